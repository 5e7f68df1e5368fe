namespace Flanu.Game;

/// <summary>
/// The game's sound synthesiser: oscillators, seeded noise, envelopes, filters, FM, plucked
/// strings, echo and a soft limiter, all writing into a <see cref="Canvas"/> of mono samples
/// at <see cref="Rate"/>. Deterministic: the same recipe gives the same samples on every run
/// (noise comes from a seeded xorshift, never from the clock).
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    // ---- oscillators --------------------------------------------------------------------

    public enum Shape { Sine, Triangle, Square, Saw, Pulse }

    /// <summary>
    /// A tone from <paramref name="f0"/> to <paramref name="f1"/> (exponential sweep) under an
    /// envelope. Square, saw and pulse are band-limited with PolyBLEP so high notes don't alias.
    /// </summary>
    public static void Tone(Canvas c, double at, double dur, double f0, double f1, float amp, Shape shape, Envelope env)
    {
        int start = Frames(at), n = Frames(dur);
        double phase = 0, ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double f = f0 == f1 ? f0 : f0 * Math.Pow(ratio, i / (double)n);
            double dt = f / Rate;
            c.Add(start + i, amp * env.At(t, dur) * Oscillate(shape, phase, dt));
            phase += dt;
            if (phase >= 1) phase -= 1;
        }
    }

    /// <summary>One sample of a waveform at <paramref name="phase"/> (cycles) with phase step <paramref name="dt"/>.</summary>
    public static float Oscillate(Shape shape, double phase, double dt)
    {
        switch (shape)
        {
            case Shape.Sine: return (float)Math.Sin(2 * Math.PI * phase);
            case Shape.Triangle: return (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
            case Shape.Saw: return (float)(2 * phase - 1 - PolyBlep(phase, dt));
            case Shape.Square:
            {
                double v = phase < 0.5 ? 1 : -1;
                v += PolyBlep(phase, dt) - PolyBlep((phase + 0.5) % 1.0, dt);
                return (float)v;
            }
            default:
            {
                double v = phase < 0.25 ? 1 : -1;
                v += PolyBlep(phase, dt) - PolyBlep((phase + 0.75) % 1.0, dt);
                return (float)(v + 0.5) * 0.8f;
            }
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>
    /// Two-operator FM: a sine carrier modulated by a sine at <paramref name="ratio"/> × the carrier,
    /// the modulation index falling from <paramref name="index"/> to <paramref name="indexEnd"/>
    /// (bells, electric pianos, mallets, wood).
    /// </summary>
    public static void Fm(Canvas c, double at, double dur, double freq, double ratio, double index, double indexEnd, float amp, Envelope env)
    {
        int start = Frames(at), n = Frames(dur);
        double pc = 0, pm = 0, fm = freq * ratio;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double k = index + (indexEnd - index) * (i / (double)n);
            double m = Math.Sin(2 * Math.PI * pm) * k;
            c.Add(start + i, amp * env.At(t, dur) * (float)Math.Sin(2 * Math.PI * pc + m));
            pc += freq / Rate; if (pc >= 1) pc -= 1;
            pm += fm / Rate; if (pm >= 1) pm -= 1;
        }
    }

    /// <summary>A plucked string (Karplus–Strong) seeded with deterministic noise.</summary>
    public static void Pluck(Canvas c, double at, double dur, double freq, float amp, uint seed, double brightness = 0.5, double decay = 0.996)
    {
        int start = Frames(at), n = Frames(dur);
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        var line = new float[period];
        var noise = new Noise(seed);
        float lp = 0;
        for (int i = 0; i < period; i++)
        {
            lp += (float)brightness * (noise.Next() - lp);
            line[i] = lp;
        }
        int idx = 0, fadeFrom = n - Frames(0.02);
        float k = (float)(decay * 0.5);
        for (int i = 0; i < n; i++)
        {
            int next = idx + 1 == period ? 0 : idx + 1;
            float v = line[idx];
            line[idx] = k * (line[idx] + line[next]);
            idx = next;
            float fade = i < fadeFrom ? 1f : (n - i) / (float)(n - fadeFrom);
            c.Add(start + i, amp * v * fade);
        }
    }

    /// <summary>
    /// Noise through a band-pass from <paramref name="low"/> to <paramref name="high"/> Hz
    /// (0 leaves that side open), under an envelope.
    /// </summary>
    public static void NoiseBurst(Canvas c, double at, double dur, float amp, Envelope env, uint seed, double low = 0, double high = 0)
    {
        int start = Frames(at), n = Frames(dur);
        var noise = new Noise(seed);
        var hp = new Svf(low > 0 ? low : 20, 0.7);
        var lp = new Svf(high > 0 ? high : 18000, 0.7);
        for (int i = 0; i < n; i++)
        {
            float v = noise.Next();
            if (low > 0) v = hp.High(v);
            if (high > 0) v = lp.Low(v);
            c.Add(start + i, amp * env.At(i / (double)Rate, dur) * v);
        }
    }

    // ---- processing -------------------------------------------------------------------

    public enum FilterMode { Low, High, Band }

    /// <summary>A resonant filter over a span of the canvas, its cut-off sweeping exponentially.</summary>
    public static void Filter(Canvas c, double at, double dur, FilterMode mode, double cutoff0, double cutoff1, double q)
    {
        int start = Frames(at), n = Frames(dur);
        var f = new Svf(cutoff0, q);
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0) f.Tune(cutoff0 * Math.Pow(cutoff1 / cutoff0, i / (double)n), q);
            float x = c.Get(start + i);
            c.Set(start + i, mode switch { FilterMode.Low => f.Low(x), FilterMode.High => f.High(x), _ => f.Band(x) });
        }
    }

    /// <summary>
    /// Feedback echo. On a looping canvas the echoes run around the loop so its end feeds its start.
    /// </summary>
    public static void Echo(Canvas c, double delay, float feedback, float mix)
    {
        int d = Frames(delay), n = c.Length;
        var dry = (float[])c.Data.Clone();
        var wet = new float[n];
        int passes = c.Wrap ? 1 + (int)Math.Ceiling(12.0 * d / n) : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                float back = j >= 0 ? wet[j] : c.Wrap ? wet[((j % n) + n) % n] : 0;
                wet[i] = dry[i] * 0.6f + feedback * back;
            }
        for (int i = 0; i < n; i++) c.Data[i] = dry[i] + mix * (wet[i] - dry[i] * 0.6f);
    }

    /// <summary>
    /// Memoryless soft limiter: transparent below <paramref name="knee"/>, rounding peaks above it,
    /// then scaled so the peak is at most <paramref name="ceiling"/>. Memoryless, so loops stay seamless.
    /// </summary>
    public static void SoftLimit(Canvas c, float ceiling = 0.9f, float knee = 0.6f)
    {
        float peak = 0;
        var data = c.Data;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i], a = Math.Abs(x);
            if (a > knee) a = knee + (1 - knee) * (float)Math.Tanh((a - knee) / (1 - knee));
            data[i] = Math.Sign(x) * a;
            peak = Math.Max(peak, a);
        }
        if (peak > ceiling)
        {
            float g = ceiling / peak;
            for (int i = 0; i < data.Length; i++) data[i] *= g;
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/> seconds on.</summary>
    public static void Mix(Canvas dst, Canvas src, double at, float gain = 1f)
    {
        int start = Frames(at);
        for (int i = 0; i < src.Length; i++) dst.Add(start + i, gain * src.Data[i]);
    }

    /// <summary>Scales the canvas so its peak is <paramref name="peak"/>.</summary>
    public static void Normalize(Canvas c, float peak)
    {
        float max = 0;
        foreach (var v in c.Data) max = Math.Max(max, Math.Abs(v));
        if (max <= 0) return;
        float g = peak / max;
        for (int i = 0; i < c.Data.Length; i++) c.Data[i] *= g;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(Canvas c, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(c.Length, Frames(fadeIn)), b = Math.Min(c.Length, Frames(fadeOut));
        for (int i = 0; i < a; i++) c.Data[i] *= i / (float)a;
        for (int i = 0; i < b; i++) c.Data[c.Length - 1 - i] *= i / (float)b;
    }
}

/// <summary>
/// The buffer a recipe draws into. A looping canvas wraps writes past its end to its start, so
/// notes that ring over the loop point continue seamlessly on the next pass.
/// </summary>
public sealed class Canvas
{
    public Canvas(double seconds, bool wrap = false) : this(Synth.Frames(seconds), wrap) { }

    public Canvas(int frames, bool wrap)
    {
        Data = new float[frames];
        Wrap = wrap;
    }

    public float[] Data { get; }
    public bool Wrap { get; }
    public int Length => Data.Length;
    public double Seconds => Length / (double)Synth.Rate;

    public void Add(int i, float v)
    {
        if ((uint)i < (uint)Length) Data[i] += v;
        else if (Wrap) Data[Index(i)] += v;
    }

    public float Get(int i) => (uint)i < (uint)Length ? Data[i] : Wrap ? Data[Index(i)] : 0;

    public void Set(int i, float v)
    {
        if ((uint)i < (uint)Length) Data[i] = v;
        else if (Wrap) Data[Index(i)] = v;
    }

    private int Index(int i)
    {
        int k = i % Length;
        return k < 0 ? k + Length : k;
    }
}

/// <summary>ADSR envelope over a note of a given duration; the release runs at the end of the note.</summary>
public readonly record struct Envelope(double Attack, double Decay, float Sustain, double Release)
{
    /// <summary>A percussive note: a quick attack and an exponential-looking decay over the note.</summary>
    public static Envelope Perc(double attack, double decay) => new(attack, decay, 0f, 0.005);

    /// <summary>A held note: attack, full level, release.</summary>
    public static Envelope Hold(double attack, double release) => new(attack, 0, 1f, release);

    public float At(double t, double dur)
    {
        double a = Attack <= 0 ? 1 : Math.Min(1, t / Attack);
        double level;
        if (t < Attack) level = a;
        else if (Decay > 0)
        {
            double k = Math.Min(1, (t - Attack) / Decay);
            // Curved decay: fast at first, like a struck or plucked note.
            double curve = (1 - k) * (1 - k);
            level = Sustain + (1 - Sustain) * curve;
        }
        else level = Sustain;
        return (float)(level * FadeOut(t, dur, Release));
    }

    public float FadeOut(double t, double dur, double release)
    {
        if (release <= 0) return t < dur ? 1 : 0;
        double left = dur - t;
        return left >= release ? 1f : (float)Math.Max(0, left / release);
    }
}

/// <summary>Deterministic white noise (xorshift32) in −1..1.</summary>
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 8388608f - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => (Next() + 1f) * 0.5;
}

/// <summary>Chamberlin/Simper state-variable filter (trapezoidal, stable at any cut-off below Nyquist).</summary>
public struct Svf
{
    private double _g, _k, _a1, _a2, _a3, _ic1, _ic2, _low, _band;

    public Svf(double cutoff, double q) : this() => Tune(cutoff, q);

    public void Tune(double cutoff, double q)
    {
        cutoff = Math.Clamp(cutoff, 10, Synth.Rate * 0.45);
        _g = Math.Tan(Math.PI * cutoff / Synth.Rate);
        _k = 1 / Math.Max(0.1, q);
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    private void Step(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        _band = v1;
        _low = v2;
    }

    public float Low(float x) { Step(x); return (float)_low; }
    public float Band(float x) { Step(x); return (float)_band; }
    public float High(float x) { Step(x); return (float)(x - _k * _band - _low); }
}
