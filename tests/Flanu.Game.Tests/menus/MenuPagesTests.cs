using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.menus;

/// <summary>The title menu's pages in the real main scene, turned as a player turns them.</summary>
public class MenuPagesTests
{
    private const string AchievementsButton = "Achievements";
    private static string Page(int n) => MenuPagesBuilder.AchievementsPrefix + n;
    private static string More(int n) => Page(n) + " " + MenuPagesBuilder.MoreArrowName;

    /// <summary>A player who has played a little: the title's buttons are all there.</summary>
    private static MainSceneRun Title(Action<MemorySettingsStore>? store = null)
    {
        var main = new MainSceneRun(s =>
        {
            s.SetInt("BestChannel", 30);
            store?.Invoke(s);
        });
        main.WaitForTitleIdle();
        return main;
    }

    private static string Shown(MainSceneRun main) =>
        string.Join(", ", main.Sim.Scene.Objects.Where(o => o.tag == Tags.Menu && o.activeSelf).Select(o => o.name));

    [Fact]
    public void Pages_turn_forward_with_a_click_back_with_a_secondary_click_and_ESC_returns_to_the_title()
    {
        using var main = Title();
        main.Sim.ClickAt(AchievementsButton);
        Assert.Equal(Page(1), Shown(main));
        main.Sim.ClickAt(More(1));
        Assert.Equal(Page(2), Shown(main));
        main.Sim.ClickAt(More(2));
        Assert.Equal(Page(3), Shown(main));
        main.Sim.ClickAt(More(3), button: 1);
        Assert.Equal(Page(2), Shown(main));
        // From the first page back goes round to the last one.
        main.Sim.ClickAt(More(2), button: 1);
        main.Sim.ClickAt(More(1), button: 1);
        Assert.Equal(Page(6), Shown(main));

        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(ObjectNames.Menu, Shown(main));
        Assert.Equal(1, Keys.PageChange.Get());
        // The ESC that turned back to the title does not also start leaving the game.
        main.Sim.Seconds(3);
        Assert.Equal(ObjectNames.Menu, Shown(main));
        Assert.Equal(1f, main.Light.intensity);
    }

    [Fact]
    public void With_the_buttons_locked_no_click_or_ESC_turns_a_page_but_a_hold_still_opens_the_hidden_one()
    {
        using var main = Title();
        main.Sim.ClickAt(AchievementsButton);
        main.Sim.ClickAt(More(1), button: 1);
        Assert.Equal(Page(6), Shown(main));

        Keys.BUTTONS_ENABLED.Set(0);
        main.Sim.ClickAt(More(6));
        main.Sim.ClickAt(More(6), button: 1);
        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(Page(6), Shown(main));

        main.Sim.PointerAt(5, 5);
        main.Sim.MouseDown();
        main.Sim.Seconds(2);
        main.Sim.MouseUp();
        main.Sim.Frame();
        Assert.Equal(Page(7), Shown(main));
    }

    [Theory]
    [InlineData(1.7, false)]
    [InlineData(1.8, true)]
    public void The_hidden_achievements_open_after_the_hold_and_lead_back_to_the_page_they_were_opened_from(double held, bool opens)
    {
        using var main = Title();
        main.Sim.ClickAt(AchievementsButton);
        main.Sim.ClickAt(More(1), button: 1);
        main.Sim.PointerAt(5, 5);
        main.Sim.MouseDown();
        main.Sim.Seconds(held + 0.005);
        main.Sim.MouseUp();
        main.Sim.Frame(2);
        Assert.Equal(opens ? Page(7) : Page(6), Shown(main));
        if (!opens) return;

        main.Sim.ClickAt(Page(7) + MenuPagesBuilder.BackSuffix);
        Assert.Equal(Page(6), Shown(main));
        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(ObjectNames.Menu, Shown(main));
    }

