namespace Flanu.Engine;

/// <summary>Where a label's reference point sits on its text block.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How the lines of a label line up with each other.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>The typefaces the game ships; the renderer picks the script's face per character.</summary>
public enum FontFace { Regular, Bold }

/// <summary>
/// A text in the world. Its line height in world units is <c>fontSize × characterSize / 100</c>;
/// the text may carry <c>&lt;color=#rrggbbaa&gt;…&lt;/color&gt;</c> markup when <see cref="richText"/>
/// is on; the label is seen from both sides. <see cref="color"/> tints the whole text.
/// </summary>
public sealed class TextLabel : Component
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Version++;
        }
    }

    public Color color { get; set; } = Color.white;
    public int fontSize { get; set; } = 100;
    public float characterSize { get; set; } = 0.1f;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
    public TextAlignment alignment { get; set; } = TextAlignment.Center;
    public float lineSpacing { get; set; } = 1f;
    public bool richText { get; set; } = true;
    public FontFace font { get; set; } = FontFace.Regular;
    /// <summary>Extra draw order among labels at the same depth (higher is drawn later).</summary>
    public int sortingOrder { get; set; }
    /// <summary>
    /// Not darkened by the scene lights: the text keeps its colour with every light at 0. For
    /// overlays and screens that glow on their own.
    /// </summary>
    public bool unlit { get; set; }
    /// <summary>
    /// The widest a line may be, in the units of <see cref="LineHeight"/> (world units under an
    /// unscaled parent); longer lines break at blanks (text without blanks, such as Chinese or
    /// Japanese, between characters). 0 does not wrap. Explicit line breaks stay; the anchor and
    /// the alignment apply to the wrapped block.
    /// </summary>
    public float maxWidth { get; set; }

    /// <summary>Moves whenever the text changes; renderers re-layout on it.</summary>
    public int Version { get; private set; }

    /// <summary>Height of one line in world units.</summary>
    public float LineHeight => fontSize * characterSize / 100f;
}
