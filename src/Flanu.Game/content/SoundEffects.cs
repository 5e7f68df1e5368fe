/*
 * Builds short mono sounds in code, one fresh Canvas per call, by layering Tone, Fm and NoiseBurst
 * from Synth and then shaping the result with Filter. The layers add into the buffer, so their
 * order among themselves is free, but Filter rewrites its time span in place: it colours what was
 * drawn there before it and leaves alone what is drawn after it. Moving a layer across a Filter
 * call therefore changes the sound. Times and lengths are in seconds from the start of the canvas,
 * and on a canvas that does not wrap, samples past the end are dropped, so a longer note needs a
 * longer canvas. Noise seeds are constants, which keeps a recipe identical from call to call.
 */
using static Flanu.Game.Synth;

namespace Flanu.Game;

/// <summary>The recipes of the short sounds; <see cref="SoundBank"/> names, limits and caches them.</summary>
internal static class SoundEffects
{
    private static readonly Envelope Blip = Envelope.Perc(0.002, 0.1);

    // ---- round ----------------------------------------------------------------------

    public static Canvas SuccessfulMatch()
    {
        var c = new Canvas(0.16);
        Tone(c, 0, 0.07, 1318.5, 1318.5, 0.35f, Shape.Square, Envelope.Perc(0.001, 0.07));
        Tone(c, 0.05, 0.11, 1975.5, 1975.5, 0.3f, Shape.Square, Envelope.Perc(0.001, 0.11));
        Tone(c, 0, 0.16, 2637, 2637, 0.12f, Shape.Sine, Envelope.Perc(0.001, 0.16));
        // Runs last so that it rounds off all three tones; the two squares carry strong harmonics
        // above the 7000 to 5000 Hz cut-off, while the sine at 2637 Hz passes almost untouched.
        Filter(c, 0, 0.16, FilterMode.Low, 7000, 5000, 0.7);
        return c;
    }

    public static Canvas TrackingIncease()
    {
        var c = new Canvas(0.18);
        NoiseBurst(c, 0, 0.012, 0.5f, Envelope.Perc(0.0005, 0.012), 11, 800, 6000);
        Tone(c, 0.01, 0.16, 520, 1100, 0.3f, Shape.Triangle, Envelope.Perc(0.004, 0.16));
        // Starts an octave above the triangle and has the same sweep ratio, but covers it in 0.12
        // s instead of 0.16 s, so it pulls ahead and reaches its top 40 ms earlier.
        Tone(c, 0.01, 0.12, 1040, 2200, 0.08f, Shape.Sine, Envelope.Perc(0.004, 0.12));
        return c;
    }

    public static Canvas FailedMatch()
    {
        var c = new Canvas(0.9);
        Tone(c, 0, 0.55, 330, 70, 0.4f, Shape.Saw, new Envelope(0.005, 0.5, 0.3f, 0.05));
        // Slightly sharp of the saw, so the pair beats: 6 Hz apart at the start (336 against 330),
        // narrowing to 1 Hz at the end (71 against 70).
        Tone(c, 0, 0.55, 336, 71, 0.3f, Shape.Square, new Envelope(0.005, 0.5, 0.3f, 0.05));
        Filter(c, 0, 0.55, FilterMode.Low, 2500, 400, 1.5);
        // Comes after the low-pass because it overlaps that span and would lose its top if it were
        // drawn earlier. With a decay of 0 the envelope sits at its sustain of 1 until the
        // release: the noise is full from 0.07 s, starts to fade at 0.40 s and is gone at 0.90 s,
        // the end of the canvas.
        NoiseBurst(c, 0.05, 0.85, 0.22f, new Envelope(0.02, 0, 1f, 0.5), 21, 300, 7000);
        return c;
    }

    public static Canvas FailedMatch2ndCh()
    {
        var c = new Canvas(1.3);
        Tone(c, 0, 0.45, 330, 110, 0.35f, Shape.Saw, new Envelope(0.005, 0.4, 0.3f, 0.05));
        Filter(c, 0, 0.45, FilterMode.Low, 2500, 500, 1.2);
        // Drawn after the filter, which covers 0 to 0.45 s, so the noise keeps its own 300 to 6000
        // Hz band. The two notes below start later than that span and would escape the filter in
        // either order.
        NoiseBurst(c, 0.05, 0.6, 0.25f, Envelope.Perc(0.02, 0.6), 22, 300, 6000);
        Tone(c, 0.6, 0.3, 392, 392, 0.25f, Shape.Triangle, Envelope.Perc(0.005, 0.3));
        Tone(c, 0.85, 0.45, 587.3, 587.3, 0.25f, Shape.Triangle, Envelope.Perc(0.005, 0.45));
        return c;
    }

    public static Canvas FailedMatchCPAd()
    {
        // Takes the whole FailedMatch recipe and draws on top, so a change there is heard here
        // too. The first added note starts at 0.45 s, inside the span FailedMatch has already
        // filtered, and stays bright because that filter has run. The second ends at 0.83 s and
        // relies on the base canvas being at least that long.
        var c = FailedMatch();
        Tone(c, 0.45, 0.1, 987.8, 987.8, 0.18f, Shape.Square, Envelope.Perc(0.001, 0.1));
        Tone(c, 0.53, 0.3, 1318.5, 1318.5, 0.18f, Shape.Square, Envelope.Perc(0.001, 0.3));
        return c;
    }

