namespace Flanu.Game;

/// <summary>
/// Don't switch, the space mechanic, scramble, slow reveal and the quiz under the round's
/// mechanics group, in that order after the other mechanics (of two conflicting mechanics on one
/// channel the earlier wins). Each object carries the "Mechanic" tag. Their notices and the quiz
/// legend use the in-run texts' tenth scale, so positions read like those of the word (at 0,
/// 8.5 high).
/// </summary>
public static class WordMechanicsBuilder
{
    public const string NoTouchName = "Don't Switch";
    public const string NoTouchNoticeName = "Don't Switch Notice";
    public const string SpaceName = "We Need Space";
    public const string SpaceNoticeName = "Space Notice";
    public const string SpaceSoundName = "Space Sound";
    public const string ScrambleName = "Scramble";
    public const string SlowRevealName = "Slow Reveal";
    public const string QuizName = "Quiz";
    public const string LegendName = "Color Legend";
    public const string LegendBackgroundName = "Color Legend Background";

    /// <summary>The glass while the player must not switch: a pale amber, unlike the background switch's three.</summary>
    public static readonly Color NoTouchGlass = new(1f, 0.88f, 0.5f, 1f);

    /// <summary>
    /// The word's depth per space step, its size per step and the blur per step (the last blur
    /// entry is the phone fade's end). The glass hides whatever stands behind it, so the word
    /// stays on the glass and looks far by its size.
    /// </summary>
    public static readonly float[] SpaceDistances = [0f, 0f, 0f, 0f];
    public static readonly float[] SpaceScales = [0.3f, 0.5f, 0.75f, 1f];
    public static readonly float[] SpaceBlurs = [0.7f, 0.45f, 0.22f, 0.06f, 0f];

    private const float TextScale = 0.1f;
    private static readonly Color LegendPaper = new(0.97f, 0.95f, 0.9f, 0.92f);

    public static void Build(MainSceneObjects m)
    {
        var tv = m.Tv;
        var game = m.Round.GamePlay;
        var group = m.Round.Mechanics.transform;
        var holder = m.Round.Colour.transform.parent!.gameObject;

        // ---- don't switch: the notice under the word, red like the inverse notice ----
        var noTouchGo = Mechanic(group, NoTouchName);
        var noTouchNotice = SceneUi.Label(tv, noTouchGo.transform, NoTouchNoticeName, new Vector2(0, -6.6f), 1.5f, "", MechanicsBuilder.Warning,
            font: FontFace.Bold);
        noTouchNotice.gameObject.SetActive(false);
        var noTouch = noTouchGo.AddComponent<NoTouch>();
        noTouch.MechanicText = noTouchNotice.gameObject;
        noTouch.Background = tv.Screen;
        noTouch.BGColor = NoTouchGlass;
        game.MechanicDONTTOCH = noTouchNotice.gameObject;
        m.Round.Tracking.DontSwitch = noTouchNotice.gameObject;
        m.Localization?.DontSwitch_Norm = noTouchNotice.gameObject;

        // ---- space: the word sinks into the set, blurred; a space-bar keycap tells the first time ----
        var spaceGo = Mechanic(group, SpaceName);
        // Its sounds play on a source of its own, tagged so that the mute option reaches it.
        var sound = new GameObject(SpaceSoundName) { tag = Tags.AudioSource };
        sound.transform.SetParent(spaceGo.transform);
        var spaceSource = sound.AddComponent<AudioSource>();
        spaceSource.volume = 0.7f;
        var notice = SpaceBarNotice(spaceGo.transform);
        var space = spaceGo.AddComponent<WeNeedSpace>();
        space.Manager = m.Round.GameManager;
        space.ColorHolder = holder;
        space.MechanicText = notice;
        space.SecondWord = game.SecondColour;
        space.SFXSource = spaceSource;
        space.IceSFX = SoundBank.Get(ClipNames.IceSFX);
        space.PerIncrease = SoundBank.Get(ClipNames.SpaceStep);
        space.AtLimit = SoundBank.Get(ClipNames.SpaceLimit);
        space.DistanceIncrements = SpaceDistances;
        space.ScaleIncrements = SpaceScales;
        space.BlurIncrements = SpaceBlurs;
        space.AnimPerClick = AnimationStates.Color_SpaceStep;
        space.AnimTarget = m.Round.Colour;
        space.EndSpaceAnim = AnimationStates.Notice_SpaceEnd;
        space.BlurCam = tv.Camera2;
        space.ApplyBlur = true;
        space.MaxClicksForAchieve = 2;
        game.MechanicBLUR = spaceGo;

        // ---- scramble and slow reveal work on the word's text ----
        Mechanic(group, ScrambleName).AddComponent<Scramble>();
        var reveal = Mechanic(group, SlowRevealName).AddComponent<SlowReveal>();
        reveal.Manager = m.Round.GameManager;
        reveal.ColorGO = m.Round.Colour;
        reveal.AnimPerReveal = AnimationStates.Color_Reveal;

        // ---- quiz, with the legend of typed names on a paper strip under the question ----
        var legend = SceneUi.Group(LegendName, m.Round.GameText.transform);
        var paper = SceneUi.Panel(legend.transform, LegendBackgroundName, new Vector2(0, -6.8f), new Vector2(50f, 3.6f), LegendPaper);
        paper.cornerRadius = 0.25f;
        var (red, blue, green, purple) =
            (LegendEntry(tv, legend, "Red", 0), LegendEntry(tv, legend, "Blue", 1), LegendEntry(tv, legend, "Green", 2), LegendEntry(tv, legend, "Purple", 3));
        var (cyan, yellow, orange, pink) =
            (LegendEntry(tv, legend, "Cyan", 4), LegendEntry(tv, legend, "Yellow", 5), LegendEntry(tv, legend, "Orange", 6), LegendEntry(tv, legend, "Pink", 7));
        if (m.Localization is { } loc)
        {
            (loc.ColorLegendRed, loc.ColorLegendBlue, loc.ColorLegendGreen, loc.ColorLegendPurple) = (red, blue, green, purple);
            (loc.ColorLegendCyan, loc.ColorLegendYellow, loc.ColorLegendOrange, loc.ColorLegendPink) = (cyan, yellow, orange, pink);
        }
        legend.SetActive(false);
        var quiz = Mechanic(group, QuizName).AddComponent<Quiz>();
        quiz.ColorGO = m.Round.Colour;
        quiz.SecondColour = game.SecondColour;
        quiz.GamePlay = quiz.Manager = m.Round.GameManager;
        quiz.LegendGO = legend;
        quiz.LegendBG = paper.gameObject;
        quiz.Sizes = LegendScales(paper.transform.localScale);
        game.ColorLegend = legend;
    }

