/*
 * Loads the registered main scene without a display and checks it in two ways: that the objects,
 * tags, clips and animation states looked up by name exist, and that a player can go from title to
 * run to loss and back. MainSceneRun, at the end, owns the Sim, seeds the store before loading,
 * and offers the player's moves. Most run tests follow one order: WaitForTitleIdle, StartRun,
 * WaitForWord, then answers. Tests reach late channels by writing the channel number directly, so
 * one right answer crosses a border. The stored keys JUSTFAILED, ReadyToReplay and BUTTONS_ENABLED
 * tell the tests which phase the loop is in.
 */
using System.Reflection;
using Flanu.Game;

namespace Flanu.Game.Tests.scenes;

/// <summary>The real main scene, headless: its objects, and the title-to-title loop a player goes through.</summary>
public class MainSceneTests
{
    // ---- the scene's objects --------------------------------------------------------------------

    public static TheoryData<string> NamesFoundByTheRound =>
    [
        ObjectNames.GameManager, ObjectNames.Camera1, ObjectNames.Camera2, ObjectNames.CameraExtra,
        ObjectNames.DirectionalLightOld, ObjectNames.TheGame, ObjectNames.Country, ObjectNames.Channel,
        ObjectNames.Colour, ObjectNames.Timer, ObjectNames.GameMusic, ObjectNames.GameSfx, ObjectNames.ExtraSfx,
        ObjectNames.ChannelSwitchSfx, ObjectNames.TrackingAudio, ObjectNames.MenuSounds, ObjectNames.CableBreak,
        ObjectNames.Continents, ObjectNames.DoNotClick, ObjectNames.PlatformAndExtraScripts, ObjectNames.Menu,
    ];

    [Theory]
    [MemberData(nameof(NamesFoundByTheRound))]
    public void Every_object_the_round_finds_by_name_is_in_the_scene_once(string name)
    {
        using var main = new MainSceneRun();
        // Infinite mode's picture has its own word, channel, country, timer and cable break under the
        // same names; it never shows with "The Game", so a name finds one object at a time.
        var infinite = main.Sim.Get<InfiniteModeGamePlay>(ObjectNames.InfiniteModeManager).TheGame!.transform;
        // Walks from the object up through its parents, so the infinite picture's root counts as
        // inside it too.
        bool InInfinite(GameObject o)
        {
            for (var t = o.transform; t is not null; t = t.parent) if (t == infinite) return true;
            return false;
        }
        // Exactly one object outside the infinite picture may carry the name; a second would make
        // the lookup by name ambiguous.
        Assert.Single(main.Sim.Scene.Objects, o => o.name == name && !InInfinite(o));
        Assert.True(main.Sim.Scene.Objects.Count(o => o.name == name && InInfinite(o)) <= 1);
    }

    /// <summary>
    /// One carrier per tag is enough here; which objects carry it is not checked.
    /// </summary>
    [Theory]
    [InlineData(Tags.FadeIn)]
    [InlineData(Tags.Mechanic)]
    [InlineData(Tags.AudioSource)]
    public void Every_tag_the_round_looks_for_is_carried(string tag)
    {
        using var main = new MainSceneRun();
        Assert.Contains(main.Sim.Scene.Objects, o => o.tag == tag);
    }

    /// <summary>
    /// Compares tags and mutes nothing: a source that loses this tag fails by its name.
    /// </summary>
    [Fact]
    public void Every_sound_source_the_round_plays_on_answers_to_the_mute_option()
    {
        using var main = new MainSceneRun();
        foreach (var name in new[] { ObjectNames.GameMusic, ObjectNames.GameSfx, ObjectNames.ExtraSfx, ObjectNames.ChannelSwitchSfx, ObjectNames.TrackingAudio, ObjectNames.MenuSounds })
        {
            Assert.Equal(Tags.AudioSource, main.Sim.Find(name).tag);
        }
    }

