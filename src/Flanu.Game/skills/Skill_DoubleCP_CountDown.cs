using System.Collections;

namespace Flanu.Game;

/// <summary>
/// The 90 seconds of Double CP, counted in real time on an object that is always active, so the
/// time runs in the menus and during play alike. The seconds left are stored every second
/// ("2ndChance_CountDown"): a restart resumes from them, a skill switched off stays paused. Shows
/// the in-game indicators with the time left, coloured by how much is left. Letting the whole
/// time run out without starting a run unlocks the hidden achievement 52.
/// </summary>
public class Skill_DoubleCP_CountDown : Behaviour
{
    public const int WasteAchievement = 52;

    public int CountDownSeconds;
    public GameObject? Indicator;
    public GameObject? Timer;
    public GameObject? InfIndicator;
    public GameObject? InfTimer;
    public int MinSecondsHigh = 45;
    public int MinSecondsMed = 15;
    public int MinSecondsLow;
    public Color High = new(0.1f, 0.55f, 0.2f, 1);
    public Color Medium = new(0.85f, 0.55f, 0.05f, 1);
    public Color Low = new(0.85f, 0.12f, 0.08f, 1);
    public bool DebugMode;

    private static readonly WaitForSecondsRealtime s_second = new(1f);

    protected override void Start()
    {
        SetInGameIndicator(0);
        if (Keys.SKILL_DOUBLE.Get() == 1 && Keys.N2ndChance_CountDown.Get() > 0) StartCooldown(Keys.N2ndChance_CountDown.Get());
    }

    /// <summary>Starts (or resumes) the count-down from <paramref name="seconds"/>.</summary>
    public void StartCooldown(int seconds)
    {
        if (DebugMode) Debug.Log("Skill_DoubleCP_CountDown: Started for [" + seconds + " seconds]");
        // One count-down at a time: a resume replaces the one before.
        StopCoroutine(nameof(CountDown));
        Keys.N2ndChance_CountDown.Set(seconds);
        SetInGameIndicator(1);
        Keys.Achievement_WasteDoubleCP.Set(1);
        CountDownSeconds = seconds;
        StartCoroutine(nameof(CountDown), CountDown());
    }

    /// <summary>Pauses: the indicators hide, the seconds left stay stored.</summary>
    public void StopCooldown()
    {
        SetInGameIndicator(0);
        StopCoroutine(nameof(CountDown));
    }

    public IEnumerator CountDown()
    {
        while (CountDownSeconds > 0)
        {
            SetInGameIndicator(1);
            CountDownSeconds--;
            Keys.N2ndChance_CountDown.Set(CountDownSeconds);
            yield return s_second;
        }
        Keys.SKILL_DOUBLE.Set(0);
        SetInGameIndicator(0);
        WasteCheck();
        if (DebugMode) Debug.Log("Skill_DoubleCP_CountDown: Cooldown Over");
    }

    /// <summary>Shows (1) or hides (0) both indicators and writes the stored time left into them.</summary>
    public void SetInGameIndicator(int x)
    {
        var show = x == 1;
        SetActive(Indicator, show);
        SetActive(InfIndicator, show);
        var left = Keys.N2ndChance_CountDown.Get();
        var text = MakeTime(left);
        Color? colour = left >= MinSecondsHigh ? High : left >= MinSecondsMed ? Medium : left >= MinSecondsLow ? Low : null;
        ShowTime(Timer, text, colour);
        ShowTime(InfTimer, text, colour);
    }

    private static void ShowTime(GameObject? timer, string text, Color? colour)
    {
        var label = timer?.GetComponent<TextLabel>();
        if (label is null) return;
        label.text = text;
        if (colour is { } c) label.color = c;
    }

    private static void WasteCheck()
    {
        if (Keys.Achievement_WasteDoubleCP.Get() != 1) return;
        AchievementRules.Grant(WasteAchievement, analyticsKey: AchievementRules.HiddenAchievementKey);
    }

    public static string MakeTime(int s) => ShopItem.MakeTime(s);

    private static void SetActive(GameObject? go, bool active)
    {
        if (go is not null && go.activeSelf != active) go.SetActive(active);
    }
}
