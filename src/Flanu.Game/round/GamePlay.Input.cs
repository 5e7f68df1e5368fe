using CableBreakMechanic = Flanu.Game.CableBreak;
using NoTouchMechanic = Flanu.Game.NoTouch;

namespace Flanu.Game;

// Input and judging: the answer is judged when the button, key or finger is released.
public partial class GamePlay
{
    protected override void Start()
    {
        if (Keys.PhoneMode.Get() == 1) PhoneMode = true;
        if (InitSomePrivates) initSomePrivateVars();
        // The Antarctica intro is due until it has been seen with its blur run to the end.
        if (Keys.DLC_FirstTime.Get() == 0 || Keys.BlurPass.Get() == 0) Keys.DLC_FirstTime.Set(1);
        DeveloperSwitches.ApplyTo(this);
    }

    protected override void Update()
    {
        if (InfiniteCP) Keys.ChannelPoints.Set(180);
        TakeWordShownTime();
        HistoryFrameStep();

        var judged = false;
        if (ReadsInput)
        {
            if (!PhoneMode && !Quiz) { PlayerInput_MouseNKeyboard(); judged = true; }
            else if (PhoneMode && !Quiz) { TouchInput(); judged = true; }
            else if (!PhoneMode && Quiz) { TypedWord(); judged = true; }
        }
        if (!judged && JustHeld && AnyTouchEnded())
        {
            JustHeld = false;
            touchStart = -1;
        }

        // The answer keys are the player's (options page); AnswerKeys knows them and the pads.
        EndHoldOnAnswerRelease();

        ApmWindowStep();
        if (!HighComboNow && _tracking is not null) HighComboNow = _tracking.isMaxCombo();
        ShowSherlockMessage();
    }

    /// <summary>
    /// Takes the references the round works with. It runs again at every connection, when parts of
    /// the scene are hidden (the in-run texts, with the channel counter and timer, stay hidden from
    /// a lost run until the next word): a reference is taken from the field the scene wired, else
    /// found by name, and a reference already held is never dropped for one that cannot be found.
    /// </summary>
    public void initSomePrivateVars()
    {
        colorRandomizer = ColorText?.GetComponent<ColorRandomizer>() ?? colorRandomizer;
        _camera1 = GameObject.Find(ObjectNames.Camera1) ?? _camera1;
        _camera2 = GameObject.Find(ObjectNames.Camera2) ?? _camera2;
        _cameraExtra = GameObject.Find(ObjectNames.CameraExtra) ?? _cameraExtra;
        Camera1Anim = _camera1?.GetComponent<Animator>() ?? Camera1Anim;
        Camera2Anim = _camera2?.GetComponent<Animator>() ?? Camera2Anim;
        CameraEAnim = _cameraExtra?.GetComponent<Animator>() ?? CameraEAnim;
        _tracking = GetComponent<Tracking>() ?? _tracking;
        _countryLabel = Take<CountryLabel>(Country, ObjectNames.Country) ?? _countryLabel;
        _freqTimer = Take<FreqTimer>(Timer, ObjectNames.Timer) ?? _freqTimer;
        _gameSfx = Take<AudioSource>(null, ObjectNames.GameSfx) ?? _gameSfx;
        _gameMusic = Take<AudioSource>(null, ObjectNames.GameMusic) ?? _gameMusic;
        _channelSwitchSfx = Take<AudioSource>(null, ObjectNames.ChannelSwitchSfx) ?? _channelSwitchSfx;
        _extraSfx = Take<AudioSource>(null, ObjectNames.ExtraSfx) ?? _extraSfx;
        _tvLight = Take<Light>(null, ObjectNames.DirectionalLightOld) ?? _tvLight;
    }

    private static T? Take<T>(GameObject? wired, string name) where T : Component =>
        (wired ?? GameObject.Find(name))?.GetComponent<T>();

    public void OnAwake()
    {
        GameText?.SetActive(true);
        Mechanics?.SetActive(true);
    }

    // ---- Desktop ----

    public void PlayerInput_MouseNKeyboard()
    {
        if (HoldToSkip && CanDoCountDown) BeginHoldCountDown();

        matchCheck = CurrentMatch();
        var inverted = Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
        // Pressing both sides in one frame starts no answer.
        var bothPressed = AnswerKeys.SideDown(0) && AnswerKeys.SideDown(1);

        // Every press and release of the frame in the order it happened, so a click shorter than a
        // frame is a press and then a release, and a release of one side before a press of the other
        // answers with the side that was held. Once a word is judged, the frame's later releases came
        // before the next word was on screen: they answer nothing (a later press still counts).
        _judgedThisFrame = false;
        for (var i = 0; i < Input.edgeCount; i++)
        {
            var edge = Input.GetEdge(i);
            var side = AnswerSide(edge);
            if (side < 0) continue;
            if (edge.Pressed)
            {
                if (bothPressed) continue;
                if (DebugMode) Debug.Log("GamePlay: MouseButtonDown.");
                if (Keys.SKILL_HOLD.Get() == 1) HoldToSkip = true;
                WhichMouse = side;
                if (FreezeTime) TiltScreenOnPress(WhichMouse);
            }
            else if (!_judgedThisFrame)
            {
                _answerTime = edge.Time;
                ReleaseAnswer(side == 0, side == 1, inverted);
                _answerTime = double.NaN;
            }
        }
    }

