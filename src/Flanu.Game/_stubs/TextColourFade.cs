namespace Flanu.Game;

// Stand-in for the text colour fade: only the members the round calls.
public class TextColourFade : Behaviour
{
    public void Reset() { }
    public void FadeIn(float speed, float d) { }
    public void StartGlow() { }
}
