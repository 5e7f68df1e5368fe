namespace Flanu.Game;

/// <summary>
/// What the regular round (<see cref="GamePlay"/>) and Infinite mode
/// (<see cref="InfiniteModeGamePlay"/>) have in common: the objects and state the scene builders
/// wire on both controllers, the pass-through to <see cref="IRoundController"/>, and the steps that
/// work the same in both rounds — the word's match, the judging of an answer, the touch halves,
/// the camera and label passes, the reaction clock with the Sherlock streak and bonus, the CP
/// award, the achievement grant.
/// </summary>
/// <remarks>
/// A base component rather than helper objects: both rounds are components whose public fields
/// the builders and the tests set by name, and the shared steps read a dozen of those fields and
/// start the controller's own routines by name; one base holds each field and each step once,
/// where a helper would need every field handed over. What the rounds do differently stays in
/// each controller, written out there: the answer rules (Infinite's press-answering arrow keys,
/// space bar and one-tap-longer cables), what a failure and a connection do, the records kept,
/// and the few points named below as members each round gives (the quiz, the frozen timer, the
/// history mode, the match a judged answer is recorded with, what a measured reaction counts for).
/// Partial files: this one the state, the judging of an answer, touch input and the answer
/// history; .Reaction.cs the reaction clock and the Sherlock bonus; .Presentation.cs the passes,
/// labels and connection text; .Records.cs CP and achievements.
/// </remarks>
public abstract partial class RoundControllerBase : Behaviour, IRoundController
{
    // ---- The round's objects ----

    /// <summary>The main colour-word label.</summary>
    public GameObject? ColorText;
    /// <summary>The word generator of the main word, taken from <see cref="ColorText"/>.</summary>
    public ColorRandomizer? colorRandomizer;
    /// <summary>The second word of the double-words mechanic; while active both words must match.</summary>
    public GameObject? SecondColour;
    /// <summary>Input is read only while this is active and <see cref="Menu"/> is not.</summary>
    public GameObject? GameText;
    /// <summary>The menu the round comes back to after a lost run (the title, or the Infinite mode page).</summary>
    public GameObject? Menu;
    public GameObject? Timer;
    public GameObject? Channel;
    public GameObject? Country;
    /// <summary>The display root of the round's picture.</summary>
    public GameObject? TheGame;
    public GameObject? PauseButt;
    /// <summary>The connection text with its animated dots.</summary>
    public GameObject? ConnectingTo;
    /// <summary>The mechanics group: the object under which the mechanic components run.</summary>
    public GameObject? Mechanics;
    /// <summary>The start control of the menu.</summary>
    public GameObject? RED;
    public GameObject? SubTitle;
    /// <summary>Carries the achievement alert.</summary>
    public GameObject? AchievementCheck;
    public GameObject? AchievementUnlck;
    /// <summary>The CP total and gain labels (with text fades) shown after an award.</summary>
    public GameObject? CPPlus;
    public GameObject? CPPlusLbl;
    /// <summary>The CP left and charge labels shown after a hold-to-skip charge.</summary>
    public GameObject? CPMinus;
    public GameObject? CPMinusLbl;
    /// <summary>The second-chance offer of the skill; may be absent.</summary>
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
    public Animator? Camera1Anim;
    public Animator? Camera2Anim;
    public Animator? CameraEAnim;

    // ---- Mechanic references (the mechanic components plug in here) ----

    public GameObject? MechanicBGColor;
    public GameObject? MechanicINVERSE;
    public GameObject? MechanicDONTTOCH;
    public GameObject? MechanicDOUBLEWD;
    public GameObject? MechanicCABLEBRK;
    public GameObject? MechanicBLUR;

    // ---- Sounds ----

    public AudioClip? SuccessfulMatch;
    public AudioClip? TrackingIncease;
    public AudioClip? CPGain;
    public AudioClip? FailedMatch;
    public AudioClip? FailedMatch2ndCh;
    public AudioClip? DialUpConnect2nd;

    // ---- Tuning ----

    public float ConnectionDelay = 3f;
    /// <summary>Answers faster than this many seconds count toward the Sherlock streak.</summary>
    public float ReactForSherlock = 0.6f;
    /// <summary>Hold-to-skip charge counter: the charge per skipped channel is CPReduce / 10.</summary>
    public int CPReduce = 10;

    // ---- Round state ----

