/*
 * Checks the language files on disk against the line numbers that Localization really uses.
 * LinesRead binds a scene to a numbered file in which line i reads "Li", then collects the numbers
 * that turn up in labels, receivers and the store. s_read joins those sets over the device and
 * scene flags. One test compares the result with the line count minus s_reserved, and the per-file
 * tests use it to find lines a translation leaves blank.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

public partial class LanguageFileLayoutTests
{
    /// <summary>
    /// Zero-based line indices that no flag combination in s_read may reach. The comparison works
    /// both ways, so a binding that starts to use one of them fails until the index is removed
    /// here.
    /// </summary>
    private static readonly int[] s_reserved = [13, 128, 129, 140, 158, 229, 239, 240, 241, 242, 267, 268, 269, 306, 307];

    public static TheoryData<string> Files => new(Language.FileNames);

    /// <summary>
    /// Splitting on the line feed alone leaves a carriage return at the end of its line, where the
    /// layout test can find it.
    /// </summary>
    private static string[] Lines(string file) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "lang", file + ".txt")).Split('\n');

    /// <summary>
    /// Receives the texts the binding hands over through an interface instead of a label, so that
    /// their line numbers can be collected too.
    /// </summary>
    private sealed class ConnectionTexts : Behaviour, IInfiniteConnectionTexts
    {
        public string ConnectionText1 { get; set; } = "";
        public string ConnectionText2 { get; set; } = "";
        public string ConnectionText5 { get; set; } = "";
    }

    private sealed class OfferText : Behaviour, IOfferText
    {
        public string theText { get; set; } = "";
    }

    /// <summary>
    /// Finds each mark inside a composed text, so "[L73: L143]" yields 73 and 143.
    /// </summary>
    [GeneratedRegex(@"L(\d+)")]
    private static partial Regex LineMark();

    /// <summary>
    /// The lines a binding really reads: every role and list filled with labels, a file whose line
    /// i reads "Li", then every text the binding wrote, in labels, receivers and the store.
    /// </summary>
    private static SortedSet<int> LinesRead(bool phone, bool loading, bool tutorial)
    {
        using var sim = new Sim();
        var numbered = TextAsset.FromText("lang/Numbered.txt", string.Join('\n', Enumerable.Range(0, Localization.LineCount).Select(i => "L" + i)));
        var texts = new List<Func<string>>();
        sim.Load(_ =>
        {
            var go = new GameObject("Localization");
            // The object stays inactive until all roles, lists and receivers are in place, and is
            // activated as the last step of the load.
            go.SetActive(false);
            var loc = go.AddComponent<Localization>();
            loc.PhoneMode = phone;
            loc.LoadingScreen = loading;
            loc.Tutorial = tutorial;
            loc.English = numbered;
            // Reflection gives each public GameObject or list field its labels, so a role added to
            // Localization is covered without a change here.
            foreach (var field in typeof(Localization).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType == typeof(GameObject))
                {
                    var role = new GameObject(field.Name);
                    var label = role.AddComponent<TextLabel>();
                    // Stores a getter rather than the text, because the label is only bound later.
                    texts.Add(() => label.text);
                    field.SetValue(loc, role);
                }
                else if (field.FieldType == typeof(List<GameObject>))
                {
                    var list = (List<GameObject>)field.GetValue(loc)!;
                    for (var i = 0; i < 15; i++)
                    {
                        var label = new GameObject(field.Name + i).AddComponent<TextLabel>();
                        texts.Add(() => label.text);
                        list.Add(label.gameObject);
                    }
                }
            }
            // Must follow the loop above, which creates the objects these receivers are attached
            // to.
            var connection = loc.InfiniteModeManager!.AddComponent<ConnectionTexts>();
            texts.Add(() => connection.ConnectionText1 + connection.ConnectionText2 + connection.ConnectionText5);
            foreach (var offer in new[] { loc.FailAdContinueN!, loc.FailAdContinueI! })
            {
                var receiver = offer.AddComponent<OfferText>();
                texts.Add(() => receiver.theText);
            }
            var messages = loc.LoadingMessages!.AddComponent<LoadingScreen_LoadingMessages>();
            texts.Add(() => string.Join(' ', messages.Messages));
            go.SetActive(true);
        });
        var read = new SortedSet<int>();
        // The getters run only now, after the load. Store values that are not strings count as
        // empty and add no number.
        foreach (var text in texts.Select(t => t()).Concat(sim.Store.Values.Values.Select(v => v.String ?? "")))
        {
            foreach (Match m in LineMark().Matches(text)) read.Add(int.Parse(m.Groups[1].Value));
        }
        return read;
    }

    /// <summary>
    /// Six runs: both device modes, each plain, with the loading flag and with the tutorial flag.
    /// Setting both flags is left out because that binds nothing. Being lazy, the set is built once
    /// and shared by the theory cases.
    /// </summary>
    private static readonly Lazy<SortedSet<int>> s_read = new(() =>
    {
        var all = new SortedSet<int>();
        foreach (var phone in new[] { false, true })
        {
            all.UnionWith(LinesRead(phone, loading: false, tutorial: false));
            all.UnionWith(LinesRead(phone, loading: true, tutorial: false));
            all.UnionWith(LinesRead(phone, loading: false, tutorial: true));
        }
        return all;
    });

    [Fact]
    public void The_bindings_read_every_line_but_the_reserved_ones()
    {
        var read = s_read.Value;
        var expected = Enumerable.Range(0, Localization.LineCount).Except(s_reserved).ToHashSet();
        Assert.True(expected.SetEquals(read), $"never read: {string.Join(", ", expected.Except(read))}; read although reserved: {string.Join(", ", read.Except(expected))}");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_file_holds_the_whole_layout(string file)
    {
        var lines = Lines(file);
        // Extra lines at the end are accepted; only a file that is too short fails.
        Assert.True(lines.Length >= Localization.LineCount, $"{file}.txt has {lines.Length} lines of {Localization.LineCount}");
        Assert.DoesNotContain(lines, l => l.Contains('\r'));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_line_a_binding_reads_has_a_text_where_English_has_one(string file)
    {
        var english = Lines("English");
        var lines = Lines(file);
        // A line that is blank in English may be blank elsewhere. The length check comes before
        // the index, so a short file is reported as missing lines instead of throwing.
        var missing = s_read.Value.Where(i => english[i].Trim().Length > 0 && (i >= lines.Length || lines[i].Trim().Length == 0)).ToList();
        Assert.True(missing.Count == 0, $"{file}.txt is empty on lines {string.Join(", ", missing)}");
    }
}
