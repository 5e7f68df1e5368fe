namespace Flanu.Engine;

/// <summary>
/// Everything one running engine owns: clocks, random source, input, store, log, scenes and
/// platform services. The static facades (<see cref="Time"/>, <see cref="Random"/>,
/// <see cref="Input"/>, <see cref="PlayerPrefs"/>, <see cref="Debug"/>, <see cref="SceneManager"/>,
/// <see cref="Application"/>, <see cref="Screen"/>) read the context of the current thread, so
/// several headless engines can run side by side in tests, one per thread.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic] private static EngineContext? t_current;

    public EngineContext(EngineOptions options)
    {
        Options = options;
        Time = new TimeState(options.Clock);
        Random = new RandomSource(options.Seed);
        Store = options.Store;
        Log = options.Log;
        InputSource = options.Input;
        Platform = options.Platform;
        Audio = options.Audio;
        Web = options.Web;
        Scenes = new SceneManagerState(this);
    }

    public static EngineContext Current =>
        t_current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static EngineContext? CurrentOrNull => t_current;

    public EngineOptions Options { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public ISettingsStore Store { get; }
    public ILogSink Log { get; }
    public IInputSource InputSource { get; }
    public InputSnapshot Input { get; internal set; } = InputSnapshot.Empty;
    public IPlatformServices Platform { get; }
    public IAudioBackend Audio { get; }
    public IWebTextClient Web { get; }
    public SceneManagerState Scenes { get; }
    public bool LogEnabled { get; set; } = true;
    public bool QuitRequested { get; internal set; }
    public bool IsFocused { get; internal set; } = true;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// State the game keeps for the whole process (the current language, say), one instance per
    /// engine so that engines side by side in tests never share it.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = new T();
            _services[typeof(T)] = service;
        }
        return (T)service;
    }

    /// <summary>Makes this context the current one of the calling thread until disposed.</summary>
    public Scope Enter() => new(this);

    public readonly struct Scope : IDisposable
    {
        private readonly EngineContext? _previous;
        internal Scope(EngineContext context)
        {
            _previous = t_current;
            _entered = context;
            t_current = context;
        }
        private readonly EngineContext _entered;

        public void Dispose()
        {
            // Scopes closed out of order must not leave a finished engine current.
            if (t_current == _entered) t_current = _previous;
        }
    }
}

/// <summary>What an engine is built from. Defaults suit a headless test.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; init; } = new ManualClock();
    public int Seed { get; init; } = 1;
    public ISettingsStore Store { get; init; } = new MemorySettingsStore();
    public ILogSink Log { get; init; } = new ListLogSink();
    public IInputSource Input { get; init; } = new NullInputSource();
    public IPlatformServices Platform { get; init; } = new HeadlessPlatform();
    public IAudioBackend Audio { get; init; } = new NullAudioBackend();
    public IWebTextClient Web { get; init; } = new OfflineWebTextClient();
    /// <summary>Frames a background scene load takes before it can activate.</summary>
    public int BackgroundLoadFrames { get; init; } = 3;
}
