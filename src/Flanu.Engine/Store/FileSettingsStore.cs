using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flanu.Engine;

/// <summary>
/// The settings store kept in one JSON file in the player's data folder.
/// </summary>
/// <remarks>
/// <para>File layout (UTF-8, no BOM, keys sorted ordinally):</para>
/// <code>
/// {
///   "format": 1,
///   "values": {
///     "ChannelPoints": { "t": "i", "v": 120 },
///     "HighestFrequency": { "t": "f", "v": 3.4028235E+38 },
///     "Local_2ndChance?": { "t": "s", "v": "Second chance?" }
///   }
/// }
/// </code>
/// <para>
/// "t" is the type ("i" 32-bit int, "f" 32-bit float, "s" string). Finite floats are written in
/// their shortest exact form (negative zero as -0); NaN and the infinities, which JSON numbers
/// cannot hold, are written as the strings "NaN", "Infinity" and "-Infinity". A string holding a
/// lone surrogate is written with U+FFFD in its place (JSON text cannot hold it).
/// </para>
/// <para>
/// A write never leaves a half-written live file: the new content goes to <c>&lt;file&gt;.tmp</c>,
/// is flushed to the disk, and then replaces the live file while the previous live file becomes
/// <c>&lt;file&gt;.bak</c>. A file that cannot be read back as exactly this layout is damaged: it
/// is moved aside as <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c> (never deleted), and the backup,
/// or else an empty store, is used.
/// </para>
/// <para>Writes happen from <see cref="Pump"/> (throttled), <see cref="Save"/> and <see cref="Dispose"/>,
/// on the calling (main) thread. They never throw: a failure is logged once and retried later.</para>
/// </remarks>
public sealed class FileSettingsStore : MemorySettingsStore, IDisposable
{
    private const int FormatVersion = 1;
    private const double FirstRetrySeconds = 1.0;
    private const double MaxRetrySeconds = 30.0;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page: keep accents and scripts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    private readonly ILogSink _log;
    private readonly double _minSecondsBetweenWrites;

    private long _savedVersion;
    private bool _forceWrite;
    private double _secondsSinceWrite = double.PositiveInfinity;
    private double _retryDelay;
    private double _retryWait;
    private bool _failing;
    private bool _liveFileIsDamaged;

    public FileSettingsStore(string directory, ILogSink log, string fileName = "settings.json", double minSecondsBetweenWrites = 0.25)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException("The settings file name must be a plain file name.", nameof(fileName));
        if (!(minSecondsBetweenWrites >= 0) || double.IsInfinity(minSecondsBetweenWrites))
            throw new ArgumentOutOfRangeException(nameof(minSecondsBetweenWrites));

        _log = log;
        _minSecondsBetweenWrites = minSecondsBetweenWrites;
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";

        try
        {
            System.IO.Directory.CreateDirectory(Directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to load then; writes keep trying to create it.
            _log.Write(LogLevel.Warning, $"Settings folder '{Directory}' could not be created ({e.Message}); settings are kept in memory for now.");
            _failing = true;
        }

        Load();
        _savedVersion = Version;
        if (_forceWrite) TryWrite();
    }

    /// <summary>The folder holding the settings file.</summary>
    public string Directory { get; }

    /// <summary>The live settings file.</summary>
    public string FilePath { get; }

    /// <summary>The previous state of the live file, kept by every write.</summary>
    public string BackupPath { get; }

    /// <summary>Where a write puts the new content before it replaces the live file.</summary>
    public string TempPath { get; }

    /// <summary>True when changes are waiting to be written.</summary>
    public bool IsDirty => _forceWrite || Version != _savedVersion;

    /// <summary>Completed file writes (for the throttling checks).</summary>
    internal int WriteCount { get; private set; }

    /// <summary>Called every frame with the real (unscaled) frame time: writes when dirty and the interval passed.</summary>
    public void Pump(double realSeconds)
    {
        if (realSeconds > 0 && !double.IsInfinity(realSeconds))
        {
            _secondsSinceWrite += realSeconds;
            if (_failing) _retryWait -= realSeconds;
        }

        if (!IsDirty) return;
        if (_failing ? _retryWait > 0 : _secondsSinceWrite < _minSecondsBetweenWrites) return;
        TryWrite();
    }

    /// <summary>Writes now if anything changed since the last write. Never throws on a write failure.</summary>
    public override void Save()
    {
        if (IsDirty) TryWrite();
    }

    /// <summary>Writes pending changes (the game is quitting).</summary>
    public void Dispose() => Save();

