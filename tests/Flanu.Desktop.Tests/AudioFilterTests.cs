/*
 * Feeds synthetic sound through a ListenerFilterChain in memory and checks the gain per frequency,
 * exact identity and silence, allocations, and settings changed from another thread. Each filter
 * test builds its own chain, calls SetFilters and then Process, which overwrites an interleaved
 * stereo buffer. The chain keeps filter memory between blocks, so the order of these calls matters
 * wherever filters are switched or swapped. The last test needs no chain: it checks how a measured
 * device rate is rounded.
 */
using Flanu.Engine;
using Flanu.Desktop.Audio;

namespace Flanu.Desktop.Tests;

public class AudioFilterTests
{
    private const int Rate = 48000;

    /// <summary>
    /// The half that is off still gets values, but its flag is false. A Q of 0.707 gives a curve
    /// without a peak and −3 dB at the cut-off, which the pass-band and device-rate tests rely on.
    /// </summary>
    private static ListenerFilters LowPass(float cutoff, float q = 0.707f) => new(true, cutoff, q, false, 10, 1);
    private static ListenerFilters HighPass(float cutoff, float q = 0.707f) => new(false, 22000, 1, true, cutoff, q);

    /// <summary>Gain in dB of a steady sine through the chain (stereo, both channels measured).</summary>
    private static double GainDb(ListenerFilterChain chain, double frequency, int rate = Rate)
    {
        // Half a second is processed, but the first tenth of a second stays out of the sums,
        // because the filter starts with empty memory and has to settle. At 48000 Hz that is 24000
        // frames with 4800 skipped.
        int frames = rate / 2, settle = rate / 10;
        var buffer = new float[frames * 2];
        for (int i = 0; i < frames; i++)
            buffer[2 * i] = buffer[2 * i + 1] = (float)(0.5 * Math.Sin(2 * Math.PI * frequency * i / rate));
        chain.Process(buffer, 2);
        double inSum = 0, outL = 0, outR = 0;
        for (int i = settle; i < frames; i++)
        {
            // Process has overwritten the input, so it is computed again here.
            double x = 0.5 * Math.Sin(2 * Math.PI * frequency * i / rate);
            inSum += x * x;
            outL += buffer[2 * i] * buffer[2 * i];
            outR += buffer[2 * i + 1] * buffer[2 * i + 1];
        }
        Assert.Equal(outL, outR, 6);
        // A ratio of energies, hence the factor 10: output at half the amplitude has a quarter of
        // the energy and reads about −6 dB.
        return 10 * Math.Log10(outL / inSum);
    }

    /// <summary>
    /// −20 dB is a tenth of the amplitude; the tones lie roughly four to eight times away from the
    /// cut-off.
    /// </summary>
    [Theory]
    [InlineData(true, 1000f, 8000.0)]   // the low-pass cuts the treble
    [InlineData(false, 1000f, 125.0)]   // the high-pass cuts the bass
    [InlineData(true, 4802f, 19000.0)]  // the broken-cable settings
    [InlineData(false, 4371f, 1000.0)]
    public void A_filter_attenuates_its_stop_band_by_more_than_20_dB(bool lowPass, float cutoff, double frequency)
    {
        var chain = new ListenerFilterChain(Rate);
        chain.SetFilters(lowPass ? LowPass(cutoff) : HighPass(cutoff));
        Assert.True(GainDb(chain, frequency) < -20, $"gain at {frequency} Hz");
    }

    [Theory]
    [InlineData(true, 1000f, 200.0)]
    [InlineData(false, 1000f, 5000.0)]
    [InlineData(true, 22000f, 10000.0)] // "normal sound": a low-pass left on at 22 kHz is transparent
    [InlineData(false, 10f, 100.0)]
    public void A_filter_passes_its_pass_band_within_1_dB(bool lowPass, float cutoff, double frequency)
    {
        var chain = new ListenerFilterChain(Rate);
        chain.SetFilters(lowPass ? LowPass(cutoff) : HighPass(cutoff));
        // The upper limit counts too: a filter that boosts its pass band fails.
        Assert.InRange(GainDb(chain, frequency), -1.0, 1.0);
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(96000)]
    public void The_cut_off_stays_at_its_frequency_when_the_device_rate_is_learnt(int deviceRate)
    {
        var chain = new ListenerFilterChain(Rate);
        chain.SetFilters(LowPass(2000));
        // The rate changes after the filters are set, so coefficients must follow it. Those for
        // 48000 Hz would put the cut-off at 4000 Hz on a 96000 Hz device.
        chain.SetSampleRate(deviceRate);
        Assert.InRange(GainDb(chain, 2000, deviceRate), -3.3, -2.7); // −3 dB at the cut-off
    }

