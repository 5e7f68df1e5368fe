/*
 * Measures the generated clips sample by sample: names, level, length, edges, repeatability and
 * pitch. SoundBank.Names feeds the general checks through AllClips, so a new clip falls under them
 * without a new row, while the tone and failure tests name their clips by hand. Those tests look
 * at a window given in seconds: Power measures one frequency in it and Strongest calls Power over
 * a range to find the loudest. Get hands out a cached clip that the tests share, so they must only
 * read its samples.
 */
using System.Diagnostics;
using System.Reflection;
using Flanu.Game;

namespace Flanu.Game.Tests.Content;

public class SoundBankTests
{
    /// <summary>
    /// The length check looks here before it asks IsLoop, so these clips get the narrow range of 20
    /// to 40 s.
    /// </summary>
    private static readonly string[] ContinentThemes =
        { ClipNames.Oceania, ClipNames.Asia, ClipNames.Europe, ClipNames.Americas, ClipNames.Africa, ClipNames.Antartica, ClipNames.Abandoned, ClipNames.TheInternet };

    public static TheoryData<string> AllClips() => new(SoundBank.Names);

    /// <summary>
    /// Music is told from effects by length alone; the length check asks this after loops have been
    /// sorted out.
    /// </summary>
    private static bool IsMusic(AudioClip clip) => clip.length > 5;

