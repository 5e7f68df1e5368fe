using System.Collections;

namespace Flanu.Game;

/// <summary>The confirmation prompt of the language screen: yes goes on to the loading screen, no back to the selector.</summary>
public class LangYN : Behaviour
{
    public GameObject? Localization;
    public GameObject? Selector;
    public GameObject? StartLoading;
    public GameObject? ButtonStart;
    public List<GlitchEffect> GlitchComponent = new();
    public AudioClip? SwitchSound;
    public bool ReSelectFromTut;
    public bool ReadyToGlitch = true;

    /// <summary>The object whose audio source plays the prompt's "no" sound.</summary>
    public const string CommonGameObjectsName = "Common GameObjects";

    protected override void Update()
    {
        if (Input.GetKeyUp(KeyCode.Y)) startLoadingScreen();
        else if (Input.GetKeyUp(KeyCode.N)) chooseAgain();
    }

    /// <summary>Yes: the language is confirmed and the loading screen shows.</summary>
    public void startLoadingScreen()
    {
        if (ReSelectFromTut)
        {
            var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
            if (light is not null) light.intensity = 1f;
            chooseAgain();
        }
        Keys.LanguageAlreadySelectedOnPhone.Set(1);
        StartLoading?.SetActive(true);
        if (ReSelectFromTut && StartLoading is not null)
        {
            StartLoading.GetComponent<Localization>()?.UpdateRelevant();
            StartLoading.GetComponentInChildren<TutorialManager>(includeInactive: true)?.Success();
        }
        Localization?.SetActive(false);
    }

    /// <summary>No: back to the selector.</summary>
    public void chooseAgain()
    {
        Selector?.SetActive(true);
        var selector = SelectorComponent();
        if (selector is not null)
        {
            selector.promptIsActive = false;
            selector.StartGlitch();
        }
        var common = GameObject.Find(CommonGameObjectsName)?.GetComponent<AudioSource>();
        if (common is not null && SwitchSound is not null) common.PlayOneShot(SwitchSound);
        gameObject.SetActive(false);
    }

    public void StartGlitch()
    {
        StopCoroutine(nameof(Tearing));
        StartCoroutine(nameof(Tearing), Tearing());
    }

    private IEnumerator Tearing()
    {
        var effect = GlitchComponent.Count > 0 ? GlitchComponent[0] : null;
        if (effect is null || Keys.Option_Glitch.Get() == 1)
        {
            ReadyToGlitch = true;
            yield break;
        }
        ReadyToGlitch = false;
        var source = GetComponent<AudioSource>();
        if (source is not null && SwitchSound is not null) source.PlayOneShot(SwitchSound);
        yield return LanguageTearing.Ramp(effect, strength: 2f);
        ReadyToGlitch = true;
    }

    /// <summary>The selector: on the <see cref="Selector"/> object or, when that is the screen's group, inside it.</summary>
    private SelectLanguage? SelectorComponent()
    {
        if (Selector is null) return null;
        var own = Selector.GetComponent<SelectLanguage>();
        if (own is not null && own.Main) return own;
        foreach (var candidate in Selector.GetComponentsInChildren<SelectLanguage>(includeInactive: true))
        {
            if (candidate.Main) return candidate;
        }
        return own;
    }
}
