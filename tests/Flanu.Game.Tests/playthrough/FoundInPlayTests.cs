using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.playthrough;

/// <summary>Faults the whole-game playthrough ran into, each pinned on the smallest play that shows it.</summary>
public class FoundInPlayTests
{
    [Fact]
    public void One_click_on_a_page_s_arrow_turns_one_page_however_often_the_pages_were_turned_before()
    {
        using var main = new MainSceneRun(s => s.SetInt("BestChannel", 30));
        string Shown() => string.Join(", ", main.Sim.Scene.Objects.Where(o => o.tag == Tags.Menu && o.activeSelf).Select(o => o.name));
        // The pages lie on one another: once they have been turned a few times, the arrow of the page
        // a click opens may run after the arrow that opened it, under the same pointer, in the same frame.
        for (var depth = 1; depth <= 4; depth++)
        {
            main.WaitForTitleIdle();
            main.Sim.ClickAt("Achievements");
            for (var page = 1; page < depth; page++)
            {
                main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + page + " " + MenuPagesBuilder.MoreArrowName);
                Assert.Equal(MenuPagesBuilder.AchievementsPrefix + (page + 1), Shown());
            }
            main.Sim.Tap(KeyCode.Escape);
            Assert.Equal(ObjectNames.Menu, Shown());
        }
    }
}