    public static Canvas CPGain()
    {
        var c = new Canvas(0.45);
        double[] notes = { 987.8, 1318.5, 1661.2, 1975.5 };
        // Notes enter 55 ms apart and the length shrinks by the same step, so they all stop
        // together at 0.45 s: the last (i = 3) starts at 0.165 s and lasts 0.285 s. That is a
        // little less than its 0.3 s decay, and the 5 ms release built into Perc closes the rest.
        for (int i = 0; i < notes.Length; i++)
            Tone(c, i * 0.055, 0.45 - i * 0.055, notes[i], notes[i], 0.22f, Shape.Square, Envelope.Perc(0.001, 0.3));
        Filter(c, 0, 0.45, FilterMode.Low, 6000, 6000, 0.7);
        return c;
    }

    public static Canvas CPTick()
    {
        var c = new Canvas(0.07);
        Tone(c, 0, 0.07, 2093, 2093, 0.25f, Shape.Square, Envelope.Perc(0.001, 0.06));
        Filter(c, 0, 0.07, FilterMode.Low, 5000, 5000, 0.7);
        return c;
    }

    public static Canvas NextStageAudio()
    {
        var c = new Canvas(0.8);
        // Both band limits are left at 0, which skips the burst's own filters; the band-pass below
        // does the shaping, rising from 400 to 6000 Hz. The 0.3 s attack peaks exactly where the
        // 0.05 s release begins.
        NoiseBurst(c, 0, 0.35, 0.3f, new Envelope(0.3, 0, 1f, 0.05), 31, 0, 0);
        Filter(c, 0, 0.35, FilterMode.Band, 400, 6000, 2.0);
        // The chord starts at 0.32 s, while the noise lasts until 0.35 s, so it has to be drawn
        // after the band-pass or its first 30 ms would be thinned. The low-pass that follows
        // covers the chord and that last bit of noise.
        foreach (var f in new[] { 523.25, 659.25, 783.99, 1046.5 })
            Tone(c, 0.32, 0.48, f, f, 0.13f, Shape.Saw, Envelope.Perc(0.003, 0.45));
        Filter(c, 0.32, 0.48, FilterMode.Low, 5000, 1200, 1.0);
        return c;
    }

    public static Canvas ComboEndSound()
    {
        var c = new Canvas(0.7);
        // Sweeps are exponential, so equal times cover equal intervals: 880 to 110 Hz is three
        // octaves, passing 440 Hz after one third of the note and 220 Hz after two thirds.
        Tone(c, 0, 0.65, 880, 110, 0.3f, Shape.Triangle, new Envelope(0.005, 0.6, 0.2f, 0.05));
        Tone(c, 0, 0.65, 886, 111, 0.15f, Shape.Square, new Envelope(0.005, 0.6, 0.2f, 0.05));
        Filter(c, 0, 0.65, FilterMode.Low, 3000, 300, 1.0);
        return c;
    }

    /// <summary>Two seconds of TV static that loop: the filters run round the loop twice.</summary>
    public static Canvas Static()
    {
        var c = new Canvas(2.0, wrap: true);
        int n = c.Length;
        // A single generator feeds the hiss and then the pops, so changing the canvas length, or
        // drawing more numbers before the pops, moves every pop. Noise is a struct that changes
        // itself on each call and must stay an ordinary local: a copy would repeat the same
        // numbers.
        var noise = new Noise(41);
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = noise.Next();
        // Crackle: sparse pops on top of the hiss.
        for (int k = 0; k < 60; k++)
        {
            // NextUnit stays below 1, so the index stays below n. The pop's tail can still run
            // past the end, hence the modulo when it is written.
            int at = (int)(noise.NextUnit() * n);
            float pop = noise.Next() * 2.5f;
            // A pop adds up to 2.5 in either direction and falls in a straight line over 40
            // samples, about 0.9 ms, from full weight at j = 0 to 1/40 at j = 39.
            for (int j = 0; j < 40; j++) raw[(at + j) % n] += pop * (1 - j / 40f);
        }
        var hp = new Svf(250, 0.7);
        var lp = new Svf(7000, 0.7);
        // The first pass only settles the filters and its output is thrown away; the second starts
        // with the state left by the end of the loop, so sample 0 follows on from sample n - 1
        // without a jump. This needs raw to be separate from c.Data, since both passes must read
        // the same unfiltered input.
        for (int i = 0; i < 2 * n; i++)
        {
            // Low and High advance their filter's state, so each may be called just once per
            // sample.
            float v = lp.Low(hp.High(raw[i % n]));
            if (i >= n) c.Data[i - n] = 0.3f * v;
        }
        return c;
    }

    public static Canvas GameOver()
    {
        var c = new Canvas(0.9);
        NoiseBurst(c, 0, 0.02, 0.6f, Envelope.Perc(0.0005, 0.02), 51, 200, 5000);
        Tone(c, 0.01, 0.85, 1200, 40, 0.35f, Shape.Sine, new Envelope(0.002, 0.8, 0.1f, 0.05));
        Tone(c, 0.01, 0.4, 60, 40, 0.35f, Shape.Sine, Envelope.Perc(0.002, 0.4));
        return c;
    }

