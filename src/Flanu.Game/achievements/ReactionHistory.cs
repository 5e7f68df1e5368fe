namespace Flanu.Game;

/// <summary>Which round a recorded run was played in.</summary>
public enum HistoryMode : byte { Regular = 0, Infinite = 1 }

/// <summary>One judged answer: how fast, what was on screen, and how it went.</summary>
public struct ReactionAnswer
{
    /// <summary>Seconds from the swap that first showed the word to the poll of the release that answered it.</summary>
    public float ReactionSeconds;
    /// <summary>The word named its own ink.</summary>
    public bool Matched;
    /// <summary>0 the match place, 1 the no-match place, 2 an answer without a side (a typed word).</summary>
    public byte Side;
    public bool Right;
    /// <summary>Index in <see cref="ReactionHistory.MechanicNames"/>; 0 for none.</summary>
    public byte Mechanic;
    public short Channel;
    public short Language;
}

/// <summary>
/// The figures of one run (or of several pooled together) for the interference effect: the mean
/// time of the right answers on matching and on non-matching words, and how many answers on each
/// were wrong. Answers without a side are not counted here.
/// </summary>
public struct RunSummary
{
    public int MatchRight, MatchWrong, NonMatchRight, NonMatchWrong;
    public double MatchRightSeconds, NonMatchRightSeconds;

    public readonly int Answers => MatchRight + MatchWrong + NonMatchRight + NonMatchWrong;
    /// <summary>Mean seconds of the right answers on matching words; NaN without one.</summary>
    public readonly double MatchMean => MatchRight > 0 ? MatchRightSeconds / MatchRight : double.NaN;
    public readonly double NonMatchMean => NonMatchRight > 0 ? NonMatchRightSeconds / NonMatchRight : double.NaN;
    /// <summary>How much slower the right answers on non-matching words were; NaN unless both kinds have one.</summary>
    public readonly double Interference => NonMatchMean - MatchMean;
    /// <summary>Share of wrong answers among the answers on matching words, 0–1; NaN without one.</summary>
    public readonly double MatchErrorRate => MatchRight + MatchWrong > 0 ? (double)MatchWrong / (MatchRight + MatchWrong) : double.NaN;
    public readonly double NonMatchErrorRate => NonMatchRight + NonMatchWrong > 0 ? (double)NonMatchWrong / (NonMatchRight + NonMatchWrong) : double.NaN;

    public void Add(in ReactionAnswer a)
    {
        if (a.Side > 1) return;
        if (a.Matched)
        {
            if (a.Right) { MatchRight++; MatchRightSeconds += a.ReactionSeconds; }
            else MatchWrong++;
        }
        else
        {
            if (a.Right) { NonMatchRight++; NonMatchRightSeconds += a.ReactionSeconds; }
            else NonMatchWrong++;
        }
    }

    public void Add(in RunSummary other)
    {
        MatchRight += other.MatchRight; MatchWrong += other.MatchWrong;
        NonMatchRight += other.NonMatchRight; NonMatchWrong += other.NonMatchWrong;
        MatchRightSeconds += other.MatchRightSeconds; NonMatchRightSeconds += other.NonMatchRightSeconds;
    }
}

/// <summary>What the Stroop page shows: the last run, the last 20 runs, all runs, and the last 50 runs one by one (oldest first).</summary>
public sealed record HistoryFigures(RunSummary LastRun, RunSummary Last20, RunSummary AllTime, RunSummary[] Recent, int Runs);

/// <summary>
/// The reaction-time history: every judged answer of every run, regular and Infinite, with its
/// reaction time, whether word and ink matched, the side, right or wrong, the mechanic on the
/// channel, the channel and the language, kept in a SQLite database in the player's data folder
/// (<see cref="GameServices.DataFolder"/>; without one, in memory for the session).
/// </summary>
/// <remarks>
/// <para>The round controllers call, on the frame thread:</para>
/// <list type="bullet">
/// <item><see cref="BeginRun"/> when a run starts (not at a continent crossing or a second chance);</item>
/// <item><see cref="Answer"/> for every judged answer (a release or touch judged right or wrong,
/// an answer under the don't-touch mechanic, a typed quiz word); not for cable taps, god mode,
/// hold-to-skip or the Sherlock bonus, which judge nothing;</item>
/// <item><see cref="EndRun"/> when the run is over (lost, or the game completed).</item>
/// </list>
/// <para>Recording costs the frame loop neither an allocation nor a wait on the disk:
/// <see cref="Answer"/> writes a struct into a preallocated batch; <see cref="EndRun"/> (and a
/// full batch) hands the batch to the history's writer thread through a lock held for a queue
/// operation, and takes an empty batch from a preallocated pool. The writer writes the run — its
/// row and all its answers — in one transaction, committed at the run's end, so a game killed
/// during a run keeps every run before it. The run's figures for the page are summed on the frame
/// thread as the answers come, so the page never waits for the database either.</para>
/// </remarks>
public static class ReactionHistory
{
    /// <summary>Names of the mechanics an answer is recorded under; index 0 is none.</summary>
    public static readonly IReadOnlyList<string> MechanicNames = ["", .. MechanicConflicts.TableOrder];
    public const int RecentRuns = 50;
    public const int ShortWindow = 20;

