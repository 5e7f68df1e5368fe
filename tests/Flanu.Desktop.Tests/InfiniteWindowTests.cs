using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>Infinite mode in the real window with scripted input: found by the space bar, bought by holding, played with the arrow keys.</summary>
public sealed class InfiniteWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void Infinite_mode_is_found_bought_and_played_with_real_input()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        using (var settings = new FileSettingsStore(data, new ListLogSink()))
        {
            settings.SetInt("Option_FPS", 30);
            settings.SetInt("ChannelPoints", 150);
        }
        // The space bar on the idle title opens the Infinite page; its start control ("# 1", where the
        // scene places it at 1280×720) is held until the 100 CP are paid, then clicked; the run is
        // answered with Left Arrow presses until one is wrong.
        var start = ScenePoints.Script(ScenePoints.Of([Flanu.Game.InfiniteBuilder.StartControlName])[Flanu.Game.InfiniteBuilder.StartControlName]);
        var lines = new List<string> { "200 tap Space", $"215 pointer {start}", "216 mouse down 0", "760 mouse up 0", "800 click 0" };
        for (var f = 880; f < 1000; f += 8) lines.Add($"{f} tap LeftArrow");
        var script = dir.File("infinite.txt");
        File.WriteAllLines(script, lines);
        var shot = dir.File("end.png");

        var run = FlanuExecutable.RunWindowed("--scene", Flanu.Game.MainScene.Name, "--windowed", "--size", "1280x720", "--seed", "5",
            "--frames", "1040", "--data-dir", data, "--script", script, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = new FileSettingsStore(data, new ListLogSink());
        output.WriteLine($"runs {store.GetInt("InfModeGamesPlayed")}, best {store.GetInt("Infinite_Best")}, CP {store.GetInt("ChannelPoints")}");
        Assert.Equal(1, store.GetInt("InfiniteModeUnlocked"));
        Assert.Equal(1, store.GetInt("InfiniteModeBought"));
        Assert.Equal(0, store.GetInt("InfiniteModeCost"));
        Assert.True(store.GetInt("InfModeGamesPlayed") >= 1, "no Infinite run was started");
        // The price and nothing more was paid; a run may have earned a CP or two since.
        Assert.InRange(store.GetInt("ChannelPoints"), 50, 60);
        Assert.True(File.Exists(shot));
    }
}
