/*
 * Fills the statistics, leaderboard and snake pages with labels and hands those labels to the
 * components that work with them. Build is the entry point. It fills pages that MainSceneObjects
 * already holds, creates the reaction-time page itself, and only then adds the arrow leading to
 * it. The page methods share no mutable state: each places labels and passes references to a
 * component such as StatsManager, Stats_Stroop or LeaderboardWindow. Captions get their text
 * either from a LanguageLine number or, through UseKey, from a StatsKeyLabel key.
 */
namespace Flanu.Game;

/// <summary>
/// The statistics pages' contents: the records of the first page, the best time per continent
/// and the failures per ink colour on the second (switches stepped by a click, back by a
/// secondary click), the reaction-time page after them ("Statistics 3": the interference of the
/// words that do not name their ink, and the plot of the last 50 runs), the leaderboard window on
/// the leaderboards page, and the snake game (<see cref="SnekPageBuilder"/>).
/// </summary>
public static class StatisticsPageBuilder
{
    /// <summary>
    /// Serves both as the page's object name and as the prefix of its arrow's name, so changing it
    /// renames both objects.
    /// </summary>
    public const string StroopPageName = "Statistics 3";
    public const string StroopArrowName = "Statistics 2 Reaction Times";
    public const string ContinentSwitchName = "Best Time Switch";
    public const string ColourSwitchName = "Lost To Switch";
    public const string AchievementsArrowName = "Statistics Achievements";
    public const string LeaderboardWindowName = "Leaderboard Window";
    public const string PlotName = "Reaction Plot";

    /// <summary>
    /// Text height of captions and values on the first page; it has to stay below the 0.215 row
    /// step there, or neighbouring rows touch.
    /// </summary>
    private const float Caption = 0.18f;
    /// <summary>
    /// At 3.2 wide the click area reaches 1.6 to each side of the face, past the centres of the
    /// step marks at 1.5, so a click on "&lt;" or "&gt;" also lands on the switch.
    /// </summary>
    private static readonly Vector3 SwitchPickSize = new(3.2f, 0.6f, 0.2f);

    // Lines of the language file.
    private const int LineGamesPlayed = 20, LineReactionTime = 23, LineApm = 31, LineHighestFrequency = 32;
    /// <summary>
    /// These numbers index lines of the language file, so they must change together with that file.
    /// </summary>
    private const int LineLongestCombo = 34, LineChannelPoints = 35, LineLifeTimeCP = 36, LinePrev = 37, LineAchievements = 38;

    /// <summary>
    /// The same two inks colour the table rows, the legend and the plot marks; that shared colour
    /// is what ties a row to its curve.
    /// </summary>
    public static readonly Color MatchInk = new(0.05f, 0.42f, 0.16f), NonMatchInk = new(0.78f, 0.12f, 0.1f);

    public static void Build(MainSceneObjects m)
    {
        var pages = m.Pages;
        // Runs before any page is built, ahead of StroopPage, which sizes its plot marks from
        // ReactionHistory.
        ReactionHistory.Prepare();
        FirstPage(m, pages.Statistics);
        SecondPage(m, pages.Statistics2);
        var stroop = StroopPage(m);
        // The arrow stands on the second page but needs the third as its target, so it can only be
        // made after StroopPage has returned. It takes -1 for the language line because UseKey
        // supplies the text.
        var toStroop = MenuPagesBuilder.ArrowLabel(m, MenuPage.Content(pages.Statistics2), StroopArrowName, new Vector2(0, -1.15f), -1, stroop);
        UseKey(toStroop.gameObject, "stats.stroop.button");
        Leaderboards(m, pages.Leaderboards);
        SnekPageBuilder.Build(m);
    }

    // ---- page 1 ----

