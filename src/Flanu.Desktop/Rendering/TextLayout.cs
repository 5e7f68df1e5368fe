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
    /// <summary>The line the glyph stands on, counted from the top (after wrapping).</summary>
    public int Line;
}

/// <summary>
/// The cached layout of one label. It is rebuilt only when the text (<see cref="TextLabel.Version"/>),
/// a style that moves glyphs, the wrap width or the CJK face changes; its arrays grow and are reused,
/// so a rebuild allocates nothing once they are big enough. Colours are applied when drawing.
/// <para>Wrapping: each paragraph (the text between line feeds) is laid out as one line, then cut
/// into lines no wider than the wrap width. A line breaks at a run of blanks (the blanks are
/// dropped), or between two characters where one is Chinese or Japanese (not before closing
/// punctuation nor after an opening bracket); a word wider than the whole width is cut where it
/// overflows. Markup is zero-wide and never cut, and its colours carry over a break. A paragraph
/// holding right-to-left letters arrives in display order (the Arabic shaper reverses it), so its
/// lines are filled from the right: the first line shows the text's beginning.</para>
/// </summary>
internal sealed class TextLayout
{
    private const int MaxTagDepth = 8;

    /// <summary>One character of the paragraph being laid out, in layout units along its single line.</summary>
    private struct Unit
    {
        public float X, Advance;
        public int CodePoint;
        /// <summary>Its quad, or -1 when it leaves no ink.</summary>
        public int Quad;
    }

    private readonly EngineColor[] _tagStack = new EngineColor[MaxTagDepth];
    private float[] _lineWidth = new float[4];
    private Unit[] _units = new Unit[32];
    private int _unitCount;
    private bool _rtl;

    public GlyphQuad[] Quads = new GlyphQuad[16];
    public int Count;
    /// <summary>Bit per <see cref="FaceId"/> used by the quads (draws one batch per face).</summary>
    public int FacesUsed;
    public float Width, Height;
    /// <summary>Lines of the laid-out block, explicit breaks and wrapping together.</summary>
    public int Lines;

    private int _version = -1;
    private bool _richText;
    private FontFace _font;
    private TextAnchor _anchor;
    private TextAlignment _alignment;
    private float _lineSpacing;
    private float _wrap;
    private FaceId _cjk;
    private bool _built;

    /// <summary>Checks the label against the cache; true when a rebuild happened.</summary>
    public bool Refresh(TextLabel label, FontLibrary fonts, FaceId cjk)
    {
        // The wrap width in layout units: it follows the width and the line height together.
        var wrap = label.maxWidth > 0 && label.LineHeight > 0 ? label.maxWidth * fonts.LinePixels / label.LineHeight : 0f;
        if (_built && _version == label.Version && _richText == label.richText && _font == label.font && _anchor == label.anchor
            && _alignment == label.alignment && _lineSpacing == label.lineSpacing && _wrap == wrap && _cjk == cjk) return false;
        _built = true;
        _version = label.Version;
        _richText = label.richText;
        _font = label.font;
        _anchor = label.anchor;
        _alignment = label.alignment;
        _lineSpacing = label.lineSpacing;
        _wrap = wrap;
        _cjk = cjk;
        Build(label.text, fonts);
        return true;
    }

