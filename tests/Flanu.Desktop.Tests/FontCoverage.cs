/*
 * Works out from a font's raw bytes which code points get a real glyph, and uses that to check the
 * shipped fonts against the game's text. CoveredCodePoints locates cmap and maxp with FindTable
 * and passes each distinct Unicode subtable to ReadFormat4 or ReadFormat12, which add to one
 * common set. They read the font through U16 and U32, which report an offset outside the file as
 * InvalidDataException. One test class compares the sets with the data files and fixed samples;
 * the other feeds the reader a tiny font built in memory, whole and damaged.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Reads which code points a single-face TrueType/OpenType font maps to a glyph, from the
/// Unicode subtables (formats 4 and 12) of its <c>cmap</c>. Code points mapped to glyph 0
/// (.notdef) or to a glyph id beyond <c>maxp.numGlyphs</c> do not count as covered.
/// </summary>
public static class FontCoverage
{
    /// <summary>
    /// Adds the path to the reader's message, which knows only bytes, and keeps the first exception
    /// as the inner one. Failures to open or read the file pass through unchanged.
    /// </summary>
    public static HashSet<int> CoveredCodePoints(string path)
    {
        try
        {
            return CoveredCodePoints(File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static HashSet<int> CoveredCodePoints(ReadOnlySpan<byte> font)
    {
        uint version = U32(font, 0);
        // Tested before the general version check so that a collection gets the message that says
        // what to do about it.
        if (version == Tag("ttcf"))
            throw new InvalidDataException("font collections (.ttc) are not supported; extract a single face");
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
            throw new InvalidDataException($"not a TrueType/OpenType font (version 0x{version:X8})");

        int cmap = FindTable(font, "cmap") ?? throw new InvalidDataException("the font has no cmap table");
        // numGlyphs follows maxp's 4-byte version. Without a maxp the limit is 0x10000, which no
        // 16-bit glyph id reaches.
        int numGlyphs = FindTable(font, "maxp") is int maxp ? U16(font, maxp + 4) : 0x10000;

        var covered = new HashSet<int>();
        int subtables = U16(font, cmap + 2);
        var seen = new HashSet<int>();
        for (int i = 0; i < subtables; i++)
        {
            // The cmap header takes 4 bytes; each record takes 8: platform, encoding and a 32-bit
            // offset counted from the start of cmap.
            int record = cmap + 4 + i * 8;
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            // Platform 0 is Unicode, but its encoding 5 holds variation sequences, not a plain
            // mapping. On platform 3, encoding 1 covers the code points up to U+FFFF and 10 the
            // full range. Other encodings are skipped because their codes need not be Unicode.
            bool unicode = (platform == 0 && encoding != 5) || (platform == 3 && (encoding == 1 || encoding == 10));
            int offset = checked(cmap + (int)U32(font, record + 4));
            // Several records may share one subtable; remembering its offset reads it once.
            if (!unicode || !seen.Add(offset))
                continue;
            // A Unicode subtable in another format adds nothing and raises no error.
            switch (U16(font, offset))
            {
                case 4: ReadFormat4(font, offset, numGlyphs, covered); break;
                case 12: ReadFormat12(font, offset, numGlyphs, covered); break;
            }
        }
        return covered;
    }

    // Segments of consecutive code points; a glyph comes from idDelta alone or from glyphIdArray.
    static void ReadFormat4(ReadOnlySpan<byte> font, int table, int numGlyphs, HashSet<int> covered)
    {
        // The header stores twice the segment count. Four parallel 16-bit arrays follow, with 2
        // bytes of padding after the ends. With 3 segments the ends lie at 14, the starts at 22,
        // the deltas at 28, the range offsets at 34 and the glyph array at 40.
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2);
            int start = U16(font, starts + s * 2);
            int delta = U16(font, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(font, rangeOffsetAt);
            if (start > end)
                throw new InvalidDataException($"cmap format 4: segment {s} starts at U+{start:X4} after its end U+{end:X4}");
            // U+FFFF belongs to the segment that closes the table and is no character, so it is
            // left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The delta works modulo 65536, which lets an unsigned value act as a negative
                // one: 0x41 + 0xFFC0 = 0x10001, masked to glyph 1.
                if (rangeOffset == 0)
                    glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the file. In the fixture's
                    // second segment that place is 36 and the offset 4, so U+4E00 reads at 40 and
                    // U+4E02 at 44.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // A zero in the array means no glyph; adding the delta to it would turn it
                    // into a real glyph id.
                    if (glyph != 0)
                        glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < numGlyphs)
                    covered.Add(c);
            }
        }
    }

    // Groups of consecutive code points mapped to consecutive glyphs.
    static void ReadFormat12(ReadOnlySpan<byte> font, int table, int numGlyphs, HashSet<int> covered)
    {
        // The count is an unsigned 32-bit value, hence long. A count too large for the file ends
        // in an exception from U32 at the first group past the end.
        long groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = checked(table + 16 + (int)(g * 12));
            long start = U32(font, group);
            long end = U32(font, group + 4);
            long firstGlyph = U32(font, group + 8);
            // The upper limit also bounds the loop below and keeps the cast of c to int exact.
            if (start > end || end > 0x10FFFF)
                throw new InvalidDataException($"cmap format 12: bad group U+{start:X4}..U+{end:X4}");
            for (long c = start; c <= end; c++)
            {
                // For U+1F600..U+1F601 with first glyph 7 and numGlyphs 8, U+1F600 gets glyph 7
                // and counts, while U+1F601 gets 8 and is dropped.
                long glyph = firstGlyph + (c - start);
                if (glyph != 0 && glyph < numGlyphs)
                    covered.Add((int)c);
            }
        }
    }

    /// <summary>
    /// Searches the 16-byte directory records after the 12-byte header. Null means the table is not
    /// listed, and the caller decides whether that is an error: it is for cmap, not for maxp.
    /// </summary>
    static int? FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (U32(font, record) == Tag(tag))
            {
                uint offset = U32(font, record + 8);
                // Also keeps the cast below in range, since a span's length is an int. The table's
                // own length is not read; later reads are bounded by the file's end.
                if (offset >= font.Length)
                    throw new InvalidDataException($"truncated font: the {tag} table lies beyond the end of the file");
                return (int)offset;
            }
        }
        return null;
    }

    /// <summary>
    /// Packs four ASCII letters as they stand in the file, so "cmap" becomes 0x636D6170 and
    /// compares directly with a U32 read.
    /// </summary>
    static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));

    /// <summary>
    /// The bound is written as Length - 2 because at + 2 could overflow for a huge offset.
    /// </summary>
    static int U16(ReadOnlySpan<byte> font, int at) =>
        at >= 0 && at <= font.Length - 2
            ? BinaryPrimitives.ReadUInt16BigEndian(font[at..])
            : throw new InvalidDataException($"truncated font: 2 bytes wanted at {at}, file has {font.Length}");

    static uint U32(ReadOnlySpan<byte> font, int at) =>
        at >= 0 && at <= font.Length - 4
            ? BinaryPrimitives.ReadUInt32BigEndian(font[at..])
            : throw new InvalidDataException($"truncated font: 4 bytes wanted at {at}, file has {font.Length}");
}

public class Shipped_fonts_cover_every_character_of_the_data_files
{
    /// <summary>
    /// Must stay above the two folders: static fields are initialized in textual order, and both
    /// are built from it.
    /// </summary>
    static readonly string Root = FindRepositoryRoot();
    static readonly string FontDir = Path.Combine(Root, "src", "Flanu.Desktop", "fonts");
    static readonly string DataDir = Path.Combine(Root, "src", "Flanu.Game", "data");

    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Flanu.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no folder holding Flanu.slnx above {AppContext.BaseDirectory}");
    }

    static IEnumerable<string> FontFiles() =>
        Directory.EnumerateFiles(FontDir)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);

    static HashSet<int> Covered(string fontName) => FontCoverage.CoveredCodePoints(Path.Combine(FontDir, fontName));

    // Line breaks, tabs, the BOM and spaces need no glyph of their own.
    static bool Ignorable(Rune r) =>
        r.Value == 0xFEFF || Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>
    /// Format characters, combining marks and unassigned code points are given by number only, as
    /// they would be invisible or attach to the quote mark. The argument must not be a surrogate,
    /// on which ConvertFromUtf32 throws; values taken from runes never are.
    /// </summary>
    static string Describe(int cp) =>
        CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.OtherNotAssigned
            ? $"U+{cp:X4}"
            : $"U+{cp:X4} '{char.ConvertFromUtf32(cp)}'";

    /// <summary>
    /// Joins the coverage of the shipped faces, so a character needs to be in just one of them, and
    /// collects the problems of all files before failing, so that one run shows the whole list.
    /// </summary>
    [Fact]
    public void Every_data_character_is_in_a_shipped_font()
    {
        var fonts = FontFiles().ToList();
        Assert.Contains(fonts, f => Path.GetFileName(f) == "FlanuSans-Regular.ttf");
        var covered = new HashSet<int>();
        foreach (var font in fonts)
            covered.UnionWith(FontCoverage.CoveredCodePoints(font));

        // A default decoder would replace bad bytes with U+FFFD, and the damage would show up as a
        // missing character, or not at all.
        var strictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        var problems = new List<string>();
        IEnumerable<string> dataFiles = Directory.Exists(DataDir)
            ? Directory.EnumerateFiles(DataDir, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
        foreach (var file in dataFiles)
        {
            var name = Path.GetRelativePath(DataDir, file).Replace('\\', '/');
            string text;
            try
            {
                text = strictUtf8.GetString(File.ReadAllBytes(file));
            }
            catch (DecoderFallbackException)
            {
                problems.Add($"{name}: not valid UTF-8");
                continue;
            }
            // Runes join surrogate pairs, so a character above U+FFFF is looked up as the single
            // code point the font reader stores.
            var missing = text.EnumerateRunes()
                .Where(r => !Ignorable(r) && !covered.Contains(r.Value))
                .Select(r => r.Value).Distinct().Order().ToList();
            if (missing.Count > 0)
                problems.Add($"{name}: {string.Join(", ", missing.Select(Describe))}");
        }

        Assert.True(problems.Count == 0,
            "Characters no shipped font covers (run tools/subset-fonts.sh):\n" + string.Join("\n", problems));
    }

    // The game's shaper writes Arabic presentation forms, which never occur in the data files.
    [Theory]
    [InlineData("FlanuArabic-Regular.ttf")]
    [InlineData("FlanuArabic-Bold.ttf")]
    public void Arabic_faces_cover_every_presentation_form_letter(string fontName)
    {
        var covered = Covered(fontName);
        // Both ends are included, 141 code points; unassigned ones such as U+FE75 are passed over.
        var missing = Enumerable.Range(0xFE70, 0xFEFC - 0xFE70 + 1)
            .Where(cp => CharUnicodeInfo.GetUnicodeCategory(cp) != UnicodeCategory.OtherNotAssigned && !covered.Contains(cp))
            .ToList();
        Assert.True(missing.Count == 0, $"{fontName} lacks {string.Join(", ", missing.Select(cp => $"U+{cp:X4}"))}");
    }

    // Characters every face has whatever the data files hold.
    [Theory]
    [InlineData("FlanuSans-Regular.ttf", "FLANU flanu 0123456789 #!?.,:;'\"()-+%/ ÄÖÜßäöüéèêçñãõåøæąćęłńóśźżÅ–—‘’“”…•·°×")]
    [InlineData("FlanuSans-Bold.ttf", "АБВГҐДЕЄЖЗИІЇЙКЛМНОПРСТУФХЦЧШЩЬЮЯабвгґдеєжзиіїйклмнопрстуфхцчшщъыьэюяЁё")]
    [InlineData("FlanuArabic-Regular.ttf", "0123456789 ابتثجحخدذرزسشصضطظعغفقكلمنهوي ،؛؟ ﻻﻼ")]
    [InlineData("FlanuArabic-Bold.ttf", "ءآأؤإئةى٠١٢٣٤٥٦٧٨٩ ﺍﺎﺏﺐﺑﺒ")]
    [InlineData("FlanuCJK-SC.otf", "FLANU 0123456789 、。「」・ー〜！？（）：，０９ＡＺａｚ")]
    [InlineData("FlanuCJK-TC.otf", "FLANU 0123456789 、。「」・ー〜！？（）：，０９ＡＺａｚ")]
    [InlineData("FlanuCJK-JP.otf", "FLANU 0123456789 、。「」・ー〜！？（）：，０９ＡＺａｚ")]
    [InlineData("FlanuCJK-KR.otf", "FLANU 0123456789 、。「」・ー〜！？（）：，０９ＡＺａｚ")]
    public void Faces_hold_their_baseline(string fontName, string sample)
    {
        var covered = Covered(fontName);
        var missing = sample.EnumerateRunes().Where(r => r.Value != ' ' && !covered.Contains(r.Value)).Select(r => r.ToString());
        // Comparing with an empty string makes a failure print the missing characters themselves.
        Assert.Equal("", string.Concat(missing));
    }
}

public class Font_cmap_reader
{
    // A minimal font: a maxp of 8 glyphs and a cmap with a format 4 (3,1), a format 14 (0,5)
    // that must be ignored, and a format 12 (3,10) subtable, in that order.
    static byte[] Fixture()
    {
        var f4 = new Writer();
        // segments: 'A'..'C' by delta to glyphs 1..3; U+4E00..U+4E02 through glyphIdArray
        // [5, 0, 6]; the closing 0xFFFF segment.
        f4.U16(4).U16(0).U16(0).U16(3 * 2).U16(0).U16(0).U16(0);
        // The zero after the three ends is the padding the reader steps over.
        f4.U16('C').U16(0x4E02).U16(0xFFFF).U16(0);
        f4.U16('A').U16(0x4E00).U16(0xFFFF);
        f4.U16(unchecked((ushort)(1 - 'A'))).U16(0).U16(1);
        // The offset is 4: from the second entry, itself and the third entry, 2 bytes each, lie
        // before the glyph array.
        f4.U16(0).U16(3 * 2 - 2).U16(0); // second segment's array starts right after idRangeOffset[]
        f4.U16(5).U16(0).U16(6);
        // Lengths are known only once the subtable is written, so the zero put there first is
        // overwritten.
        f4.Patch16(2, f4.Length);

        var f14 = new Writer().U16(14).U32(10).U32(0);

        var f12 = new Writer().U16(12).U16(0).U32(0).U32(0).U32(3);
        f12.U32(0x1F600).U32(0x1F601).U32(7);  // glyphs 7, 8: 8 is beyond maxp
        f12.U32(0x20000).U32(0x20000).U32(0);  // .notdef
        f12.U32('A').U32('A').U32(1);          // repeats the format 4 mapping
        f12.Patch32(4, f12.Length);

        var cmap = new Writer().U16(0).U16(3);
        // Offsets in the records count from the start of cmap: 4 bytes of header and three records
        // of 8 put the first subtable at 28.
        int first = 4 + 3 * 8;
        cmap.U16(3).U16(1).U32(first);
        cmap.U16(0).U16(5).U32(first + f4.Length);
        cmap.U16(3).U16(10).U32(first + f4.Length + f14.Length);
        cmap.Bytes(f4).Bytes(f14).Bytes(f12);

        var maxp = new Writer().U32(0x00005000).U16(8);

        var font = new Writer().U32(0x00010000).U16(2).U16(0).U16(0).U16(0);
        // The table data starts at 44. The 6-byte maxp comes first, so cmap lies at 50, although
        // the directory lists cmap first.
        int tables = 12 + 2 * 16;
        font.U32(Tag("cmap")).U32(0).U32(tables + maxp.Length).U32(cmap.Length);
        font.U32(Tag("maxp")).U32(0).U32(tables).U32(maxp.Length);
        font.Bytes(maxp).Bytes(cmap);
        return font.ToArray();
    }

    static uint Tag(string t) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(t));

    [Fact]
    public void Reads_formats_4_and_12_without_notdef_or_glyphs_beyond_maxp()
    {
        var covered = FontCoverage.CoveredCodePoints(Fixture());
        // Missing on purpose: U+4E01 has a zero in the glyph array, U+1F601 gets glyph 8 of 8, and
        // U+20000 maps to glyph 0.
        Assert.Equal([0x41, 0x42, 0x43, 0x4E00, 0x4E02, 0x1F600], covered.Order());
    }

    /// <summary>
    /// Each case pairs a part of the expected message with a way to damage the fixture. Cut to 6
    /// bytes, the directory is missing; cut to 40, the cmap offset 50 lies past the end; without
    /// its last byte, the final format 12 group is incomplete. Byte 12 holds the tag of the first
    /// directory record, so overwriting it hides cmap.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BrokenFonts() => new()
    {
        { "truncated", f => f[..6] },
        { "truncated", f => f[..40] },
        { "truncated", f => f[..^1] },
        { "collections", f => [.. "ttcf"u8, .. f[4..]] },
        { "no cmap", f => { var g = (byte[])f.Clone(); "cmaq"u8.CopyTo(g.AsSpan(12)); return g; } },
        { "not a TrueType", f => [.. "wOFF"u8, .. f[4..]] },
    };

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void Rejects_broken_files_with_a_clear_message(string expected, Func<byte[], byte[]> breakIt)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontCoverage.CoveredCodePoints(breakIt(Fixture())));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Builds big-endian data by chained calls. U16 keeps the low 16 bits of its argument; the
    /// Patch methods overwrite bytes already written and do not lengthen the data.
    /// </summary>
    sealed class Writer
    {
        readonly List<byte> bytes = [];
        public int Length => bytes.Count;
        public Writer U16(int v) { bytes.Add((byte)(v >> 8)); bytes.Add((byte)v); return this; }
        public Writer U32(uint v) { U16((int)(v >> 16)); return U16((int)(v & 0xFFFF)); }
        public Writer U32(int v) => U32((uint)v);
        public Writer Bytes(Writer w) { bytes.AddRange(w.bytes); return this; }
        public void Patch16(int at, int v) { bytes[at] = (byte)(v >> 8); bytes[at + 1] = (byte)v; }
        public void Patch32(int at, int v) { Patch16(at, v >> 16); Patch16(at + 2, v & 0xFFFF); }
        public byte[] ToArray() => [.. bytes];
    }
}
