namespace Flanu.Desktop;

/// <summary>
/// Where the fixed-size picture sits in a window of any size: scaled as large as fits with its
/// proportions kept, centred, black bars on the remaining sides. Also maps window points back
/// to picture pixels with the origin at the bottom left, the engine's screen convention.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int PictureWidth, int PictureHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int pictureWidth, int pictureHeight)
    {
        var ww = Math.Max(1, windowWidth);
        var wh = Math.Max(1, windowHeight);
        var scale = Math.Min((float)ww / pictureWidth, (float)wh / pictureHeight);
        var w = pictureWidth * scale;
        var h = pictureHeight * scale;
        return new Letterbox((ww - w) * 0.5f, (wh - h) * 0.5f, w, h, pictureWidth, pictureHeight);
    }

    /// <summary>A window point (origin top left) as a picture pixel (origin bottom left); may lie outside the picture.</summary>
    public Vector2 WindowToPicture(Vector2 window)
    {
        var x = (window.X - X) * PictureWidth / Width;
        var yFromTop = (window.Y - Y) * PictureHeight / Height;
        return new Vector2(x, PictureHeight - yFromTop);
    }

    public bool Contains(Vector2 picture) => picture.X >= 0 && picture.Y >= 0 && picture.X < PictureWidth && picture.Y < PictureHeight;
}