    /// <summary>
    /// Looks by reflection at public instance fields typed exactly AudioClip, so private fields and
    /// arrays of clips are not covered. Gaps are collected first, so one failure lists them all.
    /// </summary>
    [Fact]
    public void Every_sound_clip_field_of_every_component_has_its_clip()
    {
        using var main = new MainSceneRun();
        var missing = new List<string>();
        foreach (var component in main.Sim.Scene.AllComponents)
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType == typeof(AudioClip) && field.GetValue(component) is null)
                    missing.Add($"{component.gameObject.name}: {component.GetType().Name}.{field.Name}");
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Pairs of object and state. The numbers given to IntroState are the best channels at which
    /// the title reaches a new stage, the same ones the title test uses.
    /// </summary>
    public static TheoryData<string, string> StatesPlayedByName => new()
    {
        { ObjectNames.Camera1, AnimationStates.Cam_Idle }, { ObjectNames.Camera1, AnimationStates.Cam_Right_Press },
        { ObjectNames.Camera1, AnimationStates.Cam_Left_Press }, { ObjectNames.Camera1, AnimationStates.Cam_Pass },
        { ObjectNames.Camera1, AnimationStates.Cam_Pass_Alt2 }, { ObjectNames.Camera1, AnimationStates.Cam_Pass_Correct1 },
        { ObjectNames.Camera1, AnimationStates.Cam_Pass_Correct1_Alt }, { ObjectNames.Camera1, AnimationStates.Cam_Pass_Wrong1 },
        { ObjectNames.Camera1, AnimationStates.Cam_Pass_Wrong1_Alt }, { ObjectNames.Camera1, AnimationStates.Cam_Intro },
        { ObjectNames.Camera1, StartGameButton.IntroState(24) }, { ObjectNames.Camera1, StartGameButton.IntroState(68) },
        { ObjectNames.Camera1, StartGameButton.IntroState(120) }, { ObjectNames.Camera1, StartGameButton.IntroState(174) },
        { ObjectNames.Camera1, StartGameButton.IntroState(388) },
        { ObjectNames.Camera2, AnimationStates.Cam_2_Default }, { ObjectNames.Camera2, AnimationStates.Cam_Right_Press2 },
        { ObjectNames.Camera2, AnimationStates.Cam_Left_Press2 }, { ObjectNames.Camera2, AnimationStates.Cam_Pass3 },
        { ObjectNames.Camera2, AnimationStates.Cam_Pass_Alt }, { ObjectNames.Camera2, AnimationStates.Cam_Pass_Correct2 },
        { ObjectNames.Camera2, AnimationStates.Cam_Pass_Correct2_Alt }, { ObjectNames.Camera2, AnimationStates.Cam_Pass_Wrong2 },
        { ObjectNames.Camera2, AnimationStates.Cam_Pass_Wrong2_Alt }, { ObjectNames.Camera2, AnimationStates.Cam_Blur_End },
        { ObjectNames.Camera2, AnimationStates.backCameraFOV },
        { ObjectNames.CameraExtra, AnimationStates.Cam_Fade_In }, { ObjectNames.CameraExtra, AnimationStates.Cam_Fade_In_Fix },
        { ObjectNames.CameraExtra, AnimationStates.FadeIn_w1s }, { ObjectNames.CameraExtra, AnimationStates.Fadeout },
        { ObjectNames.CameraExtra, AnimationStates.Cam_White_Fade_In },
        { ObjectNames.Timer, AnimationStates.Text_Timer_Increase }, { ObjectNames.Channel, AnimationStates.Channel_Pass_Text },
        { ObjectNames.Country, AnimationStates.Channel_Pass }, { ObjectNames.Colour, AnimationStates.Color_Pass },
    };

    /// <summary>
    /// Besides the listed state, the object needs its idle state, or it would have no clip to rest
    /// in.
    /// </summary>
    [Theory]
    [MemberData(nameof(StatesPlayedByName))]
    public void Every_state_played_on_an_object_has_a_clip_there(string objectName, string state)
    {
        using var main = new MainSceneRun();
        var animator = main.Sim.Get<Animator>(objectName);
        Assert.True(animator.HasState(state), $"{objectName} has no state {state}");
        Assert.True(animator.HasState(animator.idleState), $"{objectName} has no idle clip");
    }

    [Fact]
    public void The_Sherlock_overlays_play_their_own_clips_and_rest_in_IDLE()
    {
        using var main = new MainSceneRun();
        var game = main.Game;
        Assert.Equal(game.SherlockAnims.Length, game.SherlockAnimsGOS.Length);
        // The two arrays run in parallel: clip i has to exist on the animator of object i, so
        // reordering one array without the other breaks the pairing.
        for (var i = 0; i < game.SherlockAnims.Length; i++)
        {
            var animator = game.SherlockAnimsGOS[i].GetComponent<Animator>()!;
            Assert.True(animator.HasState(game.SherlockAnims[i].name));
            Assert.Equal(AnimationStates.IDLE, animator.idleState);
        }
        // The marks shown one, two and three fast answers in a row take the clips at 3, 2 and 1.
        Assert.Same(game.SherlockP, game.SherlockAnimsGOS[3]);
        Assert.Same(game.SherlockPP, game.SherlockAnimsGOS[2]);
        Assert.Same(game.SherlockPPP, game.SherlockAnimsGOS[1]);
    }

    /// <summary>
    /// Nothing is stored beforehand, so these are the lines of the default language, English.
    /// </summary>
    [Fact]
    public void The_binding_writes_the_scene_s_labels_in_the_current_language()
    {
        using var main = new MainSceneRun();
        Assert.Equal("Click to Start", main.Label(TitleBuilder.TapToStartName).text);
        Assert.Equal("Frequency", main.Label(RoundBuilder.FrequencyCaptionName).text);
        Assert.Equal("Options", main.Sim.Find("Options").GetComponentInChildren<TextLabel>()!.text);
        Assert.Equal("You lost to", main.Sim.Find("Explain Inversed Via").GetComponent<TextLabel>()!.text);
    }

    /// <summary>
    /// Compares the two sets in both directions: a newly bound role must be added to the list, and
    /// a role that loses its binding must be taken out.
    /// </summary>
    [Fact]
    public void Every_text_role_the_builders_bind_is_a_label_of_the_scene_showing_its_language_line()
    {
        using var main = new MainSceneRun();
        main.Sim.Frame();
        var loc = main.Sim.Get<Localization>(ObjectNames.PlatformAndExtraScripts);
        // Fields left null are dropped here, so an unbound role shows up as a name missing from
        // the set and not as a null error further down.
        var bound = typeof(Localization).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(GameObject) && f.GetValue(loc) is not null)
            .ToDictionary(f => f.Name, f => (GameObject)f.GetValue(loc)!);

