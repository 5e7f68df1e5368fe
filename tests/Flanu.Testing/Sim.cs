namespace Flanu.Testing;

/// <summary>
/// A headless engine for tests: a manual clock stepped a fixed frame time, a seeded random
/// source, an in-memory store, scripted input, silent audio and a recording platform. The
/// engine's context is current on the creating thread for the life of the harness, so tests
/// can call components directly between frames.
/// </summary>
public sealed class Sim : IDisposable
{
    private readonly EngineContext.Scope _scope;

    public Sim(int seed = 1, double framesPerSecond = 60, MemorySettingsStore? store = null, HeadlessPlatform? platform = null)
    {
        FrameTime = 1.0 / framesPerSecond;
        Store = store ?? new MemorySettingsStore();
        Platform = platform ?? new HeadlessPlatform();
        Engine = new GameEngine(new EngineOptions
        {
            Clock = Clock,
            Seed = seed,
            Store = Store,
            Log = Log,
            Input = InputSource,
            Platform = Platform,
            Audio = Audio,
        });
        _scope = Engine.Context.Enter();
    }

    public GameEngine Engine { get; }
    public ManualClock Clock { get; } = new();
    public HeldStateInputSource InputSource { get; } = new();
    public InputState InputState => InputSource.State;
    public MemorySettingsStore Store { get; }
    public ListLogSink Log { get; } = new();
    public HeadlessPlatform Platform { get; }
    public NullAudioBackend Audio { get; } = new();
    public double FrameTime { get; set; }
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene loaded.");

    // ---- Scenes ---------------------------------------------------------------------------

    public Scene Load(Action<Scene> builder, string name = "Test") => Engine.LoadScene(name, builder);
    public Scene Load(string registeredName) => Engine.LoadScene(registeredName);

    /// <summary>A scene with one object carrying one component; returns that component.</summary>
    public T Spawn<T>(string objectName = "Test Object") where T : Component, new()
    {
        T? made = null;
        Load(_ => made = new GameObject(objectName).AddComponent<T>());
        return made!;
    }

    // ---- Time -----------------------------------------------------------------------------

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(FrameTime);
            Engine.Tick();
        }
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void Seconds(double seconds)
    {
        var end = Clock.Now + seconds - 1e-9;
        while (Clock.Now < end) Frame();
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        var end = Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Clock.Now > end) throw new TimeoutException($"Not reached within {maxSeconds} s: {what ?? "condition"}");
            Frame();
        }
    }

    // ---- Input ----------------------------------------------------------------------------

    public void Press(KeyCode key) => InputState.HeldKeys.Add(key);
    public void Release(KeyCode key) => InputState.HeldKeys.Remove(key);

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        Frame();
        Release(key);
        Frame();
    }

    public void MouseDown(int button = 0) => InputState.HeldMouse[button] = true;
    public void MouseUp(int button = 0) => InputState.HeldMouse[button] = false;
    public void PointerAt(float x, float y) => InputState.Pointer = new Vector2(x, y);

    /// <summary>Presses a mouse button for one frame and releases it in the next.</summary>
    public void Click(int button = 0)
    {
        MouseDown(button);
        Frame();
        MouseUp(button);
        Frame();
    }

    /// <summary>
    /// A press and its release both between this frame and the next (a click shorter than a frame),
    /// at these fractions of the coming frame; the button is up again when the frame runs.
    /// </summary>
    public void ClickWithinFrame(int button = 0, double pressAt = 0.25, double releaseAt = 0.5)
    {
        Edge(InputEdge.OfMouse(button, true, Clock.Now + pressAt * FrameTime));
        Edge(InputEdge.OfMouse(button, false, Clock.Now + releaseAt * FrameTime));
    }

    /// <summary>Queues one press or release for the next frame, as a window system reports it (time on the clock).</summary>
    public void Edge(InputEdge edge) => InputState.Edges.Add(edge);

    /// <summary>Points at the centre of the named object's collider as seen by the camera, then clicks.</summary>
    public void ClickAt(string objectName, string cameraName = "Camera (1)", int button = 0)
    {
        PointAt(objectName, cameraName);
        Click(button);
    }

    public void PointAt(string objectName, string cameraName = "Camera (1)")
    {
        var target = Scene.Find(objectName) ?? throw new InvalidOperationException($"No active object '{objectName}'.");
        var camera = (Scene.Find(cameraName) ?? throw new InvalidOperationException($"No camera '{cameraName}'.")).GetComponent<Camera>()
            ?? throw new InvalidOperationException($"'{cameraName}' has no camera.");
        var box = target.GetComponent<BoxCollider>();
        var world = target.transform.TransformPoint(box?.center ?? Vector3.Zero);
        var p = camera.WorldToScreenPoint(world, InputState.ScreenWidth, InputState.ScreenHeight);
        PointerAt(p.X, p.Y);
    }

    public void Touch(int finger, float x, float y, TouchPhase phase)
    {
        InputState.Touches.RemoveAll(t => t.fingerId == finger);
        InputState.Touches.Add(new Touch(finger, new Vector2(x, y), phase));
    }

    /// <summary>A touch that begins in one frame and ends in the next, at the same place.</summary>
    public void TapScreen(float x, float y, int finger = 0)
    {
        Touch(finger, x, y, TouchPhase.Began);
        Frame();
        Touch(finger, x, y, TouchPhase.Ended);
        Frame();
    }

    public void Type(string text) => InputState.TypedCharacters += text;

    public void Focus(bool focused) => InputState.HasFocus = focused;

    // ---- Reading ------------------------------------------------------------------------------

    public GameObject Find(string name) =>
        Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"'{objectName}' has no {typeof(T).Name}.");

    /// <summary>Forces the mechanic of this class name on the next channel it may start on (see <c>ChannelMechanic.ForceNext</c>).</summary>
    public void ForceMechanic(string mechanicClass)
    {
        if (!Flanu.Game.ChannelMechanic.ForceNext(mechanicClass)) throw new ArgumentException($"'{mechanicClass}' is no mechanic.", nameof(mechanicClass));
    }

    public int Int(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public float Float(string key, float fallback = 0) => Store.GetFloat(key, fallback);
    public string Str(string key, string fallback = "") => Store.GetString(key, fallback);

    public void Dispose()
    {
        _scope.Dispose();
        Engine.Dispose();
    }
}
