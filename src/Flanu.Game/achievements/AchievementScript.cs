using System.Collections;

namespace Flanu.Game;

/// <summary>
/// One entry of an achievements page, on its icon. A click selects it: the page's shared label
/// names it, its frame shows, an unlocked entry plays its theme, and the first selection of an
/// unlocked entry claims its CP prize, counted up step by step while the menu stays locked. The
/// icon follows the stored state every frame: locked, unlocked (glowing until claimed), claimed.
/// </summary>
public class AchievementScript : Behaviour
{
    public int AchievementID;
    public int CPPrize = 5;
    /// <summary>Seconds over which the prize is counted up.</summary>
    public float Addtime = 1f;
    public float GlowSpeed = 1f;
    /// <summary>Pause of the glow at each end, seconds.</summary>
    public float RevWait = 0.2f;
    /// <summary>Seconds between two scrambles of a locked name.</summary>
    public float SbrmblSpd = 0.5f;
    public float SFXPitch = 1f;
    /// <summary>The name shown; the scene's value is the fallback when the language gives none.</summary>
    public string Text = "";
    /// <summary>Animation states played at the claim on "Camera (1)", "Camera (2)" and "Camera (EXTRA)".</summary>
    public string AnimCam1 = "", AnimCam2 = "", AnimCamXtra = "";
    public bool Unlocked;
    public bool Claimed;
    /// <summary>The prize text rises ("Ach_CP") or sinks ("Ach_CP_Down").</summary>
    public bool PingUP;
    public Material? LOCKED, UNLOCKED, CLAIMED;
    public Color LockedColor = Color.black, UnLockedColor = Color.black;
    public GameObject? SelectionBox;
    public GameObject? TheImgGO;
    public GameObject? AchievementText;
    public GameObject? TotalCP;
    public GameObject? CPPing;
    public AudioClip? SoundEffect, ThemeMusic, CPGain;
    public bool LoopTheme = true;
    /// <summary>Frames until the next scramble; counts down once per frame.</summary>
    public int ScrblIntvl;
    public int lifeTimeCp;
    /// <summary>The progress suffix appended to the name.</summary>
    public string AddBrackets = "";
    public AudioSource? AchThemes;
    public BoxCollider? thisCollider;
    public TextLabel? AchTextMesh;

    /// <summary>Our scene's choice: a locked entry shows its name scrambled (the hidden achievements keep their goals secret).</summary>
    public bool ScrambleWhileLocked;
    /// <summary>Log each unlock the page notices.</summary>
    public bool DebugLog;

    /// <summary>Every entry carries this tag: a page turn finds one and clears the page's selection.</summary>
    public const string EntryTag = "Achievement";
    /// <summary>The selection frames carry this tag.</summary>
    public const string SelectionFrameTag = "Achievement[ ]";
    public const string ThemesObjectName = "Achievement Themes";
    public const string PingUpState = "Ach_CP";
    public const string PingDownState = "Ach_CP_Down";
    /// <summary>The entry whose second selection asks for the microphone.</summary>
    public const int MicrophoneAchievement = 54;
    public const string NoSelection = ". . .";
    private const int LargePrize = 100;
    private const int LargeStep = 10;
    private const int DefaultFps = 60;
    private const float Opaque = 255f;
    /// <summary>The links of the music page, taken as the total while none is stored.</summary>
    public const int MusicLinks = 8;

    private static readonly Color GlowLight = new(1, 1, 1, 1), GlowDark = new(0, 0, 0, 1);

    private MeshRenderer? _icon;
    private string _scrambled = "";
    // The claim in progress: what it still owes if its page closes before the count ends.
    private bool _claiming;
    private int _claimOwed;

    /// <summary>The claims running in this scene (the stored count may be left over from a launch that ended mid-claim).</summary>
    private sealed class Claims
    {
        public int Running;
    }

    private static Claims Live => EngineContext.Current.Service<Claims>();

