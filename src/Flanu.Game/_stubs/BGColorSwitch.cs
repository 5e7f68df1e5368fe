namespace Flanu.Game;

// Stand-in for the background colour switch: only the member the round reads.
public class BGColorSwitch : Behaviour
{
    public GameObject? Background;
}
