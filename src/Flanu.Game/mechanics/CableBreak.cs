using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The cable break: the set loses its signal on this channel. The word, the channel and the
/// country vanish, the sound goes tinny, the picture drops into its broken pose and a signal meter
/// of eight bars comes up. The round counts the player's taps down from a drawn number
/// (<see cref="MinimumTapsToFix"/> to <see cref="MaximumTapsToFix"/> − 1); each tap lights one
/// more bar, and the last one fixes the cable: picture and sound come back and, 0.35 s later, the
/// channel counts as passed with the combo set high. The channel timer keeps draining meanwhile.
/// </summary>
/// <remarks>
/// Never above <see cref="MaximumChannel"/> (0 = no limit) and never in slow motion. A break cut
/// short by the round's reset (a failure, a second chance) ends without a success and leaves
/// <see cref="cableBreakGotFailed"/> set; the round grants the lost channel when its next
/// connection finishes.
/// </remarks>
public class CableBreak : ChannelMechanic
{
    /// <summary>The name the glass behind the picture is found by when <see cref="Background"/> is unset.</summary>
    public const string BackgroundName = "Background";
    public const string SearchingRoutine = nameof(SearchingForASec);
    public const string ResetRoutine = nameof(ResetControls);
    /// <summary>Game time between the fixing tap and the success that moves to the next channel.</summary>
    public const float FixDelay = 0.35f;
    /// <summary>The set's filters while the signal is lost: a thin, muffled sound.</summary>
    public const float BrokenHighPass = 4371.09f, BrokenLowPass = 4802f, BrokenResonance = 2.58f;

    /// <summary>Highest channel index a break may start on; 0 means no upper limit.</summary>
    public int MaximumChannel = 237;
    /// <summary>Fewest taps a fix takes (included).</summary>
    public int MinimumTapsToFix = 3;
    /// <summary>Upper bound of the taps a fix takes (excluded).</summary>
    public int MaximumTapsToFix = 8;
    /// <summary>Real-time seconds the meter says it is searching after a tap.</summary>
    public float TimeForSearching = 0.4f;

    /// <summary>The channel-number label, hidden during the break.</summary>
    public GameObject? Channel;
    /// <summary>The pause control, hidden during the break (taken from the round when unset).</summary>
    public GameObject? PauseButton;
    /// <summary>The picture root, put upright when a break starts.</summary>
    public GameObject? TheGame;
    public AudioClip? FixAudio;
    /// <summary>The glass behind the picture (its mesh takes <see cref="BGColor"/>).</summary>
    public GameObject? Background;
    /// <summary>The glass behind the picture while the signal is lost.</summary>
    public Color BGColor = new(0.46f, 0.47f, 0.5f, 1f);
    /// <summary>The meter's frame and its eight bars, in order.</summary>
    public GameObject? SignalProgBar;
    public GameObject? SignalBar1, SignalBar2, SignalBar3, SignalBar4, SignalBar5, SignalBar6, SignalBar7, SignalBar8;
    public GameObject? SignalProgText;
    /// <summary>Dots beside the meter that run while it searches (a <see cref="DotDotDot"/> label).</summary>
    public GameObject? SearchingDots;

    /// <summary>Taps the meter has counted since the break started.</summary>
    public int RegainCheck;
    /// <summary>The tap count drawn for this break.</summary>
    public int MaxClicks;
    /// <summary>The last break was ended by the reset instead of by fixing.</summary>
    public bool cableBreakGotFailed;

    public GameObject? Cam1GO, Cam2GO;
    public GamePlay? ManagerN;
    public InfiniteModeGamePlay? ManagerI;

    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    public CableBreak()
    {
        MinimumChannel = 10;
        ChanceToAppear = 50;
    }

    protected override string? EncounteredName => "CableBreak";

