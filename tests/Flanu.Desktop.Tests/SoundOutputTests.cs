using System.Globalization;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// What a player hears from the real executable: the game plays to a null sink of its own on the
/// sound server, and the recording of that sink is measured as a listener would judge it.
/// </summary>
public sealed class SoundOutputTests(ITestOutputHelper output)
{
    // Short enough to end within the run time limit even at a dozen frames a second on a loaded machine.
    private const int Frames = 1150;
    /// <summary>Return on the title after this many frames of its music; later ones start a new run after each lost one.</summary>
    private const int FirstReturn = 240;
    private const int FirstAnswer = 400;
    private const int LastAnswer = 1090;
    // Uneven gaps between the answers, so that only one offset lines their sounds up with them.
    private static readonly int[] AnswerGaps = [37, 45, 41, 49];

    // Both answer sounds start loud in this band; the right answer's chime is a 1.3 kHz square
    // tone, then a 2 kHz one, over a 2.6 kHz sine, and the wrong answer's buzz falls from 330 Hz into the bass.
    private const double AnswerLowHz = 1200, AnswerHighHz = 2800;
    /// <summary>A frame of the game at its slowest under load, and the audio device's jitter, around the answer's frame.</summary>
    private const double AnswerTolerance = 0.06;
    /// <summary>Answers closer than this after a right one find the next word up (the signal timer runs for longer).</summary>
    private const double NextWordWithin = 1.2;

    private static (string Script, List<int> Answers) Script()
    {
        var lines = new List<string> { $"{FirstReturn} tap Return", $"{FirstReturn + 30} tap Return" };
        for (var f = FirstReturn + 120; f < LastAnswer - 200; f += 90) lines.Add($"{f} tap Return");
        var answers = new List<int>();
        for (int f = FirstAnswer, i = 0; f <= LastAnswer; f += AnswerGaps[i++ % AnswerGaps.Length])
        {
            // Always "match": an unforced word matches its ink more often than not.
            lines.Add($"{f} tap LeftArrow");
            answers.Add(f);
        }
        return (string.Join('\n', lines) + '\n', answers);
    }

