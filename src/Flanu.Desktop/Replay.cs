using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Flanu.Desktop;

/// <summary>
/// Recordings of a run (<c>--record FILE</c>) and their exact playback (<c>--replay FILE</c>).
/// </summary>
/// <remarks>
/// <para>
/// A recording is UTF-8 JSON, one object per line. The engine is deterministic given its clock,
/// its seed, its starting store and the input of every frame, so that is what a recording holds:
/// </para>
/// <code>
/// {"format":"flanu-replay","version":1,"seed":7,"width":1280,"height":720,"phone":false,"language":"German","scene":"Main",
///  "store":[{"k":"CurrentLang","t":"i","v":5},{"k":"MasterAudioListenerVolume","t":"f","v":"3F4CCCCD"},{"k":"CurrentLanguage","t":"s","v":"German"}]}
/// {"dt":0.016712,"x":640.5,"y":360}
/// {"dt":0.016655,"keys":["LeftArrow"],"mouse":1,"x":640.5,"y":360,"touches":[[0,640.5,360,"Began",0,0]],"chars":"a","focus":false,"w":1920,"h":1080}
/// {"dt":0.016702,"edges":[["Mouse0",1,0.0401125],["Mouse0",0,0.0441230],["LeftArrow",1,0.0453]],"shown":0.0338712,"x":640.5,"y":360}
/// {"end":true,"frames":2,"digest":"9f2c…"}
/// </code>
/// <list type="bullet">
/// <item>The header: the seed, the picture size, the phone mode, the language given on the command
/// line (or null), the scene the run started in, and every store value the run started with ("t": "i" int, "f" float as the hex
/// of its IEEE bits, "s" string). A replay starts from a store in memory holding exactly these,
/// so the player's saved settings are neither read nor changed by it.</item>
/// <item>One line per frame, in order: "dt" the real seconds since the previous frame (the
/// replay advances a manual clock by exactly this), the held keys by engine key name, "taps" keys
/// pressed and released within the frame, "mouse" the held buttons as bits (1 left, 2 right,
/// 4 middle), "x"/"y" the pointer in picture pixels from the bottom left, "touches" as
/// [finger, x, y, phase, dx, dy], "chars" typed text, "focus", "w"/"h" the picture size, "o"
/// the device orientation, "edges" every press (1) and release (0) since the previous frame in
/// order, each with its key name or "Mouse0"/"Mouse1"/"Mouse2" and its time in seconds on the
/// run's clock, and "shown" when the previous frame's picture was swapped onto the screen. Empty
/// lists, no text, focus true, no buttons, the header's size, LandscapeLeft and an unknown swap are
/// left out. Version 1 recordings (without edges or swap times) still play: their presses and
/// releases happen at their frame's time.</item>
/// <item>The closing line: the number of frames and a digest of the final state (store, clocks,
/// random source, visible objects and texts). A replay that reaches the end compares its own
/// digest with it.</item>
/// </list>
/// <para>A file without the closing line is truncated and is refused, as is any other format or version.</para>
/// </remarks>
public static class ReplayFormat
{
    public const string FormatName = "flanu-replay";
    public const int Version = 2;
    /// <summary>The oldest version this build still plays.</summary>
    public const int OldestVersion = 1;
    /// <summary>Names of the mouse buttons in a frame's edges.</summary>
    public static readonly string[] MouseNames = ["Mouse0", "Mouse1", "Mouse2"];
}

/// <summary>The header of a recording: what the run started from.</summary>
public sealed record ReplayHeader(int Seed, int Width, int Height, bool Phone, string? Language, string Scene, IReadOnlyList<KeyValuePair<string, StoredValue>> Store);

/// <summary>One recorded frame: its real delta time and the held input state it saw.</summary>
public sealed class ReplayFrame
{
    public double DeltaTime;
    public KeyCode[] Keys = [];
    public KeyCode[] Taps = [];
    public int Mouse;
    public Vector2 Pointer;
    public Touch[] Touches = [];
    public string Chars = "";
    public bool Focus = true;
    public int Width;
    public int Height;
    public DeviceOrientation Orientation = DeviceOrientation.LandscapeLeft;
    /// <summary>Presses and releases since the previous frame, in order, with their times.</summary>
    public InputEdge[] Edges = [];
    /// <summary>When the previous frame was shown, on the run's clock (NaN: not recorded).</summary>
    public double Shown = double.NaN;

