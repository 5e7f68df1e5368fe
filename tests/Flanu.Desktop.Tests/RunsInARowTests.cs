using System.Globalization;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>Run after run in the real window, with scripted input: every run plays like the first.</summary>
public sealed class RunsInARowTests(ITestOutputHelper output)
{
    /// <summary>
    /// One pattern every ten frames, whatever the frame rate: Return (skips the title's intro and
    /// black screen, starts a run on the idle title, does nothing in a run) and a Left Arrow press
    /// (a right answer with every answer right; held, it cuts the closing sequence short).
    /// </summary>
    private static string Pattern(int frames)
    {
        var lines = new List<string>();
        for (var f = 20; f < frames; f += 10)
        {
            lines.Add($"{f} tap Return");
            lines.Add($"{f + 3} key down LeftArrow");
            lines.Add($"{f + 5} key up LeftArrow");
        }
        return string.Join('\n', lines) + '\n';
    }

    [Fact]
    public void Three_runs_in_a_row_each_reach_the_end_of_the_game_and_earn_its_last_CP()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        // About 8.5 s a run (connection, three stations, the closing sequence cut short, the black
        // screen): three runs at a frame cap of 30, more on a slower display.
        const int frames = 1000;
        var script = dir.File("runs.txt");
        File.WriteAllText(script, Pattern(frames));
        var data = dir.File("data");
        using (var settings = new FileSettingsStore(data, new ListLogSink())) settings.SetInt("Option_FPS", 30);

        var run = FlanuExecutable.RunWindowed("--scene", Flanu.Game.MainScene.Name, "--windowed", "--size", "320x180", "--seed", "3",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--script", script,
            "--start-channel", "385", "--god-mode");
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = new FileSettingsStore(data, new ListLogSink());
        var games = store.GetInt("GamesPlayed");
        var earned = store.GetInt("LifeTimeCP");
        output.WriteLine($"runs started {games}, CP earned {earned}, best channel {store.GetInt("BestChannel")}");
        Assert.True(games >= 3, $"only {games} runs started: a run did not reach the end of the game");
        // Each finished run earned the CP of channel 387; the last run may still be under way.
        Assert.True(earned >= games - 1, $"{games} runs earned {earned} CP: a run after the first did not move the channel");
        Assert.Equal(388, store.GetInt("BestChannel"));
    }
}
