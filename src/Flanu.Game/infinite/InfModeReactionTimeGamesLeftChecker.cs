using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The Infinite mode page's rank panel: until <see cref="GamesToBePlayed"/> Infinite runs were
/// started it shows how many are still missing; then the reaction-time rank and the weekly reset.
/// Nothing shows while Infinite mode is not bought.
/// </summary>
public class InfModeReactionTimeGamesLeftChecker : Behaviour
{
    public int GamesToBePlayed = 10;
    public GameObject? GamesLeftGO;
    public TextLabel? GamesLeftTxt;
    public GameObject? ReactionTimeGO;
    public GameObject? GlobalResetGO;
    public BuyInfiniteMode? InfBuyer;
    public bool DisbaleAllFunctionality;

    private int _shownLeft = -1;

    protected override void Update()
    {
        if (DisbaleAllFunctionality) return;
        var bought = Keys.InfiniteModeBought.Get() == 1 || (InfBuyer is not null && InfBuyer.Bought);
        var played = Keys.InfModeGamesPlayed.Get();
        if (!bought)
        {
            SetActive(GamesLeftGO, false);
            SetActive(ReactionTimeGO, false);
            SetActive(GlobalResetGO, false);
        }
        else if (played < GamesToBePlayed)
        {
            SetActive(GamesLeftGO, true);
            var left = GamesToBePlayed - played;
            if (GamesLeftTxt is not null && left != _shownLeft)
            {
                _shownLeft = left;
                GamesLeftTxt.text = left.ToString(CultureInfo.InvariantCulture);
            }
            SetActive(ReactionTimeGO, false);
            SetActive(GlobalResetGO, false);
        }
        else
        {
            SetActive(ReactionTimeGO, true);
            SetActive(GlobalResetGO, true);
            SetActive(GamesLeftGO, false);
        }
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go is not null && go.activeSelf != on) go.SetActive(on);
    }
}