    /// <summary>Puts this frame's input into a held state, replacing what it held.</summary>
    public void ApplyTo(InputState s)
    {
        s.HeldKeys.Clear();
        foreach (var k in Keys) s.HeldKeys.Add(k);
        s.TappedKeys.Clear();
        foreach (var k in Taps) s.TappedKeys.Add(k);
        for (var b = 0; b < InputSnapshot.MouseButtons; b++) s.HeldMouse[b] = (Mouse & (1 << b)) != 0;
        s.Pointer = Pointer;
        s.Touches.Clear();
        s.Touches.AddRange(Touches);
        s.TypedCharacters = Chars;
        s.HasFocus = Focus;
        s.ScreenWidth = Width;
        s.ScreenHeight = Height;
        s.Orientation = Orientation;
        s.Edges.Clear();
        s.Edges.AddRange(Edges);
        s.PreviousFrameShownAt = Shown;
    }
}

/// <summary>A recording that cannot be played: wrong format or version, truncated, or damaged.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>A whole recording, read and checked before the window opens.</summary>
public sealed record Recording(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames, string Digest)
{
    public static Recording Load(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(stream);
        }
        catch (IOException e)
        {
            throw new ReplayFormatException($"cannot read the recording: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFormatException($"cannot read the recording: {e.Message}");
        }
    }

    /// <summary>Reads a recording from its bytes; anything but a playable recording throws <see cref="ReplayFormatException"/>.</summary>
    public static Recording Read(Stream stream)
    {
        try
        {
            using var reader = new StreamReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
            return Read(reader);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException("not a Flanu recording (the file is not UTF-8 text).");
        }
    }

