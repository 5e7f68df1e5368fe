using System.Text;

namespace Flanu.Game;

/// <summary>
/// Turns Arabic text in logical order into display-order presentation forms for a left-to-right
/// label: the renderer does no shaping and no bidi, it draws codepoints left to right.
///
/// Shaping: every letter takes its isolated, initial, medial or final form from its joining class
/// (dual-joining, right-joining, non-joining; tatweel and ZWJ cause joining; harakat and other
/// marks are transparent and never break a join), and lam followed by an alef (plain, madda,
/// hamza above, hamza below) becomes one of the lam-alef ligatures U+FEF5–FEFC. Output forms lie
/// in U+FB50–FDFF and U+FE70–FEFC, which the shipped Arabic fonts cover.
///
/// Order: the text is split at LF into lines; a line holding any right-to-left letter is laid out
/// as a right-to-left line: it is reversed, except that runs of left-to-right text (Latin and other
/// left-to-right letters, digits, and the neutrals between two of them) keep their own order.
/// Brackets outside such runs are mirrored, and colour markup keeps opening before closing. A
/// line without right-to-left letters is left as it is.
///
/// Composed texts. The language binding shapes every line of the Arabic file as it reads it, so
/// labels and "Local_…" keys hold display-order text. Two shaped texts cannot simply be joined:
/// "Connecting to " + a continent name, both shaped, would put the name on the wrong side. Code
/// that joins texts at run time therefore joins them through <see cref="FixJoined"/>, which takes
/// logical and already-shaped parts alike (a shaped part is turned back into logical order first),
/// joins them and shapes the whole once; for texts without right-to-left letters it is a plain
/// concatenation, so callers need not ask which language is current. <see cref="Fix"/> itself is
/// idempotent: a text already shaped comes back unchanged, so shaping a stored text again is safe.
/// </summary>
public static class ArabicShaper
{
    /// <summary>Shapes and orders <paramref name="logical"/> for display; already-shaped text comes back unchanged.</summary>
    public static string Fix(string logical)
    {
        if (string.IsNullOrEmpty(logical) || !HasRightToLeft(logical) || IsShaped(logical)) return logical;
        var lines = logical.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var units = Units(lines[i]);
            Shape(units);
            lines[i] = Reorder(units);
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Joins texts built from several pieces so they read right: each part may be in logical order
    /// or already shaped (as the stored "Local_…" texts are); the joined text is shaped once.
    /// </summary>
    public static string FixJoined(params string[] logicalParts)
    {
        var rightToLeft = false;
        foreach (var part in logicalParts) rightToLeft |= HasRightToLeft(part);
        if (!rightToLeft) return string.Concat(logicalParts);
        var joined = new StringBuilder();
        foreach (var part in logicalParts) joined.Append(IsShaped(part) ? ToLogical(part) : part);
        return Fix(joined.ToString());
    }

    /// <summary>True for text that holds presentation forms and no letter still to be shaped.</summary>
    public static bool IsShaped(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var forms = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (IsPresentationForm(cp)) forms = true;
            else if (s_forms.ContainsKey(cp)) return false;
        }
        return forms;
    }

