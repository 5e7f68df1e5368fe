namespace Flanu.Game;

/// <summary>
/// The title: the TV at rest, showing the start control's label (the last letters of FLANU, more
/// of them as the best channel grows) with a cursor under it, the line that alternates between the
/// start invitation (or the best channel) and the Channel Points, and the menu buttons in two
/// columns at the sides of the glass. The title is its own root in the picture's pose, beside
/// "The Game", because the round hides "The Game" whenever the title shows.
/// <para>The menu buttons are placed now and stay inert: their pages come later. Their fades are
/// what the start control and the round reset and skip.</para>
/// </summary>
public static class TitleBuilder
{
    public const string StartControlName = "Start Control";
    public const string CursorName = "Cursor";
    public const string SubTitleName = "SubTitle";
    public const string TapToStartName = "Tap To Start";
    public const string ChannelPointsLineName = "Channel Points Line";
    public const string TapToStartStaticName = "Tap To Start (Static)";
    public const string ContinentsButtonName = "Continents Button";

    public static readonly Color TitleRed = new(0.8f, 0.07f, 0.09f);
    private static readonly Color ButtonFace = new(0.18f, 0.16f, 0.14f, 0.88f);
    private static readonly Color ButtonText = new(0.93f, 0.9f, 0.84f);
    private static readonly Vector2 ButtonSize = new(1.18f, 0.44f);
    private const float ButtonTextHeight = 0.2f;
    // The button columns stand at ±2.06 with faces 1.18 wide: their inner edges at ±1.47.
    private const float StartAreaWidth = 2.8f;
    // From above the word (0.38 + 0.45) to below the start line (-0.62 - 0.2).
    private const float StartAreaHeight = 1.65f;
    private const float StartAreaCentreBelowWord = -0.38f;

    public static TitleArea Build(MainSceneObjects m)
    {
        var title = new TitleArea();
        var tv = m.Tv;
        title.Menu = SceneUi.PictureRoot(ObjectNames.Menu);
        // A menu page: leaving the game hides it and brings it back on a cancel.
        title.Menu.tag = Tags.Menu;
        var menu = title.Menu.transform;
        // Line alternation first: it reads the start line's fade, which the start control skips.
        var alternation = title.Menu.AddComponent<TTStoCP>();
        // Before the start control writes the line: the best channel named in the title's language.
        title.Menu.AddComponent<BestChannelTranslation>().CountryLbl = m.Round.Country;

        // ---- the start control: its own label shows the title's stage ----
        var label = SceneUi.Label(tv, menu, StartControlName, new Vector2(0, 0.38f), 0.8f, "U", TitleRed, font: FontFace.Bold);
        title.StartControl = label.gameObject;
        var labelFade = title.StartControl.AddComponent<TextColourFade>();
        // Our scene values: the label glows up from a dark red toward the end of the intro.
        labelFade.ColorStart = new Color(0.22f, 0.04f, 0.04f);
        labelFade.ColorEnd = TitleRed;
        labelFade.Delay = 2f;
        labelFade.FadeTime = 1.5f;
        // The start area is what the player sees as the start: the word, the cursor and the
        // "Click to Start" line under them, and no wider than the gap between the two columns of
        // menu buttons, so a click on a button never starts a run. (The collider lies in the
        // label's own plane: X right, Y up, centred below the word on the middle of the three.)
        var startArea = title.StartControl.AddComponent<BoxCollider>();
        startArea.center = new Vector3(0, StartAreaCentreBelowWord, 0);
        startArea.size = new Vector3(StartAreaWidth, StartAreaHeight, 0.2f);
        var start = title.StartGameButton = title.StartControl.AddComponent<StartGameButton>();

        var cursor = SceneUi.Label(tv, menu, CursorName, new Vector2(0, -0.14f), 0.45f, "_", TitleRed, font: FontFace.Bold);
        SceneUi.FadeIn(cursor.gameObject, delay: 3.5f, fadeTime: 0.5f);

        // ---- the line under the label: the start invitation or the best channel, and the CP ----
        title.SubTitle = SceneUi.Group(SubTitleName, menu);
        var line = SceneUi.Label(tv, title.SubTitle.transform, TapToStartName, new Vector2(0, -0.62f), 0.24f, "", SceneUi.Ink);
        title.TapToStart = line.gameObject;
        m.Localization?.TapToStart_Normal = title.TapToStart;
        title.TapToStart.tag = Tags.FadeIn;
        SceneUi.FadeIn(title.TapToStart, delay: 3f, fadeTime: 0.8f);
        var cpLine = SceneUi.Label(tv, title.SubTitle.transform, ChannelPointsLineName, new Vector2(0, -0.62f), 0.24f, "", SceneUi.Clear);
        // Once the game is completed this fixed line takes the place of the other two.
        var staticLine = SceneUi.Label(tv, title.SubTitle.transform, TapToStartStaticName, new Vector2(0, -0.62f), 0.24f, "*  *  *", SceneUi.Ink);
        staticLine.gameObject.SetActive(false);

        alternation.TapToStart = title.TapToStart;
        alternation.ChannelPoints = cpLine.gameObject;
        // Our scene values: the ink of the picture for the start line, a deep green for the CP.
        alternation.TTS_Color = SceneUi.Ink;
        alternation.TTS_Color_a = SceneUi.Ink with { a = 0 };
        alternation.CP_Color = new Color(0.1f, 0.36f, 0.16f);
        alternation.CP_Color_a = new Color(0.1f, 0.36f, 0.16f, 0);

        // ---- the menu buttons: achievements, options, skills, continents on the left; statistics,
        // leaderboards (with the title's do-not-click text) and Infinite mode on the right ----
        var achievements = Button(tv, menu, "Achievements", new Vector2(-2.06f, 1.05f), "Achievements");
        var options = Button(tv, menu, "Options", new Vector2(-2.06f, 0.45f), "");
        var skills = Button(tv, menu, "Skills", new Vector2(-2.06f, -0.15f), "");
        // The continents button stands in a holder: the start control shows the holder with the
        // other buttons, and the appearance check shows the button in it once Asia is reached.
        var continentsHolder = SceneUi.Group(ContinentsButtonName, menu);
        var continents = Button(tv, continentsHolder.transform, ObjectNames.Continents, new Vector2(-2.06f, -0.75f), "Continents");
        var statistics = Button(tv, menu, "Statistics", new Vector2(2.06f, 1.05f), "");
        var leaderboards = Button(tv, menu, "Leaderboards", new Vector2(2.06f, 0.45f), "Leaderboards");
        var infinite = Button(tv, menu, "Infinite Mode", new Vector2(2.06f, -0.15f), "Infinite");
        // Small, but still legible at 1280×720 (about 10 pixels of line); it sits in the gap between two buttons.
        var dontClick = SceneUi.Label(tv, menu, ObjectNames.DoNotClick, new Vector2(2.06f, 0.145f), 0.15f, "[DO NOT CLICK]", SceneUi.InkSoft);
        title.DontClick = dontClick.gameObject;
        // The captions with a text role of their own.
        if (m.Services.Localization is { } loc)
        {
            loc.Options = options;
            loc.Skills = skills;
            loc.Statistics = statistics;
            loc.FBIntro_DoNotClick = title.DontClick;
        }
        // The captions without a text role of their own take their lines from the language file.
        Caption(achievements, LinePageTitleAchievements);
        Caption(continents, LineContinentsButton);
        Caption(leaderboards, LineLeaderboards);
        Caption(infinite, LineInfiniteMode);
        dontClick.gameObject.AddComponent<LanguageLine>().Line = LineDoNotClick;
        title.DontClick.tag = Tags.FadeIn;
        SceneUi.FadeIn(title.DontClick, delay: 3f, fadeTime: 0.6f);

        // ---- the start control's references ----
        start.TheGame = tv.TheGame;
        start.GameMan = m.Round.GameManager;
        start.Menu = title.Menu;
        start.CountryLbl = m.Round.Country;
        start.Frequency = m.Round.Timer;
        start.MenuButtA = achievements;
        start.MenuButtO = options;
        start.MenuButtS = skills;
        start.MenuButtC = continentsHolder;
        start.MenuButtT = statistics;
        start.MenuButtF = leaderboards;
        start.MenuButt2 = infinite;
        start.DontClick = title.DontClick;
        start.TapToStart = title.TapToStart;
        start.TTS_Static = staticLine.gameObject;
        start.Cursor = cursor.gameObject;
        start.LIGHT = tv.Light;
        start.SkipAudio = SoundBank.Get(ClipNames.SkipAudio);
        start.PassSound = SoundBank.Get(ClipNames.PassSound);
        start.PhoneMode = false;
        start.Steam = false;

        // The round shows and hides the title and resets the start control's fade.
        m.Round.GamePlay.Menu = title.Menu;
        m.Round.GamePlay.SubTitle = title.SubTitle;
        m.Round.GamePlay.RED = title.StartControl;

        return title;
    }

