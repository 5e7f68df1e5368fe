using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The fixed-step clock of the text effects: every fixed step advances a fade by
/// 1 / <see cref="CurrentFps"/> seconds, where the rate is the stored frame-rate cap (60 when
/// unset). Durations on this clock are counted in steps, not measured.
/// </summary>
public static class FadeClock
{
    public static float CurrentFps()
    {
        var fps = Keys.Option_FPS.Get();
        return fps == 0 ? 60f : fps;
    }

    /// <summary>A label's colour with an opacity on the 0–255 scale, alpha held within 0…1.</summary>
    public static Color WithOpacity(Color c, float opacity255) => c with { a = Math.Clamp(opacity255 / 255f, 0f, 1f) };

    /// <summary>The glows' step: every 0.05 s of real time the colour moves one step.</summary>
    public const float GlowStep = 0.05f;

    /// <summary>
    /// One sweep of a glow in real time: t runs from 0 up to <paramref name="length"/> (or back
    /// down), 0.05 per step, and the colour is <c>c1 + (c2 − c1) × min(t, 1)</c>.
    /// </summary>
    public static IEnumerator GlowSweep(Action<Color> write, Color c1, Color c2, float length, bool backwards)
    {
        var step = new WaitForSecondsRealtime(GlowStep);
        if (!backwards)
        {
            for (var t = 0f; t < length; t += GlowStep)
            {
                write(Color.Lerp(c1, c2, Math.Min(t, 1f)));
                yield return step;
            }
        }
        else
        {
            for (var t = length; t > 0; t -= GlowStep)
            {
                write(Color.Lerp(c1, c2, Math.Min(t, 1f)));
                yield return step;
            }
        }
    }
}
