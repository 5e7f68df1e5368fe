namespace Flanu.Game;

/// <summary>
/// "Don't switch": for a short wait the player must not answer at all. The notice shows, the
/// glass takes <see cref="BGColor"/>, and surviving the wait passes the channel as a right
/// answer without a side; any answer during it loses the run (the round's input code calls
/// <see cref="ForceStop"/> and fails). The wait counts fixed steps: <see cref="MechanicWait"/>
/// times the frame-rate option (60 when it is unset), so about 120 steps by default.
/// </summary>
public class NoTouch : ChannelMechanic
{
    /// <summary>Length of the wait, in units of one second at the chosen frame rate.</summary>
    public float MechanicWait = 2f;
    /// <summary>The connection text: while it shows, a running wait stops.</summary>
    public GameObject? ConnectingTo;
    /// <summary>The notice; may be empty.</summary>
    public GameObject? MechanicText;
    /// <summary>The glass whose colour the wait changes; when unset, the object named "Background".</summary>
    public GameObject? Background;
    /// <summary>Colour of the glass while the wait runs.</summary>
    public Color BGColor = new(1f, 0.9f, 0.55f, 1f);
    /// <summary>Remaining wait; above 0 while the mechanic runs.</summary>
    public float Timer;

    private const string BackgroundName = "Background";

    protected override string? EncounteredName => "NoTouch";

    protected override bool WatchInFixedStep => true;

    /// <summary>
    /// Besides its own conflicts, no wait beside a quiz: the quiz watches every frame and may
    /// start first on a channel, and a typed answer would then pass a channel that no answer may.
    /// </summary>
    protected override MechanicFlags RefusedWhile => base.RefusedWhile | MechanicFlags.Quiz;

    protected override void FixedUpdate()
    {
        ConnectingTo ??= (Round as GamePlay)?.ConnectingTo;
        // A connection or a broken cable ends a running wait (an idle one is left alone, so the
        // glass keeps the colour another mechanic gave it).
        if (Timer > 0 && ((ConnectingTo is not null && ConnectingTo.activeInHierarchy) || Round?.CableBreak == true)) ForceStop();
        // The round cleared the flag (a lost run, a second chance): the wait is over and must
        // not pass a channel of a run that has ended.
        if (Timer > 0 && Round?.NoTouch == false) ForceStop();
        base.FixedUpdate();
        if (Timer > 0)
        {
            Timer -= 1f / GetFPS();
            if (Timer <= 0) EndMechanic();
        }
    }

    protected override void ClearPreviousChannel()
    {
        MechanicText?.SetActive(false);
        if (Timer > 0) ForceStop();
        if (Round is { } round) round.NoTouch = false;
    }

    protected override void StartMechanic()
    {
        if (Round is { } round) round.NoTouch = true;
        MechanicText?.SetActive(true);
        SetBackground(BGColor);
        Timer = MechanicWait;
    }

    /// <summary>Ends the wait without passing the channel.</summary>
    public void ForceStop()
    {
        if (Round is { } round) round.NoTouch = false;
        MechanicText?.SetActive(false);
        SetBackground(Color.white);
        Timer = 0;
    }

    /// <summary>The wait was survived: the channel passes.</summary>
    public void EndMechanic()
    {
        Round?.Success(2);
        ForceStop();
    }

    /// <summary>The frame-rate option, or 60 when it is unset.</summary>
    public static int GetFPS()
    {
        var fps = Keys.Option_FPS.Get();
        return fps == 0 ? 60 : fps;
    }

    private void SetBackground(Color colour)
    {
        var glass = (Background ?? GameObject.Find(BackgroundName))?.GetComponent<MeshRenderer>();
        if (glass is not null) glass.material.color = colour;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The group goes off at a border or a lost run: a wait must not outlive it.
        if (Timer > 0) ForceStop();
    }
}
