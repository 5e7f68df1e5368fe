namespace Flanu.Game;

/// <summary>
/// The skill shop and what the skills show in play. The skills page lists Hold to skip, Double
/// CP, Second chance and Skip, each a row with the skill's name (the clickable item, blinking
/// while affordable) and its price or owned state, with the CP total at the top right and the
/// arrow to the continents page at the bottom right. The page's state machine hears the
/// completion of a purchase ("Skills1" Hold to skip, "Skills2" Double CP, "Skills3" Second
/// chance) and shows what the bought skill does, in place of the rows, until a click or a page
/// turn brings the shop back.
/// <para>Beside the page: the Double CP count-down on an object of its own that is always active
/// (its time runs in the menus and in play), its indicator in the picture's top left corner, the
/// hold-to-skip charge under the CP gain, the second-chance offer over the dark picture, the
/// badge of the title's skills button and the glow of its continents button.</para>
/// </summary>
public static class SkillsPageBuilder
{
    public const string HoldToSkipName = "Skill Hold To Skip";
    public const string DoubleCPName = "Skill Double CP";
    public const string SecondChanceName = "Skill Second Chance";
    public const string SkipName = "Skill Skip";
    public const string PriceSuffix = " Price";
    public const string SoldSuffix = " Sold";
    public const string BarSuffix = " Bar";
    public const string RowsName = "Skill Rows";
    public const string DescriptionName = "Skill Description";
    public const string DescriptionNoteName = "Skill Description Note";
    public const string CPTotalName = "Skills CP Total";
    public const string ToContinentsName = "Skills Page Continents";
    public const string CountDownName = "Double CP Count Down";
    public const string IndicatorName = "Double CP Indicator";
    public const string IndicatorTimerName = "Double CP Indicator Time";
    public const string CPMinusName = "CP Minus";
    public const string CPMinusLabelName = "CP Minus Label";
    public const string SecondChanceOfferName = "Second Chance";
    public const string SecondChanceDotsName = "Second Chance Dots";
    public const string SkillsBadgeName = "Skills Badge";

    // Our scene's prices: even, so the items that count in twos end on their price; at most the
    // thresholds of the skills badge (40 Hold to skip, 60 Double CP, 80 Second chance).
    public const int HoldToSkipCost = 40;
    public const int DoubleCPCost = 60;
    public const int SecondChanceCost = 80;
    public const int SkipCost = 20;
    /// <summary>Seconds a price takes to count down; the refusal flash.</summary>
    public const float PayDuration = 2f;
    public const float RefusalDuration = 0.6f;

    private const int LineDoubleCP = 16;
    private const int LineHoldToSkip = 17;
    private const int LineSecondChance = 18;
    private const int LineToContinents = 169;

    private static readonly Color Gold = new(0.78f, 0.56f, 0.12f);
    private static readonly Color Alarm = new(0.72f, 0.12f, 0.1f);
    private static readonly Color Glow = TvSetBuilder.ScreenWhite;
    private const float RowHeight = 0.2f;

