using System.Globalization;
using System.Text;

namespace Flanu.Desktop;

/// <summary>
/// The desktop log: every line goes to <c>flanu.log</c> in the data folder and to standard error.
/// A log over 1 MB at start becomes <c>flanu.log.1</c> (replacing the older one), so the file a
/// player attaches to a support request covers the last run or two. Lines may come from the
/// audio thread too, hence the lock. A log file that cannot be opened leaves standard error only.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "flanu.log";
    public const long RotateAtBytes = 1024 * 1024;

    private readonly object _lock = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;

    public FileLogSink(string directory, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        FilePath = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            Rotate(FilePath);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"[Warning] The log file {FilePath} cannot be written ({e.Message}); logging to the console only.");
        }
    }

    public string FilePath { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        lock (_lock)
        {
            _console.WriteLine(line);
            if (_file is null) return;
            try
            {
                _file.Write(stamp);
                _file.Write(' ');
                _file.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Rotate(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length <= RotateAtBytes) return;
        File.Move(path, path + ".1", overwrite: true);
    }
}
