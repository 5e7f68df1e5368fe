/*
 * Runs one label as a small state machine, advanced once per fixed step. FixedUpdate refreshes the
 * unlock and completion flags, then LoopMessages either counts the current phase down or moves on:
 * fade in, opaque, fade out, invisible, then ShowNext. The messages of the groups form one
 * numbered run in group order, which NextNumber, Locate and GroupStart map to and from groups.
 * CurrentMessage holds the last number shown, and the done keys decide which groups are passed
 * over.
 */
namespace Flanu.Game;

/// <summary>
/// A message board per continent group (Oceania, Asia, Europe, Americas, Africa, GameOver):
/// each group shows its messages once its achievement (1–6) is unlocked, fading each message
/// in, holding it, fading it out and pausing. A group marked to hide after completion is
/// never shown again once its last message has been seen ("LA_ID_" key).
/// </summary>
public class LoopedTextFadeInNOut : Behaviour
{
    /// <summary>Steps per second of each phase's length.</summary>
    private const int PhaseStepsPerSecond = 120;
    private const int Groups = 6;

    public float FadeIn = 1.0f;
    public float Opaque = 0.5f;
    public float FadeOut = 1.0f;
    public float Invisible = 0.5f;

    public List<string> MessagesOceania = new();
    public Color TextColorOceania = new(0, 0, 0, 1);
    public bool HideAfterCompletionOceania;
    public bool FakeUnlockOceania;
    public List<string> MessagesAsia = new();
    public Color TextColorAsia = new(0, 0, 0, 1);
    public bool HideAfterCompletionAsia;
    public bool FakeUnlockAsia;
    public List<string> MessagesEurope = new();
    public Color TextColorEurope = new(0, 0, 0, 1);
    public bool HideAfterCompletionEurope;
    public bool FakeUnlockEurope;
    public List<string> MessagesAmericas = new();
    public Color TextColorAmericas = new(0, 0, 0, 1);
    public bool HideAfterCompletionAmericas;
    public bool FakeUnlockAmericas;
    public List<string> MessagesAfrica = new();
    public Color TextColorAfrica = new(0, 0, 0, 1);
    public bool HideAfterCompletionAfrica;
    public bool FakeUnlockAfrica;
    public List<string> MessagesGameOver = new();
    public Color TextColorGameOver = new(0, 0, 0, 1);
    public bool HideAfterCompletionGameOver;
    public bool FakeUnlockGameOver;

    /// <summary>
    /// Number of the last message shown, counted across the groups; −1 means none yet, so the
    /// search starts at 0.
    /// </summary>
    public int CurrentMessage = -1;
    /// <summary>
    /// Fixed steps left in the phase, not seconds; at 0 or below LoopMessages changes phase.
    /// </summary>
    public float CurrentTime = -1;
    public float FadeCounter = -1;
    public bool FadingIn;
    public bool FadingOut;
    public bool WaitingO;
    public bool WaitingI = true;
    public bool UnlockedO, UnlockedA, UnlockedE, UnlockedM, UnlockedF, UnlockedG;
    public bool LoopCompO, LoopCompA, LoopCompE, LoopCompM, LoopCompF, LoopCompG;
    public bool KeepGoing = true;

    /// <summary>
    /// Index g holds the key numbered g + 1, so group 0 uses LA_ID_ 1.
    /// </summary>
    private static readonly IntKey[] s_doneKeys = Enumerable.Range(1, Groups).Select(Keys.LA_ID_).ToArray();
    private TextLabel? _label;

    protected override void Start()
    {
        gameObject.tag = Tags.FadeIn;
        _label = GetComponent<TextLabel>();
    }

    protected override void FixedUpdate()
    {
        // Flags come first, so a group unlocked since the last step can be shown in this one.
        CheckUnlocks();
        LoopMessages();
    }

    public void Reset()
    {
        CurrentMessage = -1;
        // Finished groups count as shown: with three Oceania messages done, CurrentMessage becomes
        // 2 and the search resumes at 3, just past that group.
        for (var g = 0; g < Groups; g++)
        {
            if (s_doneKeys[g].Get() == 1) CurrentMessage += Messages(g).Count;
        }
        CurrentTime = FadeCounter = -1;
        FadingIn = FadingOut = WaitingO = false;
        WaitingI = true;
        _label ??= GetComponent<TextLabel>();
        if (_label is not null)
        {
            _label.text = "";
            _label.color = _label.color with { a = 0 };
        }
    }

    public void CheckUnlocks()
    {
        UnlockedO = AchievementKeys.Unlocked(1).Get() == 1;
        UnlockedA = AchievementKeys.Unlocked(2).Get() == 1;
        UnlockedE = AchievementKeys.Unlocked(3).Get() == 1;
        UnlockedM = AchievementKeys.Unlocked(4).Get() == 1;
        UnlockedF = AchievementKeys.Unlocked(5).Get() == 1;
        UnlockedG = AchievementKeys.Unlocked(6).Get() == 1;
        LoopCompO = s_doneKeys[0].Get() == 1;
        LoopCompA = s_doneKeys[1].Get() == 1;
        LoopCompE = s_doneKeys[2].Get() == 1;
        LoopCompM = s_doneKeys[3].Get() == 1;
        LoopCompF = s_doneKeys[4].Get() == 1;
        LoopCompG = s_doneKeys[5].Get() == 1;
    }

