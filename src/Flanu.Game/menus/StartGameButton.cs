using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The title's start control. Its own label shows how far the player has come (the last letters
/// of FLANU, more of them as the best channel grows); it plays the intro camera animation, lets a
/// click skip it, and on a click, tap, Return, keypad Enter or V starts a run by handing the round
/// controller its first channel. After a run the controller calls <see cref="CoolDown"/> (the
/// black-screen pause) and then <see cref="testSkip"/>, which brings the title back. A second
/// instance with <see cref="InfiniteMode"/> set serves the Infinite mode title.
/// <para>The intro timer <see cref="introAnimTim"/> counts fixed steps: above 0 the intro or the
/// after-run pause runs, 0 the title is idle, -1 a skip is under way.</para>
/// </summary>
public class StartGameButton : Behaviour
{
    /// <summary>The play area; shown when a run starts.</summary>
    public GameObject? TheGame;
    /// <summary>Carries the round controllers.</summary>
    public GameObject? GameMan;
    /// <summary>The title menu; carries the title line alternation; hidden when a run starts.</summary>
    public GameObject? Menu;
    public GameObject? CountryLbl;
    /// <summary>The channel timer.</summary>
    public GameObject? Frequency;
    public GameObject? MenuButtA;
    public GameObject? MenuButtO;
    public GameObject? MenuButtS;
    public GameObject? MenuButtC;
    public GameObject? MenuButtF;
    public GameObject? MenuButtT;
    /// <summary>Opens Infinite mode.</summary>
    public GameObject? MenuButt2;
    // Menu buttons of the Infinite title; each has a second text fade among its children.
    public GameObject? MenuButtRT;
    public GameObject? MenuButtRS;
    public GameObject? MenuButtGL;
    public GameObject? DontClick;
    /// <summary>The line under the label: start invitation or best channel.</summary>
    public GameObject? TapToStart;
    /// <summary>A fixed replacement of that line, shown once the game is completed.</summary>
    public GameObject? TTS_Static;
    public GameObject? Cursor;
    /// <summary>A light set to full intensity when a run starts.</summary>
    public GameObject? LIGHT;
    /// <summary>Not used by this component.</summary>
    public GameObject? FBGO;
    /// <summary>The Channel Points offer; may be absent.</summary>
    public GameObject? CPForAd;
    public AudioClip? SkipAudio;
    public AudioClip? PassSound;
    public bool InfiniteMode;
    /// <summary>Phone build: touch, and taps on the black screen count.</summary>
    public bool PhoneMode;
    /// <summary>Desktop build reporting to the Steam service, else to the GameJolt service.</summary>
    public bool Steam;
    public bool DebugMode;
    /// <summary>Taps during the black screen needed for the tap achievement.</summary>
    public int ClicksForAch = 6;
    /// <summary>Not used.</summary>
    public bool OnlineCheck = true;
    /// <summary>True for the two seconds of black screen after a run.</summary>
    public bool BlackScreenWait;
    /// <summary>The intro may still be skipped by a click.</summary>
    public bool canSkip = true;
    /// <summary>The next start goes straight to Antarctica.</summary>
    public bool ConnectToCold;
    public int introAnimTim;
    /// <summary>Watchdog for a skip that never finishes, in fixed steps.</summary>
    public int errorcheckcount = 30;
    public int clicksOnBlackSc;
    /// <summary>The localized start invitation (tap or click).</summary>
    public string TapOrClick = "Error";
    /// <summary>Seconds between two showings of the Channel Points offer.</summary>
    public float breakBetweenRewardedCP = 15f;
    public float lastTimeRewardedCPShown;
    /// <summary>The end-of-intro actions have run.</summary>
    public bool _safetyFlag;
    /// <summary>Runs started since the offer was last shown.</summary>
    public int _gamesPlayed;

