namespace Flanu.Engine;

/// <summary>A background scene load: progress runs to 0.9, then the scene activates when allowed.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false the load holds at 0.9 (the loading screen decides when to switch).</summary>
    public bool allowSceneActivation { get; set; } = true;
    internal int FramesLoaded;
    public override bool keepWaiting => !isDone;
}

/// <summary>Scenes by name: register builders, load at once or in the background.</summary>
public static class SceneManager
{
    private static SceneManagerState State => EngineContext.Current.Scenes;

    public static void Register(string sceneName, Action<Scene> builder) => State.Register(sceneName, builder);
    public static Scene? GetActiveScene() => EngineContext.CurrentOrNull?.Scenes.Active;
    /// <summary>Loads the scene at the end of this frame, replacing the current one.</summary>
    public static void LoadScene(string sceneName) => State.RequestLoad(sceneName);
    /// <summary>Loads the scene over a few frames; yield the operation to wait for it.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName) => State.RequestLoadAsync(sceneName);
    public static bool IsRegistered(string sceneName) => State.IsRegistered(sceneName);
}

/// <summary>The scene registry and the loaded scene of one engine.</summary>
public sealed class SceneManagerState
{
    private readonly EngineContext _context;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private string? _pendingLoad;
    private AsyncOperation? _background;
    private Scene? _building;

    internal SceneManagerState(EngineContext context) => _context = context;

    public Scene? Active { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public void Register(string sceneName, Action<Scene> builder) => _builders[sceneName] = builder;
    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    internal void RequestLoad(string sceneName)
    {
        CheckKnown(sceneName);
        _pendingLoad = sceneName;
    }

    internal AsyncOperation RequestLoadAsync(string sceneName)
    {
        CheckKnown(sceneName);
        _background = new AsyncOperation(sceneName);
        return _background;
    }

    /// <summary>Replaces the active scene now (start-up, tests).</summary>
    public Scene LoadNow(string sceneName)
    {
        CheckKnown(sceneName);
        return LoadNow(sceneName, _builders[sceneName]);
    }

    /// <summary>Builds a scene from a builder that need not be registered (tests).</summary>
    public Scene LoadNow(string sceneName, Action<Scene> builder)
    {
        Active?.DestroyAll();
        var scene = new Scene(sceneName, _context.Time);
        Active = scene;
        _building = scene;
        try
        {
            scene.Build(builder);
        }
        finally
        {
            _building = null;
        }
        _context.Time.Rebase();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>End of frame: advance a background load, perform a requested load.</summary>
    internal void EndOfFrame()
    {
        if (_background is { } op)
        {
            op.FramesLoaded++;
            var frames = Math.Max(1, _context.Options.BackgroundLoadFrames);
            op.progress = Math.Min(0.9f, 0.9f * op.FramesLoaded / frames);
            if (op.FramesLoaded >= frames && op.allowSceneActivation)
            {
                _background = null;
                LoadNow(op.SceneName);
                op.progress = 1f;
                op.isDone = true;
            }
        }
        if (_pendingLoad is { } name)
        {
            _pendingLoad = null;
            LoadNow(name);
        }
    }

    /// <summary>The scene a new object belongs to: the one being built, else the active one.</summary>
    internal static Scene SceneForNewObjects()
    {
        var state = EngineContext.Current.Scenes;
        return state._building ?? state.Active
            ?? throw new InvalidOperationException("No scene is loaded to hold a new object.");
    }

    private void CheckKnown(string sceneName)
    {
        if (!_builders.ContainsKey(sceneName)) throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
    }
}
