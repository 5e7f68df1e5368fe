/*
 * Checks rotations, ray picking and the camera's projection against positions worked out by hand.
 * Scenes are built inside sim.Load, and objects needed later are taken out through captured
 * variables or looked up by name. The picking test casts rays from the simulated pointer, while
 * the aspect test passes the picture size to the camera itself and goes from world to pixel and
 * back.
 */
namespace Flanu.Engine.Tests.Core;

public class TransformAndPickingTests
{
    [Fact]
    public void The_picture_root_is_upright_at_minus_90_minus_180_minus_180_and_upside_down_at_90()
    {
        using var sim = new Sim();
        GameObject root = null!;
        sim.Load(_ => root = new GameObject("The Game"));
        root.transform.localEulerAngles = new Vector3(-90, -180, -180);
        // Local X must stay world X while local Z becomes world Y; turning x to 90 then sends
        // local Z to -Y, which is upside down.
        AssertNear(Vector3.UnitX, root.transform.TransformPoint(Vector3.UnitX));
        AssertNear(Vector3.UnitY, root.transform.TransformPoint(Vector3.UnitZ));
        root.transform.localEulerAngles = new Vector3(90, -180, -180);
        AssertNear(-Vector3.UnitY, root.transform.TransformPoint(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-90f, -180f, -180f)]
    [InlineData(45f, 0f, 270f)]
    public void Euler_angles_survive_the_trip_through_a_rotation(float x, float y, float z)
    {
        var q = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.FromEuler(Transform.ToEuler(q));
        // Different angle triples can mean one rotation, so the quaternions are compared, not the
        // angles. Abs is needed because q and -q are the same rotation. A dot of 0.9999 allows
        // about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void A_click_ray_through_an_object_hits_its_collider_and_the_nearest_wins()
    {
        using var sim = new Sim();
        sim.Load(_ =>
        {
            var cam = new GameObject("Camera (1)");
            cam.AddComponent<Camera>().fieldOfView = 60;
            cam.transform.localPosition = new Vector3(0, 0, -10);
            var far = new GameObject("Far");
            far.AddComponent<BoxCollider>();
            // On the same line of sight, further away.
            far.transform.localPosition = new Vector3(4, 2, 10);
            var near = new GameObject("Near");
            near.AddComponent<BoxCollider>();
            // Seen from the camera at z -10, Near lies at (2, 1, 10) and Far at (4, 2, 20),
            // exactly twice as far in the same direction.
            near.transform.localPosition = new Vector3(2, 1, 0);
            near.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        });
        sim.PointAt("Near");
        var cam = sim.Get<Camera>("Camera (1)");
        sim.Frame();
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit));
        Assert.Equal("Near", hit.gameObject.name);
        // No frame runs before the next cast, so deactivating must take the collider out of
        // picking at once.
        sim.Find("Near").SetActive(false);
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out hit));
        Assert.Equal("Far", hit.gameObject.name);
        // Pixel (1, 1) is in a corner of the picture, away from both boxes.
        sim.PointerAt(1, 1);
        sim.Frame();
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out _));
    }

    [Theory]
    // picture size; a camera that keeps the width of a 16:9 picture at narrower ones
    [InlineData(1280, 720)]
    [InlineData(960, 720)]   // 4:3: the vertical view widens
    [InlineData(1680, 720)]  // 21:9: the vertical view stays
    public void A_camera_that_keeps_a_wide_pictures_width_picks_where_it_draws(int width, int height)
    {
        using var sim = new Sim();
        Camera cam = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Camera (1)");
            go.transform.localPosition = new Vector3(0.3f, 0.5f, -10f);
            cam = go.AddComponent<Camera>();
            cam.fieldOfView = 34f;
            cam.minimumAspect = 16f / 9f;
        });
        // A point at the right edge of a 16:9 view stays at the right edge of the picture when it is narrower.
        var halfWidth = 10f * MathF.Tan(17f * MathF.PI / 180f) * 16f / 9f;
        var edge = cam.WorldToScreenPoint(new Vector3(0.3f + halfWidth, 0.5f, 0f), width, height);
        var aspect = (float)width / height;
        // halfWidth uses the distance 10 and half of the 34 degree view. At 960x720 the point must
        // land on pixel 960; at 1680x720 it lands on 840 + 840 * 1.778 / 2.333 = 1480.
        Assert.Equal(aspect < 16f / 9f ? width : width / 2f + width / 2f * (16f / 9f) / aspect, edge.X, 1f);

        // The ray through a point's pixel passes through the point.
        foreach (var world in new[] { new Vector3(2f, 1.5f, 0f), new Vector3(-3f, -2f, 4f), new Vector3(0.3f, 0.5f, 20f) })
        {
            var pixel = cam.WorldToScreenPoint(world, width, height);
            var ray = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), width, height);
            // Projects the point onto the ray, so GetPoint gives the closest place on it, provided
            // the direction has unit length.
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            Assert.True(Vector3.Distance(world, ray.GetPoint(along)) < 1e-3f, $"the ray through {world}'s pixel misses it by {Vector3.Distance(world, ray.GetPoint(along))}");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
