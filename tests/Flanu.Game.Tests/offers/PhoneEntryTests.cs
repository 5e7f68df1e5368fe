/*
 * Follows a phone launch from the consent page over the splash to the game. Launch prepares the
 * store and loads the entry scene; the stored PrivacyConsent then decides whether the page waits
 * for a click or passes straight on.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.offers;

public class PhoneEntryTests
{
    /// <summary>
    /// The platform flag and the stored values are set before the scene loads, so the page sees
    /// them when it starts.
    /// </summary>
    private static Sim Launch(Action<MemorySettingsStore>? store = null)
    {
        var sim = new Sim();
        sim.Platform.IsMobile = true;
        store?.Invoke(sim.Store);
        GameScenes.Register(sim.Engine.Context.Scenes);
        sim.Load(PhoneEntryScene.Name);
        sim.Frame();
        return sim;
    }

    /// <summary>
    /// False both for an object that does not exist and for one hidden by itself or a parent.
    /// </summary>
    private static bool Shown(Sim sim, string name) => sim.Scene.Find(name) is { activeInHierarchy: true };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_first_launch_asks_for_consent_then_shows_the_splash_and_goes_on_to_the_game(int tutorialDone)
    {
        using var sim = Launch(s => s.SetInt("TutorialDone", tutorialDone));
        Assert.False(Shown(sim, PhoneEntryScene.ContinueName));
        sim.Seconds(1.3);
        Assert.True(Shown(sim, PhoneEntryScene.TitleName));
        Assert.Equal(MoreTexts.Get(OffersKeys.PrivacyText), sim.Get<TextLabel>(PhoneEntryScene.ParagraphName).text);
        // No policy address set: no link to a page that does not exist.
        Assert.False(Shown(sim, PhoneEntryScene.PolicyLinkName));

        sim.ClickAt(PhoneEntryScene.ContinueName);
        Assert.Equal(1, Keys.PrivacyConsent.Get());
        sim.Until(() => sim.Scene.name == SceneNames.MainPhoneAndroid, 3, "the splash");
        // The splash must still be there after 2.8 s and be gone within one more second.
        sim.Seconds(2.8);
        Assert.Equal(SceneNames.MainPhoneAndroid, sim.Scene.name);
        sim.Until(() => sim.Scene.name == SceneNames.MainPhone, 1, "the game after the splash");
        // The tutorial while it is not done, else the full game.
        Assert.Equal(tutorialDone == 0, sim.Scene.FindObjectOfType<TutorialManager>(includeInactive: true) is not null);
        // Has to exist with or without the tutorial, even if it is inactive.
        Assert.NotNull(sim.Scene.FindIncludingInactive(TitleBuilder.StartControlName));
    }

    /// <summary>
    /// No click is made: the stored consent alone moves the launch on, and the counter goes from 4
    /// to 5.
    /// </summary>
    [Fact]
    public void A_launch_after_consent_counts_the_pass_and_goes_straight_to_the_splash()
    {
        using var sim = Launch(s => { s.SetInt("PrivacyConsent", 1); s.SetInt("TimesWarned", 4); });
        sim.Until(() => sim.Scene.name == SceneNames.MainPhoneAndroid, 2, "the splash");
        Assert.Equal(5, Keys.TimesWarned.Get());
    }

    [Theory]
    [InlineData("https://flanu.example.org/privacy", true)]
    [InlineData("file:///home/player/notes.txt", false)]
    public void The_policy_link_shows_and_opens_only_for_a_web_address(string url, bool shown)
    {
        using var sim = Launch(s => s.SetString("PrivacyPolicyURL", url));
        sim.Seconds(1.3);
        Assert.Equal(shown, Shown(sim, PhoneEntryScene.PolicyLinkName));
        // A hidden link cannot be clicked, so the row with the file address ends here.
        if (!shown) return;
        sim.ClickAt(PhoneEntryScene.PolicyLinkName);
        Assert.Equal([url], sim.Platform.OpenedUrls);
        // Reading the policy is not taken as consent.
        Assert.Equal(0, Keys.PrivacyConsent.Get());
    }
}
