using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The purchase protocol every item of the skill shop shares. The item's own label names the
/// skill; <see cref="Selling"/> shows its price ("[40  CP]") and <see cref="Sold"/> what replaces
/// it once owned. While the player can afford it the item's label blinks between
/// <see cref="ColorOne"/> and <see cref="ColorTwo"/>; a click with enough CP pays the price, a
/// click with too few flashes the price yellow with the refusal sound and takes nothing.
/// <para>Paying is one store step: the moment a purchase starts, the whole price leaves
/// "ChannelPoints" and the ownership key is written, in the same frame (the store writes both in
/// one file, so a quit or a kill at any later moment finds the skill paid and owned, never one
/// without the other). The count-down that follows — the price lowered point by point, the CP
/// total counting down with it — only shows the payment. An item whose object is switched off in
/// the middle of it finishes at once.</para>
/// </summary>
public abstract class ShopItem : Behaviour
{
    public static readonly Color PriceYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color PriceRed = new(1f, 0f, 0f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public int Cost;
    /// <summary>The skill is owned, from its key every fixed step.</summary>
    public bool Bought;
    /// <summary>The price text: "[", the price and " CP]".</summary>
    public GameObject? Selling;
    /// <summary>Shown instead of the price once the skill is owned.</summary>
    public GameObject? Sold;
    /// <summary>The skills page's state machine, told when a purchase completes.</summary>
    public GameObject? PMObject;
    public AudioClip? CPSound;
    public AudioClip? NOCPSFX;
    /// <summary>Seconds the price count-down lasts.</summary>
    public float duration = 2f;
    /// <summary>Seconds the refusal flash lasts.</summary>
    public float NOCPDur = 0.6f;
    public Color ColorOne = new(1, 0, 0, 1);
    public Color ColorTwo = new(0, 1, 0, 1);
    public float BlinkDuration = 1f;
    /// <summary>The price's colour while it counts down or flashes a refusal.</summary>
    public Color PayColour = PriceYellow;
    public bool PhoneMode;
    public bool Steam;
    public bool DebugMode;
    /// <summary>No refusal flash runs (a new one may start).</summary>
    public bool nocpKLIK = true;
    /// <summary>A purchase count-down runs.</summary>
    public bool tracting;
    public bool blinking;
    /// <summary>Watchdog of the blink routine: each blink step sets it to 60, each fixed step lowers it.</summary>
    public int BlinkerCheck;

    private const int BlinkWatchdog = 60;
    private const int FixedStepsPerSecond = 60;
    private const int BlinkTimeOut = 10000;

    private BoxCollider? _collider;
    private TextLabel? _label;
    private Color _priceColour;
    private int _remaining;
    private bool _eventDue;
    private bool _refusing;
    private int _shownFrame = -1;
    // The price the price text shows while the item is for sale; -1 after a count-down wrote it.
    private int _priceShown = -1;

    // ---- What each item says about itself ----

    /// <summary>The ownership test of the item's key.</summary>
    protected abstract bool Owned { get; }
    /// <summary>CP per count-down step: 1 or 2.</summary>
    protected virtual int Step => 1;
    protected virtual string PriceSuffix => "  CP]";
    protected virtual string PaidSuffix => "   CP]";
    /// <summary>The event the skills page's state machine gets when the purchase completes; none when null.</summary>
    protected virtual string? CompletionEvent => null;
    /// <summary>The analytics value of a purchase ("Buttons", "Skills", this); none when null.</summary>
    protected virtual string? AnalyticsName => null;
    /// <summary>The price of the purchase a click would start now.</summary>
    protected virtual int Price => Cost;
    /// <summary>Whether a click with too few CP flashes the refusal.</summary>
    protected virtual bool Refuses => true;
    /// <summary>Whether a click checks that menu buttons are enabled before buying.</summary>
    protected virtual bool NeedsButtonsEnabled => true;
    /// <summary>The refusal flash waits in real time (else game time).</summary>
    protected virtual bool RefusalInRealTime => false;

    /// <summary>Writes the item's ownership, in the store step that takes the price.</summary>
    protected abstract void TakeOwnership(int price);
    /// <summary>Runs when the shown payment has finished.</summary>
    protected virtual void PaymentShown(int price) { }
    /// <summary>A click on the item while it is owned.</summary>
    protected virtual void ClickOwned() { }

    /// <summary>CP still to be counted down on screen (the CP total shows them until they are).</summary>
    public int RemainingOnDisplay => tracting ? _remaining : 0;

    protected TextLabel? OwnLabel => _label ??= GetComponent<TextLabel>();
    protected TextLabel? PriceLabel => Selling?.GetComponent<TextLabel>();

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void FixedUpdate()
    {
        Bought = Owned;
        var cp = Keys.ChannelPoints.Get();

        BlinkerCheck--;
        if (BlinkerCheck <= 0) blinking = false;

        // An interrupted refusal flash (none running, the flag left cleared) is repainted at the next page turn.
        if (!nocpKLIK && !_refusing && Keys.ResetSkillButtonColors.Get() == 1 && !Bought)
        {
            nocpKLIK = true;
            SetColour(PriceLabel, PriceRed);
            Keys.ResetSkillButtonColors.Set(0);
        }

        if (!Bought && cp >= Cost)
        {
            if (!blinking) StartBlink();
        }
        else if (!Bought || blinking) StopBlink();

        ShowOwned(Bought && !tracting);
        ShowPrice();
    }

    /// <summary>The price text of an item for sale: "[" + <see cref="Cost"/> + the suffix.</summary>
    protected void ShowPrice()
    {
        if (tracting || Cost == _priceShown) return;
        _priceShown = Cost;
        SetText(PriceLabel, "[" + Cost.ToString(CultureInfo.InvariantCulture) + PriceSuffix);
    }

    protected override void OnEnable() => _shownFrame = Time.frameCount;

    protected override void Update()
    {
        // The click that brought the item on screen (a page turn, the shop back after a description) is not for it.
        if (Time.frameCount != _shownFrame && Pointer.ClickedOn(_collider)) MouseEffect();
    }

    /// <summary>A finished count-down never stays half shown: a page switched off mid count-down ends it here.</summary>
    protected override void OnDisable()
    {
        if (tracting) FinishPayment(Price);
        if (_eventDue) SendCompletion();
        if (_refusing)
        {
            _refusing = false;
            nocpKLIK = true;
            SetColour(PriceLabel, _priceColour);
        }
        blinking = false;
    }

    /// <summary>A click on the item: buy, refuse, or what an owned item does.</summary>
    public virtual void MouseEffect()
    {
        if (tracting) return;
        if (Owned)
        {
            ClickOwned();
            return;
        }
        if (NeedsButtonsEnabled && Keys.BUTTONS_ENABLED.Get() != 1) return;
        var price = Price;
        if (Keys.ChannelPoints.Get() >= price) Buy(price);
        else if (Refuses && nocpKLIK) StartCoroutine(nameof(NOCPK), NOCPK());
    }

    protected void Buy(int price)
    {
        StartCoroutine(nameof(SubtractCPs), SubtractCPs(price));
        if (AnalyticsName is { } name) Analytic_SendString("Buttons", "Skills", name);
    }

    // ---- The purchase ----

    public IEnumerator SubtractCPs(int price)
    {
        tracting = true;
        Keys.BUTTONS_ENABLED.Set(0);
        var priceLabel = PriceLabel;
        _priceColour = priceLabel?.color ?? PriceRed;
        SetColour(priceLabel, PayColour);
        SetColour(OwnLabel, Black);
        MenuSounds()?.PlayOneShot(CPSound);

        // The whole price and the ownership in one store step: the count-down below only shows it.
        Keys.ChannelPoints.Add(-price);
        TakeOwnership(price);
        _remaining = price;
        _priceShown = -1;
        if (DebugMode) Debug.Log(GetType().Name + ": paid " + price + " CP.");

        yield return new WaitForSeconds(0.5f);

        var step = Step;
        var steps = (price + step - 1) / step;
        var wait = steps > 0 ? duration / (price / (float)step) : 0f;
        for (var i = 0; i < steps; i++)
        {
            // An odd price counted in twos ends on 0, not below it: the player pays the price.
            _remaining = Math.Max(0, _remaining - step);
            SetText(priceLabel, (_remaining < 10 ? "[0" : "[") + _remaining.ToString(CultureInfo.InvariantCulture) + PriceSuffix);
            yield return new WaitForSeconds(wait);
        }

        FinishPayment(price);
        yield return new WaitForSeconds(0.1f);
        SendCompletion();
    }

    private void FinishPayment(int price)
    {
        SetText(PriceLabel, "[" + price.ToString(CultureInfo.InvariantCulture) + PaidSuffix);
        Bought = true;
        SetColour(PriceLabel, _priceColour);
        tracting = false;
        _remaining = 0;
        Keys.BUTTONS_ENABLED.Set(1);
        _eventDue = CompletionEvent is not null;
        PaymentShown(price);
    }

    private void SendCompletion()
    {
        _eventDue = false;
        if (CompletionEvent is { } name) PMObject?.GetComponent<EventStateMachine>()?.SendEvent(name);
    }

    /// <summary>The refusal: the price flashes yellow with the refusal sound; nothing is taken.</summary>
    public IEnumerator NOCPK()
    {
        nocpKLIK = false;
        _refusing = true;
        MenuSounds()?.PlayOneShot(NOCPSFX);
        var priceLabel = PriceLabel;
        _priceColour = priceLabel?.color ?? PriceRed;
        SetColour(priceLabel, PayColour);
        if (RefusalInRealTime) yield return new WaitForSecondsRealtime(NOCPDur);
        else yield return new WaitForSeconds(NOCPDur);
        SetColour(priceLabel, _priceColour);
        nocpKLIK = true;
        _refusing = false;
    }

    // ---- The affordability blink ----

    /// <summary>
    /// Fixed steps the blink watchdog waits: 60 past the blink's next step, so a blink with a wait of
    /// a second or more is not taken for a stopped one between its steps.
    /// </summary>
    private int WatchdogSteps => BlinkWatchdog + (int)MathF.Ceiling(BlinkDuration * FixedStepsPerSecond);

    protected void StartBlink()
    {
        blinking = true;
        BlinkerCheck = WatchdogSteps;
        // One blink at a time: a routine the watchdog gave up on is replaced, not doubled.
        StopCoroutine(nameof(Blink));
        StartCoroutine(nameof(Blink), Blink());
    }

    protected void StopBlink()
    {
        blinking = false;
        StopCoroutine(nameof(Blink));
        SetColour(BlinkTarget, Black);
    }

    /// <summary>The label the blink colours: the item's own.</summary>
    protected virtual TextLabel? BlinkTarget => OwnLabel;

    public IEnumerator Blink()
    {
        var first = true;
        var steps = 0;
        while (blinking)
        {
            BlinkerCheck = WatchdogSteps;
            if (!tracting && nocpKLIK)
            {
                SetColour(BlinkTarget, first ? ColorOne : ColorTwo);
                first = !first;
            }
            if (++steps >= BlinkTimeOut) blinking = false;
            yield return new WaitForSecondsRealtime(BlinkDuration);
        }
        yield return new WaitForEndOfFrame();
    }

    // ---- Shared helpers ----

    protected virtual void ShowOwned(bool owned)
    {
        SetActive(Selling, !owned);
        SetActive(Sold, owned);
    }

    /// <summary>
    /// The all-skills achievement: Double CP, Hold to skip, Second chance and the start in Africa
    /// each bought once. <paramref name="record"/> is the item's own purchase record, when it has one.
    /// </summary>
    protected void CheckForAchieve(IntKey? record)
    {
        record?.Set(1);
        if (Keys.SkillsBought_DoubleCP.Get() != 1 || Keys.SkillsBought_HoldToSkip.Get() != 1
            || Keys.SkillsBought_SecondChance.Get() != 1 || Keys.StartAt_Africa.Get() != 1) return;
        if (AchievementRules.Grant(AllSkillsAchievement, Steam, PhoneMode) && DebugMode)
            Debug.Log("Achievement Unlocked: Buy All Skills");
    }

    public const int AllSkillsAchievement = 27;

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log(Analytics.LogLine(TITLE, ANAL));
    }

    /// <summary>Formats seconds as "mm:ss" (75 gives "01:15").</summary>
    public static string MakeTime(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected static AudioSource? MenuSounds() => GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();

    protected static void SetColour(TextLabel? label, Color colour)
    {
        if (label is not null) label.color = colour;
    }

    protected static void SetText(TextLabel? label, string text)
    {
        if (label is not null) label.text = text;
    }

    protected static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active) go.SetActive(active);
    }
}
