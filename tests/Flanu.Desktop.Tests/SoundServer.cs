using System.Diagnostics;
using System.Globalization;

namespace Flanu.Desktop.Tests;

/// <summary>
/// A PulseAudio sound server (a private one from <c>tools/with-audio</c>, or the desktop's own),
/// reached through its command-line tools. A test gets its own null sink, sends the game there
/// with <c>PULSE_SINK</c> and records the sink's monitor: other games started meanwhile play
/// elsewhere, and nothing is heard.
/// </summary>
public static class SoundServer
{
    /// <summary>Why no sound server can be used here, or null when one answers.</summary>
    public static string? Unavailable()
    {
        if (FlanuExecutable.FindOnPath("pactl") is null || FlanuExecutable.FindOnPath("parec") is null) return "pactl and parec (pulseaudio-utils) are not installed";
        var info = Tool("pactl", "info");
        return info.ExitCode == 0 ? null : "no sound server answers (pactl info: " + info.Output.Trim() + ")";
    }

    internal static (int ExitCode, string Output) Tool(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{name} did not answer within 10 s");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>A null sink of its own on the sound server, removed again on dispose.</summary>
public sealed class PrivateSink : IDisposable
{
    /// <summary>The sink mixes in 32-bit float, so a sample beyond full scale shows as such instead of being clipped on the way.</summary>
    public const int Rate = 48000, Channels = 2;

    private readonly string _module;

    private PrivateSink(string name, string module)
    {
        Name = name;
        _module = module;
    }

    public string Name { get; }

    /// <summary>The environment that sends a PulseAudio client's sound to this sink.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["PULSE_SINK"] = Name };

    public static PrivateSink Create()
    {
        var name = "flanu_test_" + Guid.NewGuid().ToString("N")[..10];
        var load = SoundServer.Tool("pactl", "load-module", "module-null-sink", "sink_name=" + name,
            "format=float32le", "rate=" + Rate.ToString(CultureInfo.InvariantCulture), "channels=" + Channels.ToString(CultureInfo.InvariantCulture));
        Assert.True(load.ExitCode == 0, "pactl could not add a null sink: " + load.Output);
        return new PrivateSink(name, load.Output.Trim());
    }

    /// <summary>
    /// Starts recording the sink's monitor. The monitor delivers nothing until the sink is first
    /// played to, so the recording starts with the first thing played.
    /// </summary>
    public Recorder Record() => new(Name + ".monitor");

    public void Dispose() => SoundServer.Tool("pactl", "unload-module", _module);
}

/// <summary>parec on a monitor source, its raw float samples collected until <see cref="Stop"/>.</summary>
public sealed class Recorder : IDisposable
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reading;

    public Recorder(string source)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // NOTE: parec's default fragment is about two seconds, and a fragment not yet delivered is
        // lost when parec is stopped: 20 ms fragments keep the recording whole to its end.
        foreach (var a in new[]
                 {
                     "--raw", "--format=float32le", "--rate=" + PrivateSink.Rate.ToString(CultureInfo.InvariantCulture),
                     "--channels=" + PrivateSink.Channels.ToString(CultureInfo.InvariantCulture), "--latency-msec=20", "-d", source,
                 })
        {
            start.ArgumentList.Add(a);
        }
        _parec = Process.Start(start)!;
        _reading = _parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
        _parec.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits a moment for the last fragment, stops parec and returns what it recorded.</summary>
    public SoundRecording Stop()
    {
        Thread.Sleep(100);
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit();
        _reading.Wait(TimeSpan.FromSeconds(10));
        return SoundRecording.FromFloat32(_bytes.ToArray(), PrivateSink.Rate, PrivateSink.Channels);
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
