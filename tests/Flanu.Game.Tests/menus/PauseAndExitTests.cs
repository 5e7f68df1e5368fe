/*
 * Runs the main scene under simulated input and judges pausing, resuming and quitting by object
 * state, stored keys and the simulated clock. Each test builds its own MainSceneRun and disposes
 * it at the end. The pause tests reach a run through StartAndAnswer, which hands back the
 * PauseButton; most exit tests wait for the idle title and watch ExitGame and the platform's
 * QuitCalled. The waits between inputs matter as much as the inputs, because the same ESC press
 * skips, pauses, resumes, quits or cancels depending on when it lands.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.menus;

/// <summary>
/// The ways out of the real main scene, driven as a player does: ESC, clicks and focus changes on
/// the title and during runs — the start area of the title, the pause with its reconnect and speed
/// ramp, and the leave-game sequence with its cancel and power button.
/// </summary>
public class PauseAndExitTests
{
    // ---- the title's start area -------------------------------------------------------------------

    public static TheoryData<string, string> MenuButtons => new()
    {
        { "Achievements", MenuPagesBuilder.AchievementsPrefix + "1" }, { "Options", MenuPagesBuilder.OptionsName },
        { "Skills", MenuPagesBuilder.SkillsName }, { ObjectNames.Continents, MenuPagesBuilder.ContinentsName },
        { "Statistics", MenuPagesBuilder.StatisticsName }, { "Leaderboards", MenuPagesBuilder.LeaderboardsName },
        // The warning between two buttons is only a text.
        { ObjectNames.DoNotClick, ObjectNames.Menu },
        { "Achievements Caption", MenuPagesBuilder.AchievementsPrefix + "1" }, { "Options Caption", MenuPagesBuilder.OptionsName },
        { "Skills Caption", MenuPagesBuilder.SkillsName }, { "Leaderboards Caption", MenuPagesBuilder.LeaderboardsName },
    };

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void A_click_on_a_menu_button_opens_its_page_and_never_starts_a_run(string button, string page)
    {
        using var main = new MainSceneRun(store => store.SetInt("BestChannel", 30));
        main.WaitForTitleIdle();

        main.Sim.ClickAt(button);
        main.Sim.Seconds(0.5);

        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
        // Comparing the whole list of active Menu-tagged objects also catches a title left open
        // behind the page, or a second page. In the DoNotClick row the expected page is the title
        // itself, so that click must change nothing.
        Assert.Equal([page], main.Sim.Scene.Objects.Where(o => o.tag == Tags.Menu && o.activeSelf).Select(o => o.name));
    }

    [Theory]
    [InlineData(TitleBuilder.TapToStartName)]
    [InlineData(TitleBuilder.StartControlName)]
    [InlineData(TitleBuilder.CursorName)]
    public void A_click_on_the_start_word_or_the_line_under_it_starts_a_run(string what)
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();

        main.Sim.ClickAt(what);

        // The key reads 1 from the start of a run and falls back to 0 only when the title can
        // start the next one, so 1 here means that a run is on.
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
    }

    // ---- pause and resume -----------------------------------------------------------------------

    public enum Resume { Escape, Click }

    /// <summary>
    /// Follows one pause through its phases, which are paused, reconnecting, ramping and running,
    /// with the same checks for both ways of resuming.
    /// </summary>
    [Theory]
    [InlineData(Resume.Escape)]
    [InlineData(Resume.Click)]
    public void ESC_pauses_the_run_and_the_next_press_reconnects_it_and_ramps_the_speed_back_up(Resume how)
    {
        using var main = new MainSceneRun();
        // Each right answer raises channel and combo by one, so five of them move both away from
        // where the run began and a reset during the pause would show in the comparisons below.
        var pause = StartAndAnswer(main, answers: 5);
        var channel = main.Country.currentCunt;
        var combo = main.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo;

        main.Sim.Tap(KeyCode.Escape);
        // The button and the round each hold a flag of their own. The round's is the one followed
        // further down, as it stays set through reconnect and ramp until answers are taken again.
        Assert.True(pause.GamePaused);
        Assert.True(main.Game.GamePaused);
        Assert.False(main.GameText.activeSelf);
        Assert.Equal("[ Paused ]", main.Label(PauseBuilder.PausedTextName).text);
        Assert.True(main.Sim.Find(PauseBuilder.PausedTextName).activeInHierarchy);
        Assert.Equal(0f, main.Light.intensity);

        // A long pause loses nothing: the timer holds, the combo holds, no answer is taken.
        var frequency = main.Timer.getFrequency();
        main.Sim.Seconds(5);
        main.Sim.Click(1);
        main.Sim.Tap(KeyCode.LeftArrow);
        Assert.Equal(frequency, main.Timer.getFrequency());
        Assert.Equal(combo, main.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo);
        Assert.Equal(channel, main.Country.currentCunt);
        // An arrow taken as a wrong answer would set this key, and one taken as a right answer
        // would have moved the channel checked above.
        Assert.Equal(0, Keys.JUSTFAILED.Get());

        // Neither the secondary button nor an arrow resumes; the primary button or ESC does.
        Assert.True(pause.GamePaused);
        // Taken before the press, so the frames used by the press itself count towards the
        // reconnect time.
        var resumedAt = main.Sim.Clock.Now;
        if (how == Resume.Escape) main.Sim.Tap(KeyCode.Escape);
        else main.Sim.Click(0);

        Assert.True(main.Sim.Find(PauseBuilder.ReconnectName).activeInHierarchy);
        Assert.Equal("Reconnecting", main.Label(PauseBuilder.ReconnectName).text);
        Assert.True(main.Sim.Find(PauseBuilder.ReconnectDotsName).activeInHierarchy);
        Assert.True(main.Game.GamePaused);
        main.Sim.Until(() => main.GameText.activeSelf, 5, "the round's texts back");
        var reconnect = main.Sim.Clock.Now - resumedAt;
        // The reconnect lasts about three seconds; the window leaves room for the frames spent on
        // the press and on polling for the texts.
        Assert.InRange(reconnect, 2.95, 3.1);
        Assert.Equal(1f, main.Light.intensity);
        Assert.False(main.Sim.Find(PauseBuilder.ReconnectName).activeSelf);

        // The ramp: slow motion for a moment, the round still held, then full speed and input again.
        main.Sim.Frame();
        // The bounds shut out both a stopped clock at 0 and full speed at 1, so only a ramp in
        // progress passes.
        Assert.InRange(Time.timeScale, 0.1f, 0.99f);
        Assert.True(main.Game.GamePaused);
        main.Sim.Until(() => !main.Game.GamePaused, 2, "the end of the ramp");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, main.Sim.Get<AudioSource>(ObjectNames.GameMusic).pitch);
        // Taking off the reconnect leaves the ramp alone: resumed at 20.0, texts back at 23.0 and
        // round released at 23.6 would give 0.6.
        Assert.InRange(main.Sim.Clock.Now - resumedAt - reconnect, 0.5, 0.8);
        // The cleared flag alone does not prove that input works again, so a real answer has to
        // move the channel on by one.
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.Equal(channel + 1, main.Country.currentCunt);
    }

    [Fact]
    public void A_weak_signal_s_static_is_quiet_while_paused_and_comes_back_with_the_round()
    {
        using var main = new MainSceneRun();
        StartAndAnswer(main, answers: 1);
        // Writing the frequency directly gives the weak signal at once, without waiting for the
        // round to run down to it.
        main.Timer.currentFreq = 2f;
        main.Sim.Seconds(0.2);
        var noise = main.Sim.Get<NoiseEffect>(ObjectNames.CameraExtra);
        var hiss = main.Sim.Get<AudioSource>(AudioBuilder.StaticNoiseName);
        var (loudNoise, loudHiss) = (noise.intensity, hiss.volume);
        // Both levels must be loud before the pause, otherwise the zeros checked during it would
        // prove nothing.
        Assert.True(loudNoise > 0.3f && loudHiss > 0.3f, $"noise {loudNoise}, hiss {loudHiss}");

        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Seconds(1);
        Assert.Equal((0f, 0f), (noise.intensity, hiss.volume));

        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Until(() => !main.Game.GamePaused, 6, "the round back");
        // The round is released first and the effects get two frames to rise again; the levels are
        // then held to the same 0.3 floor as before the pause.
        main.Sim.Frame(2);
        Assert.True(noise.intensity > 0.3f && hiss.volume > 0.3f, $"noise {noise.intensity}, hiss {hiss.volume}");
    }

    [Fact]
    public void The_press_that_paused_cannot_resume_for_a_fifth_of_a_second()
    {
        using var main = new MainSceneRun();
        var pause = StartAndAnswer(main, answers: 1);

        main.Sim.Tap(KeyCode.Escape);
        // This tap follows the first one directly, so it falls inside the lockout. Tests that do
        // want to resume wait at least 0.3 seconds between the two presses for this reason.
        main.Sim.Tap(KeyCode.Escape);
        // A few more frames give a press that was merely stored the chance to show up as a
        // reconnect.
        main.Sim.Frame(3);
        Assert.True(pause.GamePaused);
        Assert.False(main.Sim.Find(PauseBuilder.ReconnectName).activeSelf);
    }

    public enum Hold { MouseButtonHeld, SlowMotion }

    [Theory]
    [InlineData(Hold.MouseButtonHeld)]
    [InlineData(Hold.SlowMotion)]
    public void ESC_does_not_pause_while_a_button_is_held_or_in_slow_motion(Hold hold)
    {
        using var main = new MainSceneRun();
        var pause = StartAndAnswer(main, answers: 1);
        // The hold must be in place before ESC goes down. MouseDown without a release keeps the
        // button held, and a time scale of 0.5 is a value like those the speed ramp passes
        // through.
        if (hold == Hold.MouseButtonHeld) main.Sim.MouseDown(1);
        else Time.timeScale = 0.5f;

        main.Sim.Press(KeyCode.Escape);
        main.Sim.Frame();

        // Slow motion blocks ESC but not a focus loss, which still pauses during the ramp, as a
        // later test shows.
        Assert.False(pause.GamePaused);
        Assert.False(main.Game.GamePaused);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_getting_it_back_does_not_resume()
    {
        using var main = new MainSceneRun();
        var pause = StartAndAnswer(main, answers: 2);

        main.Sim.Focus(false);
        main.Sim.Frame();
        Assert.True(pause.GamePaused);
        Assert.True(main.Game.GamePaused);
        main.Sim.Focus(true);
        // Four seconds outlast the reconnect of about three, so a resume triggered by the
        // returning focus would have brought the texts back by now.
        main.Sim.Seconds(4);
        Assert.True(pause.GamePaused);
        Assert.False(main.GameText.activeSelf);
        // The desktop round never grants the phone's close-on-orange achievement.
        Assert.Equal(0, AchievementKeys.Unlocked(44).Get());
    }

    [Fact]
    public void A_focus_loss_during_the_speed_ramp_pauses_and_the_round_stays_held()
    {
        using var main = new MainSceneRun();
        var pause = StartAndAnswer(main, answers: 1);
        main.Sim.Tap(KeyCode.Escape);
        // Waits out the fifth of a second in which a second press is ignored; without it the next
        // tap would not resume.
        main.Sim.Seconds(0.3);
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Until(() => main.GameText.activeSelf, 5, "the ramp");
        main.Sim.Frame();
        // Makes sure the focus is lost inside the ramp. At full speed this would only repeat the
        // plain focus test.
        Assert.True(Time.timeScale < 1f);

        main.Sim.Focus(false);
        main.Sim.Frame();
        // Two seconds are longer than the whole ramp, so a ramp that went on behind the pause
        // would have released the round by now.
        main.Sim.Seconds(2);
        Assert.True(pause.GamePaused);
        Assert.True(main.Game.GamePaused);
        // Time runs at full speed although the game is paused: the round is held by its flag and
        // not by a stopped clock.
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// The grant needs phone mode and Orange as both word and ink. The other rows each break one
    /// part: no phone, ink of another colour, and a matching pair that is not orange.
    /// </summary>
    [Theory]
    [InlineData(true, "Orange", "Orange", true)]
    [InlineData(false, "Orange", "Orange", false)]
    [InlineData(true, "Orange", "Red", false)]
    [InlineData(true, "Red", "Red", false)]
    public void Closing_the_phone_game_on_an_orange_Orange_unlocks_its_achievement_once(bool phone, string word, string ink, bool granted)
    {
        using var main = new MainSceneRun();
        var pause = StartAndAnswer(main, answers: 1);
        // Set only after the run is up, so these values replace whatever word the round was
        // showing.
        main.Game.PhoneMode = phone;
        main.Words.colorText = Enum.Parse<Colors>(word);
        main.Words.colorString = ink;
        var count = Keys.Ach_Count.Get();

        main.Sim.Focus(false);
        main.Sim.Frame();
        main.Sim.Focus(true);
        main.Sim.Frame();
        // The second loss meets the same orange word again, so a grant without a check for an
        // earlier unlock would raise the count by two.
        main.Sim.Focus(false);
        main.Sim.Frame();

        Assert.True(pause.GamePaused);
        Assert.Equal(granted ? 1 : 0, AchievementKeys.Unlocked(44).Get());
        Assert.Equal(count + (granted ? 1 : 0), Keys.Ach_Count.Get());
    }

    [Fact]
    public void Every_run_in_a_row_can_be_paused_and_resumed()
    {
        using var main = new MainSceneRun();
        for (var run = 0; run < 3; run++)
        {
            // Waits for the idle title on each pass, so the wrong answer at the end of the loop is
            // what makes the next run possible.
            var pause = StartAndAnswer(main, answers: 2);
            main.Sim.Tap(KeyCode.Escape);
            Assert.True(pause.GamePaused);
            main.Sim.Seconds(0.5);
            main.Sim.Tap(KeyCode.Escape);
            main.Sim.Until(() => !main.Game.GamePaused, 6, $"run {run + 1} back up to speed");
            var combo = main.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo;
            main.AnswerRight(MainSceneTests.Answer.Arrows);
            // The combo was read after the resume, so this shows that exactly one answer was
            // counted once the round was back.
            Assert.Equal(combo + 1, main.Sim.Get<Tracking>(ObjectNames.GameManager).CurrentCombo);
            main.AnswerWrong(MainSceneTests.Answer.Arrows);
            Assert.False(main.Sim.Find(PauseBuilder.PauseButtonName).activeSelf);
        }
    }

    [Fact]
    public void The_pause_control_is_shown_only_while_a_word_is_up()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        // activeInHierarchy also treats a control under a switched-off parent as hidden, which
        // activeSelf would not.
        Assert.False(main.Sim.Find(PauseBuilder.PauseButtonName).activeInHierarchy);
        main.StartRun();
        main.Sim.Seconds(1);
        // While connecting ESC pauses nothing.
        Assert.False(main.Sim.Find(PauseBuilder.PauseButtonName).activeInHierarchy);
        main.Sim.Tap(KeyCode.Escape);
        Assert.False(main.Game.GamePaused);
        main.WaitForWord();
        Assert.True(main.Sim.Find(PauseBuilder.PauseButtonName).activeInHierarchy);
    }

    // ---- leaving the game -----------------------------------------------------------------------

    [Fact]
    public void ESC_on_the_idle_title_switches_the_set_off_and_quits()
    {
        using var main = new MainSceneRun();
        var exit = main.Sim.Get<ExitGame>(PauseBuilder.ExitGameName);
        main.WaitForTitleIdle();

        main.Sim.Tap(KeyCode.Escape);
        Assert.True(exit.disconnecting);
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.True(main.Sim.Find(PauseBuilder.DisconnectPageName).activeSelf);
        Assert.Equal("Switching off. Press ESC to stay.", main.Label(PauseBuilder.DisconnectTextName).text);
        Assert.True(main.Played(ClipNames.DisconnectStart));
        main.Sim.Seconds(0.5);
        Assert.Equal(0f, main.Light.intensity);

        // This comes on top of the half second above, so the count-down is surely over, while the
        // quit still has to wait for the black screen.
        main.Sim.Seconds(PauseBuilder.DisconnectSeconds);
        Assert.True(exit.disconnected);
        Assert.False(main.Sim.Find(PauseBuilder.DisconnectPageName).activeSelf);
        Assert.False(main.Sim.Find(ObjectNames.GameMusic).activeSelf);
        Assert.True(main.Played(ClipNames.DisconnectBlack));
        Assert.False(main.Sim.Platform.QuitCalled);
        // Once the black screen has started ESC changes nothing.
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Seconds(PauseBuilder.BlackScreenSeconds + 0.1);
        Assert.True(main.Sim.Platform.QuitCalled);
    }

    [Fact]
    public void A_second_ESC_during_the_count_down_brings_the_title_back_and_the_next_one_starts_again()
    {
        using var main = new MainSceneRun();
        var exit = main.Sim.Get<ExitGame>(PauseBuilder.ExitGameName);
        main.WaitForTitleIdle();
        main.Sim.Tap(KeyCode.Escape);
        // One second lies inside the count-down. The cancel has to come before the black screen,
        // because ESC no longer has an effect there.
        main.Sim.Seconds(1);

        main.Sim.Tap(KeyCode.Escape);
        Assert.False(exit.disconnecting);
        Assert.True(main.Played(ClipNames.DisconnectCancel));
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.False(main.Sim.Find(PauseBuilder.DisconnectPageName).activeSelf);
        Assert.True(main.Sim.Get<AudioSource>(ObjectNames.MenuSounds).isPlaying);
        // Waits longer than the whole leave sequence, so a count-down that was only hidden and not
        // stopped would have quit by now.
        main.Sim.Seconds(PauseBuilder.DisconnectSeconds + PauseBuilder.BlackScreenSeconds + 2);
        Assert.False(main.Sim.Platform.QuitCalled);
        Assert.Equal(1f, main.Light.intensity);

        // The title is as it was: a click starts a run; ESC there pauses nothing on the title.
        main.Sim.Tap(KeyCode.Escape);
        Assert.True(exit.disconnecting);
        // The counter goes up with each started count-down and a cancel does not reset it: the
        // first and the third ESC make two.
        Assert.Equal(2, exit.disconnectAttempt);
        main.Sim.Tap(KeyCode.Escape);
        main.StartRun();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
    }

    [Fact]
    public void ESC_during_the_title_intro_skips_the_intro_instead_of_leaving()
    {
        using var main = new MainSceneRun();
        var exit = main.Sim.Get<ExitGame>(PauseBuilder.ExitGameName);
        main.Sim.Seconds(1);
        // Guards the setup: with the intro already over, the same press would start the leave
        // sequence.
        Assert.True(main.Start.introAnimTim > 0);

        main.Sim.Tap(KeyCode.Escape);
        Assert.False(exit.disconnecting);
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);
        main.Sim.Seconds(1);
        Assert.Equal(0, main.Start.introAnimTim);
    }

    [Fact]
    public void ESC_during_a_run_pauses_it_and_never_leaves_the_game()
    {
        using var main = new MainSceneRun();
        StartAndAnswer(main, answers: 1);
        main.Sim.Tap(KeyCode.Escape);
        // Covers the full length of the leave sequence, so a sequence started unseen behind the
        // pause would have reached the quit.
        main.Sim.Seconds(PauseBuilder.DisconnectSeconds + PauseBuilder.BlackScreenSeconds + 1);
        Assert.False(main.Sim.Get<ExitGame>(PauseBuilder.ExitGameName).disconnecting);
        Assert.False(main.Sim.Platform.QuitCalled);
        Assert.True(main.Game.GamePaused);
    }

    [Fact]
    public void The_power_button_of_the_disconnect_page_quits_at_once()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Seconds(0.5);

        main.Sim.ClickAt(PauseBuilder.PowerButtonName);

        // Read straight after the click with no further wait, half a second into the count-down,
        // so neither the rest of it nor the black screen can have caused the quit.
        Assert.True(main.Sim.Platform.QuitCalled);
    }

    [Fact]
    public void A_cancel_by_a_control_stops_the_count_down_and_lets_the_next_ESC_start_again()
    {
        using var main = new MainSceneRun();
        var exit = main.Sim.Get<ExitGame>(PauseBuilder.ExitGameName);
        main.WaitForTitleIdle();
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Seconds(0.5);

        // Calls the cancel directly instead of pressing ESC, so the count-down has to stop without
        // a second key press.
        exit.ResetMenu();
        main.Sim.Seconds(PauseBuilder.DisconnectSeconds + PauseBuilder.BlackScreenSeconds + 1);
        Assert.False(main.Sim.Platform.QuitCalled);
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);

        main.Sim.Tap(KeyCode.Escape);
        Assert.True(exit.disconnecting);
    }

    /// <summary>From the idle title into a run, past the connection and a few right answers.</summary>
    private static PauseButton StartAndAnswer(MainSceneRun main, int answers)
    {
        // The order matters: a click during the intro would skip it instead of starting a run, and
        // answers need a word on screen.
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        for (var i = 0; i < answers; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
        return main.Sim.Get<PauseButton>(PauseBuilder.PauseButtonName);
    }
}
