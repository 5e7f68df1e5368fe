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
/// <c>&lt;file&gt;.bak</c>. A file that does not read back as exactly this layout is damaged: it is
/// moved aside as <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c> (never deleted) and the backup is used;
/// without a usable backup, every value of the damaged file that still reads correctly is kept
/// (<see cref="SettingsFile"/>) and the log names the ones dropped. A file over
/// <see cref="SettingsFile.MaxFileBytes"/> is not read.
/// </para>
/// <para>
/// Something in the way of a write (a folder named like the live file, the backup or the temporary
/// file, or a backup or temporary file that cannot be replaced) does not stop saving: a folder is
/// moved aside as <c>&lt;name&gt;.moved-&lt;UTC time&gt;</c>; a file that cannot be removed is written
/// around (the temporary file goes to <c>&lt;file&gt;.new</c>, or the live file is replaced without a
/// backup). Each kind of obstacle is logged once.
/// </para>
/// <para>
/// While the game runs, <see cref="Pump"/> is called every frame and writes at most once per
/// interval while the values change. The frame only copies the values; turning them into the file
/// and waiting for the disk happen on a pool thread, one write at a time, and the frame after the
/// write finished takes in its outcome (all logging and state stay on the main thread).
/// <see cref="Save"/> and <see cref="Dispose"/> write on the calling thread and return once the
/// file is on the disk. No write failure ever throws: it is logged once and retried later.
/// </para>
/// </remarks>
public sealed class FileSettingsStore : MemorySettingsStore, IPumpedStore, IDisposable
{
    private const double FirstRetrySeconds = 1.0;
    private const double MaxRetrySeconds = 30.0;
    /// <summary>How long a save on quit waits for a write still on its way to a disk that does not answer.</summary>
    private static readonly TimeSpan PendingWriteWait = TimeSpan.FromSeconds(10);

    private readonly ILogSink _log;
    private readonly double _minSecondsBetweenWrites;
    private readonly bool _writeInBackground;
    private readonly HashSet<string> _loggedOnce = new(StringComparer.Ordinal);

    private long _savedVersion;
    private bool _forceWrite;
    private double _secondsSinceWrite = double.PositiveInfinity;
    private double _retryDelay;
    private double _retryWait;
    private bool _failing;
    private bool _liveFileIsDamaged;
    private Task<WriteOutcome>? _pending;
    private long _pendingVersion;

