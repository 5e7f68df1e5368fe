using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The phone entry scene's privacy screen. On the first launch it shows the privacy text after a
/// short pause; once the player has accepted it, later launches go straight on to the main scene.
/// </summary>
public class WarningInMainScene : Behaviour
{
    /// <summary>The entry camera's animation player.</summary>
    public Animator? CamAnimator;
    public GameObject? privacyPolicyTitle;
    public GameObject? privacyPolicyParagraph;
    public GameObject? privacyPolicyContinueButton;
    public GameObject? languageChecker;
    /// <summary>The continue control acts once.</summary>
    public bool _continuePressed;
    /// <summary>The privacy-policy page (a setting of the build); only http and https addresses open.</summary>
    public string PrivacyPolicyUrl = "";
    /// <summary>The control that opens the privacy-policy page; hidden while no web address is set.</summary>
    public GameObject? privacyPolicyLink;
    /// <summary>The camera the controls are picked through (the entry scene has no service hub).</summary>
    public Camera? PickingCamera;

    public const float ShowDelaySeconds = 1.25f;
    public const float FadeOutSeconds = 0.65f;

    protected override void Start()
    {
        if (PrivacyPolicyUrl.Length == 0) PrivacyPolicyUrl = Keys.PrivacyPolicyURL.Get().Trim();
        ShowPrivacyText(false);
        if (Keys.PrivacyConsent.Get() <= 0) StartCoroutine(nameof(DoWarningMobile), DoWarningMobile());
        else StartCoroutine(nameof(LoadMainScene), LoadMainScene());
    }

    protected override void Update()
    {
        if (Picked(privacyPolicyContinueButton)) PressedContinue();
        else if (Picked(privacyPolicyLink)) PPPressed();
    }

    private bool Picked(GameObject? control) =>
        control is not null && control.activeInHierarchy && Pointer.ClickedOn(control.GetComponent<BoxCollider>(), camera: PickingCamera);

    /// <summary>The continue control: consent is stored, the text fades and the main scene loads.</summary>
    public void PressedContinue()
    {
        if (_continuePressed) return;
        _continuePressed = true;
        StartCoroutine(nameof(ContinueToMainScene), ContinueToMainScene());
    }

    /// <summary>The privacy-policy link: the page opens in the system browser.</summary>
    public void PPPressed() => Application.OpenURL(PrivacyPolicyUrl);

    /// <summary>Counts the pass through the warning and hides it.</summary>
    public void TurnOnGOs()
    {
        Keys.TimesWarned.Add();
        gameObject.SetActive(false);
    }

    public IEnumerator DoWarningMobile()
    {
        yield return new WaitForSecondsRealtime(ShowDelaySeconds);
        ShowPrivacyText(true);
        CamAnimator?.Play(AnimationStates.Cam_Inf_Intro_Endless);
    }

    public IEnumerator LoadMainScene()
    {
        Keys.TimesWarned.Add();
        var load = LoadInBackground(SceneNames.MainPhoneAndroid);
        if (load is not null) yield return load;
    }

    private IEnumerator ContinueToMainScene()
    {
        Keys.PrivacyConsent.Set(1);
        CamAnimator?.Play(AnimationStates.Fadeout);
        yield return new WaitForSecondsRealtime(FadeOutSeconds);
        ShowPrivacyText(false);
        var load = LoadInBackground(SceneNames.MainPhoneAndroid);
        if (load is null) yield break;
        yield return load;
        GameObject.Find(ObjectNames.Camera2)?.SetActive(false);
    }

    private static AsyncOperation? LoadInBackground(string scene)
    {
        if (SceneManager.IsRegistered(scene)) return SceneManager.LoadSceneAsync(scene);
        Debug.LogWarning("No scene named '" + scene + "' to load.");
        return null;
    }

    private void ShowPrivacyText(bool show)
    {
        privacyPolicyTitle?.SetActive(show);
        privacyPolicyParagraph?.SetActive(show);
        privacyPolicyContinueButton?.SetActive(show);
        languageChecker?.SetActive(show);
        privacyPolicyLink?.SetActive(show && Application.IsWebAddress(PrivacyPolicyUrl));
    }
}
