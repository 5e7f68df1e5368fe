namespace Flanu.Game;

/// <summary>
/// The entries of the achievements pages. Pages 1 to 6 hold the platform achievements in id
/// order, eight a page (1–8, 9–16, … 41–48); the hidden "Achievements 7" holds 49–56. Each page
/// shows its eight icons in two rows of four, the shared name label under them and, while a claim
/// counts up, the Channel Points between the arrows.
/// <para>An icon is a disc with its number: grey while locked, glowing between white and black
/// once unlocked and until its prize is claimed, gold once claimed. A red ring frames the
/// selected entry; its prize rises from it as it is paid. The hidden page's locked names show
/// scrambled.</para>
/// <para>Builds the "Achievement Themes" source the entries play their themes on, and on it the
/// start-up re-synchronisation with the desktop service.</para>
/// </summary>
public static class AchievementsPageBuilder
{
    public const int PerPage = 8;
    public const string NameLabelSuffix = " Name";
    public const string TotalCPSuffix = " Total CP";

    public static string EntryName(int id) => "Achievement " + id;
    public static string FrameName(int id) => "Achievement " + id + " Frame";
    public static string PingName(int id) => "Achievement " + id + " Prize";

    /// <summary>The ids on achievements page <paramref name="page"/> (0–5, and 6 for the hidden page).</summary>
    public static IEnumerable<int> IdsOnPage(int page) =>
        page < MenuPagesBuilder.AchievementPages
            ? Enumerable.Range(page * PerPage + 1, PerPage)
            : Enumerable.Range(AchievementCatalogue.PlatformCount + 1, AchievementCatalogue.Count - AchievementCatalogue.PlatformCount);

    // Our scene values: the looks of the three states, the colours of the name.
    public static readonly Color LockedIcon = new(0.42f, 0.4f, 0.38f);
    public static readonly Color ClaimedIcon = new(0.86f, 0.64f, 0.18f);
    public static readonly Color LockedName = new(0.45f, 0.43f, 0.4f);
    public static readonly Color UnlockedName = new(0.1f, 0.36f, 0.16f);
    private static readonly Color NumberInk = TitleBuilder.TitleRed;

    private const float IconSize = 0.52f;
    private const float FrameSize = 0.8f;
    private static readonly float[] Columns = [-1.2f, -0.4f, 0.4f, 1.2f];
    private static readonly float[] Rows = [0.3f, -0.28f];
    private const float NameAt = -0.76f;
    private const float NameHeight = 0.22f;
    private const float NameWidth = 4.9f;
    // From just above the number to under the title's rule.
    private const float PingStart = 0.05f;
    private const float PingRise = 0.28f;
    private const float PingSeconds = 0.9f;
    // The count of a prize lasts about a second (Addtime); the text waits at its end until cleared.
    private const float PingHold = 1.3f;

    public static void Build(MainSceneObjects m)
    {
        var themes = new GameObject(AchievementScript.ThemesObjectName) { tag = Tags.AudioSource };
        var themeSource = themes.AddComponent<AudioSource>();
        themeSource.volume = 0.55f;
        themes.AddComponent<DoubleCheckMissingAchievements>().Steam = m.Round.GamePlay.Steam;

        for (var page = 0; page < m.Pages.Achievements.Count; page++)
        {
            var root = m.Pages.Achievements[page];
            var content = MenuPage.Content(root);
            var hidden = page == MenuPagesBuilder.AchievementPages;

            var name = SceneUi.Label(m.Tv, content, root.name + NameLabelSuffix, new Vector2(0, NameAt), NameHeight,
                AchievementScript.NoSelection, Color.black);
            name.maxWidth = NameWidth;
            var total = SceneUi.Label(m.Tv, content, root.name + TotalCPSuffix, new Vector2(0, MenuPagesBuilder.BackAt.Y),
                0.2f, "", UnlockedName, font: FontFace.Bold);
            var totalFade = SceneUi.FadeIn(total.gameObject, delay: 0f, fadeTime: 0.5f);
            totalFade.OverrideStartOpacityToZero = true;
            total.gameObject.SetActive(false);

            var slot = 0;
            foreach (var id in IdsOnPage(page))
            {
                var at = new Vector2(Columns[slot % Columns.Length], Rows[slot / Columns.Length]);
                Entry(m, content, id, at, name.gameObject, total.gameObject, scrambled: hidden);
                slot++;
            }
        }
    }

