namespace Flanu.Game;

// Stand-in for the continue offer: only the members the round calls.
public class AdOnFailFreeSecondChance : Behaviour
{
    public bool CheckIfShouldShowAdNow(int currentCunt, bool infinite) => false;
    public void StartSecondChance() { }
    // Used by the service hub's continue reward.
    public bool InfiniteMode;
    public void PerformSecondChance() { }
}
