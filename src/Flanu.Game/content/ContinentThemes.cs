using static Flanu.Game.SynthInstruments;

namespace Flanu.Game;

/// <summary>
/// The music: one loop per continent, Infinite mode's "The Internet", the menu music, the
/// achievement theme and the longer one-off pieces (first connection, intros, closing).
/// Loops are drawn on wrapping canvases, so notes ringing over the loop point continue at its
/// start and the loop joins without a seam.
/// </summary>
internal static class ContinentThemes
{
    /// <summary>Oceania: sunny D major, ukulele-like strums, marimba tune, shaker. 100 BPM, 12 bars.</summary>
    public static Canvas Oceania()
    {
        var seq = Sequencer.Loop(100, 2, 12 * 8);
        string[] chords = Repeat(3, "D4 F#4 A4", "C#4 E4 A4", "B3 D4 F#4", "B3 D4 G4");
        string[] roots = Repeat(3, "D2", "A2", "B2", "G2");
        Arp(seq, chords, Koto, ". 0+1+2 . 0+1+2 . 0+1+2 0+1+2 .", 0.5f);
        BassLine(seq, roots, Bass, "r - - 5 r - 5 -", 0.9f);
        Melody(seq, Marimba, 0.8f, 8,
            "F#5 - A5 E5 F#5 - D5 -", "E5 - C#5 E5 A5 - - .", "D5 - F#5 B5 A5 - F#5 E5", "D5 - B4 - D5 E5 D5 -",
            "A5 - F#5 - D5 F#5 A5 B5", "A5 - E5 - C#5 E5 A5 -", "B5 A5 F#5 D5 F#5 - E5 -", "D5 - - - B4 - D5 -",
            "F#6 - A6 E6 F#6 - D6 -", "E6 - C#6 E6 A6 - - .", "D6 - F#6 B6 A6 - F#6 E6", "D6 - - - . . . .");
        var drums = new Sequencer(seq.Canvas, 100, 4);
        drums.Play("x x X x x x X x x x X x x x X x", Shaker, 0.8f, times: 12);
        drums.Play("X . . . . . . . X . . . . . . .", Kick, 0.6f, times: 12);
        return Finish(seq.Canvas, echo: 0.45);
    }

    /// <summary>Asia: A minor pentatonic koto over a drone, taiko and gong. 84 BPM, 10 bars.</summary>
    public static Canvas Asia()
    {
        var seq = Sequencer.Loop(84, 2, 10 * 8);
        string[] drone = Repeat(5, "A2 E3", "A2 E3", "F2 C3", "G2 D3");
        Arp(seq, drone.Take(10).ToArray(), Pad, "0+1 - - - - - - -", 0.9f);
        Melody(seq, Koto, 0.9f, 8,
            "E5 - . A5 G5 - E5 D5", "E5 - - - . . C5 D5", "E5 - G5 - A5 - C6 -", "B5 A5 G5 - E5 - - -",
            "A4 - C5 - D5 - E5 G5", "E5 - D5 C5 A4 - - .", "C5 - D5 - E5 - G5 E5", "D5 - C5 - A4 - - -",
            "E5 . E5 A5 G5 E5 D5 C5", "A4 - - - - - . .");
        Arp(seq, Repeat(5, "A4 C5 E5", "G4 C5 D5"), Bell, "0 . . . . . 2 .", 0.35f);
        var drums = new Sequencer(seq.Canvas, 84, 4);
        drums.Play("X . . . . . x . X . x . . . . .", Conga, 0.8f, times: 10);
        drums.Play("x", Gong, 0.8f, atStep: 0);
        drums.Play("x", Gong, 0.6f, atStep: 5 * 16);
        return Finish(seq.Canvas, echo: 0.6);
    }

