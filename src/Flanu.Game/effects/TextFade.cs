/*
 * Drives the label's alpha from FixedUpdate, with k counting the seconds of delay and i those of
 * the fade. A pending fade-out is handled first and ignores the delay; otherwise the delay runs,
 * then the fade-in, and DoneFading is set once i reaches FadeTime. Start, Reset and FadeOut store
 * the label's colour in c, and the fade-in takes its red, green and blue from there.
 * TextColourSimpleBlink reads isDone to hold back its blinking.
 */
namespace Flanu.Game;

/// <summary>
/// Fades its label's opacity (0–255 scale) in after a delay, or out, on the fixed-step clock;
/// <see cref="isDone"/> reports the end of a fade-in.
/// </summary>
public class TextFade : Behaviour
{
    public float Delay;
    public float FadeTime;
    public float OpacityStart;
    public float OpacityEnd;
    public Color c;
    public float i;
    public float k;
    public float currentFPS = 60;
    public bool fadeout;
    public bool DoneFading;
    public bool OverrideStartOpacityToZero;
    public float inc_fadeout;

    private TextLabel? _label;
    private TextLabel? Label => _label ??= GetComponent<TextLabel>();

    protected override void Start()
    {
        currentFPS = FadeClock.CurrentFps();
        if (Label is null) return;
        c = FadeClock.WithOpacity(Label.color, OverrideStartOpacityToZero ? 0 : OpacityStart);
        Label.color = c;
    }

    protected override void OnDisable()
    {
        // A disabled label is left transparent, except on the object with this name.
        if (name != "MENU_FR" && Label is not null) Label.color = Label.color with { a = 0 };
    }

    protected override void FixedUpdate()
    {
        var label = Label;
        if (label is null) return;
        if (fadeout && i < FadeTime)
        {
            label.color = label.color with { a = Math.Clamp(label.color.a - inc_fadeout / 255f, 0f, 1f) };
            i += 1 / currentFPS;
            if (i >= FadeTime)
            {
                fadeout = false;
                // Sets the exact end value, since the subtracted steps may not add up to it.
                label.color = FadeClock.WithOpacity(label.color, OpacityEnd);
            }
            return;
        }
        if (k < Delay)
        {
            k += 1 / currentFPS;
            return;
        }
        if (i < FadeTime)
        {
            // Alpha rises from 0, not from OpacityStart: with FadeTime 0.5 and OpacityEnd 255, i
            // at 0.25 gives 0.5.
            label.color = c with { a = Math.Clamp(i / FadeTime * OpacityEnd / 255f, 0f, 1f) };
            i += 1 / currentFPS;
        }
        // Also reached after a fade-out, once any Delay has passed, because i is then already at
        // FadeTime.
        if (i >= FadeTime) DoneFading = true;
    }

    public void FadeOut()
    {
        if (Label is not null)
        {
            c = FadeClock.WithOpacity(Label.color, OpacityStart);
            Label.color = c;
        }
        Delay = 0;
        i = k = 0;
        fadeout = true;
        DoneFading = false;
        // Held on the 0–255 scale: 255 to 0 in 0.5 s at 60 steps a second is 8.5 a step.
        inc_fadeout = (OpacityStart - OpacityEnd) / (FadeTime * currentFPS);
    }

    public void FadeOut(float speed, float delay)
    {
        // FadeTime must be set before FadeOut, which divides by it, and Delay after, because
        // FadeOut clears it. The delay then postpones DoneFading, not the fade-out.
        FadeTime = speed;
        FadeOut();
        Delay = delay;
    }

    public void FadeIn(float speed) => FadeIn(speed, 0);

    public void FadeIn(float speed, float delay)
    {
        Delay = delay;
        FadeTime = speed;
        i = k = 0;
    }

    public void Reset()
    {
        if (Label is not null)
        {
            c = FadeClock.WithOpacity(Label.color, OpacityStart);
            Label.color = c;
        }
        i = k = 0;
        DoneFading = false;
    }

    public void Reset(float d, float speed)
    {
        Delay = d;
        FadeTime = speed;
        Reset();
    }

    /// <summary>
    /// Restarts just the delay; i is kept, so a fade-in under way resumes from where it was.
    /// </summary>
    public void Skip(float d)
    {
        Debug.Log("Who Skip it? :" + name);
        Delay = d;
        k = 0;
    }

    public bool isDone() => DoneFading;
}
