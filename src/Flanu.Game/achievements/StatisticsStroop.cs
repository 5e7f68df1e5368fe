using System.Globalization;
using System.Text;

namespace Flanu.Game;

/// <summary>
/// The reaction-time page: how much longer the right answers on words that do not name their
/// ink take than those on words that do (the interference), with the share of wrong answers on
/// each, for the last run, the last 20 runs and all runs; and a plot of each kind's mean time
/// per run over the last 50 runs, drawn with the picture's own quads. Filled each time the page
/// comes up.
/// </summary>
public class Stats_Stroop : Behaviour
{
    /// <summary>Rows of the table: match mean, non-match mean, interference, match errors, non-match errors.</summary>
    public const int Rows = 5;

    /// <summary>Value labels by column (last run, last 20 runs, all runs), <see cref="Rows"/> each.</summary>
    public TextLabel?[] LastRun = new TextLabel?[Rows], Last20 = new TextLabel?[Rows], AllTime = new TextLabel?[Rows];
    /// <summary>The plot's area: points are placed in its local X (runs) and Z (seconds) from its lower left corner.</summary>
    public Transform? Plot;
    public float PlotWidth = 2f, PlotHeight = 1.2f;
    public float LineThickness = 0.022f, DotSize = 0.05f;
    /// <summary>The top of the plot's scale and the text shown while no run has been recorded.</summary>
    public TextLabel? ScaleTop, NoRuns;
    /// <summary>One quad per segment and one disc per point, for matching and non-matching words; hidden when unused.</summary>
    public MeshRenderer[] MatchLines = [], NonMatchLines = [], MatchDots = [], NonMatchDots = [];

    /// <summary>The top of the scale, in seconds, after the last refresh.</summary>
    public double ScaleSeconds { get; private set; }

    private int _shownVersion = -1;

    protected override void OnEnable() => Refresh();

    // The stored runs may still be on their way from the disk when the page comes up.
    protected override void Update()
    {
        if (ReactionHistory.Version != _shownVersion) Refresh();
    }

    public void Refresh()
    {
        _shownVersion = ReactionHistory.Version;
        var f = ReactionHistory.Figures();
        Column(LastRun, f.LastRun);
        Column(Last20, f.Last20);
        Column(AllTime, f.AllTime);
        Draw(f.Recent);
        if (NoRuns is not null) NoRuns.gameObject.SetActive(f.Recent.Length == 0);
    }

    private static void Column(TextLabel?[] labels, in RunSummary s)
    {
        Set(labels, 0, Ms(s.MatchMean, signed: false));
        Set(labels, 1, Ms(s.NonMatchMean, signed: false));
        Set(labels, 2, Ms(s.Interference, signed: true));
        Set(labels, 3, Percent(s.MatchErrorRate));
        Set(labels, 4, Percent(s.NonMatchErrorRate));
    }

    private static void Set(TextLabel?[] labels, int row, string text)
    {
        if (row < labels.Length && labels[row] is { } label) label.text = text;
    }

    /// <summary>Milliseconds with the page's unit ("512 ms", "+84 ms"); "---" without a value.</summary>
    public static string Ms(double seconds, bool signed)
    {
        if (double.IsNaN(seconds)) return "---";
        var ms = Math.Round(seconds * 1000);
        var number = ms.ToString("0", CultureInfo.CurrentCulture);
        if (signed && ms > 0) number = "+" + number;
        return StatsTexts.Get("stats.stroop.ms").Replace("{0}", number);
    }

    public static string Percent(double rate) =>
        double.IsNaN(rate) ? "---" : Math.Round(rate * 100).ToString("0", CultureInfo.CurrentCulture) + "%";

    private void Draw(RunSummary[] runs)
    {
        var top = 0.0;
        foreach (var r in runs)
        {
            if (!double.IsNaN(r.MatchMean)) top = Math.Max(top, r.MatchMean);
            if (!double.IsNaN(r.NonMatchMean)) top = Math.Max(top, r.NonMatchMean);
        }
        // A scale in tenths of a second, at least half a second, with room above the highest point.
        ScaleSeconds = Math.Max(0.5, Math.Ceiling(top * 1.1 * 10) / 10);
        if (ScaleTop is not null) ScaleTop.text = StatsTexts.Get("stats.stroop.ms").Replace("{0}", (ScaleSeconds * 1000).ToString("0", CultureInfo.CurrentCulture));
        Series(runs, static r => r.MatchMean, MatchLines, MatchDots);
        Series(runs, static r => r.NonMatchMean, NonMatchLines, NonMatchDots);
    }

    /// <summary>Where run <paramref name="index"/> of <paramref name="count"/> at <paramref name="seconds"/> stands in the plot.</summary>
    public Vector2 PointOf(int index, int count, double seconds)
    {
        var x = count <= 1 ? PlotWidth / 2 : PlotWidth * index / (count - 1);
        var z = (float)(Math.Clamp(seconds / ScaleSeconds, 0, 1) * PlotHeight);
        return new Vector2(x, z);
    }

