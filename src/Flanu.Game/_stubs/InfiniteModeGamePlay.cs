namespace Flanu.Game;

// Stand-in for the Infinite round controller: only the members the timer, the hub and the title call.
public class InfiniteModeGamePlay : Behaviour
{
    public bool GamePaused;
    public void Fail() { }
    public void resetReactionTime() { }
    public void ConnectTo(string continent) { }
}
