using System.Collections;

namespace Flanu.Game;

/// <summary>
/// One language name on the language screen. The object with <see cref="Main"/> set is the
/// selector (it proposes a name, steps the language and opens the confirmation prompt); the
/// others form the cloud of names drifting around it.
/// <para>A proposal (<see cref="ChangeLang"/>, <see cref="SetToSteamLanguage"/>,
/// <see cref="FakeSetToSteamLanguage"/>) names a language and re-binds the screen. Only the Steam
/// proposal on a first start (nothing confirmed yet) also makes that language current, because it
/// is the one real hint of the player's language; the others leave the current language alone,
/// so the system-language choice made on the first start and any language confirmed earlier
/// survive. Once its start steps are done the selector names the language in force, which is the
/// one the prompt confirms.</para>
/// </summary>
public class SelectLanguage : Behaviour
{
    public string LanguageTxt = "NotSet";
    public GameObject? Localization;
    public GameObject? ButtonSetter;
    public GameObject? StartLoading;
    public GameObject? LanguageChecker;
    public GameObject? PromptGO;
    public AudioClip? SwitchSound;
    public Camera? mainCamera;
    public bool Main;
    public bool Steam;
    public bool TTS;
    public bool GJ;
    public List<GlitchEffect> GlitchComponent = new();
    public bool promptIsActive;
    public float start_X;
    public float start_Y;
    public List<string> LanguageOrder = new()
    {
        "English", "Chinese - Traditional", "Chinese - Simplified", "Japanese", "Polish", "German", "Russian",
        "Ukrainian", "Norwegian", "Spanish", "Portuguese", "French", "Swedish", "Korean",
    };
    public bool ReadyToGlitch = true;
    public bool JustStarted = true;
    public bool warningScreen;
    /// <summary>Writes the screen's debug lines to the log.</summary>
    public bool DebugMode;

    /// <summary>The name of the phone's language button that the selector answers to.</summary>
    public const string ChangeLangButtonName = "button_ChangeLang";

