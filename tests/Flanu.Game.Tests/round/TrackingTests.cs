/*
 * Tests how a row of right answers builds the combo, how the combo feeds the frequency timer, and
 * how it decays. Each test builds a RoundScene, answers through it or calls Tracking.Next
 * directly, then compares the combo, the timer and the stored keys. Tests that measure frequency
 * freeze time, so that the difference is the gain alone.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class TrackingTests
{
    /// <summary>
    /// Gains are totals for the whole row: three answers give nothing, the fourth adds 1.3 and the
    /// fifth 0.65, which makes 1.95.
    /// </summary>
    [Theory]
    [InlineData(3, 0f)]
    [InlineData(4, 1.3f)]
    [InlineData(5, 1.95f)]
    [InlineData(8, 4.75f)]
    [InlineData(12, 8.7f)]
    [InlineData(14, 10.4f)]
    public void Right_answers_in_a_row_push_the_timer_by_stage(int answers, float gained)
    {
        using var round = new RoundScene(tune: g => g.FreezeTime = true);
        var start = round.Timer.currentFreq;
        for (var i = 0; i < answers; i++) round.RightAnswer();

        Assert.Equal(answers, round.Tracking.CurrentCombo);
        Assert.Equal(gained, round.Timer.currentFreq - start, 3);
    }

    [Fact]
    public void No_frequency_is_gained_while_a_cable_is_broken()
    {
        using var round = new RoundScene(tune: g => g.FreezeTime = true);
        var start = round.Timer.currentFreq;
        round.Game.CableBreak = true;
        // Four answers would otherwise gain 1.3, so an unchanged timer shows the effect of the
        // broken cable.
        for (var i = 0; i < 4; i++) round.Tracking.Next();

        Assert.Equal(4, round.Tracking.CurrentCombo);
        Assert.Equal(start, round.Timer.currentFreq);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void The_combo_decays_after_its_window_unless_the_pause_shows(bool paused, int comboAfter)
    {
        using var round = new RoundScene();
        var pause = new GameObject("Pause");
        pause.SetActive(paused);
        round.Tracking.PauseButton = pause;
        for (var i = 0; i < 5; i++) round.RightAnswer();

        // At 1.5 s the combo of five still stands; by 2.5 s it is gone unless the pause object is
        // active.
        round.Sim.Seconds(1.5);
        Assert.Equal(5, round.Tracking.CurrentCombo);
        round.Sim.Seconds(1.0);
        Assert.Equal(comboAfter, round.Tracking.CurrentCombo);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_combo_of_four_that_decays_plays_the_end_sound_unless_an_explanation_was_shown(int explanation, bool sound)
    {
        using var round = new RoundScene();
        round.Tracking.ComboEndSound = round.Clip("ComboEnd");
        for (var i = 0; i < 4; i++) round.RightAnswer();
        // Set after the answers and used up by the decay: it reads 0 afterwards in both cases.
        Keys.MechanicExplanation.Set(explanation);
        round.Sim.Seconds(2);

        Assert.Equal(0, round.Tracking.CurrentCombo);
        Assert.Equal(sound, round.Played("ComboEnd"));
        Assert.Equal(0, Keys.MechanicExplanation.Get());
    }

    [Fact]
    public void A_skipped_answer_keeps_the_combo_but_never_improves_the_best_combo()
    {
        using var round = new RoundScene();
        for (var i = 0; i < 3; i++) round.RightAnswer();
        // The skipped answer lifts the combo from 3 to 4 but restarts the count without skips, so
        // the best stays 3.
        round.Game.JustHeld = true;
        round.Tracking.Next();

        Assert.Equal(4, round.Tracking.CurrentCombo);
        Assert.Equal(0, round.Tracking.CurrentComboWithoutHTS);
        Assert.Equal(3, Keys.BestCombo.Get());
    }
}
