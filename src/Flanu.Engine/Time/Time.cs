namespace Flanu.Engine;

/// <summary>
/// The clocks of the running engine. Game time (<see cref="time"/>, <see cref="deltaTime"/>)
/// is real time scaled by <see cref="timeScale"/>; unscaled time ignores the scale; real time
/// (<see cref="realtimeSinceStartup"/>) is the clock itself. A frame longer than
/// <see cref="maximumDeltaTime"/> counts as that long, so a stall never fast-forwards the game.
/// Inside <c>FixedUpdate</c>, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>The fixed step: 60 steps per second of game time.</summary>
    public const float FixedStep = 1f / 60f;

    private static TimeState State => EngineContext.Current.Time;

    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => State.InFixedStep ? State.FixedSteps / 60.0 : State.GameTime;
    public static float deltaTime => State.InFixedStep ? FixedStep : (float)State.DeltaTime;
    public static float unscaledTime => (float)State.UnscaledTime;
    public static float unscaledDeltaTime => (float)State.UnscaledDeltaTime;
    public static float realtimeSinceStartup => (float)State.RealTime;
    public static double realtimeSinceStartupAsDouble => State.RealTime;
    public static float fixedDeltaTime => FixedStep;
    public static float fixedTime => (float)(State.FixedSteps / 60.0);
    public static int frameCount => State.FrameCount;
    public static float maximumDeltaTime => (float)TimeState.MaximumDeltaTime;

    public static float timeScale
    {
        get => (float)State.TimeScale;
        set => State.TimeScale = value < 0 ? 0 : value;
    }
}

/// <summary>The mutable clock state behind <see cref="Time"/>, one per engine.</summary>
public sealed class TimeState
{
    /// <summary>Longest frame the game clocks accept, seconds.</summary>
    public const double MaximumDeltaTime = 1.0 / 3.0;

    private readonly IClock _clock;
    private double _lastReal;

    private readonly double _startReal;

    public TimeState(IClock clock)
    {
        _clock = clock;
        _lastReal = _startReal = clock.Now;
        RealTime = 0;
    }

    /// <summary>Real seconds the last frame took (not clamped, not scaled).</summary>
    public double RealDeltaTime { get; private set; }

    /// <summary>
    /// Starts the next frame's delta from now: the time a scene took to build is not a frame,
    /// so it never turns into a burst of fixed steps. Real time still counts it.
    /// </summary>
    public void Rebase() => _lastReal = _clock.Now;

    public double GameTime { get; private set; }
    public double DeltaTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double UnscaledDeltaTime { get; private set; }
    public double RealTime { get; private set; }
    public double TimeScale { get; set; } = 1;
    public int FrameCount { get; private set; }
    public long FixedSteps { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// A moment on the engine clock (<see cref="IClock.Now"/>) as real time since start, in the
    /// units of <see cref="RealTime"/>; NaN means "this frame".
    /// </summary>
    public double RealTimeAt(double clockTime) => double.IsNaN(clockTime) ? RealTime : clockTime - _startReal;

    /// <summary>Reads the clock and moves every time line one frame forward.</summary>
    public void Advance()
    {
        var now = _clock.Now;
        var real = Math.Max(0, now - _lastReal);
        _lastReal = now;
        RealDeltaTime = real;
        RealTime = Math.Max(RealTime, now - _startReal);
        var clamped = Math.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        DeltaTime = clamped * TimeScale;
        GameTime += DeltaTime;
        FrameCount++;
    }

    /// <summary>Fixed steps due now: the game time holds that many whole steps not yet run.</summary>
    public int FixedStepsDue()
    {
        // Counted from game time as a whole, not summed per frame, so rounding never loses a step.
        var target = (long)Math.Floor(GameTime / FixedStep + 1e-6);
        return (int)Math.Max(0, target - FixedSteps);
    }

    internal void CountFixedStep() => FixedSteps++;

    private const double FixedStep = 1.0 / 60.0;
}