    public static Recording Read(TextReader reader)
    {
        var first = reader.ReadLine();
        if (string.IsNullOrWhiteSpace(first)) throw new ReplayFormatException("not a Flanu recording (the file is empty).");
        var header = ReadHeader(first);

        var frames = new List<ReplayFrame>();
        var lineNumber = 1;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                if (root.TryGetProperty("end", out _))
                {
                    var count = root.GetProperty("frames").GetInt32();
                    if (count != frames.Count) throw new ReplayFormatException($"the recording says {count} frames but holds {frames.Count}; it is damaged.");
                    var digest = root.GetProperty("digest").GetString() ?? throw new FormatException("no digest");
                    if (reader.ReadLine() is { Length: > 0 }) throw new ReplayFormatException($"line {lineNumber + 1}: text after the closing line; the recording is damaged.");
                    return new Recording(header, frames, digest);
                }
                frames.Add(ReadFrame(root, header));
            }
            catch (Exception e) when (IsDamage(e))
            {
                throw new ReplayFormatException($"line {lineNumber} is damaged ({Short(e)}).");
            }
        }
        throw new ReplayFormatException($"the recording stops after {frames.Count} frames without its closing line; it is truncated.");
    }

    /// <summary>What reading a damaged line throws: the JSON reader's and the element getters' failures, and ours.</summary>
    private static bool IsDamage(Exception e) =>
        e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException or ArgumentException
            or OverflowException or IndexOutOfRangeException;

    // One line for the player: no line breaks or other control characters from the file, and not too long.
    private static string Short(Exception e) => e is JsonException ? "not JSON" : Printable(e.Message);

    private static string Printable(string text)
    {
        var clipped = text.Length > 120 ? text[..120] + "…" : text;
        return string.Create(clipped.Length, clipped, (span, t) =>
        {
            for (var i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) ? '?' : t[i];
        });
    }

    private static ReplayHeader ReadHeader(string line)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            throw new ReplayFormatException("not a Flanu recording (the first line is not its header).");
        }
        using (doc)
        {
            var root = doc.RootElement;
            try
            {
                // Looking a name up unescapes the names before it, so a damaged name ("\ud800") throws here already.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                    || format.GetString() != ReplayFormat.FormatName)
                    throw new ReplayFormatException("not a Flanu recording (the first line is not its header).");
                return ReadHeader(root);
            }
            catch (Exception e) when (IsDamage(e))
            {
                throw new ReplayFormatException($"the header is damaged ({Short(e)}).");
            }
        }
    }

    private static ReplayHeader ReadHeader(JsonElement root)
    {
        var version = root.GetProperty("version").GetInt32();
        if (version is < ReplayFormat.OldestVersion or > ReplayFormat.Version)
            throw new ReplayFormatException($"the recording is version {version}; this build plays versions {ReplayFormat.OldestVersion} to {ReplayFormat.Version}.");
        var width = root.GetProperty("width").GetInt32();
        var height = root.GetProperty("height").GetInt32();
        if (width is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide || height is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide)
            throw new ReplayFormatException($"the recording's picture size {width}x{height} is out of range; it is damaged.");
        var store = new List<KeyValuePair<string, StoredValue>>();
        foreach (var e in root.GetProperty("store").EnumerateArray())
        {
            var key = e.GetProperty("k").GetString() ?? throw new FormatException("no key");
            var v = e.GetProperty("v");
            StoredValue value = e.GetProperty("t").GetString() switch
            {
                "i" => StoredValue.Of(v.GetInt32()),
                "f" => StoredValue.Of(FloatFromBits(v)),
                "s" => StoredValue.Of(v.GetString() ?? ""),
                _ => throw new FormatException("unknown store type"),
            };
            store.Add(new(key, value));
        }
        var language = root.TryGetProperty("language", out var l) && l.ValueKind == JsonValueKind.String ? l.GetString() : null;
        var scene = root.GetProperty("scene").GetString() ?? throw new FormatException("no scene");
        return new ReplayHeader(root.GetProperty("seed").GetInt32(), width, height, root.GetProperty("phone").GetBoolean(), language, scene, store);
    }

    /// <summary>A stored float: the hex of its IEEE bits, one to eight digits, no sign or prefix.</summary>
    private static float FloatFromBits(JsonElement v)
    {
        var text = v.GetString() ?? "";
        if (text.Length is 0 or > 8 || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
            throw new FormatException($"the float '{text}' is not the hex of its bits");
        return BitConverter.UInt32BitsToSingle(bits);
    }

    /// <summary>A named value of an enum, by its exact name (numbers are not names).</summary>
    private static T NamedValue<T>(JsonElement v, string what) where T : struct, Enum
    {
        var name = v.GetString() ?? "";
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !Enum.TryParse<T>(name, ignoreCase: false, out var value) || !Enum.IsDefined(value))
            throw new FormatException($"unknown {what} '{name}'");
        return value;
    }

    private static float Coordinate(JsonElement v)
    {
        var f = (float)v.GetDouble();
        if (!float.IsFinite(f)) throw new FormatException("a position is out of range");
        return f;
    }

    private static ReplayFrame ReadFrame(JsonElement root, ReplayHeader header)
    {
        var f = new ReplayFrame
        {
            DeltaTime = root.GetProperty("dt").GetDouble(),
            Pointer = new Vector2(Coordinate(root.GetProperty("x")), Coordinate(root.GetProperty("y"))),
            Width = header.Width,
            Height = header.Height,
        };
        if (!double.IsFinite(f.DeltaTime) || f.DeltaTime < 0) throw new FormatException("the frame time is not a time");
        if (root.TryGetProperty("keys", out var keys)) f.Keys = ReadKeys(keys);
        if (root.TryGetProperty("taps", out var taps)) f.Taps = ReadKeys(taps);
        if (root.TryGetProperty("mouse", out var mouse)) f.Mouse = mouse.GetInt32();
        if (root.TryGetProperty("chars", out var chars)) f.Chars = chars.GetString() ?? "";
        if (root.TryGetProperty("focus", out var focus)) f.Focus = focus.GetBoolean();
        if (root.TryGetProperty("w", out var w)) f.Width = w.GetInt32();
        if (root.TryGetProperty("h", out var h)) f.Height = h.GetInt32();
        if (f.Width is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide || f.Height is < CommandLine.MinPictureSide or > CommandLine.MaxPictureSide)
            throw new FormatException($"the picture size {f.Width}x{f.Height} is out of range");
        if (root.TryGetProperty("o", out var o)) f.Orientation = NamedValue<DeviceOrientation>(o, "orientation");
        if (root.TryGetProperty("edges", out var edges)) f.Edges = ReadEdges(edges);
        if (root.TryGetProperty("shown", out var shown))
        {
            f.Shown = shown.GetDouble();
            if (!double.IsFinite(f.Shown)) throw new FormatException("the swap time is not a time");
        }
        if (root.TryGetProperty("touches", out var touches))
        {
            var list = new List<Touch>();
            foreach (var t in touches.EnumerateArray())
            {
                if (t.ValueKind != JsonValueKind.Array || t.GetArrayLength() != 6) throw new FormatException("a touch is [finger, x, y, phase, dx, dy]");
                list.Add(new Touch(t[0].GetInt32(), new Vector2(Coordinate(t[1]), Coordinate(t[2])),
                    NamedValue<TouchPhase>(t[3], "touch phase"), new Vector2(Coordinate(t[4]), Coordinate(t[5]))));
            }
            f.Touches = list.ToArray();
        }
        return f;
    }

    private static InputEdge[] ReadEdges(JsonElement array)
    {
        var edges = new InputEdge[array.GetArrayLength()];
        var i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.GetArrayLength() != 3) throw new FormatException("an edge is [name, 1 or 0, time]");
            var name = e[0].GetString() ?? "";
            var pressed = e[1].GetInt32() switch { 1 => true, 0 => false, _ => throw new FormatException("an edge is a press (1) or a release (0)") };
            var time = e[2].GetDouble();
            if (!double.IsFinite(time)) throw new FormatException("an edge's time is not a time");
            var button = Array.IndexOf(ReplayFormat.MouseNames, name);
            edges[i++] = button >= 0 ? InputEdge.OfMouse(button, pressed, time) : InputEdge.OfKey(KeyName(name), pressed, time);
        }
        return edges;
    }

    private static KeyCode KeyName(string name) =>
        Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) && key is not (KeyCode.None or KeyCode.Count) && Enum.IsDefined(key) && !char.IsDigit(name[0])
            ? key
            : throw new FormatException($"unknown key '{name}'");

    private static KeyCode[] ReadKeys(JsonElement array)
    {
        var keys = new KeyCode[array.GetArrayLength()];
        var i = 0;
        foreach (var k in array.EnumerateArray()) keys[i++] = KeyName(k.GetString() ?? "");
        return keys;
    }
}

