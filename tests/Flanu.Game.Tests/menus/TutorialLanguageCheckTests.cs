using Flanu.Game;
using Flanu.Game.Tests.tutorial;

namespace Flanu.Game.Tests.menus;

/// <summary>The language check that ESC opens from the tutorial, driven as a player drives it.</summary>
public class TutorialLanguageCheckTests
{
    private static bool Shown(TutorialRun t, string name) => t.Sim.Find(name).activeInHierarchy;

    [Fact]
    public void ESC_in_the_tutorial_opens_the_language_check_and_yes_brings_the_tutorial_back_in_the_chosen_language()
    {
        using var t = new TutorialRun();
        t.RightAnswers(2);
        var tvOff = t.Played(ClipNames.TVOFF);
        var light = t.Sim.Get<Light>(ObjectNames.DirectionalLightOld);

        t.Sim.Tap(KeyCode.Escape);
        Assert.True(Shown(t, TutorialScene.LanguageCheckName));
        Assert.False(Shown(t, TutorialScene.PictureName));
        Assert.Equal(tvOff + 1, t.Played(ClipNames.TVOFF));
        Assert.Equal(0f, light.intensity);
        Assert.Equal("English", t.Label(TutorialScene.LanguageSelectorName).text);
        Assert.Equal("[ Esc ]  skip the tutorial", t.Label(TutorialScene.LanguageLeaveHintName).text);

        // The answer keys step the language here; nothing is answered meanwhile.
        for (var i = 0; i < 5; i++) t.Sim.Tap(KeyCode.RightArrow);
        Assert.Equal(Language.German, Language.Current);
        Assert.Equal("Deutsch", t.Label(TutorialScene.LanguageSelectorName).text);
        Assert.Equal(2, Keys.TutorialMode.Get());

        // Enter asks; N goes back to the choice, Enter and Y confirm.
        t.Sim.Tap(KeyCode.Return);
        Assert.True(Shown(t, TutorialScene.LanguagePromptName));
        Assert.False(Shown(t, TutorialScene.LanguageChangerName));
        t.Sim.Tap(KeyCode.N);
        Assert.True(Shown(t, TutorialScene.LanguageChangerName));
        Assert.False(Shown(t, TutorialScene.LanguagePromptName));
        t.Sim.Tap(KeyCode.Return);
        t.Sim.Tap(KeyCode.Y);

        Assert.False(Shown(t, TutorialScene.LanguageCheckName));
        Assert.True(Shown(t, TutorialScene.PictureName));
        Assert.Equal(1f, light.intensity);
        // The confirmation counts as a right answer of the tutorial, and its texts are German now.
        Assert.Equal(3, Keys.TutorialMode.Get());
        var german = File.ReadAllLines(Path.Combine(TextAsset.DataRoot, "lang", "German.txt"));
        Assert.Equal(german[139].Trim(), t.Label(TutorialScene.InstructionName).text.Trim());
        Assert.Equal(1, Keys.LanguageAlreadySelectedOnPhone.Get());

        t.AnswerRight(mouse: false);
        Assert.Equal(4, Keys.TutorialMode.Get());
        // ESC opens the check again as often as the player likes.
        t.Sim.Tap(KeyCode.Escape);
        Assert.True(Shown(t, TutorialScene.LanguageCheckName));
        Assert.Equal("Deutsch", t.Label(TutorialScene.LanguageSelectorName).text);
    }

    [Fact]
    public void A_tutorial_replayed_after_a_confirmed_language_still_opens_the_check_at_the_first_ESC()
    {
        // A player who chose a language and finished the tutorial, back in it from the options
        // (the options' tutorial row leaves the store so).
        using var t = new TutorialRun(s =>
        {
            s.SetInt(Keys.TutorialMode.Name, 0);
            s.SetInt(Keys.TutorialRepeat.Name, 1);
            s.SetInt(Keys.TutorialDone.Name, 0);
            s.SetInt(Keys.LanguageAlreadySelectedOnPhone.Name, 1);
        });
        t.RightAnswers(1);
        t.Sim.Tap(KeyCode.Escape);
        t.Sim.Frame(30);
        Assert.True(Shown(t, TutorialScene.LanguageCheckName), "the check closed itself on its first opening");
        Assert.False(Shown(t, TutorialScene.PictureName));
        t.Sim.Tap(KeyCode.RightArrow);
        Assert.Equal(Language.ChineseTraditional, Language.Current);
        t.Sim.Tap(KeyCode.Return);
        t.Sim.Tap(KeyCode.Y);
        Assert.False(Shown(t, TutorialScene.LanguageCheckName));
        Assert.True(Shown(t, TutorialScene.PictureName));
    }

    [Fact]
    public void A_click_on_the_checks_yes_and_no_answers_like_the_keys()
    {
        using var t = new TutorialRun();
        t.Sim.Tap(KeyCode.Escape);
        t.Sim.Tap(KeyCode.Return);
        t.Sim.ClickAt(TutorialScene.LanguageNoName);
        Assert.True(Shown(t, TutorialScene.LanguageChangerName));
        t.Sim.Tap(KeyCode.Return);
        t.Sim.ClickAt(TutorialScene.LanguageYesName);
        Assert.False(Shown(t, TutorialScene.LanguageCheckName));
        Assert.True(Shown(t, TutorialScene.PictureName));
        Assert.Equal(1, Keys.TutorialMode.Get());
    }
}
