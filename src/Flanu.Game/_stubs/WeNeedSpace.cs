namespace Flanu.Game;

// Stand-in for the space mechanic: only the member the round calls.
public class WeNeedSpace : Behaviour
{
    public bool IsFar() => false;
    /// <summary>The space mechanic owns the word holder's position on this channel.</summary>
    public bool MechIsActive;
}
