using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Flanu.Game;

/// <summary>
/// The desktop game services as a local record: Steam achievements, GameJolt trophies and score
/// tables kept in one JSON file in the player's data folder. There is no Steam client, so the
/// player name is "??" and the interface language unknown.
/// </summary>
/// <remarks>
/// <para>File layout (UTF-8):</para>
/// <code>
/// {
///   "format": 1,
///   "achievements": [ "ACH_OCEANIA" ],
///   "trophies": [ 1 ],
///   "scores": { "BestTime:Oceania": [ { "score": 4210, "text": "00:42:10", "utc": "2026-01-01T12:00:00Z" } ] }
/// }
/// </code>
/// <para>
/// Every change is written at once and atomically (a temporary file, flushed, then moved over
/// the record). A record that cannot be read — not JSON, another layout, text that is not valid
/// UTF-8 or holds a lone surrogate, too large — is moved aside as <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c>,
/// logged once, and the services start empty. Without a folder the record lives in memory only.
/// Nothing here ever throws at the game: a record that cannot be read or written stays in memory.
/// </para>
/// </remarks>
public sealed class LocalGameServices : IDesktopGameServices
{
    public const string FileName = "game-services.json";
    /// <summary>Entries kept per score table (the newest; a score is only sent when it beats the record).</summary>
    public const int MaxScoresPerTable = 100;
    /// <summary>A record larger than this is not read (it is not one this game wrote).</summary>
    public const int MaxFileBytes = 1 << 20;

    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ILogSink? _log;
    private readonly SortedSet<string> _achievements = new(StringComparer.Ordinal);
    private readonly SortedSet<int> _trophies = new();
    private readonly SortedDictionary<string, List<ScoreEntry>> _scores = new(StringComparer.Ordinal);
    private bool _writeFailing;

    /// <summary>A record in <paramref name="folder"/> (null: in memory only). Logs go to <paramref name="log"/>, else the engine's log.</summary>
    public LocalGameServices(string? folder, ILogSink? log = null)
    {
        _log = log;
        if (folder is null) return;
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The record file, or null when kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>One score of a table.</summary>
    public readonly record struct ScoreEntry(int Score, string Text, DateTime Utc);

    public IReadOnlyCollection<string> Achievements => _achievements;
    public IReadOnlyCollection<int> Trophies => _trophies;

    /// <summary>The scores of a table, oldest first.</summary>
    public IReadOnlyList<ScoreEntry> Scores(string table) =>
        _scores.TryGetValue(table, out var list) ? list : Array.Empty<ScoreEntry>();

    public IEnumerable<string> Tables => _scores.Keys;

    // ---- Steam ----

    public void SetAchievement(string steamId)
    {
        if (string.IsNullOrEmpty(steamId) || !_achievements.Add(steamId)) return;
        Write();
    }

    public void StoreStats() { }

    public bool GetAchievement(string steamId) => _achievements.Contains(steamId);

    public string PlayerName => "??";

    public string InterfaceLanguage => "";

    // ---- GameJolt ----

    public void UnlockTrophy(int achievementId)
    {
        if (!_trophies.Add(achievementId)) return;
        Write();
    }

    public bool HasTrophy(int achievementId) => _trophies.Contains(achievementId);

    public void AddScore(string table, int score, string text, Action<bool>? done)
    {
        if (string.IsNullOrEmpty(table))
        {
            done?.Invoke(false);
            return;
        }
        if (!_scores.TryGetValue(table, out var list)) _scores[table] = list = new List<ScoreEntry>();
        list.Add(new ScoreEntry(score, text ?? "", DateTime.UtcNow));
        if (list.Count > MaxScoresPerTable) list.RemoveRange(0, list.Count - MaxScoresPerTable);
        var saved = Write();
        done?.Invoke(saved);
    }

    public void ShowLeaderboards() => LeaderboardsShown = true;

    public void DismissLeaderboards() => LeaderboardsShown = false;

    public bool LeaderboardsShown { get; private set; }

    // ---- The record file ----

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                PutAside(path, $"it is {length} bytes long");
                return;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log(LogLevel.Warning, $"The game services record '{path}' could not be read ({e.Message}); it starts empty in memory.");
            return;
        }