    public void LoopMessages()
    {
        _label ??= GetComponent<TextLabel>();
        if (_label is null) return;
        if (CurrentTime > 0)
        {
            CurrentTime -= 1;
            // At a FadeIn of 1.0 alpha gains 1/60 per step, so it is full after about 60 of the
            // phase's 120 steps and the clamp holds it there. A zero FadeIn never reaches the
            // division, because its countdown starts at 0.
            if (FadingIn) SetAlpha(_label.color.a + 1f / (FadeIn * 60f));
            else if (FadingOut) SetAlpha(_label.color.a - 1f / (FadeOut * 60f));
            return;
        }
        if (FadingIn) Enter(opaque: true);
        else if (WaitingO) Enter(fadingOut: true);
        else if (FadingOut) Enter(invisible: true);
        else if (!ShowNext())
        {
            // Nothing to show yet: wait invisible and try again next step.
            _label.text = "";
            Enter(invisible: true);
            // Overrides the countdown Enter just set; otherwise a new unlock would wait out the
            // whole invisible phase.
            CurrentTime = 0;
        }
    }

    private bool ShowNext()
    {
        var next = NextNumber(CurrentMessage + 1);
        if (next < 0) return false;
        var (group, index) = Locate(next);
        // A locked group is waited for, not skipped: CurrentMessage stays put, so the same number
        // is tried again and later groups stay behind it.
        if (!IsUnlocked(group) || s_doneKeys[group].Get() == 1) return false;
        CurrentMessage = next;
        var messages = Messages(group);
        // Keeps the present alpha, so after a fade-out the new text starts from transparent.
        _label!.color = Colour(group) with { a = _label.color.a };
        _label.text = messages[index];
        // The key is set as the last message starts to fade in. The remaining phases don't read
        // it, so that message still plays out.
        if (index == messages.Count - 1 && HideAfterCompletion(group)) s_doneKeys[group].Set(1);
        Enter(fadingIn: true);
        return true;
    }

    /// <summary>The next message number at or after <paramref name="from"/>, skipping finished groups; −1 when none is left.</summary>
    private int NextNumber(int from)
    {
        var total = 0;
        for (var g = 0; g < Groups; g++) total += Messages(g).Count;
        // The first pass searches from the given number, the second from 0; if each group is
        // finished or empty, both run out.
        for (var pass = 0; pass < 2; pass++)
        {
            var n = from;
            while (n < total)
            {
                var (group, _) = Locate(n);
                if (s_doneKeys[group].Get() != 1) return n;
                n = GroupStart(group) + Messages(group).Count;
            }
            if (!KeepGoing) return -1;
            from = 0; // every group has been through: start the round again
        }
        return -1;
    }

    /// <summary>
    /// Walks the groups by their counts: with 3 Oceania and 2 Asia messages, number 4 gives group
    /// 1, index 1. Empty groups are passed over.
    /// </summary>
    private (int Group, int Index) Locate(int number)
    {
        var start = 0;
        for (var g = 0; g < Groups; g++)
        {
            var count = Messages(g).Count;
            if (number < start + count) return (g, number - start);
            start += count;
        }
        return (Groups - 1, 0);
    }

    private int GroupStart(int group)
    {
        var start = 0;
        for (var g = 0; g < group; g++) start += Messages(g).Count;
        return start;
    }

    /// <summary>
    /// Callers set a single flag, which clears the other three and picks the phase's length; 0.5
    /// gives 60 steps.
    /// </summary>
    private void Enter(bool fadingIn = false, bool opaque = false, bool fadingOut = false, bool invisible = false)
    {
        FadingIn = fadingIn;
        WaitingO = opaque;
        FadingOut = fadingOut;
        WaitingI = invisible;
        var seconds = fadingIn ? FadeIn : opaque ? Opaque : fadingOut ? FadeOut : Invisible;
        CurrentTime = seconds * PhaseStepsPerSecond;
        FadeCounter = CurrentTime;
    }

    private void SetAlpha(float a) => _label!.color = _label.color with { a = Math.Clamp(a, 0f, 1f) };

    /// <summary>
    /// Group numbers 0 to 5 follow this order in each of these switches and in the done keys, so
    /// they must change together.
    /// </summary>
    private List<string> Messages(int g) => g switch
    {
        0 => MessagesOceania, 1 => MessagesAsia, 2 => MessagesEurope, 3 => MessagesAmericas, 4 => MessagesAfrica, _ => MessagesGameOver,
    };

    private Color Colour(int g) => g switch
    {
        0 => TextColorOceania, 1 => TextColorAsia, 2 => TextColorEurope, 3 => TextColorAmericas, 4 => TextColorAfrica, _ => TextColorGameOver,
    };

    private bool HideAfterCompletion(int g) => g switch
    {
        0 => HideAfterCompletionOceania, 1 => HideAfterCompletionAsia, 2 => HideAfterCompletionEurope,
        3 => HideAfterCompletionAmericas, 4 => HideAfterCompletionAfrica, _ => HideAfterCompletionGameOver,
    };

    /// <summary>
    /// A fake unlock opens its group without the achievement, but a set done key still hides it.
    /// </summary>
    private bool IsUnlocked(int g) => g switch
    {
        0 => UnlockedO || FakeUnlockOceania, 1 => UnlockedA || FakeUnlockAsia, 2 => UnlockedE || FakeUnlockEurope,
        3 => UnlockedM || FakeUnlockAmericas, 4 => UnlockedF || FakeUnlockAfrica, _ => UnlockedG || FakeUnlockGameOver,
    };
}
