/*
 * Runs the two screens that come before the main scene in a simulated engine and checks what they
 * show, store and load. Privacy stores a consent value, registers a main scene that counts its
 * loads, builds a scene around WarningInMainScene and runs one frame; the tests then advance
 * simulated time or press its buttons. The warning_epilepsy splash needs no such set-up, so it is
 * tested through its static ScreenClass and in a bare scene. Time moves only through the Sim, so
 * each wait is exact and needs no real delay.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

public class EntryScreenTests
{
    private sealed class Privacy : IDisposable
    {
        public readonly Sim Sim = new();
        public WarningInMainScene Warning = null!;
        public Animator Camera = null!;
        public GameObject[] Texts = null!;
        public int MainLoads;

        public Privacy(int consent)
        {
            // Consent has to be stored before the scene loads, because the launch after consent is
            // already expected to have counted its pass by the end of this constructor.
            Keys.PrivacyConsent.Set(consent);
            SceneManager.Register(SceneNames.MainPhoneAndroid, _ =>
            {
                MainLoads++;
                new GameObject("Main Marker");
            });
            Sim.Load(_ =>
            {
                // Both clips last 30 seconds, longer than any wait here, so neither can run out
                // before a test reads currentState.
                Camera = new GameObject("Entry Camera").AddComponent<Animator>();
                Camera.AddClip(new AnimationClip(AnimationStates.Cam_Inf_Intro_Endless) { length = 30 });
                Camera.AddClip(new AnimationClip(AnimationStates.Fadeout) { length = 30 });
                Texts = [new("Title"), new("Paragraph"), new("Continue"), new("Language")];
                Warning = new GameObject("Warning").AddComponent<WarningInMainScene>();
                Warning.CamAnimator = Camera;
                Warning.privacyPolicyTitle = Texts[0];
                Warning.privacyPolicyParagraph = Texts[1];
                Warning.privacyPolicyContinueButton = Texts[2];
                Warning.languageChecker = Texts[3];
                Warning.PrivacyPolicyUrl = "https://example.org/privacy";
            });
            Sim.Frame();
        }

        public bool TextShown => Array.TrueForAll(Texts, t => t.activeSelf);
        public bool TextHidden => Array.TrueForAll(Texts, t => !t.activeSelf);
        public bool MainLoaded => Sim.Scene.name == SceneNames.MainPhoneAndroid;

        public void Dispose() => Sim.Dispose();
    }

    [Fact]
    public void The_first_launch_shows_the_privacy_text_and_one_continue_loads_the_main_scene()
    {
        using var p = new Privacy(consent: 0);
        Assert.True(p.TextHidden);
        // The two waits bracket the delay: still hidden at 1.2 seconds, shown by 1.3.
        p.Sim.Seconds(1.2);
        Assert.True(p.TextHidden);
        p.Sim.Seconds(0.1);
        Assert.True(p.TextShown);
        Assert.Equal(AnimationStates.Cam_Inf_Intro_Endless, p.Camera.currentState);

        p.Warning.PressedContinue();
        // The repeated press stands for an impatient player; MainLoads must still be 1 at the end.
        p.Warning.PressedContinue();
        Assert.Equal(1, Keys.PrivacyConsent.Get());
        Assert.Equal(AnimationStates.Fadeout, p.Camera.currentState);

        p.Sim.Until(() => p.MainLoaded, 3, "the main scene");
        Assert.Equal(1, p.MainLoads);
        Assert.Equal(0, Keys.TimesWarned.Get());
    }

    [Fact]
    public void A_launch_after_consent_counts_the_pass_and_loads_the_main_scene_without_the_text()
    {
        using var p = new Privacy(consent: 1);
        Assert.Equal(1, Keys.TimesWarned.Get());
        p.Sim.Until(() =>
        {
            // Runs at each poll, so text that flashed up for a moment would fail too. Once the
            // main scene is loaded the check is dropped.
            Assert.False(p.MainLoaded ? false : !p.TextHidden);
            return p.MainLoaded;
        }, 3, "the main scene");
        Assert.Equal(1, p.MainLoads);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void The_policy_link_opens_only_web_addresses(string url, bool opened)
    {
        using var p = new Privacy(consent: 0);
        p.Warning.PrivacyPolicyUrl = url;
        p.Warning.PPPressed();
        Assert.Equal(opened, p.Sim.Platform.OpenedUrls.Contains(url));
    }

    /// <summary>
    /// The rows put the limits between 2.0 and 2.16 for iphoneX, and between 1.5 and 1.7 for iPad
    /// against iphone.
    /// </summary>
    [Theory]
    [InlineData(2.2f, "iphoneX")]
    [InlineData(2.16f, "iphoneX")]
    [InlineData(2.0f, "iphone")]
    [InlineData(1.7f, "iphone")]
    [InlineData(1.5f, "iPad")]
    public void The_splash_names_the_screen_class_by_its_aspect(float aspect, string screenClass) =>
        Assert.Equal(screenClass, warning_epilepsy.ScreenClass(aspect));

    [Fact]
    public void The_splash_loads_the_main_scene_after_three_seconds()
    {
        using var sim = new Sim();
        SceneManager.Register(SceneNames.MainPhone, _ => new GameObject("Main Marker"));
        sim.Load(_ => new GameObject("Splash").AddComponent<warning_epilepsy>());
        // 2.9 seconds is just short of the three, and 0.2 more makes 3.1, just past it.
        sim.Seconds(2.9);
        Assert.NotEqual(SceneNames.MainPhone, sim.Scene.name);
        sim.Seconds(0.2);
        Assert.Equal(SceneNames.MainPhone, sim.Scene.name);
    }
}
