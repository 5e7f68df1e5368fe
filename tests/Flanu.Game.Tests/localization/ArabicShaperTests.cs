using System.Text;
using Flanu.Game;
using HB = HarfBuzzSharp;

namespace Flanu.Game.Tests.localization;

public class ArabicShaperTests
{
    /// <summary>Logical input and the hand-checked display string (left to right, as the label draws it).</summary>
    public static TheoryData<string, string, string> HandChecked => new()
    {
        // dual-joining letters: initial, medial, final
        { "beh yeh teh", "بيت", "\uFE96\uFEF4\uFE91" },
        // right-joining letters never join the next: dal, alef, reh all isolated
        { "dal alef reh", "دار", "\uFEAD\uFE8D\uFEA9" },
        // teh marbuta final; yeh after dal starts a new join
        { "city", "مدينة", "\uFE94\uFEE8\uFEF3\uFEAA\uFEE3" },
        // hamza is non-joining: the yeh before it is final
        { "shay'", "شيء", "\uFE80\uFEF2\uFEB7" },
        // alef maksura final; lam medial
        { "ala", "على", "\uFEF0\uFEE0\uFECB" },
        // thal, waw, zain isolated after right-joiners
        { "thal waw zain", "ذوز", "\uFEAF\uFEED\uFEAB" },
        // lam-alef: isolated after a right-joiner, final after a dual-joiner; the meem after it starts anew
        { "salam", "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "la", "لا", "\uFEFB" },
        { "al-awwal", "الأول", "\uFEDD\uFEED\uFEF7\uFE8D" },
        { "lam alef madda", "لآ", "\uFEF5" },
        { "lam alef hamza below", "لإ", "\uFEF9" },
        { "beh lam alef madda", "بلآ", "\uFEF6\uFE91" },
        { "beh lam alef hamza above", "بلأ", "\uFEF8\uFE91" },
        { "beh lam alef hamza below", "بلإ", "\uFEFA\uFE91" },
        // harakat are transparent: the join goes through them, and they stay next to their letter
        { "fatha inside", "بَيت", "\uFE96\uFEF4\u064E\uFE91" },
        { "shadda on lam-alef", "لّا", "\u0651\uFEFB" },
        { "shadda with fatha is one mark", "بَّب", "\uFE90\uFC60\uFE91" },
        // tatweel joins on both sides
        { "tatweel after", "بـ", "\u0640\uFE91" },
        { "tatweel before", "ـب", "\uFE90\u0640" },
        { "tatweel between", "بـب", "\uFE90\u0640\uFE91" },
        // extended letters: gaf initial, lam final
        { "gaf", "گل", "\uFEDE\uFB94" },
        // Arabic question mark goes with the line
        { "question", "لماذا؟", "\u061F\uFE8D\uFEAB\uFE8E\uFEE4\uFEDF" },
        // digits and Latin keep their order; the neutrals between them stay inside the run
        { "digits", "قناة 12", "12 \uFE93\uFE8E\uFEE8\uFED7" },
        { "latin run", "عن Flanu 2", "Flanu 2 \uFEE6\uFECB" },
        { "latin first", "GameJolt: بيت", "\uFE96\uFEF4\uFE91 :GameJolt" },
        { "decimal", "12.5 بيت", "\uFE96\uFEF4\uFE91 12.5" },
        // brackets outside left-to-right runs are mirrored
        { "brackets", "قناة (CNN)", "(CNN) \uFE93\uFE8E\uFEE8\uFED7" },
        { "quotes", "«بيت»", "«\uFE96\uFEF4\uFE91»" },
        // each line on its own
        { "two lines", "بيت\nدار", "\uFE96\uFEF4\uFE91\n\uFEAD\uFE8D\uFEA9" },
        { "empty lines kept", "\nبيت\n\n", "\n\uFE96\uFEF4\uFE91\n\n" },
        // colour markup: the span still opens before it closes, and letters join through it
        { "markup", "<color=#ff0000ff>بيت</color> دار", "\uFEAD\uFE8D\uFEA9 <color=#ff0000ff>\uFE96\uFEF4\uFE91</color>" },
        { "markup inside a word", "ب<color=#ff0000ff>ي</color>ت", "\uFE96<color=#ff0000ff>\uFEF4</color>\uFE91" },
        // nothing right-to-left: untouched
        { "latin only", "Hello, 12 (x)", "Hello, 12 (x)" },
    };

    [Theory]
    [MemberData(nameof(HandChecked))]
    public void Shapes_and_orders_like_the_hand_checked_table(string what, string logical, string display)
    {
        Assert.True(display == ArabicShaper.Fix(logical), $"{what}: expected {Hex(display)}, got {Hex(ArabicShaper.Fix(logical))}");
    }

    [Theory]
    [MemberData(nameof(HandChecked))]
    public void Shaping_is_idempotent_and_can_be_undone(string what, string logical, string display)
    {
        var shaped = ArabicShaper.Fix(logical);
        Assert.True(shaped == ArabicShaper.Fix(shaped), what);
        // Back in logical order (marks between lam and alef come back after the alef), it shapes the same again.
        var back = ArabicShaper.ToLogical(shaped);
        Assert.True(shaped == ArabicShaper.Fix(back), $"{what}: back to {Hex(back)}");
        if (!logical.Contains('\u0651')) Assert.Equal(logical, back);
        Assert.Equal(display, shaped);
    }

    public static TheoryData<string[]> Compositions => new()
    {
        new[] { "جار الاتصال بـ ", "أوقيانوسيا" },
        new[] { "[", "أحمر", ": ", "أحمر", "]" },
        new[] { "القناة ", "12", " من ", "388" },
        new[] { "اللغة: ", "Invalid" },
        new[] { "سطر\n", "آخر" },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void Joined_texts_read_as_if_written_whole_whether_their_parts_are_shaped_or_not(string[] parts)
    {
        var whole = ArabicShaper.Fix(string.Concat(parts));
        Assert.Equal(whole, ArabicShaper.FixJoined(parts));
        Assert.Equal(whole, ArabicShaper.FixJoined(parts.Select(ArabicShaper.Fix).ToArray()));
        // Stored texts are shaped; a text built from one of them and a fresh logical piece still reads right.
        Assert.Equal(whole, ArabicShaper.FixJoined(parts.Select((p, i) => i == 0 ? ArabicShaper.Fix(p) : p).ToArray()));
        // Plain joining of shaped parts is what goes wrong: the right-to-left pieces end up swapped.
        if (parts.Count(ArabicShaper.HasRightToLeft) > 1 && !parts.Any(p => p.Contains('\n')))
        {
            Assert.NotEqual(whole, string.Concat(parts.Select(ArabicShaper.Fix)));
        }
    }

    [Fact]
    public void Joined_texts_without_right_to_left_letters_are_a_plain_concatenation()
    {
        Assert.Equal("Connecting to Oceania", ArabicShaper.FixJoined("Connecting to ", "Oceania"));
        Assert.Equal("接続中 オセアニア", ArabicShaper.FixJoined("接続中 ", "オセアニア"));
    }

    // ---- HarfBuzz as the oracle ----------------------------------------------------------------------

    private const string NotoArabic = "/usr/share/fonts/truetype/noto/NotoSansArabic-Regular.ttf";

    /// <summary>
    /// Without the system's Noto Sans Arabic the comparison is skipped on a developer's machine;
    /// on CI (CI set) it runs and fails, so a missing font never passes for a checked shaper.
    /// </summary>
    private static string? NoOracle =>
        File.Exists(NotoArabic) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))
            ? null
            : "Noto Sans Arabic is not installed (fonts-noto-core; .ci/run installs it)";

