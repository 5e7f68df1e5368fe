namespace Flanu.Game;

// Stand-in for the cable-break mechanic: only the members the round calls.
public class CableBreak : Behaviour
{
    public bool cableBreakGotFailed;
    public bool CheckSignalFound() => false;
    public void EndMechanic() { }
    public void EndMechanic_WithFail() { }
}
