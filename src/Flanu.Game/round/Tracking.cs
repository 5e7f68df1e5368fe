using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The combo tracker on "Game Manager": counts right answers in a row, lets the combo decay
/// after <see cref="ResetMax"/> seconds without an answer, and pushes the channel timer up by
/// stage (4, 8 and 12 in a row reach stages 1, 2 and 3).
/// </summary>
public class Tracking : Behaviour
{
    public bool infiniteMode;
    /// <summary>While any of these four is active the combo does not decay.</summary>
    public GameObject? ConnectingTo;
    public GameObject? PauseButton;
    public GameObject? PauseRecon;
    public GameObject? DontSwitch;
    public TextLabel? TrackingStage_p;
    public TextLabel? TrackingStage_pp;
    public TextLabel? TrackingStage_ppp;
    public GameObject? Sherlock_p;
    public GameObject? Sherlock_pp;
    public GameObject? Sherlock_ppp;
    public TextLabel? FreqIncrease;
    /// <summary>Carries the channel timer.</summary>
    public GameObject? Timer;
    /// <summary>Seconds of combo life restored by each correct answer.</summary>
    public float ResetMax = 1.7f;
    /// <summary>Seconds of combo life left.</summary>
    public float ResetSeconds = 0.7f;
    public int CurrentCombo;
    /// <summary>The combo, but reset by an answer skipped by hold-to-skip.</summary>
    public int CurrentComboWithoutHTS;
    public AudioClip? NextStageAudio;
    public AudioClip? ComboEndSound;
    /// <summary>Frequency added per correct answer in each stage.</summary>
    public float Stage0Freq;
    public float Stage1Freq = 0.65f;
    public float Stage2Freq = 0.75f;
    public float Stage3Freq = 0.85f;
    /// <summary>Pitch tables of the channel-switch sound, set at start.</summary>
    public float[] PitchDefault = [];
    public float[] PitchStage1 = [];
    public float[] PitchStage2 = [];
    public float[] PitchStage3 = [];
    public float PitchStage1Reached = 1f;
    public float PitchStage2Reached = 1.4f;
    public float PitchStage3Reached = 1.8f;
    public float MusicHigherPitch = 1.2f;

    private const string StageMark1 = "+";
    private const string StageMark2 = "     +";
    private const string StageMark3 = "          +";
    private const string FreqIncreasePrefix = "           +";

    // The round whose flags the combo reads: the one on this object, else "Infinite Mode Manager"'s
    // with infiniteMode, else "Game Manager"'s.
    private IRoundController? _controller;
    private FreqTimer? _timer;
    private FreqTimer? _namedTimer;
    private AudioSource? _channelSwitchSfx;
    private AudioSource? _trackingAudio;
    private AudioSource? _gameMusic;
    private Animator? _cameraExtraAnim;
    private GlitchEffect[] _glitches = [];
    private bool _decayed;
    // The combo under way has raised the regular mode's best combo: reported once when it ends.
    private bool _bestComboToReport;

    protected override void Start()
    {
        PitchDefault = [1.0f, 1.1f, 1.3f, 1.4f];
        PitchStage1 = [1.0f, 1.2f, 1.4f, 1.5f];
        PitchStage2 = [1.0f, 1.2f, 1.4f, 1.5f];
        PitchStage3 = [1.0f, 1.2f, 1.4f, 1.5f, 1.6f, 1.7f];

        _controller = GetComponent<IRoundController>() ?? RoundControllers.Find(infiniteMode);
        _timer = Timer?.GetComponent<FreqTimer>();
        _namedTimer = GameObject.Find(ObjectNames.Timer)?.GetComponent<FreqTimer>();
        _channelSwitchSfx = GameObject.Find(ObjectNames.ChannelSwitchSfx)?.GetComponent<AudioSource>();
        _trackingAudio = GameObject.Find(ObjectNames.TrackingAudio)?.GetComponent<AudioSource>();
        _gameMusic = GameObject.Find(ObjectNames.GameMusic)?.GetComponent<AudioSource>();
        _cameraExtraAnim = GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<Animator>();
        _glitches = GameObject.Find(ObjectNames.Camera2)?.GetComponents<GlitchEffect>() ?? [];
    }

    /// <summary>
    /// The combo decays in frames at the frame-rate cap (about 1.7 s), never while a connection,
    /// the pause, the reconnect count or a don't-switch wait shows, during hold-to-skip or in
    /// slow motion. It resets once when it runs out.
    /// </summary>
    protected override void Update()
    {
        if (Active(ConnectingTo) || Active(PauseButton) || Active(PauseRecon) || Active(DontSwitch)) return;
        if (_controller is not null && _controller.HoldToSkip) return;
        if (Time.timeScale != 1f) return;

        ResetSeconds -= 1f / GetFPS();
        if (CurrentCombo > 11 && _gameMusic is not null) _gameMusic.pitch = MusicHigherPitch;
        if (ResetSeconds <= 0f && !_decayed)
        {
            _decayed = true;
            ResetTracking();
        }
    }

    private static bool Active(GameObject? go) => go is not null && go.activeInHierarchy;

