namespace Flanu.Game;

/// <summary>
/// The one way any part of the game grants an achievement: set its flag once, tell analytics,
/// count it for the new-achievements icon, and report it to the desktop service. The alert and
/// the achievements pages notice the new flag by themselves.
/// </summary>
public static class AchievementRules
{
    /// <summary>The analytics key of an ordinary grant.</summary>
    public const string AchievementKey = "Achievement";
    /// <summary>The analytics key of the hidden achievements granted by the skills and the special watchers.</summary>
    public const string HiddenAchievementKey = "Hidden Achievement";
    public const string AnalyticsCategory = "Achievement";

    /// <summary>
    /// Grants achievement <paramref name="id"/> when it is still locked; false (and nothing done)
    /// when it was already unlocked or the id is none of the catalogue's. The analytics value is
    /// the catalogue's event name: its first, or with <paramref name="secondEvent"/> its second
    /// (the way without a keyboard, where an achievement has two). <paramref name="steam"/> and
    /// <paramref name="phoneMode"/> are the caller's build flags; <paramref name="report"/> false
    /// keeps the unlock local (the developer's frozen timer).
    /// </summary>
    public static bool Grant(int id, bool steam = false, bool phoneMode = false, bool secondEvent = false,
        string analyticsKey = AchievementKey, bool report = true)
    {
        var info = AchievementCatalogue.Get(id);
        if (info is null) return false;
        var flag = AchievementKeys.Unlocked(id);
        if (flag.Get() != 0) return false;
        flag.Set(1);
        Analytics.CustomEvent(AnalyticsCategory, analyticsKey, EventName(info, secondEvent));
        Keys.Ach_Count.Add(1);
        if (report) ReportToDesktop(id, steam, phoneMode);
        return true;
    }

    /// <summary>The catalogue's event name of a grant (its first, or its second where it has one).</summary>
    public static string EventName(int id, bool secondEvent = false) =>
        AchievementCatalogue.Get(id) is { } info ? EventName(info, secondEvent) : "";

    private static string EventName(AchievementInfo info, bool secondEvent) =>
        info.Events.Count == 0 ? "" : info.Events[secondEvent && info.Events.Count > 1 ? 1 : 0];

    /// <summary>
    /// The desktop report of an unlock: the Steam achievement and the stats on the Steam build,
    /// else the GameJolt trophy (achievements 1–32). Phones and hidden achievements report nothing.
    /// </summary>
    public static void ReportToDesktop(int id, bool steam, bool phoneMode)
    {
        if (phoneMode) return;
        var info = AchievementCatalogue.Get(id);
        if (info is null || info.Hidden) return;
        if (steam)
        {
            DesktopGameServices.SetSteamAchievement(id);
            DesktopGameServices.StoreStats();
        }
        else
        {
            DesktopGameServices.UnlockTrophy(id);
        }
    }
}