    private void ReleaseAnswer(bool up0, bool up1, bool inverted)
    {
        if (JustHeld)
        {
            JustHeld = false;
            return;
        }
        if (GodMode)
        {
            RightWithoutJudging();
            return;
        }
        if (Time.timeScale < 1f)
        {
            // In slow motion a release of the match side is right at once; the other side does nothing.
            if (up0)
            {
                RestartSherlockMarksAndOverlays();
                RightWithoutJudging();
            }
            return;
        }

        if (up0 && WhichMouse == 0) JudgeAnswer(0, matchCheck ^ inverted);
        else if (up1 && WhichMouse == 1) JudgeAnswer(1, !(matchCheck ^ inverted));
    }

    // The regular round's log names the word's match, not the answer's truth.
    private protected override void LogJudged(int side, bool right) =>
        Debug.Log(side == 0
            ? (matchCheck ? "GAMEPLAY: Left Click, Correct Answer." : "GAMEPLAY: Left Click, but Wrong Answer.")
            : (!matchCheck ? "GAMEPLAY: Right Click, Correct Answer." : "GAMEPLAY: Right Click, but Wrong Answer."));

    // ---- Touch ----

    /// <summary>A touch that ends on the other half than it began loses; the regular round keeps it in the history.</summary>
    private protected override void LoseToTouchOnOtherHalf(int side)
    {
        RecordAnswer(side, right: false);
        Fail();
    }