    private void Series(RunSummary[] runs, Func<RunSummary, double> value, MeshRenderer[] lines, MeshRenderer[] dots)
    {
        var count = runs.Length;
        for (var i = 0; i < dots.Length; i++)
        {
            var v = i < count ? value(runs[i]) : double.NaN;
            var dot = dots[i];
            dot.gameObject.SetActive(!double.IsNaN(v));
            if (double.IsNaN(v)) continue;
            var p = PointOf(i, count, v);
            dot.transform.localPosition = new Vector3(p.X, 0.004f, p.Y);
            dot.transform.localScale = new Vector3(DotSize, DotSize, 1);
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var a = i + 1 < count ? value(runs[i]) : double.NaN;
            var b = i + 1 < count ? value(runs[i + 1]) : double.NaN;
            var line = lines[i];
            var shown = !double.IsNaN(a) && !double.IsNaN(b);
            line.gameObject.SetActive(shown);
            if (!shown) continue;
            var p = PointOf(i, count, a);
            var q = PointOf(i + 1, count, b);
            var d = q - p;
            var mid = (p + q) / 2;
            line.transform.localPosition = new Vector3(mid.X, 0.002f, mid.Y);
            // A quad stands up in the picture's plane by its X turn; its Z turn, applied first, is the slope.
            line.transform.localEulerAngles = new Vector3(90, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            line.transform.localScale = new Vector3(d.Length(), LineThickness, 1);
        }
    }
}

/// <summary>
/// The leaderboard window of the local game services: each score table with its three best
/// entries (the fastest continent times, the highest frequencies and channels), over the
/// leaderboards page while the services show their window.
/// </summary>
public class LeaderboardWindow : Behaviour
{
    private const int LineBestTime = 29;
    private const int LineHighestFrequency = 32;
    public const int Shown = 3;

    public TextLabel? Captions, Values, Empty;
    public Localization? localization;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var captions = new StringBuilder();
        var values = new StringBuilder();
        if (GameServices.Desktop is LocalGameServices local)
        {
            foreach (var table in local.Tables.OrderBy(Order).ThenBy(t => t, StringComparer.Ordinal))
            {
                var entries = local.Scores(table);
                if (entries.Count == 0) continue;
                var best = (LowerIsBetter(table) ? entries.OrderBy(e => e.Score) : entries.OrderByDescending(e => e.Score))
                    .ThenBy(e => e.Utc).Take(Shown).Select(e => e.Text);
                if (captions.Length > 0) { captions.Append('\n'); values.Append('\n'); }
                captions.Append(Caption(table));
                values.Append(string.Join("   ", best));
            }
        }
        if (Empty is not null)
        {
            Empty.text = StatsTexts.Get("stats.board.empty");
            Empty.gameObject.SetActive(captions.Length == 0);
        }
        if (Captions is not null) Captions.text = captions.ToString();
        if (Values is not null) Values.text = values.ToString();
    }

    public static bool LowerIsBetter(string table) => table.StartsWith("BestTime:", StringComparison.Ordinal);

    private static int Order(string table) => table switch
    {
        "HighestFreq_Reg" => 0,
        "HighestFreq_Inf" => 2,
        "BestChannel_Inf" => 3,
        _ when LowerIsBetter(table) => 1,
        _ => 4,
    };

    private string Caption(string table)
    {
        if (LowerIsBetter(table))
        {
            var continent = table["BestTime:".Length..];
            var name = LocalKeys.Local_(continent).Get();
            if (name.Length == 0) name = continent;
            return StatisticsFormat.Shown(ArabicShaper.FixJoined(name.Trim(), localization?.L(LineBestTime) ?? ""));
        }
        return table switch
        {
            "HighestFreq_Reg" => localization?.L(LineHighestFrequency).Trim() ?? table,
            "HighestFreq_Inf" => StatsTexts.Get("stats.board.infinite_frequency"),
            "BestChannel_Inf" => StatsTexts.Get("stats.board.infinite_channel"),
            _ => table,
        };
    }
}

/// <summary>The statistics pages' own texts (data/lang/more/stats.txt), shaped for display in Arabic.</summary>
public static class StatsTexts
{
    public static string Get(string key)
    {
        var text = MoreTexts.Get(key);
        return Language.Current == Language.Arabic ? ArabicShaper.Fix(text) : text;
    }
}

/// <summary>Shows one of the statistics pages' own texts on its label and follows every language change.</summary>
public class StatsKeyLabel : Behaviour
{
    public string Key = "";

    protected override void OnEnable()
    {
        Language.OnLanguageChange += Refresh;
        Refresh(Language.Current);
    }

    protected override void OnDisable() => Language.OnLanguageChange -= Refresh;

    private void Refresh(short language)
    {
        var label = GetComponent<TextLabel>();
        if (label is not null && Key.Length > 0) label.text = StatsTexts.Get(Key);
    }
}
