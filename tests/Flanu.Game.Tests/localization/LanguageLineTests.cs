/*
 * Shows how a LanguageLine component fills the label beside it from the current language file.
 * Each test loads a scene with a Localization holding small in-memory files, then compares the
 * caption with the chosen line.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

public class LanguageLineTests
{
    [Fact]
    public void A_caption_shows_its_line_and_follows_a_language_change()
    {
        using var sim = new Sim();
        // Marks the first start as done, so the language does not come from the system.
        Keys.isItFirstTimeLanguage.Set(1);
        TextLabel caption = null!;
        sim.Load(_ =>
        {
            var loc = new GameObject("Localization").AddComponent<Localization>();
            loc.English = TextAsset.FromText("lang/A.txt", "zero\none\n two \nthree");
            loc.German = TextAsset.FromText("lang/B.txt", "null\neins\n zwei \ndrei");
            var go = new GameObject("Caption");
            caption = go.AddComponent<TextLabel>();
            caption.text = "fallback";
            // Lines count from zero, so 2 picks " two ", which is shown without its outer spaces.
            go.AddComponent<LanguageLine>().Line = 2;
        });
        Assert.Equal("two", caption.text);
        Language.SetLanguage(Language.German);
        Assert.Equal("zwei", caption.text);
    }

    [Fact]
    public void A_line_the_file_lacks_keeps_the_scene_caption()
    {
        using var sim = new Sim();
        Keys.isItFirstTimeLanguage.Set(1);
        TextLabel caption = null!;
        sim.Load(_ =>
        {
            new GameObject("Localization").AddComponent<Localization>().English = TextAsset.FromText("lang/A.txt", "zero");
            var go = new GameObject("Caption");
            caption = go.AddComponent<TextLabel>();
            caption.text = "Leaderboards";
            go.AddComponent<LanguageLine>().Line = 159;
        });
        Assert.Equal("Leaderboards", caption.text);
    }
}
