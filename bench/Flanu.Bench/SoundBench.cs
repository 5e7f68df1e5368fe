using System.Diagnostics;
using Flanu.Game;

namespace Flanu.Bench;

/// <summary>
/// What synthesising the short sounds costs (every clip under 5 s; the continents' themes are
/// longer), made afresh each round: min/median/max of a round over ROUNDS rounds. The goal is well
/// under a second, so a cold start without the disk cache is never long.
/// </summary>
public static class SoundBench
{
    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : 5;
        var shortOnes = SoundBank.Names.Where(n => SoundBank.Get(n).length < 5).ToArray();
        SoundBank.Make(ClipNames.CPTick); // the JIT's first visit is not the synthesiser's cost
        var times = new List<double>();
        for (var i = 0; i < rounds; i++)
        {
            var clock = Stopwatch.StartNew();
            foreach (var n in shortOnes) SoundBank.Make(n);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"{shortOnes.Length} short sounds, {rounds} rounds: min {times[0]:F0} ms, median {times[times.Count / 2]:F0} ms, max {times[^1]:F0} ms (goal: well under 1000 ms)");
        return 0;
    }
}
