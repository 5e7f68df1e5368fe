/*
 * Drives the main scene through its rare passages: the Antarctica intro, the first run after the
 * tutorial, a developer's late start and the closing sequence. A test seeds the store through
 * MainSceneRun, waits for the idle title, starts a run and sets the channel number just short of
 * the border it wants to cross. One right answer then triggers the passage, and the test steps
 * through simulated seconds to compare texts, light, sounds and stored flags. The waits between
 * steps add up, so changing one shifts the moment that later checks look at.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.scenes;

/// <summary>The Antarctica intro and the closing sequence, on the real main scene.</summary>
public class JourneyTests
{
    /// <summary>
    /// Just the pair 2 and 2 keeps the intro marked as seen; a 2 in one key alone is set back to 1,
    /// which makes the intro due again.
    /// </summary>
    [Theory]
    // (stored "DLC_FirstTime", stored "BlurPass") → "DLC_FirstTime" once the scene has started.
    [InlineData(0, 0, 1)]
    [InlineData(2, 0, 1)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    public void At_every_start_the_intro_is_due_until_it_has_been_seen_with_its_blur(int dlc, int blur, int due)
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("DLC_FirstTime", dlc);
            store.SetInt("BlurPass", blur);
        });
        main.Sim.Frame(2);
        Assert.Equal(due, Keys.DLC_FirstTime.Get());
    }

    [Fact]
    public void The_first_connection_to_Antarctica_plays_the_intro_holds_the_timer_and_returns_blurred_then_the_next_loss_marks_it_seen()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // Channel 238 is the first of Antarctica, so the next right answer crosses the border.
        main.Country.currentCunt = 237;
        // The sound may have played earlier in the run, so the test compares counts before and
        // after instead of asking whether it played.
        var dialUps = DialUps(main);
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.Equal(238, main.Country.currentCunt);

        var intro = main.Sim.Find(JourneyBuilder.AntarcticaIntroName);
        Assert.True(intro.activeInHierarchy);
        Assert.False(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeSelf);
        Assert.Equal(dialUps, DialUps(main));
        // Taken after the answer, so any gain from it is already included.
        var frequency = main.Timer.getFrequency();

        main.Sim.Seconds(4);
        Assert.Equal("You have left the known world behind.", main.Label("Antarctica Intro Text 1").text);
        Assert.True(main.Label("Antarctica Intro Text 1").color.a > 0.9f);
        Assert.Equal(0f, main.Light.intensity, 2);
        Assert.True(main.Played(ClipNames.AntarcticaIntro));
        // Eleven seconds into the intro in all, when the second text shows.
        main.Sim.Seconds(7);
        Assert.Equal("Down here the channels are stations. Stay tuned.", main.Label("Antarctica Intro Text 2").text);
        Assert.True(main.Label("Antarctica Intro Text 2").color.a > 0.9f);
        // The player only watches: the signal is not drained meanwhile.
        Assert.Equal(frequency, main.Timer.getFrequency());
        Assert.False(main.GameText.activeInHierarchy);

        main.Sim.Until(() => main.GameText.activeInHierarchy, maxSeconds: 8, what: "the first station's word");
        Assert.False(intro.activeSelf);
        Assert.Equal(1f, main.Light.intensity, 2);
        // Half of the pair that marks the intro as seen; the other half, DLC_FirstTime, becomes 2
        // on the loss below.
        Assert.Equal(2, Keys.BlurPass.Get());
        Assert.Equal(AnimationStates.Cam_Blur_End, main.Sim.Get<Animator>(ObjectNames.Camera2).currentState);
        // The blur outlasts the return of the word and needs this time to clear.
        main.Sim.Seconds(2.5);
        Assert.False(main.Sim.Get<BlurEffect>(ObjectNames.Camera2).enabled);

        // The run goes on in Antarctica, and its loss marks the intro as seen.
        main.AnswerRight(MainSceneTests.Answer.Mouse);
        Assert.Equal(239, main.Country.currentCunt);
        main.AnswerWrong(MainSceneTests.Answer.Mouse);
        Assert.Equal(2, Keys.DLC_FirstTime.Get());

        // The next visit connects as any other continent does.
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.Country.currentCunt = 237;
        // Counted again, since the second run has had a connection of its own.
        dialUps = DialUps(main);
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.False(intro.activeSelf);
        Assert.True(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeSelf);
        Assert.Equal(dialUps + 1, DialUps(main));
    }

    [Fact]
    public void The_first_run_after_the_tutorial_tells_its_texts_without_draining_the_signal()
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("TutorialDone", 1);
            store.SetInt("FirstTime", 1);
        });
        main.Sim.Until(() => main.Sim.Find(OverlaysBuilder.FirstRunTextName).activeInHierarchy, maxSeconds: 5, what: "the first run's texts");
        main.Sim.Until(() => main.GameText.activeInHierarchy, maxSeconds: 12, what: "the first word");
        // An ordinary first connection costs about 3 of the 15 MHz; a value still near 15 shows
        // that the texts cost nothing.
        Assert.InRange(main.Timer.getFrequency(), 14.8f, 15f);
        Assert.Equal(1f, main.Light.intensity, 2);
    }

    /// <summary>
    /// Counts over the whole log of played sounds, so only a difference between two calls says
    /// something about the step in between.
    /// </summary>
    private static int DialUps(MainSceneRun main) => main.Sim.Audio.Played.Count(p => p.Clip == ClipNames.DialUpConnection);

    [Fact]
    public void A_loss_while_the_intro_shows_leaves_no_blur_and_no_intro_behind()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        main.Country.currentCunt = 237;
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        // Late enough for the blur to be on. The check below confirms that, as otherwise finding
        // it off after the loss would prove nothing.
        main.Sim.Seconds(16.5);
        Assert.True(main.Sim.Get<BlurEffect>(ObjectNames.Camera2).enabled);

        main.Game.Fail();
        Assert.False(main.Sim.Find(JourneyBuilder.AntarcticaIntroName).activeSelf);
        Assert.False(main.Sim.Get<BlurEffect>(ObjectNames.Camera2).enabled);
        main.WaitForTitleIdle();
        Assert.False(main.GameText.activeInHierarchy);
    }

    [Theory]
    [InlineData(5, "Connecting to Oceania")]
    [InlineData(100, "Connecting to Europe")]
    [InlineData(385, "Connecting to The Abandoned Stations")]
    public void A_developer_s_late_start_begins_every_run_on_its_channel_in_its_continent(int channel, string connecting)
    {
        using var main = new MainSceneRun();
        // Set after loading and before the first click, so it applies from the first run.
        main.Game.StartChannel = channel;
        // The second pass shows that the late start holds again after a loss.
        for (var run = 0; run < 2; run++)
        {
            main.WaitForTitleIdle();
            main.StartRun();
            Assert.Equal(connecting, main.Label(OverlaysBuilder.ConnectingToName).text);
            main.WaitForWord();
            Assert.Equal(channel, main.Country.currentCunt);
            Assert.Equal(main.Country.countries[channel], main.Label(ObjectNames.Country).text);
            main.AnswerRight(MainSceneTests.Answer.Arrows);
            Assert.Equal(channel + 1, main.Country.currentCunt);
            // The loss ends the run, which lets the next pass wait for the title.
            main.AnswerWrong(MainSceneTests.Answer.Arrows);
        }
    }

    public enum Ending { Watched, Skipped }

    [Theory]
    [InlineData(Ending.Watched)]
    [InlineData(Ending.Skipped)]
    public void Passing_the_last_station_plays_the_closing_sequence_with_its_texts_then_the_title(Ending ending)
    {
        // Language 5 gives the German texts compared below.
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("CurrentLang", 5);
            store.SetInt("isItFirstTimeLanguage", 1);
        });
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // The last station; one right answer takes the channel to 388, past the end.
        main.Country.currentCunt = 387;
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        var closing = main.Sim.Find(JourneyBuilder.ClosingSequenceName);
        Assert.True(closing.activeInHierarchy);
        // Real time is measured from the start of the sequence up to the moment its object goes
        // inactive.
        var start = Time.realtimeSinceStartup;

        main.Sim.Seconds(5);
        Assert.Equal("Alle Kanäle gefunden. Das Signal gehört dir.", main.Label("Closing Text 1").text);
        Assert.True(main.Label("Closing Text 1").color.a > 0.9f);
        Assert.True(main.Played(ClipNames.ClosingSequence));

        if (ending == Ending.Skipped)
        {
            // The key is held for 0.2 s before its release, and the cut is checked after that.
            main.Sim.Press(KeyCode.Space);
            main.Sim.Seconds(0.2);
            main.Sim.Release(KeyCode.Space);
            Assert.True(main.Played(ClipNames.ReverseAftrOutro));
            Assert.True(closing.GetComponent<ClosingSequence>()!.WasCutShort);
            main.Sim.Seconds(1);
            Assert.True(main.Label("Closing Text 1").color.a < 0.05f, "the picture did not collapse");
        }
        else
        {
            main.Sim.Seconds(7);
            Assert.Equal("Danke, dass du Flanu gespielt hast.", main.Label("Closing Text 2").text);
            Assert.True(main.Label("Closing Text 2").color.a > 0.9f);
            Assert.True(main.Label("Closing Word").color.a > 0.9f);
        }

        main.Sim.Until(() => !closing.activeSelf, maxSeconds: 20, what: "the end of the closing sequence");
        var shown = Time.realtimeSinceStartup - start;
        // Watched in full it lasts about 16 s. Skipped, it is the 5 s before the key press plus
        // about 3 s of ending, so a little over 8.
        if (ending == Ending.Watched) Assert.InRange(shown, 15.9f, 16.5f);
        else Assert.InRange(shown, 8f, 8.7f);
        main.WaitForTitleIdle();
        // The finished run is recorded as best channel 388, while the current channel is back at 0
        // for the next run.
        Assert.Equal(388, Keys.BestChannel.Get());
        Assert.Equal(0, main.Country.currentCunt);
    }
}