    [Fact]
    public void Every_clip_name_constant_has_a_clip_and_every_clip_a_constant()
    {
        // IsLiteral keeps the const fields and passes over static readonly ones, which have no raw
        // constant value to read.
        var constants = typeof(ClipNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // Both sides are sorted, so order does not count, but a name missing on either side fails.
        Assert.Equal(constants.OrderBy(n => n), SoundBank.Names.OrderBy(n => n));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
    }

    [Fact]
    public void The_sounds_the_round_names_are_there()
    {
        // Plain strings instead of ClipNames, so renaming a constant together with its clip still
        // fails here.
        string[] named =
        {
            "DialUpConnection", "DialUpConnect2nd", "SuccessfulMatch", "TrackingIncease", "CPGain", "FailedMatch",
            "FailedMatch2ndCh", "NextStageAudio", "ComboEndSound", "OceaniaFirstTime", "Oceania", "Asia", "Europe",
            "Americas", "Africa", "Antartica", "Abandoned", "ReverseAftrOutro", "TVOFF", "OneChance", "UIntroMusic",
        };
        Assert.All(named, n => Assert.Contains(n, SoundBank.Names));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_is_audible_never_clips_and_has_a_sensible_length(string name)
    {
        var clip = SoundBank.Get(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(1, clip.channels);

        float peak = 0;
        double sum = 0;
        foreach (var v in clip.Samples)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }
        Assert.InRange(peak, 0.05f, 1f);
        // The root mean square catches a clip with one loud spike in near silence, which the peak
        // check alone would pass.
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.01, "the clip is nearly silent");

        // The first matching branch decides, so the order matters. A clip that is no loop may not
        // last between 3.5 and 8 s: one of 4 s is too long for an effect, one of 6 s counts as
        // music and is too short.
        if (ContinentThemes.Contains(name)) Assert.InRange(clip.length, 20f, 40f);
        else if (SoundBank.IsLoop(name)) Assert.InRange(clip.length, 0.4f, 40f);
        else if (IsMusic(clip)) Assert.InRange(clip.length, 8f, 20f);
        else Assert.InRange(clip.length, 0.02f, 3.5f);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void A_clip_starts_and_ends_without_a_click(string name)
    {
        var s = SoundBank.Get(name).Samples;
        if (SoundBank.IsLoop(name))
        {
            // The seam of a loop is no bigger a step than the music takes anywhere inside it.
            float largestStep = 0;
            for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam {Math.Abs(s[0] - s[^1])} > largest step {largestStep}");
            // A fixed limit as well, because a clip with a huge step inside would allow an equally
            // huge seam.
            Assert.True(Math.Abs(s[0] - s[^1]) < 0.3f);
        }
        else
        {
            // A clip that does not loop begins and ends against silence, so both edge samples must
            // themselves be near zero.
            Assert.True(Math.Abs(s[0]) < 0.01f && Math.Abs(s[^1]) < 0.01f, $"edges {s[0]}, {s[^1]}");
        }
    }

    /// <summary>Every short sound, and music with each source of noise (plucks, wind, crackle).</summary>
    public static TheoryData<string> DeterminismCases() => new(SoundBank.Names.Where(n =>
        n is ClipNames.Oceania or ClipNames.Antartica or ClipNames.Abandoned || SoundBank.Get(n).length < 5));

    [Theory]
    [MemberData(nameof(DeterminismCases))]
    public void Generation_is_deterministic(string name)
    {
        var cached = SoundBank.Get(name);
        // Make runs after Get has cached the clip; the next line then shows that it left the
        // cached instance in place.
        var fresh = SoundBank.Make(name);
        Assert.Same(cached, SoundBank.Get(name));
        Assert.True(cached.Samples.AsSpan().SequenceEqual(fresh.Samples), "two makes of the clip differ");
    }

    [Fact]
    public void An_unknown_name_is_refused() =>
        Assert.Throws<ArgumentException>(() => SoundBank.Get("NoSuchSound"));

    // ---- each sound fits its moment ------------------------------------------------------

    [Theory]
    [InlineData(ClipNames.SuccessfulMatch, 0.0, 0.06, 1318.5)]  // a bright blip: E6 …
    [InlineData(ClipNames.SuccessfulMatch, 0.06, 0.12, 1975.5)] // … then B6
    [InlineData(ClipNames.CPGain, 0.0, 0.05, 987.8)]            // a coin arpeggio climbing B5 …
    [InlineData(ClipNames.CPGain, 0.17, 0.25, 1975.5)]          // … to B6
    [InlineData(ClipNames.DialUpConnection, 0.0, 0.2, 440)]     // the dial tone (350 + 440 Hz)
    [InlineData(ClipNames.DialUpConnection, 0.0, 0.2, 350)]
    [InlineData(ClipNames.DialUpConnection, 1.05, 1.3, 2100)]   // the modem's answer tone
    [InlineData(ClipNames.DialUpConnect2nd, 0.1, 0.3, 2100)]
    [InlineData(ClipNames.RouletteBeep, 0.0, 0.08, 880)]
    public void A_sound_carries_the_tones_of_its_moment(string name, double from, double to, double frequency)
    {
        var s = SoundBank.Get(name).Samples;
        // A row of 440 Hz is compared with 293 and 660 Hz. Four times the power is twice the
        // amplitude.
        double tone = Power(s, from, to, frequency);
        // Stronger than any tone a fifth or more away on either side.
        foreach (var other in new[] { frequency / 1.5, frequency * 1.5 })
            Assert.True(tone > 4 * Power(s, from, to, other), $"{frequency} Hz vs {other:0} Hz");
    }

    [Theory]
    [InlineData(ClipNames.FailedMatch)]
    [InlineData(ClipNames.ComboEndSound)]
    [InlineData(ClipNames.SnakeDeath)]
    public void A_failure_sound_falls(string name)
    {
        var s = SoundBank.Get(name).Samples;
        // The late pitch must lie under 70 % of the early one: after 500 Hz, anything below 350 Hz
        // passes.
        double early = Strongest(s, 0.0, 0.12), late = Strongest(s, 0.35, 0.5);
        Assert.True(late < early * 0.7, $"{early:0} Hz then {late:0} Hz");
    }

    [Fact]
    public void A_failure_ends_in_static()
    {
        var s = SoundBank.Get(ClipNames.FailedMatch).Samples;
        // Late in the clip the buzz has gone and noise remains: still loud, and crossing zero
        // thousands of times a second where the buzz (below 100 Hz by then) would cross a few hundred.
        int a = (int)(0.6 * 44100), b = (int)(0.75 * 44100), crossings = 0;
        double sum = 0;
        // The window starts well inside the clip, so s[i - 1] exists on the first pass.
        for (int i = a; i < b; i++)
        {
            sum += s[i] * s[i];
            // Sign gives 0 for a sample of exactly zero, so a passage from plus through zero to
            // minus counts twice.
            if (Math.Sign(s[i]) != Math.Sign(s[i - 1])) crossings++;
        }
        Assert.True(Math.Sqrt(sum / (b - a)) > 0.02, "the static is too quiet");
        // The window lasts 0.15 s, so 3000 a second means more than 450 crossings counted.
        Assert.True(crossings / 0.15 > 3000, $"{crossings / 0.15:0} zero crossings a second");
    }

    /// <summary>Goertzel power of one frequency over a window of the clip.</summary>
    private static double Power(float[] s, double from, double to, double frequency)
    {
        // Just the end is held to the clip's length; the window has to start before the clip is
        // over.
        int a = (int)(from * 44100), b = Math.Min(s.Length, (int)(to * 44100));
        double k = 2 * Math.Cos(2 * Math.PI * frequency / 44100), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            // A Hann window fades the samples in and out, so the cut edges do not smear a
            // neighbouring tone into the measured frequency.
            double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * (i - a) / (b - a));
            double s0 = s[i] * w + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Dividing by the squared sample count makes windows of different lengths comparable. The
        // cast keeps the square out of int, which would overflow for windows beyond about 1.05 s.
        return (s1 * s1 + s2 * s2 - k * s1 * s2) / ((b - a) * (double)(b - a));
    }

    /// <summary>The strongest frequency between 40 Hz and 4 kHz in a window (in 10-cent steps).</summary>
    private static double Strongest(float[] s, double from, double to)
    {
        // The power starts below zero so that the first frequency is taken even in silence, which
        // therefore yields 40 Hz.
        double best = 0, bestPower = -1;
        // Each step multiplies the frequency, giving about 770 steps, and each one runs Power over
        // the whole window.
        for (double f = 40; f < 4000; f *= 1.006)
        {
            double p = Power(s, from, to, f);
            if (p > bestPower) { bestPower = p; best = f; }
        }
        return best;
    }
}