    /// <summary>
    /// The player's data folder: <c>$XDG_DATA_HOME/flanu</c> (else <c>~/.local/share/flanu</c>) on Linux,
    /// <c>%APPDATA%\Flanu</c> on Windows, <c>~/Library/Application Support/Flanu</c> on macOS.
    /// </summary>
    public static string DefaultDataDirectory()
    {
        var os = OperatingSystem.IsWindows() ? DataFolderOs.Windows
            : OperatingSystem.IsMacOS() ? DataFolderOs.MacOS
            : DataFolderOs.Linux;
        return DefaultDataDirectory(os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    internal enum DataFolderOs { Linux, Windows, MacOS }

    internal static string DefaultDataDirectory(DataFolderOs os, Func<string, string?> environment, string home)
    {
        // Without a home folder the settings stay next to the game rather than in the working folder.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) home = AppContext.BaseDirectory;
        switch (os)
        {
            case DataFolderOs.Windows:
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData) || !Path.IsPathFullyQualified(appData))
                    appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, "Flanu");
            case DataFolderOs.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Flanu");
            default:
                // A relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
                    xdg = Path.Combine(home, ".local", "share");
                return Path.Combine(xdg, "flanu");
        }
    }

    // ---------------------------------------------------------------- loading

    private void Load()
    {
        var live = Read(FilePath);
        if (live.Values is not null)
        {
            ReplaceAll(live.Values);
            return;
        }

        var backup = Read(BackupPath);
        string message;
        if (live.Missing)
        {
            if (backup.Missing) return; // first start
            if (backup.Values is not null)
            {
                ReplaceAll(backup.Values);
                _forceWrite = true;
                _log.Write(LogLevel.Warning, $"Settings file '{FilePath}' was missing; restored the settings from the backup '{BackupPath}'.");
                return;
            }
            message = $"Settings file '{FilePath}' was missing and its backup is unusable ({backup.Problem}); starting with default settings. "
                + KeptAside(backupCopy: MoveAside(BackupPath));
        }
        else
        {
            _liveFileIsDamaged = true;
            var liveCopy = MoveAside(FilePath);
            if (liveCopy.Path is not null) _liveFileIsDamaged = false;
            if (backup.Values is not null)
            {
                ReplaceAll(backup.Values);
                _forceWrite = true;
                message = $"Settings file '{FilePath}' is damaged ({live.Problem}); loaded the backup '{BackupPath}' instead. "
                    + KeptAside(liveCopy: liveCopy);
            }
            else
            {
                var backupState = backup.Missing ? "there is no backup" : $"the backup is unusable too ({backup.Problem})";
                var backupCopy = backup.Missing ? default : MoveAside(BackupPath);
                message = $"Settings file '{FilePath}' is damaged ({live.Problem}) and {backupState}; starting with default settings. "
                    + KeptAside(liveCopy, backupCopy);
            }
        }

        _log.Write(LogLevel.Warning, message);
    }

    private static string KeptAside(MovedAside liveCopy = default, MovedAside backupCopy = default)
    {
        var parts = new List<string>(2);
        foreach (var copy in new[] { liveCopy, backupCopy })
        {
            if (copy.Source is null) continue;
            parts.Add(copy.Path is not null
                ? $"The damaged file was kept as '{copy.Path}'."
                : $"The damaged file '{copy.Source}' could not be moved aside ({copy.Error}) and was left in place.");
        }
        return string.Join(" ", parts);
    }

    private readonly record struct MovedAside(string? Source, string? Path, string? Error);

    /// <summary>Renames a damaged file to a name no write ever touches.</summary>
    private static MovedAside MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        try
        {
            for (var n = 1; File.Exists(target) || System.IO.Directory.Exists(target); n++)
                target = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, target, overwrite: false);
            return new MovedAside(path, target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MovedAside(path, null, e.Message);
        }
    }

    private readonly record struct ReadResult(bool Missing, List<KeyValuePair<string, StoredValue>>? Values, string? Problem);

    private static ReadResult Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new ReadResult(true, null, "missing");
            bytes = ReadWithRetry(path);
        }
        catch (FileNotFoundException)
        {
            return new ReadResult(true, null, "missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(false, null, $"cannot be read: {e.Message}");
        }

        var problem = Parse(bytes, out var values);
        return problem is null ? new ReadResult(false, values, null) : new ReadResult(false, null, problem);
    }

    private static byte[] ReadWithRetry(string path)
    {
        // Another program (a virus scanner, a sync tool) may hold the file for a moment.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (IOException e) when (attempt < 3 && e is not FileNotFoundException)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>Parses the file content; returns what is wrong with it, or null.</summary>
    internal static string? Parse(byte[] bytes, out List<KeyValuePair<string, StoredValue>>? values)
    {
        values = null;
        if (bytes.Length == 0) return "the file is empty";
        ReadOnlyMemory<byte> utf8 = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) utf8 = utf8[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, ReaderOptions);
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        catch (ArgumentException e)
        {
            return $"not valid text: {e.Message}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root.ValueKind)}, not an object";
            if (!root.TryGetProperty("format", out var format)) return "no \"format\" entry";
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version)) return "the \"format\" entry is not a number";
            if (version != FormatVersion) return $"unsupported format {version}";
            if (!root.TryGetProperty("values", out var entries)) return "no \"values\" entry";
            if (entries.ValueKind != JsonValueKind.Object) return $"\"values\" is {Describe(entries.ValueKind)}, not an object";

            var list = new List<KeyValuePair<string, StoredValue>>();
            try
            {
                foreach (var entry in entries.EnumerateObject())
                {
                    var problem = ParseValue(entry.Value, out var value);
                    if (problem is not null) return $"the value of \"{Shorten(entry.Name)}\" {problem}";
                    list.Add(new(entry.Name, value));
                }
            }
            catch (InvalidOperationException e)
            {
                // Raised when a key or a string is not valid UTF-8 once unescaped.
                return $"not valid text: {e.Message}";
            }
            values = list;
            return null;
        }
    }

    private static string? ParseValue(JsonElement element, out StoredValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object) return $"is {Describe(element.ValueKind)}, not an object";
        if (!element.TryGetProperty("t", out var tag) || tag.ValueKind != JsonValueKind.String) return "has no type";
        if (!element.TryGetProperty("v", out var v)) return "has no value";

        switch (tag.GetString())
        {
            case "i":
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return "is not a 32-bit integer";
                value = StoredValue.Of(i);
                return null;
            case "f":
                // A number beyond the float range is not something this store writes.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = StoredValue.Of(f);
                    return null;
                }
                if (v.ValueKind == JsonValueKind.String)
                {
                    float? special = v.GetString() switch
                    {
                        "NaN" => float.NaN,
                        "Infinity" => float.PositiveInfinity,
                        "-Infinity" => float.NegativeInfinity,
                        _ => null,
                    };
                    if (special is { } s)
                    {
                        value = StoredValue.Of(s);
                        return null;
                    }
                }
                return "is not a 32-bit float";
            case "s":
                if (v.ValueKind != JsonValueKind.String) return "is not a string";
                value = StoredValue.Of(v.GetString()!);
                return null;
            default:
                return "has an unknown type";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    // ---------------------------------------------------------------- writing

    internal byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("values");
            var keys = Values.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var value = Values[key];
                writer.WriteStartObject(key);
                switch (value.Type)
                {
                    case StoredType.Int:
                        writer.WriteString("t", "i");
                        writer.WriteNumber("v", value.Int);
                        break;
                    case StoredType.Float:
                        writer.WriteString("t", "f");
                        var f = value.Float;
                        if (float.IsNaN(f)) writer.WriteString("v", "NaN");
                        else if (float.IsPositiveInfinity(f)) writer.WriteString("v", "Infinity");
                        else if (float.IsNegativeInfinity(f)) writer.WriteString("v", "-Infinity");
                        else writer.WriteNumber("v", f);
                        break;
                    default:
                        writer.WriteString("t", "s");
                        writer.WriteString("v", value.String ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void TryWrite()
    {
        var version = Version;
        try
        {
            WriteFile(Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(TempPath);
            if (!_failing)
                _log.Write(LogLevel.Warning, $"Settings could not be saved to '{FilePath}' ({e.Message}); they are kept in memory and the save is retried.");
            _failing = true;
            _retryDelay = _retryDelay <= 0 ? FirstRetrySeconds : Math.Min(_retryDelay * 2, MaxRetrySeconds);
            _retryWait = _retryDelay;
            return;
        }

        if (_failing) _log.Write(LogLevel.Info, $"Settings saved to '{FilePath}' again.");
        _failing = false;
        _retryDelay = 0;
        _retryWait = 0;
        _savedVersion = version;
        _forceWrite = false;
        _secondsSinceWrite = 0;
        WriteCount++;
    }

    /// <summary>
    /// Puts <paramref name="content"/> in place so that a crash at any point leaves a complete file:
    /// <list type="number">
    /// <item>the content is written to the temporary file and flushed to the disk — a crash here leaves
    /// a partial temporary file that nothing reads, and the live file untouched;</item>
    /// <item>the temporary file replaces the live file, the old live file becoming the backup. On Unix
    /// this removes the old backup, hard-links the live file as the backup and renames the temporary
    /// file over the live file (an atomic rename), so the live file is complete at every instant; on
    /// Windows it is one ReplaceFile call;</item>
    /// <item>without a live file (first start, or after a damaged one was moved aside) the temporary
    /// file is renamed to the live name and the backup is left alone.</item>
    /// </list>
    /// </summary>
    private void WriteFile(byte[] content)
    {
        System.IO.Directory.CreateDirectory(Directory);

        // A damaged live file must never become the backup.
        if (_liveFileIsDamaged && File.Exists(FilePath))
        {
            var moved = MoveAside(FilePath);
            if (moved.Path is null) throw new IOException($"the damaged file could not be moved aside ({moved.Error})");
            _log.Write(LogLevel.Warning, $"The damaged settings file was kept as '{moved.Path}'.");
        }
        _liveFileIsDamaged = false;

        using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(FilePath))
        {
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath, overwrite: false);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write recreates it.
        }
    }
}
