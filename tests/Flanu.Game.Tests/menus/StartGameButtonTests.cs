/*
 * Checks the title's start button in a TitleScene: what it shows, which inputs start a run, and
 * how the title returns after one. Much of it turns on introAnimTim, which is positive during the
 * intro or the pause after a run, -1 during a skip and 0 when the title is idle. A click or ESC in
 * the first state skips, while a click on the idle title with enabled buttons starts a run.
 * CoolDown begins the pause after a run, testSkip ends it early, and the ReadyToReplay key stays 1
 * from the start of a run until the title is ready again. PastIntro brings a fresh title to the
 * idle state and comes first wherever a test needs one.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

/// <summary>
/// TitleScene takes one callback to preset stored keys and another, tune, to set fields on the
/// button. Both take effect before the title picks its opening, which is why tests can read camera
/// states without running a frame.
/// </summary>
public class StartGameButtonTests
{
    public enum Line { Invitation, Best, Blank }

    /// <summary>
    /// The rows sit on both sides of each border: a best of 67 still gives NU and 68 gives ANU. The
    /// step at 388 changes only the label, which gains a C while the intro stays the FLANU one.
    /// </summary>
    [Theory]
    [InlineData(0, "U", AnimationStates.Cam_Intro, Line.Invitation)]
    [InlineData(1, "U", AnimationStates.Cam_Intro, Line.Best)]
    [InlineData(23, "U", AnimationStates.Cam_Intro, Line.Best)]
    [InlineData(24, "NU", AnimationStates.Cam_Intro_NU, Line.Best)]
    [InlineData(67, "NU", AnimationStates.Cam_Intro_NU, Line.Best)]
    [InlineData(68, "ANU", AnimationStates.Cam_Intro_ANU, Line.Best)]
    [InlineData(119, "ANU", AnimationStates.Cam_Intro_ANU, Line.Best)]
    [InlineData(120, "LANU", AnimationStates.Cam_Intro_LANU, Line.Best)]
    [InlineData(173, "LANU", AnimationStates.Cam_Intro_LANU, Line.Best)]
    [InlineData(174, "FLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    [InlineData(238, "FLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    [InlineData(239, "FLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    [InlineData(387, "FLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    [InlineData(388, "CFLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    [InlineData(500, "CFLANU", AnimationStates.Cam_Intro_FLANU, Line.Best)]
    public void The_title_shows_how_far_the_player_has_come(int best, string label, string intro, Line line)
    {
        using var title = new TitleScene(() => Keys.BestChannel.Set(best));
        Assert.Equal(intro, title.Camera1.currentState);
        Assert.Equal(AnimationStates.Cam_White_Fade_In, title.CameraExtra.currentState);

        // The intro is chosen on creation, but label and line are read after one frame.
        title.Sim.Frame();
        Assert.Equal(label, title.ButtonLabel);
        Assert.Equal(line == Line.Invitation ? TitleScene.ClickToStart : TitleScene.BestLine, title.LineText);
    }

    /// <summary>
    /// Being completed is not a simple minimum: 238 and 388 count, while 239 and 387 between them
    /// do not, even with the achievement unlocked.
    /// </summary>
    [Theory]
    [InlineData(238, true)]
    [InlineData(388, true)]
    [InlineData(239, false)]
    [InlineData(387, false)]
    public void Once_the_game_is_completed_the_line_gives_way_to_the_fixed_text(int best, bool completed)
    {
        using var title = new TitleScene(() =>
        {
            Keys.BestChannel.Set(best);
            // The best channel alone is not enough; without this achievement a best of 238 keeps
            // the normal line, as the next test shows.
            AchievementKeys.Unlocked(6).Set(1);
        });
        title.PastIntro();

        Assert.Equal(completed, title.TtsStatic.activeSelf);
        Assert.Equal(!completed, title.TapToStart.activeSelf);
        // The emptied line holds a single space, not an empty string, and the comparison is exact.
        Assert.Equal(completed ? " " : TitleScene.BestLine, title.LineText);

        // After a run the skip brings the fixed text back, half a second after the buttons.
        title.Button.CoolDown(6.5f);
        Assert.False(title.TtsStatic.activeSelf);
        title.Button.testSkip();
        // One second covers both the skip of 0.2 seconds and the half second after which the fixed
        // text follows.
        title.Sim.Seconds(1);
        Assert.Equal(0, title.Button.introAnimTim);
        Assert.Equal(completed, title.TtsStatic.activeSelf);
        Assert.Equal(!completed, title.TapToStart.activeSelf);
    }

    [Fact]
    public void A_completed_best_before_the_last_achievement_keeps_fading_the_line_in()
    {
        using var title = new TitleScene(() => Keys.BestChannel.Set(238));
        title.PastIntro();
        title.Sim.Seconds(1);

        Assert.True(title.TapToStart.activeSelf);
        // The fade has to have finished, not only begun: an active line could still be invisible.
        Assert.True(title.TapToStart.GetComponent<TextFade>()!.isDone());
    }

    public enum Way { Click, Tap, Return, KeypadEnter, V }

    [Theory]
    [InlineData(Way.Click)]
    [InlineData(Way.Tap)]
    [InlineData(Way.Return)]
    [InlineData(Way.KeypadEnter)]
    [InlineData(Way.V)]
    public void An_idle_title_starts_a_run_in_oceania(Way way)
    {
        // Phone mode is set both in the stored key and on the button, and only for the Tap row; it
        // also changes the invitation text checked below.
        using var title = new TitleScene(() => Keys.PhoneMode.Set(way == Way.Tap ? 1 : 0), b => b.PhoneMode = way == Way.Tap);
        title.PastIntro();
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(way == Way.Tap ? TitleScene.TapToStartText : TitleScene.ClickToStart, title.LineText);

        Start(title, way);

        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.False(title.Menu.activeSelf);
        Assert.True(title.TheGame.activeSelf);
        Assert.Equal("Oceania", Keys.LastContinentConnectedTo.Get());
        Assert.Equal(1, Keys.GamesPlayed.Get());
        Assert.Equal(1, title.Hub.gamesPlayed);
        Assert.False(title.Hub.FirstGameSkipIntroOption);
        Assert.True(title.Played("PassSound"));
        Assert.Equal(AnimationStates.Cam_Pass, title.Camera1.currentState);
        Assert.Equal(6f, title.Button.GetComponent<TextColourFade>()!.Delay);

        title.Sim.Until(() => title.GameText.activeSelf, 5, "the first word");
    }

    /// <summary>
    /// An exact count after each press catches a press that was lost as well as one taken twice.
    /// The rates differ widely: 0.05 seconds are about 12 frames at 240 per second but only one or
    /// two at 30.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_start_key_is_taken_once_at_any_frame_rate(int framesPerSecond)
    {
        using var title = new TitleScene(framesPerSecond: framesPerSecond);
        title.PastIntro();
        for (var press = 0; press < 5; press++)
        {
            title.Sim.Tap(KeyCode.Return);
            // Frames without a fixed step hand the press to the next one.
            title.Sim.Seconds(0.05);
            Assert.Equal(press + 1, Keys.GamesPlayed.Get());
            // Puts the title back by hand, key first and then menu, so the next press meets an
            // idle title without a round being played and lost.
            Keys.ReadyToReplay.Set(0);
            title.Menu.SetActive(true);
            title.Sim.Frame();
        }
    }

    private static void Start(TitleScene title, Way way)
    {
        switch (way)
        {
            case Way.Click: title.ClickButton(); break;
            case Way.Tap: title.TapButton(); break;
            case Way.Return: title.Sim.Tap(KeyCode.Return); break;
            case Way.KeypadEnter: title.Sim.Tap(KeyCode.KeypadEnter); break;
            case Way.V: title.Sim.Tap(KeyCode.V); break;
        }
    }

    /// <summary>
    /// Shows which setting wins. The skip skill comes first, giving Asia at 24 even with continent
    /// 3 or the C key; then C on a completed game, giving 238; then the start continent, where 0
    /// and 1 both mean Oceania. The continent names are compared as stored, spelling included.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0, "Oceania", 0)]
    [InlineData(1, 0, false, 0, "Oceania", 0)]
    [InlineData(3, 0, false, 0, "Europe", 68)]
    [InlineData(7, 0, false, 0, "Abandoned", 330)]
    [InlineData(3, 1, false, 0, "Asia", 24)]
    [InlineData(1, 0, true, 1, "Antartica", 238)]
    [InlineData(3, 1, true, 1, "Asia", 24)]
    public void The_first_channel_follows_the_start_continent_the_skip_skill_and_the_c_key(
        int startContinent, int skillSkip, bool cKey, int completed, string continent, int channel)
    {
        using var title = new TitleScene(() =>
        {
            Keys.Skill_StartAt_LastContinentSelected_Int.Set(startContinent);
            Keys.SKILL_SKIP.Set(skillSkip);
            AchievementKeys.Unlocked(6).Set(completed);
        });
        title.PastIntro();

        if (cKey) title.Sim.Tap(KeyCode.C);
        else title.Sim.Tap(KeyCode.Return);

        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.Equal(continent, Keys.LastContinentConnectedTo.Get());
        Assert.Equal(channel, title.Country.currentCunt);
        // The request made by the C key must be used up by the start, or it would still be set for
        // the next run.
        Assert.False(title.Button.ConnectToCold);
    }

    [Fact]
    public void The_c_key_does_nothing_before_the_game_is_completed()
    {
        using var title = new TitleScene();
        title.PastIntro();
        // Nothing sets achievement 6 here, so the key that starts at 238 on a completed game must
        // leave menu and run state alone.
        title.Sim.Tap(KeyCode.C);

        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.True(title.Menu.activeSelf);
    }

    [Fact]
    public void A_click_during_the_intro_skips_it_and_a_second_click_starts_the_run()
    {
        using var title = new TitleScene();
        title.Sim.Frame(10);
        // Guards the setup: after ten frames the intro must still have a good way to go, or the
        // click would start a run.
        Assert.True(title.Button.introAnimTim > 200);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());

        title.ClickButton();
        Assert.Equal(-1, title.Button.introAnimTim);
        Assert.False(title.Button.canSkip);
        Assert.True(title.Cursor.activeSelf);
        Assert.True(title.Played("SkipAudio"));
        Assert.Equal(AnimationStates.Cam_Pass, title.Camera1.currentState);
        Assert.Equal(0.6f, title.ButtonAFade.Delay);
        // The first click is used up by the skip and must not start a run as well.
        Assert.Equal(0, Keys.ReadyToReplay.Get());

        // The skip takes 0.2 seconds of game time, so 0.25 is just enough to find the title idle.
        title.Sim.Seconds(0.25);
        Assert.Equal(0, title.Button.introAnimTim);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.True(title.TapToStart.activeSelf);

        title.ClickButton();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        // The skip cleared this flag; the start sets it again, so the pause after this run can be
        // skipped too.
        Assert.True(title.Button.canSkip);
    }

    [Fact]
    public void The_first_intro_can_be_skipped_once_while_the_buttons_are_locked()
    {
        using var title = new TitleScene();
        title.Sim.Frame(10);
        // Locks the buttons by hand, since the intro has already enabled them by its tenth frame.
        Keys.BUTTONS_ENABLED.Set(0);

        title.ClickButton();
        Assert.Equal(-1, title.Button.introAnimTim);
        Assert.False(title.Hub.FirstGameSkipIntroOption);

        title.Sim.Seconds(0.25);
        // The end of the skip enabled the buttons again, so they need a second lock. A click now
        // finds no intro to skip and no permission to start, and must do nothing.
        Keys.BUTTONS_ENABLED.Set(0);
        title.ClickButton();
        Assert.Equal(0, title.Button.introAnimTim);
        Assert.Equal(0, Keys.ReadyToReplay.Get());
    }

    [Theory]
    [InlineData(390, false)]
    [InlineData(389, true)]
    [InlineData(1, true)]
    public void After_a_run_a_click_skips_only_below_the_first_step_of_the_pause(int timer, bool skips)
    {
        using var title = new TitleScene();
        title.PastIntro();
        title.Button.CoolDown(6.5f);
        // The pause is counted in steps of a sixtieth of a second: 6.5 seconds become 390, as 8.5
        // become 510 in a later test.
        Assert.Equal(390, title.Button.introAnimTim);
        // Outlasts the black screen, during which no click skips whatever the timer says.
        title.Sim.Seconds(2.1);
        Assert.False(title.Button.BlackScreenWait);

        // The timer has moved on during the wait, so the value under test is written back just
        // before the click. At 390 nothing happens, at 389 the skip begins.
        title.Button.introAnimTim = timer;
        title.Button.MouseClickedEffect();
        Assert.Equal(skips, title.Button.introAnimTim == -1);
    }

    [Fact]
    public void The_black_screen_never_skips_and_counts_phone_taps_for_the_achievement_once()
    {
        using var title = new TitleScene(tune: b => b.PhoneMode = true);
        title.PastIntro();
        title.Button.CoolDown(6.5f);
        Assert.True(title.Button.BlackScreenWait);
        title.Sim.Frame(5);

        for (var i = 0; i < 6; i++) title.Button.MouseClickedEffect();
        // Still positive after six taps: on the black screen they are counted but never turn into
        // a skip.
        Assert.True(title.Button.introAnimTim > 0);
        Assert.Equal(1, AchievementKeys.Unlocked(45).Get());
        Assert.Equal(1, Keys.Ach_Count.Get());

        // Six more taps would reach the threshold again, yet the achievement count must stay at
        // one.
        for (var i = 0; i < 6; i++) title.Button.MouseClickedEffect();
        Assert.Equal(1, Keys.Ach_Count.Get());

        title.Sim.Seconds(2);
        Assert.False(title.Button.BlackScreenWait);
        // The same call that only counted before now skips, because the black screen is over.
        title.Button.MouseClickedEffect();
        Assert.Equal(-1, title.Button.introAnimTim);
    }

    [Theory]
    [InlineData(false, 5, 0)]
    [InlineData(true, 5, 0)]
    [InlineData(true, 6, 1)]
    public void Black_screen_taps_count_on_phones_only_and_from_the_sixth(bool phone, int taps, int unlocked)
    {
        using var title = new TitleScene(tune: b => b.PhoneMode = phone);
        title.PastIntro();
        title.Button.CoolDown(6.5f);
        // The taps come right after CoolDown with no frame between, so all of them fall on the
        // black screen.
        for (var i = 0; i < taps; i++) title.Button.MouseClickedEffect();

        Assert.Equal(unlocked, AchievementKeys.Unlocked(45).Get());
        Assert.Equal(phone ? taps : 0, title.Button.clicksOnBlackSc);
    }

    [Fact]
    public void Cool_down_then_skip_bring_the_title_back_idle()
    {
        using var title = new TitleScene();
        title.PastIntro();
        title.Sim.Tap(KeyCode.Return);
        // Set by hand as a lost round would leave it, so the check below proves that the skip
        // clears it.
        Keys.JUSTFAILED.Set(1);

        // The round shows the menu, then hands over.
        title.Menu.SetActive(true);
        title.Button.CoolDown(8.5f);
        Assert.Equal(510, title.Button.introAnimTim);
        title.Sim.Seconds(1);
        title.Button.testSkip();
        Assert.Equal(-1, title.Button.introAnimTim);
        Keys.ReadyToReplay.Set(0);

        title.Sim.Seconds(0.25);
        Assert.Equal(0, title.Button.introAnimTim);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.True(title.Cursor.activeSelf);
        // Within the offer's break it stays hidden.
        Assert.False(title.Button.CPForAd!.activeSelf);

        // Sixty more frames must leave the timer at 0, neither running on below it nor starting
        // again.
        title.Sim.Frame(60);
        Assert.Equal(0, title.Button.introAnimTim);
    }

    [Fact]
    public void The_channel_points_offer_shows_after_a_run_once_its_break_is_over()
    {
        // With a break of one, a single run is enough to make the offer due.
        using var title = new TitleScene(tune: b => b.breakBetweenRewardedCP = 1);
        title.PastIntro();
        title.Sim.Tap(KeyCode.Return);
        title.Menu.SetActive(true);
        title.Button.CoolDown(6.5f);
        title.Button.testSkip();
        Assert.True(title.Button.CPForAd!.activeSelf);
        // Showing the offer sets its run counter back to 0, which is why a further skip without a
        // run in between hides it again.
        Assert.Equal(0, title.Button._gamesPlayed);

        // No run since: the next skip hides it.
        title.Sim.Seconds(3);
        title.Button.testSkip();
        Assert.False(title.Button.CPForAd.activeSelf);
    }

    [Fact]
    public void A_lost_run_hands_the_title_back_with_buttons_enabled_and_ready_for_the_next_run()
    {
        using var title = new TitleScene();
        title.PastIntro();
        title.ClickButton();
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        title.LoseTheRun();
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        // Losing does not free the title at once: the key stays 1 until the title is back, so the
        // waits below are needed before the next click.
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        title.Sim.Until(() => Keys.ReadyToReplay.Get() == 0, 10, "the title back");
        Assert.True(title.Menu.activeSelf);
        Assert.False(title.TheGame.activeSelf);
        // The menu is already visible while the skip still runs; the buttons are checked only
        // after the timer has reached 0.
        title.Sim.Until(() => title.Button.introAnimTim == 0, 2, "the skip over");
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(0, Keys.JUSTFAILED.Get());

        title.ClickButton();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.Equal(2, Keys.GamesPlayed.Get());
    }

    [Fact]
    public void Every_return_to_the_title_ends_with_its_own_skip_however_many_runs_came_before()
    {
        // The watchdog is for a skip that never ends: an ordinary skip must not use up what the next one gets.
        using var title = new TitleScene();
        title.PastIntro();
        for (var run = 1; run <= 5; run++)
        {
            title.ClickButton();
            title.LoseTheRun();
            title.Sim.Until(() => title.Button.introAnimTim == -1, 15, $"the skip after run {run}");
            // The clock is read when the timer is first seen at -1, so the difference below
            // measures this skip alone and not the pause before it.
            var skipStarted = title.Sim.Clock.Now;
            title.Sim.Until(() => title.Button.introAnimTim == 0, 2, $"the title after run {run}");
            // The skip waits 0.2 s of game time before it hands the title back.
            Assert.True(title.Sim.Clock.Now - skipStarted >= 0.2 - 1e-6, $"run {run}: the title came back {title.Sim.Clock.Now - skipStarted:F3} s into the skip");
            Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
            // The next pass clicks straight away, so the key has to be back at 0 before the loop
            // goes round.
            title.Sim.Until(() => Keys.ReadyToReplay.Get() == 0, 10, "ready for the next run");
        }
        Assert.Equal(5, Keys.GamesPlayed.Get());
    }

    [Fact]
    public void A_skip_that_never_ends_is_released_by_the_watchdog()
    {
        using var title = new TitleScene();
        title.PastIntro();
        // Writing -1 directly puts the button in the skip state without starting the work that
        // would end it, which leaves only the watchdog.
        title.Button.introAnimTim = -1;
        title.Sim.Frame(25);
        // The two checks enclose the limit of 30 frames: still held after 25, released by 35.
        Assert.Equal(-1, title.Button.introAnimTim);
        title.Sim.Frame(10);
        Assert.Equal(0, title.Button.introAnimTim);
        Assert.Equal(30, title.Button.errorcheckcount);
    }

    [Fact]
    public void Escape_skips_a_running_intro_and_is_passed_on_when_the_title_is_idle()
    {
        using var title = new TitleScene();
        title.Sim.Frame(5);
        // False means that the button used ESC itself, here for the skip. True, as checked once
        // the title is idle, leaves the press to the caller.
        Assert.False(title.Button.EscapeButtonPressed());
        Assert.Equal(-1, title.Button.introAnimTim);

        title.Sim.Seconds(0.25);
        Assert.True(title.Button.EscapeButtonPressed());
    }

    /// <summary>
    /// The button is shown for 1 and 2 alike. A 2 is the fresh purchase mark, which survives two
    /// seconds and drops to 1 after three; 0 and 1 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    public void The_infinite_button_shows_once_bought_and_the_purchase_mark_clears_after_three_seconds(int unlocked, bool shown, int afterTwoSeconds)
    {
        using var title = new TitleScene(() => Keys.InfiniteModeUnlocked.Set(unlocked));
        title.Sim.Frame();
        Assert.Equal(shown, title.MenuButt2.activeSelf);

        title.Sim.Seconds(2);
        Assert.Equal(afterTwoSeconds, Keys.InfiniteModeUnlocked.Get());
        title.Sim.Seconds(1.1);
        Assert.Equal(unlocked == 0 ? 0 : 1, Keys.InfiniteModeUnlocked.Get());
        Assert.Equal(shown, title.MenuButt2.activeSelf);
    }

    [Fact]
    public void The_hundredth_run_unlocks_its_achievement_once_and_every_start_resets_the_wasted_double_cp()
    {
        using var title = new TitleScene(() => Keys.GamesPlayed.Set(99));
        title.PastIntro();
        // Set just before the start, so the zero below can only come from the start itself.
        Keys.Achievement_WasteDoubleCP.Set(1);
        title.Sim.Tap(KeyCode.Return);

        Assert.Equal(100, Keys.GamesPlayed.Get());
        Assert.Equal(1, AchievementKeys.Unlocked(23).Get());
        Assert.Equal(1, Keys.Ach_Count.Get());
        Assert.Equal(0, Keys.Achievement_WasteDoubleCP.Get());

        Keys.ReadyToReplay.Set(0);
        Keys.Achievement_WasteDoubleCP.Set(1);
        // This start is the 101st, so the achievement count must not rise again, while the wasted
        // double mark is cleared once more.
        title.Button.StartGame();
        Assert.Equal(1, Keys.Ach_Count.Get());
        Assert.Equal(0, Keys.Achievement_WasteDoubleCP.Get());
    }

    [Fact]
    public void The_first_run_after_the_tutorial_starts_at_once_without_the_intro_and_only_once()
    {
        using var title = new TitleScene(() => Keys.FirstTime.Set(1));
        Assert.NotEqual(AnimationStates.Cam_Intro, title.Camera1.currentState);

        // One frame without any input is enough: the preset FirstTime key makes the button start
        // the run by itself.
        title.Sim.Frame();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.False(title.Menu.activeSelf);
        Assert.False(title.Button.MenuButtA!.activeSelf);
        Assert.Equal(1, Keys.GamesPlayed.Get());

        // Even a start control outside the menu starts only one run.
        title.Button.transform.SetParent(null);
        title.Sim.Frame(10);
        Assert.Equal(1, Keys.GamesPlayed.Get());
    }

    /// <summary>
    /// A best of 0 or 1 still shows the invitation; the channel number appears from 2 on.
    /// </summary>
    [Theory]
    [InlineData(0, TitleScene.ClickToStart)]
    [InlineData(1, TitleScene.ClickToStart)]
    [InlineData(2, "Channel #2")]
    [InlineData(57, "Channel #57")]
    public void The_infinite_title_shows_its_best_channel_and_starts_without_its_controller(int best, string line)
    {
        using var title = new TitleScene(() => Keys.Infinite_Best.Set(best), b => b.InfiniteMode = true);
        Assert.Equal(AnimationStates.Cam_Pass, title.Camera1.currentState);
        // The infinite title has no intro to wait for, so the timer is 0 from creation and the key
        // press below starts a run without PastIntro.
        Assert.Equal(0, title.Button.introAnimTim);

        title.Sim.Frame();
        Assert.Equal(line, title.LineText);

        title.Sim.Tap(KeyCode.Return);
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.Equal(1, Keys.InfiniteModeGameStarted.Get());
        Assert.True(title.Hub.isItInfinite);
        Assert.Equal("", Keys.LastContinentConnectedTo.Get());
    }

    [Fact]
    public void Creating_the_title_opens_the_listener_filters_and_locks_the_buttons_until_the_intro_plays()
    {
        using var title = new TitleScene(tune: b => b.InfiniteMode = true);
        var camera = title.Sim.Find(ObjectNames.Camera1);
        // A low-pass at 22000 Hz and a high-pass at 10 Hz together let the audible range through,
        // so no muffling is left on the listener.
        Assert.Equal(22000f, camera.GetComponent<AudioLowPassFilter>()!.cutoffFrequency);
        Assert.Equal(10f, camera.GetComponent<AudioHighPassFilter>()!.cutoffFrequency);
        // Read before any frame has run, so this is the state that creation itself leaves behind.
        Assert.Equal(0, Keys.BUTTONS_ENABLED.Get());
    }
}
