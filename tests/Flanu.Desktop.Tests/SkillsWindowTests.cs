using System.Globalization;
using System.Text.Json;
using Flanu.Engine;
using Flanu.Game;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The skill shop in the real window, with real clicks from a prepared store: every skill bought and
/// counted down, then used in runs — Skip and the Double CP indicator, a hold to skip, the second-chance
/// question. Clicks go to the centres of the labels as a 1280×720 picture lays them out (read from the
/// label boxes the screenshots write); the scripts count frames while the game runs on the real clock,
/// so every wait is long enough at the frame cap of 60 and the moments hold down to about 25 frames a second.
/// </summary>
public sealed class SkillsWindowTests(ITestOutputHelper output)
{
    private const string MainScene = "Scene_03 Main";

    // Picture pixels from the bottom left of a 1280×720 picture, where the scene places the controls.
    private static readonly Lazy<Dictionary<string, System.Numerics.Vector2>> s_points = new(() => ScenePoints.Of(
        ["Skills", ObjectNames.Continents, SkillsPageBuilder.HoldToSkipName, SkillsPageBuilder.DoubleCPName, SkillsPageBuilder.SecondChanceName,
         SkillsPageBuilder.SkipName, MenuPagesBuilder.ContinentsName + MenuPagesBuilder.BackSuffix, ContinentsPageBuilder.BoxPrefix + "Europe"],
        store => { foreach (var (key, value) in Prepared()) store.SetInt(key, value.Int); }));

    private static string At(string name) => ScenePoints.Script(s_points.Value[name]);
    private static string SkillsButton => At("Skills");
    private static string ContinentsButton => At(ObjectNames.Continents);
    private static string HoldToSkip => At(SkillsPageBuilder.HoldToSkipName);
    private static string DoubleCP => At(SkillsPageBuilder.DoubleCPName);
    private static string SecondChance => At(SkillsPageBuilder.SecondChanceName);
    private static string Skip => At(SkillsPageBuilder.SkipName);
    private static string PageBack => At(MenuPagesBuilder.ContinentsName + MenuPagesBuilder.BackSuffix);
    private static string EuropeBox => At(ContinentsPageBuilder.BoxPrefix + "Europe");

    /// <summary>Frames (of 60 a second) a purchase is given: its count-down steps a point at a time, at least a frame a point, so a loaded machine dropping to 12 frames a second still ends it in time.</summary>
    private const int PurchaseFrames = 480;

    private static Dictionary<string, StoredValue> Prepared() => new()
    {
        ["isItFirstTimeLanguage"] = StoredValue.Of(1),
        ["Msg_UnlockedContinent"] = StoredValue.Of(7),
        ["ChannelPoints"] = StoredValue.Of(300),
        // Europe reached in play, so its start can be bought.
        ["A_ID_2"] = StoredValue.Of(1),
        ["A_ID_3"] = StoredValue.Of(1),
        ["BestChannel"] = StoredValue.Of(100),
        ["Option_FPS"] = StoredValue.Of(60),
    };