    protected override void Awake()
    {
        // No claim runs yet: a count left in the store by a launch that ended mid-claim would keep
        // the menu locked after the next claim.
        if (Live.Running == 0 && Keys.ClaimingCPPrize.Get() != 0) Keys.ClaimingCPPrize.Set(0);
        SetPing("");
        AchThemes = GameObject.Find(ThemesObjectName)?.GetComponent<AudioSource>();
        thisCollider = GetComponent<BoxCollider>();
        AchTextMesh = AchievementText?.GetComponent<TextLabel>();
        _icon = TheImgGO?.GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        SpecialTextForBrackets();
        Keys.ACH_NEW.Set(0);
        Keys.Ach_Count.Set(0);
    }

    protected override void OnDisable()
    {
        // A page that closes mid-claim (a hold opens the hidden page; holds are never locked) ends
        // the claim at once: the rest of the prize is paid and the menu is unlocked again.
        if (_claiming) FinishClaimNow();
        if (AchThemes is not null && ThemeMusic is not null && AchThemes.clip == ThemeMusic && AchThemes.isPlaying) AchThemes.Stop();
    }

    protected override void Update()
    {
        if (Pointer.ClickedOn(thisCollider)) Select();
        SyncState();
        if (SelectionBox is not null && SelectionBox.activeSelf && AchTextMesh is not null)
        {
            AchTextMesh.text = ShownName();
            AchTextMesh.color = Unlocked ? UnLockedColor : LockedColor;
        }
        if (ScrblIntvl > 0) ScrblIntvl--;
    }

    // ---- selection -------------------------------------------------------------------------------

    /// <summary>The player clicked this entry.</summary>
    public void Select()
    {
        var name = LocalizedAchievementKeys.Name(AchievementID);
        if (name.Get() == "") name.Set(Text);
        var stored = name.Get();
        if (stored != "") Text = stored + AddBrackets;

        if (Keys.BUTTONS_ENABLED.Get() != 1) return;
        if (SelectionBox is not null && SelectionBox.activeSelf && AchievementID == MicrophoneAchievement)
            StartCoroutine(nameof(CheckMicPermissions), CheckMicPermissions());
        ResetSelectionBoxes();
        SelectionBox?.SetActive(true);
        if (AchTextMesh is not null) AchTextMesh.text = ShownName();

        if (Unlocked)
        {
            if (AchTextMesh is not null) AchTextMesh.color = UnLockedColor;
            if (AchievementID <= AchievementCatalogue.PlatformCount) gameSharedObjects.Instance?.ReportAchievement(AchievementID);
        }
        else if (AchTextMesh is not null) AchTextMesh.color = LockedColor;

        if (Unlocked && !Claimed)
        {
            Claimed = true;
            StartCoroutine(nameof(ClaimCP), ClaimCP());
        }

        GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SoundEffect);

