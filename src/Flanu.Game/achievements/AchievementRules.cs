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
    /// when it was already unlocked. <paramref name="eventName"/> is its analytics name
    /// ("Connect:Asia", …); <paramref name="steam"/> and <paramref name="phoneMode"/> are the
    /// caller's build flags.
    /// </summary>
    public static bool Grant(int id, string eventName, bool steam = false, bool phoneMode = false, string analyticsKey = AchievementKey)
    {
        var flag = AchievementKeys.Unlocked(id);
        if (flag.Get() != 0) return false;
        flag.Set(1);
        Analytics.CustomEvent(AnalyticsCategory, analyticsKey, eventName);
        Keys.Ach_Count.Add(1);
        ReportToDesktop(id, steam, phoneMode);
        return true;
    }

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
