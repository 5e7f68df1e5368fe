/*
 * Publishes the desktop project with the dotnet command line, once per test and platform, and
 * inspects what lands in the publish folder. The Linux test also starts the program and reads back
 * its screenshot and log, while the Windows and macOS tests only take files apart: PE headers and
 * resources, the property list, Mach-O load commands. Child processes go through Run, which
 * captures their output and enforces a time limit. Each test has its own TempFolder for artifacts
 * and results, so no test needs another to have run first.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Xml;
using System.Xml.Linq;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The builds players get, each profile published into a temporary folder (with its own
/// intermediate files, so the repository's builds are left alone): the Linux build started from
/// there under Xvfb without the SDK's help, drawing its first screens and quitting; the Windows
/// executable carrying the game's icon; the macOS build as an application bundle.
/// </summary>
public sealed class PublishedBuildTests(ITestOutputHelper output)
{
    [Fact]
    public void The_published_Linux_build_starts_on_its_own_draws_and_quits()
    {
        // Elsewhere than on Linux, or without a way to open a window, the test returns early and
        // counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux() || !FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var publish = dir.File("publish");

        var project = Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "Flanu.Desktop.csproj");
        // The slash at the end of PublishDir matters, because MSBuild joins directory properties
        // to file names by plain concatenation.
        var published = Run("dotnet", TimeSpan.FromMinutes(4), "publish", project, "-p:PublishProfile=linux-x64",
            "-p:ArtifactsPath=" + dir.File("artifacts"), "-p:PublishDir=" + publish + "/", "-nologo");
        Assert.True(published.ExitCode == 0, published.ToString());

        // Everything the game reads stands beside the executable; no documentation files ship.
        var executable = Path.Combine(publish, "Flanu");
        Assert.True(File.Exists(executable), "no Flanu executable in " + publish);
        foreach (var beside in new[] { "data/lang/English.txt", "data/channels/English.txt", "fonts", "shaders", "libraylib.so" })
            Assert.True(File.Exists(Path.Combine(publish, beside)) || Directory.Exists(Path.Combine(publish, beside)), beside + " is not beside the executable");
        Assert.Empty(Directory.GetFiles(publish, "*.xml"));

        // Started directly and not through xvfb-run, so printing the version has to work without a
        // virtual display.
        var version = Run(executable, TimeSpan.FromSeconds(30), "--version");
        Assert.Equal(BuildInfo.Version, version.Stdout.Trim());

        var data = dir.File("data");
        var shot = dir.File("first.png");
        // The option -a lets xvfb-run pick a free display number, so a display already in use does
        // not get in the way. The virtual screen has the size of the window asked for, which keeps
        // the screenshot at 1280 x 720.
        var ran = Run("xvfb-run", TimeSpan.FromMinutes(2), "-a", "-s", "-screen 0 1280x720x24", executable,
            "--data-dir", data, "--windowed", "--size", "1280x720", "--frames", "90", "--screenshot", shot);
        Assert.True(ran.ExitCode == 0, ran.ToString());

        // The language screen on the set: a picture of many colours, the chosen language in light
        // letters in the middle of the glass.
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 200, $"the picture has only {picture.DistinctColours()} colours");
        var light = 0;
        for (var y = 300; y < 400; y++)
        {
            for (var x = 480; x < 800; x++)
            {
                var (r, g, b) = picture[x, y];
                // The sum is above 450 when the channels average more than 150 of 255. The block
                // searched has 320 x 100 = 32000 pixels, so the 500 wanted below are about 1.6
                // percent of it.
                if (r + g + b > 3 * 150) light++;
            }
        }
        Assert.True(light > 500, $"only {light} light pixels in the middle of the glass");

        var firstLine = File.ReadLines(Path.Combine(data, "flanu.log")).First();
        Assert.Contains($"Flanu {BuildInfo.Version} starting", firstLine);
    }

    [Fact]
    public void The_Windows_build_made_here_is_a_window_program_with_the_games_icon()
    {
        using var dir = new TempFolder();
        var publish = dir.File("publish");
        PublishWithoutWarnings("win-x64", dir, publish);

        var exe = File.ReadAllBytes(Path.Combine(publish, "Flanu.exe"));
        // The DOS header keeps the file offset of the PE signature at 0x3C.
        var pe = BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(0x3C));
        Assert.Equal("PE\0\0", System.Text.Encoding.ASCII.GetString(exe, pe, 4));
        const int GraphicalSubsystem = 2;
        // The signature (4 bytes) and the file header (20) come before the optional header, hence
        // 24; the subsystem field is 68 bytes into that, in 32-bit and 64-bit images alike. Value
        // 2 means no console window opens with the game.
        Assert.Equal(GraphicalSubsystem, BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(pe + 24 + 68)));

        // The icon group lists the pictures of flanu.ico, and each picture is the file's own bytes.
        const int IconType = 3, IconGroupType = 14;
        var resources = Resources(exe);
        var group = Assert.Single(resources, r => r.Type == IconGroupType).Data;
        var ico = File.ReadAllBytes(Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "icons", IconFiles.IcoName));
        var count = BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (var i = 0; i < count; i++)
        {
            // Both directories start with a 6-byte header, but their entries differ in size: 14
            // bytes in the executable, where an entry ends in a 2-byte resource id, and 16 in the
            // .ico file, where it ends in a 4-byte file offset.
            var entry = group.AsSpan(6 + 14 * i);
            var inFile = ico.AsSpan(6 + 16 * i);
            // The width is a single byte in which 256 is written as 0: 256 % 256 = 0, while 48
            // stays 48.
            Assert.Equal(IconFiles.IcoSizes[i] % 256, entry[0]);
            var id = BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]);
            // The group names its pictures by id, so each id must lead to exactly one icon
            // resource.
            var picture = Assert.Single(resources, r => r.Type == IconType && r.Id == id).Data;
            // In an .ico entry the length of the picture is at byte 8 and its offset from the
            // start of the file at byte 12.
            var offset = BinaryPrimitives.ReadInt32LittleEndian(inFile[12..]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(inFile[8..]);
            Assert.True(picture.AsSpan().SequenceEqual(ico.AsSpan(offset, length)), $"the executable's {IconFiles.IcoSizes[i]}-pixel icon is not flanu.ico's");
        }
    }

    [Fact]
    public void The_macOS_build_is_an_application_bundle_with_the_game_beside_its_executable()
    {
        using var dir = new TempFolder();
        var bundle = dir.File("Flanu.app");
        var contents = Path.Combine(bundle, "Contents");
        var macOs = Path.Combine(contents, "MacOS");
        // The publish folder is Contents/MacOS itself, so the build has to put Info.plist and
        // Resources one level above it for the checks below to find them.
        PublishWithoutWarnings("osx-arm64", dir, macOs);

        var plist = InfoPlist(Path.Combine(contents, "Info.plist"));
        Assert.Equal("Flanu", plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", plist["CFBundleIdentifier"]);
        Assert.Equal(BuildInfo.Version, plist["CFBundleShortVersionString"]);
        Assert.Matches(@"^\d+(\.\d+){0,2}$", plist["CFBundleVersion"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Equal("flanu.icns", plist["CFBundleIconFile"]);
        var icon = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        Assert.Equal(File.ReadAllBytes(Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "icons", IconFiles.IcnsName)), icon);

        // The executable the bundle names, and what the game reads beside it (from the runtime's base directory).
        var executable = Path.Combine(macOs, plist["CFBundleExecutable"]);
        Assert.True(File.Exists(executable), "no " + plist["CFBundleExecutable"] + " in Contents/MacOS");
        // File.GetUnixFileMode throws on Windows, so the permission is checked only on other
        // systems.
        if (!OperatingSystem.IsWindows())
            Assert.True((File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) != 0, "the bundle's executable may not be run");
        foreach (var beside in new[] { "data/lang/English.txt", "data/channels/English.txt", "fonts", "shaders", "libraylib.dylib" })
            Assert.True(File.Exists(Path.Combine(macOs, beside)) || Directory.Exists(Path.Combine(macOs, beside)), beside + " is not beside the executable");

        // macOS on Apple silicon runs no code without a signature; an ad hoc one is enough.
        foreach (var file in Directory.GetFiles(macOs).Where(f => f == executable || f.EndsWith(".dylib", StringComparison.Ordinal)))
            Assert.True(IsSignedArm64MachO(File.ReadAllBytes(file)), Path.GetFileName(file) + " is not a signed arm64 Mach-O file");
    }

    /// <summary>
    /// Publishes one profile with -warnaserror, so a warning fails the test through the exit code.
    /// Intermediate files go below the test's own folder.
    /// </summary>
    private static void PublishWithoutWarnings(string profile, TempFolder dir, string publishDir)
    {
        var project = Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "Flanu.Desktop.csproj");
        var published = Run("dotnet", TimeSpan.FromMinutes(4), "publish", project, "-p:PublishProfile=" + profile, "-warnaserror",
            "-p:ArtifactsPath=" + dir.File("artifacts"), "-p:PublishDir=" + publishDir + "/", "-nologo");
        Assert.True(published.ExitCode == 0, published.ToString());
    }

    /// <summary>A property list's top-level keys with their values as text (true and false by their element names).</summary>
    private static Dictionary<string, string> InfoPlist(string path)
    {
        // Property lists usually carry a DOCTYPE, and XmlReader refuses one by default. Ignore
        // skips it without processing it.
        using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        // Keys and values alternate as siblings, so the loop steps by two. A boolean is an empty
        // element, <true/> for instance, so its name is stored because its text would be empty. A
        // repeated key makes Add throw.
        for (var i = 0; i + 1 < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            var value = dict[i + 1];
            keys.Add(dict[i].Value, value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value);
        }
        return keys;
    }

    /// <summary>A 64-bit arm64 Mach-O file (magic, CPU type) whose load commands include a code signature.</summary>
    private static bool IsSignedArm64MachO(byte[] file)
    {
        const uint Magic64 = 0xFEEDFACF, CpuArm64 = 0x0100000C, CodeSignature = 0x1D;
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64 || BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)) != CpuArm64) return false;
        // The number of load commands is at byte 16, and the commands follow the 32-byte header.
        // Each starts with its type and its total size, so adding the size leads to the next one.
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(16));
        for (int i = 0, at = 32; i < commands; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == CodeSignature) return true;
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at + 4));
        }
        return false;
    }

    /// <summary>The resources of a PE file: type, id and bytes of every entry of its resource tree.</summary>
    private static List<(int Type, int Id, byte[] Data)> Resources(byte[] pe)
    {
        // Counted from the PE signature, the number of sections is at 6, the size of the optional
        // header at 20 and the optional header itself at 24. The section table starts right after
        // the optional header.
        var header = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optional = header + 24;
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        // Magic 0x20B marks a 64-bit image, whose data directories start at 112 and not at 96.
        // Entries take 8 bytes, and the resource directory is the one with index 2.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(directories + 2 * 8));
        Assert.True(resourceRva != 0, "the executable has no resources");
        // Turns an address in the loaded image into an offset in the file through the section
        // holding it. With a section loaded at 0x5000 and stored at 0x3000, address 0x5010 becomes
        // offset 0x3010. The larger of the virtual and the stored size is taken as the section's
        // extent.
        int FileOffset(int rva)
        {
            for (var s = 0; s < sections; s++)
            {
                var section = pe.AsSpan(optional + optionalSize + 40 * s);
                var size = Math.Max(BinaryPrimitives.ReadInt32LittleEndian(section[8..]), BinaryPrimitives.ReadInt32LittleEndian(section[16..]));
                var address = BinaryPrimitives.ReadInt32LittleEndian(section[12..]);
                if (rva >= address && rva < address + size) return rva - address + BinaryPrimitives.ReadInt32LittleEndian(section[20..]);
            }
            throw new InvalidDataException($"no section holds address {rva:X}");
        }
        var root = FileOffset(resourceRva);
        var found = new List<(int, int, byte[])>();
        // Resource trees have three levels: type, then id, then language. Depths 0 and 1 fill in
        // type and id, and deeper levels pass both on unchanged. Directory offsets count from the
        // root of the tree, not from the start of the file.
        void Walk(int directory, int depth, int type, int id)
        {
            // Entries with a name and entries with a number are counted in two fields but stored
            // in one run.
            var entries = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(root + directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(root + directory + 14));
            for (var e = 0; e < entries; e++)
            {
                var name = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(root + directory + 16 + 8 * e));
                var target = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(root + directory + 20 + 8 * e));
                // An entry with a text name has its top bit set and so reads as a negative number,
                // which cannot match the positive types and ids the test looks for.
                var (t, i) = depth == 0 ? (name, 0) : depth == 1 ? (type, name) : (type, id);
                // The top bit of the target tells a subdirectory from a data entry; the other 31
                // bits are the offset.
                if ((target & 0x80000000) != 0)
                {
                    Walk((int)(target & 0x7FFFFFFF), depth + 1, t, i);
                    continue;
                }
                var data = pe.AsSpan(root + (int)target);
                // Unlike the tree's own offsets, the address in a data entry is relative to the
                // loaded image, so it goes through FileOffset.
                var at = FileOffset(BinaryPrimitives.ReadInt32LittleEndian(data));
                found.Add((t, i, pe.AsSpan(at, BinaryPrimitives.ReadInt32LittleEndian(data[4..])).ToArray()));
            }
        }
        Walk(0, 0, 0, 0);
        return found;
    }

    private sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>
    /// Runs a program to its end and returns exit code and output without judging them; the callers
    /// assert on the exit code and show the whole Result when it is wrong.
    /// </summary>
    private static Result Run(string file, TimeSpan limit, params string[] args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs. Waiting first could hang, because a
        // child blocks once a pipe nobody reads is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            // Both dotnet and xvfb-run start processes of their own, which would live on if only
            // the parent were killed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end within {limit.TotalSeconds:F0} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
