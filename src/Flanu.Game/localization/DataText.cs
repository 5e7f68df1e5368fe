using System.Text;

namespace Flanu.Game;

/// <summary>
/// Reads the game's text files (language, channel and country files) tolerantly: a damaged file
/// still gives lines a label can show, and says what was wrong with it. The file is split at LF;
/// a byte order mark, bytes that are not UTF-8, CR and other control characters are dropped;
/// a line longer than <see cref="MaxLineLength"/> is cut there (the lines after it keep their
/// places); at most <see cref="MaxLines"/> lines and <see cref="MaxFileBytes"/> bytes are read.
/// </summary>
/// <remarks>
/// The shipped files are a few kilobytes with lines of at most a few hundred characters; the
/// bounds are far above that and keep a damaged file from costing memory or frame time.
/// </remarks>
public static class DataText
{
    /// <summary>At most this much of a file is read (a larger one is read up to here).</summary>
    public const int MaxFileBytes = 64 << 20;
    public const int MaxLineLength = 1024;
    public const int MaxLines = 4096;

    // A line of MaxLineLength characters takes at most four bytes a character in UTF-8.
    private const int MaxLineBytes = MaxLineLength * 4;

    // Invalid UTF-8 decodes to nothing: a replacement box on a label helps no player.
    private static readonly Encoding s_lenient = Encoding.GetEncoding("utf-8", EncoderFallback.ExceptionFallback, new DecoderReplacementFallback(""));
    private static readonly UTF8Encoding s_strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the file at <paramref name="path"/>. False when it cannot be read (<paramref name="error"/>
    /// says why); otherwise its lines, and in <paramref name="damage"/> what was repaired (null when nothing was).
    /// </summary>
    public static bool TryRead(string path, out string[] lines, out string? damage, out string? error)
    {
        lines = [];
        damage = error = null;
        var reader = new Reader();
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[1 << 16];
            long total = 0;
            int read;
            while (!reader.Full && total < MaxFileBytes && (read = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, MaxFileBytes - total))) > 0)
            {
                reader.Add(buffer.AsSpan(0, read));
                total += read;
            }
            if (total >= MaxFileBytes && stream.ReadByte() >= 0) reader.Problems.Add($"larger than {MaxFileBytes >> 20} MB, only the start was read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.GetType().Name;
            return false;
        }
        lines = reader.Finish(out damage);
        return true;
    }

    /// <summary>The lines of a file's bytes, cleaned as the class says; <paramref name="damage"/> names what was repaired.</summary>
    public static string[] Lines(ReadOnlySpan<byte> bytes, out string? damage)
    {
        var reader = new Reader();
        reader.Add(bytes);
        return reader.Finish(out damage);
    }

    /// <summary>Takes a file's bytes in pieces and keeps its cleaned lines.</summary>
    private sealed class Reader
    {
        public readonly List<string> Problems = new();
        private readonly List<string> _lines = new();
        private readonly byte[] _line = new byte[MaxLineBytes + 4];
        private int _length;
        private bool _first = true;
        private bool _notUtf8, _cr, _controls, _long, _tooMany;

        public bool Full => _lines.Count >= MaxLines;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            while (!bytes.IsEmpty && !Full)
            {
                var end = bytes.IndexOf((byte)'\n');
                var piece = end < 0 ? bytes : bytes[..end];
                var room = _line.Length - _length;
                if (piece.Length > room) _long = true;
                piece[..Math.Min(piece.Length, room)].CopyTo(_line.AsSpan(_length));
                _length += Math.Min(piece.Length, room);
                if (end < 0) return;
                EndLine();
                bytes = bytes[(end + 1)..];
            }
            if (!bytes.IsEmpty) _tooMany = true;
        }

        public string[] Finish(out string? damage)
        {
            if (Full) _tooMany |= _length > 0;
            else EndLine();
            if (_notUtf8) Problems.Add("bytes that are not UTF-8");
            if (_cr) Problems.Add("CR line ends");
            if (_controls) Problems.Add("NUL or other control characters");
            if (_long) Problems.Add($"lines over {MaxLineLength} characters, cut there");
            if (_tooMany) Problems.Add($"more than {MaxLines} lines, the rest not read");
            damage = Problems.Count == 0 ? null : string.Join(", ", Problems);
            return _lines.ToArray();
        }

        private void EndLine()
        {
            var bytes = _line.AsSpan(0, _length);
            if (_first && bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
            _first = false;
            string text;
            try
            {
                text = s_strict.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                // A line cut in the middle of a character ends in a partial one; that is the cut, not damage.
                if (!_long) _notUtf8 = true;
                text = s_lenient.GetString(bytes);
            }
            var clean = new StringBuilder(Math.Min(text.Length, MaxLineLength));
            foreach (var c in text)
            {
                if (c == '\r') _cr = true;
                else if (char.IsControl(c)) _controls = true;
                else if (clean.Length < MaxLineLength) clean.Append(c);
                else _long = true;
            }
            // A cut never leaves half of a surrogate pair.
            if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
            _lines.Add(clean.ToString());
            _length = 0;
        }
    }
}
