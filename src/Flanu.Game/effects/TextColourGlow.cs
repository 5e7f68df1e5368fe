/*
 * Polls a store key in each fixed step and, while its value allows, paints the label in one of two
 * colours. Three flags keep FixedUpdate and the coroutines in step: ready permits painting, CCWa
 * lets a new ChangeWait start, and DWst does the same for DelayWait. ChangeWait flips FtoS, which
 * picks the next colour, and DelayWait reopens painting after a page change.
 */
using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Alternates its label between two colours while a watched store key says so (1, or at least
/// 40 for the CP balance); each colour holds for <see cref="Duration"/> + <see cref="ReverseWait"/>
/// real seconds. A page change restarts the delay before the first change.
/// </summary>
public class TextColourGlow : Behaviour
{
    public Color ColorFirst = Color.white;
    public Color ColorSecond = Color.white;
    public string CheckFor = "";
    public float Delay;
    public float Duration;
    public float ReverseWait;
    public bool InvisibleOtherwise;
    public bool ready;
    public bool FtoS = true;
    public bool CCWa = true;
    public bool DWst = true;
    public TextLabel? TM;

    protected override void FixedUpdate()
    {
        TM ??= GetComponent<TextLabel>();
        if (Keys.PageChange.Get() == 1 && DWst && Delay > 0) StartCoroutine(nameof(DelayWait), DelayWait());
        if (Delay == 0)
        {
            StartCoroutine(nameof(DelayWait), DelayWait());
            // Makes the zero-delay start happen once, and also rules out the page-change branch,
            // which needs a Delay above 0. DelayWait raises a negative Delay to 0.
            Delay = -1;
        }
        var watched = PlayerPrefs.GetInt(CheckFor);
        if ((watched == 1 || watched >= 40) && ready)
        {
            if (TM is not null) TM.color = FtoS ? ColorSecond : ColorFirst;
            if (CCWa) StartCoroutine(nameof(ChangeWait), ChangeWait());
        }
        // A value of 25 hides the label if the key is the CP balance, but has no effect for
        // another key. This comes after the painting, so the zero alpha wins within a step.
        if ((watched == 0 || (CheckFor == Keys.ChannelPoints.Name && watched < 40)) && InvisibleOtherwise)
        {
            SetInvisible();
        }
    }

    /// <summary>
    /// Paints nothing itself; with FtoS true the next painting step shows ColorSecond.
    /// </summary>
    public void ResetToStartColour()
    {
        ready = true;
        FtoS = true;
        CCWa = true;
        DWst = true;
    }

    public void FirstToSecond()
    {
        if (TM is not null) TM.color = ColorSecond;
    }

    public void SecondToFirst()
    {
        if (TM is not null) TM.color = ColorFirst;
    }

    public void SetInvisible()
    {
        if (TM is not null) TM.color = TM.color with { a = 0 };
    }

    private IEnumerator DelayWait()
    {
        DWst = false;
        yield return new WaitForSecondsRealtime(Math.Max(0, Delay));
        ready = true;
        CCWa = true;
        DWst = true;
        Keys.PageChange.Set(0);
    }

    private IEnumerator ChangeWait()
    {
        CCWa = false;
        yield return new WaitForSecondsRealtime(Duration);
        // Closing ready before the flip keeps the present colour through ReverseWait. With
        // Duration 0.5 and ReverseWait 0.2 each colour stays about 0.7 s.
        ready = false;
        FtoS = !FtoS;
        yield return new WaitForSecondsRealtime(ReverseWait);
        ready = true;
        CCWa = true;
    }
}
