/*
 * Checks how mouse, arrow keys, touch and typed letters become answers, and which of them are
 * judged. Input reaches the simulation in two ways: as device state that changes between frames,
 * and as timed edges that can put a press and its release inside one frame. After the frame runs,
 * the channel index and JUSTFAILED tell the outcome: a right answer moves the channel on by one, a
 * wrong one sets the mark, and an ignored input leaves both at 0. Tests of ignored input therefore
 * send an answer that would change one of the two if it were judged. The last group checks that
 * reaction times come from the edge times and not from the frame clock.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.round;

public class GamePlayInputTests
{
    public enum Device { Mouse, Arrows, Touch }

    /// <summary>
    /// Crosses each device with both swaps, both word states and both sides: 3 x 2 x 2 x 2 x 2 = 48
    /// cases.
    /// </summary>
    public static IEnumerable<object[]> AnswerCases()
    {
        foreach (var device in Enum.GetValues<Device>())
        foreach (var invertOption in new[] { false, true })
        foreach (var inversed in new[] { false, true })
        foreach (var match in new[] { false, true })
        foreach (var side in new[] { 0, 1 })
            yield return [device, invertOption, inversed, match, side];
    }

    /// <summary>
    /// Gives one full press and release on the chosen side, so each device ends in the release that
    /// is judged.
    /// </summary>
    private static void Answer(RoundScene round, Device device, int side)
    {
        switch (device)
        {
            case Device.Mouse: round.Sim.Click(side); break;
            case Device.Arrows: round.Sim.Tap(side == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow); break;
            // Side 0 is the right half of the screen, side 1 the left.
            case Device.Touch: round.Sim.TapScreen(side == 0 ? 960 : 320, 360); break;
        }
    }

    [Theory]
    [MemberData(nameof(AnswerCases))]
    public void The_match_side_is_right_exactly_when_the_word_matches_with_swaps_folded_in(
        Device device, bool invertOption, bool inversed, bool match, int side)
    {
        // Touch needs the phone build of the scene; mouse and arrows use the desktop one.
        using var round = new RoundScene(phone: device == Device.Touch);
        Keys.Option_InvertDefaultControls.Set(invertOption ? 1 : 0);
        round.Game.Inversed = inversed;
        if (match) round.Match(); else round.NoMatch();

        Answer(round, device, side);

        // The two swaps cancel out: with both on, or both off, the match side is 0; with just one
        // on it is 1.
        var matchSide = invertOption ^ inversed ? 1 : 0;
        // An answer is right if it says "match" for a matching word or "no match" for one that
        // differs. For example, side 1 with match side 0 and a word that does not match gives
        // false == false, which is right.
        var right = (side == matchSide) == match;
        Assert.Equal(right ? 1 : 0, round.Country.currentCunt);
        Assert.Equal(right ? 0 : 1, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// The word's state makes no difference: a touch that changes halves is wrong for a matching
    /// word and for one that does not match.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_that_starts_in_one_half_and_ends_in_the_other_fails(bool match)
    {
        using var round = new RoundScene(phone: true);
        if (match) round.Match(); else round.NoMatch();
        round.Sim.Touch(0, 320, 360, TouchPhase.Began);
        round.Sim.Frame();
        round.Sim.Touch(0, 960, 360, TouchPhase.Ended);
        round.Sim.Frame();

        Assert.Equal(0, round.Country.currentCunt);
        Assert.Equal(1, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// The releases come in separate frames, so each has its own chance to be judged, and neither
    /// may count because no single side was pressed first.
    /// </summary>
    [Fact]
    public void Pressing_both_buttons_in_the_same_frame_starts_no_answer()
    {
        using var round = new RoundScene();
        round.NoMatch();
        round.Sim.MouseDown(0);
        round.Sim.MouseDown(1);
        round.Sim.Frame();
        round.Sim.MouseUp(0);
        round.Sim.Frame();
        round.Sim.MouseUp(1);
        round.Sim.Frame();

        Assert.Equal(0, round.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_quiz_is_answered_by_typing_on_desktop_and_not_at_all_on_touch(bool phone, int expectedChannel)
    {
        using var round = new RoundScene(phone);
        SetEnglishTypedNames();
        // The second colour is the one to type: RED is the right answer here.
        round.Word(Colors.Blue, Colors.Red);
        round.Game.Quiz = true;
        if (phone) round.Sim.TapScreen(320, 360);
        else round.Sim.Click(0);
        // A click or tap during a quiz must be ignored, neither right nor wrong, before the
        // letters are tried.
        Assert.Equal(0, round.Country.currentCunt);

        TypeLetters(round, "RED");
        Assert.Equal(expectedChannel, round.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// Stray letters in front do no harm: XRED is right at its D, index 3. BLUE is a complete name
    /// too, so it is judged at its E, also index 3, and fails.
    /// </summary>
    [Theory]
    [InlineData("XRED", 3, 0)]
    [InlineData("BLUE", 3, 1)]
    public void A_typed_answer_is_judged_at_the_letter_that_completes_a_colour_name(string letters, int judgedAt, int failed)
    {
        using var round = new RoundScene();
        SetEnglishTypedNames();
        round.Word(Colors.Green, Colors.Red);
        round.Game.Quiz = true;

        // Checking after each letter shows that nothing is decided early, not just that the end
        // result is right.
        for (var i = 0; i < letters.Length; i++)
        {
            TypeLetters(round, letters[i].ToString());
            var judged = i >= judgedAt;
            Assert.Equal(judged && failed == 0 ? 1 : 0, round.Country.currentCunt);
            Assert.Equal(judged ? failed : 0, Keys.JUSTFAILED.Get());
        }
    }

    [Fact]
    public void While_a_cable_is_broken_five_releases_repair_it_on_the_fifth_without_judging_the_word()
    {
        using var round = new RoundScene();
        // Button 0 on this word is a wrong answer, so a tap that was judged as well as counted
        // would set JUSTFAILED.
        round.NoMatch();
        round.Game.CableBreak = true;
        round.Game.CableBreakTaps = 5;
        for (var i = 0; i < 5; i++) round.Sim.Click(0);

        Assert.Equal(0, round.Game.CableBreakTaps);
        Assert.Equal(1, Keys.CablesFixed.Get());
        Assert.Equal(9, round.Tracking.CurrentCombo);
        Assert.Equal(0, round.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_the_dont_touch_mechanic_any_answer_fails(bool match)
    {
        using var round = new RoundScene();
        if (match) round.Match(); else round.NoMatch();
        round.Game.NoTouch = true;
        // This is the button that would be right without the mechanic, so the failure can only
        // come from touching at all.
        round.Sim.Click(match ? 0 : 1);

        Assert.Equal(1, Keys.JUSTFAILED.Get());
        Assert.Equal(0, round.Country.currentCunt);
    }

    /// <summary>
    /// JustHeld is good for one release: that release clears it and is otherwise ignored, even
    /// though it would have been a wrong answer.
    /// </summary>
    [Fact]
    public void The_release_that_ends_a_hold_to_skip_is_not_judged()
    {
        using var round = new RoundScene();
        round.NoMatch();
        round.Game.JustHeld = true;
        round.Sim.Click(0);

        Assert.False(round.Game.JustHeld);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.Equal(0, round.Country.currentCunt);
    }

    [Fact]
    public void With_double_words_a_match_answer_is_right_only_when_both_words_match()
    {
        using var round = new RoundScene();
        var second = new GameObject("Second Colour");
        second.AddComponent<TextLabel>();
        var secondWord = second.AddComponent<ColorRandomizer>();
        // Runs before the two colour fields are set, so nothing the component does in its first
        // frame can overwrite them.
        round.Sim.Frame();
        round.Game.SecondColour = second;
        // The second word names green but is printed in blue, so "match" is wrong for the pair
        // whatever the first word is.
        secondWord.colorText = Colors.Blue;
        secondWord.colorString = "Green";

        round.RightAnswer();
        Assert.Equal(1, Keys.JUSTFAILED.Get());
    }

    // ---- Presses and releases inside one frame ----

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, false, true)]
    public void A_click_shorter_than_a_frame_is_judged(int button, bool match, bool right)
    {
        using var round = new RoundScene();
        if (match) round.Match(); else round.NoMatch();
        round.Sim.ClickWithinFrame(button);
        round.Sim.Frame();

        Assert.Equal(right ? 1 : 0, round.Country.currentCunt);
        Assert.Equal(right ? 0 : 1, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// The held side 0 is right for this matching word. Had the new press on side 1 been judged
    /// instead, the run would have failed.
    /// </summary>
    [Fact]
    public void Letting_go_of_one_side_and_pressing_the_other_in_one_frame_answers_with_the_side_that_was_held()
    {
        using var round = new RoundScene();
        round.Match();
        round.Sim.MouseDown(0);
        round.Sim.Frame();
        var t = round.Sim.Clock.Now;
        // The edges carry the order, release at 4 ms and then press at 8 ms; the calls after them
        // set the device state the frame ends with, which alone could not tell which came first.
        round.Sim.Edge(InputEdge.OfMouse(0, false, t + 0.004));
        round.Sim.Edge(InputEdge.OfMouse(1, true, t + 0.008));
        round.Sim.MouseUp(0);
        round.Sim.MouseDown(1);
        round.Sim.Frame();

        Assert.Equal(1, round.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        // The new press is not lost: it is now the side being held.
        Assert.Equal(1, round.Game.WhichMouse);
    }

    [Fact]
    public void Of_two_clicks_in_one_frame_only_the_first_answers_because_the_next_word_was_not_yet_on_screen()
    {
        using var round = new RoundScene();
        round.Match();
        round.Sim.ClickWithinFrame(0, 0.1, 0.2);
        round.Sim.ClickWithinFrame(0, 0.3, 0.4);
        round.Sim.Frame();

        // Judged, the second click would have moved on a channel more or failed on the new word.

        Assert.Equal(1, round.Country.currentCunt);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// Unlike answers, taps are not limited to the first in a frame: two clicks take the count from
    /// 5 to 3.
    /// </summary>
    [Fact]
    public void Every_release_in_one_frame_is_a_cable_tap()
    {
        using var round = new RoundScene();
        round.NoMatch();
        round.Game.CableBreak = true;
        round.Game.CableBreakTaps = 5;
        round.Sim.ClickWithinFrame(0, 0.1, 0.2);
        round.Sim.ClickWithinFrame(0, 0.3, 0.4);
        round.Sim.Frame();

        Assert.Equal(3, round.Game.CableBreakTaps);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
    }

    /// <summary>
    /// In REDBLUE the first three letters complete the right answer; the BLUE left over must not be
    /// judged against the next word, or it could fail the run.
    /// </summary>
    [Theory]
    [InlineData("RED", 1, 0)]
    [InlineData("BLUE", 0, 1)]
    [InlineData("REDBLUE", 1, 0)]
    public void Letters_typed_within_one_frame_all_count_until_one_completes_a_name(string letters, int channel, int failed)
    {
        using var round = new RoundScene();
        SetEnglishTypedNames();
        round.Word(Colors.Green, Colors.Red);
        round.Game.Quiz = true;
        var t = round.Sim.Clock.Now;
        for (var i = 0; i < letters.Length; i++)
        {
            // Relies on capital letters A to Z and on key codes in the same order: D is A + 3.
            var key = KeyCode.A + (letters[i] - 'A');
            // Letter i goes down at 2i + 1 ms and up at 2i + 2 ms, so no two edges share a time;
            // the seventh letter uses 13 and 14 ms.
            round.Sim.Edge(InputEdge.OfKey(key, true, t + 0.001 * (2 * i + 1)));
            round.Sim.Edge(InputEdge.OfKey(key, false, t + 0.001 * (2 * i + 2)));
        }
        round.Sim.Frame();

        Assert.Equal(channel, round.Country.currentCunt);
        Assert.Equal(failed, Keys.JUSTFAILED.Get());
    }

    /// <summary>The player's path: the title's start and every answer are clicks shorter than a frame, two runs in a row.</summary>
    [Fact]
    public void Two_runs_of_the_main_scene_in_a_row_at_25_fps_play_on_clicks_shorter_than_a_frame()
    {
        using var main = new MainSceneRun();
        // Frames of 40 ms, long enough for a whole quick click to fall between two of them.
        main.Sim.FrameTime = 1.0 / 25;
        for (var run = 0; run < 2; run++)
        {
            main.WaitForTitleIdle();
            main.Sim.PointAt(TitleBuilder.StartControlName);
            main.Sim.ClickWithinFrame(0);
            main.Sim.Frame();
            main.WaitForWord();
            // Points carry over from the first run to the second, so the gain is measured against
            // this value.
            var pointsBefore = Keys.ChannelPoints.Get();
            main.Game.DebugMode = true;
            for (var answer = 0; answer < 8; answer++)
            {
                // Built before the click, because a right answer changes the word and the message
                // would then describe the wrong one.
                var pre = $"pre {main.Words.Match()} same {ReferenceEquals(main.Game.colorRandomizer, main.Words)} {main.Words.colorText}/{main.Words.colorString} gm {main.Game.colorRandomizer?.colorText}/{main.Game.colorRandomizer?.colorString} {main.Game.colorRandomizer?.gameObject.name}";
                main.Sim.ClickWithinFrame(main.Words.Match() ? 0 : 1);
                main.Sim.Frame(2);
                Assert.True(answer + 1 == main.Country.currentCunt, pre);
                Assert.True(answer + 1 == main.Country.currentCunt, $"run {run} answer {answer} cunt {main.Country.currentCunt} scale {Time.timeScale} cable {main.Game.CableBreak} nt {main.Game.NoTouch} failed {Keys.JUSTFAILED.Get()} text {main.GameText.activeInHierarchy} menu {main.Game.Menu?.activeInHierarchy} ended {main.Game.GameEnded} paused {main.Game.GamePaused} which {main.Game.WhichMouse} hold {main.Game.HoldToSkip} just {main.Game.JustHeld}");
            }
            // Eight right answers pass channels 3 and 7, which earn one point each.
            Assert.Equal(pointsBefore + 2, Keys.ChannelPoints.Get());

            // The buttons are swapped compared with the loop above, so this answer is wrong and
            // ends the run.
            main.Sim.ClickWithinFrame(main.Words.Match() ? 1 : 0);
            main.Sim.Frame();
            Assert.Equal(1, Keys.JUSTFAILED.Get());
        }
        main.WaitForTitleIdle();
    }

    // ---- Reaction time from the edge times ----

    [Theory]
    [InlineData(0.590, 1)]
    [InlineData(0.598, 1)]
    [InlineData(0.602, 0)]
    [InlineData(0.610, 0)]
    public void A_reaction_runs_from_the_swap_that_showed_the_word_to_the_release_that_answered_it(double reaction, int sherlockCounter)
    {
        using var round = new RoundScene();
        round.Game.resetReactionTime();
        round.Match();
        round.Sim.ClickWithinFrame(0);
        round.Sim.Frame();
        Assert.Equal(1, round.Country.currentCunt);
        // The picture with the next word reached the screen 3.1 ms after that frame ran.
        var swap = round.Sim.Clock.Now + 0.0031;
        // Counting from the frame instead of the swap would add 3.1 ms, turning 0.598 into 0.6011
        // and losing the case that should count.
        round.Sim.InputState.PreviousFrameShownAt = swap;
        round.Sim.Frame();
        Assert.Equal(swap, round.Game.reaction_LastTime, 1e-9);

        round.Tracking.CurrentCombo = 12;
        round.Match();
        // Frames run until the release falls inside the next one, so its edges are queued just
        // before the frame that they belong to.
        var release = swap + reaction;
        while (round.Sim.Clock.Now + round.Sim.FrameTime < release) round.Sim.Frame();
        round.Sim.Edge(InputEdge.OfMouse(0, true, release - 0.001));
        round.Sim.Edge(InputEdge.OfMouse(0, false, release));
        round.Sim.Frame();

        Assert.Equal(2, round.Country.currentCunt);
        Assert.Equal(sherlockCounter, round.Game.SherlockCounter);
    }

    /// <summary>
    /// Names are stored in capitals because the tests type capitals, and the typed letters are
    /// compared with these names.
    /// </summary>
    private static void SetEnglishTypedNames()
    {
        foreach (var colour in Enum.GetValues<Colors>())
            LocalKeys.Local_TypedColor_(colour).Set(colour.ToString().ToUpperInvariant());
    }

    /// <summary>
    /// Taps the letters one after another, in contrast to the test that queues them all as edges of
    /// a single frame.
    /// </summary>
    private static void TypeLetters(RoundScene round, string letters)
    {
        foreach (var c in letters) round.Sim.Tap(KeyCode.A + (c - 'A'));
    }
}
