namespace Flanu.Game;

/// <summary>Draws one note: where, how long, which frequency (0 for drums) and how hard.</summary>
public delegate void Instrument(Canvas c, double at, double dur, double freq, float velocity);

/// <summary>
/// A tiny step sequencer for the melodic loops. A pattern is a line of tokens, one per step:
/// a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "." for a rest, "-" to hold the note
/// before it one more step, "x" for a hit and "X" for an accented hit (drums).
/// </summary>
public sealed class Sequencer
{
    public Sequencer(Canvas canvas, double bpm, int stepsPerBeat)
    {
        Canvas = canvas;
        StepSeconds = 60.0 / bpm / stepsPerBeat;
    }

    public Canvas Canvas { get; }
    public double StepSeconds { get; }

    /// <summary>A looping canvas exactly <paramref name="steps"/> steps long.</summary>
    public static Sequencer Loop(double bpm, int stepsPerBeat, int steps) =>
        new(new Canvas(Synth.Frames(steps * 60.0 / bpm / stepsPerBeat), wrap: true), bpm, stepsPerBeat);

    /// <summary>
    /// Plays <paramref name="pattern"/> <paramref name="times"/> times from step <paramref name="atStep"/>,
    /// transposed by <paramref name="transpose"/> semitones; <paramref name="gate"/> scales note lengths.
    /// </summary>
    public void Play(string pattern, Instrument instrument, float velocity = 1f, int atStep = 0, int times = 1, double transpose = 0, double gate = 1.0)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int r = 0; r < times; r++)
            for (int i = 0; i < tokens.Length; i++)
            {
                var token = tokens[i];
                if (token is "." or "-") continue;
                int length = 1;
                while (i + length < tokens.Length && tokens[i + length] == "-") length++;
                double at = (atStep + r * tokens.Length + i) * StepSeconds;
                double dur = length * StepSeconds * gate;
                if (token is "x" or "X")
                {
                    instrument(Canvas, at, dur, 0, token == "X" ? velocity : velocity * 0.6f);
                    continue;
                }
                foreach (var note in token.Split('+'))
                    instrument(Canvas, at, dur, Synth.Midi(NoteNumber(note) + transpose), velocity);
            }
    }

    /// <summary>MIDI number of a note name: C4 = 60, A4 = 69.</summary>
    public static int NoteNumber(string name)
    {
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { pc++; i++; }
        else if (i < name.Length && name[i] == 'b') { pc--; i++; }
        return 12 * (int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture) + 1) + pc;
    }
}
