/*
 * Runs a first launch on a simulated engine from an empty store through to the first run, then a
 * second launch on a new Sim with three keys written into its store by hand. Launch prepares the
 * Sim and loads the first scene, and the test then presses keys and waits on scene names or object
 * states.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.tutorial;

/// <summary>A first launch through the game's own scenes, as the desktop registers them.</summary>
public class FirstLaunchTests
{
    private static Sim Launch(Action<MemorySettingsStore>? store = null)
    {
        var sim = new Sim(5);
        // The store is filled before the first scene loads, so the scenes start with the seeded
        // values already in place.
        store?.Invoke(sim.Store);
        GameScenes.Register(sim.Engine.Context.Scenes);
        sim.Load(GameScenes.First);
        sim.Frame();
        return sim;
    }

    [Fact]
    public void A_fresh_store_goes_language_screen_then_loading_then_tutorial_then_the_first_run_and_the_next_launch_skips_both()
    {
        using (var sim = Launch())
        {
            Assert.NotNull(sim.Scene.Find(LanguageScene.CheckerName));
            sim.Tap(KeyCode.Return);
            sim.Tap(KeyCode.Y);
            Assert.NotNull(sim.Scene.Find(LoadingScene.RootName));
            sim.Until(() => sim.Scene.name == SceneNames.Tutorial, maxSeconds: 12, what: "the tutorial scene");

            var manager = sim.Get<TutorialManager>(TutorialScene.ManagerName);
            var words = sim.Get<ColorRandomizer>(TutorialScene.WordName);
            Assert.Equal("Red", sim.Get<TextLabel>(TutorialScene.WordName).text);
            Assert.Null(sim.Scene.Find(TitleBuilder.StartControlName));
            // Taps count as answers only once controls is true. The loop then asks Match again
            // before each tap and stops when TutorialMode drops below zero, the mark of a finished
            // tutorial.
            sim.Until(() => manager.controls, maxSeconds: 4, what: "the tutorial's controls");
            while (Keys.TutorialMode.Get() >= 0) sim.Tap(words.Match() ? KeyCode.LeftArrow : KeyCode.RightArrow);

            // The lookup includes inactive objects because the word is not showing yet, and
            // activeInHierarchy also turns false when only a parent is off.
            var gameText = sim.Scene.FindIncludingInactive(RoundBuilder.GameTextName)!;
            sim.Until(() => gameText.activeInHierarchy, maxSeconds: 40, what: "the first run's word");
            Assert.False(sim.Scene.FindIncludingInactive(TutorialScene.TutorialRootName)!.activeSelf);
            // The title was passed by: the first run started by itself.
            Assert.False(sim.Scene.FindIncludingInactive(ObjectNames.Menu)!.activeInHierarchy);
            Assert.Equal((1, 1), (sim.Int("TutorialDone"), sim.Int("LanguageAlreadySelectedOnPhone")));
        }

        // The next launch passes the language screen and the tutorial by.
        using (var sim = Launch(store =>
        {
            store.SetInt("TutorialDone", 1);
            store.SetInt("LanguageAlreadySelectedOnPhone", 1);
            store.SetInt("isItFirstTimeLanguage", 1);
        }))
        {
            Assert.NotNull(sim.Scene.Find(LoadingScene.RootName));
            sim.Until(() => sim.Scene.name == SceneNames.Main, maxSeconds: 12, what: "the main scene");
        }
    }
}
