/*
 * Runs six channel mechanics end to end and checks what the player sees, what is saved and what is
 * logged. Each test builds a Run, which leaves the game on a live word with the timer held and the
 * mechanics' own rolls switched off. A test then asks for a mechanic, writes a new channel index
 * and advances a frame, because the mechanics react to a change of channel and not to the request
 * itself. Answers go in through the same scene input a player uses, and results are read back from
 * labels, transforms, round flags, saved integers and the log.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.mechanics;

/// <summary>The background switch, inverse, flip, reversed text, roulette and double words on the real main scene.</summary>
public class SimpleMechanicsTests
{
    /// <summary>A run on the main scene with the timer held, every mechanic's own roll off, analytics on.</summary>
    private sealed class Run : IDisposable
    {
        /// <param name="rolling">A mechanic whose own roll stays at its default chance.</param>
        public Run(Action<MemorySettingsStore>? store = null, string? rolling = null)
        {
            // Analytics is switched on before the test's own settings are written, so a test's
            // callback has the last word on any key it sets.
            Main = new MainSceneRun(s =>
            {
                s.SetInt("AnalyticsEnabled", 1);
                store?.Invoke(s);
            }, mechanics: true);
            // The timer is held before the run starts, so a test may step as many frames as it
            // needs without the signal running out.
            Main.Game.FreezeTime = true;
            Main.WaitForTitleIdle();
            Main.StartRun();
            Main.WaitForWord();
            // The roll is an integer from 0 to 99 and a mechanic starts when it is at or below the
            // chance, so 0 would still start on about one channel in a hundred; -1 is needed for
            // none. A forced start goes through regardless of this chance.
            foreach (var m in Mechanics.Where(m => m.GetType().Name != rolling)) m.ChanceToAppear = -1;
        }

        public MainSceneRun Main { get; }
        public Sim Sim => Main.Sim;
        public GamePlay Game => Main.Game;
        /// <summary>
        /// The group is searched again at each use, and without includeInactive the search passes
        /// over components on inactive objects.
        /// </summary>
        public IEnumerable<ChannelMechanic> Mechanics =>
            Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>();
        public T Mechanic<T>() where T : ChannelMechanic => Mechanics.OfType<T>().Single();

        /// <summary>The forced mechanic on the next channel, <paramref name="channel"/>.</summary>
        public void Force(string mechanic, int channel = 12)
        {
            // The request must come before the channel changes, since the frame that sees the new
            // channel is the one that uses it up. Channel 12 is a usable default because it is not
            // a continent start, where no mechanic may begin.
            Sim.ForceMechanic(mechanic);
            Main.Country.currentCunt = channel;
            Sim.Frame();
        }

        /// <summary>The side that is right now, whatever swaps the sides.</summary>
        public bool RightSide => Main.Words.Match() ^ Game.Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
        /// <summary>
        /// RightSide is worked out at the moment of the call, so it follows a swap that began on
        /// this channel. Each swap toggles the result: a matching word under Inversed gives false,
        /// so the non-matching side is tapped, and with the invert option on as well it is true
        /// again.
        /// </summary>
        public void AnswerRight() => Main.Answer(MainSceneTests.Answer.Arrows, matchSide: RightSide);
        public void AnswerWrong() => Main.Answer(MainSceneTests.Answer.Arrows, matchSide: !RightSide);

        public void Dispose() => Main.Dispose();
    }

    /// <summary>
    /// A null panel means that the loss opens no explanation panel and leaves MechanicExplanation
    /// at 0.
    /// </summary>
    public static TheoryData<string, string?, string?> LossesUnderAMechanic => new()
    {
        // (mechanic, the name analytics gets for it, the explanation panel of the loss)
        { "BGColorSwitch", "BackGroundColorSwitch", null },
        { "Inverse", "Inversed", "Explain Inversed" },
        { "FlipScreen", "ScreenFlip", null },
        { "Txet", "ReversedText", null },
        { "ColorRoulette", "Roulette", "Explain Roulette" },
        { "DoubleWords", "DoubleWords", null },
    };

    [Theory]
    [MemberData(nameof(LossesUnderAMechanic))]
    public void A_loss_under_a_mechanic_blames_that_mechanic_and_shows_its_panel(string mechanic, string? analytic, string? panel)
    {
        using var run = new Run();
        run.Force(mechanic);
        run.Sim.Frame(2);
        var started = run.Mechanics.Single(m => m.GetType().Name == mechanic);
        Assert.True(started.RanOnThisChannel);
        // The background switch saves its encounter under the spelling BGCOlorSwitch, which
        // differs from its type name; the other five use the type name unchanged.
        Assert.Equal(1, run.Sim.Int("MechanicEncountered_" + (mechanic == "BGColorSwitch" ? "BGCOlorSwitch" : mechanic)));
        // The roulette reads no answer in its black moment.
        run.Sim.Until(() => !run.Game.Quiz, maxSeconds: 2, what: "a roulette colour");

        run.AnswerWrong();
        run.Sim.Frame(5);

        // Either form of log line is accepted: the exact Failed line, or a message that ends in a
        // bracket followed by the analytics name. On failure the message lists what was sent.
        Assert.True(run.Sim.Log.Contains(Analytics.LogLine("Failed", analytic!)) || run.Sim.Log.Lines.Count(l => l.Message.EndsWith("] " + analytic)) > 0,
            $"no analytics for {analytic}: " + string.Join(" | ", run.Sim.Log.Lines.Where(l => l.Message.StartsWith("SENT")).Select(l => l.Message)));
        // With a null panel no name can equal it, so all five must be hidden; otherwise exactly
        // the named one is open.
        foreach (var name in new[] { "Explain Inversed", "Explain Roulette", "Explain Cable Break", "Explain Don't Switch", "Explain Inversed Roulette" })
            Assert.Equal(name == panel, run.Sim.Find(name).activeSelf);
        Assert.Equal(panel is null ? 0 : 1, run.Sim.Int("MechanicExplanation"));
        Assert.False(run.Game.Mechanics!.activeSelf);
    }

    /// <summary>
    /// A chance of N starts on N + 1 of the 100 possible rolls, so 51 in 100 corresponds to a
    /// chance of 50.
    /// </summary>
    [Fact]
    public void With_its_default_chance_reversed_text_starts_on_about_51_in_100_eligible_channels()
    {
        using var run = new Run(rolling: "Txet");
        var txet = run.Mechanic<Txet>();
        int eligible = 0, started = 0;
        for (var lap = 0; lap < 8; lap++)
        {
            // Back below the minimum re-arms the watch, as a new run does.
            run.Main.Country.currentCunt = 0;
            // The watch has to see a frame at channel 0, or the next lap would not count as a
            // fresh climb.
            run.Sim.Frame();
            // The upper bound leaves out 388, itself a continent start. If the minimum is 10, a
            // lap has 378 channels less six continent starts, or 372, and eight laps give 2976
            // samples. The accepted range then lies about four standard deviations either side of
            // 0.51.
            for (var channel = txet.MinimumChannel; channel < 388; channel++)
            {
                run.Main.Country.currentCunt = channel;
                run.Sim.Frame();
                if (Continents.IsStartChannel(channel)) Assert.False(txet.RanOnThisChannel, $"started on the continent start {channel}");
                else eligible++;
                if (txet.RanOnThisChannel) started++;
            }
        }
        Assert.InRange((double)started / eligible, 0.47, 0.55);
    }

    [Fact]
    public void A_loss_with_no_mechanic_on_its_channel_blames_none_though_the_cable_break_object_is_always_there()
    {
        using var run = new Run();
        run.Force("Txet", channel: 12);
        // The right answer moves from 12 to 13, where reversed text does not run, so the loss that
        // follows must not carry its name.
        run.AnswerRight();
        run.Sim.Frame();
        run.AnswerWrong();
        run.Sim.Frame(5);
        Assert.DoesNotContain(run.Sim.Log.Lines, l => l.Message.StartsWith("SENT TO ANALYTICS: [Failed] ") && l.Message.EndsWith("ReversedText"));
    }

    [Theory]
    // (the invert-controls option, is the matching side the right one under inverse?)
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Inverse_swaps_the_sides_and_with_the_invert_option_the_default_sides_judge(int option, bool matchSideWins)
    {
        using var run = new Run(s => s.SetInt("Option_InvertDefaultControls", option));
        run.Force("Inverse");
        Assert.True(run.Game.Inversed);
        Assert.True(run.Sim.Find(MechanicsBuilder.InverseNoticeName).activeSelf);
        Assert.NotEqual("", run.Main.Label(MechanicsBuilder.InverseNoticeName).text.Trim());
        // The word is pinned to a match so that the expected side depends on the swaps alone. With
        // the option at 0 only the inverse swaps and the non-matching side wins; with it at 1 the
        // two swaps cancel and the matching side wins.
        run.Main.ShowWord(match: true);

        run.Main.Answer(MainSceneTests.Answer.Arrows, matchSide: matchSideWins);
        run.Sim.Frame();

        Assert.Equal(13, run.Main.Country.currentCunt);
        Assert.False(run.Game.Inversed);
        Assert.False(run.Sim.Find(MechanicsBuilder.InverseNoticeName).activeSelf);
    }

    [Fact]
    public void A_right_answer_turns_a_flipped_picture_upright_and_the_next_channel_may_flip_again()
    {
        using var run = new Run();
        var picture = run.Sim.Find(ObjectNames.TheGame).transform;
        run.Force("FlipScreen");
        Assert.Equal(TvSetBuilder.UpsideDownEuler, picture.localEulerAngles);
        run.AnswerRight();
        run.Sim.Frame();
        Assert.Equal(TvSetBuilder.UprightEuler, picture.localEulerAngles);

        // The second flip is requested before the answer, because the answer moves 13 to 14 and
        // the same frame's watch must already find the request.
        run.Sim.ForceMechanic("FlipScreen");
        run.AnswerRight();
        run.Sim.Frame();
        Assert.Equal(14, run.Main.Country.currentCunt);
        Assert.Equal(TvSetBuilder.UpsideDownEuler, picture.localEulerAngles);
    }

    [Theory]
    [InlineData("Blue", "eulB")]
    [InlineData("", "")]
    [InlineData("a", "a")]
    [InlineData("Żółty", "ytłóŻ")]
    public void Reversed_text_reverses_the_code_units(string text, string reversed) =>
        Assert.Equal(reversed, Txet.ReverseString(text));

    [Fact]
    public void Reversed_text_changes_only_the_shown_word_and_the_next_word_reads_the_right_way()
    {
        using var run = new Run();
        var label = run.Main.Label(ObjectNames.Colour);
        run.Force("Txet");
        var shown = label.text;
        // Reversing twice gives the text back, so undoing the shown word must yield the localized
        // one.
        Assert.Equal(run.Main.Words.getLocalWord(run.Main.Words.WordName), Txet.ReverseString(shown));
        run.AnswerRight();
        run.Sim.Frame();
        Assert.Equal(run.Main.Words.getLocalWord(run.Main.Words.WordName), label.text);
    }

    [Theory]
    // (colour-blind setting, does the background change?)
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_background_takes_one_of_three_colours_for_a_channel_but_never_in_monochrome(int colorBlind, bool changes)
    {
        using var run = new Run(s => s.SetInt("ColorBlind", colorBlind));
        var glass = run.Sim.Find(TvSetBuilder.ScreenName).GetComponent<MeshRenderer>()!.material;
        var bg = run.Mechanic<BGColorSwitch>();
        var seen = new HashSet<Color>();
        // Channels 12 to 21 contain no continent start, so each forced switch has a channel it may
        // use. The set drops repeats, and all three colours have to turn up within the ten.
        for (var channel = 12; channel < 22; channel++)
        {
            run.Force("BGColorSwitch", channel);
            seen.Add(glass.color);
        }
        if (changes) Assert.Equal(new HashSet<Color> { bg.Color1, bg.Color2, bg.Color3 }, seen);
        else Assert.Equal(new HashSet<Color> { Color.white }, seen);
        // The saved value is a mark and not a tally: ten starts still leave it at 1, and in
        // monochrome it stays 0.
        Assert.Equal(changes ? 1 : 0, run.Sim.Int("MechanicEncountered_BGCOlorSwitch"));

        // The next channel without a roll, and a right answer, both leave the glass white.
        run.Main.Country.currentCunt = 30;
        run.Sim.Frame();
        Assert.Equal(Color.white, glass.color);
    }

    /// <summary>
    /// The flags are given as property names because the test sets them on the round by reflection;
    /// Inversed is the exception and comes from a real inverse start.
    /// </summary>
    public static TheoryData<string, string> RefusedConflicts => new()
    {
        // (mechanic, the flag set on the round before its turn)
        { "Inverse", nameof(IRoundController.NoTouch) },
        { "Inverse", nameof(IRoundController.CableBreak) },
        { "Inverse", nameof(IRoundController.Quiz) },
        { "FlipScreen", nameof(IRoundController.CableBreak) },
        { "DoubleWords", nameof(IRoundController.Inversed) },
        { "DoubleWords", nameof(IRoundController.CableBreak) },
        { "DoubleWords", nameof(IRoundController.SpaceMech) },
        { "ColorRoulette", nameof(IRoundController.Quiz) },
    };

    [Theory]
    [MemberData(nameof(RefusedConflicts))]
    public void A_forced_mechanic_still_refuses_beside_a_conflicting_flag(string mechanic, string flag)
    {
        using var run = new Run();
        // Only the mechanic under test watches: another one's own clearing (don't switch clears its
        // flag on each new channel, in the fixed step before this one's turn) would undo the set-up.
        foreach (var other in run.Mechanics) other.enabled = other.GetType().Name == mechanic || (flag == nameof(IRoundController.Inversed) && other is Inverse);
        // The inverse clears its own flag at each channel change: it has to start on the channel itself.
        if (flag == nameof(IRoundController.Inversed)) run.Mechanic<Inverse>().ChanceToAppear = 99;
        else typeof(IRoundController).GetProperty(flag)!.SetValue(run.Game, true);
        // For the Inversed row both mechanics go on this one channel, and the inverse takes its
        // turn first, so its flag is already up when the double words are considered.
        run.Force(mechanic);
        Assert.False(run.Mechanics.Single(m => m.GetType().Name == mechanic).RanOnThisChannel);
        Assert.Equal(0, run.Sim.Int("MechanicEncountered_" + mechanic));
        // A refusal uses up the request, unlike a continent start, which keeps it waiting.
        Assert.Null(ChannelMechanic.ForcedNext);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mechanic_forced_alone_holds_the_others_back_until_its_channel(bool alone)
    {
        using var run = new Run();
        // Every other mechanic would start on every channel it may start on.
        foreach (var m in run.Mechanics) m.ChanceToAppear = 99;
        Assert.True(ChannelMechanic.ForceNext("Txet", alone));
        run.Main.Country.currentCunt = 12;
        run.Sim.Frame();
        // The names are copied to a list now, since RanOnThisChannel changes with the next
        // channel.
        var ran = run.Mechanics.Where(m => m.RanOnThisChannel).Select(m => m.GetType().Name).ToList();
        Assert.Contains("Txet", ran);
        if (alone) Assert.Equal(["Txet"], ran);
        else Assert.True(ran.Count > 1, "without alone the others roll as usual");
        Assert.Null(ChannelMechanic.ForcedNext);
        // Spent: the next channel rolls for everyone again.
        run.Main.Country.currentCunt = 13;
        run.Sim.Frame();
        Assert.True(run.Mechanics.Count(m => m.RanOnThisChannel) > 1);
    }

    [Fact]
    public void A_forced_mechanic_waits_past_a_continent_start_for_the_next_channel_it_may_start_on()
    {
        using var run = new Run();
        run.Force("Txet", channel: 23);
        // Requested on 23, the flip meets continent start 24 first: the request survives there and
        // is spent on 25.
        run.Sim.ForceMechanic("FlipScreen");
        run.Main.Country.currentCunt = 24;
        run.Sim.Frame();
        Assert.Equal("FlipScreen", ChannelMechanic.ForcedNext);
        run.Main.Country.currentCunt = 25;
        run.Sim.Frame();
        Assert.True(run.Mechanic<FlipScreen>().RanOnThisChannel);
        Assert.Null(ChannelMechanic.ForcedNext);
    }

    [Fact]
    public void The_roulette_shows_each_ink_half_a_second_then_a_tenth_of_black_with_a_beep_and_reads_no_answer_in_the_black()
    {
        using var run = new Run();
        var label = run.Main.Label(ObjectNames.Colour);
        run.Force("ColorRoulette");
        Assert.True(run.Game.Rouletted);
        Assert.Equal(1, run.Game.RouletteCount);
        var firstInk = run.Main.Words.colorString;
        Assert.NotEqual(Color.black, label.color);
        Assert.Contains(MechanicsBuilder.RouletteMarkName + " Left", run.Sim.Find(MechanicsBuilder.RouletteMarkName + " Left").name);
        Assert.Contains(LocalKeys.ColorRouletteStr_R.Get(), run.Main.Label(MechanicsBuilder.ColorRouletteName).text);

        // The clock is read after the frame that started the roulette, so the half second is
        // checked with 0.05 s of slack each way.
        var start = run.Sim.Clock.Now;
        run.Sim.Until(() => run.Game.Quiz, maxSeconds: 2, what: "the black moment");
        var black = run.Sim.Clock.Now;
        Assert.InRange(black - start, 0.45, 0.55);
        Assert.Equal(Color.black, label.color);
        Assert.True(run.Main.Played(ClipNames.RouletteBeep));

        // An answer in the black moment is not read: the channel stays and the run goes on.
        run.AnswerWrong();
        // A wrong answer is the telling one here: had it been read, the run would be lost and the
        // mechanics group switched off.
        run.Sim.Frame();
        Assert.Equal(12, run.Main.Country.currentCunt);
        Assert.True(run.Game.Mechanics!.activeSelf);

        run.Sim.Until(() => !run.Game.Quiz, maxSeconds: 2, what: "the next colour");
        Assert.InRange(run.Sim.Clock.Now - black, 0.05, 0.15);
        Assert.Equal(2, run.Game.RouletteCount);
        Assert.NotEqual(firstInk, run.Main.Words.colorString);

        // The answer is judged on the ink that shows; the next channel clears the roulette.
        run.AnswerRight();
        run.Sim.Frame();
        Assert.Equal(13, run.Main.Country.currentCunt);
        Assert.False(run.Game.Rouletted);
        Assert.Equal(0, run.Game.RouletteCount);
        Assert.Equal("", run.Main.Label(MechanicsBuilder.ColorRouletteName).text);
    }

    [Fact]
    public void Double_words_show_the_word_again_in_its_own_ink_and_the_first_word_decides()
    {
        using var run = new Run();
        var words = run.Main.Words;
        // Red in blue ink: no match.
        while (words.WordName != "Red" || words.Match()) words.NextWord();
        run.Force("DoubleWords");
        run.Sim.Frame(3);
        var second = run.Sim.Get<ColorRandomizer>(MechanicsBuilder.SecondColourName);
        Assert.True(second.gameObject.activeInHierarchy);
        // The second word is Red in red ink and so matches, while the first is Red in another ink
        // and does not. The two call for opposite sides, which lets the answer below show which
        // one is judged.
        Assert.Equal("Red", second.WordName);
        Assert.True(second.Match());
        Assert.EndsWith(DoubleWords.BlackQuestionMark, second.GetText()!.text);
        Assert.Equal(DoubleWords.PairOffset, run.Sim.Find(RoundBuilder.WordHolderName).transform.localPosition);

        run.Main.Answer(MainSceneTests.Answer.Arrows, matchSide: false);
        run.Sim.Frame();
        Assert.Equal(13, run.Main.Country.currentCunt);
        Assert.False(second.gameObject.activeInHierarchy);
        // The word holder returns to its centre a frame after the second word is hidden, hence the
        // extra step.
        run.Sim.Frame();
        Assert.Equal(Vector3.Zero, run.Sim.Find(RoundBuilder.WordHolderName).transform.localPosition);
    }
}
