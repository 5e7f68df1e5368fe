using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// Buying Infinite mode with CP, on the Infinite start control: hold the control and the price
/// drains CP by CP, faster and faster (0.5 s for the first CP, 1/75 s less for each next one, down
/// to 0.1 s after 30), the paying sound rising in pitch. Releasing, or running out of CP, stops
/// the payment; what was paid stays paid (the remaining price is stored after every CP, so a quit
/// in the middle loses nothing). At a price of 0 Infinite mode is bought and the start control
/// unlocks.
/// </summary>
public class BuyInfiniteMode : Behaviour
{
    /// <summary>The full price in CP; replaced by the stored remaining price.</summary>
    public int Cost;
    public bool Bought;
    /// <summary>The price caption; every "#" is replaced by the remaining price.</summary>
    public string BuyText = "";
    public TextLabel? Selling;
    /// <summary>The control's light (may be absent): off while not bought.</summary>
    public Light? LIGHT;
    public GameObject? CPTotal;
    public GameObject? CPTotalSub;
    public GameObject? FlipInfo;
    public GameObject? BuyInfo;
    public AudioClip? NOCPSFX;
    public float pitchRangeMin = 0.9f;
    public float pitchRangeMax = 1.1f;
    /// <summary>Seconds of game time the not-enough-CP reaction lasts.</summary>
    public float NOCPDur = 0.6f;
    public AudioClip? DepletionSound;
    public AudioClip? DepletionSoundEnd;
    public AudioClip? DepletionSoundPurchased;
    public float DurationPerCPAtTheStart = 0.5f;
    public float DurationPerCPAtTheEnd = 0.1f;
    public float PitchStart = 1f;
    public float PitchEnd = 1.3f;
    /// <summary>The speed-up runs over AccelerationTime × 10 paid CP.</summary>
    public float AccelerationTime = 3f;
    public bool TotalAlwaysVisible;
    public bool nocpKLIK = true;
    public bool DoCamPass;
    /// <summary>The price caption's colour, remembered.</summary>
    public Color ORED;
    /// <summary>The start control's own line ("Click to Start"): it takes the price's place once bought.</summary>
    public GameObject? StartLine;

    private static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private StartGameButton? _start;
    private BoxCollider? _collider;
    private TextLabel? _buyInfoText;
    private TextLabel? _ownText;
    private Color _ownColour;
    private AudioSource? _sound;
    private bool _paying;

    protected override void Awake()
    {
        _start = GetComponent<StartGameButton>();
        _collider = GetComponent<BoxCollider>();
        _buyInfoText = BuyInfo?.GetComponent<TextLabel>();
        _ownText = GetComponent<TextLabel>();
        _ownColour = _ownText?.color ?? Color.black;
        // The paying loop has a source of its own: stopping it must not stop the menu's music.
        _sound = GetComponent<AudioSource>() ?? GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        ORED = Selling?.color ?? Red;
        GetComponent<TextColourFade>()?.Skip();
        CPTotal?.SetActive(TotalAlwaysVisible);

        Bought = Keys.InfiniteModeBought.Get() == 1;
        var stored = Keys.InfiniteModeCost.Get();
        if (!Bought && stored == 0) Keys.InfiniteModeCost.Set(Cost);
        else if (!Bought && stored > 0) Cost = stored;
        else if (Bought)
        {
            Cost = 0;
            checkIfBoughtNow();
        }

        if (Bought)
        {
            SetStartEnabled(true);
            enabled = false;
            return;
        }
        StartLine?.SetActive(false);
        Selling?.gameObject.SetActive(true);
        SetCostText();
        SetStartEnabled(false);
        // The start control locks the menu when it wakes and frees it in its own idle step,
        // which a locked control never runs: the page's arrows must not stay locked with it.
        Keys.BUTTONS_ENABLED.Set(1);
    }

    protected override void Update()
    {
        Bought = Keys.InfiniteModeBought.Get() == 1;
        if (Bought)
        {
            if (!TotalAlwaysVisible) CPTotal?.SetActive(false);
            SetStartEnabled(true);
            enabled = false;
            return;
        }
        SetLight(false);
        Selling?.gameObject.SetActive(true);
        SetStartEnabled(false);

        if (Pointer.ClickedOn(_collider)) Press();
        else if (_paying && Keys.BUTTONS_ENABLED.Get() == 0 && !Input.GetMouseButton(0) && Input.touches.Count == 0) Release();
    }

    /// <summary>The control is pressed: pay while it is held, or the not-enough-CP reaction.</summary>
    public void Press()
    {
        if (Keys.BUTTONS_ENABLED.Get() != 1 || Bought) return;
        if (_buyInfoText is not null) _buyInfoText.color = _buyInfoText.color with { a = 0 };
        BuyInfo?.SetActive(false);
        if (Keys.ChannelPoints.Get() > 0) StartCoroutine(nameof(SlowPurchase), SlowPurchase());
        else if (nocpKLIK) StartCoroutine(nameof(NOCPK), NOCPK());
    }

    /// <summary>The control is let go during a payment: it stops, and what was paid stays paid.</summary>
    public void Release()
    {
        if (Bought) return;
        _paying = false;
        if (_buyInfoText is not null) _buyInfoText.color = _buyInfoText.color with { a = 0 };
        BuyInfo?.SetActive(true);
        StopCoroutine(nameof(SlowPurchase));
        if (!TotalAlwaysVisible) CPTotal?.SetActive(false);
        StopPayingSound();
        _sound?.PlayOneShot(DepletionSoundEnd);
        SetLight(true);
        if (Selling is not null) Selling.color = Red;
        if (DoCamPass)
        {
            var camera = GameObject.Find(ObjectNames.Camera1)?.GetComponent<Animator>();
            camera?.Play(Keys.CamPassAlt1.Get() == 1 ? AnimationStates.Cam_Pass_Alt2 : AnimationStates.Cam_Pass);
            Keys.CamPassAlt1.Set(Keys.CamPassAlt1.Get() == 1 ? 0 : 1);
            DoCamPass = false;
        }
        Keys.BUTTONS_ENABLED.Set(1);
    }

