using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Flanu.Game;

/// <summary>
/// Rendered clips kept on disk, so a launch reads its sounds instead of synthesising them again.
/// One file per clip, named after the SHA-256 of everything the samples depend on: the clip's
/// name, its recipe's flags, the cache's format version and the synthesiser's code, which is the
/// game assembly's module version id (a deterministic build derives it from the compiled code, so
/// any change to a recipe or to the synthesiser gives new keys, and a rebuild of the same code
/// keeps them).
/// </summary>
/// <remarks>
/// File layout, little-endian: the 8-byte magic "FLNSND02", the 32-byte key, int32 sample rate,
/// int32 channels, int32 sample count, the samples as int16, then the SHA-256 of the samples.
/// A file that is short, long, of another key or whose checksum fails is damaged: the clip is
/// synthesised again and the file rewritten, and the log says so once. Files are written to a
/// temporary name and renamed, so a crash mid-write leaves no half file under a real name. On
/// opening, files of other keys (an older build's) and stale temporary files are deleted: the
/// folder holds at most one file per clip of this build.
/// </remarks>
public sealed class SynthCache
{
    private const int FormatVersion = 2;
    private static readonly byte[] s_magic = "FLNSND02"u8.ToArray();
    private const string Extension = ".pcm";
    private const int HeaderBytes = 8 + 32 + 4 + 4 + 4;
    private const int ChecksumBytes = 32;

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
            if (!name.EndsWith(Extension, StringComparison.Ordinal) && !name.EndsWith(Extension + ".tmp", StringComparison.Ordinal)) continue;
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
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Sound cache: {clip} could not be read ({e.Message}); it is made again.");
            return null;
        }
        var samples = Decode(bytes, Key(clip, flags), rate, channels);
        if (samples is null) Warn($"Sound cache: the file of {clip} is damaged; it is made again.");
        return samples;
    }

    /// <summary>Stores a clip's samples; a failure to write is logged once and costs only the next launch's time.</summary>
    public void Write(string clip, string flags, int rate, int channels, short[] samples)
    {
        var path = Path.Combine(_folder, FileName(clip, flags));
        var temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, Encode(Key(clip, flags), rate, channels, samples));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Sound cache: {clip} could not be stored ({e.Message}).");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    /// <summary>The file a clip is kept in, inside <see cref="Folder"/>.</summary>
    public string FileName(string clip, string flags) => Convert.ToHexStringLower(Key(clip, flags)) + Extension;

    private byte[] Key(string clip, string flags) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{FormatVersion}\n{_codeVersion}\n{clip}\n{flags}"));

    internal static byte[] Encode(byte[] key, int rate, int channels, short[] samples)
    {
        var payload = MemoryMarshal.AsBytes(samples.AsSpan());
        var bytes = new byte[HeaderBytes + payload.Length + ChecksumBytes];
        var span = bytes.AsSpan();
        s_magic.CopyTo(span);
        key.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[44..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[48..], samples.Length);
        var body = span.Slice(HeaderBytes, payload.Length);
        if (BitConverter.IsLittleEndian) payload.CopyTo(body);
        else for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
        SHA256.HashData(body, span[(HeaderBytes + payload.Length)..]);
        return bytes;
    }

    internal static short[]? Decode(byte[] bytes, byte[] key, int rate, int channels)
    {
        var span = bytes.AsSpan();
        if (span.Length < HeaderBytes + ChecksumBytes || !span[..8].SequenceEqual(s_magic) || !span.Slice(8, 32).SequenceEqual(key)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(span[40..]) != rate || BinaryPrimitives.ReadInt32LittleEndian(span[44..]) != channels) return null;
        var count = BinaryPrimitives.ReadInt32LittleEndian(span[48..]);
        if (count < 0 || (long)HeaderBytes + 2L * count + ChecksumBytes != span.Length) return null;
        var body = span.Slice(HeaderBytes, 2 * count);
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(body, sum);
        if (!sum.SequenceEqual(span[(HeaderBytes + 2 * count)..])) return null;
        var samples = new short[count];
        if (BitConverter.IsLittleEndian) body.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        else for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
        return samples;
    }

    /// <summary>The first trouble with the cache goes to the log; the rest would only repeat it.</summary>
    private void Warn(string message)
    {
        if (Interlocked.Exchange(ref _warned, 1) == 0) _log.Write(LogLevel.Warning, message + " (Further sound cache troubles are not logged.)");
    }
}
