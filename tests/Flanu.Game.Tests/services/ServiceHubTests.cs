/*
 * Tests the gameSharedObjects hub and the analytics calls against recording probes. Hub builds the
 * object with the parts it lays out inside a Sim; a test then runs a frame so that the start-up
 * work is done, and reads the effect from the hub, the platform or a probe's list. The probes are
 * put into GameServices, and the settings on the simulated screen, before the hub is created,
 * because sign-in and layout happen as it starts.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.services;

public class ServiceHubTests
{
    /// <summary>Records what the hub asks of the phone games service.</summary>
    private sealed class PhoneProbe : IPhoneGamesService
    {
        public bool SignInSucceeds;
        public readonly List<string> Calls = new();
        /// <summary>
        /// The probe answers inside the call, so the whole sign-in chain is finished and in order
        /// in Calls when a test looks. SignInSucceeds must be set before the hub starts.
        /// </summary>
        public void Authenticate(Action<bool> done) { Calls.Add("auth"); done(SignInSucceeds); }
        public void LoadAchievements(Action<int> done) { Calls.Add("load"); done(48); }
        public void ReportScore(long score, string leaderboardId, Action<bool> done) { Calls.Add($"score {score} {leaderboardId}"); done(true); }
        public void ReportProgress(string achievementId, double progress, Action<bool> done) { Calls.Add($"progress '{achievementId}' {progress}"); done(true); }
        public void ShowLeaderboardUI() => Calls.Add("leaderboards");
        public void ShowAchievementsUI() => Calls.Add("achievements");
    }

    private sealed class AnalyticsProbe : IAnalyticsService
    {
        public readonly List<string> Events = new();
        public void CustomEvent(string category, string key, object value) => Events.Add($"{category}/{key}/{value}");
    }

    /// <summary>
    /// Creates the hub with the three objects its layout moves. The optional setup runs inside the
    /// load, after the component is added and before the caller's first frame, so it can fill
    /// fields that start-up reads. The return value relies on Load running its callback before it
    /// returns.
    /// </summary>
    private static gameSharedObjects Hub(Sim sim, Action<gameSharedObjects>? setup = null)
    {
        gameSharedObjects hub = null!;
        sim.Load(_ =>
        {
            hub = new GameObject("Game Shared Objects").AddComponent<gameSharedObjects>();
            hub.mainGame = new GameObject("Main Game");
            hub.tutorial = new GameObject("Tutorial");
            hub.langTutorialSwitcher = new GameObject("Lang Switcher");
            setup?.Invoke(hub);
        });
        return hub;
    }

    [Fact]
    public void The_hub_is_reachable_from_creation_in_its_own_game_only()
    {
        using var sim = new Sim();
        Assert.Null(gameSharedObjects.Instance);
        var hub = Hub(sim);
        // Checked before any frame has run: other objects may use Instance as soon as the
        // component exists.
        Assert.Same(hub, gameSharedObjects.Instance);
        sim.Frame();
        Assert.Same(hub, gameSharedObjects.Instance);
        Assert.False(Debug.logEnabled);

        // A second game sees no hub while the first still has one, so Instance belongs to the
        // running Sim and is not one value for the process.
        using (var other = new Sim()) Assert.Null(gameSharedObjects.Instance);

        GameObject.Destroy(hub.gameObject);
        // Destroying takes effect with the frame, so Instance is only checked after it.
        sim.Frame();
        Assert.Null(gameSharedObjects.Instance);
    }

    /// <summary>
    /// The shape is width / height, and both limits belong to the wider layout: 2160 / 1000 = 2.16
    /// gets the widest, 1700 / 1000 = 1.7 the middle one, and 1024 / 768 = 1.33 falls through to
    /// the narrow one.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1.15f, 11.4f)]   // 2.17: the widest phones
    [InlineData(2160, 1000, 1.15f, 11.4f)]   // exactly 2.16
    [InlineData(2000, 1000, 1.1f, 4f)]       // 2:1 takes the middle layout
    [InlineData(1280, 720, 1.1f, 4f)]
    [InlineData(1700, 1000, 1.1f, 4f)]       // exactly 1.7
    [InlineData(1024, 768, 0.95f, -0.6f)]
    public void The_layout_follows_the_screen_shape(int width, int height, float scaleX, float switcherX)
    {
        using var sim = new Sim();
        sim.InputState.ScreenWidth = width;
        sim.InputState.ScreenHeight = height;
        var hub = Hub(sim);
        sim.Frame();
        Assert.Equal(scaleX, hub.mainGame!.transform.localScale.X, 4);
        Assert.Equal(hub.mainGame.transform.localScale, hub.tutorial!.transform.localScale);
        Assert.Equal(switcherX, hub.langTutorialSwitcher!.transform.localPosition.X, 4);
    }

    /// <summary>
    /// The desktop keeps 1280 x 720 in a window; the phone gets 1280 * 0.8 = 1024 by 720 * 0.8 =
    /// 576 and full screen.
    /// </summary>
    [Theory]
    [InlineData(false, 1280, 720, false)]
    [InlineData(true, 1024, 576, true)]
    public void Only_phones_start_at_eighty_percent_of_the_resolution(bool phone, int width, int height, bool fullScreen)
    {
        using var sim = new Sim(platform: new HeadlessPlatform { IsMobile = phone });
        Hub(sim);
        sim.Frame();
        Assert.Equal(new Resolution(width, height), sim.Platform.CurrentResolution);
        Assert.Equal(fullScreen, sim.Platform.FullScreen);
    }

    [Theory]
    [InlineData(false, new[] { "auth" })]
    [InlineData(true, new[] { "auth", "load" })]
    public void The_hub_signs_in_and_loads_the_achievements_only_when_signed_in(bool signedIn, string[] calls)
    {
        using var sim = new Sim();
        var phone = new PhoneProbe { SignInSucceeds = signedIn };
        GameServices.Phone = phone;
        Hub(sim);
        sim.Frame();
        Assert.Equal(calls, phone.Calls);
    }

    /// <summary>
    /// Ids count from 1, so id 1 takes the first of the three list entries. Ids past either end of
    /// the list do not throw: the report still goes out, with an empty id.
    /// </summary>
    [Theory]
    [InlineData(1, "a1")]
    [InlineData(3, "a3")]
    [InlineData(4, "")]
    [InlineData(0, "")]
    [InlineData(-5, "")]
    public void An_achievement_is_reported_by_its_phone_id_or_an_empty_id(int id, string serviceId)
    {
        using var sim = new Sim();
        var phone = new PhoneProbe();
        GameServices.Phone = phone;
        // The two platforms get different prefixes, so the result also shows that the Android id
        // is the one used here.
        var hub = Hub(sim, h => h.AchievementMobileIds = Enumerable.Range(1, 3).Select(i => new AchievementsIds { androidID = "a" + i, iosID = "i" + i }).ToList());
        sim.Frame();
        // Drops the sign-in calls of the first frame, leaving only the two reports.
        phone.Calls.Clear();
        hub.ReportAchievement(id);
        // The score is larger than an int can hold, so a narrowing on the way would show.
        hub.ReportScore(1234567890123, "best-channel");
        Assert.Equal([$"progress '{serviceId}' 100", "score 1234567890123 best-channel"], phone.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continue_reward_uses_the_offer_of_the_current_mode_and_resets_the_run_count(bool infinite)
    {
        using var sim = new Sim();
        AdOnFailFreeSecondChance regular = null!, endless = null!;
        var hub = Hub(sim, h =>
        {
            h.adController = new GameObject("Ad Regular");
            regular = h.adController.AddComponent<AdOnFailFreeSecondChance>();
            h.infinityAdController = new GameObject("Ad Infinite");
            endless = h.infinityAdController.AddComponent<AdOnFailFreeSecondChance>();
        });
        sim.Frame();
        hub.isItInfinite = infinite;
        // Any count but 0 will do; it makes the reset visible.
        hub.gamesPlayed = 4;
        hub.showRewardedVideo();
        Assert.Equal(0, hub.gamesPlayed);
        // Only the endless offer may be switched to infinite mode, and only when the hub is in
        // that mode; the regular one stays as it was in both cases.
        Assert.Equal(infinite, endless.InfiniteMode);
        Assert.False(regular.InfiniteMode);
    }

    [Fact]
    public void Analytics_is_off_unless_the_settings_switch_it_on()
    {
        using var sim = new Sim();
        var probe = new AnalyticsProbe();
        GameServices.AnalyticsService = probe;
        // The probe is already in place here, so an empty list means the setting held the event
        // back. The setting is read at each call: the same event passes once it is on.
        Analytics.CustomEvent("Failed", "Channel", 12);
        Assert.Empty(probe.Events);

        Keys.AnalyticsEnabled.Set(1);
        Analytics.CustomEvent("Failed", "Channel", 12);
        Assert.Equal(["Failed/Channel/12"], probe.Events);
    }

    [Fact]
    public void The_analytics_stand_in_writes_one_line_per_event()
    {
        using var sim = new Sim();
        Keys.AnalyticsEnabled.Set(1);
        Debug.logEnabled = false; // the hub silences the game's log; the stand-in still records
        Analytics.CustomEvent("Failed", "WordColor", "[Red , Blue]");
        Analytics.CustomEvent("Failed", "Channel", 12);
        // The line holds the category and the value but not the key, which is why "WordColor" and
        // "Channel" are missing.
        Assert.Equal(["SENT TO ANALYTICS: [Failed] [Red , Blue]", "SENT TO ANALYTICS: [Failed] 12"], sim.Log.Lines.Select(l => l.Message));
    }
}
