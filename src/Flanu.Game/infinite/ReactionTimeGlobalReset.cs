using System.Globalization;

namespace Flanu.Game;

/// <summary>
/// The weekly reset of the reaction-time rank: every <see cref="ResetDay"/> at
/// <see cref="ResetHour"/>:<see cref="ResetMinutes"/>:<see cref="ResetSeconds"/> local time the
/// averages and the ranked best drop to 0 (the all-time best stays). The next reset's month, day
/// and hour are stored every frame, so a reset that fell due while the game was closed happens at
/// the first frame after the next start. The countdown reads days:hours:minutes:seconds.
/// </summary>
public class ReactionTimeGlobalReset : Behaviour
{
    public DayOfWeek ResetDay = DayOfWeek.Tuesday;
    public int ResetHour = 15;
    public int ResetMinutes;
    public int ResetSeconds;
    /// <summary>The time left in its standard text (days.hours:minutes:seconds.fraction).</summary>
    public string RemainingTime = "N/A";
    /// <summary>The countdown label.</summary>
    public TextLabel? TimeGO;
    /// <summary>The label that shows the ranked average.</summary>
    public TextLabel? ReactionTimeNumGO;
    /// <summary>Recompute the next reset at the next frame.</summary>
    public bool Recalculate;
    /// <summary>Local date and time of the next reset.</summary>
    public DateTime NextReset;
    /// <summary>Time left until it.</summary>
    public TimeSpan TIME;
    public bool DisbaleAllFunctionality;
    /// <summary>The local clock; a test sets its own to cross the week.</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    public const string ResetAverageText = "0.00";

    private long _shownSecond = long.MinValue;

    protected override void Start()
    {
        if (!DisbaleAllFunctionality) FindNextDate();
    }

    protected override void Update()
    {
        if (DisbaleAllFunctionality) return;
        if (Recalculate) FindNextDate();
        CheckPassedReset();
        ShowCountdown();
    }

    /// <summary>The next reset, in local time, strictly after now.</summary>
    public void FindNextDate()
    {
        var now = LocalNow();
        Recalculate = false;
        var day = now.Date;
        for (var i = 0; i < 7 && day.DayOfWeek != ResetDay; i++) day = day.AddDays(1);
        var next = day.AddHours(ResetHour).AddMinutes(ResetMinutes).AddSeconds(ResetSeconds);
        // On the reset day itself, once its time has come the next one is a week away.
        if (now.Date == day && !IsBefore(now, ResetHour, ResetMinutes, ResetSeconds)) next = next.AddDays(7);
        NextReset = next;
    }

    private static bool IsBefore(DateTime now, int hour, int minute, int second) =>
        now.Hour != hour ? now.Hour < hour : now.Minute != minute ? now.Minute < minute : now.Second < second;

    /// <summary>Resets when the stored moment has passed, then stores the next one.</summary>
    private void CheckPassedReset()
    {
        var month = Keys.ReactionTime_Reset_Month.Get();
        var day = Keys.ReactionTime_Reset_Day.Get();
        var hour = Keys.ReactionTime_Reset_Hour.Get();
        if (day != 0 && HasPassed(LocalNow(), month, day, hour)) ResetReactionTime();
        if (month != NextReset.Month) Keys.ReactionTime_Reset_Month.Set(NextReset.Month);
        if (day != NextReset.Day) Keys.ReactionTime_Reset_Day.Set(NextReset.Day);
        if (hour != NextReset.Hour) Keys.ReactionTime_Reset_Hour.Set(NextReset.Hour);
    }

    /// <summary>
    /// Whether now is at or past the stored month, day and hour. The year is not stored: the
    /// stored moment is taken in the year that puts it within half a year of now, so a reset
    /// stored for early January is still ahead in late December, and one stored for late
    /// December has passed in January.
    /// </summary>
    public static bool HasPassed(DateTime now, int month, int day, int hour)
    {
        if (month is < 1 or > 12 || day < 1) return false;
        DateTime In(int year) => new(year, month, Math.Min(day, DateTime.DaysInMonth(year, month)), Math.Clamp(hour, 0, 23), 0, 0);
        var at = In(now.Year);
        if ((at - now).TotalDays > 183) at = In(now.Year - 1);
        else if ((now - at).TotalDays > 183) at = In(now.Year + 1);
        return now >= at;
    }

    /// <summary>The averages and the ranked best drop to 0; the all-time best stays.</summary>
    public void ResetReactionTime()
    {
        Keys.Total_ReactionTime.Set(0f);
        Keys.Count_ReactionTime.Set(0f);
        Keys.Average_ReactionTime.Set(0f);
        Keys.Average_ReactionTime_Global_Best.Set(0f);
        if (ReactionTimeNumGO is not null) ReactionTimeNumGO.text = ResetAverageText;
        FindNextDate();
    }

    private void ShowCountdown()
    {
        TIME = NextReset - LocalNow();
        if (TIME < TimeSpan.Zero) TIME = TimeSpan.Zero;
        // The label changes once a second: its text is built only then.
        var second = (long)Math.Ceiling(TIME.TotalSeconds - 1e-9);
        if (second == _shownSecond) return;
        _shownSecond = second;
        RemainingTime = TIME.ToString("c", CultureInfo.InvariantCulture);
        if (TimeGO is not null) TimeGO.text = Countdown(TimeSpan.FromSeconds(second));
    }

    /// <summary>dd:hh:mm:ss, two digits each ("02:21:05:09").</summary>
    public static string Countdown(TimeSpan t) =>
        t.Days.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Hours.ToString("00", CultureInfo.InvariantCulture) + ":"
        + t.Minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);
}
