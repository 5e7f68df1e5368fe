using System.Diagnostics;
using System.Globalization;
using Flanu.Desktop;

namespace Flanu.Bench;

/// <summary>
/// How far the times the game reads for presses and releases are from when they really happened.
/// A synthetic window system holds clicks at known moments (gaps of 20–80 ms, held 3–12 ms, so
/// some are shorter than a frame) and hands each to whoever polls after it. Two loops run on it,
/// interleaved batch by batch at each frame cap:
/// <list type="bullet">
/// <item>"edges": the desktop's input path — <see cref="InputEdgeRecorder"/> stamping what each poll
/// delivers, <see cref="FramePacer"/> polling while the frame waits, a poll after the tick and one
/// after the swap — into the engine's snapshot, read by a component through <c>Input.GetEdge</c>.</item>
/// <item>"sampled": the loop as it was — the frame cap waits without polling, the button's state is
/// sampled once per frame, and the answer's time is the frame's <c>Time.realtimeSinceStartup</c>
/// (a float of seconds since start).</item>
/// </list>
/// Both run "an hour into the session" (the clock starts at 3600 s), a frame works for the given
/// time (the tick plus a spin standing for drawing and the swap). Prints, per cap and loop, the
/// signed error of the read times (read minus true, ms) as min/median/max, the largest and the
/// 99th-percentile absolute error, the share within 1 ms, and how many presses and releases never
/// reached the game. The error of the edges grows with the machine's load: a sleep that should
/// last a millisecond returns late when every core is busy, and the polls drift apart.
/// Usage: <c>answer-timing [CLICKS-PER-BATCH] [WORK-MS] [BATCHES]</c>.
/// </summary>
public static class AnswerTimingBench
{
    private const double SessionAge = 3600;
    private static readonly int[] s_caps = [25, 60, 144, 240];

    private readonly record struct Event(long Ticks, bool Pressed);

    /// <summary>The game side: every edge the frame carries, with the time game code reads for it.</summary>
    private sealed class EdgeProbe : Behaviour
    {
        public readonly List<(int Frame, bool Pressed, double Time)> Seen = new(1024);
        public bool FrameTimeOnly;
        public int Frame;

        protected override void Update()
        {
            for (var i = 0; i < Input.edgeCount; i++)
            {
                var e = Input.GetEdge(i);
                if (!e.IsMouse(0)) continue;
                // The old round read the frame's float real time as the moment of the answer.
                Seen.Add((Frame, e.Pressed, FrameTimeOnly ? Time.realtimeSinceStartup : e.Time));
            }
        }
    }

    /// <summary>Clicks at known moments; a poll delivers those due by then.</summary>
    private sealed class SyntheticWindow(Event[] events)
    {
        private int _next;
        public readonly int[] DeliveredInFrame = Enumerable.Repeat(-1, events.Length).ToArray();
        public Event[] Events => events;
        public bool Held { get; private set; }
        public bool Done => _next >= events.Length;

        public void Deliver(InputEdgeRecorder? recorder, int frame)
        {
            var now = Stopwatch.GetTimestamp();
            while (_next < events.Length && events[_next].Ticks <= now)
            {
                recorder?.Add(InputDevice.Mouse, 0, events[_next].Pressed, now);
                Held = events[_next].Pressed;
                DeliveredInFrame[_next] = frame;
                _next++;
            }
            recorder?.PollDone(now);
        }
    }

    public static int Run(string[] args)
    {
        var clicks = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 40;
        var workMs = args.Length > 1 && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ? w : 1.0;
        var batches = args.Length > 2 && int.TryParse(args[2], out var b) ? b : 3;
        Console.WriteLine($"answer-timing: {clicks} clicks a batch, {batches} batches per cap and loop, frame work {workMs:F1} ms, clock {SessionAge:F0} s into the session");
        var errors = new Dictionary<(int, bool), List<double>>();
        var lost = new Dictionary<(int, bool), (int Lost, int Total)>();
        var random = new System.Random(12345);
        for (var batch = 0; batch < batches; batch++)
        {
            foreach (var cap in s_caps)
            {
                // Alternate which loop goes first, so drift in the machine's load hits both alike.
                foreach (var edges in batch % 2 == 0 ? new[] { true, false } : new[] { false, true })
                {
                    var (err, missing, total) = RunBatch(cap, edges, workMs, Clicks(random, clicks));
                    var key = (cap, edges);
                    if (!errors.TryGetValue(key, out var list)) errors[key] = list = new List<double>();
                    list.AddRange(err);
                    var before = lost.GetValueOrDefault(key);
                    lost[key] = (before.Lost + missing, before.Total + total);
                }
            }
        }

        Console.WriteLine($"{"cap",5} {"loop",-8} {"min ms",8} {"median",8} {"max",8} {"|max|",8} {"|p99|",8} {"<=1ms",6}  lost");
        foreach (var cap in s_caps)
        {
            foreach (var edges in new[] { true, false })
            {
                var e = errors[(cap, edges)];
                e.Sort();
                var (l, t) = lost[(cap, edges)];
                var worst = e.Count == 0 ? double.NaN : Math.Max(-e[0], e[^1]);
                string Ms(double v) => v.ToString("F3", CultureInfo.InvariantCulture).PadLeft(8);
                var magnitudes = e.Select(Math.Abs).Order().ToList();
                var p99 = magnitudes.Count == 0 ? double.NaN : magnitudes[(int)(0.99 * (magnitudes.Count - 1))];
                var within = magnitudes.Count == 0 ? 0 : 100.0 * magnitudes.Count(m => m <= 1) / magnitudes.Count;
                Console.WriteLine($"{cap,5} {(edges ? "edges" : "sampled"),-8} {Ms(e.Count > 0 ? e[0] : double.NaN)} {Ms(e.Count > 0 ? e[e.Count / 2] : double.NaN)} {Ms(e.Count > 0 ? e[^1] : double.NaN)} {Ms(worst)} {Ms(p99)} {within,5:F1}%  {l} of {t} edges ({l / 2.0:F0} clicks)");
            }
        }
        return 0;
    }