    private IEnumerator SlowPurchase()
    {
        _paying = true;
        Keys.BUTTONS_ENABLED.Set(0);
        if (!TotalAlwaysVisible)
        {
            CPTotal?.SetActive(true);
            CPTotal?.GetComponent<TextFade>()?.FadeIn(0.3f);
            CPTotalSub?.GetComponent<TextFade>()?.FadeIn(0.3f);
        }
        DoCamPass = true;
        if (Selling is not null)
        {
            ORED = Selling.color;
            Selling.color = Yellow;
        }
        var steps = AccelerationTime * 10f;
        var stepTime = DurationPerCPAtTheStart;
        var stepChange = (DurationPerCPAtTheEnd - DurationPerCPAtTheStart) / steps;
        var pitchChange = (PitchEnd - PitchStart) / steps;
        var pitch = PitchStart;
        if (_sound is not null && DepletionSound is not null)
        {
            _sound.pitch = pitch;
            _sound.clip = DepletionSound;
            _sound.loop = true;
            _sound.Play();
        }

        // Each CP is due a step after the one before, in real time; at a low frame rate a frame pays
        // every CP that fell due in it, so the price drains at the same pace whatever the frame rate.
        var due = Time.realtimeSinceStartupAsDouble;
        while (Cost > 0)
        {
            if (Time.realtimeSinceStartupAsDouble < due)
            {
                yield return null;
                continue;
            }
            if (Keys.ChannelPoints.Get() <= 0)
            {
                OutOfChannelPoints();
                yield break;
            }
            Cost--;
            Keys.InfiniteModeCost.Set(Cost);
            Keys.ChannelPoints.Add(-1);
            SetCostText();
            checkIfBoughtNow();
            if (Bought) yield break;
            due += stepTime;
            if (stepTime > DurationPerCPAtTheEnd) stepTime = MathF.Max(stepTime + stepChange, DurationPerCPAtTheEnd);
            if (pitch < PitchEnd)
            {
                pitch += pitchChange;
                if (_sound is not null) _sound.pitch = pitch;
            }
        }
        _paying = false;
    }

    private void OutOfChannelPoints()
    {
        _paying = false;
        if (!TotalAlwaysVisible) CPTotal?.SetActive(false);
        if (Selling is not null) Selling.color = ORED;
        if (_ownText is not null) _ownText.color = _ownColour;
        StopPayingSound();
        _sound?.PlayOneShot(DepletionSoundEnd);
        SetLight(true);
        Keys.BUTTONS_ENABLED.Set(1);
    }

    /// <summary>Pressed with no CP: a short denial; a press while it runs does nothing.</summary>
    private IEnumerator NOCPK()
    {
        nocpKLIK = false;
        if (_sound is not null)
        {
            _sound.pitch = Random.Range(pitchRangeMin, pitchRangeMax);
            _sound.PlayOneShot(NOCPSFX);
        }
        GetComponent<TextColourFade>()?.Skip();
        if (Selling is not null) Selling.color = Yellow;
        yield return new WaitForSeconds(NOCPDur);
        if (_sound is not null) _sound.pitch = 1f;
        if (Selling is not null) Selling.color = Red;
        nocpKLIK = true;
    }

    /// <summary>At a price of 0 or less Infinite mode is bought: the start control unlocks and an overpayment comes back.</summary>
    public void checkIfBoughtNow()
    {
        if (Cost > 0) return;
        Bought = true;
        _paying = false;
        CPTotal?.SetActive(false);
        FlipInfo?.SetActive(false);
        BuyInfo?.SetActive(false);
        StopCoroutine(nameof(SlowPurchase));
        if (Selling is not null)
        {
            Selling.color = ORED;
            var fade = Selling.GetComponent<TextFade>();
            if (fade is not null) fade.enabled = true;
        }
        if (_ownText is not null) _ownText.color = Color.black;
        StopPayingSound();
        if (Keys.InfiniteModeBought.Get() == 0) _sound?.PlayOneShot(DepletionSoundPurchased);
        SetLight(true);
        Keys.BUTTONS_ENABLED.Set(1);
        Keys.InfiniteModeBought.Set(1);
        if (Cost != 0) Keys.ChannelPoints.Add(Math.Abs(Cost));
        Analytics.CustomEvent("Buttons", "Purchased", "InfiniteMode");
        SetCostText();
        Selling?.gameObject.SetActive(false);
        StartLine?.SetActive(true);
        SetStartEnabled(true);
    }

    /// <summary>The caption: <see cref="BuyText"/> with every "#" replaced by the remaining price; the CP total beside it.</summary>
    public void SetCostText()
    {
        if (Selling is not null) Selling.text = BuyText.Replace("#", Cost.ToString(CultureInfo.InvariantCulture));
        var total = CPTotal?.GetComponent<TextLabel>();
        if (total is not null) total.text = Keys.ChannelPoints.Get().ToString(CultureInfo.InvariantCulture);
    }

    private void StopPayingSound()
    {
        if (_sound is null) return;
        _sound.pitch = 1f;
        if (_sound.clip == DepletionSound) _sound.Stop();
    }

    private void SetLight(bool on)
    {
        if (LIGHT is not null) LIGHT.intensity = on ? 1f : 0f;
    }

    private void SetStartEnabled(bool on)
    {
        if (_start is not null && _start.enabled != on) _start.enabled = on;
    }
}
