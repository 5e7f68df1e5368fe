namespace Flanu.Game;

/// <summary>
/// The round controller of the regular mode, on "Game Manager". Every frame of a run it reads the
/// answer (mouse and arrow keys, screen halves, typed letters during a quiz) and judges it against
/// the word; a right answer runs <see cref="Success"/>, a wrong one <see cref="Fail"/>. It also
/// connects the TV to each continent, records the run and grants the run's achievements.
/// The class is split by concern: input and judging (GamePlay.Input.cs), correct answers
/// (GamePlay.Success.cs), failure and the end of a run (GamePlay.Fail.cs), connections
/// (GamePlay.Connect.cs), records and achievements (GamePlay.Records.cs). Every field lives here.
/// </summary>
public partial class GamePlay : Behaviour
{
    // ---- Input and judging ----

    /// <summary>The main colour-word label.</summary>
    public GameObject? ColorText;
    /// <summary>The word generator of the main word, taken from <see cref="ColorText"/>.</summary>
    public ColorRandomizer? colorRandomizer;
    /// <summary>The second word of the double-words mechanic; while active both words must match.</summary>
    public GameObject? SecondColour;
    /// <summary>Input is read only while this is active and <see cref="Menu"/> is not.</summary>
    public GameObject? GameText;
    /// <summary>The title menu.</summary>
    public GameObject? Menu;
    public bool matchCheck;
    public bool PhoneMode;
    public bool GamePaused;
    public bool GameEnded;
    public bool HoldToSkip;
    // Mechanic flags: set by the mechanic components, cleared by ResetMechanics.
    public bool Inversed;
    public bool NoTouch;
    public bool CableBreak;
    public bool Quiz;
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
    public bool CanDoCountDown = true;
    public bool IAmHolding;
    public bool JustHeld;
    public bool HoldingRoutineIsActive;
    public bool SherlockRoutineIsActive;
    public bool JustFailedToNoTouch;
    /// <summary>Letters typed so far in a quiz.</summary>
    public string word = "";
    public bool resetTypedWord;
    public int wordsTypedCorrectly;
    public Animator? Camera1Anim;
    public Animator? Camera2Anim;
    public Animator? CameraEAnim;
    public bool InitSomePrivates = true;
    // Developer switches, off in play.
    public bool DebugMode;
    public bool GodMode;
    public bool FreezeTime;
    public bool InfiniteCP;
    /// <summary>Runs started from the title begin on this channel index instead of their continent's first; -1 = off.</summary>
    public int StartChannel = -1;

    // ---- Correct answers: points, combo, reaction time ----

    /// <summary>Answers in the current 60-second window.</summary>
    public int APM;
    /// <summary>Set once the combo has passed 11 since the run start or Antarctica.</summary>
    public bool HighComboNow;
    public bool ResetAPMCounter = true;
    /// <summary>Answers on the current continent; cleared by ConnectTo.</summary>
    public int SuccessfulClicks;
    public int channelsWithMaxCombo;
    public int LettersOnSuccess;
    /// <summary>Real seconds since start when the word being answered was first shown; -1 = none.</summary>
    public double reaction_LastTime = -1;
    public float ReactForSherlock = 0.6f;
    /// <summary>Fast answers in a row toward the Sherlock bonus; -1 while the bonus runs.</summary>
    public int SherlockCounter;
    public int SherlockCPGain;
    public string sherlockMsg = "";
    public GameObject? SherlockP;
    public GameObject? SherlockPP;
    public GameObject? SherlockPPP;
    public GameObject? SherlockTimer;
    public AnimationClip[] SherlockAnims = [];
    public GameObject[] SherlockAnimsGOS = [];
    /// <summary>The CP total and gain labels (with text fades) shown after an award.</summary>
    public GameObject? CPPlus;
    public GameObject? CPPlusLbl;
    public AudioClip? SuccessfulMatch;
    public AudioClip? TrackingIncease;
    public AudioClip? CPGain;
    public GameObject? Timer;
    public GameObject? Channel;
    public GameObject? Country;
    /// <summary>The word was answered while still far away in the space mechanic.</summary>
    public bool WasFar;

    // ---- Failure and end of run ----