    protected override void Start()
    {
        if (MaximumChannel > 0 && MinimumChannel >= MaximumChannel)
            Debug.LogError("CableBreak: Maximum Channel must be HIGHER than Minimum Channel. Or zero if there is not max limit.");
        Manager ??= GameObject.Find(InfiniteMode ? ObjectNames.InfiniteModeManager : ObjectNames.GameManager);
        if (InfiniteMode) ManagerI = Manager?.GetComponent<InfiniteModeGamePlay>();
        else ManagerN = Manager?.GetComponent<GamePlay>();
        PauseButton ??= ManagerN?.PauseButt;
        Cam1GO = GameObject.Find(ObjectNames.Camera1);
        Cam2GO = GameObject.Find(ObjectNames.Camera2);
        base.Start();
    }

    protected override bool WithinUpperLimit() => MaximumChannel == 0 || CurrentCunt <= MaximumChannel;

    // Never during the Sherlock slow motion.
    protected override bool ExtraStartCondition() => Time.timeScale == 1f;

    protected override void ClearPreviousChannel()
    {
        if (Round is { } round) round.CableBreak = false;
    }

    protected override void StartMechanic()
    {
        Channel?.SetActive(false);
        CountryObject?.SetActive(false);

        var word = GameObject.Find(ObjectNames.Colour)?.GetComponent<TextLabel>();
        if (word is not null)
        {
            word.text = " ";
            word.color = Black;
        }

        Cam2GO?.GetComponent<Animator>()?.Play(AnimationStates.Cam_TV_Break_Intro);
        SetFilters(BrokenHighPass, BrokenLowPass, BrokenResonance);

        if (Round is { } round)
        {
            round.CableBreak = true;
            round.CableBreakTaps = Random.Range(MinimumTapsToFix, MaximumTapsToFix);
            MaxClicks = round.CableBreakTaps;
        }

        SetBackground(BGColor);
        RegainCheck = 0;
        BarsOFF();
        SearchingDots?.SetActive(false);
        SignalProgBar?.SetActive(true);
        PauseButton?.SetActive(false);
        SetMeterText(LocalKeys.Local_Mech_LostSignal.Get(), Black);

        // A flip rolled before the break on this channel cannot stay: the picture stands upright.
        if (TheGame is not null) TheGame.transform.localEulerAngles = TvSetBuilder.UprightEuler;
    }

    /// <summary>One tap that did not fix the cable: the next bar lights, the meter searches again. True once the taps passed <see cref="MaxClicks"/>.</summary>
    public bool CheckSignalFound()
    {
        var counted = RegainCheck++;
        if (counted > MaxClicks) return true;
        if (counted is >= 0 and < 8) Bar(counted)?.SetActive(true);
        StopCoroutine(SearchingRoutine);
        StartCoroutine(SearchingRoutine, SearchingForASec());
        return false;
    }

    private IEnumerator SearchingForASec()
    {
        SetMeterText(LocalKeys.Local_Mech_Searching.Get(), Green);
        SearchingDots?.SetActive(true);
        SearchingDots?.GetComponent<DotDotDot>()?.StartDots();
        yield return new WaitForSecondsRealtime(TimeForSearching);
        SearchingDots?.SetActive(false);
        SetMeterText(LocalKeys.Local_Mech_LostSignal.Get(), Black);
    }

    /// <summary>The cable is fixed: picture, labels and sound come back; the channel passes shortly after.</summary>
    public void EndMechanic()
    {
        Debug.Log("END MECHANIC");
        StopCoroutine(SearchingRoutine);
        Restore();
        SetMeterText(LocalKeys.Local_Mech_Reconnected.Get(), Green);
        StopCoroutine(ResetRoutine);
        StartCoroutine(ResetRoutine, ResetControls());
    }

    private IEnumerator ResetControls()
    {
        yield return new WaitForSeconds(FixDelay);
        ClearMeter();
        if (Round is { } round)
        {
            round.CableBreak = false;
            round.Success(2);
        }
    }

