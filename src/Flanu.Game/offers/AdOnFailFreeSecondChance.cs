using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The continue offer of a lost run. When the round controller's offer check agrees, the dark TV
/// stays inert for a moment, then asks whether to keep going; accepting (through the service hub)
/// reconnects the run on the channel where it was lost, refusing or letting the question run out
/// ends the run. It pays at once: there is no advertisement in this game.
/// </summary>
public class AdOnFailFreeSecondChance : Behaviour
{
    /// <summary>The question; empty shows the game's own localized question.</summary>
    public string theText = "";
    /// <summary>Dark pause before the question, seconds of real time.</summary>
    public float NoTouchWait = 1f;
    /// <summary>How long the question stays open, seconds of real time.</summary>
    public float NextWaitDots = 3f;
    /// <summary>Carried, not used.</summary>
    public int MinimumChannel = 1;
    /// <summary>Only checked at start (the minimum must lie below the maximum).</summary>
    public int MinGamesBeforeAd = 3;
    public int MaxGamesBeforeAd = 7;
    /// <summary>The objects of the regular and the Infinite round controller.</summary>
    public GameObject? GamePlay;
    public GameObject? GamePlayInfinite;
    /// <summary>The object whose audio source plays the static noise.</summary>
    public GameObject? Static;
    /// <summary>The object carrying the screen-noise effect.</summary>
    public GameObject? Noise;
    /// <summary>The offer belongs to an Infinite run: set by the offer check and by the hub.</summary>
    public bool InfiniteMode;
    public activateAdButton? AcceptButton;
    public refuseAdButton? RefusButton;
    // Carried, not used.
    public bool EnableIOSAd = true;
    public bool EnableAndroidAd;
    public bool DebugMode;
    /// <summary>The player has accepted, or the offer has ended.</summary>
    public bool used;
    /// <summary>Set when the question shows, cleared on any pointer release; nothing reads it.</summary>
    public bool canClik;

    /// <summary>The question of the offer in the game's texts.</summary>
    public const string QuestionKey = OffersKeys.ContinueQuestion;
    /// <summary>The connection that resumes a lost run.</summary>
    public const string SecondChanceConnection = "SecondChance";
    /// <summary>The share of the best channel a lost run must reach for the offer.</summary>
    public const float ShareOfBest = 0.15f;
    /// <summary>The first channel index on which a regular run can be continued.</summary>
    public const int FirstRegularChannel = 10;

    private TextLabel? _label;
    // The colours the offer's texts are built with: a refused offer makes them transparent, the next one shows them again.
    private readonly List<(TextLabel Label, Color Color)> _textColours = new();

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        foreach (var label in GetComponentsInChildren<TextLabel>(includeInactive: true)) _textColours.Add((label, label.color));
    }

    protected override void OnEnable()
    {
        foreach (var (label, colour) in _textColours) label.color = colour;
        turnMeshRenderersOfChildren(true);
    }

    protected override void Start()
    {
        if (MinGamesBeforeAd >= MaxGamesBeforeAd)
            Debug.LogError("AdOnFailFreeSecondChance: Max games can not be the same or less than min games!");
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0) || Input.GetMouseButtonUp(1)) canClik = false;
    }

    /// <summary>
    /// Whether a run lost on channel index <paramref name="currentCunt"/> may be continued: at
    /// least 15 % of the best channel of its mode, and in the regular mode channel 10 or later.
    /// A yes also restarts the failure count and remembers the mode.
    /// </summary>
    public bool CheckIfShouldShowAdNow(int currentCunt, bool infinite)
    {
        var best = infinite ? Keys.Infinite_Best.Get() : Keys.BestChannel.Get();
        var fromBest = (int)(best * ShareOfBest);
        var yes = currentCunt >= (infinite ? 0 : FirstRegularChannel) && currentCunt >= fromBest;
        if (yes)
        {
            Keys.AdCount.Set(0);
            InfiniteMode = infinite;
        }
        return yes;
    }

    /// <summary>Called by the round controller once it has shown the offer.</summary>
    public void StartSecondChance()
    {
        used = false;
        StartCoroutine(nameof(SecondChanceWait), SecondChanceWait());
    }

    /// <summary>The dark pause, then the open question (both in real time); no answer ends the run.</summary>
    public IEnumerator SecondChanceWait()
    {
        Keys.Second_Chance_On_Ad.Set(2);
        GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>()?.Stop();
        var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = 0f;
        SetTouchable(false);
        yield return new WaitForSecondsRealtime(NoTouchWait);

        SetTouchable(true);
        if (_label is not null) _label.text = theText.Length > 0 ? theText : OfferTexts.Get(QuestionKey);
        canClik = true;
        yield return new WaitForSecondsRealtime(NextWaitDots);

        if (used)
        {
            used = false;
            yield break;
        }
        NotWatchedTheAd();
    }

    /// <summary>The player refused, or the question ran out: the run is lost for good.</summary>
    public void NotWatchedTheAd()
    {
        used = true;
        canClik = false;
        var noise = Static?.GetComponent<AudioSource>();
        if (noise is not null) noise.volume = 0f;
        var effect = Noise?.GetComponent<NoiseEffect>();
        if (effect is not null) effect.intensity = 0f;
        // The round has marked the continue as taken in this run, so this failure ends it.
        Controller()?.Fail();
        foreach (var label in GetComponentsInChildren<TextLabel>())
        {
            label.color = label.color with { a = 0f };
        }
        gameObject.SetActive(false);
    }

    /// <summary>The player accepted (through the hub): the lost run reconnects where it was lost.</summary>
    public void PerformSecondChance()
    {
        used = true;
        TheCamPass();
        Controller()?.ConnectTo(SecondChanceConnection);
        gameObject.SetActive(false);
    }

    /// <summary>The set's channel-change pass, alternating between two takes on each camera.</summary>
    public void TheCamPass()
    {
        var camera1 = GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>();
        if (Keys.CamPassAlt1.Get() == 1) { camera1?.Play(AnimationStates.Cam_Pass_Alt2); Keys.CamPassAlt1.Set(0); }
        else { camera1?.Play(AnimationStates.Cam_Pass); Keys.CamPassAlt1.Set(1); }
        var camera2 = GameObject.Find(ObjectNames.Camera2)?.GetComponent<Animator>();
        if (Keys.CamPassAlt2.Get() == 1) { camera2?.Play(AnimationStates.Cam_Pass_Alt); Keys.CamPassAlt2.Set(0); }
        else { camera2?.Play(AnimationStates.Cam_Pass3); Keys.CamPassAlt2.Set(1); }
    }

    /// <summary>Switches every mesh renderer of the offer and all its descendants, inactive ones included.</summary>
    public void turnMeshRenderersOfChildren(bool flag)
    {
        foreach (var mesh in GetComponentsInChildren<MeshRenderer>(includeInactive: true)) mesh.enabled = flag;
    }

    private IRoundController? Controller() =>
        RoundControllers.Find(InfiniteMode, InfiniteMode ? GamePlayInfinite : GamePlay);

    private void SetTouchable(bool touchable)
    {
        if (AcceptButton is not null) AcceptButton.canBeTouched = touchable;
        if (RefusButton is not null) RefusButton.canBeTouched = touchable;
    }
}
