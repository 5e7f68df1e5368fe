namespace Flanu.Desktop.Rendering;

/// <summary>One glyph of a laid-out label: a quad in label space (layout units, y up, the anchor at 0,0).</summary>
internal struct GlyphQuad
{
    public float X0, Y0, X1, Y1;
    public float U0, V0, U1, V1;
    public FaceId Face;
    public bool Tagged;
    /// <summary>The colour of the enclosing <c>&lt;color&gt;</c> tag, when <see cref="Tagged"/>.</summary>
    public EngineColor TagColor;
}

/// <summary>
/// The cached layout of one label. It is rebuilt only when the text (<see cref="TextLabel.Version"/>),
/// a style that moves glyphs, or the CJK face changes; its arrays grow and are reused, so a rebuild
/// allocates nothing once they are big enough. Colours are applied when drawing.
/// </summary>
internal sealed class TextLayout
{
    private const int MaxTagDepth = 8;

    private readonly EngineColor[] _tagStack = new EngineColor[MaxTagDepth];
    private int[] _lineStart = new int[4];
    private float[] _lineWidth = new float[4];

    public GlyphQuad[] Quads = new GlyphQuad[16];
    public int Count;
    /// <summary>Bit per <see cref="FaceId"/> used by the quads (draws one batch per face).</summary>
    public int FacesUsed;
    public float Width, Height;

    private int _version = -1;
    private bool _richText;
    private FontFace _font;
    private TextAnchor _anchor;
    private TextAlignment _alignment;
    private float _lineSpacing;
    private FaceId _cjk;
    private bool _built;

    /// <summary>Checks the label against the cache; true when a rebuild happened.</summary>
    public bool Refresh(TextLabel label, FontLibrary fonts, FaceId cjk)
    {
        if (_built && _version == label.Version && _richText == label.richText && _font == label.font && _anchor == label.anchor
            && _alignment == label.alignment && _lineSpacing == label.lineSpacing && _cjk == cjk) return false;
        _built = true;
        _version = label.Version;
        _richText = label.richText;
        _font = label.font;
        _anchor = label.anchor;
        _alignment = label.alignment;
        _lineSpacing = label.lineSpacing;
        _cjk = cjk;
        Build(label.text, fonts);
        return true;
    }

    private void Build(string text, FontLibrary fonts)
    {
        Count = 0;
        FacesUsed = 0;
        var bold = _font == FontFace.Bold;
        var line = 0;
        var lineHeight = fonts.LinePixels;
        var advance = lineHeight * _lineSpacing;
        var depth = 0;
        float pen = 0, top = 0;
        _lineStart[0] = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                EndLine(line, pen);
                line++;
                pen = 0;
                top += advance;
                continue;
            }
            if (ch == '<' && _richText && TryTag(text, i, ref depth, out var tagLength))
            {
                i += tagLength - 1;
                continue;
            }
            int cp = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            if (!fonts.TryGetGlyph(cp, bold, _cjk, out var face, out var g))
            {
                pen += lineHeight * 0.25f;
                continue;
            }
            if (g.Width > 0 && g.Height > 0)
            {
                if (Count == Quads.Length) Array.Resize(ref Quads, Count * 2);
                ref var q = ref Quads[Count++];
                var tex = fonts.Texture(face);
                q.X0 = pen + g.Left;
                q.X1 = q.X0 + g.Width;
                q.Y0 = top + g.Top;
                q.Y1 = q.Y0 + g.Height;
                q.U0 = g.Source.X / tex.Width;
                q.U1 = (g.Source.X + g.Source.Width) / tex.Width;
                q.V0 = g.Source.Y / tex.Height;
                q.V1 = (g.Source.Y + g.Source.Height) / tex.Height;
                q.Face = face;
                q.Tagged = depth > 0;
                q.TagColor = depth > 0 ? _tagStack[depth - 1] : default;
                FacesUsed |= 1 << (int)face;
            }
            pen += g.Advance;
        }
        EndLine(line, pen);
        var lines = line + 1;

        Width = 0;
        for (var l = 0; l < lines; l++) Width = MathF.Max(Width, _lineWidth[l]);
        Height = lineHeight + (lines - 1) * advance;
        var ax = _anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => Width * 0.5f,
            _ => Width,
        };
        var ay = _anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => Height * 0.5f,
            _ => Height,
        };
        // Quads were laid out line by line; shift each line for its alignment, then flip to y up about the anchor.
        var nextLine = 1;
        var shift = AlignShift(0);
        for (var n = 0; n < Count; n++)
        {
            while (nextLine < lines && n >= _lineStart[nextLine]) shift = AlignShift(nextLine++);
            ref var q = ref Quads[n];
            q.X0 += shift - ax;
            q.X1 += shift - ax;
            var y0 = ay - q.Y0;
            var y1 = ay - q.Y1;
            q.Y0 = y0;
            q.Y1 = y1;
        }
    }

    private float AlignShift(int line) => _alignment switch
    {
        TextAlignment.Left => 0,
        TextAlignment.Center => (Width - _lineWidth[line]) * 0.5f,
        _ => Width - _lineWidth[line],
    };

    private void EndLine(int line, float width)
    {
        if (line + 1 >= _lineStart.Length)
        {
            Array.Resize(ref _lineStart, _lineStart.Length * 2);
            Array.Resize(ref _lineWidth, _lineWidth.Length * 2);
        }
        _lineWidth[line] = width;
        _lineStart[line + 1] = Count;
    }

    /// <summary>Reads <c>&lt;color=#rrggbb(aa)&gt;</c> or a matching <c>&lt;/color&gt;</c> at <paramref name="at"/>; anything else is text.</summary>
    private bool TryTag(string text, int at, ref int depth, out int length)
    {
        length = 0;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase))
        {
            if (depth == 0) return false;
            depth--;
            length = 8;
            return true;
        }
        if (!rest.StartsWith("<color=", StringComparison.OrdinalIgnoreCase)) return false;
        var close = rest.IndexOf('>');
        if (close < 0 || depth == MaxTagDepth) return false;
        var value = rest[7..close];
        if (value.Length > 0 && value[0] == '"' && value[^1] == '"' && value.Length >= 2) value = value[1..^1];
        if (value.Length == 0 || value[0] != '#' || !EngineColor.TryParseHex(value, out var color)) return false;
        _tagStack[depth++] = color;
        length = close + 1;
        return true;
    }
}
