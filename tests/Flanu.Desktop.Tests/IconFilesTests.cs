/*
 * Checks the icon files at three levels: the executable's output against the committed bytes, the
 * layout inside those files, and the drawing itself. The .ico and .icns tests walk the committed
 * files with byte readers written here rather than with the writer's code, so a layout mistake in
 * the writer is not repeated in the check. PngSize, DecodePng and Bitmap turn an embedded picture
 * into its dimensions or into RGBA rows from the top, the layout in which it is compared with
 * WindowIcon.Pixels. The last test samples those pixels directly, without reading a file.
 */
using System.Buffers.Binary;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The icon files the installable builds carry: drawn again by the executable they are the
/// committed bytes, each file's directory lists the pictures its platform wants, and every
/// picture is the same drawing at its size.
/// </summary>
public sealed class IconFilesTests
{
    /// <summary>
    /// Points into the source tree, so the tests read the files under version control and not
    /// copies made by a build.
    /// </summary>
    private static readonly string Committed = Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "icons");
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void The_executable_draws_the_committed_icon_files_again()
    {
        using var dir = new TempFolder();
        // The test does not create this nested folder itself; the run is handed only the path.
        var folder = dir.File("made/icons");
        var run = FlanuExecutable.RunHeadless("--write-icons", folder);
        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var name in new[] { IconFiles.IcoName, IconFiles.IcnsName })
        {
            // Compares bytes, not pictures, so a change in encoding alone also fails. After a
            // wanted change to the drawing the committed files have to be written again with the
            // command in the message.
            Assert.True(File.ReadAllBytes(Path.Combine(folder, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Committed, name))),
                $"{name} no longer matches the drawing: dotnet run --project src/Flanu.Desktop -- --write-icons src/Flanu.Desktop/icons");
        }
    }

    [Fact]
    public void Icons_that_cannot_be_written_are_told_and_the_exit_code_says_so()
    {
        using var dir = new TempFolder();
        var file = dir.File("taken");
        // A plain file already holds the path, so no folder of that name can be made there and the
        // write has to fail.
        File.WriteAllText(file, "a file where the folder should be");
        var error = new StringWriter();
        Assert.Equal(1, IconFiles.Write(file, TextWriter.Null, error));
        Assert.Contains("cannot be written", error.ToString());
    }

    [Fact]
    public void The_Windows_icon_holds_bitmaps_of_16_32_and_48_pixels_and_a_256_pixel_png()
    {
        var ico = File.ReadAllBytes(Path.Combine(Committed, IconFiles.IcoName));
        // The header is three little-endian 16-bit numbers: reserved 0, type 1 for an icon, and
        // the number of pictures.
        Assert.Equal((0, 1, 4), (U16(ico, 0), U16(ico, 2), U16(ico, 4)));
        // The first picture must start right after the 6-byte header and four 16-byte directory
        // entries, at byte 70. From then on this holds the end of the picture last checked.
        var end = 6 + 16 * 4;
        foreach (var (size, i) in new[] { 16, 32, 48, 256 }.Select((s, i) => (s, i)))
        {
            var entry = 6 + 16 * i;
            // Width and height are one byte each, so 256 does not fit and is stored as 0; 48 % 256
            // stays 48.
            Assert.Equal(size % 256, ico[entry]);
            Assert.Equal(size % 256, ico[entry + 1]);
            // One colour plane and 32 bits per pixel.
            Assert.Equal((1, 32), (U16(ico, entry + 4), U16(ico, entry + 6)));
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(entry + 8));
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.Equal(end, offset); // pictures follow each other without gaps or overlaps
            end = offset + length;
            var image = ico.AsSpan(offset, length);
            var expected = WindowIcon.Pixels(size);
            if (size == 256)
            {
                Assert.Equal((size, size), PngSize(image));
                Assert.Equal(expected, DecodePng(image.ToArray(), size));
            }
            else
            {
                Assert.Equal(expected, Bitmap(image, size));
            }
        }
        // The last picture ends where the file does, so no stray bytes follow it.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_macOS_icon_holds_a_png_for_every_size_from_16_to_1024_pixels()
    {
        var icns = File.ReadAllBytes(Path.Combine(Committed, IconFiles.IcnsName));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its 8-byte head. The lower bound leaves room for the PNG
            // signature and keeps the loop moving forward; the upper bound keeps the slice inside
            // the file.
            Assert.InRange(length, 8 + PngSignature.Length, icns.Length - at);
            var (width, height) = PngSize(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(width, height);
            found.Add((type, width));
            at += length;
        }
        // Sizes 32, 64, 256 and 512 occur twice under different types: the second row holds the
        // double-density pictures, such as ic11, which is 16 points drawn with 32 pixels.
        var expected = new[]
        {
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        };
        // Both lists are sorted, so the order of entries in the file is free, but a missing, extra
        // or repeated entry fails.
        Assert.Equal(expected.Order(), found.Order());
    }

    public static TheoryData<int> Sizes => new() { 16, 32, 48, 64, 128, 256, 512, 1024 };

    /// <summary>The drawing's parts stand at the same fractions of the side at every size, in their colours.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_is_the_same_drawing(int size)
    {
        var pixels = WindowIcon.Pixels(size);
        (int R, int G, int B, int A) At(double x, double y)
        {
            // Fractions are cut down to a whole pixel before the index is formed. At size 16,
            // (0.5, 0.445) is column 8, row 7, so the index is (7 * 16 + 8) * 4 = 480. A fraction
            // of 1.0 would fall outside the row, hence 0.99 for the far corner.
            var i = ((int)(y * size) * size + (int)(x * size)) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
        }

        Assert.Equal(0, At(0.0, 0.0).A);
        Assert.Equal(0, At(0.99, 0.99).A);
        var word = At(0.5, 0.445);
        Assert.True(word is { A: 255, R: > 150, G: < 80, B: < 80 }, $"the word bar at {size} px is {word}");
        var glass = At(0.5, 0.60);
        Assert.True(glass is { A: 255, R: > 170, G: > 170, B: > 160 }, $"the glass at {size} px is {glass}");
        var bezel = At(0.5, 0.20);
        Assert.True(bezel is { A: 255, R: < 60, G: < 60, B: < 60 }, $"the bezel at {size} px is {bezel}");
        var cabinet = At(0.06, 0.5);
        Assert.True(cabinet is { A: 255, R: > 90, G: > 50 } && cabinet.R > cabinet.G && cabinet.G > cabinet.B, $"the cabinet at {size} px is {cabinet}");

        // Shrunk to 64 pixels, a large picture is the window's icon but for its smoothing.
        if (size < 256) return;
        var window = WindowIcon.Pixels(64);
        // Side of the square of pixels averaged into one: 4 for 256, 16 for 1024. This relies on
        // the size being a multiple of 64.
        var scale = size / 64;
        long difference = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    long sum = 0;
                    for (var dy = 0; dy < scale; dy++)
                    {
                        for (var dx = 0; dx < scale; dx++) sum += pixels[((y * scale + dy) * size + x * scale + dx) * 4 + c];
                    }
                    // The average is a whole-number division, so each channel may come out up to
                    // one step low; the limit below leaves room for that.
                    difference += Math.Abs(sum / (scale * scale) - window[(y * 64 + x) * 4 + c]);
                }
            }
        }
        // Mean over 64 * 64 * 4 = 16384 channel values, alpha included.
        var mean = difference / (64.0 * 64 * 4);
        Assert.True(mean < 6, $"the {size}-pixel picture shrunk to 64 differs from the window's icon by {mean:F1} a channel");
    }

    /// <summary>
    /// Decodes with raylib and reads pixel by pixel through GetImageColor, which gives RGBA
    /// whatever pixel format the loaded image has.
    /// </summary>
    private static byte[] DecodePng(byte[] png, int size)
    {
        var image = Raylib_cs.Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            var rgba = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    var i = (y * size + x) * 4;
                    (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }
            return rgba;
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when the size check throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static int U16(byte[] bytes, int at) => BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        // A PNG opens with 8 signature bytes, then the first chunk's 4-byte length and 4-byte
        // name. That puts IHDR at byte 12, the width at 16 and the height at 20, both big-endian.
        Assert.True(png[..8].SequenceEqual(PngSignature), "not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png.Slice(12, 4)));
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>An icon's bitmap picture as RGBA rows from the top; its mask must mark exactly the clear pixels.</summary>
    private static byte[] Bitmap(ReadOnlySpan<byte> image, int size)
    {
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(image));
        // The stored height is doubled because it counts the colour rows and the mask rows
        // together.
        Assert.Equal((size, size * 2), (BinaryPrimitives.ReadInt32LittleEndian(image[4..]), BinaryPrimitives.ReadInt32LittleEndian(image[8..])));
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(image[14..]));
        // The mask has one bit per pixel and each row is padded to a multiple of 4 bytes: 16 and
        // 32 pixels take 4 bytes, 48 pixels take 8.
        var maskRow = (size + 31) / 32 * 4;
        // Header, colour rows and mask must fill the picture exactly; for 16 pixels that is 40 +
        // 1024 + 64 = 1128 bytes.
        Assert.Equal(40 + size * size * 4 + maskRow * size, image.Length);
        var rgba = new byte[size * size * 4];
        for (var row = 0; row < size; row++)
        {
            // Rows are stored from the bottom up, so stored row 0 is the lowest row of the
            // picture.
            var y = size - 1 - row;
            for (var x = 0; x < size; x++)
            {
                // Stored pixels are blue, green, red, alpha; the copy below swaps red and blue to
                // give RGBA.
                var from = 40 + (row * size + x) * 4;
                var to = (y * size + x) * 4;
                (rgba[to], rgba[to + 1], rgba[to + 2], rgba[to + 3]) = (image[from + 2], image[from + 1], image[from], image[from + 3]);
                // The leftmost pixel is the highest bit of its byte: x = 10 is read from byte 1
                // with 0x80 >> 2 = 0x20. Mask rows run bottom up like the colour rows, so the
                // index uses row and not y.
                var masked = (image[40 + size * size * 4 + row * maskRow + x / 8] & (0x80 >> (x % 8))) != 0;
                // Only alpha 0 counts as clear; a pixel with alpha 1 must be unmasked.
                Assert.True(masked == (rgba[to + 3] == 0), $"the mask of the {size}-pixel bitmap is wrong at ({x}, {y})");
            }
        }
        return rgba;
    }
}
