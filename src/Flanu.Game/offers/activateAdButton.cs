namespace Flanu.Game;

/// <summary>The continue offer's accept control: the reward is taken at once and the question disappears.</summary>
public class activateAdButton : ContinueOfferControl
{
    protected override void Picked(AdOnFailFreeSecondChance offer)
    {
        gameSharedObjects.Instance?.showRewardedVideo();
        offer.used = true;
        offer.turnMeshRenderersOfChildren(false);
    }
}
