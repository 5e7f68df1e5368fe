namespace Flanu.Game;

/// <summary>
/// The title's buttons that come with progress: the continents button once the best channel has
/// reached Asia (25 channels), and the leaderboards with it while the player has not dismissed
/// them. Checked whenever the title shows and after every run.
/// </summary>
public class SelectiveMenuButtonAppearance : Behaviour
{
    public GameObject? Continents;
    public GameObject? LeaderBoards;
    public GameObject? LeaderBoardsDoNotClick;
    public int MinChannelToAppear = 25;
    public int MinChannelForFB = 4;

    protected override void OnEnable() => DoTheCheck();

    public void DoTheCheck()
    {
        var best = Keys.BestChannel.Get();
        if (best < MinChannelToAppear)
        {
            Continents?.SetActive(false);
            HideLeaderboards();
            return;
        }
        Continents?.SetActive(true);
        var checkedBoards = Keys.CheckedFBLB.Get();
        if (best >= MinChannelForFB && checkedBoards is 0 or 1) return;
        HideLeaderboards();
    }

    private void HideLeaderboards()
    {
        LeaderBoards?.SetActive(false);
        LeaderBoardsDoNotClick?.SetActive(false);
    }
}
