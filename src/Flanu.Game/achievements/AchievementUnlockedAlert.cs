using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The new-achievement alert: notices a newly set achievement flag, plays a sound and shows the
/// mail icon (in the current language's look) for 2.2 s. In the playing screen it switches its
/// own object off when done; the round controller switches it on again after its checks.
/// </summary>
public class AchievementUnlockedAlert : Behaviour
{
    /// <summary>One entry per achievement id (index id − 1): 1 = already announced.</summary>
    public List<int> Achievs = new();
    public int TotalNumberOfAchievements = AchievementCatalogue.Count;
    public GameObject? UnlockedText;
    public GameObject? MailIcon;
    public GameObject? SoundEffectSrc;
    /// <summary>The title menus of the two modes: no alert while one is shown.</summary>
    public GameObject? StartMenu;
    public GameObject? InfStartMenu;
    public AudioClip? AlertSound;
    public bool canCheck = true;
    /// <summary>The alert lives in the playing screen (else in the menu screen).</summary>
    public bool InGame = true;

    // The mail icon's look per language id 0–14.
    public Material? mEnglish;
    public Material? mChineseT;
    public Material? mChineseS;
    public Material? mJapanese;
    public Material? mPolish;
    public Material? mGerman;
    public Material? mRussian;
    public Material? mUkrainian;
    public Material? mNorwegian;
    public Material? mPortuguese;
    public Material? mSpanish;
    public Material? mFrench;
    public Material? mSwedish;
    public Material? mKorean;
    public Material? mArabic;

    /// <summary>How long the mail icon shows, seconds of game time.</summary>
    public const float AlertSeconds = 2.2f;
    private const string Blank = " ";
    /// <summary>In the menu screen the achievements 1–20 (granted in play) never raise the alert.</summary>
    private const int PlayOnlyAchievements = 20;

    private TextLabel? _ownLabel;
    private TextLabel? _unlockedLabel;
    // The last check that found nothing: the store's change count and the list it scanned. While
    // the store is unchanged no flag can have been set since, and the 56 reads are skipped.
    private bool _quiet;
    private long _quietChanges;
    private List<int>? _quietList;
    private int _quietCount;

    protected override void Awake()
    {
        _quiet = false;
        Achievs.Clear();
        for (var id = 1; id <= TotalNumberOfAchievements; id++)
        {
            var announced = AchievementKeys.Unlocked(id).Get() == 1 || (!InGame && id <= PlayOnlyAchievements);
            Achievs.Add(announced ? 1 : 0);
        }
        Language.OnLanguageChange += UpdateLanguage;
        UpdateLanguage(Language.Current);
    }

    protected override void OnDestroy()
    {
        Language.OnLanguageChange -= UpdateLanguage;
    }

    protected override void Update()
    {
        if (!canCheck) return;
        WriteLabels(Blank);
        Check();
    }

    /// <summary>Gives the mail icon the look of the language; nothing without an icon mesh or for an id outside 0–14.</summary>
    public void UpdateLanguage(short language)
    {
        var mesh = MailIcon?.GetComponent<MeshRenderer>();
        if (mesh is null) return;
        var look = language switch
        {
            Language.English => mEnglish,
            Language.ChineseTraditional => mChineseT,
            Language.ChineseSimplified => mChineseS,
            Language.Japanese => mJapanese,
            Language.Polish => mPolish,
            Language.German => mGerman,
            Language.Russian => mRussian,
            Language.Ukrainian => mUkrainian,
            Language.Norwegian => mNorwegian,
            Language.Portuguese => mPortuguese,
            Language.Spanish => mSpanish,
            Language.French => mFrench,
            Language.Swedish => mSwedish,
            Language.Korean => mKorean,
            Language.Arabic => mArabic,
            _ => null,
        };
        if (look is not null) mesh.material = look;
    }

    /// <summary>Looks for unlocks not yet announced; announces them with one alert.</summary>
    public void Check()
    {
        var knowsChanges = PlayerPrefs.TryGetChangeCount(out var changes);
        if (_quiet && knowsChanges && changes == _quietChanges && ReferenceEquals(_quietList, Achievs)
            && _quietCount == Math.Min(TotalNumberOfAchievements, Achievs.Count)) return;
        var found = false;
        var count = Math.Min(TotalNumberOfAchievements, Achievs.Count);
        for (var id = 1; id <= count; id++)
        {
            if (Achievs[id - 1] != 0 || AchievementKeys.Unlocked(id).Get() != 1) continue;
            Achievs[id - 1] = 1;
            found = true;
        }
        if (!found)
        {
            _quiet = knowsChanges;
            _quietChanges = changes;
            _quietList = Achievs;
            _quietCount = count;
            return;
        }
        _quiet = false;
        // Several unlocks seen at once share one alert: one sound, one icon.
        canCheck = false;
        StartCoroutine(nameof(Alert), Alert());
        Keys.ACH_NEW.Set(1);
    }

    public IEnumerator Alert()
    {
        // After a failure or on a title menu the unlock stays unannounced; canCheck stays clear
        // until the round controller re-arms the alert or ForceEndAlert runs.
        if (Keys.JUSTFAILED.Get() != 0) yield break;
        if (StartMenu is not null && StartMenu.activeInHierarchy) yield break;
        if (InfStartMenu is not null && InfStartMenu.activeInHierarchy) yield break;

        var source = SoundEffectSrc?.GetComponent<AudioSource>();
        if (source is not null && AlertSound is not null) source.PlayOneShot(AlertSound);
        MailIcon?.SetActive(true);
        yield return new WaitForSeconds(AlertSeconds);
        EndAlert();
    }

    /// <summary>Ends a running alert at once (the pause control).</summary>
    public void ForceEndAlert()
    {
        StopCoroutine(nameof(Alert));
        EndAlert();
    }

    private void EndAlert()
    {
        MailIcon?.SetActive(false);
        WriteLabels(Blank);
        canCheck = true;
        if (InGame) gameObject.SetActive(false);
    }

    private void WriteLabels(string text)
    {
        _ownLabel ??= GetComponent<TextLabel>();
        _unlockedLabel ??= UnlockedText?.GetComponent<TextLabel>();
        if (_ownLabel is not null) _ownLabel.text = text;
        if (_unlockedLabel is not null) _unlockedLabel.text = text;
    }
}
