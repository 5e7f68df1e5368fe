namespace Flanu.Game;

/// <summary>
/// The continents page: one icon box per continent in two rows (Oceania, Asia, Europe above; the
/// Americas, Africa, Antarctica below, and the abandoned stations beside them once the best channel
/// comes near them), the selected continent's name or the start-continent item under the boxes,
/// and the CP total at the top right. The boxes are laid out in units of their own group (the
/// page checker moves them in those units); the group is scaled into the picture.
/// </summary>
public static class ContinentsPageBuilder
{
    public const string BoxesName = "Continent Boxes";
    public const string BoxPrefix = "Continent ";
    public const string FrameSuffix = " Frame";
    public const string CurrentContinentName = "Current Continent";
    public const string StartingCaptionName = "Starting Continent Caption";
    public const string StartAtName = "Start At";
    public const string StartAtContinentName = "Start At Continent";
    public const string StartAtPriceName = "Start At Price";
    public const string StartAtSoldName = "Start At Sold";
    public const string CPTotalName = "Continents CP Total";

    private const float BoxUnits = 0.19f;
    private static readonly Vector2 BoxSize = new(5.2f, 2.8f);
    private const float UpperRow = 1.75f;
    private const float LowerRow = -1.6f;

    // Lines of the language file with the continents' plain names, by continent number.
    private static readonly int[] s_nameLines = [163, 164, 165, 166, 167, 199, 201];
    private const int LineStartAt = 161;

    // The continents' icon colours (the journey's moods): sea, dawn, stone, forest, sand, ice, rust.
    private static readonly Color[] s_iconColours =
    [
        new(0.16f, 0.47f, 0.66f), new(0.82f, 0.33f, 0.26f), new(0.45f, 0.42f, 0.62f), new(0.2f, 0.55f, 0.3f),
        new(0.83f, 0.62f, 0.25f), new(0.55f, 0.78f, 0.86f), new(0.5f, 0.33f, 0.24f),
    ];
    private static readonly Color s_unavailable = new(0.62f, 0.6f, 0.57f);
    private static readonly Color s_frame = new(0.8f, 0.07f, 0.09f);
    private static readonly Color Gold = new(0.78f, 0.56f, 0.12f);

