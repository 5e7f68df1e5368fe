namespace Flanu.Game;

/// <summary>The phone privacy screen (skeleton).</summary>
public class WarningInMainScene : Behaviour
{
    public Animator? CamAnimator;
    public GameObject? privacyPolicyTitle;
    public GameObject? privacyPolicyParagraph;
    public GameObject? privacyPolicyContinueButton;
    public GameObject? languageChecker;
    public bool _continuePressed;

    public void PressedContinue() { }
    public void PPPressed() { }
    public void TurnOnGOs() { }
}
