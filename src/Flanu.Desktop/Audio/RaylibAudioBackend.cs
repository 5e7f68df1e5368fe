using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Flanu.Desktop.Audio;

/// <summary>
/// The engine's sound on raylib. Each audio source is a voice:
/// <list type="bullet">
/// <item>a clip played once goes through a raylib <see cref="Sound"/> alias (one sound per clip,
/// uploaded the first time and kept in <see cref="AudioClip.BackendHandle"/>; aliases share its
/// samples, so one-shots of the same clip overlap);</item>
/// <item>a looped clip goes through the <see cref="LoopMixer"/>, one audio stream that the audio
/// thread pulls from, so continent themes and the static loop without a gap;</item>
/// <item>one-shots belong to their voice: stopping, pausing, muting or re-pitching the source
/// affects them too (the round stops "Extra SFX" to cut a one-shot short).</item>
/// </list>
/// The listener's filters run on the mixed output through <see cref="ListenerFilterChain"/>.
/// Main thread only, except for the two audio-thread callbacks. Nothing is allocated per frame
/// once every voice has met its clips.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // NOTE: raylib mixes in float32 with AUDIO_DEVICE_CHANNELS (2) frames; the mixed processor
    // and the stream callback see that layout.
    private const int DeviceChannels = 2;
    private const int LoopStreamRate = 44100;
    private const int AssumedDeviceRate = 48000;
    private const double RateMeasureSeconds = 2.0;

    // NOTE: raylib keeps bare C function pointers for its audio-thread callbacks and passes no
    // user data. They point at static [UnmanagedCallersOnly] methods (which never move and need
    // no delegate kept alive), and these static fields are what those methods reach.
    private static ListenerFilterChain? s_filters;
    private static LoopMixer? s_loops;

    private readonly ILogSink _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<ClipSound> _clipSounds = new();
    private readonly ListenerFilterChain _filters = new(AssumedDeviceRate);
    private readonly LoopMixer _loops = new(LoopStreamRate);
    private readonly AudioStream _loopStream;
    private float _masterVolume = 1f;
    private bool _pausedAll, _disposed;
    private double _lastUpdate = double.NaN, _rateClockStart = double.NaN;
    private long _rateFramesStart;
    private bool _rateKnown;

    private RaylibAudioBackend(ILogSink log)
    {
        _log = log;
        s_filters = _filters;
        s_loops = _loops;
        Raylib.AttachAudioMixedProcessor(&ProcessMixed);
        _loopStream = Raylib.LoadAudioStream(LoopStreamRate, 32, DeviceChannels);
        Raylib.SetAudioStreamCallback(_loopStream, &FillLoopStream);
        Raylib.PlayAudioStream(_loopStream);
    }

    /// <summary>
    /// Opens the audio device (call after the window exists). Without a device the game runs
    /// silent on the engine's <see cref="NullAudioBackend"/>; the log says which of the two it is.
    /// </summary>
    public static IAudioBackend Create(ILogSink log)
    {
        AskPulseAudioForRoom();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "No audio device: the game runs silent.");
            return new NullAudioBackend();
        }
        log.Write(LogLevel.Info, "Audio device opened.");
        return new RaylibAudioBackend(log);
    }

    // NOTE: raylib opens miniaudio's low-latency device, which on PulseAudio means a buffer of
    // about 19 ms in periods of about 6 ms: on a busy machine the audio thread misses its turn and
    // the output drops out for a period or more (many times a minute in a recorded run on a loaded
    // machine, none with 60 ms). libpulse takes the buffer from PULSE_LATENCY_MSEC, read from the
    // native environment when the device opens; a value the player set is left alone.
    private const string PulseLatencyMs = "60";

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private static void AskPulseAudioForRoom()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") is not null) return;
        try
        {
            SetNativeEnvironment("PULSE_LATENCY_MSEC", PulseLatencyMs, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the device keeps raylib's buffer.
        }
    }

    public bool IsAvailable => true;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Pauses every voice; sounds started meanwhile wait paused too.</summary>
    public bool PausedAll
    {
        get => _pausedAll;
        set
        {
            if (_pausedAll == value) return;
            _pausedAll = value;
            _loops.AllPaused = value;
            foreach (var voice in _voices.Values)
                if (!voice.Paused) HoldChannels(voice, value);
        }
    }

    // ---- voices ---------------------------------------------------------------------

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = VoiceOf(voice);
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.Clip = clip;
        v.Position = 0;
        v.Pending = null;
        if (!clip.IsMade)
        {
            // Music not made yet: whatever played stops now, the clip starts in the Update that finds it ready.
            StopMain(v);
            StopLoop(v);
            v.Pending = clip;
            MakeInBackground(clip);
            return;
        }
        StartMain(v, clip);
    }

    private void StartMain(Voice v, AudioClip clip)
    {
        if (v.Loop)
        {
            StopMain(v);
            if (v.LoopSlot >= 0) { _loops.Restart(v.LoopSlot, clip, v.Volume, v.Pitch, true); return; }
            v.LoopSlot = _loops.Start(clip, v.Volume, v.Pitch, true);
            if (v.LoopSlot >= 0) return;
            _log.Write(LogLevel.Warning, $"Audio: every loop slot is taken; \"{clip.name}\" loops by restarting.");
        }
        else StopLoop(v);

        // A clip played once (or a loop without a free slot, restarted in Update when it ends).
        if (v.Main is { } main && !ReferenceEquals(main.Owner.Clip, clip)) StopMain(v);
        v.Main ??= Rent(clip);
        StartChannel(v.Main, v.Volume, v.Pitch);
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume, float pitch)
    {
        var v = VoiceOf(voice);
        // Remember the one-shot's share of the source volume, so later volume changes scale it.
        var scale = v.Volume > 0 ? volume / v.Volume : volume;
        if (!clip.IsMade)
        {
            v.PendingShots.Add((clip, volume, pitch, scale));
            MakeInBackground(clip);
            return;
        }
        StartOneShot(v, clip, volume, pitch, scale);
    }

    private void StartOneShot(Voice v, AudioClip clip, float volume, float pitch, float scale)
    {
        var channel = Rent(clip);
        channel.Scale = scale;
        v.OneShots.Add(channel);
        StartChannel(channel, volume, pitch);
    }

    // NOTE: a clip is made on the thread pool (the lazy clip makes it once, whoever asks first);
    // the frame never waits for it. A task, so that a recipe that fails leaves its voice silent
    // instead of taking the process down.
    private static void MakeInBackground(AudioClip clip) => _ = Task.Run(() => clip.Pcm16);

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        StopMain(v);
        StopLoop(v);
        for (int i = v.OneShots.Count - 1; i >= 0; i--) Release(v.OneShots[i]);
        v.OneShots.Clear();
        v.Pending = null;
        v.PendingShots.Clear();
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.LoopSlot >= 0) _loops.Pause(v.LoopSlot, true);
        if (!_pausedAll) HoldChannels(v, true);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.LoopSlot >= 0) _loops.Pause(v.LoopSlot, false);
        if (!_pausedAll) HoldChannels(v, false);
    }

    public void SetVoice(int voice, float volume, float pitch, bool loop)
    {
        var v = VoiceOf(voice);
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        if (v.LoopSlot >= 0) _loops.Set(v.LoopSlot, volume, pitch, loop);
        if (v.Main is { } main) Tune(main.Alias, volume, pitch);
        foreach (var shot in v.OneShots) Tune(shot.Alias, volume * shot.Scale, pitch);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return false;
        // A clip waiting to be made counts as playing: it starts as soon as it is ready.
        if (v.Pending is not null) return true;
        if (v.LoopSlot >= 0) return _loops.IsPlaying(v.LoopSlot);
        if (v.Main is null) return false;
        return _pausedAll || Raylib.IsSoundPlaying(v.Main.Alias);
    }

    public float Position(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return 0;
        if (v.LoopSlot >= 0) return _loops.Position(v.LoopSlot);
        return v.Main is null || v.Clip is null ? 0 : (float)Math.Min(v.Position, v.Clip.length);
    }

    public void SetFilters(in ListenerFilters filters) => _filters.SetFilters(filters);

    /// <summary>
    /// Once per frame: advances the positions of the sounds, restarts loops that had no slot,
    /// hands finished one-shots back, and learns the device's sample rate for the filters.
    /// </summary>
    public void Update(double realSeconds)
    {
        double dt = double.IsNaN(_lastUpdate) ? 0 : Math.Max(0, realSeconds - _lastUpdate);
        _lastUpdate = realSeconds;
        bool held = _pausedAll;

        foreach (var v in _voices.Values)
        {
            StartWhenMade(v);
            if (v.Main is { } main && !v.Paused && !held)
            {
                if (Raylib.IsSoundPlaying(main.Alias)) v.Position += dt * Math.Abs(v.Pitch);
                else if (v.Loop) { v.Position = 0; Raylib.PlaySound(main.Alias); }
                else { Release(main); v.Main = null; }
            }
            if (v.Paused || held) continue;
            for (int i = v.OneShots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(v.OneShots[i].Alias)) continue;
                Release(v.OneShots[i]);
                v.OneShots.RemoveAt(i);
            }
        }

        LearnDeviceRate(realSeconds);
    }

    /// <summary>Starts the clips of a voice that have been made since they were asked for.</summary>
    private void StartWhenMade(Voice v)
    {
        if (v.Pending is { IsMade: true } pending)
        {
            v.Pending = null;
            var paused = v.Paused;
            StartMain(v, pending);
            if (paused)
            {
                if (v.LoopSlot >= 0) _loops.Pause(v.LoopSlot, true);
                if (!_pausedAll) HoldChannels(v, true);
            }
        }
        for (int i = v.PendingShots.Count - 1; i >= 0; i--)
        {
            var (clip, volume, pitch, scale) = v.PendingShots[i];
            if (!clip.IsMade) continue;
            v.PendingShots.RemoveAt(i);
            StartOneShot(v, clip, volume, pitch, scale);
        }
    }

    // NOTE: raylib does not tell the device's sample rate (it opens the device at its native
    // rate). The filters need it, so the frames the mixed processor sees are counted over two
    // seconds and the nearest standard rate is taken; until then 48 kHz is assumed.
    private void LearnDeviceRate(double now)
    {
        if (_rateKnown) return;
        long frames = _filters.FramesProcessed;
        if (double.IsNaN(_rateClockStart))
        {
            if (frames == 0) return;
            _rateClockStart = now;
            _rateFramesStart = frames;
            return;
        }
        double elapsed = now - _rateClockStart;
        if (elapsed < RateMeasureSeconds) return;
        double measured = (frames - _rateFramesStart) / elapsed;
        int rate = NearestStandardRate(measured);
        // A device that does not run in real time (a null or file sink) keeps the assumption.
        if (Math.Abs(measured - rate) < rate * 0.03) _filters.SetSampleRate(rate);
        _rateKnown = true;
    }

    internal static int NearestStandardRate(double measured)
    {
        ReadOnlySpan<int> rates = [8000, 11025, 16000, 22050, 32000, 44100, 48000, 88200, 96000, 176400, 192000];
        int best = AssumedDeviceRate;
        foreach (var r in rates)
            if (Math.Abs(r - measured) < Math.Abs(best - measured)) best = r;
        return best;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.DetachAudioMixedProcessor(&ProcessMixed);
        Raylib.StopAudioStream(_loopStream);
        Raylib.UnloadAudioStream(_loopStream);
        foreach (var clip in _clipSounds)
        {
            foreach (var channel in clip.Channels)
            {
                Raylib.StopSound(channel.Alias);
                Raylib.UnloadSoundAlias(channel.Alias);
            }
            Raylib.UnloadSound(clip.Sound);
            if (ReferenceEquals(clip.Clip.BackendHandle, clip)) clip.Clip.BackendHandle = null;
        }
        _clipSounds.Clear();
        _voices.Clear();
        s_filters = null;
        s_loops = null;
        Raylib.CloseAudioDevice();
    }

    // ---- audio thread -----------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ProcessMixed(void* buffer, uint frames)
    {
        s_filters?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillLoopStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * DeviceChannels);
        if (s_loops is { } loops) loops.Render(output, DeviceChannels);
        else output.Clear();
    }

    // ---- sounds and channels ----------------------------------------------------------

    private Voice VoiceOf(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) _voices[voice] = v = new Voice();
        return v;
    }

    private void StartChannel(Channel channel, float volume, float pitch)
    {
        Tune(channel.Alias, volume, pitch);
        Raylib.PlaySound(channel.Alias);
        if (_pausedAll) Raylib.PauseSound(channel.Alias);
    }

    private static void Tune(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
    }

    private void HoldChannels(Voice v, bool hold)
    {
        if (v.Main is { } main) Hold(main.Alias, hold);
        foreach (var shot in v.OneShots) Hold(shot.Alias, hold);
    }

    private static void Hold(Sound sound, bool hold)
    {
        if (hold) Raylib.PauseSound(sound);
        else Raylib.ResumeSound(sound);
    }

    private void StopMain(Voice v)
    {
        if (v.Main is null) return;
        Release(v.Main);
        v.Main = null;
    }

    private void StopLoop(Voice v)
    {
        if (v.LoopSlot < 0) return;
        _loops.Stop(v.LoopSlot);
        v.LoopSlot = -1;
    }

    /// <summary>A free alias of the clip's sound, uploading the clip the first time.</summary>
    private Channel Rent(AudioClip clip)
    {
        var sound = SoundOf(clip);
        foreach (var channel in sound.Channels)
            if (!channel.Busy) { channel.Busy = true; channel.Scale = 1; return channel; }
        var added = new Channel(sound, Raylib.LoadSoundAlias(sound.Sound)) { Busy = true };
        sound.Channels.Add(added);
        return added;
    }

    private static void Release(Channel channel)
    {
        Raylib.StopSound(channel.Alias);
        channel.Busy = false;
    }

    private ClipSound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known && ReferenceEquals(known.Backend, this)) return known;
        Sound sound;
        fixed (short* samples = clip.Pcm16)
        {
            // NOTE: raylib 5.5's Wave counts frames (the binding still calls the field SampleCount);
            // LoadSoundFromWave converts and copies the data, so the clip's array may move afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)Math.Max(1, clip.channels),
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var made = new ClipSound(this, clip, sound);
        clip.BackendHandle = made;
        _clipSounds.Add(made);
        return made;
    }

    private sealed class Voice
    {
        public float Volume = 1f, Pitch = 1f;
        public bool Loop, Paused;
        public AudioClip? Clip;
        public Channel? Main;
        public int LoopSlot = -1;
        /// <summary>The clip <see cref="Play"/> asked for before it was made; it starts once it is.</summary>
        public AudioClip? Pending;
        public readonly List<(AudioClip Clip, float Volume, float Pitch, float Scale)> PendingShots = new(2);
        /// <summary>Seconds into <see cref="Main"/>, advanced by the frame clock.</summary>
        public double Position;
        public readonly List<Channel> OneShots = new(8);
    }

    private sealed class ClipSound(RaylibAudioBackend backend, AudioClip clip, Sound sound)
    {
        public readonly RaylibAudioBackend Backend = backend;
        public readonly AudioClip Clip = clip;
        public readonly Sound Sound = sound;
        public readonly List<Channel> Channels = new(2);
    }

    private sealed class Channel(ClipSound owner, Sound alias)
    {
        public readonly ClipSound Owner = owner;
        public readonly Sound Alias = alias;
        public bool Busy;
        /// <summary>A one-shot's volume as a share of its voice's volume.</summary>
        public float Scale = 1f;
    }
}
