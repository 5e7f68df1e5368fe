/*
 * Takes batches of judged answers from the frame thread, writes them to SQLite on a background
 * thread, and turns stored answers into totals or CSV text. Start launches the writer's loop,
 * which opens the database and passes the stored figures to the recorder before it takes the first
 * batch. After that, Enqueue feeds the queue, and each batch goes back to the recorder once it has
 * been handled, written or not. Stop lets the queue drain and ends the thread. The exporter shares
 * only the file name and the connection helper with the writer, and reads through a connection of
 * its own.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Flanu.Game;

/// <summary>
/// The history's database and the thread that writes it. The file is
/// <c>reaction-history.db</c> in the data folder, in WAL mode (a reader, such as the export, never
/// blocks the writer), with two tables:
/// <code>
/// runs(id INTEGER PRIMARY KEY, started_utc TEXT, mode TEXT, language TEXT)
/// answers(run INTEGER, seq INTEGER, reaction_ms REAL, matched INTEGER, side INTEGER,
///         correct INTEGER, mechanic TEXT, channel INTEGER, language TEXT, PRIMARY KEY (run, seq))
/// </code>
/// A run is written in one transaction: opened with its first batch, committed with its last.
/// A database that cannot be used (not a database, damaged, of a later layout) is moved aside as
/// <c>reaction-history.db.damaged-&lt;UTC time&gt;</c> with its WAL, logged, and a new one is
/// started; the game goes on either way, and a database that cannot be made at all leaves the
/// history in memory for the session.
/// </summary>
internal sealed class HistoryWriter
{
    public const string FileName = "reaction-history.db";
    /// <summary>
    /// Prepare compares this with the file's user_version, but its SQL stamps the number 1 as a
    /// literal, so the two have to change together.
    /// </summary>
    private const int SchemaVersion = 1;

    private readonly ILogSink? _log;
    private readonly HistoryRecorder _owner;
    private readonly object _lock = new();
    private readonly Queue<HistoryBatch> _queue = new(16);
    /// <summary>
    /// Released once per queued batch and once more by Stop, so a wake-up that finds the queue
    /// empty is the sign to look at _stopping.
    /// </summary>
    private readonly SemaphoreSlim _signal = new(0);
    /// <summary>
    /// Set while nothing is pending. Enqueue resets it and Done sets it under _lock, so a batch
    /// arriving as the last one finishes cannot leave it wrongly set.
    /// </summary>
    private readonly ManualResetEventSlim _idle = new(true);
    private Thread? _thread;
    private volatile bool _stopping;
    /// <summary>
    /// Work not yet finished: queued batches, the one being written, and the opening of the
    /// database, which counts as one.
    /// </summary>
    private int _pending;

    /// <summary>
    /// From here down the fields belong to the writer thread and are used without a lock. A null
    /// _db means that batches are dropped unwritten while the recorder's figures in memory go on.
    /// </summary>
    private SqliteConnection? _db;
    private SqliteTransaction? _tx;
    private SqliteCommand? _insertAnswer;
    private long _runId;
    /// <summary>
    /// Key of the run whose transaction is open, or -1 for none. The recorder counts its keys up
    /// from 1, so -1 matches no batch.
    /// </summary>
    private long _runKey = -1;
    /// <summary>
    /// True from the first failed write until a run commits again, so a lasting fault is logged
    /// once and not for each batch.
    /// </summary>
    private bool _failing;

    public HistoryWriter(string path, ILogSink? log, HistoryRecorder owner)
    {
        Path = path;
        _log = log;
        _owner = owner;
    }

    public string Path { get; }

    public void Start()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "Reaction history" };
        // The opening is counted before the thread starts; otherwise a Flush made straight after
        // Start could return before the stored runs were read.
        _idle.Reset();
        Interlocked.Increment(ref _pending);
        _thread.Start();
    }

    /// <summary>Frame thread: hands a batch over; no allocation, no disk.</summary>
    public void Enqueue(HistoryBatch batch)
    {
        lock (_lock)
        {
            _queue.Enqueue(batch);
            _pending++;
            _idle.Reset();
        }
        _signal.Release();
    }

    /// <summary>
    /// Also waits for the opening, and returns true at once when nothing is pending. True means
    /// that the batches were handled, not that they reached the disk: a failed one counts as done
    /// too.
    /// </summary>
    public bool Flush(TimeSpan wait) => _idle.Wait(wait);

    /// <summary>
    /// Waits up to the given time twice, once for the queue and once for the thread, so 3 seconds
    /// can become 6. If the first wait runs out, the loop still empties the queue before it ends,
    /// and as a background thread it does not keep the process alive.
    /// </summary>
    public void Stop(TimeSpan wait)
    {
        Flush(wait);
        _stopping = true;
        _signal.Release();
        _thread?.Join(wait);
    }

    private void Loop()
    {
        try
        {
            OpenDatabase();
        }
        finally
        {
            Done();
        }
        while (true)
        {
            _signal.Wait();
            HistoryBatch? batch;
            // With three batches queued and Stop called, the semaphore stands at 4: three passes
            // each take a batch, and the fourth finds none and leaves the loop.
            lock (_lock) batch = _queue.Count > 0 ? _queue.Dequeue() : null;
            if (batch is null)
            {
                if (_stopping) break;
                continue;
            }
            try
            {
                Write(batch);
            }
            catch (Exception e) when (e is SqliteException or IOException or InvalidOperationException)
            {
                Failed(e);
            }
            finally
            {
                // The batch is returned only after the write, because Return sets its Count to 0
                // and the frame thread may refill it at once. It precedes Done, so a Flush that
                // succeeds finds the batches back in the pool.
                _owner.Return(batch);
                Done();
            }
        }
        // A run whose final batch never arrived is dropped here, not stored in part.
        RollBackOpenRun();
        _db?.Dispose();
    }

    private void Done()
    {
        lock (_lock)
        {
            if (--_pending <= 0) { _pending = 0; _idle.Set(); }
        }
    }

    // ---- opening ----

    private void OpenDatabase()
    {
        // The second pass is for the new file after the first has moved a bad one aside. If that
        // one is refused as well, _db stays null and the session is kept in memory.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                // SQLite creates a missing file but not a missing folder.
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                _db = Connect(Path, SqliteOpenMode.ReadWriteCreate);
                var problem = Prepare(_db);
                if (problem is null)
                {
                    LoadFigures(_db);
                    return;
                }
                _db.Dispose();
                _db = null;
                PutAside(problem);
            }
            catch (SqliteException e)
            {
                _db?.Dispose();
                _db = null;
                // Only damage on the first pass is worth another try. Other errors, such as a
                // locked file, leave the database where it is, since its contents may be sound.
                if (attempt == 1 || !IsDamage(e))
                {
                    Log(LogLevel.Warning, $"The reaction-time history '{Path}' could not be opened ({e.Message}); this session keeps it in memory.");
                    return;
                }
                PutAside(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _db?.Dispose();
                _db = null;
                Log(LogLevel.Warning, $"The reaction-time history '{Path}' could not be opened ({e.Message}); this session keeps it in memory.");
                return;
            }
        }
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        // Without pooling, Dispose really closes the file, which PutAside relies on: Windows
        // refuses to move a file that is held open.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    /// <summary>WAL, the tables, a quick check; returns what is wrong, or null.</summary>
    private static string? Prepare(SqliteConnection db)
    {
        // A new file reports 0 and passes. The version is read before anything is written, so a
        // file of a later layout is set aside unaltered.
        var version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion) return $"its layout {version} is newer than this game's";
        var check = Convert.ToString(Scalar(db, "PRAGMA quick_check"), CultureInfo.InvariantCulture);
        // A sound database answers with the single row "ok"; otherwise the first row describes a
        // problem, and that text ends up in the log.
        if (check != "ok") return "the check says: " + check;
        Scalar(db, "PRAGMA journal_mode=WAL");
        // Unlike WAL mode, which the file remembers, this setting belongs to the connection and is
        // needed at each opening. In WAL mode, NORMAL spares a disk sync per commit; a power cut
        // may lose the latest runs but does not corrupt the file.
        Execute(db, "PRAGMA synchronous=NORMAL");
        // Runs at every opening, and IF NOT EXISTS leaves existing tables alone. The version is
        // stamped last, once both tables are there.
        Execute(db, """
            CREATE TABLE IF NOT EXISTS runs(
                id INTEGER PRIMARY KEY,
                started_utc TEXT NOT NULL,
                mode TEXT NOT NULL,
                language TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS answers(
                run INTEGER NOT NULL REFERENCES runs(id),
                seq INTEGER NOT NULL,
                reaction_ms REAL NOT NULL,
                matched INTEGER NOT NULL,
                side INTEGER NOT NULL,
                correct INTEGER NOT NULL,
                mechanic TEXT NOT NULL,
                channel INTEGER NOT NULL,
                language TEXT NOT NULL,
                PRIMARY KEY (run, seq));
            PRAGMA user_version = 1;
            """);
        return null;
    }

    /// <summary>
    /// Both callers dispose the connection first. If the move fails, the file stays in place and
    /// the caller's next attempt meets it again.
    /// </summary>
    private void PutAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        try
        {
            SqliteConnection.ClearAllPools();
            // Two files set aside within the same millisecond would share a name, so a counter is
            // added: -1, then -2.
            for (var n = 1; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
            File.Move(Path, target);
            // SQLite finds these files by the database's name plus the suffix. Moving them under
            // the new name keeps committed pages with the old database and away from the new one.
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
            }
            Log(LogLevel.Warning, $"The reaction-time history '{Path}' is damaged ({problem}); it was kept as '{target}' and a new history starts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(LogLevel.Warning, $"The reaction-time history '{Path}' is damaged ({problem}) and could not be moved aside ({e.Message}).");
        }
    }

    /// <summary>The figures of the stored runs for the page: the last 50 one by one and the totals.</summary>
    private void LoadFigures(SqliteConnection db)
    {
        // Follows the counting of RunSummary.Add: side 2 is left out, and only right answers add
        // time. The column order is the one Summary reads by position.
        const string sums = """
            SUM(CASE WHEN a.side < 2 AND a.matched = 1 AND a.correct = 1 THEN 1 ELSE 0 END),
            SUM(CASE WHEN a.side < 2 AND a.matched = 1 AND a.correct = 0 THEN 1 ELSE 0 END),
            SUM(CASE WHEN a.side < 2 AND a.matched = 0 AND a.correct = 1 THEN 1 ELSE 0 END),
            SUM(CASE WHEN a.side < 2 AND a.matched = 0 AND a.correct = 0 THEN 1 ELSE 0 END),
            SUM(CASE WHEN a.side < 2 AND a.matched = 1 AND a.correct = 1 THEN a.reaction_ms ELSE 0 END),
            SUM(CASE WHEN a.side < 2 AND a.matched = 0 AND a.correct = 1 THEN a.reaction_ms ELSE 0 END)
            """;
        var recent = new List<RunSummary>();
        using (var cmd = db.CreateCommand())
        {
            // The left join keeps runs without answers, which take up places in the limit and are
            // dropped below. If 3 of the newest 50 have none, 47 are passed on.
            cmd.CommandText = $"SELECT r.id, {sums} FROM runs r LEFT JOIN answers a ON a.run = r.id GROUP BY r.id ORDER BY r.id DESC LIMIT {ReactionHistory.RecentRuns}";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                var run = Summary(reader, 1);
                if (run.Answers > 0) recent.Add(run);
            }
        }
        // The query takes the newest first to apply its limit; Loaded expects the oldest first.
        recent.Reverse();
        RunSummary all;
        using (var cmd = db.CreateCommand())
        {
            cmd.CommandText = $"SELECT {sums} FROM answers a";
            using var reader = cmd.ExecuteReader();
            reader.Read();
            all = Summary(reader, 0);
        }
        // Counts runs without answers too, as the recorder does when a run ends.
        var runs = Convert.ToInt32(Scalar(db, "SELECT COUNT(*) FROM runs"), CultureInfo.InvariantCulture);
        // Called last, so a query that fails adds nothing to the recorder's totals. Runs that
        // ended during the opening are still queued, so this reading does not include them.
        _owner.Loaded(recent, all, runs);
    }

    private static RunSummary Summary(SqliteDataReader r, int at)
    {
        // SUM over no rows gives NULL, as in the totals of an empty answers table; it is read as
        // 0.
        int I(int i) => r.IsDBNull(at + i) ? 0 : r.GetInt32(at + i);
        double D(int i) => r.IsDBNull(at + i) ? 0 : r.GetDouble(at + i) / 1000.0;
        return new RunSummary
        {
            MatchRight = I(0), MatchWrong = I(1), NonMatchRight = I(2), NonMatchWrong = I(3),
            MatchRightSeconds = D(4), NonMatchRightSeconds = D(5),
        };
    }

    // ---- writing ----

    private void Write(HistoryBatch batch)
    {
        if (_db is null) return;
        // A failed batch resets _runKey, so the run's next batch lands here again and gets a new
        // row. With 1100 answers in batches of 512, 512 and 76, a failure in the second loses the
        // first two, and the third is stored alone with seq 1024 to 1099.
        if (batch.RunKey != _runKey)
        {
            // The first batch of a run (a run whose start was lost is written from what is left).
            RollBackOpenRun();
            _runKey = batch.RunKey;
            _tx = _db.BeginTransaction();
            using (var run = _db.CreateCommand())
            {
                run.Transaction = _tx;
                run.CommandText = "INSERT INTO runs(started_utc, mode, language) VALUES ($started, $mode, $language); SELECT last_insert_rowid();";
                run.Parameters.AddWithValue("$started", batch.StartedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                run.Parameters.AddWithValue("$mode", batch.Mode.ToString());
                run.Parameters.AddWithValue("$language", LanguageName(batch.Language));
                _runId = (long)run.ExecuteScalar()!;
            }
            _insertAnswer?.Dispose();
            // The command is bound to the run's transaction, so it is made anew for each run and
            // then reused for all its answers.
            _insertAnswer = _db.CreateCommand();
            _insertAnswer.Transaction = _tx;
            _insertAnswer.CommandText = """
                INSERT INTO answers(run, seq, reaction_ms, matched, side, correct, mechanic, channel, language)
                VALUES ($run, $seq, $ms, $matched, $side, $correct, $mechanic, $channel, $language)
                """;
            foreach (var name in new[] { "$run", "$seq", "$ms", "$matched", "$side", "$correct", "$mechanic", "$channel", "$language" })
                _insertAnswer.Parameters.Add(new SqliteParameter { ParameterName = name });
            _insertAnswer.Prepare();
        }
        // Values are set by position, so the indexes below must keep the order of the names added
        // above.
        var p = _insertAnswer!.Parameters;
        for (var i = 0; i < batch.Count; i++)
        {
            ref readonly var a = ref batch.Items[i];
            p[0].Value = _runId;
            p[1].Value = batch.FirstSeq + i;
            // Three decimals remove the noise of the float: 0.4327 s is stored as 432.7 ms.
            p[2].Value = Math.Round(a.ReactionSeconds * 1000.0, 3);
            p[3].Value = a.Matched ? 1 : 0;
            p[4].Value = (int)a.Side;
            p[5].Value = a.Right ? 1 : 0;
            p[6].Value = ReactionHistory.MechanicNames[a.Mechanic];
            p[7].Value = (int)a.Channel;
            p[8].Value = LanguageName(a.Language);
            _insertAnswer.ExecuteNonQuery();
        }
        // A batch that is not the last leaves the transaction open for the next. A run that ended
        // without an answer still commits its row.
        if (!batch.Final) return;
        _tx!.Commit();
        _tx.Dispose();
        _tx = null;
        _runKey = -1;
        if (_failing)
        {
            _failing = false;
            Log(LogLevel.Info, "The reaction-time history is written again.");
        }
    }

    private void RollBackOpenRun()
    {
        // SQLite may already have rolled back by itself after an error such as a full disk, and a
        // second rollback then throws; the transaction is gone either way.
        try { _tx?.Rollback(); }
        catch (SqliteException) { }
        _tx?.Dispose();
        _tx = null;
        _runKey = -1;
    }

    private void Failed(Exception e)
    {
        // Has to come before the connection is disposed, and it makes the rest of this run start a
        // new row.
        RollBackOpenRun();
        if (e is SqliteException s && IsDamage(s))
        {
            // Damaged under way: keep what is there aside and go on with a new file.
            _insertAnswer?.Dispose();
            _insertAnswer = null;
            _db?.Dispose();
            _db = null;
            PutAside(s.Message);
            try
            {
                _db = Connect(Path, SqliteOpenMode.ReadWriteCreate);
                // There is one try here. If the new file cannot be used, _db stays null and later
                // batches are dropped. The figures are not loaded again, as the recorder already
                // holds them.
                if (Prepare(_db) is not null) { _db.Dispose(); _db = null; }
            }
            catch (SqliteException) { _db?.Dispose(); _db = null; }
            return;
        }
        if (_failing) return;
        _failing = true;
        Log(LogLevel.Warning, $"A run could not be written to the reaction-time history ({e.Message}); the game goes on.");
    }

    /// <summary>
    /// An id outside the list gives an empty text and not null, because the language columns are
    /// NOT NULL.
    /// </summary>
    private static string LanguageName(short id) => id >= 0 && id < Language.FileNames.Count ? Language.FileNames[id] : "";

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void Log(LogLevel level, string message) => _log?.Write(level, message);
}

/// <summary>The history as a CSV file, one line per answer, for the player's own analysis.</summary>
public static class ReactionHistoryExport
{
    /// <summary>
    /// The names stand in the order in which Export writes its fields; a column added to one has to
    /// be added to the other.
    /// </summary>
    public const string Header = "run,started_utc,mode,seq,reaction_ms,word_matches_ink,side,correct,mechanic,channel,language";

    /// <summary>Writes every answer of the database in <paramref name="folder"/> to <paramref name="output"/>; returns the number of answers.</summary>
    /// <exception cref="FileNotFoundException">There is no history in the folder.</exception>
    /// <exception cref="SqliteException">The database cannot be read.</exception>
    public static int Export(string folder, TextWriter output)
    {
        var path = Path.Combine(folder, HistoryWriter.FileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"There is no reaction-time history in '{folder}'.", path);
        // Read-only, so an export neither creates nor changes a database. It sees committed runs
        // only, not the one being played.
        using var db = HistoryWriter.Connect(path, SqliteOpenMode.ReadOnly);
        using var cmd = db.CreateCommand();
        // The inner join leaves out runs without answers. Answers with side 2 are included, though
        // the figures skip them.
        cmd.CommandText = """
            SELECT r.id, r.started_utc, r.mode, a.seq, a.reaction_ms, a.matched, a.side, a.correct, a.mechanic, a.channel, a.language
            FROM answers a JOIN runs r ON r.id = a.run ORDER BY r.id, a.seq
            """;
        using var reader = cmd.ExecuteReader();
        output.Write(Header);
        output.Write('\n');
        var count = 0;
        var inv = CultureInfo.InvariantCulture;
        while (reader.Read())
        {
            output.Write(reader.GetInt64(0).ToString(inv)); output.Write(',');
            output.Write(Field(reader.GetString(1))); output.Write(',');
            output.Write(Field(reader.GetString(2))); output.Write(',');
            output.Write(reader.GetInt64(3).ToString(inv)); output.Write(',');
            // The invariant culture keeps the point as decimal mark: 432.7 written as "432,7"
            // would split into two columns.
            output.Write(reader.GetDouble(4).ToString("0.###", inv)); output.Write(',');
            output.Write(reader.GetInt64(5).ToString(inv)); output.Write(',');
            output.Write(reader.GetInt64(6).ToString(inv)); output.Write(',');
            output.Write(reader.GetInt64(7).ToString(inv)); output.Write(',');
            output.Write(Field(reader.GetString(8))); output.Write(',');
            output.Write(reader.GetInt64(9).ToString(inv)); output.Write(',');
            output.Write(Field(reader.GetString(10)));
            output.Write('\n');
            count++;
        }
        return count;
    }

    /// <summary>A text field, quoted when it holds a comma, a quote or a line break.</summary>
    public static string Field(string s) =>
        s.AsSpan().IndexOfAny(",\"\r\n") < 0 ? s : "\"" + s.Replace("\"", "\"\"") + "\"";
}
