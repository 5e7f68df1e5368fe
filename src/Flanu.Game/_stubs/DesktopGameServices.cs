namespace Flanu.Game;

// Stand-in for the desktop game services (Steam / GameJolt). Achievement and table ids are the
// services' settings; the round passes the achievement number and the table's name.
public static class DesktopGameServices
{
    public static void SetSteamAchievement(int achievementId) { }
    public static void StoreStats() { }
    public static void UnlockTrophy(int achievementId) { }
    /// <summary>Adds a score to a GameJolt table ("BestTime:Oceania", "HighestFreq_Reg", …); <paramref name="done"/> gets success.</summary>
    public static void AddScore(string table, int score, string text, Action<bool>? done) { }
}
