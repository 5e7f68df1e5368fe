namespace Flanu.Game;

/// <summary>The instruments of the continent themes, each a small recipe over <see cref="Synth"/>.</summary>
public static class SynthInstruments
{
    // ---- tuned ------------------------------------------------------------------------

    /// <summary>Marimba: a wooden FM strike with a bright, fast-fading overtone.</summary>
    public static void Marimba(Canvas c, double at, double dur, double f, float v)
    {
        double len = Math.Max(dur, 0.5);
        Synth.Fm(c, at, len, f, 4.0, 2.2, 0, 0.35f * v, Envelope.Perc(0.002, len * 0.9));
        Synth.Tone(c, at, len, f, f, 0.25f * v, Synth.Shape.Sine, Envelope.Perc(0.003, len));
    }

    /// <summary>Koto-like plucked string with a soft body.</summary>
    public static void Koto(Canvas c, double at, double dur, double f, float v) =>
        Synth.Pluck(c, at, Math.Max(dur, 1.2), f, 0.55f * v, Seed(at, f), brightness: 0.7, decay: 0.9975);

    /// <summary>Harpsichord-like bright pluck.</summary>
    public static void Harpsichord(Canvas c, double at, double dur, double f, float v)
    {
        Synth.Pluck(c, at, Math.Max(dur, 0.7), f, 0.4f * v, Seed(at, f), brightness: 0.95, decay: 0.998);
        Synth.Pluck(c, at, Math.Max(dur, 0.7), f * 2.003, 0.12f * v, Seed(at, f * 2), brightness: 0.9, decay: 0.996);
    }

    /// <summary>Electric piano: FM with a ratio of 1 and a little tine.</summary>
    public static void EPiano(Canvas c, double at, double dur, double f, float v)
    {
        double len = Math.Max(dur, 0.8);
        Synth.Fm(c, at, len, f, 1.0, 1.6, 0.3, 0.28f * v, new Envelope(0.003, len, 0.0f, 0.05));
        Synth.Fm(c, at, 0.25, f, 14.0, 0.6, 0, 0.05f * v, Envelope.Perc(0.001, 0.2));
    }

    /// <summary>Round bass: a triangle with a sine under it (no sub-octave: small speakers can't play it).</summary>
    public static void Bass(Canvas c, double at, double dur, double f, float v)
    {
        Synth.Tone(c, at, dur, f, f, 0.35f * v, Synth.Shape.Triangle, new Envelope(0.006, 0.25, 0.6f, 0.04));
        Synth.Tone(c, at, dur, f, f, 0.2f * v, Synth.Shape.Sine, new Envelope(0.006, 0.3, 0.5f, 0.04));
    }

    /// <summary>Synth bass: a saw through a closing resonant low-pass.</summary>
    public static void SynthBass(Canvas c, double at, double dur, double f, float v)
    {
        var note = new Canvas(dur, false);
        Synth.Tone(note, 0, dur, f, f, 0.4f * v, Synth.Shape.Saw, new Envelope(0.004, 0.2, 0.5f, 0.03));
        Synth.Filter(note, 0, dur, Synth.FilterMode.Low, 2400, 300, 2.0);
        Synth.Mix(c, note, at);
    }

    /// <summary>Soft square lead with the edge taken off.</summary>
    public static void Lead(Canvas c, double at, double dur, double f, float v)
    {
        var note = new Canvas(dur, false);
        Synth.Tone(note, 0, dur, f, f, 0.22f * v, Synth.Shape.Square, new Envelope(0.01, 0.15, 0.7f, 0.05));
        Synth.Tone(note, 0, dur, f * 1.004, f * 1.004, 0.12f * v, Synth.Shape.Triangle, new Envelope(0.01, 0.15, 0.7f, 0.05));
        Synth.Filter(note, 0, dur, Synth.FilterMode.Low, 3500, 2000, 0.8);
        Synth.Mix(c, note, at);
    }

    /// <summary>Chiptune square: a narrow pulse with a short tail.</summary>
    public static void Chip(Canvas c, double at, double dur, double f, float v) =>
        Synth.Tone(c, at, dur, f, f, 0.16f * v, Synth.Shape.Pulse, new Envelope(0.002, 0.1, 0.5f, 0.02));

