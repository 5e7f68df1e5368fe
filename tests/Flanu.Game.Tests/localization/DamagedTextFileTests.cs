/*
 * Runs deliberately damaged language and channel files through the game's own readers and compares
 * the outcome with what the shipped files hold. The language tests write a changed copy into a
 * temporary folder, load a scene whose `Localization` is bound to it, and then read the texts back
 * from the simulated store. The channel tests skip the scene and call
 * `GameData.TryReadChannelNames` with that folder as root. Nearly all cases also count log lines,
 * so a message's wording and how often it appears are part of what is checked. The last two tests
 * start from a bad stored language id and from an empty store instead of a damaged file.
 */
using System.Text;
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.localization;

/// <summary>
/// Language and channel files as a player's disk may hold them: damaged, cut short, one line too
/// many, or a stored language that is none. Every case still shows texts, and the log names the
/// file once.
/// </summary>
public sealed class DamagedTextFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own. The
    /// random part also keeps paths distinct between cases, which matters because log lines are
    /// counted by path.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flanu-text-" + Guid.NewGuid().ToString("N")[..12]);

    public DamagedTextFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The delete has to be recursive because the channel tests create a subfolder, and a plain
    /// delete throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Shipped(string relativePath) => File.ReadAllBytes(Path.Combine(TextAsset.DataRoot, relativePath));

    /// <summary>
    /// Splitting at the line feed alone makes the array index the zero-based line number, and a
    /// file that ends in a line break yields one more, empty, entry.
    /// </summary>
    private static string[] ShippedLines(string relativePath) => Encoding.UTF8.GetString(Shipped(relativePath)).Split('\n');

    /// <summary>The shipped file with one kind of damage done to it.</summary>
    private static byte[] Damaged(string kind, byte[] clean)
    {
        var text = Encoding.UTF8.GetString(clean);
        var lines = text.Split('\n');
        switch (kind)
        {
            case "CR line ends": return Encoding.UTF8.GetBytes(text.Replace("\n", "\r\n"));
            case "a byte order mark": return [0xEF, 0xBB, 0xBF, .. clean];
            case "NULs":
                return Encoding.UTF8.GetBytes(string.Join('\n', lines.Select((l, i) => i % 3 == 0 && l.Length > 1 ? l[..1] + "\0\0" + l[1..] + "\0" : l)));
            case "control characters":
                // Every fifth line is wrapped, empty ones included. U+0085 counts as a line break
                // for some APIs, such as `string.ReplaceLineEndings`, and a reader that split
                // there would shift all later lines.
                return Encoding.UTF8.GetBytes(string.Join('\n', lines.Select((l, i) => i % 5 == 0 ? "\u0007" + l + "\u001b\u0085" : l)));
            case "bytes that are not UTF-8":
                var bytes = new List<byte>();
                foreach (var line in lines)
                {
                    if (bytes.Count > 0) bytes.Add((byte)'\n');
                    bytes.AddRange(Encoding.UTF8.GetBytes(line));
                    // The stray bytes follow a complete line, so no real character is broken and
                    // the clean text stays recoverable. 0xFF and 0xFE never occur in UTF-8, while
                    // 0x80 and 0xBF are continuation bytes with no lead byte. The running byte
                    // count decides which lines are hit.
                    if (line.Length > 0 && bytes.Count % 7 == 0) bytes.AddRange([0xFF, 0x80, 0xBF, 0xFE]);
                }
                return bytes.ToArray();
            // A misspelt kind in the table fails its case here instead of passing with an
            // undamaged file.
            default: throw new ArgumentException(kind);
        }
    }

    // A byte order mark is no damage: it is dropped without a word.
    public static TheoryData<string, int> Damages => new()
    {
        { "CR line ends", 1 }, { "a byte order mark", 0 }, { "NULs", 1 }, { "control characters", 1 }, { "bytes that are not UTF-8", 1 },
    };

    /// <summary>Every text the main binding writes to the store, by key.</summary>
    private static Dictionary<string, string> BoundTexts(Sim sim, TextAsset file)
    {
        // Loading the scene makes the binding write its texts; the dictionary is then a snapshot,
        // so later loads or language changes in the same simulation do not alter it.
        sim.Load(_ => new GameObject("Localization").AddComponent<Localization>().English = file);
        return sim.Store.Values.Where(p => p.Value.Type == StoredType.String).ToDictionary(p => p.Key, p => p.Value.String ?? "");
    }

    private TextAsset Written(string name, byte[] content)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, content);
        // An absolute path stays as it is under the data folder.
        return new TextAsset(path);
    }

    /// <summary>
    /// Counts log lines, not mentions: a line that names the file twice still counts once.
    /// </summary>
    private static int LinesNaming(Sim sim, string file) => sim.Log.Lines.Count(l => l.Message.Contains(file, StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_language_file_gives_the_clean_texts_and_is_named_once(string damage, int logLines)
    {
        var clean = Shipped("lang/English.txt");
        Dictionary<string, string> expected;
        // The reference run is disposed before the second simulation starts, and its texts outlive
        // it as a separate dictionary. Both runs use the same binding, so a difference can come
        // only from the file.
        using (var reference = new Sim()) expected = BoundTexts(reference, TextAsset.FromText("lang/English.txt", Encoding.UTF8.GetString(clean)));

        using var sim = new Sim();
        var file = Written("English.txt", Damaged(damage, clean));
        var texts = BoundTexts(sim, file);
        // A language change and another scene read the file again.
        Language.SetLanguage(Language.English);
        // A new asset object with the same path shows that the single log line does not depend on
        // reusing one `TextAsset` instance.
        BoundTexts(sim, new TextAsset(file.RelativePath));

        // Both sides are sorted because a dictionary promises no enumeration order, while the
        // assertion compares item by item.
        Assert.Equal(expected.OrderBy(p => p.Key), texts.OrderBy(p => p.Key));
        Assert.Equal(logLines, LinesNaming(sim, file.RelativePath));
    }

    [Fact]
    public void A_ten_megabyte_line_is_cut_and_the_other_texts_keep_their_lines()
    {
        var lines = ShippedLines("lang/English.txt");
        // `10 << 20` is 10,485,760 characters, put on the line that `Local_ClickToStart` is read
        // from.
        lines[2] = new string('x', 10 << 20);
        using var sim = new Sim();
        var file = Written("English.txt", Encoding.UTF8.GetBytes(string.Join('\n', lines)));

        BoundTexts(sim, file);

        Assert.InRange(sim.Str("Local_ClickToStart").Length, 1, DataText.MaxLineLength);
        // Index 91 lies after the cut line. If the cut swallowed a line break or split the long
        // line in two, this text and the one at 130 would come from a neighbouring line.
        Assert.Equal(lines[3 + 88], sim.Str("Local_ConnectingTo"));
        Assert.Equal(lines[130], sim.Str("Local_Language"));
        Assert.Equal(1, LinesNaming(sim, file.RelativePath));
    }

    [Fact]
    public void Lines_a_short_file_lacks_are_shown_in_English_and_a_line_too_many_is_named()
    {
        var german = ShippedLines("lang/German.txt");
        var english = ShippedLines("lang/English.txt");
        using (var sim = new Sim())
        {
            var file = Written("German.txt", Encoding.UTF8.GetBytes(string.Join('\n', german.Take(100)) + "\n"));
            sim.Load(_ =>
            {
                var loc = new GameObject("Localization").AddComponent<Localization>();
                loc.German = file;
                Keys.isItFirstTimeLanguage.Set(1);
                Keys.CurrentLang.Set(Language.German);
            });
            Assert.Equal(german[91], sim.Str("Local_ConnectingTo"));
            Assert.Equal(english[130], sim.Str("Local_Language"));
            Assert.Equal(english[200], sim.Str("Local_Abandoned"));
            Assert.Single(sim.Log.Lines, l => l.Message.Contains("has 100 lines of 312", StringComparison.Ordinal));
        }
        using (var sim = new Sim())
        {
            // One line inserted after the first 50 gives the 313 in the message. German content in
            // the English slot does no harm, since this half checks only the log.
            var extra = german.Take(50).Append("an added line").Concat(german.Skip(50));
            var file = Written("English.txt", Encoding.UTF8.GetBytes(string.Join('\n', extra)));
            BoundTexts(sim, file);
            Assert.Single(sim.Log.Lines, l => l.Message.Contains("313 lines where the layout has 312", StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_channel_file_gives_the_clean_names_and_is_named_once(string damage, int logLines)
    {
        var relative = Path.Combine("channels", "German.txt");
        Directory.CreateDirectory(Path.Combine(_folder, "channels"));
        File.WriteAllBytes(Path.Combine(_folder, relative), Damaged(damage, Shipped(relative)));
        using var sim = new Sim();

        // Reading twice shows that the second read returns the same names without logging again.
        Assert.True(GameData.TryReadChannelNames(relative, out var names, _folder));
        Assert.True(GameData.TryReadChannelNames(relative, out var again, _folder));

        Assert.Equal(ShippedLines(relative), names);
        Assert.Equal(names, again);
        Assert.Equal(logLines, LinesNaming(sim, relative));
    }

    [Theory]
    // lines taken away (negative) or added at line 100, what the log says
    [InlineData(-88, "names 300 of 388 channels")]
    [InlineData(1, "has 389 lines for 388 channels")]
    public void A_channel_file_with_lines_missing_or_added_is_named_once(int change, string message)
    {
        var relative = Path.Combine("channels", "German.txt");
        // Dropping the last piece of the split leaves 388 lines, and the write below puts the
        // final line break back. Taking 88 away gives 300, adding one gives 389.
        var lines = ShippedLines(relative).SkipLast(1).ToList();
        // The lines go from the middle, indexes 100 to 187, so the reader has only the total to
        // notice the gap by.
        if (change < 0) lines.RemoveRange(100, -change);
        else lines.Insert(100, "an added line");
        Directory.CreateDirectory(Path.Combine(_folder, "channels"));
        File.WriteAllText(Path.Combine(_folder, relative), string.Join('\n', lines) + "\n");
        using var sim = new Sim();

        Assert.True(GameData.TryReadChannelNames(relative, out _, _folder));
        Assert.True(GameData.TryReadChannelNames(relative, out _, _folder));

        Assert.Single(sim.Log.Lines, l => l.Message.Contains(message, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(999)]
    [InlineData(15)]
    [InlineData(-1)]
    [InlineData(65541)] // would wrap to German (5) as a 16-bit id
    [InlineData(int.MinValue)]
    public void A_stored_language_that_is_no_language_shows_the_title_in_English_and_is_logged(int stored)
    {
        using var main = new MainSceneRun(store =>
        {
            // `SetInt` stores the full 32-bit number, so 65541 reaches the start-up code without
            // being narrowed first.
            store.SetInt("CurrentLang", stored);
            store.SetInt("isItFirstTimeLanguage", 1);
        });
        var localization = main.Sim.Scene.FindObjectOfType<Localization>(includeInactive: true)!;

        Assert.Equal(Language.English, Language.Current);
        // The bad id must also be replaced in the store, both as number and as name, not just
        // overridden in memory.
        Assert.Equal((0, "English"), (main.Sim.Int("CurrentLang"), main.Sim.Str("CurrentLanguage")));
        Assert.Equal(ShippedLines("lang/English.txt")[2], localization.TapToStart_Normal!.GetComponentInChildren<TextLabel>(includeInactive: true)!.text);
        Assert.Single(main.Sim.Log.Lines, l => l.Message.Contains($"stored language {stored} is not a language", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_launch_through_the_language_and_loading_screens_logs_no_debug_lines()
    {
        using var sim = new Sim();
        GameScenes.Register(sim.Engine.Context.Scenes);
        sim.Load(SceneNames.Language);
        sim.Frame();
        sim.Tap(KeyCode.RightArrow);
        sim.Tap(KeyCode.LeftArrow);
        sim.Tap(KeyCode.Return);
        sim.Tap(KeyCode.Y);
        // A fresh store goes on to the tutorial, in front of the main scene's objects.
        sim.Until(() => sim.Engine.ActiveScene?.Find(TutorialScene.ManagerName) is not null, maxSeconds: 20, what: "the tutorial scene");
        // Switching language after the tutorial has appeared, then running for another second,
        // brings the log lines of a language change under the check as well.
        Language.SetLanguage(Language.German);
        sim.Seconds(1);

        // The one-character entries must equal a whole message, otherwise a harmless line such as
        // "100 files" would match "1". Longer entries match as a prefix, and "no scene" matches
        // anywhere.
        string[] debugLines = ["1", "2", "3", "Text[305]", "This game object name is", "no scene", "Loading Screen:", "Current Language:"];
        Assert.DoesNotContain(sim.Log.Lines, l => debugLines.Any(d => l.Message == d || (d.Length > 1 && l.Message.StartsWith(d, StringComparison.Ordinal)) || l.Message.Contains("no scene", StringComparison.Ordinal)));
    }
}
