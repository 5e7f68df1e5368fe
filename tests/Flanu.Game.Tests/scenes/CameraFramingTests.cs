namespace Flanu.Game.Tests.scenes;

/// <summary>
/// How the eye at rest frames the set at the picture shapes players have: the glass fills most of
/// the height of a wide picture, the cabinet's sides never run off a narrow one, and the room
/// shows beside the set.
/// </summary>
public class CameraFramingTests
{
    [Theory]
    // picture size, least share of the height the glass fills
    [InlineData(1280, 720, 0.62f)]
    [InlineData(1920, 1080, 0.62f)]
    [InlineData(2560, 1080, 0.62f)]  // 21:9
    [InlineData(1024, 768, 0.45f)]   // 4:3 keeps 16:9's width, so the glass is smaller
    public void The_glass_dominates_the_picture_and_the_room_shows_beside_the_set(int width, int height, float minGlassShare)
    {
        using var sim = new Sim();
        TvSet tv = null!;
        sim.Load(s => tv = TvSetBuilder.Build(s));
        var camera = tv.Camera1.GetComponent<Camera>()!;
        Vector3 Screen(Vector3 world) => camera.WorldToScreenPoint(world, width, height);

        var centre = TvSetBuilder.PictureCentre;
        var half = TvSetBuilder.PictureSize / 2;
        var top = Screen(centre + new Vector3(0, half.Y, 0));
        var bottom = Screen(centre - new Vector3(0, half.Y, 0));
        var glassShare = (top.Y - bottom.Y) / height;
        Assert.True(glassShare >= minGlassShare && glassShare <= 0.8f, $"the glass fills {glassShare:P0} of the height");
        Assert.InRange((top.Y + bottom.Y) / 2 / height, 0.45f, 0.6f);

        // The cabinet's front corners (it is 1 wide in its own units, its front at -0.3) stand inside the picture.
        var cabinet = tv.Cabinet.transform;
        var left = Screen(cabinet.TransformPoint(new Vector3(-0.5f, 0, -0.3f)));
        var right = Screen(cabinet.TransformPoint(new Vector3(0.5f, 0, -0.3f)));
        Assert.True(left.X > 0 && right.X < width, $"the cabinet spans {left.X:F0}..{right.X:F0} of {width}");
    }
}
