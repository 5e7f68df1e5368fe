namespace Flanu.Game;

// Stand-in for the don't-touch mechanic: only the member the round calls.
public class NoTouch : Behaviour
{
    public void ForceStop() { }
}