    private static void Entry(MainSceneObjects m, Transform content, int id, Vector2 at, GameObject nameLabel, GameObject total, bool scrambled)
    {
        var frame = SceneUi.Panel(content, FrameName(id), at, new Vector2(FrameSize, FrameSize), TitleBuilder.TitleRed);
        frame.shape = MeshShape.Ring;
        frame.gameObject.tag = AchievementScript.SelectionFrameTag;
        frame.gameObject.SetActive(false);

        var icon = SceneUi.Panel(content, EntryName(id), at, new Vector2(IconSize, IconSize), LockedIcon);
        icon.shape = MeshShape.Disc;
        var go = icon.gameObject;
        go.tag = AchievementScript.EntryTag;
        // The icon's glow runs on this fade; it never fades on a page turn (no "FadeIn" tag), and
        // its start colour is the locked look, so its first step leaves the icon as it is.
        var fade = go.AddComponent<MeshRenderedColorFade>();
        fade.ColorStart = fade.ColorEnd = LockedIcon;
        go.AddComponent<BoxCollider>();

        var number = SceneUi.Label(m.Tv, content, EntryName(id) + " Number", Vector2.Zero, 0.22f, id.ToString(), NumberInk, font: FontFace.Bold);
        number.sortingOrder = 1;
        number.transform.SetParent(go.transform);
        number.transform.localPosition = Vector3.Zero;
        number.transform.localEulerAngles = Vector3.Zero;
        number.transform.localScale = new Vector3(1 / IconSize, 1 / IconSize, 1);

        // Dark ink reads on the gold disc, the red ring and the picture alike.
        var ping = SceneUi.Label(m.Tv, content, PingName(id), at, 0.26f, "", SceneUi.Ink, font: FontFace.Bold);
        ping.sortingOrder = 2;
        SceneUi.Animate(ping.gameObject, AnimationStates.IDLE, PingClips(at.Y));

        var entry = go.AddComponent<AchievementScript>();
        entry.AchievementID = id;
        entry.CPPrize = Prize(id);
        entry.Text = "Achievement " + id;
        entry.LOCKED = icon.material;
        entry.UNLOCKED = new Material { color = Color.white };
        entry.CLAIMED = new Material { color = ClaimedIcon };
        entry.LockedColor = LockedName;
        entry.UnLockedColor = UnlockedName;
        entry.SelectionBox = frame.gameObject;
        entry.TheImgGO = go;
        entry.AchievementText = nameLabel;
        entry.TotalCP = total;
        entry.CPPing = ping.gameObject;
        entry.PingUP = true;
        entry.SoundEffect = SoundBank.Get(ClipNames.AchievementSelect);
        entry.CPGain = SoundBank.Get(ClipNames.CPTick);
        entry.ScrambleWhileLocked = scrambled;
        entry.ThemeMusic = SoundBank.Get(ClipNames.AchievementTheme);
        entry.SFXPitch = ThemePitch(id);
        // The great prizes come with the channel-change pass.
        if (entry.CPPrize > 100) entry.AnimCam1 = AnimationStates.Cam_Pass;
    }

    /// <summary>
    /// Our scene's prizes: a few CP for a first step, more for the long goals; the greatest are
    /// above 100 and are paid in steps of 10 (completing Antarctica 125 pays 130).
    /// </summary>
    public static int Prize(int id) => id switch
    {
        >= 1 and <= 5 => 5 * id,
        6 => 60,
        >= 7 and <= 11 => 5 * (id - 6),
        >= 12 and <= 16 => 10 + 5 * (id - 12),
        20 => 40,
        21 => 20,
        22 => 30,
        23 or 26 => 25,
        28 => 35,
        32 => 155,
        37 => 50,
        38 => 125,
        40 => 150,
        >= 33 and <= 48 => 20,
        >= 49 => 5,
        _ => 10,
    };

    /// <summary>
    /// The pitch each entry plays the achievement theme at: the continents climb from low to high,
    /// the frequencies climb with them, Saturn sits high, the stations and the hidden ones low.
    /// </summary>
    public static float ThemePitch(int id) => id switch
    {
        >= 1 and <= 6 => 0.8f + 0.08f * (id - 1),
        >= 7 and <= 16 => 0.9f + 0.04f * ((id - 7) % 5),
        19 or 28 => 1.3f,
        >= 36 and <= 40 => 0.7f,
        >= 49 => 0.75f,
        _ => 1f,
    };

    /// <summary>The prize text rises from the icon (or sinks from it) and rests where it started.</summary>
    private static AnimationClip[] PingClips(float icon)
    {
        var z = icon + PingStart;
        return
        [
            new AnimationClip(AnimationStates.IDLE, new AnimationTrack("", AnimatedProperty.PositionZ, [new(0, z)])),
            new AnimationClip(AchievementScript.PingUpState, new AnimationTrack("", AnimatedProperty.PositionZ,
                [new(0, z), new(PingSeconds, z + PingRise), new(PingHold, z + PingRise)])),
            new AnimationClip(AchievementScript.PingDownState, new AnimationTrack("", AnimatedProperty.PositionZ,
                [new(0, z), new(PingSeconds, z - PingRise), new(PingHold, z - PingRise)])),
        ];
    }
}