    /// <summary>The title word; the label shows its last letters.</summary>
    public const string TitleWord = "FLANU";
    /// <summary>The letter in front of the title word once the game is completed.</summary>
    public const string CompletedPrefix = "C";
    /// <summary>Fixed steps of the intro on the regular title.</summary>
    public const int IntroSteps = 240;
    /// <summary>Steps of the after-run pause at which a click still does not skip (6.5 s × 60).</summary>
    public const int NoSkipStep = 390;
    public const int WatchdogSteps = 30;
    public const float StepsPerSecond = 60f;
    public const float BlackScreenSeconds = 2f;
    public const float InfiniteButtonDelaySeconds = 3f;
    public const string InfiniteConnection = "The Internet";
    public static readonly string Antarctica = Continents.Antarctica.NumberText;
    public static readonly string Oceania = Continents.Oceania.Name;
    /// <summary>The start continent that the Skip skill gives: Asia, channel 24.</summary>
    public static readonly string SkipSkillContinent = Continents.Asia.NumberText;

    private const int GamesForAchievement = 100;
    private const int GamesPlayedAchievement = 23;
    private const int BlackScreenTapsAchievement = 45;
    private const int CompletedGameAchievement = 6;

    // Stage borders of the title, by best channel: below 24, 24–67, 68–119, 120–173, 174 and up.
    private static readonly int[] s_stageStarts = [24, 68, 120, 174];
    private const int CompletedBest = Continents.EndOfGame;
    private static readonly int AntarcticaCompletedBest = Continents.Antarctica.FirstChannel;

    private TextLabel? _label;
    private TextColourFade? _labelFade;
    private BoxCollider? _collider;
    private bool _infiniteButtDelayRunning;
    private bool _completedLineSkipped;
    // Keys read in the fixed step would be lost in frames without one (high frame rates):
    // a press seen in Update waits for the next fixed step.
    private bool _pendingStartKey;
    private bool _pendingColdKey;
    private int _keysHandledFrame = -1;
    // The Infinite line is rebuilt only when its parts change.
    private int _shownInfiniteBest = int.MinValue;
    private string? _shownInfinitePrefix;
    private string _infiniteLine = "";

    protected override void OnEnable()
    {
        var hub = gameSharedObjects.Instance;
        if (hub is not null) hub.FlippingIsAllowed = true;
    }

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        _labelFade = GetComponent<TextColourFade>();
        _collider = GetComponent<BoxCollider>();

        lastTimeRewardedCPShown = 0;
        RefreshTapOrClick();

        var camera1 = GameObject.Find(ObjectNames.Camera1);
        var lowPass = camera1?.GetComponent<AudioLowPassFilter>();
        if (lowPass is not null) lowPass.cutoffFrequency = 22000f;
        var highPass = camera1?.GetComponent<AudioHighPassFilter>();
        if (highPass is not null) highPass.cutoffFrequency = 10f;

