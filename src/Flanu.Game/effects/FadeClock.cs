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
}
