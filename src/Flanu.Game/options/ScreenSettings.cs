namespace Flanu.Game;

/// <summary>
/// The stored screen settings put on the set's cameras: the screen lines, the tape distortion
/// and the colour-blind help. The options page applies them while it is shown and the scene's
/// start-up applies them once (<see cref="GameStart"/>); both go through here so they agree.
/// Every camera and effect may be missing; missing ones are skipped.
/// </summary>
public static class ScreenSettings
{
    // Screen lines: faint when "Option_TVLines" is 1, strong otherwise (the TV effect's own scale).
    public const float FaintLineIntensity = 0.5f;
    public const float FaintLineNoise = 0.1f;
    public const float StrongLineIntensity = 2f;
    public const float StrongLineNoise = 0.3f;
    /// <summary>Our scan-line darkness per unit of the TV effect's intensity.</summary>
    public const float LineStrengthPerIntensity = 0.15f;
    /// <summary>Our line noise per unit of the TV effect's noise.</summary>
    public const float LineNoisePerUnit = 0.3f;

    /// <summary>The set's one scan-line effect: on "Camera (2)" where a set carries it there, else on "Camera (EXTRA)".</summary>
    public static ScanLinesEffect? ScanLines() =>
        GameObject.Find(ObjectNames.Camera2)?.GetComponent<ScanLinesEffect>()
        ?? GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<ScanLinesEffect>();

    /// <summary>The tape-distortion effect (on "Camera (EXTRA)", or "Camera (2)" in sets that carry it there).</summary>
    public static TapeDistortionEffect? Tape() =>
        GameObject.Find(ObjectNames.CameraExtra)?.GetComponent<TapeDistortionEffect>()
        ?? GameObject.Find(ObjectNames.Camera2)?.GetComponent<TapeDistortionEffect>();

    /// <summary>Strong or faint screen lines, from "Option_TVLines".</summary>
    public static void ApplyTVLines(ScanLinesEffect? lines)
    {
        if (lines is null) return;
        var faint = Keys.Option_TVLines.Get() == 1;
        // The intensities are the TV effect's own scale (2 strong, 0.5 faint); our scan-line effect
        // darkens the gaps by 0..1, where 1 is black: 2 maps to a clearly visible 0.3.
        lines.lineStrength = (faint ? FaintLineIntensity : StrongLineIntensity) * LineStrengthPerIntensity;
        lines.noise = (faint ? FaintLineNoise : StrongLineNoise) * LineNoisePerUnit;
    }

    /// <summary>The tape distortion runs exactly while "Option_VHS" is 0.</summary>
    public static void ApplyTape(TapeDistortionEffect? tape)
    {
        if (tape is null) return;
        var on = Keys.Option_VHS.Get() == 0;
        if (tape.enabled != on) tape.enabled = on;
    }

    /// <summary>
    /// The colour-blind help: modes 0–2 put filter 1–3 on both filters with no grayscale, mode 3
    /// (monochrome) greys the picture and leaves the filters as they are; off clears both.
    /// </summary>
    public static void ApplyColorBlind(ColorBlindFilter? filter, ColorBlindFilter? filter2, GrayscaleEffect? gray)
    {
        if (Keys.Option_ColorBlind.Get() != 0)
        {
            var mode = Keys.ColorBlind.Get();
            if (mode is >= 0 and <= 2)
            {
                if (filter is not null) filter.mode = mode + 1;
                if (filter2 is not null) filter2.mode = mode + 1;
                if (gray is not null) gray.amount = 0f;
            }
            else if (mode == 3 && gray is not null) gray.amount = 1f;
        }
        else
        {
            if (filter is not null) filter.mode = 0;
            if (filter2 is not null) filter2.mode = 0;
            if (gray is not null) gray.amount = 0f;
        }
    }
}
