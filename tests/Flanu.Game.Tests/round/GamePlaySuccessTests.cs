/*
 * Checks what a right answer earns and how letters are counted. The channel index is set one short
 * of the target so that a single answer reaches it, and the points are then read from both the
 * spendable and the lifetime totals.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GamePlaySuccessTests
{
    /// <summary>
    /// Points come at 3, 7 and 11, where the index leaves 3 when divided by 4, and not at 4, 8 or
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(3, false, 1)]
    [InlineData(7, false, 1)]
    [InlineData(11, false, 1)]
    [InlineData(4, false, 0)]
    [InlineData(8, false, 0)]
    [InlineData(12, false, 0)]
    [InlineData(3, true, 2)]
    [InlineData(11, true, 2)]
    [InlineData(8, true, 0)]
    public void Every_fourth_channel_earns_channel_points_and_double_cp_doubles_them(int reached, bool doubleCp, int earned)
    {
        using var round = new RoundScene();
        Keys.SKILL_DOUBLE.Set(doubleCp ? 1 : 0);
        round.Country.currentCunt = reached - 1;
        round.RightAnswer();

        Assert.Equal(reached, round.Country.currentCunt);
        Assert.Equal(earned, Keys.ChannelPoints.Get());
        Assert.Equal(earned, Keys.LifeTimeCP.Get());
    }

    /// <summary>
    /// One point for reaching 7 and one more for failing there: 2 in all.
    /// </summary>
    [Fact]
    public void A_run_lost_on_channel_index_7_earns_its_award_a_second_time()
    {
        using var round = new RoundScene();
        round.Country.currentCunt = 6;
        round.RightAnswer();
        round.WrongAnswer();

        Assert.Equal(2, Keys.ChannelPoints.Get());
        Assert.Equal(0, round.Country.currentCunt);
    }

    [Fact]
    public void No_channel_points_while_hold_to_skip_runs()
    {
        using var round = new RoundScene();
        round.Country.currentCunt = 2;
        round.Game.HoldToSkip = true;
        // Goes from 2 to 3, a step that earns a point when the skip is off.
        round.Game.Success(2);

        Assert.Equal(3, round.Country.currentCunt);
        Assert.Equal(0, Keys.ChannelPoints.Get());
    }

    /// <summary>
    /// "Red" loses its d and gives 2; in "Re d " the dropped last character is a blank, so all
    /// three letters count.
    /// </summary>
    [Theory]
    [InlineData("Red", 2)]
    [InlineData("Re d ", 3)]
    [InlineData("", 0)]
    public void Counting_letters_leaves_out_the_last_character_and_blanks(string text, int letters)
    {
        using var round = new RoundScene();
        Assert.Equal(letters, round.Game.CountLetters(text));
    }
}
