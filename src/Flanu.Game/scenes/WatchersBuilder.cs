namespace Flanu.Game;

/// <summary>What <see cref="WatchersBuilder"/> built.</summary>
public sealed class SpecialsArea
{
    public GameObject Watchers = null!;
    public GameObject Icon = null!;
    public GameObject LinkWarning = null!;
    public readonly List<LinkButton> MusicLinks = new();
}

/// <summary>
/// The achievements granted by watchers of their own: the watchers that follow the whole game sit
/// on "Special Achievements" (leaving shortly after a failure, turning the device in a run); the
/// title menu counts its two minutes on screen; the hidden achievements page counts the taps on
/// achievement 50; the new-achievements icon sits on the corner of the title's achievements
/// button. The music page offers the music links, each behind the warning that names the page
/// before the browser opens. The links' addresses and names are settings ("MusicLink1_URL", …).
/// </summary>
public static class WatchersBuilder
{
    public const string WatchersName = "Special Achievements";
    public const string IconName = "New Achievements Icon";
    public const string IconCountName = "New Achievements Count";
    public const string LinkWarningName = "Link Warning";
    public const string LinkWarningTitleName = "Link Warning Title";
    public const string LinkWarningDotsName = "Link Warning Dots";
    public const string MusicLinkName = "Music Link ";

    private static readonly Color Badge = new(0.8f, 0.12f, 0.1f, 1f);
    private static readonly Color LinkFace = new(0.18f, 0.16f, 0.14f, 0.88f);
    private static readonly Color LinkText = new(0.93f, 0.9f, 0.84f);
    private static readonly Color LinkTextInert = new(0.55f, 0.53f, 0.5f);
    private static readonly Color WarningFace = new(0.06f, 0.06f, 0.06f, 0.94f);
    private static readonly Vector2 LinkSize = new(2.6f, 0.3f);

    public static SpecialsArea Build(MainSceneObjects m)
    {
        var area = new SpecialsArea();
        var tv = m.Tv;

        area.Watchers = new GameObject(WatchersName);
        area.Watchers.AddComponent<AchievementCloseAppAfterFail>();
        area.Watchers.AddComponent<ScreenFlipAchievementChecker>().DO = Input.deviceOrientation;
        m.Title.Menu.AddComponent<AchievementWatchMenu>();
        // The entry of achievement 50 hands its selection frame over when the achievements pages are filled.
        if (m.Pages is { Achievements.Count: > 6 } pages)
        {
            // It counts while the entry of achievement 50 is selected: its selection frame shows.
            var taps = pages.Achievements[6].AddComponent<TapThis100Achievement>();
            taps.SelectionBox = pages.Achievements[6].GetComponentsInChildren<AchievementScript>(includeInactive: true)
                .FirstOrDefault(e => e.AchievementID == TapThis100Achievement.Achievement)?.SelectionBox;
        }

        area.Icon = NewAchievementsIcon(m);
        area.LinkWarning = Warning(tv);
        if (m.Pages is not null) MusicLinks(m, area);
        return area;
    }

    /// <summary>A red disc on the upper right corner of the achievements button with the count of new achievements on it.</summary>
    private static GameObject NewAchievementsIcon(MainSceneObjects m)
    {
        var button = m.Title.StartGameButton.MenuButtA;
        var at = button is null ? new Vector2(-1.5f, 1.24f) : new Vector2(button.transform.localPosition.X + 0.56f, button.transform.localPosition.Z + 0.19f);
        var disc = SceneUi.Panel(m.Title.Menu.transform, IconName, at, new Vector2(0.24f, 0.24f), Badge);
        disc.shape = MeshShape.Disc;
        disc.sortingOrder = 2;
        var count = SceneUi.Label(m.Tv, disc.transform, IconCountName, Vector2.Zero, 0.16f, "", LinkText, font: FontFace.Bold);
        count.transform.localEulerAngles = Vector3.Zero;
        count.transform.localPosition = Vector3.Zero;
        count.transform.localScale = new Vector3(1 / 0.24f, 1 / 0.24f, 1);
        count.sortingOrder = 3;

        var icon = disc.gameObject.AddComponent<AchievementIconChecker>();
        var none = new Material { color = SceneUi.Clear };
        var some = new Material { color = Badge };
        icon.AchMat.Add(none);
        for (var i = 1; i <= 10; i++) icon.AchMat.Add(some);
        icon.CountLabel = count;
        icon.PhoneMode = false;
        return disc.gameObject;
    }

