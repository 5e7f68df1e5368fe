using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Flanu.Engine;
using Flanu.Game;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The options pages in the real window: every setting changed by clicks where its row is drawn,
/// the picture and the store looked at afterwards, the display mode and resolution, the reset held
/// to its end, and kills in the middle of the reset's wipe.
/// <para>Where to click comes from the labels' places the game writes beside its screenshot
/// (a first launch shows the title, a second the options page).</para>
/// </summary>
public sealed class OptionsWindowTests(ITestOutputHelper output)
{
    private const int OpenAt = 300;
    /// <summary>Width of xvfb-run's virtual monitor (1920×1080, one mode).</summary>
    private const int MonitorWidth = 1920;
    private static readonly Lazy<Dictionary<string, (int X, int Y)>> s_layout = new(ReadLayout);

    private static string Row(string name) => OptionsPageBuilder.RowPrefix + name;

    /// <summary>The centres of the title's and the options page's labels, in script pixels (from the bottom left).</summary>
    private static Dictionary<string, (int X, int Y)> ReadLayout()
    {
        using var dir = new TempFolder();
        var data = dir.File("data");
        var title = Centres(Launch(data, dir.File("title.png"), 330, "").Shot);
        var (x, y) = title["Options Caption"];
        var page = Centres(Launch(data, dir.File("options.png"), 400, $"{OpenAt} pointer {x} {y}\n{OpenAt + 10} click 0\n").Shot);
        foreach (var (k, v) in page) title[k] = v;
        return title;
    }

