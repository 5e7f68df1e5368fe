using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.achievements;

/// <summary>The start-up hand-over of local unlocks to the desktop service (our local record stands in for it).</summary>
public class AchievementResyncTests
{
    [Theory]
    // Steam: every platform achievement (1–48); the one already there is left as it is.
    [InlineData(true, new[] { "ACH_ABANDONED60", "ACH_ASIA", "ACH_OCEANIA" }, new int[] { 9 })]
    // The other desktop builds: the trophies (1–32); 40 has none, 49 is hidden.
    [InlineData(false, new[] { "ACH_OCEANIA" }, new[] { 1, 2, 9 })]
    public void Unlocks_missing_on_the_service_are_set_there_and_nothing_is_cleared(bool steam, string[] achievements, int[] trophies)
    {
        using var sim = new Sim();
        var service = new LocalGameServices(null);
        service.SetAchievement("ACH_OCEANIA");
        service.UnlockTrophy(9);
        GameServices.Desktop = service;
        foreach (var id in new[] { 1, 2, 40, 49 }) AchievementKeys.Unlocked(id).Set(1);

        // The check runs when its object wakes at start-up.
        DoubleCheckMissingAchievements check = null!;
        sim.Load(_ =>
        {
            check = new GameObject("Check").AddComponent<DoubleCheckMissingAchievements>();
            check.Steam = steam;
        });
        Assert.Equal(achievements, service.Achievements.Order());
        Assert.Equal(trophies, service.Trophies.Order());
        // A second check finds nothing more to do.
        Assert.Equal(0, check.DoCheck());
    }

    [Fact]
    public void The_main_scene_hands_over_the_unlocks_when_it_starts()
    {
        var service = new LocalGameServices(null);
        using var main = new MainSceneRun(s =>
        {
            GameServices.Desktop = service;
            s.SetInt("A_ID_5", 1);
        });
        main.Sim.Frame();
        Assert.Contains(5, service.Trophies);
    }
}