    public bool matchCheck;
    public bool PhoneMode;
    public bool GamePaused;
    public bool GameEnded;
    public bool HoldToSkip;
    /// <summary>Desktop build for the Steam service (else GameJolt on desktop).</summary>
    public bool Steam;
    // Mechanic flags: set by the mechanic components, cleared by ResetMechanics.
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
    public int hts = HoldTouchFrames;
    public bool CanDoCountDown = true;
    public bool IAmHolding;
    public bool JustHeld;
    public bool HoldingRoutineIsActive;
    public bool SherlockRoutineIsActive;
    /// <summary>The word was answered while still far away in the space mechanic.</summary>
    public bool WasFar;
    /// <summary>Letters typed so far in a quiz.</summary>
    public string word = "";
    public bool resetTypedWord;
    public int wordsTypedCorrectly;
    /// <summary>Answers on the current continent (or the run).</summary>
    public int SuccessfulClicks;
    public int channelsWithMaxCombo;
    /// <summary>Real seconds since start when the word being answered was first shown; -1 = none.</summary>
    public double reaction_LastTime = -1;
    /// <summary>Fast answers in a row toward the Sherlock bonus; -1 while the bonus runs.</summary>
    public int SherlockCounter;
    public int SherlockCPGain;
    public string sherlockMsg = "";
    public bool DebugMode;

    // ---- Taken at start (not tuning values) ----

    private protected Tracking? _tracking;
    private protected CountryLabel? _countryLabel;
    private protected FreqTimer? _freqTimer;
    private protected AudioSource? _gameSfx;
    private protected AudioSource? _gameMusic;
    private protected AudioSource? _channelSwitchSfx;
    private protected Light? _tvLight;
    /// <summary>From ConnectTo to the end of the connection (or a failure during it).</summary>
    private protected bool _connecting;

    // ---- Input state ----

    private protected const int HoldTouchFrames = 48;
    // The time of the edge being judged (NaN outside judging), and whether this frame judged a word.
    private protected double _answerTime = double.NaN;
    private protected bool _judgedThisFrame;

    /// <summary>The channel index of the run.</summary>
    public int CurrentChannel => _countryLabel?.currentCunt ?? 0;

    // ---- The points where the rounds differ ----

    /// <summary>A run is being played, so the channel timer drains.</summary>
    public abstract bool SignalRunning { get; }
    public abstract void ConnectTo(string continent);
    public abstract void Success(int side);
    public abstract void Fail();
    public abstract void ResetMechanics();
    public abstract void ActivateSecondChance(bool isAd);

    /// <summary>The quiz flag, where the round has a quiz; a round without one reads false and ignores writes.</summary>
    private protected virtual bool QuizRuns { get => false; set { } }
    /// <summary>The developer switch that holds the channel timer; it also keeps grants from being reported.</summary>
    private protected virtual bool TimerFrozen => false;
    /// <summary>The statistics history this round's runs are written to.</summary>
    private protected abstract HistoryMode RunHistoryMode { get; }
    /// <summary>Whether the word being judged matched, as an answer is recorded with it.</summary>
    private protected abstract bool AnsweredWordMatched { get; }
    /// <summary>Starts the hold-to-skip routine once the press has been held long enough; the hold-to-skip skill implements it.</summary>
    private protected abstract void StartHoldingToSkip();

    // ---- The round controller the rest of the game talks to ----

    bool IRoundController.Inversed { get => Inversed; set => Inversed = value; }
    bool IRoundController.NoTouch { get => NoTouch; set => NoTouch = value; }
    bool IRoundController.CableBreak { get => CableBreak; set => CableBreak = value; }
    bool IRoundController.Quiz { get => QuizRuns; set => QuizRuns = value; }
    bool IRoundController.Rouletted { get => Rouletted; set => Rouletted = value; }
    bool IRoundController.SpaceMech { get => SpaceMech; set => SpaceMech = value; }
    int IRoundController.CableBreakTaps { get => CableBreakTaps; set => CableBreakTaps = value; }
    int IRoundController.RouletteCount { get => RouletteCount; set => RouletteCount = value; }
    bool IRoundController.GamePaused { get => GamePaused; set => GamePaused = value; }
    bool IRoundController.HoldToSkip { get => HoldToSkip; set => HoldToSkip = value; }
    bool IRoundController.JustHeld => JustHeld;
    bool IRoundController.PhoneMode => PhoneMode;
    bool IRoundController.FreezeTime => TimerFrozen;
    GameObject? IRoundController.Mechanics => Mechanics;
    GameObject? IRoundController.MechanicDOUBLEWD => MechanicDOUBLEWD;
    GameObject? IRoundController.MechanicDONTTOCH => MechanicDONTTOCH;
    GameObject? IRoundController.MechanicCABLEBRK => MechanicCABLEBRK;
    GameObject? IRoundController.MechanicBLUR => MechanicBLUR;

