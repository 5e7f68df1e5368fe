namespace Flanu.Game;

// Stand-in for the message board: only the member the round calls.
public class LoopedTextFadeInNOut : Behaviour
{
    public void Reset() { }
}
