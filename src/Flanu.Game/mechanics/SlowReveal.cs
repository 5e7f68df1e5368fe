using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Reveals the word letter by letter in a random order, one more letter every
/// <see cref="RevealInterval"/> seconds of real time; the whole word shows after
/// (letters − 1) steps. Answering early is allowed: the judged word never changes.
/// </summary>
public class SlowReveal : ChannelMechanic
{
    /// <summary>Seconds of real time between two reveal steps.</summary>
    public float RevealInterval = 0.5f;
    /// <summary>The word label.</summary>
    public GameObject? ColorGO;
    /// <summary>Animation state played on the word at each step; empty plays none.</summary>
    public string AnimPerReveal = "";

    private const string RevealRoutine = nameof(Reveal);
    private WaitForSecondsRealtime? _step;
    private float _stepLength = -1;

    protected override string? EncounteredName => "SlowReveal";

    /// <summary>In the Infinite round only once the player has met it in the regular round.</summary>
    protected override bool ExtraStartCondition() => !InfiniteMode || Keys.MechanicEncountered_("SlowReveal").Get() == 1;

    protected override void ClearPreviousChannel() => StopCoroutine(RevealRoutine);

    protected override void StartMechanic() => StartCoroutine(RevealRoutine, Reveal());

    /// <summary>Shows the word's letters one step at a time, then the whole word.</summary>
    public IEnumerator Reveal()
    {
        var label = (ColorGO ?? GameObject.Find(ObjectNames.Colour))?.GetComponent<TextLabel>();
        if (label is null) yield break;
        var whole = label.text;
        var order = Scramble.ScrambleString(RevealOrder(whole.Length));
        if (_stepLength != RevealInterval)
        {
            _stepLength = RevealInterval;
            _step = new WaitForSecondsRealtime(RevealInterval);
        }
        var animator = label.GetComponent<Animator>();
        for (var i = 1; i < order.Length; i++)
        {
            // A quiz that took the label on the same channel owns its text from then on.
            if (!InfiniteMode && Round?.Quiz == true) yield break;
            PlayStep(animator);
            label.text = Partial(whole, order, i);
            yield return _step;
        }
        if (!InfiniteMode && Round?.Quiz == true) yield break;
        PlayStep(animator);
        label.text = whole;
    }

    /// <summary>"0123…": the places 0..n−1 written one after another (two-digit places as two digits).</summary>
    public static string RevealOrder(int n)
    {
        var order = new System.Text.StringBuilder();
        for (var k = 0; k < n; k++) order.Append(k);
        return order.ToString();
    }

    /// <summary>
    /// <paramref name="whole"/> with place k shown when one of the first <paramref name="shown"/>
    /// digits of <paramref name="order"/> is k, and a blank otherwise. Places from 10 on never
    /// match a single digit, so they show only with the whole word.
    /// </summary>
    public static string Partial(string whole, string order, int shown)
    {
        return string.Create(whole.Length, (whole, order, shown), static (span, s) =>
        {
            for (var k = 0; k < s.whole.Length; k++)
            {
                var visible = false;
                for (var d = 0; d < s.shown && d < s.order.Length; d++)
                {
                    if (s.order[d] - '0' == k) { visible = true; break; }
                }
                span[k] = visible ? s.whole[k] : ' ';
            }
        });
    }

    private void PlayStep(Animator? animator)
    {
        if (animator is not null && AnimPerReveal.Length > 0) animator.Play(AnimPerReveal, 0f);
    }
}
