using System.Collections;

namespace Flanu.Engine;

/// <summary>Waits the given seconds of game time (stopped by a pause or time scale 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes after this frame has been rendered.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait that a routine polls once per frame until <see cref="keepWaiting"/> is false.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => predicate();
}

/// <summary>
/// A running routine: a stack of iterators (a yielded iterator runs nested, at once) and the
/// wait it is parked on. Yield <c>null</c> for the next frame, a wait object, another routine's
/// <see cref="Coroutine"/> to wait for its end, or an <see cref="IEnumerator"/> to run it nested.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double Until;
    internal int YieldFrame;
    internal CustomYieldInstruction? Custom;
    internal Coroutine? Awaited;

    internal Coroutine(Component owner, string? name, IEnumerator routine)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        Stack.Clear();
    }

    internal enum WaitKind { None, NextFrame, GameTime, RealTime, FixedStep, EndOfFrame, Custom, Routine }
}

/// <summary>Schedules every routine of one scene; see <see cref="Scene"/> for when each wait resumes.</summary>
public sealed class CoroutineScheduler
{
    /// <summary>
    /// A wait ends at the first frame whose clock has reached its end within a microsecond, so a
    /// float duration such as 0.05 s ends after exactly three 60 Hz frames, not four.
    /// </summary>
    private const double TimeTolerance = 1e-6;

    private readonly List<Coroutine> _running = new();
    private readonly TimeState _time;

    internal CoroutineScheduler(TimeState time) => _time = time;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, string? name, IEnumerator routine)
    {
        var co = new Coroutine(owner, name, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            // A routine on an inactive object never runs. A disabled component (or one still in
            // its Awake) may start routines: disabling does not stop them either.
            Debug.LogEngine(LogLevel.Warning, $"Routine '{name ?? "(unnamed)"}' not started: {owner} is not active.");
            co.Stop();
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner && co.Name == name) co.Stop();
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner) co.Stop();
        }
    }

    /// <summary>Resumes the routines parked on the given phase's waits.</summary>
    internal void Resume(Phase phase)
    {
        var count = _running.Count; // routines started while resuming wait for the next pass
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || !Due(co, phase)) continue;
            Step(co);
        }
    }

    internal void Compact() => _running.RemoveAll(static c => c.IsDone);

    internal enum Phase { FixedStep, Frame, EndOfFrame }

    private bool Due(Coroutine co, Phase phase)
    {
        switch (co.Kind)
        {
            case Coroutine.WaitKind.FixedStep: return phase == Phase.FixedStep;
            case Coroutine.WaitKind.EndOfFrame: return phase == Phase.EndOfFrame;
        }
        if (phase != Phase.Frame || co.YieldFrame >= _time.FrameCount) return false;
        return co.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.GameTime => _time.GameTime >= co.Until - TimeTolerance,
            Coroutine.WaitKind.RealTime => _time.RealTime >= co.Until - TimeTolerance,
            Coroutine.WaitKind.Custom => !co.Custom!.keepWaiting,
            Coroutine.WaitKind.Routine => co.Awaited!.IsDone,
            _ => true,
        };
    }

    private void Step(Coroutine co)
    {
        co.Kind = Coroutine.WaitKind.None;
        co.Custom = null;
        co.Awaited = null;
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0) { co.Stop(); return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failing routine ends; the game goes on.
                Debug.LogEngine(LogLevel.Error, $"Routine '{co.Name ?? "(unnamed)"}' of {co.Owner} failed: {e}");
                co.Stop();
                return;
            }
            if (co.IsDone) return; // stopped itself
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            if (Park(co, top.Current)) return;
        }
    }

    /// <summary>Parks the routine on what it yielded; false when it yielded a nested iterator to run now.</summary>
    private bool Park(Coroutine co, object? yielded)
    {
        co.YieldFrame = _time.FrameCount;
        switch (yielded)
        {
            case null:
                co.Kind = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameTime;
                co.Until = _time.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.Kind = Coroutine.WaitKind.RealTime;
                co.Until = _time.RealTime + r.Seconds;
                return true;
            case WaitForFixedUpdate:
                co.Kind = Coroutine.WaitKind.FixedStep;
                return true;
            case WaitForEndOfFrame:
                co.Kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case CustomYieldInstruction custom:
                co.Kind = Coroutine.WaitKind.Custom;
                co.Custom = custom;
                return true;
            case Coroutine other:
                co.Kind = Coroutine.WaitKind.Routine;
                co.Awaited = other;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                co.Kind = Coroutine.WaitKind.NextFrame;
                return true;
        }
    }
}
