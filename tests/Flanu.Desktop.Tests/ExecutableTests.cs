/*
 * Starts the game's executable as a child process and judges it from outside, by exit code,
 * stderr, screenshot, settings store and recording. Each test works in its own temporary folder
 * and reads the files only after the process has ended. The replay tests record a run driven by an
 * input script, play the recording into a second data folder and compare the results; the checks
 * on the live run come first, so that two equally empty runs cannot pass as a match. Tests that
 * need a window return early where none can be opened, while the refusal tests run without that
 * check.
 */
using System.Globalization;
using System.Text.Json;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>The real executable in a virtual display: its picture, its saved store, its recordings and its errors.</summary>
public sealed class ExecutableTests(ITestOutputHelper output)
{
    /// <summary>
    /// Finds the word through the label list written beside the screenshot, then checks in the
    /// pixels that text of that colour was really drawn there.
    /// </summary>
    [Fact]
    public void A_short_run_shows_the_word_where_its_label_is_and_saves_the_chosen_language()
    {
        // Returning here makes the test count as passed, not as skipped; the same holds for the
        // other windowed tests.
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var shot = dir.File("last.png");
        var data = dir.File("data");

        // The language screen moves a fresh store to the largest resolution; --size holds the picture at the asked size.
        var run = FlanuExecutable.RunWindowed("--frames", "240", "--screenshot", shot, "--data-dir", data, "--seed", "1", "--windowed", "--size", "1280x720", "--lang", "german");

        // Assert.True with run.ToString() is used in place of Assert.Equal, so a failure shows the
        // run itself and not just two numbers.
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 2, "the picture is one flat colour");

        // The word is the label in view with the tallest lines; its ink must be inside its rectangle, and rare elsewhere.
        var labels = ReadLabels(Path.ChangeExtension(shot, ".labels.json"));
        Assert.NotEmpty(labels);
        // Height per line, not total height, picks the word: a label 120 pixels high with one line
        // break counts as 60 and loses to a single line of 80.
        var word = labels.MaxBy(l => (l.Bottom - l.Top) / (l.Text.Count(c => c == '\n') + 1))!;
        output.WriteLine($"word label '{word.Name}' \"{word.Text}\" in {word.Colour} at ({word.Left:F0}, {word.Top:F0})-({word.Right:F0}, {word.Bottom:F0})");
        // A quarter of the label's height is added on all four sides, so ink that runs slightly
        // over the rectangle still counts as inside: 25 pixels for a label 100 high.
        var margin = (word.Bottom - word.Top) * 0.25f;
        var (inside, insideArea, outside, outsideArea) = picture.CountNear(word.Ink, 48,
            (int)(word.Left - margin), (int)(word.Top - margin), (int)MathF.Ceiling(word.Right + margin), (int)MathF.Ceiling(word.Bottom + margin));
        output.WriteLine($"ink pixels: {inside} of {insideArea} inside, {outside} of {outsideArea} outside");
        // At least 2% of the area must be ink, for example 200 pixels of 10,000.
        Assert.True(inside >= insideArea * 0.02, $"too little of the word's ink inside its rectangle: {inside} of {insideArea} pixels");
        // Compares densities, not counts, because the area outside is of a different size: with
        // 0.5% ink outside, more than 2.5% is needed inside. The leading 5.0 keeps the right side
        // in floating point; outside / outsideArea alone would be an integer division.
        Assert.True((double)inside / insideArea > 5.0 * outside / outsideArea, $"the ink is not concentrated on the word: {inside}/{insideArea} inside, {outside}/{outsideArea} outside");