    [Fact]
    public void Disabled_filters_are_the_identity_even_after_they_were_on()
    {
        var chain = new ListenerFilterChain(Rate);
        var noise = new System.Random(5);
        var input = new float[4096];
        for (int i = 0; i < input.Length; i++) input[i] = (float)(noise.NextDouble() * 2 - 1);

        var untouched = (float[])input.Clone();
        chain.Process(untouched, 2);
        Assert.Equal(input, untouched);

        // Both filters process a block first, so there is old sound to leak; default then clears
        // both flags.
        chain.SetFilters(new ListenerFilters(true, 500, 2, true, 200, 2));
        chain.Process((float[])input.Clone(), 2);
        chain.SetFilters(default);
        var after = (float[])input.Clone();
        chain.Process(after, 2);
        Assert.Equal(input, after);
    }

    [Fact]
    public void Filters_switched_back_on_start_from_silence_not_from_old_memory()
    {
        var chain = new ListenerFilterChain(Rate);
        var on = LowPass(300, 4);
        chain.SetFilters(on);
        var loud = new float[2048];
        Array.Fill(loud, 0.9f);
        // A constant level passes a low-pass and fills its memory. If that memory survived the
        // switch-off, the zeros fed in later would come out as a decaying tail.
        chain.Process(loud, 2);
        chain.SetFilters(default);
        chain.Process(new float[256], 2);
        chain.SetFilters(on);
        var silence = new float[256];
        chain.Process(silence, 2);
        Assert.All(silence, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Processing_and_unchanged_settings_allocate_nothing()
    {
        var chain = new ListenerFilterChain(Rate);
        var filters = new ListenerFilters(true, 4802, 2.58f, true, 4371.09f, 1);
        chain.SetFilters(filters);
        var buffer = new float[960];
        // This call runs before counting starts, so first-use costs stay out of the windows.
        chain.Process(buffer, 2);
        // An allocation made by the filters shows in every window of 100 blocks; a one-off (the
        // runtime compiling a method again on a loaded machine) leaves the next window clean.
        var allocated = new List<long>();
        for (var window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                chain.SetFilters(filters);
                chain.Process(buffer, 2);
            }
            // The list grows only after the counter is read, so its own allocation is not
            // measured.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (allocated[^1] == 0) break;
        }
        Assert.True(allocated[^1] == 0, "bytes allocated in each window: " + string.Join(", ", allocated));
    }

    [Fact]
    public void Settings_swapped_while_the_audio_thread_filters_never_mix_two_coefficient_sets()
    {
        var a = new ListenerFilters(true, 800, 0.7f, false, 10, 1);
        var b = new ListenerFilters(true, 6000, 3f, true, 2000, 2f);
        var impulse = new float[512];
        impulse[0] = impulse[1] = 1f;

        float[] Reference(ListenerFilters f)
        {
            var chain = new ListenerFilterChain(Rate);
            chain.SetFilters(f);
            var buffer = (float[])impulse.Clone();
            chain.Process(buffer, 2);
            return buffer;
        }
        var refA = Reference(a);
        var refB = Reference(b);

        var shared = new ListenerFilterChain(Rate);
        shared.SetFilters(a);
        using var stop = new CancellationTokenSource();
        int seenA = 0, seenB = 0, torn = 0;
        var audio = new Thread(() =>
        {
            var buffer = new float[impulse.Length];
            while (!stop.IsCancellationRequested)
            {
                impulse.CopyTo(buffer, 0);
                // Each block must start from empty memory, as the reference chains did; only then
                // can it equal refA or refB float for float.
                shared.ResetState();
                shared.Process(buffer, 2);
                if (buffer.AsSpan().SequenceEqual(refA)) seenA++;
                else if (buffer.AsSpan().SequenceEqual(refB)) seenB++;
                else torn++;
            }
        });
        audio.Start();
        var until = DateTime.UtcNow.AddMilliseconds(400);
        for (int i = 0; DateTime.UtcNow < until; i++) shared.SetFilters(i % 2 == 0 ? b : a);
        stop.Cancel();
        // The counters are plain ints written by the audio thread, so they are read only after it
        // has ended.
        audio.Join();

        Assert.Equal(0, torn);
        // Guards against an empty success: no torn block means little if hardly any block was
        // processed.
        Assert.True(seenA + seenB > 10);
    }

    [Theory]
    [InlineData(47_930.0, 48000)]
    [InlineData(44_180.0, 44100)]
    [InlineData(96_300.0, 96000)]
    [InlineData(22_000.0, 22050)]
    public void The_measured_device_rate_snaps_to_the_nearest_standard_rate(double measured, int expected) =>
        Assert.Equal(expected, RaylibAudioBackend.NearestStandardRate(measured));
}