    public static Canvas GameOverSkip()
    {
        var c = new Canvas(0.3);
        // Attack and decay add up to the full 0.3 s, so the noise swells for 20 ms and then dies
        // away over the rest, while the band-pass below slides down from 5000 to 400 Hz.
        NoiseBurst(c, 0, 0.3, 0.35f, new Envelope(0.02, 0.28, 0f, 0.01), 52);
        Filter(c, 0, 0.3, FilterMode.Band, 5000, 400, 1.5);
        return c;
    }

    public static Canvas ReverseAftrOutro()
    {
        var c = new Canvas(0.9);
        // Played like a sound in reverse: a straight rise over 0.85 s, 20 ms at full level, then a
        // 30 ms release.
        NoiseBurst(c, 0, 0.9, 0.4f, new Envelope(0.85, 0, 1f, 0.03), 53);
        Filter(c, 0, 0.9, FilterMode.Band, 300, 8000, 1.2);
        // Shares the noise's envelope so that both swell as one, but is drawn after the band-pass
        // and keeps its full saw spectrum.
        Tone(c, 0, 0.9, 110, 440, 0.2f, Shape.Saw, new Envelope(0.85, 0, 1f, 0.03));
        return c;
    }

    /// <summary>
    /// DisconnectBlack returns this recipe as well, so an edit here changes both sounds.
    /// </summary>
    public static Canvas TVOFF()
    {
        var c = new Canvas(0.6);
        NoiseBurst(c, 0, 0.015, 0.6f, Envelope.Perc(0.0005, 0.015), 54, 300, 6000);
        Tone(c, 0, 0.55, 3000, 150, 0.15f, Shape.Sine, Envelope.Perc(0.002, 0.55));
        Tone(c, 0, 0.25, 80, 45, 0.35f, Shape.Sine, Envelope.Perc(0.002, 0.25));
        return c;
    }

    public static Canvas OneChance()
    {
        var c = new Canvas(0.5);
        Tone(c, 0, 0.2, 660, 660, 0.3f, Shape.Triangle, Envelope.Perc(0.003, 0.2));
        // Starts 20 ms after the first note has ended, which leaves a short silence so that the
        // equal pitches are heard as two beeps.
        Tone(c, 0.22, 0.28, 660, 660, 0.3f, Shape.Triangle, Envelope.Perc(0.003, 0.28));
        return c;
    }

    // ---- connecting -------------------------------------------------------------------

    private static readonly (double Low, double High)[] Dtmf =
        { (697, 1209), (770, 1336), (852, 1477), (941, 1336), (697, 1336), (770, 1477), (852, 1209) };

    /// <summary>A modem call: dial tone, seven digits, answer tone, handshake, scrambled hiss.</summary>
    public static Canvas DialUpConnection()
    {
        var c = new Canvas(3.0);
        Tone(c, 0, 0.25, 350, 350, 0.15f, Shape.Sine, Envelope.Hold(0.005, 0.01));
        Tone(c, 0, 0.25, 440, 440, 0.15f, Shape.Sine, Envelope.Hold(0.005, 0.01));
        for (int i = 0; i < Dtmf.Length; i++)
        {
            // Digits are 60 ms long with 35 ms of silence between them. The seventh starts at 0.87
            // s and ends at 0.93 s, just before the handshake at 1.0 s; an eighth would run from
            // 0.965 to 1.025 s and overlap it.
            double at = 0.3 + i * 0.095;
            Tone(c, at, 0.06, Dtmf[i].Low, Dtmf[i].Low, 0.16f, Shape.Sine, Envelope.Hold(0.003, 0.005));
            Tone(c, at, 0.06, Dtmf[i].High, Dtmf[i].High, 0.16f, Shape.Sine, Envelope.Hold(0.003, 0.005));
        }
        // The closing low-pass in Handshake spans just the time given here, so the dial tone and
        // digits before 1.0 s keep their plain sines.
        Handshake(c, 1.0, 2.0, 61);
        return c;
    }

    /// <summary>A reconnect: the handshake without the dialling.</summary>
    public static Canvas DialUpConnect2nd()
    {
        var c = new Canvas(2.0);
        Handshake(c, 0.05, 1.95, 62);
        return c;
    }