    /// <summary>The native name shown for an English language name.</summary>
    public static readonly IReadOnlyDictionary<string, string> NativeNames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["English"] = "English",
        ["Chinese - Traditional"] = "繁體中文",
        ["Chinese - Simplified"] = "简体中文",
        ["Japanese"] = "日本語",
        ["German"] = "Deutsch",
        ["Polish"] = "Polskie",
        ["Russian"] = "Русский",
        ["Ukrainian"] = "Український",
        ["Norwegian"] = "Norsk",
        ["Spanish"] = "Español",
        ["Portuguese"] = "Português",
        ["French"] = "Français",
        ["Swedish"] = "Svenska",
        ["Korean"] = "한국어",
        ["Arabic"] = "العربية",
    };

    // ---- Lifecycle ------------------------------------------------------------------------------------

    protected override void Start()
    {
        if (!Main) return;

        Keys.SelectedLanguage.Set(GJ ? 0 : -1);
        if (GJ) JustStarted = false;
        else ChangeLang();

        if (Keys.LanguageAlreadySelectedOnPhone.Get() == 1 && TutorialCountsAsDone())
        {
            startLoadingScreen();
            if (DebugMode) Debug.Log("1");
            return;
        }
        if (Steam)
        {
            SetToSteamLanguage();
            if (DebugMode) Debug.Log("2");
        }
        else if (!TTS)
        {
            FakeSetToSteamLanguage();
            if (DebugMode) Debug.Log("3");
        }

        var collider = GetComponent<BoxCollider>();
        if (collider is not null && (!PhoneMode || TTS)) collider.enabled = true;

        if (!TTS)
        {
            LanguageTxt = Language.CurrentName;
            setlang();
        }
    }

    protected override void Update()
    {
        if (!Main || !PhoneMode) return;
        if (mainCamera is null) return;
        var primary = Pointer.WentDown(0, out var at);
        if (!primary && !Pointer.WentDown(1, out at)) return;
        if (!Pointer.PickAt(at, out var hit, mainCamera) || hit.collider.gameObject.name != ChangeLangButtonName) return;
        if (DebugMode) Debug.Log("hmm");
        if (primary) ChangeLangNext();
        else ChangeLangPrev();
        StartGlitch();
    }

    // ---- Proposals and steps ------------------------------------------------------------------------

    /// <summary>Proposes the next name of <see cref="LanguageOrder"/>.</summary>
    public void ChangeLang()
    {
        if (TTS)
        {
            LanguageTxt = Keys.CurrentLanguage.Get();
            return;
        }
        var last = LanguageOrder.Count - 1;
        if (last < 0) return;
        var selected = Keys.SelectedLanguage.Get();
        if (selected >= last || selected < -1) selected = -1;
        selected++;
        Keys.SelectedLanguage.Set(selected);
        LanguageTxt = LanguageOrder[selected];
        PlaySwitchSound();
        JustStarted = false;
        Rebind(LanguageTxt, makeCurrent: false);
    }

    /// <summary>The next language in id order (0–13; English after Korean).</summary>
    public void ChangeLangNext()
    {
        if (TTS)
        {
            ChangeLang();
            return;
        }
        var next = Language.Current > 12 ? (short)0 : (short)(Language.Current + 1);
        Step(next);
    }

    /// <summary>The previous language in id order (Korean before English).</summary>
    public void ChangeLangPrev()
    {
        if (TTS)
        {
            ChangeLang();
            return;
        }
        var previous = Language.Current == 0 ? (short)13 : (short)(Language.Current - 1);
        Step(previous);
    }

    private void Step(short id)
    {
        if (DebugMode) Debug.Log("Current Language: " + id);
        Language.SetLanguage(id);
        LanguageTxt = Language.CurrentName;
        PlaySwitchSound();
        JustStarted = false;
        LocalizationComponent?.ExternalUpdate(id);
    }

    public void SetToSteamLanguage()
    {
        var steamLanguage = (GameServices.Desktop.InterfaceLanguage ?? "").ToUpperInvariant();
        Propose(steamLanguage, "Loading Screen: Steam Language is [", makeCurrent: Keys.LanguageAlreadySelectedOnPhone.Get() != 1);
    }

    public void FakeSetToSteamLanguage() => Propose("ENGLISH", "Loading Screen: Language is [", makeCurrent: false);

    private void Propose(string upperCaseLanguage, string logPrefix, bool makeCurrent)
    {
        foreach (var entry in LanguageOrder)
        {
            if (entry.Trim().ToUpperInvariant() != upperCaseLanguage) continue;
            if (DebugMode) Debug.Log(logPrefix + upperCaseLanguage + "]");
            LanguageTxt = entry;
            Rebind(entry, makeCurrent);
            return;
        }
    }

    /// <summary>Does nothing: the cloud is laid out by the button setter.</summary>
    public void SetSurroundingLanguages() { }

    public string getLang() => LanguageTxt;

    // ---- The label ----------------------------------------------------------------------------------

    /// <summary>
    /// Shows the native name of <see cref="LanguageTxt"/> (none for an unknown name); cloud names drift a little.
    /// Arabic, which a store may hold though no step selects it, has no English name in the list
    /// ("Invalid"): the selector still shows it by its own name rather than an empty middle.
    /// </summary>
    public void setlang()
    {
        var label = Label;
        if (label is not null)
        {
            label.text = "";
            var name = Language.Current == Language.Arabic && LanguageTxt == Language.NameOf(Language.Arabic) ? "Arabic" : LanguageTxt;
            if (NativeNames.TryGetValue(name, out var native)) label.text = ArabicShaper.Fix(native);
        }
        Jitter();
    }

    /// <summary>Shows <paramref name="SpecificLang"/>, three times in four its native name instead (German as "Deutsche").</summary>
    public void setlang(string SpecificLang)
    {
        var label = Label;
        if (label is not null)
        {
            label.text = SpecificLang;
            if (Random.Range(0, 100) > 24)
            {
                if (LanguageTxt == "German") label.text = "Deutsche";
                else if (NativeNames.TryGetValue(LanguageTxt, out var native)) label.text = ArabicShaper.Fix(native);
            }
        }
        Jitter();
    }

    private void Jitter()
    {
        if (Main) return;
        var a = Random.Range(-1.1f, 1.1f);
        var b = Random.Range(-1.1f, 1.1f);
        transform.localPosition = new Vector3(start_X + a, start_Y + b, 0);
    }

    // ---- Confirmation -------------------------------------------------------------------------------

    public void ShowPrompt()
    {
        promptIsActive = true;
        LanguageTxt = Keys.CurrentLanguage.Get();
        PromptGO?.SetActive(true);
        PromptGO?.GetComponent<LangYN>()?.StartGlitch();
        LanguageChecker?.SetActive(false);
    }

    public void startLoadingScreen()
    {
        Keys.LanguageAlreadySelectedOnPhone.Set(1);
        StartLoading?.SetActive(true);
        Localization?.SetActive(false);
    }

    /// <summary>
    /// A player who confirmed a language goes straight through once the tutorial is done. Until
    /// the game has a tutorial scene there is none to finish, so a confirmed language is enough.
    /// </summary>
    public static bool TutorialCountsAsDone() => Keys.TutorialDone.Get() == 1 || !SceneManager.IsRegistered(SceneNames.Tutorial);

    // ---- Tearing effect -----------------------------------------------------------------------------

    public void StartGlitch()
    {
        StopCoroutine(nameof(Tearing));
        StartCoroutine(nameof(Tearing), Tearing());
    }

    private IEnumerator Tearing()
    {
        var effect = GlitchComponent.Count > 0 ? GlitchComponent[0] : null;
        // With glitch effects switched off in the options the change is silent on screen.
        if (effect is null || Keys.Option_Glitch.Get() == 1)
        {
            ReadyToGlitch = true;
            yield break;
        }
        ReadyToGlitch = false;
        var animator = warningScreen ? effect.gameObject.GetComponent<Animator>() : null;
        if (animator is not null) animator.enabled = false;
        yield return LanguageTearing.Ramp(effect, strength: 1f);
        if (animator is not null) animator.enabled = true;
        ReadyToGlitch = true;
    }

    // ---- Helpers ------------------------------------------------------------------------------------

    private Localization? LocalizationComponent => Localization?.GetComponent<Localization>();

    private bool PhoneMode => LocalizationComponent?.PhoneMode ?? false;

    private TextLabel? Label => GetComponent<TextLabel>() ?? gameObject.GetComponentInChildren<TextLabel>(includeInactive: true);

    private void PlaySwitchSound()
    {
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        source.pitch = 1f + Random.Range(-0.1f, 0.1f);
        if (!JustStarted && SwitchSound is not null) source.PlayOneShot(SwitchSound);
    }

    /// <summary>Re-binds the screen to the proposed language; it becomes current only when asked.</summary>
    private void Rebind(string name, bool makeCurrent)
    {
        var id = Language.GetLangCode(name);
        if (makeCurrent && id != Language.Current) Language.SetLanguage(id);
        LocalizationComponent?.ExternalUpdate(id);
    }
}
