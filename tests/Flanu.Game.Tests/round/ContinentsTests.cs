/*
 * Checks the continent table by itself and then through whole runs in the main scene. The first
 * test walks the table and proves that the channel ranges join up and that the lookups agree with
 * it. The second stores a start continent, starts a run and reads the channel, the stored name and
 * the music. The third sets the channel counter to a continent's last channel and answers once, so
 * that the step over the border records the passage time.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.round;

/// <summary>The continent table as the round, the channel label and the start control use it.</summary>
public class ContinentsTests
{
    [Fact]
    public void The_continents_follow_one_another_without_a_gap_up_to_the_end_of_the_game()
    {
        // Holds the end of the continent before, which must be the first channel of the next;
        // after the loop it must equal the end of the game.
        var expected = 0;
        for (var i = 0; i < Continents.All.Count; i++)
        {
            var continent = Continents.All[i];
            Assert.Equal(i + 1, continent.Number);
            Assert.Equal(expected, continent.FirstChannel);
            Assert.Same(continent, Continents.OfChannel(continent.FirstChannel));
            // EndChannel is exclusive: Asia starts at 24, so the continent before it ends at 24
            // and its last channel is 23.
            Assert.Same(continent, Continents.OfChannel(continent.EndChannel - 1));
            Assert.Same(continent, Continents.ByName(continent.Name));
            Assert.Same(continent, Continents.ByNumber(continent.Number));
            expected = continent.EndChannel;
        }
        Assert.Equal(Continents.EndOfGame, expected);
        // Lookup goes by the exact name; the name used in keys is "Antartica", so this spelling
        // finds nothing.
        Assert.Null(Continents.ByName("Antarctica"));
        Assert.Null(Continents.ByNumber(0));
        Assert.Null(Continents.ByNumber(8));
    }

    [Theory]
    // (start continent chosen, its first channel, its name in keys and calls, its music)
    [InlineData(2, 24, "Asia", ClipNames.Asia)]
    [InlineData(3, 68, "Europe", ClipNames.Europe)]
    [InlineData(4, 119, "The Americas", ClipNames.Americas)]
    [InlineData(5, 174, "Africa", ClipNames.Africa)]
    [InlineData(6, 238, "Antartica", ClipNames.Antartica)]
    [InlineData(7, 330, "Abandoned", ClipNames.Abandoned)]
    public void A_run_started_at_a_later_continent_begins_on_its_first_channel_with_its_music(int start, int channel, string name, string music)
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("Skill_StartAt_LastContinentSelected_Int", start);
            // The Antarctica intro has been seen.
            store.SetInt("DLC_FirstTime", 2);
            store.SetInt("BlurPass", 2);
        });
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();

        Assert.Equal(channel, main.Country.currentCunt);
        Assert.Equal(name, Keys.LastContinentConnectedTo.Get());
        var gameMusic = main.Sim.Get<AudioSource>(ObjectNames.GameMusic);
        Assert.Equal(music, gameMusic.clip?.name);
        Assert.True(gameMusic.isPlaying);
        // A start at a later continent records no passage of the one before.
        Assert.All(Continents.All, c => Assert.Equal(0f, c.BestTime.Get()));
    }

    [Theory]
    // (last channel of a continent, the key its passage is recorded under)
    [InlineData(23, "BestContTime_Oceania")]
    [InlineData(67, "BestContTime_Asia")]
    [InlineData(118, "BestContTime_Europe")]
    [InlineData(173, "BestContTime_Americas")]
    [InlineData(237, "BestContTime_Africa")]
    [InlineData(329, "BestContTime_Antartica")]
    [InlineData(387, "BestContTime_Abandoned")]
    public void Leaving_a_continent_records_its_passage_under_its_own_key_and_no_other(int last, string key)
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("DLC_FirstTime", 2);
            store.SetInt("BlurPass", 2);
        });
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        // The frozen timer keeps the signal from running out during the wait. The two seconds then
        // make the passage longer than the 1 that the last check asks for.
        main.Game.FreezeTime = true;
        main.WithoutMechanics();
        main.Sim.Seconds(2);
        // Jumps straight to the last channel, so a single right answer steps over the border.
        main.Country.currentCunt = last;
        main.AnswerRight(MainSceneTests.Answer.Arrows);

        // Both sides are booleans that must agree: the continent with the row's key has a time
        // above 1, and the others do not.
        Assert.All(Continents.All, c => Assert.Equal(c.BestTime.Name == key, c.BestTime.Get() > 1f));
    }
}
