/*
 * Loses a run on purpose and follows the offer that opens over the main scene. LostWithTheSkill
 * prepares the loss, and WaitForQuestion steps the scene until the offer's canClik flag says that
 * clicks count. SKILL_SECOND_CHANCE carries the state: 1 is ready, 2 is on offer, 0 is used up,
 * and a declined offer goes back to 1. Between the loss and the question lies a dark pause, so a
 * test that wants to answer the offer has to wait for the question first.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.skills;

/// <summary>The second-chance offer of a lost run: taken, declined with ESC, let run out, and once used not offered again.</summary>
public class SecondChanceTests
{
    /// <summary>
    /// Runs here start on channel 0, so this is both the number of right answers given and the
    /// channel the run is lost on.
    /// </summary>
    private const int LostOn = 5;

    /// <summary>A run with the skill ready, lost on channel 5.</summary>
    private static Shop LostWithTheSkill()
    {
        // The callback runs after Shop's defaults and replaces its best channel of 30 with 0;
        // otherwise losing on channel 5 would set no new best. The caller owns the returned Shop
        // and disposes it.
        var shop = new Shop(s =>
        {
            s.SetInt("SKILL_SECOND_CHANCE", 1);
            // A player whose best is this run's.
            s.SetInt("BestChannel", 0);
        });
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        for (var i = 0; i < LostOn; i++) shop.Main.AnswerRight(MainSceneTests.Answer.Mouse);
        shop.Main.AnswerWrong(MainSceneTests.Answer.Mouse);
        return shop;
    }

    private static GameObject Offer(Shop shop) => shop.Sim.Find(SkillsPageBuilder.SecondChanceOfferName);
    private static TextLabel Question(Shop shop) => shop.Main.Label(SkillsPageBuilder.SecondChanceOfferName);

    /// <summary>
    /// Waits for the moment when clicks are accepted, which comes after the offer object has become
    /// active.
    /// </summary>
    private static void WaitForQuestion(Shop shop) =>
        shop.Sim.Until(() => shop.Sim.Get<Skill_SecondChance_Effect>(SkillsPageBuilder.SecondChanceOfferName).canClik, maxSeconds: 2, what: "the question");

    [Fact]
    public void Taken_the_run_reconnects_where_it_was_lost_and_a_second_loss_ends_it()
    {
        using var shop = LostWithTheSkill();
        var main = shop.Main;
        Assert.True(Offer(shop).activeSelf);
        Assert.Equal(2, shop.Sim.Int("SKILL_SECOND_CHANCE"));
        // The dark pause: no question yet, and a click there is ignored.
        Assert.Equal(0f, main.Light.intensity);
        Assert.Equal("", Question(shop).text.Trim());
        // Half a second is still inside the dark pause, so this click must neither take the offer
        // nor close it: the key stays at 2.
        shop.Sim.Seconds(0.5);
        shop.Sim.Click();
        Assert.True(Offer(shop).activeSelf);
        Assert.Equal(2, shop.Sim.Int("SKILL_SECOND_CHANCE"));

        WaitForQuestion(shop);
        Assert.Equal("Second chance?", Question(shop).text);
        Assert.True(main.Played(ClipNames.BuildUp));
        shop.Sim.Click();

        Assert.False(Offer(shop).activeSelf);
        Assert.Equal(0, shop.Sim.Int("SKILL_SECOND_CHANCE"));
        Assert.StartsWith("Reconnecting", main.Label(OverlaysBuilder.ConnectingToName).text);
        main.WaitForWord();
        // The run resumes on the lost channel itself, neither skipping it nor going back to 0. The
        // right answer that follows moves it on to 6, which shows that the run really plays on.
        Assert.Equal(LostOn, main.Country.currentCunt);
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.Equal(LostOn + 1, main.Country.currentCunt);

        // Used up: the next loss goes the ordinary way, back to the title, and the shop sells the skill again.
        main.AnswerWrong(MainSceneTests.Answer.Arrows);
        // An offer opens right at the loss, so two frames are enough to see that none came.
        shop.Sim.Frame(2);
        Assert.False(Offer(shop).activeSelf);
        main.WaitForTitleIdle();
        Assert.Equal(0, shop.Sim.Int("SKILL_SECOND_CHANCE"));
        shop.OpenSkills();
        // With the key at 0 the skill counts as unowned, and the shop shows the price instead of
        // the owned text.
        Assert.True(shop.Sim.Find(SkillsPageBuilder.SecondChanceName + SkillsPageBuilder.PriceSuffix).activeSelf);
    }

    public enum Decline { Escape, LetItRunOut }

    [Theory]
    [InlineData(Decline.Escape)]
    [InlineData(Decline.LetItRunOut)]
    public void Declined_the_run_ends_as_usual_and_the_skill_is_kept(Decline how)
    {
        using var shop = LostWithTheSkill();
        WaitForQuestion(shop);
        // The time is taken once the question is up, so the length of the dark pause does not
        // count towards the three seconds.
        var opened = shop.Sim.Clock.Now;
        if (how == Decline.Escape) shop.Sim.Tap(KeyCode.Escape);
        else
        {
            shop.Sim.Until(() => !Offer(shop).activeSelf, maxSeconds: 4, what: "the end of the offer");
            // Open three times one second.
            Assert.InRange(shop.Sim.Clock.Now - opened, 2.9, 3.1);
        }

        Assert.False(Offer(shop).activeSelf);
        shop.Main.WaitForTitleIdle();
        // The offer had set the key to 2; declining puts it back to 1, so the skill is there for
        // the next run.
        Assert.Equal(1, shop.Sim.Int("SKILL_SECOND_CHANCE"));
        Assert.Equal(0, shop.Main.Country.currentCunt);
        // The best channel started at 0, so 5 shows that the declined run was still counted.
        Assert.Equal(LostOn, shop.Sim.Int("BestChannel"));
    }

    [Fact]
    public void A_press_that_began_in_the_dark_and_is_released_under_the_question_takes_the_offer()
    {
        using var shop = LostWithTheSkill();
        shop.Sim.Seconds(0.5);
        // The button goes down before canClik is true and comes up a frame after it. The offer
        // must therefore react to the release and not ask for a fresh press.
        shop.Sim.MouseDown(1);
        WaitForQuestion(shop);
        shop.Sim.Frame();
        shop.Sim.MouseUp(1);
        shop.Sim.Frame();
        Assert.Equal(0, shop.Sim.Int("SKILL_SECOND_CHANCE"));
        shop.Main.WaitForWord();
        Assert.Equal(LostOn, shop.Main.Country.currentCunt);
    }

    [Fact]
    public void A_run_lost_in_the_middle_of_a_Sherlock_bonus_ends_the_bonus_under_the_offer()
    {
        var shop = new Shop(s => s.SetInt("SKILL_SECOND_CHANCE", 1));
        using var _ = shop;
        var game = shop.Main.Game;
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        for (var i = 0; i < 3; i++) shop.Main.AnswerRight(MainSceneTests.Answer.Mouse);
        game.StartCoroutine(nameof(GamePlay.SherlockMode), game.SherlockMode());
        shop.Sim.Seconds(0.5);
        // Proves that the bonus is running and slowing time before the run is lost; without that
        // the checks below would pass for nothing.
        Assert.True(Time.timeScale < 1f);

        // The signal runs out in the bonus.
        game.Fail();
        // The channel at the moment of the loss. A change while the offer is open would mean that
        // the bonus went on answering.
        var channel = shop.Main.Country.currentCunt;
        var slowed = false;
        var answered = false;
        var mechanicsBack = false;
        // Nobody answers the offer, so it runs out by itself; six seconds is only an upper limit.
        // The flags are collected with |=, so a single bad frame is enough to fail the test.
        for (var t = 0.0; t < 6 && Offer(shop).activeSelf; t += shop.Sim.FrameTime)
        {
            slowed |= Time.timeScale < 1f;
            answered |= shop.Main.Country.currentCunt != channel;
            mechanicsBack |= shop.Sim.Find(RoundBuilder.MechanicsName).activeSelf;
            shop.Sim.Frame();
        }
        Assert.False(slowed, "the bonus slowed the offer down");
        Assert.False(answered, "the bonus answered under the offer");
        Assert.False(mechanicsBack, "the bonus brought the mechanics back under the offer");
        Assert.False(game.SherlockRoutineIsActive);
        shop.Main.WaitForTitleIdle();
        Assert.Equal(1, shop.Sim.Int("SKILL_SECOND_CHANCE"));
    }

    [Fact]
    public void Without_the_skill_a_lost_run_shows_no_offer()
    {
        using var shop = new Shop();
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        shop.Main.AnswerWrong(MainSceneTests.Answer.Mouse);
        // Gives a late offer time to appear, since the store holds no second-chance skill at all
        // here.
        shop.Sim.Seconds(1.5);
        Assert.False(Offer(shop).activeSelf);
        shop.Main.WaitForTitleIdle();
    }
}