/// <summary>Writes a recording frame by frame; allocates nothing per frame.</summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly JsonEncodedText s_dt = JsonEncodedText.Encode("dt");
    private static readonly JsonEncodedText s_keys = JsonEncodedText.Encode("keys");
    private static readonly JsonEncodedText s_taps = JsonEncodedText.Encode("taps");
    private static readonly JsonEncodedText s_mouse = JsonEncodedText.Encode("mouse");
    private static readonly JsonEncodedText s_x = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText s_y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText s_touches = JsonEncodedText.Encode("touches");
    private static readonly JsonEncodedText s_chars = JsonEncodedText.Encode("chars");
    private static readonly JsonEncodedText s_focus = JsonEncodedText.Encode("focus");
    private static readonly JsonEncodedText s_w = JsonEncodedText.Encode("w");
    private static readonly JsonEncodedText s_h = JsonEncodedText.Encode("h");
    private static readonly JsonEncodedText s_o = JsonEncodedText.Encode("o");
    private static readonly JsonEncodedText s_edges = JsonEncodedText.Encode("edges");
    private static readonly JsonEncodedText s_shown = JsonEncodedText.Encode("shown");
    private static readonly JsonEncodedText[] s_mouseNames = ReplayFormat.MouseNames.Select(n => JsonEncodedText.Encode(n)).ToArray();
    private static readonly JsonEncodedText[] s_keyNames = Enumerable.Range(0, (int)KeyCode.Count).Select(k => JsonEncodedText.Encode(((KeyCode)k).ToString())).ToArray();
    private static readonly JsonEncodedText[] s_phaseNames = Enum.GetValues<TouchPhase>().Select(p => JsonEncodedText.Encode(p.ToString())).ToArray();

    private readonly Stream _stream;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _json;
    private readonly ReplayHeader _header;
    private double _clock;

    public ReplayRecorder(string path, ReplayHeader header)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _json = new Utf8JsonWriter(_buffer);
        _header = header;
        WriteHeader(header);
    }

    public int Frames { get; private set; }

    private void WriteHeader(ReplayHeader h)
    {
        _json.WriteStartObject();
        _json.WriteString("format", ReplayFormat.FormatName);
        _json.WriteNumber("version", ReplayFormat.Version);
        _json.WriteNumber("seed", h.Seed);
        _json.WriteNumber("width", h.Width);
        _json.WriteNumber("height", h.Height);
        _json.WriteBoolean("phone", h.Phone);
        if (h.Language is null) _json.WriteNull("language");
        else _json.WriteString("language", h.Language);
        _json.WriteString("scene", h.Scene);
        _json.WriteStartArray("store");
        foreach (var (key, v) in h.Store)
        {
            _json.WriteStartObject();
            _json.WriteString("k", key);
            switch (v.Type)
            {
                case StoredType.Int: _json.WriteString("t", "i"); _json.WriteNumber("v", v.Int); break;
                case StoredType.Float: _json.WriteString("t", "f"); _json.WriteString("v", BitConverter.SingleToUInt32Bits(v.Float).ToString("X8")); break;
                default: _json.WriteString("t", "s"); _json.WriteString("v", v.String ?? ""); break;
            }
            _json.WriteEndObject();
        }
        _json.WriteEndArray();
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>Writes the frame about to run: its delta time and the held state its poll will see.</summary>
    public void WriteFrame(double deltaTime, InputState s)
    {
        // The run's clock as the replay's manual clock will sum it.
        _clock += deltaTime;
        _json.WriteStartObject();
        _json.WriteNumber(s_dt, deltaTime);
        if (s.HeldKeys.Count > 0)
        {
            _json.WriteStartArray(s_keys);
            // Key order is fixed (engine key order) so equal states give equal lines.
            for (var k = 1; k < (int)KeyCode.Count; k++) if (s.HeldKeys.Contains((KeyCode)k)) _json.WriteStringValue(s_keyNames[k]);
            _json.WriteEndArray();
        }
        if (s.TappedKeys.Count > 0)
        {
            _json.WriteStartArray(s_taps);
            for (var k = 1; k < (int)KeyCode.Count; k++) if (s.TappedKeys.Contains((KeyCode)k)) _json.WriteStringValue(s_keyNames[k]);
            _json.WriteEndArray();
        }
        var mouse = 0;
        for (var b = 0; b < InputSnapshot.MouseButtons; b++) if (s.HeldMouse[b]) mouse |= 1 << b;
        if (mouse != 0) _json.WriteNumber(s_mouse, mouse);
        // Floats go out as doubles: a double prints a float's exact value, and reads back to it.
        _json.WriteNumber(s_x, (double)s.Pointer.X);
        _json.WriteNumber(s_y, (double)s.Pointer.Y);
        if (s.Touches.Count > 0)
        {
            _json.WriteStartArray(s_touches);
            foreach (var t in s.Touches)
            {
                _json.WriteStartArray();
                _json.WriteNumberValue(t.fingerId);
                _json.WriteNumberValue((double)t.position.X);
                _json.WriteNumberValue((double)t.position.Y);
                _json.WriteStringValue(s_phaseNames[(int)t.phase]);
                _json.WriteNumberValue((double)t.deltaPosition.X);
                _json.WriteNumberValue((double)t.deltaPosition.Y);
                _json.WriteEndArray();
            }
            _json.WriteEndArray();
        }
        if (s.TypedCharacters.Length > 0) _json.WriteString(s_chars, s.TypedCharacters);
        if (!s.HasFocus) _json.WriteBoolean(s_focus, false);
        if (s.ScreenWidth != _header.Width) _json.WriteNumber(s_w, s.ScreenWidth);
        if (s.ScreenHeight != _header.Height) _json.WriteNumber(s_h, s.ScreenHeight);
        if (s.Orientation != DeviceOrientation.LandscapeLeft) _json.WriteString(s_o, s.Orientation.ToString());
        if (s.Edges.Count > 0)
        {
            _json.WriteStartArray(s_edges);
            foreach (var e in s.Edges)
            {
                if (!e.IsValid) continue;
                _json.WriteStartArray();
                _json.WriteStringValue(e.Device == InputDevice.Mouse ? s_mouseNames[e.Code] : s_keyNames[e.Code]);
                _json.WriteNumberValue(e.Pressed ? 1 : 0);
                // An edge without a time happens at the frame: the replay's clock gives the same moment.
                if (double.IsFinite(e.Time)) _json.WriteNumberValue(e.Time);
                else _json.WriteNumberValue(_clock);
                _json.WriteEndArray();
            }
            _json.WriteEndArray();
        }
        if (double.IsFinite(s.PreviousFrameShownAt)) _json.WriteNumber(s_shown, s.PreviousFrameShownAt);
        _json.WriteEndObject();
        EndLine();
        Frames++;
    }

    /// <summary>Writes the closing line; without it a replay refuses the file as truncated.</summary>
    public void Finish(string digest)
    {
        _json.WriteStartObject();
        _json.WriteBoolean("end", true);
        _json.WriteNumber("frames", Frames);
        _json.WriteString("digest", digest);
        _json.WriteEndObject();
        EndLine();
        if (Failure is not null) return;
        try
        {
            _stream.Flush();
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }
    }

    /// <summary>Why the file could not be written (a full disk, a lost drive); null while all is well. The run goes on unrecorded.</summary>
    public string? Failure { get; private set; }

    private void EndLine()
    {
        _json.Flush();
        if (Failure is null)
        {
            try
            {
                _stream.Write(_buffer.WrittenSpan);
                _stream.WriteByte((byte)'\n');
            }
            catch (IOException e)
            {
                Failure = e.Message;
            }
        }
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
    }

    public void Dispose()
    {
        _json.Dispose();
        try
        {
            _stream.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }
    }
}

