namespace Flanu.Game;

/// <summary>
/// The Hold to skip item: bought once, then switched off and on by a click. The price counts down
/// two CP at a time; the skills page hears "Skills1" when the purchase completes.
/// </summary>
public class Skill_HoldToSkip : SwitchableShopItem
{
    protected override IntKey Key => Keys.SKILL_HOLD;
    protected override int Step => 2;
    protected override string CompletionEvent => SkillEvents.HoldToSkipBought;
    protected override string AnalyticsName => "HoldToSkip";

    protected override void TakeOwnership(int price)
    {
        Keys.SKILL_HOLD.Set(1);
        CheckForAchieve(Keys.SkillsBought_HoldToSkip);
    }
}