        Keys.BUTTONS_ENABLED.Set(0);
        introAnimTim = InfiniteMode ? 0 : IntroSteps;
        if (Keys.FirstTime.Get() != 1) CamIntroAnimStart();
    }

    protected override void FixedUpdate()
    {
        RefreshTapOrClick();

        if (introAnimTim == -1)
        {
            errorcheckcount--;
            if (errorcheckcount <= 0)
            {
                introAnimTim = 0;
                errorcheckcount = WatchdogSteps;
            }
        }

        if (Keys.FirstTime.Get() == 1)
        {
            SetActive(MenuButtA, false);
            SetActive(MenuButtO, false);
            SetActive(MenuButtS, false);
            SetActive(MenuButtC, false);
            SetActive(MenuButtT, false);
            SetActive(MenuButt2, false);
            // The first run after the tutorial starts at once, and only once even if this
            // control is not inside the menu that the start hides.
            if (Keys.ReadyToReplay.Get() == 0) StartGame();
        }
        else
        {
            if (!InfiniteMode)
            {
                SetActive(MenuButtA, true);
                SetActive(MenuButtO, true);
                SetActive(MenuButtS, true);
                SetActive(MenuButtC, true);
            }
            var unlocked = Keys.InfiniteModeUnlocked.Get();
            if (unlocked != 1)
            {
                if (unlocked == 2)
                {
                    if (!_infiniteButtDelayRunning) StartCoroutine(nameof(InfiniteButtDelay), InfiniteButtDelay());
                }
                else if (!InfiniteMode) SetActive(MenuButt2, false);
            }
        }

        UpdateTexts();

        if (introAnimTim >= 1)
        {
            introAnimTim--;
            _safetyFlag = false;
        }
        else if (!_safetyFlag)
        {
            _safetyFlag = true;
            Keys.JUSTFAILED.Set(0);
            Keys.BUTTONS_ENABLED.Set(1);
            SetActive(Cursor, true);
            if (!InfiniteMode && IsCompletedTitle())
            {
                SetActive(TapToStart, false);
                if (introAnimTim == 0) SetActive(TTS_Static, true);
            }
        }

        if (_keysHandledFrame != Time.frameCount)
        {
            var cold = Input.GetKeyDown(KeyCode.C) || _pendingColdKey;
            // The start keys are the player's (options page) and a pad's Start.
            var start = AnswerKeys.StartDown() || _pendingStartKey;
            _pendingColdKey = _pendingStartKey = false;
            _keysHandledFrame = Time.frameCount;
            if (cold && AchievementKeys.Unlocked(CompletedGameAchievement).Get() == 1)
            {
                ConnectToCold = true;
                MouseClickedEffect();
            }
            if (start) MouseClickedEffect();
        }
    }

    protected override void Update()
    {
        if (_keysHandledFrame != Time.frameCount)
        {
            if (Input.GetKeyDown(KeyCode.C)) _pendingColdKey = true;
            if (AnswerKeys.StartDown()) _pendingStartKey = true;
        }

        if (!Pointer.ClickedOn(_collider)) return;

        var hub = gameSharedObjects.Instance!;
        var buttons = Keys.BUTTONS_ENABLED.Get();
        if (buttons == 0 && hub.FirstGameSkipIntroOption)
        {
            // The first intro after launch can be skipped while the buttons are still locked.
            hub.FirstGameSkipIntroOption = false;
            testSkip();
        }
        else if (buttons == 1)
        {
            MouseClickedEffect();
        }
    }

    // ---- Operations ---------------------------------------------------------------------------

    /// <summary>The intro of the current stage on "Camera (1)" (the Infinite title only passes the camera).</summary>
    public void CamIntroAnimStart()
    {
        if (InfiniteMode)
        {
            PlayOn(ObjectNames.Camera1, AnimationStates.Cam_Pass);
            return;
        }
        Keys.JUSTFAILED.Set(0);
        Keys.BUTTONS_ENABLED.Set(1);
        PlayOn(ObjectNames.Camera1, IntroState(Keys.BestChannel.Get()));
        PlayOn(ObjectNames.CameraExtra, AnimationStates.Cam_White_Fade_In);
    }

    /// <summary>A click, tap or start key: start a run when idle, skip the intro while it runs, count black-screen taps.</summary>
    public void MouseClickedEffect()
    {
        if (introAnimTim == 0 && Keys.ReadyToReplay.Get() == 0 && enabled)
        {
            StartGame();
            var light = LIGHT?.GetComponent<Light>();
            if (light is not null) light.intensity = 1f;
        }
        if (introAnimTim >= 1 && introAnimTim < NoSkipStep && !BlackScreenWait && canSkip)
        {
            canSkip = false;
            StartCoroutine(nameof(SkipIntroAnim), SkipIntroAnim());
        }
        if (BlackScreenWait && PhoneMode)
        {
            clicksOnBlackSc++;
            if (DebugMode) Debug.Log("Black Screen, Clicked [" + clicksOnBlackSc + "] Times.");
            if (clicksOnBlackSc >= ClicksForAch && AchievementKeys.Unlocked(BlackScreenTapsAchievement).Get() == 0)
            {
                AchievementRules.Grant(BlackScreenTapsAchievement, Steam, PhoneMode, secondEvent: true);
                Debug.Log("Achievement Unlocked: Tap 15 Times During Black Screen");
                if (DebugMode) Debug.Log(Analytics.LogLine("Achievement", "Tapx15OnBlack"));
            }
        }
    }

    /// <summary>Starts a run: hides the title, shows the play area and hands the round controller its first channel.</summary>
    public void StartGame()
    {
        var hub = gameSharedObjects.Instance;
        _gamesPlayed++;
        if (hub is not null)
        {
            hub.rewardedCPCanBeShwon = true;
            hub.isItInfinite = InfiniteMode;
            hub.gamesPlayed++;
            Debug.Log("games played " + hub.gamesPlayed);
            hub.ContinueAdWatched = false;
            hub.FlippingIsAllowed = false;
            hub.FirstGameSkipIntroOption = false;
        }

        var round = Controller();
        if (!InfiniteMode)
        {
            var cable = round?.MechanicCABLEBRK?.GetComponent<CableBreak>();
            if (cable is not null) cable.cableBreakGotFailed = false;
            Menu?.GetComponent<TTStoCP>()?.Reset();
            _completedLineSkipped = false;
        }

        Keys.JUSTFAILED.Set(0);
        Keys.AdFromFail.Set(0);
        // The title's music gives way to the continents' themes; it comes back with the title.
        MenuMusic()?.Stop();

        PlayOn(ObjectNames.Camera1, AnimationStates.Cam_Pass);
        SetActive(TheGame, true);
        GameObject.Find(ObjectNames.ExtraSfx)?.GetComponent<AudioSource>()?.PlayOneShot(PassSound);

        Analytic_SendString("Buttons", "GameStart", InfiniteMode ? "Infinite" : "Regular");

        if (round is not null)
        {
            round.resetReactionTime();
            round.ConnectTo(InfiniteMode ? InfiniteConnection : FirstChannel());
        }
        ConnectToCold = false;

        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            var fade = go.GetComponent<MeshRenderedColorFade>();
            if (fade is not null) fade.DoneFading = false;
        }

        Keys.ReadyToReplay.Set(1);
        Frequency?.GetComponent<FreqTimer>()?.Reset();
        SetActive(Cursor, false);
        SetActive(Menu, false);
        if (_labelFade is not null) _labelFade.Delay = 6;
        canSkip = true;

        Keys.GamesPlayed.Add();
        if (InfiniteMode) Keys.InfiniteModeGameStarted.Set(1);
        CheckAcievementForGamesPlayed();
    }

    /// <summary>The round's end sequence is over: skip to the title.</summary>
    public void testSkip()
    {
        var music = MenuMusic();
        if (music is not null && !music.isPlaying) music.Play();
        canSkip = false;
        StartCoroutine(nameof(SkipIntroAnim), SkipIntroAnim());
    }

    private static AudioSource? MenuMusic() => GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();

    /// <summary>A run was lost: the after-run pause of <paramref name="duration"/> seconds, the first two of them black.</summary>
    public void CoolDown(float duration)
    {
        introAnimTim = (int)(duration * StepsPerSecond);
        if (!InfiniteMode) SetActive(TTS_Static, false);
        StartCoroutine(nameof(WaitForBlackScreen), WaitForBlackScreen());
    }

    /// <summary>True when ESC may go on to leave the game; while the intro runs it skips the intro instead.</summary>
    public bool EscapeButtonPressed()
    {
        if (introAnimTim >= 1)
        {
            StartCoroutine(nameof(SkipIntroAnim), SkipIntroAnim());
            return false;
        }
        return true;
    }

    public void CheckAcievementForGamesPlayed()
    {
        if (Keys.GamesPlayed.Get() >= GamesForAchievement && AchievementKeys.Unlocked(GamesPlayedAchievement).Get() == 0)
        {
            AchievementRules.Grant(GamesPlayedAchievement, Steam, PhoneMode);
            if (DebugMode) Debug.Log(Analytics.LogLine("Achievement", "Games Played : 100"));
        }
        Keys.Achievement_WasteDoubleCP.Set(0);
    }

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }

    // ---- Routines -----------------------------------------------------------------------------

    /// <summary>Brings the title back: camera pass, menu fades, the offer, then idle.</summary>
    public IEnumerator SkipIntroAnim()
    {
        SetActive(Cursor, true);
        introAnimTim = -1;
        // Each skip gets the whole watchdog.
        errorcheckcount = WatchdogSteps;
        PlayOn(ObjectNames.Camera1, AnimationStates.Cam_Pass);
        _labelFade?.Skip();

        if (Keys.FirstTime.Get() != 1)
        {
            if (!InfiniteMode)
            {
                SkipMeshFade(MenuButtA, 0.6f);
                SkipMeshFade(MenuButtO, 0.6f);
                SkipMeshFade(MenuButtS, 0.6f);
                SkipMeshFade(MenuButtC, 0.6f);
                SkipMeshFade(MenuButtF, 0.6f);
                SkipMeshFade(MenuButtT, 0.6f);
                SkipMeshFade(MenuButt2, 0.6f);
                DontClick?.GetComponent<TextFade>()?.Skip(0.6f);
                FadeIn(Cursor, 0.5f);
            }
            else
            {
                SkipInfiniteButton(MenuButtRT);
                SkipInfiniteButton(MenuButtRS);
                SkipInfiniteButton(MenuButtGL);
            }
        }

        GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SkipAudio);
        var oldLight = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (oldLight is not null) oldLight.intensity = 1f;
        Debug.Log("SkipIntroAnim() Entered.");

        var hub = gameSharedObjects.Instance;
        if (Time.time > lastTimeRewardedCPShown + breakBetweenRewardedCP && hub is not null && hub.rewardedCPCanBeShwon && _gamesPlayed > 0)
        {
            lastTimeRewardedCPShown = Time.time;
            _gamesPlayed = 0;
            if (!InfiniteMode) SetActive(CPForAd, true);
        }
        else if (!InfiniteMode)
        {
            SetActive(CPForAd, false);
        }

        yield return new WaitForSeconds(0.2f);
        Keys.JUSTFAILED.Set(0);
        Keys.BUTTONS_ENABLED.Set(1);

        if (!InfiniteMode && AchievementKeys.Unlocked(CompletedGameAchievement).Get() != 0 && IsCompletedBest(Keys.BestChannel.Get()))
        {
            SetActive(TapToStart, false);
            yield return new WaitForSecondsRealtime(0.5f);
            SetActive(TTS_Static, true);
        }
        else
        {
            SetActive(TapToStart, true);
            if (!InfiniteMode) SetActive(TTS_Static, false);
            TapToStart?.GetComponent<TextFade>()?.Skip(0.1f);
        }

        introAnimTim = 0;
    }

    /// <summary>The two seconds of black screen after a run, in real time.</summary>
    public IEnumerator WaitForBlackScreen()
    {
        clicksOnBlackSc = 0;
        BlackScreenWait = true;
        yield return new WaitForSecondsRealtime(BlackScreenSeconds);
        BlackScreenWait = false;
    }

    /// <summary>Infinite mode was just bought: its button stays, and the purchase mark clears after three seconds.</summary>
    public IEnumerator InfiniteButtDelay()
    {
        _infiniteButtDelayRunning = true;
        yield return new WaitForSecondsRealtime(InfiniteButtonDelaySeconds);
        Keys.InfiniteModeUnlocked.Set(1);
        _infiniteButtDelayRunning = false;
    }

    // ---- Title stages -------------------------------------------------------------------------

    /// <summary>0 for a best channel below 24, then 1–4 for the stages of 24, 68, 120 and 174; 5 once the game is done (388).</summary>
    public static int Stage(int bestChannel)
    {
        if (bestChannel >= CompletedBest) return s_stageStarts.Length + 1;
        var stage = 0;
        while (stage < s_stageStarts.Length && bestChannel >= s_stageStarts[stage]) stage++;
        return stage;
    }

    /// <summary>The label of the title for a best channel: the last letters of FLANU, "C" + FLANU at the end.</summary>
    public static string StageLabel(int bestChannel)
    {
        var stage = Stage(bestChannel);
        return stage > s_stageStarts.Length ? s_stageLabels[^1] : s_stageLabels[stage];
    }

    /// <summary>The intro state of a best channel: "Cam_Intro" at first, then "Cam_Intro_" + the label (FLANU from 174 on).</summary>
    public static string IntroState(int bestChannel)
    {
        var stage = Math.Min(Stage(bestChannel), s_stageStarts.Length);
        return stage == 0 ? AnimationStates.Cam_Intro : s_introStates[stage];
    }

    /// <summary>A best channel of exactly 238, or of 388 and above, gives the completed title.</summary>
    public static bool IsCompletedBest(int bestChannel) => bestChannel == AntarcticaCompletedBest || bestChannel >= CompletedBest;

    private static readonly string[] s_stageLabels =
    [
        TitleWord[^1..], TitleWord[^2..], TitleWord[^3..], TitleWord[^4..], TitleWord, CompletedPrefix + TitleWord,
    ];

    private static readonly string[] s_introStates =
    [
        AnimationStates.Cam_Intro,
        AnimationStates.Cam_Intro_Prefix + s_stageLabels[1],
        AnimationStates.Cam_Intro_Prefix + s_stageLabels[2],
        AnimationStates.Cam_Intro_Prefix + s_stageLabels[3],
        AnimationStates.Cam_Intro_Prefix + s_stageLabels[4],
    ];

    // ---- Helpers ------------------------------------------------------------------------------

    private void RefreshTapOrClick() =>
        TapOrClick = Keys.PhoneMode.Get() == 1 ? LocalKeys.Local_TapToStart.Get() : LocalKeys.Local_ClickToStart.Get();

    private bool IsCompletedTitle() =>
        AchievementKeys.Unlocked(CompletedGameAchievement).Get() == 1 && IsCompletedBest(Keys.BestChannel.Get());

    private void UpdateTexts()
    {
        var line = TapToStart?.GetComponent<TextLabel>();
        if (InfiniteMode)
        {
            var best = Keys.Infinite_Best.Get();
            if (best > 1)
            {
                var prefix = LocalKeys.Local_InfiniteMode_Channel.Get();
                if (best != _shownInfiniteBest || !ReferenceEquals(prefix, _shownInfinitePrefix))
                {
                    _shownInfiniteBest = best;
                    _shownInfinitePrefix = prefix;
                    _infiniteLine = prefix + " #" + best.ToString(CultureInfo.InvariantCulture);
                }
                SetText(line, _infiniteLine);
            }
            else SetText(line, TapOrClick);
            return;
        }

        var bestChannel = Keys.BestChannel.Get();
        SetText(_label, StageLabel(bestChannel));
        if (bestChannel < s_stageStarts[0])
        {
            SetText(line, bestChannel <= 0 ? TapOrClick : Keys.BestChannelStr.Get());
        }
        else if (!IsCompletedBest(bestChannel))
        {
            SetText(line, Keys.BestChannelStr.Get());
        }
        else if (AchievementKeys.Unlocked(CompletedGameAchievement).Get() == 0)
        {
            SetActive(TapToStart, true);
            SetActive(TTS_Static, false);
            SetText(line, Keys.BestChannelStr.Get());
            // Once per title: skipping every step would hold the fade in its delay for ever.
            if (!_completedLineSkipped)
            {
                _completedLineSkipped = true;
                TapToStart?.GetComponent<TextFade>()?.Skip(0.1f);
            }
        }
        else if (AchievementKeys.Unlocked(CompletedGameAchievement).Get() == 1)
        {
            SetText(line, " ");
        }
    }

    /// <summary>
    /// The round this title starts: its mode's controller on <see cref="GameMan"/>, else the hub's.
    /// A title never starts the other mode's round, whatever object it was given.
    /// </summary>
    private IRoundController? Controller() => InfiniteMode
        ? GameMan?.GetComponent<InfiniteModeGamePlay>() ?? gameSharedObjects.Instance?.InfiniteGameManager
        : GameMan?.GetComponent<GamePlay>() ?? gameSharedObjects.Instance?.GameManager;

    /// <summary>The regular run's first channel: Asia while the Skip skill is bought (it wins over the C key), else Antarctica by the C key, else the chosen start continent or Oceania.</summary>
    private string FirstChannel()
    {
        if (Keys.SKILL_SKIP.Get() == 1) return SkipSkillContinent;
        if (ConnectToCold) return Antarctica;
        var start = Keys.Skill_StartAt_LastContinentSelected_Int.Get();
        return start > 1 ? start.ToString(CultureInfo.InvariantCulture) : Oceania;
    }

    private static void SkipMeshFade(GameObject? go, float delay) => go?.GetComponent<MeshRenderedColorFade>()?.Skip(delay);

    private static void SkipInfiniteButton(GameObject? go)
    {
        if (go is null) return;
        go.GetComponent<TextFade>()?.Skip(0.6f);
        var fades = go.GetComponentsInChildren<TextFade>();
        // The second text fade among the button and its children: the button's own comes first.
        if (fades.Length > 1) fades[1].Skip(0.9f);
    }

    private static void FadeIn(GameObject? go, float seconds)
    {
        if (go is null) return;
        var text = go.GetComponent<TextFade>();
        if (text is not null) text.FadeIn(seconds);
        else go.GetComponent<MeshRenderedColorFade>()?.FadeIn(seconds);
    }

    private static void PlayOn(string objectName, string state) =>
        GameObject.Find(objectName)?.GetComponent<Animator>()?.Play(state);

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
