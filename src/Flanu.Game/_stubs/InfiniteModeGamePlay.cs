namespace Flanu.Game;

// Stand-in for the Infinite round controller: only the members the timer and the hub call.
public class InfiniteModeGamePlay : Behaviour
{
    public bool GamePaused;
    public void Fail() { }
}
