using Flanu.Engine;

namespace Flanu.StoreCrashWriter;

/// <summary>
/// The values one generation of the crash writer stores: every key's value is derived from the
/// generation number, so a file mixing two generations (or missing keys) is recognised.
/// </summary>
public static class CrashGenerations
{
    public const string GenerationKey = "generation";
    public const int KeysPerType = 120;

    public static IEnumerable<KeyValuePair<string, StoredValue>> Values(int generation)
    {
        yield return new(GenerationKey, StoredValue.Of(generation));
        for (var i = 0; i < KeysPerType; i++)
        {
            yield return new($"int {i}", StoredValue.Of(generation * 1000 + i));
            yield return new($"float {i}?", StoredValue.Of(generation * 0.37f + i / 7f));
            yield return new($"string {i} ü", StoredValue.Of($"gen {generation} · key {i} · 日本語 {new string('x', i % 40)}"));
        }
    }

    public static void Apply(ISettingsStore store, int generation)
    {
        foreach (var (key, value) in Values(generation))
        {
            switch (value.Type)
            {
                case StoredType.Int: store.SetInt(key, value.Int); break;
                case StoredType.Float: store.SetFloat(key, value.Float); break;
                default: store.SetString(key, value.String!); break;
            }
        }
    }

    /// <summary>Null when the store holds exactly one complete generation (or nothing), else what is wrong.</summary>
    public static string? Check(MemorySettingsStore store, out int generation)
    {
        generation = store.GetInt(GenerationKey);
        if (store.Values.Count == 0) return null;
        if (generation <= 0) return $"{store.Values.Count} values but no generation";
        var expected = Values(generation).ToList();
        if (store.Values.Count != expected.Count) return $"generation {generation}: {store.Values.Count} values, expected {expected.Count}";
        foreach (var (key, value) in expected)
        {
            if (!store.Values.TryGetValue(key, out var actual)) return $"generation {generation}: \"{key}\" is missing";
            if (actual != value) return $"generation {generation}: \"{key}\" is {actual}, expected {value}";
        }
        return null;
    }
}