    /// <summary>
    /// A menu button: a dark rounded face with its caption, both fading in at the end of the intro
    /// (the start control skips the face's fade when the intro is skipped). Face and caption are
    /// tagged "FadeIn": every page turn and every return to the title fades them in again.
    /// </summary>
    // Lines of the language file that name these buttons elsewhere in the game.
    private const int LinePageTitleAchievements = 38;
    private const int LineLeaderboards = 159;
    private const int LineContinentsButton = 169;
    private const int LineDoNotClick = 243;
    private const int LineInfiniteMode = 279;

    private static void Caption(GameObject button, int line) =>
        button.GetComponentInChildren<TextLabel>(includeInactive: true)!.gameObject.AddComponent<LanguageLine>().Line = line;

    private static GameObject Button(TvSet tv, Transform menu, string name, Vector2 at, string caption)
    {
        var face = SceneUi.Panel(menu, name, at, ButtonSize, ButtonFace);
        var go = face.gameObject;
        go.tag = Tags.FadeIn;
        var fade = go.AddComponent<MeshRenderedColorFade>();
        fade.ColorStart = ButtonFace with { a = 0 };
        fade.ColorEnd = ButtonFace;
        fade.Delay = 2.6f;
        fade.FadeTime = 0.8f;

        // The caption stands on the face, its scale undoing the face's so the letters keep their shape.
        var text = SceneUi.Label(tv, menu, name + " Caption", Vector2.Zero, ButtonTextHeight, caption, ButtonText);
        text.sortingOrder = 1;
        text.transform.SetParent(go.transform);
        text.transform.localPosition = Vector3.Zero;
        text.transform.localEulerAngles = Vector3.Zero;
        text.transform.localScale = new Vector3(1 / ButtonSize.X, 1 / ButtonSize.Y, 1);
        text.gameObject.tag = Tags.FadeIn;
        SceneUi.FadeIn(text.gameObject, fade.Delay, fade.FadeTime);
        return go;
    }
}