    /// <summary>
    /// Draws four stages end to end from at to at + dur, then low-passes that span of c. Anything
    /// the caller has already drawn there is filtered too. The seed picks the keyed bits and seed +
    /// 1 the data noise, so one number fixes the whole handshake.
    /// </summary>
    private static void Handshake(Canvas c, double at, double dur, uint seed)
    {
        // The hiss takes whatever the other stages leave, so the four always add up to dur. For
        // dur = 2.0 they are 0.36, 0.28, 0.44 and 0.92 s.
        double answer = dur * 0.18, fsk = dur * 0.14, probe = dur * 0.22, hiss = dur - answer - fsk - probe;
        // Answer tone with its slow amplitude wobble.
        var tone = new Canvas(answer);
        // Drawn on a canvas of its own because the wobble multiplies samples; done directly in c
        // it would also scale other sounds. The factor swings between 0.6 and 1.0, 15 times a
        // second.
        Tone(tone, 0, answer, 2100, 2100, 0.22f, Shape.Sine, Envelope.Hold(0.01, 0.01));
        for (int i = 0; i < tone.Length; i++) tone.Data[i] *= 0.8f + 0.2f * (float)Math.Sin(2 * Math.PI * 15 * i / Rate);
        Mix(c, tone, at);
        // Frequency-shift keying: seeded bits at 1650/1850 Hz.
        var noise = new Noise(seed);
        double t = at + answer, bit = 0.012;
        // The bit count is rounded up, so the last bit may run slightly into the next stage: 0.28
        // s at 12 ms gives 24 bits ending at 0.288 s, 8 ms over. The layers simply add there.
        for (double x = 0; x < fsk; x += bit)
        {
            double f = noise.Next() > 0 ? 1850 : 1650;
            // Tone restarts its phase at 0 for each bit, so the 1 ms fades at both ends are what
            // keeps the joins from clicking.
            Tone(c, t + x, bit, f, f, 0.16f, Shape.Sine, Envelope.Hold(0.001, 0.001));
        }
        // Probing: the two-tone "bong", then sweeping bursts.
        t += fsk;
        Tone(c, t, probe * 0.35, 1200, 1200, 0.12f, Shape.Sine, Envelope.Perc(0.004, probe * 0.35));
        Tone(c, t, probe * 0.35, 2400, 2400, 0.08f, Shape.Sine, Envelope.Perc(0.004, probe * 0.35));
        // Fills the rest of the stage after a pause of 5% of it. With probe = 0.44 s the two tones
        // last 0.154 s, the pause 22 ms and this sweep 0.264 s.
        Tone(c, t + probe * 0.4, probe * 0.6, 600, 2900, 0.12f, Shape.Triangle, Envelope.Hold(0.01, 0.02));
        // Scrambled data: band-limited noise chopped by the scrambler.
        t += probe;
        var data = new Canvas(hiss);
        // The release takes the last 40% of the stage, so the handshake fades out instead of
        // stopping: with hiss = 0.92 s the fade starts at 0.552 s.
        NoiseBurst(data, 0, hiss, 0.35f, new Envelope(0.05, 0, 1f, hiss * 0.4), seed + 1, 300, 3400);
        for (int i = 0; i < data.Length; i++) data.Data[i] *= 0.7f + 0.3f * (float)Math.Sin(2 * Math.PI * 37 * i / Rate);
        // Must come before the closing low-pass, which works on the samples already in c.
        Mix(c, data, t);
        // Everything through the telephone band.
        Filter(c, at, dur, FilterMode.Low, 3400, 3400, 0.7);
    }

    public static Canvas InfiniteConnection()
    {
        var c = new Canvas(3.0);
        var noise = new Noise(63);
        for (double x = 0; x < 1.2; x += 0.02)
        {
            // Picks a pitch from 1200 up to, but not including, 2400 Hz for an 18 ms blip; with a
            // 20 ms step that leaves a 2 ms gap after each one.
            double f = 1200 + 1200 * noise.NextUnit();
            Tone(c, x, 0.018, f, f, 0.1f, Shape.Square, Envelope.Hold(0.001, 0.002));
        }
        // Applied before the rising notes are drawn, so the blips and the melody get separate
        // filters.
        Filter(c, 0, 1.2, FilterMode.Low, 4000, 4000, 0.7);
        double[] up = { 523.25, 659.25, 783.99, 1046.5, 1318.5, 1568 };
        for (int i = 0; i < up.Length; i++)
            Tone(c, 1.3 + i * 0.11, 0.1, up[i], up[i], 0.18f, Shape.Pulse, Envelope.Perc(0.002, 0.1));
        foreach (var f in new[] { 523.25, 783.99, 1046.5, 1318.5 })
            Tone(c, 2.05, 0.95, f, f, 0.1f, Shape.Square, new Envelope(0.005, 0.9, 0f, 0.05));
        // One sweep covers both the run, which ends at 1.95 s, and the chord from 2.05 s to the
        // end. By the time the chord enters, the cut-off has already dropped from 6000 to about
        // 4080 Hz, and it goes on closing as the chord decays.
        Filter(c, 1.3, 1.7, FilterMode.Low, 6000, 2500, 0.7);
        return c;
    }

    // ---- mechanics --------------------------------------------------------------------

    public static Canvas CableBreak()
    {
        var c = new Canvas(0.7);
        NoiseBurst(c, 0, 0.05, 0.7f, Envelope.Perc(0.0005, 0.05), 71, 1000);
        Tone(c, 0.02, 0.65, 120, 60, 0.25f, Shape.Saw, new Envelope(0.005, 0.6, 0.1f, 0.05));
        // The span begins at 0.02 s, so the last 30 ms of the opening snap are dulled along with
        // the saw. The second noise burst is drawn afterwards to keep its 2000 to 8000 Hz range.
        Filter(c, 0.02, 0.65, FilterMode.Low, 1500, 200, 2.0);
        NoiseBurst(c, 0.05, 0.5, 0.18f, Envelope.Perc(0.01, 0.5), 72, 2000, 8000);
        return c;
    }