    private static bool AnyTouchEnded()
    {
        var touches = Input.touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].phase == TouchPhase.Ended) return true;
        }
        return false;
    }

    public override void Simulated_PlayerInput_Mouse(int theTouch)
    {
        if (!BeginTouchAnswer(ref theTouch)) return;
        if (theTouch is 0 or 1 && GodMode)
        {
            RightWithoutJudging();
            return;
        }

        if (Time.timeScale < 1f)
        {
            RestartSherlockMarksAndOverlays();
            RightWithoutJudging();
            return;
        }

        if (theTouch == 1)
        {
            if (WhichMouse != 1) return;
            if (NoTouch || CableBreak)
            {
                MechanicTap();
                return;
            }
            if (HoldToSkip && hts <= 0)
            {
                HoldToSkip = false;
                return;
            }
            var right = !(matchCheck ^ Inversed);
            if (DebugMode) Debug.Log(right ? "GAMEPLAY: Left Tap, Correct Answer." : "GAMEPLAY: Left Tap, but Wrong Answer.");
            RecordAnswer(1, right);
            if (right) Success(1);
            else Fail();
        }
        else if (theTouch == 0)
        {
            if (WhichMouse != 0) return;
            if (NoTouch || CableBreak)
            {
                MechanicTap();
                return;
            }
            if (HoldToSkip && hts <= 0)
            {
                HoldToSkip = false;
                return;
            }
            var right = matchCheck ^ Inversed;
            if (DebugMode) Debug.Log(right ? "GAMEPLAY: Right Tap, Correct Answer." : "GAMEPLAY: Right Tap, but Wrong Answer.");
            RecordAnswer(0, right);
            if (right) Success(0);
            else Fail();
        }
    }

    private void MechanicTap()
    {
        if (CableBreak) CableTap();
        else if (NoTouch)
        {
            RecordAnswer(WhichMouse, right: false);
            FailToNoTouch();
        }
    }

    // ---- Shared by both paths ----

    private protected override void FailToNoTouch()
    {
        MechanicDONTTOCH?.GetComponentInParent<NoTouchMechanic>()?.ForceStop();
        JustFailedToNoTouch = true;
        Fail();
    }

    private protected override void CableTap()
    {
        HoldToSkip = false;
        CableBreakTaps--;
        if (CableBreakTaps == 0)
        {
            CableFixed();
            return;
        }
        if (CableBreakTaps < 0) return;

        GameObject.Find(ObjectNames.CableBreak)?.GetComponent<CableBreakMechanic>()?.CheckSignalFound();
        CameraEAnim?.Play(CableBreakTaps % 2 == 1 ? AnimationStates.Cam_Fade_In : AnimationStates.Cam_Fade_In_Fix);
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);
        _tracking?.ResetTracking();
    }

    private protected override void CableFixed()
    {
        PutLabelsInPlace();
        Keys.CablesFixed.Add();
        GameObject.Find(ObjectNames.CableBreak)?.GetComponent<CableBreakMechanic>()?.EndMechanic();
        if (_tracking is not null) _tracking.CurrentCombo = 9;
    }

    /// <summary>Word, channel and country labels back at their places, the timer at its size.</summary>
    private void PutLabelsInPlace()
    {
        PutWordCountryAndTimerInPlace();
        if (Channel is not null) Channel.transform.localPosition = new Vector3(0, 0, 15.6f);
    }

    /// <summary>Each answer in the bonus restarts the marks as well as the overlays (Infinite mode restarts only the overlays).</summary>
    private void RestartSherlockMarksAndOverlays()
    {
        ResetSherlockGOs();
        RestartSherlockOverlays();
    }

    // ---- Typed answers (desktop, while a quiz is shown) ----

    private static readonly string[] s_letters = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToArray();
    private readonly string[] _typedNames = new string[8];
    // Order of the typed names: Red, Blue, Green, Purple, Yellow, Cyan, Pink, Orange.
    private static readonly Colors[] s_typedOrder =
        [Colors.Red, Colors.Blue, Colors.Green, Colors.Purple, Colors.Yellow, Colors.Cyan, Colors.Pink, Colors.Orange];

    /// <summary>
    /// Every letter released this frame, in the order it was typed (fast typing at a low frame rate
    /// puts two in one frame), until one completes a judged name.
    /// </summary>
    public void TypedWord()
    {
        for (var i = 0; i < Input.edgeCount; i++)
        {
            var edge = Input.GetEdge(i);
            if (edge.Pressed || edge.Key is < KeyCode.A or > KeyCode.Z) continue;
            if (resetTypedWord)
            {
                resetTypedWord = false;
                word = "";
            }
            word += s_letters[edge.Key - KeyCode.A];
            if (DebugMode) Debug.Log("Typed Word: " + word);
            CheckTypedWord(word);
            if (DebugMode) Debug.Log("Words Typed Correctly (in a row) so far: " + wordsTypedCorrectly);
            // A right or wrong answer sets resetTypedWord: the letters after it were typed before the next word showed.
            if (resetTypedWord) return;
        }
    }

    public string TypeWordNextLetter()
    {
        for (var i = 0; i < 26; i++)
        {
            if (Input.GetKeyUp(KeyCode.A + i)) return s_letters[i];
        }
        return "-";
    }

    public void CheckTypedWord(string word)
    {
        for (var i = 0; i < s_typedOrder.Length; i++)
        {
            _typedNames[i] = LocalKeys.Local_TypedColor_(s_typedOrder[i]).Get().Trim().ToUpperInvariant();
        }

        var ink = colorRandomizer?.colorString.Trim() ?? "";
        var expected = Enum.TryParse<Colors>(ink, out var inkColour)
            ? LocalKeys.Local_TypedColor_(inkColour).Get().ToUpperInvariant()
            : "";
        if (expected.Length == 0) return;
        if (DebugMode) Debug.Log("Current COLOR of the word is " + expected);

        word = word.Trim();
        expected = expected.Trim();
        if (word == "SUPERCALIFRAGILISTICEXPIALIDOCIOUS")
        {
            Keys.MaryPoppins.Set(1);
            CheckForAchievements();
        }

        var plumbo = colorRandomizer is not null && colorRandomizer.colorText == Colors.Orange && word == "PLUMBO";
        if (word == expected || plumbo)
        {
            if (Quiz) Keys.QuizAskedFor_(expected).Set(1);
            if (word == "PLUMBO") Keys.OrangePlumbo.Add();
            RecordAnswer(2, right: true);
            Success(2);
            wordsTypedCorrectly++;
            CheckAllQuizAchievement();
            return;
        }
        if (IsOtherColourName(word, expected))
        {
            RecordAnswer(2, right: false);
            Fail();
            wordsTypedCorrectly = 0;
            return;
        }

        // Letters typed before a name are forgiven: the longest suffix that names a colour decides.
        for (var start = 1; start <= word.Length - 2; start++)
        {
            var suffix = word[start..];
            if (DebugMode) Debug.Log("Checking Substring [" + suffix + "]");
            if (suffix == expected)
            {
                RecordAnswer(2, right: true);
                Success(2);
                wordsTypedCorrectly++;
                return;
            }
            if (IsOtherColourName(suffix, expected))
            {
                RecordAnswer(2, right: false);
                Fail();
                wordsTypedCorrectly = 0;
                return;
            }
        }
    }

    private bool IsOtherColourName(string candidate, string expected)
    {
        foreach (var name in _typedNames)
        {
            if (name.Length > 0 && name != expected && name == candidate) return true;
        }
        return false;
    }
}
