using System.Diagnostics;
using Xunit.Abstractions;

namespace Flanu.Engine.Tests.Store;

/// <summary>
/// Something stray in the data folder where the store's files go: a folder named like one of them,
/// or a file that cannot be removed. Saving goes on, the obstacle is kept, the log says it once.
/// </summary>
public sealed class StoreObstacleTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _immutable = new();

    public void Dispose()
    {
        foreach (var path in _immutable) Chattr("-i", path);
        _folder.Dispose();
    }

    public enum Kind { Folder, UndeletableFile }

    public static TheoryData<string, Kind, bool> Obstacles()
    {
        var data = new TheoryData<string, Kind, bool>();
        foreach (var beforeStart in new[] { true, false })
        {
            data.Add("settings.json.tmp", Kind.Folder, beforeStart);
            data.Add("settings.json.bak", Kind.Folder, beforeStart);
            data.Add("settings.json", Kind.Folder, beforeStart);
            data.Add("settings.json.tmp", Kind.UndeletableFile, beforeStart);
            data.Add("settings.json.bak", Kind.UndeletableFile, beforeStart);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_stray_entry_does_not_stop_saving_and_is_logged_once(string name, Kind kind, bool beforeStart)
    {
        // An earlier session left a live file and a backup.
        using (var first = new FileSettingsStore(_folder.Path, new ListLogSink()))
        {
            first.SetInt("GamesPlayed", 1);
            first.Save();
            first.SetInt("GamesPlayed", 2);
        }

        var path = _folder[name];
        var log = new ListLogSink();
        FileSettingsStore store;
        if (beforeStart)
        {
            if (!PutInTheWay(path, kind)) return;
            store = new FileSettingsStore(_folder.Path, log);
        }
        else
        {
            store = new FileSettingsStore(_folder.Path, log);
            if (!PutInTheWay(path, kind)) return;
        }

        using (store)
        {
            // A folder standing for the live file hides it: the backup's state comes back.
            var expected = name == "settings.json" && beforeStart ? 1 : 2;
            Assert.Equal(expected, store.GetInt("GamesPlayed"));

            // A minute of play with a change every frame: writes every quarter second.
            for (var frame = 1; frame <= 60 * 60; frame++)
            {
                store.SetInt("Frames", frame);
                store.Pump(1.0 / 60);
                // Simulated frames take no real time; let the disk keep up as in real play.
                Assert.True(store.WaitForPendingWrite(TimeSpan.FromSeconds(30)));
            }
            for (var quiet = 0; quiet < 60 && store.IsDirty; quiet++)
            {
                store.Pump(1.0 / 60);
                Assert.True(store.WaitForPendingWrite(TimeSpan.FromSeconds(30)));
            }
            Assert.False(store.IsDirty, "the last change was not saved: " + string.Join(" | ", log.Lines));
            Assert.InRange(store.WriteCount, 200, 241);
        }

        var reloadLog = new ListLogSink();
        using (var reloaded = new FileSettingsStore(_folder.Path, reloadLog))
        {
            Assert.Equal(3600, reloaded.GetInt("Frames"));
            Assert.True(reloadLog.Lines.Count == 0, string.Join(" | ", reloadLog.Lines));
        }

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        var line = Assert.Single(warnings, l => l.Message.Contains(kind == Kind.Folder ? $"named '{name}'" : $"'{path}' cannot be replaced"));
        output.WriteLine(line.Message);
        Assert.True(warnings.Count == (name == "settings.json" && beforeStart ? 2 : 1), string.Join(" | ", warnings)); // plus "restored from the backup"

        // Nothing of the player's is lost: a folder is moved aside with what it held, a stuck file stays as it was.
        if (kind == Kind.Folder)
        {
            var moved = Assert.Single(Directory.GetDirectories(_folder.Path, name + ".moved-*"));
            Assert.Equal("keep me", File.ReadAllText(Path.Combine(moved, "note.txt")));
        }
        else
        {
            Assert.Equal("stuck", File.ReadAllText(path));
        }
    }

    private bool PutInTheWay(string path, Kind kind)
    {
        if (File.Exists(path)) File.Delete(path);
        if (kind == Kind.Folder)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "note.txt"), "keep me");
            return true;
        }

        File.WriteAllText(path, "stuck");
        // An immutable file cannot be replaced, renamed or removed, even by root.
        if (!Chattr("+i", path))
        {
            output.WriteLine($"SKIPPED: chattr +i is not available here, so an undeletable '{Path.GetFileName(path)}' cannot be made.");
            return false;
        }
        _immutable.Add(path);
        return true;
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) return false;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        if (flag != "+i") return true;
        // Only a real immutable file counts (a file system may accept the flag and ignore it).
        try
        {
            File.AppendAllText(path, "");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