    [Fact]
    public void The_floof_behind_the_credits_opens_only_after_five_seconds_of_hold_never_by_a_click_or_ESC()
    {
        using var main = Title();
        main.Sim.ClickAt("Options");
        main.Sim.ClickAt(MenuPagesBuilder.OptionsName + " " + MenuPagesBuilder.MoreArrowName);
        main.Sim.ClickAt(MenuPagesBuilder.Options2Name + " " + MenuPagesBuilder.CreditsName);
        Assert.Equal(MenuPagesBuilder.CreditsName, Shown(main));

        // ESC on the credits goes back to the options they came from; a 4.9 s hold finds nothing.
        var hold = main.Sim.Get<Arrow>(Arrow.FloofPage + " Hold");
        hold.CanReactExitKey = true;
        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(MenuPagesBuilder.Options2Name, Shown(main));
        main.Sim.ClickAt(MenuPagesBuilder.Options2Name + " " + MenuPagesBuilder.CreditsName);
        main.Sim.PointerAt(5, 5);
        main.Sim.MouseDown();
        main.Sim.Seconds(4.9);
        main.Sim.MouseUp();
        main.Sim.Frame();
        Assert.Equal(MenuPagesBuilder.CreditsName, Shown(main));

        main.Sim.MouseDown();
        main.Sim.Seconds(5.05);
        main.Sim.MouseUp();
        main.Sim.Frame();
        Assert.Equal(Arrow.FloofPage, Shown(main));
        Assert.Equal("A floof lives behind the credits. Be nice to it", main.Label(MenuPagesBuilder.FloofName + " Caption").text);
        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(ObjectNames.Menu, Shown(main));
    }

    [Theory]
    [InlineData(24, 0, false, false)]
    [InlineData(25, 0, true, true)]
    [InlineData(25, 1, true, true)]
    // A player who has dismissed the leaderboards for good no longer sees them.
    [InlineData(25, 2, true, false)]
    public void The_continents_and_leaderboards_buttons_come_with_the_best_channel(int best, int checkedBoards, bool continents, bool boards)
    {
        using var main = new MainSceneRun(s =>
        {
            s.SetInt("BestChannel", best);
            s.SetInt("CheckedFBLB", checkedBoards);
        });
        main.WaitForTitleIdle();
        main.Sim.Seconds(1);
        Assert.Equal(continents, main.Sim.Find(ObjectNames.Continents).activeInHierarchy);
        Assert.Equal(boards, main.Sim.Find("Leaderboards").activeInHierarchy);
        Assert.Equal(boards, main.Sim.Find(ObjectNames.DoNotClick).activeInHierarchy);
        if (continents)
        {
            main.Sim.ClickAt(ObjectNames.Continents);
            Assert.Equal(MenuPagesBuilder.ContinentsName, Shown(main));
        }
        else
        {
            // Where the button would be, a click opens nothing.
            var face = main.Sim.Find(ObjectNames.Continents).transform.position;
            var camera = main.Sim.Get<Camera>(ObjectNames.Camera1);
            var at = camera.WorldToScreenPoint(face, main.Sim.InputState.ScreenWidth, main.Sim.InputState.ScreenHeight);
            main.Sim.PointerAt(at.X, at.Y);
            main.Sim.Click();
            Assert.Equal(ObjectNames.Menu, Shown(main));
            Assert.Equal(0, Keys.ReadyToReplay.Get());
        }
    }

    [Fact]
    public void A_run_that_reaches_Asia_brings_the_continents_button_to_the_title_it_returns_to()
    {
        using var main = new MainSceneRun(s => s.SetInt("BestChannel", 24));
        main.WaitForTitleIdle();
        Assert.False(main.Sim.Find(ObjectNames.Continents).activeInHierarchy);
        main.StartRun();
        main.WaitForWord();
        // The run's records: a best channel of 25 (as if 25 channels had been passed).
        Keys.BestChannel.Set(25);
        main.AnswerWrong(MainSceneTests.Answer.Arrows);
        main.WaitForTitleIdle();
        Assert.True(main.Sim.Find(ObjectNames.Continents).activeInHierarchy);
    }

