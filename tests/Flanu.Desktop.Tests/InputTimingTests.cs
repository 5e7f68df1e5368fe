/*
 * Follows a press or release from the moment it is stamped to its replay. The early tests take the
 * steps one at a time in memory or in a temporary file: InputEdgeRecorder gives times,
 * ReplayRecorder and Recording write and read them, InputScript produces them, and ElfSymbols
 * finds the native functions the input hook needs. The last test joins the steps by sending real
 * clicks to the game on a virtual display, then checking the stored answers, the log, the recorded
 * edges and a replay. That test needs a display and xdotool, and outside CI it is skipped when
 * xdotool is missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>Every press and release with its time: the stamping of polled events, recordings of them, scripts, and real clicks on the window.</summary>
public sealed class InputTimingTests(ITestOutputHelper output)
{
    [Theory]
    // last poll ended at, event delivered at → stamped at (ms on the loop clock)
    [InlineData(10.0, 11.0, 10.5)]
    [InlineData(10.0, 10.0, 10.0)]
    [InlineData(0.0, 40.0, 20.0)]
    public void A_polled_event_is_stamped_at_the_middle_of_the_span_it_can_have_happened_in(double pollEndMs, double deliveredMs, double stampedMs)
    {
        var origin = Stopwatch.GetTimestamp();
        // Turns milliseconds after the origin into a Stopwatch timestamp, the unit the recorder
        // takes; the edges come back in seconds from that origin.
        long Ticks(double ms) => origin + (long)(ms / 1000 * Stopwatch.Frequency);
        var recorder = new InputEdgeRecorder(origin);
        // The end of the last poll is the earliest the event can have happened, and delivery is
        // the latest. With 10 and 11 ms the stamp is 10.5 ms, read back as 0.0105 s.
        recorder.PollDone(Ticks(pollEndMs));
        recorder.Add(InputDevice.Mouse, 0, true, Ticks(deliveredMs));
        // Delivered together with the press, so both get the same time and only their order in the
        // list tells them apart.
        recorder.Add(InputDevice.Mouse, 0, false, Ticks(deliveredMs));
        var edges = new List<InputEdge>();
        recorder.MoveTo(edges);

        Assert.Equal([true, false], edges.Select(e => e.Pressed));
        // The tolerance of a microsecond covers the fractions of a tick cut off in the conversion.
        Assert.All(edges, e => Assert.Equal(stampedMs / 1000, e.Time, 1e-6));
        // MoveTo hands the edges over and leaves the recorder empty, so no edge is delivered
        // twice.
        Assert.Equal(0, recorder.Count);
    }

    [Fact]
    public void Recorded_edges_and_swap_times_read_back_exactly_and_a_first_version_recording_still_plays()
    {
        // The times carry many digits on purpose: they are compared without tolerance below, so
        // rounding while writing or reading would show.
        var state = new InputState { PreviousFrameShownAt = 3600.000123456789 };
        state.Edges.Add(InputEdge.OfMouse(0, true, 3600.0001));
        state.Edges.Add(InputEdge.OfMouse(0, false, 3600.0041234567891));
        state.Edges.Add(InputEdge.OfKey(KeyCode.RightArrow, true, 1.0 / 3.0));
        state.Edges.Add(InputEdge.OfMouse(2, false, double.NaN));
        using var dir = new TempFolder();
        var path = dir.File("edges.flanurec");
        // The recorder is disposed before the file is loaded, so the recording is complete and
        // closed by then.
        using (var recorder = new ReplayRecorder(path, new ReplayHeader(1, 1280, 720, false, null, "Desktop Check", [])))
        {
            recorder.WriteFrame(0.25, state);
            recorder.WriteFrame(0.5, new InputState());
            recorder.Finish("00");
        }

        var frames = Recording.Load(path).Frames;
        var back = new InputState();
        frames[0].ApplyTo(back);
        // An edge without a time is written at its frame's clock: the replay sees the same moment.
        Assert.Equal(state.Edges.Take(3).Append(InputEdge.OfMouse(2, false, 0.25)), back.Edges);
        Assert.Equal(state.PreviousFrameShownAt, back.PreviousFrameShownAt);
        // The same InputState is used again, so an empty frame has to clear the edges and the
        // shown time left by the frame before.
        frames[1].ApplyTo(back);
        Assert.Empty(back.Edges);
        Assert.True(double.IsNaN(back.PreviousFrameShownAt));

        // Version 1 frames name whole taps and carry no edges; they must load as taps, without
        // edges being made up for them.
        var first = Recording.Read(new StringReader(VersionOneHeader + "{\"dt\":0.016,\"x\":1,\"y\":2,\"taps\":[\"Space\"]}\n{\"end\":true,\"frames\":1,\"digest\":\"00\"}\n"));
        Assert.Equal([KeyCode.Space], first.Frames[0].Taps);
        Assert.Empty(first.Frames[0].Edges);
    }

    private const string VersionOneHeader = "{\"format\":\"flanu-replay\",\"version\":1,\"seed\":1,\"width\":1280,\"height\":720,\"phone\":false,\"language\":null,\"scene\":\"Desktop Check\",\"store\":[]}\n";

    /// <summary>
    /// The damage in turn: a missing time, a press value other than 1 or 0, a mouse button with no
    /// known name, a time that is text, and a number too large for a double.
    /// </summary>
    [Theory]
    [InlineData("[[\"Mouse0\",1]]", "[name, 1 or 0, time]")]
    [InlineData("[[\"Mouse0\",2,1.5]]", "a press (1) or a release (0)")]
    [InlineData("[[\"Mouse7\",1,1.5]]", "unknown key 'Mouse7'")]
    [InlineData("[[\"Mouse0\",1,\"soon\"]]", "line 2 is damaged")]
    [InlineData("[[\"Mouse0\",1,1e400]]", "line 2 is damaged")]
    public void A_damaged_edge_in_a_recording_is_refused_with_its_line(string edges, string message)
    {
        // Edges are tested under version 2, so the header is raised and everything else in it
        // stays valid. The damaged edge is then the only thing to refuse.
        var text = VersionOneHeader.Replace("\"version\":1", "\"version\":2")
            + "{\"dt\":0.016,\"x\":1,\"y\":2,\"edges\":" + edges + "}\n{\"end\":true,\"frames\":1,\"digest\":\"00\"}\n";
        var e = Assert.Throws<ReplayFormatException>(() => Recording.Read(new StringReader(text)));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_script_clicks_within_its_frame_at_the_moment_the_frame_reads_input()
    {
        // The second number of a click is how often it is repeated; without it the button is
        // clicked once.
        var script = InputScript.Parse(["3 click 0", "4 click 1 2"]);
        var seen = new List<string>();
        for (var frame = 1; frame <= 5; frame++)
        {
            // A fresh state each frame, so every entry in the list shows only what that frame
            // added.
            var state = new InputState();
            script.Apply(frame, state, frame / 10.0);
            seen.Add(string.Join(" ", state.Edges.Select(e => $"{e.Button}{(e.Pressed ? '+' : '-')}@{e.Time.ToString(CultureInfo.InvariantCulture)}")));
            // Press and release fall in the same frame, so the button is not held once the script
            // has been applied. The click can be seen only in the edges.
            Assert.False(state.HeldMouse[0] || state.HeldMouse[1]);
        }
        // Frame 3 is applied at 3 / 10.0 = 0.3, and both its edges carry that time. The double
        // click in frame 4 gives four edges at 0.4, press and release in turn.
        Assert.Equal(["", "", "0+@0.3 0-@0.3", "1+@0.4 1-@0.4 1+@0.4 1-@0.4", ""], seen);

        var e = Assert.Throws<CommandLine.UsageException>(() => InputScript.Parse(["3 click 0 99"]));
        Assert.Contains("1 to 10 times", e.Message);
    }

    [Fact]
    public void The_symbol_table_of_the_shipped_raylib_names_the_window_system_calls_the_input_hook_needs()
    {
        // The Linux library is read as plain bytes and not loaded, so the check calls nothing in
        // it.
        var lib = Path.Combine(Path.GetDirectoryName(FlanuExecutable.Dll)!, "runtimes", "linux-x64", "native", "libraylib.so");
        var symbols = ElfSymbols.Read(File.ReadAllBytes(lib), "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "PollInputEvents", "NoSuchFunction");

        // A name the library lacks is left out of the result instead of raising an error. Ordinal
        // order puts the capital P before the small g.
        Assert.Equal(["PollInputEvents", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.Empty(ElfSymbols.Read("not an ELF file at all, just text"u8, "PollInputEvents"));
        // A library cut off after 4096 bytes gives no symbols and does not throw.
        Assert.Empty(ElfSymbols.Read(File.ReadAllBytes(lib).AsSpan(0, 4096), "PollInputEvents"));
    }

    /// <summary>
    /// Ten real clicks of about 12 ms (xdotool's press-to-release time) on the window of the check
    /// scene, 200 ms apart: each is an answer, whatever frame it falls in, and the recording of the
    /// run (ended by SIGTERM once the clicks are in) replays to the same end.
    /// </summary>
    [Fact]
    public async Task Every_real_quick_click_on_the_window_is_an_answer_and_the_run_replays()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        if (!File.Exists("/usr/bin/xdotool"))
        {
            Assert.False(FlanuExecutable.OnCi, "xdotool is missing and CI is set: .ci/run installs it.");
            output.WriteLine("SKIPPED: xdotool is not installed, so no real click can be sent (.ci/run installs it).");
            return;
        }
        using var dir = new TempFolder();
        var data = dir.File("data");
        var recording = dir.File("clicks.flanurec");
        var driver = dir.File("clicks.sh");
        // The game runs in the background so that the script can click meanwhile, and the search
        // waits until its window exists. The final wait makes the game's exit code the script's
        // own, so the check on the exit code below also covers how the game ends on SIGTERM. The
        // frame count is only a ceiling.
        File.WriteAllText(driver, $"""
            dotnet "{FlanuExecutable.Dll}" --scene "{CheckScene.Name}" --frames 100000 --seed 4 --windowed --data-dir "{data}" --record "{recording}" &
            game=$!
            window=$(xdotool search --sync --name '^{GameWindow.Title}$' | head -n 1)
            sleep 1
            xdotool mousemove --window "$window" 200 200
            for i in 1 2 3 4 5 6 7 8 9 10; do xdotool click 1; sleep 0.2; done
            # The game runs until the clicks are in, however slow its frames, then quits as on a logout.
            sleep 1
            kill -TERM $game
            wait $game
            """);
        // With -a, xvfb-run picks a free display number, so runs side by side do not collide.
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "bash", driver }) start.ArgumentList.Add(a);
        using (var run = Process.Start(start)!)
        {
            // Both pipes are drained from the start; if one filled up, the child would block on
            // writing and never exit.
            var stderr = run.StandardError.ReadToEndAsync();
            var stdout = run.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(150));
            try
            {
                await run.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                // The game is a grandchild started by the shell, so the whole tree has to be
                // killed or it would go on running.
                run.Kill(entireProcessTree: true);
                Assert.Fail("the clicked run did not end within 150 s");
            }
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{await stdout}\n{await stderr}");
        }

        using (var store = new FileSettingsStore(data, new ListLogSink()))
            Assert.Equal(10, store.GetInt(CheckScene.AnswersKey));
        var log = File.ReadAllText(Path.Combine(data, "flanu.log"));
        Assert.Contains("taken from the window system", log);
        // The first line is the header and the last the end mark; the lines between are frames. A
        // frame without edges adds nothing, and item 1 of an edge is 1 for a press and 0 for a
        // release.
        var edges = File.ReadAllLines(recording).Skip(1).SkipLast(1)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .SelectMany(f => f.TryGetProperty("edges", out var e) ? e.EnumerateArray().Select(x => x[1].GetInt32()) : [])
            .ToList();
        // Ten clicks make 20 edges in the strict order 1, 0, 1, 0, so a lost, doubled or swapped
        // event fails even if the answer count is right.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 1 - i % 2), edges);

        // The replay gets a data folder of its own, apart from the one where the clicked run saved
        // its answers.
        var replayed = FlanuExecutable.RunWindowed("--replay", recording, "--data-dir", dir.File("replay"));
        Assert.True(replayed.ExitCode == 0, replayed.ToString());
        Assert.Contains("matches the recording", replayed.Stderr);
    }
}
