using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Flanu.Bench;

/// <summary>
/// Cold start to the first frame, and peak memory, of the game against a bare Raylib-cs window:
/// both are started as fresh processes several times (under a display, e.g. <c>xvfb-run -a</c>)
/// and report the milliseconds from process start to their first drawn frame.
/// <c>startup [RUNS] [FRAMES]</c>; <c>bare-window</c> is the bare window itself.
/// </summary>
public static partial class StartupBench
{
    public static int Run(string[] args)
    {
        var runs = args.Length > 0 && int.TryParse(args[0], out var r) ? r : 5;
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;
        var benchDll = typeof(StartupBench).Assembly.Location;
        var gameDll = Path.Combine(AppContext.BaseDirectory, "Flanu.dll");
        var data = Directory.CreateTempSubdirectory("flanu-startup-");
        try
        {
            var bare = Measure(runs, benchDll, ["bare-window", frames.ToString()]);
            var game = Measure(runs, gameDll, ["--frames", frames.ToString(), "--windowed", "--size", "1280x720", "--seed", "1",
                "--scene", "Scene_03 Main", "--data-dir", data.FullName]);
            Console.WriteLine($"startup: {runs} runs each, {frames} frames");
            Console.WriteLine($"bare Raylib-cs window: first frame median {Median(bare.FirstFrame):F0} ms, peak RSS median {Median(bare.PeakMb):F0} MB");
            Console.WriteLine($"Flanu main scene:      first frame median {Median(game.FirstFrame):F0} ms, peak RSS median {Median(game.PeakMb):F0} MB");
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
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

    private static (List<double> FirstFrame, List<double> PeakMb) Measure(int runs, string dll, string[] arguments)
    {
        var firstFrame = new List<double>();
        var peak = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(dll);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            var peakKb = 0L;
            while (!process.WaitForExit(20)) peakKb = Math.Max(peakKb, PeakKb(process.Id));
            var match = FirstFrameLine().Match(errors.Result);
            if (match.Success) firstFrame.Add(double.Parse(match.Groups[1].Value));
            peak.Add(peakKb / 1024.0);
        }
        return (firstFrame, peak);
    }

    /// <summary>The process's high-water mark of resident memory (Linux), 0 elsewhere or once it has ended.</summary>
    private static long PeakKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return long.Parse(line[6..].Trim().Split(' ')[0]);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    [GeneratedRegex(@"First frame (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
