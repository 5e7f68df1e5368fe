namespace Flanu.Game;

/// <summary>
/// A drawn pointer: <see cref="cursorArt"/> follows the pointer in the world, ten units in front of
/// <see cref="Camera"/> and then pushed to depth -34 so it stands in front of the set. With
/// <see cref="HidePCCursor"/> the system pointer should give way to it.
/// <para>The desktop scene keeps the system pointer and places no drawn one: the system's pointer
/// has no frame of lag, follows the player's own size and colour settings and is what a mouse
/// player aims with. The engine offers no call that hides it, so <see cref="HidePCCursor"/> only
/// says in the log that the system pointer stays.</para>
/// </summary>
public class CustomCursor : Behaviour
{
    public bool HidePCCursor;
    public GameObject? cursorArt;
    public Camera? Camera;
    /// <summary>The pointer's world position, last frame.</summary>
    public Vector3 m;

    private const float PointerDepth = 10f;
    private const float ArtDepth = -34f;

    protected override void Awake()
    {
        if (HidePCCursor) Debug.LogWarning("CustomCursor: the platform keeps its own pointer; the drawn one shows beside it.");
    }

    protected override void Update()
    {
        if (Camera is null) return;
        var ray = Camera.ScreenPointToRay(Input.mousePosition);
        var point = ray.origin + ray.direction * PointerDepth;
        m = new Vector3(point.X, point.Y, ArtDepth);
        if (cursorArt is not null) cursorArt.transform.position = m;
    }
}
