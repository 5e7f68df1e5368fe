using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Plays the tutorial again. A click locks the menu and builds up for <see cref="Delay"/> seconds;
/// a second click within that time cancels and unlocks the menu. When the build-up ends the
/// tutorial is marked as not done and starts: on the scene's own tutorial objects where the scene
/// has them, else by loading the tutorial scene.
/// </summary>
public class Option_PlayTutorial : OptionControl
{
    public AudioClip? BuildUp;
    /// <summary>Seconds of real time the build-up lasts.</summary>
    public float Delay = 1.0f;
    public GameObject? TutorialGO;
    public GameObject? GameGO;
    public GameObject? TutQuads;
    public TutorialManager? TutManager;

    public const string BuildUpState = "Option_PlayTutorial_BuildUp";
    public const string IdleState = "Idle";

    protected override void Update()
    {
        // The control locks the menu while it builds up: its own click must still reach it.
        if (!Pointer.ClickedOn(Collider)) return;
        if (Keys.TutorialMode.Get() == -1) StartCoroutine(nameof(StartTutorial), StartTutorial());
        else Cancel();
    }

    public IEnumerator StartTutorial()
    {
        Keys.BUTTONS_ENABLED.Set(0);
        Keys.TutorialMode.Set(0);
        PlayerPrefs.Save();
        Sound();
        PlayOnX(BuildUpState);
        var fade = X?.GetComponent<TextColourFade>();
        if (fade is not null)
        {
            fade.FadeTime = Delay;
            fade.Reset();
            fade.enabled = true;
        }
        Debug.Log("buttons_enabled" + Keys.BUTTONS_ENABLED.Get());

        yield return new WaitForSecondsRealtime(0.1f);
        if (BuildUp is not null) MenuSounds?.PlayOneShot(BuildUp);
        yield return new WaitForSecondsRealtime(Delay);

        Keys.TutorialRepeat.Set(1);
        Keys.BUTTONS_ENABLED.Set(1);
        Keys.TutorialDone.Set(0);
        PlayerPrefs.Save();
        Debug.Log("buttons_enabled" + Keys.BUTTONS_ENABLED.Get());
        if (TutManager is null)
        {
            // This scene has no tutorial of its own: the tutorial scene plays it and hands back.
            if (SceneManager.IsRegistered(SceneNames.Tutorial)) SceneManager.LoadScene(SceneNames.Tutorial);
            else Debug.LogWarning("Option_PlayTutorial: no tutorial to play.");
            yield break;
        }
        TutorialGO?.SetActive(true);
        TutManager.FullGameGO = GameGO;
        GameGO?.SetActive(false);
        TutManager.reStart();
        if (TutQuads is not null)
        {
            foreach (var child in TutQuads.transform.Children) child.gameObject.SetActive(false);
        }
    }

    private void Cancel()
    {
        StopCoroutine(nameof(StartTutorial));
        Keys.BUTTONS_ENABLED.Set(1);
        Keys.TutorialMode.Set(-1);
        MenuSounds?.Stop();
        Sound();
        PlayOnX(IdleState);
        var fade = X?.GetComponent<TextColourFade>();
        if (fade is not null)
        {
            fade.ResetAndStop();
            fade.enabled = false;
        }
    }

    private void PlayOnX(string state)
    {
        var animator = X?.GetComponent<Animator>();
        if (animator is not null && animator.HasState(state)) animator.Play(state);
    }
}
