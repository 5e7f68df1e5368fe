using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The pause control of a round (one for the regular round, one with <see cref="Infinite"/> set for
/// Infinite mode), on the control that the round shows while a word is up. ESC pauses, and so does
/// losing the window's focus; on phones a tap on the control does. The pause hides the round's texts,
/// switches the TV light off and shows "[ Paused ]"; from 0.2 s on the next click or ESC reconnects
/// the set with animated dots for three seconds and then brings the game back up to speed in a
/// slow-motion ramp (0.1 to 1 in steps of 0.15 every 0.03 s of game time). The round controller's
/// own <c>GamePaused</c> flag holds it until the ramp ends.
/// </summary>
public class PauseButton : Behaviour
{
    /// <summary>Carries the round controller (<see cref="Flanu.Game.GamePlay"/>, or the Infinite one).</summary>
    public GameObject? GamePlay;
    /// <summary>The word and channel texts of the round; hidden while paused.</summary>
    public GameObject? GameText;
    /// <summary>The progress bar; may be absent.</summary>
    public GameObject? ProgressB;
    public GameObject? PausedTx;
    public GameObject? Reconnect;
    /// <summary>The reconnect text's animated dots.</summary>
    public GameObject? DOTS;
    /// <summary>The shaped right-to-left text of the round; hidden during the reconnect if it was shown.</summary>
    public GameObject? ArabicGO;
    /// <summary>The word generator.</summary>
    public GameObject? ColorGO;
    /// <summary>The achievement alert; may be absent.</summary>
    public GameObject? AchAlert;
    /// <summary>The control's look while it offers pausing, and while it offers resuming.</summary>
    public Material? ToPause;
    public Material? ToUnPause;
    public AudioClip? ReconAudi;
    /// <summary>Played as the speed ramp starts.</summary>
    public AudioClip? CoinSound;
    public bool Infinite;
    public bool GamePaused;
    /// <summary>The pause is old enough to be ended.</summary>
    public bool UnPauseNow;
    /// <summary>A pause was asked for by a tap on the control.</summary>
    public bool PhonePause;
    public bool DebugMode;

    /// <summary>The press that paused cannot resume for this long (game time).</summary>
    public const float UnPauseDelay = 0.2f;
    /// <summary>Seconds of reconnect, game time.</summary>
    public const float ReconnectSeconds = 3f;
    public const float RampStartScale = 0.1f;
    public const float RampStep = 0.15f;
    /// <summary>Game time between two steps of the ramp.</summary>
    public const float RampInterval = 0.03f;
    public const string PausedPrefix = "[ ";
    public const string PausedSuffix = " ]";

    private const int CloseOnOrangeAchievement = 44;
    private const string OrangeInk = "Orange";

    private MeshRenderer? _look;
    private BoxCollider? _collider;
    private bool _ramping;

    protected override void Awake()
    {
        _look = GetComponent<MeshRenderer>();
        _collider = GetComponent<BoxCollider>();
    }

    protected override void Update()
    {
        var pointerDown = Pointer.PrimaryWentDown(out var pointer);
        // The pause key is the player's (options page; Escape until changed) and a pad's Start.
        var escape = AnswerKeys.PauseDown();

        if ((pointerDown || escape) && GamePaused && UnPauseNow)
        {
            UnPauseNow = false;
            PhonePause = false;
            Time.timeScale = 1f;
            Source(ObjectNames.GameSfx)?.PlayOneShot(ReconAudi);
            StartCoroutine(nameof(UnPause), UnPause());
        }

        if ((escape || PhonePause) && !GamePaused && !Input.GetMouseButton(0) && !Input.GetMouseButton(1) && Time.timeScale == 1f)
        {
            DoPause();
        }

        // Phones: a tap on the control asks for the pause, which comes once the finger is lifted.
        if (pointerDown && !GamePaused && Keys.PhoneMode.Get() == 1 && Pointer.Picks(_collider, pointer)) PauseFromPhone();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || GamePaused) return;
        CheckAchievement();
        DoPause();
    }

    // ---- Operations ---------------------------------------------------------------------------

    public void PauseFromPhone() => PhonePause = true;

    public void DoPause()
    {
        // A pause during the speed ramp (only focus loss can do that) ends the ramp first: left
        // running, it would hand the round back its input under the pause text.
        if (_ramping) EndRamp();

        PlayOn(ObjectNames.Camera1, AnimationStates.Cam_Pass);
        GamePaused = true;
        SetControllerPaused(true);

        SetActive(GameText, false);
        SetActive(DOTS, false);
        SetActive(PausedTx, true);
        SetActive(Reconnect, false);
        SetActive(ProgressB, false);

        Source(ObjectNames.GameMusic)?.Pause();
        SetLight(0f);
        IntroAudio()?.Pause();
        QuietStatic();

        SetText(PausedTx, PausedPrefix + LocalKeys.Local_Paused.Get() + PausedSuffix);
        SetLook(ToUnPause);

        var alert = AchAlert?.GetComponent<AchievementUnlockedAlert>();
        if (alert is not null) alert.ForceEndAlert();
        else if (AchAlert is null) Debug.LogWarning("PauseButton: Achievement Alert GO not set.");

        StartCoroutine(nameof(WaitForUnPause), WaitForUnPause());
    }

    /// <summary>Losing the focus on a phone while an orange "Orange" shows unlocks "Close the game when orange appears".</summary>
    public void CheckAchievement()
    {
        if (!ControllerPhoneMode()) return;
        var words = ColorGO?.GetComponent<ColorRandomizer>();
        if (words is null || !words.Match() || words.colorString.Trim() != OrangeInk) return;
        if (AchievementKeys.Unlocked(CloseOnOrangeAchievement).Get() != 0) return;
        AchievementRules.Grant(CloseOnOrangeAchievement, steam: false, phoneMode: true, secondEvent: true);
        Debug.Log("Achievement Unlocked: Close The Game When Orange Appears");
        if (DebugMode) Debug.Log(Analytics.LogLine("Achievement", "CloseOnOrange"));
    }

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }

    // ---- Routines -----------------------------------------------------------------------------

    public IEnumerator WaitForUnPause()
    {
        yield return new WaitForSeconds(UnPauseDelay);
        UnPauseNow = true;
    }

    /// <summary>Three seconds of "Reconnecting" with its dots, then the round's picture comes back and the ramp starts.</summary>
    public IEnumerator UnPause()
    {
        var arabicShown = ArabicGO is not null && ArabicGO.activeSelf;
        SetActive(ArabicGO, false);
        SetText(PausedTx, " ");
        SetActive(Reconnect, true);
        SetActive(DOTS, true);
        DOTS?.GetComponent<DotDotDot>()?.StartDots();
        yield return new WaitForSeconds(ReconnectSeconds);

        GamePaused = false;
        UnPauseNow = false;
        SetActive(GameText, true);
        SetActive(PausedTx, false);
        SetActive(ProgressB, true);
        Source(ObjectNames.GameMusic)?.UnPause();
        SetLight(1f);
        IntroAudio()?.UnPause();
        SetLook(ToPause);
        SetActive(Reconnect, false);
        SetActive(DOTS, false);
        if (arabicShown) SetActive(ArabicGO, true);

        PlayOn(ObjectNames.Camera1, AnimationStates.Cam_Pass);
        PlayOn(ObjectNames.Camera2, AnimationStates.Cam_Pass3);
        PlayOn(ObjectNames.CameraExtra, AnimationStates.Cam_White_Fade_In);
        PlayOn(ObjectNames.Colour, AnimationStates.Color_Pass);
        PlayOn(ObjectNames.Country, AnimationStates.Channel_Pass);
        PlayOn(ObjectNames.Channel, AnimationStates.Channel_Pass_Text);
        StartCoroutine(nameof(AnimateTime), AnimateTime());
    }

    /// <summary>The speed ramp: 0.1, 0.25, 0.40, 0.55, 0.70, 0.85, 1.0, one step every 0.03 s of game time; music and effects follow in pitch.</summary>
    public IEnumerator AnimateTime()
    {
        _ramping = true;
        Source(ObjectNames.ExtraSfx)?.PlayOneShot(CoinSound);
        SetSpeed(RampStartScale);
        while (Time.timeScale < 1f)
        {
            yield return new WaitForSeconds(RampInterval);
            // Rounded to the step's hundredths, so that six steps land on 1 exactly.
            SetSpeed(MathF.Round(Time.timeScale + RampStep, 2));
        }
        EndRamp();
    }

    // ---- Helpers ------------------------------------------------------------------------------

    private void EndRamp()
    {
        StopCoroutine(nameof(AnimateTime));
        _ramping = false;
        SetControllerPaused(false);
        SetSpeed(1f);
    }

    private static void SetSpeed(float scale)
    {
        Time.timeScale = scale;
        var music = Source(ObjectNames.GameMusic);
        if (music is not null) music.pitch = scale;
        var extra = Source(ObjectNames.ExtraSfx);
        if (extra is not null) extra.pitch = scale;
    }

    /// <summary>
    /// A weak signal fills the picture with static and the room with its hiss; the paused set shows
    /// neither, so the pause text stays readable and the pause quiet. The channel timer, held while
    /// the round is paused, puts both back with its first step after the speed ramp.
    /// </summary>
    private void QuietStatic()
    {
        var timer = GamePlay?.GetComponent<GamePlay>()?.Timer?.GetComponent<FreqTimer>();
        var noise = (timer?.TheCamExtra ?? GameObject.Find(ObjectNames.CameraExtra))?.GetComponent<NoiseEffect>();
        if (noise is not null) noise.intensity = 0f;
        var hiss = timer?.TheAudioSource?.GetComponent<AudioSource>();
        if (hiss is not null) hiss.volume = 0f;
    }

    private void SetControllerPaused(bool paused)
    {
        var round = Controller();
        if (round is not null) round.GamePaused = paused;
    }

    /// <summary>The round of this control's mode on <see cref="GamePlay"/>.</summary>
    private IRoundController? Controller() =>
        Infinite ? GamePlay?.GetComponent<InfiniteModeGamePlay>() : GamePlay?.GetComponent<GamePlay>();

    private bool ControllerPhoneMode() => !Infinite && Controller()?.PhoneMode == true;

    /// <summary>The Antarctica intro's sound, when the round has the intro.</summary>
    private AudioSource? IntroAudio() => GamePlay?.GetComponent<GamePlay>()?.DLCIntroGO?.GetComponent<AudioSource>();

    private void SetLook(Material? material)
    {
        if (_look is not null && material is not null) _look.material = material;
    }

    private static AudioSource? Source(string objectName) => GameObject.Find(objectName)?.GetComponent<AudioSource>();

    private static void SetLight(float intensity)
    {
        var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = intensity;
    }

    private static void PlayOn(string objectName, string state) =>
        GameObject.Find(objectName)?.GetComponent<Animator>()?.Play(state);

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);

    private static void SetText(GameObject? go, string text)
    {
        var label = go?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }
}
