namespace Flanu.Engine.Tests.Store;

/// <summary>
/// The file store inside a running engine: what the game sets during play reaches the disk within
/// the write interval, without a save and without a quit.
/// </summary>
public sealed class StoreWhilePlayingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Counts its frames into the store, the way the round counts games and statistics.</summary>
    private sealed class FrameCounter : Behaviour
    {
        protected override void Update() => PlayerPrefs.SetInt("Frames", PlayerPrefs.GetInt("Frames") + 1);
    }

    /// <summary>What another process would load from the folder now.</summary>
    private int FramesOnDisk()
    {
        var log = new ListLogSink();
        using var other = new FileSettingsStore(_folder.Path, log, writeInBackground: false);
        Assert.Empty(log.Lines);
        return other.GetInt("Frames");
    }

    private static void SettleWrites(FileSettingsStore store) =>
        Assert.True(store.WaitForPendingWrite(TimeSpan.FromSeconds(30)), "a write did not finish");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_the_game_sets_during_play_is_on_the_disk_within_the_interval(bool withScene)
    {
        var store = new FileSettingsStore(_folder.Path, new ListLogSink(), minSecondsBetweenWrites: 0.25);
        using var sim = new Sim(store: store);
        if (withScene) sim.Spawn<FrameCounter>();

        // Two seconds of play, looking at the disk every second as a kill at that moment would find it.
        // The outcome of a write is taken in at the next frame, so the disk may be one write behind.
        for (var second = 1; second <= 2; second++)
        {
            if (!withScene) store.SetInt("Frames", second * 60);
            for (var frame = 0; frame < 60; frame++)
            {
                sim.Frame();
                // Simulated frames take no real time: let the disk keep up as it does at 60 frames a second.
                SettleWrites(store);
            }
            var inMemory = store.GetInt("Frames");
            var onDisk = FramesOnDisk();
            // No more than one interval (15 frames) plus the frame in flight behind.
            Assert.InRange(onDisk, Math.Max(1, inMemory - 17), inMemory);
        }
    }

    [Fact]
    public void Changes_made_while_a_write_is_on_its_way_are_written_by_the_next_one()
    {
        using var store = new FileSettingsStore(_folder.Path, new ListLogSink(), minSecondsBetweenWrites: 0);
        for (var i = 1; i <= 40; i++)
        {
            store.SetInt("Frames", i);
            store.Pump(1.0 / 60); // starts a write of i
            store.SetInt("Frames", i * 1000); // lands while that write is (most often) still under way
            store.Pump(1.0 / 60);
            Assert.True(store.IsDirty, $"round {i}: the change made during the write counts as saved");
            SettleWrites(store);
            store.Pump(1.0 / 60);
            SettleWrites(store);
            Assert.False(store.IsDirty);
            Assert.Equal(i * 1000, FramesOnDisk());
        }
    }

    [Fact]
    public void A_save_waits_for_the_write_under_way_and_then_writes_the_latest_values()
    {
        var store = new FileSettingsStore(_folder.Path, new ListLogSink(), minSecondsBetweenWrites: 0);
        store.SetInt("Frames", 1);
        store.Pump(1.0 / 60);
        store.SetInt("Frames", 2);
        store.Dispose();
        Assert.Equal(2, FramesOnDisk());
        Assert.False(File.Exists(store.TempPath), "a temporary file was left behind");
    }
}
