namespace Flanu.Game;

/// <summary>
/// Achievement 50: a hundred presses of the primary button while the entry of achievement 50 is
/// selected (its selection frame shown). The hundredth press grants it.
/// </summary>
public class TapThis100Achievement : Behaviour
{
    /// <summary>The taps counted so far, as last read from the store.</summary>
    public int TotalTaps = -1;
    public bool DebugMode;
    /// <summary>The entry's selection frame; counting happens only while it shows.</summary>
    public GameObject? SelectionBox;

    public const int Achievement = 50;
    public const int Taps = 100;

    protected override void OnEnable() => Enabled();

    protected override void Update()
    {
        if (SelectionBox is null || !SelectionBox.activeInHierarchy || !Pointer.PrimaryWentDown(out _)) return;
        TotalTaps = Keys.Achievement_TapThis100Times.Get();
        if (TotalTaps >= Taps) return;
        if (TotalTaps == Taps - 1 && AchievementKeys.Unlocked(Achievement).Get() == 0)
        {
            AchievementRules.Grant(Achievement, analyticsKey: AchievementRules.HiddenAchievementKey);
            return;
        }
        Keys.Achievement_TapThis100Times.Set(TotalTaps + 1);
        if (DebugMode) Debug.Log("TapThis100Achievement: " + (TotalTaps + 1) + " taps.");
    }

    /// <summary>Reloads the count from the store.</summary>
    public void Enabled() => TotalTaps = Keys.Achievement_TapThis100Times.Get();
}
