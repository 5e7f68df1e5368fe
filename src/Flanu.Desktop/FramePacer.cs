using System.Diagnostics;

namespace Flanu.Desktop;

/// <summary>
/// Keeps the frame cap in the loop itself, so the input is polled while the frame waits: about
/// every millisecond it sleeps, then polls, and in the last stretch before the next frame is due
/// it polls without sleeping (a sleep overshoots by a fraction of a millisecond). Frames are due
/// one period apart; a frame that ran more than a period late restarts the schedule instead of
/// hurrying the frames after it.
/// </summary>
public sealed class FramePacer(Action poll)
{
    private static readonly long s_sleepAbove = Stopwatch.Frequency * 3 / 2000;   // 1.5 ms
    private long _due;

    /// <summary>Waits, polling, until the frame after the one that started at <paramref name="frameStart"/> is due.</summary>
    public void Wait(long frameStart, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _due = 0;
            return;
        }
        var period = Stopwatch.Frequency / framesPerSecond;
        if (_due == 0 || frameStart - _due > period) _due = frameStart;
        _due += period;
        while (true)
        {
            poll();
            var left = _due - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > s_sleepAbove) Thread.Sleep(1);
            else Thread.Yield();
        }
    }
}
