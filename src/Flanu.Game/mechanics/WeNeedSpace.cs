using System.Collections;

namespace Flanu.Game;

/// <summary>
/// "We need space": the word is pushed far back and blurred. On a keyboard every press of the
/// space bar brings it one step closer and clearer (<see cref="DistanceIncrements"/>,
/// <see cref="BlurIncrements"/>); a press at the last step only thuds. On a phone the blur fades
/// by itself. The answers are not changed; the round notes a word answered while still far.
/// </summary>
public class WeNeedSpace : ChannelMechanic
{
    /// <summary>The holder of the word labels; its local height (Y, the depth of the picture) is the word's distance.</summary>
    public GameObject? ColorHolder;
    /// <summary>First-time notice; may be empty.</summary>
    public GameObject? MechanicText;
    /// <summary>The second word of double words: while it shows, no space mechanic starts.</summary>
    public GameObject? SecondWord;
    public AudioClip? IceSFX;
    public AudioSource? SFXSource;
    /// <summary>The source of the step and limit sounds; when unset, the one on this object or <see cref="SFXSource"/>.</summary>
    public AudioSource? OwnSource;
    /// <summary>Local heights of the holder, one per step; entry 0 is the start.</summary>
    public float[] DistanceIncrements = [];
    /// <summary>Scales of the holder, one per step (entry 0 is the start; empty keeps the scale): the word looks far by its size.</summary>
    public float[] ScaleIncrements = [];
    public AudioClip? PerIncrease;
    public AudioClip? AtLimit;
    /// <summary>Animation state played on <see cref="AnimTarget"/> at each step.</summary>
    public string AnimPerClick = "";
    public GameObject? AnimTarget;
    /// <summary>The camera that carries the blur effect.</summary>
    public GameObject? BlurCam;
    public bool ApplyBlur = true;
    /// <summary>Animation state played on the notice at the first step.</summary>
    public string EndSpaceAnim = "";
    /// <summary>Blur amounts per step; entry 0 is the start.</summary>
    public float[] BlurIncrements = [];
    /// <summary>Current step; −1 before the first start.</summary>
    public int Dist = -1;
    /// <summary>Below this step the word still counts as far when answered.</summary>
    public int MaxClicksForAchieve = 2;
    /// <summary>The mechanic runs on this channel.</summary>
    public bool MechIsActive;

    private BlurEffect? BlurComp;
    private AudioSource? _ownSource;
    private Coroutine? _fade;
    /// <summary>This mechanic switched the blur on, so it is this mechanic's to switch off.</summary>
    private bool _blurOn;
    private bool _firstTime;

    public WeNeedSpace()
    {
        MinimumChannel = 238;
        ChanceToAppear = 10;
    }

    protected override string? EncounteredName => "Space";

    protected override void Start()
    {
        base.Start();
        BlurComp = BlurCam?.GetComponent<BlurEffect>();
        _ownSource = OwnSource ?? GetComponent<AudioSource>() ?? SFXSource;
    }

    protected override void Update()
    {
        var index = Country?.currentCunt ?? LastCountry;
        if (index < LastCountry && MechIsActive) MechIsActive = false;
        if (LastCountry > MinimumChannel && index < MinimumChannel)
        {
            LastCountry = index;
            MechIsActive = false;
        }
        if (MechIsActive) Steps();
        else Rest();
        base.Update();
    }

    private void Steps()
    {
        var last = DistanceIncrements.Length - 1;
        var space = Input.GetKeyDown(KeyCode.Space);
        if (space && Dist < last)
        {
            Dist++;
            SetHeight(DistanceIncrements[Dist]);
            SetScale(Dist);
            _ownSource?.PlayOneShot(PerIncrease);
            if (Dist < BlurIncrements.Length - 1 && BlurComp is not null) BlurComp.amount = BlurIncrements[Dist];
            if (AnimPerClick.Length > 0) AnimTarget?.GetComponent<Animator>()?.Play(AnimPerClick, 0f);
            if (MechanicText is not null && MechanicText.activeInHierarchy && Dist == 1)
            {
                foreach (var child in MechanicText.GetComponentsInChildren<Animator>())
                {
                    if (child.gameObject != MechanicText) child.enabled = false;
                }
                if (EndSpaceAnim.Length > 0) MechanicText.GetComponent<Animator>()?.Play(EndSpaceAnim, 0f);
            }
        }
        else if (space)
        {
            _ownSource?.PlayOneShot(AtLimit);
        }
        else if (Round?.PhoneMode == true && Dist >= last && BlurComp is not null && BlurIncrements.Length > 0)
        {
            BlurComp.amount = Math.Clamp(MoveTowards(BlurIncrements[0], BlurIncrements[^1], Time.deltaTime), 0f, 1f);
        }
    }