    private static void FirstPage(MainSceneObjects m, GameObject page)
    {
        var content = MenuPage.Content(page);
        // The order is a contract: the values are handed out by index below, 0 to 4 to
        // StatsManager, 5 and 6 to StatsManager_More. Inserting or moving a row means changing
        // those assignments too.
        var rows = new (string Name, int Line)[]
        {
            ("Actions Per Minute", LineApm), ("Highest Frequency", LineHighestFrequency), ("Best Combo", LineLongestCombo),
            ("Channel Points", LineChannelPoints), ("Lifetime CP", LineLifeTimeCP), ("Games Played", LineGamesPlayed),
            ("Reaction Time", LineReactionTime),
        };
        var values = new GameObject[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Seven rows run from 0.52 down to 0.52 - 6 * 0.215 = -0.77, which leaves room above
            // the arrow at -1.15.
            var z = 0.52f - i * 0.215f;
            // The caption ends at 0.15 and the value starts at 0.3, so both grow away from a fixed
            // gap however long the text is.
            var caption = SceneUi.Label(m.Tv, content, rows[i].Name + " Caption", new Vector2(0.15f, z), Caption, rows[i].Name, SceneUi.InkSoft, TextAnchor.MiddleRight);
            caption.gameObject.AddComponent<LanguageLine>().Line = rows[i].Line;
            values[i] = SceneUi.Label(m.Tv, content, rows[i].Name + " Value", new Vector2(0.3f, z), Caption, "0", SceneUi.Ink, TextAnchor.MiddleLeft, FontFace.Bold).gameObject;
        }
        var stats = content.gameObject.AddComponent<StatsManager>();
        (stats.ActionsPMin, stats.HiFrequency, stats.BestCombo, stats.ChannelPnts, stats.LifeTimeCP) = (values[0], values[1], values[2], values[3], values[4]);

        var toAchievements = MenuPagesBuilder.ArrowLabel(m, content, AchievementsArrowName, new Vector2(0, -1.15f), LineAchievements, m.Pages.Achievements[0]);
        // Switched off so that it does not compete for the label, which is handed to
        // StatsManager_More below. The lookup relies on ArrowLabel having added a LanguageLine.
        toAchievements.GetComponent<LanguageLine>()!.enabled = false;
        var more = content.gameObject.AddComponent<StatsManager_More>();
        more.TotalGames = values[5];
        more.ReactionTime = values[6];
        more.achievementsTMesh = toAchievements.GetComponent<TextLabel>();
        more.localization = m.Localization;
    }

    // ---- page 2 ----

    private static void SecondPage(MainSceneObjects m, GameObject page)
    {
        var content = MenuPage.Content(page);
        var switchSound = SoundBank.Get(ClipNames.Switch);
        // Both switches play through this one menu audio source, with the same clip.
        var menuSounds = m.Sounds.MenuSounds.GetComponent<AudioSource>();

        var face = SwitchFace(m, content, ContinentSwitchName, 0.47f);
        var title = SceneUi.Label(m.Tv, content, "Best Time Title", new Vector2(0, 0.2f), 0.2f, "", SceneUi.InkSoft);
        var value = SceneUi.Label(m.Tv, content, "Best Time Value", new Vector2(0, -0.07f), 0.36f, "---:---", SceneUi.Ink, font: FontFace.Bold);
        // Sits on the face's own object, where SwitchFace put the collider, so the clicked object
        // and the component that steps it are the same. The face doubles as the label for the
        // continent's name.
        var continent = face.gameObject.AddComponent<Stats_ContinentBestTime>();
        continent.localization = m.Localization;
        (continent.ContinentLabel, continent.BestTimeTitleLabel, continent.BestTimeLabel) = (face, title, value);
        continent.SwitchSound = switchSound;
        continent.MenuSounds = menuSounds;

        var colourFace = SwitchFace(m, content, ColourSwitchName, -0.42f);
        var count = SceneUi.Label(m.Tv, content, "Lost To Value", new Vector2(0, -0.72f), 0.3f, "0", SceneUi.Ink, font: FontFace.Bold);
        var colour = colourFace.gameObject.AddComponent<Stats_LostToColor>();
        (colour.LabelText, colour.ValueText) = (colourFace, count);
        colour.SwitchSound = switchSound;
        colour.MenuSounds = menuSounds;
    }

    /// <summary>The clickable face of a switch, between its two step marks.</summary>
    private static TextLabel SwitchFace(MainSceneObjects m, Transform parent, string name, float z)
    {
        var face = SceneUi.Label(m.Tv, parent, name, new Vector2(0, z), 0.25f, "", TitleBuilder.TitleRed, font: FontFace.Bold);
        face.gameObject.AddComponent<BoxCollider>().size = SwitchPickSize;
        // The marks are plain labels without a collider added here; the face's wide click area
        // covers them.
        SceneUi.Label(m.Tv, parent, name + " Back", new Vector2(-1.5f, z), 0.25f, "<", SceneUi.InkSoft, font: FontFace.Bold);
        SceneUi.Label(m.Tv, parent, name + " Forward", new Vector2(1.5f, z), 0.25f, ">", SceneUi.InkSoft, font: FontFace.Bold);
        return face;
    }

    // ---- page 3: reaction times ----

