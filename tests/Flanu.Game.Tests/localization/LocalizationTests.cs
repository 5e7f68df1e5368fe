using Flanu.Game;

namespace Flanu.Game.Tests.localization;

public class LocalizationTests
{
    /// <summary>A language file whose line i reads "L{i}".</summary>
    private static TextAsset Numbered(int lines = Localization.LineCount) =>
        TextAsset.FromText("lang/Numbered.txt", string.Join('\n', Enumerable.Range(0, lines).Select(i => "L" + i)));

    /// <summary>
    /// Fields are set inside the load callback, right after the component is added. The roles
    /// callback runs last, so it can add labels or further language files before the binding takes
    /// place.
    /// </summary>
    private static Localization Bind(Sim sim, bool phone, TextAsset? file = null, Action<Localization>? roles = null)
    {
        Localization loc = null!;
        sim.Load(_ =>
        {
            loc = new GameObject("Localization").AddComponent<Localization>();
            loc.PhoneMode = phone;
            loc.English = file ?? Numbered();
            roles?.Invoke(loc);
        });
        return loc;
    }

    private static GameObject Label(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<TextLabel>();
        return go;
    }

    /// <summary>
    /// Each row lists the lines for achievements 24, 35, 44, 45 and 48, first for desktop and then
    /// for phone. The assertions after them use the same lines in both modes.
    /// </summary>
    [Theory]
    [InlineData(false, "L63", "L207", "L216", "L217", "L220")]
    [InlineData(true, "L64", "L230", "L231", "L232", "L233")]
    public void Device_specific_achievement_texts_come_from_their_own_lines(bool phone, string a24, string a35, string a44, string a45, string a48)
    {
        using var sim = new Sim();
        Bind(sim, phone);
        Assert.Equal(a24, sim.Str("Local_Ach_24"));
        Assert.Equal(a35, sim.Str("Local_Ach_35"));
        Assert.Equal(a44, sim.Str("Local_Ach_44"));
        Assert.Equal(a45, sim.Str("Local_Ach_45"));
        Assert.Equal(a48, sim.Str("Local_Ach_48"));
        Assert.Equal("L40", sim.Str("Local_Ach_1"));
        Assert.Equal("L62", sim.Str("Local_Ach_23"));
        Assert.Equal("L72", sim.Str("Local_Ach_32"));
        Assert.Equal("L301", sim.Str("Local_Ach_56"));
    }

    [Fact]
    public void Desktop_never_writes_the_tap_text_and_phone_never_the_click_text()
    {
        // The block disposes the desktop Sim before the phone one is created, so the two never
        // overlap.
        using (var desktop = new Sim())
        {
            Bind(desktop, phone: false);
            Assert.Equal("L2", desktop.Str("Local_ClickToStart"));
            // Asks for the key itself, since an empty text would also be a write.
            Assert.False(desktop.Store.HasKey("Local_TapToStart"));
        }
        using var phone = new Sim();
        Bind(phone, phone: true);
        Assert.Equal("L1", phone.Str("Local_TapToStart"));
        Assert.False(phone.Store.HasKey("Local_ClickToStart"));
    }

