using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Flanu.Game;

/// <summary>
/// Rendered clips kept on disk, so a launch reads its sounds instead of synthesising them again.
/// One file per clip, named after a 64-bit hash of everything the samples depend on: the clip's
/// name, its recipe's flags, the cache's format version and the synthesiser's code, which is the
/// game assembly's module version id (a deterministic build derives it from the compiled code, so
/// any change to a recipe or to the synthesiser gives new keys, and a rebuild of the same code
/// keeps them).
/// </summary>
/// <remarks>
/// File layout, little-endian: the 8-byte magic "FLNSND03", the 8-byte key, int32 sample rate,
/// int32 channels, int32 sample count, the samples as int16, then the 8-byte hash of the samples.
/// The hashes are FNV-1a (64-bit): a checksum against truncation and flipped bits, not a guard
/// against someone who wants to forge a file (a forged file can only make a sound sound wrong).
/// A file that is short, long, of another key or whose checksum fails is damaged: the clip is
/// synthesised again and the file rewritten, and the log says so once. Files are written to a
/// temporary name and renamed, so a crash mid-write leaves no half file under a real name. On
/// opening, files of other keys (an older build's) and stale temporary files are deleted: the
/// folder holds at most one file per clip of this build.
/// </remarks>
public sealed class SynthCache
{
    private const int FormatVersion = 3;
    private static readonly byte[] s_magic = "FLNSND03"u8.ToArray();
    private const string Extension = ".pcm";
    private const int HeaderBytes = 8 + 8 + 4 + 4 + 4;
    private const int ChecksumBytes = 8;

    private readonly string _folder;
    private readonly ILogSink _log;
    private readonly string _codeVersion;
    private int _warned;

    /// <summary>Opens (and creates) the folder and clears it of what this build cannot use.</summary>
    public SynthCache(string folder, ILogSink log, IEnumerable<string> clipNames, Func<string, string> flagsOf, string? codeVersion = null)
    {
        _folder = folder;
        _log = log;
        _codeVersion = codeVersion ?? typeof(SynthCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        Directory.CreateDirectory(folder);
        var keep = clipNames.Select(n => FileName(n, flagsOf(n))).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(file);
            if (keep.Contains(name)) continue;
            var ours = name.EndsWith(Extension, StringComparison.Ordinal)
                || (name.EndsWith(".tmp", StringComparison.Ordinal) && name.Contains(Extension + ".", StringComparison.Ordinal));
            if (!ours) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Warn($"Sound cache: could not remove {name}: {e.Message}"); }
        }
    }

    public string Folder => _folder;

    /// <summary>The clip's samples from its file, else made by <paramref name="make"/> and stored (a damaged file is replaced).</summary>
    public short[] GetOrMake(string clip, string flags, int rate, int channels, Func<short[]> make)
    {
        if (TryRead(clip, flags, rate, channels) is { } cached) return cached;
        var samples = make();
        Write(clip, flags, rate, channels, samples);
        return samples;
    }

    /// <summary>The cached samples of a clip, or null when there are none usable (missing or damaged).</summary>
    public short[]? TryRead(string clip, string flags, int rate, int channels)
    {
        var path = Path.Combine(_folder, FileName(clip, flags));
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var samples = Read(file, Key(clip, flags), rate, channels);
            if (samples is null) Warn($"Sound cache: the file of {clip} is damaged; it is made again.");
            return samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Sound cache: {clip} could not be read ({e.Message}); it is made again.");
            return null;
        }
    }

    /// <summary>Stores a clip's samples; a failure to write is logged once and costs only the next launch's time.</summary>
    public void Write(string clip, string flags, int rate, int channels, short[] samples)
    {
        var path = Path.Combine(_folder, FileName(clip, flags));
        // A name of this process's own: two games on one data folder never write into one file.
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
                Write(file, Key(clip, flags), rate, channels, samples);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Sound cache: {clip} could not be stored ({e.Message}).");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    /// <summary>The file a clip is kept in, inside <see cref="Folder"/>.</summary>
    public string FileName(string clip, string flags) => Key(clip, flags).ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + Extension;

    private ulong Key(string clip, string flags) =>
        Fnv1a(Encoding.UTF8.GetBytes($"{FormatVersion}\n{_codeVersion}\n{clip}\n{flags}"));

    private static void Write(Stream file, ulong key, int rate, int channels, short[] samples)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        s_magic.CopyTo(header);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], key);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], samples.Length);
        file.Write(header);
        var body = LittleEndian(samples);
        file.Write(body);
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        BinaryPrimitives.WriteUInt64LittleEndian(sum, Fnv1a(body));
        file.Write(sum);
    }

    private static short[]? Read(Stream file, ulong key, int rate, int channels)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes) return null;
        if (!header[..8].SequenceEqual(s_magic) || BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != key) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != rate || BinaryPrimitives.ReadInt32LittleEndian(header[20..]) != channels) return null;
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
        if (count < 0 || (long)HeaderBytes + 2L * count + ChecksumBytes != file.Length) return null;
        // Straight into the clip's array: no second copy of the samples on the way.
        var samples = new short[count];
        var body = MemoryMarshal.AsBytes(samples.AsSpan());
        if (file.ReadAtLeast(body, body.Length, throwOnEndOfStream: false) != body.Length) return null;
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        if (file.ReadAtLeast(sum, ChecksumBytes, throwOnEndOfStream: false) != ChecksumBytes) return null;
        if (BinaryPrimitives.ReadUInt64LittleEndian(sum) != Fnv1a(body)) return null;
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
        return samples;
    }

    /// <summary>The samples' bytes as stored: little-endian (a copy only on a big-endian machine).</summary>
    private static ReadOnlySpan<byte> LittleEndian(short[] samples)
    {
        if (BitConverter.IsLittleEndian) return MemoryMarshal.AsBytes(samples.AsSpan());
        var swapped = new short[samples.Length];
        BinaryPrimitives.ReverseEndianness(samples, swapped);
        return MemoryMarshal.AsBytes(swapped.AsSpan());
    }

    /// <summary>64-bit FNV-1a: every changed byte changes it.</summary>
    private static ulong Fnv1a(ReadOnlySpan<byte> bytes)
    {
        var hash = 0xCBF29CE484222325ul;
        foreach (var b in bytes) hash = (hash ^ b) * 0x100000001B3ul;
        return hash;
    }

    /// <summary>The first trouble with the cache goes to the log; the rest would only repeat it.</summary>
    private void Warn(string message)
    {
        if (Interlocked.Exchange(ref _warned, 1) == 0) _log.Write(LogLevel.Warning, message + " (Further sound cache troubles are not logged.)");
    }
}
