namespace Flanu.Game;

// Stand-in for the tutorial controller: only the member the progress bar reads.
public class TutorialManager : Behaviour
{
    /// <summary>Right answers in a row after the scripted part.</summary>
    public int COMBO;
}
