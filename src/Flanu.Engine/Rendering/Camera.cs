namespace Flanu.Engine;

/// <summary>A ray in the world.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A camera looking along its local +Z with local +Y up. Perspective cameras use a vertical
/// <see cref="fieldOfView"/> in degrees. Image effects are components on the same object.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = Color.black;
    /// <summary>Cameras render in increasing depth; effects of later cameras apply to the picture so far.</summary>
    public float depth { get; set; }
    /// <summary>
    /// A picture narrower than this aspect (width / height) keeps the horizontal view the camera has
    /// at this aspect and widens its vertical view instead, so what fills the width of a wide picture
    /// still fits a 4:3 one. 0 keeps the vertical <see cref="fieldOfView"/> at every aspect.
    /// </summary>
    public float minimumAspect { get; set; }

    /// <summary>Tangent of half the vertical view of a perspective camera drawn at this aspect.</summary>
    public float VerticalHalfTan(float aspect)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return aspect > 0 && aspect < minimumAspect ? tan * minimumAspect / aspect : tan;
    }

    /// <summary>The first enabled camera tagged "MainCamera" in the active scene.</summary>
    public static Camera? main
    {
        get
        {
            var scene = SceneManager.GetActiveScene();
            if (scene is null) return null;
            foreach (var c in scene.FindObjectsOfType<Camera>())
            {
                if (c.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y), Screen.width, Screen.height);

    public Ray ScreenPointToRay(Vector2 pixel, int screenWidth, int screenHeight)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var ndcX = pixel.X / w * 2f - 1f;
        var ndcY = pixel.Y / h * 2f - 1f;
        var aspect = (float)w / h;
        var rot = transform.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        if (orthographic)
        {
            var origin = transform.position + right * (ndcX * orthographicSize * aspect) + up * (ndcY * orthographicSize);
            return new Ray(origin, Vector3.Normalize(forward));
        }
        var tan = VerticalHalfTan(aspect);
        var dir = forward + right * (ndcX * tan * aspect) + up * (ndcY * tan);
        return new Ray(transform.position, Vector3.Normalize(dir));
    }

    /// <summary>The pixel (origin bottom left) where a world point appears; z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.width, Screen.height);

    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        // The view is the camera's position and rotation only: a scaled parent never skews it.
        var v = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var aspect = (float)screenWidth / Math.Max(1, screenHeight);
        float ndcX, ndcY;
        if (orthographic)
        {
            ndcX = v.X / (orthographicSize * aspect);
            ndcY = v.Y / orthographicSize;
        }
        else
        {
            var tan = VerticalHalfTan(aspect);
            var z = MathF.Max(v.Z, 1e-5f);
            ndcX = v.X / (z * tan * aspect);
            ndcY = v.Y / (z * tan);
        }
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (ndcY + 1f) * 0.5f * screenHeight, v.Z);
    }
}
