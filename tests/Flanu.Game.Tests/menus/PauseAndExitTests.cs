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

    public static TheoryData<string> MenuButtons =>
    [
        "Achievements", "Options", "Skills", ObjectNames.Continents, "Statistics", "Leaderboards", ObjectNames.DoNotClick,
        "Achievements Caption", "Options Caption", "Skills Caption", "Leaderboards Caption",
    ];

    [Theory]
    [MemberData(nameof(MenuButtons))]
    public void A_click_on_a_menu_button_never_starts_a_run(string button)
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();

        main.Sim.ClickAt(button);
        main.Sim.Seconds(0.5);

        Assert.Equal(0, Keys.ReadyToReplay.Get());
        Assert.True(main.Sim.Find(ObjectNames.Menu).activeSelf);
        Assert.False(main.Sim.Find(ObjectNames.TheGame).activeSelf);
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

        Assert.Equal(1, Keys.ReadyToReplay.Get());
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
    }
}
