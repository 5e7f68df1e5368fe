using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Flanu.Desktop;

/// <summary>
/// The game's icon in the set's own colours: a walnut cabinet on two feet with its rabbit-ear
/// aerial, the dark bezel round the cream glass, a red word bar on the glass, the speaker grille
/// and two knobs under it. It is drawn in proportions of the picture's side, edges smoothed by
/// their coverage of each pixel, so a 1024-pixel icon is as sharp as a 16-pixel one. The window's
/// icon is drawn at start; the .ico and .icns files (<see cref="IconFiles"/>) come from the same
/// drawing. Nothing is read from disk.
/// <para>NOTE: macOS takes an application's icon from its bundle and ignores a window icon.</para>
/// </summary>
internal static class WindowIcon
{
    /// <summary>Side of the window's icon in pixels.</summary>
    public const int WindowSize = 64;

    private static readonly Rgb Walnut = new(117, 69, 38);
    private static readonly Rgb WalnutLight = new(146, 90, 52);
    private static readonly Rgb WalnutDark = new(70, 40, 22);
    private static readonly Rgb Bezel = new(28, 24, 22);
    private static readonly Rgb Glass = new(230, 224, 214);
    private static readonly Rgb GlassEdge = new(196, 188, 176);
    private static readonly Rgb Ink = new(200, 36, 40);
    private static readonly Rgb Knob = new(46, 42, 40);
    private static readonly Rgb KnobLight = new(96, 90, 86);
    private static readonly Rgb Aerial = new(58, 54, 52);

    /// <summary>Draws the icon and sets it on the open window (not on macOS, whose windows have none).</summary>
    public static void Apply()
    {
        if (OperatingSystem.IsMacOS()) return;
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>The window's icon as an RGBA image of 64 × 64 pixels (the caller unloads it).</summary>
    public static Image Draw() => ToImage(WindowSize, Pixels(WindowSize));

    /// <summary>A raylib RGBA image holding <paramref name="rgba"/> (the caller unloads it).</summary>
    public static unsafe Image ToImage(int size, byte[] rgba)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Marshal.Copy(rgba, 0, (nint)image.Data, size * size * 4);
        return image;
    }

