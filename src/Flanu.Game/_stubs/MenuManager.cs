namespace Flanu.Game;

// Stand-in for the menu pages: only the member the round calls.
public class MenuManager : Behaviour
{
    public void OnFail() { }
}