        // The roles of the labels the scene has: title, run, failure explanations, skills prompt, ways out, mechanics.
        string[] expected =
        [
            "TapToStart_Normal", "Options", "Skills", "Statistics", "FBIntro_DoNotClick", "GamePlay_Reg_Freq", "GamePlay_Reg_Channel",
            "DeathExp_Inverse_Ttl", "DeathExp_Inverse_Via", "DeathExp_Inverse_Desc", "DeathExp_CableBrk_Via", "DeathExp_CableBrk_Desc",
            "DeathExp_DontSwch_Ttl", "DeathExp_DontSwch_Via", "DeathExp_DontSwch_Desc", "DeathExp_Roulette_Via", "DeathExp_Roulette_Desc",
            "DeathExp_InvRlt_InvTtl", "DeathExp_InvRlt_Via", "DeathExp_InvRlt_Desc", "DeathPromptSkillsYes", "DeathPromptSkillsNo",
            "Reconnecting_Norm", "Disconnecting_PC", "InvertedControls_Norm", "DontSwitch_Norm", "ColorLegendRed", "ColorLegendBlue",
            "ColorLegendGreen", "ColorLegendPurple", "ColorLegendCyan", "ColorLegendYellow", "ColorLegendOrange", "ColorLegendPink",
            // the menu's pages
            "Achievements1", "Achievements2", "Achievements3", "Achievements4", "Achievements5", "Achievements6", "AchievementsH",
            "Menu_FromAchievements1", "Menu_FromAchievements2", "Menu_FromAchievements3", "Menu_FromAchievements4",
            "Menu_FromAchievements5", "Menu_FromAchievements6", "Menu_FromSkills", "Menu_FromStats", "Menu_FromOptions",
            "Options2", "Credits", "Credits_FromOptions", "Credits_FromMusic", "Music", "Music_FromCredits", "Statistics2", "More",
            "Prev_FromStats2",
            // Infinite mode (its controller receives the connection texts; the others are labels)
            "InfiniteModeManager", "InvertedControls_Infi", "DontSwitch_Infi", "Reconnecting_Infi", "GamePlay_Inf_Freq",
            "GamePlay_Inf_Channel", "TapToStart_Infinite", "InfModeCPTotalSubTitle",
            // the skill shop and the continents page
            "DoubleCP", "HoldToSkip", "SecondChance", "SkillSold_HoldToSkip", "SkillSold_SecondChance", "SkillsToContinents",
            "StartAt", "StartingContinent",
            // the options pages, the reset prompt and the credits
            "LanguageObject", "MuteAudio", "OptionFPSLimit", "OptionResolution", "OptionFullScreen", "ColorBlind", "TVLines",
            "OptionGlitchEffects", "OptionSherlockMode", "Nausea", "OptionInvertControls", "PlayTutorial", "OptionResetGame",
            "ResetTitle", "ResetDescription", "AnimatednDesigned", "ProgramingAndDev", "AdditionalProgramming", "SpecialThanks",
        ];
        // Both sides are sorted, so the grouping of the list above is free.
        Assert.Equal(expected.Order(), bound.Keys.Order());
        foreach (var (role, go) in bound)
        {
            // A role bound to an object that is not in the scene would pass the name check but
            // fail here.
            Assert.Contains(go, main.Sim.Scene.Objects);
            // This role holds a controller instead of a label, so there is no text to read.
            if (role == "InfiniteModeManager") continue;
            // The label may sit on the object itself or on a child, and children on hidden pages
            // are searched too.
            var label = go.GetComponent<TextLabel>() ?? go.GetComponentInChildren<TextLabel>(includeInactive: true);
            Assert.False(string.IsNullOrWhiteSpace(label?.text), role + " shows no text");
        }
    }

    // ---- the title ------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, "U", "Click to Start")]
    // The stored line is named again in the title's language; past the last channel there is no name to take.
    [InlineData(23, "U", "Norfolk Island")]
    [InlineData(24, "NU", "Japan")]
    [InlineData(68, "ANU", "United Kingdom")]
    [InlineData(120, "LANU", "United States")]
    [InlineData(174, "FLANU", "Egypt")]
    [InlineData(388, "CFLANU", "Best Channel Line")]
    public void The_title_shows_the_stage_of_the_best_channel_and_plays_its_intro(int best, string label, string line)
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("BestChannel", best);
            store.SetString("BestChannelStr", "Best Channel Line");
        });
        main.Sim.Frame(2);
        // Read after two frames, while the intro is under way; the label and the line are read
        // once the title is idle.
        Assert.Equal(StartGameButton.IntroState(best), main.Camera1.currentState);

        main.WaitForTitleIdle();
        Assert.Equal(label, main.Label(TitleBuilder.StartControlName).text);
        Assert.Equal(line, main.Label(TitleBuilder.TapToStartName).text);
    }

    /// <summary>
    /// Channel 27 is North Korea and 28 is Mongolia. The stored name is in the other language each
    /// time, so the title has to look it up anew from the number.
    /// </summary>
    [Theory]
    [InlineData(5, "Nordkorea", "North Korea", "Mongolei")]
    [InlineData(0, "North Korea", "Nordkorea", "Mongolia")]
    public void The_title_names_the_best_channel_in_the_current_language(int language, string best, string storedInOther, string nextBest)
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("CurrentLang", language);
            store.SetInt("isItFirstTimeLanguage", 1);
            store.SetInt("BestChannel", 27);
            store.SetString("BestChannelStr", storedInOther);
            store.SetInt("Msg_UnlockedContinent", 7);
        });
        main.WaitForTitleIdle();
        Assert.Equal(best, main.Label(TitleBuilder.TapToStartName).text);
        // The corrected name is written back to the store, not just shown.
        Assert.Equal(best, Keys.BestChannelStr.Get());

        // A new best is named in the language it is played in.
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // One right answer from here reaches 28 and beats the stored best of 27.
        main.Country.currentCunt = 27;
        main.AnswerRight(Answer.Arrows);
        main.AnswerWrong(Answer.Arrows);
        main.WaitForTitleIdle();
        Assert.Equal(28, Keys.BestChannel.Get());
        Assert.Equal(nextBest, main.Label(TitleBuilder.TapToStartName).text);
    }

    [Fact]
    public void An_idle_title_waits_for_the_player_however_long_it_shows()
    {
        using var main = new MainSceneRun();
        // A full timer holds 15 MHz and loses about 1 per second, so 40 s would be enough to lose
        // the signal if it ran behind the title.
        main.Sim.Seconds(40);
        // The round's picture, and its channel timer with it, wait hidden: no signal is lost on the title.
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.False(main.Played(ClipNames.FailedMatch));

        main.StartRun();
        main.WaitForWord();
        // A full timer at the start; it ran through the three seconds of the connection.
        Assert.Equal(15f - 3f, main.Timer.getFrequency(), 0.1f);
        main.AnswerRight(Answer.Mouse);
        Assert.Equal(1, main.Country.currentCunt);
    }

    [Fact]
    public void A_run_goes_from_the_title_through_CP_channels_and_a_lost_signal_back_to_an_idle_title()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(0, Keys.ReadyToReplay.Get());

        main.StartRun();
        // The flag stays 1 from this click through the loss, until the title is back.
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.StartsWith("Connecting to", main.Label(OverlaysBuilder.ConnectingToName).text);
        main.WaitForWord();
        Assert.Equal(0, main.Country.currentCunt);

        // Collects the channels on which the points grew, so the test checks where awards fall as
        // well as how many there are.
        var earnedOn = new List<int>();
        for (var answer = 0; answer < 12; answer++)
        {
            var before = Keys.ChannelPoints.Get();
            main.AnswerRight(Answer.Mouse);
            Assert.Equal(answer + 1, main.Country.currentCunt);
            if (Keys.ChannelPoints.Get() > before) earnedOn.Add(main.Country.currentCunt);
        }
        // The first award comes on channel 3 and then every fourth channel, so twelve answers earn
        // three points.
        Assert.Equal([3, 7, 11], earnedOn);
        Assert.Equal(3, Keys.ChannelPoints.Get());
        // A click on the title's place during the run starts nothing: the title is hidden.
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        // No more answers: the frequency runs down and the signal is lost.
        main.Sim.Until(() => Keys.JUSTFAILED.Get() == 1, maxSeconds: 60, what: "the signal lost");
        // A signal lost by draining ends at exactly 0, unlike a wrong answer, which leaves some
        // frequency over.
        Assert.Equal(0f, main.Timer.getFrequency());
        main.Sim.Seconds(0.2);
        Assert.False(main.GameText.activeInHierarchy);
        Assert.Equal(0f, main.Light.intensity);
        // The black screen still belongs to the run: the flag clears with the title, not with the
        // loss.
        Assert.Equal(1, Keys.ReadyToReplay.Get());

        main.WaitForTitleIdle();
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
        Assert.Equal(1f, main.Light.intensity);
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(12, Keys.BestChannel.Get());
        Assert.Equal("U", main.Label(TitleBuilder.StartControlName).text);

        // Idle again: the next click starts the next run.
        main.StartRun();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
    }

    /// <summary>
    /// The two ways to lose that are compared: answering on the wrong side, or not answering until
    /// the timer is empty.
    /// </summary>
    public enum RunEnd { WrongAnswer, SignalLost }

    /// <summary>
    /// The rows cover a wrong answer after a wrong answer, and each kind of loss followed by the
    /// other. The third run, which must still work, always ends on a wrong answer.
    /// </summary>
    [Theory]
    [InlineData(RunEnd.WrongAnswer, RunEnd.WrongAnswer)]
    [InlineData(RunEnd.SignalLost, RunEnd.WrongAnswer)]
    [InlineData(RunEnd.WrongAnswer, RunEnd.SignalLost)]
    public void Every_run_after_the_first_moves_the_channel_and_earns_CP_like_the_first(RunEnd first, RunEnd second)
    {
        using var main = new MainSceneRun();
        var ends = new[] { first, second, RunEnd.WrongAnswer };
        for (var run = 0; run < ends.Length; run++)
        {
            main.WaitForTitleIdle();
            main.StartRun();
            main.WaitForWord();
            // The counter has to start again at 0, whatever channel the run before it reached.
            Assert.Equal(0, main.Country.currentCunt);
            Assert.Equal(main.Country.countries[0], main.Label(ObjectNames.Country).text);

            var points = Keys.ChannelPoints.Get();
            for (var answer = 1; answer <= 5; answer++)
            {
                // Even answers use the mouse and odd ones the arrows, so both kinds of input are
                // tried in each run.
                main.AnswerRight(answer % 2 == 0 ? Answer.Mouse : Answer.Arrows);
                Assert.True(answer == main.Country.currentCunt, $"run {run + 1}, answer {answer}: channel {main.Country.currentCunt}");
            }
            // Gives the country label a frame to follow the channel.
            main.Sim.Frame();
            Assert.Equal(main.Country.countries[5], main.Label(ObjectNames.Country).text);
            // Five answers pass channel 3 but not 7, so exactly one point is due per run.
            Assert.True(points + 1 == Keys.ChannelPoints.Get(), $"run {run + 1}: the award of channel 3 is missing");

            // A wrong answer ends the run at once; for the other ending the test just waits for
            // the timer to run out.
            if (ends[run] == RunEnd.WrongAnswer) main.AnswerWrong(Answer.Mouse);
            else main.Sim.Until(() => Keys.JUSTFAILED.Get() == 1, maxSeconds: 60, what: "the signal lost");
        }
        main.WaitForTitleIdle();
        // One point from each of the three runs; the lifetime total adds up across losses.
        Assert.Equal(3, Keys.LifeTimeCP.Get());
        Assert.Equal(3, Keys.GamesPlayed.Get());
    }

    [Fact]
    public void The_title_music_gives_way_to_a_run_and_comes_back_with_the_title()
    {
        using var main = new MainSceneRun();
        // The same source is checked three times: playing on the title, silent from the click that
        // starts the run, and playing again once the title is back.
        var menuMusic = main.Sim.Get<AudioSource>(ObjectNames.MenuSounds);
        main.WaitForTitleIdle();
        Assert.True(menuMusic.isPlaying);

        main.StartRun();
        Assert.False(menuMusic.isPlaying);
        main.WaitForWord();
        main.AnswerWrong(Answer.Mouse);
        main.WaitForTitleIdle();
        Assert.True(menuMusic.isPlaying);
    }

    /// <summary>
    /// The same 10.4 that TrackingTests expects for fourteen answers, here with the real scene and
    /// a draining timer.
    /// </summary>
    [Fact]
    public void Fourteen_right_answers_in_a_row_add_10_4_MHz()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();

        var before = main.Timer.getFrequency();
        // Game time, because the drain follows the game's steps; the time spent answering has to
        // be added back.
        var startTime = Time.time;
        for (var i = 0; i < 14; i++) main.AnswerRight(Answer.Arrows);
        // The timer loses 1/60 MHz per fixed step, 60 steps per second of game time.
        var drained = Time.time - startTime;
        // For example, if the answers took 2 s, the timer should stand 10.4 - 2 = 8.4 above where
        // it began.
        Assert.Equal(before + 10.4f - drained, main.Timer.getFrequency(), 0.02f);
    }

    [Fact]
    public void Passing_channel_23_connects_to_Asia_with_its_music_and_records_the_Oceania_time()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // Spends a full second in Oceania, so the recorded time checked below must be at least 1.
        main.Sim.Seconds(1);
        // The last channel of Oceania; the next right answer enters Asia at 24.
        main.Country.currentCunt = 23;

        main.AnswerRight(Answer.Mouse);
        Assert.Equal(24, main.Country.currentCunt);
        Assert.Equal("Connecting to Asia", main.Label(OverlaysBuilder.ConnectingToName).text);
        Assert.True(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeInHierarchy);
        Assert.True(main.Played(ClipNames.Asia));
        Assert.True(main.Played(ClipNames.DialUpConnection));
        Assert.InRange(Keys.BestContTime_Oceania.Get(), 1f, 10f);

        main.WaitForWord();
        Assert.False(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeSelf);
        Assert.Equal(main.Country.countries[24], main.Label(ObjectNames.Country).text);
    }

    [Fact]
    public void A_connection_keeps_the_channel_timer_running_while_input_is_off_and_the_combo_holds()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // Five answers from 19 reach 24, so the connection begins with a combo of exactly five.
        main.Country.currentCunt = 19;
        for (var i = 0; i < 5; i++) main.AnswerRight(Answer.Arrows);
        Assert.Equal(24, main.Country.currentCunt);
        var tracking = main.Sim.Get<Tracking>(ObjectNames.GameManager);
        Assert.Equal(5, tracking.CurrentCombo);
        // Read after the fifth answer, so the gains of the combo are in it and the drain below can
        // be measured from here.
        var atBorder = main.Timer.getFrequency();
        var timerLabel = main.Label(ObjectNames.Timer);

        // Two seconds into the connection: the frequency has drained and shows it, answers are not
        // taken, and the combo has not decayed although its 1.7 s are long over.
        main.Sim.Seconds(1);
        // If input were still taken, this wrong answer would end the run; JUSTFAILED staying 0
        // below shows that it was ignored.
        main.AnswerWrong(Answer.Mouse);
        // The click above is counted as two frames, so they come off this second and the total
        // stays at 2 s.
        main.Sim.Seconds(1 - 2 * main.Sim.FrameTime);
        Assert.True(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeInHierarchy);
        Assert.True(main.Sim.Find(ObjectNames.Timer).activeInHierarchy);
        Assert.Equal(atBorder - 2f, main.Timer.getFrequency(), 0.05f);
        // The invariant culture writes a point as the decimal sign, so the comparison does not
        // depend on the machine's settings.
        Assert.Equal(main.Timer.getFrequency().ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), timerLabel.text);
        Assert.Equal(0, Keys.JUSTFAILED.Get());
        Assert.Equal(24, main.Country.currentCunt);
        Assert.Equal(5, tracking.CurrentCombo);

        main.WaitForWord();
        // The whole connection lasts 3 s and costs 3 MHz.
        Assert.Equal(atBorder - 3f, main.Timer.getFrequency(), 0.05f);
        Assert.Equal(5, tracking.CurrentCombo);
    }

    [Fact]
    public void A_signal_lost_during_a_connection_ends_the_run_and_the_word_does_not_come_back_over_the_black_screen()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.Country.currentCunt = 23;
        main.AnswerRight(Answer.Arrows);
        // About one second's worth, less than the 3 s of the connection, so the signal is lost
        // before the word would return.
        main.Timer.currentFreq = 1f;

        main.Sim.Until(() => Keys.JUSTFAILED.Get() == 1, maxSeconds: 3, what: "the signal lost while connecting");
        Assert.True(main.Sim.Find(OverlaysBuilder.ConnectingToName).activeSelf is false);
        // Past the end of the connection's delay: no word, no answers on the black screen.
        for (var t = 0; t < 40; t++)
        {
            // Looks every tenth of a second for up to 4 s, so a word that came back briefly would
            // be caught as well.
            main.Sim.Seconds(0.1);
            Assert.False(main.GameText.activeInHierarchy, $"the word is back {t / 10.0:0.0} s after the loss");
            // Once the menu shows, the black screen is over and there is nothing left to watch
            // for.
            if (main.Sim.Find(ObjectNames.Menu).activeSelf) break;
        }
        main.WaitForTitleIdle();
        // The loss is counted once, although the connection was still pending when it happened.
        Assert.Equal(1, Keys.GamesPlayed.Get());
        Assert.Equal(0, Keys.ReadyToReplay.Get());
    }

    [Fact]
    public void After_a_lost_run_the_frequency_holds_until_the_title_and_a_new_run_shows_a_full_timer_from_its_first_frame()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.AnswerWrong(Answer.Mouse);
        var lostAt = main.Timer.getFrequency();
        // The connection took about 3 of the 15 MHz, so the run is lost at around 12.
        Assert.InRange(lostAt, 10f, 13f);
        main.Sim.Seconds(1.5);
        // Compared without tolerance: not even one step may drain after the loss.
        Assert.Equal(lostAt, main.Timer.getFrequency());

        main.WaitForTitleIdle();
        main.StartRun();
        // From the first frame of the connection to the first frame of the word, the frequency shown is the timer's.
        var timerLabel = main.Label(ObjectNames.Timer);
        // The run before it ended near 12, so a label still showing the old value would fail here.
        Assert.InRange(float.Parse(timerLabel.text, System.Globalization.CultureInfo.InvariantCulture), 14.9f, 15f);
        main.Sim.Until(() => main.GameText.activeInHierarchy, maxSeconds: 15, what: "the first word");
        var shown = float.Parse(timerLabel.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(main.Timer.getFrequency(), shown, 0.02f);
        // 15 minus the 3 s of the connection is 12, with half a unit of slack either way.
        Assert.InRange(shown, 11.5f, 12.5f);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Double_CP_doubles_the_award_of_a_fourth_channel(int doubleCP, int award)
    {
        // The skill is stored before the scene loads, as it would be for a player who bought it in
        // an earlier session.
        using var main = new MainSceneRun(store => store.SetInt("SKILL_DOUBLE", doubleCP));
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        // Four answers pass channel 3, where the first award falls, and stop short of the next one
        // at 7.
        for (var i = 0; i < 4; i++) main.AnswerRight(Answer.Arrows);
        Assert.Equal(award, Keys.ChannelPoints.Get());
        // The label has a plus sign for the doubled award alone: "+2" against a plain "1".
        Assert.Equal(award == 2 ? "+" + award : award.ToString(), main.Label(OverlaysBuilder.CPGainName).text);
    }

    public enum LeavePrompt { ClickNo, Escape }

    [Theory]
    [InlineData(LeavePrompt.ClickNo)]
    [InlineData(LeavePrompt.Escape)]
    public void The_seventh_failure_shows_the_skills_prompt_and_the_player_leaves_it_for_the_title(LeavePrompt how)
    {
        // Five failures are stored, so the first loss is the sixth and returns to the title, and
        // the second is the seventh and brings up the prompt.
        using var main = new MainSceneRun(store => store.SetInt("SkillsPromptCount", 5));
        for (var run = 0; run < 2; run++)
        {
            // On the second pass this wait also proves that the sixth failure did not stop at the
            // prompt.
            main.WaitForTitleIdle();
            main.StartRun();
            main.WaitForWord();
            main.AnswerWrong(Answer.Mouse);
        }

        main.Sim.Until(() => main.Sim.Find(OverlaysBuilder.PromptSkillsName).activeInHierarchy, maxSeconds: 10, what: "the skills prompt");
        Assert.Equal("Having trouble?", main.Label("Prompt Question").text);
        Assert.Equal("No", main.Label(OverlaysBuilder.PromptArrowName).text);
        // The prompt waits for the player: a second later the menu still has not come up behind
        // it.
        main.Sim.Seconds(1);
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
        // A click beside the choices, and the keys of the title, leave the prompt alone.
        main.Sim.PointerAt(40, 40);
        main.Sim.Click();
        main.Sim.Tap(KeyCode.Return);
        Assert.True(main.Sim.Find(OverlaysBuilder.PromptSkillsName).activeInHierarchy);

        // Both ways out must lead to the same state, so the checks after this line are shared.
        if (how == LeavePrompt.ClickNo) main.Sim.ClickAt(OverlaysBuilder.PromptArrowName);
        else main.Sim.Tap(KeyCode.Escape);
        main.WaitForTitleIdle();
        Assert.False(main.Sim.Find(OverlaysBuilder.PromptSkillsName).activeSelf);
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
        // Leaving the prompt must clear the run's flag, since WaitForTitleIdle and the next start
        // depend on it.
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.True(main.Sim.Get<AudioSource>(ObjectNames.MenuSounds).isPlaying);

        // The next run plays, and its loss (the eighth) goes straight back to the title.
        main.StartRun();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        main.WaitForWord();
        main.AnswerRight(Answer.Arrows);
        Assert.Equal(1, main.Country.currentCunt);
        main.AnswerWrong(Answer.Arrows);
        main.WaitForTitleIdle();
        // The prompt object is still hidden after the eighth failure, so it does not return on
        // each later loss.
        Assert.False(main.Sim.Find(OverlaysBuilder.PromptSkillsName).activeSelf);
    }

    [Fact]
    public void Yes_on_the_skills_prompt_opens_the_skills_page_and_its_arrow_leads_back_to_the_title()
    {
        // With six failures stored, a single loss is the seventh.
        using var main = new MainSceneRun(store => store.SetInt("SkillsPromptCount", 6));
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.AnswerWrong(Answer.Mouse);
        main.Sim.Until(() => main.Sim.Find(OverlaysBuilder.PromptSkillsName).activeInHierarchy, maxSeconds: 10, what: "the skills prompt");

        main.Sim.ClickAt(OverlaysBuilder.PromptYesName);
        main.Sim.Seconds(1);
        Assert.True(main.Sim.Find(MenuPagesBuilder.SkillsName).activeSelf);
        Assert.Equal("Skills", main.Label(MenuPagesBuilder.SkillsName + " Title").text);
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
        // The run is over although the title is not showing yet; the clicks below check that the
        // flag stays 0 on this page.
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        // The page is not the title: Return and a click on it start nothing.
        main.Sim.Tap(KeyCode.Return);
        main.Sim.PointerAt(640, 400);
        main.Sim.Click();
        Assert.Equal(0, Keys.ReadyToReplay.Get());

        // The name of a page's back control is the page's name plus this suffix.
        main.Sim.ClickAt(MenuPagesBuilder.SkillsName + MenuPagesBuilder.BackSuffix);
        main.WaitForTitleIdle();
        Assert.False(main.Sim.Find(MenuPagesBuilder.SkillsName).activeSelf);
        Assert.True(main.Sim.Get<AudioSource>(ObjectNames.MenuSounds).isPlaying);
        // Playing once more shows that the detour over the skills page left the title and the
        // round in working order.
        main.StartRun();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        main.WaitForWord();
        main.AnswerRight(Answer.Mouse);
        Assert.Equal(1, main.Country.currentCunt);
    }

    [Fact]
    public void The_start_control_opens_the_title_with_buttons_locked_and_unlocks_them_with_the_intro()
    {
        // Stands for a run that was cut off: the flag is already 1 when the scene starts.
        using var main = new MainSceneRun(store => store.SetInt("ReadyToReplay", 1));
        // The scene start clears a replay flag left by a run that never ended.
        main.Sim.Frame();
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());

        // A click during the intro skips it instead of starting.
        main.Sim.Seconds(1);
        main.Sim.ClickAt(TitleBuilder.StartControlName);
        Assert.Equal(0, Keys.ReadyToReplay.Get());
        // Skipping the intro must still end in an idle title, from which the following click does
        // start a run.
        main.WaitForTitleIdle();
        main.StartRun();
        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
    }

    // ---- the creation order: components tick in it ------------------------------------------------

    [Fact]
    public void An_answer_in_the_frame_the_combo_would_run_out_keeps_the_combo()
    {
        // The round judges before the combo ticks: a right answer in the combo's last frame
        // renews it before the decay looks at it.
        using var main = new MainSceneRun();
        var combo = main.Sim.Get<Tracking>(ObjectNames.GameManager);
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.AnswerRight(Answer.Mouse);
        // Lets a few frames of the combo's time pass, so its window is already running down before
        // the second answer.
        main.Sim.Frame(3);
        Assert.Equal(1, combo.CurrentCombo);

        // Forces a matching word, so the primary button pressed next is the right answer.
        main.ShowWord(match: true);
        // Press and release are split because the answer is judged on the release, and the combo's
        // remaining time has to be set between the two.
        main.Sim.MouseDown(0);
        main.Sim.Frame();
        // Less than one frame of the combo left when the release is judged.
        combo.ResetSeconds = 0.5f / combo.GetFPS();
        main.Sim.MouseUp(0);
        main.Sim.Frame();

        Assert.Equal(2, main.Country.currentCunt);
        // Had the decay come first, the combo would have dropped to 0 and this answer would have
        // made it 1.
        Assert.Equal(2, combo.CurrentCombo);
    }

    [Fact]
    public void The_frame_that_judges_an_answer_already_shows_the_next_channel_and_word()
    {
        // The channel counter and the word tick after the round controller: the picture of the
        // answer's frame is the new channel's, not a frame of the old one.
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        var country = main.Label(ObjectNames.Country);
        var word = main.Label(ObjectNames.Colour);
        // Copies the values into a tuple, since the labels themselves change with the answer.
        var before = (country.text, word.text, word.color);

        main.AnswerRight(Answer.Mouse);
        var shown = (country.text, word.text, word.color);
        main.Sim.Frame();

        Assert.Equal(1, main.Country.currentCunt);
        // Just the country is required to differ: the next word is drawn at random and may repeat
        // the last one.
        Assert.NotEqual(before.Item1, shown.Item1);
        // A further frame changes nothing, so the answer's own frame already showed the final
        // texts and ink.
        Assert.Equal((country.text, word.text, word.color), shown);
    }

    /// <summary>
    /// The input device for an answer. MainSceneRun and other test classes take it as a parameter
    /// too.
    /// </summary>
    public enum Answer { Mouse, Arrows }

    /// <summary>
    /// The eight rows combine two devices, a matching or non-matching word, and both sides.
    /// </summary>
    [Theory]
    [InlineData(Answer.Mouse, true, true)]
    [InlineData(Answer.Mouse, false, true)]
    [InlineData(Answer.Mouse, true, false)]
    [InlineData(Answer.Mouse, false, false)]
    [InlineData(Answer.Arrows, true, true)]
    [InlineData(Answer.Arrows, false, true)]
    [InlineData(Answer.Arrows, true, false)]
    [InlineData(Answer.Arrows, false, false)]
    public void An_answer_on_the_matching_side_moves_on_and_one_on_the_other_side_loses(Answer how, bool match, bool onMatchSide)
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.ShowWord(match);

        main.Answer(how, matchSide: onMatchSide);
        // Right means that word and side agree: a word that does not match its ink is answered
        // correctly on the no-match side.
        var right = match == onMatchSide;
        Assert.Equal(right ? 1 : 0, main.Country.currentCunt);
        Assert.Equal(right ? 0 : 1, Keys.JUSTFAILED.Get());
        if (!right)
        {
            // A short wait before checking that the word has gone from the screen after a loss.
            main.Sim.Seconds(0.1);
            Assert.False(main.GameText.activeInHierarchy);
        }
    }
}

