namespace Flanu.Engine;

/// <summary>
/// The loaded objects and their components. One frame (<see cref="GameEngine.Tick"/>) runs, in order:
/// <list type="number">
/// <item>read the input snapshot; advance the clocks;</item>
/// <item>pending <c>Start</c> calls;</item>
/// <item>each fixed step the game time holds: <c>FixedUpdate</c> of every live component, then routines waiting for the fixed step;</item>
/// <item>pending <c>Start</c> calls (components created during the fixed steps); <c>Update</c> of every live component;</item>
/// <item>routines whose wait is over (next frame, game time, real time, conditions, other routines);</item>
/// <item>animators advance; <c>LateUpdate</c>;</item>
/// <item>render; end-of-frame routines;</item>
/// <item>destroyed objects leave; a requested scene load happens; the store may write.</item>
/// </list>
/// Lists are never changed while iterated: a component created during a phase first ticks in the
/// next frame; a destroyed object or component still ticks for the rest of the frame in which
/// <c>Destroy</c> was called and leaves at its end (OnDisable, then OnDestroy).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Animator> _animators = new();
    private readonly List<object> _destroyQueue = new();
    private long _nextCreation;
    private bool _building;

    internal Scene(string name, TimeState time)
    {
        this.name = name;
        Routines = new CoroutineScheduler(time);
    }

    public string name { get; }
    public CoroutineScheduler Routines { get; }
    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<Component> AllComponents => _components;
    public bool IsLoaded { get; internal set; }

    internal List<Animator> Animators => _animators;

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<GameObject> RootObjects => _objects.Where(o => o.transform.parent is null && !o.IsDestroyed);

    // ---- Lookup ---------------------------------------------------------------------------

    /// <summary>The first active object with that name, or the object at a path "Root/Child/…".</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var root = nameOrPath[..slash];
            foreach (var o in _objects)
            {
                if (o.name == root && o.activeInHierarchy)
                {
                    var found = o.transform.Find(nameOrPath[(slash + 1)..]);
                    if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
                }
            }
            return null;
        }
        foreach (var o in _objects)
        {
            if (o.name == nameOrPath && o.activeInHierarchy) return o;
        }
        return null;
    }

    /// <summary>Any object with that name, active or not (scene builders and tests).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects) if (o.name == name && !o.IsDestroyed) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects) if (o.tag == tag && o.activeInHierarchy) list.Add(o);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.Live)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed && (includeInactive || c.Live)) list.Add(t);
        return list;
    }

    // ---- Building ---------------------------------------------------------------------------

    /// <summary>Runs a builder; Awake and OnEnable of its components come after it, as with a loaded scene file.</summary>
    internal void Build(Action<Scene> builder)
    {
        _building = true;
        try
        {
            builder(this);
        }
        finally
        {
            _building = false;
        }
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (!c.IsDestroyed && !c.Awoken && c.gameObject.activeInHierarchy) Wake(c);
        }
        IsLoaded = true;
    }

    internal bool IsBuilding => _building;

    internal void Register(GameObject go) => _objects.Add(go);

    internal void RegisterComponent(Component c)
    {
        c.CreationIndex = _nextCreation++;
        _components.Add(c);
        if ((c.TickFlags & Component.TickMask.Fixed) != 0) _fixed.Add(c);
        if ((c.TickFlags & Component.TickMask.Update) != 0) _update.Add(c);
        if ((c.TickFlags & Component.TickMask.Late) != 0) _late.Add(c);
        if (c is Animator a) _animators.Add(a);
        if (!_building && c.gameObject.activeInHierarchy) Wake(c);
    }

    // ---- Activation ---------------------------------------------------------------------------

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, static x => x.CallAwake(), "Awake");
        }
        if (c.IsDestroyed) return;
        UpdateLive(c);
    }

    private void UpdateLive(Component c)
    {
        var live = !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy && c.Awoken;
        if (live == c.Live) return;
        c.Live = live;
        if (live)
        {
            Call(c, static x => x.CallOnEnable(), "OnEnable");
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else
        {
            Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (_building) return;
        if (!c.Awoken) { if (c.gameObject.activeInHierarchy && c.enabled) Wake(c); return; }
        UpdateLive(c);
    }

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (_building) return;
        Visit(root, active);

        void Visit(GameObject go, bool nowActive)
        {
            // Children keep their own switch: a hidden child stays hidden under a shown parent.
            if (nowActive && !go.activeInHierarchy) return;
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                // A component's OnEnable may hide an object above: the rest then stay asleep.
                if (nowActive && !go.activeInHierarchy) return;
                if (nowActive) Wake(c);
                else
                {
                    Routines.StopAll(c);
                    UpdateLive(c);
                }
            }
            var children = go.transform.Children;
            for (var i = 0; i < children.Count; i++) Visit(children[i].gameObject, nowActive);
        }
    }

    // ---- Frame phases ---------------------------------------------------------------------------

    internal void RunPendingStarts()
    {
        // Start may create components that need a Start too: run until none is left.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.Live) continue;
            c.Started = true;
            Call(c, static x => x.CallStart(), "Start");
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    internal void FixedUpdate() => Tick(_fixed, Component.TickMask.Fixed);
    internal void Update() => Tick(_update, Component.TickMask.Update);
    internal void LateUpdate() => Tick(_late, Component.TickMask.Late);

    private static void Tick(List<Component> list, Component.TickMask which)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Live || !c.Started) continue;
            try
            {
                switch (which)
                {
                    case Component.TickMask.Fixed: c.CallFixedUpdate(); break;
                    case Component.TickMask.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogEngine(LogLevel.Error, $"{which} of {c} failed: {e}");
            }
        }
    }

    internal void BroadcastFocus(bool focused)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.Live) Call(c, x => x.CallOnApplicationFocus(focused), "OnApplicationFocus");
        }
    }

    private static void Call(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            // One broken component must not take the frame down with it.
            Debug.LogEngine(LogLevel.Error, $"{what} of {c} failed: {e}");
        }
    }

    // ---- Destruction ---------------------------------------------------------------------------

    internal void QueueDestroy(object target) => _destroyQueue.Add(target);

    internal void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _animators.RemoveAll(static c => c.IsDestroyed);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.transform.Children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyNow(c);
        go.IsDestroyed = true;
        go.transform.SetParent(null);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        if (c.Live)
        {
            c.Live = false;
            Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
        if (c.Awoken) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>Unloading: every object is destroyed at once.</summary>
    internal void DestroyAll()
    {
        foreach (var o in _objects.ToArray()) if (o.transform.parent is null) DestroyNow(o);
        ProcessDestroyQueue();
        _objects.Clear();
        _components.Clear();
        _fixed.Clear(); _update.Clear(); _late.Clear(); _pendingStart.Clear(); _animators.Clear();
        IsLoaded = false;
    }
}