    private static Dictionary<string, (int X, int Y)> Centres(string shot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(shot, ".labels.json")));
        var centres = new Dictionary<string, (int, int)>();
        foreach (var l in doc.RootElement.GetProperty("labels").EnumerateArray())
        {
            var cx = (l.GetProperty("left").GetDouble() + l.GetProperty("right").GetDouble()) / 2;
            var cy = (l.GetProperty("top").GetDouble() + l.GetProperty("bottom").GetDouble()) / 2;
            centres[l.GetProperty("name").GetString()!] = ((int)cx, 720 - (int)cy);
        }
        return centres;
    }

    /// <summary>The script lines that open the options page, then a click on each row at <paramref name="from"/>, every 20 frames.</summary>
    private static string OpenAndClick(int from, params (string Row, int Button)[] clicks)
    {
        var layout = s_layout.Value;
        var (ox, oy) = layout["Options Caption"];
        var lines = new List<string> { $"{OpenAt} pointer {ox} {oy}", $"{OpenAt + 10} click 0" };
        for (var i = 0; i < clicks.Length; i++)
        {
            var (x, y) = layout[clicks[i].Row];
            lines.Add($"{from + 20 * i} pointer {x} {y}");
            lines.Add($"{from + 20 * i + 2} click {clicks[i].Button}");
        }
        return string.Join('\n', lines) + "\n";
    }

    private sealed record Launched(string Shot, string Output);

    private static Launched Launch(string data, string shot, int frames, string script, bool windowed = true)
    {
        var scriptFile = Path.ChangeExtension(shot, ".script.txt");
        File.WriteAllText(scriptFile, script);
        string[] args = ["--scene", MainScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--seed", "4", "--script", scriptFile, "--screenshot", shot, .. windowed ? new[] { "--windowed", "--size", "1280x720" } : []];
        var run = FlanuExecutable.RunWindowed(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return new Launched(shot, run.Stdout + run.Stderr);
    }

    /// <summary>Pixels of the TV's picture whose channels differ by more than 40: the picture's colour.</summary>
    private static int ColouredPixels(string shot)
    {
        var picture = Picture.Load(shot);
        var count = 0;
        for (var y = 170; y < 470; y++)
        {
            for (var x = 410; x < 870; x++)
            {
                var (r, g, b) = picture[x, y];
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 40) count++;
            }
        }
        return count;
    }

    [Fact]
    public void Every_setting_changes_with_clicks_on_its_row_and_the_picture_follows()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        var before = Launch(data, dir.File("before.png"), 400, OpenAndClick(400));
        var colouredBefore = ColouredPixels(before.Shot);

        var script = OpenAndClick(380,
            (Row(OptionsPageBuilder.ColorBlind), 0), (Row(OptionsPageBuilder.ColorBlind), 0), (Row(OptionsPageBuilder.ColorBlind), 0),
            (Row(OptionsPageBuilder.ColorBlind), 0), (Row(OptionsPageBuilder.TVLines), 0), (Row(OptionsPageBuilder.Glitch), 0),
            (Row(OptionsPageBuilder.Tape), 0), (Row(OptionsPageBuilder.ReducedFlashing), 0), (Row(OptionsPageBuilder.Sherlock), 0),
            (Row(OptionsPageBuilder.CameraTilt), 0), (Row(OptionsPageBuilder.Invert), 0), (Row(OptionsPageBuilder.Mechanics), 0),
            (Row(OptionsPageBuilder.Volume), 1), (Row(OptionsPageBuilder.FrameRate), 0));
        var after = Launch(data, dir.File("after.png"), 700, script);
        var colouredAfter = ColouredPixels(after.Shot);
        output.WriteLine($"coloured pixels of the picture: {colouredBefore} before, {colouredAfter} in monochrome");

        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            var stored = new Dictionary<string, int>
            {
                ["Option_ColorBlind"] = 1, ["ColorBlind"] = 3, ["Option_TVLines"] = 1, ["Option_Glitch"] = 1, ["Option_VHS"] = 1,
                ["Option_ReducedFlashing"] = 1, ["Option_Sherlock"] = 1, ["Option_ScreenRot"] = 1, ["Option_InvertDefaultControls"] = 1,
                ["Option_Pleb"] = 1, ["Option_FPS"] = 120,
            };
            foreach (var (key, value) in stored) Assert.True(store.GetInt(key) == value, $"{key}: {store.GetInt(key)}, {value} expected");
            Assert.Equal(0.75f, store.GetFloat("MasterAudioListenerVolume"), 3);
        }
        // The title's red and the indicators' colours are gone in monochrome.
        Assert.True(colouredBefore > 300, $"only {colouredBefore} coloured pixels before");
        Assert.True(colouredAfter < colouredBefore / 20, $"{colouredAfter} coloured pixels in monochrome");

        // The next start applies them again: still grey, the frame cap kept.
        var again = Launch(data, dir.File("again.png"), 360, "");
        Assert.True(ColouredPixels(again.Shot) < colouredBefore / 20);
    }

    [Fact]
    public void The_resolution_row_takes_the_monitors_mode_and_the_full_screen_row_leaves_full_screen()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        // A fresh store opens full screen: a borderless window over the virtual monitor, the picture at 1280×720.
        // The resolution row takes the monitor's mode, so the picture grows to it before the full-screen row is clicked.
        var layout = s_layout.Value;
        var (fx, fy) = layout[Row(OptionsPageBuilder.FullScreen)];
        var run = Launch(data, dir.File("full.png"), 560, OpenAndClick(400, (Row(OptionsPageBuilder.Resolution), 0))
            + $"470 pointer {fx * MonitorWidth / 1280} {fy * MonitorWidth / 1280}\n472 click 0\n", windowed: false);
        output.WriteLine(string.Join('\n', run.Output.Split('\n').Where(l => l.Contains("monitor", StringComparison.Ordinal) || l.Contains("Display", StringComparison.Ordinal))));
        Assert.Contains("Display at quit: windowed.", run.Output);
        Assert.Matches(new Regex(@"The monitor offers \d+ modes"), run.Output);
        using var store = new FileSettingsStore(data, new ListLogSink());
        Assert.Equal(1, store.GetInt("Option_FullScreen"));
        Assert.Equal($"{MonitorWidth} x {MonitorWidth * 9 / 16} @ 60Hz", store.GetString("Option_Resoltion"));
        Assert.Equal(0, store.GetInt("Option_Resoltion_Int"));
    }

    private static void Seed(string data)
    {
        using var store = new FileSettingsStore(data, new ListLogSink());
        store.SetInt("ChannelPoints", 120);
        store.SetInt("BestChannel", 70);
        store.SetInt("A_ID_3", 1);
        store.SetString("LastContinentConnectedTo", "Asia");
        store.Save();
    }

    /// <summary>The store as the next start reads it: nothing of the seeded values, or all of them.</summary>
    private static string StoreState(string data)
    {
        var log = new ListLogSink();
        using var store = new FileSettingsStore(data, log);
        Assert.True(log.Lines.Count == 0, "loading logged: " + string.Join(" | ", log.Lines));
        var seeded = new[] { store.GetInt("ChannelPoints") == 120, store.GetInt("BestChannel") == 70, store.GetInt("A_ID_3") == 1,
            store.GetString("LastContinentConnectedTo") == "Asia" };
        if (seeded.All(s => s)) return "old";
        Assert.True(seeded.All(s => !s), "half a store: " + string.Join(", ", store.Values.Keys));
        // In its last second the reset holds the menu locked; a kill then may leave that lock alone behind.
        Assert.All(store.Values.Keys, k => Assert.Equal("BUTTONS_ENABLED", k));
        return "empty";
    }

    [Fact]
    public void The_reset_held_to_its_end_quits_with_an_empty_store_and_a_kill_during_its_wipe_leaves_all_or_nothing()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var layout = s_layout.Value;
        var (rx, ry) = layout[Row(OptionsPageBuilder.Reset)];
        var (sx, sy) = layout[Row(OptionsPageBuilder.Sherlock)];
        var script = dir.File("reset.txt");
        // The Sherlock row, clicked just before, marks in the store trace the moment the hold is near.
        File.WriteAllText(script, OpenAndClick(400) + $"430 pointer {sx} {sy}\n432 click 0\n440 pointer {rx} {ry}\n442 click 0\n448 key down Space\n");
        const string traced = "ChannelPoints,Option_Sherlock";
        using var display = VirtualDisplay.Start();
        string[] Args(string data) => ["--scene", MainScene.Name, "--size", "1280x720", "--windowed", "--seed", "4", "--data-dir", data, "--script", script];

        // Held to the end: the game quits by itself, the store is empty and keeps no backup.
        var whole = dir.File("whole");
        Seed(whole);
        double wipedAfter;
        using (var game = new RunningGame(display, traced, Args(whole)))
        {
            Assert.Equal(120, game.FirstValue("ChannelPoints", TimeSpan.FromSeconds(60)));
            Assert.True(game.WaitFor("Option_Sherlock", 1, TimeSpan.FromSeconds(60)), "the Sherlock row was not clicked");
            var first = game.Trace.First(t => t.Key == "Option_Sherlock" && t.Value == 1).At;
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not quit after the reset");
            Assert.Equal(0, game.ExitCode);
            var wiped = game.Trace.First(t => t.Key == "ChannelPoints" && t.Value == 0).At;
            wipedAfter = wiped - first;
            output.WriteLine($"wiped {wipedAfter:F2} s after the Sherlock click, quit {game.Now - wiped:F2} s later");
        }
        Assert.Equal("empty", StoreState(whole));
        using (var after = new FileSettingsStore(whole, new ListLogSink())) Assert.Empty(after.Values);
        Assert.False(File.Exists(Path.Combine(whole, "settings.json.bak")), "the backup kept what the reset erased");

        // Killed around the wipe (four games at a time, so frames come at uneven speeds): each start
        // finds the old store whole, or an empty one.
        var outcomes = new List<string>();
        var failures = new List<string>();
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 4 }, trial =>
        {
            try
            {
                var data = dir.File("kill" + trial);
                Seed(data);
                var offset = -0.4 + trial * 0.2;
                using var game = new RunningGame(display, traced, Args(data));
                Assert.Equal(120, game.FirstValue("ChannelPoints", TimeSpan.FromSeconds(60)));
                Assert.True(game.WaitFor("Option_Sherlock", 1, TimeSpan.FromSeconds(60)), "the Sherlock row was not clicked");
                var marked = game.Trace.First(t => t.Key == "Option_Sherlock" && t.Value == 1).At;
                var wait = marked + wipedAfter + offset - game.Now;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                game.Kill();
                var wiped = game.Trace.Any(t => t.Key == "ChannelPoints" && t.Value == 0);
                var state = StoreState(data);
                // A wipe the game finished in memory was on the disk before it said so.
                if (wiped) Assert.Equal("empty", state);
                lock (outcomes) outcomes.Add($"{offset:+0.00;-0.00} s: {state}{(wiped ? " (wiped in memory)" : "")}");
            }
            catch (Exception e)
            {
                lock (failures) failures.Add($"trial {trial}: {e.Message}");
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        output.WriteLine(string.Join("\n", outcomes));
    }
}
