namespace Flanu.Desktop.Audio;

/// <summary>
/// Coefficients of a second-order filter (RBJ audio EQ cookbook), normalised so a0 = 1.
/// Immutable: the audio thread reads a set whole or not at all.
/// </summary>
public sealed record BiquadCoefficients(float B0, float B1, float B2, float A1, float A2)
{
    /// <summary>Passes everything unchanged.</summary>
    public static readonly BiquadCoefficients Identity = new(1, 0, 0, 0, 0);

    public static BiquadCoefficients LowPass(double sampleRate, double cutoff, double q)
    {
        var (w, alpha) = Prewarp(sampleRate, cutoff, q);
        double cos = Math.Cos(w), a0 = 1 + alpha;
        return Normalised((1 - cos) / 2, 1 - cos, (1 - cos) / 2, a0, -2 * cos, 1 - alpha);
    }

    public static BiquadCoefficients HighPass(double sampleRate, double cutoff, double q)
    {
        var (w, alpha) = Prewarp(sampleRate, cutoff, q);
        double cos = Math.Cos(w), a0 = 1 + alpha;
        return Normalised((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, a0, -2 * cos, 1 - alpha);
    }

    /// <summary>Gain of the filter at <paramref name="frequency"/> (linear).</summary>
    public double Magnitude(double sampleRate, double frequency)
    {
        var z = System.Numerics.Complex.FromPolarCoordinates(1, -2 * Math.PI * frequency / sampleRate);
        var num = B0 + B1 * z + B2 * z * z;
        var den = 1 + A1 * z + A2 * z * z;
        return (num / den).Magnitude;
    }

    private static (double W, double Alpha) Prewarp(double sampleRate, double cutoff, double q)
    {
        // Keep the cut-off clear of Nyquist, where the cookbook formulas degenerate.
        double f = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double w = 2 * Math.PI * f / sampleRate;
        return (w, Math.Sin(w) / (2 * Math.Max(0.1, q)));
    }

    private static BiquadCoefficients Normalised(double b0, double b1, double b2, double a0, double a1, double a2) =>
        new((float)(b0 / a0), (float)(b1 / a0), (float)(b2 / a0), (float)(a1 / a0), (float)(a2 / a0));
}

/// <summary>The memory of one biquad on one channel (transposed direct form II).</summary>
public struct BiquadState
{
    private float _z1, _z2;

    public float Process(BiquadCoefficients c, float x)
    {
        float y = c.B0 * x + _z1;
        _z1 = c.B1 * x - c.A1 * y + _z2;
        _z2 = c.B2 * x - c.A2 * y;
        return y;
    }

    /// <summary>Drops denormal-sized memory after silence, which would otherwise slow the audio thread.</summary>
    public void Flush()
    {
        if (Math.Abs(_z1) < 1e-20f) _z1 = 0;
        if (Math.Abs(_z2) < 1e-20f) _z2 = 0;
    }

    public void Reset() => _z1 = _z2 = 0;
}
