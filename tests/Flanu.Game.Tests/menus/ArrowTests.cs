/*
 * Builds a tiny menu by hand and turns its pages in three ways: holding the mouse button, calling
 * goToNextPage and pressing Escape. Every test starts with Build, which leaves the title page
 * showing and the buttons enabled, then checks which pages are active. The arrows also read and
 * write saved Keys, so a test sets those it cares about after Build.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

/// <summary>Page arrows on a small menu: pages tagged "Menu", one shown at a time.</summary>
public class ArrowTests
{
    private sealed class Menu
    {
        public GameObject Title = null!, Options = null!, Hidden = null!;
        public Arrow Arrow = null!, HiddenBack = null!;
    }

    /// <summary>The title page, with the arrow three levels down (page / panel / row / arrow), and two other pages.</summary>
    private static Menu Build(Sim sim, string nextPage)
    {
        // Filled in by the load callback below, so its fields are set only once the scene has
        // loaded.
        var menu = new Menu();
        sim.Load(_ =>
        {
            menu.Title = new GameObject("Title") { tag = Tags.Menu };
            var panel = new GameObject("Panel");
            panel.transform.SetParent(menu.Title.transform);
            var row = new GameObject("Row");
            row.transform.SetParent(panel.transform);
            var arrow = new GameObject("Arrow");
            arrow.transform.SetParent(row.transform);
            menu.Arrow = arrow.AddComponent<Arrow>();

            menu.Options = new GameObject("Options Page") { tag = Tags.Menu };
            menu.Hidden = new GameObject(nextPage) { tag = Tags.Menu };
            var back = new GameObject("Hidden Back");
            back.transform.SetParent(menu.Hidden.transform);
            menu.HiddenBack = back.AddComponent<Arrow>();
            // Points at the options page on purpose, so a later check can tell that opening the
            // hidden page redirected it to the title.
            menu.HiddenBack.NextPage = menu.Options;
            menu.Options.SetActive(false);
            menu.Hidden.SetActive(false);
            menu.Arrow.NextPage = menu.Hidden;
        });
        Keys.BUTTONS_ENABLED.Set(1);
        sim.Frame();
        return menu;
    }

    [Theory]
    [InlineData(Arrow.HiddenAchievementsPage, 1.7, false)]
    [InlineData(Arrow.HiddenAchievementsPage, 1.8, true)]
    [InlineData(Arrow.SnakePage, 4.9, false)]
    [InlineData(Arrow.SnakePage, 5.0, true)]
    [InlineData(Arrow.FloofPage, 5.0, true)]
    [InlineData("Plain Page", 6.0, false)]
    public void Holding_the_button_opens_a_hidden_page_only_when_held_long_enough(string page, double seconds, bool opens)
    {
        using var sim = new Sim();
        var menu = Build(sim, page);
        sim.MouseDown();
        // The extra hundredth makes sure 5.0 reaches its limit despite frame rounding, while 4.9
        // becomes 4.91 and still falls short.
        sim.Seconds(seconds + 0.01);
        sim.MouseUp();
        sim.Frame(3);
        Assert.Equal(opens, menu.Hidden.activeSelf);
        Assert.Equal(!opens, menu.Title.activeSelf);
        // The hold counter must be back at zero after release, whether or not a page opened.
        Assert.Equal(0, menu.Arrow.floofcounter);
    }

    [Fact]
    public void A_turn_shows_one_page_and_the_hidden_page_leads_back_where_the_player_came_from()
    {
        using var sim = new Sim();
        var menu = Build(sim, Arrow.HiddenAchievementsPage);
        // Starts away from zero so that the reset by the page turn can be seen.
        Keys.ContSelected.Set(3);
        menu.Arrow.goToNextPage();
        Assert.Equal((false, false, true), (menu.Title.activeSelf, menu.Options.activeSelf, menu.Hidden.activeSelf));
        Assert.Equal((1, 1, 0), (Keys.PageChange.Get(), Keys.ResetSkillButtonColors.Get(), Keys.ContSelected.Get()));
        // The arrow sits three levels below its page, so this also shows that the page itself is
        // handed over and not the arrow's parent.
        Assert.Same(menu.Title, menu.HiddenBack.NextPage);

        menu.HiddenBack.goToNextPage();
        Assert.Equal((true, false, false), (menu.Title.activeSelf, menu.Options.activeSelf, menu.Hidden.activeSelf));
    }

    [Theory]
    [InlineData("Plain Page", 1, true)]
    [InlineData("Plain Page", 0, false)]
    [InlineData(Arrow.FloofPage, 1, false)]
    public void ESC_turns_forward_only_with_the_buttons_enabled_and_never_to_Floof(string page, int buttons, bool turns)
    {
        using var sim = new Sim();
        var menu = Build(sim, page);
        menu.Arrow.CanReactExitKey = true;
        // Must come after Build, which sets this key to 1.
        Keys.BUTTONS_ENABLED.Set(buttons);
        sim.Tap(KeyCode.Escape);
        Assert.Equal(turns, menu.Hidden.activeSelf);
    }
}
