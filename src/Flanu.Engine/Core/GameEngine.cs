namespace Flanu.Engine;

/// <summary>What draws a frame: the desktop renderer, or nothing when headless.</summary>
public interface IFrameRenderer
{
    void Render(Scene scene);
}

/// <summary>A store that wants a call every frame to write itself out (the file-backed store).</summary>
public interface IPumpedStore
{
    /// <summary>Called once per frame with that frame's real (unscaled) seconds, not the time since start.</summary>
    void Pump(double realSeconds);
}

/// <summary>
/// One engine: a context and its frame loop. <see cref="Tick"/> runs one frame in the order
/// documented on <see cref="Scene"/>. All calls come from one thread.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private bool _focused = true;

    public GameEngine(EngineOptions? options = null)
    {
        Context = new EngineContext(options ?? new EngineOptions());
    }

    public EngineContext Context { get; }
    public IFrameRenderer? Renderer { get; set; }
    public Scene? ActiveScene => Context.Scenes.Active;
    public bool QuitRequested => Context.QuitRequested;

    /// <summary>Loads a registered scene now, inside this engine's context.</summary>
    public Scene LoadScene(string sceneName)
    {
        using var _ = Context.Enter();
        return Context.Scenes.LoadNow(sceneName);
    }

    public Scene LoadScene(string sceneName, Action<Scene> builder)
    {
        using var _ = Context.Enter();
        return Context.Scenes.LoadNow(sceneName, builder);
    }

    /// <summary>Runs code inside this engine's context (builders, test set-up).</summary>
    public T Run<T>(Func<T> action)
    {
        using var _ = Context.Enter();
        return action();
    }

    public void Run(Action action)
    {
        using var _ = Context.Enter();
        action();
    }

    /// <summary>One frame.</summary>
    public void Tick()
    {
        using var _ = Context.Enter();
        var input = Context.InputSource.Poll();
        Context.Input = input;
        Context.Time.Advance();
        var scene = Context.Scenes.Active;
        if (scene is null)
        {
            Context.Scenes.EndOfFrame();
            PumpStore();
            return;
        }

        if (input.HasFocus != _focused)
        {
            _focused = input.HasFocus;
            Context.IsFocused = _focused;
            scene.BroadcastFocus(_focused);
        }

        scene.RunPendingStarts();
        var steps = Context.Time.FixedStepsDue();
        for (var i = 0; i < steps; i++)
        {
            // Inside a step (its FixedUpdate calls and the routines waiting for it) the clocks
            // read as that step: time is the step's time and deltaTime the full step.
            Context.Time.CountFixedStep();
            Context.Time.InFixedStep = true;
            scene.FixedUpdate();
            scene.Routines.Resume(CoroutineScheduler.Phase.FixedStep);
            Context.Time.InFixedStep = false;
        }

        scene.RunPendingStarts();
        scene.Update();
        scene.Routines.Resume(CoroutineScheduler.Phase.Frame);
        Animator.AdvanceAll(scene);
        scene.LateUpdate();
        Renderer?.Render(scene);
        scene.Routines.Resume(CoroutineScheduler.Phase.EndOfFrame);

        scene.Routines.Compact();
        scene.ProcessDestroyQueue();
        Context.Scenes.EndOfFrame();
        Context.Audio.Update(Context.Time.RealTime);
        PumpStore();
    }

    /// <summary>Last in every frame, scene or not: the file store writes the frame's changes within its interval.</summary>
    private void PumpStore()
    {
        if (Context.Store is IPumpedStore pumped) pumped.Pump(Context.Time.RealDeltaTime);
    }

    public void Dispose()
    {
        using var _ = Context.Enter();
        Context.Scenes.Active?.DestroyAll();
        try
        {
            Context.Store.Save();
        }
        catch (Exception e)
        {
            Debug.LogEngine(LogLevel.Error, "The settings could not be saved on quit: " + e.Message);
        }
        (Context.Store as IDisposable)?.Dispose();
        Context.Audio.Dispose();
    }
}
