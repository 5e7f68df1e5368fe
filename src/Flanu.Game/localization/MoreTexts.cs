namespace Flanu.Game;

/// <summary>
/// The texts the numbered language files have no line for (the game's own additions: key
/// bindings, gamepads, reduced flashing, the reaction-time history, the offers' wording). They
/// live in data/lang/more/*.txt, one file per area of the game, every language of a text
/// together:
/// <code>
/// # a comment
/// [options.keys.title]
/// English = Answer keys
/// German = Antworttasten
/// </code>
/// A language is named by its language file's name (<see cref="Language.FileNames"/>). A text a
/// language lacks falls back to English, and a key no file has shows as itself, so a missing
/// text is visible but never a crash. Values are taken as they stand after the first " = ";
/// "\n" in a value is a line break.
/// </summary>
public static class MoreTexts
{
    public const string Folder = "lang/more";

    private sealed class State
    {
        public Dictionary<string, string[]>? Texts;
    }

    private static State S => EngineContext.Current.Service<State>();

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key) => Get(key, Language.Current);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, else in English, else the key itself.</summary>
    public static string Get(string key, short language)
    {
        var texts = Load();
        if (!texts.TryGetValue(key, out var byLanguage)) return key;
        var text = language >= 0 && language < byLanguage.Length ? byLanguage[language] : null;
        return text ?? byLanguage[Language.English] ?? key;
    }

    /// <summary>True when some file names <paramref name="key"/>.</summary>
    public static bool Has(string key) => Load().ContainsKey(key);

    /// <summary>Every key with its texts by language id (null where a language lacks it).</summary>
    public static IReadOnlyDictionary<string, string[]> All => Load();

    /// <summary>Forget what was read (tests that point <see cref="TextAsset.DataRoot"/> elsewhere).</summary>
    public static void Reload() => S.Texts = null;

    private static Dictionary<string, string[]> Load()
    {
        var state = S;
        if (state.Texts is not null) return state.Texts;
        var texts = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var folder = Path.Combine(TextAsset.DataRoot, Folder);
        string[] files;
        try { files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.txt") : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameData.ReportOnce(folder, $"The folder of additional texts could not be listed ({e.GetType().Name}); their keys show instead.");
            files = [];
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            Parse(name, new TextAsset(Path.Combine(Folder, name)).text, texts);
        }
        return state.Texts = texts;
    }

    /// <summary>Reads one file's sections into <paramref name="texts"/>; what cannot be read is named once in the log and skipped.</summary>
    public static void Parse(string fileName, string content, Dictionary<string, string[]> texts)
    {
        string[]? current = null;
        var lineNumber = 0;
        foreach (var raw in content.Split('\n'))
        {
            lineNumber++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                var key = line[1..^1].Trim();
                if (!texts.TryGetValue(key, out current))
                {
                    current = new string[Language.FileNames.Count];
                    texts[key] = current;
                }
                continue;
            }
            var eq = line.IndexOf(" = ", StringComparison.Ordinal);
            var id = eq < 0 ? -1 : IndexOf(line[..eq].Trim());
            if (current is null || id < 0)
            {
                GameData.ReportOnce(fileName + ":" + lineNumber, $"Additional texts '{fileName}', line {lineNumber}: not a text of a known language under a [key]; skipped.");
                continue;
            }
            current[id] = line[(eq + 3)..].Replace("\\n", "\n");
        }
    }

    private static int IndexOf(string fileName)
    {
        for (var i = 0; i < Language.FileNames.Count; i++)
        {
            if (Language.FileNames[i] == fileName) return i;
        }
        return -1;
    }
}

/// <summary>
/// Shows one of the <see cref="MoreTexts"/> on its own label and follows every language change;
/// <see cref="Format"/>, when set, places the text into a larger string ("{0}").
/// </summary>
public class LanguageKey : Behaviour
{
    public string Key = "";
    public string? Format;

    private TextLabel? _label;

    protected override void OnEnable()
    {
        Language.OnLanguageChange += Refresh;
        Refresh(Language.Current);
    }

    protected override void OnDisable() => Language.OnLanguageChange -= Refresh;

    private void Refresh(short language)
    {
        _label ??= GetComponent<TextLabel>();
        if (_label is null || Key.Length == 0) return;
        var text = MoreTexts.Get(Key, language);
        text = Format is null ? text : string.Format(Format, text);
        // Arabic is shaped for display, as the language file's lines are.
        _label.text = language == Language.Arabic ? ArabicShaper.Fix(text) : text;
    }
}
