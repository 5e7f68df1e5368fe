using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.mechanics;

/// <summary>The cable break on the real main scene: started by its own channel watch, fixed by the player's taps.</summary>
public class CableBreakTests
{
    private sealed class AnalyticsProbe : IAnalyticsService
    {
        public readonly List<string> Events = new();
        public void CustomEvent(string category, string key, object value) => Events.Add($"{category}/{key}/{value}");
    }

    /// <summary>The main scene in a run with the timer held, and the cable break's objects.</summary>
    private sealed class CableRun : IDisposable
    {
        public CableRun(int seed = 7, string? beside = null)
        {
            Main = new MainSceneRun(seed: seed, mechanics: true);
            Cable = Main.Sim.Get<CableBreak>(ObjectNames.CableBreak);
            // The other mechanics stay off: each scenario here sets up what runs beside the break.
            foreach (var other in Main.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
                if (other != Cable && other.GetType().Name != beside) other.gameObject.SetActive(false);
            // Only forced breaks, so each scenario knows where one starts.
            Cable.ChanceToAppear = -1;
            Main.Game.FreezeTime = true;
            NewRun();
        }

        public MainSceneRun Main { get; }
        public CableBreak Cable { get; }
        public GamePlay Game => Main.Game;
        public Sim Sim => Main.Sim;

        public void NewRun()
        {
            Main.WaitForTitleIdle();
            Main.StartRun();
            Main.WaitForWord();
        }

        /// <summary>The round's channel index jumps to <paramref name="channel"/>; one frame lets the watch see it.</summary>
        public void Step(int channel)
        {
            Main.Country.currentCunt = channel;
            Sim.Frame();
        }

        /// <summary>Forces the break and moves to <paramref name="channel"/>, where it starts.</summary>
        public void BreakOn(int channel)
        {
            Sim.ForceMechanic(nameof(CableBreak));
            Step(channel);
            Assert.True(Game.CableBreak, $"no break on channel {channel}");
        }

        public int LitBars => Enumerable.Range(0, 8).Count(i => Cable.Bar(i)!.activeSelf);
        public string MeterText => Cable.SignalProgText!.GetComponent<TextLabel>()!.text;
        public bool MeterShown => Cable.SignalProgBar!.activeInHierarchy;
        public float HighPass => Sim.Get<AudioHighPassFilter>(ObjectNames.Camera1).cutoffFrequency;
        public float LowPass => Sim.Get<AudioLowPassFilter>(ObjectNames.Camera1).cutoffFrequency;

        public void Tap(MainSceneTests.Answer how, bool matchSide)
        {
            Main.Answer(how, matchSide);
            Sim.Frame();
        }

        public void Dispose() => Main.Dispose();
    }

    [Theory]
    [InlineData(MainSceneTests.Answer.Mouse, 7)]
    [InlineData(MainSceneTests.Answer.Arrows, 21)]
    public void The_player_taps_the_drawn_number_of_times_to_fix_the_cable_and_the_channel_passes_with_the_combo_high(MainSceneTests.Answer how, int seed)
    {
        using var run = new CableRun(seed);
        var channel = 30;
        // Three breaks in a row, each on a channel of its own, with either side tapped.
        for (var breakNo = 0; breakNo < 3; breakNo++)
        {
            var fixedBefore = run.Sim.Int("CablesFixed");
            run.BreakOn(channel);
            var taps = run.Cable.MaxClicks;
            Assert.Equal(taps, run.Game.CableBreakTaps);
            Assert.InRange(taps, 3, 7);
            Assert.Equal(1, run.Sim.Int("MechanicEncountered_CableBreak"));

            // The signal is lost: no word, no channel or country, no pause control, the meter up, the sound tinny.
            Assert.Equal(" ", run.Main.Label(ObjectNames.Colour).text);
            Assert.False(run.Sim.Find(ObjectNames.Channel).activeSelf);
            Assert.False(run.Sim.Find(ObjectNames.Country).activeSelf);
            Assert.False(run.Game.PauseButt!.activeSelf);
            Assert.True(run.MeterShown);
            Assert.Equal(0, run.LitBars);
            Assert.Equal(LocalKeys.Local_Mech_LostSignal.Get(), run.MeterText);
            Assert.Equal(CableBreak.BrokenHighPass, run.HighPass, 0.01f);
            Assert.Equal(CableBreak.BrokenLowPass, run.LowPass, 0.01f);
            Assert.Equal(AnimationStates.Cam_TV_Break_Intro, run.Sim.Get<Animator>(ObjectNames.Camera2).currentState);

            for (var tap = 1; tap < taps; tap++)
            {
                run.Tap(how, matchSide: tap % 2 == 0);
                Assert.Equal(tap, run.LitBars);
                Assert.Equal(LocalKeys.Local_Mech_Searching.Get(), run.MeterText);
                Assert.True(run.Cable.SearchingDots!.activeInHierarchy);
                Assert.Equal(channel, run.Main.Country.currentCunt);
                // A tap costs the combo, as a fresh start of the signal.
                Assert.Equal(0, run.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo);
            }
            run.Sim.Seconds(run.Cable.TimeForSearching + 0.05);
            Assert.Equal(LocalKeys.Local_Mech_LostSignal.Get(), run.MeterText);
            Assert.False(run.Cable.SearchingDots!.activeInHierarchy);

            // The fixing tap: picture and sound back at once, the channel only after 0.35 s.
            run.Tap(how, matchSide: true);
            Assert.Equal(taps - 1, run.LitBars);
            Assert.Equal(LocalKeys.Local_Mech_Reconnected.Get(), run.MeterText);
            Assert.Equal(fixedBefore + 1, run.Sim.Int("CablesFixed"));
            Assert.True(run.Sim.Find(ObjectNames.Channel).activeSelf);
            Assert.True(run.Sim.Find(ObjectNames.Country).activeSelf);
            Assert.Equal(22000f, run.LowPass, 0.01f);
            Assert.Equal(AnimationStates.Cam_TV_Fix, run.Sim.Get<Animator>(ObjectNames.Camera2).currentState);
            Assert.True(run.Main.Played(ClipNames.FixAudio));
            Assert.Equal(channel, run.Main.Country.currentCunt);

            run.Sim.Seconds(0.2);
            Assert.Equal(channel, run.Main.Country.currentCunt);
            run.Sim.Seconds(0.2);
            Assert.Equal(channel + 1, run.Main.Country.currentCunt);
            Assert.False(run.Game.CableBreak);
            Assert.False(run.MeterShown);
            Assert.Equal(10, run.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo);
            Assert.Equal(fixedBefore + 1, run.Sim.Int("CablesFixed"));

            // The next word is judged again.
            run.Sim.Frame(2);
            Assert.NotEqual(" ", run.Main.Label(ObjectNames.Colour).text);
            run.Main.AnswerRight(how);
            run.Sim.Frame();
            Assert.Equal(channel + 2, run.Main.Country.currentCunt);
            channel += 10;
        }
    }

