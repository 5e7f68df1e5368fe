/*
 * Checks when achievements are granted, how the icon shows new ones, and how the music links
 * behave. Two tests put a single component in a bare Sim; the others run the main scene through
 * MainSceneRun, whose callback seeds the store the session starts from. Input, device turns, focus
 * changes and simulated seconds drive the game, and the results are read back from the stored keys
 * and the scene. The tests that click links reach their page through MusicPage.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using static Flanu.Game.Tests.scenes.MainSceneTests;

namespace Flanu.Game.Tests.offers;

public class AchievementWatchersTests
{
    private static bool Unlocked(int id) => AchievementKeys.Unlocked(id).Get() == 1;

    [Fact]
    public void The_hundredth_tap_on_the_selected_entry_grants_50_and_the_count_stops_at_100()
    {
        using var sim = new Sim();
        GameObject frame = null!;
        sim.Load(_ =>
        {
            var entry = new GameObject("Entry 50");
            frame = new GameObject("Selection");
            frame.transform.SetParent(entry.transform);
            entry.AddComponent<TapThis100Achievement>().SelectionBox = frame;
        });
        Keys.Achievement_TapThis100Times.Set(98);
        // The component sits on the parent, so hiding the frame leaves it running and shows that a
        // tap counts only while the frame is active.
        frame.SetActive(false);
        sim.Click();
        Assert.Equal(98, Keys.Achievement_TapThis100Times.Get());

        frame.SetActive(true);
        sim.Click();
        Assert.Equal(99, Keys.Achievement_TapThis100Times.Get());
        Assert.False(Unlocked(50));
        // Grants with the stored count still at 99. The two clicks after it bring the count to 100
        // and no further, and Ach_Count stays at 1 because the grant is counted once.
        sim.Click();
        Assert.True(Unlocked(50));
        Assert.Equal(99, Keys.Achievement_TapThis100Times.Get());
        Assert.Equal(1, Keys.Ach_Count.Get());
        sim.Click();
        sim.Click();
        Assert.Equal(100, Keys.Achievement_TapThis100Times.Get());
        Assert.Equal(1, Keys.Ach_Count.Get());
    }

    [Fact]
    public void On_the_hidden_page_taps_count_while_the_entry_of_50_is_selected()
    {
        using var main = new MainSceneRun(store =>
        {
            store.SetInt("BestChannel", 30);
            store.SetInt("Achievement_TapThis100Times", 97);
        });
        main.WaitForTitleIdle();
        main.Sim.ClickAt("Achievements");
        main.Sim.Seconds(0.5);
        // Pressing More on each page but the last leads to the last one; with three pages it would
        // be pressed on 1 and 2.
        for (var page = 1; page < MenuPagesBuilder.AchievementPages; page++)
        {
            main.Sim.ClickAt(MenuPagesBuilder.AchievementsPrefix + page + " " + MenuPagesBuilder.MoreArrowName);
            main.Sim.Seconds(0.5);
        }
        // Held away from the arrows (a press on "More" would turn the page first).
        main.Sim.PointerAt(20, 20);
        main.Sim.MouseDown(0);
        main.Sim.Seconds(2);
        main.Sim.MouseUp(0);
        main.Sim.Seconds(0.5);
        Assert.True(main.Sim.Find(Arrow.HiddenAchievementsPage).activeSelf);

        // The first click selects the entry; the taps on it then reach one hundred.
        main.Sim.ClickAt(AchievementsPageBuilder.EntryName(50));
        main.Sim.Frame();
        // Read after the selecting click, whether or not that click was counted. Adding one per
        // tap from here also bounds the loop: from 97 it makes at most three clicks, even if
        // nothing is granted.
        var counted = Keys.Achievement_TapThis100Times.Get();
        while (!Unlocked(50) && counted < 100)
        {
            main.Sim.ClickAt(AchievementsPageBuilder.EntryName(50));
            main.Sim.Frame();
            counted++;
        }
        Assert.True(Unlocked(50), $"{Keys.Achievement_TapThis100Times.Get()} taps counted");
    }

    [Theory]
    [InlineData(15, false, true)]
    [InlineData(14, false, false)]
    [InlineData(15, true, false)] // a run started between the eighth and the ninth turn
    public void Fifteen_turns_of_the_device_within_one_run_grant_24(int turns, bool runStartsHalfway, bool granted)
    {
        using var main = new MainSceneRun();
        main.Game.PhoneMode = true;
        // Turning the device on the title is also the way to Infinite mode; here only the count matters.
        foreach (var flip in main.Sim.Scene.FindObjectsOfType<ScreenFlipInfiniteUnlock>(includeInactive: true)) flip.gameObject.SetActive(false);
        main.WaitForTitleIdle();
        for (var i = 0; i < turns; i++)
        {
            // Eight turns, 0 to 7, come before the run and seven after it. Neither part reaches
            // fifteen, so the total of fifteen must not grant.
            if (runStartsHalfway && i == 8)
            {
                main.StartRun();
                main.WaitForWord();
            }
            // Even passes turn right and odd ones left, so each pass changes the orientation left
            // by the one before.
            main.Sim.InputState.Orientation = i % 2 == 0 ? DeviceOrientation.LandscapeRight : DeviceOrientation.LandscapeLeft;
            main.Sim.Frame(2);
        }
        Assert.Equal(granted, Unlocked(24));
        Assert.Equal(granted ? 1 : 0, Keys.Ach_Count.Get());
    }

    /// <summary>
    /// The limit lies between the two cases: leaving 9 s after the failure grants, 11 s does not.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(11, false)]
    public void Leaving_the_game_seconds_after_a_lost_run_grants_56(double after, bool granted)
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.AnswerWrong(Answer.Arrows);
        main.Sim.Until(() => Keys.FailTime.Get() > 0, 2, "the failure time");
        var failedAt = Keys.FailTime.Get();
        // Measured from the stored failure time and not from now, so the wait above does not shift
        // the moment.
        main.Sim.Until(() => Time.realtimeSinceStartup >= failedAt + after, 15, "the moment to leave");
        main.Sim.Focus(false);
        main.Sim.Frame();
        Assert.Equal(granted, Unlocked(56));
    }

    [Fact]
    public void A_failure_of_an_earlier_launch_does_not_count_for_56()
    {
        // The earlier launch lost a run 300 s in; this one loses focus 5 s in.
        using var main = new MainSceneRun(store => store.SetFloat("FailTime", 300f));
        // 5 s is earlier than the stored 300 s, a difference of -295 s, which a check for an upper
        // limit alone would accept.
        main.Sim.Seconds(5);
        main.Sim.Focus(false);
        main.Sim.Frame();
        main.Sim.Focus(true);
        main.Sim.Frame();
        Assert.False(Unlocked(56));
    }

    [Fact]
    public void The_title_left_on_screen_two_uninterrupted_minutes_grants_49()
    {
        using var main = new MainSceneRun();
        var watch = main.Sim.Get<AchievementWatchMenu>(ObjectNames.Menu);
        main.Sim.Seconds(119.5);
        Assert.Equal(119, watch.TimeCount);
        // Away to the options and back: the count starts over.
        main.Sim.ClickAt("Options");
        main.Sim.Frame(5);
        Assert.Equal(0, watch.TimeCount);
        main.Sim.ClickAt(MenuPagesBuilder.OptionsName + MenuPagesBuilder.BackSuffix);
        // Nearly four minutes on the title in total, but only 119.5 s since the return, so nothing
        // is granted until the next second takes it past 120.
        main.Sim.Seconds(119.5);
        Assert.False(Unlocked(49));
        main.Sim.Seconds(1);
        Assert.True(Unlocked(49));
        Assert.True(watch.Achieved);
    }

    [Theory]
    [InlineData(0, "", false)]
    [InlineData(3, "3", true)]
    [InlineData(9, "9", true)]
    [InlineData(12, "9+", true)]
    public void The_new_achievements_icon_shows_how_many_are_new(int count, string figure, bool badge)
    {
        using var main = new MainSceneRun(store => store.SetInt("Ach_Count", count));
        main.Sim.Frame();
        var icon = main.Sim.Get<AchievementIconChecker>(WatchersBuilder.IconName);
        Assert.Equal(count, icon.MatSet);
        Assert.Equal(figure, main.Label(WatchersBuilder.IconCountName).text);
        var material = main.Sim.Get<MeshRenderer>(WatchersBuilder.IconName).material;
        // Indexes 0 to 9 stand for exact counts and 10 for anything higher, so 12 uses index 10.
        // The material for 0 is fully transparent, which hides the badge.
        Assert.Same(icon.AchMat[count > 9 ? 10 : count], material);
        Assert.Equal(badge, material.color.a > 0);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(17, false)]
    public void Every_other_platform_achievement_granted_grants_32_without_counting_it_new(int missing, bool granted)
    {
        using var main = new MainSceneRun(store =>
        {
            for (var id = 1; id <= 48; id++)
            {
                // No id is 0, so a missing of 0 leaves only 32 unset, while 17 leaves a gap.
                if (id != 32 && id != missing) store.SetInt("A_ID_" + id, 1);
            }
            store.SetInt("Ach_Count", 4);
        });
        main.Sim.Frame(2);
        Assert.Equal(granted, Unlocked(32));
        // Still the seeded 4: this grant does not raise the count of new ones.
        Assert.Equal(4, Keys.Ach_Count.Get());
    }

    /// <summary>The main scene with music links in its settings, turned to the music page (options, more, credits, music).</summary>
    private static MainSceneRun MusicPage(params string[] urls)
    {
        // Returned still running, so the caller has to dispose it.
        var main = new MainSceneRun(store =>
        {
            // Link keys are numbered from 1: urls[0] goes to MusicLink1_URL.
            for (var i = 0; i < urls.Length; i++) store.SetString("MusicLink" + (i + 1) + "_URL", urls[i]);
        });
        main.WaitForTitleIdle();
        foreach (var arrow in new[] { "Options", MenuPagesBuilder.OptionsName + " More", MenuPagesBuilder.Options2Name + " " + MenuPagesBuilder.CreditsName,
                     MenuPagesBuilder.CreditsName + " " + MenuPagesBuilder.MusicName })
        {
            // Waits for the menu to unlock before each click, since one made while it is locked
            // could be lost.
            main.Sim.Until(() => Keys.BUTTONS_ENABLED.Get() == 1, 5, "the menu unlocked");
            main.Sim.ClickAt(arrow);
            main.Sim.Frame(3);
        }
        Assert.True(main.Sim.Find(MenuPagesBuilder.MusicName).activeSelf, "the music page");
        return main;
    }

    private const string Band = "https://music.example.org/band";
    private const string Label = "https://label.example.net/";

    [Fact]
    public void A_music_link_opens_in_the_browser_after_its_warning()
    {
        using var main = MusicPage(Band, Label);
        main.Sim.ClickAt(WatchersBuilder.MusicLinkName + 1);
        var warning = main.Sim.Find(WatchersBuilder.LinkWarningName);
        Assert.True(warning.activeSelf);
        Assert.Equal("music.example.org", main.Label(WatchersBuilder.LinkWarningTitleName).text);
        Assert.Equal(0, Keys.BUTTONS_ENABLED.Get());
        // The 2.9 s and the 0.2 s after it bracket a wait of three seconds.
        main.Sim.Seconds(2.9);
        Assert.Empty(main.Sim.Platform.OpenedUrls);
        main.Sim.Seconds(0.2);
        Assert.Equal([Band], main.Sim.Platform.OpenedUrls);
        Assert.False(warning.activeSelf);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(0, Keys.OpenLink.Get());
        Assert.Equal(1, Keys.linksVisited.Get());
        Assert.Equal(2, Keys.linksTotal.Get());
    }

    [Fact]
    public void Cancelling_on_the_warning_opens_nothing_and_every_link_visited_grants_55()
    {
        using var main = MusicPage(Band, Label);
        main.Sim.ClickAt(WatchersBuilder.MusicLinkName + 1);
        main.Sim.Seconds(1);
        // One second in, the warning is still up, so this click cancels it.
        main.Sim.Click();
        Assert.False(main.Sim.Find(WatchersBuilder.LinkWarningName).activeSelf);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        main.Sim.Seconds(0.2);
        Assert.False(Unlocked(55));

        main.Sim.ClickAt(WatchersBuilder.MusicLinkName + 2);
        main.Sim.Seconds(3.2);
        Assert.Equal([Label], main.Sim.Platform.OpenedUrls);
        // Only the second address was opened, yet both count as visited: a link counts even when
        // its warning is cancelled.
        Assert.True(Unlocked(55));
        Assert.Equal(2, Keys.linksVisited.Get());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example.org/x")]
    [InlineData("music.example.org")]
    public void A_link_whose_address_is_not_http_or_https_stays_closed(string url)
    {
        using var main = MusicPage(Band, url);
        main.Sim.ClickAt(WatchersBuilder.MusicLinkName + 2);
        main.Sim.Seconds(3.5);
        Assert.False(main.Sim.Find(WatchersBuilder.LinkWarningName).activeSelf);
        Assert.Empty(main.Sim.Platform.OpenedUrls);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        // Visits are stored under the address itself, so 0 means the refused link was not
        // recorded.
        Assert.Equal(0, main.Sim.Store.GetInt(url, 0));
    }

    [Fact]
    public void A_link_outside_the_required_list_is_recorded_but_does_not_add_to_the_sum()
    {
        using var sim = new Sim();
        var link = sim.Spawn<LinkButton>();
        link.URL = "https://other.example.org/";
        link.URLSToVisit = [Band, Label];
        // Marks one required link as already visited. The check then records link.URL too, but
        // sums only over URLSToVisit: 1 for Band and 0 for Label, so 1 of 2.
        sim.Store.SetInt(Band, 1);
        link.CheckAllLinksAchievement();
        Assert.Equal(1, sim.Store.GetInt(link.URL, 0));
        Assert.Equal(1, Keys.linksVisited.Get());
        Assert.Equal(2, Keys.linksTotal.Get());
        Assert.False(Unlocked(55));
    }
}
