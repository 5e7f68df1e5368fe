namespace Flanu.Game;

// Stand-in for the title's start control: only the members the round calls.
public class StartGameButton : Behaviour
{
    public void CoolDown(float duration) { }
    public void testSkip() { }
    // Used by the service hub: the object carrying the Channel Points offer.
    public GameObject? CPForAd;
}
