/*
 * Drives the game as a separate process with scripted keys and clicks, then checks what that
 * process left behind. The first test starts and kills the game twice on one data folder, counts
 * the runs begun from the game's trace, and compares them with the database through ReadHistory
 * before exporting the same history to CSV. The second test clicks its way from the title to the
 * snake and reads the result from the screenshot's labels file and the settings store. Both return
 * early, with nothing checked, when no window can be opened.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The reaction-time history and the statistics pages with the real executable: kills, the export,
/// the snake played with keys. Alone, after the parallel tests: its minute of play would take the
/// processor from the tests that time real presses.
/// </summary>
[Collection(LongWindowRuns.Name)]
public sealed class StatisticsWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Trace key of a counter that goes up as runs begin. It carries on from the data folder's
    /// earlier starts, so the test works with differences from the first value seen.
    /// </summary>
    private const string Played = "GamesPlayed";

    /// <summary>Return starts runs, alternating arrows answer (about half of them right), so a run begins every few seconds.</summary>
    private static string PlayScript(int frames)
    {
        // Each line starts with its frame number and the list is not sorted by frame: the Return
        // taps come first, then the arrows. For 20,000 frames that is 999 taps (30, 50, ... 19990)
        // and 554 arrow presses (90, 126, ... 19998).
        var lines = new List<string>();
        for (var f = 30; f < frames; f += 20) lines.Add($"{f} tap Return");
        var left = true;
        for (var f = 90; f < frames; f += 36, left = !left)
        {
            var key = left ? "LeftArrow" : "RightArrow";
            lines.Add($"{f} key down {key}");
            lines.Add($"{f + 2} key up {key}");
        }
        return string.Join('\n', lines) + '\n';
    }

    /// <summary>
    /// Counts the rows on the disk and returns SQLite's own verdict on the file, which is the
    /// single row "ok" when quick_check finds nothing wrong.
    /// </summary>
    private static (long Runs, long Answers, string Check) ReadHistory(string data)
    {
        // Read-only mode makes a missing database fail on opening instead of being created empty.
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the next game starts on the same folder.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(data, "reaction-history.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        db.Open();
        long Scalar(string sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        using var check = db.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        return (Scalar("SELECT COUNT(*) FROM runs"), Scalar("SELECT COUNT(*) FROM answers"), (string)check.ExecuteScalar()!);
    }

    [Fact]
    public void A_game_killed_during_a_run_keeps_every_run_before_it_and_the_history_exports()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        File.WriteAllText(script, PlayScript(20_000));
        var data = dir.File("data");
        using var display = VirtualDisplay.Start();

        // Lower bound for the stored runs, summed over both starts because they share one data
        // folder.
        var ended = 0;
        for (var kill = 1; kill <= 2; kill++)
        {
            using var game = new RunningGame(display, Played,
                "--scene", Flanu.Game.MainScene.Name, "--size", "320x180", "--windowed", "--lang", "english",
                "--seed", kill.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", script);
            // The second start does not begin at zero, so this first value is the base for
            // counting the runs of this start.
            var loaded = game.FirstValue(Played, TimeSpan.FromSeconds(60))
                ?? throw new Xunit.Sdk.XunitException($"the game never showed its first frame.\n{game.Stderr}");
            // Three runs begun in this start, then the kill a little into the third.
            Assert.True(game.WaitFor(Played, loaded + 3, TimeSpan.FromSeconds(90)), $"kill {kill}: three runs did not begin.\n{game.Stderr}");
            var third = game.Trace.Last(t => t.Key == Played).At;
            // The wait is measured on the game's clock from the moment the latest run began. It
            // can be zero or negative when that moment is already a second old.
            var wait = third + 1.0 - game.Now;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            game.Kill();
            // Read after the kill, so a run that began during the wait is counted too.
            var begun = game.Trace.Where(t => t.Key == Played).Max(t => t.Value) - loaded;
            // Every run that ended before the last one began is on the disk; the one under way may be lost.
            ended += begun - 1;
            var (runs, answers, check) = ReadHistory(data);
            output.WriteLine($"kill {kill}: {begun} runs begun, {runs} runs and {answers} answers on the disk");
            Assert.Equal("ok", check);
            // Each kill may or may not save the run it interrupted, so the upper bound grows by
            // one per kill. With three runs begun each time, the first check allows 2 to 3 runs
            // and the second 4 to 6.
            Assert.InRange(runs, ended, ended + kill);
            Assert.True(answers >= runs - 1, "the runs were written without their answers");
        }

        var csv = dir.File("history.csv");
        var export = FlanuExecutable.RunHeadless("--data-dir", data, "--export-history", csv);
        Assert.True(export.ExitCode == 0, export.ToString());
        var lines = File.ReadAllLines(csv);
        Assert.Equal(Flanu.Game.ReactionHistoryExport.Header, lines[0]);
        // The export holds one line per answer, not per run, below the header.
        Assert.Equal(ReadHistory(data).Answers, lines.Length - 1);
        Assert.All(lines.Skip(1), l => Assert.Equal(11, l.Split(',').Length));
        Assert.All(lines.Skip(1), l => Assert.EndsWith(",English", l));

        // A folder without a history must fail with exit code 1 and a message, and must not leave
        // an empty file behind.
        var none = FlanuExecutable.RunHeadless("--data-dir", dir.File("empty"), "--export-history", dir.File("none.csv"));
        Assert.Equal(1, none.ExitCode);
        Assert.Contains("no reaction-time history", none.Stderr);
        Assert.False(File.Exists(dir.File("none.csv")));
    }

    [Fact]
    public void A_game_of_snake_played_with_the_keys_ends_on_its_score_page()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        // The title's statistics button, the second page's arrow, a 5 s hold on that page, then W
        // sends the snake up: from the middle row it leaves the board on its eighth move.
        const int w = 1280, h = 720;
        var more = Flanu.Game.MenuPagesBuilder.StatisticsName + " " + Flanu.Game.MenuPagesBuilder.MoreArrowName;
        // Click points depend on the window size, so the width and height given here must match
        // the --size argument below.
        var at = ScenePoints.Of(["Statistics", more], width: w, height: h);
        var lines = new[]
        {
            $"450 pointer {ScenePoints.Script(at["Statistics"])}", "452 click 0",
            $"500 pointer {ScenePoints.Script(at[more])}", "502 click 0",
            "550 pointer 60 60", "552 mouse down 0", "900 mouse up 0",
            "940 key down W", "942 key up W",
        };
        var script = dir.File("snake.txt");
        File.WriteAllText(script, string.Join('\n', lines) + '\n');
        var shot = dir.File("snake.png");
        var data = dir.File("data");
        // The script counts frames, so the frame rate decides how long the hold lasts: frames 552
        // to 900 are 348 frames, or 5.8 s at 60 frames per second. The store is disposed before
        // the game opens the same folder.
        using (var settings = new Flanu.Engine.FileSettingsStore(data, new Flanu.Engine.ListLogSink())) settings.SetInt("Option_FPS", 60);
        var run = FlanuExecutable.RunWindowed("--scene", Flanu.Game.MainScene.Name, "--windowed", "--size", $"{w}x{h}", "--lang", "english",
            "--frames", "1150", "--data-dir", data, "--script", script, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var labels = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(shot, ".labels.json")));
        // ToDictionary throws on a repeated name, so the labels on the final page must have
        // distinct names.
        var shown = labels.RootElement.GetProperty("labels").EnumerateArray()
            .ToDictionary(l => l.GetProperty("name").GetString()!, l => l.GetProperty("text").GetString()!);
        Assert.True(shown.TryGetValue("Snek Value 0", out var score), "the score page is not shown: " + string.Join(", ", shown.Keys));
        Assert.Equal("1 - 00.2%", score);
        using var store = new Flanu.Engine.FileSettingsStore(data, new Flanu.Engine.ListLogSink());
        Assert.Equal(1, store.GetInt("Snek_BestScore"));
        Assert.InRange(store.GetFloat("Snek_BestTime"), 1.0f, 1.5f);
    }
}