    /// <summary>Opens (loads) the store of <paramref name="directory"/>.</summary>
    /// <param name="directory">The data folder; created when missing.</param>
    /// <param name="log">Where load problems and write failures are reported.</param>
    /// <param name="fileName">The live file's name in the folder.</param>
    /// <param name="minSecondsBetweenWrites">The throttle: real seconds between two writes from <see cref="Pump"/>.</param>
    /// <param name="writeInBackground">
    /// False writes inside <see cref="Pump"/> on the calling thread (tools and checks that want the
    /// file on the disk when the call returns).
    /// </param>
    public FileSettingsStore(string directory, ILogSink log, string fileName = "settings.json", double minSecondsBetweenWrites = 0.25,
        bool writeInBackground = true)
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
        _writeInBackground = writeInBackground;
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
        AlternateTempPath = FilePath + ".new";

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
        if (_forceWrite) Apply(WriteNow(Snapshot(), _liveFileIsDamaged), Version);
    }

    /// <summary>The folder holding the settings file.</summary>
    public string Directory { get; }

    /// <summary>The live settings file.</summary>
    public string FilePath { get; }

    /// <summary>The previous state of the live file, kept by every write.</summary>
    public string BackupPath { get; }

    /// <summary>Where a write puts the new content before it replaces the live file.</summary>
    public string TempPath { get; }

    /// <summary>Where the new content goes instead when something that cannot be removed holds <see cref="TempPath"/>.</summary>
    public string AlternateTempPath { get; }

    /// <summary>True when changes are waiting to be written (also while a write of them is under way).</summary>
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

        if (_pending is { IsCompleted: true }) TakePendingOutcome();
        if (_pending is not null || !IsDirty) return;
        if (_failing ? _retryWait > 0 : _secondsSinceWrite < _minSecondsBetweenWrites) return;

        var snapshot = Snapshot();
        var version = Version;
        var liveIsDamaged = _liveFileIsDamaged;
        _secondsSinceWrite = 0;
        if (_writeInBackground)
        {
            _pendingVersion = version;
            _pending = Task.Run(() => WriteNow(snapshot, liveIsDamaged));
        }
        else
        {
            Apply(WriteNow(snapshot, liveIsDamaged), version);
        }
    }

    /// <summary>
    /// Writes now if anything changed since the last write, and returns once it is on the disk (a write
    /// still under way is waited for first). Never throws on a write failure.
    /// </summary>
    public override void Save()
    {
        if (!WaitForPendingWrite(PendingWriteWait))
        {
            if (_loggedOnce.Add("disk does not answer"))
                _log.Write(LogLevel.Warning, $"Settings could not be saved to '{FilePath}': the last write has not finished after {PendingWriteWait.TotalSeconds:F0} s.");
            return;
        }
        if (IsDirty) Apply(WriteNow(Snapshot(), _liveFileIsDamaged), Version);
    }

    /// <summary>Writes pending changes (the game is quitting).</summary>
    public void Dispose() => Save();

    /// <summary>
    /// Erases every value: the empty file replaces the live one by the same atomic rename as every
    /// write, so a kill leaves either the old file or the empty one; then the backup, which now
    /// holds what was erased, is removed. A write that fails leaves the backup alone (the live file
    /// is still the old one) and is retried like any other.
    /// </summary>
    public override void Wipe()
    {
        DeleteAll();
        // The old values must not come back from a write still under way.
        Save();
        if (IsDirty) return;
        if (!TryDelete(BackupPath) && _loggedOnce.Add("backup not wiped"))
            _log.Write(LogLevel.Warning, $"The settings were erased but their backup '{BackupPath}' could not be removed.");
    }

    /// <summary>Waits for a write under way and takes in its outcome; false when it did not finish in time.</summary>
    public bool WaitForPendingWrite(TimeSpan timeout)
    {
        if (_pending is null) return true;
        try
        {
            if (!_pending.Wait(timeout)) return false;
        }
        catch (AggregateException)
        {
            // WriteNow catches everything itself; a fault here is taken in as a failed write below.
        }
        TakePendingOutcome();
        return true;
    }

    private KeyValuePair<string, StoredValue>[] Snapshot() => Values.ToArray();

    private void TakePendingOutcome()
    {
        var task = _pending!;
        _pending = null;
        var outcome = task.IsCompletedSuccessfully ? task.Result
            : new WriteOutcome(task.Exception?.GetBaseException() ?? new IOException("the write was cancelled"), false, []);
        Apply(outcome, _pendingVersion);
    }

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
        // A folder named like the settings file reads as "missing" and blocks every write.
        if (System.IO.Directory.Exists(FilePath))
        {
            if (ClearFolder(FilePath, "live", out var cleared)) _log.Write(LogLevel.Warning, cleared!.Value.Message);
            else _log.Write(LogLevel.Warning, $"A folder named '{Path.GetFileName(FilePath)}' stands where the settings file goes and cannot be moved; settings are kept in memory for now.");
        }

        var live = Read(FilePath);
        if (live.Content is { IsClean: true })
        {
            ReplaceAll(live.Content.Values);
            return;
        }

        var backup = Read(BackupPath);
        string message;
        if (live.Missing)
        {
            if (backup.Missing) return; // first start
            if (backup.Content is { IsClean: true })
            {
                ReplaceAll(backup.Content.Values);
                _forceWrite = true;
                _log.Write(LogLevel.Warning, $"Settings file '{FilePath}' was missing; restored the settings from the backup '{BackupPath}'.");
                return;
            }
            var backupCopy = MoveAside(BackupPath);
            if (backup.Content is { Rejected: null } salvaged)
            {
                ReplaceAll(salvaged.Values);
                _forceWrite = true;
                message = $"Settings file '{FilePath}' was missing and its backup is damaged ({salvaged.Describe()}); kept the {Count(salvaged.Values.Count)} that read correctly. "
                    + KeptAside(backupCopy: backupCopy);
            }
            else
            {
                message = $"Settings file '{FilePath}' was missing and its backup is unusable ({backup.Problem}); starting with default settings. "
                    + KeptAside(backupCopy: backupCopy);
            }
        }
        else
        {
            var liveCopy = MoveAside(FilePath);
            _liveFileIsDamaged = liveCopy.Path is null;
            if (backup.Content is { IsClean: true })
            {
                ReplaceAll(backup.Content.Values);
                _forceWrite = true;
                message = $"Settings file '{FilePath}' is damaged ({live.Problem}); loaded the backup '{BackupPath}' instead. "
                    + KeptAside(liveCopy: liveCopy);
            }
            else
            {
                var backupState = backup.Missing ? "there is no backup" : $"the backup is unusable too ({backup.Problem})";
                var backupCopy = backup.Missing ? default : MoveAside(BackupPath);
                // Without a good backup, what still reads correctly is worth more than the defaults.
                var salvaged = live.Content is { Rejected: null } l ? l : backup.Content is { Rejected: null } b ? b : null;
                if (salvaged is not null)
                {
                    ReplaceAll(salvaged.Values);
                    _forceWrite = true;
                }
                var kept = salvaged is null ? "starting with default settings"
                    : $"kept the {Count(salvaged.Values.Count)} of the {(salvaged == live.Content ? "file" : "backup")} that read correctly";
                message = $"Settings file '{FilePath}' is damaged ({live.Problem}) and {backupState}; {kept}. "
                    + KeptAside(liveCopy, backupCopy);
            }
        }

        _log.Write(LogLevel.Warning, message.TrimEnd());
    }

    private static string Count(int values) => values == 1 ? "1 value" : $"{values} values";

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

    /// <summary>Renames a damaged file (or something in the way) to a name no write ever touches.</summary>
    private static MovedAside MoveAside(string path, string why = "damaged")
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        try
        {
            for (var n = 1; File.Exists(target) || System.IO.Directory.Exists(target); n++)
                target = $"{path}.{why}-{stamp}-{n}";
            if (System.IO.Directory.Exists(path)) System.IO.Directory.Move(path, target);
            else File.Move(path, target, overwrite: false);
            return new MovedAside(path, target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new MovedAside(path, null, e.Message);
        }
    }

    private readonly record struct ReadResult(bool Missing, SettingsFile.Content? Content, string? Problem);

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

        var content = SettingsFile.Read(bytes);
        return new ReadResult(false, content, content.IsClean ? null : content.Describe());
    }

    private static byte[] ReadWithRetry(string path)
    {
        // Another program (a virus scanner, a sync tool) may hold the file for a moment.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return ReadBounded(path);
            }
            catch (IOException e) when (attempt < 3 && e is not FileNotFoundException)
            {
                Thread.Sleep(50);
            }
        }
    }

    /// <summary>The file's bytes, but never more than one byte over the limit (the rest is not wanted).</summary>
    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new byte[(int)Math.Min(stream.CanSeek ? stream.Length + 1 : 64 * 1024, SettingsFile.MaxFileBytes + 1L)];
        var length = 0;
        while (length <= SettingsFile.MaxFileBytes)
        {
            if (length == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, SettingsFile.MaxFileBytes + 1L));
            var read = stream.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        return length == buffer.Length ? buffer : buffer[..length];
    }

    /// <summary>Parses a settings file's content; returns what is wrong with it, or null.</summary>
    internal static string? Parse(byte[] bytes, out List<KeyValuePair<string, StoredValue>>? values)
    {
        var content = SettingsFile.Read(bytes);
        values = content.Rejected is null ? content.Values : null;
        return content.IsClean ? null : content.Describe();
    }

    // ---------------------------------------------------------------- writing

    private sealed record WriteOutcome(Exception? Error, bool DamagedFileMoved, List<Note> Notes);

    /// <summary>A line for the log; lines of one <paramref name="Once"/> key are written once a session.</summary>
    private readonly record struct Note(string Once, string Message);

    /// <summary>Takes in a finished write, on the main thread: its log lines, the retry schedule, what is saved now.</summary>
    private void Apply(WriteOutcome outcome, long version)
    {
        foreach (var note in outcome.Notes)
            if (_loggedOnce.Add(note.Once)) _log.Write(LogLevel.Warning, note.Message);
        if (outcome.DamagedFileMoved) _liveFileIsDamaged = false;

        if (outcome.Error is { } e)
        {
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
        WriteCount++;
    }

    /// <summary>
    /// Puts <paramref name="snapshot"/> on the disk so that a crash at any point leaves a complete file.
    /// Runs on a pool thread while the game plays: it reads only the paths, and reports instead of logging.
    /// Never throws.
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
    private WriteOutcome WriteNow(KeyValuePair<string, StoredValue>[] snapshot, bool liveIsDamaged)
    {
        var notes = new List<Note>();
        var damagedMoved = false;
        string? temp = null;
        try
        {
            var content = SettingsFile.Write(snapshot);
            System.IO.Directory.CreateDirectory(Directory);

            // A damaged live file must never become the backup.
            if (liveIsDamaged && File.Exists(FilePath))
            {
                var moved = MoveAside(FilePath);
                if (moved.Path is null) throw new IOException($"the damaged file could not be moved aside ({moved.Error})");
                notes.Add(new Note(moved.Path, $"The damaged settings file was kept as '{moved.Path}'."));
            }
            damagedMoved = liveIsDamaged;

            if (System.IO.Directory.Exists(FilePath))
            {
                if (!ClearFolder(FilePath, "live", out var cleared))
                    throw new IOException($"a folder named '{Path.GetFileName(FilePath)}' is in the way and cannot be moved");
                notes.Add(cleared!.Value);
            }

            temp = WriteTemporary(content, notes);
            PutInPlace(temp, notes);
            return new WriteOutcome(null, damagedMoved, notes);
        }
        catch (Exception e)
        {
            // A full disk, a folder that went away, a name that cannot be written: all the same to the game.
            if (temp is not null) TryDelete(temp);
            else
            {
                TryDelete(TempPath);
                TryDelete(AlternateTempPath);
            }
            return new WriteOutcome(e, damagedMoved, notes);
        }
    }

    /// <summary>Writes and flushes the new content; returns the file it is in.</summary>
    private string WriteTemporary(byte[] content, List<Note> notes)
    {
        try
        {
            WriteAndFlush(TempPath, content);
            return TempPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (System.IO.Directory.Exists(TempPath))
            {
                if (ClearFolder(TempPath, "temporary", out var note))
                {
                    notes.Add(note!.Value);
                    WriteAndFlush(TempPath, content);
                    return TempPath;
                }
            }
            else if (!File.Exists(TempPath) || TryDelete(TempPath))
            {
                throw; // nothing is stuck there: the disk itself refuses (full, read-only, gone)
            }

            // Something that cannot be removed holds the name: write around it.
            WriteAndFlush(AlternateTempPath, content);
            notes.Add(new Note("temporary stuck", $"The settings' temporary file '{TempPath}' cannot be replaced ({e.Message}); saving through '{AlternateTempPath}' instead."));
            return AlternateTempPath;
        }
    }

    private static void WriteAndFlush(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The flushed temporary file becomes the live file; the old live file the backup when it can.</summary>
    private void PutInPlace(string temp, List<Note> notes)
    {
        if (!File.Exists(FilePath))
        {
            File.Move(temp, FilePath, overwrite: false);
            return;
        }

        try
        {
            File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (System.IO.Directory.Exists(BackupPath))
            {
                if (ClearFolder(BackupPath, "backup", out var note))
                {
                    notes.Add(note!.Value);
                    File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
                    return;
                }
            }
            else if (!File.Exists(BackupPath) || TryDelete(BackupPath))
            {
                // The backup was not what stood in the way, or it is gone now: one more try, then the failure counts.
                File.Replace(temp, FilePath, BackupPath, ignoreMetadataErrors: true);
                return;
            }

            // The backup cannot be replaced: keep saving without a new one (the rename is still atomic).
            File.Move(temp, FilePath, overwrite: true);
            notes.Add(new Note("backup stuck", $"The settings backup '{BackupPath}' cannot be replaced ({e.Message}); saving without a new backup."));
        }
    }

    /// <summary>Moves a folder that stands where one of the store's files goes; false when it cannot be moved.</summary>
    private static bool ClearFolder(string path, string role, out Note? note)
    {
        var moved = MoveAside(path, "moved");
        if (moved.Path is null)
        {
            note = null;
            return false;
        }
        note = new Note(moved.Path, $"A folder named '{Path.GetFileName(path)}' stood where the settings' {role} file goes; it was moved to '{moved.Path}'.");
        return true;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write recreates it.
            return false;
        }
    }
}
