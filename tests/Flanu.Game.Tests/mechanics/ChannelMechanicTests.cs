using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.mechanics;

/// <summary>The channel watch every mechanic shares, on the real main scene through a test-only mechanic.</summary>
public class ChannelMechanicTests
{
    /// <summary>The main scene in a run, with probe mechanics under its mechanics group and the timer held.</summary>
    private sealed class MechanicRun : IDisposable
    {
        public MechanicRun(params Action<ProbeMechanic>[] probes)
        {
            Main = new MainSceneRun();
            // Only the probes watch: the scene's own mechanics would set and clear the flags too.
            Main.WithoutMechanics();
            var group = Main.Sim.Find(RoundBuilder.MechanicsName);
            // The game's own mechanics stay off (they would clear the flags the probes test): only the probes watch here.
            foreach (var real in group.GetComponentsInChildren<ChannelMechanic>(includeInactive: true)) real.gameObject.SetActive(false);
            foreach (var tune in probes)
            {
                var go = new GameObject("Probe " + Probes.Count);
                go.transform.SetParent(group.transform);
                var probe = go.AddComponent<ProbeMechanic>();
                tune(probe);
                Probes.Add(probe);
            }
            Main.Game.FreezeTime = true;
            NewRun();
        }

        public MainSceneRun Main { get; }
        public List<ProbeMechanic> Probes { get; } = new();
        public ProbeMechanic Probe => Probes[0];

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
            Main.Sim.Frame();
        }