    private static HistoryRecorder R => EngineContext.Current.Service<HistoryRecorder>();

    /// <summary>Uses the database in <paramref name="folder"/> (null: memory only) from now on; what the session recorded so far stays.</summary>
    public static void OpenAt(string? folder) => R.Open(folder, EngineContext.Current.Log);

    /// <summary>Opens the history of the data folder now (the main scene does, so its runs are read in the background before the page is opened).</summary>
    public static void Prepare() => R.Prepare();

    /// <summary>Changes whenever the figures change (a run ended, the stored runs were read).</summary>
    public static int Version => R.Version;

    public static void BeginRun(HistoryMode mode, short language) => R.BeginRun(mode, language);

    /// <param name="reactionSeconds">From the swap that first showed the word to the answer's poll.</param>
    /// <param name="matched">The word named its own ink.</param>
    /// <param name="side">0 match place, 1 no-match place, 2 no side.</param>
    /// <param name="right">The answer was judged right.</param>
    /// <param name="mechanic">The class name of the mechanic running on the channel (<see cref="MechanicConflicts.TableOrder"/>), or null.</param>
    /// <param name="channel">The channel index the word was on.</param>
    public static void Answer(float reactionSeconds, bool matched, int side, bool right, string? mechanic, int channel) =>
        R.Answer(reactionSeconds, matched, side, right, mechanic, channel);

    public static void EndRun() => R.EndRun();

    /// <summary>The figures of the Stroop page, recorded and loaded so far.</summary>
    public static HistoryFigures Figures() => R.Figures();

    /// <summary>Ends a run still open, writes everything handed over and closes the database (the game quits).</summary>
    public static void Close(TimeSpan? wait = null) => R.Close(wait ?? TimeSpan.FromSeconds(3));

    /// <summary>Waits until the writer has written what it was handed (tests, benchmarks); false on timeout.</summary>
    public static bool Flush(TimeSpan wait) => R.Flush(wait);

    /// <summary>The database file in use, or null in memory.</summary>
    public static string? DatabasePath => R.DatabasePath;

    public static int MechanicIndex(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (var i = 1; i < MechanicNames.Count; i++)
        {
            if (string.Equals(MechanicNames[i], name, StringComparison.Ordinal)) return i;
        }
        return 0;
    }
}

/// <summary>One engine's history: the run being recorded, the figures, and the database writer.</summary>
internal sealed class HistoryRecorder
{
    private const int BatchSize = 512;
    private const int PooledBatches = 4;

    private readonly object _lock = new();
    private readonly Stack<HistoryBatch> _pool = new(PooledBatches * 2);
    private readonly RunSummary[] _recent = new RunSummary[ReactionHistory.RecentRuns];
    private int _recentCount, _recentNext;
    private RunSummary _allTime;
    private int _runs;
    private bool _opened;
    private HistoryWriter? _writer;

    // The run being recorded (frame thread only).
    private HistoryBatch? _batch;
    private RunSummary _run;
    private long _runKey;
    private short _language;
    private bool _inRun;
    private int _seq;

    public HistoryRecorder()
    {
        for (var i = 0; i < PooledBatches; i++) _pool.Push(new HistoryBatch(BatchSize));
    }

    public string? DatabasePath => _writer?.Path;

    private int _version;
    public int Version => Volatile.Read(ref _version);

    public void Prepare() => EnsureOpen();

    private void EnsureOpen()
    {
        if (_opened) return;
        Open(GameServices.DataFolder, EngineContext.CurrentOrNull?.Log);
    }

    public void Open(string? folder, ILogSink? log)
    {
        _opened = true;
        var old = _writer;
        _writer = null;
        old?.Stop(TimeSpan.FromSeconds(3));
        if (folder is null) return;
        _writer = new HistoryWriter(System.IO.Path.Combine(folder, HistoryWriter.FileName), log, this);
        _writer.Start();
    }

    public void BeginRun(HistoryMode mode, short language)
    {
        EnsureOpen();
        if (_inRun) EndRun();
        _inRun = true;
        _run = default;
        _seq = 0;
        _language = language;
        _runKey++;
        _batch = TakeBatch();
        _batch.Begin(_runKey, mode, language, DateTime.UtcNow, first: true);
    }

