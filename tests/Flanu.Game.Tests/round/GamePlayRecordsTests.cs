/*
 * Checks what a round leaves behind: best channel, highest frequency, time texts and achievements.
 * Tests preset the stored values to just below or above a limit, then either give an answer or
 * call the check directly. Achievements are stored locally by number and may also be passed on to
 * the desktop services, so both places are examined. Many cases also assert a neighbouring value
 * that must stay unchanged.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GamePlayRecordsTests
{
    /// <summary>
    /// Minutes do not roll over into hours, so 3600 s reads 60:00:00, and 59.99 s is cut to 59:99
    /// rather than rounded up to a minute.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(83.5f, "01:23:50")]
    [InlineData(75.25f, "01:15:24")]
    [InlineData(59.99f, "00:59:99")]
    public void MakeTime_counts_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, GamePlay.MakeTime(seconds));

    /// <summary>
    /// A null name stands for "taken from the country label", as that text is only known once the
    /// scene runs. Reaching 6 beats 5; against 9 both the number and its name stay.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 6, null)]
    [InlineData(9, 6, 9, "Kept")]
    public void The_best_channel_is_kept_only_when_beaten(int best, int reached, int expected, string? expectedName)
    {
        using var round = new RoundScene();
        Keys.BestChannel.Set(best);
        Keys.BestChannelStr.Set("Kept");
        // One channel short, because the right answer itself makes the last step.
        round.Country.currentCunt = reached - 1;
        round.RightAnswer();

        Assert.Equal(expected, Keys.BestChannel.Get());
        // A new best takes the name the country label shows.
        Assert.Equal(expectedName ?? round.Sim.Get<TextLabel>(ObjectNames.Country).text, Keys.BestChannelStr.Get());
    }

    [Theory]
    [InlineData(18f, 22.5f, 22.5f)]
    [InlineData(30f, 22.5f, 30f)]
    public void The_highest_frequency_is_kept_only_when_beaten(float stored, float now, float expected)
    {
        using var round = new RoundScene();
        Keys.HighestFrequency.Set(stored);
        round.Timer.currentFreq = now;
        round.Game.CheckHighScore();

        Assert.Equal(expected, Keys.HighestFrequency.Get());
    }

    [Fact]
    public void Achievements_are_granted_once_and_counted_once()
    {
        using var round = new RoundScene();
        round.Country.currentCunt = 24;
        round.Timer.currentFreq = 21f;
        round.Game.CheckForAchievements();
        var count = Keys.Ach_Count.Get();
        // The second check runs on unchanged values, so a grant that was repeated would raise the
        // count above 4.
        round.Game.CheckForAchievements();

        foreach (var id in new[] { 1, 2, 7, 12 }) Assert.Equal(1, AchievementKeys.Unlocked(id).Get());
        Assert.Equal(0, AchievementKeys.Unlocked(3).Get());
        Assert.Equal(4, count);
        Assert.Equal(count, Keys.Ach_Count.Get());
    }

    [Theory]
    // Steam build, frozen timer (developer switch), Steam achievements set, trophies unlocked
    [InlineData(true, false, new[] { "ACH_ASIA", "ACH_OCEANIA" }, new int[0])]
    [InlineData(false, false, new string[0], new[] { 1, 2 })]
    [InlineData(true, true, new string[0], new int[0])]
    public void The_rounds_grants_follow_the_one_rule_and_hidden_ones_stay_local(bool steam, bool frozen, string[] steamIds, int[] trophies)
    {
        using var round = new RoundScene(tune: g => { g.Steam = steam; g.FreezeTime = frozen; });
        var desktop = new LocalGameServices(null);
        // Must be in place before the check, since that is when grants are passed on.
        GameServices.Desktop = desktop;
        round.Country.currentCunt = 24;
        // Brings in 51, which is unlocked and counted locally but appears in neither the Steam
        // list nor the trophies.
        Keys.LostOnCountry.Set(1);

        round.Game.CheckForAchievements();

        foreach (var id in new[] { 1, 2, 51 }) Assert.Equal(1, AchievementKeys.Unlocked(id).Get());
        Assert.Equal(3, Keys.Ach_Count.Get());
        // With the timer frozen nothing is passed on, although the local unlocks above are the
        // same in all three cases.
        Assert.Equal(steamIds, desktop.Achievements);
        Assert.Equal(trophies, desktop.Trophies);
    }

    [Fact]
    public void A_failure_on_channel_0_grants_nothing_from_the_channel_rows()
    {
        using var round = new RoundScene();
        round.WrongAnswer();
        Assert.Equal(0, AchievementKeys.Unlocked(1).Get());
        Assert.Equal(0, Keys.Ach_Count.Get());
    }

    [Fact]
    public void With_every_other_achievement_up_to_48_the_next_check_grants_32()
    {
        using var round = new RoundScene();
        // Leaves out only 32, the one that depends on the others.
        for (var id = 1; id <= 48; id++) if (id != 32) AchievementKeys.Unlocked(id).Set(1);
        round.Game.CheckForAchievements();
        Assert.Equal(1, AchievementKeys.Unlocked(32).Get());
    }

    [Fact]
    public void A_second_language_reaching_ten_answers_grants_31()
    {
        using var round = new RoundScene();
        Keys.Played_In_("English").Set(1);
        // English is already counted as the first language, so the tenth answer in German makes it
        // two.
        Keys.LanguagesPlayedPast10.Set(1);
        Keys.CurrentLanguage.Set("German");
        round.Game.SuccessfulClicks = 10;
        round.Game.CheckForAchievements();

        Assert.Equal(1, Keys.Played_In_("German").Get());
        Assert.Equal(1, AchievementKeys.Unlocked(31).Get());
    }

    [Fact]
    public void Lifetime_cp_grants_21_at_1000()
    {
        using var round = new RoundScene();
        // Moving from channel 2 to 3 earns one point, which takes 999 to exactly 1000.
        Keys.LifeTimeCP.Set(999);
        round.Country.currentCunt = 2;
        round.RightAnswer();

        Assert.Equal(1, AchievementKeys.Unlocked(21).Get());
        Assert.Equal(0, AchievementKeys.Unlocked(22).Get());
    }
}
