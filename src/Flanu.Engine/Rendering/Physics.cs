namespace Flanu.Engine;

/// <summary>An axis-aligned box in the object's local space, hit by pointer rays.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;
}

/// <summary>What a ray hit.</summary>
public readonly record struct RaycastHit(BoxCollider collider, Vector3 point, float distance)
{
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}

/// <summary>Ray casts against the live box colliders of the active scene.</summary>
public static class Physics
{
    /// <summary>The nearest live collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var scene = SceneManager.GetActiveScene();
        if (scene is null) return false;
        var best = float.PositiveInfinity;
        var found = false;
        var comps = scene.AllComponents;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not BoxCollider box || !box.isActiveAndEnabled) continue;
            if (!Intersect(box, ray, out var distance) || distance > maxDistance || distance >= best) continue;
            best = distance;
            hit = new RaycastHit(box, ray.GetPoint(distance), distance);
            found = true;
        }
        return found;
    }

    /// <summary>Slab test in the collider's local space (so rotated and scaled boxes are exact).</summary>
    public static bool Intersect(BoxCollider box, Ray ray, out float distance)
    {
        distance = 0;
        var world = box.transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(world, out var toLocal)) return false;
        var o = Vector3.Transform(ray.origin, toLocal);
        var d = Vector3.TransformNormal(ray.direction, toLocal);
        var half = box.size * 0.5f;
        var min = box.center - half;
        var max = box.center + half;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < mn || oa > mx) return false;
                continue;
            }
            var t1 = (mn - oa) / da;
            var t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // A ray that starts inside a box does not hit it (as in Unity).
        if (tMax < 0 || tMin < 0) return false;
        var tLocal = tMin;
        // The parameter is the same in both spaces; convert to world distance.
        var worldPoint = Vector3.Transform(o + d * tLocal, world);
        distance = Vector3.Distance(ray.origin, worldPoint);
        return true;
    }
}
