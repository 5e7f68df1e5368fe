using System.Globalization;

namespace Flanu.Game;

/// <summary>Formats shared by the statistics pages.</summary>
public static class StatisticsFormat
{
    /// <summary>
    /// Seconds as minutes and seconds, two digits each ("01:15" for 75.9 s); a time of less than a
    /// second (none recorded) is "---:---".
    /// </summary>
    public static string MakeTime(float seconds)
    {
        var s = (int)seconds;
        if (s == 0) return "---:---";
        var inv = CultureInfo.InvariantCulture;
        return (s / 60).ToString("00", inv) + ":" + (s % 60).ToString("00", inv);
    }

    /// <summary>
    /// The captions of these pages carry line feeds that stacked them on other builds; here each
    /// caption has a label of its own, so the label shows the text without them.
    /// </summary>
    public static string Shown(string text) => text.Trim('\n', '\r');

    public static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.text = Shown(text);
    }
}

/// <summary>The first statistics page's records: actions per minute, highest frequency, best combo, current and lifetime CP.</summary>
public class StatsManager : Behaviour
{
    public GameObject? ActionsPMin, HiFrequency, BestCombo, ChannelPnts, LifeTimeCP;
    public TextLabel? TxtActionsPMin, TxtHiFrequency, TxtBestCombo, TxtChannelPnts, TxtLifeTimeCP;

    protected override void Awake()
    {
        TxtActionsPMin = ActionsPMin?.GetComponent<TextLabel>();
        TxtHiFrequency = HiFrequency?.GetComponent<TextLabel>();
        TxtBestCombo = BestCombo?.GetComponent<TextLabel>();
        TxtChannelPnts = ChannelPnts?.GetComponent<TextLabel>();
        TxtLifeTimeCP = LifeTimeCP?.GetComponent<TextLabel>();
    }

    protected override void OnEnable()
    {
        var culture = CultureInfo.CurrentCulture;
        StatisticsFormat.Set(TxtActionsPMin, Keys.APM.Get().ToString(culture));
        StatisticsFormat.Set(TxtHiFrequency, Keys.HighestFrequency.Get().ToString("00.00", culture) + LocalKeys.Local_MHz.Get());
        StatisticsFormat.Set(TxtBestCombo, Keys.BestCombo.Get().ToString(culture));
        StatisticsFormat.Set(TxtChannelPnts, Keys.ChannelPoints.Get().ToString(culture));
        StatisticsFormat.Set(TxtLifeTimeCP, Keys.LifeTimeCP.Get().ToString(culture));
    }
}

/// <summary>Games played and the average reaction time, and the page's achievements caption.</summary>
public class StatsManager_More : Behaviour
{
    private const int LineAchievements = 38;

    public GameObject? TotalGames, ReactionTime;
    public TextLabel? TxtTotalGames, TxtReactionTime;
    /// <summary>Depth offset of <see cref="applyOffsetObjects"/> on phones.</summary>
    public float androidOffsetY;
    public List<GameObject> applyOffsetObjects = new();
    public TextLabel? achievementsTMesh, leaderboardsTMesh;
    public Localization? localization;

    protected override void Awake()
    {
        TxtTotalGames = TotalGames?.GetComponent<TextLabel>();
        TxtReactionTime = ReactionTime?.GetComponent<TextLabel>();
        ShowAchievementsCaption();
        if (Keys.PhoneMode.Get() != 1) return;
        foreach (var go in applyOffsetObjects)
        {
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(p.X, p.Y + androidOffsetY, p.Z);
        }
    }

    protected override void OnEnable()
    {
        // Again at each visit: the language may have changed since the page was made.
        ShowAchievementsCaption();
        StatisticsFormat.Set(TxtTotalGames, Keys.GamesPlayed.Get().ToString(CultureInfo.CurrentCulture));
        StatisticsFormat.Set(TxtReactionTime, Keys.Average_ReactionTime.Get().ToString("0.00", CultureInfo.CurrentCulture));
    }

    private void ShowAchievementsCaption()
    {
        if (achievementsTMesh is null || localization is null) return;
        var line = localization.L(LineAchievements).Trim();
        if (line.Length == 0) return;
        achievementsTMesh.text = ArabicShaper.FixJoined("[", line.ToUpper(CultureInfo.CurrentCulture), "]");
        achievementsTMesh.gameObject.SetActive(true);
    }
}

/// <summary>
/// A switch of the second statistics page: a click on it steps forward, a secondary click back,
/// with the switch sound; it shows its entry each time the page comes up.
/// </summary>
public abstract class StatsSwitch : Behaviour
{
    public AudioClip? SwitchSound;
    /// <summary>Switch index.</summary>
    public int CC;
    /// <summary>The audio source of "Menu Sounds".</summary>
    public AudioSource? MenuSounds;

    private BoxCollider? _collider;

    protected override void Awake() => _collider = GetComponent<BoxCollider>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var step = Pointer.ClickedOn(_collider, 0) ? 1 : Pointer.ClickedOn(_collider, 1) ? -1 : 0;
        if (step == 0) return;
        CC += step;
        MenuSounds ??= GameObject.Find(ObjectNames.MenuSounds)?.GetComponent<AudioSource>();
        MenuSounds?.PlayOneShot(SwitchSound);
        Refresh();
    }

    public abstract void Refresh();

    /// <summary>Antarctica has been reached: its continent and the colours Pink and Orange join the switches.</summary>
    protected static bool AntarcticaReached => Keys.ConnectedToAntartica.Get() == 1;
}

