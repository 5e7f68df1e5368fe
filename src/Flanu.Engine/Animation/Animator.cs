namespace Flanu.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    EulerX, EulerY, EulerZ,
    ScaleX, ScaleY, ScaleZ, UniformScale,
    /// <summary>Colour channels of the target's text label, else of its mesh material.</summary>
    ColorR, ColorG, ColorB, ColorA,
    FieldOfView,
    LightIntensity,
    /// <summary>A float parameter of an image effect (<see cref="AnimationTrack.Effect"/>, <see cref="AnimationTrack.Parameter"/>).</summary>
    EffectParameter,
    /// <summary>An image effect on (value ≥ 0.5) or off.</summary>
    EffectEnabled,
    /// <summary>The target object shown (value ≥ 0.5) or hidden.</summary>
    Active,
}

/// <summary>How values between keys are found.</summary>
public enum Interpolation { Linear, Smooth, Step }

/// <summary>A value at a time, seconds from the start of the clip.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>One animated value: a target (path below the animator's object, "" for itself), a property and keys.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, Keyframe[] keys, Interpolation interpolation = Interpolation.Smooth)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        Keys = keys;
        Interpolation = interpolation;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Keyframe[] Keys { get; }
    public Interpolation Interpolation { get; }
    /// <summary>Type name of the image effect, for the effect properties.</summary>
    public string? Effect { get; init; }
    /// <summary>Index among the target's effects of that type (a camera may carry several glitches).</summary>
    public int EffectIndex { get; init; }
    public string? Parameter { get; init; }
    public float End => Keys[^1].time;

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (t <= keys[0].time) return keys[0].value;
        if (t >= keys[^1].time) return keys[^1].value;
        var i = 1;
        while (keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var u = (t - a.time) / Math.Max(1e-6f, b.time - a.time);
        return Interpolation switch
        {
            Interpolation.Step => a.value,
            Interpolation.Smooth => a.value + (b.value - a.value) * (u * u * (3 - 2 * u)),
            _ => a.value + (b.value - a.value) * u,
        };
    }
}

/// <summary>A named animation: tracks played together for <see cref="length"/> seconds.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params AnimationTrack[] tracks)
    {
        this.name = name;
        Tracks = tracks;
        length = tracks.Length == 0 ? 0 : tracks.Max(t => t.End);
    }

    public string name { get; }
    public AnimationTrack[] Tracks { get; }
    public float length { get; init; }
    public bool loop { get; init; }
}

