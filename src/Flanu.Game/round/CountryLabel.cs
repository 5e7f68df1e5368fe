namespace Flanu.Game;

/// <summary>
/// The channel counter on "Country": holds the run's channel index, names the channel after a
/// country in the current language (or numbers it in Infinite mode), and tells the round
/// controller when a continent border is crossed.
/// </summary>
public class CountryLabel : Behaviour
{
    /// <summary>English name of the language whose channel names are loaded.</summary>
    public string currentLanguage = "English";
    /// <summary>0-based index of the current channel; one step per right answer. -1 until started.</summary>
    public int currentCunt = -1;
    public bool infiniteMode;

    // The channel file of each language, relative to the data folder.
    public string? English = GameData.ChannelFile(0);
    public string? German = GameData.ChannelFile(5);
    public string? Polish = GameData.ChannelFile(4);
    public string? ChineseT = GameData.ChannelFile(1);
    public string? ChineseS = GameData.ChannelFile(2);
    public string? Japanese = GameData.ChannelFile(3);
    public string? Russian = GameData.ChannelFile(6);
    public string? Ukrainian = GameData.ChannelFile(7);
    public string? Norwegian = GameData.ChannelFile(8);
    public string? Spanish = GameData.ChannelFile(10);
    public string? Portuguese = GameData.ChannelFile(9);
    public string? French = GameData.ChannelFile(11);
    public string? Swedish = GameData.ChannelFile(12);
    public string? Korean = GameData.ChannelFile(13);
    public string? Arabic = GameData.ChannelFile(14);

    /// <summary>The lines of the current language's channel file: line i names channel index i.</summary>
    public string[] countries = [];

    private TextLabel? _label;
    private int _languageId = -1;
    // The file the names in countries came from: a new best looks its name up without reading again.
    private string? _loadedFile;
    private string[]? _loadedNames;
    private int _numberedIndex = int.MinValue;
    private string _numbered = "";

    protected override void OnEnable()
    {
        Debug.Log("this: " + name + " is enabled");
    }

    protected override void Start()
    {
        Debug.Log("this: " + name + " is started");
        _label = GetComponent<TextLabel>();
        TakeCurrentLanguage();
        if (ReadFile() && currentCunt < 0) currentCunt = 0;
        ShowChannel();
    }

    protected override void Update()
    {
        if (Keys.CurrentLang.Get() != _languageId)
        {
            TakeCurrentLanguage();
            ReadFile();
        }
        ShowChannel();
    }

    /// <summary>
    /// Steps to the next channel. "Asia", "Europe", "The Americas", "Africa", "6" (Antarctica),
    /// "Abandoned" when a continent border is crossed, "END2" at the end of the game, else "X".
    /// </summary>
    public string NextCountry()
    {
        currentCunt++;
        return Continents.CallOnReaching(currentCunt) ?? NoBorder;
    }

    /// <summary>What <see cref="NextCountry"/> answers between two borders.</summary>
    public const string NoBorder = "X";

    /// <summary>Back to the first channel (a failure, the end of a run).</summary>
    public void Reset() => currentCunt = 0;

    /// <summary>Loads the channel names of <see cref="currentLanguage"/>; false when it has no file.</summary>
    public bool ReadFile()
    {
        var file = FileFor(currentLanguage);
        if (string.IsNullOrEmpty(file))
        {
            Debug.LogWarning("No text file chosen for countries. [" + currentLanguage + "]");
            return false;
        }
        // A missing file keeps the names already loaded (GameData logs it).
        if (!GameData.TryReadChannelNames(file, out var lines)) return false;
        if (currentLanguage == "Arabic")
        {
            // The label draws left to right: Arabic names are shaped into display order once, here.
            for (var i = 0; i < lines.Length; i++) lines[i] = ArabicShaper.Fix(lines[i]);
        }
        countries = lines;
        _loadedFile = file;
        _loadedNames = lines;
        return true;
    }

    /// <summary>Rewrites the stored name of the best channel in the current language.</summary>
    public void TranslateBestChannel()
    {
        TakeCurrentLanguage();
        // The names are read once per language; another language (or other names put in) reads again.
        if (_loadedFile is null || _loadedFile != FileFor(currentLanguage) || !ReferenceEquals(countries, _loadedNames)) ReadFile();
        var best = Keys.BestChannel.Get();
        // The empty line after the file's last LF names no channel: the stored name stays.
        if (best >= 0 && best < countries.Length && countries[best].Length > 0) Keys.BestChannelStr.Set(countries[best]);
    }

    private void TakeCurrentLanguage()
    {
        _languageId = Keys.CurrentLang.Get();
        currentLanguage = GameData.LanguageName(_languageId);
    }

    private string? FileFor(string language) => language switch
    {
        "English" => English,
        "Chinese - Traditional" => ChineseT,
        "Chinese - Simplified" => ChineseS,
        "Japanese" => Japanese,
        "Polish" => Polish,
        "German" => German,
        "Russian" => Russian,
        "Ukrainian" => Ukrainian,
        "Norwegian" => Norwegian,
        "Spanish" => Spanish,
        "Portuguese" => Portuguese,
        "French" => French,
        "Swedish" => Swedish,
        "Korean" => Korean,
        "Arabic" => Arabic,
        _ => null,
    };

    private void ShowChannel()
    {
        if (currentCunt < 0 || _label is null) return;
        if (infiniteMode)
        {
            if (_numberedIndex != currentCunt)
            {
                _numberedIndex = currentCunt;
                _numbered = "# " + (currentCunt + 1);
            }
            _label.text = _numbered;
        }
        else if (currentCunt < countries.Length)
        {
            _label.text = countries[currentCunt];
        }
    }
}