        if (AchThemes is null) return;
        var playTheme = ThemeMusic is not null && Unlocked && Keys.Option_MuteAll.Get() == 0;
        if (playTheme) AchThemes.clip = ThemeMusic;
        AchThemes.loop = LoopTheme;
        AchThemes.pitch = SFXPitch;
        if (playTheme) AchThemes.Play();
        else AchThemes.Stop();
    }

    /// <summary>Clears the page's shared name label and hides every selection frame.</summary>
    public void ResetSelectionBoxes()
    {
        if (AchTextMesh is not null)
        {
            AchTextMesh.color = new Color(0, 0, 0, 1);
            AchTextMesh.text = NoSelection;
        }
        foreach (var frame in GameObject.FindGameObjectsWithTag(SelectionFrameTag)) frame.SetActive(false);
    }

    /// <summary>The microphone's permission: nothing to ask on this platform; ends a frame later.</summary>
    public IEnumerator CheckMicPermissions()
    {
        yield return null;
    }

    // ---- the stored state on the icon ------------------------------------------------------------

    private void SyncState()
    {
        var unlocked = AchievementKeys.Unlocked(AchievementID).Get();
        if (unlocked == 0 && Unlocked)
        {
            Unlocked = false;
            SetLook(LOCKED);
        }
        else if (unlocked == 1 && AchievementKeys.Claimed(AchievementID).Get() == 1 && Unlocked)
        {
            if (Claimed && _icon?.material == CLAIMED) return;
            Claimed = true;
            SetLook(CLAIMED);
            TheImgGO?.GetComponent<MeshRenderedColorFade>()?.StopGlow();
        }
        else if (unlocked == 1 && !Unlocked)
        {
            if (DebugLog) Debug.Log("SETTING UNLOCKED : " + AchievementID);
            TheImgGO?.GetComponent<MeshRenderedColorFade>()?.StartGlow(GlowLight, GlowDark, GlowSpeed, RevWait);
            Unlocked = true;
            SetLook(UNLOCKED);
        }
    }

    private void SetLook(Material? look)
    {
        if (_icon is not null && look is not null) _icon.material = look;
    }

    private string ShownName()
    {
        if (!ScrambleWhileLocked || Unlocked) return Text;
        if (ScrblIntvl == 0 || _scrambled.Length != Text.Length) _scrambled = Scrable(Text);
        return _scrambled;
    }

    // ---- the progress suffix ----------------------------------------------------------------------

    /// <summary>How far the player is toward a counted goal, appended to its name (" [800]", "  [3 / 8]").</summary>
    public void SpecialTextForBrackets()
    {
        var games = Keys.GamesPlayed.Get();
        var bestCombo = Keys.BestCombo.Get();
        var visited = Keys.linksVisited.Get();
        var total = Keys.linksTotal.Get();
        if (total == 0)
        {
            total = MusicLinks;
            Keys.linksTotal.Set(total);
        }

        switch (AchievementID)
        {
            case 21 or 22:
                lifeTimeCp = Keys.LifeTimeCP.Get();
                var limit = AchievementID == 21 ? 1000 : 2000;
                AddBrackets = lifeTimeCp <= limit ? " [" + lifeTimeCp + "]" : "";
                break;
            case 23 when games <= 100:
                AddBrackets = "  [" + games + "]";
                break;
            case 26 when bestCombo <= 100:
                AddBrackets = "  [" + bestCombo + "]";
                break;
            case 51:
                var country = GeoCountry.CurrentCountry;
                AddBrackets = country != GeoCountry.Unknown && country.Length > 0 ? "  [" + country + "]" : "  [ERROR]";
                break;
            case 55 when visited < total:
                AddBrackets = "  [" + visited + " / " + total + "]";
                break;
        }
    }

    /// <summary>A scrambled copy of <paramref name="x"/>; the next scramble is due <see cref="SbrmblSpd"/> seconds of frames later.</summary>
    public string Scrable(string x)
    {
        var fps = Keys.Option_FPS.Get();
        ScrblIntvl = (int)(SbrmblSpd * (fps > 0 ? fps : DefaultFps));
        if (string.IsNullOrEmpty(x)) return "";
        var chars = x.ToCharArray();
        for (var i = chars.Length - 1; i >= 0; i--)
        {
            var j = (int)Random.Range(0.001f, i);
            (chars[i], chars[j]) = (chars[j], chars[i]);
        }
        return new string(chars);
    }

    // ---- the claim ----------------------------------------------------------------------------------

    /// <summary>Pays <see cref="CPPrize"/> step by step (real time) while the menu stays locked.</summary>
    public IEnumerator ClaimCP()
    {
        Keys.ClaimingCPPrize.Add(1);
        Keys.BUTTONS_ENABLED.Set(0);
        AchievementKeys.Claimed(AchievementID).Set(1);
        _claiming = true;
        Live.Running++;
        _claimOwed = PaidTotal(CPPrize);

        SetPing("+" + CPPrize);
        CPPing?.GetComponent<Animator>()?.Play(PingUP ? PingUpState : PingDownState);
        PlayOn(ObjectNames.Camera1, AnimCam1);
        PlayOn(ObjectNames.Camera2, AnimCam2);
        PlayOn(ObjectNames.CameraExtra, AnimCamXtra);

        var total = TotalCP?.GetComponent<TextFade>();
        if (TotalCP is not null && (Keys.ClaimingCPPrize.Get() == 1 || !TotalCP.activeSelf))
        {
            TotalCP.SetActive(true);
            ShowTotal();
            if (total is not null)
            {
                total.OpacityStart = 0;
                total.OpacityEnd = Opaque;
                total.Reset();
                total.FadeIn(total.FadeTime);
            }
        }

        // The count follows the real clock, so a prize takes Addtime however many frames that is;
        // a frame that comes late pays every step that fell within it.
        var menuSounds = GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        var large = CPPrize > LargePrize;
        var step = large ? LargeStep : 1;
        var steps = large ? _claimOwed / LargeStep : CPPrize;
        var interval = large ? Addtime / CPPrize * LargeStep : Addtime / Math.Max(1, CPPrize);
        var start = Time.realtimeSinceStartup;
        for (var done = 0; done < steps;)
        {
            yield return null;
            var due = interval <= 0 ? steps : Math.Min(steps, (int)((Time.realtimeSinceStartup - start) / interval + 1e-4));
            var tick = false;
            for (; done < due; done++)
            {
                Pay(step);
                // Small prizes tick at every CP; large ones at every other step (values 0, 20, 40, …).
                tick |= large ? done % 2 == 0 : Keys.ClaimingCPPrize.Get() == 1;
            }
            if (tick) menuSounds?.PlayOneShot(CPGain);
        }

        Keys.ClaimingCPPrize.Add(-1);
        SetPing("");
        _claiming = false;
        Live.Running--;

        var fadeTime = total?.FadeTime ?? 0f;
        if (Keys.ClaimingCPPrize.Get() <= 0)
        {
            yield return new WaitForSecondsRealtime(fadeTime);
            FadeTotalOut(total);
            yield return new WaitForSecondsRealtime(fadeTime / 2);
            TotalCP?.SetActive(false);
        }
        else
        {
            yield return new WaitForSecondsRealtime(2f);
            if (TotalCP is not null && TotalCP.activeSelf)
            {
                yield return new WaitForSecondsRealtime(fadeTime);
                FadeTotalOut(total);
                yield return new WaitForSecondsRealtime(fadeTime / 2);
                TotalCP.SetActive(false);
            }
        }
        // The menu stays locked until the last claim in progress has ended.
        if (Keys.ClaimingCPPrize.Get() <= 0) Keys.BUTTONS_ENABLED.Set(1);
    }

    /// <summary>What a prize pays: itself up to 100, above that the smallest multiple of 10 not below it.</summary>
    public static int PaidTotal(int prize) =>
        prize <= LargePrize ? Math.Max(0, prize) : (prize + LargeStep - 1) / LargeStep * LargeStep;

    private void Pay(int cp)
    {
        Keys.ChannelPoints.Add(cp);
        Keys.LifeTimeCP.Add(cp);
        _claimOwed -= cp;
        ShowTotal();
    }

    /// <summary>The CP total as the title names it ("Channel Points: 42").</summary>
    private void ShowTotal()
    {
        var label = TotalCP?.GetComponent<TextLabel>();
        if (label is not null) label.text = LocalKeys.Local_ChannelPointsOnTitle.Get() + " " + Keys.ChannelPoints.Get();
    }

    /// <summary>The total's fade runs the other way round to fade out (its fade-in goes from 0 to opaque).</summary>
    private static void FadeTotalOut(TextFade? fade)
    {
        if (fade is null) return;
        fade.OpacityStart = Opaque;
        fade.OpacityEnd = 0;
        fade.FadeOut();
    }

    private void FinishClaimNow()
    {
        _claiming = false;
        Live.Running--;
        if (_claimOwed > 0) Pay(_claimOwed);
        _claimOwed = 0;
        Keys.ClaimingCPPrize.Add(-1);
        SetPing("");
        if (Keys.ClaimingCPPrize.Get() > 0) return;
        Keys.ClaimingCPPrize.Set(0);
        TotalCP?.SetActive(false);
        Keys.BUTTONS_ENABLED.Set(1);
    }

    private void SetPing(string text)
    {
        var label = CPPing?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }

    private static void PlayOn(string cameraName, string state)
    {
        if (state.Length > 0) GameObject.Find(cameraName)?.GetComponent<Animator>()?.Play(state);
    }
}
