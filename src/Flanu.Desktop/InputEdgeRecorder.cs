using System.Diagnostics;

namespace Flanu.Desktop;

/// <summary>
/// Collects the presses and releases the window system reports, in order, each stamped with its
/// moment on the frame loop's clock (seconds since <see cref="Origin"/>, as a double from
/// <see cref="Stopwatch"/> ticks). An event reaches us only when the loop polls, so it happened
/// between the end of the previous poll and the moment it is delivered: it is stamped at the middle
/// of that span, which keeps the error within half the time between two polls.
/// </summary>
public sealed class InputEdgeRecorder
{
    private readonly List<InputEdge> _edges = new(64);
    private long _lastPollEnd;

    public InputEdgeRecorder(long originTicks)
    {
        Origin = originTicks;
        _lastPollEnd = originTicks;
    }

    /// <summary>The loop clock's zero, in <see cref="Stopwatch"/> ticks.</summary>
    public long Origin { get; }

    /// <summary>Edges waiting for the next frame.</summary>
    public int Count => _edges.Count;

    public double Seconds(long ticks) => (ticks - Origin) / (double)Stopwatch.Frequency;

    /// <summary>A key or button edge delivered now (during a poll).</summary>
    public void Add(InputDevice device, int code, bool pressed) => Add(device, code, pressed, Stopwatch.GetTimestamp());

    /// <summary>An edge delivered at <paramref name="deliveredTicks"/>.</summary>
    public void Add(InputDevice device, int code, bool pressed, long deliveredTicks)
    {
        var middle = _lastPollEnd + (deliveredTicks - _lastPollEnd) / 2;
        _edges.Add(new InputEdge(device, code, pressed, Seconds(middle)));
    }

    /// <summary>The loop has polled up to now: later events happened after this.</summary>
    public void PollDone() => _lastPollEnd = Stopwatch.GetTimestamp();

    public void PollDone(long ticks) => _lastPollEnd = ticks;

    /// <summary>Hands every waiting edge to the frame's input state, oldest first.</summary>
    public void MoveTo(List<InputEdge> frameEdges)
    {
        frameEdges.AddRange(_edges);
        _edges.Clear();
    }
}
