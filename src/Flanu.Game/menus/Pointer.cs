namespace Flanu.Game;

/// <summary>
/// The picked click every clickable control shares: a pointer button going down (a touch that
/// begins counts as the primary button), and whether a ray from the picking camera through that
/// point hits the control's own collider first. The picking camera is the hub's unless a control
/// names its own (the language screen runs before the hub exists).
/// </summary>
public static class Pointer
{
    /// <summary>True in the frame the primary button (or a touch) went down, with where it did.</summary>
    public static bool PrimaryWentDown(out Vector3 position) => WentDown(0, out position);

    /// <summary>
    /// True in the frame <paramref name="button"/> went down, with where it did. For the primary
    /// button (0) a touch that begins counts too, and its position wins.
    /// </summary>
    public static bool WentDown(int button, out Vector3 position)
    {
        // A game pad's press on the control it focuses counts as a press of the pointer there.
        var pad = EngineContext.Current.Service<PadPress>();
        if (pad.Frame == Time.frameCount && pad.Button == button)
        {
            position = pad.Position;
            return true;
        }
        if (button == 0)
        {
            var touches = Input.touches;
            for (var i = 0; i < touches.Count; i++)
            {
                if (touches[i].phase != TouchPhase.Began) continue;
                position = new Vector3(touches[i].position, 0);
                return true;
            }
        }
        position = Input.mousePosition;
        return Input.GetMouseButtonDown(button);
    }

    private sealed class PadPress
    {
        public int Frame = -1;
        public int Button;
        public Vector3 Position;
    }

    /// <summary>A press of <paramref name="button"/> at <paramref name="position"/> in the coming frame, made by a game pad (<see cref="PadMenuNavigator"/>).</summary>
    public static void PressFromPad(int button, Vector3 position)
    {
        var pad = EngineContext.Current.Service<PadPress>();
        pad.Frame = Time.frameCount + 1;
        pad.Button = button;
        pad.Position = position;
    }

    /// <summary>The hub's picking camera, or <paramref name="own"/> when the control has one.</summary>
    public static Camera? PickingCamera(Camera? own = null) => own ?? gameSharedObjects.Instance?.BaseColliderCamera;

    /// <summary>
    /// The first collider a ray from the picking camera through <paramref name="position"/> hits.
    /// Within one frame a point picks what it picked the first time: a click that turns to a page
    /// never lands as well on a control of that page lying under the pointer.
    /// </summary>
    public static bool PickAt(Vector3 position, out RaycastHit hit, Camera? camera = null)
    {
        hit = default;
        var through = PickingCamera(camera);
        if (through is null) return false;
        var frame = Time.frameCount;
        if (s_lastPick is { } last && last.Frame == frame && last.Camera == through && last.Position == position)
        {
            hit = last.Hit;
            return last.Found;
        }
        var found = Physics.Raycast(through.ScreenPointToRay(position), out hit);
        s_lastPick = (frame, through, position, found, hit);
        return found;
    }

    // One engine runs per thread (tests run several at once), as the engine's own context does.
    [ThreadStatic] private static (int Frame, Camera Camera, Vector3 Position, bool Found, RaycastHit Hit)? s_lastPick;

    /// <summary>True when the ray from the picking camera through <paramref name="position"/> hits <paramref name="collider"/> before anything else.</summary>
    public static bool Picks(BoxCollider? collider, Vector3 position, Camera? camera = null) =>
        collider is not null && PickAt(position, out var hit, camera) && hit.collider == collider;

    /// <summary><paramref name="button"/> (0: or a touch) went down over <paramref name="collider"/> this frame.</summary>
    public static bool ClickedOn(BoxCollider? collider, int button = 0, Camera? camera = null) =>
        collider is not null && WentDown(button, out var p) && Picks(collider, p, camera);
}