    [Fact]
    public void With_Infinite_mode_unlocked_its_button_opens_the_Infinite_mode_page()
    {
        using var main = Title(s => s.SetInt("InfiniteModeUnlocked", 1));
        main.Sim.ClickAt("Infinite Mode");
        Assert.Equal(MenuPagesBuilder.InfiniteModeName, Shown(main));
        main.Sim.Tap(KeyCode.Escape);
        Assert.Equal(ObjectNames.Menu, Shown(main));
    }

    [Theory]
    [InlineData(0, MenuPagesBuilder.InfiniteBinaryName)]
    [InlineData(1, MenuPagesBuilder.InfiniteModeName)]
    // While the unlock waits its three seconds there is no page to show: the title stays.
    [InlineData(2, ObjectNames.Menu)]
    public void The_special_arrow_shows_the_binary_page_until_Infinite_mode_is_unlocked(int unlocked, string page)
    {
        using var main = Title();
        Keys.InfiniteModeUnlocked.Set(unlocked);
        main.Sim.Find("Infinite Mode").GetComponent<Arrow_SpecialForBinary>()!.goToNextPage();
        main.Sim.Frame();
        Assert.Equal(page, Shown(main));
    }

    /// <summary>How a player gets back to the title from each page: ESC where the page allows it, else its arrows.</summary>
    public static TheoryData<string, string[]> WaysBack => new()
    {
        { MenuPagesBuilder.OptionsName, ["Esc"] },
        { MenuPagesBuilder.Options2Name, ["Esc"] },
        { MenuPagesBuilder.CreditsName, ["Esc", "Esc"] },
        { MenuPagesBuilder.MusicName, [MenuPagesBuilder.MusicName + " " + MenuPagesBuilder.CreditsName, "Esc", "Esc"] },
        { MenuPagesBuilder.SkillsName, ["Esc"] },
        { MenuPagesBuilder.ContinentsName, ["Esc"] },
        { MenuPagesBuilder.StatisticsName, ["Esc"] },
        { MenuPagesBuilder.Statistics2Name, ["Esc"] },
        { MenuPagesBuilder.LeaderboardsName, ["Esc"] },
        { MenuPagesBuilder.InfiniteBinaryName, ["Esc"] },
        { MenuPagesBuilder.InfiniteModeName, ["Esc"] },
        { Arrow.SnakePage, ["Esc"] },
        { Arrow.FloofPage, ["Esc"] },
        { Page(1), ["Esc"] },
        { Page(2), ["Esc"] },
        { Page(3), ["Esc"] },
        { Page(4), ["Esc"] },
        { Page(5), ["Esc"] },
        { Page(6), ["Esc"] },
        // Opened from the sixth page, the hidden page goes back there first.
        { Page(7), ["Esc", "Esc"] },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void From_every_page_the_title_comes_back_and_a_run_starts_after_it(string page, string[] way)
    {
        using var main = Title(s => s.SetInt("InfiniteModeUnlocked", 1));
        // Reached as the game reaches it: the arrow (a button, a page's arrow, a hold) that leads there.
        var arrow = main.Sim.Scene.Objects.SelectMany(o => o.GetComponents<Arrow>()).FirstOrDefault(a => a.NextPage?.name == page);
        if (arrow is not null) arrow.goToNextPage();
        else
        {
            Keys.InfiniteModeUnlocked.Set(page == MenuPagesBuilder.InfiniteBinaryName ? 0 : 1);
            main.Sim.Find("Infinite Mode").GetComponent<Arrow_SpecialForBinary>()!.goToNextPage();
        }
        main.Sim.Frame();
        Assert.Equal(page, Shown(main));
        // Whatever the page offers to click, a click in its middle leaves it usable.
        main.Sim.PointerAt(640, 360);
        main.Sim.Click();
        // A key row of the options that the click set listening for a new key: ESC first cancels that.
        if (main.Sim.Scene.FindObjectsOfType<Option_RebindKey>().Any(r => r.Waiting)) main.Sim.Tap(KeyCode.Escape);

        foreach (var step in way)
        {
            if (step == "Esc") main.Sim.Tap(KeyCode.Escape);
            else main.Sim.ClickAt(step);
        }
        Assert.Equal(ObjectNames.Menu, Shown(main));
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());

        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.Equal(1, main.Country.currentCunt);
    }
}
