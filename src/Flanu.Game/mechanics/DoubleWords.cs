using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Shows a second copy of the word beside the first, in the ink it names and followed by a black
/// question mark. The second always matches, so the first word decides the answer; the pair
/// stays until the round's reset of the mechanics hides the second word.
/// </summary>
public class DoubleWords : ChannelMechanic
{
    /// <summary>Notice shown while the second word is visible; may be empty.</summary>
    public GameObject? MechanicText;
    /// <summary>The word label with its generator.</summary>
    public GameObject? FirstColour;
    /// <summary>The parent that positions the word labels.</summary>
    public GameObject? ColourHolder;
    /// <summary>The second word label with its own generator.</summary>
    public GameObject? SecondColour;
    /// <summary>A separate question-mark label, emptied when the second word shows.</summary>
    public TextLabel? QuestionMark;
    /// <summary>The object carrying the space mechanic, which owns the holder's position while it runs; when unset, the round's.</summary>
    public GameObject? SpaceMech;

    /// <summary>Where the holder stands while the pair shows: left of the middle, so both fit.</summary>
    public static readonly Vector3 PairOffset = new(-5, 0, 0);
    /// <summary>The question mark after the second word, in the label's colour markup.</summary>
    public const string BlackQuestionMark = "<color=#000000ff>?</color>";

    private static readonly WaitForSeconds s_shortStep = new(0.01f);

    protected override string? EncounteredName => "DoubleWords";

    protected override void StartMechanic() => StartCoroutine(WaitASec());

    protected override void Update()
    {
        base.Update();
        var first = FirstColour?.GetComponent<TextLabel>();
        if (SecondColour is not null && SecondColour.activeInHierarchy)
        {
            if (first is not null) first.anchor = TextAnchor.MiddleRight;
            if (ColourHolder is not null) ColourHolder.transform.localPosition = PairOffset;
            MechanicText?.SetActive(true);
        }
        else
        {
            if (first is not null) first.anchor = TextAnchor.MiddleCenter;
            if (ColourHolder is not null && (SpaceMech ??= Round?.MechanicBLUR)?.GetComponent<WeNeedSpace>()?.MechIsActive != true)
                ColourHolder.transform.localPosition = Vector3.Zero;
            MechanicText?.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        var first = FirstColour?.GetComponent<TextLabel>();
        if (first is not null) first.anchor = TextAnchor.MiddleCenter;
        if (ColourHolder is not null) ColourHolder.transform.localPosition = Vector3.Zero;
    }

    private IEnumerator WaitASec()
    {
        if (SecondColour is null) yield break;
        SecondColour.SetActive(true);
        // One short step, so that the second label's own generator has started.
        yield return s_shortStep;
        var firstWords = FirstColour?.GetComponent<ColorRandomizer>();
        var secondWords = SecondColour.GetComponent<ColorRandomizer>();
        if (firstWords is null || secondWords is null) yield break;
        secondWords.NextWord(firstWords.WordName);
        if (QuestionMark is not null) QuestionMark.text = "";
        var label = secondWords.GetText();
        if (label is not null) label.text += BlackQuestionMark;
    }
}