    /// <summary>The second-chance offer of the skill; may be absent.</summary>
    public GameObject? SecondChance;
    /// <summary>The continue offer; may be absent.</summary>
    public GameObject? SecondChanceAD;
    public GameObject? ExplainInversed;
    public GameObject? ExplainCableBrk;
    public GameObject? ExplainDontSwich;
    public GameObject? ExplainRoulette;
    public GameObject? ExplainInvPlsRlt;
    public GameObject? ContUnlockedTitl;
    public GameObject? ContUnlockedDesc;
    /// <summary>The skills prompt page; its arrow calls EndFailFromPrompt.</summary>
    public GameObject? PromptSkills;
    public GameObject? SubTitle;
    /// <summary>The start control of the title.</summary>
    public GameObject? RED;
    public GameObject? TheGame;
    public GameObject? PauseButt;
    public GameObject? ProgressBar;
    /// <summary>The mechanics group: the object under which the mechanic components run.</summary>
    public GameObject? Mechanics;
    public GameObject? ArabicGO;
    /// <summary>Carries the achievement alert.</summary>
    public GameObject? AchievementCheck;
    public GameObject? AchievementUnlck;
    /// <summary>The closing sequence when the game is complete.</summary>
    public GameObject? DLCOutroGO;
    /// <summary>Seconds of black screen after a failure; 4 while an explanation or announcement shows.</summary>
    public float blackscreentime = 2f;
    public float ExtraBlackScreenTime;
    public int MinGamesBeforeSkillsPrompt = 7;
    public float DLCOutroBlackScreenTime = 16f;
    public AudioClip? FailedMatch;
    public AudioClip? FailedMatch2ndCh;
    public AudioClip? ReverseAftrOutro;

    // ---- Connecting channels and continents ----

    public float ConnectionDelay = 3f;
    public float DLCFirstTimeDelay = 18f;
    /// <summary>Game time when the current continent began.</summary>
    public float lastContStartTime;
    /// <summary>Hold-to-skip charge counter: the charge per skipped channel is CPReduce / 10.</summary>
    public int CPReduce = 10;
    public float GiftedChild_FadeInSpeeed_01 = 1f;
    public float GiftedChild_FadeOutSpeed_01 = 1f;
    public float GiftedChild_FadeOutDelay_01 = 3f;
    public float GiftedChild_WaitBetweenThem = 5.25f;
    public float GiftedChild_FadeInSpeeed_02 = 1f;
    public float GiftedChild_FadeOutSpeed_02 = 1f;
    public float GiftedChild_FadeOutDelay_02 = 3.5f;
    /// <summary>The connection text with its animated dots.</summary>
    public GameObject? ConnectingTo;
    /// <summary>The first-run text.</summary>
    public GameObject? GiftedChild;
    /// <summary>The Antarctica intro.</summary>
    public GameObject? DLCIntroGO;
    public GameObject? MailIcon;
    public AudioClip? DialUpConnection;
    public AudioClip? DialUpConnect2nd;
    public AudioClip? OceaniaFirstTime;
    public AudioClip? Oceania;
    public AudioClip? Asia;
    public AudioClip? Europe;
    public AudioClip? Americas;
    public AudioClip? Africa;
    public AudioClip? Antartica;
    public AudioClip? Abandoned;

    // ---- Records and achievements ----

    /// <summary>Desktop build for the Steam service (else GameJolt on desktop).</summary>
    public bool Steam;

    // ---- Mechanic references (the mechanic components plug in here) ----

    public GameObject? MechanicBGColor;
    public GameObject? MechanicINVERSE;
    public GameObject? MechanicDONTTOCH;
    public GameObject? MechanicDOUBLEWD;
    public GameObject? MechanicCABLEBRK;
    public GameObject? MechanicBLUR;
    public GameObject? ColorLegend;

    // ---- Hold to skip ----

    /// <summary>Channel counter when the current skipping began.</summary>
    public int HTSstart;
    public GameObject? CPMinus;
    public GameObject? CPMinusLbl;

    // ---- Taken at start (not tuning values) ----

    private Tracking? _tracking;
    private CountryLabel? _countryLabel;
    private FreqTimer? _freqTimer;
    private AudioSource? _gameSfx;
    private AudioSource? _gameMusic;
    private AudioSource? _channelSwitchSfx;
    private AudioSource? _extraSfx;
    private Light? _tvLight;
    private GameObject? _camera1;
    private GameObject? _camera2;
    private GameObject? _cameraExtra;
    /// <summary>Set while Success hands a continent border to ConnectTo (not a run start).</summary>
    private bool _crossingBorder;
    /// <summary>From ConnectTo to the end of WaitToConnect (or a failure during it).</summary>
    private bool _connecting;
    private readonly List<GameObject> _fadeInScratch = new();
}
