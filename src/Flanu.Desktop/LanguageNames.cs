namespace Flanu.Desktop;

/// <summary>
/// The game's languages as the command line names them: the language id the store keeps under
/// "CurrentLang" and the name it keeps under "CurrentLanguage". Arabic has an id but no name
/// of its own in the game's list; the game stores "Invalid" for it.
/// </summary>
public static class LanguageNames
{
    public readonly record struct Entry(int Id, string Name, string StoredName);

    public static readonly IReadOnlyList<Entry> All =
    [
        new(0, "English", "English"),
        new(1, "Chinese - Traditional", "Chinese - Traditional"),
        new(2, "Chinese - Simplified", "Chinese - Simplified"),
        new(3, "Japanese", "Japanese"),
        new(4, "Polish", "Polish"),
        new(5, "German", "German"),
        new(6, "Russian", "Russian"),
        new(7, "Ukrainian", "Ukrainian"),
        new(8, "Norwegian", "Norwegian"),
        new(9, "Portuguese", "Portuguese"),
        new(10, "Spanish", "Spanish"),
        new(11, "French", "French"),
        new(12, "Swedish", "Swedish"),
        new(13, "Korean", "Korean"),
        new(14, "Arabic", "Invalid"),
    ];

    /// <summary>Finds a language by its English name, ignoring case and surrounding spaces.</summary>
    public static Entry? Find(string? name)
    {
        if (name is null) return null;
        var wanted = name.Trim();
        foreach (var e in All)
        {
            if (string.Equals(e.Name, wanted, StringComparison.OrdinalIgnoreCase)) return e;
        }
        return null;
    }

    public static string ListForHelp() => string.Join(", ", All.Select(e => e.Name.Contains(' ') ? $"\"{e.Name}\"" : e.Name));
}