    private sealed class OracleFactAttribute : FactAttribute
    {
        public OracleFactAttribute() => Skip = NoOracle;
    }

    private sealed class OracleTheoryAttribute : TheoryAttribute
    {
        public OracleTheoryAttribute() => Skip = NoOracle;
    }

    /// <summary>HarfBuzz shaping a right-to-left run with the real font, its glyphs mapped back to codepoints.</summary>
    private sealed class Oracle : IDisposable
    {
        private readonly HB.Blob _blob;
        private readonly HB.Face _face;
        private readonly HB.Font _font;
        private readonly Dictionary<uint, int> _codepointOf = new();
        private readonly Dictionary<int, int> _isolatedOf = new();

        public Oracle()
        {
            Assert.True(File.Exists(NotoArabic), $"{NotoArabic} is missing: CI installs fonts-noto-core (.ci/run does)");
            _blob = HB.Blob.FromFile(NotoArabic);
            _face = new HB.Face(_blob, 0);
            _font = new HB.Font(_face);
            // Presentation forms first, so a glyph named by both a form and its letter reads as the form.
            foreach (var (from, to) in new[] { (0xFE70, 0xFEFC), (0xFB50, 0xFDFF), (0x20, 0x7E), (0xA0, 0xFF), (0x0600, 0x06FF), (0x2000, 0x206F) })
            {
                for (var cp = from; cp <= to; cp++)
                {
                    if (_font.TryGetNominalGlyph((uint)cp, out var glyph)) _codepointOf.TryAdd(glyph, cp);
                    // Unicode's own data: the first presentation form that decomposes to a letter is its isolated form.
                    if (cp >= 0xFB50 && cp <= 0xFEFC && char.ConvertFromUtf32(cp).Normalize(NormalizationForm.FormKC) is { Length: 1 } letter)
                    {
                        _isolatedOf.TryAdd(letter[0], cp);
                    }
                }
            }
        }