    [Fact]
    public void Every_skill_is_bought_with_clicks_and_used_in_the_runs_that_follow()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            foreach (var (key, value) in Prepared()) store.SetInt(key, value.Int);
        }

        // 1. The continents page: Europe's box twice (select, then buy); then the skills page: each
        // skill clicked and counted down, the description after each of the first three clicked away.
        var lines = new List<string>
        {
            $"400 pointer {ContinentsButton}", "402 click 0",
            $"440 pointer {EuropeBox}", "442 click 0", "470 click 0",
            $"{470 + PurchaseFrames} pointer {PageBack}", $"{472 + PurchaseFrames} click 0",
        };
        var frame = 520 + PurchaseFrames;
        lines.Add($"{frame} pointer {SkillsButton}");
        lines.Add($"{frame + 2} click 0");
        frame += 40;
        foreach (var item in new[] { HoldToSkip, DoubleCP, SecondChance })
        {
            lines.Add($"{frame} pointer {item}");
            lines.Add($"{frame + 2} click 0");
            frame += PurchaseFrames;
            // The description of the bought skill: a click brings the shop back.
            lines.Add($"{frame} click 0");
            frame += 20;
        }
        lines.Add($"{frame} pointer {Skip}");
        lines.Add($"{frame + 2} click 0");
        frame += PurchaseFrames + 30;
        var shop = dir.File("shop.png");
        Run(data, shop, frame, lines);
        var shopLabels = Labels(shop);
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            Assert.Equal(300 - 10 - 40 - 60 - 80 - 20, store.GetInt("ChannelPoints"));
            Assert.Equal(1, store.GetInt("StartAt_Europe"));
            Assert.Equal(3, store.GetInt("Skill_StartAt_LastContinentSelected_Int"));
            Assert.Equal(1, store.GetInt("SKILL_HOLD"));
            Assert.Equal(1, store.GetInt("SKILL_DOUBLE"));
            Assert.Equal(1, store.GetInt("SKILL_SECOND_CHANCE"));
            Assert.Equal(1, store.GetInt("SKILL_SKIP"));
            Assert.Equal(1, store.GetInt("BUTTONS_ENABLED"));
            Assert.InRange(store.GetInt("2ndChance_CountDown"), 1, 89);
        }
        // The owned states in place of the prices, and the balance.
        Assert.Contains("[Owned]", shopLabels);
        Assert.Contains("[Ready]", shopLabels);
        Assert.Contains(shopLabels, l => l.Length == 7 && l.StartsWith("[0", StringComparison.Ordinal) && l.EndsWith(']'));
        Assert.Contains("[90CP]", shopLabels);

        // 2. A run: Skip starts it in Asia (before the chosen Europe), Double CP shows its time, and
        // the Left Arrow held from the moment the word is up skips channel after channel.
        var skipping = dir.File("skipping.png");
        Run(data, skipping, WordIsUp + 100, StartRun().Concat([$"{WordIsUp} key down LeftArrow"]));
        var run = LabelBoxes(skipping);
        Assert.Contains(run, l => l.Name == "Double CP Indicator Time" && l.Text.Contains(':'));
        Assert.Contains(run, l => l.Name == "CP Minus Label" && l.Text.StartsWith("CP-", StringComparison.Ordinal));
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            var cp = store.GetInt("ChannelPoints");
            output.WriteLine($"CP after the hold {cp}");
            Assert.Equal("Asia", store.GetString("LastContinentConnectedTo"));
            Assert.InRange(cp, 0, 89);
        }

        // 3. The next run, lost at once: the second-chance question over the dark picture.
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            store.SetInt("SKILL_HOLD", 2);
            store.SetInt("SKILL_SKIP", 0);
        }
        var question = dir.File("second-chance.png");
        string[]? seen = null;
        // The first word drawn with seed 5 names another colour than its ink: Left Arrow (match) loses.
        // The question shows from one to four seconds after the loss.
        foreach (var shotAt in new[] { WordIsUp + 80, WordIsUp + 40, WordIsUp + 150 })
        {
            Run(data, question, shotAt, StartRun().Concat([$"{WordIsUp} tap LeftArrow"]));
            seen = Labels(question).ToArray();
            if (seen.Contains("Second chance?")) break;
        }
        Assert.Contains("Second chance?", seen!);
    }

    /// <summary>
    /// The game killed outright at moments of a purchase's count-down (and just after it): the next
    /// start finds the skill paid and owned, or the CP kept — never both, never neither.
    /// </summary>
    [Fact]
    public void A_kill_in_the_middle_of_a_purchase_count_down_neither_loses_nor_creates_CP()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("buy.txt");
        File.WriteAllText(script, $"6.67s pointer {SkillsButton}\n6.70s click 0\n7.33s pointer {HoldToSkip}\n7.37s click 0\n");
        using var display = VirtualDisplay.Start();
        // Seconds after the price left the balance: within the 0.5 s before the count, in the count, after it.
        foreach (var (delay, n) in new[] { 0.1, 0.9, 1.8, 3.5 }.Select((d, i) => (d, i)))
        {
            var data = dir.File("data" + n);
            using (var store = new FileSettingsStore(data, new ListLogSink()))
            {
                foreach (var (key, value) in Prepared()) store.SetInt(key, value.Int);
                store.SetInt("ChannelPoints", 100);
            }
            using (var game = new RunningGame(display, "ChannelPoints,SKILL_HOLD",
                "--scene", MainScene, "--size", "1280x720", "--windowed", "--seed", "5", "--data-dir", data, "--script", script))
            {
                var paidAt = WaitForValue(game, "ChannelPoints", 100 - 40, TimeSpan.FromSeconds(90));
                var wait = paidAt + delay - game.Now;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                game.Kill();
            }
            using var after = new FileSettingsStore(data, new ListLogSink());
            var cp = after.GetInt("ChannelPoints");
            var owned = after.GetInt("SKILL_HOLD");
            output.WriteLine($"killed {delay} s after paying: CP {cp}, Hold to skip {owned}");
            Assert.True((cp == 60 && owned == 1) || (cp == 100 && owned == 0), $"killed {delay} s after paying: CP {cp}, Hold to skip {owned}");
        }
    }

    private static double WaitForValue(RunningGame game, string key, int value, TimeSpan timeout)
    {
        var end = game.Now + timeout.TotalSeconds;
        while (game.Now < end)
        {
            foreach (var t in game.Trace)
                if (t.Key == key && t.Value == value) return t.At;
            Thread.Sleep(10);
        }
        throw new Xunit.Sdk.XunitException($"{key} never became {value}.\n{game.Stderr}");
    }

    /// <summary>
    /// A frame by which the first word of a run started at frame 300 shows (its connection takes 3 s,
    /// 180 frames at the cap of 60) and its signal still runs at a slow frame rate (200 frames are
    /// 13 s at 15 frames a second, within the 15 s of a first channel).
    /// </summary>
    private const int WordIsUp = 500;

    private static IEnumerable<string> StartRun() => Enumerable.Range(0, 5).Select(i => $"{300 + 15 * i} tap Return");

    /// <summary>
    /// One launch with <paramref name="script"/>, written in frames of 60 a second: each line is played
    /// at its moment in seconds (frame / 60), and the run quits at <paramref name="frames"/> / 60 s, so
    /// the moments hold on a loaded machine where frames come late.
    /// </summary>
    private void Run(string data, string screenshot, int frames, IEnumerable<string> script)
    {
        var scriptFile = screenshot + ".script";
        static string Seconds(int frame) => (frame / 60.0).ToString("0.000", CultureInfo.InvariantCulture) + "s";
        var timed = script.Select(line =>
        {
            var space = line.IndexOf(' ');
            return Seconds(int.Parse(line[..space], CultureInfo.InvariantCulture)) + line[space..];
        }).Append(Seconds(frames) + " quit");
        File.WriteAllText(scriptFile, string.Join('\n', timed) + '\n');
        var run = FlanuExecutable.RunWindowed("--scene", MainScene, "--windowed", "--size", "1280x720", "--seed", "5",
            "--frames", (frames * 20).ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", scriptFile, "--screenshot", screenshot);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Exception", run.Stderr);
        // To look at the pictures: FLANU_TEST_PICTURES names a folder they are copied to.
        if (Environment.GetEnvironmentVariable("FLANU_TEST_PICTURES") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(screenshot, Path.Combine(keep, Path.GetFileName(screenshot)), overwrite: true);
        }
    }

    private sealed record LabelBox(string Name, string Text);

    private List<LabelBox> LabelBoxes(string screenshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(screenshot, ".labels.json")));
        var labels = doc.RootElement.GetProperty("labels").EnumerateArray()
            .Select(l => new LabelBox(l.GetProperty("name").GetString()!, l.GetProperty("text").GetString()!)).ToList();
        output.WriteLine($"{Path.GetFileName(screenshot)}: {string.Join(" | ", labels.Select(l => l.Name + "=" + l.Text))}");
        return labels;
    }

    private List<string> Labels(string screenshot) => LabelBoxes(screenshot).Select(l => l.Text).ToList();
}
