using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Flanu.Engine;
using Flanu.Game;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The title menu's pages in the real window, from a fresh data folder with a store of a player
/// who has finished the tutorial, reached Asia, unlocked a few achievements and saved some CP.
/// Each launch clicks a title button and turns on with the pages' arrows (and the holds to the
/// hidden pages), and its last picture is the page the chain ends on.
/// <para>Where to click is found the way the player's pointer finds it: the scene is built
/// headless and each control's collider projected through "Camera (1)" at rest.</para>
/// </summary>
public sealed class MenuPagesWindowTests(ITestOutputHelper output)
{
    private const int Width = 1280, Height = 720;
    // The title's intro takes 4 s (240 frames at the cap of 60): clicks start after it.
    private const int FirstClick = 330;
    private const int Step = 30;
    private const int StartCP = 42;

    /// <summary>
    /// One chain of clicks: the controls clicked in turn ("hold N" holds the button N seconds,
    /// "wait N" waits), and the page it ends on (shown by its title, or by <paramref name="EndLabel"/>).
    /// </summary>
    public sealed record Chain(string Name, string[] Clicks, string EndPage, string? EndLabel = null)
    {
        public string Shows => EndLabel ?? EndPage + " Title";
    }

    private static readonly Chain[] AllChains =
    [
        // The achievement is claimed on the first page (its count locks the menu for about 2 s),
        // then the arrows turn through the six pages and a hold opens the hidden one.
        new("achievements", ["Achievements", AchievementsPageBuilder.EntryName(1), "wait 3", More(1), More(2), More(3), More(4), More(5), "hold 2.5"],
            MenuPagesBuilder.AchievementsPrefix + 7),
        new("options", ["Options", MenuPagesBuilder.OptionsName + " " + MenuPagesBuilder.MoreArrowName,
            MenuPagesBuilder.Options2Name + " " + MenuPagesBuilder.CreditsName, MenuPagesBuilder.CreditsName + " " + MenuPagesBuilder.MusicName],
            MenuPagesBuilder.MusicName),
        new("floof", ["Options", MenuPagesBuilder.OptionsName + " " + MenuPagesBuilder.MoreArrowName,
            MenuPagesBuilder.Options2Name + " " + MenuPagesBuilder.CreditsName, "hold 5.5"], Arrow.FloofPage, MenuPagesBuilder.FloofName + " Caption"),
        new("skills", ["Skills"], MenuPagesBuilder.SkillsName),
        new("continents", [ObjectNames.Continents], MenuPagesBuilder.ContinentsName),
        new("statistics", ["Statistics", MenuPagesBuilder.StatisticsName + " " + MenuPagesBuilder.MoreArrowName], MenuPagesBuilder.Statistics2Name),
        new("leaderboards", ["Leaderboards"], MenuPagesBuilder.LeaderboardsName),
        new("infinite", ["Infinite Mode"], MenuPagesBuilder.InfiniteModeName),
    ];

    private static string More(int page) => MenuPagesBuilder.AchievementsPrefix + page + " " + MenuPagesBuilder.MoreArrowName;

    private static void PrepareStore(string data)
    {
        using var store = new FileSettingsStore(data, new ListLogSink());
        store.SetInt("TutorialDone", 1);
        store.SetInt("LanguageAlreadySelectedOnPhone", 1);
        store.SetInt("isItFirstTimeLanguage", 1);
        store.SetInt("BestChannel", 30);
        store.SetInt("InfiniteModeUnlocked", 1);
        store.SetInt("ChannelPoints", StartCP);
        store.SetInt("LifeTimeCP", 800);
        foreach (var id in new[] { 1, 2, 7, 21, 49 }) store.SetInt("A_ID_" + id, 1);
        store.SetInt("A_ID_Claimed7", 1);
        store.SetInt("Option_FullScreen", 1);
    }

