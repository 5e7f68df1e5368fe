namespace Flanu.Bench;

/// <summary>
/// Benchmarks by mode: <c>dotnet run -c Release --project bench/Flanu.Bench -- &lt;mode&gt;</c>.
/// Each mode lives in its own file and prints its numbers as plain lines.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, (string What, Func<string[], int> Run)> s_modes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["headless"] = ("frames per second and bytes per frame of a 500-object scene stepped headless", HeadlessBench.Run),
        ["render"] = ("frame time of the demo at 1280x720, all effects on and off, against a bare raylib loop; bytes per frame", RenderBench.Run),
        ["main"] = ("frames per second and bytes per frame of the main scene during a run, answering every 0.5 s; main [FRAMES] [no-mechanics]; main shots [FOLDER]: PNGs of its screens; main mechanic-shots [FOLDER]: each mechanic and its loss panel", MainSceneBench.Run),
        ["startup"] = ("cold start to the first frame and peak memory of the game against a bare Raylib-cs window: startup [RUNS] [FRAMES]", StartupBench.Run),
        ["bare-window"] = ("an empty Raylib-cs window (the floor the startup mode compares with)", StartupBench.BareWindow),
        ["shots"] = ("PNG screenshots of the demo with each effect, and of every script's glyphs: shots [FOLDER]", Screenshots.Run),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !s_modes.TryGetValue(args[0], out var mode))
        {
            Console.WriteLine("usage: Flanu.Bench <mode> [options]");
            foreach (var (name, (what, _)) in s_modes) Console.WriteLine($"  {name,-10} {what}");
            return args.Length == 0 ? 0 : 2;
        }
        return mode.Run(args[1..]);
    }
}
