using System.Globalization;

namespace Flanu.Game;

// CP and achievements alike in both rounds: the award of every fourth channel, the one grant rule,
// the lifetime-CP achievements, and the analytics line.
public abstract partial class RoundControllerBase
{
    /// <summary>
    /// The CP award of every fourth channel (indices 3, 7, 11, …): 1 CP, 2 with Double CP (its
    /// total shown after <paramref name="doubleSign"/>), none while skipping; in the Sherlock bonus
    /// 1 CP every third success instead.
    /// </summary>
    private protected void AwardChannelPoints(int channel, string doubleSign)
    {
        var sherlockTimerText = SherlockTimer?.GetComponent<TextLabel>()?.text ?? "";
        if (sherlockTimerText.Length == 0)
        {
            if (channel < 3 || (channel + 1) % 4 != 0 || HoldToSkip) return;
            if (Keys.SKILL_DOUBLE.Get() == 1)
            {
                GainChannelPoints(2, doubleSign);
                Keys.DoubleCP_CPCount.Add(2);
            }
            else
            {
                GainChannelPoints(1, "");
                Keys.DoubleCP_CPCount.Set(0);
            }
            return;
        }

        if (SherlockCPGain % 3 != 0) return;
        GainChannelPoints(1, "");
        Keys.DoubleCP_CPCount.Set(Keys.SKILL_DOUBLE.Get() == 1 ? Keys.DoubleCP_CPCount.Get() + 1 : 0);
    }

    private void GainChannelPoints(int amount, string sign)
    {
        var total = Keys.ChannelPoints.Add(amount);
        Keys.LifeTimeCP.Add(amount);
        CheckAchievementForLifeTimeCP();
        var label = CPPlus?.GetComponent<TextLabel>();
        if (label is not null) label.text = sign + total.ToString(CultureInfo.InvariantCulture);
        CPPlus?.GetComponent<TextFade>()?.FadeOut();
        CPPlusLbl?.GetComponent<TextFade>()?.FadeOut();
        _gameSfx?.PlayOneShot(CPGain);
    }

    public void CheckAchievementForLifeTimeCP()
    {
        var lifetime = Keys.LifeTimeCP.Get();
        if (lifetime >= 1000) Grant(21);
        if (lifetime >= 2000) Grant(22);
    }

    /// <summary>
    /// The one grant rule with this round's build flags; <paramref name="report"/> false keeps it
    /// local, and so does a frozen timer.
    /// </summary>
    private protected void Grant(int id, bool report = true)
    {
        if (AchievementRules.Grant(id, Steam, PhoneMode, report: report && !TimerFrozen) && DebugMode)
            Debug.Log(Analytics.LogLine(AchievementRules.AnalyticsCategory, AchievementRules.EventName(id)));
    }

    private protected static bool AllOn(IntKey[] keys)
    {
        foreach (var key in keys)
        {
            if (key.Get() != 1) return false;
        }
        return true;
    }

    /// <summary>Every achievement from 1 to 48 but 32 is unlocked.</summary>
    private protected static bool AllOtherUnlocked()
    {
        for (var id = 1; id <= 48; id++)
        {
            if (id != 32 && AchievementKeys.Unlocked(id).Get() != 1) return false;
        }
        return true;
    }

    public void newAchCount() => Keys.Ach_Count.Add();

    public void Analytic_SendString(string TITLE, string SubTITLE, string ANAL)
    {
        Analytics.CustomEvent(TITLE, SubTITLE, ANAL);
        if (DebugMode) Debug.Log("SENT TO ANALYTICS: [" + TITLE + "] " + ANAL);
    }
}