    public void Answer(float reactionSeconds, bool matched, int side, bool right, string? mechanic, int channel)
    {
        if (!_inRun || _batch is null) return;
        if (_batch.Count == _batch.Items.Length)
        {
            // A long run: the full batch goes to the writer (inside the run's open transaction).
            var full = _batch;
            _batch = TakeBatch();
            _batch.Continue(full);
            Hand(full);
        }
        ref var a = ref _batch.Items[_batch.Count++];
        a.ReactionSeconds = float.IsFinite(reactionSeconds) ? Math.Max(0f, reactionSeconds) : 0f;
        a.Matched = matched;
        a.Side = (byte)Math.Clamp(side, 0, 2);
        a.Right = right;
        a.Mechanic = (byte)ReactionHistory.MechanicIndex(mechanic);
        a.Channel = (short)Math.Clamp(channel, short.MinValue, short.MaxValue);
        a.Language = _language;
        _seq++;
        _run.Add(a);
    }

    public void EndRun()
    {
        if (!_inRun || _batch is null) return;
        _inRun = false;
        var batch = _batch;
        _batch = null;
        batch.Final = true;
        lock (_lock)
        {
            _runs++;
            _allTime.Add(_run);
            // A run without an answer (lost on the timer at once) has nothing to show on the plot.
            _version++;
            if (_run.Answers > 0)
            {
                _recent[_recentNext] = _run;
                _recentNext = (_recentNext + 1) % _recent.Length;
                if (_recentCount < _recent.Length) _recentCount++;
            }
        }
        Hand(batch);
    }

    private void Hand(HistoryBatch batch)
    {
        if (_writer is { } writer) writer.Enqueue(batch);
        else Return(batch);
    }

    private HistoryBatch TakeBatch()
    {
        lock (_lock)
        {
            // Only when the writer is far behind (or gone) is a new batch made.
            return _pool.Count > 0 ? _pool.Pop() : new HistoryBatch(BatchSize);
        }
    }

    /// <summary>The writer is done with a batch (any thread).</summary>
    public void Return(HistoryBatch batch)
    {
        batch.Count = 0;
        lock (_lock) _pool.Push(batch);
    }

    /// <summary>The runs read from the database at its opening, oldest first, come before those of this session (writer thread).</summary>
    public void Loaded(List<RunSummary> olderRuns, RunSummary allTime, int runCount)
    {
        lock (_lock)
        {
            var session = new List<RunSummary>(_recentCount);
            for (var i = 0; i < _recentCount; i++) session.Add(_recent[(_recentNext - _recentCount + i + _recent.Length) % _recent.Length]);
            var all = new List<RunSummary>(olderRuns);
            all.AddRange(session);
            var keep = Math.Min(all.Count, _recent.Length);
            _recentCount = 0;
            _recentNext = 0;
            for (var i = all.Count - keep; i < all.Count; i++)
            {
                _recent[_recentNext] = all[i];
                _recentNext = (_recentNext + 1) % _recent.Length;
                _recentCount++;
            }
            _allTime.Add(allTime);
            _runs += runCount;
            _version++;
        }
    }

    public HistoryFigures Figures()
    {
        EnsureOpen();
        lock (_lock)
        {
            var recent = new RunSummary[_recentCount];
            for (var i = 0; i < _recentCount; i++) recent[i] = _recent[(_recentNext - _recentCount + i + _recent.Length) % _recent.Length];
            var last20 = default(RunSummary);
            for (var i = Math.Max(0, recent.Length - ReactionHistory.ShortWindow); i < recent.Length; i++) last20.Add(recent[i]);
            return new HistoryFigures(recent.Length > 0 ? recent[^1] : default, last20, _allTime, recent, _runs);
        }
    }

    public bool Flush(TimeSpan wait) => _writer?.Flush(wait) ?? true;

    public void Close(TimeSpan wait)
    {
        EndRun();
        var writer = _writer;
        _writer = null;
        writer?.Stop(wait);
    }
}

/// <summary>A run's answers on their way to the database: a preallocated array reused run after run.</summary>
internal sealed class HistoryBatch(int size)
{
    public readonly ReactionAnswer[] Items = new ReactionAnswer[size];
    public int Count;
    public long RunKey;
    public HistoryMode Mode;
    public short Language;
    public DateTime StartedUtc;
    /// <summary>The run's first batch (the writer opens its transaction) and its last (the writer commits).</summary>
    public bool First, Final;
    /// <summary>Sequence number of the first answer in this batch.</summary>
    public int FirstSeq;

    public void Begin(long runKey, HistoryMode mode, short language, DateTime startedUtc, bool first)
    {
        RunKey = runKey; Mode = mode; Language = language; StartedUtc = startedUtc; First = first; Final = false; Count = 0; FirstSeq = 0;
    }

    public void Continue(HistoryBatch previous)
    {
        Begin(previous.RunKey, previous.Mode, previous.Language, previous.StartedUtc, first: false);
        FirstSeq = previous.FirstSeq + previous.Count;
    }
}
