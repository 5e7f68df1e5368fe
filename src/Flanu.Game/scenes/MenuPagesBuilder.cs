namespace Flanu.Game;

/// <summary>
/// The title menu's pages. Each page is a root in the picture's pose tagged "Menu", hidden until an
/// arrow turns to it; one page shows at a time (the title itself is the page "Menu"). Every page
/// has its title at the top, a rule under it and the arrow back to the title at the bottom left;
/// the pages that continue have their "More" arrow at the bottom right. The title's menu buttons
/// are arrows to their pages. What stands on a page between its title and its arrows is built by
/// the page's own builder into <see cref="MenuPage.Content"/>.
/// <para>Where the hidden pages open from: "Achievements 7" from the last achievements page (a
/// hold of 1.8 s), "Snek" from the second statistics page and "Floof" from the credits (holds of
/// 5 s).</para>
/// </summary>
public static class MenuPagesBuilder
{
    public const string OptionsName = "Options Page";
    public const string Options2Name = "Options Page 2";
    public const string CreditsName = "Credits";
    public const string MusicName = "Music";
    public const string SkillsName = "Skills Page";
    public const string ContinentsName = "Continents Page";
    public const string StatisticsName = "Statistics";
    public const string Statistics2Name = "Statistics 2";
    public const string LeaderboardsName = "Leaderboards Page";
    public const string InfiniteBinaryName = "Infinite Mode Binary";
    public const string InfiniteModeName = "Infinite Mode Page";
    public const string AchievementsPrefix = "Achievements ";
    public const int AchievementPages = 6;
    /// <summary>A page's back arrow is named after the page with this suffix ("Options Page Back").</summary>
    public const string BackSuffix = " Back";
    public const string MoreArrowName = "More";
    public const string PrevArrowName = "Prev";
    /// <summary>The group under a page that holds its hidden arrows.</summary>
    public const string HoldsName = "Holds";

    /// <summary>Where a page's back arrow and its "More" arrow stand, and how large their pick areas are.</summary>
    public static readonly Vector2 BackAt = new(-2.06f, -1.15f), MoreAt = new(2.06f, -1.15f);
    private static readonly Vector3 ArrowPickSize = new(1.4f, 0.5f, 0.2f);
    private const float TitleHeight = 0.42f;
    private const float ArrowTextHeight = 0.24f;
    private const float TwoLineTitleHeight = 0.17f;
    private const float HiddenTitleHeight = 0.3f;
    private const float WideTitle = 4.4f;

    // Lines of the language file.
    private const int LineMenu = 0;
    private const int LineOptions = 3;
    private const int LineCredits = 9;
    private const int LineMusic = 14;
    private const int LineSkills = 15;
    private const int LineStatistics = 19;
    private const int LineMore = 30;
    private const int LinePrev = 37;
    private const int LineAchievements = 38;
    private const int LineLeaderboards = 159;
    private const int LineContinents = 169;
    private const int LineInfiniteMode = 279;
    private const int LineHiddenAchievements = 304;

