using System.Buffers.Binary;
using Raylib_cs;

namespace Flanu.Desktop;

/// <summary>
/// The icon files the installable builds carry, drawn by <see cref="WindowIcon"/>:
/// <c>flanu.ico</c> for the Windows executable and <c>flanu.icns</c> for the macOS application
/// bundle. They are committed under <c>src/Flanu.Desktop/icons/</c>; <c>Flanu --write-icons DIR</c>
/// draws them again after the drawing changes. No window is needed: the pictures are drawn in
/// memory and raylib only encodes the PNG entries.
/// </summary>
internal static class IconFiles
{
    public const string IcoName = "flanu.ico";
    public const string IcnsName = "flanu.icns";

    /// <summary>The Windows icon's pictures: the small ones as bitmaps (every reader takes those), 256 as PNG.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    /// <summary>
    /// The macOS icon's entries, each a PNG of the given side; the "@2x" entries of a Retina
    /// screen (ic11…ic14) hold the same picture as the entry of their pixel size.
    /// </summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes both files into <paramref name="folder"/> (made if missing); returns the process exit code.</summary>
    public static int Write(string folder, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = EncodePng(size, WindowIcon.Pixels(size));
        try
        {
            Directory.CreateDirectory(folder);
            var ico = Path.Combine(folder, IcoName);
            var icns = Path.Combine(folder, IcnsName);
            File.WriteAllBytes(ico, Ico(Png));
            File.WriteAllBytes(icns, Icns(Png));
            output.WriteLine($"{ico}\n{icns}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"flanu: the icons cannot be written to '{folder}' ({e.Message}).");
            return 1;
        }
    }

    /// <summary>
    /// A Windows icon: a 6-byte header (0, type 1, count), 16 bytes per picture (width and
    /// height with 0 meaning 256, colours 0, reserved 0, planes 1, 32 bits, byte length, offset),
    /// then the pictures. A bitmap picture is a 40-byte header giving twice its height, its
    /// pixels bottom row first as blue, green, red, alpha, and a 1-bit mask (set = transparent)
    /// with rows padded to 4 bytes.
    /// </summary>
    public static byte[] Ico(Func<int, byte[]> png)
    {
        var images = IcoSizes.Select(size => size >= 256 ? png(size) : Bitmap(size, WindowIcon.Pixels(size))).ToArray();
        using var file = new MemoryStream();
        var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        var offset = 6 + 16 * images.Length;
        for (var i = 0; i < images.Length; i++)
        {
            var side = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]);
            w.Write(side);
            w.Write(side);
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    private static byte[] Bitmap(int size, byte[] rgba)
    {
        var maskRow = (size + 31) / 32 * 4;
        using var bytes = new MemoryStream();
        var w = new BinaryWriter(bytes);
        w.Write(40);
        w.Write(size);
        w.Write(size * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0);
        w.Write(size * size * 4 + maskRow * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (var y = size - 1; y >= 0; y--)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                w.Write(rgba[i + 2]);
                w.Write(rgba[i + 1]);
                w.Write(rgba[i]);
                w.Write(rgba[i + 3]);
            }
        }
        var row = new byte[maskRow];
        for (var y = size - 1; y >= 0; y--)
        {
            Array.Clear(row);
            for (var x = 0; x < size; x++)
            {
                if (rgba[(y * size + x) * 4 + 3] == 0) row[x / 8] |= (byte)(0x80 >> (x % 8));
            }
            w.Write(row);
        }
        w.Flush();
        return bytes.ToArray();
    }

    /// <summary>
    /// A macOS icon: "icns" and the file's length, then per entry its four-letter type, its
    /// length with these 8 bytes, and its PNG. Lengths are big-endian.
    /// </summary>
    public static byte[] Icns(Func<int, byte[]> png)
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: png(e.Size))).ToArray();
        var file = new byte[8 + entries.Sum(e => 8 + e.Data.Length)];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }

    private static unsafe byte[] EncodePng(int size, byte[] rgba)
    {
        var image = WindowIcon.ToImage(size, rgba);
        try
        {
            var length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (png is null || length <= 0) throw new IOException($"raylib could not encode the {size}-pixel icon as PNG");
            try
            {
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
