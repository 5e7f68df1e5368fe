namespace Flanu.Engine;

/// <summary>
/// The persisted key/value settings store: int, float and string values under case-sensitive
/// keys. A read of a missing key, or of a key stored with another type, yields the default.
/// Used from the main thread only.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes through to permanent storage now.</summary>
    void Save();
    /// <summary>
    /// Erases every value and puts the empty store on permanent storage in one step, keeping no
    /// copy of what it erased: interrupted at any point, the store reads back either as it was or
    /// empty.
    /// </summary>
    void Wipe()
    {
        DeleteAll();
        Save();
    }
}

/// <summary>The type a stored value was written with.</summary>
public enum StoredType : byte { Int, Float, String }

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredType Type, int Int, float Float, string? String)
{
    public static StoredValue Of(int v) => new(StoredType.Int, v, 0, null);
    public static StoredValue Of(float v) => new(StoredType.Float, 0, v, null);
    public static StoredValue Of(string v) => new(StoredType.String, 0, 0, v);
}

/// <summary>The store as a plain dictionary: tests, and the cache behind the file store.</summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    /// <summary>Increases on every change; the file store writes when it moved.</summary>
    public long Version { get; private set; }

    public IReadOnlyDictionary<string, StoredValue> Values => _values;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.String ? v.String ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Version++;
    }

    public void DeleteAll()
    {
        _values.Clear();
        Version++;
    }

    public virtual void Save() { }

    /// <summary>Erases every value; a store on a disk also puts the empty store there at once.</summary>
    public virtual void Wipe() => DeleteAll();

    /// <summary>Replaces every value at once (loading a file).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, StoredValue>> values)
    {
        _values.Clear();
        foreach (var (k, v) in values) _values[k] = v;
        Version++;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Reads happen every frame and writes often repeat the same value: only a real change dirties the store.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Version++;
    }
}

/// <summary>The store of the running engine, in the shape game code expects.</summary>
public static class PlayerPrefs
{
    private static ISettingsStore Store => EngineContext.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
    /// <summary>Erases the whole store, on the disk too, in one step (the game's reset).</summary>
    public static void Wipe() => Store.Wipe();

    /// <summary>
    /// A count that moves on every change of the store, so that code polling many keys each frame
    /// can skip the reads while nothing changed. False for a store that cannot tell: read again then.
    /// </summary>
    public static bool TryGetChangeCount(out long count)
    {
        if (Store is MemorySettingsStore memory)
        {
            count = memory.Version;
            return true;
        }
        count = 0;
        return false;
    }
}
