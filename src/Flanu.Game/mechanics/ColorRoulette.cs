using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The ink of the word keeps changing for a channel: a colour for <see cref="Interval"/> seconds,
/// black with a beep for <see cref="IntervalBlk"/>, a new colour, and so on. The answer is judged
/// on the ink shown last; in the regular round the black moment reads no click or touch (the
/// round's quiz flag is set through it). All waits are in real time, so slow motion does not slow it.
/// </summary>
public class ColorRoulette : ChannelMechanic
{
    /// <summary>Seconds of real time a colour shows.</summary>
    public float Interval = 0.5f;
    /// <summary>Seconds of real time of the black moment between colours.</summary>
    public float IntervalBlk = 0.1f;
    /// <summary>The word label with its generator.</summary>
    public GameObject? ColorGO;
    /// <summary>The roulette decoration, shown while it runs.</summary>
    public GameObject[] Meshes = [];
    public AudioClip? BeepSound;
    public float BeepPitch = 0.9f;
    /// <summary>Largest random change of the beep's pitch, either way.</summary>
    public float PlusMinus = 0.05f;

    private const string RoutineName = "RollRoulette";
    private TextLabel? _caption;
    private AudioSource? _beeper;
    private WaitForSecondsRealtime? _colourWait, _blackWait;

    protected override string? EncounteredName => "ColorRoulette";

    protected override void Start()
    {
        _caption = GetComponent<TextLabel>();
        _beeper = GetComponent<AudioSource>();
        base.Start();
    }

    protected override void Update()
    {
        // A new run: the roulette forgets the last one's state at once, not only at its next roll.
        if (Country is not null && Country.currentCunt < LastCountry)
        {
            LastCountry = Country.currentCunt;
            ClearState();
        }
        base.Update();
    }

    protected override void ClearPreviousChannel()
    {
        StopCoroutine(RoutineName);
        ClearState();
    }

    protected override bool ExtraStartCondition() =>
        InfiniteMode ? Keys.MechanicEncountered_("ColorRoulette").Get() == 1 : Round is not { Quiz: true };

    protected override void StartMechanic()
    {
        if (Round is { } round) round.Rouletted = true;
        StartCoroutine(RoutineName, RollRoulette());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The group goes off on a loss, a connection, a skip: the decoration goes with the routine.
        GraphicsEnabled(false);
    }

    private void ClearState()
    {
        if (Round is { } round)
        {
            round.RouletteCount = 0;
            round.Rouletted = false;
        }
        GraphicsEnabled(false);
    }

    /// <summary>Shows or hides the decoration and the two-line caption well below the word.</summary>
    public void GraphicsEnabled(bool IsEnabled)
    {
        foreach (var mesh in Meshes) mesh.SetActive(IsEnabled);
        if (_caption is null) return;
        _caption.text = IsEnabled
            ? "\n\n\n\n\n\n" + LocalKeys.ColorRouletteStr_C.Get() + "\n" + LocalKeys.ColorRouletteStr_R.Get()
            : "";
    }

    /// <summary>The pitch of the next beep: <see cref="BeepPitch"/> moved by up to <see cref="PlusMinus"/> either way.</summary>
    public float PM()
    {
        if (!(PlusMinus > 0)) return BeepPitch;
        var a = Random.Range(0, 100);
        var b = Random.Range(0, 100);
        var change = PlusMinus * b / 100f;
        return a >= 50 ? BeepPitch + change : BeepPitch - change;
    }

    private IEnumerator RollRoulette()
    {
        _colourWait ??= new WaitForSecondsRealtime(Interval);
        _blackWait ??= new WaitForSecondsRealtime(IntervalBlk);
        var words = ColorGO?.GetComponent<ColorRandomizer>();
        var label = ColorGO?.GetComponent<TextLabel>();
        var round = Round;
        var noTouch = round?.NoTouch == true;
        var cableBreak = round?.CableBreak == true;
        while (true)
        {
            // Don't touch or a broken cable outrank the roulette: it ends without showing anything.
            if (noTouch || cableBreak)
            {
                ClearState();
                yield break;
            }
            noTouch = round?.NoTouch == true;
            cableBreak = round?.CableBreak == true;
            if (round is { GamePaused: true })
            {
                GraphicsEnabled(false);
                yield return _blackWait;
                yield return _colourWait;
                continue;
            }

            GraphicsEnabled(true);
            if (round is not null)
            {
                round.Quiz = false;
                round.RouletteCount++;
            }
            words?.randomForRoulette();
            yield return _colourWait;

            if (round is not null) round.Quiz = true;
            if (label is not null) label.color = Color.black;
            if (_beeper is not null && BeepSound is not null)
            {
                _beeper.pitch = PM();
                _beeper.PlayOneShot(BeepSound);
            }
            yield return _blackWait;
        }
    }
}