    /// <summary>The inverse of <see cref="Fix"/>: display-order presentation forms back to logical base letters.</summary>
    public static string ToLogical(string display)
    {
        if (string.IsNullOrEmpty(display) || !HasRightToLeft(display)) return display;
        var lines = display.Split('\n');
        var sb = new StringBuilder();
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append('\n');
            // The reordering is its own inverse; the forms map back to their letters afterwards.
            foreach (var rune in Reorder(Units(lines[i])).EnumerateRunes())
            {
                if (s_bases.TryGetValue(rune.Value, out var letters)) sb.Append(letters);
                else sb.Append(rune.ToString());
            }
        }
        return sb.ToString();
    }

    /// <summary>True when the text holds any right-to-left letter (Arabic, its presentation forms, Hebrew…).</summary>
    public static bool HasRightToLeft(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (DirectionOf(rune.Value) == Direction.RightToLeft) return true;
        }
        return false;
    }

    // ---- Text units -------------------------------------------------------------------------------

    /// <summary>One codepoint, or one colour tag kept whole.</summary>
    private struct Unit
    {
        public int Code;
        public string? Tag;
        public override readonly string ToString() => Tag ?? char.ConvertFromUtf32(Code);
    }

    private static List<Unit> Units(string line)
    {
        var units = new List<Unit>(line.Length);
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == '<' && TagLength(line, i) is var length && length > 0)
            {
                units.Add(new Unit { Code = -1, Tag = line.Substring(i, length) });
                i += length;
                continue;
            }
            if (Rune.DecodeFromUtf16(line.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            units.Add(new Unit { Code = rune.Value });
            i += used;
        }
        return units;
    }

    /// <summary>Length of the label markup "&lt;color=…&gt;" or "&lt;/color&gt;" at <paramref name="at"/>, or 0.</summary>
    private static int TagLength(string line, int at)
    {
        var rest = line.AsSpan(at);
        if (rest.StartsWith("</color>", StringComparison.Ordinal)) return "</color>".Length;
        if (!rest.StartsWith("<color=", StringComparison.Ordinal)) return 0;
        var end = rest.IndexOf('>');
        return end > 0 && rest[1..end].IndexOf('<') < 0 ? end + 1 : 0;
    }

    private static bool IsOpenTag(in Unit u) => u.Tag is { } t && !t.StartsWith("</", StringComparison.Ordinal);

    // ---- Shaping ----------------------------------------------------------------------------------

    private enum Joining : byte { None, Right, Dual, Causing, Transparent }

    private const int Lam = 0x0644;
    private const int Shadda = 0x0651;

    private static void Shape(List<Unit> units)
    {
        // Lam-alef: the alef (marks between them skipped) melts into the lam as one right-joining unit.
        var ligatureOf = new Dictionary<int, (int Isolated, int Final)>();
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].Code != Lam) continue;
            var j = i + 1;
            while (j < units.Count && units[j].Tag is null && JoiningOf(units[j].Code) == Joining.Transparent) j++;
            if (j < units.Count && units[j].Tag is null && s_lamAlef.TryGetValue(units[j].Code, out var ligature))
            {
                ligatureOf[i] = ligature;
                units.RemoveAt(j);
            }
        }

        var joining = new Joining[units.Count];
        for (var i = 0; i < units.Count; i++)
        {
            joining[i] = units[i].Tag is not null ? Joining.Transparent
                : ligatureOf.ContainsKey(i) ? Joining.Right
                : JoiningOf(units[i].Code);
        }

        for (var i = 0; i < units.Count; i++)
        {
            if (joining[i] == Joining.None && units[i].Tag is null && s_forms.TryGetValue(units[i].Code, out var alone))
            {
                units[i] = new Unit { Code = alone.Isolated }; // hamza
                continue;
            }
            if (joining[i] is not (Joining.Right or Joining.Dual)) continue;
            var prev = i - 1;
            while (prev >= 0 && joining[prev] == Joining.Transparent) prev--;
            var next = i + 1;
            while (next < units.Count && joining[next] == Joining.Transparent) next++;
            var joinsBefore = prev >= 0 && joining[prev] is Joining.Dual or Joining.Causing;
            var joinsAfter = joining[i] == Joining.Dual && next < units.Count && joining[next] is Joining.Right or Joining.Dual or Joining.Causing;

            int shaped;
            if (ligatureOf.TryGetValue(i, out var ligature)) shaped = joinsBefore ? ligature.Final : ligature.Isolated;
            else if (s_forms.TryGetValue(units[i].Code, out var f))
            {
                shaped = (joinsBefore, joinsAfter) switch
                {
                    (true, true) => f.Medial,
                    (true, false) => f.Final,
                    (false, true) => f.Initial,
                    _ => f.Isolated,
                };
            }
            else continue;
            if (shaped != 0) units[i] = new Unit { Code = shaped };
        }

        // Shadda with a vowel is one mark glyph: two marks drawn without positioning would collide.
        for (var i = 0; i + 1 < units.Count; i++)
        {
            var (a, b) = (units[i].Code, units[i + 1].Code);
            var vowel = a == Shadda ? b : b == Shadda ? a : -1;
            if (vowel >= 0 && s_shaddaWith.TryGetValue(vowel, out var combined))
            {
                units[i] = new Unit { Code = combined };
                units.RemoveAt(i + 1);
            }
        }
    }

    private static Joining JoiningOf(int cp)
    {
        if (s_dual.Contains(cp)) return Joining.Dual;
        if (s_right.Contains(cp)) return Joining.Right;
        if (cp is 0x0640 or 0x07FA or 0x200D) return Joining.Causing;
        if (cp == 0x200C) return Joining.None;
        var category = Rune.GetUnicodeCategory(new Rune(cp));
        return category is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark
            or System.Globalization.UnicodeCategory.Format ? Joining.Transparent : Joining.None;
    }

    // ---- Order ------------------------------------------------------------------------------------

    private enum Direction : byte { Neutral, LeftToRight, RightToLeft }

    /// <summary>Lays a line out for a left-to-right label. Its own inverse, so it also undoes itself.</summary>
    private static string Reorder(List<Unit> units)
    {
        var n = units.Count;
        var direction = new Direction[n];
        var rightToLeft = false;
        for (var i = 0; i < n; i++)
        {
            if (units[i].Tag is not null) continue;
            var d = DirectionOf(units[i].Code);
            // A mark outside the Arabic block belongs with the letter before it (é written as e + accent).
            if (d == Direction.Neutral && i > 0 && IsMark(units[i].Code)) d = direction[i - 1];
            direction[i] = d;
            rightToLeft |= d == Direction.RightToLeft;
        }
        if (!rightToLeft) return Concat(units, 0, n);

        // Left-to-right runs: from a left-to-right unit to the last one reached through neutrals only.
        var inRun = new bool[n];
        var runStart = -1;
        for (var i = 0; i < n; i++)
        {
            if (direction[i] == Direction.RightToLeft) runStart = -1;
            else if (direction[i] == Direction.LeftToRight)
            {
                if (runStart < 0) runStart = i;
                for (var k = runStart; k <= i; k++) inRun[k] = true;
                runStart = i;
            }
        }

        var order = new List<int>(n);
        for (var i = n - 1; i >= 0;)
        {
            if (!inRun[i])
            {
                order.Add(i--);
                continue;
            }
            var start = i;
            while (start > 0 && inRun[start - 1]) start--;
            for (var k = start; k <= i; k++) order.Add(k);
            i = start - 1;
        }

        var display = new Unit[n];
        for (var p = 0; p < n; p++)
        {
            var u = units[order[p]];
            if (u.Tag is null && !inRun[order[p]] && s_mirror.TryGetValue(u.Code, out var mirrored)) u.Code = mirrored;
            display[p] = u;
        }

        // A colour span reversed with its text would close before it opens: swap its two tags back.
        var position = new int[n];
        for (var p = 0; p < n; p++) position[order[p]] = p;
        var open = new Stack<int>();
        for (var i = 0; i < n; i++)
        {
            if (units[i].Tag is null) continue;
            if (IsOpenTag(units[i])) open.Push(i);
            else if (open.Count > 0)
            {
                int a = position[open.Pop()], b = position[i];
                if (b < a) (display[a], display[b]) = (display[b], display[a]);
            }
        }

        var sb = new StringBuilder(n + 8);
        foreach (var u in display) sb.Append(u.ToString());
        return sb.ToString();
    }

    private static string Concat(List<Unit> units, int from, int count)
    {
        var sb = new StringBuilder(count + 8);
        for (var i = from; i < from + count; i++) sb.Append(units[i].ToString());
        return sb.ToString();
    }

    private static Direction DirectionOf(int cp)
    {
        var rune = new Rune(cp);
        if (Rune.IsDigit(rune)) return Direction.LeftToRight;
        if (cp is >= 0x0590 and <= 0x08FF)
        {
            if (cp is 0x060C or 0x066B or 0x066C) return Direction.Neutral;
            return Rune.IsLetter(rune) || IsMark(cp) || cp is 0x061B or 0x061F or 0x06D4 or 0x060D or 0x061E ? Direction.RightToLeft : Direction.Neutral;
        }
        if (IsPresentationForm(cp) || cp is >= 0xFB1D and <= 0xFB4F) return cp is 0xFD3E or 0xFD3F ? Direction.Neutral : Direction.RightToLeft;
        return Rune.IsLetter(rune) ? Direction.LeftToRight : Direction.Neutral;
    }

    private static bool IsMark(int cp) =>
        Rune.GetUnicodeCategory(new Rune(cp)) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private static bool IsPresentationForm(int cp) => cp is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFC;

    // ---- Tables -----------------------------------------------------------------------------------

    private readonly record struct Forms(int Isolated, int Final, int Initial, int Medial);

    // Static fields initialise in the order written: the small tables come before the ones built from them.

    private static readonly Dictionary<int, int> s_shaddaWith = new()
    {
        [0x064C] = 0xFC5E, [0x064D] = 0xFC5F, [0x064E] = 0xFC60, [0x064F] = 0xFC61, [0x0650] = 0xFC62, [0x0670] = 0xFC63,
    };

    private static readonly Dictionary<int, (int Isolated, int Final)> s_lamAlef = new()
    {
        [0x0622] = (0xFEF5, 0xFEF6), // madda above
        [0x0623] = (0xFEF7, 0xFEF8), // hamza above
        [0x0625] = (0xFEF9, 0xFEFA), // hamza below
        [0x0627] = (0xFEFB, 0xFEFC), // plain alef
    };

    private static readonly Dictionary<int, Forms> s_forms = BuildForms();
    private static readonly Dictionary<int, string> s_bases = BuildBases();

    private static readonly Dictionary<int, int> s_mirror = new()
    {
        ['('] = ')', [')'] = '(', ['['] = ']', [']'] = '[', ['{'] = '}', ['}'] = '{', ['<'] = '>', ['>'] = '<',
        ['«'] = '»', ['»'] = '«', ['‹'] = '›', ['›'] = '‹',
    };

    // Joining classes of the Arabic letters (Unicode's ArabicShaping data); letters not listed and not
    // marks are non-joining (hamza, digits, punctuation, every other script).
    private static readonly HashSet<int> s_right = Ranges(
        (0x0622, 0x0625), (0x0627, 0x0627), (0x0629, 0x0629), (0x062F, 0x0632), (0x0648, 0x0648), (0x0671, 0x0673),
        (0x0675, 0x0677), (0x0688, 0x0699), (0x06C0, 0x06C0), (0x06C3, 0x06CB), (0x06CD, 0x06CD), (0x06CF, 0x06CF),
        (0x06D2, 0x06D3), (0x06D5, 0x06D5), (0x06EE, 0x06EF));

    private static readonly HashSet<int> s_dual = Ranges(
        (0x0620, 0x0620), (0x0626, 0x0626), (0x0628, 0x0628), (0x062A, 0x062E), (0x0633, 0x063F), (0x0641, 0x0647),
        (0x0649, 0x064A), (0x066E, 0x066F), (0x0678, 0x0687), (0x069A, 0x06BF), (0x06C1, 0x06C2), (0x06CC, 0x06CC),
        (0x06CE, 0x06CE), (0x06D0, 0x06D1), (0x06FA, 0x06FC), (0x06FF, 0x06FF));

    private static HashSet<int> Ranges(params (int From, int To)[] ranges)
    {
        var set = new HashSet<int>();
        foreach (var (from, to) in ranges)
        {
            for (var cp = from; cp <= to; cp++) set.Add(cp);
        }
        return set;
    }

    /// <summary>
    /// The presentation forms, laid out in Unicode as consecutive groups per letter: isolated,
    /// final (right-joining letters stop there), initial, medial.
    /// </summary>
    private static Dictionary<int, Forms> BuildForms()
    {
        var forms = new Dictionary<int, Forms>();
        void Block(int first, params (int Letter, int Count)[] letters)
        {
            var cp = first;
            foreach (var (letter, count) in letters)
            {
                forms[letter] = count switch
                {
                    1 => new Forms(cp, 0, 0, 0),
                    2 => new Forms(cp, cp + 1, 0, 0),
                    _ => new Forms(cp, cp + 1, cp + 2, cp + 3),
                };
                cp += count;
            }
        }

        Block(0xFE80,
            (0x0621, 1), (0x0622, 2), (0x0623, 2), (0x0624, 2), (0x0625, 2), (0x0626, 4), (0x0627, 2), (0x0628, 4),
            (0x0629, 2), (0x062A, 4), (0x062B, 4), (0x062C, 4), (0x062D, 4), (0x062E, 4), (0x062F, 2), (0x0630, 2),
            (0x0631, 2), (0x0632, 2), (0x0633, 4), (0x0634, 4), (0x0635, 4), (0x0636, 4), (0x0637, 4), (0x0638, 4),
            (0x0639, 4), (0x063A, 4), (0x0641, 4), (0x0642, 4), (0x0643, 4), (0x0644, 4), (0x0645, 4), (0x0646, 4),
            (0x0647, 4), (0x0648, 2), (0x0649, 2), (0x064A, 4));
        Block(0xFB50,
            (0x0671, 2), (0x067B, 4), (0x067E, 4), (0x0680, 4), (0x067A, 4), (0x067F, 4), (0x0679, 4), (0x06A4, 4),
            (0x06A6, 4), (0x0684, 4), (0x0683, 4), (0x0686, 4), (0x0687, 4), (0x068D, 2), (0x068C, 2), (0x068E, 2),
            (0x0688, 2), (0x0698, 2), (0x0691, 2), (0x06A9, 4), (0x06AF, 4), (0x06B3, 4), (0x06B1, 4), (0x06BA, 2),
            (0x06BB, 4), (0x06C0, 2), (0x06C1, 4), (0x06BE, 4), (0x06D2, 2), (0x06D3, 2));
        Block(0xFBD3,
            (0x06AD, 4), (0x06C7, 2), (0x06C6, 2), (0x06C8, 2), (0x0677, 1), (0x06CB, 2), (0x06C5, 2), (0x06C9, 2),
            (0x06D0, 4));
        Block(0xFBFC, (0x06CC, 4));
        // Alef maksura joins on both sides; its initial and medial forms sit apart from the others.
        forms[0x0649] = forms[0x0649] with { Initial = 0xFBE8, Medial = 0xFBE9 };
        return forms;
    }

    private static Dictionary<int, string> BuildBases()
    {
        var bases = new Dictionary<int, string>();
        foreach (var (letter, f) in s_forms)
        {
            foreach (var cp in new[] { f.Isolated, f.Final, f.Initial, f.Medial })
            {
                if (cp != 0) bases[cp] = char.ConvertFromUtf32(letter);
            }
        }
        foreach (var (alef, (isolated, final)) in s_lamAlef)
        {
            bases[isolated] = bases[final] = char.ConvertFromUtf32(Lam) + char.ConvertFromUtf32(alef);
        }
        foreach (var (vowel, combined) in s_shaddaWith)
        {
            bases[combined] = char.ConvertFromUtf32(Shadda) + char.ConvertFromUtf32(vowel);
        }
        return bases;
    }
}
