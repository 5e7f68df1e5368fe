using System.Collections;
using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The hidden snake game on its own menu page. The snake runs on a board of tiles, grows by one
/// on each target it eats and the game ends when it leaves the board or runs into itself; the
/// score page then shows the length, the share of the board filled, the time and the bests.
/// </summary>
/// <remarks>
/// Steering: W, A, S, D turn at any time (a snake longer than one can turn back onto itself with
/// them, and crashes); the arrow keys and swipes refuse the turn that would reverse it. Nothing
/// moves and no time runs until the first direction is given. The board stands in the picture's
/// plane: tile [x, y] at local (<see cref="Xmin"/> + x, <see cref="TileDepth"/>, <see cref="Ymin"/> + y).
/// </remarks>
public class Snek : Behaviour
{
    public Material TileBlank = new(), TileSnek = new(), TileTarget = new();
    public Color[] TargetColors = [];
    /// <summary>Makes one board tile (the template); by default a flat quad.</summary>
    public Func<GameObject>? Tile;
    public float Xmin = -13, Xmax = 13, Xinc = 1;
    public float Ymin = -8, Ymax = 8, Yinc = 1;
    /// <summary>Depth of the tiles in the board's local units (0: in the picture's plane).</summary>
    public float TileDepth;
    public GameObject? ArrowBack;
    /// <summary>Seconds of real time between moves.</summary>
    public float ClockSpeed = 0.15f;
    public Arrow? ArrowScore;
    public TextLabel? ScoreLatest, ScoreBest, TimeLatest, TimeBest;
    public AudioClip? EatSound, TurnSound, DeathSound;

    public int BoardSizeX, BoardSizeY;
    public GameObject[,] Board = new GameObject[0, 0];
    public List<(int x, int y)> TheSnek = new();
    public (int x, int y) Target;
    public int dX, dY;
    public int Score;
    public bool CanMoveH = true, CanMoveV = true;
    public float TimeStart, TimeEnd;
    public Vector2 fingerDown, fingerUp;
    public bool detectSwipeOnlyAfterRelease = true;
    public float SWIPE_THRESHOLD = 20f;

    private MeshRenderer[,] _tiles = new MeshRenderer[0, 0];
    private AudioSource? _sounds;
    /// <summary>True from the start of a game to its crash.</summary>
    public bool Running { get; private set; }

    protected override void OnEnable()
    {
        _sounds ??= GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        InitializeBoard();
        InitializeSnek();
        GenerateTarget();
        Running = true;
        StartCoroutine(nameof(MoveClock), MoveClock());
    }

    protected override void OnDisable()
    {
        // The engine stops the component's routines with it; the clock is stopped by name as well.
        StopCoroutine(nameof(MoveClock));
        Running = false;
    }

    private IEnumerator MoveClock()
    {
        var wait = new WaitForSecondsRealtime(ClockSpeed);
        while (true)
        {
            MoveSnek();
            if (!Running) yield break;
            yield return wait;
        }
    }

    protected override void Update()
    {
        if (!Running) return;
        var before = (dX, dY);
        GetDirectionKeyBoard();
        GetDirectionSwipe();
        if ((dX, dY) != before && TheSnek.Count > 0) _sounds?.PlayOneShot(TurnSound);
    }

    // ---- the board ----

