using System.Text;
using Raylib_cs;

namespace Flanu.Desktop.Rendering;

/// <summary>The faces the renderer draws text with.</summary>
internal enum FaceId { SansRegular, SansBold, ArabicRegular, ArabicBold, CjkSC, CjkTC, CjkJP, CjkKR }

/// <summary>One glyph in layout units (pixels of <see cref="FontLibrary.EmPixels"/> per em), y down from the line top; an inked glyph's
/// source, box and offsets take in the clear border around it in the atlas.</summary>
internal readonly record struct GlyphMetrics(Rectangle Source, float Left, float Top, float Width, float Height, float Advance);

/// <summary>
/// The glyph atlases: each face rasterised by raylib at a large size for the code points of all
/// data files, printable ASCII and (for the Arabic faces) the presentation forms of letters and
/// lam-alef the face has (U+FB50–FBFF, U+FE70–FEFC). All faces share one em size and one
/// baseline, so scripts mix on a line without jumping. Picks the face per character: Arabic
/// script → FlanuArabic, Hangul → the Korean CJK face, Han and Kana → the CJK face of the current
/// language, anything else → FlanuSans; a face that lacks the glyph hands over to the next that has it.
/// </summary>
/// <remarks>
/// Which face holds which code point is known at start from the fonts' tables. The two Latin
/// faces are built at start; the others only when a text first asks them for a glyph: an English
/// game never builds the Arabic or the four CJK atlases, and a change of language builds the
/// faces of the new one in the frame that first draws its text (so no glyph is ever missing, at
/// the price of that frame's time: 10–40 ms).
/// </remarks>
internal sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Pixels per em in the atlases: a Latin line is about 98 px, so big words stay sharp.</summary>
    public const float EmPixels = 72f;

    private static readonly string[] s_files =
    [
        "FlanuSans-Regular.ttf", "FlanuSans-Bold.ttf", "FlanuArabic-Regular.ttf", "FlanuArabic-Bold.ttf",
        "FlanuCJK-SC.otf", "FlanuCJK-TC.otf", "FlanuCJK-JP.otf", "FlanuCJK-KR.otf",
    ];

    private static readonly FaceId[] s_fallbackOrder =
        [FaceId.SansRegular, FaceId.ArabicRegular, FaceId.CjkSC, FaceId.CjkKR, FaceId.CjkTC, FaceId.CjkJP];

    private readonly string _fontFolder;
    private readonly Face[] _faces = new Face[s_files.Length];

    private sealed class Face(string file, int[] codes, int pixelSize, float scale, float shift)
    {
        public readonly string File = file;
        /// <summary>The code points the atlas takes, sorted.</summary>
        public readonly int[] Codes = codes;
        public readonly HashSet<int> Has = [.. codes];
        public readonly int PixelSize = pixelSize;
        /// <summary>Layout units per atlas pixel.</summary>
        public readonly float Scale = scale;
        public readonly float Shift = shift;
        public bool Loaded, Failed;
        /// <summary>The atlas being rasterised on a worker, for a face wanted soon.</summary>
        public Task<Atlas>? Pending;
        public Texture2D Texture;
        public int GlyphCount;
        public float Border;
        public Dictionary<int, GlyphMetrics> Glyphs = new();
    }

    public FontLibrary(string contentRoot)
    {
        _fontFolder = Path.Combine(contentRoot, "fonts");
        var wanted = CollectCodePoints(Path.Combine(contentRoot, "data"));
        var tables = new FontTables[s_files.Length];
        for (var i = 0; i < s_files.Length; i++) tables[i] = FontTables.Read(File.ReadAllBytes(Path.Combine(_fontFolder, s_files[i])));
        var sans = tables[(int)FaceId.SansRegular];
        LinePixels = (sans.Ascender - sans.Descender) * EmPixels / sans.UnitsPerEm;
        var baseline = sans.Ascender * EmPixels / sans.UnitsPerEm;

        for (var i = 0; i < s_files.Length; i++)
        {
            var face = (FaceId)i;
            var t = tables[i];
            var codes = new List<int>();
            foreach (var cp in wanted)
            {
                if (t.Covered.Contains(cp) && Wants(face, cp, tables)) codes.Add(cp);
            }
            if (face is FaceId.ArabicRegular or FaceId.ArabicBold)
            {
                foreach (var cp in t.Covered)
                {
                    // The letter forms a shaper picks from; the ligatures of U+FC00–FDFF (large, and no shaper of ours makes them) stay out.
                    if (cp is >= 0xFB50 and <= 0xFBFF or >= 0xFE70 and <= 0xFEFC && !wanted.Contains(cp)) codes.Add(cp);
                }
            }
            codes.Sort();
            // raylib scales so that ascender - descender fills the pixel size: pick the size that gives EmPixels per em.
            var pixelSize = (int)MathF.Round(EmPixels * (t.Ascender - t.Descender) / t.UnitsPerEm);
            var emAtSize = pixelSize * (float)t.UnitsPerEm / (t.Ascender - t.Descender);
            var shift = baseline - t.Ascender * EmPixels / t.UnitsPerEm;
            _faces[i] = new Face(s_files[i], codes.ToArray(), pixelSize, EmPixels / emAtSize, shift);
        }
        // Every language shows Latin digits and letters in both weights on its first screens: these
        // two are rasterised now on workers, while the window and the scene get ready, and uploaded
        // when the first text asks for them, rather than built in the middle of the title.
        foreach (var id in (ReadOnlySpan<FaceId>)[FaceId.SansRegular, FaceId.SansBold])
        {
            var f = _faces[(int)id];
            f.Pending = Task.Run(() => Rasterise(f));
        }
    }

    /// <summary>Whether the face's atlas is built or on its way (the Latin faces from the start, any other once a text asks it for a glyph).</summary>
    public bool IsLoaded(FaceId face) => _faces[(int)face] is { } f && (f.Loaded || f.Pending is not null);

    /// <summary>Milliseconds spent building atlases so far.</summary>
    public double LoadMilliseconds { get; private set; }

    /// <summary>Clear atlas pixels around every glyph (raylib's own default).</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Rasterises a face's atlas (once). Main thread: it uploads a texture. A face whose file cannot
    /// be read is logged and left out: its characters come from the other faces, or are skipped.
    /// </summary>
    private Face Load(FaceId id)
    {
        var f = _faces[(int)id];
        if (f.Loaded || f.Failed) return f;
        try
        {
            Build(id, f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            f.Failed = true;
            Debug.LogEngine(LogLevel.Error, $"Font face {id} could not be built ({e.Message}); its characters are drawn from the other faces.");
        }
        return f;
    }

    private void Build(FaceId id, Face f)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = f.Pending is { } pending ? pending.GetAwaiter().GetResult() : Rasterise(f);
        f.Pending = null;
        f.Texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.UnloadImage(atlas.Image);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        f.Glyphs = atlas.Glyphs;
        f.GlyphCount = f.Codes.Length;
        f.Border = GlyphPadding * f.Scale;
        f.Loaded = true;
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        LoadMilliseconds += ms;
        Debug.LogEngine(LogLevel.Info, $"Font face {id}: {f.GlyphCount} glyphs in a {f.Texture.Width}x{f.Texture.Height} atlas, {ms:F0} ms on the main thread.");
    }

    /// <summary>A face's atlas picture and glyph boxes, made without GL (on any thread).</summary>
    private readonly record struct Atlas(Image Image, Dictionary<int, GlyphMetrics> Glyphs);

    private Atlas Rasterise(Face f)
    {
        var bytes = File.ReadAllBytes(Path.Combine(_fontFolder, f.File));
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codes = f.Codes)
            glyphs = Raylib.LoadFontData(data, bytes.Length, f.PixelSize, codes, f.Codes.Length, FontType.Default);
        if (glyphs is null) throw new InvalidDataException($"the font {f.File} could not be rasterised");
        try
        {
            var image = Pack(glyphs, f.Codes.Length, out var recs);
            // A glyph with ink is drawn with the clear border around it: a quad cut tight to a thin stem ('l', 'i',
            // '|' are 7 atlas pixels wide) is under a screen pixel wide in small text, and wherever it falls between
            // two pixel centres the rasteriser leaves it out. With the border the quad always spans pixels and the
            // filtered atlas spreads the stem's ink over them; the border is transparent, so larger text looks the same.
            var k = f.Scale;
            var metrics = new Dictionary<int, GlyphMetrics>(f.Codes.Length);
            for (var g = 0; g < f.Codes.Length; g++)
            {
                var info = glyphs[g];
                var rec = recs[g];
                var p = rec.Width > 0 && rec.Height > 0 ? GlyphPadding : 0f;
                var source = new Rectangle(rec.X - p, rec.Y - p, rec.Width + 2 * p, rec.Height + 2 * p);
                metrics[info.Value] = new GlyphMetrics(source, (info.OffsetX - p) * k, (info.OffsetY - p) * k + f.Shift,
                    source.Width * k, source.Height * k, info.AdvanceX * k);
            }
            return new Atlas(image, metrics);
        }
        finally
        {
            // The glyph bitmaps are in the atlas now.
            Raylib.UnloadFontData(glyphs, f.Codes.Length);
        }
    }

    /// <summary>
    /// Packs the glyph bitmaps into one atlas on shelves, tallest first, each with
    /// <see cref="GlyphPadding"/> clear pixels around it (white ink whose alpha is the coverage,
    /// as raylib's own atlases), with its mip chain. raylib's packer gives every glyph a row as tall as
    /// the font and a square power-of-two atlas: twice the pixels for a Latin face.
    /// </summary>
    private static Image Pack(GlyphInfo* glyphs, int count, out Rectangle[] recs)
    {
        const int cellPad = 2 * GlyphPadding;
        long area = 0;
        var widest = 1;
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var img = glyphs[i].Image;
            area += (long)(img.Width + cellPad) * (img.Height + cellPad);
            widest = Math.Max(widest, img.Width + cellPad);
        }
        var width = 256;
        while ((long)width * width < area * 9 / 8 || width < widest) width *= 2;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));

        recs = new Rectangle[count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var img = glyphs[i].Image;
            if (x + img.Width + cellPad > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            recs[i] = new Rectangle(x + GlyphPadding, y + GlyphPadding, img.Width, img.Height);
            x += img.Width + cellPad;
            shelf = Math.Max(shelf, img.Height + cellPad);
        }
        var height = Math.Max(4, (y + shelf + 3) & ~3);

        // NOTE: small text (a line of 8–14 pixels) samples the atlas at a tenth of its size: without a
        // mip chain its thin stems fall between the samples and vanish. The chain is averaged here and
        // uploaded with the atlas (Mesa's software glGenerateMipmap takes 50 ms and 10 MB for it).
        var levels = 1;
        long bytes = (long)width * height * 2;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += (long)w * h * 2;
        }
        var pixels = (byte*)Raylib.MemAlloc((uint)bytes);
        var atlas = new Span<byte>(pixels, width * height * 2);
        for (var p = 0; p < atlas.Length; p += 2)
        {
            atlas[p] = 255;
            atlas[p + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var img = glyphs[i].Image;
            if (img.Data is null || img.Width <= 0 || img.Height <= 0) continue;
            // NOTE: raylib's glyph bitmaps are 8-bit coverage, one byte per pixel, rows top down.
            var coverage = (byte*)img.Data;
            int gx = (int)recs[i].X, gy = (int)recs[i].Y;
            for (var row = 0; row < img.Height; row++)
            {
                var to = ((gy + row) * width + gx) * 2 + 1;
                for (var col = 0; col < img.Width; col++) atlas[to + col * 2] = coverage[row * img.Width + col];
            }
        }
        AverageMipChain(pixels, width, height, levels);
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Fills the levels after the first, each the 2×2 average of the one before (gray stays white, alpha averages).</summary>
    private static void AverageMipChain(byte* data, int width, int height, int levels)
    {
        var from = data;
        int w = width, h = height;
        for (var level = 1; level < levels; level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var to = from + w * h * 2;
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    var sum = from[(y0 * w + x0) * 2 + 1] + from[(y0 * w + x1) * 2 + 1] + from[(y1 * w + x0) * 2 + 1] + from[(y1 * w + x1) * 2 + 1];
                    to[(y * nw + x) * 2] = 255;
                    to[(y * nw + x) * 2 + 1] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            w = nw;
            h = nh;
        }
    }

    /// <summary>Height of one line in layout units (the Latin face's ascender to descender).</summary>
    public float LinePixels { get; }

    public Texture2D Texture(FaceId face) => Load(face).Texture;

    /// <summary>The clear border, in layout units, around each inked glyph's quad of this face (inside it lies the glyph's box).</summary>
    public float Border(FaceId face) => Load(face).Border;

    public int GlyphCount(FaceId face) => Load(face).GlyphCount;

    /// <summary>The CJK face for Han and Kana under the stored language id ("CurrentLang").</summary>
    public static FaceId CjkFaceFor(int language) => language switch
    {
        1 => FaceId.CjkTC,
        2 => FaceId.CjkSC,
        3 => FaceId.CjkJP,
        13 => FaceId.CjkKR,
        _ => FaceId.CjkSC,
    };

    /// <summary>The face a character is drawn with, and its glyph; false when no face has it. Builds the face's atlas the first time.</summary>
    public bool TryGetGlyph(int codePoint, bool bold, FaceId cjk, out FaceId face, out GlyphMetrics glyph)
    {
        face = Preferred(codePoint, bold, cjk);
        if (TryFace(face, codePoint, out glyph)) return true;
        if (bold && face == FaceId.SansBold && TryFace(FaceId.SansRegular, codePoint, out glyph))
        {
            face = FaceId.SansRegular;
            return true;
        }
        foreach (var other in s_fallbackOrder)
        {
            if (TryFace(other, codePoint, out glyph))
            {
                face = other;
                return true;
            }
        }
        return false;
    }

    private bool TryFace(FaceId id, int codePoint, out GlyphMetrics glyph)
    {
        var f = _faces[(int)id];
        if (!f.Has.Contains(codePoint))
        {
            glyph = default;
            return false;
        }
        // A face that failed to build has no glyphs: the caller tries the next face.
        return Load(id).Glyphs.TryGetValue(codePoint, out glyph);
    }

    public static FaceId Preferred(int cp, bool bold, FaceId cjk) => Classify(cp) switch
    {
        Script.Arabic => bold ? FaceId.ArabicBold : FaceId.ArabicRegular,
        Script.Hangul => FaceId.CjkKR,
        Script.Han => cjk,
        _ => bold ? FaceId.SansBold : FaceId.SansRegular,
    };

    internal enum Script { Other, Arabic, Han, Hangul }

    internal static Script Classify(int cp) => cp switch
    {
        >= 0x0600 and <= 0x06FF or >= 0x0750 and <= 0x077F or >= 0x08A0 and <= 0x08FF
            or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => Script.Arabic,
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F
            or >= 0xAC00 and <= 0xD7FF => Script.Hangul,
        >= 0x2E80 and <= 0x2FDF or >= 0x3000 and <= 0x312F or >= 0x31A0 and <= 0x9FFF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 => Script.Han,
        _ => Script.Other,
    };

    /// <summary>Which of the wanted code points a face's atlas takes (each face only what it may be asked for).</summary>
    private static bool Wants(FaceId face, int cp, FontTables[] tables)
    {
        var script = Classify(cp);
        var nowhereElse = !tables[(int)FaceId.SansRegular].Covered.Contains(cp) && !tables[(int)FaceId.ArabicRegular].Covered.Contains(cp);
        return face switch
        {
            FaceId.SansRegular or FaceId.SansBold => script == Script.Other || cp < 0x80,
            FaceId.ArabicRegular or FaceId.ArabicBold => script == Script.Arabic || cp < 0x80 || nowhereElse,
            FaceId.CjkKR => script is Script.Han or Script.Hangul || nowhereElse,
            _ => script == Script.Han || nowhereElse,
        };
    }

    /// <summary>Printable ASCII, the Latin face's baseline blocks and every character of the data files.</summary>
    private static HashSet<int> CollectCodePoints(string dataFolder)
    {
        var set = new HashSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        // Latin-1 and Extended-A, Greek and Cyrillic: the Latin face's fixed baseline, for texts typed in at run time.
        for (var c = 0xA0; c <= 0x17F; c++) set.Add(c);
        for (var c = 0x370; c <= 0x4FF; c++) set.Add(c);
        foreach (var c in "–—‘’“”„…•€™★") set.Add(c);
        if (!Directory.Exists(dataFolder)) return set;
        foreach (var file in Directory.EnumerateFiles(dataFolder, "*.txt", SearchOption.AllDirectories))
        {
            foreach (var rune in File.ReadAllText(file, Encoding.UTF8).EnumerateRunes())
            {
                if (rune.Value >= 0x20) set.Add(rune.Value);
            }
        }
        return set;
    }

    public void Dispose()
    {
        foreach (var f in _faces)
        {
            if (f is null) continue;
            if (f.Loaded) Raylib.UnloadTexture(f.Texture);
            if (f.Pending is { } pending)
            {
                // An atlas rasterised for nothing: its picture is native memory.
                try { Raylib.UnloadImage(pending.GetAwaiter().GetResult().Image); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
            }
            f.Pending = null;
            f.Loaded = false;
        }
    }
}
