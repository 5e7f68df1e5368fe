using System.Diagnostics;
using System.Globalization;
using Flanu.Game;
using Microsoft.Data.Sqlite;

namespace Flanu.Bench;

/// <summary>
/// What recording the reaction-time history costs the frame loop. Runs of 400 answers are recorded
/// as the round records them, into a real database on the disk: the frame-thread cost of one
/// answer (time and bytes allocated) and of the end of a run (the hand-over to the writer thread),
/// against how long the writer then takes to have the run on the disk, and against the same run
/// written on the frame thread (what a frame would wait without the writer).
/// <c>stroop [RUNS] [FOLDER]</c>.
/// </summary>
public static class StroopBench
{
    private const int AnswersPerRun = 400;

    public static int Run(string[] args)
    {
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var folder = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "flanu-stroop-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Console.WriteLine($"{runs} runs of {AnswersPerRun} answers into {folder}");

        using (var sim = new Sim())
        {
            ReactionHistory.OpenAt(folder);
            ReactionHistory.Flush(TimeSpan.FromSeconds(30));
            for (var w = 0; w < 20; w++) RecordRun(w); // warm-up: JIT, the writer's prepared statement
            ReactionHistory.Flush(TimeSpan.FromSeconds(30));

            var answerNs = new List<double>(runs);
            var endUs = new List<double>(runs);
            var diskMs = new List<double>(runs);
            long answerBytes = 0, endBytes = 0;
            var runsAllocating = 0;
            for (var r = 0; r < runs; r++)
            {
                ReactionHistory.BeginRun(HistoryMode.Regular, Language.English);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                for (var i = 0; i < AnswersPerRun; i++) ReactionHistory.Answer(0.3f + i % 7 * 0.05f, i % 2 == 0, i % 2, i % 9 != 0, i % 3 == 0 ? "ColorRoulette" : null, i);
                var t1 = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                answerBytes += allocated;
                if (allocated > 0) runsAllocating++;
                before = GC.GetAllocatedBytesForCurrentThread();
                ReactionHistory.EndRun();
                var t2 = Stopwatch.GetTimestamp();
                endBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ReactionHistory.Flush(TimeSpan.FromSeconds(30));
                var t3 = Stopwatch.GetTimestamp();
                answerNs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds * 1e6 / AnswersPerRun);
                endUs.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds * 1000);
                diskMs.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            }
            ReactionHistory.Close();
            Console.WriteLine($"frame thread, one answer: {Spread(answerNs, "ns")}; {answerBytes / (double)(runs * AnswersPerRun):F2} bytes allocated per answer ({runsAllocating} of {runs} runs allocated at all)");
            Console.WriteLine($"frame thread, the end of a run: {Spread(endUs, "us")}; {endBytes / (double)runs:F2} bytes allocated per run");
            Console.WriteLine($"writer thread, the run on the disk after: {Spread(diskMs, "ms")}");
        }

        // The same runs written on the calling thread: what one frame would wait at every run's end.
        var direct = Path.Combine(folder, "direct.db");
        using (var db = new SqliteConnection($"Data Source={direct};Pooling=False"))
        {
            db.Open();
            Exec(db, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE answers(run INTEGER, seq INTEGER, reaction_ms REAL, matched INTEGER, side INTEGER, correct INTEGER, mechanic TEXT, channel INTEGER, language TEXT)");
            var waits = new List<double>(runs);
            for (var r = 0; r < Math.Min(runs, 100); r++)
            {
                var t0 = Stopwatch.GetTimestamp();
                using (var tx = db.BeginTransaction())
                using (var cmd = db.CreateCommand())
                {
                    cmd.Transaction = tx;
                    cmd.CommandText = "INSERT INTO answers VALUES ($r, $s, 300, 1, 0, 1, '', $s, 'English')";
                    var pr = cmd.Parameters.Add("$r", SqliteType.Integer);
                    var ps = cmd.Parameters.Add("$s", SqliteType.Integer);
                    pr.Value = r;
                    for (var i = 0; i < AnswersPerRun; i++) { ps.Value = i; cmd.ExecuteNonQuery(); }
                    tx.Commit();
                }
                waits.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            Console.WriteLine($"for comparison, the run written on the frame thread would hold that frame for {Spread(waits, "ms")}");
        }
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    private static void RecordRun(int n)
    {
        ReactionHistory.BeginRun(HistoryMode.Regular, Language.English);
        for (var i = 0; i < AnswersPerRun; i++) ReactionHistory.Answer(0.4f, i % 2 == 0, i % 2, true, null, n);
        ReactionHistory.EndRun();
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Spread(List<double> values, string unit)
    {
        var sorted = values.Order().ToList();
        double At(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return string.Create(CultureInfo.InvariantCulture, $"median {At(0.5):F2} {unit}, 99th percentile {At(0.99):F2} {unit}, max {sorted[^1]:F2} {unit}");
    }
}