    /// <summary>Europe: a harpsichord waltz in G with a string pad. 3/4 at 132 BPM, 24 bars.</summary>
    public static Canvas Europe()
    {
        var seq = Sequencer.Loop(132, 2, 24 * 6);
        string[] chords = Repeat(3, "G3 B3 D4", "D3 F#3 A3", "E3 G3 B3", "C3 E3 G3", "G3 B3 D4", "A3 C4 E4", "D3 F#3 A3", "D3 F#3 C4");
        string[] roots = Repeat(3, "G2", "D2", "E2", "C2", "G2", "A2", "D2", "D2");
        BassLine(seq, roots, Harpsichord, "r - . . . .", 0.9f);
        Arp(seq, chords, Harpsichord, ". . 0+1+2 . 0+1+2 .", 0.55f);
        Arp(seq, chords, Pad, "0+1+2 - - - - -", 0.45f);
        Melody(seq, Harpsichord, 0.9f, 6,
            "D5 - G5 - B5 -", "A5 - - - F#5 -", "G5 - E5 - B4 -", "C5 - E5 - G5 -",
            "B4 - D5 - G5 -", "A5 - C6 - B5 A5", "F#5 - A5 - D6 -", "C6 - B5 - A5 -",
            "B5 - - - G5 -", "A5 - F#5 - D5 -", "E5 - G5 - B5 -", "C6 - - - G5 -",
            "B5 - A5 - G5 -", "E5 - C6 - A5 -", "F#5 - A5 - G5 F#5", "A5 - - - . .",
            "D6 - B5 - G5 -", "A5 - D5 - F#5 -", "G5 - B5 - E6 -", "E6 - C6 - G5 -",
            "G5 - B5 - D6 -", "C6 - A5 - E5 -", "F#5 - D5 - A5 -", "G5 - - - . .");
        return Finish(seq.Canvas, echo: 0.3);
    }

    /// <summary>The Americas: synth-funk in E minor, syncopated bass, drum machine, electric piano. 112 BPM, 12 bars.</summary>
    public static Canvas Americas()
    {
        var seq = Sequencer.Loop(112, 4, 12 * 16);
        string[] chords = Repeat(3, "E4 G4 B4 D5", "E4 G4 B4 D5", "A3 C#4 E4 G4", "C4 E4 G4 B4");
        string[] roots = Repeat(3, "E2", "E2", "A2", "C2");
        BassLine(seq, roots, SynthBass, "r . . r . . o . r . 5 . o . r .", 0.9f);
        Arp(seq, chords, EPiano, ". . . . 0+1+2+3 . . . . . . 0+1+2+3 . . 0+1+2+3 .", 0.55f);
        Melody(seq, Lead, 0.8f, 16,
            "B4 - D5 - E5 - - - . . G5 - E5 - D5 -", "E5 - - - - - - - . . . . B4 - D5 -",
            "E5 - G5 - A5 - - - G5 - E5 - C#5 - E5 -", "G5 - - - E5 - - - . . . . . . . .",
            "E5 . E5 . G5 - E5 - D5 - B4 - D5 - E5 -", "B4 - - - - - - - . . . . . . . .",
            "A5 - G5 - E5 - G5 - A5 - B5 - A5 - G5 -", "E5 - - - G5 - - - B5 - - - . . . .",
            "B5 - A5 - G5 - E5 - D5 - E5 - G5 - E5 -", "E5 - - - - - - - . . . . . . . .",
            "C#5 - E5 - G5 - A5 - G5 - E5 - C#5 - A4 -", "B4 - - - - - - - . . . . . . . .");
        seq.Play("X . . . . . x . X . . . . . . .", Kick, 0.9f, times: 12);
        seq.Play(". . . . X . . . . . . . X . . x", Snare, 0.7f, times: 12);
        seq.Play("x x X x x x X x x x X x x x X x", Hat, 0.7f, times: 12);
        return Finish(seq.Canvas, echo: 0.25);
    }

