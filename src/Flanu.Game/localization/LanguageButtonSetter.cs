namespace Flanu.Game;

/// <summary>
/// The cloud of language names around the selector, the desktop's full-screen key (W) and the
/// first-launch resolution of the language screen.
/// </summary>
public class LanguageButtonSetter : Behaviour
{
    public GameObject? StartLoading;
    public GameObject? LanguageChecker;
    public bool PhoneMode;
    public List<GameObject> LanguageButtons = new();
    public List<string> Languages = new();
    public int BaseOpacity = 75;
    public int OffSetMax = 10;
    public int OffSetMin = -35;

    /// <summary>Random draws a name gets to find a free cloud object before it stays hidden.</summary>
    public const int DrawsPerName = 42;

    protected override void Start()
    {
        if (!PhoneMode && Keys.Option_Resoltion.Get() == "") ApplyLargestResolution();
        SetButtons();
    }

    // Read once per frame: a key released in a frame without a fixed step (fast frames) would be
    // missed, and one read by two fixed steps of a slow frame would switch twice.
    protected override void Update()
    {
        if (PhoneMode || !Input.GetKeyUp(KeyCode.W)) return;
        var fullScreen = Keys.Option_FullScreen.Get() == 0 ? 1 : 0;
        Keys.Option_FullScreen.Set(fullScreen);
        Screen.fullScreen = fullScreen == 0;
    }

    /// <summary>The largest resolution the platform offers, full screen unless the player chose a window; remembered.</summary>
    public static void ApplyLargestResolution()
    {
        var resolutions = Screen.resolutions;
        if (resolutions.Count > 0)
        {
            var largest = resolutions[^1];
            Screen.SetResolution(largest.width, largest.height, Keys.Option_FullScreen.Get() == 0);
        }
        Keys.Option_Resoltion.Set(Screen.currentResolution.ToString());
    }

    /// <summary>Scatters every language but the current one over free cloud objects.</summary>
    public void SetButtons()
    {
        EmptyCloud();
        if (LanguageButtons.Count == 0) return;
        var current = Language.CurrentName;
        foreach (var name in Languages)
        {
            if (name == current) continue;
            for (var draw = 0; draw < DrawsPerName; draw++)
            {
                var button = Cloud(Random.Range(0, LanguageButtons.Count));
                if (button is null || button.LanguageTxt is not ("" or "NotSet")) continue;
                Fade(button);
                button.LanguageTxt = name;
                button.setlang();
                break;
            }
        }
    }

    /// <summary>Fills the cloud with one name, drawn onto random objects once per entry of <see cref="Languages"/>.</summary>
    public void SetButtons(string SpecificLanguage)
    {
        EmptyCloud();
        if (LanguageButtons.Count == 0) return;
        for (var i = 0; i < Languages.Count; i++)
        {
            var button = Cloud(Random.Range(0, LanguageButtons.Count));
            if (button is null) continue;
            Fade(button);
            button.LanguageTxt = SpecificLanguage;
            button.setlang(SpecificLanguage);
        }
    }

    public void startLoadingScreen()
    {
        StartLoading?.SetActive(true);
        LanguageChecker?.SetActive(false);
    }

    private void EmptyCloud()
    {
        foreach (var go in LanguageButtons)
        {
            var button = go.GetComponent<SelectLanguage>();
            if (button is null) continue;
            button.LanguageTxt = "";
            button.setlang();
        }
    }

    private SelectLanguage? Cloud(int index) => LanguageButtons[index].GetComponent<SelectLanguage>();

    /// <summary>A cloud name's alpha: around <see cref="BaseOpacity"/>/255, a little fainter or stronger at random.</summary>
    private void Fade(SelectLanguage button)
    {
        var label = button.GetComponent<TextLabel>() ?? button.gameObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label is null) return;
        var alpha = (Random.Range(OffSetMin, OffSetMax + 1) + BaseOpacity) / 255f;
        label.color = label.color with { a = alpha };
    }
}
