using System.Text;
using CsCheck;
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

/// <summary>
/// Random bytes and damaged copies of the shipped files thrown, for a few seconds each, at the
/// text file reader, the language binding and the channel file reader: nothing ever throws, and
/// what comes out can be shown on a label.
/// </summary>
public sealed class TextFileFuzzTests
{
    private const int Seconds = 2;

    private static readonly byte[] s_english = File.ReadAllBytes(Path.Combine(TextAsset.DataRoot, "lang", "English.txt"));
    private static readonly byte[] s_channels = File.ReadAllBytes(Path.Combine(TextAsset.DataRoot, "channels", "German.txt"));

    /// <summary>Texts a label can show: no control character but the line feeds the layout joins with, no half of a surrogate pair, bounded.</summary>
    internal static void AssertShowable(string text, int maxLength)
    {
        Assert.True(text.Length <= maxLength, $"a text of {text.Length} characters");
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            Assert.False(char.IsControl(c) && c != '\n', $"control character U+{(int)c:X4}");
            if (char.IsHighSurrogate(c)) Assert.True(i + 1 < text.Length && char.IsLowSurrogate(text[++i]), "a lone high surrogate");
            else Assert.False(char.IsLowSurrogate(c), "a lone low surrogate");
        }
    }

    private static void AssertLines(string[] lines)
    {
        Assert.InRange(lines.Length, 1, DataText.MaxLines);
        foreach (var line in lines)
        {
            Assert.DoesNotContain('\n', line);
            AssertShowable(line, DataText.MaxLineLength);
        }
    }

    /// <summary>Damaged copies: bytes and lines inserted, removed, repeated, CR and NUL sprinkled, a line made huge.</summary>
    private static Gen<byte[]> Mutated(byte[] good) =>
        Gen.Select(Gen.Int[1, 7].Array[1, 5], Gen.Int[0, good.Length].Array[5], Gen.Byte.Array[5], Gen.Int[0, 3000].Array[5], (kinds, at, raw, size) =>
        {
            var bytes = new List<byte>(good);
            for (var i = 0; i < kinds.Length; i++)
            {
                var p = Math.Min(at[i], bytes.Count);
                switch (kinds[i])
                {
                    case 1: bytes.Insert(p, raw[i]); break;
                    case 2: bytes.RemoveRange(p, Math.Min(size[i] % 300, bytes.Count - p)); break;
                    case 3: bytes.InsertRange(p, Enumerable.Repeat(raw[i], size[i])); break;
                    case 4: bytes.InsertRange(p, "\r\n"u8.ToArray()); break;
                    case 5: bytes.InsertRange(p, [0, 0xFF, 0xC3, 0xED, 0xA0, 0x80]); break;
                    case 6: bytes.InsertRange(p, bytes.GetRange(p, Math.Min(size[i] % 200, bytes.Count - p))); break;
                    default: bytes.RemoveRange(p, bytes.Count - p); break;
                }
            }
            return bytes.ToArray();
        });

    private static readonly Gen<byte[]> s_randomBytes = Gen.Byte.Array[0, 5000];

    [Fact]
    public void Any_bytes_read_to_lines_a_label_can_show()
    {
        s_randomBytes.Sample(bytes => AssertLines(DataText.Lines(bytes, out _)), time: Seconds, threads: 2);
        Mutated(s_english).Sample(bytes => AssertLines(DataText.Lines(bytes, out _)), time: Seconds, threads: 2);
    }

    /// <summary>The keys the shipped English file gives, which every damaged copy must give too.</summary>
    private static readonly string[] s_boundKeys = BindEnglish(s_english).Keys.Order().ToArray();

    private static Dictionary<string, string> BindEnglish(byte[] file, ListLogSink? log = null)
    {
        using var sim = new Sim();
        sim.Load(_ =>
        {
            var localization = new GameObject("Localization").AddComponent<Localization>();
            localization.English = TextAsset.FromBytes("lang/English.txt", file);
        });
        if (log is not null) foreach (var line in sim.Log.Lines) log.Write(line.Level, line.Message);
        return sim.Store.Values.Where(p => p.Value.Type == StoredType.String).ToDictionary(p => p.Key, p => p.Value.String ?? "");
    }

    private static void AssertUsableBinding(byte[] file)
    {
        var log = new ListLogSink();
        var texts = BindEnglish(file, log);
        Assert.Equal(s_boundKeys, texts.Keys.Order());
        // The longest composed text joins four lines with a few line feeds.
        foreach (var text in texts.Values) AssertShowable(text, 6 * DataText.MaxLineLength + 16);
        Assert.True(log.Lines.Count(l => l.Message.Contains("lang/English.txt", StringComparison.Ordinal)) <= 2, string.Join("\n", log.Lines));
    }

    [Fact]
    public void Any_language_file_binds_every_text()
    {
        s_randomBytes.Sample(AssertUsableBinding, time: Seconds, threads: 1);
        Mutated(s_english).Sample(AssertUsableBinding, time: Seconds, threads: 1);
    }

    [Fact]
    public void Any_channel_file_reads_to_names_a_label_can_show()
    {
        var folder = Path.Combine(Path.GetTempPath(), "flanu-fuzz-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(folder, "channels"));
        var relative = Path.Combine("channels", "German.txt");
        try
        {
            Mutated(s_channels).Sample(bytes =>
            {
                File.WriteAllBytes(Path.Combine(folder, relative), bytes);
                using var sim = new Sim();
                Assert.True(GameData.TryReadChannelNames(relative, out var names, folder));
                AssertLines(names);
            }, time: Seconds, threads: 1);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
