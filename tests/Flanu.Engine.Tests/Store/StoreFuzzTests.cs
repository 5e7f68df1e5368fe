using System.Text;
using CsCheck;

namespace Flanu.Engine.Tests.Store;

/// <summary>
/// Random bytes and randomly damaged settings files thrown at the loader, for a few seconds each:
/// nothing ever escapes it, the store it leaves keeps saving, and a file the store wrote always
/// reads back as exactly what was written.
/// </summary>
public sealed class StoreFuzzTests
{
    private const int Seconds = 3;

    private static readonly Gen<string> Keys = Gen.OneOf(
        Gen.String,
        Gen.Const("ChannelPoints"), Gen.Const("GamesPlayed"), Gen.Const("Local_The Americas"), Gen.Const("Local_2ndChance?"),
        Gen.Char['a', 'z'].Array[0, 6].Select(c => "Key_" + new string(c)));

    private static readonly Gen<StoredValue> Values = Gen.OneOf(
        Gen.Int.Select(StoredValue.Of),
        Gen.Float.Select(StoredValue.Of),
        Gen.Int.Select(i => StoredValue.Of(BitConverter.Int32BitsToSingle(i))), // every bit pattern, NaNs included
        Gen.String.Select(StoredValue.Of),
        Gen.Const(StoredValue.Of("Ünïcødé 日本語 🎮 العربية \"q\" \\ \n")));

    private static readonly Gen<KeyValuePair<string, StoredValue>[]> Stores =
        Gen.Select(Keys, Values, (k, v) => new KeyValuePair<string, StoredValue>(k, v)).Array[0, 24];

    /// <summary>Damage a file can take: a byte changed, bytes put in or taken out, a cut, a JSON fragment spliced in.</summary>
    private static readonly Gen<(int Kind, int At, int Length, byte Byte)[]> Damage =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[1, 40], Gen.Byte).Array[1, 6];

    private static readonly byte[][] Fragments =
        ["\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "\\uD800"u8.ToArray(), ",\"v\":1"u8.ToArray(), "[["u8.ToArray(), [0xC3], [0xFF, 0xFE], "\"t\":\"i\""u8.ToArray(), "9999999999"u8.ToArray()];

    private static byte[] Damaged(byte[] file, (int Kind, int At, int Length, byte Byte)[] damage)
    {
        var bytes = new List<byte>(file);
        foreach (var (kind, at, length, b) in damage)
        {
            var i = bytes.Count == 0 ? 0 : at % (bytes.Count + 1);
            switch (kind)
            {
                case 0 when i < bytes.Count: bytes[i] = b; break;
                case 1: bytes.Insert(i, b); break;
                case 2: bytes.RemoveRange(i, Math.Min(length, bytes.Count - i)); break;
                case 3: bytes.RemoveRange(i, bytes.Count - i); break;
                case 4: bytes.InsertRange(i, Fragments[length % Fragments.Length]); break;
                case 5 when i < bytes.Count: bytes.InsertRange(i, bytes.GetRange(i, Math.Min(length, bytes.Count - i))); break;
            }
        }
        return bytes.ToArray();
    }

    private static byte[] FileOf(KeyValuePair<string, StoredValue>[] store) => SettingsFile.Write([.. store]);

    [Fact]
    public void Random_bytes_never_make_the_reader_throw()
    {
        Gen.Byte.Array[0, 800].Sample(bytes =>
        {
            var content = SettingsFile.Read(bytes);
            Assert.Equal(content.Values.Count, content.Values.Select(p => p.Key).Distinct(StringComparer.Ordinal).Count());
            if (!content.IsClean) Assert.NotEmpty(content.Describe());
        }, time: Seconds);
    }

    [Fact]
    public void Damaged_files_never_make_the_reader_throw_and_keep_only_values_that_read()
    {
        Gen.Select(Stores, Damage).Sample((store, damage) =>
        {
            var bytes = Damaged(FileOf(store), damage);
            var content = SettingsFile.Read(bytes);
            Assert.Equal(content.Values.Count, content.Values.Select(p => p.Key).Distinct(StringComparer.Ordinal).Count());
            // Whatever was kept is a value the store can hold and write again.
            var again = SettingsFile.Read(SettingsFile.Write([.. content.Values]));
            Assert.True(again.IsClean, again.Describe());
            Assert.Equal(content.Values.Count, again.Values.Count);
        }, time: Seconds);
    }

    [Fact]
    public void A_damaged_live_file_and_backup_on_disk_never_stop_the_store()
    {
        Gen.Select(Stores, Damage, Gen.Byte.Array[0, 200], Gen.Bool).Sample((store, damage, backupBytes, withBackup) =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(folder["settings.json"], Damaged(FileOf(store), damage));
            if (withBackup) File.WriteAllBytes(folder["settings.json.bak"], backupBytes);

            var log = new ListLogSink();
            using (var opened = new FileSettingsStore(folder.Path, log, writeInBackground: false))
            {
                Assert.True(log.Lines.Count <= 1, string.Join(" | ", log.Lines));
                opened.SetInt("GamesPlayed", 12345);
            }
            var log2 = new ListLogSink();
            using var reopened = new FileSettingsStore(folder.Path, log2, writeInBackground: false);
            Assert.Empty(log2.Lines);
            Assert.Equal(12345, reopened.GetInt("GamesPlayed"));
        }, time: Seconds, threads: 4);
    }

    [Fact]
    public void A_written_file_reads_back_as_exactly_what_was_written()
    {
        Stores.Sample(store =>
        {
            // The last value of a key is the one the store holds.
            var expected = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var (key, value) in store) expected[Writable(key)] = value.Type == StoredType.String ? StoredValue.Of(Writable(value.String!)) : value;

            var content = SettingsFile.Read(SettingsFile.Write([.. expected]));
            Assert.True(content.IsClean, content.Describe());
            Assert.Equal(expected.Count, content.Values.Count);
            foreach (var (key, value) in content.Values)
            {
                var want = expected[key];
                Assert.Equal(want.Type, value.Type);
                if (want.Type == StoredType.Float)
                {
                    // Bit for bit, except that every NaN reads back as the one NaN.
                    if (float.IsNaN(want.Float)) Assert.True(float.IsNaN(value.Float));
                    else Assert.Equal(BitConverter.SingleToInt32Bits(want.Float), BitConverter.SingleToInt32Bits(value.Float));
                }
                else
                {
                    Assert.Equal(want, value);
                }
            }
        }, time: Seconds);
    }

    /// <summary>What JSON text can hold of a string: a lone surrogate becomes U+FFFD.</summary>
    private static string Writable(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s));
}
