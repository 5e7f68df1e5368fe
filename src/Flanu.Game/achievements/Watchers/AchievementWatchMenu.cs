/*
 * Counts one-second waits in a coroutine that runs only while the component is enabled, so a
 * single unbroken showing must reach the goal to grant the achievement.
 */
using System.Collections;

namespace Flanu.Game;

/// <summary>Achievement 49: the title menu left on screen for two uninterrupted minutes (real time).</summary>
public class AchievementWatchMenu : Behaviour
{
    /// <summary>Seconds the menu has stayed on screen in this showing.</summary>
    public int TimeCount;
    public bool Achieved;

    public const int Achievement = 49;
    public const int Seconds = 120;

    private static readonly WaitForSecondsRealtime s_second = new(1f);

    protected override void OnEnable()
    {
        if (AchievementKeys.Unlocked(Achievement).Get() == 1)
        {
            Achieved = true;
            StopCoroutine(nameof(Count));
            TimeCount = Seconds;
            return;
        }
        if (Achieved) return;
        TimeCount = 0;
        // Registered under the method's name, which is the handle OnDisable uses to stop it.
        StartCoroutine(nameof(Count), Count());
    }

    protected override void OnDisable()
    {
        if (Achieved) return;
        StopCoroutine(nameof(Count));
        // Hiding the menu at 119 discards the whole count; the next showing starts again from 0.
        TimeCount = 0;
    }

    private IEnumerator Count()
    {
        while (TimeCount < Seconds)
        {
            yield return s_second;
            // Counted after the wait, so the grant follows 120 completed waits.
            TimeCount++;
        }
        AchievementRules.Grant(Achievement, analyticsKey: AchievementRules.HiddenAchievementKey);
        Achieved = true;
    }
}