    /// <summary>Africa: a kalimba ostinato in C over log drums, conga and shaker, in twelve-eight. 96 BPM, 12 bars.</summary>
    public static Canvas Africa()
    {
        var seq = Sequencer.Loop(96, 3, 12 * 12);
        string[] chords = Repeat(3, "C4 E4 G4", "F4 A4 C5", "G4 B4 D5", "C4 E4 G4");
        Arp(seq, chords, Kalimba, "0 . 2 1 . 3 0 . 2 4 . 2", 0.7f);
        BassLine(seq, Repeat(3, "C2", "F2", "G2", "C2"), LogDrum, "r . . r . 5 . . r o . .", 0.9f);
        Melody(seq, Marimba, 0.7f, 12,
            ". . . . . . . . . . . .", ". . . . . . . . . . . .", ". . . . . . . . . . . .", ". . . . . . . . . . . .",
            "G5 - - E5 - - G5 - A5 G5 - -", "A5 - - C6 - - A5 - G5 F5 - -", "G5 - - B5 - - D6 - B5 G5 - -", "E5 - - - - - C5 - - - - -",
            "E6 - D6 C6 - - A5 - - G5 - -", "F5 - A5 C6 - - A5 - - F5 - -", "G5 - B5 D6 - B5 A5 - G5 - - -", "C6 - - - - - - - - . . .");
        seq.Play("X . x . x . X . x . x x", Conga, 0.6f, times: 12);
        seq.Play("x x x x x x x x x x x x", Shaker, 0.7f, times: 12);
        return Finish(seq.Canvas, echo: 0.3);
    }

    /// <summary>Antarctica: slow D minor pads, glass bells and wind. 60 BPM, 8 bars.</summary>
    public static Canvas Antartica()
    {
        var seq = Sequencer.Loop(60, 2, 8 * 8);
        string[] chords = { "D3 F3 A3 E4", "D3 F3 A3 E4", "Bb2 D3 F3 A3", "Bb2 D3 F3 A3", "G2 Bb2 D3 F3", "G2 Bb2 D3 F3", "A2 C#3 E3 G3", "A2 C#3 E3 A3" };
        Arp(seq, chords, Pad, "0+1+2+3 - - - - - - -", 0.9f);
        Melody(seq, Bell, 0.8f, 8,
            "A5 . . . . . E5 .", ". . . . F5 . . .", "D6 . . . . . A5 .", ". . . . C6 . . .",
            "Bb5 . . . . . F5 .", ". . . . D5 . . .", "E5 . . . . . G5 .", ". . . . C#6 . . .");
        Wind(seq.Canvas, 0.12f, 131);
        return Finish(seq.Canvas, echo: 0.75);
    }

    /// <summary>The abandoned stations: a worn music box in E minor over a low drone and radio crackle. 70 BPM, 8 bars.</summary>
    public static Canvas Abandoned()
    {
        var seq = Sequencer.Loop(70, 2, 8 * 8);
        Arp(seq, Repeat(2, "E2 B2", "E2 B2", "C2 G2", "B1 F#2"), Pad, "0+1 - - - - - - -", 0.8f);
        Melody(seq, MusicBox, 0.9f, 8,
            "E5 . G5 . B5 . A5 G5", "F#5 . . . D#5 . . .", "E5 . B4 . C5 . E5 .", "D#5 . F#5 . B4 . . .",
            "G5 . F#5 . E5 . B5 .", "C6 . B5 . A5 . G5 .", "F#5 . E5 . D#5 . E5 .", "B4 . . . . . . .");
        Crackle(seq.Canvas, 0.25f, 141, 90);
        return Finish(seq.Canvas, echo: 0.65);
    }

    /// <summary>Infinite mode, "The Internet": a chiptune in A minor. 128 BPM, 16 bars.</summary>
    public static Canvas TheInternet()
    {
        var seq = Sequencer.Loop(128, 4, 16 * 16);
        string[] chords = Repeat(4, "A4 C5 E5", "F4 A4 C5", "C4 E4 G4", "G4 B4 D5");
        Arp(seq, chords, Chip, "0 1 2 3 2 1 0 1 2 3 2 1 0 1 2 1", 0.5f);
        BassLine(seq, Repeat(4, "A2", "F2", "C2", "G2"), SynthBass, "r . r o r . r o r . r o r . 5 o", 0.85f);
        Melody(seq, Lead, 0.75f, 16,
            ". . . . . . . . . . . . . . . .", ". . . . . . . . . . . . . . . .", ". . . . . . . . . . . . . . . .", ". . . . . . . . . . . . . . . .",
            "A5 - - - E5 - - - A5 - B5 - C6 - B5 -", "A5 - - - F5 - - - C6 - - - A5 - - -", "G5 - - - E5 - G5 - C6 - - - E6 - - -", "D6 - - - B5 - - - G5 - - - . . . .",
            "E6 - D6 - C6 - B5 - A5 - - - E5 - - -", "F5 - A5 - C6 - F6 - E6 - - - C6 - - -", "G5 - C6 - E6 - G6 - E6 - D6 - C6 - - -", "B5 - - - D6 - - - G6 - - - . . . .",
            "A5 - C6 - E6 - A6 - G6 - E6 - C6 - - -", "F6 - E6 - C6 - A5 - C6 - - - A5 - - -", "G5 - - - C6 - - - E6 - D6 - C6 - B5 -", "A5 - - - - - - - . . . . . . . .");
        seq.Play("X . . . X . . . X . . . X . . .", Kick, 0.8f, times: 16);
        seq.Play(". . . . X . . . . . . . X . . .", Snare, 0.6f, times: 16);
        seq.Play(". . x . . . x . . . x . . . x x", Hat, 0.8f, times: 16);
        return Finish(seq.Canvas, echo: 0.2);
    }