/// <summary>
/// Plays named states. A state without loop ends after its length and the animator returns to
/// its <see cref="idleState"/> (whose clip, if any, then holds the pose). Animators advance after
/// the routines of a frame and before <c>LateUpdate</c>, on game time unless
/// <see cref="useUnscaledTime"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, Action<float>> _bindings = new();
    private readonly HashSet<AnimationTrack> _reportedMissing = new();
    private AnimationClip? _current;
    // The bindings of each clip slot by slot, as the bindings above hold them: a frame looks nothing up.
    private readonly Dictionary<AnimationClip, ClipSlots> _slots = new();
    private AnimationClip? _appliedClip;
    private ClipSlots? _appliedSlots;

    private sealed class ClipSlots(int count)
    {
        public readonly AnimationTrack?[] Tracks = new AnimationTrack?[count];
        public readonly Action<float>?[] Setters = new Action<float>?[count];
    }

    public string idleState { get; set; } = "Idle";
    public float speed { get; set; } = 1f;
    public bool useUnscaledTime { get; set; }
    public string currentState { get; private set; } = "Idle";
    public float stateTime { get; private set; }
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.name] = clip;
        return this;
    }

    public bool HasState(string state) => _clips.ContainsKey(state);

    /// <summary>Hidden and shown again, an animator starts over from its idle state.</summary>
    protected override void OnDisable()
    {
        currentState = idleState;
        stateTime = 0;
        _current = null;
        _bindings.Clear();
        foreach (var slots in _slots.Values)
        {
            Array.Clear(slots.Tracks);
            Array.Clear(slots.Setters);
        }
    }

    protected override void OnEnable()
    {
        if (_clips.TryGetValue(idleState, out var idle))
        {
            _current = idle;
            Apply(idle, 0);
        }
    }

    /// <summary>Plays a state from its start (or from a normalised time); unknown states are logged and ignored.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (!_clips.TryGetValue(state, out var clip))
        {
            if (state == idleState) { GoIdle(); return; }
            Debug.LogWarning($"Animator on {name}: no state named '{state}'.");
            return;
        }
        _current = clip;
        currentState = state;
        stateTime = clip.length * Math.Clamp(normalizedTime, 0f, 1f);
        Apply(clip, stateTime);
    }

    /// <summary>True while the named state plays.</summary>
    public bool IsInState(string state) => currentState == state;

    public float normalizedTime => _current is null || _current.length <= 0 ? 1f : stateTime / _current.length;

    internal static void AdvanceAll(Scene scene)
    {
        var animators = scene.Animators;
        // The frame's deltas are fixed once the frame began: read them once for every animator.
        var dt = Time.deltaTime;
        var unscaledDt = Time.unscaledDeltaTime;
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.isActiveAndEnabled) a.Advance(a.useUnscaledTime ? unscaledDt : dt);
        }
    }

    private void Advance(float dt)
    {
        if (_current is null) return;
        stateTime += dt * speed;
        if (stateTime >= _current.length)
        {
            if (_current.loop && _current.length > 0)
            {
                stateTime %= _current.length;
            }
            else
            {
                Apply(_current, _current.length);
                if (currentState != idleState) GoIdle();
                return;
            }
        }
        Apply(_current, stateTime);
    }

    private void GoIdle()
    {
        currentState = idleState;
        stateTime = 0;
        _current = _clips.TryGetValue(idleState, out var idle) ? idle : null;
        if (_current is not null) Apply(_current, 0);
    }

    private void Apply(AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        if (!ReferenceEquals(_appliedClip, clip) || _appliedSlots is null || _appliedSlots.Tracks.Length != tracks.Length)
        {
            if (!_slots.TryGetValue(clip, out var found) || found.Tracks.Length != tracks.Length) _slots[clip] = found = new ClipSlots(tracks.Length);
            _appliedClip = clip;
            _appliedSlots = found;
        }
        // Held here: a setter that switches this animator's object may start another clip meanwhile.
        var appliedTracks = _appliedSlots.Tracks;
        var appliedSetters = _appliedSlots.Setters;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            // The setters of the clip playing now, as the bindings hold them (a track swapped in the clip is looked up again).
            var setter = ReferenceEquals(appliedTracks[i], track) ? appliedSetters[i] : null;
            if (setter is null)
            {
                if (!_bindings.TryGetValue(track, out setter))
                {
                    // A target that is missing now may be built later: only found targets are kept.
                    setter = Bind(track);
                    if (setter is null) continue;
                    _bindings[track] = setter;
                }
                appliedTracks[i] = track;
                appliedSetters[i] = setter;
            }
            setter(track.Evaluate(t));
        }
    }

    private Action<float>? Bind(AnimationTrack track)
    {
        var target = track.Path.Length == 0 ? transform : transform.Find(track.Path);
        if (target is null)
        {
            if (_reportedMissing.Add(track)) Debug.LogWarning($"Animator on {name}: no object at '{track.Path}'.");
            return null;
        }
        var go = target.gameObject;
        switch (track.Property)
        {
            case AnimatedProperty.PositionX: return v => target.localPosition = target.localPosition with { X = v };
            case AnimatedProperty.PositionY: return v => target.localPosition = target.localPosition with { Y = v };
            case AnimatedProperty.PositionZ: return v => target.localPosition = target.localPosition with { Z = v };
            case AnimatedProperty.EulerX: return v => target.localEulerAngles = target.localEulerAngles with { X = v };
            case AnimatedProperty.EulerY: return v => target.localEulerAngles = target.localEulerAngles with { Y = v };
            case AnimatedProperty.EulerZ: return v => target.localEulerAngles = target.localEulerAngles with { Z = v };
            case AnimatedProperty.ScaleX: return v => target.localScale = target.localScale with { X = v };
            case AnimatedProperty.ScaleY: return v => target.localScale = target.localScale with { Y = v };
            case AnimatedProperty.ScaleZ: return v => target.localScale = target.localScale with { Z = v };
            case AnimatedProperty.UniformScale: return v => target.localScale = new Vector3(v);
            case AnimatedProperty.ColorR: return ColorSetter(go, static (c, v) => c with { r = v });
            case AnimatedProperty.ColorG: return ColorSetter(go, static (c, v) => c with { g = v });
            case AnimatedProperty.ColorB: return ColorSetter(go, static (c, v) => c with { b = v });
            case AnimatedProperty.ColorA: return ColorSetter(go, static (c, v) => c with { a = v });
            case AnimatedProperty.FieldOfView:
                var cam = go.GetComponent<Camera>();
                return cam is null ? null : v => cam.fieldOfView = v;
            case AnimatedProperty.LightIntensity:
                var light = go.GetComponent<Light>();
                return light is null ? null : v => light.intensity = v;
            case AnimatedProperty.EffectParameter:
            case AnimatedProperty.EffectEnabled:
                var effect = go.Components.OfType<ImageEffect>().Where(e => e.GetType().Name == track.Effect).Skip(track.EffectIndex).FirstOrDefault();
                if (effect is null) return null;
                if (track.Property == AnimatedProperty.EffectEnabled) return v => effect.enabled = v >= 0.5f;
                var p = track.Parameter ?? "";
                return v => effect.SetParameter(p, v);
            case AnimatedProperty.Active:
                return v => go.SetActive(v >= 0.5f);
        }
        return null;
    }

    private static Action<float>? ColorSetter(GameObject go, Func<Color, float, Color> with)
    {
        var label = go.GetComponent<TextLabel>();
        if (label is not null) return v => label.color = with(label.color, v);
        var mesh = go.GetComponent<MeshRenderer>();
        if (mesh is not null) return v => mesh.material.color = with(mesh.material.color, v);
        return null;
    }
}