    public static Canvas CableTap()
    {
        var c = new Canvas(0.09);
        NoiseBurst(c, 0, 0.09, 0.5f, Envelope.Perc(0.0005, 0.08), 73, 1500, 9000);
        Tone(c, 0, 0.05, 180, 120, 0.25f, Shape.Square, Envelope.Perc(0.001, 0.05));
        return c;
    }

    public static Canvas FixAudio()
    {
        var c = new Canvas(0.6);
        NoiseBurst(c, 0, 0.08, 0.4f, Envelope.Perc(0.0005, 0.08), 74, 2000);
        Tone(c, 0.06, 0.2, 659.25, 659.25, 0.25f, Shape.Triangle, Envelope.Perc(0.003, 0.2));
        Tone(c, 0.2, 0.4, 987.8, 987.8, 0.25f, Shape.Triangle, Envelope.Perc(0.003, 0.4));
        Tone(c, 0.2, 0.4, 1975.5, 1975.5, 0.06f, Shape.Sine, Envelope.Perc(0.003, 0.4));
        return c;
    }

    public static Canvas RouletteBeep()
    {
        var c = new Canvas(0.09);
        // The level drops to half and stays there until the release at 0.07 s. The drop is curved:
        // midway through the decay, at 0.028 s, it is already at 0.625 rather than 0.75.
        Tone(c, 0, 0.09, 880, 880, 0.3f, Shape.Sine, new Envelope(0.003, 0.05, 0.5f, 0.02));
        Tone(c, 0, 0.09, 1760, 1760, 0.05f, Shape.Sine, new Envelope(0.003, 0.05, 0.5f, 0.02));
        return c;
    }

    public static Canvas IceSFX()
    {
        var c = new Canvas(1.2);
        double[] cluster = { 1568, 2093, 2637, 3136 };
        // Starts are 60 ms apart and the lengths shrink to match, so the four ring out together at
        // 1.1 s. The modulator ratio of 3.5 is not a whole number, which puts the overtones off
        // the harmonic series and gives a glassy, bell-like tone; the falling index makes it purer
        // as it fades.
        for (int i = 0; i < cluster.Length; i++)
            Fm(c, i * 0.06, 1.1 - i * 0.06, cluster[i], 3.5, 1.5, 0.2, 0.09f, Envelope.Perc(0.002, 1.0));
        NoiseBurst(c, 0, 1.0, 0.12f, new Envelope(0.05, 0.9, 0f, 0.05), 81, 6000);
        return c;
    }

    public static Canvas SpaceStep()
    {
        var c = new Canvas(0.22);
        NoiseBurst(c, 0, 0.2, 0.25f, new Envelope(0.03, 0.17, 0f, 0.01), 82);
        Filter(c, 0, 0.2, FilterMode.Band, 600, 4000, 2.0);
        // Drawn after the band-pass, so the rising sine keeps its level however the filter sweeps.
        Tone(c, 0, 0.2, 300, 900, 0.2f, Shape.Sine, Envelope.Perc(0.005, 0.2));
        return c;
    }

    public static Canvas SpaceLimit()
    {
        var c = new Canvas(0.3);
        Tone(c, 0, 0.28, 110, 70, 0.45f, Shape.Sine, Envelope.Perc(0.002, 0.28));
        Tone(c, 0, 0.12, 220, 150, 0.2f, Shape.Square, Envelope.Perc(0.002, 0.12));
        Filter(c, 0, 0.3, FilterMode.Low, 1200, 600, 0.7);
        return c;
    }

    public static Canvas SnakeEat()
    {
        var c = new Canvas(0.12);
        Tone(c, 0, 0.12, 600, 1500, 0.25f, Shape.Pulse, Envelope.Perc(0.001, 0.12));
        return c;
    }

    public static Canvas SnakeTurn()
    {
        var c = new Canvas(0.03);
        Tone(c, 0, 0.03, 1200, 1200, 0.15f, Shape.Square, Envelope.Perc(0.0005, 0.03));
        return c;
    }

    public static Canvas SnakeDeath()
    {
        var c = new Canvas(0.7);
        for (int i = 0; i < 6; i++)
        {
            // Steps down by a factor of 0.78: 800, 624, 487, 380, 296 and 231 Hz. Within its 0.1 s
            // a note also slides 10% lower, so the first ends near 720 Hz before the jump to 624.
            double f = 800 * Math.Pow(0.78, i);
            Tone(c, i * 0.1, 0.1, f, f * 0.9, 0.22f, Shape.Pulse, Envelope.Perc(0.001, 0.1));
        }
        NoiseBurst(c, 0.55, 0.15, 0.2f, Envelope.Perc(0.001, 0.15), 83, 200, 4000);
        return c;
    }

    // ---- title, pause and exit --------------------------------------------------------

    public static Canvas PassSound()
    {
        var c = new Canvas(0.7);
        NoiseBurst(c, 0, 0.015, 0.5f, Envelope.Perc(0.0005, 0.015), 91, 300, 6000);
        // Attack, decay and release add up to the note's 0.6 s, so the level is moving throughout:
        // up for 0.2 s while the pitch climbs, then down.
        Tone(c, 0.01, 0.6, 60, 1800, 0.12f, Shape.Sine, new Envelope(0.2, 0.35, 0.2f, 0.05));
        NoiseBurst(c, 0.02, 0.6, 0.18f, new Envelope(0.05, 0.5, 0f, 0.05), 92, 2000, 9000);
        return c;
    }