    [Fact]
    public void The_drawn_tap_count_covers_3_to_7_and_the_meter_never_lights_more_than_eight_bars()
    {
        using var run = new CableRun();
        var seen = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            run.Cable.DoMechanic();
            seen.Add(run.Game.CableBreakTaps);
        }
        Assert.Equal([3, 4, 5, 6, 7], seen.Order());

        // A long break: eleven taps before the fix still light only the eight bars.
        run.Game.ResetMechanics();
        run.Cable.MinimumTapsToFix = 12;
        run.Cable.MaximumTapsToFix = 13;
        run.Step(40);
        run.Cable.DoMechanic();
        for (var tap = 1; tap < 12; tap++) run.Tap(MainSceneTests.Answer.Mouse, matchSide: false);
        Assert.Equal(8, run.LitBars);
        Assert.Equal(1, run.Game.CableBreakTaps);
    }

    public enum Refusal { None, Inversed, NoTouch, Rouletted, SlowMotion }

    [Theory]
    // (channel, what runs already, whether a break starts there with a sure roll)
    [InlineData(10, Refusal.None, true)]
    [InlineData(237, Refusal.None, true)]
    [InlineData(238, Refusal.None, false)]
    [InlineData(239, Refusal.None, false)]
    [InlineData(300, Refusal.None, false)]
    [InlineData(174, Refusal.None, false)]
    [InlineData(50, Refusal.Inversed, false)]
    [InlineData(50, Refusal.NoTouch, false)]
    [InlineData(50, Refusal.Rouletted, false)]
    [InlineData(50, Refusal.SlowMotion, false)]
    public void A_break_starts_only_below_its_limit_off_continent_starts_at_normal_speed_and_beside_no_conflicting_mechanic(
        int channel, Refusal running, bool starts)
    {
        using var run = new CableRun();
        run.Cable.ChanceToAppear = 99;
        run.Step(channel - 1);
        run.Game.ResetMechanics();
        switch (running)
        {
            case Refusal.Inversed: run.Game.Inversed = true; break;
            case Refusal.NoTouch: run.Game.NoTouch = true; break;
            case Refusal.Rouletted: run.Game.Rouletted = true; break;
            case Refusal.SlowMotion: Time.timeScale = 0.5f; break;
        }
        var encountered = run.Sim.Int("MechanicEncountered_CableBreak");
        run.Step(channel);
        Assert.Equal(starts, run.Game.CableBreak);
        Assert.Equal(starts, run.MeterShown);
        Assert.Equal(starts ? 1 : encountered, run.Sim.Int("MechanicEncountered_CableBreak"));
    }