    // ---- The frame ----

    /// <summary>The answer is read: the in-run texts show, no menu over them, the run neither over nor paused.</summary>
    private protected bool ReadsInput =>
        GameText is not null && GameText.activeInHierarchy
        && !(Menu is not null && Menu.activeInHierarchy)
        && !GameEnded && !GamePaused;

    /// <summary>The release of an answer side ends any hold under way.</summary>
    private protected void EndHoldOnAnswerRelease()
    {
        if (!AnswerKeys.SideUp(0) && !AnswerKeys.SideUp(1)) return;
        HoldToSkip = false;
        IAmHolding = false;
        CanDoCountDown = true;
    }

    public void StartGame()
    {
        GameText?.SetActive(true);
        Mechanics?.SetActive(true);
    }

    // ---- Judging ----

    /// <summary>Answer side of a key, button or pad edge (the player's bindings): 0 match, 1 no match, -1 none.</summary>
    private protected static int AnswerSide(in InputEdge edge) => AnswerKeys.SideOf(edge);

    /// <summary>The word matches its ink; while the second word shows, both must.</summary>
    private protected bool CurrentMatch()
    {
        var match = colorRandomizer is not null && colorRandomizer.Match();
        if (SecondColour is not null && SecondColour.activeInHierarchy)
        {
            var second = SecondColour.GetComponent<ColorRandomizer>();
            match = match && second is not null && second.Match();
        }
        return match;
    }

    /// <summary>
    /// A desktop answer on <paramref name="side"/> whose truth is <paramref name="right"/>: on a
    /// broken cable it is a tap, under don't touch it loses, at the end of a touch hold it is
    /// swallowed; else it is recorded and is a success or a failure. A judged word ends the frame's answers.
    /// </summary>
    private protected void JudgeAnswer(int side, bool right)
    {
        if (CableBreak)
        {
            CableTap();
            return;
        }
        if (NoTouch)
        {
            _judgedThisFrame = true;
            RecordAnswer(side, right: false);
            FailToNoTouch();
            return;
        }
        if (HoldToSkip && hts <= 0)
        {
            HoldToSkip = false;
            return;
        }
        HoldToSkip = false;
        _judgedThisFrame = true;
        if (DebugMode) LogJudged(side, right);
        RecordAnswer(side, right);
        if (right) Success(side);
        else Fail();
    }

    /// <summary>A tap on a broken cable (each round counts its taps by its own rule).</summary>
    private protected abstract void CableTap();
    /// <summary>An answer under don't touch: the mechanic stops and the run is lost.</summary>
    private protected abstract void FailToNoTouch();
    /// <summary>The debug line of a judged answer.</summary>
    private protected abstract void LogJudged(int side, bool right);

    // ---- Touch: a touch answers for the half it began on when it ends there ----

    /// <summary>The answer of a touch or of its start: 0 and 1 the answer sides, 2 a touch that began (it may start a hold).</summary>
    public abstract void Simulated_PlayerInput_Mouse(int theTouch);

    /// <summary>
    /// The start of every touch answer: the inverted-controls option swaps the halves, the skill
    /// arms the hold, a touch that began starts its count, the match is taken; an answer side
    /// becomes the pressed one, and the first one after a hold-to-skip is swallowed (false).
    /// </summary>
    private protected bool BeginTouchAnswer(ref int theTouch)
    {
        if (Keys.Option_InvertDefaultControls.Get() == 1 && theTouch != 2) theTouch = 1 - theTouch;
        if (Keys.SKILL_HOLD.Get() == 1) HoldToSkip = true;
        if (theTouch == 2 && HoldToSkip && CanDoCountDown) BeginHoldCountDown();
        matchCheck = CurrentMatch();

        if (theTouch is not (0 or 1)) return true;
        WhichMouse = theTouch;
        if (!JustHeld) return true;
        JustHeld = false;
        return false;
    }

