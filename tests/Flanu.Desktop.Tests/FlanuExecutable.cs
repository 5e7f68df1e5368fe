using System.Diagnostics;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Starts the built game (<c>dotnet Flanu.dll</c> from the Desktop project's output, the same
/// configuration as these tests) and collects its exit code and output.
/// </summary>
public static class FlanuExecutable
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The game's build output: src/Flanu.Desktop/bin/&lt;configuration&gt;/net10.0/Flanu.dll.</summary>
    public static string Dll
    {
        get
        {
            // The tests run from tests/Flanu.Desktop.Tests/bin/<configuration>/<framework>/.
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var dll = Path.Combine(RepositoryRoot, "src", "Flanu.Desktop", "bin", configuration, framework.Name, "Flanu.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("The game is not built (the test project builds it through its project reference).", dll);
            return dll;
        }
    }

    public static bool XvfbAvailable => FindOnPath("xvfb-run") is not null;

    public static bool OnCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>
    /// True when a window can be opened (xvfb-run is there). Without it the test reports itself
    /// skipped and returns; on CI a missing xvfb-run fails the test instead.
    /// </summary>
    public static bool CanOpenWindow(ITestOutputHelper output)
    {
        if (XvfbAvailable) return true;
        Assert.False(OnCi, "xvfb-run is missing and CI is set: install Xvfb (.ci/run does).");
        output.WriteLine("SKIPPED: xvfb-run is not installed, so the game's window cannot be opened here (.ci/run installs it).");
        return false;
    }

    /// <summary>Runs the game in a virtual display.</summary>
    public static Result RunWindowed(params string[] args) => Run(true, args);

    /// <summary>Runs the game in a virtual display with these environment variables added.</summary>
    public static Result RunWindowed(IReadOnlyDictionary<string, string> environment, params string[] args) => Run(true, args, environment);

    /// <summary>Runs the game without a display: for runs that stop before the window opens.</summary>
    public static Result RunHeadless(params string[] args) => Run(false, args);

    // NOTE: xvfb-run exits 5 when it cannot remove its temporary folder after the command (seen when
    // many virtual displays come and go at once); the game's own exit code is lost then, so the run
    // is made again.
    private const int XvfbCleanupFailed = 5;
    private const string XvfbCleanupMessage = "problem while cleaning up temporary directory";

    private static Result Run(bool xvfb, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var result = RunOnce(xvfb, args, environment);
            if (!xvfb || attempt == 3 || result.ExitCode != XvfbCleanupFailed || !result.Stderr.Contains(XvfbCleanupMessage, StringComparison.Ordinal))
                return result;
        }
    }

    private static Result RunOnce(bool xvfb, string[] args, IReadOnlyDictionary<string, string>? environment)
    {
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (xvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (!xvfb) start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within 120 s: {string.Join(' ', args)}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Flanu.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Flanu.slnx not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A temporary folder that removes itself.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flanu-test-" + Guid.NewGuid().ToString("N")[..12]);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