    /// <summary>Warm pad: three detuned saws under a slow low-pass.</summary>
    public static void Pad(Canvas c, double at, double dur, double f, float v)
    {
        var note = new Canvas(dur, false);
        var env = new Envelope(Math.Min(0.8, dur * 0.4), 0, 1f, Math.Min(0.8, dur * 0.4));
        foreach (var detune in new[] { 0.996, 1.0, 1.005 })
            Synth.Tone(note, 0, dur, f * detune, f * detune, 0.08f * v, Synth.Shape.Saw, env);
        Synth.Filter(note, 0, dur, Synth.FilterMode.Low, 900, 1400, 0.7);
        Synth.Mix(c, note, at);
    }

    /// <summary>Glassy FM bell with a long tail.</summary>
    public static void Bell(Canvas c, double at, double dur, double f, float v) =>
        Synth.Fm(c, at, Math.Max(dur, 2.5), f, 3.5, 1.6, 0.15, 0.18f * v, Envelope.Perc(0.002, Math.Max(dur, 2.5)));

    /// <summary>Kalimba: a sine with a brief inharmonic click.</summary>
    public static void Kalimba(Canvas c, double at, double dur, double f, float v)
    {
        Synth.Tone(c, at, 0.9, f, f, 0.3f * v, Synth.Shape.Sine, Envelope.Perc(0.002, 0.9));
        Synth.Fm(c, at, 0.08, f * 5.4, 1.0, 1.0, 0, 0.06f * v, Envelope.Perc(0.001, 0.08));
    }

    /// <summary>A worn music box: sine and twelfth, slightly out of tune with itself.</summary>
    public static void MusicBox(Canvas c, double at, double dur, double f, float v)
    {
        Synth.Tone(c, at, 1.6, f * 0.997, f * 1.002, 0.22f * v, Synth.Shape.Sine, Envelope.Perc(0.001, 1.6));
        Synth.Tone(c, at, 0.6, f * 3.01, f * 3.0, 0.06f * v, Synth.Shape.Sine, Envelope.Perc(0.001, 0.6));
    }

    // ---- percussion (frequency ignored) ---------------------------------------------

    public static void Kick(Canvas c, double at, double dur, double f, float v)
    {
        Synth.Tone(c, at, 0.3, 140, 42, 0.6f * v, Synth.Shape.Sine, Envelope.Perc(0.001, 0.3));
        Synth.NoiseBurst(c, at, 0.01, 0.15f * v, Envelope.Perc(0.0005, 0.01), Seed(at, 1), 1500);
    }

    public static void Snare(Canvas c, double at, double dur, double f, float v)
    {
        Synth.NoiseBurst(c, at, 0.18, 0.3f * v, Envelope.Perc(0.001, 0.18), Seed(at, 2), 1200, 9000);
        Synth.Tone(c, at, 0.1, 220, 160, 0.25f * v, Synth.Shape.Triangle, Envelope.Perc(0.001, 0.1));
    }

    public static void Hat(Canvas c, double at, double dur, double f, float v) =>
        Synth.NoiseBurst(c, at, 0.05, 0.16f * v, Envelope.Perc(0.0005, 0.05), Seed(at, 3), 7000);

    public static void Shaker(Canvas c, double at, double dur, double f, float v) =>
        Synth.NoiseBurst(c, at, 0.08, 0.1f * v, new Envelope(0.02, 0.06, 0f, 0.005), Seed(at, 4), 4000, 11000);

    /// <summary>Log drum: a hollow wooden FM tone.</summary>
    public static void LogDrum(Canvas c, double at, double dur, double f, float v) =>
        Synth.Fm(c, at, 0.35, f > 0 ? f : 180, 1.5, 1.2, 0, 0.35f * v, Envelope.Perc(0.001, 0.35));

    /// <summary>Hand drum with a slight downward bend.</summary>
    public static void Conga(Canvas c, double at, double dur, double f, float v)
    {
        double p = f > 0 ? f : 210;
        Synth.Tone(c, at, 0.3, p * 1.15, p, 0.4f * v, Synth.Shape.Sine, Envelope.Perc(0.001, 0.3));
        Synth.NoiseBurst(c, at, 0.015, 0.08f * v, Envelope.Perc(0.0005, 0.015), Seed(at, 5), 2000, 6000);
    }

    /// <summary>A soft gong swell.</summary>
    public static void Gong(Canvas c, double at, double dur, double f, float v) =>
        Synth.Fm(c, at, 4.0, f > 0 ? f : 98, 1.41, 2.0, 0.3, 0.16f * v, new Envelope(0.02, 4.0, 0f, 0.1));

    /// <summary>A repeatable seed from a note's time and pitch, so plucks differ but every run matches.</summary>
    public static uint Seed(double at, double f) => (uint)(Math.Round(at * 1000) * 7919 + Math.Round(f * 10) * 104729) | 1u;
}
