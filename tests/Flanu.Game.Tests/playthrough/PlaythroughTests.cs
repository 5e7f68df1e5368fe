using Flanu.Game;

namespace Flanu.Game.Tests.playthrough;

/// <summary>The whole game played from a fresh store, as a player meets it, on the real scenes.</summary>
public class PlaythroughTests
{
    [Fact]
    public void A_fresh_player_goes_from_the_language_screen_through_every_continent_to_the_closing_sequence()
    {
        using var player = new Player(seed: 11);
        player.FirstLaunch();
        // The first run: a seeded share of mistakes, until one ends it.
        Assert.False(player.PlayTo(388, mistakeEvery: 15));
        player.EndLostRun();

        player.StartRun();
        Assert.True(player.PlayTo(388), $"the journey was lost on channel {player.LostOn}: {player.LostHow}");
        player.Until(() => player.Sim.Find(JourneyBuilder.ClosingSequenceName).activeInHierarchy, "the closing sequence");
        player.Until(() => !player.Sim.Find(JourneyBuilder.ClosingSequenceName).activeSelf, "the end of the closing sequence");
        player.WaitForTitle();
        Assert.Equal(388, Keys.BestChannel.Get());
    }
}