    /// <summary>A touch ended on the other half than it began on (<paramref name="side"/> the half it ended on).</summary>
    private protected abstract void LoseToTouchOnOtherHalf(int side);

    public void TouchInput()
    {
        hts = HoldToSkip ? hts - 1 : HoldTouchFrames;

        var half = Screen.width / 2;
        var height = Screen.height;
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var inRight = InRect(touch.position, half, Screen.width, height);
            var inLeft = InRect(touch.position, 0, half, height);

            if (touch.phase == TouchPhase.Began && !SherlockRoutineIsActive && !CableBreak)
            {
                if (touchStart == -1)
                {
                    if (inRight) touchStart = 0;
                    else if (inLeft) touchStart = 1;
                }
                TiltScreenOnPress(touchStart);
                Simulated_PlayerInput_Mouse(2);
            }

            if (touch.phase != TouchPhase.Ended) continue;
            // While skipping, in the bonus or on a broken cable the half it ends on answers.
            if (HoldingRoutineIsActive || SherlockRoutineIsActive || CableBreak)
            {
                if (inRight) Simulated_PlayerInput_Mouse(0);
                else if (inLeft) Simulated_PlayerInput_Mouse(1);
                HoldingRoutineIsActive = false;
            }
            else if (inRight)
            {
                if (touchStart == 0) Simulated_PlayerInput_Mouse(0);
                else LoseToTouchOnOtherHalf(0);
            }
            else if (inLeft)
            {
                if (touchStart == 1) Simulated_PlayerInput_Mouse(1);
                else LoseToTouchOnOtherHalf(1);
            }
            touchStart = -1;
            HoldToSkip = false;
        }
    }

    private static bool InRect(Vector2 p, float left, float right, float top) =>
        p.X >= left && p.X < right && p.Y >= 0 && p.Y < top;

    // ---- Hold to skip: the 0.8 s count before skipping starts ----

    private protected void BeginHoldCountDown()
    {
        CanDoCountDown = false;
        IAmHolding = true;
        StartCoroutine(nameof(HoldToSkipCountDown), HoldToSkipCountDown());
    }

    public System.Collections.IEnumerator HoldToSkipCountDown()
    {
        for (var i = 0; i < 8; i++)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            if (!IAmHolding)
            {
                CanDoCountDown = true;
                yield break;
            }
        }
        if (IAmHolding) StartHoldingToSkip();
    }

    // ---- The reaction-time history: every judged answer with its time (see ReactionHistory and ReactionClock) ----

    private readonly ReactionClock _reactionClock = new();
    private ChannelMechanic[]? _historyMechanics;

    /// <summary>A run starts (not a continent crossing, not a second chance).</summary>
    private protected void HistoryRunStarted() => ReactionHistory.BeginRun(RunHistoryMode, Language.Current);

    /// <summary>A new word is drawn this frame (a right answer's next word).</summary>
    private protected void HistoryWordDrawn() => _reactionClock.WordDrawn();

    /// <summary>
    /// Each frame, before judging. A pause (with its reconnection and ramp) is no part of a
    /// reaction: the averages' clock moves on with it, as the history's clock leaves it out.
    /// </summary>
    private protected void HistoryFrameStep()
    {
        _reactionClock.FrameStep(GameText is not null && GameText.activeInHierarchy && !GameEnded, GamePaused);
        if (GamePaused && reaction_LastTime >= 0) reaction_LastTime += Time.unscaledDeltaTime;
    }

    /// <summary>A judged answer: <paramref name="side"/> 0 the match place, 1 the no-match place, 2 a typed word or the space bar.</summary>
    private protected void RecordAnswer(int side, bool right) =>
        ReactionHistory.Answer(_reactionClock.Seconds(_answerTime), AnsweredWordMatched, side, right, RunningMechanic(), CurrentChannel);

    /// <summary>The class name of the first mechanic that started on this channel, or null.</summary>
    private string? RunningMechanic()
    {
        if (Mechanics is null) return null;
        _historyMechanics ??= Mechanics.GetComponentsInChildren<ChannelMechanic>(includeInactive: true);
        foreach (var m in _historyMechanics)
        {
            if (m.RanOnThisChannel && m.isActiveAndEnabled) return m.GetType().Name;
        }
        return null;
    }
}
