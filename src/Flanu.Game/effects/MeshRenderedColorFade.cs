/*
 * Runs a delay, then a linear colour fade, then a finished state that may start an endless glow.
 * FixedUpdate handles one phase per step: k paces the delay and i the fade, each growing by 1 /
 * currentFPS, while diff holds the colour added per step. ReStartCore and ResetCore rewind the
 * counters and work out diff again, so currentFPS, FadeTime and both colours must be set before
 * them. Glow is a coroutine beside this that waits for DoneFading, up to a limit, before its first
 * sweep.
 */
using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Fades its mesh material's colour (all four channels) after a delay on the fixed-step clock,
/// then, when asked, glows forever between two colours in real time. Both clocks start at 1
/// and run to 1 + their duration.
/// </summary>
public class MeshRenderedColorFade : Behaviour
{
    public float Delay;
    public float FadeTime;
    public Color ColorStart = Color.white;
    public Color ColorEnd = Color.white;
    /// <summary>
    /// The unclamped running sum of the steps; Write clamps just the copy it gives the material.
    /// </summary>
    public Color c;
    public float i = 1;
    public float k = 1;
    public Color diff;
    public float currentFPS = 60;
    public bool DoneFading;
    public Color C1;
    public Color C2;
    public float Cspeed;
    public bool glowing;
    public float rWait;

    /// <summary>
    /// Lets the end of a fade start the glow once per run; ReStartCore and ResetCore clear it.
    /// </summary>
    private bool _glowStarted;
    private MeshRenderer? _mesh;
    private MeshRenderer? Mesh => _mesh ??= GetComponent<MeshRenderer>();

    protected override void Start()
    {
        // Must come before ReStartCore, because Step divides by a step count taken from
        // currentFPS.
        currentFPS = FadeClock.CurrentFps();
        ReStartCore();
    }

    protected override void FixedUpdate()
    {
        // At 50 steps a second a Delay of 0.5 takes k from 1 to 1.5 in about 25 steps; a Delay of
        // 0 lets the fade begin in the first step.
        if (k < Delay + 1)
        {
            k += 1 / currentFPS;
            return;
        }
        if (i < FadeTime + 1)
        {
            c = new Color(c.r + diff.r, c.g + diff.g, c.b + diff.b, c.a + diff.a);
            Write(c);
            i += 1 / currentFPS;
            return;
        }
        if (!_glowStarted)
        {
            _glowStarted = true;
            if (glowing) StartGlow();
        }
        DoneFading = true;
    }

    public void ReStart()
    {
        Debug.Log("ReStart");
        ReStartCore();
    }

    /// <summary>
    /// Replays the delay and fade with the diff already worked out, and leaves _glowStarted alone,
    /// so a glow that was started once is not started again at the end.
    /// </summary>
    public void Reset()
    {
        Debug.Log("Reset");
        Write(c = ColorStart);
        i = k = 1;
        DoneFading = false;
    }

    public void Reset(float d, float speed)
    {
        Debug.Log("Reset:" + name);
        ResetCore(d, speed);
    }

    public void FadeIn(float speed)
    {
        Debug.Log("FadeIn: " + name);
        ResetCore(0, speed);
    }

    public void Skip()
    {
        Debug.Log("Skip");
        // With both counters at their ends, the next fixed step falls through to the finished
        // phase, which sets DoneFading.
        i = FadeTime + 1;
        k = Delay + 1;
        Write(c = ColorEnd);
    }

    public void Skip(float d)
    {
        Debug.Log("Skip: " + name);
        Delay = d;
        k = 1;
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
        StopCoroutine(nameof(Glow));
        StartCoroutine(nameof(Glow), Glow());
    }

    public void StopGlow()
    {
        glowing = false;
        StopCoroutine(nameof(Glow));
    }

    public bool isDone() => DoneFading;

    private void ReStartCore()
    {
        DoneFading = false;
        _glowStarted = false;
        Write(c = ColorStart);
        diff = Step();
        i = k = 1;
    }

    private void ResetCore(float d, float speed)
    {
        Delay = d;
        FadeTime = speed;
        i = k = 1;
        DoneFading = false;
        _glowStarted = false;
        Write(c = ColorStart);
        diff = Step();
    }

    private Color Step()
    {
        // A 2 s fade at 50 steps a second has 100 steps, so red going from 0 to 1 gains 0.01 each
        // time. A FadeTime of 0 gives a zero step instead of a division by zero.
        var steps = FadeTime * currentFPS;
        if (steps <= 0) return default;
        return new Color((ColorEnd.r - ColorStart.r) / steps, (ColorEnd.g - ColorStart.g) / steps,
            (ColorEnd.b - ColorStart.b) / steps, (ColorEnd.a - ColorStart.a) / steps);
    }

    private IEnumerator Glow()
    {
        var poll = new WaitForSecondsRealtime(0.1f);
        // Polls for the end of the fade every 0.1 s, at most 1000 times, so after about 100 s the
        // glow starts even if DoneFading was never set.
        for (var n = 0; n < 1000 && !DoneFading; n++) yield return poll;
        var pause = new WaitForSecondsRealtime(rWait);
        while (true)
        {
            yield return FadeClock.GlowSweep(Write, C1, C2, Cspeed, backwards: false);
            yield return pause;
            yield return FadeClock.GlowSweep(Write, C1, C2, Cspeed, backwards: true);
            yield return pause;
        }
    }

    private void Write(Color color)
    {
        // Steps summed in floats may overshoot the end colour by a hair: channels stay within 0…1.
        if (Mesh is not null) Mesh.material.color = new Color(Mathf.Clamp01(color.r), Mathf.Clamp01(color.g), Mathf.Clamp01(color.b), Mathf.Clamp01(color.a));
    }
}
