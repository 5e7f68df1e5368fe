namespace Flanu.Game;

/// <summary>
/// The two moments of the journey that are not channels: the Antarctica intro, shown on the first
/// connection to Antarctica, and the closing sequence after the last abandoned station. Both stand
/// on the picture while its light is out, so everything in them is unlit; their texts come from the
/// language file and their music is synthesised with the continents' themes.
/// </summary>
public static class JourneyBuilder
{
    public const string AntarcticaIntroName = "Antarctica Intro";
    public const string ClosingSequenceName = "Closing Sequence";

    private const int SnowFlakes = 56;
    private static readonly Color Ice = new(0.86f, 0.92f, 0.98f);
    private static readonly Color Snow = new(0.93f, 0.96f, 1f, 0.85f);
    private static readonly Color TubeWhite = new(0.97f, 0.96f, 0.9f);
    private const float TextWidth = 4.5f;

    public static void Build(MainSceneObjects m)
    {
        m.Round.GamePlay.DLCIntroGO = BuildIntro(m);
        m.Round.GamePlay.DLCOutroGO = BuildClosing(m);
    }

    private static GameObject BuildIntro(MainSceneObjects m)
    {
        var tv = m.Tv;
        var root = SceneUi.Group(AntarcticaIntroName, tv.TheGame.transform);
        var intro = root.AddComponent<AntarcticaIntro>();
        intro.Length = m.Round.GamePlay.DLCFirstTimeDelay;
        intro.TheLight = tv.Light;
        intro.BlurCamera = tv.Camera2;
        Music(root, ClipNames.AntarcticaIntro);

        // An aurora over the ice: three soft glows in polar greens and blues, high on the glass.
        intro.Aurora =
        [
            Glow(root.transform, "Aurora 1", new Vector2(-1.6f, 1.1f), new Vector2(4.2f, 1.8f), new Color(0.22f, 0.9f, 0.62f, 0.6f)),
            Glow(root.transform, "Aurora 2", new Vector2(0f, 1.3f), new Vector2(4.8f, 1.5f), new Color(0.3f, 0.62f, 0.95f, 0.5f)),
            Glow(root.transform, "Aurora 3", new Vector2(1.6f, 0.95f), new Vector2(3.8f, 1.9f), new Color(0.55f, 0.95f, 0.75f, 0.45f)),
        ];
        // The ice along the bottom of the glass: a shelf, two bergs standing on it, the light on its edge.
        intro.Ice =
        [
            IcePiece(root.transform, "Ice Berg Left", new Vector2(-1.35f, -1.12f), new Vector2(1.5f, 0.46f), new Color(0.2f, 0.26f, 0.35f, 0.95f)),
            IcePiece(root.transform, "Ice Berg Right", new Vector2(1.55f, -1.18f), new Vector2(0.95f, 0.34f), new Color(0.22f, 0.28f, 0.37f, 0.95f)),
            IcePiece(root.transform, "Ice Shelf", new Vector2(0, -1.5f), new Vector2(5.1f, 0.5f), new Color(0.15f, 0.2f, 0.28f, 0.97f)),
            IcePiece(root.transform, "Ice Edge", new Vector2(0, -1.26f), new Vector2(5.0f, 0.022f), new Color(0.55f, 0.66f, 0.78f, 0.8f)),
        ];

        intro.Snow = new GameObject[SnowFlakes];
        for (var i = 0; i < SnowFlakes; i++)
        {
            var size = 0.03f + 0.03f * (i % 4) / 3f;
            var flake = SceneUi.Panel(root.transform, "Snow " + i, Vector2.Zero, new Vector2(size, size), Snow);
            flake.shape = MeshShape.Disc;
            flake.material.unlit = true;
            flake.sortingOrder = 2;
            intro.Snow[i] = flake.gameObject;
        }

        intro.Text1 = Text(tv, root.transform, "Antarctica Intro Text 1", new Vector2(0, 0.35f), 0.27f, Ice).gameObject;
        intro.Text2 = Text(tv, root.transform, "Antarctica Intro Text 2", new Vector2(0, -0.25f), 0.24f, Ice).gameObject;
        root.SetActive(false);
        return root;
    }

    private static GameObject BuildClosing(MainSceneObjects m)
    {
        var tv = m.Tv;
        var root = SceneUi.Group(ClosingSequenceName, tv.TheGame.transform);
        var closing = root.AddComponent<ClosingSequence>();
        closing.Length = m.Round.GamePlay.DLCOutroBlackScreenTime;
        Music(root, ClipNames.ClosingSequence);

        // The bars: the game's eight inks side by side, opened from the line of light.
        const float barsAt = 0.5f, width = 5.2f, height = 1.6f;
        var bars = SceneUi.Group("Closing Bars", root.transform, new Vector2(0, barsAt));
        var words = m.Round.Colour.GetComponent<ColorRandomizer>()!;
        string[] inks = ["Yellow", "Cyan", "Green", "Pink", "Red", "Blue", "Purple", "Orange"];
        closing.BarPieces = new GameObject[inks.Length];
        var barWidth = width / inks.Length;
        for (var i = 0; i < inks.Length; i++)
        {
            var piece = SceneUi.Panel(bars.transform, "Bar " + inks[i], new Vector2(-width / 2 + barWidth * (i + 0.5f), 0),
                new Vector2(barWidth + 0.004f, height), words.InkOf(inks[i]) with { a = 0.9f });
            piece.material.unlit = true;
            piece.cornerRadius = 0f;
            closing.BarPieces[i] = piece.gameObject;
        }
        closing.Bars = bars;

        var line = SceneUi.Panel(root.transform, "Closing Line", new Vector2(0, barsAt), new Vector2(width, 0.035f), TubeWhite);
        line.material.unlit = true;
        line.cornerRadius = 0.5f;
        line.sortingOrder = 2;
        closing.Line = line.gameObject;

        var word = SceneUi.Label(tv, root.transform, "Closing Word", new Vector2(0, barsAt), 0.8f, "FLANU", TitleBuilder.TitleRed, font: FontFace.Bold);
        word.unlit = true;
        word.sortingOrder = 3;
        closing.Word = word.gameObject;
        closing.Text1 = Text(tv, root.transform, "Closing Text 1", new Vector2(0, -0.75f), 0.26f, TubeWhite).gameObject;
        closing.Text2 = Text(tv, root.transform, "Closing Text 2", new Vector2(0, -0.6f), 0.26f, TubeWhite).gameObject;
        root.SetActive(false);
        return root;
    }

    /// <summary>The piece of music an object plays when it shows; it answers to the mute option.</summary>
    private static void Music(GameObject go, string clip)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundBank.Get(clip);
        source.loop = false;
        source.volume = 0.9f;
        go.tag = Tags.AudioSource;
    }

    private static GameObject IcePiece(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var piece = SceneUi.Panel(parent, name, at, size, color);
        piece.material.unlit = true;
        piece.cornerRadius = 0.35f;
        piece.sortingOrder = 1;
        return piece.gameObject;
    }

    private static GameObject Glow(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var glow = SceneUi.Panel(parent, name, at, size, color);
        glow.shape = MeshShape.Sprite;
        glow.sprite = "glow";
        glow.material.unlit = true;
        return glow.gameObject;
    }

    private static TextLabel Text(TvSet tv, Transform parent, string name, Vector2 at, float height, Color color)
    {
        var label = SceneUi.Label(tv, parent, name, at, height, "", color);
        label.unlit = true;
        label.maxWidth = TextWidth;
        label.lineSpacing = 1.1f;
        label.sortingOrder = 3;
        return label;
    }
}
