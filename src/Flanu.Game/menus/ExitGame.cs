using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The way out of the game from the title: ESC starts a disconnect count-down that switches the
/// television off and quits the application; a second ESC during the count-down cancels it and the
/// title comes back. In the tutorial scene the same component sits on "Tutorial Manager" and ends
/// the tutorial instead of quitting.
/// <para>ESC is taken only while the title shows, the external-link warning does not, the buttons
/// are unlocked and no disconnect runs, and only once the start control agrees (while the title's
/// intro runs, ESC skips the intro instead).</para>
/// </summary>
public class ExitGame : Behaviour
{
    /// <summary>ESC starts the sequence only while this is shown.</summary>
    public GameObject? TitleScreen;
    /// <summary>The external-link warning; ESC is ignored while it is shown.</summary>
    public GameObject? LinkWarning;
    /// <summary>The start control, asked whether ESC may be used.</summary>
    public GameObject? StartGameButtonGO;
    /// <summary>The disconnect page; it stays shown while the menus are hidden.</summary>
    public GameObject? DisconnectGO;
    /// <summary>Shown during the count-down.</summary>
    public GameObject? DisconnectMobileGO;
    /// <summary>Length of the count-down, game time.</summary>
    public float DisconnectDuration;
    /// <summary>Black screen before quitting, real time.</summary>
    public float BlackScreenDurationAfter;
    /// <summary>Fade-in time of the menu texts after a cancel.</summary>
    public float FadeInOnCancel = 0.5f;
    // Played when the disconnect starts.
    public string Anim1 = "";
    public GameObject? Target1;
    public AudioClip? Audio1;
    public string Anim12 = "";
    public GameObject? Target12;
    /// <summary>Played at the black screen.</summary>
    public AudioClip? Audio2;
    /// <summary>Not used.</summary>
    public string Anim2 = "";
    /// <summary>Not used.</summary>
    public GameObject? Target2;
    // Played when the disconnect is cancelled.
    public string Anim3 = "";
    public GameObject? Target3;
    public AudioClip? Audio3;
    public string Anim32 = "";
    public GameObject? Target32;
    /// <summary>The count-down runs.</summary>
    public bool disconnecting;
    /// <summary>The black screen is reached: nothing cancels any more.</summary>
    public bool disconnected;
    /// <summary>ESC started the sequence: the next ESC cancels it.</summary>
    public bool _escClicked;
    /// <summary>The menu page that was shown when the sequence started.</summary>
    public GameObject? LastMenu;
    /// <summary>Sequences started (logged).</summary>
    public int disconnectAttempt;
    // Only logged or not used.
    public GameObject? TheDots;
    public bool DisableDots;
    public bool goBack;
    public bool DebugMode;
    /// <summary>
    /// Our scene's way of ending the count-down: when set, the black screen follows the count-down
    /// by itself (the engine's clips carry no events that could call it).
    /// </summary>
    public bool BlackScreenAfterCountDown;

    /// <summary>The object this component sits on in the tutorial scene.</summary>
    public const string TutorialManagerName = "Tutorial Manager";
    /// <summary>A count-down started while the title is not shown waits this long first (real time).</summary>
    public const float OffTitleDelay = 0.25f;

    protected override void Update()
    {
        var escape = Input.GetKeyDown(KeyCode.Escape);
        if (_escClicked && escape)
        {
            if (!disconnected) MainMenu(true);
            _escClicked = false;
        }
        else if (escape && Shown(TitleScreen) && !Shown(LinkWarning) && Keys.BUTTONS_ENABLED.Get() == 1 && !disconnecting
            && (name == TutorialManagerName || StartControl()?.EscapeButtonPressed() == true))
        {
            StartCoroutine(nameof(DisconnectCountDown), DisconnectCountDown());
            _escClicked = true;
        }
    }

    // ---- Operations ---------------------------------------------------------------------------

    /// <summary>
    /// Cancel by ESC: the count-down stops, the set switches back on, and with
    /// <paramref name="goToNextPage"/> the disconnect page turns to its next page, the menu it
    /// was started from.
    /// </summary>
    public void MainMenu(bool goToNextPage)
    {
        StopCoroutine(nameof(DisconnectCountDown));
        _escClicked = false;
        disconnecting = false;
        PlayOn(Target3, Anim3);
        PlayOn(Target32, Anim32);
        CancelSound();
        SetActive(DisconnectMobileGO, false);
        if (goToNextPage) BackToLastMenu();
    }

