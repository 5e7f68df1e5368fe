using System.Collections;
using System.Globalization;
using CableBreakMechanic = Flanu.Game.CableBreak;

namespace Flanu.Game;

// Right answers: the reaction time and its rank, the Sherlock bonus, the combo, the camera pass,
// the next word and channel, the records with their score tables, CP and the achievements.
public partial class InfiniteModeGamePlay
{
    /// <summary>The rank-up notice's events: the English notice, and the one of every other language.</summary>
    public const string RankEvent = "RANK";
    public const string RankEventLocalized = "RANKL";
    /// <summary>The desktop score tables of Infinite mode.</summary>
    public const string BestChannelTable = "BestChannel_Inf";
    public const string HighestFreqTable = "HighestFreq_Inf";
    /// <summary>Runs started before the average reaction time goes to the leaderboard.</summary>
    private const int RunsBeforeRanking = 9;
    /// <summary>A new ranked average must be at least 10 % lower than the ranked one.</summary>
    private const float RankImprovement = 0.9f;

    private readonly List<AudioSource> _sherlockAudio = new();
    private static readonly WaitForSecondsRealtime s_sherlockTick = new(0.1f);

    public void Success(int side)
    {
        if (Time.timeScale < 1f)
        {
            SherlockCPGain++;
            var spam = LocalKeys.Local_Sherlock_SPAM.Get();
            sherlockMsg = sherlockMsg == spam ? LocalKeys.Local_Sherlock_AGAIN.Get() : spam;
        }
        if (Mechanics is not null && Mechanics.activeInHierarchy && !HoldToSkip) CheckReactionTime();

        Keys.DoubleCP_Channel.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_Channel.Get() + 1 : 0);
        Keys.FirstTime.Set(0);
        _tracking?.Next();
        channelsWithMaxCombo = _tracking is not null && _tracking.isMaxCombo() ? channelsWithMaxCombo + 1 : 0;