/// <summary>
/// A fingerprint of a run's final state: the store, the clocks, the next random draw, and every
/// active object with its world position and its text. Equal runs give equal digests.
/// </summary>
public static class RunDigest
{
    public static string Compute(GameEngine engine) => engine.Run(() =>
    {
        var context = engine.Context;
        using var data = new MemoryStream();
        using (var w = new BinaryWriter(data, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(context.Time.FrameCount);
            w.Write(context.Time.GameTime);
            w.Write(context.Time.RealTime);
            w.Write(context.Time.FixedSteps);
            if (context.Store is MemorySettingsStore store)
            {
                foreach (var (key, v) in store.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.Write(key);
                    w.Write((byte)v.Type);
                    w.Write(v.Int);
                    w.Write(v.Float);
                    w.Write(v.String ?? "");
                }
            }
            if (context.Scenes.Active is { } scene)
            {
                foreach (var o in scene.Objects)
                {
                    if (o.IsDestroyed || !o.activeInHierarchy) continue;
                    w.Write(o.name);
                    var p = o.transform.position;
                    w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                    if (o.GetComponent<TextLabel>() is { } label)
                    {
                        w.Write(label.text);
                        w.Write(label.color.r); w.Write(label.color.g); w.Write(label.color.b); w.Write(label.color.a);
                    }
                }
            }
            // Taken after the last frame, so it changes nothing the run could see.
            w.Write(context.Random.NextUInt());
        }
        return Convert.ToHexStringLower(SHA256.HashData(data.ToArray()));
    });
}
