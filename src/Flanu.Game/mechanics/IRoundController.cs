namespace Flanu.Game;

/// <summary>
/// What every part of the game may ask of a round controller, whichever round runs: the regular
/// <see cref="GamePlay"/> on "Game Manager" or the Infinite one on "Infinite Mode Manager".
/// Mechanics, the timer, the start and pause controls, the skills and the offers talk to the
/// round only through this, so none of them needs to know which controller it has.
/// </summary>
/// <remarks>
/// The mechanic flags are plain state: a mechanic's <c>DoMechanic</c> sets its own flag, the
/// controller's <see cref="ResetMechanics"/> clears them on every right answer and on a failure.
/// A round without a quiz (Infinite) reads <see cref="Quiz"/> as false and ignores writes, so a
/// conflict on the quiz holds only where there is one.
/// </remarks>
public interface IRoundController
{
    // ---- Mechanic flags ----

    /// <summary>The two answers swap meaning (inverse mechanic).</summary>
    bool Inversed { get; set; }
    /// <summary>Any answer fails (don't-touch mechanic).</summary>
    bool NoTouch { get; set; }
    /// <summary>Answers count down <see cref="CableBreakTaps"/> instead of being judged.</summary>
    bool CableBreak { get; set; }
    /// <summary>The click and touch answers are not read; typed words are (regular round only).</summary>
    bool Quiz { get; set; }
    /// <summary>A colour roulette runs on this channel.</summary>
    bool Rouletted { get; set; }
    /// <summary>The space mechanic runs on this channel.</summary>
    bool SpaceMech { get; set; }
    /// <summary>Taps still needed to fix a broken cable.</summary>
    int CableBreakTaps { get; set; }
    /// <summary>Colours the roulette has shown on this channel.</summary>
    int RouletteCount { get; set; }

    // ---- Round state other parts read or set ----

    /// <summary>The pause control holds the round.</summary>
    bool GamePaused { get; set; }
    /// <summary>A hold-to-skip is under way.</summary>
    bool HoldToSkip { get; set; }
    /// <summary>The last right answer came from a hold-to-skip (the combo without skips starts again).</summary>
    bool JustHeld { get; }
    /// <summary>Touch input instead of mouse and keys.</summary>
    bool PhoneMode { get; }
    /// <summary>The developer switch that holds the channel timer (never set in play).</summary>
    bool FreezeTime { get; }
    /// <summary>A run is being played, so the channel timer drains.</summary>
    bool SignalRunning { get; }

    // ---- Objects the mechanics share with the round ----

    /// <summary>The mechanics group: the object under which the mechanic components run.</summary>
    GameObject? Mechanics { get; }
    /// <summary>The second word of double words (visible while that mechanic runs).</summary>
    GameObject? MechanicDOUBLEWD { get; }
    /// <summary>The don't-touch notice.</summary>
    GameObject? MechanicDONTTOCH { get; }
    /// <summary>The object carrying the cable break.</summary>
    GameObject? MechanicCABLEBRK { get; }
    /// <summary>The object carrying the space mechanic.</summary>
    GameObject? MechanicBLUR { get; }

    // ---- Operations ----

    /// <summary>Starts a run (any name but "SecondChance") or reconnects it after a second chance.</summary>
    void ConnectTo(string continent);
    /// <summary>A right answer; side 0 left, 1 right, 2 none (given by a mechanic, a skip or a bonus).</summary>
    void Success(int side);
    /// <summary>The run is lost: a wrong answer, an answer under don't touch, an empty timer.</summary>
    void Fail();
    /// <summary>Clears the mechanics of the current channel.</summary>
    void ResetMechanics();
    /// <summary>The second-chance skill (<paramref name="isAd"/> false) or the continue offer (true) takes the lost run back.</summary>
    void ActivateSecondChance(bool isAd);
    /// <summary>Forgets the last answer's time, so the next reaction is not measured from it.</summary>
    void resetReactionTime();
}

/// <summary>Finds the round controller a component belongs to.</summary>
public static class RoundControllers
{
    /// <summary>
    /// The controller on <paramref name="manager"/> when it is set, else on "Infinite Mode Manager"
    /// (<paramref name="infiniteMode"/>) or "Game Manager".
    /// </summary>
    public static IRoundController? Find(bool infiniteMode, GameObject? manager = null) =>
        (manager ?? GameObject.Find(infiniteMode ? ObjectNames.InfiniteModeManager : ObjectNames.GameManager))
            ?.GetComponent<IRoundController>();

    /// <summary><paramref name="cached"/> while its object lives, else a fresh <see cref="Find"/>.</summary>
    public static IRoundController? Refresh(IRoundController? cached, bool infiniteMode, GameObject? manager = null) =>
        cached is Component c && !c.gameObject.IsDestroyed ? cached : Find(infiniteMode, manager);
}
