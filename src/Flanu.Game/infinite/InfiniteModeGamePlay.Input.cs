using CableBreakMechanic = Flanu.Game.CableBreak;
using NoTouchMechanic = Flanu.Game.NoTouch;

namespace Flanu.Game;

// Input and judging. Unlike the regular round the arrow keys answer when pressed (mouse buttons
// still on release), and the space bar answers "Cyan in cyan ink".
public partial class InfiniteModeGamePlay
{
    protected override void Update()
    {
        TakeWordShownTime();
        HistoryFrameStep();

        if (ReadsInput)
        {
            if (PhoneMode) TouchInput();
            else PlayerInput_MouseNKeyboard();
        }

        EndHoldOnAnswerRelease();
        ShowSherlockMessage();
    }

    // ---- Desktop ----

    public void PlayerInput_MouseNKeyboard()
    {
        if (HoldToSkip && CanDoCountDown) BeginHoldCountDown();

        matchCheck = CurrentMatch();
        var inverted = Inversed ^ (Keys.Option_InvertDefaultControls.Get() == 1);
        _judgedThisFrame = false;

        if (!SpaceMech && !NoTouch && !CableBreak && Input.GetKeyUp(KeyCode.Space)) SpaceAnswer(inverted);

        // Pressing both sides in one frame starts no answer.
        var bothPressed = AnswerKeys.SideDown(0) && AnswerKeys.SideDown(1);

        // Every edge of the frame in the order it happened. Once a word is judged, the frame's later
        // edges came before the next word was on screen: they answer nothing.
        for (var i = 0; i < Input.edgeCount; i++)
        {
            var edge = Input.GetEdge(i);
            var side = AnswerSide(edge);
            if (side < 0) continue;
            var isKey = edge.Device == InputDevice.Key;
            if (edge.Pressed)
            {
                if (bothPressed) continue;
                if (Keys.SKILL_HOLD.Get() == 1) HoldToSkip = true;
                WhichMouse = side;
                if (!isKey || _judgedThisFrame) continue;
            }
            else if (isKey || _judgedThisFrame) continue;

            _answerTime = edge.Time;
            Answer(side, inverted);
            _answerTime = double.NaN;
        }
    }

    /// <summary>
    /// The space bar claims the word is Cyan written in cyan ink. The claim is right when its truth
    /// differs from the inversion (the inverse mechanic or the inverted-controls option).
    /// </summary>
    private void SpaceAnswer(bool inverted)
    {
        if (HoldToSkip && hts <= 0)
        {
            HoldToSkip = false;
            return;
        }
        HoldToSkip = false;
        var claim = matchCheck && colorRandomizer is not null && colorRandomizer.colorText == Colors.Cyan;
        _judgedThisFrame = true;
        RecordAnswer(2, claim != inverted);
        if (claim != inverted)
        {
            Keys.CyanSentToSpace.Add();
            Success(0);
        }
        else Fail();
    }

    private void Answer(int side, bool inverted)
    {
        if (JustHeld)
        {
            JustHeld = false;
            return;
        }
        if (Time.timeScale < 1f)
        {
            // In slow motion a left answer only plays the Sherlock overlays; a right one does nothing.
            if (side == 0) RestartSherlockOverlays();
            return;
        }
        if (WhichMouse != side) return;
        JudgeAnswer(side, side == 0 ? matchCheck ^ inverted : !(matchCheck ^ inverted));
    }

    private protected override void LogJudged(int side, bool right) =>
        Debug.Log("INFINITE: " + (side == 0 ? "Left" : "Right") + (right ? ", Correct Answer." : ", but Wrong Answer."));

    // ---- Touch ----

    /// <summary>A touch that ends on the other half than it began loses; Infinite mode writes no history entry for it.</summary>
    private protected override void LoseToTouchOnOtherHalf(int side) => Fail();

    public override void Simulated_PlayerInput_Mouse(int theTouch)
    {
        if (!BeginTouchAnswer(ref theTouch)) return;
        // In slow motion any touch is a right answer at once (a cable still counting is fixed).
        if (Time.timeScale < 1f)
        {
            RightWithoutJudging();
            return;
        }
        if (theTouch is not (0 or 1) || WhichMouse != theTouch) return;
        if (CableBreak)
        {
            CableTap();
            return;
        }
        if (NoTouch)
        {
            RecordAnswer(theTouch, right: false);
            FailToNoTouch();
            return;
        }
        if (HoldToSkip && hts <= 0)
        {
            HoldToSkip = false;
            return;
        }
        var right = theTouch == 0 ? matchCheck ^ Inversed : !(matchCheck ^ Inversed);
        RecordAnswer(theTouch, right);
        if (right) Success(theTouch == 0 ? 0 : 1);
        else Fail();
    }

    // ---- Shared by both paths ----

    /// <summary>Under don't touch an answer stops the mechanic and loses (Infinite mode shows no explanation).</summary>
    private protected override void FailToNoTouch()
    {
        MechanicDONTTOCH?.GetComponentInParent<NoTouchMechanic>()?.ForceStop();
        Fail();
    }

    /// <summary>An Infinite cable needs one tap more than the drawn count: it is fixed by the tap that finds the count at 0.</summary>
    private protected override void CableTap()
    {
        HoldToSkip = false;
        var before = CableBreakTaps--;
        if (before == 0)
        {
            CableFixed();
            return;
        }
        if (before < 0) return;

        Cable()?.CheckSignalFound();
        CameraEAnim?.Play(CableBreakTaps % 2 == 1 ? AnimationStates.Cam_Fade_In : AnimationStates.Cam_Fade_In_Fix);
        _gameSfx?.PlayOneShot(SuccessfulMatch);
        _channelSwitchSfx?.PlayOneShot(TrackingIncease);
        _tracking?.ResetTracking();
    }

    private CableBreakMechanic? Cable() => MechanicCABLEBRK?.GetComponent<CableBreakMechanic>();

    private protected override void CableFixed()
    {
        PutLabelsInPlace();
        Keys.CablesFixed.Add();
        Cable()?.EndMechanic();
        if (_tracking is not null) _tracking.CurrentCombo = 9;
    }

    /// <summary>Word and country back at their places, the timer at its size: the channel label keeps its place here.</summary>
    private void PutLabelsInPlace() => PutWordCountryAndTimerInPlace();
}
