using System.Collections;

namespace Flanu.Game;

/// <summary>
/// Achievement 24 the touch way: the device turned fifteen times within one Infinite run. Every
/// change of the device orientation counts; the round controllers reset the count when a run
/// starts. (With a keyboard the same achievement is earned by typing words, in the regular round.)
/// </summary>
public class ScreenFlipAchievementChecker : Behaviour
{
    /// <summary>The last orientation seen.</summary>
    public DeviceOrientation DO;
    /// <summary>Counts one flip at the next fixed step (a simulated flip).</summary>
    public bool FakeScreenFlip;
    public bool DebugMode;
    public int flipCount;

    public const int Achievement = 24;
    /// <summary>Flips above this count grant the achievement (15 changes).</summary>
    public const int FlipsNeeded = 14;

    protected override void FixedUpdate()
    {
        if (FakeScreenFlip)
        {
            FakeScreenFlip = false;
            CountFlip();
        }
        var now = Input.deviceOrientation;
        if (now != DO)
        {
            DO = now;
            CountFlip();
        }
    }

    private void CountFlip()
    {
        flipCount++;
        if (DebugMode) Debug.Log("ScreenFlipAchievementChecker: Flip Count = " + flipCount);
        if (flipCount <= FlipsNeeded || AchievementKeys.Unlocked(Achievement).Get() != 0) return;
        AchievementRules.Grant(Achievement, phoneMode: Application.isMobilePlatform, secondEvent: true);
        Debug.Log("Achievement Unlocked: Flip Screen 15 Times");
    }

    /// <summary>A run starts: the flips of the run are counted from 0.</summary>
    public void ResetCount()
    {
        flipCount = 0;
        if (DebugMode) Debug.Log("ScreenFlipAchievementChecker: Counter Reset.");
    }

    /// <summary>Remembers the orientation every 0.01 s until the device lies in a landscape orientation.</summary>
    public IEnumerator startDO()
    {
        while (true)
        {
            DO = Input.deviceOrientation;
            if (DebugMode) Debug.Log("ScreenFlipAchievementChecer: DO set [" + DO + "]");
            if (DO is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight) yield break;
            yield return new WaitForSeconds(0.01f);
        }
    }
}
