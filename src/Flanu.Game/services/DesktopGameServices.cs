namespace Flanu.Game;

/// <summary>
/// What the game calls on the two desktop game services: the Steam service (Steam build) and
/// the GameJolt service (other desktop builds). No call waits for an answer and none throws.
/// </summary>
public interface IDesktopGameServices
{
    // ---- Steam ----
    void SetAchievement(string steamId);
    void StoreStats();
    bool GetAchievement(string steamId);
    /// <summary>The player's display name; "??" when the client is not running.</summary>
    string PlayerName { get; }
    /// <summary>The client's interface language name ("english", …); "" when unknown.</summary>
    string InterfaceLanguage { get; }

    // ---- GameJolt ----
    void UnlockTrophy(int achievementId);
    /// <summary>Whether the trophy of an achievement is unlocked on the service; false where the service cannot tell.</summary>
    bool HasTrophy(int achievementId) => false;
    /// <summary>Adds a score to a named table ("BestTime:Oceania", "HighestFreq_Reg", …); <paramref name="done"/> gets success.</summary>
    void AddScore(string table, int score, string text, Action<bool>? done);
    void ShowLeaderboards();
    void DismissLeaderboards();
    bool LeaderboardsShown { get; }
}

/// <summary>
/// The desktop services as the game calls them: by achievement number and score-table name.
/// The service behind (<see cref="GameServices.Desktop"/>) maps them to its own ids.
/// </summary>
public static class DesktopGameServices
{
    /// <summary>Sets the Steam achievement of a platform achievement (1–48); other ids are ignored.</summary>
    public static void SetSteamAchievement(int achievementId)
    {
        var steamId = AchievementCatalogue.SteamId(achievementId);
        if (steamId is not null) GameServices.Desktop.SetAchievement(steamId);
    }

    public static void StoreStats() => GameServices.Desktop.StoreStats();

    public static bool GetSteamAchievement(int achievementId)
    {
        var steamId = AchievementCatalogue.SteamId(achievementId);
        return steamId is not null && GameServices.Desktop.GetAchievement(steamId);
    }

    /// <summary>Unlocks the GameJolt trophy of an achievement with a trophy (1–32); other ids are ignored.</summary>
    public static void UnlockTrophy(int achievementId)
    {
        if (AchievementCatalogue.Get(achievementId)?.HasTrophy == true) GameServices.Desktop.UnlockTrophy(achievementId);
    }

    /// <summary>Whether the GameJolt trophy of an achievement with a trophy (1–32) is unlocked.</summary>
    public static bool HasTrophy(int achievementId) =>
        AchievementCatalogue.Get(achievementId)?.HasTrophy == true && GameServices.Desktop.HasTrophy(achievementId);

    /// <summary>Adds a score to a GameJolt table ("BestTime:Oceania", "HighestFreq_Reg", …); <paramref name="done"/> gets success.</summary>
    public static void AddScore(string table, int score, string text, Action<bool>? done) =>
        GameServices.Desktop.AddScore(table, score, text, done);
}