    /// <summary>Title and menus: lo-fi electric piano, a walking bass and a soft hat. 80 BPM, 8 bars.</summary>
    public static Canvas MenuMusic()
    {
        var seq = Sequencer.Loop(80, 2, 8 * 8);
        string[] chords = Repeat(2, "F3 A3 C4 E4", "E3 G3 B3 D4", "D3 F3 A3 C4", "C3 E3 G3 B3");
        Arp(seq, chords, EPiano, "0+1+2+3 - - . . 0+1+2+3 - .", 0.6f);
        BassLine(seq, Repeat(2, "F2", "E2", "D2", "C2"), Bass, "r - - . 5 - o .", 0.8f);
        Melody(seq, EPiano, 0.5f, 8,
            ". . . . . . . .", ". . . . . . . .", ". . . . . . . .", ". . . . . . . .",
            "C5 - A4 - E5 - - -", "D5 - B4 - G4 - - -", "A4 - C5 - F5 - E5 -", "E5 - - - . . . .");
        var drums = new Sequencer(seq.Canvas, 80, 4);
        drums.Play(". . x . . . x . . . x . . . x x", Hat, 0.5f, times: 8);
        drums.Play("X . . . . . . . . . X . . . . .", Kick, 0.5f, times: 8);
        Crackle(seq.Canvas, 0.08f, 151, 200);
        return Finish(seq.Canvas, echo: 0.35);
    }

    /// <summary>An unlocked achievement: a bright, short fanfare loop in C. 120 BPM, 4 bars.</summary>
    public static Canvas AchievementTheme()
    {
        var seq = Sequencer.Loop(120, 4, 4 * 16);
        Arp(seq, new[] { "C4 E4 G4", "F4 A4 C5", "G4 B4 D5", "C4 E4 G4" }, Chip, "0 1 2 3 0 1 2 3 0 1 2 3 0 1 2 3", 0.4f);
        Melody(seq, Marimba, 0.8f, 16,
            "G5 - - - C6 - - - E6 - - - D6 - C6 -", "A5 - - - C6 - - - F6 - - - E6 - D6 -",
            "B5 - - - D6 - - - G6 - - - F6 - D6 -", "E6 - - - - - - - C6 - - - . . . .");
        seq.Play("X . . . X . . . X . . . X . . .", Kick, 0.6f, times: 4);
        seq.Play("x x X x x x X x x x X x x x X x", Shaker, 0.6f, times: 4);
        return Finish(seq.Canvas, echo: 0.2);
    }

    // ---- one-off pieces ---------------------------------------------------------------

    /// <summary>The very first connection: a swell into the Oceania tune (10.5 s).</summary>
    public static Canvas OceaniaFirstTime()
    {
        var seq = new Sequencer(new Canvas(10.5), 100, 2);
        Arp(seq, new[] { "D3 A3 F#4", "D3 A3 F#4", "G3 B3 D4", "A3 C#4 E4", "D3 A3 F#4" }, Pad, "0+1+2 - - - - - - -", 0.9f);
        Melody(seq, Marimba, 0.8f, 8,
            ". . . . . . . .", "F#5 - A5 E5 F#5 - D5 -", "D5 - B4 - D5 E5 D5 -", "E5 - C#5 E5 A5 - - -", "D6 - - - - - - -");
        var c = seq.Canvas;
        Synth.Filter(c, 0, 3.0, Synth.FilterMode.Low, 300, 8000, 0.7);
        return Finish(c, echo: 0.45, fadeOut: 1.5);
    }

