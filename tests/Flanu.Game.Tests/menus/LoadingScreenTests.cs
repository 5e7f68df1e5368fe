/*
 * Follows the loading screen from the photosensitivity warning through its messages to the scene
 * it loads, and checks the resolution chosen on first launch. Loading builds the real LoadingScene
 * after registering the target scenes and storing any values, then runs one frame. Leaving the
 * main scene unregistered keeps the screen up, so its later stages can be watched. Two tests build
 * a small scene by hand instead, for cases the full one does not offer: no messages, and a phone.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

public class LoadingScreenTests
{
    private const string MainMarker = "Main Marker";
    private const string TutorialMarker = "Tutorial Marker";

    private static bool Shown(Sim sim, string name) => sim.Scene.Find(name) is not null;

    /// <summary>
    /// The before action runs between creating the Sim and building the scene, so stored values are
    /// there when the components first read them.
    /// </summary>
    private static Sim Loading(Action<Sim>? before = null, bool main = true, bool tutorial = false)
    {
        var sim = new Sim();
        if (main) SceneManager.Register(SceneNames.Main, _ => new GameObject(MainMarker));
        if (tutorial) SceneManager.Register(SceneNames.Tutorial, _ => new GameObject(TutorialMarker));
        before?.Invoke(sim);
        sim.Load(LoadingScene.Build, SceneNames.Loading);
        sim.Frame();
        return sim;
    }

    [Fact]
    public void Warning_for_five_seconds_then_messages_over_the_dots()
    {
        using var sim = Loading(main: false);
        var messages = sim.Scene.FindObjectOfType<LoadingScreen_LoadingMessages>()!;
        Assert.True(messages.Warning);
        Assert.Equal("Warming up the tubes", messages.Messages[0]);
        Assert.Equal(8, messages.Messages.Count);
        Assert.Contains("Photosensitivity", sim.Scene.Find(LoadingScene.WarningTitleName)!.GetComponent<TextLabel>()!.text);
        Assert.False(Shown(sim, LoadingScene.DotsName));

        // Times add up from here: at 2.55 seconds the warning is fading but still present, at 5.05
        // it is gone and the first message shows, and at 8.65 the second message has replaced it.
        sim.Seconds(2.55);
        Assert.Equal(AnimationStates.Fadeout, messages.Cam2Animator!.currentState);
        Assert.True(Shown(sim, LoadingScene.WarningName));

        sim.Seconds(2.5);
        Assert.False(messages.Warning);
        Assert.True(messages.seizureWarningDone);
        Assert.False(Shown(sim, LoadingScene.WarningName));
        Assert.False(Shown(sim, LoadingScene.VolumeName));
        Assert.Equal(AnimationStates.Cam_Pass, messages.Cam1Animator!.currentState);
        var dots = sim.Scene.Find(LoadingScene.DotsName)!.GetComponent<TextLabel>()!;
        Assert.Equal(new Color(1, 1, 1, 1), dots.color);
        Assert.Equal("Warming up the tubes", messages.GetComponent<TextLabel>()!.text);
        sim.Seconds(3.6);
        Assert.Equal("Adjusting the antenna", messages.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void Without_the_main_scene_the_screen_logs_and_stays()
    {
        using var sim = Loading(main: false);
        // Eight seconds is longer than the seven within which a registered scene must load, so the
        // screen has had its chance to leave.
        sim.Seconds(8);
        Assert.True(Shown(sim, LoadingScene.RootName));
        Assert.True(sim.Log.Contains("no scene 'Scene_03 Main'"));
    }

    [Theory]
    [InlineData(0, true, TutorialMarker)]
    [InlineData(1, true, MainMarker)]
    [InlineData(0, false, MainMarker)] // a game without a tutorial scene: straight to the game
    public void Loads_the_tutorial_until_it_is_done(int tutorialDone, bool tutorialInGame, string loaded)
    {
        // The first two rows register both scenes, so the stored value alone decides. In the third
        // the tutorial is missing, and the main scene loads although the value is still 0.
        using var sim = Loading(s => s.Store.SetInt("TutorialDone", tutorialDone), tutorial: tutorialInGame);
        sim.Until(() => Shown(sim, loaded), maxSeconds: 7, what: loaded);
    }

    /// <summary>
    /// 0 and 10 leave no remainder when divided by ten, so the warning shows; 3 and 21 leave 3 and
    /// 1, so it is skipped and the dots appear at once.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(3, false)]
    [InlineData(21, false)]
    public void Warning_is_skipped_only_for_a_stored_value_that_is_no_multiple_of_ten(int stored, bool shown)
    {
        using var sim = Loading(s => s.Store.SetInt("EpilepsyWarning", stored), main: false);
        Assert.Equal(shown, Shown(sim, LoadingScene.WarningName));
        Assert.Equal(!shown, Shown(sim, LoadingScene.DotsName));
    }

    [Fact]
    public void With_no_messages_the_warning_is_followed_by_one_fade_in_and_no_text()
    {
        using var sim = new Sim();
        LoadingScreen_LoadingMessages messages = null!;
        var fadeIns = 0;
        sim.Load(_ =>
        {
            var cam2 = new GameObject("Cam2").AddComponent<Animator>();
            cam2.AddClip(new AnimationClip("Fadein") { length = 0.1f });
            cam2.AddClip(new AnimationClip(AnimationStates.Fadeout) { length = 0.1f });
            var warning = new GameObject("The Warning");
            var dots = new GameObject("Dots");
            dots.AddComponent<TextLabel>();
            dots.SetActive(false);
            var go = new GameObject("Message");
            // The label starts with text, so finding it empty at the end proves that it was
            // cleared.
            go.AddComponent<TextLabel>().text = "left over";
            messages = go.AddComponent<LoadingScreen_LoadingMessages>();
            messages.TheWarning = warning;
            messages.DOTS = dots;
            messages.Cam2Animator = cam2;
        });
        sim.Frame();
        // Steps 360 single frames instead of one long wait, because a fade-in can be counted only
        // by comparing the state before and after each frame.
        for (var i = 0; i < 60 * 6; i++)
        {
            var before = messages.Cam2Animator!.currentState;
            sim.Frame();
            // Counts entries into Fadein, not frames spent in it, and only once the warning is
            // done, so an earlier fade-in does not count.
            if (messages.Cam2Animator.currentState == "Fadein" && before != "Fadein" && messages.seizureWarningDone) fadeIns++;
        }
        Assert.Equal(1, fadeIns);
        Assert.Equal("", messages.GetComponent<TextLabel>()!.text);
    }

    /// <summary>
    /// A stored resolution is kept. With none stored, a phone still has none afterwards, while
    /// other devices store and apply 1920 x 1080.
    /// </summary>
    [Theory]
    [InlineData("1280 x 720", false, "1280 x 720")]
    [InlineData("", true, "")]
    [InlineData("", false, "1920 x 1080")]
    public void First_launch_resolution_only_without_a_stored_one_and_not_on_phones(string stored, bool phone, string after)
    {
        using var sim = new Sim();
        sim.Store.SetString("Option_Resoltion", stored);
        sim.Load(_ =>
        {
            var go = new GameObject("Dots");
            go.AddComponent<TextLabel>();
            go.AddComponent<LoadingScreen_Dots>().PhoneMode = phone;
        });
        sim.Frame();
        Assert.Equal(after, sim.Str("Option_Resoltion"));
        // The first two rows both expect 1280 x 720: one because it is stored, the phone because
        // nothing changes it.
        Assert.Equal(after == "1920 x 1080" ? new Resolution(1920, 1080) : new Resolution(1280, 720), sim.Platform.CurrentResolution);
    }
}
