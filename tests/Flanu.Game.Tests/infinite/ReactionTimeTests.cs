/*
 * Checks how Infinite answers become a reaction-time average, when that average replaces the
 * ranked and all-time bests, and how the weekly reset clears the rank. The averaging test plays
 * real answers with measured waits, while the ranking test hands an average straight to
 * UpdateReactionTime. The reset tests go through OnThePage, which seeds the figures, puts a clock
 * the test controls into the reset and opens the page. Moving that clock and running a frame is
 * what makes a reset happen.
 */
using Flanu.Game;
using Flanu.Testing;

namespace Flanu.Game.Tests.infinite;

/// <summary>The reaction-time average of Infinite runs, its ranked best, and the weekly reset of the rank.</summary>
public class ReactionTimeTests
{
    [Fact]
    public void Answers_are_averaged_from_the_second_on_and_answers_of_a_fifth_of_a_second_or_less_are_not()
    {
        using var run = new InfiniteRun(store => store.SetInt("Option_Sherlock", 1));
        run.OpenPage();
        run.StartRun();

        run.AnswerRight();
        // The first answer of a run only starts the clock.
        Assert.Equal(0f, Keys.Count_ReactionTime.Get());
        // Half a second is well over the limit of a fifth; the range checked below leaves room for
        // the frames the answer itself takes.
        run.Sim.Seconds(0.5);
        run.AnswerRight();
        Assert.Equal(1f, Keys.Count_ReactionTime.Get());
        var first = Keys.Average_ReactionTime.Get();
        Assert.InRange(first, 0.45f, 0.6f);
        // Both bests were still 0, meaning none yet, so the first average fills them whatever its
        // size.
        Assert.Equal(first, Keys.Average_ReactionTime_Global_Best.Get());
        Assert.Equal(first, Keys.Average_ReactionTime_Global_Best_AllTime.Get());

        // An answer in the frame after the word showed: too fast to be a reaction.
        run.AnswerRight();
        // The count stays at 1, so the quick answer is left out of the average altogether and does
        // not pull it down.
        Assert.Equal(1f, Keys.Count_ReactionTime.Get());

        run.Sim.Seconds(1.0);
        run.AnswerRight();
        Assert.Equal(2f, Keys.Count_ReactionTime.Get());
        // The average is the total divided by the count: about 0.5 s and 1 s give roughly 0.75 s,
        // slower than the first average.
        Assert.Equal(Keys.Total_ReactionTime.Get() / 2f, Keys.Average_ReactionTime.Get(), 0.0001f);
        // A slower average ranks nothing.
        Assert.Equal(first, Keys.Average_ReactionTime_Global_Best.Get());
    }