        public void Dispose() => Main.Dispose();
    }

    private static Action<ProbeMechanic> Always => p => p.ChanceToAppear = 99;

    [Fact]
    public void No_mechanic_starts_on_a_continent_start_channel_and_the_next_channel_rolls_again()
    {
        using var run = new MechanicRun(Always);
        int[] starts = [24, 68, 119, 174, 238, 330, 388];
        foreach (var channel in starts)
        {
            run.Step(channel - 1);
            run.Step(channel);
            Assert.True(run.Probe.NextCountryIsntConnect());
            Assert.Equal(channel - 1, run.Probe.LastCountry);
            run.Step(channel + 1);
        }
        // Every channel but the seven continent starts: the one before each, and the one after.
        Assert.Equal(starts.SelectMany(c => new[] { c - 1, c + 1 }), run.Probe.Started);
        Assert.Equal(run.Probe.Started, run.Probe.Cleared);
    }

    [Fact]
    public void Only_the_seven_continent_start_channels_count_as_connections()
    {
        var probe = new ProbeMechanic();
        var connections = Enumerable.Range(0, 1000).Where(c =>
        {
            probe.CurrentCunt = c;
            return probe.NextCountryIsntConnect();
        });
        Assert.Equal([24, 68, 119, 174, 238, 330, 388], connections);
    }

    [Theory]
    // (channel of the lost run, the first channel the next run's mechanic starts on)
    [InlineData(40, 10)]
    [InlineData(11, 10)]
    // Lost exactly on MinimumChannel: the next run is not re-armed there and first rolls one channel on.
    [InlineData(10, 11)]
    public void After_a_lost_run_the_next_run_re_arms_and_rolls_from_the_minimum_channel(int lostAt, int firstStart)
    {
        using var run = new MechanicRun(Always);
        run.Step(lostAt);
        Assert.Equal([lostAt], run.Probe.Started);
        LoseAndClimbToChannel11(run);
        Assert.Equal(firstStart, run.Probe.Started[0]);
        Assert.Equal(11 - firstStart + 1, run.Probe.Started.Count);

        // The run after that was lost on 11, above the minimum: it rolls on the minimum again.
        LoseAndClimbToChannel11(run);
        Assert.Equal([10, 11], run.Probe.Started);
    }

    /// <summary>A wrong answer loses the run; the next run starts and the player answers from 9 up to 11.</summary>
    private static void LoseAndClimbToChannel11(MechanicRun run)
    {
        run.Main.AnswerWrong(MainSceneTests.Answer.Mouse);
        run.NewRun();
        Assert.Equal(0, run.Main.Country.currentCunt);
        run.Probe.Started.Clear();
        run.Step(9);
        while (run.Main.Country.currentCunt < 11)
        {
            run.Main.AnswerRight(MainSceneTests.Answer.Arrows);
            run.Main.Sim.Frame();
        }
    }

    [Fact]
    public void The_activation_roll_draws_every_integer_from_0_to_99_and_no_other()
    {
        using var sim = new Sim(seed: 3);
        var seen = new int[101];
        for (var i = 0; i < 20_000; i++)
        {
            var roll = ChannelMechanic.ActivationRoll();
            Assert.InRange(roll, 0, 99);
            seen[roll]++;
        }
        Assert.All(seen[..100], n => Assert.InRange(n, 120, 280));
    }

    [Theory]
    // (ChanceToAppear, lowest and highest share of eligible channels it starts on)
    [InlineData(-1, 0.0, 0.0)]
    [InlineData(0, 0.002, 0.025)]
    [InlineData(50, 0.47, 0.55)]
    [InlineData(99, 1.0, 1.0)]
    [InlineData(150, 1.0, 1.0)]
    public void A_mechanic_starts_on_the_share_of_channels_its_chance_gives(int chance, double low, double high)
    {
        using var run = new MechanicRun(p => p.ChanceToAppear = chance);
        var eligible = 0;
        for (var lap = 0; lap < 8; lap++)
        {
            // Back below the minimum re-arms the watch, as a new run does.
            run.Step(0);
            for (var channel = 10; channel < 388; channel++)
            {
                run.Step(channel);
                if (!Continents.IsStartChannel(channel)) eligible++;
            }
        }
        Assert.Equal(eligible, run.Probe.Cleared.Count);
        var share = (double)run.Probe.Started.Count / eligible;
        Assert.InRange(share, low, high);
    }

    [Theory]
    // (flag already set on the round, the flags the mechanic refuses beside, starts?)
    [InlineData(MechanicFlags.None, MechanicFlags.Inversed | MechanicFlags.CableBreak, true)]
    [InlineData(MechanicFlags.Inversed, MechanicFlags.Inversed | MechanicFlags.CableBreak, false)]
    [InlineData(MechanicFlags.CableBreak, MechanicFlags.Inversed | MechanicFlags.CableBreak, false)]
    [InlineData(MechanicFlags.Rouletted, MechanicFlags.Inversed | MechanicFlags.CableBreak, true)]
    [InlineData(MechanicFlags.Quiz, MechanicFlags.Quiz, false)]
    [InlineData(MechanicFlags.SpaceMech, MechanicFlags.None, true)]
    public void A_mechanic_refuses_to_start_beside_a_conflicting_flag_and_only_a_real_start_marks_it_encountered(
        MechanicFlags set, MechanicFlags refuses, bool starts)
    {
        using var run = new MechanicRun(p => { p.ChanceToAppear = 99; p.Refuses = refuses; });
        var round = run.Probe.TheRound!;
        Assert.Same(run.Main.Game, round);
        round.Inversed = set.HasFlag(MechanicFlags.Inversed);
        round.CableBreak = set.HasFlag(MechanicFlags.CableBreak);
        round.Rouletted = set.HasFlag(MechanicFlags.Rouletted);
        round.Quiz = set.HasFlag(MechanicFlags.Quiz);
        round.SpaceMech = set.HasFlag(MechanicFlags.SpaceMech);

        run.Step(12);

        Assert.Equal(starts, run.Probe.Started.Contains(12));
        Assert.Equal(starts ? 1 : 0, Keys.MechanicEncountered_("Probe").Get());
        // A refusal still spends the channel: the watch waits for the next one.
        Assert.Equal(12, run.Probe.LastCountry);
    }

    [Fact]
    public void Of_two_conflicting_mechanics_on_one_channel_the_first_in_the_frame_wins()
    {
        using var run = new MechanicRun(
            first => { first.ChanceToAppear = 99; first.Encountered = "First"; first.OnStart = r => r.Inversed = true; },
            second => { second.ChanceToAppear = 99; second.Encountered = "Second"; second.Refuses = MechanicFlags.Inversed; });

        run.Step(15);

        Assert.Equal([15], run.Probes[0].Started);
        Assert.Empty(run.Probes[1].Started);
        Assert.True(run.Main.Game.Inversed);
        Assert.Equal(1, Keys.MechanicEncountered_("First").Get());
        Assert.Equal(0, Keys.MechanicEncountered_("Second").Get());

        // Under the swapped answers the right one is on the other side. It clears the flag, and the
        // same frame's watch on the next channel goes the same way; once the first stays off, the
        // second starts.
        var inversedRight = () => run.Main.Answer(MainSceneTests.Answer.Arrows, matchSide: !run.Main.Words.Match());
        inversedRight();
        Assert.Equal([15, 16], run.Probes[0].Started);
        Assert.Empty(run.Probes[1].Started);
        run.Probes[0].Extra = false;
        inversedRight();
        Assert.Equal([15, 16], run.Probes[0].Started);
        Assert.Equal([17], run.Probes[1].Started);
    }

    [Fact]
    public void An_extra_start_condition_that_fails_spends_the_roll_without_starting()
    {
        using var run = new MechanicRun(p => { p.ChanceToAppear = 99; p.Extra = false; });
        run.Step(20);
        run.Step(21);
        Assert.Empty(run.Probe.Started);
        Assert.Equal([20, 21], run.Probe.Cleared);
        Assert.Equal(0, Keys.MechanicEncountered_("Probe").Get());
    }

    [Fact]
    public void While_the_mechanics_group_is_off_no_channel_is_seen_and_back_on_it_rolls_once()
    {
        using var run = new MechanicRun(Always);
        run.Step(20);
        var group = run.Main.Sim.Find(RoundBuilder.MechanicsName);
        group.SetActive(false);
        run.Step(21);
        run.Step(22);
        run.Step(23);
        group.SetActive(true);
        run.Main.Sim.Frame(3);
        Assert.Equal([20, 23], run.Probe.Started);
    }

    [Fact]
    public void A_round_without_a_quiz_never_holds_a_quiz_conflict()
    {
        using var sim = new Sim();
        var infinite = sim.Spawn<InfiniteModeGamePlay>(ObjectNames.InfiniteModeManager);
        IRoundController round = infinite;
        round.Quiz = true;
        round.NoTouch = true;
        Assert.False(round.Quiz);
        Assert.Equal(MechanicFlags.NoTouch, MechanicConflicts.SetOn(round, MechanicFlags.Quiz | MechanicFlags.NoTouch));
        Assert.Same(infinite, RoundControllers.Find(infiniteMode: true));
    }
}
