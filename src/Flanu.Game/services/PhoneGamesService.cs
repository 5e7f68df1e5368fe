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
/// answered as failed, and the service screens do not open. The log says once that the service
/// is missing; a line for every report would fill a desktop player's log with one line a channel.
/// </summary>
public sealed class LoggingPhoneGamesService : IPhoneGamesService
{
    private bool _told;

    public void Authenticate(Action<bool> done) => done(false);

    public void LoadAchievements(Action<int> done) => done(0);

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        TellOnce();
        done(false);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        TellOnce();
        done(false);
    }

    public void ShowLeaderboardUI() => Debug.LogEngine(LogLevel.Info, "Phone games service (not present): no leaderboard screen.");

    public void ShowAchievementsUI() => Debug.LogEngine(LogLevel.Info, "Phone games service (not present): no achievements screen.");

    private void TellOnce()
    {
        if (_told) return;
        _told = true;
        Debug.LogEngine(LogLevel.Info, "Phone games service (not present): scores and achievement progress are not reported in this build.");
    }
}
