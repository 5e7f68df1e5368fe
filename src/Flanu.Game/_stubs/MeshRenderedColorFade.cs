namespace Flanu.Game;

// Stand-in for the mesh colour fade: only the members the round calls.
public class MeshRenderedColorFade : Behaviour
{
    public void Reset() { }
    public void Reset(float d, float speed) { }
}
