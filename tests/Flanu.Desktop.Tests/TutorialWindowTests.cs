using System.Globalization;
using System.Text.Json;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Runs alone, after the parallel tests: its minute of software-rendered play would otherwise take
/// the processor from the tests that time real clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LongWindowRuns
{
    public const string Name = "Long window runs";
}

/// <summary>A first launch in the real window: the language screen, the loading screen and the tutorial played through.</summary>
[Collection(LongWindowRuns.Name)]
public sealed class TutorialWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Return and Y confirm the language; from frame 300 Left and Right alternate every 16 frames,
    /// so that every word gets its right answer within two presses (a wrong one among them now and
    /// then), until the tutorial must be over even if the first presses came before its answers
    /// opened (the entry screens may run faster than the game's frame cap).
    /// </summary>
    private static string Script()
    {
        var lines = new List<string> { "30 tap Return", "50 tap Y" };
        for (int k = 0, frame = 300; frame < 1900; k++, frame += 16) lines.Add($"{frame} tap {(k % 2 == 0 ? "LeftArrow" : "RightArrow")}");
        return string.Join('\n', lines) + '\n';
    }

    [Fact]
    public void A_fresh_data_folder_plays_the_tutorial_through_and_the_full_game_takes_over()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("tutorial.txt");
        File.WriteAllText(script, Script());
        var data = dir.File("data");
        var shot = dir.File("end.png");

        var run = FlanuExecutable.RunWindowed("--windowed", "--size", "320x180", "--seed", "2", "--frames", 3000.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--script", script, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = new FileSettingsStore(data, new ListLogSink());
        Assert.Equal((1, -1), (store.GetInt("TutorialDone"), store.GetInt("TutorialMode")));
        using var labels = JsonDocument.Parse(File.ReadAllText(CommandLine.LabelsFileOf(shot)));
        var names = labels.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("name").GetString()).ToList();
        output.WriteLine(string.Join(" | ", names));
        Assert.DoesNotContain(names, n => n!.StartsWith("Tutorial", StringComparison.Ordinal));
        // The first run or, once it is lost, the title.
        Assert.True(names.Contains("Timer") || names.Contains("Start Control") || names.Contains("First Run Text"), string.Join(", ", names));
    }
}