    public static PagesArea Build(MainSceneObjects m)
    {
        var pages = new PagesArea();
        var loc = m.Localization;
        var menu = m.Title.Menu;
        // The buttons that come with progress, checked when the title shows and after every run.
        var appearance = menu.AddComponent<SelectiveMenuButtonAppearance>();
        appearance.Continents = ContinentsFace(m);
        appearance.LeaderBoards = m.Title.StartGameButton.MenuButtF;
        appearance.LeaderBoardsDoNotClick = m.Title.DontClick;
        if (menu.GetComponent<MenuManager>() is null) menu.AddComponent<MenuManager>();

        pages.Options = Page(m, OptionsName, LineOptions, out var optionsTitle, out var optionsBack);
        pages.Options2 = Page(m, Options2Name, LineOptions, out var options2Title, out var options2Back);
        pages.Credits = Page(m, CreditsName, LineCredits, out var creditsTitle, out _);
        pages.Music = Page(m, MusicName, LineMusic, out var musicTitle, out _);
        pages.Skills = Page(m, SkillsName, LineSkills, out _, out var skillsBack);
        pages.Continents = Page(m, ContinentsName, LineContinents, out _, out var continentsBack);
        pages.Statistics = Page(m, StatisticsName, LineStatistics, out var statsTitle, out var statsBack);
        pages.Statistics2 = Page(m, Statistics2Name, LineStatistics, out var stats2Title, out _);
        pages.Leaderboards = Page(m, LeaderboardsName, LineLeaderboards, out _, out _);
        pages.InfiniteBinary = Page(m, InfiniteBinaryName, LineInfiniteMode, out _, out _);
        pages.InfiniteMode = Page(m, InfiniteModeName, LineInfiniteMode, out _, out _);
        pages.Snek = Page(m, Arrow.SnakePage, -1, out _, out _);
        pages.Floof = Page(m, Arrow.FloofPage, -1, out _, out _);
        for (var i = 1; i <= AchievementPages + 1; i++)
        {
            var hidden = i == AchievementPages + 1;
            pages.Achievements.Add(Page(m, AchievementsPrefix + i, hidden ? LineHiddenAchievements : LineAchievements, out var title, out var back));
            // The binding draws these titles at 150 % (100 % in German and on the hidden page);
            // pages 3 to 6 have two lines ("More" / "Achievements").
            title.characterSize = hidden ? HiddenTitleHeight : i <= 2 ? TitleHeight / 1.5f : TwoLineTitleHeight;
            title.maxWidth = WideTitle;
            // The hidden page leads back to the page it was opened from, not to the title.
            if (hidden) back.GetComponent<LanguageLine>()!.Line = LinePrev;
            if (loc is null) continue;
            if (hidden) { loc.AchievementsH = title.gameObject; continue; }
            // The page titles and their back arrows take their texts from the binding's roles.
            title.GetComponent<LanguageLine>()!.enabled = false;
            typeof(Localization).GetField("Achievements" + i)!.SetValue(loc, title.gameObject);
            typeof(Localization).GetField("Menu_FromAchievements" + i)!.SetValue(loc, back.gameObject);
        }

        // ---- the arrows between pages ----
        Forward(m, pages.Options, OptionsName + " " + MoreArrowName, MoreAt, LineMore, pages.Options2);
        Forward(m, pages.Options2, Options2Name + " " + PrevArrowName, MoreAt, LinePrev, pages.Options);
        Forward(m, pages.Options2, Options2Name + " " + CreditsName, new Vector2(0, -1.15f), LineCredits, pages.Credits);
        Forward(m, pages.Credits, CreditsName + " " + MusicName, MoreAt, LineMusic, pages.Music);
        Forward(m, pages.Music, MusicName + " " + CreditsName, BackAt, LineCredits, pages.Credits);
        // The credits and the music go back to the options they were reached from.
        pages.Credits.transform.Find(CreditsName + BackSuffix)!.gameObject.GetComponent<Arrow>()!.NextPage = pages.Options2;
        pages.Music.transform.Find(MusicName + BackSuffix)!.gameObject.SetActive(false);
        var statsMore = Forward(m, pages.Statistics, StatisticsName + " " + MoreArrowName, MoreAt, LineMore, pages.Statistics2);
        var statsPrev = Forward(m, pages.Statistics2, Statistics2Name + " " + PrevArrowName, MoreAt, LinePrev, pages.Statistics);
        for (var i = 0; i < AchievementPages; i++)
        {
            var next = pages.Achievements[(i + 1) % AchievementPages];
            var prev = pages.Achievements[(i + AchievementPages - 1) % AchievementPages];
            var more = Forward(m, pages.Achievements[i], pages.Achievements[i].name + " " + MoreArrowName, MoreAt, LineMore, next);
            more.PrevPage = prev;
        }
        // The hidden pages: an arrow with no face, opened by holding the pointer button on its page.
        HiddenArrow(pages.Achievements[AchievementPages - 1], pages.Achievements[AchievementPages]);
        HiddenArrow(pages.Statistics2, pages.Snek);
        HiddenArrow(pages.Credits, pages.Floof);
        Floof(m, pages.Floof);
        // The hidden achievements page's back arrow leads where the player came from (set at each visit).

        // ---- the title's buttons turn to their pages ----
        ButtonArrow(m.Title.StartGameButton.MenuButtA, pages.Achievements[0]);
        ButtonArrow(m.Title.StartGameButton.MenuButtO, pages.Options);
        ButtonArrow(m.Title.StartGameButton.MenuButtS, pages.Skills);
        ButtonArrow(ContinentsFace(m), pages.Continents);
        ButtonArrow(m.Title.StartGameButton.MenuButtT, pages.Statistics);
        ButtonArrow(m.Title.StartGameButton.MenuButtF, pages.Leaderboards);
        var infinite = m.Title.StartGameButton.MenuButt2!;
        infinite.AddComponent<BoxCollider>();
        var special = infinite.AddComponent<Arrow_SpecialForBinary>();
        special.NextPage_Bin = pages.InfiniteBinary;
        special.NextPage_Mus = pages.InfiniteMode;
        special.SoundClip = SoundBank.Get(ClipNames.SkipAudio);

        if (loc is not null)
        {
            loc.Menu_FromSkills = skillsBack.gameObject;
            loc.Menu_FromStats = statsBack.gameObject;
            loc.Menu_FromOptions = optionsBack.gameObject;
            loc.Options2 = options2Title.gameObject;
            loc.Credits_FromOptions = pages.Options2.transform.Find(Options2Name + " " + CreditsName)!.gameObject;
            loc.Credits = creditsTitle.gameObject;
            loc.Music_FromCredits = pages.Credits.transform.Find(CreditsName + " " + MusicName)!.gameObject;
            loc.Music = musicTitle.gameObject;
            loc.Credits_FromMusic = pages.Music.transform.Find(MusicName + " " + CreditsName)!.gameObject;
            loc.Statistics2 = stats2Title.gameObject;
            loc.More = statsMore.gameObject;
            loc.Prev_FromStats2 = statsPrev.gameObject;
            foreach (var label in new[] { optionsTitle, options2Title, creditsTitle, musicTitle, stats2Title })
                label.GetComponent<LanguageLine>()!.enabled = false;
            _ = statsTitle;
        }
        return pages;
    }

