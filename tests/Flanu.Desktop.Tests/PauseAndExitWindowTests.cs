using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The ways out in the real window, from a fresh data folder: the display mode each launch opens
/// in, a pause with ESC and its resume, and ESC on the title switching the game off and saving.
/// <para>Scripts count frames while the game runs on the real clock; the frame cap (60 on a fresh
/// store) bounds how fast frames come, and the moments below hold from 15 to 60 frames a second.</para>
/// </summary>
public sealed class PauseAndExitWindowTests(ITestOutputHelper output)
{
    private const string MainScene = "Scene_03 Main";

    /// <summary>Return skips the intro and then starts the run (it does nothing once the run is on).</summary>
    private static readonly string StartRun = string.Join('\n', Enumerable.Range(0, 5).Select(i => $"{30 + 15 * i} tap Return"));

    [Fact]
    public void Every_launch_opens_in_the_stored_display_mode_and_windowed_wins_over_it()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");

        // A fresh store goes through the language screen, which moves it to the largest resolution.
        Assert.Equal("full screen", Launch(data));
        Assert.Equal("full screen", Launch(data));
        Assert.Equal("windowed", Launch(data, "--windowed"));
        Assert.Equal("full screen", Launch(data));

        using (var store = new FileSettingsStore(data, new ListLogSink())) store.SetInt("Option_FullScreen", 1);
        Assert.Equal("windowed", Launch(data));
        Assert.Equal("windowed", Launch(data));
    }

    [Fact]
    public void ESC_pauses_and_resumes_a_run_for_as_long_as_it_is_pressed_and_ESC_on_the_title_switches_off_and_saves()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");

        // 1. ESC every quarter of a second from the start of the run on: each press pauses the
        // running round or resumes a pause (presses during a reconnect or the ramp do nothing), so
        // the channel timer runs only for moments. 1200 frames are 20 s or more, longer than its 15 s:
        // the run is still on at the end, and its last picture is the round's, never the title's.
        const int frames = 1200;
        var escapes = string.Join('\n', Enumerable.Range(0, (frames - 100) / 15).Select(i => $"{100 + 15 * i} tap Escape"));
        var shot = dir.File("run.png");
        Run(data, shot, frames, $"{StartRun}\n{escapes}\n");
        var labels = Labels(shot);
        Assert.DoesNotContain("Click to Start", labels);
        Assert.Contains(labels, l => l is "[ Paused ]" or "Reconnecting" or "Frequency");
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            Assert.Equal(1, store.GetInt("GamesPlayed"));
            Assert.Equal(1, store.GetInt("ReadyToReplay"));
        }

        // 2. ESC on the idle title (the intro is 4 s): the count-down, the black screen, and the game quits by itself.
        const int limit = 3000;
        var left = Run(data, dir.File("left.png"), limit, "330 tap Escape\n");
        var quitAfter = int.Parse(Regex.Match(left, @"Quit after (\d+) frames").Groups[1].Value, CultureInfo.InvariantCulture);
        output.WriteLine($"the game quit itself after {quitAfter} frames");
        Assert.InRange(quitAfter, 331, limit - 1);
        var log = new ListLogSink();
        using (var store = new FileSettingsStore(data, log))
        {
            Assert.Empty(log.Lines);
            Assert.Equal(1, store.GetInt("GamesPlayed"));
            // The run left under way was cleared by this launch's start, and the quit saved that.
            Assert.Equal(0, store.GetInt("ReadyToReplay"));
        }
    }

    /// <summary>One launch of 30 frames; the display mode it quit in.</summary>
    private string Launch(string data, params string[] extra)
    {
        var run = FlanuExecutable.RunWindowed(["--frames", "30", "--data-dir", data, "--size", "640x360", .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var mode = Regex.Match(run.Stdout + run.Stderr, @"Display at quit: (full screen|windowed)\.");
        Assert.True(mode.Success, run.ToString());
        output.WriteLine($"{string.Join(' ', extra)}: {mode.Groups[1].Value}");
        return mode.Groups[1].Value;
    }

    /// <summary>The main scene with a script, its last picture saved; the run's output.</summary>
    private string Run(string data, string screenshot, int frames, string script)
    {
        var scriptFile = Path.ChangeExtension(screenshot, ".script.txt");
        File.WriteAllText(scriptFile, script);
        var run = FlanuExecutable.RunWindowed("--scene", MainScene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--size", "1280x720", "--seed", "4", "--script", scriptFile, "--screenshot", screenshot);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run.Stdout + run.Stderr;
    }

    private List<string> Labels(string screenshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(screenshot, ".labels.json")));
        var texts = doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToList();
        output.WriteLine($"{Path.GetFileName(screenshot)}: {string.Join(" | ", texts)}");
        return texts;
    }
}
