using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Flanu.Desktop;

/// <summary>
/// The window's icon, drawn at start in the set's own colours: a walnut cabinet with its cream
/// glass, a red word bar on it and two knobs under it. Nothing is read from disk.
/// <para>NOTE: macOS takes a window's icon from the application bundle and ignores this one.</para>
/// </summary>
internal static class WindowIcon
{
    private const int Size = 64;

    private static readonly Color Room = new(0, 0, 0, 0);
    private static readonly Color Walnut = new(117, 69, 38, 255);
    private static readonly Color WalnutDark = new(70, 40, 22, 255);
    private static readonly Color Bezel = new(28, 24, 22, 255);
    private static readonly Color Glass = new(230, 224, 214, 255);
    private static readonly Color Ink = new(200, 36, 40, 255);
    private static readonly Color Knob = new(46, 42, 40, 255);

    /// <summary>Draws the icon and sets it on the open window.</summary>
    public static void Apply()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The icon as an RGBA image of 64 × 64 pixels (the caller unloads it).</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, Room);
        // Cabinet with a darker lower rim, the bezel, the glass.
        Raylib.ImageDrawRectangle(ref image, 2, 8, 60, 50, WalnutDark);
        Raylib.ImageDrawRectangle(ref image, 2, 8, 60, 46, Walnut);
        Raylib.ImageDrawRectangle(ref image, 7, 12, 50, 33, Bezel);
        Raylib.ImageDrawRectangle(ref image, 10, 15, 44, 27, Glass);
        // Rounded glass corners: the bezel shows at each corner pixel.
        foreach (var (x, y) in new[] { (10, 15), (53, 15), (10, 41), (53, 41) }) Raylib.ImageDrawPixel(ref image, x, y, Bezel);
        // The word on the glass, and the two knobs under it.
        Raylib.ImageDrawRectangle(ref image, 20, 25, 24, 7, Ink);
        Raylib.ImageDrawCircle(ref image, 44, 50, 3, Knob);
        Raylib.ImageDrawCircle(ref image, 53, 50, 3, Knob);
        Raylib.ImageDrawRectangle(ref image, 12, 48, 22, 2, WalnutDark);
        Raylib.ImageDrawRectangle(ref image, 12, 52, 22, 2, WalnutDark);
        // Feet.
        Raylib.ImageDrawRectangle(ref image, 8, 58, 6, 3, WalnutDark);
        Raylib.ImageDrawRectangle(ref image, 50, 58, 6, 3, WalnutDark);
        return image;
    }
}
