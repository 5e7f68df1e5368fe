namespace Flanu.Game;

// Stand-in for the animated dots: only the member the round calls.
public class DotDotDot : Behaviour
{
    public void StartDots() { }
}
