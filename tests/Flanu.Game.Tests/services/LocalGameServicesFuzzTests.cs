/*
 * Fuzzes the game services through the file they keep: a sample is turned into bytes or into a
 * list of unlocks and scores, and the services are then opened on the result. Random bytes and
 * damaged records both end in OpensCleanlyAndWorks, while the round trip compares the services
 * that wrote a record with a second instance that read it. Each sample works in its own Folder
 * with a fresh Guid in the name, so the four sampling threads share no file.
 */
using System.Text;
using CsCheck;
using Flanu.Game;

namespace Flanu.Game.Tests.services;

/// <summary>
/// Random bytes and damaged records in the game services file, for a few seconds each: opening it
/// never throws, says at most one line, and leaves services that work; a record the game wrote
/// always comes back the same.
/// </summary>
public sealed class LocalGameServicesFuzzTests
{
    private const int Seconds = 3;

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "flanu-services-fuzz-" + Guid.NewGuid().ToString("N"));
        public Folder() => Directory.CreateDirectory(Path);
        public string Record => System.IO.Path.Combine(Path, LocalGameServices.FileName);
        public void Dispose() => Directory.Delete(Path, true);
    }

    /// <summary>
    /// Mixes arbitrary strings, one fixed name that makes duplicates likely, and well-formed names
    /// of "ACH_" plus one to eight capitals.
    /// </summary>
    private static readonly Gen<string> Names = Gen.OneOf(Gen.String, Gen.Const("ACH_OCEANIA"), Gen.Char['A', 'Z'].Array[1, 8].Select(c => "ACH_" + new string(c)));

    /// <summary>What the game does with the services: unlocks and scores.</summary>
    private static readonly Gen<(string[] Achievements, int[] Trophies, (string Table, int Score, string Text)[] Scores)> Records =
        Gen.Select(Names.Array[0, 6], Gen.Int[1, 56].Array[0, 6], Gen.Select(Names, Gen.Int, Gen.String).Array[0, 6]);

    /// <summary>
    /// Lets the services write the file themselves, so damage starts from the format they really
    /// produce. The bytes are read before the using deletes the folder.
    /// </summary>
    private static byte[] ValidRecord((string[] Achievements, int[] Trophies, (string Table, int Score, string Text)[] Scores) record)
    {
        using var folder = new Folder();
        Play(new LocalGameServices(folder.Path, new ListLogSink()), record);
        return File.ReadAllBytes(folder.Record);
    }

    /// <summary>
    /// Replays a generated record through the public calls. The closing trophy 99 lies outside the
    /// generated 1 to 56, so it is never a repeat.
    /// </summary>
    private static void Play(LocalGameServices services, (string[] Achievements, int[] Trophies, (string Table, int Score, string Text)[] Scores) record)
    {
        foreach (var a in record.Achievements) services.SetAchievement(a);
        foreach (var t in record.Trophies) services.UnlockTrophy(t);
        foreach (var (table, score, text) in record.Scores) services.AddScore(table, score, text, null);
        // An empty record still makes a file.
        services.UnlockTrophy(99);
    }

    private static void OpensCleanlyAndWorks(byte[] bytes)
    {
        using var folder = new Folder();
        File.WriteAllBytes(folder.Record, bytes);
        var log = new ListLogSink();
        var services = new LocalGameServices(folder.Path, log);
        // Bytes that happen to be readable may log nothing and damage may log one line; the same
        // limit is checked again after the writes below.
        Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Lines));
        services.SetAchievement("ACH_FUZZ");
        services.AddScore("BestTime:Oceania", 1, "00:00:01", null);
        Assert.True(services.GetAchievement("ACH_FUZZ"));
        Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Lines));

        // A second instance shows that what was saved after the bad start can be read from disk,
        // not only from memory.
        var again = new LocalGameServices(folder.Path, log);
        Assert.True(again.GetAchievement("ACH_FUZZ"));
    }

    [Fact]
    public void Random_bytes_never_break_the_services()
    {
        Gen.Byte.Array[0, 400].Sample(OpensCleanlyAndWorks, time: Seconds, threads: 4);
    }

    [Fact]
    public void Damaged_records_never_break_the_services()
    {
        // Pieces that random bytes seldom form: a stray quote, escapes for half a surrogate pair,
        // bytes that are invalid UTF-8 on their own, and brackets that upset the nesting.
        var fragments = new[] { "\""u8.ToArray(), "\\uD800"u8.ToArray(), "\\uDC00"u8.ToArray(), new byte[] { 0xFF }, new byte[] { 0xC3 }, "]"u8.ToArray(), "{"u8.ToArray() };
        Gen.Select(Records, Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 4]).Sample((record, damage) =>
        {
            var bytes = new List<byte>(ValidRecord(record));
            foreach (var (kind, at, b) in damage)
            {
                // The modulus is one more than the length, so an insert can also land at the very
                // end, and a list already cut to nothing gives 0 instead of a division by zero.
                var i = at % (bytes.Count + 1);
                switch (kind)
                {
                    // At the end there is no byte to overwrite; the guard then sends kind 0 to the
                    // default case, which removes zero bytes.
                    case 0 when i < bytes.Count: bytes[i] = b; break;
                    case 1: bytes.InsertRange(i, fragments[b % fragments.Length]); break;
                    // Removes 1 to 16 bytes, but no more than are left: b = 20 asks for 1 + 4 = 5,
                    // and with 3 bytes after i it takes 3.
                    case 2: bytes.RemoveRange(i, Math.Min(1 + b % 16, bytes.Count - i)); break;
                    default: bytes.RemoveRange(i, bytes.Count - i); break;
                }
            }
            OpensCleanlyAndWorks(bytes.ToArray());
        }, time: Seconds, threads: 4);
    }

    [Fact]
    public void A_record_the_game_wrote_comes_back_the_same()
    {
        Records.Sample(record =>
        {
            using var folder = new Folder();
            var log = new ListLogSink();
            var written = new LocalGameServices(folder.Path, log);
            Play(written, record);
            var read = new LocalGameServices(folder.Path, log);
            Assert.Empty(log.Lines);

            // Text that JSON cannot hold (a lone surrogate) comes back as U+FFFD, as in the settings store.
            static string Writable(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
            // Both sides are sorted ordinally, so the order in which achievements are listed does
            // not matter; trophies and scores below must match in order too.
            Assert.Equal(written.Achievements.Select(Writable).Order(StringComparer.Ordinal), read.Achievements.Order(StringComparer.Ordinal));
            Assert.Equal(written.Trophies, read.Trophies);
            foreach (var table in written.Tables)
                Assert.Equal(written.Scores(table).Select(e => (e.Score, Writable(e.Text))), read.Scores(Writable(table)).Select(e => (e.Score, e.Text)));
        }, time: Seconds, threads: 4);
    }
}