        /// <summary>The oracle's visual glyph sequence as codepoints, in a form comparable with ours.</summary>
        public List<int> Shape(string logical)
        {
            using var buffer = new HB.Buffer();
            buffer.AddUtf16(logical);
            buffer.Direction = HB.Direction.RightToLeft;
            buffer.Script = HB.Script.Arabic;
            buffer.Language = new HB.Language("ar");
            _font.Shape(buffer);
            var result = new List<int>();
            foreach (var info in buffer.GlyphInfos)
            {
                if (info.Codepoint == 0)
                {
                    // Not in this face (the game draws such characters from another one): the character itself, mirrored as HarfBuzz does.
                    var c = logical[(int)info.Cluster];
                    result.Add(c switch { '[' => ']', ']' => '[', '(' => ')', ')' => '(', '«' => '»', '»' => '«', _ => c });
                    continue;
                }
                if (!_codepointOf.TryGetValue(info.Codepoint, out var cp))
                {
                    _font.TryGetGlyphName(info.Codepoint, out var glyphName);
                    throw new InvalidOperationException($"HarfBuzz chose glyph '{glyphName}', which no codepoint names, for \"{logical}\"");
                }
                // Lam + alef maksura ligatures are optional ones we do not make: compare their parts.
                switch (cp)
                {
                    case 0xFC43: result.AddRange([0xFEF0, 0xFEDF]); break;
                    case 0xFC86: result.AddRange([0xFEF0, 0xFEE0]); break;
                    default: result.Add(Canonical(cp)); break;
                }
            }
            return result;
        }

        /// <summary>A letter drawn by its own glyph is its isolated form.</summary>
        public int Canonical(int cp) => _isolatedOf.TryGetValue(cp, out var isolated) ? isolated : cp;

        public List<int> Ours(string logical) =>
            ArabicShaper.Fix(logical).EnumerateRunes().Select(r => Canonical(r.Value)).ToList();

        public void Dispose()
        {
            _font.Dispose();
            _face.Dispose();
            _blob.Dispose();
        }
    }

    private static readonly int[] s_letters =
    [
        .. Enumerable.Range(0x0621, 0x063A - 0x0621 + 1), .. Enumerable.Range(0x0641, 0x064A - 0x0641 + 1),
        0x0671, 0x0679, 0x067E, 0x0686, 0x0688, 0x0691, 0x0698, 0x06A4, 0x06A9, 0x06AF, 0x06BE, 0x06C1, 0x06CC, 0x06D2,
    ];

    [OracleFact]
    public void Every_letter_in_every_position_matches_HarfBuzz()
    {
        using var oracle = new Oracle();
        var failures = new List<string>();
        foreach (var letter in s_letters)
        {
            var l = char.ConvertFromUtf32(letter);
            // alone, after a dual-joiner, before one, between two, after a right-joiner, around tatweel and harakat
            foreach (var word in new[] { l, "ب" + l, l + "ب", "ب" + l + "ب", "د" + l + "ب", "ـ" + l + "ـ", "ب" + l + "\u064Eب", l + l + l })
            {
                var expected = oracle.Shape(word);
                var actual = oracle.Ours(word);
                if (!expected.SequenceEqual(actual)) failures.Add($"{word}: HarfBuzz {Hex(expected)}, ours {Hex(actual)}");
            }
        }
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    [OracleTheory]
    [InlineData("سلام عليكم")]
    [InlineData("لا إله")]
    [InlineData("الآن لأن الإعدادات")]
    [InlineData("مُتَّصِل بِالشَّبَكَة")]
    [InlineData("هل أنت متأكد؟")]
    [InlineData("«القناة»، ثم (الأخرى)")]
    public void Phrases_match_HarfBuzz(string phrase)
    {
        using var oracle = new Oracle();
        Assert.Equal(Hex(oracle.Shape(phrase)), Hex(oracle.Ours(phrase)));
    }

    [OracleFact]
    public void Every_right_to_left_line_of_the_Arabic_file_matches_HarfBuzz()
    {
        using var oracle = new Oracle();
        var file = Path.Combine(AppContext.BaseDirectory, "data", "lang", "Arabic.txt");
        Assert.True(File.Exists(file), "data/lang/Arabic.txt is copied next to the tests");
        var lines = File.ReadAllText(file).Split('\n');
        var failures = new List<string>();
        var compared = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            // HarfBuzz shapes one right-to-left run: lines with Latin letters or digits are the table's job.
            if (!ArabicShaper.HasRightToLeft(lines[i]) || lines[i].Any(char.IsAsciiLetterOrDigit)) continue;
            compared++;
            var expected = oracle.Shape(lines[i]);
            var actual = oracle.Ours(lines[i]);
            if (!expected.SequenceEqual(actual)) failures.Add($"line {i}: HarfBuzz {Hex(expected)}, ours {Hex(actual)}");
        }
        Assert.True(compared > 200, $"only {compared} lines compared");
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }

    private static string Hex(IEnumerable<int> codepoints) => string.Join(' ', codepoints.Select(c => c.ToString("X4")));

    private static string Hex(string text) => Hex(text.EnumerateRunes().Select(r => r.Value));
}
