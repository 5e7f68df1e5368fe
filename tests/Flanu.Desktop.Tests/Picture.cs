/*
 * Turns a PNG file into a managed byte array, so that tests can ask about single pixels, the
 * variety of colours and the amount of one colour without holding native memory. Load is the way
 * in, since the constructor is private; the indexer, DistinctColours and CountNear then read that
 * one array, which keeps four bytes a pixel.
 */
using Raylib_cs;

namespace Flanu.Desktop.Tests;

/// <summary>A decoded PNG as RGBA bytes, top row first (decoded by Raylib's image loader, no window needed).</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(path));
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a PNG picture");
        try
        {
            var rgba = new byte[image.Width * image.Height * 4];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Rows follow one another without gaps: in a picture 1280 wide, pixel (2, 1)
                    // starts at byte (1 * 1280 + 2) * 4 = 5128.
                    var i = (y * image.Width + x) * 4;
                    rgba[i] = c.R; rgba[i + 1] = c.G; rgba[i + 2] = c.B; rgba[i + 3] = c.A;
                }
            }
            return new Picture(image.Width, image.Height, rgba);
        }
        finally
        {
            // The decoded image is unmanaged memory, so it is released here even when the copy
            // throws.
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    /// <summary>
    /// Packs red, green and blue into one int and leaves alpha out. Counting stops at the cap, so a
    /// result equal to cap means "at least that many".
    /// </summary>
    public int DistinctColours(int cap = 1000)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgba.Length && seen.Count < cap; i += 4) seen.Add(_rgba[i] << 16 | _rgba[i + 1] << 8 | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> (per channel) of a colour, inside and outside a rectangle.</summary>
    public (int Inside, int InsideArea, int Outside, int OutsideArea) CountNear((byte R, byte G, byte B) colour, int tolerance, int left, int top, int right, int bottom)
    {
        int inside = 0, outside = 0, insideArea = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = this[x, y];
                var near = Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance;
                var within = x >= left && x < right && y >= top && y < bottom;
                if (within) insideArea++;
                if (near && within) inside++;
                else if (near) outside++;
            }
        }
        // The right and bottom edges are exclusive, and the two areas add up to the whole picture.
        return (inside, insideArea, outside, Width * Height - insideArea);
    }
}
