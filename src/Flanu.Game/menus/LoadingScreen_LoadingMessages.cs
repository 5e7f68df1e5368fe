using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The loading screen's texts: first the photosensitivity warning (unless the store says it was
/// seen), then the loading messages in turn, each faded in and out by the second camera. The
/// next scene may replace the screen at any point of the sequence.
/// </summary>
public class LoadingScreen_LoadingMessages : Behaviour, ILoadingMessages
{
    public List<string> Messages = new();
    public GameObject? TheWarning;
    public GameObject? VolumeMsg;
    public GameObject? DOTS;
    public Animator? Cam1Animator;
    public Animator? Cam2Animator;
    public bool Warning;
    public bool seizureWarningDone;

    IList<string> ILoadingMessages.Messages => Messages;

    // Start rather than Awake: the screen's language binding fills the messages when it wakes.
    protected override void Start()
    {
        var seen = Keys.EpilepsyWarning.Get();
        if (seen != 0 && seen % 10 != 0)
        {
            TheWarning?.SetActive(false);
            VolumeMsg?.SetActive(false);
            ShowDots();
            StartCoroutine(nameof(FadingMessages), FadingMessages());
            return;
        }
        Warning = true;
        SetText("");
        TheWarning?.SetActive(true);
        StartCoroutine(nameof(GetRidOfWarning), GetRidOfWarning());
    }

    private IEnumerator GetRidOfWarning()
    {
        Cam2Animator?.Play(AnimationStates.Fadein);
        yield return new WaitForSeconds(2.5f);
        if (Warning) Cam2Animator?.Play(AnimationStates.Fadeout);
        yield return new WaitForSeconds(2.5f);
        if (!Warning) yield break;
        Cam1Animator?.Play(AnimationStates.Cam_Pass);
        Warning = false;
        seizureWarningDone = true;
        TheWarning?.SetActive(false);
        VolumeMsg?.SetActive(false);
        ShowDots();
        StartCoroutine(nameof(FadingMessages), FadingMessages());
    }

    private IEnumerator FadingMessages()
    {
        for (var i = 0; i < Messages.Count; i++)
        {
            SetText(Messages[i]);
            Cam2Animator?.Play(AnimationStates.Fadein);
            yield return new WaitForSeconds(3f);
            Cam2Animator?.Play(AnimationStates.Fadeout);
            yield return new WaitForSeconds(0.5f);
        }
        // The last message stays.
        Cam2Animator?.Play(AnimationStates.Fadein);
    }

    private void ShowDots()
    {
        if (DOTS is null) return;
        DOTS.SetActive(true);
        var label = DOTS.GetComponent<TextLabel>();
        if (label is not null) label.color = new Color(1, 1, 1, 1);
    }

    private void SetText(string text)
    {
        var label = GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }
}
