using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The loading text: animated dots, then the background load of the main scene (or, until the
/// tutorial is done, the tutorial scene). On the very first launch it also sets the screen to the
/// largest resolution. A scene that is not in the game (yet) is logged and the screen stays.
/// </summary>
public class LoadingScreen_Dots : Behaviour
{
    public float DotDelay = 1f;
    public string SceneToLoad = SceneNames.Main;
    public string SceneToLoadTutorial = SceneNames.Tutorial;
    public bool PhoneMode;
    public GameObject? LoadingObjectScript;
    /// <summary>Writes the screen's debug lines to the log.</summary>
    public bool DebugMode;

    /// <summary>The background load in progress, once it has begun.</summary>
    public AsyncOperation? Loading { get; private set; }

    protected override void Awake()
    {
        if (Keys.Option_Resoltion.Get() == "" && !PhoneMode) LanguageButtonSetter.ApplyLargestResolution();
    }

    protected override void OnEnable()
    {
        StartCoroutine(nameof(DotAnim), DotAnim());
        StartCoroutine(nameof(LoadingDots), LoadingDots());
    }

    private IEnumerator DotAnim()
    {
        var label = GetComponent<TextLabel>();
        // Made once: the loop may run as long as the load takes.
        var blank = new WaitForSeconds(DotDelay * 0.5f);
        var dot = new WaitForSeconds(DotDelay);
        while (true)
        {
            SetText(label, " ");
            yield return blank;
            SetText(label, ".");
            yield return dot;
            SetText(label, "..");
            yield return dot;
            SetText(label, "...");
            yield return dot;
        }
    }

    private IEnumerator LoadingDots()
    {
        yield return new WaitForSeconds(0.5f);
        StopCoroutine(nameof(DotAnim));
        var scene = Keys.TutorialDone.Get() == 1 ? SceneToLoad : SceneToLoadTutorial;
        if (!SceneManager.IsRegistered(scene) && scene != SceneToLoad)
        {
            // No tutorial in this build yet: straight to the game.
            if (DebugMode) Debug.LogWarning($"Loading screen: no scene '{scene}'; loading '{SceneToLoad}' instead.");
            scene = SceneToLoad;
        }
        if (!SceneManager.IsRegistered(scene))
        {
            Debug.LogEngine(LogLevel.Error, $"Loading screen: no scene '{scene}' to load; staying here.");
            yield break;
        }
        Loading = SceneManager.LoadSceneAsync(scene);
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }
}