    public static Canvas SkipAudio()
    {
        var c = new Canvas(0.35);
        NoiseBurst(c, 0, 0.35, 0.3f, new Envelope(0.15, 0.18, 0f, 0.02), 93);
        Filter(c, 0, 0.35, FilterMode.Band, 500, 6000, 1.5);
        return c;
    }

    public static Canvas ReconAudi()
    {
        var c = new Canvas(0.6);
        Tone(c, 0, 0.2, 2100, 2100, 0.12f, Shape.Sine, Envelope.Hold(0.005, 0.01));
        var noise = new Noise(94);
        // Random bits like those in Handshake, but 15 ms long and with no telephone low-pass. The
        // seventeenth and last starts at 0.44 s and overlaps the closing chime by 5 ms.
        for (double x = 0.2; x < 0.45; x += 0.015)
        {
            double f = noise.Next() > 0 ? 1850 : 1650;
            Tone(c, x, 0.015, f, f, 0.1f, Shape.Sine, Envelope.Hold(0.001, 0.001));
        }
        Tone(c, 0.45, 0.15, 1318.5, 1318.5, 0.2f, Shape.Triangle, Envelope.Perc(0.002, 0.15));
        return c;
    }

    public static Canvas CoinSound()
    {
        var c = new Canvas(0.7);
        Tone(c, 0, 0.07, 987.8, 987.8, 0.2f, Shape.Square, Envelope.Perc(0.001, 0.07));
        Tone(c, 0.06, 0.3, 1318.5, 1318.5, 0.2f, Shape.Square, Envelope.Perc(0.001, 0.3));
        Tone(c, 0.1, 0.6, 100, 600, 0.2f, Shape.Saw, new Envelope(0.3, 0.25, 0.3f, 0.05));
        // Opens from 400 to 3000 Hz over everything sounding after 0.1 s: the rising saw, and also
        // the tail of the second coin note, which began at 0.06 s.
        Filter(c, 0.1, 0.6, FilterMode.Low, 400, 3000, 1.5);
        return c;
    }

    public static Canvas DisconnectStart()
    {
        var c = new Canvas(1.0);
        // Three bursts, 0.22 s on and 0.08 s off; the second loop adds the other pitch at the same
        // times. The last burst ends at 0.82 s, leaving silence up to the end of the canvas.
        for (int i = 0; i < 3; i++)
            Tone(c, i * 0.3, 0.22, 480, 480, 0.15f, Shape.Sine, Envelope.Hold(0.005, 0.02));
        for (int i = 0; i < 3; i++)
            Tone(c, i * 0.3, 0.22, 620, 620, 0.15f, Shape.Sine, Envelope.Hold(0.005, 0.02));
        return c;
    }

    public static Canvas DisconnectBlack()
    {
        // TVOFF builds a new canvas on each call, so the caller may alter this one without
        // touching the other sound.
        var c = TVOFF();
        return c;
    }

    public static Canvas DisconnectCancel()
    {
        var c = new Canvas(0.3);
        Tone(c, 0, 0.12, 659.25, 659.25, 0.22f, Shape.Triangle, Envelope.Perc(0.002, 0.12));
        Tone(c, 0.1, 0.2, 987.8, 987.8, 0.22f, Shape.Triangle, Envelope.Perc(0.002, 0.2));
        return c;
    }

    public static Canvas CountdownTick()
    {
        var c = new Canvas(0.06);
        Tone(c, 0, 0.06, 1000, 1000, 0.25f, Shape.Sine, Envelope.Perc(0.001, 0.05));
        NoiseBurst(c, 0, 0.008, 0.15f, Envelope.Perc(0.0005, 0.008), 95, 3000);
        return c;
    }

    public static Canvas CountdownFinal()
    {
        var c = new Canvas(0.35);
        Tone(c, 0, 0.35, 1500, 1500, 0.25f, Shape.Sine, Envelope.Perc(0.002, 0.33));
        // Decays faster than the note an octave below it (0.2 s against 0.33 s), so the beep
        // starts bright and ends plain.
        Tone(c, 0, 0.35, 3000, 3000, 0.05f, Shape.Sine, Envelope.Perc(0.002, 0.2));
        return c;
    }

    // ---- menus ------------------------------------------------------------------------

    public static Canvas MenuHover()
    {
        var c = new Canvas(0.03);
        Tone(c, 0, 0.03, 2400, 2400, 0.08f, Shape.Sine, Envelope.Perc(0.001, 0.025));
        return c;
    }

    public static Canvas MenuClick()
    {
        var c = new Canvas(0.07);
        NoiseBurst(c, 0, 0.006, 0.3f, Envelope.Perc(0.0005, 0.006), 101, 2000);
        Tone(c, 0, 0.07, 1200, 900, 0.2f, Shape.Triangle, Envelope.Perc(0.001, 0.06));
        return c;
    }

