/*
 * Exercises the channel-points offer from the click, through the stepped payment, to the end of
 * its cool-down. Some tests reach it in the whole main scene by losing a run first; others use
 * OfferFixture, a small hub wired by hand, and pay through the hub's showRewardedVideoForCP.
 * Results are read from the labels and from the static Keys settings. A test therefore has to
 * build its simulation before it touches Keys or gameSharedObjects.Instance.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using static Flanu.Game.Tests.scenes.MainSceneTests;

namespace Flanu.Game.Tests.offers;

public class ChannelPointsOfferTests
{
    /// <summary>The main scene after one lost run: back on the title, the CP offer shown by the start control.</summary>
    private static MainSceneRun TitleWithOffer(Action<MemorySettingsStore>? store = null)
    {
        var main = new MainSceneRun(store);
        main.WaitForTitleIdle();
        // The title shows the offer at most every 15 s of play, after a run.
        main.Sim.Seconds(15);
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        main.AnswerWrong(Answer.Arrows);
        main.WaitForTitleIdle();
        // Checked here so that a missing offer fails with this message and not later, as a click
        // that seems to pay nothing.
        Assert.True(main.Sim.Find(OffersBuilder.CPOfferName).activeInHierarchy, "the offer on the title after a run");
        return main;
    }

    private static string Amount(MainSceneRun main) => main.Label(OffersBuilder.CPAmountName).text;
    private static string CoolDownLine(MainSceneRun main) => main.Label(OffersBuilder.CoolDownLineName).text;

    /// <summary>
    /// Follows one payment of 25 from balances of 100 and 500 to 125 and 525, then the 120 seconds
    /// of cool-down that it starts.
    /// </summary>
    [Fact]
    public void A_click_on_the_title_offer_counts_25_CP_up_then_the_cool_down_shows_its_time_and_ends()
    {
        using var main = TitleWithOffer(s => { s.SetInt("ChannelPoints", 100); s.SetInt("LifeTimeCP", 500); });
        Assert.Equal("+25CP", Amount(main));
        Assert.Equal(0, Keys.ADCD_(25).Get());

        var labels = new List<string>();
        main.Sim.ClickAt(OffersBuilder.CPOfferName);
        main.Sim.Until(() =>
        {
            // Runs at each poll and keeps a label only when it differs from the last one, so the
            // list holds one entry per step. The count is tested first because labels[^1] throws
            // on an empty list.
            if (labels.Count == 0 || labels[^1] != Amount(main)) labels.Add(Amount(main));
            return Keys.ADCD_(25).Get() == 1;
        }, 3, "the payment");
        // Twelve steps of 2 bring 25 down to 1 and a thirteenth pays the last point. A leading
        // "+25CP" is dropped, since a poll may see the label before the first step.
        Assert.Equal(["+23CP", "+21CP", "+19CP", "+17CP", "+15CP", "+13CP", "+11CP", "+09CP", "+07CP", "+05CP", "+03CP", "+01CP", "  0 CP"],
            labels.SkipWhile(l => l == "+25CP").ToList());
        Assert.Equal(125, Keys.ChannelPoints.Get());
        Assert.Equal(525, Keys.LifeTimeCP.Get());
        // At the moment of payment the menu is still locked, while the cool-down is already marked
        // as running.
        Assert.Equal(0, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(1, Keys.BlinkTheIcon.Get());

        // The offer fades out and the menu unlocks; its place shows the time left.
        main.Sim.Seconds(0.8);
        Assert.False(main.Sim.Find(OffersBuilder.CPOfferName).activeSelf);
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
        Assert.Equal(string.Format(MoreTexts.Get(OffersBuilder.CoolDownKey), "02:00"), CoolDownLine(main));
        // 0.8 + 0.25 = 1.05 s since the payment, just past the first tick.
        main.Sim.Seconds(0.25);
        Assert.Equal(string.Format(MoreTexts.Get(OffersBuilder.CoolDownKey), "01:59"), CoolDownLine(main));
        Assert.Equal("01:59", Keys.ADCDstr(25).Get());

        // 1.05 + 118 = 119.05 s, so one second of the 120 is left. The 1.2 s that follow go past
        // the end.
        main.Sim.Seconds(118.0);
        Assert.Equal(1, Keys.ADCD_(25).Get());
        Assert.Equal("00:01", Keys.ADCDstr(25).Get());
        main.Sim.Seconds(1.2);
        Assert.Equal(0, Keys.ADCD_(25).Get());
        Assert.Equal(0, Keys.BlinkTheIcon.Get());
        Assert.Equal("", CoolDownLine(main));
        Assert.Equal(125, Keys.ChannelPoints.Get());
    }

    /// <summary>
    /// Steps of 2 take 990 through 992, 994, 996 and 998 to exactly 1000 on the fifth step, well
    /// before the count is over.
    /// </summary>
    [Fact]
    public void Crossing_1000_lifetime_CP_during_the_count_unlocks_achievement_21_at_that_step()
    {
        using var main = TitleWithOffer(s => s.SetInt("LifeTimeCP", 990));
        // -1 stands for "not unlocked yet"; the test for a negative value below keeps the first
        // total seen with the unlock and ignores later ones.
        var lifetimeAtUnlock = -1;
        main.Sim.ClickAt(OffersBuilder.CPOfferName);
        main.Sim.Until(() =>
        {
            if (lifetimeAtUnlock < 0 && AchievementKeys.Unlocked(21).Get() == 1) lifetimeAtUnlock = Keys.LifeTimeCP.Get();
            return Keys.ADCD_(25).Get() == 1;
        }, 3, "the payment");
        // The click frame itself pays the first step, so the unlock is seen at the step that reaches 1000.
        Assert.Equal(1000, lifetimeAtUnlock);
        // The count runs on after the unlock: 990 + 25 = 1015.
        Assert.Equal(1015, Keys.LifeTimeCP.Get());
        Assert.Equal(1, Keys.Ach_Count.Get());
        Assert.Equal(0, AchievementKeys.Unlocked(22).Get());
    }

    /// <summary>
    /// Tries the two refusals one at a time: first a locked menu without a cool-down, then an
    /// unlocked menu with one. Each wait of 1.5 s is longer than a whole count, so a payment
    /// started by either click would show in the final balance.
    /// </summary>
    [Fact]
    public void A_click_while_the_menu_is_locked_or_the_offer_cools_down_pays_nothing()
    {
        using var main = TitleWithOffer(s => s.SetInt("ChannelPoints", 40));
        Keys.BUTTONS_ENABLED.Set(0);
        main.Sim.ClickAt(OffersBuilder.CPOfferName);
        main.Sim.Seconds(1.5);
        Keys.BUTTONS_ENABLED.Set(1);
        // Only the flag is set, with no timer behind it, so the click has to be refused on the
        // flag alone.
        Keys.ADCD_(25).Set(1);
        main.Sim.ClickAt(OffersBuilder.CPOfferName);
        main.Sim.Seconds(1.5);
        Assert.Equal(40, Keys.ChannelPoints.Get());
        Assert.True(main.Sim.Find(OffersBuilder.CPOfferName).activeSelf);
    }

    /// <summary>
    /// Twelve steps come before the last label: 25 - 12 × 2 = 1, 65 - 12 × 5 = 5 and 40 - 12 × 2 =
    /// 16. The thirteenth completes the payment. A reward of 40 uses the steps of 25, so it pays 25
    /// while its label starts at 40.
    /// </summary>
    [Theory]
    // reward, label after the first step, label at the end, CP paid
    [InlineData(25, "+23CP", "+01CP", 25)]
    [InlineData(65, "+60CP", "+05CP", 65)]
    [InlineData(40, "+38CP", "+16CP", 25)]
    public void Each_reward_pays_with_its_own_steps(int reward, string firstLabel, string lastLabel, int paid)
    {
        using var offer = new OfferFixture(reward);
        offer.Sim.Frame();
        Assert.Equal("+" + reward + "CP", offer.Amount.text);
        gameSharedObjects.Instance!.showRewardedVideoForCP();
        // No frame has passed since the call, so the first step is paid inside the call itself.
        Assert.Equal(firstLabel, offer.Amount.text);
        // Stops after the twelfth step and before the thirteenth, which falls within the next 0.15
        // s.
        offer.Sim.Seconds(0.95);
        Assert.Equal(lastLabel, offer.Amount.text);
        offer.Sim.Seconds(0.15);
        Assert.Equal(paid, Keys.ChannelPoints.Get());
        Assert.Equal(paid, Keys.LifeTimeCP.Get());
        Assert.Equal(reward == 65 ? "30:00" : "02:00", Keys.ADCDstr(reward).Get());
        // One tick sounds for each of the thirteen steps, the last one included.
        Assert.Equal(13, offer.Sim.Audio.Played.Count(p => p.Clip == "Tick"));
    }

    /// <summary>
    /// The offer's object is switched off 0.2 s into the count. The remaining points, the cool-down
    /// and the unlocking of the menu must still come, so none of them may depend on that object
    /// staying active.
    /// </summary>
    [Fact]
    public void A_payment_goes_on_when_the_title_hides_the_offer_and_the_menu_unlocks()
    {
        using var offer = new OfferFixture(25);
        offer.Sim.Frame();
        gameSharedObjects.Instance!.showRewardedVideoForCP();
        offer.Sim.Seconds(0.2);
        offer.Offer.gameObject.SetActive(false);
        offer.Sim.Seconds(1);
        Assert.Equal(25, Keys.ChannelPoints.Get());
        Assert.Equal(1, Keys.ADCD_(25).Get());
        Assert.Equal(1, Keys.BUTTONS_ENABLED.Get());
    }

    /// <summary>A hub holding a start control whose CP offer has the given reward, with its labels, tick source and cool-down.</summary>
    internal sealed class OfferFixture : IDisposable
    {
        public readonly Sim Sim;
        /// <summary>
        /// These three are filled by the scene callback in the constructor, hence the null! until
        /// it has run.
        /// </summary>
        public EarnCP_VideoAd Offer = null!;
        public TextLabel Amount = null!;
        public AdCooldownTimer CoolDown = null!;

        /// <summary>
        /// The order matters: the simulation exists first, then beforeLoad runs, then the scene is
        /// built. That gives a test its chance to change what the components read as they start,
        /// such as the wall clock.
        /// </summary>
        public OfferFixture(int reward, MemorySettingsStore? store = null, Action? beforeLoad = null, bool offerShown = true)
        {
            Sim = new Sim(store: store);
            beforeLoad?.Invoke();
            Sim.Load(_ =>
            {
                var hub = new GameObject("Hub").AddComponent<gameSharedObjects>();
                var start = new GameObject("Start").AddComponent<StartGameButton>();
                hub.NormalModeStartButton = start.gameObject;
                var extra = new GameObject(OffersBuilder.ExtraGOsName);
                CoolDown = extra.AddComponent<AdCooldownTimer>();
                var go = new GameObject("Offer");
                var amount = new GameObject("Amount");
                Amount = amount.AddComponent<TextLabel>();
                var ticks = new GameObject("Ticks");
                ticks.AddComponent<AudioSource>();
                Offer = go.AddComponent<EarnCP_VideoAd>();
                Offer.CPReward = reward;
                Offer.TextGO = amount;
                Offer.CPUP = ticks;
                Offer.CoolDownGO = extra;
                Offer.CPGainAudio = new AudioClip("Tick", new float[10]);
                // Completes the chain from the hub to the start control to the offer.
                start.CPForAd = go;
                // As on the title, where the offer waits hidden until the start control shows it.
                go.SetActive(offerShown);
            });
        }

        public void Dispose() => Sim.Dispose();
    }
}