        ResetMechanics();
        SuccessfulClicks++;
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);

        CameraPass(Keys.ForceCamPassMiddle.Get() == 1 ? 2 : side);
        PlayPassAnimations();
        Keys.Text_Timer_Increase_Alt.Set(Keys.Text_Timer_Increase_Alt.Get() == 0 ? 1 : 0);

        colorRandomizer?.NextWord();
        HistoryWordDrawn();
        // No continents here: the border the label names is ignored.
        _countryLabel?.NextCountry();

        WasFar = MechanicBLUR?.GetComponent<WeNeedSpace>()?.IsFar() ?? false;
        CheckHighScore();
        CheckForAchievements();
    }

    /// <summary>Camera 1 and camera 2 each alternate between two sets of pass animations.</summary>
    private void CameraPass(int side)
    {
        if (Keys.CamPassAlt1.Get() != 0)
        {
            Camera1Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct1_Alt, 1 => AnimationStates.Cam_Pass_Wrong1_Alt, _ => AnimationStates.Cam_Pass_Alt2 });
            Keys.CamPassAlt1.Set(0);
        }
        else
        {
            Camera1Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct1, 1 => AnimationStates.Cam_Pass_Wrong1, _ => AnimationStates.Cam_Pass });
            Keys.CamPassAlt1.Set(1);
        }
        if (Keys.CamPassAlt2.Get() != 0)
        {
            Camera2Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct2_Alt, 1 => AnimationStates.Cam_Pass_Wrong2_Alt, _ => AnimationStates.Cam_Pass_Alt });
            Keys.CamPassAlt2.Set(0);
        }
        else
        {
            Camera2Anim?.Play(side switch { 0 => AnimationStates.Cam_Pass_Correct2, 1 => AnimationStates.Cam_Pass_Wrong2, _ => AnimationStates.Cam_Pass3 });
            Keys.CamPassAlt2.Set(1);
        }
    }

    private void PlayPassAnimations()
    {
        Timer?.GetComponent<Animator>()?.Play(AnimationStates.Text_Timer_Increase);
        Channel?.GetComponent<Animator>()?.Play(AnimationStates.Channel_Pass_Text);
        Country?.GetComponent<Animator>()?.Play(AnimationStates.Channel_Pass);
        ColorText?.GetComponent<Animator>()?.Play(AnimationStates.Color_Pass);
    }

    // ---- Reaction time and the Sherlock bonus ----

    /// <summary>Forgets the last answer's time: the next answer only starts the clock (the start control calls it before a run).</summary>
    public void resetReactionTime()
    {
        reaction_LastTime = -1;
        _wordShownFrame = -1;
    }

    /// <summary>
    /// The time since the word was first shown: it counts toward the Sherlock streak (four fast
    /// answers in a row at full combo start the bonus) and, when slower than
    /// <see cref="MinReactionSpeed"/>, toward the reaction-time average.
    /// </summary>
    public void CheckReactionTime()
    {
        var now = double.IsNaN(_answerTime) ? Time.realtimeSinceStartupAsDouble : _answerTime;
        if (reaction_LastTime == -1)
        {
            MarkWordShownThisFrame();
            return;
        }
        // A press the poll saw just after the swap may be stamped a hair before it.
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
        UpdateReactionTime(dt);
    }

    /// <summary>
    /// Adds one reaction to the average and ranks it: the ranked best is replaced only by an
    /// average at least 10 % lower (the rank-up notice shows), the all-time best by any lower one.
    /// </summary>
    public void UpdateReactionTime(float LatestRT)
    {
        var runs = Keys.InfModeGamesPlayed.Get();
        if (LatestRT <= MinReactionSpeed) return;

        var total = Keys.Total_ReactionTime.Get() + LatestRT;
        var count = Keys.Count_ReactionTime.Get() + 1f;
        var average = total / count;
        Keys.Total_ReactionTime.Set(total);
        Keys.Count_ReactionTime.Set(count);
        Keys.Average_ReactionTime.Set(average);

        var hub = gameSharedObjects.Instance;
        if (runs > RunsBeforeRanking && hub is not null) hub.ReportScore((long)(average * 100f), hub.ReactionTimeLeaderboardId);

        var ranked = Keys.Average_ReactionTime_Global_Best.Get();
        if (ranked == 0f) Keys.Average_ReactionTime_Global_Best.Set(average);
        else if (average <= RankImprovement * ranked)
        {
            Keys.Average_ReactionTime_Global_Best.Set(average);
            RankUPGO?.GetComponent<EventStateMachine>()?.SendEvent(Language.Current == Language.English ? RankEvent : RankEventLocalized);
        }

        var allTime = Keys.Average_ReactionTime_Global_Best_AllTime.Get();
        if (allTime == 0f || allTime > average) Keys.Average_ReactionTime_Global_Best_AllTime.Set(average);
    }

    // The frame whose picture first shows the next word; its swap time is known from the next frame on.
    private int _wordShownFrame = -1;

    private void MarkWordShownThisFrame()
    {
        reaction_LastTime = Time.realtimeSinceStartupAsDouble;
        _wordShownFrame = Time.frameCount;
    }

    /// <summary>In the frame after an answer: the next word's reaction runs from the swap that showed it.</summary>
    private void TakeWordShownTime()
    {
        if (_wordShownFrame < 0 || Time.frameCount <= _wordShownFrame) return;
        if (Time.frameCount == _wordShownFrame + 1) reaction_LastTime = Input.previousFrameShownTime;
        _wordShownFrame = -1;
    }

    private void ShowSherlockMark(GameObject? mark, int clipIndex)
    {
        ResetSherlockGOs();
        if (mark is null) return;
        mark.SetActive(true);
        if (clipIndex < SherlockAnims.Length) mark.GetComponent<Animator>()?.Play(SherlockAnims[clipIndex].name);
    }

    private void HideSherlockObjects()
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

    /// <summary>Five seconds of slow motion (real time, 50 ticks of 0.1 s), ended by a right answer.</summary>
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

    // The bonus counts the same 51 values down every time: each text is built once.
    private readonly Dictionary<int, string> _sherlockTexts = new();

    private string SherlockSeconds(float seconds)
    {
        var key = (int)MathF.Round(seconds * 10f);
        if (!_sherlockTexts.TryGetValue(key, out var text))
            _sherlockTexts[key] = text = (key / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
        return text;
    }

    private void SetSherlockTimerText(string text)
    {
        var label = SherlockTimer?.GetComponent<TextLabel>();
        if (label is not null) label.text = text;
    }

    private void ShowSherlockMessage()
    {
        if (Time.timeScale >= 1f || GamePaused || SherlockCounter >= 0) return;
        var label = ColorText?.GetComponent<TextLabel>();
        if (label is not null && label.text != sherlockMsg) label.text = sherlockMsg;
    }

    /// <summary>Leaves the Sherlock bonus at once (a failure, a second chance, a run start).</summary>
    private void StopSherlockBonus()
    {
        StopCoroutine(nameof(SherlockMode));
        SherlockRoutineIsActive = false;
        SetSherlockTimerText("");
        if (Time.timeScale < 1f)
        {
            foreach (var source in _sherlockAudio) source.pitch = 1f;
        }
        Time.timeScale = 1f;
        SherlockCounter = 0;
        HideSherlockObjects();
    }

    // ---- Records, CP and achievements ----

    public void CheckHighScore()
    {
        var index = CurrentChannel;
        var freq = _freqTimer?.getFrequency() ?? 0f;
        var best = Keys.BestChannel.Get();
        var infiniteBest = Keys.Infinite_Best.Get();

        if (index > best && index > infiniteBest)
        {
            var hub = gameSharedObjects.Instance;
            hub?.ReportScore(index, hub.BestChannelLeaderboardId);
        }
        if (index > infiniteBest)
        {
            Keys.Infinite_Best.Set(index);
            if (!PhoneMode && !Steam)
                DesktopGameServices.AddScore(BestChannelTable, index, "# " + index.ToString(CultureInfo.InvariantCulture), ok => LogScore(BestChannelTable, ok));
        }
        if (freq > Keys.Infinite_Best_Freq.Get())
        {
            Keys.Infinite_Best_Freq.Set(freq);
            if (!PhoneMode && !Steam)
                DesktopGameServices.AddScore(HighestFreqTable, (int)(freq * 100f), freq.ToString("00.00", CultureInfo.InvariantCulture) + " MHz",
                    ok => LogScore(HighestFreqTable, ok));
        }
        AwardChannelPoints(index);
    }

    private void LogScore(string table, bool ok)
    {
        if (DebugMode) Debug.Log(string.Format("Add Score [" + table + "] {0}.", ok ? "Successful" : "Failed"));
    }

    /// <summary>1 CP on channel indices 3, 7, 11, … (2 with Double CP), none while skipping; in the bonus 1 every third success.</summary>
    private void AwardChannelPoints(int channel)
    {
        var sherlockTimerText = SherlockTimer?.GetComponent<TextLabel>()?.text ?? "";
        if (sherlockTimerText.Length == 0)
        {
            if (channel < 3 || (channel + 1) % 4 != 0 || HoldToSkip) return;
            if (Keys.SKILL_DOUBLE.Get() == 1)
            {
                GainChannelPoints(2);
                Keys.DoubleCP_CPCount.Add(2);
            }
            else
            {
                GainChannelPoints(1);
                Keys.DoubleCP_CPCount.Set(0);
            }
            return;
        }
        if (SherlockCPGain % 3 != 0) return;
        GainChannelPoints(1);
        Keys.DoubleCP_CPCount.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_CPCount.Get() + 1 : 0);
    }

    private void GainChannelPoints(int amount)
    {
        var total = Keys.ChannelPoints.Add(amount);
        Keys.LifeTimeCP.Add(amount);
        CheckAchievementForLifeTimeCP();
        var label = CPPlus?.GetComponent<TextLabel>();
        if (label is not null) label.text = total.ToString(CultureInfo.InvariantCulture);
        CPPlus?.GetComponent<TextFade>()?.FadeOut();
        CPPlusLbl?.GetComponent<TextFade>()?.FadeOut();
        _gameSfx?.PlayOneShot(CPGain);
    }

    private static readonly IntKey[] s_firstSetMechanics =
        new[] { MechanicNames.BGCOlorSwitch, MechanicNames.CableBreak, MechanicNames.DoubleWords, MechanicNames.FlipScreen, MechanicNames.Scramble, MechanicNames.Inverse, MechanicNames.NoTouch, MechanicNames.Txet }
            .Select(Keys.MechanicEncountered_).ToArray();
    private static readonly IntKey[] s_antarcticaMechanics =
        new[] { MechanicNames.SlowReveal, MechanicNames.ColorRoulette, MechanicNames.Quiz, MechanicNames.Space }.Select(Keys.MechanicEncountered_).ToArray();

    /// <summary>The achievements checked after every right answer.</summary>
    public void CheckForAchievements()
    {
        var channel = CurrentChannel;
        var alert = AchievementCheck?.GetComponent<AchievementUnlockedAlert>();
        if (alert is not null) alert.canCheck = true;

        if (channel > 0) Grant(19);
        if (wordsTypedCorrectly > 9) Grant(24);
        if (AllOn(s_firstSetMechanics)) Grant(25);
        if (channelsWithMaxCombo >= 100) Grant(26);
        if (channel >= 200) Grant(28);
        if (SuccessfulClicks > 9 && Keys.ColorBlind.Get() == 3) Grant(29);
        if (SuccessfulClicks > 9)
        {
            var playedIn = Keys.Played_In_(Keys.CurrentLanguage.Get());
            if (playedIn.Get() == 0)
            {
                playedIn.Set(1);
                Keys.LanguagesPlayedPast10.Add();
            }
            if (Keys.LanguagesPlayedPast10.Get() > 1) Grant(31);
        }
        if (AllOtherUnlocked()) Grant(32);
        if (Keys.LostToCyan.Get() >= 100) Grant(43);
        if (Keys.CyanSentToSpace.Get() > 9) Grant(45);
        if (Keys.DoubleCP_CPCount.Get() >= 50) Grant(46);
        if (WasFar) Grant(47);
        if (Keys.MaryPoppins.Get() > 0) Grant(48);
        if (AllOn(s_antarcticaMechanics)) Grant(36);

        AchievementCheck?.SetActive(true);
    }

    private static bool AllOn(IntKey[] keys)
    {
        foreach (var key in keys)
        {
            if (key.Get() != 1) return false;
        }
        return true;
    }

    private static bool AllOtherUnlocked()
    {
        for (var id = 1; id <= 48; id++)
        {
            if (id != 32 && AchievementKeys.Unlocked(id).Get() != 1) return false;
        }
        return true;
    }

    public void CheckAchievementForLifeTimeCP()
    {
        var lifetime = Keys.LifeTimeCP.Get();
        if (lifetime >= 1000) Grant(21);
        if (lifetime >= 2000) Grant(22);
    }

    /// <summary>The one grant rule with this round's build flags; <paramref name="report"/> false keeps it local.</summary>
    private void Grant(int id, bool report = true)
    {
        if (AchievementRules.Grant(id, Steam, PhoneMode, report: report) && DebugMode)
            Debug.Log(Analytics.LogLine(AchievementRules.AnalyticsCategory, AchievementRules.EventName(id)));
    }

    public void newAchCount() => Keys.Ach_Count.Add();

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }

    // ---- Mechanics reset ----

    /// <summary>Clears the mechanics of the current channel and puts the picture and sound back.</summary>
    public void ResetMechanics()
    {
        if (CableBreak) Cable()?.EndMechanic_WithFail();
        CableBreak = false;
        MechanicINVERSE?.SetActive(false);
        MechanicDONTTOCH?.SetActive(false);
        MechanicDOUBLEWD?.SetActive(false);
        var background = MechanicBGColor?.GetComponent<BGColorSwitch>()?.Background?.GetComponent<MeshRenderer>();
        if (background is not null) background.material.color = Color.white;
        Inversed = false;
        NoTouch = false;

        var camera2 = GameObject.Find(ObjectNames.Camera2) ?? Camera2;
        var camera1 = GameObject.Find(ObjectNames.Camera1) ?? Camera1;
        var blur = camera2?.GetComponent<BlurEffect>();
        if (blur is not null) blur.enabled = false;
        if (camera2 is not null) camera2.transform.localEulerAngles = Vector3.Zero;
        if (camera1 is not null) camera1.transform.localEulerAngles = Vector3.Zero;
        var picture = TheGame ?? GameObject.Find(ObjectNames.InfiniteMode);
        if (picture is not null) picture.transform.localEulerAngles = TvSetBuilder.UprightEuler;

        var highPass = camera1?.GetComponent<AudioHighPassFilter>();
        if (highPass is not null) highPass.cutoffFrequency = 0f;
        var lowPass = camera1?.GetComponent<AudioLowPassFilter>();
        if (lowPass is not null)
        {
            lowPass.cutoffFrequency = 22000f;
            lowPass.lowpassResonanceQ = 1f;
        }
    }
}
