namespace Flanu.Game;

/// <summary>
/// The new-achievements icon: shows how many achievements are new ("Ach_Count": none, 1–9, or
/// more than nine), and grants achievement 32 once every other platform achievement is granted.
/// </summary>
public class AchievementIconChecker : Behaviour
{
    /// <summary>Index 0 for none, 1–9 for that many new achievements, 10 for more than nine.</summary>
    public List<Material> AchMat = new();
    /// <summary>The count the icon shows; −1 before the first frame.</summary>
    public int MatSet = -1;
    public bool PhoneMode;
    /// <summary>The figure on the icon ("1" … "9", "9+"), when the scene gives it one.</summary>
    public TextLabel? CountLabel;

    public const int Achievement = 32;
    /// <summary>The platform achievements: 1 … 48.</summary>
    public const int LastPlatformAchievement = 48;

    private MeshRenderer? _icon;

    protected override void Awake() => _icon = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        var count = Keys.Ach_Count.Get();
        if (count != MatSet)
        {
            MatSet = count;
            var index = count is >= 1 and <= 9 ? count : count > 9 ? 10 : 0;
            if (_icon is not null && index < AchMat.Count) _icon.material = AchMat[index];
            if (CountLabel is not null) CountLabel.text = index == 0 ? "" : index == 10 ? "9+" : Digits[index];
            GetComponent<MeshRenderedColorFade>()?.Reset();
        }

        if (AchievementKeys.Unlocked(Achievement).Get() != 0 || !AllOthersGranted()) return;
        AchievementKeys.Unlocked(Achievement).Set(1);
        if (!PhoneMode) DesktopGameServices.UnlockTrophy(Achievement);
    }

    private static readonly string[] Digits = ["", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static bool AllOthersGranted()
    {
        for (var id = 1; id <= LastPlatformAchievement; id++)
        {
            if (id != Achievement && AchievementKeys.Unlocked(id).Get() == 0) return false;
        }
        return true;
    }
}
