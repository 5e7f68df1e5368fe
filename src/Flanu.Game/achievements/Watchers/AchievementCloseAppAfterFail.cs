namespace Flanu.Game;

/// <summary>
/// Achievement 56: the game loses or gains focus within <see cref="SecondsAfterFail"/> seconds
/// after a lost run. Only a failure of this launch counts: the stored failure time of an earlier
/// launch is measured on that launch's clock and says nothing about this one.
/// </summary>
public class AchievementCloseAppAfterFail : Behaviour
{
    public float SecondsAfterFail = 10f;

    public const int Achievement = 56;

    // The failure time stored when this launch began; a failure of this launch writes a new one.
    private float _failTimeAtLaunch = float.NaN;

    protected override void Awake() => _failTimeAtLaunch = Keys.FailTime.Get();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        var failTime = Keys.FailTime.Get();
        if (failTime == _failTimeAtLaunch) return;
        if (Time.realtimeSinceStartup >= failTime + SecondsAfterFail || AchievementKeys.Unlocked(Achievement).Get() != 0) return;
        Debug.Log("Achievement Unlocked: Close Game After Fail()");
        AchievementRules.Grant(Achievement);
    }
}
