using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The Channel Points offer on the title: a click pays <see cref="CPReward"/> CP at once (there is
/// no advertisement in this game), counted up on the amount label with rising ticks in 0.96 s,
/// then the offer fades out and its cool-down starts on <see cref="CoolDownGO"/>. The payment runs
/// on the service hub's object, so hiding the offer does not stop it.
/// </summary>
public class EarnCP_VideoAd : Behaviour
{
    /// <summary>CP paid per acceptance; 65 is the other amount the payment knows.</summary>
    public int CPReward = 25;
    /// <summary>Played once on "Menu Sounds" when the payment starts.</summary>
    public AudioClip? SoundClip;
    /// <summary>The tick of every payment step.</summary>
    public AudioClip? CPGainAudio;
    /// <summary>The amount label.</summary>
    public GameObject? TextGO;
    /// <summary>Carries the <see cref="AdCooldownTimer"/>.</summary>
    public GameObject? CoolDownGO;
    /// <summary>The label showing the CP balance.</summary>
    public GameObject? TotalCP;
    /// <summary>The audio source of the ticks; its pitch rises during the payment.</summary>
    public GameObject? CPUP;
    // Carried, not used by this component.
    public Color Available;
    public Color CoolDown;
    public string LessThan10_B1 = "[   ", LessThan10_B2 = " ]", LessThan100_B1 = "[  ", LessThan100_B2 = " ]",
        LessThan1000_B1 = "[ ", LessThan1000_B2 = " ]", LessThan10000_B1 = "[ ", LessThan10000_B2 = " ]";
    /// <summary>The variant shown after a failure: blocked while shown, no cool-down after paying.</summary>
    public bool FailAdsMode;
    /// <summary>Hidden at the end of a payment in <see cref="FailAdsMode"/>.</summary>
    public GameObject? FailAdsGO;
    public bool DebugMode;
    /// <summary>While set, clicks are ignored; nothing in the game sets it.</summary>
    public bool addingCP;
    /// <summary>The text labels around the amount.</summary>
    public GameObject? brackets;
    public GameObject? freeAdLabel;

    /// <summary>The balance line's caption in the game's texts ("Total: ").</summary>
    public const string TotalKey = OffersKeys.Total;
    /// <summary>A state no part of the game writes, under which a click is accepted too.</summary>
    public const int AlsoClickable = 5566;
    public const int PaymentSteps = 12;
    public const float StepSeconds = 0.08f;
    public const float TickPitchRise = 0.01f;
    public const float FadeOutSeconds = 0.75f;
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);

    private TextLabel? _total;
    private TextLabel? _amount;
    private AudioSource? _ticks;
    private BoxCollider? _collider;
    private int _shownBalance = int.MinValue;
    private bool _fading;

    protected override void Awake()
    {
        _total = TotalCP?.GetComponent<TextLabel>();
        _amount = TextGO?.GetComponent<TextLabel>();
        _ticks = CPUP?.GetComponent<AudioSource>();
        _collider = GetComponent<BoxCollider>();
    }

    protected override void OnEnable()
    {
        State.Set(0);
        if (_amount is not null) _amount.text = "+" + CPReward + "CP";
        SetColour(Green);
        _shownBalance = int.MinValue;
    }

    protected override void OnDisable()
    {
        // Hidden in the middle of its fade: the menu must not stay locked.
        if (!_fading) return;
        _fading = false;
        Keys.BUTTONS_ENABLED.Set(1);
    }

    protected override void FixedUpdate()
    {
        var balance = Keys.ChannelPoints.Get();
        if (_total is not null && balance != _shownBalance)
        {
            _shownBalance = balance;
            _total.text = OfferTexts.Then(TotalKey, balance);
        }
        if (FailAdsMode && State.Get() != -1)
        {
            Keys.ADGLO.Set(1);
            State.Set(2);
        }
    }

    protected override void Update()
    {
        if (!Pointer.ClickedOn(_collider)) return;
        if (Keys.BUTTONS_ENABLED.Get() != 1 || addingCP) return;
        var state = State.Get();
        if (state != 0 && state != AlsoClickable) return;
        var hub = gameSharedObjects.Instance;
        if (hub is null) return;
        if (DebugMode) Debug.Log("EarnCP_VideoAd: clicked, " + CPReward + " CP offered.");
        Keys.BUTTONS_ENABLED.Set(0);
        hub.showRewardedVideoForCP();
    }

    // The offer's state key, built once its reward is known.
    private IntKey State
    {
        get
        {
            if (_state.Name is null || _stateReward != CPReward) (_state, _stateReward) = (Keys.ADCD_(CPReward), CPReward);
            return _state;
        }
    }
    private IntKey _state;
    private int _stateReward;

    /// <summary>The payment: twelve steps 0.08 s apart (game time), a last one, then the cool-down and the fade.</summary>
    public IEnumerator AddCP()
    {
        removeOtherAndAddCP(true);
        GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>()?.PlayOneShot(SoundClip);
        SetColour(Yellow);
        State.Set(-1);
        Keys.BUTTONS_ENABLED.Set(0);
        var left = CPReward;
        var pitch = _ticks?.pitch ?? 1f;

        State.Set(2);
        var step = CPReward == 65 ? 5 : 2;
        for (var i = 0; i < PaymentSteps; i++)
        {
            if (i > 0) yield return new WaitForSeconds(StepSeconds);
            Pay(step);
            left -= step;
            if (_ticks is not null)
            {
                _ticks.pitch += TickPitchRise;
                _ticks.PlayOneShot(CPGainAudio);
            }
            if (_amount is not null) _amount.text = (left >= 10 ? "+" : "+0") + left + "CP";
        }

        yield return new WaitForSeconds(StepSeconds);
        Pay(CPReward == 65 ? 5 : 1);
        if (_ticks is not null)
        {
            _ticks.pitch = pitch;
            _ticks.PlayOneShot(CPGainAudio);
        }

        if (FailAdsMode)
        {
            State.Set(0);
            FailAdsGO?.SetActive(false);
        }
        else
        {
            State.Set(1);
            CoolDownGO?.GetComponent<AdCooldownTimer>()?.StartCoolDown(CPReward);
        }

        if (gameObject.activeInHierarchy) StartCoroutine(nameof(FadeTo), FadeTo(0f, FadeOutSeconds, 0f));
        else Keys.BUTTONS_ENABLED.Set(1); // hidden by the title meanwhile: nothing left to fade, the menu unlocks
    }

    private void Pay(int amount)
    {
        Keys.ChannelPoints.Add(amount);
        Keys.LifeTimeCP.Add(amount);
        CheckAchievementForLifeTimeCP();
    }

    /// <summary>Achievements 21 and 22: 1000 and 2000 CP earned in all.</summary>
    public void CheckAchievementForLifeTimeCP()
    {
        var lifetime = Keys.LifeTimeCP.Get();
        if (lifetime >= 1000) AchievementRules.Grant(LifetimeCP1000);
        if (lifetime >= 2000) AchievementRules.Grant(LifetimeCP2000);
    }

    public const int LifetimeCP1000 = 21;
    public const int LifetimeCP2000 = 22;

    /// <summary>Fades the amount and its brackets toward <paramref name="aValue"/> over <paramref name="aTime"/> s of game time, then hides the offer and unlocks the menu.</summary>
    public IEnumerator FadeTo(float aValue, float aTime, float delay)
    {
        _fading = true;
        if (delay > 0) yield return new WaitForSecondsRealtime(delay);
        if (_amount is not null)
        {
            _amount.text = "  0 CP";
            _amount.color = Yellow;
        }
        var bracketLabel = brackets?.GetComponent<TextLabel>();
        var freeLabel = freeAdLabel?.GetComponent<TextLabel>();
        var began = Time.time;
        while (true)
        {
            var t = (Time.time - began) / aTime;
            if (t >= 1f)
            {
                _fading = false;
                gameObject.SetActive(false);
                Keys.BUTTONS_ENABLED.Set(1);
                yield break;
            }
            var k = Mathf.Clamp01(t);
            if (_amount is not null) _amount.color = _amount.color with { a = Mathf.Lerp(_amount.color.a, aValue, k) };
            if (bracketLabel is not null)
            {
                SetLabelColour(brackets, bracketLabel.color with { a = Mathf.Lerp(bracketLabel.color.a, aValue, k) });
                if (freeLabel is not null) freeLabel.color = bracketLabel.color;
            }
            yield return null;
        }
    }

    /// <summary>Shows or hides the brackets and the "free" label around the amount.</summary>
    public void removeOtherAndAddCP(bool flag)
    {
        brackets?.SetActive(flag);
        freeAdLabel?.SetActive(flag);
    }

    /// <summary>Fades the offer out without paying; nothing in the game calls it.</summary>
    public void Skip()
    {
        Keys.BUTTONS_ENABLED.Set(0);
        StartCoroutine(nameof(FadeTo), FadeTo(0f, FadeOutSeconds, 0f));
    }

    private void SetColour(Color colour)
    {
        if (_amount is not null) _amount.color = colour;
        SetLabelColour(freeAdLabel, colour);
        SetLabelColour(brackets, colour);
    }

    /// <summary>The colour of an object's label and of the labels under it (the brackets are a pair).</summary>
    private static void SetLabelColour(GameObject? go, Color colour)
    {
        if (go is null) return;
        foreach (var label in go.GetComponentsInChildren<TextLabel>()) label.color = colour;
    }
}
