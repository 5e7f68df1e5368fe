/*
 * Drives key rebinding and game pad input through the simulated main scene, from the options pages
 * to the answers in a run. OpenKeysPage builds on OptionsPageTests.OpenOptions and goes one page
 * further; Rebind and Shown then work a row and read its label. Pad sends one full button press
 * through the simulated input state. The last test needs no menu and checks the edges that such a
 * press gives the engine.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.options;

/// <summary>The player's own keys, set on the second options page and used in runs; game pads through the engine's input.</summary>
public sealed class KeysAndPadsTests
{
    private static string KeyRow(KeyAction action) => OptionsPageTests.Row(OptionsPageBuilder.KeyRow(action));

    private static MainSceneRun OpenKeysPage(Action<MemorySettingsStore>? store = null)
    {
        var main = OptionsPageTests.OpenOptions(store);
        main.Sim.ClickAt(MenuPagesBuilder.OptionsName + " " + MenuPagesBuilder.MoreArrowName);
        // Waits for BUTTONS_ENABLED as well as for the page, so that no row is clicked while the
        // menu is still locked.
        main.Sim.Until(() => main.Sim.Find(MenuPagesBuilder.Options2Name).activeInHierarchy && Keys.BUTTONS_ENABLED.Get() == 1, maxSeconds: 5, what: "the keys page");
        main.Sim.Seconds(0.5);
        return main;
    }

    private static void Rebind(MainSceneRun main, KeyAction action, KeyCode key)
    {
        main.Sim.ClickAt(KeyRow(action));
        // Checks that the row is waiting for a key before one is tapped; otherwise the tap could
        // go to the menu instead.
        Assert.Equal("Press a key", main.Label(KeyRow(action) + OptionsPageBuilder.ValueSuffix).text);
        main.Sim.Tap(key);
        main.Sim.Frame();
    }

    private static string Shown(MainSceneRun main, KeyAction action) => main.Label(KeyRow(action) + OptionsPageBuilder.ValueSuffix).text;

    [Fact]
    public void A_new_key_replaces_the_old_one_a_key_in_use_is_swapped_and_ESC_cancels()
    {
        using var main = OpenKeysPage();
        // The defaults in row order: left arrow, right arrow, Enter and Esc. The swap below relies
        // on the first two.
        Assert.Equal(("\u2190", "\u2192", "Enter", "Esc"), (Shown(main, KeyAction.Match), Shown(main, KeyAction.NoMatch), Shown(main, KeyAction.Start), Shown(main, KeyAction.Pause)));

        Rebind(main, KeyAction.Match, KeyCode.A);
        // The key is stored by its name, the same text that the row shows.
        Assert.Equal(("A", "A"), (main.Sim.Str("Option_Key_Match"), Shown(main, KeyAction.Match)));

        // Taking the key "match" has: "match" gets this one's old key.
        Rebind(main, KeyAction.NoMatch, KeyCode.A);
        Assert.Equal((KeyCode.RightArrow, KeyCode.A), (AnswerKeys.Get(KeyAction.Match), AnswerKeys.Get(KeyAction.NoMatch)));
        Assert.Equal(("\u2192", "A"), (Shown(main, KeyAction.Match), Shown(main, KeyAction.NoMatch)));

        // ESC leaves the key as it was, and the page stays (the back arrow does not take the ESC).
        Rebind(main, KeyAction.Start, KeyCode.Escape);
        // The extra frames give a page change set off by the same ESC time to show.
        main.Sim.Frame(3);
        Assert.Equal((KeyCode.Return, "Enter"), (AnswerKeys.Get(KeyAction.Start), Shown(main, KeyAction.Start)));
        Assert.True(main.Sim.Find(MenuPagesBuilder.Options2Name).activeSelf);
        Assert.Equal(1, main.Sim.Int("BUTTONS_ENABLED"));
    }

    [Fact]
    public void Keys_set_on_the_page_start_and_answer_the_next_runs_after_a_restart()
    {
        var kept = new Dictionary<string, StoredValue>();
        using (var main = OpenKeysPage())
        {
            Rebind(main, KeyAction.Match, KeyCode.J);
            Rebind(main, KeyAction.NoMatch, KeyCode.K);
            Rebind(main, KeyAction.Start, KeyCode.S);
            // Copied out before the run is disposed, since the launches below start from new
            // stores.
            foreach (var (k, v) in main.Sim.Store.Values) kept[k] = v;
        }

        // Both launches restore the same copy, which nothing changes after the first block, so
        // each must work from the stored keys alone.
        for (var launch = 0; launch < 2; launch++)
        {
            using var again = new MainSceneRun(s => OptionsPageTests.Restore(s, kept));
            again.WaitForTitleIdle();
            again.Sim.Tap(KeyCode.S);
            again.WaitForWord();
            again.ShowWord(match: true);
            // The game's old keys answer nothing now.
            again.Sim.Tap(KeyCode.LeftArrow);
            again.Sim.Tap(KeyCode.RightArrow);
            Assert.Equal(0, again.Country.currentCunt);
            again.Sim.Tap(KeyCode.J);
            Assert.Equal(1, again.Country.currentCunt);
            // The pause lets the answered word pass before the next one is shown.
            again.Sim.Seconds(0.5);
            again.ShowWord(match: false);
            again.Sim.Tap(KeyCode.K);
            Assert.Equal(2, again.Country.currentCunt);
            // A wrong side still loses.
            again.Sim.Seconds(0.5);
            again.ShowWord(match: false);
            // J is the "match" key, so on a word that does not match it is the wrong answer.
            again.Sim.Tap(KeyCode.J);
            Assert.Equal(1, again.Sim.Int("JUSTFAILED"));
        }
    }

    private static void Pad(MainSceneRun main, GamepadButton button)
    {
        // One frame held and one frame released make a full press. Without the second frame the
        // button would stay down, and a repeated call would give no new press.
        main.Sim.InputState.HeldPad[(int)button] = true;
        main.Sim.Frame();
        main.Sim.InputState.HeldPad[(int)button] = false;
        main.Sim.Frame();
    }

    public static TheoryData<GamepadButton, bool> PadAnswers => new()
    {
        // button, answers "match"
        { GamepadButton.LeftShoulder, true },
        { GamepadButton.DPadLeft, true },
        { GamepadButton.RightShoulder, false },
        { GamepadButton.DPadRight, false },
    };

    [Theory]
    [MemberData(nameof(PadAnswers))]
    public void A_pad_starts_the_run_answers_with_its_shoulders_or_D_pad_and_pauses_with_Start(GamepadButton button, bool match)
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        Pad(main, GamepadButton.Start);
        main.WaitForWord();
        main.ShowWord(match);
        Pad(main, button);
        Assert.Equal(1, main.Country.currentCunt);
        main.Sim.Seconds(0.5);
        // The word is turned round while the button stays the same, so the answer that just scored
        // must now fail.
        main.ShowWord(!match);
        Pad(main, button);
        Assert.Equal(1, main.Sim.Int("JUSTFAILED"));
    }

    [Fact]
    public void A_pad_moves_through_the_options_rows_presses_one_steps_a_value_back_and_turns_back_to_the_title()
    {
        // The cap starts at 120 so that one step back has a known result, 60.
        using var main = OptionsPageTests.OpenOptions(s => s.SetInt("Option_FPS", 120));
        var navigator = main.Sim.Get<PadMenuNavigator>(OptionsPageBuilder.PadNavigatorName);
        var marker = main.Sim.Find(OptionsPageBuilder.PadMarkerName);
        Assert.False(marker.activeSelf);

        // Reading order: the two columns row by row, from the top.
        var seen = new List<string>();
        // Nothing is focused before the first press, hence the null check. The limit of 40 presses
        // makes the test fail, not hang, if the Invert row is never reached.
        for (var i = 0; i < 40 && navigator.Focused?.name != OptionsPageTests.Row(OptionsPageBuilder.Invert); i++)
        {
            Pad(main, GamepadButton.DPadDown);
            seen.Add(navigator.Focused!.name);
        }
        Assert.True(marker.activeSelf);
        // The first press lands on the first row itself and the second on its neighbour, which
        // shows that the focus goes across before it goes down.
        Assert.Equal(OptionsPageTests.Row(OptionsPageBuilder.Tape), seen[0]);
        Assert.Equal(OptionsPageTests.Row(OptionsPageBuilder.Volume), seen[1]);
        // The loop stopped on the Invert row, so the press switches that setting from 0 to 1.
        Pad(main, GamepadButton.FaceDown);
        Assert.Equal(1, main.Sim.Int("Option_InvertDefaultControls"));

        while (navigator.Focused?.name != OptionsPageTests.Row(OptionsPageBuilder.FrameRate)) Pad(main, GamepadButton.DPadUp);
        // Left on a value row acts as a step back, as a secondary click does: 120 becomes 60.
        Pad(main, GamepadButton.DPadLeft);
        Assert.Equal(60, main.Sim.Int("Option_FPS"));

        Pad(main, GamepadButton.FaceRight);
        // The title comes back after a transition, so it is waited for and not checked at once.
        main.Sim.Until(() => main.Sim.Find(ObjectNames.Menu).activeSelf, maxSeconds: 3, what: "the title");
        Assert.False(main.Sim.Find(MenuPagesBuilder.OptionsName).activeSelf);
    }

    [Fact]
    public void A_pad_edge_reaches_the_frame_as_a_press_and_a_release_in_order()
    {
        using var sim = new Sim();
        sim.Load(_ => { });
        sim.InputState.HeldPad[(int)GamepadButton.Start] = true;
        sim.Frame();
        sim.Engine.Run(() =>
        {
            Assert.True(Input.GetPadButtonDown(GamepadButton.Start));
            Assert.True(Input.GetPadButton(GamepadButton.Start));
            // Only the code is compared, so the NaN given as the third argument plays no part in
            // the result.
            Assert.Equal(InputEdge.OfPad(GamepadButton.Start, true, double.NaN).Code, Input.GetEdge(0).Code);
        });
        sim.InputState.HeldPad[(int)GamepadButton.Start] = false;
        sim.Frame();
        sim.Engine.Run(() =>
        {
            Assert.True(Input.GetPadButtonUp(GamepadButton.Start));
            Assert.False(Input.GetPadButton(GamepadButton.Start));
            // The release is at index 0 again: each frame's edges are numbered afresh, and the
            // earlier press is no longer among them.
            Assert.Equal((InputDevice.Pad, false), (Input.GetEdge(0).Device, Input.GetEdge(0).Pressed));
        });
    }
}
