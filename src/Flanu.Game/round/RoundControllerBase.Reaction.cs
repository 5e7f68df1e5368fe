using System.Collections;
using System.Globalization;

namespace Flanu.Game;

// The reaction clock and the Sherlock bonus, alike in both rounds: four fast answers in a row at
// full combo start five seconds of slow motion in which every answer is right.
public abstract partial class RoundControllerBase
{
    private readonly List<AudioSource> _sherlockAudio = new();
    // One wait serves every tick of the bonus (a wait holds only its length).
    private static readonly WaitForSecondsRealtime s_sherlockTick = new(0.1f);
    // The frame whose picture first shows the next word; its swap time is known from the next frame on.
    private int _wordShownFrame = -1;

    /// <summary>What one measured reaction counts for besides the streak (the averages, Infinite's rank).</summary>
    private protected abstract void CountReaction(float seconds);

    /// <summary>Forgets the last answer's time: the next answer only starts the clock (the start control calls it before a run).</summary>
    public void resetReactionTime()
    {
        reaction_LastTime = -1;
        _wordShownFrame = -1;
    }

    /// <summary>
    /// The time since the word was first shown: it counts toward the Sherlock streak (four fast
    /// answers in a row at full combo start the bonus) and then toward what the round keeps of it
    /// (<see cref="CountReaction"/>). A reaction runs from the swap that first showed the word to
    /// the edge that answered it; the first answer after <see cref="resetReactionTime"/> only starts the clock.
    /// </summary>
    public void CheckReactionTime()
    {
        var now = double.IsNaN(_answerTime) ? Time.realtimeSinceStartupAsDouble : _answerTime;
        if (reaction_LastTime == -1)
        {
            MarkWordShownThisFrame();
            return;
        }
        // An edge the poll saw just after the swap may be stamped a hair before it.
        var dt = (float)Math.Max(0, now - reaction_LastTime);

        var combo = _tracking?.CurrentCombo ?? 0;
        if (combo > 11 && dt < ReactForSherlock && SherlockCounter >= 0 && Keys.Option_Sherlock.Get() == 0) SherlockCounter++;
        else if (SherlockCounter > 0) SherlockCounter = 0;
        if (SherlockCounter == 0) HideSherlockObjects();

        switch (SherlockCounter)
        {
            case 1: ShowSherlockMark(SherlockP, 3); break;
            case 2: ShowSherlockMark(SherlockPP, 2); break;
            case 3: ShowSherlockMark(SherlockPPP, 1); break;
            case 4:
                StopCoroutine(nameof(SherlockMode));
                StartCoroutine(nameof(SherlockMode), SherlockMode());
                SherlockCounter = -1;
                break;
        }

        MarkWordShownThisFrame();
        CountReaction(dt);
    }

    /// <summary>Adds one reaction to the stored total, count and mean; returns the new mean.</summary>
    private protected static float AddToAverageReactionTime(float seconds)
    {
        var total = Keys.Total_ReactionTime.Get() + seconds;
        var count = Keys.Count_ReactionTime.Get() + 1f;
        var average = total / count;
        Keys.Total_ReactionTime.Set(total);
        Keys.Count_ReactionTime.Set(count);
        Keys.Average_ReactionTime.Set(average);
        return average;
    }

    private protected void MarkWordShownThisFrame()
    {
        reaction_LastTime = Time.realtimeSinceStartupAsDouble;
        _wordShownFrame = Time.frameCount;
    }

    /// <summary>In the frame after an answer: the next word's reaction runs from the swap that showed it.</summary>
    private protected void TakeWordShownTime()
    {
        if (_wordShownFrame < 0 || Time.frameCount <= _wordShownFrame) return;
        if (Time.frameCount == _wordShownFrame + 1) reaction_LastTime = Input.previousFrameShownTime;
        _wordShownFrame = -1;
    }

    // ---- The Sherlock overlays ----

    private void ShowSherlockMark(GameObject? mark, int clipIndex)
    {
        ResetSherlockGOs();
        if (mark is null) return;
        mark.SetActive(true);
        if (clipIndex < SherlockAnims.Length) mark.GetComponent<Animator>()?.Play(SherlockAnims[clipIndex].name);
    }

    private protected void HideSherlockObjects()
    {
        SherlockP?.SetActive(false);
        SherlockPP?.SetActive(false);
        SherlockPPP?.SetActive(false);
    }

    public void ResetSherlockGOs()
    {
        if (SherlockP is not null) SherlockP.transform.localRotation = Quaternion.Identity;
        if (SherlockPP is not null) SherlockPP.transform.localRotation = Quaternion.Identity;
        if (SherlockPPP is not null) SherlockPPP.transform.localRotation = Quaternion.Identity;
        SetPitch(SherlockPPP, 1.2f);
        SetPitch(SherlockPP, 1.1f);
        SetPitch(SherlockP, 1.0f);
        if (SherlockTimer is not null) SherlockTimer.transform.localScale = new Vector3(0.8f);
    }

    private static void SetPitch(GameObject? go, float pitch)
    {
        var source = go?.GetComponent<AudioSource>();
        if (source is not null) source.pitch = pitch;
    }

