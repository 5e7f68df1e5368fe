namespace Flanu.Game;

/// <summary>The phone games service: sign-in, leaderboards and achievements. Answers arrive on the main thread.</summary>
public interface IPhoneGamesService
{
    void Authenticate(Action<bool> done);
    /// <summary>Loads the achievement list; <paramref name="done"/> gets the number of achievements.</summary>
    void LoadAchievements(Action<int> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
}

/// <summary>
/// The stand-in of builds without the phone games service: nobody signs in, every report is
/// logged and answered as failed, and the service screens do not open.
/// </summary>
public sealed class LoggingPhoneGamesService : IPhoneGamesService
{
    public void Authenticate(Action<bool> done) => done(false);

    public void LoadAchievements(Action<int> done) => done(0);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Debug.LogEngine(LogLevel.Info, $"Phone games service (not present): score {score} for leaderboard '{leaderboardId}'.");
        done(false);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        Debug.LogEngine(LogLevel.Info, $"Phone games service (not present): achievement '{achievementId}' at {progress:0}%.");
        done(false);
    }

    public void ShowLeaderboardUI() => Debug.LogEngine(LogLevel.Info, "Phone games service (not present): no leaderboard screen.");

    public void ShowAchievementsUI() => Debug.LogEngine(LogLevel.Info, "Phone games service (not present): no achievements screen.");
}