    public void Next()
    {
        ResetSeconds = ResetMax;
        _decayed = false;
        CurrentComboWithoutHTS = _controller is not null && _controller.JustHeld ? 0 : CurrentComboWithoutHTS + 1;
        CurrentCombo++;

        var best = infiniteMode ? Keys.BestComboInfinity : Keys.BestCombo;
        if (best.Get() < CurrentComboWithoutHTS)
        {
            best.Set(CurrentComboWithoutHTS);
            _bestComboToReport = !infiniteMode;
        }

        if (Time.timeScale == 1f && _channelSwitchSfx is not null) _channelSwitchSfx.pitch = SwitchPitch(CurrentCombo);

        if (_controller is not null && _controller.CableBreak) return;

        switch (CurrentCombo)
        {
            case >= 1 and <= 3:
                if (Stage0Freq > 0f) Gain(Stage0Freq);
                break;
            case 4:
                Gain(Stage1Freq);
                GainOnNamedTimer(Stage1Freq);
                StageReached(PitchStage1Reached);
                Timer?.GetComponent<TextColourFade>()?.StartGlow();
                SetMarks(StageMark1, "", "");
                EnableOnlyGlitch(0);
                break;
            case <= 7:
                Gain(Stage1Freq);
                break;
            case 8:
                Gain(Stage2Freq);
                GainOnNamedTimer(Stage2Freq);
                StageReached(PitchStage2Reached);
                SetMarks(StageMark1, StageMark2, "");
                EnableOnlyGlitch(1);
                break;
            case <= 11:
                Gain(Stage2Freq);
                break;
            case 12:
                Gain(Stage3Freq);
                GainOnNamedTimer(Stage3Freq);
                StageReached(PitchStage3Reached);
                if (Time.timeScale == 1f && _gameMusic is not null) _gameMusic.pitch = MusicHigherPitch;
                SetMarks(StageMark1, StageMark2, StageMark3);
                EnableOnlyGlitch(2);
                break;
            default:
                Gain(Stage3Freq);
                break;
        }

        if (Keys.Option_Glitch.Get() == 1) SetGlitches(false);
    }

    private float SwitchPitch(int combo) => combo switch
    {
        <= 0 => 1f,
        <= 4 => At(PitchDefault, combo - 1),
        <= 8 => At(PitchStage1, combo - 5),
        <= 12 => At(PitchStage2, combo - 9),
        <= 17 => At(PitchStage3, combo - 13),
        _ => At(PitchStage3, 5),
    };

    private static float At(float[] table, int index) => index < table.Length ? table[index] : 1f;

    private void Gain(float amount)
    {
        _timer?.IncreaseFrequency(amount);
        if (FreqIncrease is null) return;
        FreqIncrease.text = GainText(amount);
        FreqIncrease.GetComponent<TextFade>()?.FadeOut();
    }

    // The gains are the few stage amounts: each text is built once.
    private readonly Dictionary<int, string> _gainTexts = new();

    private string GainText(float amount)
    {
        var bits = BitConverter.SingleToInt32Bits(amount);
        if (_gainTexts.TryGetValue(bits, out var text)) return text;
        text = FreqIncreasePrefix + amount.ToString(CultureInfo.InvariantCulture);
        if (_gainTexts.Count < 64) _gainTexts[bits] = text;
        return text;
    }

    /// <summary>
    /// A stage gives its amount a second time on the object named "Timer" (the same timer in the
    /// game). Found when first needed: the timer is hidden with the picture until a run starts.
    /// </summary>
    private void GainOnNamedTimer(float amount) =>
        (_namedTimer ??= GameObject.Find(ObjectNames.Timer)?.GetComponent<FreqTimer>())?.IncreaseFrequency(amount);

    private void StageReached(float trackingPitch)
    {
        _cameraExtraAnim?.Play(AnimationStates.Cam_Fade_In);
        if (Time.timeScale != 1f || _trackingAudio is null) return;
        _trackingAudio.pitch = trackingPitch;
        _trackingAudio.PlayOneShot(NextStageAudio);
    }

    private void SetMarks(string p, string pp, string ppp)
    {
        if (TrackingStage_p is not null) TrackingStage_p.text = p;
        if (TrackingStage_pp is not null) TrackingStage_pp.text = pp;
        if (TrackingStage_ppp is not null) TrackingStage_ppp.text = ppp;
    }

    private void EnableOnlyGlitch(int index)
    {
        if (Keys.Option_Glitch.Get() != 0) return;
        for (var i = 0; i < _glitches.Length; i++) _glitches[i].enabled = i == index;
    }

    private void SetGlitches(bool on)
    {
        foreach (var glitch in _glitches) glitch.enabled = on;
    }

    public void ResetTracking()
    {
        ReportBestCombo();
        if (CurrentCombo > 3)
        {
            // A failure explanation is on screen: the combo ends quietly.
            if (Keys.MechanicExplanation.Get() != 0) Keys.MechanicExplanation.Set(0);
            else
            {
                _cameraExtraAnim?.Play(AnimationStates.Cam_Fade_In);
                _trackingAudio?.PlayOneShot(ComboEndSound);
            }
        }
        CurrentCombo = 0;
        CurrentComboWithoutHTS = 0;
        if (_channelSwitchSfx is not null) _channelSwitchSfx.pitch = 1f;
        if (_gameMusic is not null) _gameMusic.pitch = 1f;
        SetGlitches(false);
        SetMarks("", "", "");
        if (FreqIncrease is not null) FreqIncrease.text = "";
        Sherlock_p?.SetActive(false);
        Sherlock_pp?.SetActive(false);
        Sherlock_ppp?.SetActive(false);
    }

    /// <summary>
    /// A combo that set a new best reaches the games service's combo leaderboard once, when it
    /// ends, instead of once for every answer that raised the record.
    /// </summary>
    private void ReportBestCombo()
    {
        if (!_bestComboToReport) return;
        _bestComboToReport = false;
        var hub = gameSharedObjects.Instance;
        hub?.ReportScore(Keys.BestCombo.Get(), hub.BestComboLeaderboardId);
    }

    /// <summary>Combo above 11: the highest stage.</summary>
    public bool isMaxCombo() => CurrentCombo > 11;

    /// <summary>The frame-rate cap the combo decay counts in (60 when unset).</summary>
    public int GetFPS()
    {
        var fps = Keys.Option_FPS.Get();
        return fps == 0 ? 60 : fps;
    }
}
