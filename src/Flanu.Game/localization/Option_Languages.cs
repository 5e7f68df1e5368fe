namespace Flanu.Game;

/// <summary>
/// The language control of the options page: a picked primary click steps to the next language,
/// a secondary click to the previous one, over ids 0–13 (Arabic is never reached from here; from
/// Arabic either step leaves it). Works wherever it is placed: it needs only its own collider and
/// the hub's picking camera.
/// </summary>
public class Option_Languages : Behaviour
{
    public GameObject? X;
    public GameObject? CurrentLang;
    public GameObject? Menu;
    public GameObject? CountryLabel;
    public AudioClip? SoundClip;
    public List<Color> PresetColors = new();

    public CountryLabel? CL;
    public TextLabel? X_txt;
    public AudioSource? MenuSounds;

    protected override void Awake()
    {
        CL = CountryLabel?.GetComponent<CountryLabel>();
        X_txt = X?.GetComponent<TextLabel>() ?? X?.GetComponentInChildren<TextLabel>(includeInactive: true);
        MenuSounds = GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
    }

    protected override void OnEnable() => ShowLanguage();

    protected override void Update()
    {
        var collider = GetComponent<BoxCollider>();
        var primary = Pointer.ClickedOn(collider, 0);
        if (!primary && !Pointer.ClickedOn(collider, 1)) return;
        var current = Language.Current;
        if (primary) Language.SetLanguage(current > 12 ? (short)0 : (short)(current + 1));
        else Language.SetLanguage(current == 0 ? (short)13 : (short)(current - 1));
        SetXRandomColor();
    }

    /// <summary>A fresh colour for the indicator, then the texts that follow the language.</summary>
    public void SetXRandomColor()
    {
        if (PresetColors.Count == 0) return;
        var last = Keys.RandomColorRoll.Get();
        var roll = Random.Range(0, PresetColors.Count);
        // One preset cannot differ from itself: keep it rather than draw for ever.
        while (roll == last && PresetColors.Count > 1) roll = Random.Range(0, PresetColors.Count);
        Keys.RandomColorRoll.Set(roll);
        if (X_txt is not null) X_txt.color = PresetColors[roll];
        CL?.TranslateBestChannel();
        if (MenuSounds is not null && SoundClip is not null) MenuSounds.PlayOneShot(SoundClip);
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        var label = CurrentLang?.GetComponent<TextLabel>() ?? CurrentLang?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is not null) label.text = LocalKeys.Local_Language.Get();
    }
}