    public static SkillsArea Build(MainSceneObjects m)
    {
        var area = new SkillsArea();
        var tv = m.Tv;
        var loc = m.Localization;
        var page = m.Pages.Skills;
        var content = MenuPage.Content(page);
        var purchase = SoundBank.Get(ClipNames.Purchase);
        var denied = SoundBank.Get(ClipNames.Denied);
        var toggle = SoundBank.Get(ClipNames.Toggle);

        // ---- the Double CP count-down: always active, beside the pages ----
        var countDownObject = new GameObject(CountDownName);
        area.CountDown = countDownObject.AddComponent<Skill_DoubleCP_CountDown>();

        // ---- the page's state machine: the shop, or what a bought skill does ----
        var machine = page.AddComponent<EventStateMachine>();
        area.PageStates = machine;
        var rows = SceneUi.Group(RowsName, content);
        var description = SceneUi.Group(DescriptionName, content);
        var text = SceneUi.Label(tv, description.transform, DescriptionName + " Text", new Vector2(0, 0.55f), 0.17f, "", SceneUi.Ink, TextAnchor.UpperCenter);
        text.maxWidth = 4.3f;
        text.lineSpacing = 1.1f;
        var note = SceneUi.Label(tv, description.transform, DescriptionNoteName, new Vector2(0, -0.55f), 0.16f, "", TitleBuilder.TitleRed, font: FontFace.Bold);
        note.maxWidth = 4.3f;
        var close = SceneUi.Label(tv, description.transform, DescriptionName + " Close", new Vector2(0, -0.85f), 0.13f, "", SceneUi.InkSoft);
        close.gameObject.AddComponent<LanguageKey>().Key = "skills.description.close";
        description.AddComponent<SkillDescription>().PMObject = page;
        description.SetActive(false);

        void Describe(StringKey body, StringKey remark)
        {
            text.text = body.Get();
            note.text = remark.Get();
            rows.SetActive(false);
            description.SetActive(true);
        }
        machine.AddState(SkillEvents.ShopState, () =>
        {
            if (description.activeSelf) description.SetActive(false);
            if (!rows.activeSelf) rows.SetActive(true);
        });
        machine.AddState(SkillEvents.HoldToSkipState, () => Describe(LocalKeys.Skills_Desc_1_1, LocalKeys.Skills_Desc_1_2));
        machine.AddState(SkillEvents.DoubleCPState, () => Describe(LocalKeys.Skills_Desc_2_1, LocalKeys.Skills_Desc_2_2));
        machine.AddState(SkillEvents.SecondChanceState, () => Describe(LocalKeys.Skills_Desc_3_1, LocalKeys.Skills_Desc_3_2));
        machine.AddTransition(SkillEvents.ShopState, SkillEvents.HoldToSkipBought, SkillEvents.HoldToSkipState);
        machine.AddTransition(SkillEvents.ShopState, SkillEvents.DoubleCPBought, SkillEvents.DoubleCPState);
        machine.AddTransition(SkillEvents.ShopState, SkillEvents.SecondChanceBought, SkillEvents.SecondChanceState);
        machine.AddGlobalTransition(SkillEvents.Back, SkillEvents.ShopState);

        // ---- the rows ----
        var hold = Row<Skill_HoldToSkip>(tv, rows.transform, HoldToSkipName, 0.42f, LineHoldToSkip, HoldToSkipCost, withBar: true);
        var doubleCP = Row<Skill_DoubleCP>(tv, rows.transform, DoubleCPName, 0.08f, LineDoubleCP, DoubleCPCost, withBar: true);
        var second = Row<Skill_SecondChance>(tv, rows.transform, SecondChanceName, -0.26f, LineSecondChance, SecondChanceCost, withBar: false);
        var skip = Row<Skill_Skip>(tv, rows.transform, SkipName, -0.6f, -1, SkipCost, withBar: false);
        skip.gameObject.AddComponent<LanguageKey>().Key = "skills.skip.name";
        skip.Sold!.AddComponent<LanguageKey>().Key = "skills.skip.owned";
        foreach (var item in new ShopItem[] { hold, doubleCP, second, skip })
        {
            item.PMObject = page;
            item.CPSound = purchase;
            item.NOCPSFX = denied;
            item.duration = PayDuration;
            item.NOCPDur = RefusalDuration;
            SceneColours(item);
        }
        hold.ToggleSound = doubleCP.ToggleSound = toggle;
        doubleCP.CDGO = countDownObject;
        area.HoldToSkip = hold;
        area.DoubleCP = doubleCP;
        area.SecondChance = second;
        area.Skip = skip;
        if (loc is not null)
        {
            loc.HoldToSkip = hold.gameObject;
            loc.DoubleCP = doubleCP.gameObject;
            loc.SecondChance = second.gameObject;
            loc.SkillSold_HoldToSkip = hold.Sold;
            loc.SkillSold_SecondChance = second.Sold;
        }

        // ---- the CP total and the way to the continents ----
        var total = SceneUi.Label(tv, content, CPTotalName, new Vector2(2.3f, 1.05f), 0.2f, "", Gold, TextAnchor.MiddleRight, FontFace.Bold);
        var cpTotal = total.gameObject.AddComponent<CPTotal>();
        cpTotal.GamePlay = m.Round.GameManager;
        cpTotal.Items = [hold, doubleCP, second, skip];
        var toContinents = MenuPagesBuilder.ArrowLabel(m, content, ToContinentsName, MenuPagesBuilder.MoreAt, LineToContinents, m.Pages.Continents);
        loc?.SkillsToContinents = toContinents.gameObject;

        BuildInGame(m, area);
        BuildTitleMarks(m, area);
        area.StartAt = ContinentsPageBuilder.Build(m, area);
        area.Badge!.GetComponent<SkillsIconChecker>()!.SkillStartAt = area.StartAt.gameObject;
        return area;
    }

