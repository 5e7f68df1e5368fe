using System.Numerics;
using System.Runtime.InteropServices;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Recorded sound and the measures a listener would notice: how loud a stretch is, how much of it
/// lies in a frequency band, where it falls silent, and how close it comes to full scale.
/// Times are seconds from the start of the recording; levels are in dB below full scale.
/// </summary>
public sealed class SoundRecording
{
    private readonly float[] _interleaved;
    private readonly float[] _mono;

    public SoundRecording(float[] interleaved, int rate, int channels)
    {
        _interleaved = interleaved;
        Rate = rate;
        Channels = channels;
        _mono = new float[interleaved.Length / channels];
        for (var i = 0; i < _mono.Length; i++)
        {
            float sum = 0;
            for (var c = 0; c < channels; c++) sum += interleaved[i * channels + c];
            _mono[i] = sum / channels;
        }
    }

    public static SoundRecording FromFloat32(byte[] raw, int rate, int channels)
    {
        var frames = raw.Length / (4 * channels);
        return new SoundRecording(MemoryMarshal.Cast<byte, float>(raw.AsSpan(0, frames * 4 * channels)).ToArray(), rate, channels);
    }

    public int Rate { get; }
    public int Channels { get; }
    public double Seconds => (double)_mono.Length / Rate;

    /// <summary>The largest sample of any channel, as a share of full scale.</summary>
    public double Peak(double from = 0, double to = double.MaxValue)
    {
        var (a, b) = Span(from, to);
        var peak = 0f;
        for (var i = a * Channels; i < b * Channels; i++) peak = Math.Max(peak, Math.Abs(_interleaved[i]));
        return peak;
    }

    /// <summary>The level of the channels' mix over a stretch.</summary>
    public double RmsDb(double from, double to)
    {
        var (a, b) = Span(from, to);
        if (b <= a) return double.NegativeInfinity;
        double sum = 0;
        for (var i = a; i < b; i++) sum += (double)_mono[i] * _mono[i];
        return Db(Math.Sqrt(sum / (b - a)));
    }

    /// <summary>The level of the part of a stretch that lies between two frequencies (Hann-windowed spectrum).</summary>
    public double BandDb(double from, double to, double lowHz, double highHz)
    {
        var (a, b) = Span(from, to);
        if (b <= a) return double.NegativeInfinity;
        var n = (int)BitOperations.RoundUpToPowerOf2((uint)(b - a));
        var bins = new Complex[n];
        double windowPower = 0;
        for (var i = a; i < b; i++)
        {
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i - a) / (b - a));
            windowPower += w * w;
            bins[i - a] = _mono[i] * w;
        }
        Fft(bins);
        // Parseval: the band's share of the signal's mean square, counting both halves of the spectrum.
        double band = 0;
        for (var k = 1; k < n / 2; k++)
        {
            var hz = (double)k * Rate / n;
            if (hz >= lowHz && hz < highHz) band += 2 * bins[k].Magnitude * bins[k].Magnitude;
        }
        return Db(Math.Sqrt(band / n / windowPower));
    }

    /// <summary>
    /// Stretches inside [from, to) where every window of <paramref name="window"/> seconds stays
    /// below <paramref name="silenceDb"/>: what a dropout sounds like (neighbouring windows merged).
    /// </summary>
    public List<(double Start, double Length)> SilentGaps(double from, double to, double window, double silenceDb)
    {
        var gaps = new List<(double Start, double Length)>();
        double? start = null;
        for (var t = from; t + window <= to; t += window)
        {
            var silent = RmsDb(t, t + window) < silenceDb;
            if (silent) start ??= t;
            else if (start is { } s)
            {
                gaps.Add((s, t - s));
                start = null;
            }
        }
        if (start is { } open) gaps.Add((open, to - open));
        return gaps;
    }

    /// <summary>
    /// Moments where a sound starts in a band: the band's level over the next 20 ms rises at least
    /// <paramref name="riseDb"/> above its level over the 60 ms before, and reaches
    /// <paramref name="floorDb"/>. Measured every 5 ms; one onset per rise.
    /// </summary>
    public List<double> Onsets(double lowHz, double highHz, double riseDb, double floorDb)
    {
        const double Hop = 0.005;
        var hops = (int)(Seconds / Hop);
        // Mean square in the band over each 5 ms hop (a 200 Hz resolution, plenty for a band of some kHz).
        var power = new double[hops];
        for (var h = 0; h < hops; h++)
        {
            var level = BandDb(h * Hop, (h + 1) * Hop, lowHz, highHz);
            power[h] = double.IsNegativeInfinity(level) ? 0 : Math.Pow(10, level / 10);
        }
        var onsets = new List<double>();
        var rising = false;
        for (var h = 12; h + 4 <= hops; h++)
        {
            double after = 0, before = 0;
            for (var k = 0; k < 4; k++) after += power[h + k] / 4;
            for (var k = 1; k <= 12; k++) before += power[h - k] / 12;
            var onset = Db(Math.Sqrt(after)) >= floorDb && Db(Math.Sqrt(after)) - Db(Math.Sqrt(before)) >= riseDb;
            if (onset && !rising)
            {
                // The sound starts in the first hop of the rise that is loud by itself.
                var first = h;
                while (first < h + 3 && Db(Math.Sqrt(power[first])) - Db(Math.Sqrt(before)) < riseDb) first++;
                onsets.Add(first * Hop);
            }
            rising = onset;
        }
        return onsets;
    }

    /// <summary>The first moment after <paramref name="from"/> at which a window of <paramref name="window"/> seconds rises above <paramref name="levelDb"/>.</summary>
    public double? FirstSound(double from, double levelDb, double window = 0.005)
    {
        for (var t = from; t + window <= Seconds; t += window)
            if (RmsDb(t, t + window) > levelDb) return t;
        return null;
    }

    /// <summary>Writes the recording as a 32-bit float WAV file (for listening to a failed run).</summary>
    public void SaveWav(string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        var bytes = _interleaved.Length * 4;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)3); // IEEE float
        w.Write((short)Channels);
        w.Write(Rate);
        w.Write(Rate * Channels * 4);
        w.Write((short)(Channels * 4));
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(bytes);
        w.Write(MemoryMarshal.AsBytes(_interleaved.AsSpan()));
    }

    public static double Db(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;

    private (int, int) Span(double from, double to) =>
        ((int)Math.Clamp(Math.Round(from * Rate), 0, _mono.Length), (int)Math.Clamp(Math.Round(Math.Min(to, Seconds) * Rate), 0, _mono.Length));

    /// <summary>In-place radix-2 FFT; the length is a power of two.</summary>
    private static void Fft(Complex[] x)
    {
        var n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    var u = x[i + k];
                    var v = x[i + k + len / 2] * w;
                    x[i + k] = u + v;
                    x[i + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
