using Flanu.Engine;
using Xunit.Abstractions;

namespace Flanu.Desktop.Tests;

/// <summary>
/// The ways a desktop session ends besides the window's close button: a logout or shutdown
/// (SIGTERM), Ctrl+C (SIGINT), a closed terminal (SIGHUP), and a disk that fills up under the log.
/// </summary>
public sealed class SignalTests(ITestOutputHelper output)
{
    private const string Script = "30 tap Return\n150 tap Return\n250 tap Return\n290 key down LeftArrow\n292 key up LeftArrow\n";

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_saves_the_whole_store_and_quits_cleanly(string signal)
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        if (signal == "INT" && InheritsIgnoredInterrupt())
        {
            // A shell starts background jobs with SIGINT ignored, and the game inherits that (as a
            // background program should: Ctrl+C is not meant for it); nothing to test then.
            output.WriteLine("SKIPPED: this test run ignores SIGINT (started in the background), and so would the game it starts.");
            return;
        }
        using var dir = new TempFolder();
        var data = dir.File("data");
        var script = dir.File("play.txt");
        File.WriteAllText(script, Script);
        var dump = dir.File("at-quit.json");
        using var display = VirtualDisplay.Start();

        using var game = new RunningGame(display, "GamesPlayed",
            "--scene", Flanu.Game.MainScene.Name, "--size", "320x180", "--windowed", "--lang", "english", "--seed", "4",
            "--data-dir", data, "--script", script, "--dump-store", dump);
        Assert.True(game.WaitFor("GamesPlayed", 1, TimeSpan.FromSeconds(60)), "no run began:\n" + game.Stderr);
        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not quit on SIG{signal}");
        var stderr = game.Stderr;
        output.WriteLine(stderr);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr}");
        Assert.Contains($"SIG{signal} received: saving and quitting.", stderr);
        Assert.Contains("Quit after", stderr);

        // The saved store is the store the game held as it quit, every value of it.
        var log = new ListLogSink();
        using var saved = new FileSettingsStore(data, log);
        using var atQuit = new FileSettingsStore(dir.Path, log, Path.GetFileName(dump));
        Assert.Empty(log.Lines);
        Assert.True(saved.GetInt("GamesPlayed") >= 1);
        Assert.Equal(atQuit.Values.OrderBy(p => p.Key, StringComparer.Ordinal), saved.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>Whether this process ignores SIGINT (bit 1 of the kernel's ignored-signal mask), which a child inherits.</summary>
    private static bool InheritsIgnoredInterrupt()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null
            && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask)
            && (mask & (1UL << 1)) != 0;
    }

    [Fact]
    public void A_log_on_a_full_disk_does_not_stop_the_game()
    {
        if (!FlanuExecutable.CanOpenWindow(output)) return;
        if (!File.Exists("/dev/full"))
        {
            output.WriteLine("SKIPPED: there is no /dev/full here to stand for a full disk.");
            return;
        }
        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, FileLogSink.FileName), "/dev/full");

        var run = FlanuExecutable.RunWindowed("--frames", "90", "--size", "320x180", "--windowed", "--lang", "english", "--data-dir", data);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("stopped taking lines"));
        Assert.Contains("Quit after 90 frames", run.Stderr);
        using var store = new FileSettingsStore(data, new ListLogSink());
        Assert.Equal("English", store.GetString("CurrentLanguage"));
    }

    /// <summary>A file on a disk that is full: every write and every flush fails.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
        public override void Flush() => throw new IOException("No space left on device");
    }

    [Fact]
    public void The_log_sink_never_throws_and_keeps_the_console_when_its_file_fails()
    {
        var console = new StringWriter();
        var sink = new FileLogSink(new FullDiskStream(), console);
        for (var i = 0; i < 5; i++) sink.Write(LogLevel.Info, $"line {i}");
        sink.Write(LogLevel.Warning, "a warning");
        sink.Dispose();
        sink.Write(LogLevel.Info, "after the end");
        sink.Dispose();

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["line 0", "line 1", "line 2", "line 3", "line 4", "[Warning] a warning", "after the end"], lines.Where(l => !l.Contains("stopped taking lines")));
        Assert.Single(lines, l => l.Contains("stopped taking lines"));
    }
}
