/*
 * Plays Infinite mode through simulated clicks, keys and touches, and checks the outcome in the
 * saved Keys, the channel index and the scene's objects. Each test builds its own InfiniteRun,
 * seeding the store before the scene exists, then opens the page and starts the run, in that
 * order. PlayTo gives only right answers and tops up the signal, so a loss has to be brought about
 * by a wrong answer or a drained timer. Where a test needs a certain word, mechanic or channel, it
 * sets that state directly once the run is ready and then sends the input under test.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using Flanu.Testing;

namespace Flanu.Game.Tests.infinite;

/// <summary>Infinite runs on the real main scene, started from the title with real clicks and answered with the keys.</summary>
public class InfiniteRoundTests
{
    private static readonly string[] s_metInTheRegularRound = ["MechanicEncountered_ColorRoulette", "MechanicEncountered_SlowReveal", "MechanicEncountered_Space"];

    /// <summary>
    /// The label shows the index plus one: after PlayTo(60) it reads "# 61", while the best is
    /// saved as 60, the channels actually passed.
    /// </summary>
    [Fact]
    public void A_run_with_mechanics_climbs_the_channel_counter_keeps_its_own_records_and_ends_on_the_Infinite_page()
    {
        using var run = new InfiniteRun(store =>
        {
            // Met in the regular round, so Infinite mode may roll them too.
            foreach (var key in s_metInTheRegularRound) store.SetInt(key, 1);
            // Half of the 60 channels played below, so an Infinite result written to the regular
            // record would change this value and be noticed.
            store.SetInt("BestChannel", 30);
            // No Sherlock bonus: its CP would come on top of the channels'.
            store.SetInt("Option_Sherlock", 1);
        }, mechanics: true);
        run.OpenPage();
        run.StartRun();

        Assert.Equal("# 1", Label(run.Game.Country).text);
        // The game is counted when it starts: no answer has been given yet.
        Assert.Equal(1, Keys.InfModeGamesPlayed.Get());
        run.PlayTo(60);
        Assert.Equal("# 61", Label(run.Game.Country).text);
        // Mechanics really ran on this run's own set.
        Assert.Equal(1, Keys.MechanicEncountered_("Inverse").Get() | Keys.MechanicEncountered_("BGColorSwitch").Get());
        // Read before the loss, while the run's signal is still there. The saved best may be
        // higher, because the signal can have peaked earlier; the 0.01 allows for rounding.
        var freq = run.Timer.getFrequency();
        run.LoseRun();

        Assert.Equal(60, Keys.Infinite_Best.Get());
        Assert.True(Keys.Infinite_Best_Freq.Get() >= freq - 0.01f);
        Assert.True(Keys.BestComboInfinity.Get() > 0);
        // The regular records are not Infinite mode's.
        Assert.Equal(30, Keys.BestChannel.Get());
        Assert.Equal(0, Keys.BestCombo.Get());
        Assert.Equal(0f, Keys.HighestFrequency.Get());
        // Each new best went to its score table, best last.
        Assert.Equal("# 60", run.Desktop.Scores(InfiniteModeGamePlay.BestChannelTable)[^1].Text);
        // The table takes whole numbers, so the frequency is stored in hundredths with the rest
        // cut off: 13.5 MHz becomes 1350.
        Assert.Equal((int)(Keys.Infinite_Best_Freq.Get() * 100f), run.Desktop.Scores(InfiniteModeGamePlay.HighestFreqTable)[^1].Score);
        Assert.EndsWith(" MHz", run.Desktop.Scores(InfiniteModeGamePlay.HighestFreqTable)[^1].Text);
        // CP on indices 3, 7, …, 59: fifteen.
        Assert.Equal(15, Keys.ChannelPoints.Get());
        // Back on the Infinite page, its picture hidden, the counter at the start again.
        Assert.True(run.Page.activeInHierarchy);
        Assert.False(run.Game.TheGame!.activeSelf);
        Assert.Equal(0, run.Country.currentCunt);
        Assert.Equal("Best Channel #60", Label(run.Start.TapToStart).text);
    }

    /// <summary>
    /// Checks the last five texts of the connection in order: first, second, an empty one, fourth,
    /// last. The second may vary in English, so null there means any of the scene's alternatives
    /// will do.
    /// </summary>
    [Theory]
    // In English the second text is one of the scene's alternatives.
    [InlineData(0, "Connect to Oceania", null, "Connect to Europe", "Connect to Saturn")]
    [InlineData(5, "Verbinde dich mit Ozeanien", "Verbinde dich mit Asien", "Verbinde dich mit Europa", "Verbinde dich mit Saturn")]
    public void The_run_starts_with_the_connection_to_Saturn_in_the_players_language_and_then_its_soundtrack_loops(
        int language, string first, string? second, string fourth, string last)
    {
        using var run = new InfiniteRun(store =>
        {
            store.SetInt("CurrentLang", language);
            store.SetInt("isItFirstTimeLanguage", 1);
        });
        run.OpenPage();
        // StartRun would return only once the word shows, when the connection texts are already
        // over. The click is therefore made by hand, so that the sampling can begin right after
        // it.
        run.WaitForStartIdle();
        run.Sim.ClickAt(InfiniteBuilder.StartControlName);
        var connecting = Label(run.Game.ConnectingTo);
        var seen = new List<string>();
        // The condition doubles as a recorder: at each poll it adds the label's text if it differs
        // from the last one noted, so a text that stays up for many frames is listed once.
        run.Sim.Until(() =>
        {
            if (connecting.gameObject.activeInHierarchy && (seen.Count == 0 || seen[^1] != connecting.text)) seen.Add(connecting.text);
            return run.Game.GameText!.activeInHierarchy;
        }, maxSeconds: 5);

        // Earlier texts of the label are dropped. With fewer than five seen, nothing is skipped
        // and the comparison below fails on the length.
        var texts = seen.Skip(seen.Count - 5).ToArray();
        // Index 1 is left out here because it has its own check below; the four others must match
        // exactly.
        Assert.Equal([first, "", fourth, last], texts.Where((_, i) => i != 1));
        if (second is null) Assert.Contains(texts[1], InfiniteBuilder.SecondTexts);
        else Assert.Equal(second, texts[1]);
        var music = run.Sim.Get<AudioSource>(ObjectNames.GameMusic);
        // The clip, the playing and the looping must hold at the same moment; another clip, or
        // none, just keeps the wait going.
        run.Sim.Until(() => music.clip?.name == ClipNames.TheInternet && music.isPlaying && music.loop, maxSeconds: 30, what: "the soundtrack");
    }

    /// <summary>
    /// Right means cyan word and cyan ink, turned round by the inverse mechanic. Red in red ink is
    /// a match, yet wrong for the space bar without the inversion, since the bar claims cyan and
    /// not a match.
    /// </summary>
    public static TheoryData<string, string, bool, bool> SpaceAnswers => new()
    {
        // word, ink, inverse mechanic, right
        { "Cyan", "Cyan", false, true },
        { "Cyan", "Red", false, false },
        { "Red", "Red", false, false },
        { "Blue", "Cyan", false, false },
        { "Cyan", "Cyan", true, false },
        { "Red", "Red", true, true },
    };

    [Theory]
    [MemberData(nameof(SpaceAnswers))]
    public void The_space_bar_claims_Cyan_in_cyan_ink_and_the_inverse_mechanic_swaps_its_outcome(string word, string ink, bool inverse, bool right)
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // Two channels first, so a loss can be told from a key that did nothing: a right answer
        // moves the index from 2 to 3, a wrong one throws it back to 0, an ignored one leaves 2.
        run.PlayTo(2);
        // Must come after PlayTo, whose answers move the run on to other words.
        ShowWord(run, Enum.Parse<Colors>(word), Enum.Parse<Colors>(ink));
        run.Game.Inversed = inverse;

        run.Sim.Tap(KeyCode.Space);

        Assert.Equal(right ? 3 : 0, run.Country.currentCunt);
        Assert.Equal(right, run.Game.GameText!.activeSelf);
        // The count follows the outcome and not the colour: red in red ink under the inversion
        // also adds 1.
        Assert.Equal(right ? 1 : 0, Keys.CyanSentToSpace.Get());
    }

    [Fact]
    public void The_space_bar_gives_no_answer_while_the_space_mechanic_runs()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // Cyan in cyan ink would be a right answer without the mechanic. If the press were judged,
        // either the index would rise or the word would vanish; neither may happen.
        ShowWord(run, Colors.Cyan, Colors.Cyan);
        run.Game.SpaceMech = true;

        run.Sim.Tap(KeyCode.Space);

        Assert.Equal(0, run.Country.currentCunt);
        Assert.True(run.Game.GameText!.activeSelf);
        Assert.Equal(0, Keys.CyanSentToSpace.Get());
    }

    [Fact]
    public void An_arrow_key_answers_when_it_goes_down_and_its_release_answers_nothing()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // Worked out before the press, because the answer brings a new word that may need the
        // other side.
        var key = run.RightSide() == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow;

        // Press and release are sent apart, with a frame after each, so the effect of either can
        // be checked on its own.
        run.Sim.Press(key);
        run.Sim.Frame();
        Assert.Equal(1, run.Country.currentCunt);
        // The next word is answered only by the next press, whatever its release says.
        run.Sim.Release(key);
        run.Sim.Frame();
        Assert.Equal(1, run.Country.currentCunt);
        Assert.True(run.Game.GameText!.activeSelf);
    }

    [Fact]
    public void An_Infinite_cable_break_needs_one_tap_more_than_the_drawn_count()
    {
        using var run = new InfiniteRun(mechanics: true);
        // Switches off all the mechanics so that the cable break, enabled again below, is the only
        // one that can disturb the count of taps.
        run.SetMechanics(on: false);
        var cable = run.Game.MechanicCABLEBRK!.GetComponent<CableBreak>()!;
        cable.enabled = true;
        // Only the forced break: none rolls on the channel after it.
        cable.ChanceToAppear = -1;
        run.OpenPage();
        run.StartRun();
        run.PlayTo(10);
        // Requested before the answer, so that the break comes up on the channel this answer leads
        // to.
        run.Sim.ForceMechanic(nameof(CableBreak));
        run.AnswerRight();
        run.Sim.Until(() => run.Game.CableBreak, maxSeconds: 2, what: "the break");
        // Copied before the first tap, so the loop's limit stays the same whatever the taps do to
        // the field.
        var drawn = run.Game.CableBreakTaps;
        var channel = run.Country.currentCunt;

        // With a drawn count of 5, five taps leave the cable broken and the sixth mends it. The
        // half second afterwards shows that the break does not end late by itself.
        for (var i = 0; i < drawn; i++) run.Sim.Tap(KeyCode.LeftArrow);
        run.Sim.Seconds(0.5);
        Assert.True(run.Game.CableBreak);
        Assert.Equal(channel, run.Country.currentCunt);

        // The other arrow on purpose: the direction does not matter while the cable is broken.
        // This tap also moves the run on by one channel.
        run.Sim.Tap(KeyCode.RightArrow);
        run.Sim.Seconds(0.5);
        Assert.False(run.Game.CableBreak);
        Assert.Equal(channel + 1, run.Country.currentCunt);
    }

    [Fact]
    public void An_empty_timer_loses_the_run_once_and_the_black_screen_never_loses_it_again()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        run.PlayTo(3);
        // Nearly empty, so the signal runs out within the two seconds below without an answer
        // being given.
        run.Timer.currentFreq = 0.2f;

        run.Sim.Until(() => !run.Game.GameText!.activeSelf, maxSeconds: 2, what: "the lost signal");
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        // Counted at the moment of the loss and again when the page is idle. Both must be 1: a
        // loss repeated during the black screen would raise the second count.
        var played = run.Sim.Audio.Played.Count(p => p.Clip == ClipNames.FailedMatch);
        run.WaitForStartIdle();

        Assert.Equal(1, played);
        Assert.Equal(1, run.Sim.Audio.Played.Count(p => p.Clip == ClipNames.FailedMatch));
        Assert.Equal(1, Keys.AdCount.Get());
        Assert.True(run.Page.activeInHierarchy);
    }

    [Fact]
    public void Losing_on_the_channel_that_reads_666_unlocks_its_achievement()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // Set directly to spare 665 answers. The label shows index plus one, and it needs the
        // following frame to take the new value up.
        run.Country.currentCunt = 665;
        run.Sim.Frame();
        Assert.Equal("# 666", Label(run.Game.Country).text);

        run.LoseRun();

        Assert.Equal(1, AchievementKeys.Unlocked(53).Get());
    }

    /// <summary>
    /// Looks for state left over from one run to the next: the index, the signal and the connection
    /// must start afresh, while the games played and the best carry on.
    /// </summary>
    [Fact]
    public void Several_Infinite_runs_in_a_row_each_connect_count_and_play_and_a_regular_run_plays_after_them()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        var secondTexts = new List<int>();
        for (var i = 1; i <= 3; i++)
        {
            run.StartRun();
            // Taken once the run has started, when this run's second text has been chosen. Only
            // neighbouring runs are compared below, so the first and the third may share a text.
            secondTexts.Add(Keys.ConnectionText2Alts.Get());
            Assert.Equal(i, Keys.InfModeGamesPlayed.Get());
            Assert.Equal(0, run.Country.currentCunt);
            // A full signal at the start, less what the connection drained.
            Assert.InRange(run.Timer.getFrequency(), 12.5f, 13.2f);
            // The targets are 5, 6 and 7, so each run beats the one before and the best ends at 7.
            run.PlayTo(4 + i);
            run.LoseRun();
        }
        Assert.Equal(7, Keys.Infinite_Best.Get());
        // The second text of the connection never repeats the last run's.
        Assert.NotEqual(secondTexts[0], secondTexts[1]);
        Assert.NotEqual(secondTexts[1], secondTexts[2]);

        // Back to the title by the page's arrow, and a regular run.
        run.Sim.ClickAt(MenuPagesBuilder.InfiniteModeName + MenuPagesBuilder.BackSuffix);
        // From here the regular round's own helpers drive the scene, since those of InfiniteRun
        // read the Infinite word and counter.
        var main = run.Main;
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        Assert.True(main.GameText.activeInHierarchy);
        Assert.False(run.Game.TheGame!.activeSelf);
        for (var i = 0; i < 5; i++)
        {
            main.AnswerRight(MainSceneTests.Answer.Arrows);
            Assert.True(main.GameText.activeInHierarchy);
        }
        Assert.Equal(5, main.Country.currentCunt);
        Assert.Equal(5, Keys.BestChannel.Get());
        // The five regular channels leave the Infinite best at 7 and its games at 3, just as
        // Infinite runs leave the regular records alone.
        Assert.Equal(7, Keys.Infinite_Best.Get());
        Assert.Equal(3, Keys.InfModeGamesPlayed.Get());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Fast_answers_at_full_combo_start_the_Sherlock_bonus_unless_the_option_prevents_it(int option, bool bonus)
    {
        using var run = new InfiniteRun(store => store.SetInt("Option_Sherlock", option));
        run.OpenPage();
        run.StartRun();
        // Twelve in a row fill the combo; the fast answers after them count toward the bonus.
        run.PlayTo(16);

        // Slowed time is the outward sign of the bonus, so it is checked along with the routine's
        // flag; with option 1 neither may appear.
        Assert.Equal(bonus, Time.timeScale < 1f);
        Assert.Equal(bonus, run.Game.SherlockRoutineIsActive);
        if (!bonus) return;
        Assert.Equal(1, AchievementKeys.Unlocked(17).Get());
        // The bonus ends by itself with a right answer, at full speed again.
        var channel = run.Country.currentCunt;
        // No key is pressed during this wait, so the one channel gained comes from the bonus
        // ending.
        run.Sim.Until(() => !run.Game.SherlockRoutineIsActive, maxSeconds: 8, what: "the end of the bonus");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(channel + 1, run.Country.currentCunt);
        Assert.True(run.Game.GameText!.activeSelf);
    }

    [Fact]
    public void A_second_chance_holds_the_lost_run_and_its_reconnection_brings_the_word_back_with_signal()
    {
        using var run = new InfiniteRun(store => store.SetInt("SKILL_SECOND_CHANCE", 1));
        var offer = run.Game.SecondChance!;
        var question = offer.GetComponent<TextLabel>()!;
        run.OpenPage();
        run.StartRun();
        run.PlayTo(6);

        run.AnswerWrong();
        // Taken right after the wrong answer and compared exactly further down: any drain while
        // the offer is open would show.
        var signal = run.Timer.currentFreq;
        Assert.True(offer.activeSelf);
        Assert.False(run.Game.GameText!.activeSelf);
        Assert.True(run.Game.ndWait);
        // The offer shows its question: the signal holds and the run is not lost.
        run.Sim.Until(() => question.text.Trim().Length > 0, maxSeconds: 5, what: "the second-chance question");
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.Equal(signal, run.Timer.currentFreq);
        Assert.Equal(6, run.Country.currentCunt);

        // Taken with a weak signal: the reconnection brings it up to 5 MHz.
        run.Timer.currentFreq = 2f;
        // The click must wait until the question is on screen. It closes the offer and lifts the
        // signal from 2 to 5 at once, before the word is back.
        run.Sim.Click();
        Assert.False(offer.activeSelf);
        Assert.Equal(5f, run.Timer.currentFreq);
        run.WaitForWord();
        Assert.False(run.Game.ndWait);
        Assert.Equal(6, run.Country.currentCunt);
        // Two more channels from 6 show that answers are judged again after the reconnection.
        run.PlayTo(8);
    }

    [Fact]
    public void Escape_pauses_an_Infinite_run_and_holds_its_signal()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        run.PlayTo(2);

        run.Sim.Tap(KeyCode.Escape);
        // Read after the pause has begun, so three seconds of normal drain would make the exact
        // comparison below fail.
        var held = run.Timer.currentFreq;
        run.Sim.Seconds(3);

        Assert.True(run.Game.GamePaused);
        Assert.False(run.Game.GameText!.activeSelf);
        Assert.Equal(held, run.Timer.currentFreq);
        Assert.Equal(FreqTimer.PausedText, Label(run.Game.Timer).text);
        // The next press reconnects, and the run goes on.
        run.Sim.Tap(KeyCode.Escape);
        // Reconnecting takes time, and PlayTo treats a hidden word as a lost run, so both the end
        // of the pause and the word are awaited first.
        run.Sim.Until(() => !run.Game.GamePaused && run.Game.GameText!.activeSelf, maxSeconds: 8, what: "the end of the pause");
        run.Sim.Frame();
        run.PlayTo(4);
    }

    /// <summary>
    /// An answer is right when the first two values are equal. The sides are the reverse of the
    /// arrow keys, where left means match.
    /// </summary>
    public static TheoryData<bool, bool, bool> Touches => new()
    {
        // the word matches, touched on the right half (match), in slow motion: right
        { true, true, true },
        { false, false, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void On_a_phone_the_right_half_answers_match_and_the_left_half_no_match(bool match, bool rightHalf, bool right)
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // The touch build (the scene's start-up says desktop here).
        run.Game.PhoneMode = true;
        while (run.Words.Match() != match) run.Words.NextWord();
        var input = run.Sim.InputState;

        // The quarter points of the width keep the touch well away from the border between the
        // halves.
        run.Sim.TapScreen(rightHalf ? input.ScreenWidth * 0.75f : input.ScreenWidth * 0.25f, input.ScreenHeight * 0.5f);

        Assert.Equal(right ? 1 : 0, run.Country.currentCunt);
        // A wrong touch and an ignored one both leave the index at 0; only the vanished word
        // proves that the touch was judged and lost the run.
        Assert.Equal(right, run.Game.GameText!.activeSelf);
    }

    [Fact]
    public void In_the_Sherlock_bonus_a_touch_is_a_right_answer_at_once_and_a_left_arrow_is_none()
    {
        using var run = new InfiniteRun();
        run.OpenPage();
        run.StartRun();
        // Enough quick answers to fill the combo and start the bonus, which the next line makes
        // sure of before the inputs are tried.
        run.PlayTo(16);
        Assert.True(run.Game.SherlockRoutineIsActive);
        var channel = run.Country.currentCunt;

        run.Sim.Tap(KeyCode.LeftArrow);
        Assert.Equal(channel, run.Country.currentCunt);

        run.Game.PhoneMode = true;
        // Two touches at different places, with the words left to chance, both move the run on: in
        // the bonus neither the side nor the word decides.
        run.Sim.TapScreen(320, 360);
        run.Sim.TapScreen(960, 360);
        Assert.Equal(channel + 2, run.Country.currentCunt);
        Assert.True(run.Game.SherlockRoutineIsActive);
        // One CP for each of the two touches; the ignored arrow added none.
        Assert.Equal(2, run.Game.SherlockCPGain);
    }

    /// <summary>
    /// Draws words until the wanted word and ink come up together, or stops at once if they are
    /// already there. The limit of 10,000 draws turns a pair that never comes into a failed
    /// assertion instead of an endless loop.
    /// </summary>
    private static void ShowWord(InfiniteRun run, Colors word, Colors ink)
    {
        for (var i = 0; i < 10_000 && !(run.Words.colorText == word && run.Words.colorString.Trim() == ink.ToString()); i++) run.Words.NextWord();
        Assert.Equal(word, run.Words.colorText);
        Assert.Equal(ink.ToString(), run.Words.colorString.Trim());
    }

    /// <summary>
    /// For objects the scene must have: a missing one makes the test fail with an exception where
    /// its text is read.
    /// </summary>
    private static TextLabel Label(GameObject? go) => go!.GetComponent<TextLabel>()!;
}
