using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flanu.Engine;

/// <summary>
/// The settings file's layout: writing it, and reading it back tolerantly. The layout is described
/// on <see cref="FileSettingsStore"/>.
/// </summary>
/// <remarks>
/// Reading keeps every value that reads correctly and drops only the ones that do not: a value of
/// the wrong shape, an int out of range, text that is not valid UTF-8 or holds a lone surrogate, a
/// file cut off half way (the values before the cut are kept), bytes after the end. A key given
/// twice keeps its last good value. A file this game did not write (not an object at the top, a
/// format number other than ours, nothing recognisable) yields no values at all.
/// </remarks>
internal static class SettingsFile
{
    public const int FormatVersion = 1;

    /// <summary>
    /// A settings file larger than this is not read: the game's own file holds a few hundred values
    /// (about 100 KB with the texts of a language), so this is something else.
    /// </summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in a web page: keep accents and scripts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
    };

    /// <summary>What a read found.</summary>
    public sealed class Content
    {
        /// <summary>The values that read correctly, in file order (a repeated key once, with its last good value).</summary>
        public List<KeyValuePair<string, StoredValue>> Values { get; } = new();

        /// <summary>The values left out, each as "\"key\" why".</summary>
        public List<string> Dropped { get; } = new();

        /// <summary>Damage besides the dropped values (a cut, bytes after the end, a missing entry), or null.</summary>
        public string? Damage { get; set; }

        /// <summary>Why nothing of the file can be used, or null when it is this game's settings file.</summary>
        public string? Rejected { get; set; }

        /// <summary>Exactly a file this game writes: nothing dropped, nothing damaged.</summary>
        public bool IsClean => Rejected is null && Damage is null && Dropped.Count == 0;

        /// <summary>One sentence saying what is wrong, for the log.</summary>
        public string Describe()
        {
            if (Rejected is not null) return Rejected;
            var parts = new List<string>(2);
            if (Damage is not null) parts.Add(Damage);
            if (Dropped.Count > 0)
            {
                const int shown = 8;
                var list = string.Join(", ", Dropped.Take(shown));
                if (Dropped.Count > shown) list += $" and {Dropped.Count - shown} more";
                parts.Add($"{Dropped.Count} value{(Dropped.Count == 1 ? "" : "s")} dropped: {list}");
            }
            return string.Join("; ", parts);
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Reads a settings file's bytes. Never throws.</summary>
    public static Content Read(ReadOnlySpan<byte> bytes)
    {
        var content = new Content();
        if (bytes.Length > MaxFileBytes)
        {
            content.Rejected = $"it is larger than {MaxFileBytes / (1024 * 1024)} MB, more than a settings file ever holds";
            return content;
        }
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];

        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var order = new List<string>();
        int? format = null;
        var formatDamaged = false;
        var valuesSeen = false;
        var closed = false;
        string? reading = null;
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read())
            {
                content.Rejected = "the file is empty";
                return content;
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                content.Rejected = $"the top level is {Describe(reader.TokenType)}, not an object";
                return content;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (Is(ref reader, "format"u8))
                {
                    reader.Read();
                    if (format is null && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version)) format = version;
                    else formatDamaged = true;
                    reader.Skip();
                }
                else if (Is(ref reader, "values"u8))
                {
                    reader.Read();
                    if (reader.TokenType == JsonTokenType.StartObject)
                    {
                        valuesSeen = true;
                        ReadValues(ref reader, values, order, content.Dropped, ref reading);
                    }
                    else
                    {
                        content.Damage = $"\"values\" is {Describe(reader.TokenType)}, not an object";
                        reader.Skip();
                    }
                }
                else
                {
                    // Not an entry this game writes; its content is not looked at.
                    reader.Read();
                    reader.Skip();
                }
            }

            // Anything but white space after the closing brace makes the next Read throw.
            closed = true;
            while (reader.Read()) { }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            content.Damage = closed ? "there are bytes after its end"
                : reading is not null ? $"it is broken off or damaged in the value of \"{Shorten(reading)}\" (byte {reader.BytesConsumed})"
                : $"it is broken off or damaged after byte {reader.BytesConsumed}";
        }

        if (format is { } f && f != FormatVersion)
        {
            content.Rejected = $"unsupported format {f}";
            return content;
        }
        if (!valuesSeen && values.Count == 0 && content.Dropped.Count == 0)
        {
            if (content.Damage is not null && format is null)
            {
                content.Rejected = "not valid JSON";
                return content;
            }
            content.Damage ??= "no \"values\" entry";
        }
        if (format is null) content.Damage ??= formatDamaged ? "the \"format\" entry is not a number" : "no \"format\" entry";

        foreach (var key in order)
            if (values.TryGetValue(key, out var value)) content.Values.Add(new(key, value));
        return content;
    }

    /// <summary>Reads the entries of "values"; <paramref name="reading"/> names the entry under way (for a cut).</summary>
    private static void ReadValues(ref Utf8JsonReader reader, Dictionary<string, StoredValue> values, List<string> order, List<string> dropped,
        ref string? reading)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = TryGetString(ref reader);
            reading = key;
            reader.Read();
            if (key is null)
            {
                dropped.Add("a key that is not valid text");
                reader.Skip();
                continue;
            }

            var problem = ReadValue(ref reader, out var value);
            reading = null;
            if (problem is not null)
            {
                dropped.Add($"\"{Shorten(key)}\" {problem}");
                continue;
            }
            if (!seen.Add(key)) dropped.Add($"\"{Shorten(key)}\" given twice (the last value kept)");
            if (!values.ContainsKey(key)) order.Add(key);
            values[key] = value;
        }
    }

    /// <summary>Reads one <c>{ "t": …, "v": … }</c> object, the reader on its first token; leaves the reader on its last.</summary>
    private static string? ReadValue(ref Utf8JsonReader reader, out StoredValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            var kind = Describe(reader.TokenType);
            reader.Skip();
            return $"is {kind}, not an object";
        }

        char? type = null;
        var types = 0;
        var vs = 0;
        JsonTokenType vKind = JsonTokenType.None;
        int? asInt = null;
        float? asFloat = null;
        string? asString = null;
        var badText = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (Is(ref reader, "t"u8))
            {
                reader.Read();
                types++;
                type = reader.TokenType != JsonTokenType.String ? '?'
                    : Is(ref reader, "i"u8) ? 'i'
                    : Is(ref reader, "f"u8) ? 'f'
                    : Is(ref reader, "s"u8) ? 's'
                    : 'x';
                reader.Skip();
            }
            else if (Is(ref reader, "v"u8))
            {
                reader.Read();
                vs++;
                vKind = reader.TokenType;
                if (vKind == JsonTokenType.Number)
                {
                    asInt = reader.TryGetInt32(out var i) ? i : null;
                    asFloat = reader.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
                }
                else if (vKind == JsonTokenType.String)
                {
                    asString = TryGetString(ref reader);
                    badText = asString is null;
                }
                reader.Skip();
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }

        if (types == 0 || type == '?') return "has no type";
        if (types > 1 || vs > 1) return "is given twice";
        if (vs == 0) return "has no value";
        switch (type)
        {
            case 'i':
                if (asInt is not { } i) return "is not a 32-bit integer";
                value = StoredValue.Of(i);
                return null;
            case 'f':
                // A number beyond the float range is not something this store writes.
                float? special = vKind == JsonTokenType.String ? asString switch
                {
                    "NaN" => float.NaN,
                    "Infinity" => float.PositiveInfinity,
                    "-Infinity" => float.NegativeInfinity,
                    _ => null,
                } : null;
                if ((vKind == JsonTokenType.Number ? asFloat : special) is not { } f) return "is not a 32-bit float";
                value = StoredValue.Of(f);
                return null;
            case 's':
                if (vKind != JsonTokenType.String) return "is not a string";
                if (badText) return "is not valid text";
                value = StoredValue.Of(asString!);
                return null;
            default:
                return "has an unknown type";
        }
    }

    /// <summary>True when the token's text is <paramref name="text"/>; false also when it is not valid text at all.</summary>
    private static bool Is(ref Utf8JsonReader reader, ReadOnlySpan<byte> text)
    {
        try
        {
            return reader.ValueTextEquals(text);
        }
        catch (InvalidOperationException)
        {
            return false; // an escape that leaves a lone surrogate
        }
    }

    /// <summary>The token's text, or null when it is not valid UTF-8 or holds a lone surrogate.</summary>
    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string key)
    {
        var shown = key.Length <= 40 ? key : key[..40] + "…";
        // The key lands in a log line: control characters are shown, not obeyed.
        return string.Create(shown.Length, shown, (span, s) =>
        {
            for (var i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '\uFFFD' : s[i];
        });
    }

    // ---------------------------------------------------------------- writing

    /// <summary>The file content for <paramref name="values"/>, keys sorted ordinally.</summary>
    public static byte[] Write(KeyValuePair<string, StoredValue>[] values)
    {
        Array.Sort(values, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                switch (value.Type)
                {
                    case StoredType.Int:
                        writer.WriteString("t", "i");
                        writer.WriteNumber("v", value.Int);
                        break;
                    case StoredType.Float:
                        writer.WriteString("t", "f");
                        var f = value.Float;
                        if (float.IsNaN(f)) writer.WriteString("v", "NaN");
                        else if (float.IsPositiveInfinity(f)) writer.WriteString("v", "Infinity");
                        else if (float.IsNegativeInfinity(f)) writer.WriteString("v", "-Infinity");
                        else writer.WriteNumber("v", f);
                        break;
                    default:
                        writer.WriteString("t", "s");
                        writer.WriteString("v", value.String ?? "");
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
