using System.Diagnostics;
using System.Globalization;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The game killed outright (SIGKILL: a crash, a power cut, a killed process) at random moments of
/// play: the next start must find every run that began more than a second before the kill.
/// </summary>
public sealed class KillDuringPlayTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    private const int TrialsPerLane = 6;
    private const string Played = "GamesPlayed";

    /// <summary>
    /// Blind play of the main scene: Return skips the intro and starts runs, and alternating answers
    /// win or lose them, so a run begins every few seconds for as long as the game is left running.
    /// </summary>
    private static string EndlessPlayScript()
    {
        // Return often, from early on: slow frames (a loaded machine) must still reach runs within the kills' 12 s.
        var lines = new List<string>();
        for (var f = 30; f < 6000; f += 20) lines.Add($"{f} tap Return");
        var left = true;
        for (var f = 90; f < 6000; f += 36, left = !left)
        {
            var key = left ? "LeftArrow" : "RightArrow";
            lines.Add($"{f} key down {key}");
            lines.Add($"{f + 2} key up {key}");
        }
        return string.Join('\n', lines) + '\n';
    }

    private sealed record Trial(int Lane, int Number, double KillAfterFirstFrame, int Loaded, int HeldInMemory, int LastTraced);

    [Fact]
    public void Every_run_begun_a_second_before_a_kill_is_there_at_the_next_start()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("play.txt");
        File.WriteAllText(script, EndlessPlayScript());
        using var display = VirtualDisplay.Start();
        var clock = Stopwatch.StartNew();
        var trials = new List<Trial>();
        var failures = new List<string>();

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var random = new System.Random(7000 + lane);
            var data = dir.File($"lane{lane}");
            var mustHold = 0;
            var loadedBefore = 0;
            try
            {
                for (var n = 1; n <= TrialsPerLane; n++)
                {
                    // Kills early in the start, in the title and deep in play alike.
                    var delay = 0.3 + random.NextDouble() * 11.7;
                    using var game = new RunningGame(display, Played,
                        "--scene", Flanu.Game.MainScene.Name, "--size", "320x180", "--windowed", "--lang", "english",
                        "--seed", (lane * 100 + n).ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", script);
                    var context = $"lane {lane} trial {n}";
                    var loaded = game.FirstValue(Played, TimeSpan.FromSeconds(60))
                        ?? throw new Xunit.Sdk.XunitException($"{context}: the game never showed its first frame.\n{game.Stderr}");
                    var firstFrame = game.Trace[0].At;

                    // What this start loaded is what the last kill left behind.
                    Assert.True(loaded >= loadedBefore, $"{context}: {Played} went back from {loadedBefore} to {loaded}");
                    Assert.True(loaded >= mustHold, $"{context}: loaded {Played} {loaded}, but {mustHold} runs had begun more than a second before the last kill");

                    var wait = firstFrame + delay - game.Now;
                    if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
                    var killedAt = game.Kill();
                    var trace = game.Trace.Where(t => t.Key == Played).ToList();
                    mustHold = trace.Where(t => t.At < killedAt - 1.0).Select(t => t.Value).DefaultIfEmpty(loaded).Max();
                    loadedBefore = loaded;

                    var stderr = game.Stderr;
                    Assert.False(stderr.Contains("Settings file", StringComparison.Ordinal) || stderr.Contains("Settings could not", StringComparison.Ordinal),
                        $"{context}: the store complained:\n{stderr}");
                    lock (trials) trials.Add(new Trial(lane, n, delay, loaded, mustHold, trace[^1].Value));
                }

                // The state after the last kill, read the way the game reads it.
                var log = new ListLogSink();
                using var store = new FileSettingsStore(data, log);
                Assert.True(log.Lines.Count == 0, $"lane {lane}: loading after the last kill logged: {string.Join(" | ", log.Lines)}");
                Assert.True(store.GetInt(Played) >= mustHold, $"lane {lane}: {store.GetInt(Played)} on disk after the last kill, {mustHold} expected");
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(e.Message);
            }
        });

        foreach (var t in trials.OrderBy(t => t.Lane).ThenBy(t => t.Number))
            output.WriteLine($"lane {t.Lane} trial {t.Number}: loaded {t.Loaded}, killed {t.KillAfterFirstFrame:F1} s after the first frame with {t.LastTraced} begun, {t.HeldInMemory} of them over a second before");
        output.WriteLine($"{trials.Count} kills in {clock.Elapsed.TotalSeconds:F0} s");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(Lanes * TrialsPerLane, trials.Count);
        // The check means something only if kills found runs to keep.
        Assert.True(trials.Count(t => t.HeldInMemory > t.Loaded) >= Lanes * TrialsPerLane / 3,
            "too few kills came after a run had begun: the script no longer starts runs");
    }
}
