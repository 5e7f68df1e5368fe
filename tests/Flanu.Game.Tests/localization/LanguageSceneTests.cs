/*
 * Drives the language selection scene by keys and clicks, from the first choice through the
 * confirmation prompt to the loading screen and the main scene. Start prepares the store and the
 * following scenes, loads the language scene and runs one frame; the tests then look for objects
 * by name to tell which screen is up. Language.Current and the store show what was chosen and what
 * was confirmed. The last two tests watch the tear effect that accompanies a language change.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

public class LanguageSceneTests
{
    private const string MainMarker = "Main Marker";
    private const string TutorialMarker = "Tutorial Marker";

    /// <summary>
    /// The callback runs before the scene loads, so stored values are there when the scene first
    /// reads them. The tutorial is registered only on request, because its presence decides whether
    /// a confirmed language skips this screen.
    /// </summary>
    private static Sim Start(Action<Sim>? before = null, bool registerTutorial = false)
    {
        var sim = new Sim();
        SceneManager.Register(SceneNames.Main, _ => new GameObject(MainMarker));
        if (registerTutorial) SceneManager.Register(SceneNames.Tutorial, _ => new GameObject(TutorialMarker));
        before?.Invoke(sim);
        sim.Load(LanguageScene.Build, SceneNames.Language);
        sim.Frame();
        return sim;
    }

    private static bool Shown(Sim sim, string name) => sim.Scene.Find(name) is not null;

    [Fact]
    public void A_store_holding_Arabic_shows_it_by_name_and_a_step_leaves_it_for_English()
    {
        using var sim = Start(s => s.Store.SetInt(Language.CurrentLanguagePrefsFieldNameI, Language.Arabic));
        var selectorLabel = sim.Scene.Find(LanguageScene.SelectorName)!.GetComponent<TextLabel>()!;
        Assert.Equal(Language.Arabic, Language.Current);
        // The label holds the shaped form of the name, so the expected text must go through the
        // same shaper.
        Assert.Equal(ArabicShaper.Fix("العربية"), selectorLabel.text);
        sim.Tap(KeyCode.RightArrow);
        Assert.Equal(Language.English, Language.Current);
        Assert.Equal("English", selectorLabel.text);
    }

    [Fact]
    public void First_start_choose_refuse_confirm_then_the_loading_screen_leads_to_the_main_scene()
    {
        using var sim = Start();
        Assert.True(Shown(sim, LanguageScene.CheckerName));
        Assert.False(Shown(sim, LoadingScene.RootName));
        var selectorLabel = sim.Scene.Find(LanguageScene.SelectorName)!.GetComponent<TextLabel>()!;
        Assert.Equal("English", selectorLabel.text);

        sim.Tap(KeyCode.RightArrow);
        Assert.Equal(Language.ChineseTraditional, Language.Current);
        Assert.Equal("繁體中文", selectorLabel.text);
        // From id 1 the first step left gives English, 0, and the second wraps to Korean, 13.
        // Arabic, 14, is not part of the round.
        sim.Tap(KeyCode.LeftArrow);
        sim.Tap(KeyCode.LeftArrow);
        Assert.Equal(Language.Korean, Language.Current);
        Assert.Equal("한국어", selectorLabel.text);

        sim.Tap(KeyCode.Return);
        Assert.True(Shown(sim, LanguageScene.PromptName));
        Assert.False(Shown(sim, LanguageScene.CheckerName));
        // Refusing returns to the selector and leaves the confirmation flag at 0, although the
        // language itself has already changed.
        sim.Tap(KeyCode.N);
        Assert.False(Shown(sim, LanguageScene.PromptName));
        Assert.True(Shown(sim, LanguageScene.CheckerName));
        Assert.Equal(0, sim.Int("LanguageAlreadySelectedOnPhone"));

        sim.Tap(KeyCode.Return);
        sim.Tap(KeyCode.Y);
        Assert.Equal(1, sim.Int("LanguageAlreadySelectedOnPhone"));
        Assert.Equal("Korean", sim.Str("CurrentLanguage"));
        Assert.False(Shown(sim, LanguageScene.ScreenName));
        Assert.True(Shown(sim, LoadingScene.WarningName));

        // The warning must still be up 4.5 seconds after the confirmation, and the main scene must
        // follow within 3 seconds more.
        sim.Seconds(4.5);
        Assert.True(Shown(sim, LoadingScene.WarningName));
        sim.Until(() => Shown(sim, MainMarker), maxSeconds: 3, what: "the main scene");
    }

    [Fact]
    public void Prompt_buttons_answer_clicks()
    {
        using var sim = Start();
        sim.Tap(KeyCode.Return);
        sim.ClickAt(LanguageScene.NoName);
        Assert.True(Shown(sim, LanguageScene.CheckerName));
        sim.Tap(KeyCode.Return);
        sim.ClickAt(LanguageScene.YesName);
        Assert.True(Shown(sim, LoadingScene.RootName));
    }

    [Fact]
    public void Clicks_on_the_selector_step_the_language_and_the_cloud_leaves_out_the_current_one()
    {
        using var sim = Start();
        sim.ClickAt(LanguageScene.SelectorName);
        Assert.Equal(Language.ChineseTraditional, Language.Current);
        // Button 1 steps backwards, from id 1 to 0.
        sim.ClickAt(LanguageScene.SelectorName, button: 1);
        Assert.Equal(Language.English, Language.Current);
        // Keeps only the entries around the selector that carry a text. The check for a non-empty
        // list stops the next assertion from passing on no entries at all.
        var cloud = sim.Scene.FindObjectsOfType<SelectLanguage>().Where(s => !s.Main).Select(s => s.LanguageTxt).Where(t => t != "").ToList();
        Assert.NotEmpty(cloud);
        Assert.DoesNotContain("English", cloud);
    }

    /// <summary>
    /// The screen is skipped when the language is confirmed and the tutorial is either absent or
    /// done. Row three is confirmed but has an unfinished tutorial, so it stays; row five has the
    /// tutorial done but no confirmation, so it stays as well.
    /// </summary>
    [Theory]
    // confirmed before, tutorial scene in the game, tutorial done → skipped
    [InlineData(0, false, 0, false)]
    [InlineData(1, false, 0, true)]
    [InlineData(1, true, 0, false)]
    [InlineData(1, true, 1, true)]
    [InlineData(0, true, 1, false)]
    public void A_confirmed_language_goes_straight_through_once_there_is_no_tutorial_left(int confirmed, bool tutorialInGame, int tutorialDone, bool skipped)
    {
        using var sim = Start(s =>
        {
            s.Store.SetInt("LanguageAlreadySelectedOnPhone", confirmed);
            s.Store.SetInt("TutorialDone", tutorialDone);
            s.Store.SetInt("CurrentLang", Language.German);
            // Without this flag the start would count as the first one and could replace the
            // stored German.
            s.Store.SetInt("isItFirstTimeLanguage", 1);
        }, registerTutorial: tutorialInGame);
        Assert.Equal(skipped, Shown(sim, LoadingScene.RootName));
        Assert.Equal(!skipped, Shown(sim, LanguageScene.ScreenName));
        // Neither path overrides the language in force.
        Assert.Equal(Language.German, Language.Current);
    }

    [Fact]
    public void Switching_language_with_glitch_effects_off_never_tears_the_picture()
    {
        // For this option a stored 1 means the effects are off.
        using var sim = Start(s => s.Store.SetInt("Option_Glitch", 1));
        var tear = sim.Scene.FindObjectsOfType<GlitchEffect>(includeInactive: true).First(g => g.style == GlitchStyle.Tear);
        sim.Tap(KeyCode.RightArrow);
        Assert.False(tear.enabled);
    }

    [Fact]
    public void Tearing_fades_over_half_a_second_and_switches_itself_off()
    {
        using var sim = Start();
        var tear = sim.Scene.FindObjectsOfType<GlitchEffect>(includeInactive: true).First(g => g.style == GlitchStyle.Tear);
        // Press and a single frame catch the effect near its start, when the intensity is still at
        // least 0.8.
        sim.Press(KeyCode.RightArrow);
        sim.Frame();
        Assert.True(tear.enabled);
        Assert.InRange(tear.intensity, 0.8f, 1f);
        sim.Release(KeyCode.RightArrow);
        sim.Seconds(0.6);
        Assert.False(tear.enabled);
        // Once switched off, the effect holds an intensity of 0.153, not zero.
        Assert.Equal(0.153f, tear.intensity, 3);
    }
}
