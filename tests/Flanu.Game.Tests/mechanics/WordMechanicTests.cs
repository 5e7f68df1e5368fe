/*
 * Exercises channel mechanics on the built main scene by moving the channel index, sending input
 * and letting simulated time pass, then reading labels, flags, saved counters and played clips.
 * Most tests go through WordRun, which leaves one mechanic type enabled and silences its random
 * start. Force then arms that mechanic and moves the channel, and the frame inside Step is where
 * the mechanic notices the move. State is shared through the scene's GamePlay flags and the saved
 * Keys, so the order of setup, step and check matters. A few tests skip WordRun and call a
 * mechanic or its text helpers directly.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using Flanu.Testing;

namespace Flanu.Game.Tests.mechanics;

/// <summary>
/// Don't switch, the space mechanic, scramble, slow reveal and the quiz on the real main scene:
/// one mechanic at a time (the others switched off), forced on the channel the test steps to.
/// </summary>
public class WordMechanicTests
{
    /// <summary>The main scene in a run with only the mechanic <typeparamref name="T"/> watching, the channel timer held.</summary>
    private sealed class WordRun<T> : IDisposable where T : ChannelMechanic
    {
        /// <summary>
        /// The order matters: the other mechanics are off and the chance is lowered before the run
        /// starts, so nothing else can claim a channel on the way to the first word. When the
        /// constructor returns, a word is showing and the scene is ready for Force or Step.
        /// </summary>
        public WordRun(Action<MemorySettingsStore>? store = null, bool phone = false)
        {
            Main = new MainSceneRun(store, mechanics: true);
            foreach (var mechanic in Main.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
                mechanic.enabled = mechanic is T;
            Mechanic = Main.Sim.Find(RoundBuilder.MechanicsName).GetComponentInChildren<T>(includeInactive: true)!;
            // Only forced starts, unless a test asks for the roll.
            Mechanic.ChanceToAppear = -1;
            // With the channel timer held, a test can let seconds pass without losing the run for
            // being slow.
            Main.Game.FreezeTime = true;
            Main.WaitForTitleIdle();
            Main.StartRun();
            Main.WaitForWord();
            // The touch version of the round (the title is started by click either way).
            if (phone) Main.Game.PhoneMode = true;
        }

        public MainSceneRun Main { get; }
        public T Mechanic { get; }
        public Sim Sim => Main.Sim;
        public GamePlay Game => Main.Game;
        public TextLabel Word => Main.Label(ObjectNames.Colour);

        /// <summary>The channel index moves to <paramref name="channel"/> with <paramref name="word"/> on the glass; the mechanic is forced there.</summary>
        public void Force(int channel, string? word = null)
        {
            // The word has to be on the glass before the step, because the mechanic starts from
            // whatever word it finds there.
            if (word is not null) Main.Words.NextWord(word);
            // The request goes by class name and must be made before the step, since the start
            // happens in the frame that Step runs.
            Sim.ForceMechanic(typeof(T).Name);
            Step(channel);
        }

        /// <summary>The channel index moves to <paramref name="channel"/>; one frame lets the watch see it.</summary>
        public void Step(int channel)
        {
            // Writing the index directly changes the channel without an answer being judged, so a
            // test can jump to any channel, such as 30 or 240.
            Main.Country.currentCunt = channel;
            Sim.Frame();
        }

        public void Dispose() => Main.Dispose();
    }

    // ---- don't switch ----

    [Theory]
    [InlineData(0, 120)]
    [InlineData(30, 60)]
    [InlineData(100, 200)]
    public void Surviving_the_don_t_switch_wait_passes_the_channel_after_the_frame_rate_s_number_of_fixed_steps(int fpsOption, int steps)
    {
        // The option must be in the store when the scene is set up. The cases expect twice the
        // option in fixed steps, so 30 gives 60 and 100 gives 200, while 0 gives 120, the same as
        // an option of 60 would.
        using var run = new WordRun<NoTouch>(s => s.SetInt("Option_FPS", fpsOption));
        run.Force(30);
        Assert.True(run.Game.NoTouch);
        Assert.True(run.Sim.Find(WordMechanicsBuilder.NoTouchNoticeName).activeInHierarchy);
        Assert.Equal(WordMechanicsBuilder.NoTouchGlass, run.Main.Sim.Find(TvSetBuilder.ScreenName).GetComponent<MeshRenderer>()!.material.color);
        Assert.Equal(1, run.Sim.Int("MechanicEncountered_NoTouch"));

        var start = Time.time;
        // Nothing is pressed here, so only the end of the wait can move the channel. The ten
        // second limit makes a wait that never ends fail instead of hanging.
        run.Sim.Until(() => run.Main.Country.currentCunt != 30, maxSeconds: 10, what: "the channel to pass");
        var waited = Time.time - start;
        var expected = steps * Time.fixedDeltaTime;
        // The window allows two fixed steps either way, and one sixtieth of a second more at the
        // top because the change is only seen when the simulation is next checked.
        Assert.InRange(waited, expected - 2 * Time.fixedDeltaTime, expected + 2 * Time.fixedDeltaTime + 1 / 60f);

        Assert.Equal(31, run.Main.Country.currentCunt);
        // The index alone doesn't tell how the wait ended; a zero here shows the channel was
        // passed and not lost.
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.False(run.Game.NoTouch);
        Assert.False(run.Sim.Find(WordMechanicsBuilder.NoTouchNoticeName).activeInHierarchy);
        Assert.Equal(Color.white, run.Main.Sim.Find(TvSetBuilder.ScreenName).GetComponent<MeshRenderer>()!.material.color);
    }

    public enum Press { LeftClick, RightClick, LeftArrow, RightArrow, TouchLeft, TouchRight }

    [Theory]
    [InlineData(Press.LeftClick)]
    [InlineData(Press.RightClick)]
    [InlineData(Press.LeftArrow)]
    [InlineData(Press.RightArrow)]
    [InlineData(Press.TouchLeft)]
    [InlineData(Press.TouchRight)]
    public void Any_answer_during_don_t_switch_loses_the_run_and_shows_its_explanation(Press press)
    {
        // Only the two touch cases need the phone version of the round; clicks and arrow keys are
        // tried in the ordinary one.
        var phone = press is Press.TouchLeft or Press.TouchRight;
        using var run = new WordRun<NoTouch>(phone: phone);
        run.Force(30);
        switch (press)
        {
            case Press.LeftClick: run.Sim.Click(0); break;
            case Press.RightClick: run.Sim.Click(1); break;
            case Press.LeftArrow: run.Sim.Tap(KeyCode.LeftArrow); break;
            case Press.RightArrow: run.Sim.Tap(KeyCode.RightArrow); break;
            // The two taps share their height and differ only in x, 320 for the left answer and
            // 960 for the right.
            case Press.TouchLeft: run.Sim.TapScreen(320, 360); break;
            case Press.TouchRight: run.Sim.TapScreen(960, 360); break;
        }

        Assert.Equal(1, Keys.JUSTFAILED.Get());
        // The wait's counter has to drop to zero with the loss, or it could run on and pass the
        // channel of a run that is already over.
        Assert.Equal(0, run.Mechanic.Timer);
        Assert.False(run.Game.NoTouch);
        Assert.True(run.Game.ExplainDontSwich!.activeSelf);
        AssertNoChannelPassesAfterTheLoss(run);
    }

    /// <summary>The lost run's wait is over: it never passes a channel afterwards.</summary>
    private static void AssertNoChannelPassesAfterTheLoss(WordRun<NoTouch> run)
    {
        var channel = run.Main.Country.currentCunt;
        // The clip may have played earlier in the run, so the count is remembered and compared
        // instead of asking whether it was ever played.
        var passes = run.Sim.Audio.Played.Count(p => p.Clip == ClipNames.SuccessfulMatch);
        run.Sim.Seconds(3);
        Assert.Equal(0, run.Mechanic.Timer);
        Assert.Equal(channel, run.Main.Country.currentCunt);
        Assert.Equal(passes, run.Sim.Audio.Played.Count(p => p.Clip == ClipNames.SuccessfulMatch));
    }

    [Fact]
    public void A_run_lost_on_its_timer_during_don_t_switch_is_not_passed_by_the_end_of_the_wait()
    {
        using var run = new WordRun<NoTouch>();
        run.Force(30);
        // The loss is triggered by hand because WordRun holds the timer. No answer was given, so
        // the don't switch explanation must stay hidden, unlike after a press.
        run.Game.Fail();
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        Assert.False(run.Game.ExplainDontSwich!.activeSelf);
        AssertNoChannelPassesAfterTheLoss(run);
    }

    // ---- conflicts of the five: each refuses while its flags are up, and then marks nothing ----

    public static TheoryData<string, MechanicFlags> Refusals => new()
    {
        { "NoTouch", MechanicFlags.Inversed }, { "NoTouch", MechanicFlags.CableBreak },
        { "NoTouch", MechanicFlags.Rouletted }, { "NoTouch", MechanicFlags.SpaceMech }, { "NoTouch", MechanicFlags.Quiz },
        { "WeNeedSpace", MechanicFlags.Inversed }, { "WeNeedSpace", MechanicFlags.CableBreak },
        { "WeNeedSpace", MechanicFlags.NoTouch }, { "WeNeedSpace", MechanicFlags.Rouletted },
        { "Quiz", MechanicFlags.NoTouch }, { "Quiz", MechanicFlags.Inversed },
        { "Quiz", MechanicFlags.CableBreak }, { "Quiz", MechanicFlags.Rouletted },
        { "SlowReveal", MechanicFlags.Quiz },
    };

    /// <summary>
    /// Calls DoMechanic directly, past the channel watch and the roll, so that the conflicting flag
    /// is what can stop the mechanic. Each row pairs a mechanic's class name with the one flag it
    /// must give way to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_word_mechanic_refuses_beside_its_conflicting_flags(string mechanic, MechanicFlags flag)
    {
        using var main = new MainSceneRun(mechanics: true);
        var component = main.Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true)
            .Single(c => c.GetType().Name == mechanic);
        var game = main.Game;
        // Every flag is assigned from a comparison, so exactly the row's flag is up and the other
        // five are down, whatever the scene had set before.
        game.Inversed = flag == MechanicFlags.Inversed;
        game.CableBreak = flag == MechanicFlags.CableBreak;
        game.Rouletted = flag == MechanicFlags.Rouletted;
        game.SpaceMech = flag == MechanicFlags.SpaceMech;
        game.NoTouch = flag == MechanicFlags.NoTouch;
        game.Quiz = flag == MechanicFlags.Quiz;

        component.DoMechanic();

        Assert.False(component.RanOnThisChannel);
        // The space mechanic counts its encounters under "Space" and not under its class name.
        // With the wrong key the zero below would hold without proving anything.
        var key = mechanic == "WeNeedSpace" ? "Space" : mechanic;
        Assert.Equal(0, main.Sim.Int("MechanicEncountered_" + key));
        // A refusal must neither raise the mechanic's own flag nor clear the one that blocked it.
        // For NoTouch beside SpaceMech, only SpaceMech may still be up.
        Assert.Equal(flag == MechanicFlags.NoTouch, game.NoTouch);
        Assert.Equal(flag == MechanicFlags.SpaceMech, game.SpaceMech);
        Assert.Equal(flag == MechanicFlags.Quiz, game.Quiz);
    }

    // ---- space ----

    [Fact]
    public void On_a_keyboard_three_presses_bring_the_word_to_the_last_step_and_a_fourth_only_thuds()
    {
        using var run = new WordRun<WeNeedSpace>();
        // Distance and scale are applied to the label's parent, so they are read there and not on
        // the word itself.
        var holder = run.Word.transform.parent!;
        var blur = run.Sim.Get<BlurEffect>(ObjectNames.Camera2);
        run.Force(240);
        var space = run.Mechanic;
        Assert.True(run.Game.SpaceMech && space.MechIsActive);
        Assert.Equal(WordMechanicsBuilder.SpaceDistances[0], holder.localPosition.Y);
        Assert.Equal(WordMechanicsBuilder.SpaceScales[0], holder.localScale.X);
        Assert.True(blur.enabled);
        Assert.Equal(WordMechanicsBuilder.SpaceBlurs[0], blur.amount);
        Assert.True(run.Main.Played(ClipNames.IceSFX));
        // The first time, the keycap notice tells what to press.
        Assert.True(run.Sim.Find(WordMechanicsBuilder.SpaceNoticeName).activeInHierarchy);
        Assert.True(space.IsFar());

        // The distance, scale and blur tables are indexed by the number of presses: entry 0 is the
        // start and entry 3 the nearest step. IsFar turns false once the count reaches
        // MaxClicksForAchieve.
        for (var press = 1; press <= 3; press++)
        {
            run.Sim.Tap(KeyCode.Space);
            Assert.Equal(press, space.Dist);
            Assert.Equal(WordMechanicsBuilder.SpaceDistances[press], holder.localPosition.Y);
            Assert.Equal(WordMechanicsBuilder.SpaceScales[press], holder.localScale.X);
            Assert.Equal(WordMechanicsBuilder.SpaceBlurs[press], blur.amount);
            Assert.Equal(press < space.MaxClicksForAchieve, space.IsFar());
        }
        Assert.Equal(3, run.Sim.Audio.Played.Count(p => p.Clip == ClipNames.SpaceStep));
        Assert.False(run.Main.Played(ClipNames.SpaceLimit));

        // The fourth press has no step left, so Dist stays at 3 and the limit clip plays in place
        // of a step.
        run.Sim.Tap(KeyCode.Space);
        Assert.Equal(3, space.Dist);
        Assert.True(run.Main.Played(ClipNames.SpaceLimit));

        // The next channel puts the word back and the blur off; the notice is for the first time only.
        run.Main.AnswerRight(MainSceneTests.Answer.Arrows);
        // The answer moves the channel index; this frame lets the mechanic see the new channel and
        // undo its changes.
        run.Sim.Frame();
        Assert.False(run.Game.SpaceMech || space.MechIsActive);
        Assert.Equal(0, holder.localPosition.Y);
        Assert.False(blur.enabled);
        Assert.Equal(1f, holder.localScale.X);
        // The answer took the index from 240 to 241, so the second start is on 242. By now the
        // mechanic has been met once, which is why the notice stays away.
        run.Force(run.Main.Country.currentCunt + 1);
        Assert.True(space.MechIsActive);
        Assert.Equal(WordMechanicsBuilder.SpaceScales[0], holder.localScale.X);
        Assert.False(run.Sim.Find(WordMechanicsBuilder.SpaceNoticeName).activeInHierarchy);

        // A lost run stops it: the word comes back to the glass and stays there.
        run.Game.Fail();
        run.Sim.Frame(2);
        Assert.False(space.MechIsActive || run.Game.SpaceMech || blur.enabled);
        Assert.Equal(0, holder.localPosition.Y);
        Assert.Equal(1f, holder.localScale.X);
    }

    [Fact]
    public void On_a_phone_the_word_stays_near_and_the_blur_fades_by_itself_after_three_quarters_of_a_second()
    {
        using var run = new WordRun<WeNeedSpace>(phone: true);
        var holder = run.Word.transform.parent!;
        var blur = run.Sim.Get<BlurEffect>(ObjectNames.Camera2);
        run.Force(240);
        Assert.True(run.Mechanic.MechIsActive);
        Assert.Equal(0, holder.localPosition.Y);
        Assert.Equal(1f, blur.amount);
        Assert.False(run.Sim.Find(WordMechanicsBuilder.SpaceNoticeName).activeInHierarchy);

        // The samples fall at 0.7 s and 2.7 s, on either side of the 0.75 s hold. The end value
        // gets a small range because the blur fades gradually, and the effect stays enabled, so
        // only its amount shows that the glass is clear.
        run.Sim.Seconds(0.7);
        Assert.Equal(1f, blur.amount);
        run.Sim.Seconds(2.0);
        Assert.InRange(blur.amount, 0f, 0.05f);
        Assert.True(blur.enabled);
    }

    [Fact]
    public void No_space_starts_below_Antarctica_or_beside_a_second_word()
    {
        using var run = new WordRun<WeNeedSpace>();
        // The start is left to the roll instead of being forced, with the chance raised to 99, so
        // what keeps the mechanic away is the channel or the second word. The last step, on 241
        // with neither obstacle, shows that the same chance does start it.
        run.Mechanic.ChanceToAppear = 99;
        run.Step(237);
        Assert.False(run.Mechanic.MechIsActive);

        run.Game.SecondColour!.SetActive(true);
        run.Step(240);
        Assert.False(run.Mechanic.MechIsActive);
        Assert.Equal(0, run.Sim.Int("MechanicEncountered_Space"));

        run.Game.SecondColour.SetActive(false);
        run.Step(241);
        Assert.True(run.Mechanic.MechIsActive);
    }

    // ---- scramble ----

    [Theory]
    [InlineData("")]
    [InlineData("R")]
    [InlineData("Red")]
    [InlineData("Purple")]
    [InlineData("Жёлтый")]
    public void A_scramble_keeps_the_letters_and_moves_every_one_of_a_longer_word(string word)
    {
        using var sim = new Sim(3);
        // The shuffle is random, so one lucky result proves little; each word is shuffled many
        // times.
        for (var i = 0; i < 500; i++)
        {
            var shuffled = Scramble.ScrambleString(word);
            Assert.Equal(word.OrderBy(c => c), shuffled.OrderBy(c => c));
            if (word.Length == 1) Assert.Equal(word, shuffled);
            // No sample word repeats a character ("P" and "p" count as different), so a differing
            // character at every place means every letter moved. "Red" can therefore only become
            // "edR" or "dRe". Empty and one-letter words have nowhere to move and skip this check.
            for (var k = 0; k < word.Length && word.Length > 1; k++) Assert.NotEqual(word[k], shuffled[k]);
        }
    }

    [Fact]
    public void A_scrambled_word_is_judged_as_the_word_it_was()
    {
        using var run = new WordRun<Scramble>();
        run.Force(30, "Green");
        Assert.NotEqual("Green", run.Word.text);
        Assert.Equal("Green".Order(), run.Word.text.Order());
        // The label no longer reads "Green", yet the match still holds, so judging must not depend
        // on the text shown.
        Assert.True(run.Main.Words.Match());
        Assert.Equal(1, run.Sim.Int("MechanicEncountered_Scramble"));
        run.Main.AnswerRight(MainSceneTests.Answer.Mouse);
        Assert.Equal(31, run.Main.Country.currentCunt);
    }

    // ---- slow reveal ----

    [Fact]
    public void A_four_letter_word_shows_one_two_and_three_letters_half_a_second_apart_then_the_whole_word()
    {
        using var run = new WordRun<SlowReveal>();
        run.Force(30, "Blue");
        // Sampled between the steps: at 0, 0.25, 0.75, 1.25 and 1.75 s.
        var seen = new List<string> { run.Word.text };
        run.Sim.Seconds(0.25);
        seen.Add(run.Word.text);
        foreach (var _ in Enumerable.Range(0, 3))
        {
            run.Sim.Seconds(0.5);
            seen.Add(run.Word.text);
        }
        // Hidden letters are shown as spaces, so counting the other characters gives the number
        // revealed. The steps come at 0.5, 1.0 and 1.5 s, and each sample lies a quarter of a
        // second from the nearest one, where frame rounding can't change the count.
        Assert.Equal([1, 1, 2, 3, 4], seen.Select(t => t.Count(c => c != ' ')));
        Assert.Equal("Blue", seen[^1]);
        // Each step keeps the letters already shown, each in its own place.
        for (var step = 1; step < seen.Count; step++)
            for (var k = 0; k < 4; k++)
                if (seen[step - 1][k] != ' ') Assert.Equal("Blue"[k], seen[step][k]);
        Assert.True(run.Main.Words.Match());
    }

    [Fact]
    public void Places_from_ten_on_show_only_with_the_whole_word()
    {
        var word = "ABCDEFGHIJKL";
        var order = SlowReveal.RevealOrder(word.Length);
        // The order is a text of places written one after another, so twelve letters give fourteen
        // characters. Places 10 and 11 take two digits each and can't be named by a single one, so
        // they stay blank for every count from 1 to 13.
        Assert.Equal("01234567891011", order);
        for (var shown = 1; shown < order.Length; shown++)
        {
            var partial = SlowReveal.Partial(word, order, shown);
            Assert.Equal("  ", partial[10..]);
        }
    }

    [Fact]
    public void An_early_answer_is_judged_on_the_word_and_the_next_channel_stops_the_reveal()
    {
        using var run = new WordRun<SlowReveal>();
        run.Force(30, "Blue");
        run.Main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.Equal(31, run.Main.Country.currentCunt);
        run.Sim.Frame();
        var next = run.Word.text;
        // Two seconds is longer than the 1.5 s a four-letter reveal takes, so a reveal still
        // running for "Blue" would have overwritten the new word by now.
        run.Sim.Seconds(2);
        Assert.Equal(next, run.Word.text);
    }

    // ---- quiz ----

    public enum Asked { PreviousInk, PreviousWord }

    [Theory]
    [InlineData(Asked.PreviousInk, true)]
    [InlineData(Asked.PreviousWord, true)]
    [InlineData(Asked.PreviousInk, false)]
    [InlineData(Asked.PreviousWord, false)]
    public void The_quiz_asks_about_the_previous_word_and_judges_the_typed_answer(Asked asked, bool typeRight)
    {
        using var run = new WordRun<Quiz>();
        // The word answered before the quiz: "Red" in blue ink.
        var words = run.Main.Words;
        while (!(words.WordName == "Red" && words.colorString == "Blue")) words.NextWord();
        run.Main.AnswerRight(MainSceneTests.Answer.Arrows);
        var channel = run.Main.Country.currentCunt + 20;
        for (var tries = 0; ; tries++)
        {
            run.Force(channel);
            // A roll of 50 or less asks for the ink and anything above asks for the word. The loop
            // ends when the drawn question is the one the case wants: 50 suits PreviousInk, 51
            // suits PreviousWord.
            if ((run.Mechanic.TheRoll <= 50) == (asked == Asked.PreviousInk)) break;
            // Not the question this case asks for: a fresh channel three on, same previous word.
            run.Game.Quiz = false;
            channel += 3;
            // The loop has no end condition of its own, so this stops it if the wanted question is
            // never drawn.
            Assert.True(tries < 40, "the quiz never drew that question");
        }
        Assert.True(run.Game.Quiz);
        var question = asked == Asked.PreviousInk ? LocalKeys.Local_WhatWasPreviousColorQuestion.Get() : LocalKeys.Local_WhatWasPreviousWordQuestion.Get();
        Assert.Equal(question, run.Word.text);
        Assert.Equal(Color.black, run.Word.color);
        Assert.Equal(1, run.Sim.Int("MechanicEncountered_Quiz"));
        // In English the typed names are the words: no legend.
        Assert.False(run.Game.ColorLegend!.activeSelf);

        // Clicks are not read while the question shows.
        run.Sim.Click(0);
        Assert.Equal(channel, run.Main.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());

        // For "Red" in blue ink the ink question wants BLUE and the word question RED. The wrong
        // answer is the other of the two, a real colour name that fits the question not asked.
        var answer = asked == Asked.PreviousInk ? "BLUE" : "RED";
        var typed = typeRight ? answer : answer == "BLUE" ? "RED" : "BLUE";
        // The letter keys follow each other in KeyCode, so the distance from 'A' finds the key:
        // 'R' is 17 after 'A'. This works for capitals A to Z only. No confirming key is sent; the
        // typed letters alone decide.
        foreach (var letter in typed) run.Sim.Tap(KeyCode.A + (letter - 'A'));

        if (typeRight)
        {
            Assert.Equal(channel + 1, run.Main.Country.currentCunt);
            Assert.Equal(1, run.Sim.Int("QuizAskedFor_" + answer));
            run.Sim.Frame();
            Assert.False(run.Game.Quiz);
            Assert.NotEqual(question, run.Word.text);
        }
        else
        {
            Assert.Equal(1, Keys.JUSTFAILED.Get());
        }
    }

    [Fact]
    public void A_quiz_never_follows_a_quiz_within_two_channels()
    {
        using var run = new WordRun<Quiz>();
        // With such a high chance the quiz comes on every channel where it is allowed, which makes
        // the gap between quizzes visible.
        run.Mechanic.ChanceToAppear = 99;
        var asked = new List<int>();
        for (var channel = 30; channel < 60; channel++)
        {
            run.Step(channel);
            if (run.Game.Quiz) asked.Add(channel);
            // The flag is cleared by hand since nobody answers; left up, it would be counted again
            // on the next channel.
            run.Game.Quiz = false;
        }
        // A quiz on 30 rules out 31 and 32, so the next is on 33. The first eight are therefore
        // 30, 33 and so on up to 51, and the check below holds the same gap for the rest.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => 30 + 3 * i), asked.Take(8));
        Assert.All(asked.Zip(asked.Skip(1)), pair => Assert.Equal(3, pair.Second - pair.First));
    }

    [Theory]
    [InlineData("English", false)]
    [InlineData("French", false)]
    [InlineData("Korean", false)]
    [InlineData("German", true)]
    [InlineData("Japanese", true)]
    [InlineData("Arabic", true)]
    public void The_legend_shows_where_the_typed_names_are_not_the_shown_words(string language, bool shows)
    {
        using var run = new WordRun<Quiz>();
        var paper = run.Sim.Find(WordMechanicsBuilder.LegendBackgroundName).transform;
        // Taken before the quiz starts, because a language without a size of its own leaves the
        // paper at this scale.
        var ownScale = paper.localScale;
        // The language has to be set before the quiz is forced, as the legend is decided when the
        // quiz starts.
        Keys.CurrentLanguage.Set(language);
        run.Force(30);
        Assert.True(run.Game.Quiz);
        Assert.Equal(shows, run.Game.ColorLegend!.activeSelf);
        var expected = run.Mechanic.Sizes.For(language) ?? ownScale;
        if (shows) Assert.Equal(expected, paper.localScale);
        // A right answer clears the quiz and hides the legend.
        run.Game.Success(2);
        Assert.False(run.Game.ColorLegend.activeSelf);
    }

    [Fact]
    public void Double_words_on_a_quiz_turn_it_into_a_black_caption_answered_by_click()
    {
        using var run = new WordRun<Quiz>();
        run.Force(30);
        Assert.True(run.Game.Quiz);
        // The second word appears after the quiz has already begun, so the mechanic must notice it
        // while running, in the next frame.
        run.Game.SecondColour!.SetActive(true);
        run.Sim.Frame();
        Assert.True(run.Mechanic.DblWrds);
        Assert.False(run.Game.Quiz);
        // The caption follows the roll that chose the question, with the same border at 50, so the
        // player is still asked about the same thing.
        Assert.Equal(run.Mechanic.TheRoll <= 50 ? LocalKeys.Local_PreviousColor.Get() : LocalKeys.Local_PreviousWord.Get(), run.Word.text);
        Assert.Equal(Color.black, run.Word.color);
        Assert.False(run.Game.ColorLegend!.activeSelf);
    }
}
