/*
 * Runs the real main scene in a simulated engine and checks how the achievements pages lay out
 * entries, pay prizes, show names and icons, and play themes. Scene tests seed a memory store,
 * open the pages from the title, click entries by object name, then read the results back through
 * Keys and the scene's components. Time is simulated, so a claim is followed by stepping frames or
 * seconds until BUTTONS_ENABLED returns to 1. A claim locks the menu, so clicks that turn a page
 * or pick another entry have to wait for that unlock.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.achievements;

/// <summary>The achievements pages of the real main scene: entries, their looks, the claim of their prizes.</summary>
public class AchievementPagesTests
{
    private const string AchievementsButton = "Achievements";

    /// <summary>The title of a player with some achievements; the first achievements page open.</summary>
    private static MainSceneRun FirstPage(Action<MemorySettingsStore>? store = null)
    {
        // These values are the baseline for the totals below: a prize of 5 must end at 45 CP and
        // 405 lifetime CP. The caller's action runs last, so it can replace a default, as the
        // progress rows do with LifeTimeCP.
        var main = new MainSceneRun(s =>
        {
            s.SetInt("BestChannel", 30);
            s.SetInt("ChannelPoints", 40);
            s.SetInt("LifeTimeCP", 400);
            store?.Invoke(s);
        });
        main.WaitForTitleIdle();
        main.Sim.ClickAt(AchievementsButton);
        return main;
    }

    /// <summary>
    /// The lookup goes by the object name built from the id, so it also reaches entries on pages
    /// that are not open.
    /// </summary>
    private static AchievementScript Entry(MainSceneRun main, int id) => main.Sim.Get<AchievementScript>(AchievementsPageBuilder.EntryName(id));

    /// <summary>
    /// A page has one name label, shared by its entries, so it shows the entry selected last on
    /// that page.
    /// </summary>
    private static TextLabel NameLabel(MainSceneRun main, int page) =>
        main.Label(MenuPagesBuilder.AchievementsPrefix + page + AchievementsPageBuilder.NameLabelSuffix);

    /// <summary>Clicks an entry and records the CP after every frame until the menu is unlocked again.</summary>
    private static List<(double At, int Cp)> ClaimAndWatch(MainSceneRun main, int id)
    {
        // The start is taken before the click, so the recorded times include the frames the click
        // itself uses.
        var start = main.Sim.Clock.Now;
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(id));
        var seen = new List<(double, int)>();
        main.Sim.Until(() =>
        {
            // The sample is added before the unlock check, so the frame that ends the claim is in
            // the list too.
            seen.Add((main.Sim.Clock.Now - start, Keys.ChannelPoints.Get()));
            return Keys.BUTTONS_ENABLED.Get() == 1;
        }, maxSeconds: 10, what: "the end of the claim");
        return seen;
    }

    [Fact]
    public void Every_achievement_has_one_entry_eight_to_a_page_in_id_order_and_the_hidden_ones_on_the_hidden_page()
    {
        using var main = new MainSceneRun();
        var entries = main.Sim.Scene.Objects.SelectMany(o => o.GetComponents<AchievementScript>()).ToList();
        // Comparing the sorted ids with 1 to Count fails on a missing id as well as on a duplicate
        // one.
        Assert.Equal(Enumerable.Range(1, AchievementCatalogue.Count), entries.Select(e => e.AchievementID).Order());
        foreach (var entry in entries)
        {
            // Integer division gives eight ids to a page: id 8 gives 7 / 8 + 1 = 1 and id 9 gives
            // 8 / 8 + 1 = 2. Ids above PlatformCount belong to page 7, the hidden one.
            var page = entry.AchievementID <= AchievementCatalogue.PlatformCount ? (entry.AchievementID - 1) / 8 + 1 : 7;
            Assert.Equal(MenuPagesBuilder.AchievementsPrefix + page, entry.transform.parent!.parent!.name);
            // Same, not Equal: the entry must point at the very label object of its own page, or a
            // selection would write its name on another page.
            Assert.Same(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + page + AchievementsPageBuilder.NameLabelSuffix), entry.AchievementText);
        }
    }

    [Fact]
    public void The_first_selection_of_an_unlocked_achievement_pays_its_prize_one_CP_every_fifth_of_a_second_and_only_once()
    {
        using var main = FirstPage(s => s.SetInt("A_ID_1", 1));
        var entry = Entry(main, 1);
        // Five CP over one second gives the 0.2 s per CP that the waits below rely on.
        Assert.Equal((5, 1f), (entry.CPPrize, entry.Addtime));

        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(1));
        // The claimed flag is already 1 while no CP has been paid yet, so the right to the prize
        // is used up at the click and not at the end of the count.
        Assert.Equal((0, 1, 1), (Keys.BUTTONS_ENABLED.Get(), Keys.ClaimingCPPrize.Get(), AchievementKeys.Claimed(1).Get()));
        Assert.Equal("+5", main.Label(AchievementsPageBuilder.PingName(1)).text);
        Assert.True(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + 1 + AchievementsPageBuilder.TotalCPSuffix).activeSelf);
        Assert.Equal("Connect to Oceania", NameLabel(main, 1).text);
        Assert.Equal(AchievementsPageBuilder.UnlockedName, NameLabel(main, 1).color);

        // Two frames of the click have passed: the first CP comes at 0.2 s, the fifth at 1 s.
        main.Sim.Seconds(0.15);
        Assert.Equal(40, Keys.ChannelPoints.Get());
        main.Sim.Seconds(0.1);
        // About 0.25 s in, one CP is paid, and it goes to the spendable and the lifetime total
        // together.
        Assert.Equal((41, 401), (Keys.ChannelPoints.Get(), Keys.LifeTimeCP.Get()));
        main.Sim.Seconds(0.8);
        Assert.Equal((45, 405), (Keys.ChannelPoints.Get(), Keys.LifeTimeCP.Get()));
        Assert.Equal("", main.Label(AchievementsPageBuilder.PingName(1)).text);
        // While the total fades out the menu stays locked: a page turn now is ignored.
        main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + "1 " + MenuPagesBuilder.MoreArrowName);
        Assert.True(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + 1).activeSelf);
        main.Sim.Until(() => Keys.BUTTONS_ENABLED.Get() == 1, maxSeconds: 3);
        Assert.Equal(0, Keys.ClaimingCPPrize.Get());
        Assert.False(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + 1 + AchievementsPageBuilder.TotalCPSuffix).activeSelf);

        // Later selections, on this visit and the next, pay nothing.
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(1));
        // Two seconds is longer than the one-second count, so a second payment would show in the
        // totals checked at the end.
        main.Sim.Seconds(2);
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.ClickAt(AchievementsButton);
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(1));
        main.Sim.Seconds(2);
        Assert.Equal((45, 405, 1), (Keys.ChannelPoints.Get(), Keys.LifeTimeCP.Get(), Keys.BUTTONS_ENABLED.Get()));
    }

    [Fact]
    public void A_claim_count_left_by_a_launch_that_ended_mid_claim_does_not_keep_the_next_claim_locked()
    {
        // The store starts with a claim count of 1 though no claim is running. If the new claim
        // only added one and took one away, the count would end at 1; it has to end at 0 for the
        // menu to open.
        using var main = FirstPage(s =>
        {
            s.SetInt("A_ID_1", 1);
            s.SetInt("ClaimingCPPrize", 1);
        });
        ClaimAndWatch(main, 1);
        Assert.Equal((45, 0, 1), (Keys.ChannelPoints.Get(), Keys.ClaimingCPPrize.Get(), Keys.BUTTONS_ENABLED.Get()));
        Assert.Contains(main.Sim.Audio.Played, p => p.Clip == ClipNames.CPTick);
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 100 is still paid in ones, while 101 is paid in
    /// tens and rounds up to 110, which takes 11 steps. An exact multiple such as 150 gains
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 1)]
    [InlineData(100, 100, 1)]
    [InlineData(101, 110, 10)]
    [InlineData(150, 150, 10)]
    [InlineData(155, 160, 10)]
    public void A_prize_above_100_is_paid_in_steps_of_ten_up_to_the_next_multiple(int prize, int paid, int step)
    {
        using var main = FirstPage(s => s.SetInt("A_ID_2", 1));
        // The prize is replaced after the page opens and before the click, so the catalogue's own
        // prize for this entry plays no part.
        Entry(main, 2).CPPrize = prize;
        var seen = ClaimAndWatch(main, 2);

        Assert.Equal(40 + paid, Keys.ChannelPoints.Get());
        Assert.Equal(400 + paid, Keys.LifeTimeCP.Get());
        // Zip pairs each sample with the one after it, and only pairs whose CP differs are kept,
        // so the list holds the size of each payment. For 155 that is sixteen tens.
        var changes = seen.Zip(seen.Skip(1)).Where(p => p.Second.Cp != p.First.Cp).Select(p => p.Second.Cp - p.First.Cp).ToList();
        // This check only has force for steps of ten, since any whole number divides by one; the
        // ones are covered by the branch below.
        Assert.All(changes, c => Assert.Equal(0, c % step));
        // Steps of ten come one a frame (15 for 150, 16 for 155); steps of one, several a frame at most.
        if (step == 10) Assert.Equal(paid / step, changes.Count);
        else Assert.Contains(changes, c => c % 10 != 0);
        // The whole count takes about Addtime (1 s), whatever the prize.
        var last = seen.First(s => s.Cp == 40 + paid).At;
        Assert.InRange(last, 0.9, 1.2);
    }

    [Fact]
    public void The_claimed_prize_of_the_large_catalogue_prizes_is_the_next_multiple_of_ten()
    {
        Assert.Equal(155, AchievementsPageBuilder.Prize(32));
        Assert.Equal(160, AchievementScript.PaidTotal(155));
        // Only the rounded total is pinned here: by the rounding rule, any prize from 121 to 130
        // would give it.
        Assert.Equal(130, AchievementScript.PaidTotal(AchievementsPageBuilder.Prize(38)));
    }

    [Fact]
    public void A_locked_achievement_shows_its_name_in_the_locked_colour_and_pays_nothing()
    {
        using var main = FirstPage();
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(3));
        // Longer than the one-second count of a claim, so a payment started by mistake would have
        // changed the CP by now.
        main.Sim.Seconds(1.5);
        Assert.Equal("Connect to Europe", NameLabel(main, 1).text);
        Assert.Equal(AchievementsPageBuilder.LockedName, NameLabel(main, 1).color);
        Assert.Equal((40, 0, 1), (Keys.ChannelPoints.Get(), AchievementKeys.Claimed(3).Get(), Keys.BUTTONS_ENABLED.Get()));
        // A locked entry can still be selected: its frame shows although nothing is paid.
        Assert.True(main.Sim.Find(AchievementsPageBuilder.FrameName(3)).activeSelf);
        // The phone games service hears only of unlocked achievements.
        Assert.DoesNotContain(main.Sim.Log.Lines, l => l.Message.Contains("Successfully reported achievement progress"));
    }

    /// <summary>
    /// Each row holds an id, the store values to seed and the exact suffix, including its one or
    /// two leading spaces. The pairs around a limit show where the count disappears: 26 still shows
    /// it at 100 and drops it at 101. The last row for 55 seeds no total, because opening the pages
    /// stores linksTotal as 8.
    /// </summary>
    public static TheoryData<int, Action<MemorySettingsStore>, string> Suffixes => new()
    {
        { 21, s => s.SetInt("LifeTimeCP", 800), " [800]" },
        { 21, s => s.SetInt("LifeTimeCP", 1000), " [1000]" },
        { 21, s => s.SetInt("LifeTimeCP", 1200), "" },
        { 22, s => s.SetInt("LifeTimeCP", 1200), " [1200]" },
        { 23, s => s.SetInt("GamesPlayed", 42), "  [42]" },
        { 26, s => s.SetInt("BestCombo", 100), "  [100]" },
        { 26, s => s.SetInt("BestCombo", 101), "" },
        { 55, s => { s.SetInt("linksVisited", 3); s.SetInt("linksTotal", 8); }, "  [3 / 8]" },
        { 55, s => s.SetInt("linksVisited", 8), "" },
        { 51, _ => { }, "  [ERROR]" },
    };

    [Theory]
    [MemberData(nameof(Suffixes))]
    public void A_counted_goal_shows_the_progress_after_its_name(int id, Action<MemorySettingsStore> store, string suffix)
    {
        using var main = FirstPage(store);
        var page = id <= 48 ? (id - 1) / 8 + 1 : 7;
        // Calling the arrow that leads to the wanted page opens it directly, without clicking
        // through the pages before it.
        var arrow = main.Sim.Scene.Objects.SelectMany(o => o.GetComponents<Arrow>())
            .First(a => a.NextPage?.name == MenuPagesBuilder.AchievementsPrefix + page);
        arrow.goToNextPage();
        main.Sim.Frame();
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(id));
        var entry = Entry(main, id);
        Assert.Equal(suffix, entry.AddBrackets);
        var name = LocalizedAchievementKeys.Name(id).Get();
        // Without this, a missing name would slip through, as the next check would compare two
        // bare suffixes.
        Assert.NotEqual("", name);
        Assert.Equal(name + suffix, entry.Text);
        // The hidden page is left out because its label shows a locked name scrambled; entry.Text
        // holds the readable one.
        if (id <= 48) Assert.Equal(name + suffix, NameLabel(main, page).text);
    }

    [Fact]
    public void Opening_the_pages_clears_the_new_achievement_counters_and_stores_the_links_total()
    {
        // The scene is built here and not by FirstPage, since the counters must be read on the
        // title before the pages are opened.
        using var main = new MainSceneRun(s =>
        {
            s.SetInt("BestChannel", 30);
            s.SetInt("Ach_Count", 3);
            s.SetInt("ACH_NEW", 1);
        });
        main.WaitForTitleIdle();
        Assert.Equal((3, 1, 0), (Keys.Ach_Count.Get(), Keys.ACH_NEW.Get(), Keys.linksTotal.Get()));
        main.Sim.ClickAt(AchievementsButton);
        Assert.Equal((0, 0, 8), (Keys.Ach_Count.Get(), Keys.ACH_NEW.Get(), Keys.linksTotal.Get()));
    }

    [Fact]
    public void An_icon_shows_locked_then_glows_once_unlocked_and_turns_gold_when_claimed()
    {
        using var main = FirstPage();
        var entry = Entry(main, 4);
        var icon = main.Sim.Get<MeshRenderer>(AchievementsPageBuilder.EntryName(4));
        var fade = main.Sim.Get<MeshRenderedColorFade>(AchievementsPageBuilder.EntryName(4));
        // The icon uses the entry's own material object, so the state is told by which of the
        // three materials is set, and the colour is checked on top.
        Assert.Same(entry.LOCKED, icon.material);
        Assert.Equal(AchievementsPageBuilder.LockedIcon, icon.material.color);

        // Granted while the page is open (the store is the blackboard): the page notices by itself.
        AchievementKeys.Unlocked(4).Set(1);
        main.Sim.Frame();
        Assert.Same(entry.UNLOCKED, icon.material);
        Assert.True(fade.glowing);
        // Half a second lands in the middle of the fade, where the red channel must be off both
        // ends of its range.
        main.Sim.Seconds(0.5);
        var c = icon.material.color;
        Assert.True(c.r > 0.05f && c.r < 0.95f, $"the glow is between white and black ({c})");

        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(4));
        main.Sim.Frame();
        Assert.Same(entry.CLAIMED, icon.material);
        Assert.False(fade.glowing);
        Assert.Equal(AchievementsPageBuilder.ClaimedIcon, icon.material.color);
    }

    [Fact]
    public void A_hold_that_opens_the_hidden_page_during_a_claim_pays_the_rest_and_unlocks_the_menu()
    {
        // Entry 41 is on the sixth page (40 / 8 + 1), which the second mouse button on the first
        // page's arrow opens in one click.
        using var main = FirstPage(s => s.SetInt("A_ID_41", 1));
        main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + "1 " + MenuPagesBuilder.MoreArrowName, button: 1);
        var entry = Entry(main, 41);
        // A prize of 100 over 4 s is about 25 CP a second, so less than half is paid when the hold
        // of 1.85 s ends and the page changes.
        entry.CPPrize = 100;
        entry.Addtime = 4f;
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(41));
        Assert.Equal(0, Keys.BUTTONS_ENABLED.Get());
        // Holds are never locked: the player holds on, and the hidden page opens mid-count.
        main.Sim.MouseDown();
        main.Sim.Seconds(1.85);
        main.Sim.MouseUp();
        main.Sim.Frame();
        Assert.True(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + 7).activeSelf);
        // The full 100 is there right after the page change: leaving pays the remainder at once
        // instead of dropping it.
        Assert.Equal((140, 500), (Keys.ChannelPoints.Get(), Keys.LifeTimeCP.Get()));
        Assert.Equal((1, 0), (Keys.BUTTONS_ENABLED.Get(), Keys.ClaimingCPPrize.Get()));

        // The menu answers again: back to the sixth page, and the claim never pays twice.
        main.Sim.Tap(KeyCode.Escape);
        Assert.True(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + 6).activeSelf);
        // Five seconds outlasts the whole 4 s count, so a count still running after the page
        // change would push the CP above 140.
        main.Sim.Seconds(5);
        Assert.Equal(140, Keys.ChannelPoints.Get());
    }

    [Fact]
    public void A_page_turn_clears_the_selection_and_the_shared_name()
    {
        using var main = FirstPage(s => s.SetInt("A_ID_9", 1));
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(5));
        Assert.True(main.Sim.Find(AchievementsPageBuilder.FrameName(5)).activeSelf);
        main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + "1 " + MenuPagesBuilder.MoreArrowName);
        main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + "2 " + MenuPagesBuilder.MoreArrowName, button: 1);
        Assert.False(main.Sim.Find(AchievementsPageBuilder.FrameName(5)).activeSelf);
        // The label belongs to the page that was left, so the old name must not be waiting there
        // when the player returns.
        Assert.Equal(AchievementScript.NoSelection, NameLabel(main, 1).text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_unlocked_entry_plays_its_theme_at_its_pitch_unless_the_sound_is_muted(int muted, bool plays)
    {
        using var main = FirstPage(s =>
        {
            s.SetInt("A_ID_6", 1);
            s.SetInt("Option_MuteAll", muted);
        });
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(6));
        var themes = main.Sim.Get<AudioSource>(AchievementScript.ThemesObjectName);
        Assert.Equal(plays, themes.isPlaying);
        if (plays) Assert.Equal(AchievementsPageBuilder.ThemePitch(6), themes.pitch);

        // A locked entry stops it; so does leaving the page.
        main.Sim.Until(() => Keys.BUTTONS_ENABLED.Get() == 1, maxSeconds: 3);
        // The theme outlasts the claim: the end of the count must not stop it.
        Assert.Equal(plays, themes.isPlaying);
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(3));
        Assert.False(themes.isPlaying);
        // The entry is claimed by now, and selecting it still plays the theme, so the sound does
        // not depend on a payment.
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(6));
        Assert.Equal(plays, themes.isPlaying);
        main.Sim.Tap(KeyCode.Escape);
        // Single also fails if two menu pages are active at once or none is.
        Assert.Equal(ObjectNames.Menu, main.Sim.Scene.Objects.Single(o => o.tag == Tags.Menu && o.activeSelf).name);
        Assert.False(themes.isPlaying);
    }

    [Fact]
    public void A_locked_hidden_achievement_shows_its_name_scrambled_and_scrambles_it_again_every_half_second()
    {
        // The scramble interval is counted in frames, half of Option_FPS, so 60 gives 30 frames,
        // or 0.5 s. The 0.55 s wait below passes one interval each round.
        using var main = FirstPage(s => s.SetInt("Option_FPS", 60));
        var hold = main.Sim.Scene.Objects.SelectMany(o => o.GetComponents<Arrow>()).First(a => a.NextPage?.name == MenuPagesBuilder.AchievementsPrefix + 7);
        hold.goToNextPage();
        main.Sim.Frame();
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(50));
        var label = main.Label(MenuPagesBuilder.AchievementsPrefix + 7 + AchievementsPageBuilder.NameLabelSuffix);
        var name = Entry(main, 50).Text;
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            // Equal sorted characters mean the label is a rearrangement of the name, with nothing
            // lost or added.
            Assert.Equal(name.Order(), label.text.Order());
            seen.Add(label.text);
            main.Sim.Seconds(0.55);
        }
        // Three of four is enough, because a shuffle may repeat an earlier order by chance.
        Assert.True(seen.Count >= 3, "the name is scrambled anew every half second");
        Assert.DoesNotContain(name, seen);
    }

    [Fact]
    public void Scrable_shuffles_the_characters_and_sets_the_frames_until_the_next_one()
    {
        using var sim = new Sim();
        var entry = sim.Spawn<AchievementScript>();
        Keys.Option_FPS.Set(30);
        // Empty text comes back empty and the interval is still set: 30 frames a second give 15
        // frames.
        Assert.Equal("", entry.Scrable(""));
        Assert.Equal(15, entry.ScrblIntvl);
        Assert.Equal("a", entry.Scrable("a"));
        var shuffled = entry.Scrable("Hidden achievement");
        // Only the set of characters is compared, as a random shuffle promises no particular
        // order.
        Assert.Equal("Hidden achievement".Order(), shuffled.Order());
    }
}
