/*
 * Checks that a settings store keeps its values on disk and recovers from damaged or missing files
 * and failing writes. Most tests fill a store, dispose it so that pending changes are written, and
 * open a second one on the same folder to compare values and log lines. The damage tests overwrite
 * the live file, and sometimes its backup, between those two steps. Write timing is driven by the
 * seconds passed to Pump, so it follows simulated frames and not the real clock.
 */
using System.Text;

namespace Flanu.Engine.Tests.Store;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not see one
    /// another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Uses the same folder at each call, so a later store reads what an earlier one wrote. Tests
    /// that check warnings pass their own log; otherwise the lines go to a sink nobody reads.
    /// </summary>
    private FileSettingsStore Open(ListLogSink? log = null, double minSecondsBetweenWrites = 0.25, bool background = true) =>
        new(_folder.Path, log ?? new ListLogSink(), minSecondsBetweenWrites: minSecondsBetweenWrites, writeInBackground: background);

    /// <summary>One frame's pump; a write it starts in the background is waited for (a disk faster than a frame).</summary>
    private static void PumpAndSettle(FileSettingsStore store, double seconds)
    {
        store.Pump(seconds);
        // Without this wait, WriteCount and IsDirty would depend on how far the background write
        // had come. The 30 seconds are a limit for a write that hangs, not an expected duration.
        Assert.True(store.WaitForPendingWrite(TimeSpan.FromSeconds(30)), "a write did not finish");
    }

    /// <summary>
    /// Goes through the typed setters, so a value takes the same way into the store as one set by
    /// game code.
    /// </summary>
    private static void Set(ISettingsStore store, string key, StoredValue value)
    {
        switch (value.Type)
        {
            case StoredType.Int: store.SetInt(key, value.Int); break;
            case StoredType.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.String!); break;
        }
    }

    /// <summary>
    /// The type is compared first, so a float that comes back as an int fails even when the numbers
    /// agree.
    /// </summary>
    private static void AssertSameValue(StoredValue expected, StoredValue actual)
    {
        Assert.Equal(expected.Type, actual.Type);
        switch (expected.Type)
        {
            case StoredType.Int: Assert.Equal(expected.Int, actual.Int); break;
            // Bit for bit: -0 must stay -0, and no float may drift by one unit.
            case StoredType.Float when float.IsNaN(expected.Float): Assert.True(float.IsNaN(actual.Float)); break;
            // -0f equals 0f under ==, but their bits differ in the sign. NaN is taken by the case
            // above, which must stay first because NaN bit patterns are not required to match.
            case StoredType.Float: Assert.Equal(BitConverter.SingleToInt32Bits(expected.Float), BitConverter.SingleToInt32Bits(actual.Float)); break;
            default: Assert.Equal(expected.String, actual.String); break;
        }
    }

    /// <summary>
    /// Mixes several scripts, emoji made of surrogate pairs, and quotes, backslashes, newlines and
    /// tabs that JSON has to escape, repeated 400 times to make the value long.
    /// </summary>
    private static readonly string LongUnicode = string.Concat(Enumerable.Repeat("Ünïcødé 日本語のテキスト 🎮🌍 Ελληνικά العربية \"q\" \\ \n\t ", 400));

    /// <summary>
    /// A row is a label, a key and a value. The label only tells the cases apart; the test ignores
    /// it.
    /// </summary>
    public static TheoryData<string, string, StoredValue> TrickyValues => new()
    {
        { "int max", "ChannelPoints", StoredValue.Of(int.MaxValue) },
        { "int min", "LifeTimeCP", StoredValue.Of(int.MinValue) },
        { "int zero", "FirstTime", StoredValue.Of(0) },
        { "negative zero", "Total_ReactionTime", StoredValue.Of(-0f) },
        { "float max", "HighestFrequency", StoredValue.Of(float.MaxValue) },
        { "float lowest", "Infinite_Best_Freq", StoredValue.Of(float.MinValue) },
        { "smallest subnormal", "BestContTime_Asia", StoredValue.Of(float.Epsilon) },
        { "one tenth", "Average_ReactionTime", StoredValue.Of(0.1f) },
        { "one third", "Count_ReactionTime", StoredValue.Of(1f / 3f) },
        { "NaN", "nan", StoredValue.Of(float.NaN) },
        { "infinity", "inf", StoredValue.Of(float.PositiveInfinity) },
        { "minus infinity", "-inf", StoredValue.Of(float.NegativeInfinity) },
        { "empty string", "BestChannelStr", StoredValue.Of("") },
        { "long unicode string", "Local_Intro", StoredValue.Of(LongUnicode) },
        { "markup and quotes", "Local_Text", StoredValue.Of("<color=#ff0000ff>\"Red\"</color> \\ </script> \u0000\u001f") },
        { "key with a blank", "Local_The Americas", StoredValue.Of("The Americas") },
        { "key with a question mark", "Local_2ndChance?", StoredValue.Of("2nd chance?") },
        { "empty key", "", StoredValue.Of(7) },
        { "blank key", " ", StoredValue.Of(8) },
        { "non-ASCII key", "Local_Españ日本🎮", StoredValue.Of(1.5f) },
        { "key with control characters", "a\tb\nc\"d\\e", StoredValue.Of("x") },
    };

    [Theory]
    [MemberData(nameof(TrickyValues))]
    public void A_value_round_trips_through_the_file(string _, string key, StoredValue value)
    {
        using (var store = Open())
        {
            // A second, plain entry shows whether an awkward key or value harms the data beside
            // it. It is also why two values are expected after the reload.
            store.SetInt("neighbour", 42);
            Set(store, key, value);
        }

        var log = new ListLogSink();
        using var reloaded = Open(log);
        // The store warns when it has to repair something, so an empty log means the file was read
        // as it stood.
        Assert.Empty(log.Lines);
        Assert.Equal(2, reloaded.Values.Count);
        AssertSameValue(value, reloaded.Values[key]);
        Assert.Equal(42, reloaded.GetInt("neighbour"));
    }

    [Fact]
    public void Every_float_bit_pattern_round_trips_exactly()
    {
        var random = new System.Random(1234);
        var expected = new Dictionary<string, float>();
        using (var store = Open())
        {
            for (var i = 0; i < 5000; i++)
            {
                // The fixed seed repeats the same patterns in each run. About one pattern in 256
                // is NaN or an infinity, roughly 20 of the 5000, and those are stored too.
                var f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
                expected[$"f{i}"] = f;
                store.SetFloat($"f{i}", f);
            }
            // Neighbours of the values most likely to be printed too short.
            foreach (var edge in new[] { float.MaxValue, float.Epsilon, 1e-38f, 16777216f, 0.1f, 1e7f })
            {
                var bits = BitConverter.SingleToInt32Bits(edge);
                for (var d = -2; d <= 2; d++)
                {
                    // Adding to the bits steps to neighbouring floats. From float.Epsilon, whose
                    // bits are 1, a step of -1 gives zero and -2 gives a NaN; above float.MaxValue
                    // comes infinity. The check below skips what is not finite.
                    var f = BitConverter.Int32BitsToSingle(bits + d);
                    if (!float.IsFinite(f)) continue;
                    expected[$"edge {edge} {d}"] = f;
                    store.SetFloat($"edge {edge} {d}", f);
                }
            }
        }

        using var reloaded = Open();
        foreach (var (key, f) in expected)
            AssertSameValue(StoredValue.Of(f), reloaded.Values[key]);
    }

    [Fact]
    public void A_read_with_another_type_gives_the_default_also_after_a_reload()
    {
        var store = Open();
        store.SetInt("TutorialDone", 1);
        store.SetFloat("HighestFrequency", 2.5f);
        store.SetString("BestChannelStr", "Chile");

        // The first pass reads the values from memory, the second after the store was disposed and
        // opened again, when the types have to come from the file.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.Equal(0f, store.GetFloat("TutorialDone"));
            Assert.Equal("", store.GetString("TutorialDone"));
            Assert.Equal(9f, store.GetFloat("TutorialDone", 9f));
            Assert.Equal(0, store.GetInt("HighestFrequency"));
            Assert.Equal("none", store.GetString("HighestFrequency", "none"));
            Assert.Equal(0, store.GetInt("BestChannelStr"));
            Assert.Equal(0f, store.GetFloat("BestChannelStr"));
            // Read after the mismatched reads above, to show that those left the stored values as
            // they were.
            Assert.Equal(1, store.GetInt("TutorialDone"));
            Assert.Equal(2.5f, store.GetFloat("HighestFrequency"));
            Assert.Equal("Chile", store.GetString("BestChannelStr"));

            store.Dispose();
            store = Open();
        }
        store.Dispose();
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_persist()
    {
        using (var store = Open())
        {
            store.SetInt("A_ID_1", 1);
            store.SetInt("A_ID_2", 1);
            store.SetString("LastContinentConnectedTo", "Asia");
            // Puts A_ID_2 into the file first. The deletion then has to remove it from disk, not
            // merely cancel a change that was still pending.
            store.Save();
            store.DeleteKey("A_ID_2");
        }
        using (var store = Open())
        {
            Assert.Equal(["A_ID_1", "LastContinentConnectedTo"], store.Values.Keys.Order(StringComparer.Ordinal));
            // Disposal writes the emptied state. An empty store is a valid one, so the next start
            // must show no values and not bring older ones back.
            store.DeleteAll();
        }
        using (var store = Open())
        {
            Assert.Empty(store.Values);
            // The store keeps working after a wipe.
            store.SetInt("GamesPlayed", 1);
        }
        using (var store = Open())
            Assert.Equal(1, store.GetInt("GamesPlayed"));
    }

    /// <summary>
    /// The state of the backup file when the damaged live file is opened: left as saved, deleted,
    /// or overwritten with random bytes.
    /// </summary>
    public enum Backup { Valid, Missing, Damaged }

    /// <summary>
    /// Uses a folder of its own because static initialisers call it, before a test instance exists.
    /// The truncated case calls it twice, for the bytes and for their length, so repeated calls
    /// must give files of equal length.
    /// </summary>
    private static byte[] ValidFileBytes()
    {
        using var folder = new TempFolder();
        using (var store = new FileSettingsStore(folder.Path, new ListLogSink()))
        {
            store.SetInt("ChannelPoints", 500);
            store.SetString("Local_Play", "Play");
        }
        // Has to come after the inner block, since disposing the store is what writes the file.
        return File.ReadAllBytes(folder["settings.json"]);
    }

    /// <summary>
    /// Must match what ValidFileBytes stores, and must stay above DamagedFiles: static fields are
    /// initialised in the order they are written, and that table reads this one. The 500 is also
    /// expected at the end of the damage test.
    /// </summary>
    private static readonly (string Key, StoredValue Value)[] ValidFileValues =
        [("ChannelPoints", StoredValue.Of(500)), ("Local_Play", StoredValue.Of("Play"))];

    /// <summary>Damaged live files, and the values of each that still read correctly (kept when no good backup is there).</summary>
    private static readonly Dictionary<string, (byte[] Bytes, (string, StoredValue)[] Readable)> DamagedFiles = new()
    {
        ["truncated JSON"] = (ValidFileBytes()[..(ValidFileBytes().Length / 2)], []),
        ["cut before the last brace"] = (ValidFileBytes()[..^1], ValidFileValues),
        ["random bytes"] = (RandomBytes(300), []),
        ["empty file"] = ([], []),
        ["zero bytes"] = (new byte[4096], []),
        ["trailing garbage"] = ([.. ValidFileBytes(), .. "x"u8.ToArray()], ValidFileValues),
        ["invalid UTF-8 in a string"] = ([.. "{\"format\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":\""u8.ToArray(), 0xFF, 0xFE, .. "\"}}}"u8.ToArray()], []),
        ["top level is an array"] = ("[1,2,3]"u8.ToArray(), []),
        ["top level is a string"] = ("\"settings\""u8.ToArray(), []),
        ["no format"] = ("{\"values\":{}}"u8.ToArray(), []),
        ["newer format"] = ("{\"format\":2,\"values\":{}}"u8.ToArray(), []),
        ["no values"] = ("{\"format\":1}"u8.ToArray(), []),
        ["values is an array"] = ("{\"format\":1,\"values\":[]}"u8.ToArray(), []),
        ["bare value without type"] = ("{\"format\":1,\"values\":{\"a\":3}}"u8.ToArray(), []),
        ["int given as a string"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":\"3\"}}}"u8.ToArray(), []),
        ["int out of range"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":4294967296}}}"u8.ToArray(), []),
        ["fractional int"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"i\",\"v\":1.5}}}"u8.ToArray(), []),
        ["float beyond float range"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"f\",\"v\":1e39}}}"u8.ToArray(), []),
        ["float given as a boolean"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"f\",\"v\":true}}}"u8.ToArray(), []),
        ["float given as an unknown word"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"f\",\"v\":\"lots\"}}}"u8.ToArray(), []),
        ["string given as a number"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":3}}}"u8.ToArray(), []),
        ["string given as null"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":null}}}"u8.ToArray(), []),
        ["unknown type"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"x\",\"v\":3}}}"u8.ToArray(), []),
        ["value without v"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"i\"}}}"u8.ToArray(), []),
        ["lone surrogate escape"] = ("{\"format\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":\"x\\uD800\"}}}"u8.ToArray(), []),
        ["more than a settings file holds"] = ([.. "{\"format\":1,\"values\":{\"a\":{\"t\":\"s\",\"v\":\""u8.ToArray(), .. Enumerable.Repeat((byte)'x', 9 << 20), .. "\"}}}"u8.ToArray()], []),
    };

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes for the same count, so a failing case can be
        // repeated.
        new System.Random(99).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Pairs each kind of damage with each state of the backup. The rows carry just the name, and
    /// the test looks up the bytes by it.
    /// </summary>
    public static TheoryData<string, Backup> DamageCases()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var name in DamagedFiles.Keys)
            foreach (var backup in Enum.GetValues<Backup>())
                data.Add(name, backup);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_file_is_kept_aside_and_the_backup_or_the_defaults_are_used(string damage, Backup backup)
    {
        // Two saves leave the older state in the backup, as in a real game.
        using (var store = Open())
        {
            store.SetInt("ChannelPoints", 100);
            store.SetString("Local_The Americas", "Americas");
            store.Save();
            // Written when the store is disposed, which leaves 200 in the live file and 100 in the
            // backup. Reading 100 later therefore proves that the value came from the backup.
            store.SetInt("ChannelPoints", 200);
        }
        var live = _folder["settings.json"];
        var bak = _folder["settings.json.bak"];
        var damagedBackup = RandomBytes(64);
        // Valid has no case here because the backup stays as the two saves left it.
        switch (backup)
        {
            case Backup.Missing: File.Delete(bak); break;
            case Backup.Damaged: File.WriteAllBytes(bak, damagedBackup); break;
        }
        var backupBytes = File.Exists(bak) ? File.ReadAllBytes(bak) : null;
        var (damagedBytes, readable) = DamagedFiles[damage];
        File.WriteAllBytes(live, damagedBytes);

        var log = new ListLogSink();
        using (var store = Open(log))
        {
            if (backup == Backup.Valid)
            {
                Assert.Equal(100, store.GetInt("ChannelPoints"));
                Assert.Equal("Americas", store.GetString("Local_The Americas"));
                Assert.Equal(2, store.Values.Count);
            }
            else
            {
                // Without a good backup, what still reads correctly is kept.
                Assert.Equal(readable.OrderBy(p => p.Item1, StringComparer.Ordinal), store.Values.Select(p => (p.Key, p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal));
            }

            // One warning has to cover the whole recovery: it names the kept live file and, when
            // the backup was bad too, the kept backup as well.
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            // This pattern does not match the kept backups, whose names have ".bak" before
            // ".damaged-", so the two kinds are counted separately.
            var kept = Directory.GetFiles(_folder.Path, "settings.json.damaged-*");
            var keptLive = Assert.Single(kept);
            Assert.Equal(damagedBytes, File.ReadAllBytes(keptLive));
            Assert.Contains(keptLive, line.Message);

            var keptBackups = Directory.GetFiles(_folder.Path, "settings.json.bak.damaged-*");
            if (backup == Backup.Damaged)
            {
                var keptBackup = Assert.Single(keptBackups);
                Assert.Equal(damagedBackup, File.ReadAllBytes(keptBackup));
                Assert.Contains(keptBackup, line.Message);
            }
            else
            {
                Assert.Empty(keptBackups);
            }

            // The good backup is never replaced by what was damaged.
            if (backup == Backup.Valid) Assert.Equal(backupBytes, File.ReadAllBytes(bak));

            // Gives the recovered store a change to write on disposal, so the next start can show
            // that play went on from the recovered state.
            store.SetInt("GamesPlayed", 3);
        }

        // The next start is clean and keeps what was played since.
        var log2 = new ListLogSink();
        using (var store = Open(log2))
        {
            Assert.Empty(log2.Lines);
            Assert.Equal(3, store.GetInt("GamesPlayed"));
            // A valid backup gives 100. Without one, the file cut before its last brace and the
            // one with trailing garbage still yield 500, and the other kinds of damage leave the
            // default 0.
            Assert.Equal(backup == Backup.Valid ? 100 : readable.Length > 0 ? 500 : 0, store.GetInt("ChannelPoints"));
        }
        // This pattern matches kept live files and kept backups alike. The second start must not
        // have added another.
        Assert.Equal(backup == Backup.Damaged ? 2 : 1, Directory.GetFiles(_folder.Path, "*.damaged-*").Length);
    }

    /// <summary>
    /// Damage to one value of a saved game's file: the text found, what replaces it (everything after it
    /// too, for a cut), and the key whose value is lost ("" when every value still reads).
    /// </summary>
    private static readonly Dictionary<string, (string Find, string Replace, bool Cut, string Lost)> OneBadValueCases = new()
    {
        ["int out of range"] = ("\"v\": 7", "\"v\": 4294967296", false, "GamesPlayed"),
        ["int written as text"] = ("\"v\": 7", "\"v\": \"7\"", false, "GamesPlayed"),
        ["value given twice inside its entry"] = ("\"v\": 7", "\"v\": 7, \"v\": 8", false, "GamesPlayed"),
        ["float out of range"] = ("\"v\": 3.5", "\"v\": 1e300", false, "HighestFrequency"),
        ["invalid UTF-8 in a string"] = ("Chile", "Ch\u00ff\u00feile", false, "BestChannelStr"),
        ["lone surrogate escape in a string"] = ("Chile", "Ch\\uDC00ile", false, "BestChannelStr"),
        ["lone surrogate escape in a key"] = ("\"Local_Play\"", "\"Local_\\uD800Play\"", false, "Local_Play"),
        ["bytes after the end"] = ("}\n}", "}\n}\u0000\u0000 garbage {", false, ""),
        ["key given twice (the last good value wins)"] = ("\"GamesPlayed\": {", "\"GamesPlayed\": { \"t\": \"i\", \"v\": 6 }, \"GamesPlayed\": {", false, ""),
        ["cut off in the last value"] = ("\"Local_Play\": {", "\"Local_Play\": { \"t\": \"s\", \"v\": \"Pl", true, "Local_Play"),
    };

    /// <summary>
    /// Valid is left out because a good backup would replace the live file, and the salvaging of
    /// single values would not be reached.
    /// </summary>
    public static TheoryData<string, Backup> OneBadValue()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var name in OneBadValueCases.Keys)
            foreach (var backup in new[] { Backup.Missing, Backup.Damaged })
                data.Add(name, backup);
        return data;
    }

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void One_bad_value_without_a_good_backup_costs_only_that_value(string damage, Backup backup)
    {
        using (var store = Open())
        {
            store.SetInt("ChannelPoints", 120);
            // No other entry puts the text "v": 7 into the file. Several damage cases search for
            // exactly that text, so a different number here breaks them.
            store.SetInt("GamesPlayed", 7);
            store.SetFloat("HighestFrequency", 3.5f);
            store.SetString("BestChannelStr", "Chile");
            store.SetString("Local_Play", "Play");
        }
        // File.Delete does nothing when the file is missing, so this works whether or not the
        // single write above left a backup.
        File.Delete(_folder["settings.json.bak"]);
        if (backup == Backup.Damaged) File.WriteAllBytes(_folder["settings.json.bak"], RandomBytes(64));

        var (find, replace, cut, lost) = OneBadValueCases[damage];
        var text = File.ReadAllText(_folder["settings.json"]);
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // The search texts depend on how the store lays out its JSON, such as the blank after a
        // colon. If that layout changes, the test stops here instead of going on with an undamaged
        // file.
        Assert.True(at >= 0, $"'{find}' is not in the file");
        // The file's text is ASCII; Latin-1 turns the two odd characters of the UTF-8 case into raw bytes.
        var damaged = Encoding.Latin1.GetBytes(cut ? text[..at] + replace : text.Replace(find, replace));
        File.WriteAllBytes(_folder["settings.json"], damaged);

        var expected = new Dictionary<string, StoredValue>
        {
            ["BestChannelStr"] = StoredValue.Of("Chile"),
            ["ChannelPoints"] = StoredValue.Of(120),
            ["GamesPlayed"] = StoredValue.Of(7),
            ["HighestFrequency"] = StoredValue.Of(3.5f),
            ["Local_Play"] = StoredValue.Of("Play"),
        };
        // An empty name means that nothing is lost. In the case with a repeated key, the 6 comes
        // first and the original 7 after it, so 7 is still expected.
        if (lost.Length > 0) expected.Remove(lost);

        var log = new ListLogSink();
        using (var store = Open(log))
        {
            // Both sides are sorted by key, since the order of the stored values is not part of
            // the check.
            Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), store.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            // The log names the value lost (a key that is not valid text cannot be named).
            if (lost.Length > 0 && !damage.Contains("in a key")) Assert.Contains($"\"{lost}\"", line.Message);
            var kept = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.damaged-*"));
            Assert.Equal(damaged, File.ReadAllBytes(kept));
            Assert.Contains(kept, line.Message);
        }

        // The next start finds a clean file with the same values.
        var log2 = new ListLogSink();
        // The recovering store was given no change of its own, yet it must have left a clean file
        // behind; otherwise this start would warn again.
        using var again = Open(log2);
        Assert.Empty(log2.Lines);
        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), again.Values.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        using (var store = Open())
        {
            store.SetInt("BestChannel", 12);
            store.Save();
            // Disposal writes 13 to the live file and leaves 12 in the backup, so the 12 read
            // below can only have come from there.
            store.SetInt("BestChannel", 13);
        }
        File.Delete(_folder["settings.json"]);

        var log = new ListLogSink();
        using (var store = Open(log))
        {
            Assert.Equal(12, store.GetInt("BestChannel"));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("backup", line.Message);
        }
        // The live file must be back on disk although no value was set after the recovery. Nothing
        // was damaged, so nothing may be kept aside either.
        Assert.True(File.Exists(_folder["settings.json"]));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pump_writes_at_most_once_per_interval_while_dirty_and_never_when_clean(bool background)
    {
        const double frame = 1.0 / 60;
        using var store = Open(minSecondsBetweenWrites: 0.25, background: background);
        var writeTimes = new List<double>();
        var t = 0.0;
        var writes = store.WriteCount;

        // Plays one frame: moves the simulated time on, applies the change if there is one, pumps,
        // and notes the time when WriteCount has moved. Since t is simulated, the spacing between
        // writes does not depend on the speed of the disk.
        void Frame(Action? change)
        {
            t += frame;
            change?.Invoke();
            PumpAndSettle(store, frame);
            if (store.WriteCount != writes) writeTimes.Add(t);
            writes = store.WriteCount;
        }

        // Three seconds of a value changing every frame.
        for (var i = 0; i < 180; i++) Frame(() => store.SetFloat("Total_ReactionTime", i));
        // Three seconds at one write per 0.25 s make 12. One more or less is allowed, because
        // summed frames of 1/60 s may land just before or after a boundary.
        Assert.InRange(writeTimes.Count, 11, 13);
        Assert.Equal(frame, writeTimes[0], 6); // the first change after a quiet time is written at once
        for (var i = 1; i < writeTimes.Count; i++)
            Assert.True(writeTimes[i] - writeTimes[i - 1] >= 0.25 - 1e-9, $"writes {writeTimes[i - 1]:F3} s and {writeTimes[i]:F3} s are too close");

        // The last change is written once the interval passes, and nothing more after it.
        writeTimes.Clear();
        for (var i = 0; i < 180; i++) Frame(null);
        // The last change is still waiting when the quiet phase begins, which accounts for the one
        // write.
        Assert.Single(writeTimes);
        Assert.False(store.IsDirty);
        // Opened while the first store is still in use, so the value must already be on disk
        // without a disposal.
        using (var other = Open()) Assert.Equal(179f, other.GetFloat("Total_ReactionTime"));

        // Setting the value a key already holds changes nothing; Save writes only when dirty.
        store.SetFloat("Total_ReactionTime", 179f);
        store.Save();
        for (var i = 0; i < 30; i++) Frame(null);
        // The list was not cleared since the quiet phase, so this is still the write from there:
        // neither the equal value nor the Save has caused another.
        Assert.Single(writeTimes);

        // Save writes at once, whatever the interval.
        store.SetInt("FirstTime", 1);
        var before = store.WriteCount;
        store.Save();
        // Checked without a pump or a wait in between, so Save must have finished its write before
        // returning, also when background writing is on.
        Assert.Equal(before + 1, store.WriteCount);
        using (var other = Open()) Assert.Equal(1, other.GetInt("FirstTime"));
    }

    [Fact]
    public void A_write_failure_is_logged_once_keeps_the_values_and_is_retried()
    {
        var log = new ListLogSink();
        using var store = Open(log);
        // A file where the data folder was makes every write fail, even for root.
        Directory.Delete(_folder.Path, recursive: true);
        File.WriteAllText(_folder.Path, "not a folder");

        store.SetInt("ChannelPoints", 77);
        store.Save();
        // Ten seconds of frames give the store time to try again, and the failures must not add
        // further log lines.
        for (var i = 0; i < 600; i++) PumpAndSettle(store, 1.0 / 60);
        store.SetInt("ChannelPoints", 78);
        store.Save();

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(store.FilePath, line.Message);
        Assert.Equal(78, store.GetInt("ChannelPoints"));
        // A failed write must leave the store dirty, since that is what makes later pumps try
        // again.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(store.FilePath));

        // Once the disk accepts writes again the values get there without another Save.
        File.Delete(_folder.Path);
        // Pumps up to 31 seconds of simulated time and stops as soon as the store is clean. The
        // folder itself was deleted above, so the successful write also has to create it again.
        for (var i = 0; i < 60 * 31 && store.IsDirty; i++) PumpAndSettle(store, 1.0 / 60);
        Assert.False(store.IsDirty);
        using var reloaded = Open();
        Assert.Equal(78, reloaded.GetInt("ChannelPoints"));
        // Apart from the first warning, nothing above Info may have been logged; an Info line
        // about the recovery is allowed.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info && l != line);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_does_not_stop_the_game()
    {
        var blocker = _folder["not a folder"];
        File.WriteAllText(blocker, "x");
        var log = new ListLogSink();

        // The path leads through an ordinary file, so the folder cannot be created. The
        // constructor, Save and Pump must all return normally and share a single warning.
        using var store = new FileSettingsStore(Path.Combine(blocker, "flanu"), log);
        store.SetInt("GamesPlayed", 1);
        store.Save();
        store.Pump(5);

        Assert.Equal(1, store.GetInt("GamesPlayed"));
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Several levels are missing, so creating just the last one would not be enough.
        var nested = Path.Combine(_folder.Path, "deep", "er", "flanu");
        using (var store = new FileSettingsStore(nested, new ListLogSink()))
            store.SetInt("GamesPlayed", 2);
        Assert.True(File.Exists(Path.Combine(nested, "settings.json")));
    }

    [Fact]
    public void A_string_that_JSON_cannot_hold_does_not_block_saving()
    {
        using (var store = Open())
        {
            // A lone high surrogate has no UTF-8 form. It is saved as the replacement character
            // U+FFFD, and the value beside it must be written as usual.
            store.SetString("odd", "x\uD800y");
            store.SetInt("ChannelPoints", 5);
        }
        var log = new ListLogSink();
        using var reloaded = Open(log);
        Assert.Empty(log.Lines);
        Assert.Equal(5, reloaded.GetInt("ChannelPoints"));
        Assert.Equal("x\uFFFDy", reloaded.GetString("odd"));
    }

    [Fact]
    public void The_file_is_readable_JSON_with_typed_values()
    {
        using (var store = Open())
        {
            store.SetInt("Local_The Americas", 3);
            store.SetFloat("f", -0f);
            store.SetString("s", "Ünï");
        }
        // Reads the file with the plain JSON parser and not with the store, so a mistake shared by
        // the store's reader and writer would still show.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(_folder["settings.json"]));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
        Assert.Equal("i", values.GetProperty("Local_The Americas").GetProperty("t").GetString());
        // The raw text is compared because the minus sign must be in the file itself; as numbers,
        // -0 and 0 are equal.
        Assert.Equal("-0", values.GetProperty("f").GetProperty("v").GetRawText());
        Assert.Contains("Ünï", Encoding.UTF8.GetString(File.ReadAllBytes(_folder["settings.json"])));
    }

    /// <summary>
    /// The columns are the platform, XDG_DATA_HOME, APPDATA, the home folder and the expected
    /// result. On Linux an unset, empty or relative XDG_DATA_HOME falls back to .local/share under
    /// home, and macOS ignores it. The folder name is lower case on Linux and capitalised on the
    /// other two. Path.Combine builds the expected paths with the separator of the machine running
    /// the test.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> DataFolders => new()
    {
        { "Linux", "/xdg/data", null, "/home/ana", Path.Combine("/xdg/data", "flanu") },
        { "Linux", null, null, "/home/ana", Path.Combine("/home/ana", ".local", "share", "flanu") },
        { "Linux", "", null, "/home/ana", Path.Combine("/home/ana", ".local", "share", "flanu") },
        { "Linux", "relative/data", null, "/home/ana", Path.Combine("/home/ana", ".local", "share", "flanu") },
        { "Windows", null, "/users/ana/appdata/roaming", "/users/ana", Path.Combine("/users/ana/appdata/roaming", "Flanu") },
        { "MacOS", "/xdg/ignored", null, "/Users/ana", Path.Combine("/Users/ana", "Library", "Application Support", "Flanu") },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_follows_the_platform(string os, string? xdgDataHome, string? appData, string home, string expected)
    {
        // The variables are handed over through a lookup function, so the real environment is
        // neither read nor changed and the rules of each platform can be checked on another.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };
        var actual = FileSettingsStore.DefaultDataDirectory(Enum.Parse<FileSettingsStore.DataFolderOs>(os), k => env.GetValueOrDefault(k), home);
        Assert.Equal(expected, actual);
    }
}
