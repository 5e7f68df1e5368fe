namespace Flanu.Game;

/// <summary>
/// The Skip item: bought for one run, it makes the next regular run start in Asia, on channel 24.
/// The end of any run clears it. The price counts down two CP at a time ("[20  cp]"); the item
/// neither blinks nor flashes a refusal.
/// </summary>
public class Skill_Skip : ShopItem
{
    protected override bool Owned => Keys.SKILL_SKIP.Get() == 1;
    protected override int Step => 2;
    protected override string PriceSuffix => "  cp]";
    protected override string PaidSuffix => "   cp]";
    protected override bool Refuses => false;

    protected override void TakeOwnership(int price) => Keys.SKILL_SKIP.Set(1);

    protected override void FixedUpdate()
    {
        Bought = Owned;
        ShowOwned(Bought && !tracting);
        ShowPrice();
    }
}