        var problem = Parse(bytes);
        if (problem is null) return;
        _achievements.Clear();
        _trophies.Clear();
        _scores.Clear();
        PutAside(path, problem);
    }

    private void PutAside(string path, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        try
        {
            for (var n = 1; File.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
            File.Move(path, target);
            Log(LogLevel.Warning, $"The game services record '{path}' is damaged ({problem}); it was kept as '{target}' and the record starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log(LogLevel.Warning, $"The game services record '{path}' is damaged ({problem}) and could not be moved aside ({e.Message}); the record starts empty.");
        }
    }

    /// <summary>Reads the record into memory; returns what is wrong with it, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var version) || version != FormatVersion)
                return "unknown format";

            if (root.TryGetProperty("achievements", out var achievements))
            {
                if (achievements.ValueKind != JsonValueKind.Array) return "\"achievements\" is not a list";
                foreach (var a in achievements.EnumerateArray())
                {
                    if (a.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(a.GetString())) return "an achievement is not a name";
                    _achievements.Add(a.GetString()!);
                }
            }

            if (root.TryGetProperty("trophies", out var trophies))
            {
                if (trophies.ValueKind != JsonValueKind.Array) return "\"trophies\" is not a list";
                foreach (var t in trophies.EnumerateArray())
                {
                    if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out var id)) return "a trophy is not a number";
                    _trophies.Add(id);
                }
            }

            if (root.TryGetProperty("scores", out var scores))
            {
                if (scores.ValueKind != JsonValueKind.Object) return "\"scores\" is not an object";
                foreach (var table in scores.EnumerateObject())
                {
                    if (table.Value.ValueKind != JsonValueKind.Array) return $"table '{table.Name}' is not a list";
                    var list = new List<ScoreEntry>();
                    foreach (var entry in table.Value.EnumerateArray())
                    {
                        if (entry.ValueKind != JsonValueKind.Object
                            || !entry.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out var score)
                            || !entry.TryGetProperty("text", out var t) || t.ValueKind != JsonValueKind.String
                            || !entry.TryGetProperty("utc", out var u) || u.ValueKind != JsonValueKind.String || !u.TryGetDateTime(out var utc))
                            return $"an entry of table '{table.Name}' is damaged";
                        list.Add(new ScoreEntry(score, t.GetString()!, utc.ToUniversalTime()));
                    }
                    if (list.Count > MaxScoresPerTable) list.RemoveRange(0, list.Count - MaxScoresPerTable);
                    _scores[table.Name] = list;
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A name or text that is not valid UTF-8, or an escape that leaves a lone surrogate.
            return "not valid text: " + e.Message;
        }
        catch (ArgumentException e)
        {
            return "not valid text: " + e.Message;
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartArray("achievements");
            foreach (var a in _achievements) w.WriteStringValue(a);
            w.WriteEndArray();
            w.WriteStartArray("trophies");
            foreach (var t in _trophies) w.WriteNumberValue(t);
            w.WriteEndArray();
            w.WriteStartObject("scores");
            foreach (var (table, list) in _scores)
            {
                w.WriteStartArray(table);
                foreach (var e in list)
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", e.Score);
                    w.WriteString("text", e.Text);
                    w.WriteString("utc", e.Utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Writes the record atomically; false (logged once per failing spell) when it could not.</summary>
    private bool Write()
    {
        if (FilePath is null) return true;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (_writeFailing) Log(LogLevel.Info, $"The game services record '{FilePath}' is saved again.");
            _writeFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (!_writeFailing) Log(LogLevel.Warning, $"The game services record '{FilePath}' could not be saved ({e.Message}); it is kept in memory.");
            _writeFailing = true;
            return false;
        }
    }

    private void Log(LogLevel level, string message)
    {
        if (_log is not null) _log.Write(level, message);
        else Debug.LogEngine(level, message);
    }
}
