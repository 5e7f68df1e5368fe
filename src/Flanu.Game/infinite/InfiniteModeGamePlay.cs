namespace Flanu.Game;

/// <summary>
/// The round controller of Infinite mode, on "Infinite Mode Manager": one endless run on a channel
/// counter that only grows ("# 57"), with its own display root "Infinite Mode", its own word,
/// channel label, timer, combo and set of mechanics. The word, the match rule, the answers, the
/// combo and the timer work as in the regular round; what differs: the run always connects to
/// Saturn, the arrow keys answer when pressed, the space bar answers "Cyan in cyan ink", the
/// reaction times are averaged and ranked, and the records are Infinite mode's own.
/// The class is split like the regular controller: input (InfiniteModeGamePlay.Input.cs), right
/// answers, reaction time and records (.Success.cs), failure and second chance (.Fail.cs), the
/// connection (.Connect.cs). The objects, state and steps it shares with the regular round are in
/// <see cref="RoundControllerBase"/>; every field of its own lives here. Infinite mode has no quiz
/// and no frozen timer: it reads false for both.
/// </summary>
public partial class InfiniteModeGamePlay : RoundControllerBase, IInfiniteConnectionTexts
{
    // ---- The round's objects ----

    /// <summary>The Infinite start menu that carries the screen-flip unlock.</summary>
    public GameObject? InfStartMenu;
    /// <summary>The sound source of the game's effects.</summary>
    public GameObject? GameSFX;
    /// <summary>The rank-up notice; its state machine takes the events "RANK" and "RANKL".</summary>
    public GameObject? RankUPGO;

    // ---- Sounds ----

    public AudioClip? FailedMatchCPAd;
    /// <summary>Played on "Game Music" when the run's connection starts.</summary>
    public AudioClip? ConnectionClip;
    /// <summary>The Infinite soundtrack, looped once the connection clip has ended.</summary>
    public AudioClip? LoopedClip;

    // ---- Tuning ----

    /// <summary>Reaction times at or below this many seconds are not averaged.</summary>
    public float MinReactionSpeed = 0.2f;

    // ---- The connection to Saturn ----

    public string ConnectionText1 { get; set; } = "Connect to Oceania";
    public float WaitBeforeNextText1 = 0.35f;
    public string ConnectionText2 { get; set; } = "Connect to Asia";
    /// <summary>Alternatives for the second text, English only; at least two when not empty.</summary>
    public string[] ConnectionText2Alts = [];
    public float WaitBeforeNextText2 = 0.45f;
    public string ConnectionText3WithApe = "";
    public float WaitBeforeNextText3 = 0.2f;
    public string ConnectionText4 = "Connect to Europe";
    public float WaitBeforeNextText4 = 0.2f;
    public string ConnectionText5 { get; set; } = "Connect to Saturn";
    public float FinalWait = 1f;
    public GameObject? FatApe;
    public int FatApeChance = 94;
    public GameObject? Vexla;
    public int VexlaChance = 3;
    public GameObject? Kittens;
    public int KittensChance = 1;

    // ---- Round state ----

    public bool OnlineCheck = true;
    /// <summary>A second chance is under way (cleared when its connection ends).</summary>
    public bool ndWait;
    /// <summary>Set by every failure, consumed by the soundtrack step.</summary>
    public bool justfailed;
    public GameObject? Camera1;
    public GameObject? Camera2;
    public GameObject? CameraE;

    // ---- Taken at start (not tuning values) ----

    /// <summary>From a run's start to its loss: only then can the run fail.</summary>
    private bool _running;
    /// <summary>From a second chance's offer to its reconnection: the run is held, not lost.</summary>
    private bool _offerShowing;

    protected override void Start()
    {
        PhoneMode = Keys.PhoneMode.Get() == 1;
        TakeReferences();
    }

    /// <summary>Takes the references the round works with; a reference held is never dropped for one that cannot be found.</summary>
    private void TakeReferences()
    {
        colorRandomizer = ColorText?.GetComponent<ColorRandomizer>() ?? colorRandomizer;
        Camera1 = GameObject.Find(ObjectNames.Camera1) ?? Camera1;
        Camera2 = GameObject.Find(ObjectNames.Camera2) ?? Camera2;
        CameraE = GameObject.Find(ObjectNames.CameraExtra) ?? CameraE;
        Camera1Anim = Camera1?.GetComponent<Animator>() ?? Camera1Anim;
        Camera2Anim = Camera2?.GetComponent<Animator>() ?? Camera2Anim;
        CameraEAnim = CameraE?.GetComponent<Animator>() ?? CameraEAnim;
        _tracking = GetComponent<Tracking>() ?? _tracking;
        _countryLabel = Country?.GetComponent<CountryLabel>() ?? _countryLabel;
        _freqTimer = Timer?.GetComponent<FreqTimer>() ?? _freqTimer;
        _gameSfx = GameSFX?.GetComponent<AudioSource>() ?? _gameSfx;
        _gameMusic = GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>() ?? _gameMusic;
        _channelSwitchSfx = GameObject.Find(ObjectNames.ChannelSwitchSfx)?.GetComponent<AudioSource>() ?? _channelSwitchSfx;
        _tvLight = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>() ?? _tvLight;
    }

    /// <summary>The combo tracker of the run.</summary>
    public Tracking? Tracking => _tracking;

    // ---- The points where Infinite mode differs (see RoundControllerBase) ----

    /// <summary>A run is played (the word is up or the connection plays), not held by a second-chance offer.</summary>
    public override bool SignalRunning => _running && !_offerShowing;
    private protected override HistoryMode RunHistoryMode => HistoryMode.Infinite;
    // Every judged answer has just refreshed the frame's match check.
    private protected override bool AnsweredWordMatched => matchCheck;
    // A measured reaction is averaged and ranked unless it is too fast to be one (MinReactionSpeed).
    private protected override void CountReaction(float seconds) => UpdateReactionTime(seconds);
}