    private static GameObject StroopPage(MainSceneObjects m)
    {
        var page = MenuPagesBuilder.Page(m, StroopPageName, -1, out var title, out _);
        UseKey(title.gameObject, "stats.stroop.title");
        // Forward serves here as the way back: its target is the second statistics page, and its
        // text is the "previous" line.
        MenuPagesBuilder.Forward(m, page, StroopPageName + " " + MenuPagesBuilder.PrevArrowName, MenuPagesBuilder.MoreAt, LinePrev, m.Pages.Statistics2);
        var content = MenuPage.Content(page);
        // Added before the table and the plot because it owns the cell stores and the fields that
        // the rest of this method fills.
        var stroop = content.gameObject.AddComponent<Stats_Stroop>();

        // The table: a row per figure, a column per span of runs.
        const float h = 0.14f;
        // Column centres, shared by the heads and the cells so that they line up.
        float[] columns = [-0.62f, -0.02f, 0.55f];
        string[] heads = ["stats.stroop.last_run", "stats.stroop.last_20", "stats.stroop.all_time"];
        // A head wider than its column ("Letzte Runde", "Последняя игра") wraps onto a second line
        // that grows upward, under the page's rule, instead of running into its neighbour.
        for (var c = 0; c < 3; c++)
        {
            var head = SceneUi.Label(m.Tv, content, "Stroop Head " + c, new Vector2(columns[c], 0.44f), 0.13f, "", SceneUi.InkSoft, TextAnchor.LowerCenter, FontFace.Bold);
            // Just under the narrowest column spacing, 0.55 - (-0.02) = 0.57, so two full-width
            // heads still do not meet.
            head.maxWidth = 0.56f;
            UseKey(head.gameObject, heads[c]);
        }
        string[] rows = ["stats.stroop.match", "stats.stroop.no_match", "stats.stroop.interference", "stats.stroop.match_errors", "stats.stroop.no_match_errors"];
        // These are the component's own stores, one per column, so writing cells[c][r] fills
        // Stats_Stroop directly. Each must already have a slot for every row, and their order must
        // match the heads.
        var cells = new[] { stroop.LastRun, stroop.Last20, stroop.AllTime };
        for (var r = 0; r < rows.Length; r++)
        {
            var z = 0.32f - r * 0.18f;
            // Chosen by row index: 0 and 3 are the matching words, 1 and 4 the others, and 2, the
            // interference, stays neutral and is set in bold. Reordering the rows breaks this
            // pairing.
            var ink = r is 0 or 3 ? MatchInk : r is 1 or 4 ? NonMatchInk : SceneUi.Ink;
            var font = r == 2 ? FontFace.Bold : FontFace.Regular;
            UseKey(SceneUi.Label(m.Tv, content, "Stroop Row " + r, new Vector2(-2.25f, z), h, "", ink, TextAnchor.MiddleLeft, font).gameObject, rows[r]);
            for (var c = 0; c < 3; c++)
                cells[c][r] = SceneUi.Label(m.Tv, content, $"Stroop Cell {r},{c}", new Vector2(columns[c], z), h, "---", SceneUi.Ink, font: font);
        }
        var explain = SceneUi.Label(m.Tv, content, "Stroop Explanation", new Vector2(-0.85f, -0.74f), 0.125f, "", SceneUi.InkSoft);
        // Around x = -0.85 this width reaches from about -2.3 to 0.6, which keeps the text clear
        // of the plot's origin at 1.0.
        explain.maxWidth = 2.9f;
        UseKey(explain.gameObject, "stats.stroop.explain");

        // The plot, in the TV's ink: two axes, a line and points per kind of word.
        var plot = SceneUi.Group(PlotName, content, new Vector2(1.0f, -0.55f));
        // Everything in the plot is placed relative to this group, with (0, 0) where the axes
        // cross and the data area running to PlotWidth and PlotHeight. The size is set before the
        // axes and labels because they are computed from it.
        stroop.Plot = plot.transform;
        (stroop.PlotWidth, stroop.PlotHeight) = (1.2f, 1.0f);
        // Centred on half the width and 0.04 longer than it, so the axis overhangs by 0.02 at each
        // end and closes the corner with the other axis.
        Line(plot.transform, "Axis X", new Vector2(stroop.PlotWidth / 2, 0), new Vector2(stroop.PlotWidth + 0.04f, 0.02f), SceneUi.InkSoft);
        Line(plot.transform, "Axis Y", new Vector2(0, stroop.PlotHeight / 2), new Vector2(0.02f, stroop.PlotHeight + 0.04f), SceneUi.InkSoft);
        stroop.ScaleTop = SceneUi.Label(m.Tv, plot.transform, "Plot Scale", new Vector2(0.05f, stroop.PlotHeight + 0.07f), 0.12f, "", SceneUi.InkSoft, TextAnchor.MiddleLeft);
        stroop.NoRuns = SceneUi.Label(m.Tv, plot.transform, "Plot Empty", new Vector2(stroop.PlotWidth / 2, stroop.PlotHeight / 2), 0.12f, "", SceneUi.InkSoft);
        UseKey(stroop.NoRuns.gameObject, "stats.stroop.no_runs");
        UseKey(SceneUi.Label(m.Tv, plot.transform, "Plot Caption", new Vector2(stroop.PlotWidth / 2, -0.1f), 0.12f, "", SceneUi.InkSoft).gameObject, "stats.stroop.plot_caption");
        // The legend's two names share the line under the caption, each in its half: a longer
        // name wraps downward within its half instead of running into the other.
        var legendMatch = SceneUi.Label(m.Tv, plot.transform, "Plot Legend Match", new Vector2(0, -0.18f), 0.12f, "", MatchInk, TextAnchor.UpperLeft, FontFace.Bold);
        var legendNoMatch = SceneUi.Label(m.Tv, plot.transform, "Plot Legend No Match", new Vector2(stroop.PlotWidth, -0.18f), 0.12f, "", NonMatchInk, TextAnchor.UpperRight, FontFace.Bold);
        // Each half is 0.6 wide less 0.03, giving 0.57 per name and a gap of 0.06 between them.
        legendMatch.maxWidth = legendNoMatch.maxWidth = stroop.PlotWidth / 2 - 0.03f;
        legendMatch.alignment = TextAlignment.Left;
        legendNoMatch.alignment = TextAlignment.Right;
        UseKey(legendMatch.gameObject, "stats.stroop.match");
        UseKey(legendNoMatch.gameObject, "stats.stroop.no_match");
        var n = ReactionHistory.RecentRuns;
        // Points are joined pairwise, so n runs need n dots but only n - 1 lines: 5 runs give 5
        // dots and 4 lines. RecentRuns must be at least 1, since a negative array length throws.
        stroop.MatchLines = Marks(plot.transform, "Match Line", n - 1, MeshShape.Quad, MatchInk);
        stroop.NonMatchLines = Marks(plot.transform, "No Match Line", n - 1, MeshShape.Quad, NonMatchInk);
        stroop.MatchDots = Marks(plot.transform, "Match Point", n, MeshShape.Disc, MatchInk);
        stroop.NonMatchDots = Marks(plot.transform, "No Match Point", n, MeshShape.Disc, NonMatchInk);
        return page;
    }