    /// <summary>Cancel by a control of the disconnect page: the menu it was started from comes back.</summary>
    public void ResetMenu()
    {
        // The count-down would otherwise run on into the black screen; and ESC starts afresh.
        StopCoroutine(nameof(DisconnectCountDown));
        _escClicked = false;
        disconnecting = false;
        PlayOn(Target3, Anim3);
        PlayOn(Target32, Anim32);
        CancelSound();
        SetActive(DisconnectMobileGO, false);
        BackToLastMenu();
    }

    /// <summary>Quits at once.</summary>
    public void Disconnect()
    {
        Debug.Log("Event called");
        Application.Quit();
    }

    // ---- Routines -----------------------------------------------------------------------------

    public IEnumerator DisconnectCountDown()
    {
        if (!Shown(TitleScreen)) yield return new WaitForSecondsRealtime(OffTitleDelay);
        disconnectAttempt++;
        if (DebugMode) Debug.Log("ExitButton: ESC pressed, disconnect attempt # " + disconnectAttempt + ".");
        disconnecting = true;
        MenuSounds()?.PlayOneShot(Audio1);

        foreach (var page in GameObject.FindGameObjectsWithTag(Tags.Menu))
        {
            LastMenu = page;
            if (page != DisconnectGO) page.SetActive(false);
        }
        // The page the sequence turns to.
        SetActive(DisconnectGO, true);

        PlayOn(Target12, Anim12);
        PlayOn(Target1, Anim1);
        SetActive(DisconnectMobileGO, true);
        yield return new WaitForSeconds(DisconnectDuration);
        if (BlackScreenAfterCountDown) StartCoroutine(nameof(BlackScreenAndExit), BlackScreenAndExit());
    }

    /// <summary>The set goes black and silent; then the application quits (in the tutorial: the tutorial ends).</summary>
    public IEnumerator BlackScreenAndExit()
    {
        disconnected = true;
        if (DebugMode) Debug.Log("ExitButton: Disconnect Successful.");
        var light = GameObject.Find(ObjectNames.DirectionalLightOld)?.GetComponent<Light>();
        if (light is not null) light.intensity = 0f;

        // The black screen's sound plays on "Menu Sounds", which therefore stays: only its music stops.
        var menuSounds = MenuSounds();
        menuSounds?.Stop();
        menuSounds?.PlayOneShot(Audio2);
        foreach (var page in GameObject.FindGameObjectsWithTag(Tags.Menu)) page.SetActive(false);
        var silenced = new List<GameObject>();
        foreach (var source in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
        {
            if (menuSounds is not null && source == menuSounds.gameObject) continue;
            source.SetActive(false);
            silenced.Add(source);
        }

        if (name == TutorialManagerName)
        {
            // Leaving the tutorial ends it: the full game follows the black screen, so its light
            // and its sound sources come back for the run that starts next.
            yield return new WaitForSecondsRealtime(BlackScreenDurationAfter / 10f);
            foreach (var source in silenced) source.SetActive(true);
            if (light is not null) light.intensity = 1f;
            var tutorial = GetComponent<TutorialManager>();
            tutorial?.StartCoroutine(nameof(TutorialManager.EndTutorial), tutorial.EndTutorial());
            yield break;
        }
        yield return new WaitForSecondsRealtime(BlackScreenDurationAfter);
        Application.Quit();
    }

    // ---- Helpers ------------------------------------------------------------------------------

    private StartGameButton? StartControl() => StartGameButtonGO?.GetComponent<StartGameButton>();

    /// <summary>The disconnect sound stops and the cancel sound plays; the title music, on the same source, starts again.</summary>
    private void CancelSound()
    {
        var menuSounds = MenuSounds();
        if (menuSounds is null) return;
        menuSounds.Stop();
        if (menuSounds.clip is not null && menuSounds.loop) menuSounds.Play();
        menuSounds.PlayOneShot(Audio3);
    }

    /// <summary>The disconnect page gives way to the menu it was started from, whose texts fade in again.</summary>
    private void BackToLastMenu()
    {
        SetActive(DisconnectGO, false);
        SetActive(LastMenu, true);
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.FadeIn))
        {
            var looped = go.GetComponent<LoopedTextFadeInNOut>();
            if (looped is not null)
            {
                looped.Reset();
                continue;
            }
            var text = go.GetComponent<TextFade>();
            if (text is not null) text.FadeIn(FadeInOnCancel);
            else go.GetComponent<MeshRenderedColorFade>()?.FadeIn(FadeInOnCancel);
        }
    }

    private static AudioSource? MenuSounds() => GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();

    private static bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    private static void PlayOn(GameObject? target, string state)
    {
        if (target is null || state.Length == 0) return;
        target.GetComponent<Animator>()?.Play(state);
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}