    /// <summary>The overlays of the bonus that rest in IDLE play their clips again; the word is centred again.</summary>
    private protected void RestartSherlockOverlays()
    {
        for (var i = 0; i < SherlockAnimsGOS.Length && i < SherlockAnims.Length; i++)
        {
            var anim = SherlockAnimsGOS[i]?.GetComponent<Animator>();
            if (anim is not null && anim.IsInState(AnimationStates.IDLE)) anim.Play(SherlockAnims[i].name);
        }
        CentreWordLabel();
    }

    // ---- The bonus ----

    /// <summary>Five seconds of slow motion in which every answer is right (real time, 50 ticks of 0.1 s).</summary>
    public IEnumerator SherlockMode()
    {
        SherlockRoutineIsActive = true;
        SherlockCPGain = 0;
        Grant(17);
        CentreWordLabel();
        Mechanics?.SetActive(false);
        sherlockMsg = LocalKeys.Local_Sherlock_SPAM.Get();
        CameraEAnim?.Play(AnimationStates.Cam_Fade_In);
        GameObject.Find(ObjectNames.TrackingAudio)?.GetComponent<AudioSource>()?.PlayOneShot(_tracking?.NextStageAudio);

        _sherlockAudio.Clear();
        foreach (var go in GameObject.FindGameObjectsWithTag(Tags.AudioSource))
        {
            var source = go.GetComponent<AudioSource>();
            if (source is not null) _sherlockAudio.Add(source);
        }
        var scale = 0.2f;
        SlowMotion(scale);
        var seconds = 5f;
        SetSherlockTimerText(SherlockSeconds(seconds));

        for (var tick = 1; tick <= 50; tick++)
        {
            yield return s_sherlockTick;
            seconds -= 0.1f;
            SetSherlockTimerText(SherlockSeconds(seconds));
            scale += tick <= 40 ? 0.0075f : 0.05f;
            SlowMotion(scale);
            if (tick == 40) sherlockMsg = LocalKeys.Local_Sherlock_STOP.Get();
        }

        SetSherlockTimerText("");
        Time.timeScale = 1f;
        HideSherlockObjects();
        CameraEAnim?.Play(AnimationStates.Cam_Fade_In);
        Success(2);
        SherlockCounter = 0;
        Mechanics?.SetActive(true);
        SherlockRoutineIsActive = false;
    }

    private void SlowMotion(float scale)
    {
        Time.timeScale = scale;
        foreach (var source in _sherlockAudio) source.pitch = scale;
    }

    /// <summary>
    /// Leaves the Sherlock bonus at once: its routine stops and its look ends. With
    /// <paramref name="restorePitches"/> the sounds it slowed play at their own pitch again
    /// (Infinite mode; the regular round leaves them to its reconnection).
    /// </summary>
    private protected void StopSherlockBonus(bool restorePitches)
    {
        StopCoroutine(nameof(SherlockMode));
        SherlockRoutineIsActive = false;
        if (restorePitches && Time.timeScale < 1f) RestoreSherlockPitches();
        ClearSherlockBonus();
    }

    /// <summary>The sounds the bonus slowed play at their own pitch again.</summary>
    private protected void RestoreSherlockPitches()
    {
        foreach (var source in _sherlockAudio) source.pitch = 1f;
    }

    // The bonus counts the same 51 tenths down every time: each text is built once.
    private readonly Dictionary<int, string> _sherlockTexts = new();

    private string SherlockSeconds(float seconds)
    {
        var key = (int)MathF.Round(seconds * 10f);
        if (!_sherlockTexts.TryGetValue(key, out var text))
            _sherlockTexts[key] = text = (key / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        return text;
    }

    private protected void SetSherlockTimerText(string text)
    {
        var label = SherlockTimer?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }

    /// <summary>Each frame: in the bonus the word label shows the bonus's message.</summary>
    private protected void ShowSherlockMessage()
    {
        if (Time.timeScale >= 1f || GamePaused || SherlockCounter >= 0) return;
        var label = ColorText?.GetComponent<TextLabel>();
        if (label is not null && label.text != sherlockMsg) label.text = sherlockMsg;
    }

    /// <summary>The bonus's look ends at once: no countdown, normal time, no streak, no marks.</summary>
    private protected void ClearSherlockBonus()
    {
        SetSherlockTimerText("");
        Time.timeScale = 1f;
        SherlockCounter = 0;
        HideSherlockObjects();
    }

    /// <summary>The answer counts as right without looking at the word (the Sherlock bonus, god mode); a cable still counting is fixed.</summary>
    private protected void RightWithoutJudging()
    {
        HoldToSkip = false;
        if (CableBreakTaps > 0)
        {
            CableBreakTaps = 0;
            CableFixed();
        }
        Success(2);
    }

    /// <summary>A broken cable is fixed (its last tap, or the bonus).</summary>
    private protected abstract void CableFixed();

    /// <summary>A right answer in the bonus counts toward its CP (one every third) and swaps the word label's message.</summary>
    private protected void CountSherlockSuccess()
    {
        if (Time.timeScale >= 1f) return;
        SherlockCPGain++;
        var spam = LocalKeys.Local_Sherlock_SPAM.Get();
        sherlockMsg = sherlockMsg == spam ? LocalKeys.Local_Sherlock_AGAIN.Get() : spam;
    }
}