    /// <summary>
    /// From a ranked 0.5 the limit is 0.45, and reaching it exactly is enough. 0.475 is only five
    /// percent lower, so it can improve the all-time best but not the rank. A ranked 0 is filled
    /// without a notice, and language 5 gets an event of its own.
    /// </summary>
    public static TheoryData<float, float, float, int, string?, float, float> Rankings => new()
    {
        // ranked, all-time, new average, language, event, ranked after, all-time after
        { 0f, 0f, 0.5f, 0, null, 0.5f, 0.5f },
        { 0.5f, 0.5f, 0.45f, 0, "RANK", 0.45f, 0.45f },
        { 0.5f, 0.5f, 0.44f, 5, "RANKL", 0.44f, 0.44f },
        { 0.5f, 0.5f, 0.475f, 0, null, 0.5f, 0.475f },
        { 0.5f, 0.4f, 0.475f, 0, null, 0.5f, 0.4f },
        { 0.5f, 0.4f, 0.6f, 0, null, 0.5f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void The_ranked_best_is_replaced_only_by_an_average_ten_percent_lower_and_then_the_rank_up_notice_shows(
        float ranked, float allTime, float average, int language, string? rankEvent, float rankedAfter, float allTimeAfter)
    {
        using var run = new InfiniteRun(store =>
        {
            store.SetFloat("Average_ReactionTime_Global_Best", ranked);
            store.SetFloat("Average_ReactionTime_Global_Best_AllTime", allTime);
            store.SetInt("CurrentLang", language);
            store.SetInt("isItFirstTimeLanguage", 1);
        });
        var notice = run.Game.RankUPGO!.GetComponent<EventStateMachine>()!;

        // Called directly, without a run, so the average is exactly the row's value and not one
        // measured in frames.
        run.Game.UpdateReactionTime(average);

        Assert.Equal(average, Keys.Average_ReactionTime.Get(), 0.0001f);
        Assert.Equal(rankedAfter, Keys.Average_ReactionTime_Global_Best.Get(), 0.0001f);
        Assert.Equal(allTimeAfter, Keys.Average_ReactionTime_Global_Best_AllTime.Get(), 0.0001f);
        // A row without an event expects an empty list, so a notice sent by mistake fails here
        // even if the panel ends up hidden.
        Assert.Equal(rankEvent is null ? [] : [rankEvent], notice.Received);
        Assert.Equal(rankEvent is null ? InfiniteBuilder.RankHidden : InfiniteBuilder.RankShown, notice.ActiveStateName);
    }

    /// <summary>A clock the test moves: Tuesday 2026-12-29 is a reset day.</summary>
    private sealed class Clock(DateTime start)
    {
        /// <summary>
        /// Changed by the tests while the page is open; the reset reads it through its LocalNow
        /// delegate, so a new value counts from the next reading.
        /// </summary>
        public DateTime Now = start;
    }

    /// <summary>
    /// Seeds figures that agree with each other (9 s over 20 answers is 0.45 s) and three different
    /// averages, so a mix-up between them shows. The caller's store action runs last and can
    /// override them. The caller owns the returned run and must dispose of it.
    /// </summary>
    private static (InfiniteRun Run, ReactionTimeGlobalReset Weekly, Clock Clock) OnThePage(DateTime now, Action<MemorySettingsStore>? store = null)
    {
        var run = new InfiniteRun(s =>
        {
            s.SetInt("InfModeGamesPlayed", 10);
            s.SetFloat("Total_ReactionTime", 9f);
            s.SetFloat("Count_ReactionTime", 20f);
            s.SetFloat("Average_ReactionTime", 0.45f);
            s.SetFloat("Average_ReactionTime_Global_Best", 0.42f);
            s.SetFloat("Average_ReactionTime_Global_Best_AllTime", 0.4f);
            store?.Invoke(s);
        });
        var clock = new Clock(now);
        var weekly = run.Sim.Get<ReactionTimeGlobalReset>(InfiniteBuilder.RankPanelName);
        // Replaced before the page opens, so the page's first frames already go by the test's
        // time.
        weekly.LocalNow = () => clock.Now;
        run.OpenPage();
        run.Sim.Frame();
        return (run, weekly, clock);
    }

    [Fact]
    public void The_rank_drops_to_zero_at_the_weekly_reset_and_the_countdown_starts_the_next_week()
    {
        // One second before the reset hour, so the countdown, in days, hours, minutes and seconds,
        // shows its last second and nothing has been cleared yet.
        var (run, weekly, clock) = OnThePage(new DateTime(2026, 12, 29, 14, 59, 59));
        using var _ = run;
        var countdown = run.Sim.Get<TextLabel>(InfiniteBuilder.CountdownName);

        Assert.Equal("00:00:00:01", countdown.text);
        Assert.Equal(0.42f, Keys.Average_ReactionTime_Global_Best.Get());
        Assert.Equal("0.42 s", run.Sim.Get<TextLabel>(InfiniteBuilder.ReactionTimeValueName).text);

        clock.Now = new DateTime(2026, 12, 29, 15, 0, 0);
        run.Sim.Frame();

        Assert.Equal(0f, Keys.Total_ReactionTime.Get());
        Assert.Equal(0f, Keys.Count_ReactionTime.Get());
        Assert.Equal(0f, Keys.Average_ReactionTime.Get());
        Assert.Equal(0f, Keys.Average_ReactionTime_Global_Best.Get());
        // The all-time best is the one average that outlives the reset.
        Assert.Equal(0.4f, Keys.Average_ReactionTime_Global_Best_AllTime.Get());
        Assert.Equal("07:00:00:00", countdown.text);
        // The next reset is seven days on, here in the following year. Only month, day and hour
        // are saved, not the year.
        Assert.Equal(new DateTime(2027, 1, 5, 15, 0, 0), weekly.NextReset);
        Assert.Equal((1, 5, 15), (Keys.ReactionTime_Reset_Month.Get(), Keys.ReactionTime_Reset_Day.Get(), Keys.ReactionTime_Reset_Hour.Get()));

        // An hour later nothing more is reset.
        Keys.Average_ReactionTime_Global_Best.Set(0.5f);
        // The best was set by hand just before, so a second reset would wipe it. Seven days less
        // one hour leaves 6 days and 23 hours.
        clock.Now = clock.Now.AddHours(1);
        run.Sim.Frame();
        Assert.Equal(0.5f, Keys.Average_ReactionTime_Global_Best.Get());
        Assert.Equal("06:23:00:00", countdown.text);
    }

    [Theory]
    // A reset that fell due while the game was closed happens at the first frame.
    [InlineData(12, 22, 15, 2026, 12, 24, 9, true)]
    [InlineData(12, 29, 15, 2026, 12, 29, 15, true)]
    [InlineData(12, 29, 15, 2026, 12, 29, 14, false)]
    // Across the new year: a reset stored for December has passed in January, one stored for January is still ahead in December.
    [InlineData(12, 29, 15, 2027, 1, 2, 9, true)]
    [InlineData(1, 5, 15, 2026, 12, 30, 9, false)]
    public void A_stored_reset_that_has_passed_is_done_at_once(int month, int day, int hour, int year, int nowMonth, int nowDay, int nowHour, bool reset)
    {
        // The time is always half past: a reset stored for 15 is thirty minutes old when the hour
        // is 15 and thirty minutes ahead when it is 14.
        var (run, _, _) = OnThePage(new DateTime(year, nowMonth, nowDay, nowHour, 30, 0), store =>
        {
            store.SetInt("ReactionTime_Reset_Month", month);
            store.SetInt("ReactionTime_Reset_Day", day);
            store.SetInt("ReactionTime_Reset_Hour", hour);
        });
        using var _ = run;

        // 0.42 is the ranked best seeded by OnThePage, so finding it unchanged means no reset took
        // place.
        Assert.Equal(reset ? 0f : 0.42f, Keys.Average_ReactionTime_Global_Best.Get());
        Assert.Equal(0.4f, Keys.Average_ReactionTime_Global_Best_AllTime.Get());
    }
}