    [Theory]
    // (the other mechanic, sure to roll on the same channel; whether the break starts beside it)
    [InlineData("Inverse", false)]  // earlier in the frame: the answers are swapped, the break refused
    [InlineData("FlipScreen", true)] // earlier: the flip goes first and the break puts the picture upright
    public void Of_the_break_and_a_conflicting_mechanic_rolled_on_one_channel_the_one_earlier_in_the_table_decides(string other, bool breaks)
    {
        using var run = new CableRun(beside: other);
        var mechanic = run.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>()
            .Single(c => c.GetType().Name == other);
        mechanic.ChanceToAppear = 99;
        run.Cable.ChanceToAppear = 99;
        run.Step(20);
        Assert.Equal(breaks, run.Game.CableBreak);
        Assert.Equal(1, run.Sim.Int("MechanicEncountered_" + other));
        if (other == "Inverse") Assert.True(run.Game.Inversed);
        else Assert.Equal(TvSetBuilder.UprightEuler, run.Sim.Find(ObjectNames.TheGame).transform.localEulerAngles);
    }

    [Fact]
    public void A_break_puts_a_flipped_picture_upright_and_a_flip_is_refused_while_it_runs()
    {
        using var run = new CableRun();
        var picture = run.Sim.Find(ObjectNames.TheGame);
        picture.transform.localEulerAngles = TvSetBuilder.UpsideDownEuler;
        run.BreakOn(20);
        Assert.Equal(TvSetBuilder.UprightEuler, picture.transform.localEulerAngles);
        Assert.NotEqual(MechanicFlags.None, MechanicConflicts.SetOn(run.Game, MechanicConflicts.For("FlipScreen")));
    }

    [Fact]
    public void A_signal_lost_during_a_break_shows_the_cable_panel_records_the_mechanic_and_grants_no_channel()
    {
        using var run = new CableRun();
        var probe = new AnalyticsProbe();
        GameServices.AnalyticsService = probe;
        Keys.AnalyticsEnabled.Set(1);
        run.BreakOn(15);
        run.Tap(MainSceneTests.Answer.Mouse, matchSide: true);
        run.Game.FreezeTime = false;
        run.Sim.Until(() => run.Game.ExplainCableBrk!.activeInHierarchy, maxSeconds: 30, what: "the cable-break panel");

        Assert.Contains("Failed/Mechanic/CableBreak", probe.Events);
        Assert.Equal(1, run.Sim.Int("MechanicExplanation"));
        Assert.True(run.Cable.cableBreakGotFailed);
        Assert.False(run.Game.CableBreak);
        Assert.Equal(22000f, run.LowPass, 0.01f);
        Assert.True(run.Sim.Find(ObjectNames.Channel).activeSelf);
        // The fix the failure flow began never reports its success: the run never reaches 16.
        for (var frame = 0; frame < 60; frame++)
        {
            run.Sim.Frame();
            Assert.NotEqual(16, run.Main.Country.currentCunt);
        }
        Assert.Equal(0, run.Sim.Int("CablesFixed"));

        // The next run starts clean and can break again.
        run.Main.WaitForTitleIdle();
        Assert.False(run.Game.ExplainCableBrk!.activeInHierarchy);
        run.Main.StartRun();
        Assert.False(run.Cable.cableBreakGotFailed);
        run.Main.WaitForWord();
        run.Game.FreezeTime = true;
        run.BreakOn(12);
        Assert.True(run.MeterShown);
    }

    [Fact]
    public void A_reset_during_a_break_ends_it_without_a_success_even_while_the_fix_is_under_way()
    {
        using var run = new CableRun();
        run.BreakOn(40);
        while (run.Game.CableBreakTaps > 0) run.Tap(MainSceneTests.Answer.Arrows, matchSide: false);
        // The cable is fixed and the channel about to pass, when a reset cuts it short.
        run.Game.ResetMechanics();
        Assert.True(run.Cable.cableBreakGotFailed);
        Assert.False(run.MeterShown);
        run.Sim.Seconds(1);
        Assert.Equal(40, run.Main.Country.currentCunt);
    }

    [Fact]
    public void A_second_chance_taken_during_a_break_ends_it_without_a_success_and_its_connection_grants_the_channel()
    {
        using var run = new CableRun();
        run.BreakOn(30);
        run.Tap(MainSceneTests.Answer.Mouse, matchSide: true);
        run.Game.ActivateSecondChance(isAd: false);
        Assert.True(run.Cable.cableBreakGotFailed);
        Assert.False(run.Game.CableBreak);
        Assert.Equal(30, run.Main.Country.currentCunt);

        // The player takes the offer: its click reconnects the run.
        var offer = run.Sim.Get<Skill_SecondChance_Effect>(SkillsPageBuilder.SecondChanceOfferName);
        run.Sim.Until(() => offer.canClik, maxSeconds: 3, what: "the second-chance question");
        run.Sim.Click();
        run.Main.WaitForWord();
        Assert.Equal(31, run.Main.Country.currentCunt);
        Assert.False(run.Cable.cableBreakGotFailed);
        Assert.False(run.MeterShown);
        // Only the one channel: the run goes on from there.
        run.Sim.Seconds(1);
        Assert.Equal(31, run.Main.Country.currentCunt);
    }
}
