/*
 * Starts a separate writer process on a folder, kills it after a random delay, then loads that
 * folder in the test process and checks what it finds, round after round. RunAndKill turns the
 * child's printed lines into a Run record, which the test compares with the generation
 * CrashGenerations.Check reads from the reopened store. The folder and lastLoaded carry over
 * between rounds, so each child has to start from the generation the previous check loaded.
 */
using System.Diagnostics;
using Flanu.StoreCrashWriter;
using Xunit.Abstractions;

namespace Flanu.Engine.Tests.Store;

/// <summary>
/// Kills a process that saves whole generations of values as fast as it can, at random moments,
/// and checks after every kill that the folder still loads as one complete generation.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// The delays average 160 ms, so 60 rounds give about 9.6 s of waiting after ready, with
    /// process start-up on top.
    /// </summary>
    private const int Kills = 60;

    [Fact]
    public void Killing_a_writer_at_any_moment_leaves_one_complete_generation()
    {
        var writer = FindWriter();
        using var folder = new TempFolder();
        using var scratch = new TempFolder();
        // The fixed seed repeats the list of delays, but where a kill lands within a save still
        // depends on the machine's timing.
        var random = new System.Random(20240611);
        var lastLoaded = 0;
        var killsWithTempFile = 0;
        var killsWithBackup = 0;
        var clock = Stopwatch.StartNew();

        for (var kill = 1; kill <= Kills; kill++)
        {
            // The upper bound is exclusive, so delays run from 20 to 300 ms.
            var delay = random.Next(20, 301);
            var run = RunAndKill(writer, folder.Path, delay);
            var context = $"kill {kill} ({delay} ms after ready; child started at {run.Ready}, last reported save {run.LastSaved})";
            Assert.True(run.Ready >= 0, $"{context}: the writer never got ready. stderr: {run.Errors}");
            Assert.True(run.Errors.Length == 0, $"{context}: the writer logged: {run.Errors}");
            Assert.Equal(lastLoaded, run.Ready);
            // Looked at before the store below opens the folder, so the count reflects what the
            // kill left.
            if (File.Exists(Path.Combine(folder.Path, "settings.json.tmp"))) killsWithTempFile++;

            var log = new ListLogSink();
            using (var store = new FileSettingsStore(folder.Path, log))
            {
                Assert.True(log.Lines.Count == 0, $"{context}: loading logged: {string.Join(" | ", log.Lines)}");
                Assert.Null(CrashGenerations.Check(store, out var generation));
                // A save reported done is on disk; the one in flight may or may not be.
                Assert.InRange(generation, run.LastSaved, run.LastSaved + 1);
                Assert.True(generation >= lastLoaded, $"{context}: went back from generation {lastLoaded} to {generation}");
                lastLoaded = generation;
            }

            // The backup, on its own, is a complete earlier generation too.
            var backup = Path.Combine(folder.Path, "settings.json.bak");
            if (File.Exists(backup))
            {
                killsWithBackup++;
                // Copied under the live file's name into a second folder, so loading it leaves the
                // folder under test alone; scratch is reused each round, hence the overwrite.
                File.Copy(backup, Path.Combine(scratch.Path, "settings.json"), overwrite: true);
                var backupLog = new ListLogSink();
                using var fromBackup = new FileSettingsStore(scratch.Path, backupLog);
                Assert.True(backupLog.Lines.Count == 0, $"{context}: loading the backup logged: {string.Join(" | ", backupLog.Lines)}");
                Assert.Null(CrashGenerations.Check(fromBackup, out var backupGeneration));
                // lastLoaded is already this round's generation: with 42 loaded, a backup of 41 or
                // 42 passes and 43 fails.
                Assert.InRange(backupGeneration, 0, lastLoaded);
            }

            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        }

        // If each child died before its first save, the checks above could all pass at generation
        // 0 and prove nothing.
        Assert.True(lastLoaded > 0, "no generation was ever saved");
        output.WriteLine($"{Kills} kills in {clock.Elapsed.TotalSeconds:F1} s, reached generation {lastLoaded}; " +
            $"{killsWithTempFile} kills left a temporary file behind, {killsWithBackup} found a backup.");
    }

    /// <summary>
    /// Ready and LastSaved are both -1 if no ready line came; LastSaved equals Ready if no save was
    /// reported after it.
    /// </summary>
    private sealed record Run(int Ready, int LastSaved, string Errors);

    private static Run RunAndKill(string writer, string folder, int delayMs)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);

        var ready = -1;
        var lastSaved = -1;
        var errors = new System.Text.StringBuilder();
        using var readySignal = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        // The handlers run on other threads than the test, hence the volatile writes and the lock;
        // null Data marks the end of the stream.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            var parts = e.Data.Split(' ');
            if (parts.Length != 2 || !int.TryParse(parts[1], out var n)) return;
            if (parts[0] == "ready")
            {
                Volatile.Write(ref ready, n);
                // Gives the range check a base when the kill comes before any save: ready 7 with
                // nothing saved allows generation 7 or 8.
                Volatile.Write(ref lastSaved, n);
                readySignal.Set();
            }
            else if (parts[0] == "saved")
            {
                Volatile.Write(ref lastSaved, n);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The delay counts from the ready line, so slow start-up does not use it up. After 20 s
        // without one the child is killed at once, and Ready stays -1 for the caller to report.
        if (readySignal.Wait(TimeSpan.FromSeconds(20)))
            Thread.Sleep(delayMs);
        try { process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { /* it ended on its own: the checks say why */ }
        // A report lost here would fail a good round: if 9 was saved but only 7 had been read, 9
        // would fall outside 7 to 8.
        process.WaitForExit(); // also drains what the child printed before it died

        lock (errors) return new Run(Volatile.Read(ref ready), Volatile.Read(ref lastSaved), errors.ToString());
    }

    /// <summary>The writer is built with the tests (a project reference) into its own output folder.</summary>
    private static string FindWriter()
    {
        // The test output is .../Flanu.Engine.Tests/bin/<configuration>/<framework>/.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "";
        // Climbs until a parent holds the writer's project folder, and ends at the root, whose
        // Parent is null. Configuration and framework come from the test's own path, so a Debug
        // test run looks only for a Debug writer.
        for (var dir = output.Parent; dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Flanu.StoreCrashWriter", "bin", configuration, framework, "Flanu.StoreCrashWriter.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"Flanu.StoreCrashWriter.dll ({configuration}/{framework}) was not found above {output.FullName}; build the solution first.");
    }
}
