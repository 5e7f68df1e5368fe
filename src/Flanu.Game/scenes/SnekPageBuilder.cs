namespace Flanu.Game;

/// <summary>
/// The snake game's page ("Snek", opened by a 5 s hold on the second statistics page) with its
/// board, and the score page it turns to when the snake crashes ("Snek Score": this game and the
/// bests, an arrow to play again and the arrow back to the title).
/// </summary>
public static class SnekPageBuilder
{
    public const string BoardName = "Snek Board";
    public const string ScorePageName = "Snek Score";
    public const string AgainArrowName = "Snek Score Again";
    /// <summary>The board's size in the picture: one tile is this wide.</summary>
    public const float TileSize = 0.122f;

    public static readonly Color Blank = new(0.86f, 0.83f, 0.76f), Body = new(0.12f, 0.11f, 0.1f), Food = new(0.8f, 0.07f, 0.09f);

    public static void Build(MainSceneObjects m)
    {
        var page = m.Pages.Snek;
        var content = MenuPage.Content(page);

        var score = MenuPagesBuilder.Page(m, ScorePageName, -1, out var scoreTitle, out _);
        scoreTitle.gameObject.AddComponent<StatsKeyLabel>().Key = "snek.title";
        var scoreContent = MenuPage.Content(score);
        var labels = new TextLabel[4];
        string[] captions = ["snek.score.latest", "snek.score.best", "snek.time.latest", "snek.time.best"];
        for (var i = 0; i < 4; i++)
        {
            var z = 0.45f - i * 0.3f;
            SceneUi.Label(m.Tv, scoreContent, "Snek Caption " + i, new Vector2(0.1f, z), 0.16f, "", SceneUi.InkSoft, TextAnchor.MiddleRight)
                .gameObject.AddComponent<StatsKeyLabel>().Key = captions[i];
            labels[i] = SceneUi.Label(m.Tv, scoreContent, "Snek Value " + i, new Vector2(0.25f, z), 0.16f, "", SceneUi.Ink, TextAnchor.MiddleLeft, FontFace.Bold);
        }
        var again = MenuPagesBuilder.Forward(m, score, AgainArrowName, MenuPagesBuilder.MoreAt, -1, page);
        again.GetComponent<LanguageLine>()!.enabled = false;
        again.gameObject.AddComponent<StatsKeyLabel>().Key = "snek.again";

        // The board sits under the page's content, one tile per unit, scaled into the picture.
        var boardObject = SceneUi.Group(BoardName, content, new Vector2(0, -0.08f), TileSize);
        var frame = SceneUi.Panel(content, "Snek Frame", new Vector2(0, -0.08f), new Vector2(26 * TileSize + 0.06f, 16 * TileSize + 0.06f), SceneUi.InkSoft);
        frame.cornerRadius = 0.05f;
        var snek = boardObject.AddComponent<Snek>();
        // Tiles stand at the centres of the board's cells.
        (snek.Xmin, snek.Xmax, snek.Ymin, snek.Ymax) = (-12.5f, 13.5f, -7.5f, 8.5f);
        // A little in front of the frame (local Y is the depth toward the viewer).
        snek.TileDepth = 0.15f;
        snek.TileBlank = new Material { color = Blank };
        snek.TileSnek = new Material { color = Body };
        snek.TileTarget = new Material { color = Food };
        snek.TargetColors = [new Color(0.35f, 0.02f, 0.02f), new Color(0.3f, 0.12f, 0), new Color(0.25f, 0, 0.2f)];
        snek.Tile = () =>
        {
            var tile = new GameObject("Tile");
            tile.transform.localEulerAngles = new Vector3(90, 0, 0);
            tile.transform.localScale = new Vector3(0.9f, 0.9f, 1);
            tile.AddComponent<MeshRenderer>().shape = MeshShape.Quad;
            return tile;
        };
        snek.ArrowBack = page.transform.Find(page.name + MenuPagesBuilder.BackSuffix)?.gameObject;
        (snek.ScoreLatest, snek.ScoreBest, snek.TimeLatest, snek.TimeBest) = (labels[0], labels[1], labels[2], labels[3]);
        snek.EatSound = SoundBank.Get(ClipNames.SnakeEat);
        snek.TurnSound = SoundBank.Get(ClipNames.SnakeTurn);
        snek.DeathSound = SoundBank.Get(ClipNames.SnakeDeath);

        // The turn to the score page: an arrow without a face, turned by the game itself.
        var toScore = new GameObject("Snek To Score");
        toScore.transform.SetParent(page.transform);
        var arrow = toScore.AddComponent<Arrow>();
        arrow.NextPage = score;
        arrow.SoundClip = SoundBank.Get(ClipNames.SkipAudio);
        snek.ArrowScore = arrow;

        UseHint(m, content);
    }

    private static void UseHint(MainSceneObjects m, Transform content)
    {
        var hint = SceneUi.Label(m.Tv, content, "Snek Hint", new Vector2(0, 1.05f), 0.16f, "", SceneUi.InkSoft);
        hint.gameObject.AddComponent<StatsKeyLabel>().Key = "snek.hint";
    }
}
