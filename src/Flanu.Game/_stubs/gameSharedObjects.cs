namespace Flanu.Game;

// Stand-in for the service hub: only the members the round calls.
public class gameSharedObjects : Behaviour
{
    public static gameSharedObjects? Instance;
    public AudioSource? GameOverSkipSFX;
    public bool ContinueAdWatched;
    /// <summary>Phone games service leaderboard id of the best channel (a setting).</summary>
    public string BestChannelLeaderboardId = "";

    protected override void Awake() => Instance = this;

    public void ReportScore(long score, string leaderboardID) { }
}
