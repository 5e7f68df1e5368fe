/*
 * Plays the tutorial on its real scene through simulated input and follows it from the scripted
 * words to the combo, the ending and the full game's first run. TutorialRun loads the scene, waits
 * for the controls and offers helpers that give a right or wrong answer by asking the current word
 * whether it matches. Progress is read from two places that the tests compare: the manager's
 * tutSeqCounter and COMBO, and the stored Keys, where a negative TutorialMode means the tutorial
 * is over. A helper called before the controls open gives answers that do not count.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.tutorial;

/// <summary>The tutorial on the real tutorial scene, answered with the mouse and the arrow keys.</summary>
public class TutorialTests
{
    // The scripted steps: the word shown, its ink, and whether it matches (steps 9 to 11 draw
    // words that never match).
    public static TheoryData<int, string?, string?, bool> ScriptedSteps => new()
    {
        { 0, "Red", "Red", true },
        { 1, "Green", "Green", true },
        { 2, "Blue", "Blue", true },
        { 3, "Cyan", "Cyan", true },
        { 4, "Purple", "Purple", true },
        { 5, "Yellow", "Yellow", true },
        { 6, "Red", "Blue", false },
        { 7, "Blue", "Green", false },
        { 8, "Green", "Red", false },
        { 9, null, null, false },
        { 10, null, null, false },
        { 11, null, null, false },
    };

    [Fact]
    public void The_scripted_words_come_in_order_one_step_per_right_answer_and_the_first_step_brings_the_channel()
    {
        // The store starts with a leftover step of 7, yet the first row expects step 0, so a
        // tutorial that loads must begin again instead of resuming.
        using var t = new TutorialRun(store => store.SetInt("TutorialMode", 7));
        // The expected inks are read from the scene's own word component, so the test compares
        // with the colours in use there and not with copies of their values.
        var inks = new Dictionary<string, Color>
        {
            ["Red"] = t.Words.Red, ["Green"] = t.Words.Green, ["Blue"] = t.Words.Blue,
            ["Cyan"] = t.Words.Cyan, ["Purple"] = t.Words.Purple, ["Yellow"] = t.Words.Yellow,
        };
        Assert.True(t.Sim.Find(TutorialScene.InstructionName).activeInHierarchy);
        Assert.Equal("The word matches its color", t.Label(TutorialScene.CaptionName).text);
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.CountryName)!.activeInHierarchy);

        // The rows are walked inside one run, not as separate cases, because each step can be
        // reached only by answering the one before it.
        foreach (var row in ScriptedSteps)
        {
            var (step, shown, ink, match) = ((int)row[0], (string?)row[1], (string?)row[2], (bool)row[3]);
            Assert.Equal(step, t.Manager.tutSeqCounter);
            Assert.Equal(step, Keys.TutorialMode.Get());
            Assert.Equal(match, t.Words.Match());
            // Steps 9 to 11 have no fixed word, so only the step number and the mismatch are
            // checked for them.
            if (shown is not null)
            {
                Assert.Equal(shown, t.Word.text);
                Assert.Equal(inks[ink!], t.Word.color);
            }
            // Even steps are answered with the mouse and odd ones with the arrow keys, so both
            // inputs have to advance the same counter.
            t.AnswerRight(mouse: step % 2 == 0);
        }

        Assert.Equal(12, Keys.TutorialMode.Get());
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.FirstWordName)!.activeInHierarchy);
        Assert.True(t.Sim.Find(TutorialScene.CountryName).activeInHierarchy);
        Assert.Equal("Channel", t.Label(TutorialScene.ChannelName).text);
        // The channel number equals the steps done: twelve right answers, channel 12.
        Assert.Equal(12, t.Sim.Get<CountryLabel>(TutorialScene.CountryName).currentCunt);
        Assert.Equal(0, t.Manager.COMBO);
        // The progress bar shows the twelve steps and no combo yet.
        var bar = t.Sim.Get<ProgressBarChecker>(TutorialScene.ProgressBarName);
        Assert.Equal(12, bar.Bars.Count(b => b.activeSelf));
    }

    [Fact]
    public void Answers_count_only_once_the_control_delay_has_passed()
    {
        using var t = new TutorialRun(waitForControls: false);
        // The delay is bracketed: a click after 2.5 seconds is ignored, and one after another 0.6,
        // about 3.1 in all, counts. Button 0 is the right answer both times, since the first word
        // is Red in red.
        t.Sim.Seconds(2.5);
        t.Sim.Click(0);
        Assert.Equal(0, t.Manager.tutSeqCounter);
        Assert.Equal("Red", t.Word.text);
        t.Sim.Seconds(0.6);
        t.Sim.Click(0);
        Assert.Equal(1, t.Manager.tutSeqCounter);
    }

    [Theory]
    // step reached, answer the wrong side with the mouse (else the arrow keys) → the warning shown
    [InlineData(5, true, "The word matches its color")]
    [InlineData(5, false, "The word matches its color")]
    [InlineData(7, true, "The word does not match its color")]
    [InlineData(7, false, "The word does not match its color")]
    public void A_wrong_answer_keeps_the_word_marks_its_step_once_and_warns_which_rule_holds(int step, bool mouse, string warning)
    {
        using var t = new TutorialRun();
        // Right answers advance one step each, so this many lead to the step under test: step 5 is
        // the last scripted match and step 7 lies among the mismatches.
        t.RightAnswers(step);
        var word = (t.Word.text, t.Word.color);
        // The count is taken before the mistake, so the check below sees just the one new sound.
        var sounds = t.Played(ClipNames.FailedMatch);

        t.AnswerWrong(mouse);
        Assert.Equal(step, t.Manager.tutSeqCounter);
        Assert.Equal(word, (t.Word.text, t.Word.color));
        Assert.Equal(warning, t.Label(TutorialScene.WarningName).text);
        Assert.True(t.Sim.Find(TutorialScene.WarningName).activeInHierarchy);
        Assert.Equal(sounds + 1, t.Played(ClipNames.FailedMatch));
        // The second mistake comes from the other input on the same step. The list of marked steps
        // still holds that one index, so marks follow steps and not presses.
        t.AnswerWrong(!mouse);
        Assert.Equal([step], Enumerable.Range(0, t.Manager.failOnPurpose.Length).Where(i => t.Manager.failOnPurpose[i] == 1));

        // The warning fades in, then melts into the glass; the next right answer clears it.
        t.Sim.Seconds(1.2);
        Assert.True(t.Label(TutorialScene.WarningName).color.a > 0.9f);
        t.AnswerRight(mouse);
        Assert.Equal(step + 1, t.Manager.tutSeqCounter);
        Assert.Equal(" ", t.Label(TutorialScene.WarningName).text);
    }

    [Fact]
    public void Five_right_answers_in_a_row_from_step_13_end_it_and_a_wrong_answer_starts_the_count_again()
    {
        using var t = new TutorialRun();
        t.RightAnswers(13);
        // The thirteenth right answer, given at step 12, does not raise the combo. Counting starts
        // with the answer given at step 13.
        Assert.Equal(0, t.Manager.COMBO);
        t.RightAnswers(3);
        Assert.Equal(3, t.Manager.COMBO);
        t.AnswerWrong(mouse: true);
        Assert.Equal(0, t.Manager.COMBO);
        t.RightAnswers(4);
        Assert.Equal(4, t.Manager.COMBO);
        var bar = t.Sim.Get<ProgressBarChecker>(TutorialScene.ProgressBarName);
        // The bar adds the combo to the twelve scripted steps, 12 + 4 = 16. It does not follow the
        // step counter, which has moved further through the three right answers before the
        // mistake.
        Assert.Equal(16, bar.Bars.Count(b => b.activeSelf));
        Assert.Equal(0, Keys.TutorialDone.Get());

        t.AnswerRight(mouse: false);
        Assert.Equal(-1, Keys.TutorialMode.Get());
        Assert.Equal((1, 1), (Keys.TutorialDone.Get(), Keys.FirstTime.Get()));
        // The answers stop with the end.
        var steps = t.Manager.tutSeqCounter;
        // The counter is compared before and after a click, so input that arrives after the end
        // must leave it alone.
        t.Sim.Click(0);
        Assert.Equal(steps, t.Manager.tutSeqCounter);
    }

    [Fact]
    public void Without_five_in_a_row_the_31st_right_answer_ends_it()
    {
        using var t = new TutorialRun();
        t.RightAnswers(13);
        // From step 13 on, a wrong answer after every fourth right one keeps the combo short.
        while (Keys.TutorialMode.Get() >= 0)
        {
            // The mistake at a combo of 4 sets it back to 0 and the right answer after it makes it
            // 1, so the combo cannot reach five and the step limit has to end the tutorial.
            if (t.Manager.COMBO == 4) t.AnswerWrong(mouse: true);
            t.AnswerRight(mouse: true);
        }
        // The counter stops at 30, the last index of failOnPurpose, which has 31 entries.
        Assert.Equal(30, t.Manager.tutSeqCounter);
        Assert.Equal(1, Keys.TutorialDone.Get());
    }

    [Theory]
    // steps with a wrong answer → achievement 30 unlocked
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(14, true)]
    public void Ten_steps_with_wrong_answers_unlock_the_achievement_at_the_end(int failedSteps, bool unlocked)
    {
        using var t = new TutorialRun();
        // Two mistakes are made on each step before the right answer. Nine steps therefore hold 18
        // mistakes and still unlock nothing, which shows that steps are counted and not presses.
        for (var i = 0; i < failedSteps; i++)
        {
            t.AnswerWrong(mouse: i % 2 == 0);
            t.AnswerWrong(mouse: true);
            t.AnswerRight(mouse: false);
        }
        while (Keys.TutorialMode.Get() >= 0) t.AnswerRight(mouse: true);
        Assert.Equal(unlocked ? 1 : 0, AchievementKeys.Unlocked(TutorialManager.AchievementId).Get());
        // The achievement's own key and the total move together, so the total must stay 0 when
        // nothing is unlocked.
        Assert.Equal(unlocked ? 1 : 0, Keys.Ach_Count.Get());
    }

    [Fact]
    public void The_end_plays_the_closing_intro_then_the_full_game_starts_the_first_run_and_later_runs_start_from_the_title()
    {
        using var t = new TutorialRun();
        // The intro belongs to a first finish. The checks that follow look at the scene right
        // after the last answer, while the full game is still off.
        t.FinishQuickly();

        var theU = t.Sim.Find(TutorialScene.TheUName);
        Assert.Equal(("U", new Color(0, 0, 0, 1)), (theU.GetComponent<TextLabel>()!.text, theU.GetComponent<TextLabel>()!.color));
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.ProgressBarName)!.activeInHierarchy);
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.WordName)!.activeInHierarchy);
        Assert.Equal(AnimationStates.Cam_UIntro, t.Sim.Get<Animator>(ObjectNames.Camera1).currentState);
        Assert.True(t.Played(ClipNames.UIntroMusic) == 1);
        Assert.False(t.FullGame.activeSelf);

        t.Sim.Seconds(8);
        var glitch = t.Sim.Get<GlitchEffect>(ObjectNames.Camera2);
        Assert.True(glitch.enabled);
        // The density is checked as a range because the effect is running while it is read.
        Assert.InRange(glitch.interferenceDensity, 2f, 27f);

        t.Sim.Until(() => t.FullGame.activeSelf, maxSeconds: 6, what: "the full game");
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.TutorialRootName)!.activeSelf);
        Assert.False(glitch.enabled);

        // The first run starts without the title, and a loss brings the title back for the next.
        var game = t.Sim.Get<GamePlay>(ObjectNames.GameManager);
        // This is the full game's word on the Colour object, a different component from t.Words,
        // which belongs to the tutorial.
        var words = t.Sim.Get<ColorRandomizer>(ObjectNames.Colour);
        var gameText = t.Sim.Find(RoundBuilder.GameTextName);
        t.Sim.Until(() => gameText.activeInHierarchy, maxSeconds: 20, what: "the first run's word");
        t.Sim.Frame();
        Assert.False(words.tutorialMode);
        Assert.Equal(-1, Keys.TutorialMode.Get());
        // The buttons are swapped on purpose: a match gets button 1 and a mismatch button 0, so
        // the run is lost at its first word.
        t.Sim.Click(words.Match() ? 1 : 0);
        var start = t.Sim.Get<StartGameButton>(TitleBuilder.StartControlName);
        // Start can be clicked only when the title is ready, so the wait needs the intro timer at
        // 0, the buttons enabled, the replay flag cleared and the menu active, all in the same
        // check.
        t.Sim.Until(() => start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1 && Keys.ReadyToReplay.Get() == 0
            && t.Sim.Find(ObjectNames.Menu).activeSelf, maxSeconds: 25, what: "the title after the first run");
        // Finishing the tutorial set FirstTime to 1, and after the first run it is back at 0, so
        // the next run waits for the title.
        Assert.Equal(0, Keys.FirstTime.Get());

        t.Sim.ClickAt(TitleBuilder.StartControlName);
        t.Sim.Until(() => gameText.activeInHierarchy, maxSeconds: 15, what: "the second run's word");
        t.Sim.Frame();
        var channel = t.Sim.Get<CountryLabel>(ObjectNames.Country).currentCunt;
        // Here the buttons are the right way round, and one right answer moves the channel on by
        // exactly one.
        t.Sim.Click(words.Match() ? 0 : 1);
        Assert.Equal(channel + 1, t.Sim.Get<CountryLabel>(ObjectNames.Country).currentCunt);
        Assert.NotNull(game);
    }

    [Fact]
    public void A_restart_from_the_options_clears_the_marks_and_ends_without_the_intro_keeping_first_time()
    {
        using var t = new TutorialRun();
        t.FinishQuickly();
        t.Sim.Until(() => t.FullGame.activeSelf, maxSeconds: 15, what: "the full game");
        t.Sim.Seconds(1);

        // What the options do before they restart it.
        Keys.TutorialRepeat.Set(1);
        Keys.TutorialDone.Set(0);
        // A first finish writes 1 here. The odd value 7 would be overwritten by that, so finding 7
        // at the end shows that a repeated tutorial leaves the key alone.
        Keys.FirstTime.Set(7);
        var root = t.Sim.Scene.FindIncludingInactive(TutorialScene.TutorialRootName)!;
        // The tutorial's root was switched off when the full game came on, so it is activated
        // again before reStart is called on its manager.
        root.SetActive(true);
        t.FullGame.SetActive(false);
        t.Manager.reStart();

        Assert.Equal((0, 0, 0), (t.Manager.tutSeqCounter, t.Manager.COMBO, Keys.TutorialMode.Get()));
        Assert.All(t.Manager.failOnPurpose, f => Assert.Equal(0, f));
        // There is one mark for each step from 0 to 30, and a restart clears them without changing
        // the length.
        Assert.Equal(31, t.Manager.failOnPurpose.Length);
        Assert.Equal("Red", t.Word.text);
        Assert.False(t.Sim.Scene.FindIncludingInactive(TutorialScene.TheUName)!.activeSelf);
        Assert.True(t.Sim.Find(TutorialScene.ProgressBarName).activeInHierarchy);
        Assert.True(t.Sim.Find(TutorialScene.InstructionName).activeInHierarchy);
        Assert.False(t.Sim.Get<GlitchEffect>(ObjectNames.Camera2).enabled);

        // A restart closes the controls again for their delay, so the test waits about as long as
        // in the delay test before it answers.
        t.Sim.Seconds(3.1);
        // The clip may have been played earlier in this run, so the check at the end asks for one
        // play more than this count.
        var tvOff = t.Played(ClipNames.TVOFF);
        t.FinishQuickly();
        // No closing intro: the full game is back at once.
        t.Sim.Seconds(0.2);
        Assert.True(t.FullGame.activeSelf);
        Assert.False(root.activeSelf);
        Assert.False(t.Manager.restarted);
        Assert.Equal(tvOff + 1, t.Played(ClipNames.TVOFF));
        Assert.Equal((7, 1, -1), (Keys.FirstTime.Get(), Keys.TutorialDone.Get(), Keys.TutorialMode.Get()));
    }

    [Fact]
    public void Leaving_the_game_during_the_tutorial_ends_it_and_the_first_run_has_its_light_and_sound()
    {
        using var t = new TutorialRun();
        t.RightAnswers(3);
        // ESC opens the language check; ESC there starts leaving the tutorial.
        t.Sim.Tap(KeyCode.Escape);
        Assert.True(t.Sim.Find(TutorialScene.LanguageCheckName).activeInHierarchy);
        t.Sim.Tap(KeyCode.Escape);
        t.Sim.Seconds(1);
        // A second ESC within the count-down keeps the tutorial (on its language check).
        t.Sim.Tap(KeyCode.Escape);
        // Four seconds pass without the tutorial ending, so the count-down was cancelled and not
        // merely prolonged a little. The step is still 3, as after the three right answers.
        t.Sim.Seconds(4);
        Assert.Equal(3, Keys.TutorialMode.Get());
        Assert.True(t.Sim.Find(TutorialScene.LanguageCheckName).activeInHierarchy);

        // After the cancelled attempt ESC starts the count-down afresh, and this time no second
        // press interrupts it.
        t.Sim.Tap(KeyCode.Escape);
        t.Sim.Until(() => Keys.TutorialDone.Get() == 1, maxSeconds: 6, what: "the end of the tutorial");
        t.Sim.Until(() => t.FullGame.activeSelf, maxSeconds: 15, what: "the full game");
        // The last argument is a precision: the intensity has to equal 1 when rounded to two
        // decimals.
        Assert.Equal(1f, t.Sim.Get<Light>(ObjectNames.DirectionalLightOld).intensity, 2);
        Assert.NotNull(t.Sim.Scene.Find(ObjectNames.GameSfx));
        Assert.NotNull(t.Sim.Scene.Find(ObjectNames.GameMusic));
        var gameText = t.Sim.Find(RoundBuilder.GameTextName);
        t.Sim.Until(() => gameText.activeInHierarchy, maxSeconds: 20, what: "the first run's word");
    }

    [Theory]
    [InlineData("German", "Linksklick, wenn das Wort")]
    [InlineData("Arabic", null)]
    [InlineData("Japanese", null)]
    public void The_tutorial_texts_come_from_the_language_in_force(string language, string? startOfInstruction)
    {
        // Arabic is no choice of the selector and has no name to look up: its id is stored as such.
        var id = language == "Arabic" ? Language.Arabic : Language.GetLangCode(language);
        using var t = new TutorialRun(store =>
        {
            store.SetInt("CurrentLang", id);
            store.SetInt("isItFirstTimeLanguage", 1);
        });
        // The expected texts come from the language file itself, so a changed translation needs no
        // change here. The indexes start at zero: lines[139] is the 140th line, and inserting a
        // line above it would shift both texts.
        var lines = File.ReadAllLines(Path.Combine(TextAsset.DataRoot, "lang", LanguageFileName(language)));
        var instruction = t.Label(TutorialScene.InstructionName).text;
        if (startOfInstruction is not null) Assert.StartsWith(startOfInstruction, instruction);
        // Arabic text is shaped before it is shown, so the raw line has to pass through the same
        // shaper to be comparable.
        var expected = id == Language.Arabic ? ArabicShaper.Fix(lines[139]) : lines[139];
        Assert.Equal(expected.Trim(), instruction.Trim());
        // The word shown must be translated too. The first step shows Red, so the English word
        // here would mean the language was not applied.
        Assert.NotEqual("Red", t.Word.text);
        t.AnswerRight(mouse: true);
        t.AnswerRight(mouse: true);
        t.AnswerRight(mouse: true);
        t.AnswerRight(mouse: true);
        t.AnswerRight(mouse: true);
        t.AnswerRight(mouse: true);
        // Six right answers have led to step 6, the first mismatch, so the mistake here brings the
        // warning for words that do not match their colour.
        t.AnswerWrong(mouse: true);
        var warning = id == Language.Arabic ? ArabicShaper.Fix(lines[138]) : lines[138];
        Assert.Equal(warning.Trim(), t.Label(TutorialScene.WarningName).text.Trim());
    }

    /// <summary>
    /// The two Chinese names do not fit their file names and are mapped by hand. Other names just
    /// get the extension, as in German to German.txt.
    /// </summary>
    private static string LanguageFileName(string language) => language switch
    {
        "Chinese - Traditional" => "ChineseTraditional.txt",
        "Chinese - Simplified" => "ChineseSimplified.txt",
        _ => language + ".txt",
    };
}

/// <summary>The real tutorial scene on a fresh store (or one prepared by <c>store</c>), its controls open.</summary>
internal sealed class TutorialRun : IDisposable
{
    /// <summary>
    /// The order matters: the store is filled before the scene loads, and both scenes are
    /// registered first so that their names can be loaded. The fixed seed makes the drawn words
    /// repeat from run to run. Pass false for waitForControls to test the delay itself.
    /// </summary>
    public TutorialRun(Action<MemorySettingsStore>? store = null, bool waitForControls = true, int seed = 3)
    {
        Sim = new Sim(seed);
        store?.Invoke(Sim.Store);
        TutorialScene.Register();
        MainScene.Register();
        Sim.Load(TutorialScene.Name);
        Manager = Sim.Get<TutorialManager>(TutorialScene.ManagerName);
        Words = Sim.Get<ColorRandomizer>(TutorialScene.WordName);
        Word = Sim.Get<TextLabel>(TutorialScene.WordName);
        // The full game is inactive when the tutorial starts, so the lookup must include inactive
        // objects.
        FullGame = Sim.Scene.FindIncludingInactive(TutorialScene.FullGameName)!;
        Sim.Frame();
        if (waitForControls) Sim.Until(() => Manager.controls, maxSeconds: 4, what: "the tutorial's controls");
    }

    public Sim Sim { get; }
    public TutorialManager Manager { get; }
    public ColorRandomizer Words { get; }
    public TextLabel Word { get; }
    public GameObject FullGame { get; }

    /// <summary>
    /// Hidden labels can be read as well. A wrong name is not reported kindly: the null-forgiving
    /// marks check nothing, and the call ends in a null reference.
    /// </summary>
    public TextLabel Label(string name) => Sim.Scene.FindIncludingInactive(name)!.GetComponent<TextLabel>()!;

    /// <summary>
    /// Counts the matching entries in the whole list of played clips, so a test interested in a new
    /// sound compares with a count taken earlier.
    /// </summary>
    public int Played(string clip) => Sim.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>Match: primary button or Left Arrow; no match: secondary button or Right Arrow.</summary>
    public void Answer(bool matchSide, bool mouse)
    {
        if (mouse) Sim.Click(matchSide ? 0 : 1);
        else Sim.Tap(matchSide ? KeyCode.LeftArrow : KeyCode.RightArrow);
    }

    /// <summary>
    /// Match is asked at the moment of the press, so the helper also answers words that are drawn
    /// at random.
    /// </summary>
    public void AnswerRight(bool mouse) => Answer(Words.Match(), mouse);
    public void AnswerWrong(bool mouse) => Answer(!Words.Match(), mouse);

    public void RightAnswers(int count)
    {
        // Starts with the mouse and then alternates with the arrow keys. Each answer moves one
        // step on, so from a fresh start the count is also the step reached.
        for (var i = 0; i < count; i++) AnswerRight(mouse: i % 2 == 0);
    }

    /// <summary>Thirteen steps and the five in a row that end the tutorial.</summary>
    public void FinishQuickly()
    {
        while (Keys.TutorialMode.Get() >= 0) AnswerRight(mouse: true);
    }

    public void Dispose() => Sim.Dispose();
}
