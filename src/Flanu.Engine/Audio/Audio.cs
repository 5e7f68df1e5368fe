namespace Flanu.Engine;

/// <summary>
/// A named sound, kept as interleaved 16-bit samples (<see cref="Pcm16"/>): half the memory of
/// floats, and the sound players hear. The samples exist at once or are made on first use: a
/// clip made lazily costs nothing until it is played or prepared, so a scene can hold all its
/// clips without making them on the main thread.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> _pcm;

    /// <summary>A clip of float samples (−1..1), stored as 16-bit.</summary>
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
        : this(name, new Lazy<short[]>(ToPcm16(samples)), frequency, channels) { }

    /// <summary>A clip of 16-bit samples.</summary>
    public AudioClip(string name, short[] pcm16, int frequency = 44100, int channels = 1)
        : this(name, new Lazy<short[]>(pcm16), frequency, channels) { }

    /// <summary>A clip whose 16-bit samples are made by <paramref name="make"/> the first time anyone needs them (thread-safe).</summary>
    public AudioClip(string name, Func<short[]> make, int frequency = 44100, int channels = 1)
        : this(name, new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication), frequency, channels) { }

    private AudioClip(string name, Lazy<short[]> samples, int frequency, int channels)
    {
        this.name = name;
        _pcm = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>The samples, interleaved, full scale ±32767 (made now if they are not yet).</summary>
    public short[] Pcm16 => _pcm.Value;

    /// <summary>A float copy of the samples (−1..1); allocates on every call.</summary>
    public float[] Samples
    {
        get
        {
            var pcm = Pcm16;
            var floats = new float[pcm.Length];
            for (var i = 0; i < pcm.Length; i++) floats[i] = pcm[i] / 32767f;
            return floats;
        }
    }

    /// <summary>True once the samples exist (a lazily made clip may still be waiting).</summary>
    public bool IsMade => _pcm.IsValueCreated;

    public string name { get; }
    public int frequency { get; }
    public int channels { get; }
    public int samples => Pcm16.Length / Math.Max(1, channels);
    public float length => samples / (float)frequency;
    /// <summary>Backend's handle, set by the backend the first time it plays the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Float samples to 16-bit, rounded to the nearest step and held within full scale.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            pcm[i] = float.IsNaN(v) ? (short)0 : (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    public override string ToString() => name;
}

/// <summary>What plays sound: Raylib audio on desktop, a recorder when headless.</summary>
public interface IAudioBackend : IDisposable
{
    bool IsAvailable { get; }
    /// <summary>Starts (or restarts) the voice of a source with a clip.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Plays a clip once over whatever the source plays.</summary>
    void PlayOneShot(int voice, AudioClip clip, float volume, float pitch);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVoice(int voice, float volume, float pitch, bool loop);
    /// <summary>Whether the source's own clip plays (its one-shots do not count).</summary>
    bool IsPlaying(int voice);
    /// <summary>Seconds into the clip of the voice.</summary>
    float Position(int voice);
    float MasterVolume { get; set; }
    bool PausedAll { get; set; }
    void SetFilters(in ListenerFilters filters);
    /// <summary>Called once per frame with the real time.</summary>
    void Update(double realSeconds);
}

/// <summary>The listener's filters on the mixed output.</summary>
public readonly record struct ListenerFilters(bool LowPass, float LowPassCutoff, float LowPassQ, bool HighPass, float HighPassCutoff, float HighPassQ);

/// <summary>
/// No device: keeps track of what would play, with clip lengths in real time, so
/// <c>isPlaying</c> behaves as with sound. Tests read <see cref="Played"/>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip Clip, double Start, float Pitch, bool Loop, bool Paused, double PausedAt)> _voices = new();
    private double _now;

    public bool IsAvailable => false;
    public float MasterVolume { get; set; } = 1f;
    public bool PausedAll { get; set; }
    public ListenerFilters Filters { get; private set; }
    /// <summary>The first plays, for tests to read (bounded: a long silent session keeps no history).</summary>
    public List<(int Voice, string Clip, bool OneShot)> Played { get; } = new();
    private const int MaxRecorded = 10_000;

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        _voices[voice] = (clip, _now, pitch, loop, false, 0);
        if (Played.Count < MaxRecorded) Played.Add((voice, clip.name, false));
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume, float pitch)
    {
        if (Played.Count < MaxRecorded) Played.Add((voice, clip.name, true));
    }
    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && !v.Paused) _voices[voice] = v with { Paused = true, PausedAt = _now };
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Paused) _voices[voice] = v with { Paused = false, Start = v.Start + (_now - v.PausedAt) };
    }

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Pitch = pitch, Loop = loop };
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Paused && (v.Loop || Elapsed(v) < v.Clip.length);

    public float Position(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0;
        var e = Elapsed(v);
        return v.Clip.length <= 0 ? 0 : (float)(v.Loop ? e % v.Clip.length : Math.Min(e, v.Clip.length));
    }

    private double Elapsed((AudioClip Clip, double Start, float Pitch, bool Loop, bool Paused, double PausedAt) v) =>
        ((v.Paused ? v.PausedAt : _now) - v.Start) * Math.Abs(v.Pitch == 0 ? 1 : v.Pitch);

    public void SetFilters(in ListenerFilters filters) => Filters = filters;
    public void Update(double realSeconds) => _now = realSeconds;
    public void Dispose() { }
}

