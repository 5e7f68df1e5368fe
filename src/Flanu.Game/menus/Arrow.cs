namespace Flanu.Game;

/// <summary>
/// A page arrow of the title menu: a click on it turns to <see cref="NextPage"/>, a secondary click
/// back to <see cref="PrevPage"/>, ESC forward where <see cref="CanReactExitKey"/> allows it, and
/// a hold of the pointer button opens the hidden pages. Every turn replays the set's
/// channel-change pass and fades the new page's texts in. The arrow of the prompt shown after a
/// run (<see cref="IsPrompt"/>) first hands the end of that run back to the round controller.
/// </summary>
public class Arrow : Behaviour
{
    public GameObject? NextPage;
    /// <summary>May be absent: a secondary click then does nothing.</summary>
    public GameObject? PrevPage;
    /// <summary>Hidden after the turn, when set.</summary>
    public GameObject? CloseOnlyThis;
    public AudioClip? SoundClip;
    public float FadeInOnNewPageSpeed = 0.5f;
    public bool ShopSwitch;
    public bool DontCamPass;
    public bool TurnOffAllOtherPages = true;
    public bool CanReactExitKey;
    public bool ForceEnableButtons;
    /// <summary>Shown at each turn, when set.</summary>
    public GameObject? ForceEnableMenu;
    public bool playSFX = true;
    /// <summary>Seconds the pointer button is held to open the hidden achievements page.</summary>
    public float HoldTimeForHidden = 1.8f;
    public bool IsPrompt;
    public bool ToTitleScreen;
    public GameObject? GameManager;
    /// <summary>Run when turning forward.</summary>
    public readonly List<Action> _OnNextPageEvent = new();
    /// <summary>Tenths of a second the button has been held toward a hidden page; 0 when no hold runs.</summary>
    public int floofcounter;
    public bool DebugMode;

    public const string HiddenAchievementsPage = "Achievements 7";
    public const string SnakePage = "Snek";
    public const string FloofPage = "Floof";
    private const float LongHold = 5f;
    private const float HoldStep = 0.1f;

    private BoxCollider? _collider;
    private float _heldSinceStep;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    /// <summary>
    /// The frame the last page turned on. The pages lie on one another, so the arrow of the page
    /// just opened sits under the pointer that opened it: one click, key or hold turns one page.
    /// </summary>
    private sealed class LastTurn
    {
        public int Frame = -1;
    }

    private static LastTurn Turned => EngineContext.Current.Service<LastTurn>();

    protected override void Update()
    {
        if (ForceEnableButtons) Keys.BUTTONS_ENABLED.Set(1);
        if (Turned.Frame == Time.frameCount) return;
        var buttons = Keys.BUTTONS_ENABLED.Get() == 1;
        var toFloof = NextPage is not null && NextPage.name == FloofPage;

        if (Input.GetKeyUp(KeyCode.Escape) && CanReactExitKey)
        {
            if (DebugMode) Debug.Log("is active: " + (transform.parent?.gameObject.name ?? name));
            if (buttons && !toFloof)
            {
                goToNextPage();
                return;
            }
        }

        if (HoldStepReached()) { goToNextPage(); return; }

        if (!buttons || toFloof) return;
        if (Clicked(0)) goToNextPage();
        else if (PrevPage is not null && Clicked(1)) goToPrevPage();
    }

    /// <summary>The hold toward a hidden page, counted in tenths of a second of real time; true when it is long enough.</summary>
    private bool HoldStepReached()
    {
        var needed = NextPage?.name switch
        {
            HiddenAchievementsPage => HoldTimeForHidden,
            SnakePage or FloofPage => LongHold,
            _ => 0f,
        };
        if (needed <= 0f) return false;
        if (!Input.GetMouseButton(0))
        {
            floofcounter = 0;
            _heldSinceStep = 0f;
            return false;
        }
        _heldSinceStep += Time.unscaledDeltaTime;
        while (_heldSinceStep >= HoldStep)
        {
            _heldSinceStep -= HoldStep;
            floofcounter++;
        }
        return floofcounter * HoldStep >= needed - 1e-4f;
    }

    /// <summary>The button went down this frame with the pointer on this arrow (a touch counts as the primary button).</summary>
    private bool Clicked(int button) => Pointer.ClickedOn(_collider, button);

    public void goToNextPage()
    {
        if (IsPrompt)
        {
            GameManager?.GetComponent<GamePlay>()?.EndFailFromPrompt(ToTitleScreen);
            if (ToTitleScreen) return;
            // Leaving the prompt for a page of the menu: the title's music comes back with the menu
            // (the way back to the title starts it with the menu's return after a run).
            GameObject.FindObjectOfType<MenuManager>()?.StartMenuMusic();
        }
        TurnTo(NextPage, forward: true);
    }

    public void goToPrevPage() => TurnTo(PrevPage, forward: false);

    private void TurnTo(GameObject? page, bool forward)
    {
        Turned.Frame = Time.frameCount;
        ForceEnableMenu?.SetActive(true);
        Keys.PageChange.Set(1);
        floofcounter = 0;
        _heldSinceStep = 0f;
        page?.SetActive(true);
        if (forward)
        {
            foreach (var handler in _OnNextPageEvent) handler();
            // The hidden page's own arrow leads back to the page the player came from.
            if (page is not null && page.name == HiddenAchievementsPage)
            {
                var back = page.GetComponentInChildren<Arrow>(includeInactive: true);
                var cameFrom = transform.parent?.parent?.parent?.gameObject;
                if (back is not null && cameFrom is not null) back.NextPage = cameFrom;
            }
        }

        Keys.ResetSkillButtonColors.Set(1);
        GameObject.FindWithTag(AchievementScript.EntryTag)?.GetComponent<AchievementScript>()?.ResetSelectionBoxes();
        GameObject.FindWithTag(ContinentButton.ButtonTag)?.GetComponent<ContinentButton>()?.ResetSelectionBoxesOnly();
        Keys.ContSelected.Set(0);

        if (TurnOffAllOtherPages)
        {
            foreach (var other in GameObject.FindGameObjectsWithTag(Tags.Menu))
            {
                if (other != page) other.SetActive(false);
            }
        }

        if (playSFX) GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SoundClip);
        if (!DontCamPass) GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Pass);
        GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<Animator>()?.Play(AnimationStates.Cam_Fade_In);

        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            var looped = go.GetComponent<LoopedTextFadeInNOut>();
            if (looped is not null) { looped.Reset(); continue; }
            var text = go.GetComponent<TextFade>();
            if (text is not null) text.FadeIn(FadeInOnNewPageSpeed);
            else go.GetComponent<MeshRenderedColorFade>()?.FadeIn(FadeInOnNewPageSpeed);
        }

        // A turn of a shop page tears the picture briefly (the cool-down timer's glitch).
        if (ShopSwitch) GameObject.Find(OffersBuilder.ExtraGOsName)?.GetComponent<AdCooldownTimer>()?.StartGlitch();
        var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = 1f;
        CloseOnlyThis?.SetActive(false);
    }
}
