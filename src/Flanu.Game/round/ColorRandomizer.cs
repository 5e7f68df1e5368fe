namespace Flanu.Game;

/// <summary>
/// The colour word in the middle of the screen: picks the next word and its ink, writes both to
/// the label, and answers the question the whole game turns on — does the word name its own
/// ink (<see cref="Match"/>)? An unforced draw matches 61 times in 100. Pink and Orange join
/// the words from <see cref="ShowNewColorsAfterChannel"/> on; a non-matching word is never
/// inked Orange, and below that channel never Yellow.
/// </summary>
public class ColorRandomizer : Behaviour
{
    private const int RouletteMaxDraws = 10_000;
    private const int TutorialMaxDraws = 10_000;

    public TextLabel? text;
    public Colors colorText = Colors.Blue;
    public string colorString = "";

    public Color Red = new(1, 0, 0, 1);
    public Color Blue = new(0, 0, 1, 1);
    public Color Green = new(0, 1, 0, 1);
    public Color Purple = new(0.35f, 0, 0.8f, 1);
    public Color Yellow = new(0.5f, 0.5f, 0, 1);
    public Color Cyan = new(0, 0.6f, 0.7f, 1);
    public Color Pink = new(1, 0.2f, 1, 1);
    public Color Orange = new(1, 0.4f, 0.2f, 1);

    public bool RedAllowed = true;
    public bool BlueAllowed = true;
    public bool GreenAllowed = true;
    public bool PurpleAllowed = true;
    public bool YellowAllowed = true;
    public bool CyanAllowed = true;
    public bool PinkAllowed = true;
    public bool OrangeAllowed = true;

    /// <summary>The object carrying the country label whose channel counter picks the word set.</summary>
    public GameObject? CountryLabel;
    public int ShowNewColorsAfterChannel = 240;
    public bool tutorialMode;
    public bool forcedColor;
    public bool justStarted = true;
    public string prevWord = "";
    public string prevColor = "";

    /// <summary>English colour names by colour id (index 0 unused).</summary>
    private static readonly string[] s_namesById = ["", "Purple", "Blue", "Red", "Green", "Cyan", "Yellow", "Pink", "Orange"];

    private static readonly StringKey[] s_localColorKeys = Enum.GetValues<Colors>().Select(LocalKeys.Local_Color_).ToArray();

    /// <summary>English names of the colour words by their value, taken once (naming a word per frame allocates nothing).</summary>
    private static readonly string[] s_wordNames = Enumerable.Range(0, (int)Enum.GetValues<Colors>().Max() + 1).Select(i => ((Colors)i).ToString()).ToArray();

    private static string NameOf(Colors word) => (uint)word < (uint)s_wordNames.Length ? s_wordNames[(int)word] : word.ToString();

    private CountryLabel? _counter;

    protected override void Awake() => text = GetComponent<TextLabel>();

    protected override void Start() => NextWord();

    // ---- Draws ------------------------------------------------------------------------------

    /// <summary>The next word: saves the pair shown so far, then draws (or follows the tutorial script).</summary>
    public void NextWord()
    {
        prevWord = NameOf(colorText);
        prevColor = colorString;
        if (tutorialMode)
        {
            GetTutorialText();
            return;
        }
        randomText();
        randomColour();
    }

    /// <summary>Shows a given English colour word in its own ink; the previous pair is left alone.</summary>
    public void NextWord(string Txt)
    {
        if (Enum.TryParse<Colors>(Txt, ignoreCase: false, out var word) && Enum.IsDefined(word) && !char.IsDigit(Txt[0]))
        {
            colorText = word;
        }
        else
        {
            Debug.LogError("ColorRandomizer: Something's wrong with NextWord();");
        }
        forcedColor = true;
        randomColour();
    }

    /// <summary>Draws a new word, never the current one, among the allowed words of the set in use.</summary>
    public void randomText()
    {
        var current = colorText;
        var maxWord = UsesNewColors(out _) ? 7 : 5;
        if (!AnyWordAllowed(maxWord, current))
        {
            // A scene that allows no other word would spin here for ever: keep the word instead.
            Debug.LogWarning("ColorRandomizer: no other word is allowed; the word stays.");
            return;
        }
        Colors next;
        do
        {
            next = (Colors)Random.Range(0, maxWord + 1);
        }
        while (next == current || !IsAllowed(GetColorID(NameOf(next))));
        colorText = next;
    }

    /// <summary>Draws the ink (61 in 100 the word's own) and writes word and ink to the label.</summary>
    public void randomColour()
    {
        var roll = Random.Range(0, 100);
        var wordId = GetColorID(NameOf(colorText));
        int inkId;
        if (roll <= 60 || forcedColor)
        {
            forcedColor = false;
            inkId = wordId;
        }
        else
        {
            // Ids 1..5 below the threshold, 1..7 from it: Orange (8) never inks a non-matching word.
            var maxInk = UsesNewColors(out _) ? 7 : 5;
            if (!AnyInkAllowed(maxInk, wordId))
            {
                // No allowed ink differs from the word: it can only match.
                inkId = wordId;
            }
            else
            {
                do
                {
                    inkId = Random.Range(1, maxInk + 1);
                }
                while (inkId == wordId || !IsAllowed(inkId));
            }
        }
        Show(colorText, s_namesById[inkId]);
    }

    /// <summary>Re-inks the current word with an ink of another name (the colour roulette).</summary>
    public void randomForRoulette()
    {
        var before = colorString;
        for (var i = 1; i <= RouletteMaxDraws; i++)
        {
            randomColour();
            if (colorString != before) return;
        }
        Debug.LogWarning("ColorRandomizer: randomForRoulette Timed Out.");
    }

