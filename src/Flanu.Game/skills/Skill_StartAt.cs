using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The start-continent item of the continents page: it shows the continent of the selected box
/// (<see cref="CC"/>), its price or "[Active]" once bought, and sells it with the purchase
/// protocol of the shop. A bought continent becomes the start of the next run at once. A continent
/// not yet reached in play is grey and cannot be bought; a reached one blinks its name while the
/// player has its price.
/// </summary>
public class Skill_StartAt : ShopItem
{
    /// <summary>The continent the item shows: the box selected on the continents page.</summary>
    public int CC = 2;
    public string CurrentCont = LocalKeys.Continent.Asia;
    public int CostOceania = 10;
    public int CostAsia = 10;
    public int CostEurope = 10;
    public int CostAmericas = 10;
    public int CostAfrica = 10;
    public int CostAntartica = 10;
    public int CostAbandoned = 10;
    public bool BoughtOceania = true;
    public bool BoughtAsia;
    public bool BoughtEurope;
    public bool BoughtAmericas;
    public bool BoughtAfrica;
    public bool BoughtAntartica;
    public bool BoughtAbandoned;
    /// <summary>The text with the continent's name.</summary>
    public GameObject? Continent;
    public AudioClip? SwitchSound;
    public Color NotBought = new(1, 0, 0, 1);
    public Color Unavailable = new(0.5f, 0.5f, 0.5f, 1);
    public Color Purchased = new(0, 1, 0, 1);
    public Color ClickCantBuy = new(1, 0.92156863f, 0.015686275f, 1);

    private StartContinent Shown => StartContinents.ByNumber(CC);

    protected override bool Owned => IsBought(CC);
    protected override int Price => PriceOf(CC);
    protected override bool RefusalInRealTime => true;
    protected override string AnalyticsName => "StartAt[" + CC.ToString(CultureInfo.InvariantCulture) + "]";
    protected override TextLabel? BlinkTarget => Continent?.GetComponent<TextLabel>();

    /// <summary>The price of continent <paramref name="number"/> (the tuning values, by number).</summary>
    public int PriceOf(int number) => number switch
    {
        1 => CostOceania,
        2 => CostAsia,
        3 => CostEurope,
        4 => CostAmericas,
        5 => CostAfrica,
        6 => CostAntartica,
        7 => CostAbandoned,
        _ => CostAsia,
    };

    private bool IsBought(int number) => number switch
    {
        1 => BoughtOceania,
        2 => BoughtAsia,
        3 => BoughtEurope,
        4 => BoughtAmericas,
        5 => BoughtAfrica,
        6 => BoughtAntartica,
        7 => BoughtAbandoned,
        _ => BoughtAsia,
    };

    protected override void Awake()
    {
        base.Awake();
        if (Keys.Skill_StartAt_LastContinentSelected_Int.Get() == 0) Keys.Skill_StartAt_LastContinentSelected_Int.Set(1);
        if (Keys.Skill_StartAt_LastContinentSelected_Int_Boxes.Get() == 0) Keys.Skill_StartAt_LastContinentSelected_Int_Boxes.Set(1);
        LoadBought();
    }

    /// <summary>The bought flags from their keys (Oceania is always bought).</summary>
    private void LoadBought()
    {
        BoughtOceania = true;
        BoughtAsia = StartContinents.Asia.IsBought;
        BoughtEurope = StartContinents.Europe.IsBought;
        BoughtAmericas = StartContinents.Americas.IsBought;
        BoughtAfrica = StartContinents.Africa.IsBought;
        BoughtAntartica = StartContinents.Antarctica.IsBought;
        BoughtAbandoned = StartContinents.Abandoned.IsBought;
    }