    /// <summary>
    /// One row of the shop: the skill's name is the item (its label blinks, its collider takes the
    /// click), the price and the owned text stand at the right, the strike-through over the owned
    /// text of a skill that can be switched off.
    /// </summary>
    private static T Row<T>(TvSet tv, Transform rows, string name, float z, int nameLine, int cost, bool withBar) where T : ShopItem, new()
    {
        var label = SceneUi.Label(tv, rows, name, new Vector2(-2.2f, z), RowHeight, name, ShopItem.Black, TextAnchor.MiddleLeft, FontFace.Bold);
        if (nameLine >= 0) label.gameObject.AddComponent<LanguageLine>().Line = nameLine;
        // The click area covers the whole row, name and price (the label's plane: X right, Y up).
        var pick = label.gameObject.AddComponent<BoxCollider>();
        pick.center = new Vector3(2.1f, 0, 0);
        pick.size = new Vector3(4.4f, 0.32f, 0.2f);
        var item = label.gameObject.AddComponent<T>();
        item.Cost = cost;
        var price = SceneUi.Label(tv, rows, name + PriceSuffix, new Vector2(2.2f, z), RowHeight, "[" + cost + "  CP]", ShopItem.PriceRed, TextAnchor.MiddleRight, FontFace.Bold);
        var sold = SceneUi.Label(tv, rows, name + SoldSuffix, new Vector2(2.2f, z), RowHeight, "", new Color(0, 0.6f, 0.15f, 1), TextAnchor.MiddleRight, FontFace.Bold);
        sold.gameObject.SetActive(false);
        item.Selling = price.gameObject;
        item.Sold = sold.gameObject;
        if (withBar && item is SwitchableShopItem switchable)
        {
            var bar = SceneUi.Panel(rows, name + BarSuffix, new Vector2(1.65f, z), new Vector2(1.2f, 0.03f), SceneUi.InkSoft);
            bar.sortingOrder = 2;
            bar.gameObject.SetActive(false);
            switchable.Bar = bar.gameObject;
            // Our scene's colours: a deep green on the cream picture for "on".
            switchable.ColorOn = new Color(0, 0.6f, 0.15f, 1);
        }
        return item;
    }

    // Our scene's shop colours: the bright yellow and green of a paying price and a blink vanish on
    // the cream picture; an amber and a deep green read there.
    public static readonly Color PayAmber = new(0.85f, 0.55f, 0f, 1);
    public static readonly Color BlinkGreen = new(0, 0.6f, 0.15f, 1);

    public static void SceneColours(ShopItem item)
    {
        item.PayColour = PayAmber;
        item.ColorOne = TitleBuilder.TitleRed;
        item.ColorTwo = BlinkGreen;
    }

