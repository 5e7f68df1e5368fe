namespace Flanu.Engine.Tests.Store;

/// <summary>The store's wipe (the game's reset): all on the disk at once, no copy of what it erased, and a store that goes on.</summary>
public sealed class StoreWipeTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private FileSettingsStore Open(ListLogSink? log = null) =>
        new(_dir.Path, log ?? new ListLogSink(), minSecondsBetweenWrites: 0.25);

    private static void Fill(ISettingsStore store)
    {
        store.SetInt("ChannelPoints", 120);
        store.SetFloat("HighestFrequency", 3.5f);
        store.SetString("LastContinentConnectedTo", "Asia");
    }

    [Fact]
    public void A_wipe_is_on_the_disk_when_it_returns_and_leaves_no_backup_of_the_old_values()
    {
        var store = Open();
        Fill(store);
        store.Save();
        store.SetInt("ChannelPoints", 130);
        store.Save();
        Assert.True(File.Exists(store.BackupPath));

        store.Wipe();
        // Read back before the store is closed: nothing waits for a later write.
        using (var reader = Open()) Assert.Empty(reader.Values);
        Assert.False(File.Exists(store.BackupPath), "the backup still holds what the wipe erased");

        // A damaged live file after the wipe cannot bring the old values back from a backup.
        File.WriteAllText(store.FilePath, "{ damaged");
        var log = new ListLogSink();
        using (var reader = Open(log)) Assert.Empty(reader.Values);
        store.Dispose();
    }

    [Fact]
    public void A_wipe_while_a_write_is_under_way_still_ends_empty_and_the_store_keeps_working()
    {
        using (var store = Open())
        {
            Fill(store);
            // A pumped write goes to the pool thread; the wipe must not be overtaken by it.
            store.Pump(1.0);
            store.Wipe();
            store.Pump(1.0);
            Assert.True(store.WaitForPendingWrite(TimeSpan.FromSeconds(10)));
            using (var reader = Open()) Assert.Empty(reader.Values);
            store.SetInt("GamesPlayed", 1);
        }
        using var again = Open();
        Assert.Equal(["GamesPlayed"], again.Values.Keys);
    }

    [Fact]
    public void The_game_wipes_through_PlayerPrefs_and_a_memory_store_simply_empties()
    {
        var memory = new MemorySettingsStore();
        Fill(memory);
        using var engine = new GameEngine(new EngineOptions { Store = memory });
        engine.Run(PlayerPrefs.Wipe);
        Assert.Empty(memory.Values);
    }
}
