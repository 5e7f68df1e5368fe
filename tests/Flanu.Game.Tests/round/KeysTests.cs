/*
 * Checks that the names under which texts and counters are stored agree with the key catalogue.
 * CatalogueTexts collects the declared names by reflection and by expanding the key families,
 * while Written runs Localization in a Sim and collects the names it really stores. The two sets
 * are compared in both directions, and the remaining tests pin the spelling and order of key
 * families to literal values.
 */
using System.Reflection;
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class KeysTests
{
    /// <summary>
    /// Listed by hand, so a continent added to LocalKeys has to be added here before its texts are
    /// checked.
    /// </summary>
    private static readonly string[] s_continents =
    [
        LocalKeys.Continent.Oceania, LocalKeys.Continent.Asia, LocalKeys.Continent.Europe, LocalKeys.Continent.TheAmericas,
        LocalKeys.Continent.Americas, LocalKeys.Continent.Africa, LocalKeys.Continent.Antartica, LocalKeys.Continent.Abandoned,
    ];

    /// <summary>Every localized-text name the catalogue declares, its families spelt out.</summary>
    private static HashSet<string> CatalogueTexts()
    {
        // Finds only keys declared as fields. Families are methods that take an argument, so the
        // loops below call them for each value.
        var names = typeof(LocalKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(StringKey)).Select(f => ((StringKey)f.GetValue(null)!).Name).ToHashSet();
        foreach (var c in Enum.GetValues<Colors>())
        {
            names.Add(LocalKeys.Local_Color_(c).Name);
            names.Add(LocalKeys.Local_TypedColor_(c).Name);
            names.Add(LocalKeys.Local_LostTo(c).Name);
        }
        foreach (var c in s_continents)
        {
            names.Add(LocalKeys.Local_(c).Name);
            names.Add(LocalKeys.Local2_(c).Name);
        }
        // Oceania is open from the start and Antarctica has its own intro: five unlock messages.
        foreach (var c in new[] { LocalKeys.Continent.Asia, LocalKeys.Continent.Europe, LocalKeys.Continent.TheAmericas, LocalKeys.Continent.Africa, LocalKeys.Continent.Abandoned })
            names.Add(LocalKeys.Local_UnlockContMsg_(c).Name);
        // Achievement ids start at 1 and include Count itself.
        for (var id = 1; id <= AchievementKeys.Count; id++) names.Add(LocalizedAchievementKeys.Name(id).Name);
        return names;
    }

    /// <summary>The store keys one binding writes, from a file whose every line has a text.</summary>
    private static HashSet<string> Written(bool phone, bool loading, bool tutorial)
    {
        using var sim = new Sim();
        sim.Load(_ =>
        {
            var loc = new GameObject("Localization").AddComponent<Localization>();
            loc.PhoneMode = phone;
            loc.LoadingScreen = loading;
            loc.Tutorial = tutorial;
            // Gives the lines "L0", "L1" and so on up to LineCount - 1, so no text goes unstored
            // for being empty.
            loc.English = TextAsset.FromText("lang/Numbered.txt", string.Join('\n', Enumerable.Range(0, Localization.LineCount).Select(i => "L" + i)));
        });
        // Other stored types, such as numbers, are not texts and are left out. The set is built
        // before the Sim is disposed.
        return sim.Store.Values.Where(v => v.Value.Type == StoredType.String).Select(v => v.Key).ToHashSet();
    }

    [Theory]
    // phone, loading screen, tutorial
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    public void Every_text_a_binding_stores_is_declared_in_the_catalogue(bool phone, bool loading, bool tutorial)
    {
        var catalogue = CatalogueTexts();
        // The chosen language is also stored as a string, but it is a setting and no localized
        // text.
        var stray = Written(phone, loading, tutorial).Where(k => !catalogue.Contains(k) && k != Keys.CurrentLanguage.Name).ToList();
        Assert.Empty(stray);
    }

    [Fact]
    public void The_main_binding_writes_every_localized_text_the_catalogue_declares()
    {
        // Neither layout has to cover the catalogue alone; the desktop and phone runs use separate
        // Sims and their names are joined.
        var written = Written(phone: false, loading: false, tutorial: false);
        written.UnionWith(Written(phone: true, loading: false, tutorial: false));
        // Achievement 54 has no text of its own in the layout; the page shows its fallback.
        var missing = CatalogueTexts().Where(k => !written.Contains(k) && k != LocalizedAchievementKeys.Name(54).Name).Order().ToList();
        Assert.Empty(missing);
    }

    /// <summary>
    /// The right-hand side is typed out on purpose: stored files hold these names, so a changed
    /// spelling would lose their values. Irregular forms count too, such as "ADCD25" without an
    /// underscore beside "ADCD_s_65", and the space in "Local_The Americas".
    /// </summary>
    public static TheoryData<string, string> StoredSpellings => new()
    {
        { Keys.LostTo(Colors.Cyan).Name, "LostToCyan" },
        { Keys.LostTo(Colors.Orange).Name, "LostToOrange" },
        { LocalKeys.Local_LostTo(Colors.Pink).Name, "Local_LostToPink" },
        { LocalKeys.Local_(LocalKeys.Continent.TheAmericas).Name, "Local_The Americas" },
        { LocalKeys.Local2_(LocalKeys.Continent.Antartica).Name, "Local2_Antartica" },
        { LocalKeys.Local_UnlockContMsg_(LocalKeys.Continent.Abandoned).Name, "Local_UnlockContMsg_Abandoned" },
        { Keys.MechanicEncountered_(MechanicNames.BGCOlorSwitch).Name, "MechanicEncountered_BGCOlorSwitch" },
        { Keys.MechanicEncountered_("Unknown").Name, "MechanicEncountered_Unknown" },
        { Keys.LA_ID_(6).Name, "LA_ID_6" },
        { Keys.ADCD_(25).Name, "ADCD25" },
        { Keys.ADCD_s_(65).Name, "ADCD_s_65" },
        { Keys.ADCD_s_now(25).Name, "ADCD_s_25_now" },
        { Keys.ADCDstr(65).Name, "ADCDstr65" },
        { LocalizedAchievementKeys.Name(56).Name, "Local_Ach_56" },
    };

    [Theory]
    [MemberData(nameof(StoredSpellings))]
    public void Key_families_build_the_names_stored_files_hold(string built, string stored) => Assert.Equal(stored, built);

    [Fact]
    public void The_lost_to_family_is_the_counters_the_failure_writes()
    {
        // Order matters in this comparison, so it ties each colour to its own counter. Adding or
        // reordering values of Colors means changing this list.
        Assert.Equal(
            [Keys.LostToBlue, Keys.LostToRed, Keys.LostToYellow, Keys.LostToCyan, Keys.LostToGreen, Keys.LostToPurple, Keys.LostToPink, Keys.LostToOrange],
            Enum.GetValues<Colors>().Select(Keys.LostTo));
    }
}
