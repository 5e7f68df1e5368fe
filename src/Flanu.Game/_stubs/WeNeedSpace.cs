namespace Flanu.Game;

// Stand-in for the space mechanic: only the member the round calls.
public class WeNeedSpace : Behaviour
{
    public bool IsFar() => false;
}