    /// <summary>
    /// The icon at <paramref name="size"/> × <paramref name="size"/> pixels, rows from the top,
    /// 4 bytes a pixel (red, green, blue, alpha; colours not multiplied by alpha).
    /// </summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var canvas = new Canvas(size);
        // Shapes in 0..1 units of the side, back to front. The aerial stands behind the cabinet;
        // at the smallest size it would be a smudge, as the grille's second slot would merge with the first.
        var detailed = size >= 24;
        if (detailed)
        {
            canvas.Line(0.50, 0.15, 0.30, 0.025, 0.020, Aerial);
            canvas.Line(0.50, 0.15, 0.72, 0.035, 0.020, Aerial);
            canvas.Circle(0.30, 0.025, 0.022, Aerial);
            canvas.Circle(0.72, 0.035, 0.022, Aerial);
        }
        // Feet, then the cabinet with its darker lower rim and a lighter top.
        canvas.Box(0.120, 0.880, 0.225, 0.955, 0.015, WalnutDark);
        canvas.Box(0.775, 0.880, 0.880, 0.955, 0.015, WalnutDark);
        canvas.Box(0.030, 0.125, 0.970, 0.910, 0.070, WalnutDark);
        canvas.Box(0.030, 0.125, 0.970, 0.850, 0.070, Walnut, topShade: WalnutLight);
        // The bezel, the glass (darker towards its rim, as the tube curves away) and its shine.
        canvas.Box(0.110, 0.185, 0.890, 0.705, 0.060, Bezel);
        canvas.Glass(0.160, 0.235, 0.840, 0.655, 0.055, Glass, GlassEdge);
        // The word on the glass.
        canvas.Box(0.310, 0.390, 0.690, 0.500, 0.018, Ink);
        // Speaker grille and the two knobs.
        canvas.Box(0.190, 0.750, 0.530, 0.780, 0.010, WalnutDark);
        if (detailed) canvas.Box(0.190, 0.810, 0.530, 0.840, 0.010, WalnutDark);
        foreach (var x in new[] { 0.690, 0.830 })
        {
            canvas.Circle(x, 0.785, 0.052, Knob);
            canvas.Circle(x - 0.014, 0.771, 0.016, KnobLight);
        }
        return canvas.ToRgba();
    }

    /// <summary>A colour in 0..255 per channel; blends keep their fractions until the pixel is written.</summary>
    private readonly record struct Rgb(double R, double G, double B);

    /// <summary>
    /// Colour multiplied by alpha per pixel, in doubles; each shape is painted over what is there
    /// with the share of the pixel it covers (from its signed distance at the pixel's centre).
    /// Only exact arithmetic (sums, products, square roots) is used, so every machine draws the
    /// same bytes.
    /// </summary>
    private sealed class Canvas(int size)
    {
        private readonly double[] _r = new double[size * size];
        private readonly double[] _g = new double[size * size];
        private readonly double[] _b = new double[size * size];
        private readonly double[] _a = new double[size * size];

        /// <summary>A rounded rectangle; with a top shade its colour runs from that at the top edge to its own at mid-height.</summary>
        public void Box(double left, double top, double right, double bottom, double radius, Rgb colour, Rgb? topShade = null)
        {
            (left, top, right, bottom) = Snapped(left, top, right, bottom);
            Fill(left, top, right, bottom, (x, y) => RoundedBox(x, y, left, top, right, bottom, radius), (x, y) =>
            {
                if (topShade is not { } shade) return colour;
                var t = Math.Clamp((y - top) / ((bottom - top) * 0.5), 0, 1);
                return Mix(shade, colour, t);
            });
        }

        /// <summary>The glass: its colour at the middle, the edge colour towards its rim, and a soft shine at the upper left.</summary>
        public void Glass(double left, double top, double right, double bottom, double radius, Rgb middle, Rgb edge)
        {
            (left, top, right, bottom) = Snapped(left, top, right, bottom);
            var cx = (left + right) / 2;
            var cy = (top + bottom) / 2;
            var hx = (right - left) / 2;
            var hy = (bottom - top) / 2;
            Fill(left, top, right, bottom, (x, y) => RoundedBox(x, y, left, top, right, bottom, radius), (x, y) =>
            {
                var dx = (x - cx) / hx;
                var dy = (y - cy) / hy;
                var rim = Math.Clamp((dx * dx * dx * dx + dy * dy * dy * dy - 0.15) / 0.85, 0, 1);
                var colour = Mix(middle, edge, rim);
                // The shine: an ellipse near the upper-left corner, fading out from its centre.
                var sx = (x - (left + hx * 0.45)) / (hx * 0.40);
                var sy = (y - (top + hy * 0.35)) / (hy * 0.22);
                var shine = Math.Clamp(1 - (sx * sx + sy * sy), 0, 1) * 0.45;
                return Mix(colour, new Rgb(255, 255, 255), shine);
            });
        }

        /// <summary>
        /// Below this side a box's edges are moved to whole pixels, each box at least a pixel
        /// across: at 16, 32 and 48 pixels an edge across half a pixel only blurs.
        /// </summary>
        private const int SnapBelow = 64;

        private (double Left, double Top, double Right, double Bottom) Snapped(double left, double top, double right, double bottom)
        {
            if (size >= SnapBelow) return (left, top, right, bottom);
            var (l, r) = Snapped(left, right);
            var (t, b) = Snapped(top, bottom);
            return (l, t, r, b);
        }

        private (double From, double To) Snapped(double from, double to)
        {
            var a = Math.Round(from * size, MidpointRounding.AwayFromZero);
            var b = Math.Max(a + 1, Math.Round(to * size, MidpointRounding.AwayFromZero));
            return (a / size, b / size);
        }

        public void Circle(double cx, double cy, double radius, Rgb colour) =>
            Fill(cx - radius, cy - radius, cx + radius, cy + radius, (x, y) => Length(x - cx, y - cy) - radius, (_, _) => colour);

        /// <summary>A stroke of the given width with round ends.</summary>
        public void Line(double x0, double y0, double x1, double y1, double width, Rgb colour)
        {
            var half = width / 2;
            Fill(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half, (x, y) =>
            {
                var (dx, dy) = (x1 - x0, y1 - y0);
                var t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0, 1);
                return Length(x - (x0 + t * dx), y - (y0 + t * dy)) - half;
            }, (_, _) => colour);
        }

        private void Fill(double left, double top, double right, double bottom, Func<double, double, double> distance, Func<double, double, Rgb> colourAt)
        {
            var x0 = Math.Max(0, (int)Math.Floor(left * size) - 1);
            var y0 = Math.Max(0, (int)Math.Floor(top * size) - 1);
            var x1 = Math.Min(size - 1, (int)Math.Ceiling(right * size) + 1);
            var y1 = Math.Min(size - 1, (int)Math.Ceiling(bottom * size) + 1);
            for (var py = y0; py <= y1; py++)
            {
                var y = (py + 0.5) / size;
                for (var px = x0; px <= x1; px++)
                {
                    var x = (px + 0.5) / size;
                    // Distance in pixels; a pixel half inside the edge is half covered.
                    var cover = Math.Clamp(0.5 - distance(x, y) * size, 0, 1);
                    if (cover <= 0) continue;
                    var c = colourAt(x, y);
                    var i = py * size + px;
                    var keep = 1 - cover;
                    _r[i] = c.R / 255.0 * cover + _r[i] * keep;
                    _g[i] = c.G / 255.0 * cover + _g[i] * keep;
                    _b[i] = c.B / 255.0 * cover + _b[i] * keep;
                    _a[i] = cover + _a[i] * keep;
                }
            }
        }

        public byte[] ToRgba()
        {
            var rgba = new byte[size * size * 4];
            for (var i = 0; i < _a.Length; i++)
            {
                var a = _a[i];
                if (a <= 0) continue;
                rgba[i * 4] = Byte(_r[i] / a);
                rgba[i * 4 + 1] = Byte(_g[i] / a);
                rgba[i * 4 + 2] = Byte(_b[i] / a);
                rgba[i * 4 + 3] = Byte(a);
            }
            return rgba;
        }

        private static byte Byte(double unit) => (byte)Math.Clamp((int)Math.Round(unit * 255, MidpointRounding.AwayFromZero), 0, 255);

        private static double Length(double x, double y) => Math.Sqrt(x * x + y * y);

        private static double RoundedBox(double x, double y, double left, double top, double right, double bottom, double radius)
        {
            var qx = Math.Abs(x - (left + right) / 2) - ((right - left) / 2 - radius);
            var qy = Math.Abs(y - (top + bottom) / 2) - ((bottom - top) / 2 - radius);
            return Length(Math.Max(qx, 0), Math.Max(qy, 0)) + Math.Min(Math.Max(qx, qy), 0) - radius;
        }

        private static Rgb Mix(Rgb a, Rgb b, double t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
    }
}