    /// <summary>
    /// An empty page: hidden, tagged "Menu", with its title (from <paramref name="titleLine"/> of the
    /// language file; none when negative), a rule, the "Content" group for the page's own builder,
    /// and the arrow back to the title.
    /// </summary>
    public static GameObject Page(MainSceneObjects m, string name, int titleLine, out TextLabel title, out TextLabel back)
    {
        var tv = m.Tv;
        var page = SceneUi.PictureRoot(name);
        page.tag = Tags.Menu;
        title = SceneUi.Label(tv, page.transform, name + " Title", new Vector2(0, 1.05f), TitleHeight, titleLine < 0 ? "" : name, TitleBuilder.TitleRed, font: FontFace.Bold);
        if (titleLine >= 0) title.gameObject.AddComponent<LanguageLine>().Line = titleLine;
        title.maxWidth = 3.2f;
        var rule = SceneUi.Panel(page.transform, name + " Rule", new Vector2(0, 0.72f), new Vector2(3.2f, 0.025f), SceneUi.InkSoft);
        rule.cornerRadius = 0.5f;
        SceneUi.Group(MenuPage.ContentName, page.transform);
        var arrow = ArrowLabel(m, page.transform, name + BackSuffix, BackAt, LineMenu, m.Title.Menu);
        back = arrow.GetComponent<TextLabel>()!;
        // ESC on a page goes back to the title, as the back arrow does.
        arrow.CanReactExitKey = true;
        page.SetActive(false);
        return page;
    }

    /// <summary>An arrow on <paramref name="page"/> that turns forward to <paramref name="to"/>.</summary>
    public static Arrow Forward(MainSceneObjects m, GameObject page, string name, Vector2 at, int line, GameObject to) =>
        ArrowLabel(m, page.transform, name, at, line, to);

    /// <summary>A clickable label with an arrow to <paramref name="to"/>.</summary>
    public static Arrow ArrowLabel(MainSceneObjects m, Transform parent, string name, Vector2 at, int line, GameObject to)
    {
        var label = SceneUi.Label(m.Tv, parent, name, at, ArrowTextHeight, name, SceneUi.Ink, font: FontFace.Bold);
        label.gameObject.AddComponent<LanguageLine>().Line = line;
        label.gameObject.AddComponent<BoxCollider>().size = ArrowPickSize;
        var arrow = label.gameObject.AddComponent<Arrow>();
        arrow.NextPage = to;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
        return arrow;
    }

    /// <summary>
    /// An arrow with no face that a hold opens. It stands three levels under its page (page / holds /
    /// row / arrow): the hidden achievements page leads back to the object three levels above the
    /// arrow that opened it.
    /// </summary>
    private static void HiddenArrow(GameObject page, GameObject to)
    {
        var holds = page.transform.Find(HoldsName) ?? SceneUi.Group(HoldsName, page.transform).transform;
        var row = SceneUi.Group(to.name + " Hold Row", holds);
        var go = new GameObject(to.name + " Hold");
        go.transform.SetParent(row.transform);
        var arrow = go.AddComponent<Arrow>();
        arrow.NextPage = to;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
        arrow.TurnOffAllOtherPages = true;
    }

