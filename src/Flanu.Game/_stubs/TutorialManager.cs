namespace Flanu.Game;

// Stand-in for the tutorial controller: only the members the progress bar and the language prompt use.
public class TutorialManager : Behaviour
{
    /// <summary>Right answers in a row after the scripted part.</summary>
    public int COMBO;

    /// <summary>Counts a right answer of the tutorial (the language step calls it on confirmation).</summary>
    public void Success() { }
}