    /// <summary>The tutorial's closing intro: a heartbeat and a rising pad that tears into static (10.5 s).</summary>
    public static Canvas UIntroMusic()
    {
        var c = new Canvas(10.5);
        var seq = new Sequencer(c, 60, 1);
        Arp(seq, new[] { "D2 A2 D3", "D2 A2 D3", "D2 A2 D3", "D2 A2 D3", "Bb1 F2 D3", "Bb1 F2 D3", "C2 G2 E3", "C2 G2 E3", "D2 A2 F#3", "D2 A2 F#3" },
            Pad, "0+1+2", 1f);
        for (double t = 0; t < 9.5; t += Math.Max(0.45, 1.0 - t * 0.06))
        {
            Kick(c, t, 0.2, 0, 0.7f);
            Kick(c, t + 0.22, 0.2, 0, 0.45f);
        }
        Synth.Filter(c, 0, 10.0, Synth.FilterMode.Low, 200, 6000, 1.2);
        Synth.NoiseBurst(c, 7.0, 3.0, 0.3f, new Envelope(2.8, 0, 1f, 0.1), 161, 300, 8000);
        Synth.Tone(c, 10.0, 0.5, 880, 880, 0.2f, Synth.Shape.Sine, Envelope.Perc(0.002, 0.5));
        return Finish(c, echo: 0.3, fadeOut: 0.4);
    }

    /// <summary>The Antarctica intro: wind rising, a slow D minor chord and bells (18 s).</summary>
    public static Canvas AntarcticaIntro()
    {
        var c = new Canvas(18.0);
        var seq = new Sequencer(c, 60, 1);
        Arp(seq, new[] { "D3 F3 A3", ".", ".", ".", "Bb2 D3 F3", ".", ".", ".", "G2 Bb2 D3", ".", ".", ".", "A2 E3 A3", ".", ".", ".", ".", "." },
            (cv, at, dur, f, v) => Pad(cv, at, 4.5, f, v), "0+1+2", 1f);
        seq.Play(". . A5 . . . E5 . . F5 . . D6 . . . A5 . .", Bell, 0.6f);
        Wind(c, 0.15f, 171);
        return Finish(c, echo: 0.7, fadeIn: 2.0, fadeOut: 3.0);
    }

    /// <summary>The closing sequence: the journey resolves in D major (16 s).</summary>
    public static Canvas ClosingSequence()
    {
        var c = new Canvas(16.0);
        var seq = new Sequencer(c, 72, 1);
        string[] chords = { "D3 F#3 A3 E4", ".", ".", ".", "B2 D3 F#3 A3", ".", ".", ".", "G2 B2 D3 F#3", ".", ".", ".", "A2 C#3 E3 G3", ".", ".", ".", "D3 F#3 A3 D4", ".", "." };
        Arp(seq, chords, (cv, at, dur, f, v) => { Pad(cv, at, 3.6, f, v); EPiano(cv, at, 2.5, f, v * 0.5f); }, "0+1+2+3", 1f);
        seq.Play("F#5 . A5 . B5 . A5 . D6 . C#6 . B5 . A5 . . F#5 . E5 . D5 . . . . . . .", Marimba, 0.6f);
        return Finish(c, echo: 0.5, fadeOut: 3.0);
    }

    // ---- writing helpers ------------------------------------------------------------------

    private static string[] Repeat(int times, params string[] bars) =>
        Enumerable.Range(0, times).SelectMany(_ => bars).ToArray();