    public const string FloofName = "Floof Face";
    public const string FloofCaptionKey = "pages.floof.caption";
    private static readonly Color FloofFur = new(0.93f, 0.62f, 0.32f);

    /// <summary>
    /// What the long hold on the credits finds: a small round floof made of discs, blinking now and
    /// then, with a line under it. Its back arrow (and ESC) returns to the title.
    /// </summary>
    private static void Floof(MainSceneObjects m, GameObject page)
    {
        var content = MenuPage.Content(page);
        var floof = SceneUi.Group(FloofName, content, new Vector2(0, -0.14f));
        foreach (var side in new[] { -1, 1 })
        {
            var ear = SceneUi.Panel(floof.transform, FloofName + (side < 0 ? " Left Ear" : " Right Ear"), new Vector2(side * 0.5f, 0.62f), new Vector2(0.4f, 0.4f), FloofFur);
            ear.shape = MeshShape.Disc;
        }
        var head = SceneUi.Panel(floof.transform, FloofName + " Head", new Vector2(0, 0), new Vector2(1.25f, 1.1f), FloofFur);
        head.shape = MeshShape.Disc;
        var eyes = SceneUi.Label(m.Tv, floof.transform, FloofName + " Eyes", new Vector2(0, 0.12f), 0.32f, "o     o", SceneUi.Ink, font: FontFace.Bold);
        eyes.sortingOrder = 1;
        SceneUi.Animate(eyes.gameObject, AnimationStates.IDLE,
        [
            new AnimationClip(AnimationStates.IDLE, new AnimationTrack("", AnimatedProperty.ScaleY,
                [new(0, 1f), new(3.2f, 1f), new(3.28f, 0.1f), new(3.4f, 1f), new(4.6f, 1f), new(4.66f, 0.1f), new(4.76f, 1f), new(5f, 1f)])) { loop = true },
        ]);
        var mouth = SceneUi.Label(m.Tv, floof.transform, FloofName + " Mouth", new Vector2(0, -0.16f), 0.3f, "w", SceneUi.Ink, font: FontFace.Bold);
        mouth.sortingOrder = 1;
        var whiskers = SceneUi.Label(m.Tv, floof.transform, FloofName + " Whiskers", new Vector2(0, -0.1f), 0.34f, "=               =", SceneUi.InkSoft, font: FontFace.Bold);
        whiskers.sortingOrder = 1;
        var caption = SceneUi.Label(m.Tv, content, FloofName + " Caption", new Vector2(0, -0.86f), 0.22f, "", SceneUi.InkSoft);
        caption.maxWidth = 4f;
        caption.gameObject.AddComponent<LanguageKey>().Key = FloofCaptionKey;
    }

    /// <summary>The continents button's face inside its holder (the start control shows the holder).</summary>
    private static GameObject? ContinentsFace(MainSceneObjects m) =>
        m.Title.StartGameButton.MenuButtC?.transform.Find(ObjectNames.Continents)?.gameObject;

    private static void ButtonArrow(GameObject? button, GameObject page)
    {
        if (button is null) return;
        // The face is a unit quad scaled to the button: its collider covers the face.
        button.AddComponent<BoxCollider>();
        var arrow = button.AddComponent<Arrow>();
        arrow.NextPage = page;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
    }
}

/// <summary>Names on every page.</summary>
public static class MenuPage
{
    /// <summary>The group under a page's root that its own builder fills.</summary>
    public const string ContentName = "Content";

    public static Transform Content(GameObject page) => page.transform.Find(ContentName)!;
}

/// <summary>What <see cref="MenuPagesBuilder"/> built: every page of the title menu, hidden.</summary>
public sealed class PagesArea
{
    public GameObject Options = null!, Options2 = null!, Credits = null!, Music = null!;
    public GameObject Skills = null!, Continents = null!;
    public GameObject Statistics = null!, Statistics2 = null!, Leaderboards = null!;
    public GameObject InfiniteBinary = null!, InfiniteMode = null!;
    public GameObject Snek = null!, Floof = null!;
    /// <summary>"Achievements 1" … "Achievements 6", then the hidden "Achievements 7".</summary>
    public readonly List<GameObject> Achievements = new();
}