    [Fact]
    public void Title_music_and_answer_sounds_are_audible_unclipped_and_without_dropouts()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        if (SoundServer.Unavailable() is { } why)
        {
            Assert.False(FlanuExecutable.OnCi, why + ". On CI the tests run with a sound server: tools/with-audio (.ci/run does).");
            output.WriteLine("SKIPPED: " + why + "; `tools/with-audio -- dotnet test` gives the tests one.");
            return;
        }
        // NOTE: the measures still miss now and then on a run that sounds right (the answers'
        // alignment, the title window): a run is recorded again, up to three times, before it fails.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                RecordAndCheck();
                return;
            }
            catch (Xunit.Sdk.XunitException e) when (attempt < 3)
            {
                output.WriteLine($"attempt {attempt} failed ({e.Message}); recording again");
            }
        }
    }

    private void RecordAndCheck()
    {
        using var dir = new TempFolder();
        var (script, answerFrames) = Script();
        File.WriteAllText(dir.File("script.txt"), script);
        var data = dir.File("data");
        // A frame cap of 30: the title's music plays for eight seconds or more before the run
        // starts, on a fast machine too (at 60 frames a second its opening bars alone were measured).
        using (var settings = new FileSettingsStore(data, new ListLogSink())) settings.SetInt("Option_FPS", 30);
        FlanuExecutable.Result run;
        SoundRecording sound;
        using (var sink = PrivateSink.Create())
        using (var recorder = sink.Record())
        {
            run = FlanuExecutable.RunWindowed(sink.Environment, "--scene", Flanu.Game.MainScene.Name, "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--seed", "7", "--windowed", "--size", "1280x720", "--lang", "english", "--data-dir", data,
                "--script", dir.File("script.txt"), "--record", dir.File("run.flanurec"));
            sound = recorder.Stop();
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
        Assert.DoesNotContain("No audio device", log);
        Assert.Contains("Audio device opened.", log);

        // The run's frame clock: frame f (from 1) starts clock[f] seconds after the first one.
        var frames = Recording.Load(dir.File("run.flanurec")).Frames;
        var clock = new double[frames.Count + 1];
        for (var i = 1; i < frames.Count; i++) clock[i + 1] = clock[i] + frames[i].DeltaTime;
        try
        {
            Check(sound, clock, answerFrames);
        }
        catch
        {
            var keep = Path.Combine(Path.GetTempPath(), "flanu-sound-" + Guid.NewGuid().ToString("N")[..8] + ".wav");
            sound.SaveWav(keep);
            output.WriteLine("The recording is kept for listening: " + keep);
            throw;
        }
    }

    private void Check(SoundRecording sound, double[] clock, List<int> answerFrames)
    {
        output.WriteLine($"recorded {sound.Seconds:F2} s of a run of {clock[^1]:F2} s; peak {sound.Peak():F3}");
        Assert.True(sound.Seconds > clock[^1] * 0.5, $"only {sound.Seconds:F2} s recorded of a {clock[^1]:F2} s run");
        var answers = HearAnswers(sound, answerFrames.Select(f => clock[f]).ToList(), out var offset);
        output.WriteLine($"the recording starts {-offset:F3} s into the frame clock");
        foreach (var a in answers) output.WriteLine(a.ToString());

        // Nothing reaches full scale: the sink mixes in float, so an over shows as a sample of 1 or more.
        Assert.True(sound.Peak() < 0.99, $"the output reaches full scale: peak {sound.Peak():F3}");

        // The title's music, from the first thing heard (the device may deliver silence before) to the Return that starts the run.
        var first = sound.FirstSound(0, -60) ?? 0;
        var (from, to) = (first + 0.05, clock[FirstReturn] + offset - 0.05);
        Assert.True(to - from > 2.0, $"the recording has only {to - from:F2} s of title music");
        var level = sound.RmsDb(from, to);
        output.WriteLine($"title music: {level:F1} dBFS over {to - from:F2} s; 40 Hz-1 kHz {sound.BandDb(from, to, 40, 1000):F1}, above 5 kHz {sound.BandDb(from, to, 5000, 20000):F1}");
        Assert.InRange(level, -40, -12);
        for (var t = from; t + 0.5 <= to; t += 0.5)
            Assert.True(sound.RmsDb(t, t + 0.5) > -50, $"the title music is barely audible at {t:F2} s: {sound.RmsDb(t, t + 0.5):F1} dBFS");
        // A warm, bass-heavy loop: most of its energy below 1 kHz, hardly any hiss above 5 kHz.
        Assert.True(sound.BandDb(from, to, 40, 1000) > level - 3, "the title music has lost its body below 1 kHz");
        Assert.True(sound.BandDb(from, to, 5000, 20000) < level - 20, "the title music is full of hiss above 5 kHz");
        AssertNoDropouts(sound, from, to, "the title music");

        // The answer sounds, at the moments of the answers.
        Assert.True(answers.Count(a => a.Kind == Heard.Right) >= 3, "fewer than three right answers were heard");
        for (var i = 0; i + 1 < answers.Count; i++)
        {
            if (answers[i].Kind != Heard.Right) continue;
            var next = answers[i + 1];
            if (next.Time - answers[i].Time >= NextWordWithin) continue;
            Assert.True(next.Kind is Heard.Right or Heard.Wrong, $"the answer at {next.Time:F2} s, right after a right one, made no answer sound");
            // Between two quick right answers the continent's theme plays on.
            if (next.Kind == Heard.Right) AssertNoDropouts(sound, answers[i].Time, next.Time, "the round's music");
        }
    }

    /// <summary>A dropout is digital silence: musical rests fade out and stay well above -100 dBFS.</summary>
    private static void AssertNoDropouts(SoundRecording sound, double from, double to, string what)
    {
        var gaps = sound.SilentGaps(from, to, 0.005, -100);
        Assert.True(gaps.Count == 0, $"{what} drops out: " + string.Join(", ", gaps.Select(g => $"{g.Length * 1000:F0} ms at {g.Start:F2} s")));
    }

    private enum Heard { Nothing, Right, Wrong, Other }

    private sealed record Answer(double Time, Heard Kind, double Level, double Rise, double Chime, double BassRise)
    {
        public override string ToString() => Kind == Heard.Nothing
            ? $"answer at {Time,6:F2} s: nothing"
            : $"answer at {Time,6:F2} s: {Kind}, {Level:F1} dBFS in the answer band (+{Rise:F1} dB), chime {Chime:F1} dBFS, bass {BassRise:+0.0;-0.0} dB";
    }

    /// <summary>
    /// Lines the answers up with the sounds that start in the answer band: the offset from frame
    /// clock to recording that explains the most answers, and what is heard at each.
    /// </summary>
    private static List<Answer> HearAnswers(SoundRecording sound, List<double> times, out double offset)
    {
        var onsets = sound.Onsets(AnswerLowHz, AnswerHighHz, riseDb: 8, floorDb: -32);
        int Explained(double d) => times.Count(t => onsets.Any(o => Math.Abs(o - (t + d)) <= AnswerTolerance));
        var candidates = onsets.SelectMany(o => times.Select(t => o - t)).Where(d => d > -10 && d < 2).Select(d => (Offset: d, Count: Explained(d))).ToList();
        offset = candidates.Count == 0 ? 0 : candidates.MaxBy(c => c.Count).Offset;
        var result = new List<Answer>();
        foreach (var time in times)
        {
            var at = time + offset;
            var onset = onsets.Where(o => Math.Abs(o - at) <= AnswerTolerance).Select(o => (double?)o).FirstOrDefault();
            var s = onset ?? at;
            var level = sound.BandDb(s, s + 0.06, AnswerLowHz, AnswerHighHz);
            var rise = level - sound.BandDb(s - 0.1, s, AnswerLowHz, AnswerHighHz);
            var chime = Math.Min(sound.BandDb(s, s + 0.05, 1270, 1370), sound.BandDb(s + 0.06, s + 0.12, 1925, 2025));
            var bassRise = sound.BandDb(s, s + 0.15, 60, 400) - sound.BandDb(s - 0.1, s, 60, 400);
            // The chime decides, unless the bass jumps too far for a note of the theme under it.
            var kind = onset is null ? Heard.Nothing
                : chime > -30 && bassRise < 9 ? Heard.Right
                : bassRise >= 6 ? Heard.Wrong
                : Heard.Other;
            result.Add(new Answer(at, kind, level, rise, chime, bassRise));
        }
        return result;
    }
}