    [Fact]
    public void Composed_texts_join_their_lines_as_the_layout_says()
    {
        using var sim = new Sim();
        GameObject total = null!, roulette = null!, legendRed = null!, resetTitle = null!;
        Bind(sim, phone: false, roles: l =>
        {
            l.TotalGames = total = Label("Total");
            l.DeathExp_Roulette_Desc = roulette = Label("Roulette");
            l.ColorLegendRed = legendRed = Label("LegendRed");
            l.ResetTitle = resetTitle = Label("ResetTitle");
        });
        Assert.Equal("L20\n\n\n", total.GetComponent<TextLabel>()!.text);
        Assert.Equal("L202 L203", roulette.GetComponent<TextLabel>()!.text);
        // The file holds only the bare marks, so the brackets, the colon and the line feeds in
        // these texts come from the binding.
        Assert.Equal("[L73: L143]", legendRed.GetComponent<TextLabel>()!.text);
        Assert.Equal("\nL21\n\n", sim.Str("Local_LostToCyan"));
        Assert.Equal("L27", sim.Str("Local_The Americas"));
        Assert.Equal("L27", sim.Str("Local_Americas"));
        Assert.Equal("L276\n\nL311", sim.Str("Skills_Desc_3_1"));
        Assert.Equal("L194\nL195", sim.Str("Local_WhatWasPreviousColor?"));
        Assert.Equal("L182", resetTitle.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void German_shrinks_the_achievements_titles_and_the_hidden_page_title_is_always_small()
    {
        using var sim = new Sim();
        // The language has to be stored before Bind, and the flag below keeps it from being
        // replaced as on a first start.
        Keys.CurrentLang.Set(Language.German);
        Keys.isItFirstTimeLanguage.Set(1);
        GameObject page = null!, hidden = null!;
        var loc = Bind(sim, phone: false, roles: l =>
        {
            l.German = Numbered();
            l.Achievements1 = page = Label("Page1");
            l.AchievementsH = hidden = Label("Hidden");
        });
        Assert.Equal(100, page.GetComponent<TextLabel>()!.fontSize);
        Language.SetLanguage(Language.English);
        // The change of language alone restores the size from 100 to 150, without a new load. The
        // hidden page's title stays at 100 in English too.
        Assert.Equal(150, page.GetComponent<TextLabel>()!.fontSize);
        Assert.Equal(100, hidden.GetComponent<TextLabel>()!.fontSize);
        _ = loc;
    }

    [Fact]
    public void A_short_file_binds_empty_texts_and_says_once_which_file_is_short()
    {
        using var sim = new Sim();
        Bind(sim, phone: false, file: TextAsset.FromText("lang/Short.txt", "zero\none\ntwo"));
        Assert.Equal("", sim.Str("Local_Ach_56"));
        Assert.Equal("two", sim.Str("Local_ClickToStart"));
        Assert.True(sim.Log.Contains("lang/Short.txt"));
    }

    [Fact]
    public void Phone_language_list_takes_lines_253_on_and_its_last_entry_line_305()
    {
        using var sim = new Sim();
        var langs = new List<GameObject>();
        Bind(sim, phone: true, roles: l =>
        {
            for (var i = 0; i < 15; i++) langs.Add(Label("Lang" + i));
            l.LocalizationLangs = langs;
        });
        for (var i = 0; i < 14; i++) Assert.Equal("L" + (253 + i), langs[i].GetComponent<TextLabel>()!.text);
        Assert.Equal("L305", langs[14].GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void Both_loading_and_tutorial_flags_bind_nothing()
    {
        using var sim = new Sim();
        sim.Load(_ =>
        {
            var l = new GameObject("Localization").AddComponent<Localization>();
            l.English = Numbered();
            l.LoadingScreen = true;
            l.Tutorial = true;
        });
        // Looks only at keys starting with "Local", because other parts, such as the language
        // choice, may write to the same store.
        Assert.DoesNotContain(sim.Store.Values.Keys, k => k.StartsWith("Local", StringComparison.Ordinal));
    }

    /// <summary>
    /// The button follows its own order, not the ids: 0, 5, 4, 1 at the start and 8, 10, 9, 11
    /// further on. Korean, 13, wraps to English, and Arabic, 14, leads there as well.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, 4)]
    [InlineData(4, 1)]
    [InlineData(8, 10)]
    [InlineData(10, 9)]
    [InlineData(9, 11)]
    [InlineData(13, 0)]
    [InlineData(14, 0)]
    public void The_language_button_steps_through_the_button_order(int from, int to)
    {
        using var sim = new Sim();
        Keys.CurrentLang.Set(from);
        Keys.isItFirstTimeLanguage.Set(1);
        var loc = Bind(sim, phone: false);
        loc.ChangeLanguage();
        Assert.Equal(to, Language.Current);
        Assert.Equal(to, sim.Int("CurrentLang"));
    }
}

public class LanguageTests
{
    /// <summary>
    /// German and Korean systems still start in English, although both languages have ids of their
    /// own.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, 2, "Chinese - Simplified")]
    [InlineData(SystemLanguage.ChineseTraditional, 1, "Chinese - Traditional")]
    [InlineData(SystemLanguage.Polish, 4, "Polish")]
    [InlineData(SystemLanguage.German, 0, "English")]
    [InlineData(SystemLanguage.Korean, 0, "English")]
    public void The_first_start_takes_the_language_from_the_system_and_later_starts_keep_it(SystemLanguage system, int id, string name)
    {
        var platform = new HeadlessPlatform { SystemLanguage = system };
        using var sim = new Sim(platform: platform);
        Language.LoadLanguage();
        Assert.Equal(id, Language.Current);
        Assert.Equal(id, sim.Int("CurrentLang"));
        Assert.Equal(name, sim.Str("CurrentLanguage"));
        Assert.Equal(1, sim.Int("isItFirstTimeLanguage"));
        // The first-start flag is now 1, so the second load must ignore the changed system
        // language.
        platform.SystemLanguage = SystemLanguage.Polish;
        Language.LoadLanguage();
        Assert.Equal(id, Language.Current);
    }

    [Fact]
    public void A_stored_Arabic_id_neither_chooses_nor_announces_and_is_named_Invalid()
    {
        using var sim = new Sim();
        // The first-start flag is left unset on purpose: the stored 14 alone must keep the system
        // language from being taken.
        Keys.CurrentLang.Set(14);
        var raised = 0;
        void Handler(short _) => raised++;
        Language.OnLanguageChange += Handler;
        Language.LoadLanguage();
        // The event is static, so a handler left on it would outlive this test.
        Language.OnLanguageChange -= Handler;
        Assert.Equal(14, Language.Current);
        Assert.Equal(0, raised);
        Assert.Equal("Invalid", Language.CurrentName);
        Assert.Equal(0, sim.Int("isItFirstTimeLanguage"));
    }

    /// <summary>
    /// An unknown name gives 0, which is also the id of English. That covers "german", whose case
    /// differs, and "Arabic", which is not found by name.
    /// </summary>
    [Theory]
    [InlineData(" German ", 5)]
    [InlineData("german", 0)]
    [InlineData("Korean", 13)]
    [InlineData("Arabic", 0)]
    public void GetLangCode_trims_and_compares_exactly(string name, int id) => Assert.Equal(id, Language.GetLangCode(name));

    [Fact]
    public void A_handler_added_twice_runs_once_and_SetLanguage_stores_id_and_name()
    {
        using var sim = new Sim();
        var raised = 0;
        void Handler(short _) => raised++;
        Language.OnLanguageChange += Handler;
        // The second add must have no effect; otherwise one change would raise the count to 2.
        Language.OnLanguageChange += Handler;
        Language.SetLanguage(5);
        Assert.Equal(1, raised);
        Assert.Equal(5, sim.Int("CurrentLang"));
        Assert.Equal("German", sim.Str("CurrentLanguage"));
    }
}