    /// <summary>
    /// Plays one bar of <paramref name="template"/> per chord. In the template a digit is a chord tone
    /// (indices past the chord's size climb an octave), "0+1+2" a chord, "." a rest, "-" a hold.
    /// A chord of "." is a silent bar.
    /// </summary>
    private static void Arp(Sequencer seq, string[] chords, Instrument instrument, string template, float velocity)
    {
        var steps = template.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            if (chords[bar] == ".") continue;
            var tones = chords[bar].Split(' ').Select(Sequencer.NoteNumber).ToArray();
            var line = steps.Select(token => token is "." or "-" ? token : string.Join('+', token.Split('+').Select(d => Tone(tones, d))));
            seq.Play(string.Join(' ', line), instrument, velocity, atStep: bar * steps.Length);
        }
    }

    private static string Tone(int[] tones, string digit)
    {
        int k = int.Parse(digit, System.Globalization.CultureInfo.InvariantCulture);
        return NoteName(tones[k % tones.Length] + 12 * (k / tones.Length));
    }

    /// <summary>One bar of <paramref name="template"/> per root: "r" root, "5" fifth, "o" octave.</summary>
    private static void BassLine(Sequencer seq, string[] roots, Instrument instrument, string template, float velocity)
    {
        var steps = template.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = Sequencer.NoteNumber(roots[bar]);
            var line = steps.Select(t => t switch { "r" => NoteName(root), "5" => NoteName(root + 7), "o" => NoteName(root + 12), _ => t });
            seq.Play(string.Join(' ', line), instrument, velocity, atStep: bar * steps.Length);
        }
    }

    /// <summary>A melody written bar by bar; every bar must have <paramref name="stepsPerBar"/> steps.</summary>
    private static void Melody(Sequencer seq, Instrument instrument, float velocity, int stepsPerBar, params string[] bars)
    {
        for (int i = 0; i < bars.Length; i++)
        {
            int count = bars[i].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            if (count != stepsPerBar) throw new FormatException($"Melody bar {i + 1} has {count} steps, not {stepsPerBar}: {bars[i]}");
        }
        seq.Play(string.Join(' ', bars), instrument, velocity);
    }

    private static readonly string[] PitchNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    private static string NoteName(int midi) => PitchNames[midi % 12] + (midi / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Wind: noise through a band-pass whose centre drifts with a period that fits the canvas.</summary>
    private static void Wind(Canvas c, float amp, uint seed)
    {
        int n = c.Length;
        var noise = new Noise(seed);
        var raw = new float[n];
        for (int i = 0; i < n; i++) raw[i] = noise.Next();
        var f = new Svf(500, 2.0);
        int passes = c.Wrap ? 2 : 1;
        for (int i = 0; i < passes * n; i++)
        {
            int k = i % n;
            double phase = k / (double)n;
            if ((i & 31) == 0) f.Tune(500 + 350 * Math.Sin(2 * Math.PI * 2 * phase) + 150 * Math.Sin(2 * Math.PI * 5 * phase), 2.0);
            float v = f.Band(raw[k]);
            float swell = 0.6f + 0.4f * (float)Math.Sin(2 * Math.PI * 3 * phase);
            if (i >= (passes - 1) * n) c.Data[k] += amp * swell * v;
        }
    }

    /// <summary>Sparse clicks of an old radio or record.</summary>
    private static void Crackle(Canvas c, float amp, uint seed, int count)
    {
        var noise = new Noise(seed);
        for (int k = 0; k < count; k++)
        {
            int at = (int)(noise.NextUnit() * c.Length);
            float a = amp * (0.3f + 0.7f * (float)noise.NextUnit()) * (noise.Next() > 0 ? 1 : -1);
            for (int j = 0; j < 24; j++) c.Add(at + j, a * (float)Math.Exp(-j / 4.0) * (j % 2 == 0 ? 1 : -0.6f));
        }
    }

    /// <summary>Echo, the soft limiter and the level every piece of music ends at.</summary>
    private static Canvas Finish(Canvas c, double echo, double fadeIn = 0, double fadeOut = 0)
    {
        Synth.Echo(c, 0.33, (float)(0.35 * echo), (float)echo);
        // Same loudness for every piece (RMS 0.13); the limiter rounds off the peaks this leaves.
        double sum = 0;
        foreach (var v in c.Data) sum += v * v;
        float gain = (float)(0.13 / Math.Max(1e-6, Math.Sqrt(sum / c.Length)));
        for (int i = 0; i < c.Length; i++) c.Data[i] *= gain;
        Synth.SoftLimit(c, 0.85f, 0.6f);
        if (!c.Wrap) Synth.FadeEdges(c, Math.Max(0.002, fadeIn), Math.Max(0.05, fadeOut));
        return c;
    }
}