    protected override void FixedUpdate()
    {
        // The continents page may have marked Antarctica, or a reset cleared the keys.
        if (!tracting) LoadBought();
        CC = Keys.Skill_StartAt_LastContinentSelected_Int_Boxes.Get();
        checkCont();
        Bought = Owned;

        BlinkerCheck--;
        if (BlinkerCheck <= 0) blinking = false;
        if (!nocpKLIK && Keys.ResetSkillButtonColors.Get() == 1 && !Bought)
        {
            nocpKLIK = true;
            SetColour(PriceLabel, NotBought);
            Keys.ResetSkillButtonColors.Set(0);
        }

        var continentLabel = Continent?.GetComponent<TextLabel>();
        if (CC == 1 || Bought)
        {
            if (blinking) StopBlink();
            ShowOwned(!tracting);
        }
        else
        {
            ShowOwned(false);
            var price = Price;
            var cp = Keys.ChannelPoints.Get();
            if (!Shown.IsReached)
            {
                StopBlink();
                SetColour(PriceLabel, Unavailable);
                SetColour(continentLabel, Unavailable);
                SetColour(OwnLabel, Unavailable);
            }
            else if (blinking || tracting)
            {
                if (cp < price) StopBlink();
            }
            else if (cp < price)
            {
                StopBlink();
                if (nocpKLIK) SetColour(PriceLabel, NotBought);
                SetColour(continentLabel, NotBought);
                SetColour(OwnLabel, Black);
            }
            else
            {
                StartBlink();
                if (nocpKLIK) SetColour(PriceLabel, NotBought);
                SetColour(OwnLabel, Black);
            }
        }
        SetText(continentLabel, Shown.ItemName.Get());
    }

    /// <summary>The continent name and price (or the active text) for <see cref="CC"/>, unless a purchase is paying.</summary>
    public void checkCont()
    {
        if (tracting) return;
        var shown = Shown;
        CurrentCont = shown.Name;
        string text;
        if (IsBought(shown.Number)) text = LocalKeys.Local_Active.Get();
        else if (shown == StartContinents.Antarctica) text = "[" + getAntarticaLabel() + "]";
        else text = "[" + PriceOf(shown.Number).ToString(CultureInfo.InvariantCulture) + PriceSuffix;
        SetText(PriceLabel, text);
        SetText(Sold?.GetComponent<TextLabel>(), text);
    }

    /// <summary>The label Antarctica shows instead of a price.</summary>
    public static string getAntarticaLabel() => LocalKeys.Local2_(LocalKeys.Continent.Antartica).Get();

    /// <summary>A click on the item, or a second click on the selected box: buy the shown continent, refuse, or step on.</summary>
    public override void MouseEffect()
    {
        if (tracting) return;
        if (CC == 1 || IsBought(CC))
        {
            nextCont();
            return;
        }
        if (Keys.BUTTONS_ENABLED.Get() != 1 || !Shown.IsReached) return;
        var price = Price;
        if (Keys.ChannelPoints.Get() >= price) Buy(price);
        else if (nocpKLIK) StartCoroutine(nameof(NOCPK), NOCPK());
    }

    /// <summary>The bought continent becomes the start at once; the purchase counts for the all-skills achievement.</summary>
    protected override void TakeOwnership(int price)
    {
        var shown = Shown;
        Keys.Skill_StartAt_LastContinentSelected_Int.Set(shown.Number);
        if (shown.Bought is { } key) key.Set(1);
        LoadBought();
        CheckForAchieve(null);
    }

    protected override void PaymentShown(int price)
    {
        checkCont();
        SetActive(gameObject, false);
    }

    /// <summary>Steps <see cref="CC"/> to the next continent that is reached and bought (from the last back to Oceania).</summary>
    public void nextCont()
    {
        if (DebugMode) Debug.Log("[1] We need to set Achievement IDs for Finishing Antarctica and Abandoned Stations. Ignore this message until it's time.");
        var before = CC;
        var next = CC >= 7 || CC < 1 ? 1 : CC + 1;
        if (next == 1 || (StartContinents.ByNumber(next).IsReached && IsBought(next))) CC = next;
        checkCont();
        if (CC != before) MenuSounds()?.PlayOneShot(SwitchSound);
        else if (nocpKLIK) StartCoroutine(nameof(NOCPK), NOCPK());
        Keys.Skill_StartAt_LastContinentSelected_Int.Set(CC);
    }
}
