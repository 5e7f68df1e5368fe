using System.Diagnostics;
using System.Globalization;

namespace Flanu.Bench;

/// <summary>
/// What saving the store costs a frame: a store of the game's size (400 values, the texts of a
/// language among them) changed every frame and pumped, once writing on the frame's own thread
/// (serialise, write, flush to the disk, replace) and once as the game does it (the frame copies
/// the values, a pool thread does the rest). <c>store [WRITES] [FOLDER]</c>.
/// </summary>
public static class StoreBench
{
    public static int Run(string[] args)
    {
        var writes = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "flanu-store-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Console.WriteLine($"store of 400 values, {writes} writes each way, in {folder}");

        Measure("on the frame's thread", Path.Combine(folder, "sync"), background: false, writes);
        Measure("in the background", Path.Combine(folder, "background"), background: true, writes);
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static void Fill(ISettingsStore store)
    {
        for (var i = 0; i < 200; i++) store.SetString($"Local_Text{i}", $"Text {i}: " + new string('x', 20 + i % 180));
        for (var i = 0; i < 120; i++) store.SetInt($"A_ID_{i}", i);
        for (var i = 0; i < 80; i++) store.SetFloat($"BestContTime_{i}", i * 1.37f);
    }

    private static void Measure(string how, string dir, bool background, int writes)
    {
        using var store = new FileSettingsStore(dir, new ListLogSink(), minSecondsBetweenWrites: 0, writeInBackground: background);
        Fill(store);
        store.Save();
        var starting = new List<double>(writes);
        var takingIn = new List<double>(writes);
        var disk = new List<double>(writes);
        var size = new FileInfo(store.FilePath).Length;
        for (var i = 0; i < writes + 10; i++)
        {
            store.SetInt("GamesPlayed", i);
            var t0 = Stopwatch.GetTimestamp();
            store.Pump(1.0 / 60); // the frame that starts the write
            var t1 = Stopwatch.GetTimestamp();
            store.WaitForPendingWrite(TimeSpan.FromSeconds(30));
            var t2 = Stopwatch.GetTimestamp();
            store.Pump(1.0 / 60); // the next frame takes in the outcome
            var t3 = Stopwatch.GetTimestamp();
            if (i < 10) continue; // warm-up
            starting.Add(Ms(t0, t1));
            takingIn.Add(Ms(t2, t3));
            disk.Add(Ms(t0, t2));
        }
        Console.WriteLine($"{how}: the frame that writes pays {Spread(starting)}, the frame after it {Spread(takingIn)}; " +
            $"the write is on the disk after {Spread(disk)}; file {size} bytes");
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static string Spread(List<double> ms)
    {
        ms.Sort();
        double P(double q) => ms[Math.Min(ms.Count - 1, (int)(q * ms.Count))];
        return string.Create(CultureInfo.InvariantCulture, $"median {P(0.5):F3} ms / p99 {P(0.99):F3} ms / max {ms[^1]:F3} ms");
    }
}
