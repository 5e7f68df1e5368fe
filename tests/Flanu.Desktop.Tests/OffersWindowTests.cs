using System.Globalization;
using System.Text.Json;
using Flanu.Engine;
using Flanu.Game;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The reward offers and the phone's entry screens in the real window, each from a data folder of
/// its own. Scripts count frames while the game runs on the real clock; the moments below hold
/// from 15 to 60 frames a second.
/// </summary>
public sealed class OffersWindowTests(ITestOutputHelper output)
{
    private const string MainScene = "Scene_03 Main";

    /// <summary>Return skips the intro and then starts the run, from <paramref name="from"/> on.</summary>
    private static IEnumerable<string> StartRun(int from) => Enumerable.Range(0, 5).Select(i => $"{from + 15 * i} tap Return");

    /// <summary>Both answers in turn, every other frame: one of the first few is wrong and loses the run.</summary>
    private static IEnumerable<string> Lose(int from) =>
        Enumerable.Range(0, 16).Select(i => $"{from + 2 * i} tap {(i % 2 == 0 ? "LeftArrow" : "RightArrow")}");

    [Fact]
    public void A_run_lost_late_enough_asks_on_the_dark_TV_whether_to_keep_going()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        // The run starts on channel 12 and is lost at the first wrong press after frame 360; the
        // offer's controls show for 4 s of real time from the loss, which is anything from 15 to
        // 240 frames: the last frame is moved toward the offer until a picture catches it.
        int early = 360, late = 640, last = 400;
        List<string> labels = [];
        for (var attempt = 1; attempt <= 6; attempt++)
        {
            var data = Store(dir, attempt, ("TutorialDone", 1), ("BestChannel", 20));
            var shot = dir.File($"continue-{attempt}.png");
            Run(data, shot, last, [.. StartRun(30), .. Lose(360)], "--start-channel", "12");
            labels = Labels(shot);
            if (labels.Contains("Yes"))
            {
                using var store = new FileSettingsStore(data, new ListLogSink());
                Assert.Equal(2, store.GetInt("Second_Chance_On_Ad"));
                break;
            }
            // Past the offer: the black screen (no label) or the title again (its menu buttons); else still before the loss.
            var past = labels.Count == 0 || labels.Contains("Achievements");
            if (past) late = last; else early = last;
            last = (early + late) / 2;
        }
        Assert.Contains("Yes", labels);
        Assert.Contains("No thanks", labels);
        Assert.DoesNotContain(labels, l => l.Contains("Ad", StringComparison.Ordinal));
    }

    [Fact]
    public void The_title_after_a_run_offers_free_CP_and_a_click_pays_25_and_shows_the_cool_down()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = Store(dir, ("TutorialDone", 1), ("ChannelPoints", 140));
        // A run after 10 s on the title (the offer shows at most every 15 s of play), lost on channel 0: no continue.
        string[] run = [.. StartRun(600), .. Lose(830)];
        var offered = dir.File("offered.png");
        Run(data, offered, 1250, run);
        var labels = Labels(offered);
        Assert.Contains("+25CP", labels);
        Assert.Contains("free", labels);
        Assert.Contains(labels, l => l.StartsWith("Total: ", StringComparison.Ordinal));
        int before;
        using (var store = new FileSettingsStore(data, new ListLogSink())) before = store.GetInt("ChannelPoints");

        // Again, and a click on the offer (under the start line, where the scene places it).
        var paid = dir.File("paid.png");
        Run(data, paid, 1260, [.. run, $"1150 pointer {ScenePoints.Script(ScenePoints.Of([OffersBuilder.CPOfferName])[OffersBuilder.CPOfferName])}", "1151 click 0"]);
        var after = Labels(paid);
        Assert.DoesNotContain("+25CP", after);
        Assert.Contains(after, l => l.StartsWith("Free CP again in 0", StringComparison.Ordinal));
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            Assert.Equal(1, store.GetInt("ADCD25"));
            Assert.InRange(store.GetInt("ChannelPoints") - before, 25, 25 + 10);
            Assert.InRange(store.GetInt("ADCD_s_25"), 60, 119);
        }
    }

    [Fact]
    public void The_phone_version_starts_with_the_privacy_notice_and_after_consent_with_the_splash()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var data = dir.File("data");
        var notice = dir.File("notice.png");
        Phone(data, notice, 120);
        var labels = Labels(notice);
        Assert.Contains("Privacy Policy", labels);
        Assert.Contains("Continue", labels);
        Assert.Contains(labels, l => l.StartsWith("Flanu keeps your progress", StringComparison.Ordinal));

        // Continue: the consent is kept.
        var proceed = ScenePoints.Of([PhoneEntryScene.ContinueName], scene: PhoneEntryScene.Name)[PhoneEntryScene.ContinueName];
        Phone(data, dir.File("continued.png"), 130, $"100 pointer {ScenePoints.Script(proceed)}", "101 click 0");
        using (var store = new FileSettingsStore(data, new ListLogSink())) Assert.Equal(1, store.GetInt("PrivacyConsent"));

        // The next launch goes straight to the splash, on screen for the first three seconds.
        var splash = dir.File("splash.png");
        Phone(data, splash, 15);
        Assert.Contains(Labels(splash), l => l.Contains("flashing lights", StringComparison.Ordinal));
    }

    private static string Store(TempFolder dir, params (string Key, int Value)[] values) => Store(dir, 0, values);

    /// <summary>A data folder of its own (<paramref name="n"/> tells several apart) with these values stored.</summary>
    private static string Store(TempFolder dir, int n, params (string Key, int Value)[] values)
    {
        var data = dir.File("data" + n);
        using var store = new FileSettingsStore(data, new ListLogSink());
        foreach (var (key, value) in values) store.SetInt(key, value);
        return data;
    }


    private void Run(string data, string screenshot, int frames, string[] script, params string[] extra)
    {
        var scriptFile = Path.ChangeExtension(screenshot, ".script.txt");
        File.WriteAllLines(scriptFile, script);
        var run = FlanuExecutable.RunWindowed(["--scene", MainScene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--size", "1280x720", "--seed", "4", "--script", scriptFile, "--screenshot", screenshot, .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private void Phone(string data, string screenshot, int frames, params string[] script)
    {
        var scriptFile = Path.ChangeExtension(screenshot, ".script.txt");
        File.WriteAllLines(scriptFile, script);
        var run = FlanuExecutable.RunWindowed("--phone", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
            "--size", "1280x720", "--windowed", "--script", scriptFile, "--screenshot", screenshot);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private List<string> Labels(string screenshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(screenshot, ".labels.json")));
        var texts = doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("text").GetString()!).ToList();
        output.WriteLine($"{Path.GetFileName(screenshot)}: {string.Join(" | ", texts)}");
        return texts;
    }
}
