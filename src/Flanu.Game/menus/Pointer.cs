namespace Flanu.Game;

/// <summary>
/// The picked click every clickable control shares: the primary pointer button going down (a
/// touch that begins counts as that button), and whether a ray from the hub's picking camera
/// through that point hits a given collider first.
/// </summary>
public static class Pointer
{
    /// <summary>True in the frame the primary button (or a touch) went down, with where it did.</summary>
    public static bool PrimaryWentDown(out Vector3 position)
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase != TouchPhase.Began) continue;
            position = new Vector3(touches[i].position, 0);
            return true;
        }
        position = Input.mousePosition;
        return Input.GetMouseButtonDown(0);
    }

    /// <summary>True when the ray from the picking camera through <paramref name="position"/> hits <paramref name="collider"/> before anything else.</summary>
    public static bool Picks(BoxCollider? collider, Vector3 position)
    {
        var camera = gameSharedObjects.Instance?.BaseColliderCamera;
        return collider is not null && camera is not null
            && Physics.Raycast(camera.ScreenPointToRay(position), out var hit) && hit.collider == collider;
    }

    /// <summary>The primary button went down over <paramref name="collider"/> this frame.</summary>
    public static bool ClickedOn(BoxCollider? collider) => collider is not null && PrimaryWentDown(out var p) && Picks(collider, p);
}
