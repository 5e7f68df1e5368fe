namespace Flanu.Game.Tests.infinite;

/// <summary>Hold to skip in Infinite mode, held with the real button: its own charges, the rising pitch, the end when the CP run out and the release that is no answer.</summary>
public class InfiniteHoldToSkipTests
{
    [Fact]
    public void A_held_press_skips_a_CP_a_channel_for_ten_channels_then_two_and_stops_before_the_CP_would_go_below_zero()
    {
        using var run = new InfiniteRun(s =>
        {
            s.SetInt("SKILL_HOLD", 1);
            s.SetInt("ChannelPoints", 14);
        });
        run.OpenPage();
        run.StartRun();
        run.WaitForWord();
        var music = run.Sim.Get<AudioSource>(ObjectNames.GameMusic);
        var pitchBefore = music.pitch;

        run.Sim.MouseDown(0);
        var charges = new List<int>();
        var pitches = new List<float>();
        var cp = Keys.ChannelPoints.Get();
        for (var frames = 0; frames < 60 * 20 && !(charges.Count > 0 && !run.Game.HoldingRoutineIsActive); frames++)
        {
            run.Sim.Frame();
            var now = Keys.ChannelPoints.Get();
            if (now == cp) continue;
            charges.Add(cp - now);
            pitches.Add(music.pitch);
            cp = now;
        }

        // 14 CP: ten skips of 1, then two of 2; the next 2 would leave -2, so the skipping ends at 0.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2, 2], charges);
        Assert.Equal(0, Keys.ChannelPoints.Get());
        Assert.Equal(12, run.Country.currentCunt);
        Assert.True(pitches[^1] > pitches[0]);
        Assert.Equal(pitchBefore, music.pitch, 3);

        // The release that ends a skipping is not an answer, and the run goes on.
        run.Sim.MouseUp(0);
        run.Sim.Seconds(1);
        Assert.Equal(12, run.Country.currentCunt);
        Assert.True(run.Game.GameText!.activeInHierarchy, "the release lost the run");
    }
}

/// <summary>The player's own answer keys hold in Infinite mode as in the regular round.</summary>
public class InfiniteAnswerKeysTests
{
    [Fact]
    public void Rebound_keys_answer_and_the_arrows_they_replaced_no_longer_do()
    {
        using var run = new InfiniteRun(s =>
        {
            s.SetString("Option_Key_Match", "A");
            s.SetString("Option_Key_NoMatch", "D");
        });
        run.OpenPage();
        run.StartRun();
        run.WaitForWord();

        for (var channel = 1; channel <= 3; channel++)
        {
            run.Sim.Tap(run.RightSide() == 0 ? KeyCode.A : KeyCode.D);
            run.Sim.Until(() => run.Country.currentCunt == channel, maxSeconds: 3, what: "the next channel");
            run.WaitForWord();
        }

        // An arrow is no answer now: the run neither moves on nor is lost.
        run.Sim.Tap(run.RightSide() == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);
        run.Sim.Seconds(0.5);
        Assert.Equal(3, run.Country.currentCunt);
        Assert.True(run.Game.GameText!.activeInHierarchy);
    }
}

/// <summary>Infinite runs go into the reaction-time history like regular ones.</summary>
public class InfiniteHistoryTests
{
    [Fact]
    public void Every_judged_answer_of_an_Infinite_run_is_recorded_and_the_run_ends_with_its_loss()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        run.PlayTo(4);
        run.AnswerWrong();
        run.Sim.Seconds(1);

        var figures = ReactionHistory.Figures();
        Assert.Equal(1, figures.Runs);
        Assert.Equal(5, figures.LastRun.Answers);
        Assert.Equal(1, figures.LastRun.MatchWrong + figures.LastRun.NonMatchWrong);
    }
}
