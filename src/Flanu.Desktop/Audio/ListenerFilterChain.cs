namespace Flanu.Desktop.Audio;

/// <summary>
/// The listener's low-pass and high-pass filters on the mixed output. The main thread sets
/// the filters (<see cref="SetFilters"/>, <see cref="SetSampleRate"/>); the audio thread calls
/// <see cref="Process"/>. The two meet at one reference to an immutable <see cref="Settings"/>
/// object, swapped with <see cref="Volatile"/>: the audio thread takes no lock, allocates
/// nothing and always filters a whole buffer with one consistent set of coefficients.
/// A disabled filter is skipped (pass-through) and its memory cleared.
/// </summary>
public sealed class ListenerFilterChain
{
    public const int MaxChannels = 8;

    private sealed record Settings(ListenerFilters Filters, int SampleRate, BiquadCoefficients? Low, BiquadCoefficients? High);

    private Settings _settings;
    // Audio thread only.
    private readonly BiquadState[] _low = new BiquadState[MaxChannels];
    private readonly BiquadState[] _high = new BiquadState[MaxChannels];
    private bool _lowWasOn, _highWasOn;
    private long _frames;

    public ListenerFilterChain(int sampleRate) =>
        _settings = Build(default, sampleRate);

    public int SampleRate => Volatile.Read(ref _settings).SampleRate;
    public ListenerFilters Filters => Volatile.Read(ref _settings).Filters;

    /// <summary>Frames filtered so far (the backend measures the device's rate with it).</summary>
    public long FramesProcessed => Volatile.Read(ref _frames);

    /// <summary>Main thread: new filter settings. Unchanged settings cost nothing (no allocation).</summary>
    public void SetFilters(in ListenerFilters filters)
    {
        var current = Volatile.Read(ref _settings);
        if (current.Filters == filters) return;
        Volatile.Write(ref _settings, Build(filters, current.SampleRate));
    }

    /// <summary>Main thread: the output's sample rate, which the coefficients depend on.</summary>
    public void SetSampleRate(int sampleRate)
    {
        var current = Volatile.Read(ref _settings);
        if (current.SampleRate == sampleRate) return;
        Volatile.Write(ref _settings, Build(current.Filters, sampleRate));
    }

    /// <summary>Audio thread: filters interleaved frames in place.</summary>
    public void Process(Span<float> interleaved, int channels)
    {
        var s = Volatile.Read(ref _settings);
        channels = Math.Clamp(channels, 1, MaxChannels);
        int frames = interleaved.Length / channels;
        Volatile.Write(ref _frames, _frames + frames);

        if (s.Low is null && _lowWasOn) ClearState(_low);
        if (s.High is null && _highWasOn) ClearState(_high);
        _lowWasOn = s.Low is not null;
        _highWasOn = s.High is not null;
        if (s.Low is null && s.High is null) return;

        for (int ch = 0; ch < channels; ch++)
        {
            if (s.Low is { } low)
            {
                ref var state = ref _low[ch];
                for (int i = ch; i < frames * channels; i += channels) interleaved[i] = state.Process(low, interleaved[i]);
                state.Flush();
            }
            if (s.High is { } high)
            {
                ref var state = ref _high[ch];
                for (int i = ch; i < frames * channels; i += channels) interleaved[i] = state.Process(high, interleaved[i]);
                state.Flush();
            }
        }
    }

    /// <summary>Audio thread: forgets the filters' memory.</summary>
    public void ResetState()
    {
        ClearState(_low);
        ClearState(_high);
    }

    private static void ClearState(BiquadState[] states)
    {
        for (int i = 0; i < states.Length; i++) states[i].Reset();
    }

    private static Settings Build(ListenerFilters f, int sampleRate) => new(
        f,
        sampleRate,
        f.LowPass ? BiquadCoefficients.LowPass(sampleRate, f.LowPassCutoff, f.LowPassQ) : null,
        f.HighPass ? BiquadCoefficients.HighPass(sampleRate, f.HighPassCutoff, f.HighPassQ) : null);
}
