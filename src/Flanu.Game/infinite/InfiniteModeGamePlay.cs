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
/// connection (.Connect.cs). Every field lives here.
/// </summary>
public partial class InfiniteModeGamePlay : Behaviour, IRoundController, IInfiniteConnectionTexts
{
    // ---- The round's objects ----

    public GameObject? ColorText;
    public ColorRandomizer? colorRandomizer;
    /// <summary>The second word of double words; while it shows, both words must match.</summary>
    public GameObject? SecondColour;
    /// <summary>Input is read only while this is active and <see cref="Menu"/> is not.</summary>
    public GameObject? GameText;
    /// <summary>The Infinite start menu (the Infinite mode page), shown again after a lost run.</summary>
    public GameObject? Menu;
    public GameObject? Timer;
    public GameObject? Channel;
    public GameObject? Country;
    /// <summary>The display root "Infinite Mode".</summary>
    public GameObject? TheGame;
    public GameObject? PauseButt;
    public GameObject? ConnectingTo;
    /// <summary>The mechanics group of Infinite mode.</summary>
    public GameObject? Mechanics;
    /// <summary>The Infinite start control.</summary>
    public GameObject? RED;
    public GameObject? SubTitle;
    public GameObject? AchievementCheck;
    public GameObject? AchievementUnlck;
    public GameObject? CPPlus;
    public GameObject? CPPlusLbl;
    public GameObject? CPMinus;
    public GameObject? CPMinusLbl;
    public GameObject? MechanicBGColor;
    public GameObject? MechanicINVERSE;
    public GameObject? MechanicDONTTOCH;
    public GameObject? MechanicDOUBLEWD;
    public GameObject? MechanicCABLEBRK;
    public GameObject? MechanicBLUR;
    /// <summary>The second-chance skill's offer; may be absent.</summary>
    public GameObject? SecondChance;
    /// <summary>The continue offer; may be absent.</summary>
    public GameObject? SecondChanceAD;
    public GameObject? MailIcon;
    public GameObject? ArabicGO;
    public GameObject? SherlockP;
    public GameObject? SherlockPP;
    public GameObject? SherlockPPP;
    public GameObject? SherlockTimer;
    public AnimationClip[] SherlockAnims = [];
    public GameObject[] SherlockAnimsGOS = [];
    /// <summary>The Infinite start menu that carries the screen-flip unlock.</summary>
    public GameObject? InfStartMenu;
    /// <summary>The sound source of the game's effects.</summary>
    public GameObject? GameSFX;
    /// <summary>The rank-up notice; its state machine takes the events "RANK" and "RANKL".</summary>
    public GameObject? RankUPGO;

    // ---- Sounds ----

    public AudioClip? SuccessfulMatch;
    public AudioClip? TrackingIncease;
    public AudioClip? FailedMatch;
    public AudioClip? FailedMatch2ndCh;
    public AudioClip? FailedMatchCPAd;
    public AudioClip? DialUpConnect2nd;
    public AudioClip? CPGain;
    /// <summary>Played on "Game Music" when the run's connection starts.</summary>
    public AudioClip? ConnectionClip;
    /// <summary>The Infinite soundtrack, looped once the connection clip has ended.</summary>
    public AudioClip? LoopedClip;

    // ---- Tuning ----

    public float ConnectionDelay = 3f;
    public float ReactForSherlock = 0.6f;
    /// <summary>Reaction times at or below this many seconds are not averaged.</summary>
    public float MinReactionSpeed = 0.2f;
    /// <summary>Hold-to-skip charge counter: each skipped channel costs CPReduce / 10.</summary>
    public int CPReduce = 10;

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

