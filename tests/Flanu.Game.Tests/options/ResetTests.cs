/*
 * Opens the reset prompt from the options page and holds Space for chosen times, checking the bar,
 * the stored progress and the quit. OpenPrompt seeds the progress that a reset would erase, and
 * each test starts from it. Instruction reads one label that shows the prompt text at rest and the
 * bar during a hold. A hold ends in a release, an ESC or a full bar, and only the full bar wipes
 * the store.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.options;

/// <summary>The reset from the options page: the prompt, the held bar, a release early or late, and the wipe.</summary>
public sealed class ResetTests
{
    private static MainSceneRun OpenPrompt()
    {
        var main = OptionsPageTests.OpenOptions(s =>
        {
            s.SetInt("ChannelPoints", 120);
            s.SetInt("BestChannel", 70);
            s.SetInt("A_ID_3", 1);
            s.SetInt("Option_Glitch", 1);
        });
        main.Sim.ClickAt(OptionsPageTests.Row(OptionsPageBuilder.Reset));
        Assert.True(main.Sim.Find(OptionsPageBuilder.ResetPromptName).activeInHierarchy);
        Assert.False(main.Sim.Find(MenuPagesBuilder.OptionsName).activeSelf);
        return main;
    }

    private static TextLabel Instruction(MainSceneRun main) => main.Label(OptionsPageBuilder.ResetPromptName + " Instruction");

    /// <summary>
    /// The first step fills at once and the next ones 0.3 seconds apart: 4.35 / 0.3 is 14.5, so 14
    /// more make 15. Of these cases, the achievement comes with 16 and 17 steps.
    /// </summary>
    public static TheoryData<double, int, bool> Releases => new()
    {
        // seconds held, steps filled, late-release achievement
        { 0.1, 1, false },
        { 4.35, 15, false },
        { 4.65, 16, true },
        { 4.95, 17, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Letting_go_before_the_bar_is_full_keeps_everything_and_a_late_release_grants_the_achievement(double seconds, int steps, bool achievement)
    {
        using var main = OpenPrompt();
        var instruction = Instruction(main).text;
        Assert.Equal(LocalKeys.Local_holdSpaceToReset.Get(), instruction);
        Assert.NotEqual("", instruction);
        main.Sim.Press(KeyCode.Space);
        main.Sim.Seconds(seconds);
        var bar = Instruction(main).text;
        // The bar is 18 wide, so 15 steps show 15 hashes and 3 dashes.
        Assert.Equal("[ " + new string('#', steps) + new string('-', 18 - steps) + " ]", bar);
        main.Sim.Release(KeyCode.Space);
        main.Sim.Frame(2);

        Assert.Equal(instruction, Instruction(main).text);
        Assert.Equal((120, 70, 1), (main.Sim.Int("ChannelPoints"), main.Sim.Int("BestChannel"), main.Sim.Int("A_ID_3")));
        Assert.Equal(achievement ? 1 : 0, main.Sim.Int("A_ID_48"));
        Assert.False(main.Sim.Platform.QuitCalled);

        // A second hold starts a fresh bar.
        main.Sim.Press(KeyCode.Space);
        main.Sim.Frame();
        // One hash after one frame shows that the earlier steps were forgotten.
        Assert.Equal("[ #" + new string('-', 17) + " ]", Instruction(main).text);
    }

    [Fact]
    public void Holding_to_the_end_erases_the_whole_store_and_quits()
    {
        using var main = OpenPrompt();
        main.Sim.Press(KeyCode.Space);
        // Just past 18 steps of 0.3 seconds, which is 5.4.
        main.Sim.Seconds(5.45);
        // Asks for the key and not its value, since a key left at 0 would read as erased.
        foreach (var key in new[] { "ChannelPoints", "BestChannel", "A_ID_3", "Option_Glitch", "CurrentLanguage" })
            Assert.False(main.Sim.Store.HasKey(key), key + " survived the reset");
        // Letting go now changes nothing: the reset is done.
        main.Sim.Release(KeyCode.Space);
        main.Sim.Tap(KeyCode.Escape);
        Assert.True(main.Sim.Find(OptionsPageBuilder.ResetPromptName).activeInHierarchy);
        main.Sim.Until(() => main.Sim.Platform.QuitCalled, maxSeconds: 2, what: "the quit");
        // Checked after the quit, so nothing may be written back between the wipe and the end.
        Assert.Empty(main.Sim.Store.Values);
        Assert.Equal(0, main.Sim.Int("A_ID_48"));
    }

    [Fact]
    public void ESC_closes_the_prompt_and_stops_a_hold_without_erasing()
    {
        using var main = OpenPrompt();
        main.Sim.Press(KeyCode.Space);
        main.Sim.Seconds(1);
        main.Sim.Press(KeyCode.Escape);
        main.Sim.Frame();
        Assert.False(main.Sim.Find(OptionsPageBuilder.ResetPromptName).activeSelf);
        Assert.True(main.Sim.Find(MenuPagesBuilder.OptionsName).activeSelf);
        // Space is still down, and six seconds would fill a whole bar if the hold had gone on.
        main.Sim.Seconds(6);
        Assert.Equal(120, main.Sim.Int("ChannelPoints"));
        Assert.False(main.Sim.Platform.QuitCalled);
    }

    [Fact]
    public void One_ESC_closes_the_prompt_back_to_the_options_page_not_past_it()
    {
        using var main = OpenPrompt();
        main.Sim.Tap(KeyCode.Escape);
        // Leaves time for a second step back, set off by the same ESC, to show.
        main.Sim.Seconds(1);
        Assert.False(main.Sim.Find(OptionsPageBuilder.ResetPromptName).activeSelf);
        Assert.True(main.Sim.Find(MenuPagesBuilder.OptionsName).activeSelf);
    }
}
