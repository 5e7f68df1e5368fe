using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Flanu.Desktop;

/// <summary>
/// Keeps the frame cap in the loop itself, so the input is polled while the frame waits: it naps
/// half a millisecond, polls, and again, and in the last stretch before the next frame is due it
/// polls without sleeping (a nap overshoots a little). A press's time is known to within half the
/// span between two polls, so the short nap keeps it well inside a millisecond. Frames are due one
/// period apart; a frame that ran more than a period late restarts the schedule instead of
/// hurrying the frames after it.
/// </summary>
public sealed partial class FramePacer(Action poll)
{
    private static readonly long s_napAbove = Stopwatch.Frequency / 1000;   // 1 ms
    private const int NapMicroseconds = 500;
    private static bool s_noUsleep = !OperatingSystem.IsLinux();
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
            if (left > s_napAbove) Nap();
            else Thread.Yield();
        }
    }

    /// <summary>Half a millisecond where the system offers it (Thread.Sleep's least is a whole one).</summary>
    private static void Nap()
    {
        if (!s_noUsleep)
        {
            try
            {
                usleep(NapMicroseconds);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_noUsleep = true;
            }
        }
        Thread.Sleep(1);
    }

    [LibraryImport("libc.so.6", SetLastError = false)]
    private static partial int usleep(uint microseconds);
}
