namespace Flanu.Game;

/// <summary>
/// The round controller of the regular mode, on "Game Manager". Every frame of a run it reads the
/// answer (mouse and arrow keys, screen halves, typed letters during a quiz) and judges it against
/// the word; a right answer runs <see cref="Success"/>, a wrong one <see cref="Fail"/>. It also
/// connects the TV to each continent, records the run and grants the run's achievements.
/// The class is split by concern: input and judging (GamePlay.Input.cs), correct answers
/// (GamePlay.Success.cs), failure and the end of a run (GamePlay.Fail.cs), connections
/// (GamePlay.Connect.cs), records and achievements (GamePlay.Records.cs). The objects, state and
/// steps it shares with Infinite mode are in <see cref="RoundControllerBase"/>; every field of its
/// own lives here.
/// </summary>
public partial class GamePlay : RoundControllerBase
{
    // ---- Input and judging ----

    /// <summary>A quiz shows on this channel: typed words answer, clicks and touches are not read (cleared by ResetMechanics).</summary>
    public bool Quiz;
    public bool JustFailedToNoTouch;
    public bool InitSomePrivates = true;
    // Developer switches, off in play.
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
    public int LettersOnSuccess;

    // ---- Failure and end of run ----

    public GameObject? ExplainInversed;
    public GameObject? ExplainCableBrk;
    public GameObject? ExplainDontSwich;
    public GameObject? ExplainRoulette;
    public GameObject? ExplainInvPlsRlt;
    public GameObject? ContUnlockedTitl;
    public GameObject? ContUnlockedDesc;
    /// <summary>The skills prompt page; its arrow calls EndFailFromPrompt.</summary>
    public GameObject? PromptSkills;
    public GameObject? ProgressBar;
    /// <summary>The closing sequence when the game is complete.</summary>
    public GameObject? DLCOutroGO;
    /// <summary>Seconds of black screen after a failure; 4 while an explanation or announcement shows.</summary>
    public float blackscreentime = 2f;
    public float ExtraBlackScreenTime;
    public int MinGamesBeforeSkillsPrompt = 7;
    public float DLCOutroBlackScreenTime = 16f;
    public AudioClip? ReverseAftrOutro;

    // ---- Connecting channels and continents ----

    public float DLCFirstTimeDelay = 18f;
    /// <summary>Game time when the current continent began.</summary>
    public float lastContStartTime;
    public float GiftedChild_FadeInSpeeed_01 = 1f;
    public float GiftedChild_FadeOutSpeed_01 = 1f;
    public float GiftedChild_FadeOutDelay_01 = 3f;
    public float GiftedChild_WaitBetweenThem = 5.25f;
    public float GiftedChild_FadeInSpeeed_02 = 1f;
    public float GiftedChild_FadeOutSpeed_02 = 1f;
    public float GiftedChild_FadeOutDelay_02 = 3.5f;
    /// <summary>The first-run text.</summary>
    public GameObject? GiftedChild;
    /// <summary>The Antarctica intro.</summary>
    public GameObject? DLCIntroGO;
    public AudioClip? DialUpConnection;
    public AudioClip? OceaniaFirstTime;
    public AudioClip? Oceania;
    public AudioClip? Asia;
    public AudioClip? Europe;
    public AudioClip? Americas;
    public AudioClip? Africa;
    public AudioClip? Antartica;
    public AudioClip? Abandoned;

    // ---- Mechanic references (the mechanic components plug in here) ----

    public GameObject? ColorLegend;

    // ---- Hold to skip ----

    /// <summary>Channel counter when the current skipping began.</summary>
    public int HTSstart;

    // ---- Taken at start (not tuning values) ----

    private AudioSource? _extraSfx;
    private GameObject? _camera1;
    private GameObject? _camera2;
    private GameObject? _cameraExtra;
    /// <summary>Set while Success hands a continent border to ConnectTo (not a run start).</summary>
    private bool _crossingBorder;
    private readonly List<GameObject> _fadeInScratch = new();
}