/// <summary>The best time per continent, one continent at a time.</summary>
public class Stats_ContinentBestTime : StatsSwitch
{
    private const int LineBestTime = 29;
    private const int FirstAbandonedChannel = 330;

    /// <summary>Continent names of the switch, by index, as the keys spell them.</summary>
    public static readonly IReadOnlyList<string> SwitchContinents = ["Oceania", "Asia", "Europe", "Americas", "Africa", "Antartica", "Abandoned"];
    private static readonly FloatKey[] s_bestTimes =
    [
        Keys.BestContTime_Oceania, Keys.BestContTime_Asia, Keys.BestContTime_Europe, Keys.BestContTime_Americas,
        Keys.BestContTime_Africa, Keys.BestContTime_Antartica, Keys.BestContTime_Abandoned,
    ];

    public Localization? localization;
    public TextLabel? BestTimeTitleLabel, ContinentLabel, BestTimeLabel;
    public string CurrentCont = "Oceania";
    public bool Anatarctica;

    public override void Refresh() => checkCont();

    public void checkCont()
    {
        if (AntarcticaReached) Anatarctica = true;
        var best = Keys.BestChannel.Get();
        switch (CC)
        {
            case >= 0 and <= 4:
                break;
            case 5:
                if (!Anatarctica) CC = 0;
                break;
            case 6:
                if (best < FirstAbandonedChannel && Anatarctica) CC = 0;
                break;
            case -1:
                CC = Anatarctica ? (best >= FirstAbandonedChannel ? 6 : 5) : 4;
                break;
            default:
                CC = 0;
                break;
        }
        CurrentCont = SwitchContinents[CC];

        var continentText = LocalKeys.Local_(CurrentCont).Get();
        var shown = continentText.Trim() switch
        {
            "[Abandoned Stations]" => "[Abandoned]",
            "[The Americas]" => "[Americas]",
            _ => continentText,
        };
        StatisticsFormat.Set(ContinentLabel, shown);
        StatisticsFormat.Set(BestTimeLabel, StatisticsFormat.MakeTime(s_bestTimes[CC].Get()));
        StatisticsFormat.Set(BestTimeTitleLabel, "\n\n\n" + ArabicShaper.FixJoined(continentText, localization?.L(LineBestTime) ?? ""));
    }
}

/// <summary>The failures per ink colour, one colour at a time, the number in the colour's own ink.</summary>
public class Stats_LostToColor : StatsSwitch
{
    public static readonly IReadOnlyList<(Colors Colour, Color Ink)> SwitchColours =
    [
        (Colors.Cyan, new Color(0, 0.6f, 0.7f, 1)), (Colors.Red, new Color(1, 0, 0, 1)), (Colors.Blue, new Color(0, 0, 1, 1)),
        (Colors.Green, new Color(0, 1, 0, 1)), (Colors.Yellow, new Color(0.5f, 0.5f, 0, 1)), (Colors.Purple, new Color(0.35f, 0, 0.8f, 1)),
        (Colors.Pink, new Color(1, 0.2f, 1, 1)), (Colors.Orange, new Color(1, 0.4f, 0.2f, 1)),
    ];

    public TextLabel? LabelText, ValueText;
    public string CurrentColor = "Cyan";
    public bool AntarcticaFlag;

    public override void Refresh() => checkColor();

    public void checkColor()
    {
        if (AntarcticaReached) AntarcticaFlag = true;
        switch (CC)
        {
            case >= 0 and <= 5:
                break;
            case 6 or 7:
                if (!AntarcticaFlag) CC = 0;
                break;
            case -1:
                CC = AntarcticaFlag ? 7 : 5;
                break;
            default:
                CC = 0;
                break;
        }
        var (colour, ink) = SwitchColours[CC];
        CurrentColor = colour.ToString();
        if (ValueText is not null) ValueText.color = ink;
        StatisticsFormat.Set(LabelText, LocalKeys.Local_LostTo(colour).Get());
        StatisticsFormat.Set(ValueText, ArabicShaper.FixJoined(Keys.LostTo(colour).Get().ToString(CultureInfo.CurrentCulture), LocalKeys.Local_Times.Get()));
    }
}

/// <summary>Shows the game services' leaderboard window while the scores page is shown, and dismisses it when the page goes.</summary>
public class Stats_GameJoltScores : Behaviour
{
    public GameObject? GJScoresPage;
    /// <summary>What draws the window over the page (the local services' boards).</summary>
    public GameObject? ActualLeaderBoard;

    protected override void Update()
    {
        var services = GameServices.Desktop;
        var pageShown = GJScoresPage is not null && GJScoresPage.activeInHierarchy;
        if (pageShown && !services.LeaderboardsShown) services.ShowLeaderboards();
        else if (!pageShown && services.LeaderboardsShown) services.DismissLeaderboards();
        if (ActualLeaderBoard is not null && ActualLeaderBoard.activeSelf != services.LeaderboardsShown)
            ActualLeaderBoard.SetActive(services.LeaderboardsShown);
    }
}