/// <summary>A sound source on a scene object; its voice lives as long as the component.</summary>
public sealed class AudioSource : Component
{
    private static int s_nextVoice;
    private readonly int _voice = Interlocked.Increment(ref s_nextVoice);
    private float _volume = 1f, _pitch = 1f;
    private bool _loop, _mute;

    private static IAudioBackend Backend => EngineContext.Current.Audio;

    public AudioClip? clip { get; set; }
    public bool playOnAwake { get; set; }

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Push(); } }
    public float pitch { get => _pitch; set { _pitch = value; Push(); } }
    public bool loop { get => _loop; set { _loop = value; Push(); } }
    public bool mute { get => _mute; set { _mute = value; Push(); } }

    public bool isPlaying => Backend.IsPlaying(_voice);
    public float time => Backend.Position(_voice);

    /// <summary>Like a sound set to play on awake: it plays each time its object is shown.</summary>
    protected override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip is null || !CanPlay()) return;
        Backend.Play(_voice, clip, EffectiveVolume, _pitch, _loop);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !CanPlay()) return;
        Backend.PlayOneShot(_voice, oneShot, EffectiveVolume * volumeScale, _pitch);
    }

    public void Stop() => Backend.Stop(_voice);
    public void Pause() => Backend.Pause(_voice);
    public void UnPause() => Backend.Resume(_voice);

    protected override void OnDisable() => Backend.Stop(_voice);

    private float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>A hidden or disabled source stays silent (no OnDisable would ever stop it).</summary>
    private bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Debug.LogEngine(LogLevel.Warning, $"{this}: cannot play a sound on a hidden or disabled source.");
        return false;
    }
    private void Push() { if (gameObject is not null && EngineContext.CurrentOrNull is not null) Backend.SetVoice(_voice, EffectiveVolume, _pitch, _loop); }
}

/// <summary>The listener: master volume and pausing of all sound.</summary>
public static class AudioListener
{
    public static float volume
    {
        get => EngineContext.Current.Audio.MasterVolume;
        set => EngineContext.Current.Audio.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public static bool pause
    {
        get => EngineContext.Current.Audio.PausedAll;
        set => EngineContext.Current.Audio.PausedAll = value;
    }
}

/// <summary>Low-pass filter on the listener's output (a muffled, far-away sound).</summary>
public sealed class AudioLowPassFilter : Component
{
    private float _cutoff = 5000f, _q = 1f;
    public float cutoffFrequency { get => _cutoff; set { _cutoff = Math.Clamp(value, 10f, 22000f); AudioFilters.Push(); } }
    public float lowpassResonanceQ { get => _q; set { _q = Math.Clamp(value, 0.1f, 10f); AudioFilters.Push(); } }
    protected override void OnEnable() => AudioFilters.Push();
    protected override void OnDisable() => AudioFilters.Push();
}

/// <summary>High-pass filter on the listener's output (a thin, tinny sound).</summary>
public sealed class AudioHighPassFilter : Component
{
    private float _cutoff = 5000f, _q = 1f;
    public float cutoffFrequency { get => _cutoff; set { _cutoff = Math.Clamp(value, 10f, 22000f); AudioFilters.Push(); } }
    public float highpassResonanceQ { get => _q; set { _q = Math.Clamp(value, 0.1f, 10f); AudioFilters.Push(); } }
    protected override void OnEnable() => AudioFilters.Push();
    protected override void OnDisable() => AudioFilters.Push();
}

internal static class AudioFilters
{
    /// <summary>Hands the live filters of the active scene to the backend.</summary>
    public static void Push()
    {
        var context = EngineContext.CurrentOrNull;
        var scene = context?.Scenes.Active;
        if (context is null || scene is null) return;
        var low = scene.FindObjectOfType<AudioLowPassFilter>();
        var high = scene.FindObjectOfType<AudioHighPassFilter>();
        context.Audio.SetFilters(new ListenerFilters(
            low is not null, low?.cutoffFrequency ?? 22000f, low?.lowpassResonanceQ ?? 1f,
            high is not null, high?.cutoffFrequency ?? 10f, high?.highpassResonanceQ ?? 1f));
    }
}