    /// <summary>While the mechanic is off the holder rests at height 0 and its blur is off.</summary>
    private void Rest()
    {
        SetHeight(0);
        SetScale(-1);
        SwitchBlurOff();
        MechanicText?.SetActive(false);
    }

    protected override void ClearPreviousChannel()
    {
        MechanicText?.SetActive(false);
        MechIsActive = false;
        SwitchBlurOff();
        if (Round is { } round) round.SpaceMech = false;
    }

    /// <summary>In the Infinite round only once the player has met it in the regular round.</summary>
    protected override bool ExtraStartCondition() => !InfiniteMode || Keys.MechanicEncountered_("Space").Get() == 1;

    /// <summary>No space while the second word of double words shows.</summary>
    protected override bool RefusesOtherwise()
    {
        if (SecondWord is not null && SecondWord.activeInHierarchy) return true;
        // Read just before a real start writes the encountered key: is this the first time?
        _firstTime = Keys.MechanicEncountered_("Space").Get() == 0;
        return false;
    }

    protected override void StartMechanic()
    {
        Dist = 0;
        if (Round is { } round) round.SpaceMech = true;
        MechIsActive = true;
        var phone = Round?.PhoneMode == true;
        if (!phone && DistanceIncrements.Length > 0)
        {
            SetHeight(DistanceIncrements[0]);
            SetScale(0);
        }
        if (ApplyBlur && BlurComp is not null)
        {
            BlurComp.enabled = true;
            _blurOn = true;
            if (phone)
            {
                BlurComp.amount = 1f;
                StopCoroutine(_fade);
                _fade = StartCoroutine(FadeTo(0f, 1.75f, 0.75f));
            }
            else if (BlurIncrements.Length > 0)
            {
                BlurComp.amount = BlurIncrements[0];
            }
        }
        SFXSource?.PlayOneShot(IceSFX);
        if (MechanicText is not null && _firstTime && !phone) MechanicText.SetActive(true);
        _firstTime = false;
    }

    /// <summary>The word was answered while still far: fewer than <see cref="MaxClicksForAchieve"/> steps taken.</summary>
    public bool IsFar() => Dist < MaxClicksForAchieve && MechIsActive;

    /// <summary>After <paramref name="delay"/> s of real time, eases the blur toward <paramref name="aValue"/> over <paramref name="aTime"/> s.</summary>
    public IEnumerator FadeTo(float aValue, float aTime, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        for (var t = 0f; t < 1f; t += Time.deltaTime / aTime)
        {
            if (BlurComp is not null) BlurComp.amount += Math.Clamp(t, 0f, 1f) * (aValue - BlurComp.amount);
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The group goes off at a border or a lost run: the word must not wait far away for the next run.
        if (!MechIsActive) return;
        MechIsActive = false;
        SetHeight(0);
        SetScale(-1);
        SwitchBlurOff();
        MechanicText?.SetActive(false);
        if (Round is { } round) round.SpaceMech = false;
    }

    private void SetHeight(float height)
    {
        if (ColorHolder is null) return;
        var at = ColorHolder.transform.localPosition;
        if (at.Y != height) ColorHolder.transform.localPosition = at with { Y = height };
    }

    /// <summary>The holder's scale for step <paramref name="step"/>; −1 (or no table) rests it at 1.</summary>
    private void SetScale(int step)
    {
        if (ColorHolder is null || ScaleIncrements.Length == 0) return;
        var scale = step >= 0 && step < ScaleIncrements.Length ? ScaleIncrements[step] : 1f;
        var t = ColorHolder.transform;
        if (t.localScale.X != scale) t.localScale = new Vector3(scale);
    }

    private void SwitchBlurOff()
    {
        if (!_blurOn) return;
        _blurOn = false;
        StopCoroutine(_fade);
        _fade = null;
        if (BlurComp is not null) BlurComp.enabled = false;
    }

    private static float MoveTowards(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + Math.Sign(to - from) * step;
}
