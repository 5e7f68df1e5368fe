namespace Flanu.Game;

// Stand-in for the text alpha fade: only the members the round calls.
public class TextFade : Behaviour
{
    public void Reset(float d, float speed) { }
    public void FadeIn(float speed) { }
    public void FadeOut() { }
}