        var log = new ListLogSink();
        using var store = new FileSettingsStore(data, log);
        Assert.True(File.Exists(store.FilePath), "no settings file after the run");
        // Opening the store must log nothing, which shows that the saved file was read without
        // complaint.
        Assert.Empty(log.Lines);
        // --lang is stored before the game starts, so no first-run choice replaces it.
        Assert.Equal((5, "German", 1), (store.GetInt("CurrentLang"), store.GetString("CurrentLanguage"), store.GetInt("isItFirstTimeLanguage")));
        Assert.Contains("First frame ", File.ReadAllText(Path.Combine(data, FileLogSink.FileName)));
    }

    // Four answers (two keys, a tap shorter than a frame, a click), typing, a lost and regained focus.
    private const string AnswerScript = """
        # frame action
        20 key down LeftArrow
        23 key up LeftArrow
        60 tap RightArrow
        90 pointer 640 360
        100 mouse down 0
        104 mouse up 0
        130 type hej
        150 focus off
        170 focus on
        200 key down RightArrow
        201 key up RightArrow
        """;

    /// <summary>
    /// Three runs build on each other: one records, one replays the untouched file, and one replays
    /// a copy with a single key press removed. The last shows that the comparison at the end of a
    /// replay can fail at all.
    /// </summary>
    [Fact]
    public void A_recorded_run_replays_to_the_same_end_and_a_changed_recording_does_not()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("answers.txt");
        File.WriteAllText(script, AnswerScript);
        var recording = dir.File("run.flanurec");
        var recordData = dir.File("record");

        var recorded = FlanuExecutable.RunWindowed("--scene", CheckScene.Name, "--frames", "300", "--seed", "5", "--windowed",
            "--data-dir", recordData, "--record", recording, "--script", script);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        using (var store = new FileSettingsStore(recordData, new ListLogSink()))
        {
            Assert.Equal(4, store.GetInt(CheckScene.AnswersKey));
            Assert.Equal("hej", store.GetString(CheckScene.TypedKey));
        }
        var lines = File.ReadAllLines(recording);
        Assert.Equal(302, lines.Length); // header, 300 frames, closing line
        // The header is at index 0, so lines[n] is frame n. Frame 151 lies in the stretch from 150
        // to 169 in which the script has taken the focus away.
        Assert.Contains("\"focus\":false", lines[151]);

        var replayData = dir.File("replay");
        var replayed = FlanuExecutable.RunWindowed("--replay", recording, "--data-dir", replayData);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains("matches the recording", replayed.Stderr);
        // A replay leaves no settings file, so tests that compare stores have to ask for one with
        // --dump-store.
        Assert.False(File.Exists(Path.Combine(replayData, "settings.json")), "a replay must not write a store of its own");

        // The same file with the right-arrow press of frame 200 taken out: the game sees three answers.
        var changed = dir.File("changed.flanurec");
        // The key goes down in frame 200 and up in 201, so it is held in this one line and
        // removing it there removes the whole answer.
        File.WriteAllLines(changed, lines.Select((l, i) => i == 200 ? l.Replace("\"keys\":[\"RightArrow\"],", "") : l));
        // Replace changes nothing when the text is not found. If the format of a frame line
        // changes, this fails here and not later as a replay that unexpectedly matches.
        Assert.NotEqual(lines[200], File.ReadAllLines(changed)[200]);
        var diverged = FlanuExecutable.RunWindowed("--replay", changed, "--data-dir", replayData);
        // A replay that diverges ends with an exit code of its own, so callers can tell it from a
        // successful one.
        Assert.True(diverged.ExitCode == GameWindow.ReplayDiverged, diverged.ToString());
        Assert.Contains("diverged", diverged.Stderr);
    }

    /// <summary>
    /// Blind play of the main scene: Return skips the title's intro and starts runs (it does nothing
    /// while a run is under way), and from the first word on the answers alternate between match and
    /// no match, so a run either earns channel points or is lost and the title comes back for the next.
    /// </summary>
    private static string BlindMainSceneScript(int lastFrame)
    {
        var lines = new List<string> { "30 tap Return" };
        // With lastFrame = 1400 this taps at 150, 250 and so on up to 1050. No new run is asked
        // for in the last 300 frames.
        for (var f = 150; f < lastFrame - 300; f += 100) lines.Add($"{f} tap Return");
        var left = true;
        // With lastFrame = 1400 the answers run from 290 to 1298 in steps of 36, each key held for
        // two frames, so the last key is up again at 1300. These lines follow the Return taps
        // although their frames overlap, which is allowed because a script need not be in frame
        // order.
        for (var f = 290; f < lastFrame - 100; f += 36, left = !left)
        {
            var key = left ? "LeftArrow" : "RightArrow";
            lines.Add($"{f} key down {key}");
            lines.Add($"{f + 2} key up {key}");
        }
        return string.Join('\n', lines) + '\n';
    }

    /// <summary>
    /// Compared apart from the whole store, so a difference in the score is reported under its own
    /// key.
    /// </summary>
    private static readonly string[] ScoreKeys = ["BestChannel", "ChannelPoints", "LifeTimeCP", "GamesPlayed"];

    /// <summary>
    /// Records a blind run, replays it into another folder and compares the two stores, first by
    /// score and then entry by entry.
    /// </summary>
    [Fact]
    public void A_recorded_run_of_the_main_scene_replays_to_the_same_score_and_store()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        const int frames = 1400;
        var script = dir.File("blind.txt");
        File.WriteAllText(script, BlindMainSceneScript(frames));
        var recording = dir.File("main.flanurec");
        var recordData = dir.File("record");

        var recorded = FlanuExecutable.RunWindowed("--scene", Flanu.Game.MainScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--seed", "11", "--windowed", "--data-dir", recordData, "--record", recording, "--script", script);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        using var live = new FileSettingsStore(recordData, new ListLogSink());
        output.WriteLine("live run: " + string.Join(", ", ScoreKeys.Select(k => $"{k} {live.GetInt(k)}")));
        // A game that never left the title would replay perfectly and prove nothing, so at least
        // one run must have ended.
        Assert.True(live.GetInt("GamesPlayed") >= 1, "no run of the main scene ended: the script did not start one, or its answers were not taken");

        var dump = dir.File("replay-store.json");
        var replayed = FlanuExecutable.RunWindowed("--replay", recording, "--data-dir", dir.File("replay"), "--dump-store", dump);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains($"Replay of {frames} frames matches the recording", replayed.Stderr);
        var log = new ListLogSink();
        // The dump is opened as a settings store under its own file name, so both sides of the
        // comparison go through the same reader.
        using var again = new FileSettingsStore(dir.Path, log, "replay-store.json");
        Assert.Empty(log.Lines);
        Assert.Equal(ScoreKeys.Select(k => (k, live.GetInt(k))), ScoreKeys.Select(k => (k, again.GetInt(k))));
        // Everything else the run stored (statistics, texts, options) is the same too.
        Assert.Equal(live.Values.OrderBy(p => p.Key, StringComparer.Ordinal), again.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// A run with mechanics: the store starts the runs in Asia (the chosen start continent), so the
    /// first right answer moves to channel 25, where the channels roll for mechanics. The blind
    /// answers depend on the seed: a few seeds are tried until one meets a mechanic, then its
    /// recording must replay to the same store.
    /// </summary>
    [Fact]
    public void A_recorded_run_that_meets_mechanics_replays_to_the_same_store()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        const int frames = 1600;
        var script = dir.File("blind.txt");
        File.WriteAllText(script, BlindMainSceneScript(frames));
        // Each seed has its own recording and data folder, so a seed that met nothing leaves no
        // trace in the next attempt.
        foreach (var seed in new[] { 21, 22, 23, 24 })
        {
            var recording = dir.File($"mechanics-{seed}.flanurec");
            var recordData = dir.File($"record-{seed}");
            // The store is closed at the end of this statement, before the game opens the same
            // folder. The recording has to carry this entry along, since the replay below starts
            // from a folder without it.
            using (var prepared = new FileSettingsStore(recordData, new ListLogSink()))
                prepared.SetInt("Skill_StartAt_LastContinentSelected_Int", 2);

            var recorded = FlanuExecutable.RunWindowed("--scene", Flanu.Game.MainScene.Name, "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture), "--windowed", "--data-dir", recordData, "--record", recording, "--script", script);
            Assert.True(recorded.ExitCode == 0, recorded.ToString());
            using var live = new FileSettingsStore(recordData, new ListLogSink());
            // The run leaves a key with this prefix in its store for a mechanic it has met, which
            // is the only sign of it visible from outside.
            var met = live.Values.Where(p => p.Key.StartsWith("MechanicEncountered_", StringComparison.Ordinal)).Select(p => p.Key).ToList();
            output.WriteLine($"seed {seed}: best channel {live.GetInt("BestChannel")}, mechanics met: {string.Join(", ", met)}");
            // No replay is tried for a run without mechanics; the next seed gets its turn.
            if (met.Count == 0) continue;

            var dump = dir.File($"replay-{seed}.json");
            var replayed = FlanuExecutable.RunWindowed("--replay", recording, "--data-dir", dir.File($"replay-{seed}"), "--dump-store", dump);
            Assert.True(replayed.ExitCode == 0, replayed.ToString());
            Assert.Contains($"Replay of {frames} frames matches the recording", replayed.Stderr);
            var log = new ListLogSink();
            using var again = new FileSettingsStore(dir.Path, log, $"replay-{seed}.json");
            Assert.Empty(log.Lines);
            // Sorted by key because the two stores need not list their entries in the same order.
            // The first seed that gets this far settles the test.
            Assert.Equal(live.Values.OrderBy(p => p.Key, StringComparer.Ordinal), again.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
            return;
        }
        // Reached only when every seed was passed over, so the test cannot pass without having
        // replayed a mechanic.
        Assert.Fail("no seed's blind run met a mechanic past channel 24");
    }

    /// <summary>
    /// Drives the mouse by script and reads from the recording which touch phases the game was
    /// given.
    /// </summary>
    [Fact]
    public void In_phone_mode_the_mouse_is_a_finger_and_the_phone_flag_is_for_that_run_only()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        using var dir = new TempFolder();
        var script = dir.File("taps.txt");
        // A press held over several frames on the right half, then a short one on the left half.
        File.WriteAllText(script, "10 pointer 1000 360\n20 mouse down 0\n24 pointer 1010 350\n30 mouse up 0\n40 pointer 100 360\n50 mouse down 0\n52 mouse up 0\n");
        var recording = dir.File("phone.flanurec");
        var data = dir.File("data");

        var run = FlanuExecutable.RunWindowed("--scene", CheckScene.Name, "--phone", "--frames", "70", "--seed", "3", "--windowed",
            "--data-dir", data, "--script", script, "--record", recording);

        Assert.True(run.ExitCode == 0, run.ToString());
        using (var store = new FileSettingsStore(data, new ListLogSink()))
        {
            // Two presses give two answers: the first is held for ten frames and moves on the way,
            // but still counts once.
            Assert.Equal(2, store.GetInt(CheckScene.AnswersKey));
            Assert.False(store.HasKey("PhoneMode"), "the phone flag must not outlive the run");
        }
        // Header and closing line are dropped, so index n is frame n + 1. Element 3 of the first
        // touch is its phase, and "-" stands for a frame without touches.
        var phases = File.ReadAllLines(recording).Skip(1).SkipLast(1)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Select(f => f.TryGetProperty("touches", out var t) ? t[0][3].GetString() : "-")
            .ToList();
        // Frame 20, the first with the button down. Frame 21 has no movement, frame 24 moves the
        // pointer to (1010, 350), frame 30 lets go and still reports the touch, and only frame 31
        // has none.
        Assert.Equal("Began", phases[19]);
        Assert.Equal("Stationary", phases[20]);
        Assert.Equal("Moved", phases[23]);
        Assert.Equal("Ended", phases[29]);
        Assert.Equal("-", phases[30]);
        // Frames 50 to 52, the short press.
        Assert.Equal(["Began", "Stationary", "Ended"], phases.Skip(49).Take(3));
    }

    public static TheoryData<string, string> UnplayableRecordings => new()
    {
        { "\u0001\u0002garbage\u00ff", "not a Flanu recording" },
        { "", "empty" },
        { "{\"format\":\"something-else\",\"version\":1}\n", "not a Flanu recording" },
        { "{\"format\":\"flanu-replay\",\"version\":99,\"seed\":1,\"width\":1280,\"height\":720,\"phone\":false,\"language\":null,\"scene\":\"x\",\"store\":[]}\n", "version 99" },
        { Header + "{\"dt\":0.016,\"x\":1,\"y\":2}\n{\"dt\":0.016,\"x\":1,\"y\":2}\n", "truncated" },
        { Header + "{\"dt\":0.016,\"x\":1,\"y\":2}\n{\"dt\":0.016,\"x\":1,\"y\n", "line 3 is damaged" },
        { Header + "{\"dt\":0.016,\"x\":1,\"y\":2,\"keys\":[\"Hyperspace\"]}\n{\"end\":true,\"frames\":1,\"digest\":\"00\"}\n", "unknown key 'Hyperspace'" },
        { Header + "{\"dt\":-1,\"x\":1,\"y\":2}\n{\"end\":true,\"frames\":1,\"digest\":\"00\"}\n", "line 2 is damaged" },
        { Header + "{\"end\":true,\"frames\":5,\"digest\":\"00\"}\n", "says 5 frames but holds 0" },
    };

    /// <summary>
    /// A header that is accepted as it stands, so the rows built on it fail because of what
    /// follows. If the format's version changes, it has to change too, or those rows will meet the
    /// version message first.
    /// </summary>
    private const string Header = "{\"format\":\"flanu-replay\",\"version\":1,\"seed\":1,\"width\":1280,\"height\":720,\"phone\":false,\"language\":null,\"scene\":\"Desktop Check\",\"store\":[]}\n";

    [Theory]
    [MemberData(nameof(UnplayableRecordings))]
    public void A_recording_it_cannot_play_is_refused_with_exit_code_2(string content, string message)
    {
        using var dir = new TempFolder();
        var file = dir.File("bad.flanurec");
        File.WriteAllBytes(file, content.Select(c => (byte)c).ToArray());

        var run = FlanuExecutable.RunHeadless("--replay", file, "--data-dir", dir.File("data"));

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        AssertNoStackTrace(run);
    }

    /// <summary>
    /// The arguments are split at single spaces, so no value here can contain one. Channel 388 is
    /// the first beyond the last valid one, 387.
    /// </summary>
    [Theory]
    [InlineData("--size 800", "--size '800' is not WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "between 160 and 7680")]
    [InlineData("--lang Klingon", "--lang 'Klingon' is not a language of the game")]
    [InlineData("--seed twelve", "--seed 'twelve' is not a whole number")]
    [InlineData("--frames 0", "--frames 0: must be at least 1")]
    [InlineData("--frames", "--frames")]
    [InlineData("--fly", "--fly")]
    [InlineData("--record a.rec --replay b.rec", "cannot be used together")]
    [InlineData("--replay does-not-exist.rec", "no file")]
    [InlineData("--script does-not-exist.txt", "no file")]
    [InlineData("--start-channel 388", "the last channel is 387")]
    [InlineData("--start-channel -1", "must be at least 0")]
    [InlineData("--god-mode --record a.rec", "cannot be used with --record or --replay")]
    [InlineData("--mechanic Earthquake", "--mechanic 'Earthquake' is not a mechanic; choose one of BGColorSwitch, Inverse")]
    [InlineData("--mechanic txet --record a.rec", "cannot be used with --record or --replay")]
    public void A_wrong_command_line_gives_one_clear_line_and_exit_code_2(string args, string message)
    {
        using var dir = new TempFolder();
        // The data folder goes first so that a case ending in an option without a value, such as
        // --frames, really ends the command line; otherwise the next option would follow it.
        var run = FlanuExecutable.RunHeadless(["--data-dir", dir.File("data"), .. args.Split(' ')]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
        // Exactly one non-empty line, so usage text or a second message after the error would
        // fail.
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        AssertNoStackTrace(run);
    }

    /// <summary>
    /// "   at " is how .NET begins each frame of a stack trace, and "Exception" catches type names.
    /// An error message must therefore not use that word itself.
    /// </summary>
    private static void AssertNoStackTrace(FlanuExecutable.Result run)
    {
        Assert.DoesNotContain("   at ", run.Stderr);
        Assert.DoesNotContain("Exception", run.Stderr);
    }

    /// <summary>
    /// One entry of the label list. Top is smaller than Bottom, so y grows downwards here, unlike
    /// the pointer's picture coordinates.
    /// </summary>
    private sealed record Label(string Name, string Text, string Colour, float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Takes the pairs of hex digits at 1, 3 and 5 and skips the leading character: "#FF8000"
        /// gives (255, 128, 0). A colour with fewer than seven characters throws.
        /// </summary>
        public (byte, byte, byte) Ink => (Hex(1), Hex(3), Hex(5));
        private byte Hex(int at) => byte.Parse(Colour.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    }

    private static List<Label> ReadLabels(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // ToList is needed: the elements belong to the document, which is disposed on return, so a
        // lazy sequence would read them too late. A missing property throws and fails the test.
        return doc.RootElement.GetProperty("labels").EnumerateArray().Select(l => new Label(
            l.GetProperty("name").GetString()!, l.GetProperty("text").GetString()!, l.GetProperty("color").GetString()!,
            l.GetProperty("left").GetSingle(), l.GetProperty("top").GetSingle(), l.GetProperty("right").GetSingle(), l.GetProperty("bottom").GetSingle())).ToList();
    }
}
