namespace Flanu.Game;

/// <summary>
/// The Second chance item: owned while "SKILL_SECOND_CHANCE" is 1 (ready); a run that uses the
/// offer sets it back to 0 and the item is for sale again. Clicks on the owned item do nothing.
/// The skills page hears "Skills3" when the purchase completes.
/// </summary>
public class Skill_SecondChance : ShopItem
{
    protected override bool Owned => Keys.SKILL_SECOND_CHANCE.Get() == 1;
    protected override string CompletionEvent => SkillEvents.SecondChanceBought;
    protected override string AnalyticsName => "SecondChance";

    protected override void TakeOwnership(int price)
    {
        Keys.SKILL_SECOND_CHANCE.Set(1);
        CheckForAchieve(Keys.SkillsBought_SecondChance);
    }
}
