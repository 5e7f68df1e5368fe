namespace Flanu.Game;

/// <summary>The continue offer's refuse control: the lost run ends.</summary>
public class refuseAdButton : ContinueOfferControl
{
    protected override void Picked(AdOnFailFreeSecondChance offer) => offer.NotWatchedTheAd();
}