    public static TheoryData<string> Chains => new(AllChains.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Chains))]
    public void Every_title_page_is_reached_by_its_button_and_its_arrows(string chain)
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        output.WriteLine(Walk(AllChains.Single(c => c.Name == chain)));
    }

    /// <summary>One launch along a chain, and what it left: the last picture's page and the store.</summary>
    private static string Walk(Chain chain)
    {
        var name = chain.Name;
        using var dir = new TempFolder();
        var data = dir.File("data");
        PrepareStore(data);

        var (script, frames) = Script(chain);
        var scriptFile = dir.File(name + ".script.txt");
        File.WriteAllText(scriptFile, script);
        var shot = Path.Combine(Path.GetTempPath(), "flanu-pages-" + name + ".png");
        var run = FlanuExecutable.RunWindowed("--scene", MainScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--windowed", "--size", $"{Width}x{Height}", "--seed", "4", "--script", scriptFile, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        var labels = LabelNames(shot);
        Assert.Contains(chain.Shows, labels);
        Assert.DoesNotContain("Exception", run.Stderr);

        using var saved = new FileSettingsStore(data, new ListLogSink());
        if (name == "achievements")
        {
            // The first achievement's prize was paid once, in full, and the menu was unlocked again to turn on.
            Assert.Equal(1, saved.GetInt("A_ID_Claimed1"));
            Assert.Equal(StartCP + AchievementsPageBuilder.Prize(1), saved.GetInt("ChannelPoints"));
            Assert.Equal(800 + AchievementsPageBuilder.Prize(1), saved.GetInt("LifeTimeCP"));
            Assert.Equal(0, saved.GetInt("Ach_Count"));
        }
        else
        {
            Assert.Equal(StartCP, saved.GetInt("ChannelPoints"));
        }
        Assert.Equal(1, saved.GetInt("BUTTONS_ENABLED"));
        return $"{name}: {shot} shows {string.Join(" | ", labels)}";
    }

    /// <summary>The script of a chain: the pointer on each control, a click a step later; waits and holds where the chain asks.</summary>
    private static (string Script, int Frames) Script(Chain chain)
    {
        var points = ScreenPoints(chain.Clicks.Where(c => !c.StartsWith("wait ", StringComparison.Ordinal) && !c.StartsWith("hold ", StringComparison.Ordinal)));
        var lines = new List<string>();
        var frame = FirstClick;
        foreach (var click in chain.Clicks)
        {
            if (click.StartsWith("wait ", StringComparison.Ordinal))
            {
                frame += (int)(double.Parse(click[5..], CultureInfo.InvariantCulture) * 60);
                continue;
            }
            if (click.StartsWith("hold ", StringComparison.Ordinal))
            {
                // Away from every control: a hold counts anywhere.
                lines.Add($"{frame} pointer 20 20");
                lines.Add($"{frame + 1} mouse down 0");
                frame += 1 + (int)(double.Parse(click[5..], CultureInfo.InvariantCulture) * 60);
                lines.Add($"{frame} mouse up 0");
                frame += Step;
                continue;
            }
            var p = points[click];
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{frame} pointer {p.X:F0} {p.Y:F0}"));
            lines.Add($"{frame + 2} click 0");
            frame += Step;
        }
        return (string.Join('\n', lines) + '\n', frame + Step);
    }

    /// <summary>Where each named control's collider shows in the window, from the scene built headless with the same store.</summary>
    private static Dictionary<string, Vector2> ScreenPoints(IEnumerable<string> names)
    {
        var clock = new ManualClock();
        var store = new MemorySettingsStore();
        using var engine = new GameEngine(new EngineOptions { Clock = clock, Store = store });
        return engine.Run(() =>
        {
            store.SetInt("BestChannel", 30);
            store.SetInt("InfiniteModeUnlocked", 1);
            MainScene.Register();
            var scene = engine.LoadScene(MainScene.Name);
            // The camera at rest after the title's intro.
            for (var i = 0; i < 600; i++)
            {
                clock.Advance(1.0 / 60);
                engine.Tick();
            }
            var camera = scene.Find(ObjectNames.Camera1)!.GetComponent<Flanu.Engine.Camera>()!;
            var points = new Dictionary<string, Vector2>();
            foreach (var name in names.Distinct())
            {
                var go = scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No control named '{name}'.");
                var box = go.GetComponent<BoxCollider>();
                var world = go.transform.TransformPoint(box?.center ?? Vector3.Zero);
                var p = camera.WorldToScreenPoint(world, Width, Height);
                points[name] = new Vector2(p.X, p.Y);
            }
            return points;
        });
    }

    private static List<string> LabelNames(string screenshot)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.ChangeExtension(screenshot, ".labels.json")));
        return doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => l.GetProperty("name").GetString()!).ToList();
    }
}
