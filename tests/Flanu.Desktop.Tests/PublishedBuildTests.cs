using System.Diagnostics;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The build players get: the Linux profile published into a temporary folder (with its own
/// intermediate files, so the repository's builds are left alone), started from there under Xvfb
/// without the SDK's help, drawing its first screens and quitting.
/// </summary>
public sealed class PublishedBuildTests(ITestOutputHelper output)
{
    [Fact]
    public void The_published_Linux_build_starts_on_its_own_draws_and_quits()
    {
        if (!OperatingSystem.IsLinux() || !FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var publish = dir.File("publish");

        var project = Path.Combine(FlanuExecutable.RepositoryRoot, "src", "Flanu.Desktop", "Flanu.Desktop.csproj");
        var published = Run("dotnet", TimeSpan.FromMinutes(4), "publish", project, "-p:PublishProfile=linux-x64",
            "-p:ArtifactsPath=" + dir.File("artifacts"), "-p:PublishDir=" + publish + "/", "-nologo");
        Assert.True(published.ExitCode == 0, published.ToString());

        // Everything the game reads stands beside the executable; no documentation files ship.
        var executable = Path.Combine(publish, "Flanu");
        Assert.True(File.Exists(executable), "no Flanu executable in " + publish);
        foreach (var beside in new[] { "data/lang/English.txt", "data/channels/English.txt", "fonts", "shaders", "libraylib.so" })
            Assert.True(File.Exists(Path.Combine(publish, beside)) || Directory.Exists(Path.Combine(publish, beside)), beside + " is not beside the executable");
        Assert.Empty(Directory.GetFiles(publish, "*.xml"));

        var version = Run(executable, TimeSpan.FromSeconds(30), "--version");
        Assert.Equal(BuildInfo.Version, version.Stdout.Trim());

        var data = dir.File("data");
        var shot = dir.File("first.png");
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
                if (r + g + b > 3 * 150) light++;
            }
        }
        Assert.True(light > 500, $"only {light} light pixels in the middle of the glass");

        var firstLine = File.ReadLines(Path.Combine(data, "flanu.log")).First();
        Assert.Contains($"Flanu {BuildInfo.Version} starting", firstLine);
    }

    private sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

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
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end within {limit.TotalSeconds:F0} s");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
