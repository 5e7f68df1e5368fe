/*
 * Looks up the first command-line argument in one table and hands the remaining arguments to the
 * benchmark method found there. That method's return value becomes the process exit code. The same
 * table supplies the help text, so an entry added to it is at once runnable and listed.
 */
namespace Flanu.Bench;

/// <summary>
/// Benchmarks by mode: <c>dotnet run -c Release --project bench/Flanu.Bench -- &lt;mode&gt;</c>.
/// Each mode lives in its own file and prints its numbers as plain lines.
/// </summary>
public static class Program
{
    /// <summary>
    /// Keys ignore case, so "Render" finds "render". The "bare-window" key is also used by
    /// StartupBench, which starts this program again with that word and a frame count; renaming it
    /// here alone would break that measurement.
    /// </summary>
    private static readonly Dictionary<string, (string What, Func<string[], int> Run)> s_modes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["headless"] = ("frames per second and bytes per frame of a 500-object scene stepped headless", HeadlessBench.Run),
        ["render"] = ("frame time at 1280x720 of the demo (every effect on, every effect off) and the main scene in play, beside a bare raylib loop and that loop plus one full-screen pass, in turns; bytes per frame: render [FRAMES]", RenderBench.Run),
        ["main"] = ("frames per second and bytes per frame of the main scene during a run, answering every 0.5 s; main [FRAMES] [no-mechanics]; main shots [FOLDER]: PNGs of its screens; main mechanic-shots [FOLDER]: each mechanic and its loss panel", MainSceneBench.Run),
        ["infinite"] = ("frames per second and bytes per frame of Infinite mode over an hour of simulated play, by tenths with the channel reached: infinite [MINUTES]", InfiniteBench.Run),
        ["startup"] = ("cold start to the first frame and peak memory of the game against a bare Raylib-cs window, interleaved: startup [RUNS] [FRAMES] [--game NAME=FOLDER]...", StartupBench.Run),
        ["bare-window"] = ("an empty Raylib-cs window (the floor the startup mode compares with)", StartupBench.BareWindow),
        ["store"] = ("what saving the store costs a frame, written on the frame's thread against in the background: store [WRITES] [FOLDER]", StoreBench.Run),
        ["answer-timing"] = ("error of the times the game reads for presses and releases, edges vs per-frame sampling at 25/60/144/240 fps: answer-timing [CLICKS] [WORK-MS] [BATCHES]", AnswerTimingBench.Run),
        ["stroop"] = ("what recording the reaction-time history costs the frame loop (per answer, per run's end) against the writer's time to the disk: stroop [RUNS] [FOLDER]", StroopBench.Run),
        ["sounds"] = ("time to synthesise every short sound afresh: sounds [ROUNDS]", SoundBench.Run),
        ["shots"] = ("PNG screenshots of the demo with each effect, and of every script's glyphs: shots [FOLDER]", Screenshots.Run),
    };

    public static int Main(string[] args)
    {
        // The length test must come first, since args[0] throws on an empty array.
        if (args.Length == 0 || !s_modes.TryGetValue(args[0], out var mode))
        {
            Console.WriteLine("usage: Flanu.Bench <mode> [options]");
            foreach (var (name, (what, _)) in s_modes) Console.WriteLine($"  {name,-10} {what}");
            // Asking for help by giving no arguments counts as success; an unknown mode exits with
            // 2, so a calling script notices it.
            return args.Length == 0 ? 0 : 2;
        }
        // The mode's own name is cut off: for "render 300" the benchmark sees "300" as args[0],
        // and for "render" an empty array.
        return mode.Run(args[1..]);
    }
}