    /// <summary>The warning over the whole picture: what opens, the dots of the countdown, how to cancel.</summary>
    private static GameObject Warning(TvSet tv)
    {
        var root = SceneUi.PictureRoot(LinkWarningName);
        var face = SceneUi.Panel(root.transform, LinkWarningName + " Face", Vector2.Zero, new Vector2(5.2f, 3.2f), WarningFace);
        face.sortingOrder = 10;
        face.material.unlit = true;
        Text(tv, root, LinkWarningName + " Caption", new Vector2(0, 0.7f), 0.22f, OffersKeys.LinkOpening, TvSetBuilder.ScreenWhite);
        var title = Text(tv, root, LinkWarningTitleName, new Vector2(0, 0.25f), 0.3f, null, new Color(0.45f, 0.92f, 0.5f));
        title.font = FontFace.Bold;
        var dots = Text(tv, root, LinkWarningDotsName, new Vector2(0, -0.2f), 0.4f, null, TvSetBuilder.ScreenWhite);
        dots.gameObject.AddComponent<DotDotDot>();
        Text(tv, root, LinkWarningName + " Cancel", new Vector2(0, -0.8f), 0.18f, OffersKeys.LinkCancel, new Color(0.62f, 0.6f, 0.56f));
        root.AddComponent<LinkWarning>();
        root.SetActive(false);
        return root;
    }

    private static TextLabel Text(TvSet tv, GameObject root, string name, Vector2 at, float height, string? key, Color ink)
    {
        var label = SceneUi.Label(tv, root.transform, name, at, height, "", ink);
        label.unlit = true;
        label.sortingOrder = 11;
        label.maxWidth = 4.8f;
        if (key is not null) label.gameObject.AddComponent<LanguageKey>().Key = key;
        return label;
    }

    /// <summary>One button per music link of the settings; a link without a web address stays dim and inert.</summary>
    private static void MusicLinks(MainSceneObjects m, SpecialsArea area)
    {
        var content = MenuPage.Content(m.Pages.Music);
        var required = new List<string>();
        for (var n = 1; n <= Keys.MusicLinks; n++)
        {
            var url = Keys.MusicLinkUrl(n).Get().Trim();
            if (Application.IsWebAddress(url)) required.Add(url);
        }
        if (required.Count == 0)
        {
            // Nothing set up: the page says so instead of showing dead buttons.
            var none = SceneUi.Label(m.Tv, content, MusicLinkName + "None", new Vector2(0, -0.45f), 0.16f, "", SceneUi.InkSoft);
            none.gameObject.AddComponent<LanguageKey>().Key = OffersKeys.LinkNone;
        }
        var row = 0;
        for (var n = 1; n <= Keys.MusicLinks; n++)
        {
            var url = Keys.MusicLinkUrl(n).Get().Trim();
            if (url.Length == 0) continue;
            var live = Application.IsWebAddress(url);
            if (!live) Debug.LogWarning("Music link " + n + ": '" + url + "' is not an http or https address; its button stays inert.");
            var title = Keys.MusicLinkTitle(n).Get().Trim();
            if (title.Length == 0) title = live ? new Uri(url).Host : url;
            // Under the music's credits, three rows at the most, clear of the back arrow's corner.
            var face = SceneUi.Panel(content, MusicLinkName + n, new Vector2(0, -0.3f - 0.34f * row++), LinkSize, LinkFace);
            face.gameObject.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.2f);
            var caption = SceneUi.Label(m.Tv, face.transform, MusicLinkName + n + " Caption", Vector2.Zero, 0.17f, title, live ? LinkText : LinkTextInert);
            caption.transform.localEulerAngles = Vector3.Zero;
            caption.transform.localPosition = Vector3.Zero;
            caption.transform.localScale = new Vector3(1 / LinkSize.X, 1 / LinkSize.Y, 1);
            caption.sortingOrder = 1;

            var link = face.gameObject.AddComponent<LinkButton>();
            link.URL = url;
            link.Title = title;
            link.Enabled = live;
            link.LinkWarning = area.LinkWarning;
            link.LinkWarningURL = area.LinkWarning.transform.Find(LinkWarningTitleName)!.gameObject;
            link.LinkWarningDOTS = area.LinkWarning.transform.Find(LinkWarningDotsName)!.gameObject;
            link.URLSToVisit = required;
            area.MusicLinks.Add(link);
        }
    }
}
