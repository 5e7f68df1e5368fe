/*
 * Holds a colour as four floats and converts it to and from hex text. Nothing clamps components on
 * construction, so values outside 0 to 1 survive until ToHex limits them through To8.
 */
using System.Globalization;

namespace Flanu.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1, 1);
    public static readonly Color black = new(0, 0, 0, 1);
    /// <summary>
    /// Black at zero alpha, so Lerp(clear, white, 0.5f) passes through half-transparent grey.
    /// </summary>
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0, 1);
    public static readonly Color green = new(0, 1, 0, 1);
    public static readonly Color blue = new(0, 0, 1, 1);
    /// <summary>
    /// Not pure yellow: ToHex gives "ffeb04ff".
    /// </summary>
    public static readonly Color yellow = new(1, 0.92f, 0.016f, 1);
    public static readonly Color cyan = new(0, 1, 1, 1);
    public static readonly Color magenta = new(1, 0, 1, 1);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Linear interpolation with <paramref name="t"/> clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        // Keeps the result between the two colours; a t of 2 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>"#rrggbb" or "#rrggbbaa" (the leading # optional); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        // Callers that ignore a false result get white.
        color = white;
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so shift them up and append an opaque one: ff8000 becomes
        // ff8000ff, the layout unpacked below.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>"rrggbbaa" in lower case, as used by the label colour markup.</summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"{To8(r):x2}{To8(g):x2}{To8(b):x2}{To8(a):x2}");

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, hence two hex digits; 0.5 gives 127.5,
    /// rounded to 128, "80".
    /// </summary>
    private static int To8(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
