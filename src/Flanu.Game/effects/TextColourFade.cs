/*
 * Waits out a delay and then moves the label's colour towards ColorEnd by an equal share in each
 * fixed step. k counts the seconds of delay and i those of the fade, both from 0, so rewinding
 * them replays the run and setting them to Delay and FadeTime ends it. The share is worked out
 * afresh in every step from the public fields, so FadeIn has only to set times and counters. The
 * glow routine writes the same label through Write, independently of these counters.
 */
using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Fades its label's red, green and blue from <see cref="ColorStart"/> to <see cref="ColorEnd"/>
/// after a delay, on the fixed-step clock (a <see cref="Delay"/> of −1 switches the fade off);
/// a one-way glow routine in real time.
/// </summary>
public class TextColourFade : Behaviour
{
    public float Delay;
    public float FadeTime;
    public Color ColorStart = Color.white;
    public Color ColorEnd = Color.white;
    public Color c;
    public float i;
    public float k;
    public float currentFPS = 60;
    public bool DoneFading;
    public Color C1;
    public Color C2;
    public float Cspeed;
    public bool glowing;
    public float rWait;

    private TextLabel? _label;
    private TextLabel? Label => _label ??= GetComponent<TextLabel>();

    protected override void Start()
    {
        currentFPS = FadeClock.CurrentFps();
        DoneFading = false;
        // With any other Delay the label keeps the colour it has until the first fade step.
        if (Delay == 0) Write(c = ColorStart);
    }

    protected override void FixedUpdate()
    {
        // Only exactly -1 switches the fade off; another negative Delay counts as no delay, since
        // k is not below it.
        if (Delay == -1) return;
        if (k < Delay)
        {
            k += 1 / currentFPS;
            return;
        }
        if (i < FadeTime)
        {
            // The sum restarts from ColorStart here, which is why FadeIn need not touch c.
            if (i == 0) c = ColorStart;
            // A FadeTime of 0.5 at 60 steps a second gives 30 steps, so red going from 1 to 0.4
            // loses 0.02 in each. Alpha is carried over from ColorStart.
            var steps = FadeTime * currentFPS;
            c = new Color(
                c.r + (ColorEnd.r - ColorStart.r) / steps,
                c.g + (ColorEnd.g - ColorStart.g) / steps,
                c.b + (ColorEnd.b - ColorStart.b) / steps,
                c.a);
            Write(c);
            i += 1 / currentFPS;
            if (i >= FadeTime) DoneFading = true;
        }
    }

    public void Reset()
    {
        DoneFading = false;
        Write(c = ColorStart);
        i = k = 0;
    }

    /// <summary>
    /// Shows the start colour and holds it: with both counters at their ends FixedUpdate changes
    /// nothing more, and DoneFading keeps its value.
    /// </summary>
    public void ResetAndStop()
    {
        Write(c = ColorStart);
        i = FadeTime;
        k = Delay;
    }

    public void Skip()
    {
        i = FadeTime;
        k = Delay;
        Write(c = ColorEnd);
    }

    public void FadeIn(float speed) => FadeIn(speed, 0);

    public void FadeIn(float speed, float d)
    {
        DoneFading = false;
        Delay = d;
        FadeTime = speed;
        i = k = 0;
    }

    public void StartGlow(Color c1, Color c2, float cspeed, float rwait)
    {
        C1 = c1;
        C2 = c2;
        Cspeed = cspeed;
        rWait = rwait;
        glowing = true;
        StartGlow();
    }

    public void StartGlow()
    {
        // Stops a sweep still running under this name, so that two do not write the label
        // together.
        StopCoroutine(nameof(Glow));
        StartCoroutine(nameof(Glow), Glow());
    }

    public void StopGlow()
    {
        glowing = false;
        StopCoroutine(nameof(Glow));
    }

    private IEnumerator Glow() => FadeClock.GlowSweep(Write, C1, C2, Cspeed, backwards: false);

    private void Write(Color color)
    {
        // Steps summed in floats may overshoot the end colour by a hair: channels stay within 0…1.
        if (Label is not null) Label.color = new Color(Mathf.Clamp01(color.r), Mathf.Clamp01(color.g), Mathf.Clamp01(color.b), Mathf.Clamp01(color.a));
    }
}
