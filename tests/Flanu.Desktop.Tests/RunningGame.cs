using System.Diagnostics;
using System.Globalization;

namespace Flanu.Desktop.Tests;

/// <summary>
/// An Xvfb server of our own, for tests that start many games and kill or signal them: the game
/// runs as a direct child (<c>dotnet Flanu.dll</c>), so a signal reaches the game itself and not a
/// wrapper script.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, e.g. ":417".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var random = new System.Random();
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var number = random.Next(200, 900);
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb", [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(start)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var clock = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(20);
            if (!server.HasExited && File.Exists(socket)) return new VirtualDisplay(server, $":{number}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started.");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}

/// <summary>
/// The real game started in a <see cref="VirtualDisplay"/> with the store trace on: every
/// <c>store KEY VALUE</c> line it prints is kept with the moment it arrived.
/// </summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(double At, string Key, int Value)> _trace = new();
    private readonly System.Text.StringBuilder _stderr = new();
    private readonly TaskCompletionSource _exited = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public RunningGame(VirtualDisplay display, string tracedKeys, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(FlanuExecutable.Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["FLANU_TRACE_STORE"] = tracedKeys;
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var parts = e.Data.Split(' ');
            if (parts.Length != 3 || parts[0] != "store" || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return;
            lock (_trace) _trace.Add((_clock.Elapsed.TotalSeconds, parts[1], value));
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_stderr) _stderr.AppendLine(e.Data);
        };
        _process.Exited += (_, _) => _exited.TrySetResult();
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Seconds since the game was started, on the clock the trace is stamped with.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    public IReadOnlyList<(double At, string Key, int Value)> Trace
    {
        get { lock (_trace) return _trace.ToList(); }
    }

    public string Stderr
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    /// <summary>The first value traced for <paramref name="key"/> (what the game started with), waiting for it.</summary>
    public int? FirstValue(string key, TimeSpan timeout)
    {
        var end = _clock.Elapsed + timeout;
        while (_clock.Elapsed < end)
        {
            foreach (var t in Trace)
                if (t.Key == key) return t.Value;
            if (_process.HasExited) break;
            Thread.Sleep(20);
        }
        foreach (var t in Trace)
            if (t.Key == key) return t.Value;
        return null;
    }

    /// <summary>Waits until <paramref name="key"/> was traced at <paramref name="atLeast"/> or more.</summary>
    public bool WaitFor(string key, int atLeast, TimeSpan timeout)
    {
        var end = _clock.Elapsed + timeout;
        while (_clock.Elapsed < end && !_process.HasExited)
        {
            if (Trace.Any(t => t.Key == key && t.Value >= atLeast)) return true;
            Thread.Sleep(20);
        }
        return Trace.Any(t => t.Key == key && t.Value >= atLeast);
    }

    /// <summary>SIGKILL: the game gets no chance to do anything.</summary>
    public double Kill()
    {
        var at = Now;
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It had already quit; the checks say why.
        }
        WaitForExit(TimeSpan.FromSeconds(20));
        return at;
    }

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", [$"-{name}", Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_exited.Task.Wait(timeout)) return false;
        _process.WaitForExit(); // drains the output
        return true;
    }

    public int ExitCode => _process.ExitCode;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