    /// <summary>The round's reset cut the break short: everything back, no success (the next connection grants it).</summary>
    public void EndMechanic_WithFail()
    {
        Debug.Log("END MECHANIC WITH FAIL");
        cableBreakGotFailed = true;
        StopCoroutine(SearchingRoutine);
        // A fix under way would report its success on top of the one the mark grants later.
        StopCoroutine(ResetRoutine);
        Restore();
        if (SignalProgText?.GetComponent<TextLabel>() is { } text) text.text = LocalKeys.Local_Mech_Reconnected.Get();
        ClearMeter();
    }

    /// <summary>Hides the eight bars.</summary>
    public void BarsOFF()
    {
        for (var i = 0; i < 8; i++) Bar(i)?.SetActive(false);
    }

    /// <summary>The meter's frame and bars in (0, <paramref name="green"/>, 0); 200 glows over-bright, 0 is black.</summary>
    public void BarsColorChange(int green)
    {
        var colour = new Color(0f, green, 0f, 1f);
        // The meter's frame is the first shape in it (the bars follow).
        var frame = SignalProgBar?.GetComponentInChildren<MeshRenderer>(true);
        if (frame is not null) frame.material.color = colour;
        for (var i = 0; i < 8; i++) Tint(Bar(i), colour);
    }

    /// <summary>Bar <paramref name="index"/> of the meter, 0 for the first.</summary>
    public GameObject? Bar(int index) => index switch
    {
        0 => SignalBar1, 1 => SignalBar2, 2 => SignalBar3, 3 => SignalBar4,
        4 => SignalBar5, 5 => SignalBar6, 6 => SignalBar7, 7 => SignalBar8,
        _ => null,
    };

    private GameObject? CountryObject => CountryLabel ?? Country?.gameObject;

    /// <summary>What the fix and the cut-short break both put back: labels, the bright meter, the word, the sound, the picture.</summary>
    private void Restore()
    {
        SearchingDots?.SetActive(false);
        Channel?.SetActive(true);
        CountryObject?.SetActive(true);
        PauseButton?.SetActive(true);
        BarsColorChange(200);
        var word = GameObject.Find(ObjectNames.Colour)?.GetComponent<TextLabel>();
        if (word is not null) word.text = " ";
        SetFilters(0f, 22000f, 1f);
        FindExtraSfx()?.PlayOneShot(FixAudio);
        Cam2GO?.GetComponent<Animator>()?.Play(AnimationStates.Cam_TV_Fix);
    }

    private void ClearMeter()
    {
        SetBackground(Color.white);
        BarsColorChange(0);
        BarsOFF();
        SignalProgBar?.SetActive(false);
    }

    private void SetMeterText(string text, Color colour)
    {
        var label = SignalProgText?.GetComponent<TextLabel>();
        if (label is null) return;
        label.text = text;
        label.color = colour;
    }

    private void SetFilters(float highPass, float lowPass, float resonance)
    {
        var camera1 = Cam1GO ??= GameObject.Find(ObjectNames.Camera1);
        var high = camera1?.GetComponent<AudioHighPassFilter>();
        if (high is not null) high.cutoffFrequency = highPass;
        var low = camera1?.GetComponent<AudioLowPassFilter>();
        if (low is null) return;
        low.cutoffFrequency = lowPass;
        low.lowpassResonanceQ = resonance;
    }

    private void SetBackground(Color colour)
    {
        var background = (Background ??= GameObject.Find(BackgroundName))?.GetComponent<MeshRenderer>();
        if (background is not null) background.material.color = colour;
    }

    private static AudioSource? FindExtraSfx() => GameObject.Find(ObjectNames.ExtraSfx)?.GetComponent<AudioSource>();

    private static void Tint(GameObject? go, Color colour)
    {
        var mesh = go?.GetComponent<MeshRenderer>();
        if (mesh is not null) mesh.material.color = colour;
    }
}
