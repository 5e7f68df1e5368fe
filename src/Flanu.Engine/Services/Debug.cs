namespace Flanu.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>Where log lines go: a file and the console on desktop, a list in tests.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class ListLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
    public bool Contains(string fragment) { lock (_lines) return _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal)); }
}

/// <summary>
/// The game's log. <see cref="logEnabled"/> silences it (the service hub does so when the main
/// scene starts); <see cref="LogEngine"/> is the engine's own channel for things a player's
/// support request needs (a damaged save, no audio device) and is never silenced.
/// </summary>
public static class Debug
{
    private static EngineContext Context => EngineContext.Current;

    public static bool logEnabled
    {
        get => Context.LogEnabled;
        set => Context.LogEnabled = value;
    }

    public static void Log(object? message) => Write(LogLevel.Info, message);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message);
    public static void LogError(object? message) => Write(LogLevel.Error, message);

    /// <summary>An engine message that ignores <see cref="logEnabled"/>.</summary>
    public static void LogEngine(LogLevel level, string message) => EngineContext.CurrentOrNull?.Log.Write(level, message);

    private static void Write(LogLevel level, object? message)
    {
        var context = EngineContext.CurrentOrNull;
        if (context is null || !context.LogEnabled) return;
        context.Log.Write(level, message?.ToString() ?? "Null");
    }
}
