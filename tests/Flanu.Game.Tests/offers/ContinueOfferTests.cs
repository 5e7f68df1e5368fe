/*
 * Checks the offer to continue a lost run: when it appears, what accepting, refusing or waiting
 * leads to, and which round controller it calls. Most tests use LoseRunOn to lose a run on a
 * chosen channel in the main scene; the others spawn the offer alone or beside recording
 * ProbeRound controllers. Timing is shared by the scene tests: one dark second in which presses do
 * nothing, then three seconds for the question. After that the run ends by itself.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;
using static Flanu.Game.Tests.scenes.MainSceneTests;

namespace Flanu.Game.Tests.offers;

public class ContinueOfferTests
{
    /// <summary>The main scene with a best channel stored, a run started and its mechanics off, lost on a channel by a wrong answer.</summary>
    private static MainSceneRun LoseRunOn(int channel, int best)
    {
        // The best channel goes into the store before the scene is built, so the run starts with
        // it in place.
        var main = new MainSceneRun(store => store.SetInt(Keys.BestChannel.Name, best), continueOffer: true);
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        // Writing the channel directly saves playing up to it. It is done once the word is up and
        // before the wrong answer, so the loss is judged on this channel.
        main.Country.currentCunt = channel;
        main.AnswerWrong(Answer.Arrows);
        return main;
    }

    private static GameObject Offer(MainSceneRun main) => main.Sim.Find(OffersBuilder.ContinueOfferName);
    private static AdOnFailFreeSecondChance OfferOf(MainSceneRun main) => Offer(main).GetComponent<AdOnFailFreeSecondChance>()!;

    /// <summary>
    /// The limit is 15 percent of the best, rounded down, and the regular mode never goes below 10.
    /// For example 73 gives 10.95, so 10, and 74 gives 11.1, so 11. A best of 30 gives 4.5:
    /// Infinite asks for 4, the regular mode still for 10.
    /// </summary>
    [Theory]
    // best, smallest qualifying index: regular, Infinite
    [InlineData(0, 10, 0)]
    [InlineData(30, 10, 4)]
    [InlineData(73, 10, 10)]
    [InlineData(74, 11, 11)]
    [InlineData(200, 30, 30)]
    public void The_offer_check_asks_for_channel_10_and_15_percent_of_the_best_of_the_mode(int best, int regular, int infinite)
    {
        using var sim = new Sim();
        var offer = sim.Spawn<AdOnFailFreeSecondChance>();
        Keys.BestChannel.Set(best);
        Keys.Infinite_Best.Set(best);
        foreach (var (mode, first) in new[] { (false, regular), (true, infinite) })
        {
            // A non-zero start makes the side effect visible: a refusal leaves the 5 alone, an
            // agreement resets it to 0. It is set again for each mode because the previous pass
            // ended at 0.
            Keys.AdCount.Set(5);
            // With a limit of 0 there is no lower channel to refuse.
            if (first > 0)
            {
                Assert.False(offer.CheckIfShouldShowAdNow(first - 1, mode));
                Assert.Equal(5, Keys.AdCount.Get());
            }
            Assert.True(offer.CheckIfShouldShowAdNow(first, mode));
            Assert.Equal(0, Keys.AdCount.Get());
            // The check also stores the mode on the offer.
            Assert.Equal(mode, offer.InfiniteMode);
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limit: 9 is under the minimum of 10, channel 10 is enough
    /// for a best of 73, and a best of 74 asks for 11.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]
    [InlineData(10, 73, true)]
    [InlineData(10, 74, false)]
    [InlineData(11, 74, true)]
    public void A_lost_run_shows_the_question_on_the_dark_TV_only_when_the_check_agrees(int channel, int best, bool offered)
    {
        using var main = LoseRunOn(channel, best);
        main.Sim.Frame();
        Assert.Equal(offered, Offer(main).activeInHierarchy);
        if (!offered)
        {
            // Without an offer the run is over at once: the channel is back at 0 one frame after
            // the loss, and the title follows.
            Assert.Equal(0, main.Country.currentCunt);
            main.WaitForTitleIdle();
            return;
        }
        // Dark and silent, the question still empty, the controls inert for a second.
        Assert.Equal(0f, main.Light.intensity);
        Assert.Equal(2, Keys.Second_Chance_On_Ad.Get());
        Assert.Equal("", main.Label(OffersBuilder.ContinueOfferName).text);
        Assert.False(main.Sim.Get<activateAdButton>(OffersBuilder.AcceptName).canBeTouched);
        main.Sim.Seconds(1.05);
        Assert.Equal(MoreTexts.Get(AdOnFailFreeSecondChance.QuestionKey), main.Label(OffersBuilder.ContinueOfferName).text);
        // The comparison is case-sensitive, so a capitalised "Ad" anywhere in the question fails.
        Assert.DoesNotContain("Ad", main.Label(OffersBuilder.ContinueOfferName).text);
        Assert.True(main.Sim.Get<activateAdButton>(OffersBuilder.AcceptName).canBeTouched);
    }

    /// <summary>
    /// Channel 12 with a best of 20 qualifies, because 15 percent of 20 is only 3 and the minimum
    /// of 10 decides.
    /// </summary>
    [Fact]
    public void Accepting_continues_the_run_on_its_channel_once_and_the_next_loss_ends_it()
    {
        using var main = LoseRunOn(channel: 12, best: 20);
        var hub = gameSharedObjects.Instance!;
        main.Sim.Frame();
        // A press in the dark second does nothing.
        main.Sim.ClickAt(OffersBuilder.AcceptName);
        Assert.True(Offer(main).activeSelf);
        main.Sim.Seconds(1.0);
        main.Sim.Seconds(2.8); // 2.9 s into the question's 3 s
        main.Sim.ClickAt(OffersBuilder.AcceptName);
        Assert.False(Offer(main).activeSelf);
        // An accepted continue does not count as a finished game.
        Assert.Equal(0, hub.gamesPlayed);
        Assert.True(hub.ContinueAdWatched);

        main.WaitForWord();
        Assert.Equal(12, main.Country.currentCunt);
        main.AnswerRight(Answer.Arrows);
        Assert.Equal(13, main.Country.currentCunt);

        // At most one continue a run: the next loss goes to the black screen and the title.
        main.AnswerWrong(Answer.Arrows);
        main.Sim.Frame();
        Assert.False(Offer(main).activeSelf);
        Assert.Equal(0, main.Country.currentCunt);
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        main.WaitForTitleIdle();
    }

    [Fact]
    public void A_run_lost_in_the_middle_of_a_Sherlock_bonus_ends_the_bonus_under_the_continue_offer()
    {
        using var main = new MainSceneRun(store => store.SetInt(Keys.BestChannel.Name, 20), continueOffer: true);
        var game = main.Game;
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.WithoutMechanics();
        main.Country.currentCunt = 12;
        // Started under its own name, so that it can be stopped by that name. Half a second later
        // the slowed time proves that the bonus is really under way before the run is lost.
        game.StartCoroutine(nameof(GamePlay.SherlockMode), game.SherlockMode());
        main.Sim.Seconds(0.5);
        Assert.True(Time.timeScale < 1f);

        // The signal runs out in the bonus.
        game.Fail();
        // Read after the failure, as the reference for any answer the bonus might still give under
        // the offer.
        var channel = main.Country.currentCunt;
        var (slowed, answered, mechanicsBack) = (false, false, false);
        main.Sim.Frame();
        Assert.True(Offer(main).activeSelf);
        // Watches each frame and collects with |=, so that a change lasting a single frame is
        // caught too. The loop normally ends when the offer closes, after about 4 s; the limit of
        // 6 s stops it if the offer never does.
        for (var t = 0.0; t < 6 && Offer(main).activeSelf; t += main.Sim.FrameTime)
        {
            slowed |= Time.timeScale < 1f;
            answered |= main.Country.currentCunt != channel;
            mechanicsBack |= main.Sim.Find(RoundBuilder.MechanicsName).activeSelf;
            main.Sim.Frame();
        }
        Assert.False(slowed, "the bonus slowed the offer down");
        Assert.False(answered, "the bonus answered under the offer");
        Assert.False(mechanicsBack, "the bonus brought the mechanics back under the offer");
        Assert.False(game.SherlockRoutineIsActive);
        main.WaitForTitleIdle();
    }

    /// <summary>
    /// Both ways of not accepting must leave the same state. Unanswered, the offer is still open at
    /// 1.05 + 2.9 = 3.95 s and closed at 4.05 s, after one dark second and three of question.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Refusing_or_letting_the_question_run_out_ends_the_run_and_the_next_offer_reads_again(bool refuse)
    {
        using var main = LoseRunOn(channel: 15, best: 20);
        main.Sim.Seconds(1.05);
        if (refuse) main.Sim.ClickAt(OffersBuilder.RefuseName);
        else
        {
            main.Sim.Seconds(2.9);
            Assert.True(Offer(main).activeSelf);
            main.Sim.Seconds(0.1);
        }
        Assert.False(Offer(main).activeSelf);
        Assert.Equal(0, main.Country.currentCunt);
        Assert.Equal(1, Keys.JUSTFAILED.Get());
        // The offer is hidden by now, so inactive labels have to be included. Without them the
        // list could be empty, and Assert.All passes on an empty list.
        Assert.All(Offer(main).GetComponentsInChildren<TextLabel>(includeInactive: true), l => Assert.Equal(0f, l.color.a));
        main.WaitForTitleIdle();

        // A second run, lost again late enough: its question and controls are readable again.
        main.StartRun();
        main.WaitForWord();
        main.Country.currentCunt = 15;
        main.AnswerWrong(Answer.Arrows);
        main.Sim.Seconds(1.05);
        Assert.True(Offer(main).activeSelf);
        // The first offer left its labels at alpha 0, so this fails if showing the offer again
        // does not restore them.
        Assert.All(Offer(main).GetComponentsInChildren<TextLabel>(), l => Assert.True(l.color.a > 0.9f, l.name));
        Assert.All(Offer(main).GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.enabled));
    }

    /// <summary>
    /// Both controllers exist side by side, and the hub is in Infinite mode. The calls must reach
    /// the Infinite one while the regular one records nothing.
    /// </summary>
    [Fact]
    public void The_continue_reward_in_Infinite_mode_reconnects_the_Infinite_round()
    {
        using var sim = new Sim();
        ProbeRound regular = null!, endless = null!;
        AdOnFailFreeSecondChance offer = null!;
        sim.Load(_ =>
        {
            regular = new GameObject(ObjectNames.GameManager).AddComponent<ProbeRound>();
            endless = new GameObject(ObjectNames.InfiniteModeManager).AddComponent<ProbeRound>();
            var hub = new GameObject("Hub").AddComponent<gameSharedObjects>();
            hub.infinityAdController = new GameObject("Offer");
            offer = hub.infinityAdController.AddComponent<AdOnFailFreeSecondChance>();
            hub.isItInfinite = true;
        });
        sim.Frame();
        offer.StartSecondChance();
        gameSharedObjects.Instance!.showRewardedVideo();
        Assert.Equal(["SecondChance"], endless.Connections);
        Assert.Empty(regular.Connections);

        // Opened again for the other ending: nobody answers, and 4.1 s outlast the dark second and
        // the three of the question. The single Fail counted covers both halves, so the accepted
        // offer added none.
        offer.gameObject.SetActive(true);
        offer.StartSecondChance();
        sim.Seconds(4.1);
        Assert.Equal(1, endless.Fails);
        Assert.Equal(0, regular.Fails);
    }

    /// <summary>A round controller that records what the offer asks of it.</summary>
    private sealed class ProbeRound : Behaviour, IRoundController
    {
        /// <summary>
        /// Only ConnectTo and Fail record anything. The other members are there to satisfy the
        /// interface, with fixed values or empty bodies.
        /// </summary>
        public readonly List<string> Connections = new();
        public int Fails;
        public bool Inversed { get; set; }
        public bool NoTouch { get; set; }
        public bool CableBreak { get; set; }
        public bool Quiz { get; set; }
        public bool Rouletted { get; set; }
        public bool SpaceMech { get; set; }
        public int CableBreakTaps { get; set; }
        public int RouletteCount { get; set; }
        public bool GamePaused { get; set; }
        public bool HoldToSkip { get; set; }
        public bool JustHeld => false;
        public bool PhoneMode => false;
        public bool FreezeTime => false;
        public bool SignalRunning => true;
        public GameObject? Mechanics => null;
        public GameObject? MechanicDOUBLEWD => null;
        public GameObject? MechanicDONTTOCH => null;
        public GameObject? MechanicCABLEBRK => null;
        public GameObject? MechanicBLUR => null;
        public void ConnectTo(string continent) => Connections.Add(continent);
        public void Success(int side) { }
        public void Fail() => Fails++;
        public void ResetMechanics() { }
        public void ActivateSecondChance(bool isAd) { }
        public void resetReactionTime() { }
    }
}
