/*
 * Runs a simulated round through its continent changes and checks what a connection shows, plays
 * and stores. Tests build their scene with Round(), set a channel or a stored value, then let
 * simulated seconds pass, since the connection delay and the continent times both follow that
 * clock. Stored values must be set before the call that compares against them.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class GamePlayConnectTests
{
    private static RoundScene Round()
    {
        var round = new RoundScene();
        round.Game.Asia = round.Clip("Asia");
        round.Game.Europe = round.Clip("Europe");
        round.Game.Oceania = round.Clip("Oceania");
        round.Game.DialUpConnection = round.Clip("DialUp");
        LocalKeys.Local_ConnectingTo.Set("Connecting to ");
        // The stored name has brackets, but the connecting label is expected to read "Connecting
        // to Asia" without them.
        LocalKeys.Local_("Asia").Set("[Asia]");
        return round;
    }

    [Fact]
    public void Passing_channel_23_connects_to_asia_with_its_music_and_records_oceanias_time()
    {
        using var round = Round();
        round.Game.ConnectTo("Oceania");
        // Just past the 3.0 s delay at pitch 1, so the word is back on screen.
        round.Sim.Seconds(3.1);
        Assert.True(round.GameText.activeSelf);
        Assert.True(round.Played("Oceania"));

        round.Sim.Seconds(4);
        round.Country.currentCunt = 23;
        round.RightAnswer();

        Assert.Equal(24, round.Country.currentCunt);
        Assert.False(round.GameText.activeSelf);
        Assert.True(round.ConnectingTo.activeSelf);
        Assert.Equal("Connecting to Asia", round.ConnectingTo.GetComponent<TextLabel>()!.text);
        Assert.True(round.Played("Asia"));
        Assert.True(round.Played("DialUp"));
        Assert.Equal("Asia", Keys.LastContinentConnectedTo.Get());
        // 3.1 s plus 4 s since Oceania was connected; reaching Asia is what closes Oceania's time.
        Assert.Equal(7.1f, Keys.BestContTime_Oceania.Get(), 1);
        Assert.Equal(1, AchievementKeys.Unlocked(2).Get());

        round.Sim.Seconds(3.1);
        Assert.True(round.GameText.activeSelf);
        Assert.False(round.ConnectingTo.activeSelf);
    }

    /// <summary>
    /// The run takes 10 s: a stored 5 is faster and stays, 20 is replaced, and 0 counts as no time
    /// yet rather than as an unbeatable one.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f)]
    [InlineData(20f, 10f)]
    [InlineData(0f, 10f)]
    public void A_continent_time_is_kept_only_when_it_is_the_fastest(float stored, float expected)
    {
        using var round = Round();
        Keys.BestContTime_Oceania.Set(stored);
        round.Game.checkContBestTime("Oceania");
        round.Sim.Seconds(10);
        round.Game.checkContBestTime("Asia");

        Assert.Equal(expected, Keys.BestContTime_Oceania.Get(), 1);
    }

    [Fact]
    public void A_run_started_at_europe_begins_on_channel_68_with_the_europe_music_and_records_no_time()
    {
        using var round = Round();
        round.Sim.Seconds(5);
        round.Game.ConnectTo("3");

        Assert.Equal(68, round.Country.currentCunt);
        Assert.True(round.Played("Europe"));
        Assert.Equal("Europe", Keys.LastContinentConnectedTo.Get());
        Assert.Equal(0f, Keys.BestContTime_Asia.Get());
    }

    /// <summary>
    /// Raising the pitch by 0.3 takes 0.9 s off the delay; dividing 3 by 1.3 would give 2.3 and
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 3.0)]
    [InlineData(1.3f, 2.1)]
    public void The_connection_delay_shortens_with_the_music_pitch(float pitch, double delay)
    {
        using var round = Round();
        round.Sim.Get<AudioSource>(ObjectNames.GameMusic).pitch = pitch;
        round.Game.ConnectTo("Oceania");
        var start = round.Sim.Clock.Now;
        round.Sim.Until(() => round.GameText.activeSelf, 10);

        Assert.Equal(delay, round.Sim.Clock.Now - start, 1);
    }
}
