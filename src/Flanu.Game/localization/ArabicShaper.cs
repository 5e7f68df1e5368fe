namespace Flanu.Game;

/// <summary>Turns Arabic text in logical order into display-order presentation forms for a left-to-right label.</summary>
public static class ArabicShaper
{
    // Filled in by the shaper itself; until then the text passes unchanged.
    public static string Fix(string logical) => logical;
}