    private static MeshRenderer Line(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var line = SceneUi.Panel(parent, name, at, size, color);
        // Sets a plain quad whatever shape the panel came with; Marks replaces it again for the
        // dots.
        line.shape = MeshShape.Quad;
        return line;
    }

    /// <summary>
    /// Creates the full set of marks up front, all hidden, so Stats_Stroop receives arrays of fixed
    /// length and has no objects to create for these marks.
    /// </summary>
    private static MeshRenderer[] Marks(Transform parent, string name, int count, MeshShape shape, Color color)
    {
        var marks = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            // Position and size are only placeholders at the plot's origin; a mark has to be
            // placed and sized before it is shown.
            marks[i] = Line(parent, name + " " + i, Vector2.Zero, new Vector2(0.01f, 0.01f), color);
            marks[i].shape = shape;
            marks[i].gameObject.SetActive(false);
        }
        return marks;
    }

    // ---- the leaderboards page ----

    private static void Leaderboards(MainSceneObjects m, GameObject page)
    {
        var content = MenuPage.Content(page);
        var window = SceneUi.Group(LeaderboardWindowName, content);
        var board = window.AddComponent<LeaderboardWindow>();
        board.localization = m.Localization;
        board.Captions = SceneUi.Label(m.Tv, window.transform, "Leaderboard Captions", new Vector2(0.05f, 0.58f), 0.15f, "", SceneUi.InkSoft, TextAnchor.UpperRight);
        board.Values = SceneUi.Label(m.Tv, window.transform, "Leaderboard Values", new Vector2(0.2f, 0.58f), 0.15f, "", SceneUi.Ink, TextAnchor.UpperLeft, FontFace.Bold);
        board.Empty = SceneUi.Label(m.Tv, window.transform, "Leaderboard Empty", new Vector2(0, 0), 0.2f, "", SceneUi.InkSoft);
        // Captions and values are two separate multi-line blocks, so they pair up line by line
        // only while top edge, text height and line spacing are equal in both.
        board.Captions.lineSpacing = board.Values.lineSpacing = 1.25f;
        window.SetActive(false);

        // Beside the pages (always on): it sees the page come and go.
        var watcher = new GameObject("Stats GameJolt Scores").AddComponent<Stats_GameJoltScores>();
        // The watcher has no parent set, so hiding the page does not deactivate it. It gets the
        // page and the hidden window as references.
        watcher.GJScoresPage = page;
        watcher.ActualLeaderBoard = window;
    }

    /// <summary>The label shows a text of data/lang/more/stats.txt instead of a line of the language file.</summary>
    private static void UseKey(GameObject label, string key)
    {
        // A label may or may not carry a LanguageLine; one that exists is disabled, so that only
        // the key sets the text. Call this once per label, as each call adds another
        // StatsKeyLabel.
        if (label.GetComponent<LanguageLine>() is { } line) line.enabled = false;
        label.AddComponent<StatsKeyLabel>().Key = key;
    }
}
