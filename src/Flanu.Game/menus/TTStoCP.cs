using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// On the title menu: once the start line has faded in and the buttons are enabled, the start
/// line and the Channel Points line take turns — the start line shows for
/// <see cref="WaitDuration"/>, cross-fades into the CP line, which shows as long, and back.
/// Waits are in real time; the blend advances in fixed steps.
/// </summary>
public class TTStoCP : Behaviour
{
    /// <summary>The start line (with its text fade).</summary>
    public GameObject? TapToStart;
    /// <summary>The Channel Points line.</summary>
    public GameObject? ChannelPoints;
    /// <summary>Turns of the alternation; 0 means 9999.</summary>
    public int Cycles;
    public float FadeDuration = 1f;
    public float WaitDuration = 2f;
    public Color TTS_Color = Color.white;
    public Color TTS_Color_a = Color.white.WithAlpha(0);
    public Color CP_Color = Color.white;
    public Color CP_Color_a = Color.white.WithAlpha(0);
    /// <summary>Blend of the running cross-fade, 0..1.</summary>
    public float changeVal;
    public bool StartedSeq;
    /// <summary>Fading the start line out and the CP line in.</summary>
    public bool TtoC;
    /// <summary>Fading the CP line out and the start line in.</summary>
    public bool CtoT;

    public const int EndlessCycles = 9999;

    private TextLabel? _startLabel;
    private TextLabel? _cpLabel;
    private TextFade? _startFade;
    // The CP line is rebuilt only when its parts change.
    private string? _shownPrefix;
    private int _shownPoints = int.MinValue;

    private TextLabel? StartLabel => _startLabel ??= TapToStart?.GetComponent<TextLabel>();
    private TextLabel? CpLabel => _cpLabel ??= ChannelPoints?.GetComponent<TextLabel>();
    private TextFade? StartFade => _startFade ??= TapToStart?.GetComponent<TextFade>();

    protected override void FixedUpdate()
    {
        RefreshPointsLine();

        if (StartFade?.isDone() == true && !StartedSeq && Keys.BUTTONS_ENABLED.Get() == 1)
        {
            StartCoroutine(nameof(SwitchSequence), SwitchSequence());
            StartedSeq = true;
        }

        if (!StartedSeq) return;
        if (TtoC)
        {
            changeVal += 1f / (30f * FadeDuration);
            var t = Math.Clamp(changeVal, 0f, 1f);
            SetColor(StartLabel, Color.Lerp(TTS_Color, TTS_Color_a, t));
            SetColor(CpLabel, Color.Lerp(CP_Color_a, CP_Color, t));
        }
        else if (CtoT)
        {
            changeVal += 1f / (30f * FadeDuration);
            var t = Math.Clamp(changeVal, 0f, 1f);
            SetColor(StartLabel, Color.Lerp(TTS_Color_a, TTS_Color, t));
            SetColor(CpLabel, Color.Lerp(CP_Color, CP_Color_a, t));
        }
    }

    /// <summary>A run starts: the alternation stops and the start line is back, the CP line hidden.</summary>
    public void Reset()
    {
        StopCoroutine(nameof(SwitchSequence));
        StartedSeq = false;
        // The routine may have stopped mid-fade: the next start begins from rest.
        TtoC = CtoT = false;
        changeVal = 0;
        SetColor(StartLabel, TTS_Color);
        SetColor(CpLabel, CP_Color_a);
        StartFade?.Reset();
    }

    public IEnumerator SwitchSequence()
    {
        var cycles = Cycles == 0 ? EndlessCycles : Cycles;
        // The title shows this for hours: the two waits are made once, not at every turn.
        var hold = new WaitForSecondsRealtime(WaitDuration);
        var fade = new WaitForSecondsRealtime(FadeDuration);
        for (var n = 0; n < cycles; n++)
        {
            yield return hold;
            changeVal = 0;
            TtoC = true;
            yield return fade;
            changeVal = 0;
            TtoC = CtoT = false;
            yield return hold;
            changeVal = 0;
            CtoT = true;
            yield return fade;
            changeVal = 0;
            TtoC = CtoT = false;
        }
        yield return WaitForEndOfFrame.Instance;
    }

    private void RefreshPointsLine()
    {
        var label = CpLabel;
        if (label is null) return;
        var prefix = LocalKeys.Local_ChannelPointsOnTitle.Get();
        var points = Keys.ChannelPoints.Get();
        if (points == _shownPoints && ReferenceEquals(prefix, _shownPrefix)) return;
        _shownPoints = points;
        _shownPrefix = prefix;
        label.text = prefix + " " + points.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetColor(TextLabel? label, Color color)
    {
        if (label is not null) label.color = color;
    }
}