    public static Canvas MenuBack()
    {
        var c = new Canvas(0.16);
        Tone(c, 0, 0.07, 1046.5, 1046.5, 0.18f, Shape.Triangle, Envelope.Perc(0.001, 0.07));
        Tone(c, 0.06, 0.1, 698.5, 698.5, 0.18f, Shape.Triangle, Envelope.Perc(0.001, 0.1));
        return c;
    }

    public static Canvas PageTurn()
    {
        var c = new Canvas(0.18);
        NoiseBurst(c, 0, 0.18, 0.3f, new Envelope(0.04, 0.14, 0f, 0.01), 102);
        Filter(c, 0, 0.18, FilterMode.Band, 1500, 5000, 1.0);
        return c;
    }

    public static Canvas Toggle()
    {
        var c = new Canvas(0.1);
        NoiseBurst(c, 0, 0.005, 0.3f, Envelope.Perc(0.0005, 0.005), 103, 2500);
        NoiseBurst(c, 0.05, 0.005, 0.25f, Envelope.Perc(0.0005, 0.005), 104, 3500);
        Tone(c, 0, 0.04, 800, 800, 0.15f, Shape.Square, Envelope.Perc(0.001, 0.04));
        Tone(c, 0.05, 0.05, 1200, 1200, 0.15f, Shape.Square, Envelope.Perc(0.001, 0.05));
        // Covers clicks and tones alike. The clicks were high-passed at 2500 and 3500 Hz, so a
        // 4000 Hz low-pass leaves them a narrow band.
        Filter(c, 0, 0.1, FilterMode.Low, 4000, 4000, 0.7);
        return c;
    }

    public static Canvas Switch()
    {
        var c = new Canvas(0.14);
        NoiseBurst(c, 0, 0.12, 0.18f, Envelope.Perc(0.002, 0.12), 105, 500, 7000);
        Tone(c, 0, 0.05, 1500, 1100, 0.2f, Shape.Triangle, Envelope.Perc(0.001, 0.05));
        return c;
    }

    public static Canvas VolumeLimit()
    {
        var c = new Canvas(0.12);
        Tone(c, 0, 0.12, 220, 220, 0.3f, Shape.Square, Envelope.Perc(0.002, 0.12));
        // Keeps the 220 Hz fundamental and the third harmonic at 660 Hz but weakens the fifth at
        // 1100 Hz and those above, turning the square into a dull thud.
        Filter(c, 0, 0.12, FilterMode.Low, 900, 900, 0.7);
        return c;
    }

    public static Canvas Purchase()
    {
        var c = new Canvas(0.5);
        double[] notes = { 783.99, 1046.5, 1318.5 };
        // As in CPGain, the lengths shrink with the start times so that the three bells end
        // together at 0.5 s.
        for (int i = 0; i < notes.Length; i++)
            Fm(c, i * 0.07, 0.5 - i * 0.07, notes[i], 3.5, 1.2, 0.1, 0.2f, Envelope.Perc(0.002, 0.4));
        return c;
    }

    public static Canvas Denied()
    {
        var c = new Canvas(0.32);
        Tone(c, 0, 0.12, 150, 140, 0.3f, Shape.Saw, Envelope.Hold(0.003, 0.02));
        Tone(c, 0.16, 0.14, 140, 120, 0.3f, Shape.Saw, Envelope.Hold(0.003, 0.03));
        Filter(c, 0, 0.32, FilterMode.Low, 1200, 800, 1.0);
        return c;
    }

    /// <summary>Half a second of coin ticks that loops; the payment raises its pitch as it speeds up.</summary>
    public static Canvas DepletionLoop()
    {
        var c = new Canvas(0.5, wrap: true);
        // Four ticks 0.125 s apart divide the loop evenly: a fifth would fall at 0.5 s, which is
        // the first tick of the next pass, so the rhythm does not stumble at the seam.
        for (int i = 0; i < 4; i++)
            Tone(c, i * 0.125, 0.06, 1760, 1760, 0.2f, Shape.Square, Envelope.Perc(0.001, 0.06));
        // The drone has to join itself at the loop point: 110 Hz for 0.5 s is exactly 55 cycles,
        // so it ends at the phase where it began, and zero attack and release avoid a dip there. A
        // new pitch or loop length must keep the number of cycles whole.
        Tone(c, 0, 0.5, 110, 110, 0.08f, Shape.Triangle, Envelope.Hold(0.0, 0.0));
        return c;
    }

    public static Canvas DepletionEnd()
    {
        var c = new Canvas(0.2);
        Tone(c, 0, 0.2, 900, 300, 0.25f, Shape.Triangle, Envelope.Perc(0.002, 0.2));
        return c;
    }