    public bool matchCheck;
    public bool GamePaused;
    public bool GameEnded;
    public bool PhoneMode;
    /// <summary>Desktop build for the Steam service (else GameJolt on desktop).</summary>
    public bool Steam;
    public bool HoldToSkip;
    public bool CanDoCountDown = true;
    public bool IAmHolding;
    public bool JustHeld;
    public bool WasFar;
    public bool HoldingRoutineIsActive;
    public bool SherlockRoutineIsActive;
    public bool OnlineCheck = true;
    public bool resetTypedWord;
    // Mechanic flags: set by the mechanic components, cleared by ResetMechanics. No quiz here.
    public bool Inversed;
    public bool NoTouch;
    public bool CableBreak;
    public bool Rouletted;
    public bool SpaceMech;
    public int CableBreakTaps;
    public int RouletteCount;
    /// <summary>Answer side of the last press: 0 or 1.</summary>
    public int WhichMouse = -1;
    /// <summary>Half where the current touch began: 0 right, 1 left, -1 none.</summary>
    public int touchStart = -1;
    /// <summary>Frames left before a held touch no longer answers.</summary>
    public int hts = 48;
    public string word = "";
    public string sherlockMsg = "";
    /// <summary>Real seconds since start when the word being answered was first shown; -1 = none.</summary>
    public double reaction_LastTime = -1;
    public int wordsTypedCorrectly;
    public int channelsWithMaxCombo;
    /// <summary>Fast answers in a row toward the Sherlock bonus; -1 while the bonus runs.</summary>
    public int SherlockCounter;
    public int SherlockCPGain;
    public int SuccessfulClicks;
    /// <summary>A second chance is under way (cleared when its connection ends).</summary>
    public bool ndWait;
    /// <summary>Set by every failure, consumed by the soundtrack step.</summary>
    public bool justfailed;
    public bool DebugMode;
    public GameObject? Camera1;
    public GameObject? Camera2;
    public GameObject? CameraE;
    public Animator? Camera1Anim;
    public Animator? Camera2Anim;
    public Animator? CameraEAnim;

    // ---- Taken at start (not tuning values) ----

    private Tracking? _tracking;
    private CountryLabel? _countryLabel;
    private FreqTimer? _freqTimer;
    private AudioSource? _gameSfx;
    private AudioSource? _gameMusic;
    private AudioSource? _channelSwitchSfx;
    private Light? _tvLight;
    /// <summary>From a run's start to its loss: only then can the run fail.</summary>
    private bool _running;
    /// <summary>From a second chance's offer to its reconnection: the run is held, not lost.</summary>
    private bool _offerShowing;
    private bool _connecting;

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

    /// <summary>The channel index of the run.</summary>
    public int CurrentChannel => _countryLabel?.currentCunt ?? 0;

    /// <summary>The combo tracker of the run.</summary>
    public Tracking? Tracking => _tracking;

    // ---- The round controller the rest of the game talks to ----

    bool IRoundController.Inversed { get => Inversed; set => Inversed = value; }
    bool IRoundController.NoTouch { get => NoTouch; set => NoTouch = value; }
    bool IRoundController.CableBreak { get => CableBreak; set => CableBreak = value; }
    /// <summary>Infinite mode has no quiz: it reads false and ignores writes.</summary>
    bool IRoundController.Quiz { get => false; set { } }
    bool IRoundController.Rouletted { get => Rouletted; set => Rouletted = value; }
    bool IRoundController.SpaceMech { get => SpaceMech; set => SpaceMech = value; }
    int IRoundController.CableBreakTaps { get => CableBreakTaps; set => CableBreakTaps = value; }
    int IRoundController.RouletteCount { get => RouletteCount; set => RouletteCount = value; }
    bool IRoundController.GamePaused { get => GamePaused; set => GamePaused = value; }
    bool IRoundController.HoldToSkip { get => HoldToSkip; set => HoldToSkip = value; }
    bool IRoundController.JustHeld => JustHeld;
    bool IRoundController.PhoneMode => PhoneMode;
    bool IRoundController.FreezeTime => false;
    /// <summary>A run is played (the word is up or the connection plays), not held by a second-chance offer.</summary>
    public bool SignalRunning => _running && !_offerShowing;
    GameObject? IRoundController.Mechanics => Mechanics;
    GameObject? IRoundController.MechanicDOUBLEWD => MechanicDOUBLEWD;
    GameObject? IRoundController.MechanicDONTTOCH => MechanicDONTTOCH;
    GameObject? IRoundController.MechanicCABLEBRK => MechanicCABLEBRK;
    GameObject? IRoundController.MechanicBLUR => MechanicBLUR;
}
