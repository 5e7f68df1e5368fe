namespace Flanu.Game;

// Stand-in for the resolution option control: only the member the scene start-up calls.
public class Option_Resolution : Behaviour
{
    public void GetAllAvailableResolutions() { }
}
