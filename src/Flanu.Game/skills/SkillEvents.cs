namespace Flanu.Game;

/// <summary>The events the shop items send to the skills page's state machine, and the names of the page's states.</summary>
public static class SkillEvents
{
    public const string HoldToSkipBought = "Skills1";
    public const string DoubleCPBought = "Skills2";
    public const string SecondChanceBought = "Skills3";
    /// <summary>The page goes back to the shop (a click on the shown description, or a page turn).</summary>
    public const string Back = "Back";

    public const string ShopState = "Shop";
    public const string HoldToSkipState = "Hold to skip bought";
    public const string DoubleCPState = "Double CP bought";
    public const string SecondChanceState = "Second chance bought";
}