    private static GameObject Mechanic(Transform group, string name)
    {
        var go = SceneUi.Group(name, group, scale: TextScale);
        go.tag = Tags.Mechanic;
        return go;
    }

    /// <summary>One "[word: typed]" entry; two rows of four under the word.</summary>
    private static GameObject LegendEntry(TvSet tv, GameObject legend, string colour, int slot)
    {
        var at = new Vector2(-18.75f + slot % 4 * 12.5f, slot < 4 ? -5.9f : -7.7f);
        return SceneUi.Label(tv, legend.transform, "Legend " + colour, at, 1.15f, "", SceneUi.Ink).gameObject;
    }

    /// <summary>
    /// The paper's scale per language: wide typed names (German, Polish, the Nordic and Iberian
    /// languages) stretch it, the short Cyrillic and East Asian entries let it shrink.
    /// </summary>
    private static LegendSizes LegendScales(Vector3 paper)
    {
        Vector3 Wide(float x) => paper with { X = paper.X * x };
        return new LegendSizes
        {
            SizeChineseT = Wide(0.9f), SizeChineseS = Wide(0.9f), SizeJapanese = Wide(0.95f), SizeKorean = Wide(0.9f),
            SizeGerman = Wide(1.08f), SizePolish = Wide(1.1f), SizeSwedish = Wide(1.04f), SizeNorwegian = Wide(1.04f),
            SizePortuguese = Wide(1.08f), SizeSpanish = Wide(1.06f), SizeFrench = Wide(1.06f),
            SizeRussian = Wide(1.1f), SizeUkrainian = Wide(1.1f),
        };
    }

    /// <summary>A keycap with a long bar on it: press the space bar. It needs no words.</summary>
    private static GameObject SpaceBarNotice(Transform parent)
    {
        var notice = SceneUi.Group(SpaceNoticeName, parent, new Vector2(0, -7.2f));
        var cap = SceneUi.Panel(notice.transform, "Keycap", Vector2.Zero, new Vector2(16f, 2.6f), new Color(0.93f, 0.92f, 0.9f, 0.95f));
        cap.cornerRadius = 0.35f;
        var edge = SceneUi.Panel(notice.transform, "Keycap Edge", new Vector2(0, -0.35f), new Vector2(16.6f, 3.1f), new Color(0.35f, 0.33f, 0.3f, 0.9f));
        edge.cornerRadius = 0.35f;
        edge.transform.localPosition += new Vector3(0, -0.01f, 0);
        var bar = SceneUi.Panel(notice.transform, "Bar", new Vector2(0, -0.3f), new Vector2(9f, 0.45f), SceneUi.Ink);
        bar.cornerRadius = 0.5f;
        bar.transform.localPosition += new Vector3(0, 0.01f, 0);
        SceneUi.Animate(notice, AnimationStates.Label_Idle, AnimationClips.SpaceNotice());
        notice.SetActive(false);
        return notice;
    }
}
