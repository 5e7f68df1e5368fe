/*
 * Checks what GameStart does to a scene as it starts: applying stored settings to sound, frame
 * rate and camera effects, resetting launch flags, and choosing between tutorial and full game.
 * Most tests go through Fixture, which writes the stored values, builds the scene with the wanted
 * wiring and runs one frame, so the results can be read as soon as it is constructed. Tests that
 * need a different set of objects build their own Sim in the same order: store, load, frame. Full
 * screen is the exception, as it changes only when CheckFullScreen is called.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

public class GameStartTests
{
    public sealed class Fixture : IDisposable
    {
        public readonly Sim Sim = new();
        public GameStart Start = null!;
        public ScanLinesEffect Lines = null!;
        public ColorBlindFilter Filter = null!;
        public GrayscaleEffect Gray = null!;
        public AudioSource Music = null!;
        public AudioSource Sfx = null!;
        public GameObject FullGame = null!;
        public GameObject? Tutorial;

        /// <summary>
        /// The store action runs first, when the Sim already exists but the scene does not, so
        /// GameStart finds the values in place. The other arguments vary only the wiring.
        /// </summary>
        public Fixture(Action? store = null, bool phone = false, bool withTutorial = true, bool fullGameOnHub = false)
        {
            store?.Invoke();
            Sim.Load(_ =>
            {
                var camera2 = new GameObject(ObjectNames.Camera2);
                Lines = camera2.AddComponent<ScanLinesEffect>();
                var extra = new GameObject(ObjectNames.CameraExtra);
                Gray = extra.AddComponent<GrayscaleEffect>();
                Filter = extra.AddComponent<ColorBlindFilter>();
                // As a previous session's options might have left them.
                Filter.mode = 2;
                // 0.5 is neither the 0 of a reset nor the 1 of monochrome, so a check can tell an
                // untouched effect from either.
                Gray.amount = 0.5f;
                // Both audio sources carry the tag because the phone mute is expected on every
                // tagged source, not just on the one GameStart is given.
                var menuSounds = new GameObject(ObjectNames.MenuSounds) { tag = Tags.AudioSource };
                Music = menuSounds.AddComponent<AudioSource>();
                Music.clip = TitleScene.Clip(ClipNames.MenuMusic);
                Sfx = new GameObject(ObjectNames.GameSfx) { tag = Tags.AudioSource }.AddComponent<AudioSource>();

                FullGame = new GameObject("Full Game");
                // Starts hidden, so finding it active later proves that GameStart showed it.
                FullGame.SetActive(false);
                if (withTutorial) Tutorial = new GameObject("Tutorial");
                var platform = new GameObject(ObjectNames.PlatformAndExtraScripts);
                var hub = platform.AddComponent<gameSharedObjects>();

                Start = new GameObject("Game Start").AddComponent<GameStart>();
                Start.PhoneMode = phone;
                Start.MenuSounds = menuSounds;
                Start.TutorialGO = Tutorial;
                // The full game is wired in one place only, on the hub or on GameStart, so a row
                // with fullGameOnHub passes only if GameStart falls back to the hub.
                if (fullGameOnHub) hub.mainGame = FullGame;
                else Start.FullGameGO = FullGame;
            });
            Sim.Frame();
        }

        public void Dispose() => Sim.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the values to store and the check to make afterwards. The actions
    /// are lambdas, so nothing is written until the fixture invokes them on its own Sim. The
    /// colour-blind rows show stored kinds 0, 1 and 2 becoming filter modes 1, 2 and 3.
    /// </summary>
    public static TheoryData<string, Action, Action<Fixture>> StoredSettings => new()
    {
        { "fresh store", () => { }, f =>
            {
                Assert.Equal(0.8f, f.Sim.Audio.MasterVolume, 3);
                // The default is written back to the store as well as applied, so later readers of
                // the key find 0.8 too.
                Assert.Equal(0.8f, Keys.MasterAudioListenerVolume.Get(), 3);
                Assert.Equal(60, Keys.Option_FPS.Get());
                Assert.Equal(60, f.Sim.Platform.TargetFrameRate);
                Assert.Equal(2f * GameStart.LineStrengthPerIntensity, f.Lines.lineStrength, 5);
                Assert.Equal(0.3f * GameStart.LineNoisePerUnit, f.Lines.noise, 5);
                // With the colour-blind option off, both effects are cleared: the filter goes from
                // 2 to 0 and the gray from 0.5 to 0.
                Assert.Equal(0, f.Filter.mode);
                Assert.Equal(0f, f.Gray.amount);
            } },
        { "faint screen lines", () => Keys.Option_TVLines.Set(1), f =>
            {
                // Option value 1 gives weaker lines than the fresh store: strength factor 0.5
                // instead of 2, noise factor 0.1 instead of 0.3.
                Assert.Equal(0.5f * GameStart.LineStrengthPerIntensity, f.Lines.lineStrength, 5);
                Assert.Equal(0.1f * GameStart.LineNoisePerUnit, f.Lines.noise, 5);
            } },
        { "protanopia", () => { Keys.Option_ColorBlind.Set(1); Keys.ColorBlind.Set(0); }, f => Assert.Equal(1, f.Filter.mode) },
        { "deuteranopia", () => { Keys.Option_ColorBlind.Set(1); Keys.ColorBlind.Set(1); }, f => Assert.Equal(2, f.Filter.mode) },
        { "tritanopia", () => { Keys.Option_ColorBlind.Set(1); Keys.ColorBlind.Set(2); }, f => Assert.Equal(3, f.Filter.mode) },
        { "monochrome leaves the filter", () => { Keys.Option_ColorBlind.Set(1); Keys.ColorBlind.Set(3); }, f =>
            {
                // Kind 3 goes to the grayscale effect instead of the filter, which keeps the 2 set
                // by the fixture.
                Assert.Equal(1f, f.Gray.amount);
                Assert.Equal(2, f.Filter.mode);
            } },
        { "unknown mode changes nothing", () => { Keys.Option_ColorBlind.Set(1); Keys.ColorBlind.Set(7); }, f =>
            {
                // Kind 7 matches no case, so both effects keep the values the fixture gave them,
                // 0.5 and 2.
                Assert.Equal(0.5f, f.Gray.amount);
                Assert.Equal(2, f.Filter.mode);
            } },
        { "frame-rate cap 30", () => Keys.Option_FPS.Set(30), f =>
            {
                Assert.Equal(30, f.Sim.Platform.TargetFrameRate);
                Assert.Equal(30, Keys.Option_FPS.Get());
            } },
        { "the player's own volume", () => Keys.MasterAudioListenerVolume.Set(0.35f), f =>
            {
                Assert.Equal(0.35f, f.Sim.Audio.MasterVolume, 3);
                Assert.Equal(0.35f, Keys.MasterAudioListenerVolume.Get(), 3);
            } },
        { "volume turned down to nothing", () => Keys.MasterAudioListenerVolume.Set(-1f), f =>
            {
                // A stored -1 stands for silence: it is applied as 0 and stays -1 in the store,
                // whereas a fresh store gets the 0.8 default.
                Assert.Equal(0f, f.Sim.Audio.MasterVolume);
                Assert.Equal(-1f, Keys.MasterAudioListenerVolume.Get());
            } },
        { "muted", () => { Keys.Option_MuteAll.Set(1); Keys.MasterAudioListenerVolume.Set(-1f); }, f => Assert.Equal(0f, f.Sim.Audio.MasterVolume) },
        { "muted with a zero volume", () => Keys.Option_MuteAll.Set(1), f => Assert.Equal(0f, f.Sim.Audio.MasterVolume) },
    };

    [Theory]
    [MemberData(nameof(StoredSettings))]
    public void The_stored_settings_are_applied_when_the_scene_starts(string name, Action store, Action<Fixture> check)
    {
        // The name only labels the row in the test results; this is its one use in the body.
        Assert.NotNull(name);
        using var f = new Fixture(store);
        check(f);
    }

    [Fact]
    public void Every_launch_resets_its_flags_and_starts_the_menu_music()
    {
        // Each flag starts at a value other than the one expected afterwards, so the checks can
        // pass only if the launch really wrote them.
        using var f = new Fixture(() =>
        {
            Keys.ReadyToReplay.Set(1);
            Keys.ADCD.Set(1);
            Keys.TutorialMode.Set(3);
        }, phone: true);

        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.Equal(0, Keys.ADCD.Get());
        Assert.Equal(-1, Keys.TutorialMode.Get());
        Assert.Equal(1, Keys.PhoneMode.Get());
        Assert.True(f.Sim.Audio.Played.Exists(p => p.Clip == ClipNames.MenuMusic));
        Assert.Same(f.Sim.Find(ObjectNames.Camera2), f.Start.MainCam);
    }

    [Fact]
    public void The_tutorial_scene_keeps_its_phase()
    {
        using var sim = new Sim();
        Keys.TutorialMode.Set(2);
        // isThisTutorial is set after AddComponent returns but before the first frame, which is
        // when GameStart must read it. With it set, phase 2 survives instead of being reset to -1.
        sim.Load(_ => new GameObject("Game Start").AddComponent<GameStart>().isThisTutorial = true);
        sim.Frame();
        Assert.Equal(2, Keys.TutorialMode.Get());
        Assert.Equal(0, Keys.PhoneMode.Get());
    }

    /// <summary>
    /// The tutorial shows only when it exists and is not done. In the last row it is not done but
    /// the scene has none, so the full game is shown anyway.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, true)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, true, true, true, false)]
    [InlineData(0, false, false, true, false)]
    public void The_full_game_replaces_the_tutorial_once_it_is_done_or_when_the_scene_has_none(
        int tutorialDone, bool withTutorial, bool fullGameOnHub, bool fullGameShown, bool tutorialShown)
    {
        using var f = new Fixture(() => Keys.TutorialDone.Set(tutorialDone), withTutorial: withTutorial, fullGameOnHub: fullGameOnHub);
        Assert.Equal(fullGameShown, f.FullGame.activeSelf);
        // Without a tutorial object there is nothing to look at, and the row's tutorialShown value
        // goes unused.
        if (f.Tutorial is not null) Assert.Equal(tutorialShown, f.Tutorial.activeSelf);
    }

    /// <summary>
    /// Muting the sources takes both phone mode and the option; either one alone leaves them
    /// unmuted.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void Phones_apply_the_mute_to_every_tagged_source(bool phone, int muteAll, bool muted)
    {
        using var f = new Fixture(() => Keys.Option_MuteAll.Set(muteAll), phone: phone);
        Assert.Equal(muted, f.Music.mute);
        Assert.Equal(muted, f.Sfx.mute);
    }

    /// <summary>
    /// The option is inverted: 0 asks for full screen and 1 for a window.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Full_screen_follows_the_option_when_asked_and_not_at_start(int option, bool fullScreen)
    {
        using var f = new Fixture(() => Keys.Option_FullScreen.Set(option));
        // GameStart has already run its first frame here, so this shows that starting alone does
        // not switch to full screen.
        Assert.False(f.Sim.Platform.FullScreen);

        f.Start.CheckFullScreen();
        Assert.Equal(fullScreen, f.Sim.Platform.FullScreen);
    }

    [Fact]
    public void A_set_with_its_screen_lines_on_the_last_camera_gets_them_there()
    {
        using var sim = new Sim();
        ScanLinesEffect lines = null!;
        sim.Load(_ =>
        {
            // The second camera exists but has no ScanLinesEffect, so GameStart has to look on to
            // the extra camera, and the fresh-store strengths must arrive there.
            new GameObject(ObjectNames.Camera2);
            lines = new GameObject(ObjectNames.CameraExtra).AddComponent<ScanLinesEffect>();
            new GameObject("Game Start").AddComponent<GameStart>();
        });
        sim.Frame();
        Assert.Equal(2f * GameStart.LineStrengthPerIntensity, lines.lineStrength, 5);
        Assert.Equal(0.3f * GameStart.LineNoisePerUnit, lines.noise, 5);
    }

    [Fact]
    public void A_scene_without_its_optional_objects_still_starts()
    {
        using var sim = new Sim();
        // With no cameras, sounds, hub or game objects, the defaults must still be stored and
        // applied without an exception stopping the start.
        sim.Load(_ => new GameObject("Game Start").AddComponent<GameStart>());
        sim.Frame();
        Assert.Equal(60, Keys.Option_FPS.Get());
        Assert.Equal(0.8f, sim.Audio.MasterVolume, 3);
    }
}