    /// <summary>Click moments from 50 ms on: gaps of 20–80 ms, each held 3–12 ms.</summary>
    private static (double Down, double Up)[] Clicks(System.Random random, int count)
    {
        var list = new (double, double)[count];
        var t = 0.05;
        for (var i = 0; i < count; i++)
        {
            var held = 0.003 + random.NextDouble() * 0.009;
            list[i] = (t, t + held);
            t += held + 0.020 + random.NextDouble() * 0.060;
        }
        return list;
    }

    private static (List<double> ErrorsMs, int Lost, int Total) RunBatch(int cap, bool edges, double workMs, (double Down, double Up)[] clicks)
    {
        var freq = (double)Stopwatch.Frequency;
        var start = Stopwatch.GetTimestamp();
        // The loop's clock reads SessionAge at the start of the batch.
        var origin = start - (long)(SessionAge * freq);
        var events = clicks.SelectMany(k => new[] { new Event(start + (long)(k.Down * freq), true), new Event(start + (long)(k.Up * freq), false) }).ToArray();
        var window = new SyntheticWindow(events);
        var recorder = edges ? new InputEdgeRecorder(origin) : null;
        recorder?.PollDone(start);

        var clock = new ManualClock();
        var input = new HeldStateInputSource();
        using var engine = new GameEngine(new EngineOptions { Clock = clock, Input = input });
        EdgeProbe probe = null!;
        engine.LoadScene("Answer timing", _ => probe = new GameObject("Probe").AddComponent<EdgeProbe>());
        probe.FrameTimeOnly = !edges;
        var frame = 0;
        var pacer = new FramePacer(() => window.Deliver(recorder, frame + 1));
        var period = (long)(freq / cap);
        var due = 0L;
        var last = 0.0;
        var work = (long)(workMs / 1000 * freq);
        var frameStarts = new List<double>();

        // Two frames more after the last event, so the frame that reads it runs.
        for (var after = 0; after < 2; after += window.Done ? 1 : 0)
        {
            var frameStart = Stopwatch.GetTimestamp();
            frame++;
            probe.Frame = frame;
            if (edges)
            {
                window.Deliver(recorder, frame);
                recorder!.MoveTo(input.State.Edges);
                // As the desktop reads the button's state from Raylib after the same poll.
                input.State.HeldMouse[0] = window.Held;
            }
            else
            {
                // The old loop polled once, at the end of the previous frame's wait: the state then is all it knew.
                input.State.HeldMouse[0] = window.Held;
            }
            var now = (frameStart - origin) / freq;
            clock.Advance(now - last);
            last = now;
            frameStarts.Add(now);
            engine.Tick();
            if (edges) window.Deliver(recorder, frame + 1);
            Spin(work);
            if (edges)
            {
                window.Deliver(recorder, frame + 1);
                pacer.Wait(frameStart, cap);
            }
            else
            {
                // Raylib's cap: sleep, then spin, then one poll.
                if (due == 0 || frameStart - due > period) due = frameStart;
                due += period;
                while (Stopwatch.GetTimestamp() < due) { if (due - Stopwatch.GetTimestamp() > freq / 500) Thread.Sleep(1); }
                window.Deliver(null, frame + 1);
            }
        }

        // Pair what the game read with what happened: in order within each frame; in the sampled
        // loop a frame reads at most the last change, and the presses and releases before it are lost.
        var errors = new List<double>();
        var matched = 0;
        var truth = events.Select((e, i) => (e, i)).GroupBy(x => window.DeliveredInFrame[x.i]).ToDictionary(g => g.Key, g => g.Select(x => x.e).ToList());
        foreach (var group in probe.Seen.GroupBy(s => s.Frame))
        {
            if (!truth.TryGetValue(group.Key, out var happened)) continue;
            var seen = group.ToList();
            var pairs = edges ? seen.Zip(happened) : seen.Select(s => (s, happened.Last(h => h.Pressed == s.Pressed)));
            foreach (var (s, h) in pairs)
            {
                if (s.Pressed != h.Pressed) continue;
                matched++;
                errors.Add((s.Time - (h.Ticks - origin) / freq) * 1000);
            }
        }
        return (errors, events.Length - matched, events.Length);
    }

    private static void Spin(long ticks)
    {
        var end = Stopwatch.GetTimestamp() + ticks;
        while (Stopwatch.GetTimestamp() < end) { }
    }
}