/// <summary>The registered main scene in a headless engine, with the player's moves.</summary>
internal sealed class MainSceneRun : IDisposable
{
    /// <param name="mechanics">Leave the channel mechanics on; off, the answers are judged plainly on every channel.</param>
    /// <param name="continueOffer">Leave the continue offer of a lost run in play; off, every loss ends the run at once.</param>
    public MainSceneRun(Action<MemorySettingsStore>? store = null, int seed = 7, bool mechanics = false, bool continueOffer = false)
    {
        // The order matters: the Sim supplies the store, the store is filled before loading so
        // that the scene's start code reads the seeded values, and the scene must be registered
        // before it can be loaded by name.
        Sim = new Sim(seed);
        store?.Invoke(Sim.Store);
        MainScene.Register();
        Sim.Load(MainScene.Name);
        if (!mechanics)
        {
            // Hidden mechanics are included, as some may be inactive when the scene loads.
            // Switching off their objects keeps their rules out of every answer.
            foreach (var mechanic in Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
                mechanic.gameObject.SetActive(false);
        }
        Game = Sim.Get<GamePlay>(ObjectNames.GameManager);
        // Without this object there is no offer to go on, so a loss leads straight to the end of
        // the run.
        if (!continueOffer) Game.SecondChanceAD = null;
        // This and the lookups around it are done once and kept for the life of the run; they need
        // the scene loaded.
        Country = Sim.Get<CountryLabel>(ObjectNames.Country);
        Timer = Sim.Get<FreqTimer>(ObjectNames.Timer);
        Words = Sim.Get<ColorRandomizer>(ObjectNames.Colour);
        Start = Sim.Get<StartGameButton>(TitleBuilder.StartControlName);
        Camera1 = Sim.Get<Animator>(ObjectNames.Camera1);
        Light = Sim.Get<Light>(ObjectNames.DirectionalLightOld);
        GameText = Sim.Find(RoundBuilder.GameTextName);
    }

    /// <summary>
    /// Owned by this object and released in Dispose, so tests hold the run in a using declaration.
    /// </summary>
    public Sim Sim { get; }
    public GamePlay Game { get; }
    public CountryLabel Country { get; }
    public FreqTimer Timer { get; }
    public ColorRandomizer Words { get; }
    public StartGameButton Start { get; }
    public Animator Camera1 { get; }
    public Light Light { get; }
    public GameObject GameText { get; }

    /// <summary>
    /// Fetches the label afresh by name on each call, which suits objects that are not kept as
    /// properties.
    /// </summary>
    public TextLabel Label(string name) => Sim.Get<TextLabel>(name);

    /// <summary>
    /// Switches the channel mechanics off, for tests of the round itself that jump to a late
    /// channel and answer there (a quiz or a don't-switch rolled on it would change the answer).
    /// </summary>
    public void WithoutMechanics()
    {
        // Disables the components and leaves their objects as they are. Inactive ones must be
        // included, because the constructor may have switched their objects off already.
        foreach (var mechanic in Sim.Find(RoundBuilder.MechanicsName).GetComponentsInChildren<ChannelMechanic>(includeInactive: true))
            mechanic.enabled = false;
    }

    /// <summary>
    /// All four conditions are needed: the menu can be visible while the intro still counts down,
    /// and a click then skips the intro instead of starting a run. Fails if they do not hold
    /// together within 20 simulated seconds.
    /// </summary>
    public void WaitForTitleIdle() =>
        Sim.Until(() => Start.introAnimTim == 0 && Keys.BUTTONS_ENABLED.Get() == 1 && Keys.ReadyToReplay.Get() == 0
            && Sim.Find(ObjectNames.Menu).activeSelf, maxSeconds: 20, what: "the idle title");

    /// <summary>A click on the start control's word.</summary>
    public void StartRun() => Sim.ClickAt(TitleBuilder.StartControlName);

    /// <summary>Until the word shows after a connection, and one frame more for the labels to follow.</summary>
    public void WaitForWord()
    {
        // An ordinary connection takes about 3 s; the limit of 15 leaves room and still fails a
        // run that never shows its word.
        Sim.Until(() => GameText.activeInHierarchy, maxSeconds: 15, what: "the first word");
        Sim.Frame();
    }

    /// <summary>Draws words until the shown one matches its ink (or does not).</summary>
    public void ShowWord(bool match)
    {
        while (Words.Match() != match) Words.NextWord();
    }

    /// <summary>
    /// Looks at the word at the moment of the call, so the word must already be showing: call
    /// WaitForWord first after a start or a connection.
    /// </summary>
    public void AnswerRight(MainSceneTests.Answer how) => Answer(how, matchSide: Words.Match());
    /// <summary>
    /// Takes the opposite side, which is wrong for a matching and a non-matching word alike while
    /// the mechanics are off.
    /// </summary>
    public void AnswerWrong(MainSceneTests.Answer how) => Answer(how, matchSide: !Words.Match());

    /// <summary>Match is the primary button or Left Arrow; no match the secondary button or Right Arrow.</summary>
    public void Answer(MainSceneTests.Answer how, bool matchSide)
    {
        // Button 0 is the primary and 1 the secondary. The side is given as match or no match, so
        // both devices share one meaning.
        if (how == MainSceneTests.Answer.Mouse) Sim.Click(matchSide ? 0 : 1);
        else Sim.Tap(matchSide ? KeyCode.LeftArrow : KeyCode.RightArrow);
    }

    /// <summary>
    /// Searches the whole log, so it stays true once the clip has played; to check a repeat, count
    /// the entries instead.
    /// </summary>
    public bool Played(string clip) => Sim.Audio.Played.Exists(p => p.Clip == clip);

    /// <summary>
    /// Ends the Sim and with it the scene; objects fetched from this run should not be used
    /// afterwards.
    /// </summary>
    public void Dispose() => Sim.Dispose();
}
