/*
 * Tests the places where a language is picked or shown: the options control, the selector, the
 * cloud of language names and the caption label. Each section has small scenes built inside a
 * `Sim`, mostly by a helper that creates the objects, wires their components and hands them back.
 * The tests then click, press keys or call the component directly, and compare `Language.Current`,
 * the simulated store and the label texts. The current language is static state, so a test that
 * needs a certain starting point calls `Language.SetLanguage` once its scene exists.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.localization;

public class LanguageChoiceTests
{
    /// <summary>
    /// Only the interface language differs between tests. The actions do nothing and the queries
    /// answer false; `AddScore` does not call `done`, so code that waits for that callback would
    /// not go on.
    /// </summary>
    private sealed class SteamStandIn(string language) : IDesktopGameServices
    {
        public string InterfaceLanguage => language;
        public string PlayerName => "Player";
        public void SetAchievement(string steamId) { }
        public void StoreStats() { }
        public bool GetAchievement(string steamId) => false;
        public void UnlockTrophy(int achievementId) { }
        public void AddScore(string table, int score, string text, Action<bool>? done) { }
        public void ShowLeaderboards() { }
        public void DismissLeaderboards() { }
        public bool LeaderboardsShown => false;
    }

    // ---- Options control ----------------------------------------------------------------------------

    private static (Option_Languages Control, TextLabel Indicator, TextLabel Shown) OptionsPage(Sim sim, params Color[] presets)
    {
        // Assigned inside the callback, which `Load` runs before it returns, so the `null!` values
        // do not reach the caller.
        Option_Languages control = null!;
        TextLabel indicator = null!, shown = null!;
        sim.Load(_ =>
        {
            var camera = new GameObject(ObjectNames.Camera1);
            // The camera stands ten units back from the option, which stays at the origin with its
            // collider. The hub hands this camera on for pointer hits, so `ClickAt` depends on
            // both.
            camera.transform.localPosition = new Vector3(0, 0, -10);
            var hub = new GameObject("Hub").AddComponent<gameSharedObjects>();
            hub.BaseColliderCamera = camera.AddComponent<Camera>();
            var go = new GameObject("Language Option");
            go.AddComponent<BoxCollider>();
            var x = new GameObject("X");
            indicator = x.AddComponent<TextLabel>();
            var current = new GameObject("Current Language");
            shown = current.AddComponent<TextLabel>();
            control = go.AddComponent<Option_Languages>();
            control.X = x;
            control.CurrentLang = current;
            control.PresetColors = presets.ToList();
        });
        // One frame passes before the caller clicks, so the components have been through an update
        // with their fields already set.
        sim.Frame();
        return (control, indicator, shown);
    }

    /// <summary>
    /// Button 0 steps forward and button 1 back. Korean and English are neighbours across the wrap,
    /// 13 to 0. Arabic lies outside that ring, so forward from it enters at English and back enters
    /// at Korean.
    /// </summary>
    [Theory]
    [InlineData(Language.Korean, 0, Language.English)]
    [InlineData(Language.English, 1, Language.Korean)]
    [InlineData(Language.Arabic, 0, Language.English)]
    [InlineData(Language.Arabic, 1, Language.Korean)]
    [InlineData(Language.Norwegian, 0, Language.Portuguese)]
    [InlineData(Language.Spanish, 1, Language.Portuguese)]
    public void Options_control_steps_round_ids_0_to_13(short from, int button, short expected)
    {
        using var sim = new Sim();
        var (_, _, shown) = OptionsPage(sim, Color.red, Color.green, Color.blue);
        Language.SetLanguage(from);
        sim.ClickAt("Language Option", button: button);
        Assert.Equal(expected, Language.Current);
        // The store holds an int while ids are shorts, hence the cast. Memory and store are
        // checked separately because a click has to change both.
        Assert.Equal(expected, (short)sim.Int("CurrentLang"));
        Assert.Equal(sim.Str("Local_Language"), shown.text);
    }

    [Fact]
    public void Options_indicator_never_keeps_its_colour_and_a_click_beside_it_does_nothing()
    {
        // The fixed seed makes the colour rolls repeat from run to run.
        using var sim = new Sim(seed: 7);
        var presets = new[] { Color.red, Color.green, Color.blue };
        var (_, indicator, _) = OptionsPage(sim, presets);
        // With three presets a plain random roll would repeat a colour in one click out of three
        // and get through ten clicks only about 2% of the time, so ten passes point to a rule
        // against repeats.
        for (var i = 0; i < 10; i++)
        {
            var before = sim.Int("RandomColorRoll");
            sim.ClickAt("Language Option");
            Assert.NotEqual(before, sim.Int("RandomColorRoll"));
            // The stored roll is the index into the presets, which ties the number in the store to
            // the colour on screen.
            Assert.Equal(presets[sim.Int("RandomColorRoll")], indicator.color);
        }
        // Read after the ten clicks, so the miss is compared with the language they ended on.
        var language = Language.Current;
        sim.PointerAt(2, 2);
        sim.Click();
        Assert.Equal(language, Language.Current);
    }

    // ---- Selector -----------------------------------------------------------------------------------

    private static SelectLanguage Selector(Sim sim, Action<SelectLanguage>? setup = null)
    {
        SelectLanguage selector = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Selector");
            // `SelectLanguage` writes to the `TextLabel` on its own object, so the label is added
            // first.
            go.AddComponent<TextLabel>();
            selector = go.AddComponent<SelectLanguage>();
            setup?.Invoke(selector);
        });
        return selector;
    }

    /// <summary>
    /// Expects the same ring by id as the options control, where Portuguese comes between Norwegian
    /// and Spanish.
    /// </summary>
    [Theory]
    [InlineData(Language.Norwegian, true, Language.Portuguese)]
    [InlineData(Language.Portuguese, true, Language.Spanish)]
    [InlineData(Language.Korean, true, Language.English)]
    [InlineData(Language.Arabic, true, Language.English)]
    [InlineData(Language.English, false, Language.Korean)]
    [InlineData(Language.Spanish, false, Language.Portuguese)]
    public void Selector_steps_in_id_order(short from, bool next, short expected)
    {
        using var sim = new Sim();
        var selector = Selector(sim);
        Language.SetLanguage(from);
        if (next) selector.ChangeLangNext();
        else selector.ChangeLangPrev();
        Assert.Equal(expected, Language.Current);
        // The selector's own name must move together with the global language, since `getLang`
        // reports what the selector holds.
        Assert.Equal(Language.NameOf(expected), selector.getLang());
    }

    /// <summary>
    /// The proposal steps through positions in a list of names, not through ids: here Spanish is 9
    /// and Portuguese 10, the reverse of their order by id. A stored -1 leads to the first entry,
    /// because -1 + 1 is 0.
    /// </summary>
    [Theory]
    [InlineData(13, 0, "English")]
    [InlineData(-1, 0, "English")]
    [InlineData(8, 9, "Spanish")]
    [InlineData(9, 10, "Portuguese")]
    public void Proposal_walks_the_language_order_and_wraps_after_Korean(int stored, int expected, string name)
    {
        using var sim = new Sim();
        var selector = Selector(sim);
        sim.Store.SetInt("SelectedLanguage", stored);
        selector.ChangeLang();
        Assert.Equal(expected, sim.Int("SelectedLanguage"));
        Assert.Equal(name, selector.getLang());
    }

    /// <summary>
    /// Steam's name is compared as a whole in upper case, so "GERMAN" finds German. "schinese"
    /// equals no entry, and like the empty string it leaves the proposal at "NotSet".
    /// </summary>
    [Theory]
    [InlineData("english", "English")]
    [InlineData("GERMAN", "German")]
    [InlineData("ukrainian", "Ukrainian")]
    [InlineData("schinese", "NotSet")]
    [InlineData("", "NotSet")]
    public void Steam_language_matches_an_entry_in_upper_case(string steam, string proposed)
    {
        using var sim = new Sim();
        // The service is put in place before the selector exists, so the selector cannot see an
        // earlier one.
        GameServices.Desktop = new SteamStandIn(steam);
        var selector = Selector(sim);
        // The proposal's log line is a debug line.
        selector.DebugMode = true;
        selector.SetToSteamLanguage();
        Assert.Equal(proposed, selector.getLang());
        // The log line is expected only on a match; for "schinese" and for the empty name it must
        // be absent.
        Assert.Equal(proposed != "NotSet", sim.Log.Contains("Loading Screen: Steam Language is [" + steam.ToUpperInvariant() + "]"));
    }

    [Fact]
    public void Native_names_show_and_an_unknown_name_leaves_the_label_empty()
    {
        using var sim = new Sim();
        var selector = Selector(sim);
        selector.LanguageTxt = "Chinese - Traditional";
        selector.setlang();
        Assert.Equal("繁體中文", selector.GetComponent<TextLabel>()!.text);
        selector.LanguageTxt = "Arabic";
        selector.setlang();
        // The Arabic name is expected in shaped display order, because the label draws its
        // characters from left to right.
        Assert.Equal(ArabicShaper.Fix("العربية"), selector.GetComponent<TextLabel>()!.text);
        // The unknown name comes after a known one, so an empty label proves that the old text was
        // cleared and not merely never set.
        selector.LanguageTxt = "Klingon";
        selector.setlang();
        Assert.Equal("", selector.GetComponent<TextLabel>()!.text);
    }

    // ---- Cloud --------------------------------------------------------------------------------------

    private static (LanguageButtonSetter Setter, List<SelectLanguage> Cloud) Cloud(Sim sim, int objects)
    {
        LanguageButtonSetter setter = null!;
        var cloud = new List<SelectLanguage>();
        // With a resolution already stored, the setter does not act as on a first launch. The
        // key's spelling has to match the one the game uses.
        sim.Store.SetString("Option_Resoltion", "1280 x 720");
        sim.Load(_ =>
        {
            var parent = new GameObject("Cloud");
            for (var i = 0; i < objects; i++)
            {
                var go = new GameObject("Cloud " + i);
                go.transform.SetParent(parent.transform);
                go.AddComponent<TextLabel>();
                cloud.Add(go.AddComponent<SelectLanguage>());
            }
            setter = new GameObject("Setter").AddComponent<LanguageButtonSetter>();
            setter.LanguageButtons = cloud.Select(c => c.gameObject).ToList();
            // `ToList` gives the setter its own list, so changes it makes there cannot reach the
            // shared language names.
            setter.Languages = Language.LanguagesNames.ToList();
        });
        sim.Frame();
        return (setter, cloud);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 14)]
    [InlineData(3, 40)]
    public void Cloud_shows_each_other_language_at_most_once_and_never_the_current_one(int seed, int objects)
    {
        using var sim = new Sim(seed);
        var (_, cloud) = Cloud(sim, objects);
        // An empty `LanguageTxt` marks an object that got no language, so these are left out
        // before looking for duplicates.
        var shown = cloud.Select(c => c.LanguageTxt).Where(t => t != "").ToList();
        Assert.Equal(shown.Distinct().Count(), shown.Count);
        Assert.DoesNotContain(Language.CurrentName, shown);
        // At most 13 names are left once the current one is excluded: 3 objects can show 3, while
        // 14 or 40 can show no more than 13.
        Assert.True(shown.Count <= Math.Min(objects, 13));
        if (objects >= 40) Assert.Equal(13, shown.Count); // 42 draws among mostly free objects always find one
        foreach (var c in cloud.Where(c => c.LanguageTxt != ""))
        {
            // Alpha runs from 0 to 1 and is scaled to 255 here, so the range 40 to 85 is roughly
            // 0.157 to 0.333. The small margin absorbs float rounding.
            var alpha = c.GetComponent<TextLabel>()!.color.a * 255f;
            Assert.InRange(alpha, 40f - 0.01f, 85f + 0.01f);
            Assert.NotEqual("", c.GetComponent<TextLabel>()!.text);
        }
        Assert.All(cloud.Where(c => c.LanguageTxt == ""), c => Assert.Equal("", c.GetComponent<TextLabel>()!.text));
    }

    [Fact]
    public void Cloud_with_fewer_free_objects_than_names_hides_the_rest()
    {
        using var sim = new Sim(5);
        var (setter, cloud) = Cloud(sim, 3);
        Assert.Equal(3, cloud.Count(c => c.LanguageTxt != ""));
        // After this call, objects that still carry text must all say German; objects left empty
        // are not looked at.
        setter.SetButtons("German");
        Assert.All(cloud.Where(c => c.LanguageTxt != ""), c => Assert.Equal("German", c.LanguageTxt));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void W_twice_returns_to_the_starting_screen_mode(int storedFullScreen)
    {
        using var sim = new Sim();
        sim.Store.SetInt("Option_FullScreen", storedFullScreen);
        // The platform starts in the opposite mode to the stored setting, so the two disagree
        // before the scene loads.
        sim.Platform.SetFullScreen(storedFullScreen == 0);
        Cloud(sim, 2);
        // Read after the scene has loaded, since start-up may itself change the mode. From a
        // stored 0, the first W gives 1 and the second 0 again, with the platform's mode flipping
        // each time.
        var start = sim.Platform.FullScreen;
        sim.Tap(KeyCode.W);
        Assert.NotEqual(start, sim.Platform.FullScreen);
        Assert.Equal(1 - storedFullScreen, sim.Int("Option_FullScreen"));
        sim.Tap(KeyCode.W);
        Assert.Equal(start, sim.Platform.FullScreen);
        Assert.Equal(storedFullScreen, sim.Int("Option_FullScreen"));
    }

    [Fact]
    public void First_launch_takes_the_largest_resolution_in_full_screen()
    {
        using var sim = new Sim();
        // No resolution is stored beforehand, which is what makes this a first launch. The setter
        // has to cope without any buttons or languages assigned.
        sim.Load(_ => new GameObject("Setter").AddComponent<LanguageButtonSetter>());
        sim.Frame();
        Assert.Equal("1920 x 1080", sim.Str("Option_Resoltion"));
        Assert.True(sim.Platform.FullScreen);
    }

    // ---- Label --------------------------------------------------------------------------------------

    [Fact]
    public void Label_names_the_current_language_after_the_trimmed_caption()
    {
        using var sim = new Sim();
        // The blanks around the caption are deliberate: they must be gone before ": " and the
        // language name are appended, giving "Deutsch: German". Both texts are stored before the
        // scene loads so that the checker finds them.
        sim.Store.SetString("Local_Language", " Deutsch ");
        sim.Store.SetString("CurrentLanguage", "German");
        TextLabel label = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Signed In Language");
            label = go.AddComponent<TextLabel>();
            go.AddComponent<LanguageLabelChecker>();
        });
        sim.Frame();
        Assert.Equal("Deutsch: German", label.text);
    }
}
