namespace Flanu.Engine;

/// <summary>
/// A post effect carried by a camera. The renderer applies the enabled effects of "Camera (1)",
/// then "Camera (2)", then "Camera (EXTRA)" (each camera's in component order) to the picture;
/// a disabled effect costs nothing. Parameters are plain floats so animation tracks can drive them.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>Sets a parameter by name (animation tracks); false when the effect has none of that name.</summary>
    public virtual bool SetParameter(string parameter, float value) => false;
}

/// <summary>A soft blur of the whole picture.</summary>
public sealed class BlurEffect : ImageEffect
{
    /// <summary>0 no blur … 1 a strong blur.</summary>
    public float amount { get; set; } = 1f;
    public override bool SetParameter(string p, float v) { if (p != nameof(amount)) return false; amount = v; return true; }
}

/// <summary>Moving grain over the picture (the static of a weak signal).</summary>
public sealed class NoiseEffect : ImageEffect
{
    /// <summary>0 none … 1 the picture drowned in static.</summary>
    public float intensity { get; set; } = 0.2f;
    /// <summary>How much the grain is coloured rather than grey, 0..1.</summary>
    public float colorAmount { get; set; } = 0.2f;
    public override bool SetParameter(string p, float v)
    {
        switch (p) { case nameof(intensity): intensity = v; return true; case nameof(colorAmount): colorAmount = v; return true; }
        return false;
    }
}

/// <summary>Bright parts of the picture glow.</summary>
public sealed class BloomEffect : ImageEffect
{
    public float intensity { get; set; } = 0.8f;
    /// <summary>Brightness above which a pixel glows, 0..1.</summary>
    public float threshold { get; set; } = 0.6f;
    public override bool SetParameter(string p, float v)
    {
        switch (p) { case nameof(intensity): intensity = v; return true; case nameof(threshold): threshold = v; return true; }
        return false;
    }
}

/// <summary>The three ways the picture tears.</summary>
public enum GlitchStyle
{
    /// <summary>Horizontal bands of the picture slide sideways.</summary>
    Tear,
    /// <summary>Blocks of the picture jump and split into colour channels.</summary>
    Blocks,
    /// <summary>The picture rolls and shakes like a lost vertical hold.</summary>
    Roll,
}

/// <summary>Screen tearing: <see cref="interferenceDensity"/> bands per screen, displaced up to <see cref="maxDisplacement"/>.</summary>
public sealed class GlitchEffect : ImageEffect
{
    public GlitchStyle style { get; set; } = GlitchStyle.Tear;
    /// <summary>0 calm … 1 violent.</summary>
    public float intensity { get; set; } = 0.5f;
    /// <summary>How many interference bands cross the picture (1 … about 30).</summary>
    public float interferenceDensity { get; set; } = 1f;
    /// <summary>Largest sideways displacement of a band, in hundredths of the picture width.</summary>
    public float maxDisplacement { get; set; } = 1f;
    public override bool SetParameter(string p, float v)
    {
        switch (p)
        {
            case nameof(intensity): intensity = v; return true;
            case nameof(interferenceDensity): interferenceDensity = v; return true;
            case nameof(maxDisplacement): maxDisplacement = v; return true;
        }
        return false;
    }
}

/// <summary>Analog television: scan lines, a slight curvature darkening at the edges, and line noise.</summary>
public sealed class ScanLinesEffect : ImageEffect
{
    /// <summary>How dark the lines between scan lines are, 0..1.</summary>
    public float lineStrength { get; set; } = 0.35f;
    /// <summary>Scan lines over the picture height.</summary>
    public float lineCount { get; set; } = 360f;
    public float noise { get; set; } = 0.08f;
    public override bool SetParameter(string p, float v)
    {
        switch (p)
        {
            case nameof(lineStrength): lineStrength = v; return true;
            case nameof(lineCount): lineCount = v; return true;
            case nameof(noise): noise = v; return true;
        }
        return false;
    }
}

/// <summary>A worn video tape: wobbling lines, colour bleed and a tracking band.</summary>
public sealed class TapeDistortionEffect : ImageEffect
{
    public float amount { get; set; } = 0.5f;
    public override bool SetParameter(string p, float v) { if (p != nameof(amount)) return false; amount = v; return true; }
}

/// <summary>Takes the colour out of the picture: 0 full colour … 1 grey.</summary>
public sealed class GrayscaleEffect : ImageEffect
{
    public float amount { get; set; }
    public override bool SetParameter(string p, float v) { if (p != nameof(amount)) return false; amount = v; return true; }
}

/// <summary>Simulates a colour vision deficiency: 0 off, 1 protanopia, 2 deuteranopia, 3 tritanopia.</summary>
public sealed class ColorBlindFilter : ImageEffect
{
    public int mode { get; set; }
    public override bool SetParameter(string p, float v) { if (p != nameof(mode)) return false; mode = (int)v; return true; }
}

/// <summary>Covers the picture with a colour (fades to black or white).</summary>
public sealed class ScreenFade : ImageEffect
{
    public Color color { get; set; } = Color.black;
    /// <summary>0 clear … 1 fully covered.</summary>
    public float alpha { get; set; }
    public override bool SetParameter(string p, float v) { if (p != nameof(alpha)) return false; alpha = v; return true; }
}
