namespace Flanu.Desktop.Tests;

/// <summary>The measures the sound test judges a recording by, on signals whose faults are known.</summary>
public class SoundRecordingTests
{
    private const int Rate = 48000;

    /// <summary>Stereo, both channels alike, <paramref name="at"/> giving the sample at each second.</summary>
    private static SoundRecording Make(double seconds, Func<double, double> at)
    {
        var frames = (int)(seconds * Rate);
        var data = new float[frames * 2];
        for (var i = 0; i < frames; i++) data[2 * i] = data[2 * i + 1] = (float)at((double)i / Rate);
        return new SoundRecording(data, Rate, 2);
    }

    private static double Sine(double t, double hz, double amplitude) => amplitude * Math.Sin(2 * Math.PI * hz * t);

    public static TheoryData<string, Func<double, double>, double[]> Gaps => new()
    {
        // A chord cut off for 10 ms, as an underrun does.
        { "dropout", t => t is >= 0.5 and < 0.51 ? 0 : Sine(t, 220, 0.1), [0.5] },
        { "two dropouts", t => t is >= 0.3 and < 0.32 or >= 0.8 and < 0.805 ? 0 : Sine(t, 220, 0.1), [0.3, 0.8] },
        // A rest: the note dies away to -85 dBFS for 50 ms before the next one (the title music does this).
        { "rest", t => t is >= 0.45 and < 0.5 ? Sine(t, 87, 5.6e-5) : Sine(t, 220, 0.1) * Math.Exp(-3 * (t % 0.5)), [] },
        { "quiet bass", t => Sine(t, 87, 7e-4), [] },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Only_digital_silence_counts_as_a_dropout(string what, Func<double, double> signal, double[] expected)
    {
        var gaps = Make(1, signal).SilentGaps(0, 1, 0.005, -100);
        Assert.True(expected.Length == gaps.Count, $"{what}: gaps at {string.Join(", ", gaps.Select(g => g.Start))}");
        for (var i = 0; i < expected.Length; i++) Assert.InRange(gaps[i].Start, expected[i] - 0.005, expected[i] + 0.005);
    }

    [Fact]
    public void Onsets_are_found_where_a_sound_starts_in_the_band_and_nowhere_else()
    {
        double[] chimes = [0.3, 0.75, 1.4];
        // A bass line all along, one more bass note at 1 s, and short 1.3 kHz chimes.
        var sound = Make(2, t => Sine(t, 110, 0.05) + (t >= 1.0 ? Sine(t, 165, 0.1) : 0)
            + chimes.Sum(c => t >= c && t < c + 0.1 ? Sine(t - c, 1318.5, 0.1) * Math.Exp(-20 * (t - c)) : 0));
        var onsets = sound.Onsets(1200, 2800, riseDb: 8, floorDb: -32);
        Assert.True(chimes.Length == onsets.Count, "onsets at " + string.Join(", ", onsets));
        for (var i = 0; i < chimes.Length; i++) Assert.InRange(onsets[i], chimes[i] - 0.01, chimes[i] + 0.005);
    }

    [Fact]
    public void Levels_are_measured_in_their_band_and_overs_show_in_the_peak()
    {
        var sound = Make(1, t => Sine(t, 1000, 0.5) + (t is > 0.7 and < 0.7001 ? 0.8 : 0));
        Assert.Equal(SoundRecording.Db(0.5 / Math.Sqrt(2)), sound.RmsDb(0.1, 0.6), 1);
        Assert.Equal(SoundRecording.Db(0.5 / Math.Sqrt(2)), sound.BandDb(0.1, 0.6, 900, 1100), 1);
        Assert.True(sound.BandDb(0.1, 0.6, 2000, 8000) < -60);
        Assert.True(sound.Peak(0, 0.6) < 0.51);
        Assert.True(sound.Peak() > 1, "a sample beyond full scale is not clipped away");
    }
}
