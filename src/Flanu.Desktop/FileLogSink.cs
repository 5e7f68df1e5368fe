using System.Globalization;
using System.Text;

namespace Flanu.Desktop;

/// <summary>
/// The desktop log: every line goes to <c>flanu.log</c> in the data folder and to standard error.
/// A log over 1 MB at start becomes <c>flanu.log.1</c> (replacing the older one), so the file a
/// player attaches to a support request covers the last run or two. Lines may come from the
/// audio thread too, hence the lock. A log file that cannot be opened, or that stops taking lines
/// (a full disk), leaves standard error only, said once there: logging never throws at the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "flanu.log";
    public const long RotateAtBytes = 1024 * 1024;

    private readonly object _lock = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;
    private Stream? _stream;

    public FileLogSink(string directory, TextWriter? console = null)
    {
        _console = console ?? System.Console.Error;
        FilePath = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            Rotate(FilePath);
            Open(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ToConsole($"[Warning] The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    /// <summary>A log into <paramref name="stream"/> (checks: a stream that fails as a full disk does).</summary>
    internal FileLogSink(Stream stream, TextWriter console, string name = FileName)
    {
        _console = console;
        FilePath = name;
        Open(stream);
    }

    private void Open(Stream stream)
    {
        _stream = stream;
        try
        {
            // NOTE: setting AutoFlush flushes at once, so a full disk may already refuse here.
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            Close();
            ToConsole($"[Warning] The log file {FilePath} stopped taking lines ({e.Message}); logging to the console only.");
        }
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        lock (_lock)
        {
            ToConsole(line);
            if (_file is null) return;
            try
            {
                _file.Write(stamp);
                _file.Write(' ');
                _file.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game; the console still has the line, and the file is left alone from now on.
                Close();
                ToConsole($"[Warning] The log file {FilePath} stopped taking lines ({e.Message}); logging to the console only.");
            }
        }
    }

    public void Dispose()
    {
        lock (_lock) Close();
    }

    /// <summary>Lets go of the file; what a full disk refuses to take is dropped.</summary>
    private void Close()
    {
        var file = _file;
        var stream = _stream;
        _file = null;
        _stream = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // The writer's last bytes could not be flushed; the stream below is closed on its own.
        }
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // Closing flushes once more, into the same full disk.
        }
    }

    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error closed or broken (the terminal went away): the game plays on without it.
        }
    }

    private static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= RotateAtBytes) return;
        File.Move(path, path + ".1", overwrite: true);
    }
}
