namespace Flanu.Game;

/// <summary>
/// Reads the game's data files (UTF-8 text under data/ next to the binary). Never throws: a
/// missing, unreadable or short file is reported once in the log and the caller goes on.
/// </summary>
public static class GameData
{
    /// <summary>Channels of a full game: every channel file names at least this many.</summary>
    public const int ChannelCount = 388;

    /// <summary>The country list of the location lookup, relative to the data folder.</summary>
    public const string CountryListFile = "countries.txt";

    /// <summary>English names of the languages by "CurrentLang" id 0–14 (Arabic included, by its name).</summary>
    public static readonly IReadOnlyList<string> LanguageNames = [.. Language.LanguagesNames, "Arabic"];

    /// <summary>Channel file names (data/channels/&lt;name&gt;.txt) by "CurrentLang" id 0–14: the language files' names.</summary>
    public static IReadOnlyList<string> ChannelFileNames => Language.FileNames;

    private static readonly Reported s_reportedWithoutEngine = new();

    // Each running engine reports a bad file once (engines side by side in tests each report).
    private sealed class Reported
    {
        public readonly HashSet<string> Paths = new(StringComparer.Ordinal);
    }

    /// <summary>The data folder next to the binary (the language files read from the same place).</summary>
    public static string Folder => TextAsset.DataRoot;

    /// <summary>The English name of a language id; ids outside 0–14 read as English.</summary>
    public static string LanguageName(int id) => (uint)id < LanguageNames.Count ? LanguageNames[id] : LanguageNames[0];

    /// <summary>The channel file of a language id, relative to the data folder.</summary>
    public static string ChannelFile(int id) =>
        Path.Combine("channels", ((uint)id < ChannelFileNames.Count ? ChannelFileNames[id] : ChannelFileNames[0]) + ".txt");

    /// <summary>
    /// The lines of a data file, split on LF with empty lines kept, read tolerantly (see
    /// <see cref="DataText"/>). False (and one log line per file) when it cannot be read;
    /// <paramref name="lines"/> is then empty. A damaged file is named once in the log.
    /// </summary>
    public static bool TryReadLines(string relativePath, out string[] lines, string? folder = null)
    {
        var path = Path.Combine(folder ?? Folder, relativePath);
        if (!DataText.TryRead(path, out lines, out var damage, out var error))
        {
            ReportOnce(path, $"Data file '{relativePath}' could not be read ({error}).");
            return false;
        }
        if (damage is not null) ReportOnce(path, $"Data file '{relativePath}' is damaged ({damage}); it was read as far as it goes.");
        return true;
    }

    /// <summary>
    /// Channel names of a language by channel index: the file's lines, or none when it is missing.
    /// A file with fewer or more lines than <see cref="ChannelCount"/> is logged once.
    /// </summary>
    public static bool TryReadChannelNames(string relativePath, out string[] names, string? folder = null)
    {
        if (!TryReadLines(relativePath, out names, folder)) return false;
        var named = names.Length > 0 && names[^1].Length == 0 ? names.Length - 1 : names.Length;
        if (named < ChannelCount)
            ReportOnce("layout:" + Path.Combine(folder ?? Folder, relativePath),
                $"Channel file '{relativePath}' names {named} of {ChannelCount} channels; the channels after them keep the last name shown.");
        else if (named > ChannelCount)
            ReportOnce("layout:" + Path.Combine(folder ?? Folder, relativePath),
                $"Channel file '{relativePath}' has {named} lines for {ChannelCount} channels; if a line was added, the names after it are out of place.");
        return true;
    }

    /// <summary>Logs <paramref name="message"/> the first time this engine meets <paramref name="key"/> (a file path).</summary>
    public static void ReportOnce(string key, string message)
    {
        var reported = EngineContext.CurrentOrNull?.Service<Reported>() ?? s_reportedWithoutEngine;
        lock (reported.Paths)
        {
            if (!reported.Paths.Add(key)) return;
        }
        Debug.LogEngine(LogLevel.Warning, message);
    }
}
