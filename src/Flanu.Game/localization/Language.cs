namespace Flanu.Game;

/// <summary>
/// The language ids and the current language, shared by every scene for the life of the game.
/// Ids 0–13 are the selectable languages; Arabic (14) is used only when the store already
/// holds it, and its name through <see cref="CurrentName"/> is "Invalid".
/// </summary>
public static class Language
{
    public const short English = 0;
    public const short ChineseTraditional = 1;
    public const short ChineseSimplified = 2;
    public const short Japanese = 3;
    public const short Polish = 4;
    public const short German = 5;
    public const short Russian = 6;
    public const short Ukrainian = 7;
    public const short Norwegian = 8;
    public const short Portuguese = 9;
    public const short Spanish = 10;
    public const short French = 11;
    public const short Swedish = 12;
    public const short Korean = 13;
    public const short Arabic = 14;
    /// <summary>The number of names in <see cref="LanguagesNames"/>: every cycle runs over ids 0–13.</summary>
    public const short Count = 14;

    public const string CurrentLanguagePrefsFieldNameI = "CurrentLang";
    public const string CurrentLanguagePrefsFieldNameS = "CurrentLanguage";

    public static readonly IReadOnlyList<string> LanguagesNames =
    [
        "English", "Chinese - Traditional", "Chinese - Simplified", "Japanese", "Polish", "German", "Russian",
        "Ukrainian", "Norwegian", "Portuguese", "Spanish", "French", "Swedish", "Korean",
    ];

    /// <summary>File names of the language and channel files, by id (0–14).</summary>
    public static readonly IReadOnlyList<string> FileNames =
    [
        "English", "ChineseTraditional", "ChineseSimplified", "Japanese", "Polish", "German", "Russian",
        "Ukrainian", "Norwegian", "Portuguese", "Spanish", "French", "Swedish", "Korean", "Arabic",
    ];

    private sealed class State
    {
        public short Current;
        public Action<short>? OnLanguageChange;
    }

    private static State S => EngineContext.Current.Service<State>();

    public static short Current => S.Current;

    public static string CurrentName => NameOf(S.Current);

    public static string NameOf(short id) => id >= 0 && id < LanguagesNames.Count ? LanguagesNames[id] : "Invalid";

    /// <summary>Subscribe (never twice) and unsubscribe a handler of language changes.</summary>
    public static event Action<short> OnLanguageChange
    {
        add
        {
            S.OnLanguageChange -= value;
            S.OnLanguageChange += value;
        }
        remove => S.OnLanguageChange -= value;
    }

    public static void SetLanguage(short language)
    {
        Keys.CurrentLang.Set(language);
        S.Current = language;
        Keys.CurrentLanguage.Set(CurrentName);
        S.OnLanguageChange?.Invoke(language);
    }

    /// <summary>
    /// The stored language at start; on the very first start, a choice from the system language.
    /// A stored id that names no language (a damaged or edited store) becomes English, and the log
    /// says so. <paramref name="debugMode"/> writes the start's debug lines.
    /// </summary>
    public static void LoadLanguage(bool debugMode = false)
    {
        var stored = Keys.CurrentLang.Get();
        if (stored is < English or > Arabic)
        {
            Debug.LogEngine(LogLevel.Warning, $"The stored language {stored} is not a language of the game; English is used.");
            Keys.CurrentLang.Set(English);
            Keys.CurrentLanguage.Set(NameOf(English));
            stored = English;
        }
        S.Current = (short)stored;
        if (debugMode) Debug.Log("1");
        if (S.Current >= Count)
        {
            if (debugMode) Debug.Log("2");
            return;
        }
        if (Keys.isItFirstTimeLanguage.Get() < 1)
        {
            var id = Application.systemLanguage switch
            {
                SystemLanguage.ChineseSimplified => ChineseSimplified,
                SystemLanguage.ChineseTraditional => ChineseTraditional,
                SystemLanguage.Polish => Polish,
                _ => English,
            };
            SetLanguage(id);
            Keys.isItFirstTimeLanguage.Set(1);
        }
        if (debugMode) Debug.Log("3");
        S.OnLanguageChange?.Invoke(S.Current);
    }

    /// <summary>The id of the first name equal to <paramref name="LangName"/> after trimming both; 0 when none.</summary>
    public static short GetLangCode(string LangName)
    {
        var wanted = (LangName ?? "").Trim();
        for (short i = 0; i < LanguagesNames.Count; i++)
        {
            if (LanguagesNames[i].Trim() == wanted) return i;
        }
        return 0;
    }
}
