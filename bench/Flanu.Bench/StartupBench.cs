using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>
/// Cold start to the first frame, and peak memory, of the game against a bare Raylib-cs window.
/// Each contender is started as a fresh process, round after round in turn (bare window, then
/// each game build), so a busy machine slows them alike; each reports the milliseconds from its
/// process start to its first drawn frame, and its resident high-water mark is sampled from /proc.
/// <c>startup [RUNS] [FRAMES] [--game NAME=FOLDER]...</c>: without <c>--game</c> the game beside
/// this bench is measured; each <c>--game</c> adds a build folder holding Flanu.dll (another
/// commit, a ReadyToRun publish). Every game run opens the main scene on a data folder of its own,
/// warmed by one run first (as a player's second launch, with the sound cache filled), and
/// starts a run after a second on the title.
/// Run under a display and, to count the audio device's memory, a sound server
/// (<c>with-audio -- xvfb-run -a …</c>). <c>bare-window</c> is the bare window itself.
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        var positional = new List<string>();
        var games = new List<(string Name, string Dll)>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length)
            {
                var given = args[++i];
                var eq = given.IndexOf('=');
                if (eq <= 0) { Console.Error.WriteLine("--game NAME=FOLDER"); return 2; }
                games.Add((given[..eq], Path.Combine(given[(eq + 1)..], "Flanu.dll")));
            }
            else positional.Add(args[i]);
        }
        var runs = positional.Count > 0 && int.TryParse(positional[0], out var r) ? r : 5;
        var frames = positional.Count > 1 && int.TryParse(positional[1], out var f) ? f : 600;
        if (games.Count == 0) games.Add(("Flanu main scene", Path.Combine(AppContext.BaseDirectory, "Flanu.dll")));
        foreach (var (name, dll) in games)
        {
            if (!File.Exists(dll)) { Console.Error.WriteLine($"{name}: no {dll}"); return 2; }
        }

        var benchDll = typeof(StartupBench).Assembly.Location;
        var root = Directory.CreateTempSubdirectory("flanu-startup-");
        // After a second on the title a run starts: the peak counts the title's music and the first continent's.
        var script = Path.Combine(root.FullName, "start-a-run.txt");
        File.WriteAllLines(script, ["60 tap Return", "61 tap Return"]);
        try
        {
            var contenders = new List<Contender> { new("bare Raylib-cs window", benchDll, ["bare-window", frames.ToString(CultureInfo.InvariantCulture)]) };
            for (var g = 0; g < games.Count; g++)
            {
                var data = Path.Combine(root.FullName, "game" + g);
                contenders.Add(new(games[g].Name, games[g].Dll, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--windowed", "--size", "1280x720",
                    "--seed", "1", "--scene", "Scene_03 Main", "--data-dir", data, "--script", script]));
            }
            // One unmeasured round: JIT caches of the OS, a filled sound cache, a written store.
            foreach (var c in contenders) c.Measure(record: false);
            for (var i = 0; i < runs; i++)
                foreach (var c in contenders) c.Measure(record: true);

            Console.WriteLine($"startup: {runs} interleaved rounds, {frames} frames each; first frame ms and peak RSS MB as min / median / max");
            var bare = contenders[0];
            foreach (var c in contenders)
            {
                var ratio = c == bare ? "" : $"  ({Median(c.FirstFrame) / Median(bare.FirstFrame):F2}x the bare window's start)";
                Console.WriteLine($"{c.Name,-28} first frame {Spread(c.FirstFrame),-20} peak RSS {Spread(c.PeakMb)}{ratio}");
            }
            return 0;
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>A window with nothing in it: the floor every Raylib game starts from.</summary>
    public static int BareWindow(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 600;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "bare");
        for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            if (i == 0) Console.Error.WriteLine($"First frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the process started");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private sealed class Contender(string name, string dll, string[] arguments)
    {
        public string Name { get; } = name;
        public List<double> FirstFrame { get; } = new();
        public List<double> PeakMb { get; } = new();

        public void Measure(bool record)
        {
            // A self-contained build (a published one) starts through its own executable, as a player starts it.
            var start = SelfContainedExecutable(dll) is { } executable
                ? new ProcessStartInfo(executable) { RedirectStandardError = true, RedirectStandardOutput = true }
                : new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, ArgumentList = { dll } };
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var peakKb = 0L;
            while (!process.WaitForExit(10)) peakKb = Math.Max(peakKb, PeakKb(process.Id));
            if (!record) return;
            var match = FirstFrameLine().Match(errors.Result);
            if (match.Success) FirstFrame.Add(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            else Console.Error.WriteLine($"{Name}: no first-frame line (exit {process.ExitCode})");
            PeakMb.Add(peakKb / 1024.0);
        }
    }

    /// <summary>The executable beside <paramref name="dll"/> when the build carries its own runtime, else null.</summary>
    private static string? SelfContainedExecutable(string dll)
    {
        var folder = Path.GetDirectoryName(dll)!;
        var name = Path.GetFileNameWithoutExtension(dll);
        var executable = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        var config = Path.Combine(folder, name + ".runtimeconfig.json");
        return File.Exists(executable) && File.Exists(config) && File.ReadAllText(config).Contains("includedFrameworks", StringComparison.Ordinal)
            ? executable : null;
    }

    /// <summary>The process's high-water mark of resident memory (Linux), 0 elsewhere or once it has ended.</summary>
    private static long PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static string Spread(List<double> values)
    {
        if (values.Count == 0) return "-";
        var sorted = values.Order().ToList();
        return $"{sorted[0]:F0} / {Median(values):F0} / {sorted[^1]:F0}";
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    [GeneratedRegex(@"First frame (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