    public static Skill_StartAt Build(MainSceneObjects m, SkillsArea skills)
    {
        var tv = m.Tv;
        var page = m.Pages.Continents;
        var content = MenuPage.Content(page);
        var loc = m.Localization;

        // ---- the start-continent item: "Start At", the continent, its price ----
        var item = SceneUi.Label(tv, content, StartAtName, new Vector2(-0.35f, -0.8f), 0.2f, "Start At", ShopItem.Black, TextAnchor.MiddleRight, FontFace.Bold);
        item.gameObject.AddComponent<LanguageLine>().Line = LineStartAt;
        var pick = item.gameObject.AddComponent<BoxCollider>();
        pick.center = new Vector3(0.6f, 0, 0);
        pick.size = new Vector3(3.6f, 0.32f, 0.2f);
        var startAt = item.gameObject.AddComponent<Skill_StartAt>();
        var continent = SceneUi.Label(tv, item.transform, StartAtContinentName, Vector2.Zero, 0.2f, "", ShopItem.PriceRed, TextAnchor.MiddleLeft, FontFace.Bold);
        continent.transform.localPosition = new Vector3(0.15f, 0, 0);
        continent.transform.localEulerAngles = Vector3.Zero;
        var price = SceneUi.Label(tv, item.transform, StartAtPriceName, Vector2.Zero, 0.2f, "", ShopItem.PriceRed, TextAnchor.MiddleRight, FontFace.Bold);
        price.transform.localPosition = new Vector3(2.6f, 0, 0);
        price.transform.localEulerAngles = Vector3.Zero;
        var sold = SceneUi.Label(tv, item.transform, StartAtSoldName, Vector2.Zero, 0.2f, "", new Color(0, 0.6f, 0.15f, 1), TextAnchor.MiddleRight, FontFace.Bold);
        sold.transform.localPosition = new Vector3(2.6f, 0, 0);
        sold.transform.localEulerAngles = Vector3.Zero;
        sold.gameObject.SetActive(false);
        startAt.Continent = continent.gameObject;
        startAt.Selling = price.gameObject;
        startAt.Sold = sold.gameObject;
        startAt.CPSound = SoundBank.Get(ClipNames.Purchase);
        startAt.NOCPSFX = SoundBank.Get(ClipNames.Denied);
        startAt.SwitchSound = SoundBank.Get(ClipNames.Switch);
        startAt.duration = SkillsPageBuilder.PayDuration;
        startAt.NOCPDur = SkillsPageBuilder.RefusalDuration;
        SkillsPageBuilder.SceneColours(startAt);
        startAt.NotBought = TitleBuilder.TitleRed;
        item.gameObject.SetActive(false);
        loc?.StartAt = item.gameObject;

        // ---- the selected continent's name, with its caption ----
        var caption = SceneUi.Label(tv, content, StartingCaptionName, new Vector2(-1.2f, -0.8f), 0.13f, "", SceneUi.InkSoft, TextAnchor.MiddleRight);
        loc?.StartingContinent = caption.gameObject;
        var current = SceneUi.Label(tv, content, CurrentContinentName, new Vector2(0.3f, -0.8f), 0.24f, ". . .", TitleBuilder.TitleRed, font: FontFace.Bold);

        // ---- the boxes ----
        var group = SceneUi.Group(BoxesName, content, new Vector2(0, 0.02f), BoxUnits);
        float[] upperX = [-7f, 0f, 7f];
        float[] lowerX = [-7f, 0f, 7f, 11f];
        var boxes = new GameObject[7];
        var click = SoundBank.Get(ClipNames.Switch);
        for (var i = 0; i < 7; i++)
        {
            var at = i < 3 ? new Vector2(upperX[i], UpperRow) : new Vector2(lowerX[i - 3], LowerRow);
            boxes[i] = Box(tv, group.transform, StartContinents.All[i], at, i, current.gameObject, item.gameObject, click);
        }
        // Only once the best channel comes near the abandoned stations.
        boxes[6].SetActive(false);
        var checker = page.AddComponent<AbandonedStationsContinentsPageChecker>();
        checker.Americas = boxes[3];
        checker.Africa = boxes[4];
        checker.Antartica = boxes[5];
        checker.Abandoned = boxes[6];

        var total = SceneUi.Label(tv, content, CPTotalName, new Vector2(2.3f, 1.05f), 0.2f, "", Gold, TextAnchor.MiddleRight, FontFace.Bold);
        var cpTotal = total.gameObject.AddComponent<CPTotal>();
        cpTotal.GamePlay = m.Round.GameManager;
        cpTotal.Items = [startAt];

        if (skills.Glow is { } glow) glow.SkillStartAt = item.gameObject;
        return startAt;
    }

    /// <summary>
    /// One box: its frame (shown while selected), its icon "img" in the continent's colour or grey,
    /// and the continent's name on it. The box's collider covers the frame.
    /// </summary>
    private static GameObject Box(TvSet tv, Transform group, StartContinent c, Vector2 at, int index, GameObject current, GameObject startAt, AudioClip? click)
    {
        var box = SceneUi.Group(BoxPrefix + c.Name, group, at);
        box.tag = ContinentButton.ButtonTag;
        var frame = SceneUi.Panel(box.transform, BoxPrefix + c.Name + FrameSuffix, Vector2.Zero, BoxSize + new Vector2(0.7f, 0.7f), s_frame);
        frame.gameObject.tag = ContinentButton.SelectionTag;
        frame.gameObject.SetActive(false);
        var available = new Material { color = s_iconColours[index] };
        var unavailable = new Material { color = s_unavailable };
        var icon = SceneUi.Panel(box.transform, ContinentButton.IconName, Vector2.Zero, BoxSize, s_unavailable);
        icon.material = unavailable;
        icon.sortingOrder = 1;
        icon.gameObject.layer = ContinentButton.RestLayer;
        var name = SceneUi.Label(tv, box.transform, BoxPrefix + c.Name + " Name", Vector2.Zero, 0.8f, c.Name, TvSetBuilder.ScreenWhite, font: FontFace.Bold);
        name.gameObject.AddComponent<LanguageLine>().Line = s_nameLines[index];
        name.maxWidth = BoxSize.X - 0.6f;
        name.sortingOrder = 2;
        // The box's plane: a collider in the group's X/Z plane, as thin as the labels'.
        var collider = box.AddComponent<BoxCollider>();
        collider.size = new Vector3(BoxSize.X, 0.2f, BoxSize.Y);

        var button = box.AddComponent<ContinentButton>();
        button.ContNumber = c.Number;
        button.ThisContinent = c.Name;
        button.SelectionBox = frame.gameObject;
        button.TheImgGO = icon.gameObject;
        button.CurrentContinent = current;
        button.StartAt = startAt;
        button.Available = available;
        button.Unavailable = unavailable;
        button.SoundEffect = click;
        return box;
    }
}
