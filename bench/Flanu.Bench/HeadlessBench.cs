using System.Diagnostics;

namespace Flanu.Bench;

/// <summary>
/// The engine alone: a scene of 500 objects of which 50 carry a ticking component (an Update
/// that moves its object and a routine that waits a game-time second), stepped on a manual
/// clock at 60 frames per second. Prints frames per second and bytes allocated per frame.
/// </summary>
public static class HeadlessBench
{
    private sealed class Ticker : Behaviour
    {
        private float _phase;

        protected override void Start() => StartCoroutine(nameof(Pulse), Pulse());

        protected override void Update()
        {
            _phase += Time.deltaTime;
            transform.localPosition = new Vector3(MathF.Sin(_phase), 0, 0);
        }

        private System.Collections.IEnumerator Pulse()
        {
            var wait = new WaitForSeconds(1f);
            while (true)
            {
                _phase = 0;
                yield return wait;
            }
        }
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 200_000;
        using var sim = new Sim();
        sim.Load(_ =>
        {
            for (var i = 0; i < 500; i++)
            {
                var go = new GameObject("Object " + i);
                go.AddComponent<TextLabel>().text = "Label " + i;
                if (i % 10 == 0) go.AddComponent<Ticker>();
            }
        });
        sim.Frame(1_000); // warm up: JIT, first routines

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        sim.Frame(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Console.WriteLine($"headless: {frames} frames, 500 objects, 50 ticking components");
        Console.WriteLine($"frames per second: {frames / watch.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"bytes allocated per frame: {allocated / (double)frames:F2}");
        return 0;
    }
}
