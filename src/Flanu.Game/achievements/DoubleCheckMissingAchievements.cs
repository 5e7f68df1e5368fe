namespace Flanu.Game;

/// <summary>
/// At start-up, hands the desktop service every unlock it missed (a launch that ended between the
/// store and the service, an offline session): an achievement unlocked here but not there is set
/// there, in id order. Nothing is ever cleared on either side.
/// <para>On the Steam build it compares the Steam achievements (1–48) and stores the statistics
/// after each one set; on the other desktop builds it compares the trophies (1–32) the same way.</para>
/// </summary>
public class DoubleCheckMissingAchievements : Behaviour
{
    public bool Steam;
    /// <summary>Touch builds report on the achievements page instead; nothing is checked.</summary>
    public bool PhoneMode;

    protected override void Awake()
    {
        if (!PhoneMode) DoCheck();
    }

    /// <summary>Sets on the service every achievement unlocked locally and missing there; returns how many.</summary>
    public int DoCheck()
    {
        var last = Steam ? AchievementCatalogue.PlatformCount : AchievementCatalogue.TrophyCount;
        // Ask first, then set: the answers describe the service as it was at start-up.
        var missing = new List<int>();
        for (var id = 1; id <= last; id++)
        {
            var there = Steam ? DesktopGameServices.GetSteamAchievement(id) : DesktopGameServices.HasTrophy(id);
            if (!there && AchievementKeys.Unlocked(id).Get() == 1) missing.Add(id);
        }
        foreach (var id in missing)
        {
            if (Steam)
            {
                DesktopGameServices.SetSteamAchievement(id);
                DesktopGameServices.StoreStats();
            }
            else
            {
                DesktopGameServices.UnlockTrophy(id);
            }
        }
        if (missing.Count > 0) Debug.Log("DoubleCheckMissingAchievements: " + missing.Count + " unlocks handed to the desktop service.");
        return missing.Count;
    }
}