    /// <summary>What the skills show in the picture: the Double CP indicator, the hold-to-skip charge, the second-chance offer.</summary>
    private static void BuildInGame(MainSceneObjects m, SkillsArea area)
    {
        var tv = m.Tv;
        var picture = tv.TheGame.transform;
        var game = m.Round.GamePlay;

        var (indicator, time) = Indicator(tv, picture, IndicatorName);
        var countDown = area.CountDown!;
        countDown.Indicator = indicator;
        countDown.Timer = time;
        area.Indicator = indicator;
        // The Infinite round shows the same indicator in its own picture.
        if (m.Infinite is not null)
        {
            (countDown.InfIndicator, countDown.InfTimer) = Indicator(tv, m.Infinite.Root.transform, IndicatorName + " (Infinite)");
        }

        // The hold-to-skip charge: the CP left and "CP-2" under the CP gain, fading out after each skip.
        (game.CPMinus, game.CPMinusLbl) = ChargeLabels(tv, picture, CPMinusName, CPMinusLabelName);
        if (m.Infinite is not null)
        {
            (m.Infinite.GamePlay.CPMinus, m.Infinite.GamePlay.CPMinusLbl) =
                ChargeLabels(tv, m.Infinite.Root.transform, CPMinusName + " (Infinite)", CPMinusLabelName + " (Infinite)");
        }

        area.SecondChanceOffer = SecondChanceOffer(m, picture, SecondChanceOfferName, m.Round.GameManager, infiniteMode: false, out var question);
        game.SecondChance = question;
        // The Infinite round takes its second chance through the same offer in its own picture.
        if (m.Infinite is not null)
        {
            SecondChanceOffer(m, m.Infinite.Root.transform, SecondChanceOfferName + " (Infinite)", m.Infinite.Manager, infiniteMode: true, out var infiniteQuestion);
            m.Infinite.GamePlay.SecondChance = infiniteQuestion;
        }
    }

    /// <summary>The hold-to-skip charge labels of one round's picture: the CP left and the charge, each fading out after a skip.</summary>
    private static (GameObject Total, GameObject Charge) ChargeLabels(TvSet tv, Transform picture, string totalName, string chargeName)
    {
        var minus = SceneUi.Label(tv, picture, totalName, new Vector2(2.38f, 1.3f), 0.2f, "", Alarm, TextAnchor.MiddleRight, FontFace.Bold);
        SceneUi.FadeOutOnly(minus.gameObject, fadeTime: 1f);
        var minusLabel = SceneUi.Label(tv, picture, chargeName, new Vector2(2.42f, 1.3f), 0.15f, "", Alarm, TextAnchor.MiddleLeft);
        SceneUi.FadeOutOnly(minusLabel.gameObject, fadeTime: 1f);
        return (minus.gameObject, minusLabel.gameObject);
    }

    /// <summary>The Double CP indicator: the skill's name over its time left, in the top left corner of <paramref name="picture"/>; hidden.</summary>
    private static (GameObject Indicator, GameObject Time) Indicator(TvSet tv, Transform picture, string name)
    {
        var indicator = SceneUi.Group(name, picture, new Vector2(-2.3f, 1.5f));
        var caption = SceneUi.Label(tv, indicator.transform, name + " Caption", Vector2.Zero, 0.17f, "Double CP", Gold, TextAnchor.MiddleLeft, FontFace.Bold);
        caption.transform.localPosition = Vector3.Zero;
        caption.gameObject.AddComponent<LanguageLine>().Line = LineDoubleCP;
        var time = SceneUi.Label(tv, indicator.transform, name == IndicatorName ? IndicatorTimerName : name + " Time", Vector2.Zero, 0.24f, "01:30", Gold, TextAnchor.MiddleLeft, FontFace.Bold);
        time.transform.localPosition = new Vector3(0, 0, -0.23f);
        indicator.SetActive(false);
        return (indicator, time.gameObject);
    }

