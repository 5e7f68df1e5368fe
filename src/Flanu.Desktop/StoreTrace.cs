using System.Globalization;

namespace Flanu.Desktop;

/// <summary>
/// <c>FLANU_TRACE_STORE=Key1,Key2</c> prints <c>store KEY VALUE</c> on standard output at the first
/// frame and whenever one of those int values changes in memory. Checks that kill the game compare
/// what it held with what the next start loads.
/// </summary>
internal sealed class StoreTrace
{
    public const string Variable = "FLANU_TRACE_STORE";

    private readonly MemorySettingsStore _store;
    private readonly string[] _keys;
    private readonly int?[] _last;
    private long _version = -1;

    private StoreTrace(MemorySettingsStore store, string[] keys)
    {
        _store = store;
        _keys = keys;
        _last = new int?[keys.Length];
    }

    public static StoreTrace? FromEnvironment(MemorySettingsStore store)
    {
        var keys = Environment.GetEnvironmentVariable(Variable)?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return keys is { Length: > 0 } ? new StoreTrace(store, keys) : null;
    }

    public void AfterFrame()
    {
        if (_store.Version == _version) return;
        _version = _store.Version;
        for (var i = 0; i < _keys.Length; i++)
        {
            var value = _store.GetInt(_keys[i]);
            if (_last[i] == value) continue;
            _last[i] = value;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"store {_keys[i]} {value}"));
            Console.Out.Flush();
        }
    }
}
