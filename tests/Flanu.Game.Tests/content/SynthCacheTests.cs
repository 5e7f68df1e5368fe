/*
 * Tries SynthCache on a real temporary folder: what one instance writes another must read back, a
 * bad file must lead to new synthesis, and another build must clear out the old files. Open makes
 * a new instance over the same folder, so calling it again plays a restart of the program, and
 * PathOf lets a test spoil the clip's file behind the cache's back. The instances of a test share
 * one log, so Warnings counts over the whole test.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.Content;

public sealed class SynthCacheTests : IDisposable
{
    private const string Clip = ClipNames.CPGain;
    /// <summary>
    /// FileName depends on the flags, so PathOf and the callback in Open have to use the same
    /// value.
    /// </summary>
    private const string Flags = "once";
    /// <summary>Magic, key, rate, channels and count before the samples.</summary>
    private const int Header = 28;
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own folder and log.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("flanu-synth-cache-");
    private readonly ListLogSink _log = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private SynthCache Open(string codeVersion = "build-a") => new(_folder.FullName, _log, SoundBank.Names, _ => Flags, codeVersion);

    /// <summary>
    /// Make builds the clip anew, so results are compared with a separate array, not with the one
    /// given to the cache.
    /// </summary>
    private static short[] Synthesised() => SoundBank.Make(Clip).Pcm16;

    private string PathOf(SynthCache cache) => Path.Combine(_folder.FullName, cache.FileName(Clip, Flags));

    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void A_clip_made_once_is_read_back_sample_for_sample_without_making_it_again()
    {
        var made = 0;
        var first = Open().GetOrMake(Clip, Flags, 44100, 1, () => { made++; return Synthesised(); });
        // The second instance finds the first one's file, so its factory must not run and the
        // count stays at one.
        var again = Open().GetOrMake(Clip, Flags, 44100, 1, () => { made++; return Synthesised(); });
        Assert.Equal(1, made);
        Assert.Equal(Synthesised(), again);
        Assert.Equal(first, again);
        Assert.Equal(0, Warnings);
    }

    /// <summary>Ways a file goes bad: cut short by a crash or a full disk, a flipped bit, junk after it.</summary>
    public static TheoryData<string> Damages() => new() { "empty", "header only", "half the samples", "last byte missing", "sample flipped", "checksum flipped", "byte appended", "other clip's key" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_synthesis_is_replaced_and_is_logged_once(string damage)
    {
        var cache = Open();
        var good = cache.GetOrMake(Clip, Flags, 44100, 1, Synthesised);
        var path = PathOf(cache);
        var bytes = File.ReadAllBytes(path);
        // A sample takes two bytes, so Header + good.Length lies in the middle of the samples:
        // with 10,000 of them they fill bytes 28 to 20,027 and the cut falls at 10,028. The
        // checksum comes last, and byte 8 belongs to the key.
        byte[] bad = damage switch
        {
            "empty" => [],
            "header only" => bytes[..Header],
            "half the samples" => bytes[..(Header + good.Length)],
            "last byte missing" => bytes[..^1],
            "sample flipped" => Flip(bytes, Header + good.Length),
            "checksum flipped" => Flip(bytes, bytes.Length - 1),
            "byte appended" => [.. bytes, 0],
            "other clip's key" => Flip(bytes, 8),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        File.WriteAllBytes(path, bad);

        var reopened = Open();
        // Damage gives null, not an exception. This is the first bad read; GetOrMake below makes
        // the second.
        Assert.Null(reopened.TryRead(Clip, Flags, 44100, 1));
        var made = 0;
        var samples = reopened.GetOrMake(Clip, Flags, 44100, 1, () => { made++; return Synthesised(); });
        Assert.Equal(1, made);
        Assert.Equal(good, samples);
        // Two bad reads, one line in the log; and the file is whole again.
        Assert.Equal(1, Warnings);
        Assert.Equal(good, Open().TryRead(Clip, Flags, 44100, 1));
    }

    [Fact]
    public void A_file_of_another_rate_or_layout_is_not_used()
    {
        var cache = Open();
        cache.GetOrMake(Clip, Flags, 44100, 1, Synthesised);
        // FileName takes neither rate nor channels, so both calls find the existing file and must
        // refuse it by its header.
        Assert.Null(cache.TryRead(Clip, Flags, 48000, 1));
        Assert.Null(cache.TryRead(Clip, Flags, 44100, 2));
    }

    [Fact]
    public void Another_build_or_recipe_never_reads_an_old_file_and_the_folder_keeps_one_file_per_clip()
    {
        var old = Open("build-a");
        foreach (var name in SoundBank.Names.Take(3)) old.Write(name, Flags, 44100, 1, [1, 2, 3]);
        // Named like a temporary file left by an interrupted write, with a name that is no clip's.
        File.WriteAllBytes(Path.Combine(_folder.FullName, "deadbeef.pcm.4242.tmp"), [1]);
        File.WriteAllText(Path.Combine(_folder.FullName, "notes.txt"), "not ours");

        var next = Open("build-b");
        Assert.NotEqual(old.FileName(Clip, Flags), next.FileName(Clip, Flags));
        Assert.NotEqual(next.FileName(Clip, "once"), next.FileName(Clip, "loop"));
        // Nothing has been written by the new build yet, so the clean-up checked next cannot
        // depend on a write.
        Assert.Null(next.TryRead(SoundBank.Names[0], Flags, 44100, 1));
        // The old build's files and the stale temporary file are gone; what is not the cache's stays.
        Assert.Equal(["notes.txt"], Directory.GetFiles(_folder.FullName).Select(Path.GetFileName));

        foreach (var name in SoundBank.Names) next.Write(name, Flags, 44100, 1, [1]);
        foreach (var name in SoundBank.Names) next.Write(name, Flags, 44100, 1, [2]);
        // The second round replaced the files of the first; the one extra is notes.txt.
        Assert.Equal(SoundBank.Names.Count + 1, Directory.GetFiles(_folder.FullName).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_only_time()
    {
        var cache = Open();
        // The folder goes after the cache has opened, and a file takes its name, so the failure
        // strikes inside GetOrMake.
        Directory.Delete(_folder.FullName, recursive: true);
        File.WriteAllText(_folder.FullName, "a file where the folder was");
        try
        {
            var samples = cache.GetOrMake(Clip, Flags, 44100, 1, Synthesised);
            Assert.Equal(Synthesised(), samples);
            Assert.Equal(1, Warnings);
        }
        finally
        {
            // Dispose deletes a folder, so one must stand here again even when an assert has
            // failed.
            File.Delete(_folder.FullName);
            Directory.CreateDirectory(_folder.FullName);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flipping one bit with XOR always changes the byte, whatever it held; the clone leaves
        // the good bytes intact.
        copy[at] ^= 0x40;
        return copy;
    }
}