    /// <summary>The second-chance offer of one round: its question and dots over the dark picture, unlit so they read there; hidden.</summary>
    private static Skill_SecondChance_Effect SecondChanceOffer(MainSceneObjects m, Transform picture, string name, GameObject manager, bool infiniteMode, out GameObject questionObject)
    {
        var tv = m.Tv;
        var question = SceneUi.Label(tv, picture, name, new Vector2(0, 0.25f), 0.34f, "", Glow, font: FontFace.Bold);
        question.unlit = true;
        var dots = SceneUi.Label(tv, question.transform, name == SecondChanceOfferName ? SecondChanceDotsName : name + " Dots", Vector2.Zero, 0.6f, "", Glow, font: FontFace.Bold);
        dots.unlit = true;
        // The dots stand under the question, in its own plane (X right, Y up).
        dots.transform.localPosition = new Vector3(0, -0.45f, 0);
        dots.transform.localEulerAngles = Vector3.Zero;
        dots.gameObject.AddComponent<DotDotDot>().GameMusic = m.Sounds.GameMusic;
        var offer = question.gameObject.AddComponent<Skill_SecondChance_Effect>();
        offer.GamePlay = manager;
        offer.InfiniteMode = infiniteMode;
        offer.Static = m.Sounds.StaticNoise;
        offer.Noise = GameObject.Find(ObjectNames.CameraExtra);
        offer.DOTS = dots.gameObject;
        offer.BuildUp = SoundBank.Get(ClipNames.BuildUp);
        offer.TVOFF = SoundBank.Get(ClipNames.TVOFF);
        question.gameObject.SetActive(false);
        questionObject = question.gameObject;
        return offer;
    }

    /// <summary>The skills button's badge (how many skills the CP would buy) and the continents button's glow.</summary>
    private static void BuildTitleMarks(MainSceneObjects m, SkillsArea area)
    {
        var start = m.Title.StartGameButton;
        var skillsButton = start.MenuButtS!;
        var at = skillsButton.transform.localPosition;
        var badge = SceneUi.Panel(m.Title.Menu.transform, SkillsBadgeName, new Vector2(at.X + 0.5f, at.Z + 0.17f), new Vector2(0.2f, 0.2f), SceneUi.Clear);
        badge.shape = MeshShape.Disc;
        badge.sortingOrder = 3;
        var checker = badge.gameObject.AddComponent<SkillsIconChecker>();
        checker.SkillsMat =
        [
            new Material { color = SceneUi.Clear },
            new Material { color = new Color(0.98f, 0.8f, 0.25f), unlit = true },
            new Material { color = new Color(1f, 0.55f, 0.15f), unlit = true },
            new Material { color = new Color(0.3f, 0.85f, 0.4f), unlit = true },
        ];
        var fade = badge.gameObject.AddComponent<MeshRenderedColorFade>();
        // Our scene values: with the menu buttons at the end of the intro.
        fade.Delay = 2.6f;
        fade.FadeTime = 0.8f;
        fade.ColorStart = SceneUi.Clear;
        fade.ColorEnd = SceneUi.Clear;
        area.Badge = badge.gameObject;

        // The glow is on the button's face; the start control shows and hides the holder it stands in.
        var continents = start.MenuButtC!.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.gameObject ?? start.MenuButtC!;
        var glow = continents.AddComponent<ContinentIconGlow>();
        glow.Continents = continents;
        area.Glow = glow;
    }
}

/// <summary>What <see cref="SkillsPageBuilder"/> built: the shop items, the skills' objects in play and the continents page's item.</summary>
public sealed class SkillsArea
{
    public EventStateMachine PageStates = null!;
    public Skill_HoldToSkip? HoldToSkip;
    public Skill_DoubleCP? DoubleCP;
    public Skill_SecondChance? SecondChance;
    public Skill_Skip? Skip;
    public Skill_StartAt StartAt = null!;
    public Skill_DoubleCP_CountDown? CountDown;
    public GameObject? Indicator;
    public Skill_SecondChance_Effect? SecondChanceOffer;
    public GameObject? Badge;
    public ContinentIconGlow? Glow;
}
