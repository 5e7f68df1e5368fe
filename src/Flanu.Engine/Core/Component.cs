using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Flanu.Engine;

/// <summary>
/// A behaviour on a scene object. Lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><c>Awake</c> once, when the object is first active (for scene objects: after the whole scene is built);</item>
/// <item><c>OnEnable</c> each time the component goes live (object active in hierarchy and <see cref="enabled"/>);</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c> or <c>Update</c>;</item>
/// <item>per frame, while live: <c>FixedUpdate</c> (once per fixed step), <c>Update</c>, <c>LateUpdate</c>;</item>
/// <item><c>OnDisable</c> each time it stops being live; <c>OnDestroy</c> once when destroyed.</item>
/// </list>
/// <c>OnApplicationFocus</c> reaches every live component when the window gains or loses focus.
/// Only components that override a per-frame method are ticked. Components tick in creation order.
/// Deactivating the object stops the component's routines; disabling the component does not.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, TickMask> s_tickMasks = new();
    private bool _enabled = true;

    public GameObject gameObject { get; private set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Creation order in the scene; ticking follows it.</summary>
    public long CreationIndex { get; internal set; }

    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool IsDestroyed;
    internal TickMask TickFlags;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Live: the object is active in the hierarchy and the component is enabled.</summary>
    public bool isActiveAndEnabled => Live;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        TickFlags = s_tickMasks.GetOrAdd(GetType(), ComputeMask);
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    // The engine calls the lifecycle through these, so overrides stay protected in every assembly.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    // ---- Routines -------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => StartCoroutine(null, routine);

    /// <summary>Starts a routine under a name that <see cref="StopCoroutine(string)"/> can stop.</summary>
    public Coroutine StartCoroutine(string? routineName, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return gameObject.scene.Routines.Start(this, routineName, routine);
    }

    /// <summary>Stops every running routine of this component started under that name.</summary>
    public void StopCoroutine(string routineName) => gameObject.scene.Routines.StopByName(this, routineName);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => gameObject.scene.Routines.StopAll(this);

    /// <summary>Calls a method of this component after a delay in game time.</summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        StartCoroutine("Invoke:" + methodName, InvokeLater(method, delaySeconds));
    }

    public void CancelInvoke(string methodName) => StopCoroutine("Invoke:" + methodName);

    private IEnumerator InvokeLater(MethodInfo method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method.Invoke(this, null);
    }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";

    [Flags]
    internal enum TickMask { None = 0, Fixed = 1, Update = 2, Late = 4 }

    private static TickMask ComputeMask(Type type)
    {
        var mask = TickMask.None;
        if (Overrides(type, nameof(FixedUpdate))) mask |= TickMask.Fixed;
        if (Overrides(type, nameof(Update))) mask |= TickMask.Update;
        if (Overrides(type, nameof(LateUpdate))) mask |= TickMask.Late;
        return mask;
    }

    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}

/// <summary>The base of the game's own components: a <see cref="Component"/> by another name.</summary>
public abstract class Behaviour : Component { }
