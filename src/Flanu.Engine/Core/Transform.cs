namespace Flanu.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Euler angles are in
/// degrees and apply Z, then X, then Y. The world is left-handed like the game's scene data:
/// X right, Y up, Z forward (away from a camera that looks along +Z).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The rotation was made from the Euler angles as stored (not the angles read back from a rotation).
    private bool _rotationFromEuler = true;

    internal Transform(GameObject gameObject) => this.gameObject = gameObject;

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => _children.Count;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Changes every time this transform or one above it moves; renderers cache on it.</summary>
    public int Version { get; private set; }

    // Animators write their poses every frame: writing the value already there moves nothing.
    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (Same(value, _localPosition)) return;
            _localPosition = value;
            Touch();
        }
    }

    /// <summary>Local Euler angles in degrees, as last set (not normalised).</summary>
    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set
        {
            if (_rotationFromEuler && Same(value, _localEuler)) return;
            _localEuler = value;
            _localRotation = FromEuler(value);
            _rotationFromEuler = true;
            Touch();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localEuler = ToEuler(_localRotation);
            _rotationFromEuler = false;
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (Same(value, _localScale)) return;
            _localScale = value;
            Touch();
        }
    }

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: <c>Vector3.Transform(local, localToWorldMatrix)</c> gives world.</summary>
    public Matrix4x4 localToWorldMatrix => parent is null ? localMatrix : localMatrix * parent.localToWorldMatrix;

    public Vector3 position
    {
        get => Vector3.Transform(Vector3.Zero, localToWorldMatrix);
        set
        {
            if (parent is null) { localPosition = value; return; }
            Matrix4x4.Invert(parent.localToWorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : Quaternion.Concatenate(_localRotation, parent.rotation);
        set => localRotation = parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.rotation));
    }

    public Vector3 eulerAngles { get => ToEuler(rotation); set => rotation = FromEuler(value); }

    public Vector3 forward => Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation));
    public Vector3 up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, rotation));
    public Vector3 right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, rotation));

    /// <summary>World scale as the product of the local scales (exact while rotations are right angles).</summary>
    public Vector3 lossyScale => parent is null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Rotate(Vector3 eulerDegrees) =>
        localRotation = Quaternion.Concatenate(FromEuler(eulerDegrees), _localRotation);

    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The child with this name, or a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/>. With <paramref name="worldPositionStays"/>
    /// the object keeps its place, rotation and size in the world; otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (!worldPositionStays)
        {
            SetParent(newParent);
            return;
        }
        var worldPosition = position;
        var worldRotation = rotation;
        var worldScale = lossyScale;
        SetParent(newParent);
        position = worldPosition;
        rotation = worldRotation;
        var parentScale = newParent?.lossyScale ?? Vector3.One;
        localScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));

        static float Safe(float value, float by) => by == 0 ? value : value / by;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>, keeping its local values (scene building).</summary>
    public void SetParent(Transform? newParent)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException("A transform cannot be its own ancestor.");
        }
        var wasActive = gameObject.activeInHierarchy;
        parent?._children.Remove(this);
        parent = newParent;
        newParent?._children.Add(this);
        gameObject.OnParentChanged(wasActive);
        Touch();
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent) if (p == other) return true;
        return false;
    }

    /// <summary>Bit for bit the same (so -0 and 0 differ, and NaN equals itself).</summary>
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private void Touch()
    {
        Version++;
        foreach (var c in _children) c.Touch();
    }

    /// <summary>Euler degrees (applied Z, X, Y) to a rotation.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Mathf.Deg2Rad, degrees.X * Mathf.Deg2Rad, degrees.Z * Mathf.Deg2Rad);

    /// <summary>A rotation to Euler degrees in 0..360 for the Z, X, Y order.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        var sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx), y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        return new Vector3(Normalize(x * Mathf.Rad2Deg), Normalize(y * Mathf.Rad2Deg), Normalize(z * Mathf.Rad2Deg));
    }

    private static float Normalize(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        return MathF.Abs(deg - 360f) < 1e-4f ? 0 : deg;
    }
}
