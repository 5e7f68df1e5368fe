namespace Flanu.Game;

/// <summary>
/// The Double CP item: bought, it doubles the CP awards for 90 seconds of real time, run by the
/// count-down on <see cref="CDGO"/>. Switching it off pauses the time left, switching it on
/// resumes it. While owned its text shows the time left. The skills page hears "Skills2" when
/// the purchase completes.
/// </summary>
public class Skill_DoubleCP : SwitchableShopItem
{
    public const int Seconds = 90;

    /// <summary>The object carrying <see cref="Skill_DoubleCP_CountDown"/>.</summary>
    public GameObject? CDGO;

    protected override IntKey Key => Keys.SKILL_DOUBLE;
    protected override string CompletionEvent => SkillEvents.DoubleCPBought;
    protected override string AnalyticsName => "DoubleCP";

    private Skill_DoubleCP_CountDown? CountDown => CDGO?.GetComponent<Skill_DoubleCP_CountDown>();

    /// <summary>
    /// Owned with its full time stored: a game closed during the shown payment starts again with
    /// the 90 seconds to come.
    /// </summary>
    protected override void TakeOwnership(int price)
    {
        Keys.N2ndChance_CountDown.Set(Seconds);
        Keys.SKILL_DOUBLE.Set(1);
        CheckForAchieve(Keys.SkillsBought_DoubleCP);
    }

    protected override void PaymentShown(int price) => CountDown?.StartCooldown(Seconds);

    public override void CheckToggle()
    {
        base.CheckToggle();
        SetText(Sold?.GetComponent<TextLabel>(), "[" + MakeTime(Keys.N2ndChance_CountDown.Get()) + "]");
    }

    protected override void SwitchedOff() => CountDown?.StopCooldown();

    protected override void SwitchedOn() => CountDown?.StartCooldown(Keys.N2ndChance_CountDown.Get());
}
