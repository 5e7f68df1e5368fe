/*
 * Follows Double CP through two stored settings: SKILL_DOUBLE, which is 1 while it runs, 2 while
 * it is switched off and 0 when there is none, and 2ndChance_CountDown, the seconds left. Running
 * seeds both before the game launches, so a test can start with the skill owned and any time left.
 * Tests then move the simulated clock and read the settings, labels and indicator. Launching and
 * opening pages use up some of the time as well, so several checks compare with a value read just
 * before, or allow a second either way.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.skills;

/// <summary>Double CP's 90 seconds of real time: bought, shown, switched off and on, carried over a restart, run out in a run.</summary>
public class DoubleCPTests
{
    private static Action<MemorySettingsStore> Running(int secondsLeft, int key = 1) => s =>
    {
        s.SetInt("SKILL_DOUBLE", key);
        s.SetInt("2ndChance_CountDown", secondsLeft);
    };

    /// <summary>
    /// 75 seconds split into 1 * 60 + 15, and anything below zero reads as 00:00 instead of showing
    /// a minus sign.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    public void Time_left_reads_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, Skill_DoubleCP_CountDown.MakeTime(seconds));

    [Fact]
    public void Bought_it_counts_90_seconds_down_in_the_shop_and_unlocks_the_waste_achievement_when_no_run_starts()
    {
        // The player gets exactly the price, the least that can buy it.
        using var shop = new Shop(s => s.SetInt("ChannelPoints", SkillsPageBuilder.DoubleCPCost));
        shop.OpenSkills();
        shop.BuyAndWatch(SkillsPageBuilder.DoubleCPName);
        // The page tells what was bought; a click brings the shop back, and is not a click on the item under it.
        shop.Sim.Seconds(0.3);
        // (The pointer still rests on the item it bought.)
        shop.Sim.Click();
        Assert.Equal(1, shop.Sim.Int("SKILL_DOUBLE"));
        var sold = shop.Main.Label(SkillsPageBuilder.DoubleCPName + SkillsPageBuilder.SoldSuffix);
        Assert.Equal("[01:29]", sold.text);
        // Marks the time as wasted so far; the achievement itself, A_ID_52, is unlocked only when
        // the time ends with this still set.
        Assert.Equal(1, shop.Sim.Int("Achievement_WasteDoubleCP"));

        shop.Sim.Seconds(30);
        // 89 seconds less 30 leaves 59, and the label and the stored setting must agree.
        Assert.Equal("[00:59]", sold.text);
        Assert.Equal(59, shop.Sim.Int("2ndChance_CountDown"));
        Assert.Equal(0, shop.Sim.Int("A_ID_52"));

        // 60 seconds outlast the 59 left, so the skill ends within this wait.
        shop.Sim.Seconds(60);
        Assert.Equal(0, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.Equal(1, shop.Sim.Int("A_ID_52"));
        // For sale again.
        shop.Sim.Frame(2);
        Assert.True(shop.Sim.Find(SkillsPageBuilder.DoubleCPName + SkillsPageBuilder.PriceSuffix).activeSelf);
    }

    [Fact]
    public void A_run_started_in_the_time_keeps_the_waste_achievement_locked()
    {
        using var shop = new Shop(Running(5));
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        // Longer than the 5 seconds stored, so the time surely ends during the run. SKILL_DOUBLE
        // at 0 proves that it did, and the achievement stays locked all the same.
        shop.Sim.Seconds(6);
        Assert.Equal(0, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.Equal(0, shop.Sim.Int("A_ID_52"));
    }

    [Fact]
    public void Switched_off_the_time_stays_and_switched_on_later_it_resumes_from_there()
    {
        using var shop = new Shop(Running(80));
        shop.OpenSkills();
        // Read here and not taken as 80, since launching and opening the page already used some of
        // it.
        var before = shop.Sim.Int("2ndChance_CountDown");
        shop.Sim.Seconds(2);
        shop.Sim.ClickAt(SkillsPageBuilder.DoubleCPName);
        var paused = shop.Sim.Int("2ndChance_CountDown");
        // Two seconds of waiting may show as one to three, depending on where in a second the
        // count was read and stopped.
        Assert.InRange(paused, before - 3, before - 1);
        Assert.False(shop.Sim.Find(SkillsPageBuilder.IndicatorName).activeSelf);

        // Longer than the whole time left, so a count that still ran would have ended the skill
        // and unlocked the achievement.
        shop.Sim.Seconds(120);
        Assert.Equal(2, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.Equal(paused, shop.Sim.Int("2ndChance_CountDown"));
        Assert.Equal(0, shop.Sim.Int("A_ID_52"));

        // (The pointer still rests on the item it bought.)
        shop.Sim.Click();
        Assert.Equal(1, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.True(shop.Sim.Find(SkillsPageBuilder.IndicatorName).activeSelf);
        shop.Sim.Seconds(10);
        Assert.InRange(shop.Sim.Int("2ndChance_CountDown"), paused - 11, paused - 9);
    }

    [Theory]
    // On: the count-down carries on from the stored seconds.
    [InlineData(1, 40, true)]
    // Switched off: it stays paused.
    [InlineData(2, 40, false)]
    public void A_restart_carries_the_time_left_over(int key, int stored, bool counts)
    {
        using var shop = new Shop(Running(stored, key));
        // The launch reached the idle title a few seconds after the start.
        var seconds = shop.Sim.Clock.Now;
        shop.Sim.Seconds(5);
        var left = shop.Sim.Int("2ndChance_CountDown");
        // The launch time is cut to whole seconds, so one second either way is allowed. With 40
        // stored and a launch of 3.4 seconds, 5 more seconds must leave 31 to 33.
        if (counts) Assert.InRange(left, stored - (int)seconds - 6, stored - (int)seconds - 4);
        else Assert.Equal(stored, left);
        Assert.Equal(key, shop.Sim.Int("SKILL_DOUBLE"));
    }

    [Fact]
    public void Running_out_in_the_middle_of_a_run_makes_the_later_awards_single_and_hides_the_indicator()
    {
        using var shop = new Shop(Running(60));
        var main = shop.Main;
        main.StartRun();
        main.WaitForWord();
        var indicator = shop.Sim.Find(SkillsPageBuilder.IndicatorName);
        Assert.True(indicator.activeInHierarchy);
        for (var i = 0; i < 4; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
        // Four right answers bring one award, which counts 2 here while the time runs.
        Assert.Equal(2, shop.CP);
        Assert.Equal(2, shop.Sim.Int("DoubleCP_CPCount"));

        // The last second of the time, in the middle of the run.
        shop.Sim.Get<Skill_DoubleCP_CountDown>(SkillsPageBuilder.CountDownName).CountDownSeconds = 1;
        // Waits for the setting itself to change, with 3 seconds as room for the one second left.
        shop.Sim.Until(() => Keys.SKILL_DOUBLE.Get() == 0, maxSeconds: 3, what: "the end of Double CP");
        Assert.False(indicator.activeSelf);
        for (var i = 0; i < 4; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
        // The same four answers now add only 1 to the 2 from before, and the count of doubled
        // points is back at 0.
        Assert.Equal(3, shop.CP);
        Assert.Equal(0, shop.Sim.Int("DoubleCP_CPCount"));
    }

    [Fact]
    public void The_indicator_shows_the_time_left_in_the_colour_of_its_band()
    {
        using var shop = new Shop(Running(50));
        var countDown = shop.Sim.Get<Skill_DoubleCP_CountDown>(SkillsPageBuilder.CountDownName);
        var time = shop.Main.Label(SkillsPageBuilder.IndicatorTimerName);
        shop.Sim.Frame(2);
        Assert.Equal(countDown.High, time.color);
        Assert.StartsWith("00:", time.text);

        // Goes a little past the limit of the band, so the check does not depend on which colour
        // the limit itself gets.
        shop.Sim.Until(() => Keys.N2ndChance_CountDown.Get() < countDown.MinSecondsHigh - 1, maxSeconds: 10);
        // Gives the label more than a full second, so it has been redrawn since the band changed.
        shop.Sim.Seconds(1.1);
        Assert.Equal(countDown.Medium, time.color);
        shop.Sim.Until(() => Keys.N2ndChance_CountDown.Get() < countDown.MinSecondsMed - 1, maxSeconds: 40);
        shop.Sim.Seconds(1.1);
        Assert.Equal(countDown.Low, time.color);
    }
}
