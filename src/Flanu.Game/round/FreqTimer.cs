using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The channel timer on "Timer": a frequency that drains by 1/60 per fixed step (15 → 0 in
/// 15 s), that the combo pushes back up, and whose emptying loses the signal. Below
/// <see cref="MinimumFrequency"/> the TV light darkens while the picture noise and the static
/// sound rise.
/// </summary>
public class FreqTimer : Behaviour
{
    public bool infiniteMode;
    public float InitialFrequency = 15f;
    /// <summary>Current frequency; shown with two decimals.</summary>
    public float currentFreq;
    /// <summary>The TV picture light ("Directional Light (Old)").</summary>
    public GameObject? TheLight;
    public float StartingIntensity = 1f;
    public float EndingIntensity = 0f;
    /// <summary>The camera whose picture noise grows as the signal fades ("Camera (EXTRA)").</summary>
    public GameObject? TheCamExtra;
    public float StartingStrength = 0f;
    public float EndingStrength = 1f;
    /// <summary>The static noise sound.</summary>
    public GameObject? TheAudioSource;
    public float StartingVolume = 0f;
    public float EndingVolume = 1f;
    public float MinimumFrequency = 6f;
    /// <summary>Set by a failure; stops the fading until the next run.</summary>
    public bool WeFailed;

    /// <summary>The label while the developer switch FreezeTime holds the timer.</summary>
    public const string FrozenMarker = "-- FROZEN --";
    public const string PausedText = "PAUSED";

    private const float DrainPerStep = 1f / 60f;

    private TextLabel? _label;
    private Light? _light;
    private NoiseEffect? _noise;
    private AudioSource? _static;
    private IRoundController? _controller;
    // The signal was lost and the controller told: Fail() runs once per loss, not once per step
    // while the frequency sits at 0 (a second-chance offer would otherwise be declined at once).
    private bool _lossReported;
    // The texts of the last frequencies shown, one slot per hundredth modulo the size: a run
    // drains and climbs within a few MHz, so its texts are made once, and a long Infinite run
    // that keeps climbing replaces old texts instead of keeping one per hundredth ever shown.
    private const int ShownSlots = 4096;
    private readonly string?[] _shownText = new string?[ShownSlots];
    private readonly int[] _shownKey = new int[ShownSlots];

    protected override void Start()
    {
        currentFreq = InitialFrequency;
        ShowFrequency();
    }

    protected override void FixedUpdate()
    {
        if (infiniteMode) SameButForInfinite();
        else RegularStep();
    }

    public void setFailed(bool f) => WeFailed = f;

    /// <summary>Adds to the frequency (the combo's timer gain).</summary>
    public void IncreaseFrequency(float x) => currentFreq += x;

    public float getFrequency() => currentFreq;

    /// <summary>A run starts: the frequency is full again, and shown so at once (the label still holds the last run's end).</summary>
    public void Reset()
    {
        currentFreq = InitialFrequency;
        _lossReported = false;
        ShowFrequency();
    }

    /// <summary>The Infinite mode step: like the regular one, but the fading ignores <see cref="WeFailed"/>.</summary>
    public void SameButForInfinite()
    {
        var controller = Controller();
        if (controller is not null && controller.GamePaused)
        {
            SetLabel(PausedText);
            return;
        }

        if (DrainOrLose(lightWhenLost: EndingIntensity)) controller?.Fail();

        if (currentFreq > 0f && currentFreq <= MinimumFrequency)
        {
            Fade(currentFreq / MinimumFrequency);
        }
        else if (currentFreq > MinimumFrequency)
        {
            SetLight(StartingIntensity);
            SetVolume(StartingVolume);
            SetNoise(StartingStrength);
        }
        else
        {
            // At exactly 0 the picture stays dark; the static keeps what the failure gave it.
            SetLight(EndingIntensity);
        }
    }

    /// <summary>
    /// One step of the drain. At 0 the light, static and noise go back to their starting values
    /// (the light to <paramref name="lightWhenLost"/>); true once per lost signal, when the
    /// caller's controller must fail.
    /// </summary>
    private bool DrainOrLose(float lightWhenLost)
    {
        if (currentFreq > 0f)
        {
            currentFreq -= DrainPerStep;
            _lossReported = false;
            ShowFrequency();
            return false;
        }
        currentFreq = 0f;
        SetLight(lightWhenLost);
        SetVolume(StartingVolume);
        SetNoise(StartingStrength);
        if (_lossReported) return false;
        _lossReported = true;
        return true;
    }

    private void RegularStep()
    {
        var controller = Controller();
        if (controller is not null && controller.FreezeTime)
        {
            SetLabel(FrozenMarker);
            return;
        }
        if (controller is not null && controller.GamePaused)
        {
            SetLabel(PausedText);
            return;
        }
        // No run is played (a second-chance offer, the black screen of a lost run, the closing
        // sequence): the frequency holds and leaves the light, noise and static to them.
        if (controller is not null && !controller.SignalRunning) return;

        if (DrainOrLose(lightWhenLost: StartingIntensity)) controller?.Fail();

        if (WeFailed) return;
        // The last step of a run may leave the frequency a hair below 0: that is still no signal.
        if (currentFreq <= MinimumFrequency)
        {
            Fade(MathF.Max(currentFreq, 0f) / MinimumFrequency);
        }
        else
        {
            SetLight(StartingIntensity);
            SetVolume(StartingVolume);
            SetNoise(StartingStrength);
        }
    }

    /// <summary>r = 1 at the minimum frequency, 0 with no signal.</summary>
    private void Fade(float r)
    {
        SetLight(r * (StartingIntensity - EndingIntensity));
        SetVolume(1f - r * (EndingVolume - StartingVolume));
        SetNoise(1f - r * (EndingStrength - StartingStrength));
    }

    // ---- Scene references, taken when first needed ----

    /// <summary>The round this timer belongs to: "Infinite Mode Manager"'s in Infinite mode, else "Game Manager"'s.</summary>
    private IRoundController? Controller() => _controller = RoundControllers.Refresh(_controller, infiniteMode);

    private void SetLight(float intensity)
    {
        _light ??= TheLight?.GetComponent<Light>();
        if (_light is not null) _light.intensity = intensity;
    }

    private void SetNoise(float strength)
    {
        _noise ??= TheCamExtra?.GetComponent<NoiseEffect>();
        if (_noise is not null) _noise.intensity = strength;
    }

    private void SetVolume(float volume)
    {
        _static ??= TheAudioSource?.GetComponent<AudioSource>();
        if (_static is not null) _static.volume = volume;
    }

    private void SetLabel(string text)
    {
        _label ??= GetComponent<TextLabel>();
        if (_label is not null) _label.text = text;
    }

    /// <summary>The frequency with format "0.00"; the texts of recent values are reused.</summary>
    private void ShowFrequency()
    {
        var scaled = MathF.Round(MathF.Max(currentFreq, 0f) * 100f, MidpointRounding.AwayFromZero);
        if (!(scaled < 100_000_000f))
        {
            // Far beyond any run (or not a number): no reuse to be had.
            SetLabel(currentFreq.ToString("0.00", CultureInfo.InvariantCulture));
            return;
        }
        var hundredths = (int)scaled;
        var slot = hundredths & (ShownSlots - 1);
        if (_shownText[slot] is null || _shownKey[slot] != hundredths)
        {
            _shownKey[slot] = hundredths;
            _shownText[slot] = (hundredths / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        }
        SetLabel(_shownText[slot]!);
    }
}