    public static Canvas Purchased()
    {
        var c = new Canvas(1.1);
        (double At, double F)[] fanfare = { (0, 523.25), (0.1, 659.25), (0.2, 783.99), (0.3, 1046.5) };
        foreach (var (at, f) in fanfare)
        {
            // Later notes are shorter yet still end later: the first lasts 0.8 s, while the fourth
            // starts at 0.3 s, lasts 0.65 s and ends at 0.95 s. The chord therefore thins out from
            // the bottom.
            Tone(c, at, 0.8 - at * 0.5, f, f, 0.14f, Shape.Square, new Envelope(0.003, 0.3, 0.4f, 0.2));
            // Tuned 0.3% sharp so that it beats slowly against the square, about 1.6 times a
            // second on the first note and 3.1 on the last.
            Tone(c, at, 0.8 - at * 0.5, f * 1.003, f * 1.003, 0.1f, Shape.Saw, new Envelope(0.003, 0.3, 0.4f, 0.2));
        }
        Filter(c, 0, 1.1, FilterMode.Low, 5000, 2500, 0.8);
        // Added after the low-pass so that the bell stays bright on top of the last fanfare note,
        // which starts with it at 0.3 s.
        Fm(c, 0.3, 0.8, 2093, 3.5, 1.5, 0.2, 0.08f, Envelope.Perc(0.002, 0.8));
        return c;
    }

    public static Canvas BuildUp()
    {
        var c = new Canvas(1.6);
        Tone(c, 0, 1.6, 110, 440, 0.18f, Shape.Saw, new Envelope(1.4, 0, 1f, 0.15));
        // Both ends are sharp by the same ratio (111.5/110 = 446/440), so the detuning stays
        // constant as an interval while the beating speeds up from 1.5 to 6 Hz.
        Tone(c, 0, 1.6, 111.5, 446, 0.14f, Shape.Saw, new Envelope(1.4, 0, 1f, 0.15));
        Filter(c, 0, 1.6, FilterMode.Low, 300, 4000, 2.0);
        // High-passed at 3000 Hz and drawn after the sweep, whose 300 Hz starting cut-off would
        // otherwise all but silence it. It peaks at 1.45 s, just as the saws begin their release.
        NoiseBurst(c, 0, 1.6, 0.1f, new Envelope(1.45, 0, 1f, 0.1), 111, 3000);
        return c;
    }

    public static Canvas ResetPrompt()
    {
        var c = new Canvas(0.25);
        Tone(c, 0, 0.25, 440, 440, 0.2f, Shape.Square, new Envelope(0.003, 0.1, 0.4f, 0.05));
        Tone(c, 0, 0.25, 554.4, 554.4, 0.15f, Shape.Square, new Envelope(0.003, 0.1, 0.4f, 0.05));
        Filter(c, 0, 0.25, FilterMode.Low, 2500, 1500, 0.7);
        return c;
    }

    /// <summary>
    /// The given pitch in Hz is held for the whole beep. The 3000 Hz cut-off does not follow it, so
    /// higher beeps sound rounder: at 440 Hz the harmonics up to 2200 Hz pass, while at 1000 Hz the
    /// third harmonic already sits on the cut-off.
    /// </summary>
    public static Canvas ResetBeep(double f)
    {
        var c = new Canvas(0.12);
        Tone(c, 0, 0.12, f, f, 0.25f, Shape.Square, Envelope.Hold(0.002, 0.02));
        Filter(c, 0, 0.12, FilterMode.Low, 3000, 3000, 0.7);
        return c;
    }

    public static Canvas ResetOff()
    {
        var c = new Canvas(1.4);
        NoiseBurst(c, 0, 0.03, 0.6f, Envelope.Perc(0.0005, 0.03), 112, 200, 6000);
        Tone(c, 0, 1.35, 440, 30, 0.3f, Shape.Saw, new Envelope(0.005, 1.3, 0.2f, 0.05));
        Filter(c, 0, 1.35, FilterMode.Low, 3000, 120, 1.0);
        // A low thump drawn after the filter, so it keeps its full weight while the cut-off falls
        // to 120 Hz over the saw and the opening click.
        Tone(c, 0, 0.6, 70, 35, 0.4f, Shape.Sine, Envelope.Perc(0.002, 0.6));
        return c;
    }

    public static Canvas CooldownEnd()
    {
        var c = new Canvas(0.7);
        // A whole-number ratio of 2 keeps the overtones harmonic, so this rings as a clear pitch,
        // unlike the 3.5 used for the other bells.
        Fm(c, 0, 0.7, 1318.5, 2.0, 1.8, 0.1, 0.25f, Envelope.Perc(0.002, 0.65));
        return c;
    }

    // ---- achievements -----------------------------------------------------------------

    public static Canvas AchievementAlert()
    {
        var c = new Canvas(0.8);
        Fm(c, 0, 0.45, 1046.5, 3.5, 1.8, 0.2, 0.22f, Envelope.Perc(0.002, 0.45));
        // Enters while the first bell is still ringing and lasts exactly to the end of the 0.8 s
        // canvas.
        Fm(c, 0.15, 0.65, 1568, 3.5, 1.8, 0.2, 0.22f, Envelope.Perc(0.002, 0.6));
        return c;
    }

    public static Canvas AchievementSelect()
    {
        var c = new Canvas(0.25);
        double[] notes = { 2093, 2637, 3136 };
        // Notes are 40 ms apart but 0.15 s long, so they overlap into a chord; the last ends at
        // 0.23 s, inside the canvas.
        for (int i = 0; i < notes.Length; i++)
            Tone(c, i * 0.04, 0.15, notes[i], notes[i], 0.12f, Shape.Sine, Envelope.Perc(0.001, 0.15));
        return c;
    }
}
