/*
 * Clicks the rows of the options page in the simulated main scene and checks the stored value, the
 * row's mark or label and the effect on the running game. OpenOptions brings a run to the unlocked
 * page and Row gives the object name to click; the key and reset tests use both as well. Tests
 * that span a restart copy the store's values out of the first run and put them into a second one
 * with Restore. The optional store callback seeds settings for the run, so a case can begin from a
 * chosen value.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.options;

/// <summary>
/// The options page driven as a player does: the title's Options button, then clicks on the rows,
/// with what each click stores and what it changes in the running game.
/// </summary>
public sealed class OptionsPageTests
{
    /// <summary>The main scene on its idle title, then the options page open and unlocked.</summary>
    internal static MainSceneRun OpenOptions(Action<MemorySettingsStore>? store = null)
    {
        // The mechanics stay built on: the page's mechanics switch rules them while it shows.
        var main = new MainSceneRun(store, mechanics: true);
        // The order matters: the title must be idle before its button is clicked, and the page
        // must be active and unlocked before a caller clicks a row.
        main.WaitForTitleIdle();
        main.Sim.ClickAt("Options");
        main.Sim.Until(() => main.Sim.Find(MenuPagesBuilder.OptionsName).activeInHierarchy && Keys.BUTTONS_ENABLED.Get() == 1,
            maxSeconds: 5, what: "the options page");
        // Half a second more lets the opening settle before the first click.
        main.Sim.Seconds(0.5);
        return main;
    }

    internal static string Row(string name) => OptionsPageBuilder.RowPrefix + name;

    /// <summary>
    /// A cleared mark is an inactive object, so this relies on Find returning inactive objects too.
    /// </summary>
    private static GameObject Mark(MainSceneRun main, string row) => main.Sim.Find(Row(row) + OptionsPageBuilder.ValueSuffix);

    /// <summary>
    /// Returns the base type, so callers that need a member of the effect itself cast the result. T
    /// must be on the named camera, or the result is null in spite of the exclamation mark.
    /// </summary>
    private static ImageEffect Effect<T>(MainSceneRun main, string camera = ObjectNames.CameraExtra) where T : ImageEffect =>
        main.Sim.Find(camera).GetComponent<T>()!;

    /// <summary>Each check-mark row from a fresh store: the click's stored value and the mark after it.</summary>
    public static TheoryData<string, string, int, bool> Toggles => new()
    {
        { OptionsPageBuilder.FullScreen, "Option_FullScreen", 1, false },
        { OptionsPageBuilder.Glitch, "Option_Glitch", 1, false },
        { OptionsPageBuilder.Invert, "Option_InvertDefaultControls", 1, true },
        { OptionsPageBuilder.Sherlock, "Option_Sherlock", 1, false },
        { OptionsPageBuilder.CameraTilt, "Option_ScreenRot", 1, false },
        { OptionsPageBuilder.TVLines, "Option_TVLines", 1, false },
        { OptionsPageBuilder.Tape, "Option_VHS", 1, false },
        { OptionsPageBuilder.Mechanics, "Option_Pleb", 1, true },
        { OptionsPageBuilder.ReducedFlashing, "Option_ReducedFlashing", 1, true },
    };

    /// <summary>What the game does with a row's setting once it is flipped (rows read elsewhere are checked in their runs).</summary>
    private static readonly Dictionary<string, Func<MainSceneRun, bool>> s_applied = new()
    {
        [OptionsPageBuilder.FullScreen] = m => !m.Sim.Platform.FullScreen,
        [OptionsPageBuilder.CameraTilt] = m => m.Sim.Int("ForceCamPassMiddle") == 1,
        [OptionsPageBuilder.TVLines] = m => ((ScanLinesEffect)Effect<ScanLinesEffect>(m)).lineStrength < 0.1f,
        [OptionsPageBuilder.Tape] = m => !Effect<TapeDistortionEffect>(m).enabled,
        [OptionsPageBuilder.Mechanics] = m => m.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true)
            .All(c => !c.gameObject.activeSelf),
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_click_on_a_row_flips_its_setting_applies_it_and_a_second_click_brings_it_back(string row, string key, int after, bool markAfter)
    {
        // Nothing is seeded, so the first click moves each setting away from its default.
        using var main = OpenOptions();
        var mark = Mark(main, row);
        var markBefore = mark.activeSelf;
        // Counted before the click, since opening the page may have played sounds of its own.
        var sounds = main.Sim.Audio.Played.Count;

        main.Sim.ClickAt(Row(row));
        Assert.Equal(after, main.Sim.Int(key));
        // The mark does not simply follow the stored number. A 1 clears it for Glitch, where 1
        // means off, but sets it for Invert, where 1 means on; hence the separate column in the
        // table.
        Assert.Equal(markAfter, mark.activeSelf);
        // Rows without an entry are checked for their store, mark and sound only.
        if (s_applied.TryGetValue(row, out var applied)) Assert.True(applied(main), row + ": not applied");
        Assert.True(main.Sim.Audio.Played.Count > sounds, row + ": no sound");

        main.Sim.ClickAt(Row(row));
        // The table's value is 1 in each row, so the second click must store 0.
        Assert.Equal(1 - after, main.Sim.Int(key));
        Assert.Equal(markBefore, mark.activeSelf);
    }

    [Fact]
    public void A_fresh_store_shows_every_default()
    {
        using var main = OpenOptions();
        // Full screen, glitches on, normal controls, Sherlock on, strong lines, tape on, mechanics on, camera follows the side.
        Assert.True(main.Sim.Platform.FullScreen);
        // These rows are checked while their stored value is not 1, the opposite sense to the
        // three rows below.
        foreach (var row in new[] { OptionsPageBuilder.FullScreen, OptionsPageBuilder.Glitch, OptionsPageBuilder.Sherlock,
                     OptionsPageBuilder.TVLines, OptionsPageBuilder.Tape, OptionsPageBuilder.CameraTilt })
            Assert.True(Mark(main, row).activeSelf, row + " should be checked");
        foreach (var row in new[] { OptionsPageBuilder.Invert, OptionsPageBuilder.Mechanics, OptionsPageBuilder.ReducedFlashing })
            Assert.False(Mark(main, row).activeSelf, row + " should be clear");
        Assert.Equal(60, main.Sim.Int("Option_FPS"));
        // The cap must reach the platform as well as the store.
        Assert.Equal(60, main.Sim.Platform.TargetFrameRate);
        Assert.Equal("80%", main.Label(Row(OptionsPageBuilder.Volume) + OptionsPageBuilder.ValueSuffix).text);
        // With the filter off the row has no text to show, so its label object is inactive.
        Assert.False(Mark(main, OptionsPageBuilder.ColorBlind).activeSelf);
        Assert.True(Effect<TapeDistortionEffect>(main).enabled);
    }

    [Fact]
    public void The_colour_blind_row_cycles_through_the_four_modes_and_back_to_off_and_steps_back_with_a_secondary_click()
    {
        // The store is fresh, so the cycle starts from off and the first click gives Protanopia.
        using var main = OpenOptions();
        var row = Row(OptionsPageBuilder.ColorBlind);
        var label = main.Label(row + OptionsPageBuilder.ValueSuffix);
        var filter = (ColorBlindFilter)Effect<ColorBlindFilter>(main);
        var gray = (GrayscaleEffect)Effect<GrayscaleEffect>(main);
        (string Name, int Filter, float Gray)[] cycle =
            [("Protanopia", 1, 0f), ("Deuteranopia", 2, 0f), ("Tritanopia", 3, 0f), ("Monochrome", 3, 1f)];
        // Monochrome leaves the filter at 3 and adds the grey, so only the grey amount tells it
        // from Tritanopia. Both values are compared at each step for that reason.
        foreach (var (name, mode, grey) in cycle)
        {
            main.Sim.ClickAt(row);
            Assert.True(label.gameObject.activeSelf);
            Assert.Equal(name, label.text);
            Assert.Equal((mode, grey), (filter.mode, gray.amount));
        }
        // The fifth click wraps round to off. Both stored keys, the filter and the grey must
        // return to 0 together, or part of the last mode would stay on screen.
        main.Sim.ClickAt(row);
        Assert.Equal((0, 0, 0, 0f), (main.Sim.Int("Option_ColorBlind"), main.Sim.Int("ColorBlind"), filter.mode, gray.amount));
        Assert.False(label.gameObject.activeSelf);

        // Backwards: off → Monochrome → Tritanopia, which shows without the grey.
        main.Sim.ClickAt(row, button: 1);
        Assert.Equal(("Monochrome", 1f), (label.text, gray.amount));
        // Stepping back must take the grey from 1 to 0 while the filter stays at 3.
        main.Sim.ClickAt(row, button: 1);
        Assert.Equal(("Tritanopia", 3, 0f), (label.text, filter.mode, gray.amount));
    }

    /// <summary>
    /// A primary click (0) goes up and a secondary click (1) goes down, wrapping at the ends: 120
    /// goes on to 30, and 30 goes back to 120. A cap of 75 is not in the list, so it has no
    /// neighbour and stays.
    /// </summary>
    public static TheoryData<int, int, int> FrameRateSteps => new()
    {
        // stored cap, button, stored after (caps 30, 60, 120)
        { 120, 0, 30 },
        { 30, 1, 120 },
        { 60, 0, 120 },
        { 75, 0, 75 },
        { 75, 1, 75 },
    };

    [Theory]
    [MemberData(nameof(FrameRateSteps))]
    public void The_frame_rate_row_steps_through_its_caps_and_wraps_and_leaves_a_cap_it_does_not_offer(int stored, int button, int expected)
    {
        using var main = OpenOptions(s => s.SetInt("Option_FPS", stored));
        var cap = main.Sim.Get<Option_FPSCap>(Row(OptionsPageBuilder.FrameRate));
        // Sets the list that the table is written for, so the cases do not hang on the caps the
        // page was built with. It must come before the click.
        cap.FPSCaps = [30, 60, 120];
        main.Sim.ClickAt(Row(OptionsPageBuilder.FrameRate), button: button);
        Assert.Equal(expected, main.Sim.Int("Option_FPS"));
        Assert.Equal(expected, main.Sim.Platform.TargetFrameRate);
        // Formatted without regard to the machine's culture, as the label is expected to be.
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), main.Label(Row(OptionsPageBuilder.FrameRate) + OptionsPageBuilder.ValueSuffix).text);
    }

    /// <summary>
    /// Silence is the special case: the listener goes to 0 and the label to 0%, but the stored
    /// number is -1. The limit sound marks both reaching an end (0.95 to 1) and pushing against it
    /// (1 to 1).
    /// </summary>
    public static TheoryData<float, int, float, float, string, string> VolumeSteps => new()
    {
        // volume before, button, volume after, stored, label, sound
        { 0.5f, 0, 0.55f, 0.55f, "55%", ClipNames.Toggle },
        { 0.5f, 1, 0.45f, 0.45f, "45%", ClipNames.Toggle },
        { 0.95f, 0, 1f, 1f, "100%", ClipNames.VolumeLimit },
        { 1f, 0, 1f, 1f, "100%", ClipNames.VolumeLimit },
        { 0.05f, 1, 0f, -1f, "0%", ClipNames.VolumeLimit },
    };

    [Theory]
    [MemberData(nameof(VolumeSteps))]
    public void The_volume_row_raises_and_lowers_by_five_points_between_its_limits(float before, int button, float after, float stored, string label, string sound)
    {
        using var main = OpenOptions(s => s.SetFloat("MasterAudioListenerVolume", before));
        // Proves that the seeded volume is live before the step is measured from it.
        Assert.Equal(before, main.Sim.Audio.MasterVolume, 4);
        // Emptied so that only sounds of this click can satisfy the last check.
        main.Sim.Audio.Played.Clear();
        main.Sim.ClickAt(Row(OptionsPageBuilder.Volume), button: button);
        Assert.Equal(after, main.Sim.Audio.MasterVolume, 4);
        Assert.Equal(stored, main.Sim.Float("MasterAudioListenerVolume"), 4);
        Assert.Equal(label, main.Label(Row(OptionsPageBuilder.Volume) + OptionsPageBuilder.ValueSuffix).text);
        Assert.Contains(main.Sim.Audio.Played, p => p.Clip == sound);
    }

    [Fact]
    public void A_desktop_volume_survives_the_page_and_the_next_start()
    {
        var kept = new Dictionary<string, StoredValue>();
        using (var main = OpenOptions(s => s.SetFloat("MasterAudioListenerVolume", 0.3f)))
        {
            // Two steps down of 0.05 each: 0.30, 0.25, 0.20.
            main.Sim.ClickAt(Row(OptionsPageBuilder.Volume), button: 1);
            main.Sim.ClickAt(Row(OptionsPageBuilder.Volume), button: 1);
            // Must run inside the block, while the first run and its store still exist.
            foreach (var (k, v) in main.Sim.Store.Values) kept[k] = v;
        }
        using var again = OpenOptions(s => Restore(s, kept));
        Assert.Equal(0.2f, again.Sim.Audio.MasterVolume, 4);
        Assert.Equal("20%", again.Label(Row(OptionsPageBuilder.Volume) + OptionsPageBuilder.ValueSuffix).text);
    }

    /// <summary>
    /// 62.5 goes down to 62 and 63.5 goes up to 64; rounding halves upwards would show 63 for the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0.625f, "62%")]
    [InlineData(0.635f, "64%")]
    [InlineData(0f, "0%")]
    public void The_percentage_rounds_halves_to_the_even_neighbour(float volume, string shown) =>
        Assert.Equal(shown, Option_MuteAll.Percent(volume));

    [Fact]
    public void The_resolution_row_steps_through_the_monitors_sizes_in_full_screen_only()
    {
        // A stored 1 means windowed here, as the full screen row's first click shows.
        using var main = OpenOptions(s => s.SetInt("Option_FullScreen", 1));
        var row = Row(OptionsPageBuilder.Resolution);
        var before = main.Sim.Platform.CurrentResolution;
        main.Sim.Audio.Played.Clear();
        main.Sim.ClickAt(row);
        // Windowed: nothing changes, but the press is heard.
        Assert.Equal(before, main.Sim.Platform.CurrentResolution);
        Assert.NotEmpty(main.Sim.Audio.Played);

        // Switches from windowed to full screen, after which the same click on the resolution row
        // takes effect.
        main.Sim.ClickAt(Row(OptionsPageBuilder.FullScreen));
        main.Sim.ClickAt(row);
        // The headless screen lists 1280×720, 1366×768, 1600×900, 1920×1080 and shows 1280×720.
        Assert.Equal((1366, 768, true), (main.Sim.Platform.CurrentResolution.width, main.Sim.Platform.CurrentResolution.height, main.Sim.Platform.FullScreen));
        // The store gets the size with its refresh rate and also the index in the list, 1 for the
        // second size. The label leaves the rate out.
        Assert.Equal(("1366 x 768 @ 60Hz", 1), (main.Sim.Str("Option_Resoltion"), main.Sim.Int("Option_Resoltion_Int")));
        Assert.Equal("1366 x 768", main.Label(row + OptionsPageBuilder.ValueSuffix).text);
        // The first click goes from index 1 to 0 and the second wraps to the end.
        main.Sim.ClickAt(row, button: 1);
        main.Sim.ClickAt(row, button: 1);
        // From the first size back to the last.
        Assert.Equal(1920, main.Sim.Platform.CurrentResolution.width);
    }

    [Fact]
    public void The_resolution_list_keeps_each_size_once_and_a_stale_index_is_never_used_as_it_stands()
    {
        // Two entries are the same size when width and height agree. The first one stays, so 60 Hz
        // is kept and 144 Hz dropped.
        var list = Option_Resolution.Distinct([new(1920, 1080, 60), new(1920, 1080, 144), new(2560, 1440, 60)]);
        Assert.Equal([new Resolution(1920, 1080, 60), new Resolution(2560, 1440, 60)], list);

        // The display shrank since the index was stored; the current size is not in the list.
        using var main = OpenOptions(s => s.SetInt("Option_Resoltion_Int", 9));
        // Replaced after the page was built, so the control has to read the list again before it
        // steps. The stored index 9 lies far outside these two entries.
        main.Sim.Platform.Resolutions = [new(1024, 576), new(1152, 648)];
        var control = main.Sim.Get<Option_Resolution>(Row(OptionsPageBuilder.Resolution));
        control.GetAllAvailableResolutions();
        // With no current entry to step from, next lands on the first size, 1024. From there,
        // previous wraps to the last, 1152.
        control.NextRes();
        Assert.Equal(1024, main.Sim.Platform.CurrentResolution.width);
        control.PrevRes();
        Assert.Equal(1152, main.Sim.Platform.CurrentResolution.width);
    }

    [Fact]
    public void The_inverted_sides_and_the_mechanics_switch_reach_the_next_run_and_the_next_start()
    {
        var kept = new Dictionary<string, StoredValue>();
        using (var main = OpenOptions())
        {
            main.Sim.ClickAt(Row(OptionsPageBuilder.Invert));
            main.Sim.ClickAt(Row(OptionsPageBuilder.Mechanics));
            foreach (var (k, v) in main.Sim.Store.Values) kept[k] = v;
        }
        // The mechanics are built on, so only the restored setting can have switched them off in
        // the check below.
        using var again = new MainSceneRun(s => Restore(s, kept), mechanics: true);
        // Gives the scene a frame to apply the setting before the channels are examined.
        again.Sim.Frame();
        Assert.All(again.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true),
            c => Assert.False(c.gameObject.activeSelf));
        again.WaitForTitleIdle();
        again.StartRun();
        again.WaitForWord();
        again.ShowWord(match: true);
        // Swapped sides: the matching word is answered with the no-match key.
        again.Sim.Tap(KeyCode.RightArrow);
        Assert.Equal(1, again.Country.currentCunt);
    }

    [Fact]
    public void The_tutorial_row_builds_up_and_a_second_click_in_time_cancels_and_unlocks_the_menu()
    {
        using var main = OpenOptions();
        var row = Row(OptionsPageBuilder.Tutorial);
        main.Sim.ClickAt(row);
        // The first click locks the menu and starts the build-up, yet the row itself must still
        // take the second click.
        Assert.Equal((0, 0), (main.Sim.Int("BUTTONS_ENABLED"), main.Sim.Int("TutorialMode")));
        main.Sim.ClickAt(row);
        Assert.Equal((1, -1), (main.Sim.Int("BUTTONS_ENABLED"), main.Sim.Int("TutorialMode")));
        // Longer than the 1.5 seconds in which the next test's uncancelled build-up reaches the
        // tutorial, so one that ran on would show here.
        main.Sim.Seconds(2);
        // The default of 1 lets a missing key pass; only a stored 0 means that the tutorial was
        // marked undone.
        Assert.NotEqual(0, main.Sim.Int("TutorialDone", 1));
        Assert.True(main.Sim.Find(MenuPagesBuilder.OptionsName).activeInHierarchy);
    }

    [Fact]
    public void The_tutorial_row_left_to_build_up_marks_the_tutorial_undone_and_plays_it()
    {
        // Seeded as done, so that the 0 found later must come from the row.
        using var main = OpenOptions(s => s.SetInt("TutorialDone", 1));
        // The scene must be registered under its name before the click leads to loading it.
        SceneManager.Register(SceneNames.Tutorial, TutorialScene.Build);
        main.Sim.ClickAt(Row(OptionsPageBuilder.Tutorial));
        main.Sim.Seconds(1.5);
        Assert.Equal((0, 1, 1), (main.Sim.Int("TutorialDone"), main.Sim.Int("TutorialRepeat"), main.Sim.Int("BUTTONS_ENABLED")));
        Assert.Equal(SceneNames.Tutorial, main.Sim.Scene.name);
    }

    [Fact]
    public void A_tutorial_replayed_from_the_options_opens_its_language_check_at_the_first_ESC()
    {
        using var main = OpenOptions(s =>
        {
            s.SetInt("TutorialDone", 1);
            s.SetInt("LanguageAlreadySelectedOnPhone", 1);
        });
        SceneManager.Register(SceneNames.Tutorial, TutorialScene.Build);
        main.Sim.ClickAt(Row(OptionsPageBuilder.Tutorial));
        // Two waits in order: the manager can be fetched only once its scene is loaded, and the
        // ESC is sent only once it accepts controls.
        main.Sim.Until(() => main.Sim.Scene.name == SceneNames.Tutorial, maxSeconds: 3, what: "the tutorial scene");
        var manager = main.Sim.Get<TutorialManager>(TutorialScene.ManagerName);
        main.Sim.Until(() => manager.controls, maxSeconds: 4, what: "the tutorial's controls");
        main.Sim.Tap(KeyCode.Escape);
        // Half a second at 60 frames a second, enough for a check that closes itself again to be
        // seen closed.
        main.Sim.Frame(30);
        Assert.True(main.Sim.Find(TutorialScene.LanguageCheckName).activeInHierarchy, "the language check closed itself at its first opening");
        Assert.False(main.Sim.Find(TutorialScene.PictureName).activeInHierarchy);
    }

    /// <summary>
    /// Writes each value back with the setter of its own type, so that later typed reads find it.
    /// Keys already in the store but not in the dictionary stay as they are.
    /// </summary>
    internal static void Restore(MemorySettingsStore store, Dictionary<string, StoredValue> values)
    {
        foreach (var (k, v) in values)
        {
            switch (v.Type)
            {
                case StoredType.Int: store.SetInt(k, v.Int); break;
                case StoredType.Float: store.SetFloat(k, v.Float); break;
                // Strings take the default branch, and a null one is stored as empty text.
                default: store.SetString(k, v.String ?? ""); break;
            }
        }
    }
}
