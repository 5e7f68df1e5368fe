namespace Flanu.Engine;

/// <summary>
/// A named scene object with a tag, a layer, a <see cref="Transform"/> and components. A new
/// object joins the scene being built, or else the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : this(name, SceneManagerState.SceneForNewObjects()) { }

    public GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
        scene.Register(this);
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public Scene scene { get; }
    public bool activeSelf => _activeSelf;
    public bool IsDestroyed { get; internal set; }

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return !IsDestroyed;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Shows or hides the object. Components whose live state changes get OnEnable/OnDisable,
    /// and every routine of a component that goes dark is stopped.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        if (_switching)
        {
            // Like Unity: an object cannot be switched again from its own OnEnable/OnDisable.
            Debug.LogEngine(LogLevel.Warning, $"'{name}' is already being switched; SetActive({value}) from its own OnEnable/OnDisable is ignored.");
            return;
        }
        var before = activeInHierarchy;
        _activeSelf = value;
        if (before == activeInHierarchy) return;
        _switching = true;
        try
        {
            scene.OnHierarchyActiveChanged(this, activeInHierarchy);
        }
        finally
        {
            _switching = false;
        }
    }

    private bool _switching;

    internal void OnParentChanged(bool wasActive)
    {
        if (wasActive != activeInHierarchy) scene.OnHierarchyActiveChanged(this, activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Attaches an already constructed component (for components that need constructor arguments).</summary>
    public T AttachComponent<T>(T component) where T : Component
    {
        if (component.gameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        scene.RegisterComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go._components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The active object with this name (or path "A/B") in the active scene, else null.</summary>
    public static GameObject? Find(string name) => SceneManager.GetActiveScene()?.Find(name);

    public static GameObject? FindWithTag(string tag) => SceneManager.GetActiveScene()?.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        SceneManager.GetActiveScene()?.FindGameObjectsWithTag(tag) ?? Array.Empty<GameObject>();

    /// <summary>The first live component of type T in the active scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => SceneManager.GetActiveScene()?.FindObjectOfType<T>();

    /// <summary>Removes the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(GameObject? obj) => obj?.scene.QueueDestroy(obj);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.gameObject.scene.QueueDestroy(component);

    public override string ToString() => name;
}
