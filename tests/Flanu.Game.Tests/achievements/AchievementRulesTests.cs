/*
 * Checks the rules for granting an achievement apart from any scene: the unlocked flag, the
 * counter of new achievements, the analytics event and the report to the desktop service. Services
 * puts fresh recorders into the static GameServices slots, each test calls Grant, and the records
 * and Keys are then compared. The last test checks the catalogue that supplies the ids and event
 * names.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.achievements;

public class AchievementRulesTests
{
    /// <summary>
    /// Joins each event into one string, so a single comparison covers its category, key and value
    /// as well as the number and order of events.
    /// </summary>
    private sealed class AnalyticsProbe : IAnalyticsService
    {
        public readonly List<string> Events = new();
        public void CustomEvent(string category, string key, object value) => Events.Add($"{category}/{key}/{value}");
    }

    private static (LocalGameServices Desktop, AnalyticsProbe Analytics) Services()
    {
        // GameServices is static, so new recorders are installed for each test; otherwise the
        // records of an earlier one would be counted.
        var desktop = new LocalGameServices(null);
        var analytics = new AnalyticsProbe();
        GameServices.Desktop = desktop;
        GameServices.AnalyticsService = analytics;
        Keys.AnalyticsEnabled.Set(1);
        return (desktop, analytics);
    }

    [Theory]
    // id, steam, phone, Steam achievements set, trophies unlocked
    [InlineData(2, false, false, new string[0], new[] { 2 })]
    [InlineData(32, false, false, new string[0], new[] { 32 })]
    [InlineData(40, false, false, new string[0], new int[0])]     // 33–48: Steam only
    [InlineData(2, true, false, new[] { "ACH_ASIA" }, new int[0])]
    [InlineData(40, true, false, new[] { "ACH_ABANDONED60" }, new int[0])]
    [InlineData(2, false, true, new string[0], new int[0])]       // phones report on the achievements page
    [InlineData(51, true, false, new string[0], new int[0])]      // hidden: local only
    [InlineData(51, false, false, new string[0], new int[0])]
    public void A_grant_sets_the_flag_counts_it_and_reports_it_where_the_build_reports(int id, bool steam, bool phone, string[] steamIds, int[] trophies)
    {
        using var sim = new Sim();
        var (desktop, analytics) = Services();
        // Starting from 3 tells adding one apart from setting the counter to 1.
        Keys.Ach_Count.Set(3);
        var name = AchievementCatalogue.Get(id)!.Events[0];

        Assert.True(AchievementRules.Grant(id, steam, phone));

        Assert.Equal(1, AchievementKeys.Unlocked(id).Get());
        Assert.Equal(4, Keys.Ach_Count.Get());
        Assert.Equal([$"Achievement/Achievement/{name}"], analytics.Events);
        Assert.Equal(steamIds, desktop.Achievements);
        Assert.Equal(trophies, desktop.Trophies);
    }

    [Fact]
    public void An_unlocked_achievement_is_not_granted_twice()
    {
        using var sim = new Sim();
        var (desktop, analytics) = Services();
        Assert.True(AchievementRules.Grant(7));
        Assert.False(AchievementRules.Grant(7));
        // The flag alone decides: a repeat call is refused before any report, even though the
        // first grant did not go to Steam. That is why the service list stays empty.
        Assert.False(AchievementRules.Grant(7, steam: true));
        Assert.Equal(1, Keys.Ach_Count.Get());
        Assert.Single(analytics.Events);
        Assert.Empty(desktop.Achievements);
    }

    [Fact]
    public void Hidden_grants_can_carry_their_own_analytics_key()
    {
        using var sim = new Sim();
        var (_, analytics) = Services();
        // The key replaces only the middle part of the event; the category and the event name stay
        // the same.
        AchievementRules.Grant(52, analyticsKey: AchievementRules.HiddenAchievementKey);
        Assert.Equal(["Achievement/Hidden Achievement/Waste Double CP"], analytics.Events);
    }

    [Theory]
    // id, second event, analytics value sent
    [InlineData(44, false, "OrangePlumbox10")]
    [InlineData(44, true, "CloseOnOrange")]
    [InlineData(45, true, "Tapx15OnBlack")]
    [InlineData(48, true, "AlmostFactoryReset")]
    [InlineData(23, true, "Games Played : 100")]   // one event only: the second asks for the first
    public void The_analytics_value_is_the_catalogues_event_name(int id, bool second, string sent)
    {
        using var sim = new Sim();
        var (_, analytics) = Services();
        // The flag picks the second event name of an achievement that has two, such as 44, and
        // falls back to the first where there is only one, such as 23.
        Assert.True(AchievementRules.Grant(id, secondEvent: second));
        Assert.Equal([$"Achievement/Achievement/{sent}"], analytics.Events);
    }

    /// <summary>
    /// The values 0 and 57 lie directly outside the valid ids 1 to 56.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(57)]
    [InlineData(-1)]
    public void An_id_outside_the_catalogue_grants_nothing(int id)
    {
        using var sim = new Sim();
        var (desktop, analytics) = Services();
        // With steam on, a report would reach the recorder, so the empty list below shows that
        // none was made.
        Assert.False(AchievementRules.Grant(id, steam: true));
        Assert.Equal(0, AchievementKeys.Unlocked(id).Get());
        Assert.Equal(0, Keys.Ach_Count.Get());
        Assert.Empty(analytics.Events);
        Assert.Empty(desktop.Achievements);
    }

    [Fact]
    public void The_catalogue_holds_56_achievements_with_steam_ids_for_the_first_48()
    {
        // This compares the sequence itself, so the catalogue must be in id order without gaps.
        Assert.Equal(Enumerable.Range(1, 56), AchievementCatalogue.All.Select(a => a.Id));
        Assert.All(AchievementCatalogue.All.Take(48), a => Assert.StartsWith("ACH_", a.SteamId));
        Assert.All(AchievementCatalogue.All.Skip(48), a => Assert.Null(a.SteamId));
        // OfType drops the nulls of the eight hidden entries, and 48 distinct values then prove
        // that no two achievements share a Steam id.
        Assert.Equal(48, AchievementCatalogue.All.Select(a => a.SteamId).OfType<string>().Distinct().Count());
        Assert.Null(AchievementCatalogue.Get(0));
        Assert.Null(AchievementCatalogue.Get(57));
    }
}
