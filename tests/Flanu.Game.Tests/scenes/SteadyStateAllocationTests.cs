using Flanu.Game;

namespace Flanu.Game.Tests.scenes;

/// <summary>
/// A screen that only waits for the player allocates nothing per frame once it has warmed up:
/// no garbage builds up however long the language screen, the title or a word in a run shows.
/// </summary>
public class SteadyStateAllocationTests
{
    public enum Screen { Language, Title, Play }

    private const int MeasuredFrames = 600; // 10 s: the title's line alternation turns twice in it

    [Theory]
    [InlineData(Screen.Language)]
    [InlineData(Screen.Title)]
    [InlineData(Screen.Play)]
    public void A_waiting_screen_allocates_nothing_per_frame(Screen screen)
    {
        using var sim = new Sim(seed: 3);
        GameScenes.Register(sim.Engine.Context.Scenes);
        MainScene.Register();
        switch (screen)
        {
            case Screen.Language:
                sim.Load(SceneNames.Language);
                sim.Frame(300);
                Assert.NotNull(sim.Scene.Find(LanguageScene.SelectorName));
                break;
            case Screen.Title:
                sim.Load(MainScene.Name);
                TitleIdle(sim);
                sim.Seconds(10);
                break;
            case Screen.Play:
                sim.Load(MainScene.Name);
                var gameText = sim.Find(RoundBuilder.GameTextName);
                // A first run drains its signal to the end: every frequency the timer shows has been shown once.
                TitleIdle(sim);
                sim.Tap(KeyCode.Return);
                sim.Until(() => gameText.activeInHierarchy, 15, "the first word");
                sim.Until(() => Keys.JUSTFAILED.Get() == 1, 60, "the signal lost");
                TitleIdle(sim);
                sim.Tap(KeyCode.Return);
                sim.Until(() => gameText.activeInHierarchy, 15, "the first word of the second run");
                sim.Frame(30);
                break;
        }

        // An allocation made every frame shows in every window; a one-off (the runtime compiling a
        // method again on a loaded machine) leaves the next window clean. A second window of play
        // is measured in the next run, as the first one has drained its signal by then.
        var allocated = new List<long>();
        for (var w = 0; w < 2; w++)
        {
            if (w > 0 && screen == Screen.Play)
            {
                Assert.True(sim.Find(RoundBuilder.GameTextName).activeInHierarchy, "the run ended while measured");
                sim.Until(() => Keys.JUSTFAILED.Get() == 1, 60, "the signal lost");
                TitleIdle(sim);
                sim.Tap(KeyCode.Return);
                sim.Until(() => sim.Find(RoundBuilder.GameTextName).activeInHierarchy, 15, "the first word of the next run");
                sim.Frame(30);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++) sim.Frame();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (allocated[^1] == 0) break;
        }

        Assert.True(allocated[^1] == 0, "bytes allocated in each window: " + string.Join(", ", allocated));
        if (screen == Screen.Play) Assert.True(sim.Find(RoundBuilder.GameTextName).activeInHierarchy, "the run ended while measured");
    }

    private static void TitleIdle(Sim sim)
    {
        var start = sim.Get<StartGameButton>(TitleBuilder.StartControlName);
        sim.Until(() => start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1 && Keys.ReadyToReplay.Get() == 0
            && sim.Find(ObjectNames.Menu).activeSelf, 20, "the idle title");
    }
}