    public void InitializeBoard()
    {
        ClearBoard();
        TimeStart = TimeEnd = 0;
        BoardSizeX = (int)(Xmax - Xmin);
        BoardSizeY = (int)(Ymax - Ymin);
        Board = new GameObject[BoardSizeX, BoardSizeY];
        _tiles = new MeshRenderer[BoardSizeX, BoardSizeY];
        for (var x = 0; x < BoardSizeX; x++)
        {
            for (var y = 0; y < BoardSizeY; y++)
            {
                var tile = Tile?.Invoke() ?? DefaultTile();
                tile.name = "Tile " + x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);
                tile.transform.SetParent(transform);
                tile.transform.localPosition = new Vector3(Xmin + x * Xinc, TileDepth, Ymin + y * Yinc);
                Board[x, y] = tile;
                _tiles[x, y] = tile.GetComponent<MeshRenderer>() ?? tile.AddComponent<MeshRenderer>();
                _tiles[x, y].material = TileBlank;
            }
        }
    }

    private static GameObject DefaultTile()
    {
        var go = new GameObject("Tile");
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        go.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        go.AddComponent<MeshRenderer>().shape = MeshShape.Quad;
        return go;
    }

    public void ClearBoard()
    {
        foreach (var tile in Board)
        {
            if (tile is not null) GameObject.Destroy(tile);
        }
        Board = new GameObject[0, 0];
        _tiles = new MeshRenderer[0, 0];
    }

    public void InitializeSnek()
    {
        dX = dY = 0;
        CanMoveH = CanMoveV = true;
        TheSnek.Clear();
        TheSnek.Add((BoardSizeX / 2, BoardSizeY / 2));
        Paint(TheSnek[0], TileSnek);
        Score = 1;
    }

    public void GenerateTarget()
    {
        if (TheSnek.Count >= BoardSizeX * BoardSizeY) return; // the board is full: nothing left to eat
        do
        {
            Target = (Random.Range(0, BoardSizeX), Random.Range(0, BoardSizeY));
        } while (IsInSnek(Target.x, Target.y));
        var material = TileTarget;
        if (TargetColors.Length > 0)
        {
            material.emissionColor = TargetColors[Random.Range(0, TargetColors.Length)];
        }
        Paint(Target, material);
    }

    public bool IsInSnek(int x, int y)
    {
        foreach (var p in TheSnek)
        {
            if (p.x == x && p.y == y) return true;
        }
        return false;
    }

    private void Paint((int x, int y) p, Material material)
    {
        if (p.x >= 0 && p.x < BoardSizeX && p.y >= 0 && p.y < BoardSizeY && _tiles[p.x, p.y] is { } tile) tile.material = material;
    }

    // ---- steering ----

    public void GetDirectionKeyBoard()
    {
        if (Input.GetKeyDown(KeyCode.A) || (Input.GetKeyDown(KeyCode.LeftArrow) && CanMoveH)) (dX, dY) = (-1, 0);
        else if (Input.GetKeyDown(KeyCode.D) || (Input.GetKeyDown(KeyCode.RightArrow) && CanMoveH)) (dX, dY) = (1, 0);
        else if (Input.GetKeyDown(KeyCode.W) || (Input.GetKeyDown(KeyCode.UpArrow) && CanMoveV)) (dX, dY) = (0, 1);
        else if (Input.GetKeyDown(KeyCode.S) || (Input.GetKeyDown(KeyCode.DownArrow) && CanMoveV)) (dX, dY) = (0, -1);
    }

    public void GetDirectionSwipe()
    {
        foreach (var touch in Input.touches)
        {
            if (touch.phase == TouchPhase.Began)
            {
                fingerUp = touch.position;
                fingerDown = touch.position;
            }
            if ((touch.phase == TouchPhase.Moved && !detectSwipeOnlyAfterRelease) || touch.phase == TouchPhase.Ended)
            {
                fingerDown = touch.position;
                checkSwipe();
            }
        }
    }

    public void checkSwipe()
    {
        var dy = fingerDown.Y - fingerUp.Y;
        var dx = fingerDown.X - fingerUp.X;
        if (Math.Abs(dy) > SWIPE_THRESHOLD && Math.Abs(dy) > Math.Abs(dx))
        {
            if (CanMoveV) (dX, dY) = (0, dy > 0 ? 1 : -1);
        }
        else if (Math.Abs(dx) > SWIPE_THRESHOLD && Math.Abs(dx) > Math.Abs(dy))
        {
            if (CanMoveH) (dX, dY) = (dx > 0 ? 1 : -1, 0);
        }
        else return;
        fingerUp = fingerDown;
    }

    // ---- moving ----

    public void MoveSnek()
    {
        if (dX == dY || !Running) return;
        if (TimeStart == 0) TimeStart = Time.time;
        var head = TheSnek[0];
        var next = (x: head.x + dX, y: head.y + dY);
        if (next.x < 0 || next.x >= BoardSizeX || next.y < 0 || next.y >= BoardSizeY || IsInSnek(next.x, next.y))
        {
            Fail();
            return;
        }
        var removed = TheSnek[^1];
        TheSnek.RemoveAt(TheSnek.Count - 1);
        Paint(removed, TileBlank);
        TheSnek.Insert(0, next);
        Paint(next, TileSnek);
        if (next == Target)
        {
            TheSnek.Add(removed);
            Paint(removed, TileSnek);
            GenerateTarget();
            Score++;
            _sounds?.PlayOneShot(EatSound);
        }
        CanMoveH = dX == 0 || TheSnek.Count == 1;
        CanMoveV = dY == 0 || TheSnek.Count == 1;
    }

    public void Fail()
    {
        dX = dY = 0;
        CanMoveH = CanMoveV = true;
        TimeEnd = Time.time;
        Running = false;
        StopCoroutine(nameof(MoveClock));
        _sounds?.PlayOneShot(DeathSound);
        SaveScore();
    }

    public void SaveScore()
    {
        var tiles = BoardSizeX * BoardSizeY;
        ClearBoard();
        var share = tiles > 0 ? Score / (float)tiles * 100f : 0f;
        var duration = TimeStart == 0 ? 0f : TimeEnd - TimeStart;
        if (share > Keys.Snek_BestScorePcnt.Get()) Keys.Snek_BestScorePcnt.Set(share);
        if (Score > Keys.Snek_BestScore.Get()) Keys.Snek_BestScore.Set(Score);
        if (duration > Keys.Snek_BestTime.Get()) Keys.Snek_BestTime.Set(duration);

        var culture = CultureInfo.CurrentCulture;
        if (ScoreLatest is not null) ScoreLatest.text = Score.ToString(culture) + " - " + share.ToString("00.0", culture) + "%";
        if (ScoreBest is not null) ScoreBest.text = Keys.Snek_BestScore.Get().ToString(culture) + " - " + Keys.Snek_BestScorePcnt.Get().ToString("00.0", culture) + "%";
        if (TimeLatest is not null) TimeLatest.text = MakeTime(duration);
        if (TimeBest is not null) TimeBest.text = MakeTime(Keys.Snek_BestTime.Get());
        ArrowScore?.goToNextPage();
    }

    /// <summary>Whole seconds as minutes and seconds, two digits each; from one hour on 59:59.</summary>
    public static string MakeTime(float seconds)
    {
        var s = Math.Max(0, (int)seconds);
        if (s >= 3600) return "59:59";
        var inv = CultureInfo.InvariantCulture;
        return (s / 60).ToString("00", inv) + ":" + (s % 60).ToString("00", inv);
    }
}
