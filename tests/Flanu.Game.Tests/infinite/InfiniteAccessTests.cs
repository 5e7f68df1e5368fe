/*
 * Plays the title and the Infinite page through key taps, clicks and a held mouse button, then
 * checks stored keys and active objects. MainSceneRun serves the tests that begin on the title,
 * InfiniteRun those on the page, with a callback that puts starting values into the settings
 * store. A purchase lives in three keys: ChannelPoints is the purse, InfiniteModeCost the part
 * still to pay, and InfiniteModeBought the result. A test has to open the page and wait for the
 * locked control to come to rest before it presses it.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using Flanu.Testing;

namespace Flanu.Game.Tests.infinite;

/// <summary>Finding Infinite mode on the title, buying it with CP, and the rank panel of its page.</summary>
public class InfiniteAccessTests
{
    [Fact]
    public void The_space_bar_on_the_idle_title_discovers_the_Infinite_page_and_its_button_stays_on_the_title()
    {
        using var main = new MainSceneRun();
        var button = main.Sim.Find("Infinite Mode");
        var page = main.Sim.Find(MenuPagesBuilder.InfiniteModeName);
        main.WaitForTitleIdle();
        Assert.False(button.activeSelf);

        main.Sim.Tap(KeyCode.Space);

        // The key has two unlocked values: 2 right after the discovery and 1 once it has settled,
        // so a test for "unlocked" has to allow for both.
        Assert.Equal(2, Keys.InfiniteModeUnlocked.Get());
        Assert.True(page.activeInHierarchy);
        Assert.False(main.Sim.Find(ObjectNames.Menu).activeSelf);
        // Back on the title the mark of the fresh discovery settles after three seconds, and the button shows.
        main.Sim.ClickAt(MenuPagesBuilder.InfiniteModeName + MenuPagesBuilder.BackSuffix);
        main.Sim.Seconds(3.5);
        Assert.Equal(1, Keys.InfiniteModeUnlocked.Get());
        Assert.True(button.activeInHierarchy);
        main.Sim.ClickAt("Infinite Mode");
        Assert.True(page.activeInHierarchy);
    }

    [Fact]
    public void The_space_bar_during_a_regular_run_discovers_nothing()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        // Waiting for a word makes sure the run is under way before the taps, so they do not land
        // on the title.
        main.WaitForWord();

        for (var i = 0; i < 3; i++) main.Sim.Tap(KeyCode.Space);
        main.Sim.Seconds(1);

        Assert.Equal(0, Keys.InfiniteModeUnlocked.Get());
        Assert.False(main.Sim.Find(MenuPagesBuilder.InfiniteModeName).activeSelf);
        Assert.True(main.GameText.activeInHierarchy);
    }

    [Fact]
    public void A_payment_cut_short_keeps_what_was_paid_across_a_restart_and_the_purchase_ends_at_exactly_the_price()
    {
        // Declared outside the first run because it carries the settings from that run to the
        // second.
        var saved = new MemorySettingsStore();
        using (var first = new InfiniteRun(store =>
        {
            store.SetInt("InfiniteModeBought", 0);
            store.SetInt("ChannelPoints", 40);
        }))
        {
            first.OpenPage();
            Assert.False(first.Start.enabled);
            Assert.Equal(InfiniteBuilder.Price.ToString() + " CP", Label(InfiniteBuilder.PriceName, first).text);

            // Held until the 40 CP run out: the payment stops by itself.
            HoldOnControl(first, seconds: 12);
            // Forty CP take about 10 s, 30 of them in 9 s and 10 more at 0.1 s each, so the hold
            // of 12 s outlasts the purse.
            Assert.Equal(0, Keys.ChannelPoints.Get());
            Assert.Equal(InfiniteBuilder.Price - 40, Keys.InfiniteModeCost.Get());
            // The payment ended with the mouse still down, and the buttons must be usable again
            // without a purchase.
            Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
            Assert.Equal(0, Keys.InfiniteModeBought.Get());
            Assert.Equal("60 CP", Label(InfiniteBuilder.PriceName, first).text);
            // The game is quit here.
            InfiniteRun.CopyInto(saved, first.Sim.Store);
        }

        // Set after the copy, which brought over the empty purse of the first run.
        saved.SetInt("ChannelPoints", 100);
        using var second = new InfiniteRun(reuse: saved);
        second.OpenPage();
        // The label shows what is left to pay, not the full price, and takes it from the stored
        // cost.
        Assert.Equal("60 CP", Label(InfiniteBuilder.PriceName, second).text);
        Assert.False(second.Start.enabled);
        // 60 CP: 30 speeding up from 0.5 s to 0.1 s (9 s), then 30 at 0.1 s.
        HoldOnControl(second, seconds: 14);

        // The 60 CP take 9 + 3 = 12 s, so the control stays held for about 2 s after the purchase.
        // That must not cost more, as the balance of 100 - 60 = 40 shows.
        Assert.Equal(1, Keys.InfiniteModeBought.Get());
        Assert.Equal(0, Keys.InfiniteModeCost.Get());
        // Exactly the rest of the price, nothing refunded.
        Assert.Equal(40, Keys.ChannelPoints.Get());
        Assert.True(second.Start.enabled);
        second.StartRun();
        Assert.True(second.Game.GameText!.activeInHierarchy);
    }

    [Fact]
    public void Letting_go_after_ten_paid_CP_stores_the_price_less_ten_and_pays_faster_and_faster()
    {
        using var run = new InfiniteRun(store =>
        {
            store.SetInt("InfiniteModeBought", 0);
            store.SetInt("ChannelPoints", 500);
        });
        run.OpenPage();
        run.WaitForStartIdleLocked();
        run.Sim.PointAt(InfiniteBuilder.StartControlName);
        run.Sim.MouseDown();
        var paidAt = new List<double>();
        var cost = Keys.InfiniteModeCost.Get();
        // Steps single frames and notes the time at each change of the cost, so the times are
        // exact to one frame.
        while (paidAt.Count < 10)
        {
            run.Sim.Frame();
            if (Keys.InfiniteModeCost.Get() != cost)
            {
                cost = Keys.InfiniteModeCost.Get();
                paidAt.Add(run.Sim.Clock.Now);
            }
        }
        run.Sim.MouseUp();
        // The eleventh CP would be due about 0.38 s after the tenth, so a payment that ran on
        // after the release would show within this second.
        run.Sim.Seconds(1);

        Assert.Equal(InfiniteBuilder.Price - 10, Keys.InfiniteModeCost.Get());
        Assert.Equal(490, Keys.ChannelPoints.Get());
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        // 0.5 s after the first CP, then 1/75 s less each time.
        Assert.Equal(0.5, paidAt[1] - paidAt[0], 0.02);
        // Ten payments have nine gaps, and the last has been shortened eight times: 0.5 - 0.107 =
        // 0.393 s. The tolerance of 0.02 s covers one frame at 60 Hz.
        Assert.Equal(0.5 - 8 / 75.0, paidAt[9] - paidAt[8], 0.02);
    }

    [Fact]
    public void Pressing_the_locked_control_without_CP_only_denies()
    {
        using var run = new InfiniteRun(store => store.SetInt("InfiniteModeBought", 0));
        run.OpenPage();
        run.WaitForStartIdleLocked();
        run.Sim.ClickAt(InfiniteBuilder.StartControlName);
        run.Sim.Seconds(1);

        // The callback stores no cost, so the full price read here comes from the game, and the
        // press has taken nothing off it.
        Assert.Equal(InfiniteBuilder.Price, Keys.InfiniteModeCost.Get());
        Assert.Equal(0, Keys.InfiniteModeBought.Get());
        // The sound shows that the press arrived; without it the unchanged keys could also mean a
        // missed click.
        Assert.Contains(run.Sim.Audio.Played, p => p.Clip == ClipNames.Denied);
        Assert.False(run.Game.TheGame!.activeSelf);
    }

    /// <summary>
    /// Without the purchase the panel shows none of the three. The border lies between 9 and 10
    /// runs, where the games left give way to rank and reset together.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, false)]
    [InlineData(1, 9, true, false, false)]
    [InlineData(1, 10, false, true, true)]
    public void The_rank_panel_shows_the_runs_missing_until_ten_then_the_weekly_reaction_time(int bought, int runs, bool gamesLeft, bool rank, bool reset)
    {
        using var run = new InfiniteRun(store =>
        {
            store.SetInt("InfiniteModeBought", bought);
            store.SetInt("InfModeGamesPlayed", runs);
        });
        run.OpenPage();
        run.Sim.Frame();

        Assert.Equal(gamesLeft, run.Sim.Find(InfiniteBuilder.GamesLeftName).activeInHierarchy);
        Assert.Equal(rank, run.Sim.Find(InfiniteBuilder.ReactionTimeName).activeInHierarchy);
        Assert.Equal(reset, run.Sim.Find(InfiniteBuilder.GlobalResetName).activeInHierarchy);
        // Ten runs are needed and nine are played, so one is missing.
        if (gamesLeft) Assert.Equal("1", Label(InfiniteBuilder.GamesLeftName + " Number", run).text);
    }

    private static void HoldOnControl(InfiniteRun run, double seconds)
    {
        // The wait comes first so that the whole hold falls on a control ready to take payment;
        // the half second after the release leaves time for its effects before the caller checks.
        run.WaitForStartIdleLocked();
        run.Sim.PointAt(InfiniteBuilder.StartControlName);
        run.Sim.MouseDown();
        run.Sim.Seconds(seconds);
        run.Sim.MouseUp();
        run.Sim.Seconds(0.5);
    }

    private static TextLabel Label(string name, InfiniteRun run) => run.Sim.Get<TextLabel>(name);
}
