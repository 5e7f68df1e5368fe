/*
 * Parses raw font bytes into a set of mapped characters and three vertical metrics, without
 * rasterising anything. Read locates the tables through FindTable, then walks the cmap records and
 * sends each Unicode subtable to the reader for its format. Those readers add to one shared set,
 * so the result is the union of the subtables. FontLibrary uses the set to choose each face's code
 * points, and the metrics to give the faces a common em size and baseline.
 */
using System.Buffers.Binary;

namespace Flanu.Desktop.Rendering;

/// <summary>
/// What the renderer needs to know of a single-face TrueType/OpenType file before raylib
/// rasterises it: which code points its <c>cmap</c> maps to a real glyph (formats 4 and 12), its
/// units per em and its <c>hhea</c> ascender and descender (the metrics raylib scales by).
/// </summary>
internal sealed class FontTables
{
    private FontTables(HashSet<int> covered, int unitsPerEm, int ascender, int descender)
    {
        Covered = covered;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
    }

    public HashSet<int> Covered { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative below the baseline, as stored.</summary>
    public int Descender { get; }

    public static FontTables Read(ReadOnlySpan<byte> font)
    {
        var head = FindTable(font, "head") ?? throw new InvalidDataException("the font has no head table");
        var hhea = FindTable(font, "hhea") ?? throw new InvalidDataException("the font has no hhea table");
        var cmap = FindTable(font, "cmap") ?? throw new InvalidDataException("the font has no cmap table");
        // Without maxp the limit is 0x10000, which every 16-bit glyph index passes.
        var numGlyphs = FindTable(font, "maxp") is int maxp ? U16(font, maxp + 4) : 0x10000;
        var covered = new HashSet<int>();
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + i * 8;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            var unicode = (platform == 0 && encoding != 5) || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of cmap, not of the file.
            var table = cmap + (int)U32(font, record + 4);
            switch (U16(font, table))
            {
                case 4: ReadFormat4(font, table, numGlyphs, covered); break;
                case 12: ReadFormat12(font, table, numGlyphs, covered); break;
            }
        }
        // Both hhea values are signed: a stored 0xFF38 must become -200, not 65336.
        return new FontTables(covered, U16(font, head + 18), (short)U16(font, hhea + 4), (short)U16(font, hhea + 6));
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, int numGlyphs, HashSet<int> covered)
    {
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding word between the end and start arrays.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = U16(font, deltas + s * 2), rangeOffsetAt = rangeOffsets + s * 2, rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF only closes the segment list, so it is never recorded as a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: 65 with delta 65508 gives 65573, masked to glyph 37.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file. A 0 found there
                    // means no glyph, so delta must not be added to it.
                    glyph = U16(font, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < numGlyphs) covered.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, int numGlyphs, HashSet<int> covered)
    {
        var groups = U32(font, table + 12);
        for (long g = 0; g < groups; g++)
        {
            var group = table + 16 + (int)(g * 12);
            // Capping the end at the last Unicode code point bounds the loop, and long arithmetic
            // keeps the glyph sum from wrapping.
            long start = U32(font, group), end = Math.Min(U32(font, group + 4), 0x10FFFFu), first = U32(font, group + 8);
            for (var c = start; c <= end; c++)
            {
                var glyph = first + (c - start);
                if (glyph != 0 && glyph < numGlyphs) covered.Add((int)c);
            }
        }
    }

    private static int? FindTable(ReadOnlySpan<byte> font, string tag)
    {
        // Packs the tag as it reads big-endian, so "cmap" becomes 0x636D6170 and one integer
        // comparison suffices.
        var want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (U32(font, record) == want) return (int)U32(font, record + 8);
        }
        return null;
    }

    private static int U16(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font[at..]);
    private static uint U32(ReadOnlySpan<byte> font, int at) => BinaryPrimitives.ReadUInt32BigEndian(font[at..]);
}
