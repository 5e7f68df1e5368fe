using System.Collections;
using CableBreakMechanic = Flanu.Game.CableBreak;

namespace Flanu.Game;

// Correct answers: combo, CP, the camera pass, the next word and channel, the Sherlock bonus.
public partial class GamePlay
{
    private static readonly Vector3 UprightPicture = new(-90f, -180f, -180f);
    private readonly List<AudioSource> _sherlockAudio = new();
    // One wait serves every tick of the bonus (a wait holds only its length).
    private static readonly WaitForSecondsRealtime s_sherlockTick = new(0.1f);

    public void Success(int side)
    {
        if (Time.timeScale < 1f)
        {
            SherlockCPGain++;
            var spam = LocalKeys.Local_Sherlock_SPAM.Get();
            sherlockMsg = sherlockMsg == spam ? LocalKeys.Local_Sherlock_AGAIN.Get() : spam;
        }
        // The regular round times its answers too: the Sherlock streak and the average reaction time.
        if (Mechanics is not null && Mechanics.activeInHierarchy && !HoldToSkip) CheckReactionTime();

        Keys.DoubleCP_Channel.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_Channel.Get() + 1 : 0);
        resetTypedWord = true;
        SuccessfulClicks++;
        APM++;
        Keys.FirstTime.Set(0);
        _tracking?.Next();
        channelsWithMaxCombo = _tracking is not null && _tracking.isMaxCombo() ? channelsWithMaxCombo + 1 : 0;
        ResetMechanics();
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);

        CameraPass(Keys.ForceCamPassMiddle.Get() == 1 ? 2 : side);
        Keys.Text_Timer_Increase_Alt.Set(Keys.Text_Timer_Increase_Alt.Get() == 0 ? 1 : 0);
        PlayPassAnimations();

        LettersOnSuccess = CountLetters(ColorText?.GetComponent<TextLabel>()?.text ?? "");
        colorRandomizer?.NextWord();
        HistoryWordDrawn();
        var continent = _countryLabel?.NextCountry() ?? CountryLabel.NoBorder;

        if (continent == Continents.EndOfGameCall)
        {
            checkContBestTime(continent);
            CheckForAchievements();
            CheckHighScore();
            HoldToSkip = false;
            GameEnded = true;
            StartCoroutine(nameof(EndGame), EndGame(continent));
            Time.timeScale = 1f;
            return;
        }
        if (continent != CountryLabel.NoBorder)
        {
            ResetMechanics();
            Mechanics?.SetActive(false);
            _crossingBorder = true;
            ConnectTo(continent);
            _crossingBorder = false;
        }

        WasFar = MechanicBLUR?.GetComponent<WeNeedSpace>()?.IsFar() ?? false;
        CheckForAchievements();
        CheckHighScore();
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

    /// <summary>The CP award of every fourth channel (indices 3, 7, 11, …), the last step of CheckHighScore.</summary>
    private void AwardChannelPoints(int channel)
    {
        var sherlockTimerText = SherlockTimer?.GetComponent<TextLabel>()?.text ?? "";
        if (sherlockTimerText.Length == 0)
        {
            if (channel < 3 || (channel + 1) % 4 != 0) return;
            if (HoldToSkip) return;
            if (Keys.SKILL_DOUBLE.Get() == 1)
            {
                GainChannelPoints(2, "+");
                Keys.DoubleCP_CPCount.Add(2);
            }
            else
            {
                GainChannelPoints(1, "");
                Keys.DoubleCP_CPCount.Set(0);
            }
            return;
        }

        if (SherlockCPGain % 3 != 0) return;
        GainChannelPoints(1, "");
        Keys.DoubleCP_CPCount.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_CPCount.Get() + 1 : 0);
    }

    private void GainChannelPoints(int amount, string sign)
    {
        var total = Keys.ChannelPoints.Add(amount);
        Keys.LifeTimeCP.Add(amount);
        CheckAchievementForLifeTimeCP();
        var label = CPPlus?.GetComponent<TextLabel>();
        if (label is not null) label.text = sign + total;
        CPPlus?.GetComponent<TextFade>()?.FadeOut();
        CPPlusLbl?.GetComponent<TextFade>()?.FadeOut();
        _gameSfx?.PlayOneShot(CPGain);
    }

    // ---- Actions per minute ----

    private void ApmWindowStep()
    {
        if (!ResetAPMCounter) return;
        StoreBetterApm();
        ResetAPMCounter = false;
        StartCoroutine(nameof(APMWait), APMWait());
    }

    private void StoreBetterApm()
    {
        if (APM > Keys.APM.Get()) Keys.APM.Set(APM);
        APM = 0;
    }

    public IEnumerator APMWait()
    {
        if (DebugMode) Debug.Log("GamePlay: APM Wait started.");
        yield return new WaitForSecondsRealtime(60f);
        if (DebugMode) Debug.Log("GamePlay: APM Wait ended.");
        ResetAPMCounter = true;
    }

    public int CountLetters(string s)
    {
        var count = 0;
        for (var i = 0; i < s.Length - 1; i++)
        {
            if (s[i] != ' ') count++;
        }
        return count;
    }

    // ---- Reaction time and the Sherlock bonus ----


    public void resetReactionTime()
    {
        reaction_LastTime = -1;
        _wordShownFrame = -1;
    }

    /// <summary>
    /// The time since the word was first shown: it counts toward the Sherlock streak (four fast
    /// answers in a row at full combo start the bonus) and toward the average reaction time of
    /// the statistics page. A reaction runs from the swap that first showed the word to the
    /// release that answered it; a connection restarts it when the word comes back.
    /// </summary>
    public void CheckReactionTime()
    {
        var now = double.IsNaN(_answerTime) ? Time.realtimeSinceStartupAsDouble : _answerTime;
        if (reaction_LastTime == -1)
        {
            MarkWordShownThisFrame();
            return;
        }
        // A release the poll saw just after the swap may be stamped a hair before it.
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
        var total = Keys.Total_ReactionTime.Get() + dt;
        var count = Keys.Count_ReactionTime.Get() + 1f;
        Keys.Total_ReactionTime.Set(total);
        Keys.Count_ReactionTime.Set(count);
        Keys.Average_ReactionTime.Set(total / count);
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
        var sTimer = 5f;
        ShowSherlockTimer(sTimer);

        for (var tick = 1; tick <= 50; tick++)
        {
            yield return s_sherlockTick;
            sTimer -= 0.1f;
            ShowSherlockTimer(sTimer);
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
    private readonly Dictionary<int, string> _sherlockTimerTexts = new();

    private void ShowSherlockTimer(float seconds)
    {
        var bits = BitConverter.SingleToInt32Bits(seconds);
        if (!_sherlockTimerTexts.TryGetValue(bits, out var text))
        {
            text = seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
            if (_sherlockTimerTexts.Count < 256) _sherlockTimerTexts[bits] = text;
        }
        SetSherlockTimerText(text);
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

    /// <summary>Ends the Sherlock bonus at once (a failure, a second chance).</summary>
    private void StopSherlockBonus()
    {
        SetSherlockTimerText("");
        Time.timeScale = 1f;
        SherlockCounter = 0;
        HideSherlockObjects();
    }

    // ---- Mechanics reset: clears the mechanics of the current channel ----

    public void ResetMechanics()
    {
        if (CableBreak) MechanicCABLEBRK?.GetComponent<CableBreakMechanic>()?.EndMechanic_WithFail();
        CableBreak = false;
        MechanicINVERSE?.SetActive(false);
        MechanicDONTTOCH?.SetActive(false);
        MechanicDOUBLEWD?.SetActive(false);
        ColorLegend?.SetActive(false);
        var background = MechanicBGColor?.GetComponent<BGColorSwitch>()?.Background?.GetComponent<MeshRenderer>();
        if (background is not null) background.material.color = Color.white;
        Inversed = false;
        Quiz = false;
        NoTouch = false;

        var camera2 = _camera2 ?? GameObject.Find(ObjectNames.Camera2);
        var camera1 = _camera1 ?? GameObject.Find(ObjectNames.Camera1);
        var blur = camera2?.GetComponent<BlurEffect>();
        if (blur is not null) blur.enabled = false;
        if (camera2 is not null) camera2.transform.localEulerAngles = Vector3.Zero;
        if (camera1 is not null) camera1.transform.localEulerAngles = Vector3.Zero;
        var picture = TheGame ?? GameObject.Find(ObjectNames.TheGame);
        if (picture is not null) picture.transform.localEulerAngles = UprightPicture;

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