    private void Build(string text, FontLibrary fonts)
    {
        Count = 0;
        FacesUsed = 0;
        Lines = 0;
        var bold = _font == FontFace.Bold;
        var lineHeight = fonts.LinePixels;
        var advance = lineHeight * _lineSpacing;
        var depth = 0;
        var i = 0;
        while (true)
        {
            // One paragraph, laid out as a single line from x = 0 with its glyph tops about y = 0.
            _unitCount = 0;
            _rtl = false;
            float pen = 0;
            for (; i < text.Length; i++)
            {
                var ch = text[i];
                if (ch == '\r') continue;
                if (ch == '\n') break;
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
                if (_unitCount == _units.Length) Array.Resize(ref _units, _unitCount * 2);
                ref var u = ref _units[_unitCount++];
                u.X = pen;
                u.CodePoint = cp;
                u.Quad = -1;
                if (!fonts.TryGetGlyph(cp, bold, _cjk, out var face, out var g))
                {
                    u.Advance = lineHeight * 0.25f;
                    pen += u.Advance;
                    continue;
                }
                if (IsRightToLeft(cp)) _rtl = true;
                // Blanks leave no ink: a blank dropped at a break has no quad to hide.
                if (g.Width > 0 && g.Height > 0 && !IsBlank(cp))
                {
                    if (Count == Quads.Length) Array.Resize(ref Quads, Count * 2);
                    u.Quad = Count;
                    ref var q = ref Quads[Count++];
                    var tex = fonts.Texture(face);
                    q.X0 = pen + g.Left;
                    q.X1 = q.X0 + g.Width;
                    q.Y0 = g.Top;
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
                u.Advance = g.Advance;
                pen += g.Advance;
            }
            if (_wrap > 0 && pen > _wrap) Wrap(advance);
            else EmitLine(0, _unitCount - 1, 0, pen, advance);
            if (i >= text.Length) break;
            i++; // the line feed
        }

        Width = 0;
        for (var l = 0; l < Lines; l++) Width = MathF.Max(Width, _lineWidth[l]);
        Height = lineHeight + (Lines - 1) * advance;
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
        // Shift each line for its alignment, then flip to y up about the anchor.
        for (var n = 0; n < Count; n++)
        {
            ref var q = ref Quads[n];
            var shift = AlignShift(q.Line) - ax;
            q.X0 += shift;
            q.X1 += shift;
            var y0 = ay - q.Y0;
            var y1 = ay - q.Y1;
            q.Y0 = y0;
            q.Y1 = y1;
        }
    }

    /// <summary>
    /// Cuts the paragraph in <see cref="_units"/> into lines of at most <see cref="_wrap"/>, greedily.
    /// Positions run in reading order: left to right, or right to left in a right-to-left paragraph.
    /// </summary>
    private void Wrap(float advance)
    {
        var n = _unitCount;
        var start = 0;       // the line's first position
        var lastInk = -1;    // the last non-blank position seen
        var breakEnd = -1;   // the best break so far: the line would end at breakEnd ...
        var breakNext = -1;  // ... and the next one start at breakNext
        for (var p = 0; p < n; p++)
        {
            var cp = _units[At(p)].CodePoint;
            if (IsBlank(cp)) continue;
            if (p > start && lastInk >= start)
            {
                if (IsBlank(_units[At(p - 1)].CodePoint))
                {
                    breakEnd = lastInk;
                    breakNext = p;
                }
                else if (MayBreakBetween(_units[At(p - 1)].CodePoint, cp))
                {
                    breakEnd = p - 1;
                    breakNext = p;
                }
            }
            if (lastInk >= start && Span(start, p) > _wrap)
            {
                if (breakNext > start)
                {
                    Emit(start, breakEnd, advance);
                    start = breakNext;
                }
                // A word wider than the whole width is cut where it overflows.
                if (start < p && Span(start, p) > _wrap)
                {
                    Emit(start, p - 1, advance);
                    start = p;
                }
                breakNext = -1;
            }
            lastInk = p;
        }
        Emit(start, n - 1, advance);
    }

    /// <summary>The unit at reading position <paramref name="p"/>.</summary>
    private int At(int p) => _rtl ? _unitCount - 1 - p : p;

    /// <summary>Width of the units between two reading positions, both included.</summary>
    private float Span(int a, int b)
    {
        int lo = Math.Min(At(a), At(b)), hi = Math.Max(At(a), At(b));
        return _units[hi].X + _units[hi].Advance - _units[lo].X;
    }

    private void Emit(int a, int b, float advance)
    {
        int lo = Math.Min(At(a), At(b)), hi = Math.Max(At(a), At(b));
        var x0 = _units[lo].X;
        EmitLine(lo, hi, x0, _units[hi].X + _units[hi].Advance - x0, advance);
    }

    /// <summary>Puts units <paramref name="lo"/>…<paramref name="hi"/> on the next line, moved left by <paramref name="x0"/>.</summary>
    private void EmitLine(int lo, int hi, float x0, float width, float advance)
    {
        var line = Lines++;
        if (line >= _lineWidth.Length) Array.Resize(ref _lineWidth, _lineWidth.Length * 2);
        _lineWidth[line] = width;
        var top = line * advance;
        for (var u = lo; u <= hi; u++)
        {
            var quad = _units[u].Quad;
            if (quad < 0) continue;
            ref var q = ref Quads[quad];
            q.X0 -= x0;
            q.X1 -= x0;
            q.Y0 += top;
            q.Y1 += top;
            q.Line = line;
        }
    }

    private float AlignShift(int line) => _alignment switch
    {
        TextAlignment.Left => 0,
        TextAlignment.Center => (Width - _lineWidth[line]) * 0.5f,
        _ => Width - _lineWidth[line],
    };

    private static bool IsBlank(int cp) => cp is ' ' or '\t' or 0x3000;

    private static bool IsRightToLeft(int cp) => cp is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>Han, kana and their punctuation: text that runs without blanks and may break between characters.</summary>
    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x30FF or >= 0x31C0 and <= 0x31FF or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60
            or >= 0x20000 and <= 0x3FFFF;

    /// <summary>A break between <paramref name="before"/> and <paramref name="after"/> (reading order), both non-blank.</summary>
    private static bool MayBreakBetween(int before, int after) =>
        (IsCjk(before) || IsCjk(after)) && !NeverStartsALine(after) && !NeverEndsALine(before);

    /// <summary>Closing punctuation and small kana stay with the character before them.</summary>
    private static bool NeverStartsALine(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '・' or '：' or '；' or '？' or '！' or 'ー' or '…' or '‥' or '々' or '〜' or '～' => true,
        '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '］' or '｝' or '〟' => true,
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' => true,
        'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' => true,
        '.' or ',' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%' or '"' or '\'' => true,
        _ => false,
    };

    /// <summary>Opening brackets stay with the character after them.</summary>
    private static bool NeverEndsALine(int cp) => cp switch
    {
        '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '［' or '｛' or '〝' or '(' or '[' or '{' => true,
        _ => false,
    };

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