    /// <summary>The English name of the current word.</summary>
    public string WordName => NameOf(colorText);

    /// <summary>Does the word name its own ink? The single match rule of the game.</summary>
    public bool Match() => colorString.Trim() == NameOf(colorText);

    public TextLabel? GetText() => text;

    // ---- Tutorial -------------------------------------------------------------------------------

    private static readonly (Colors Shown, Colors Ink, Colors Text, string String)[] s_tutorialScript =
    [
        (Colors.Red, Colors.Red, Colors.Red, "Red"),
        (Colors.Green, Colors.Green, Colors.Green, "Green"),
        (Colors.Blue, Colors.Blue, Colors.Blue, "Blue"),
        (Colors.Cyan, Colors.Cyan, Colors.Cyan, "Cyan"),
        (Colors.Purple, Colors.Purple, Colors.Purple, "Purple"),
        (Colors.Yellow, Colors.Yellow, Colors.Yellow, "Yellow"),
        // From here the word and its ink differ: colorText holds the ink, colorString the word.
        (Colors.Red, Colors.Blue, Colors.Blue, "Red"),
        (Colors.Blue, Colors.Green, Colors.Green, "Blue"),
        (Colors.Green, Colors.Red, Colors.Red, "Green"),
    ];

    /// <summary>The scripted word of the current tutorial phase (stored under "TutorialMode").</summary>
    public void GetTutorialText()
    {
        var phase = Keys.TutorialMode.Get();
        if (justStarted)
        {
            justStarted = false;
            phase = 0;
        }
        if (phase is >= 0 and <= 8)
        {
            var step = s_tutorialScript[phase];
            colorText = step.Text;
            colorString = step.String;
            WriteLabel(step.Shown, InkOf(NameOf(step.Ink)));
            return;
        }
        var inkBefore = colorString;
        var wordBefore = colorText;
        for (var i = 0; i < TutorialMaxDraws; i++)
        {
            randomText();
            randomColour();
            if (phase is >= 9 and <= 11 || phase < 0)
            {
                // Only words that do not match, in an ink other than the one before.
                if (!Match() && colorString != inkBefore) return;
            }
            else if (!(colorString == inkBefore && colorText == wordBefore))
            {
                return;
            }
        }
        Debug.LogWarning("ColorRandomizer: GetTutorialText found no word for phase " + phase + ".");
    }

    // ---- Language and colour tables -------------------------------------------------------------

    /// <summary>The localized colour word, the English name when the language has none yet; "ERR0R" for other input.</summary>
    public string getLocalWord(string EnglishWord)
    {
        for (var i = 0; i < s_localColorKeys.Length; i++)
        {
            var name = NameOf((Colors)i);
            if (name == EnglishWord) return PlayerPrefs.GetString(s_localColorKeys[i].Name, name);
        }
        return "ERR0R";
    }

    /// <summary>Re-writes the current word in the current language, ink untouched.</summary>
    public void DoubleCheckLanguage()
    {
        text ??= GetComponent<TextLabel>();
        if (text is not null) text.text = getLocalWord(NameOf(colorText));
    }

    /// <summary>The colour id of an English colour name: 1 Purple … 8 Orange, -1 otherwise.</summary>
    public int GetColorID(string ColorWord)
    {
        for (var id = 1; id < s_namesById.Length; id++)
        {
            if (s_namesById[id] == ColorWord) return id;
        }
        return -1;
    }

    /// <summary>The allowed flag of a colour id; ids outside 1..8 are allowed.</summary>
    public bool IsAllowed(int ColorID) => ColorID switch
    {
        1 => PurpleAllowed,
        2 => BlueAllowed,
        3 => RedAllowed,
        4 => GreenAllowed,
        5 => CyanAllowed,
        6 => YellowAllowed,
        7 => PinkAllowed,
        8 => OrangeAllowed,
        _ => true,
    };

    /// <summary>The ink of an English colour name (white for anything else).</summary>
    public Color InkOf(string englishName) => englishName switch
    {
        "Red" => Red,
        "Blue" => Blue,
        "Green" => Green,
        "Purple" => Purple,
        "Yellow" => Yellow,
        "Cyan" => Cyan,
        "Pink" => Pink,
        "Orange" => Orange,
        _ => Color.white,
    };

    private bool AnyWordAllowed(int maxWord, Colors current)
    {
        for (var w = 0; w <= maxWord; w++)
        {
            if ((Colors)w != current && IsAllowed(GetColorID(NameOf((Colors)w)))) return true;
        }
        return false;
    }

    private bool AnyInkAllowed(int maxInk, int wordId)
    {
        for (var id = 1; id <= maxInk; id++)
        {
            if (id != wordId && IsAllowed(id)) return true;
        }
        return false;
    }

    private bool UsesNewColors(out bool hasCounter)
    {
        if (CountryLabel is not null)
        {
            if (_counter is null || _counter.gameObject != CountryLabel) _counter = CountryLabel.GetComponent<CountryLabel>();
        }
        else
        {
            _counter = null;
        }
        hasCounter = _counter is not null;
        return _counter is not null && _counter.currentCunt >= ShowNewColorsAfterChannel;
    }

    private void Show(Colors word, string inkName)
    {
        colorString = inkName;
        WriteLabel(word, InkOf(inkName));
    }

    private void WriteLabel(Colors shown, Color ink)
    {
        text ??= GetComponent<TextLabel>();
        if (text is null) return;
        text.text = getLocalWord(NameOf(shown));
        text.color = ink;
    }
}
