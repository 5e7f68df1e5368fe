/*
 * Checks on which channel the next run begins after a choice in the shop. Skip is bought on the
 * skills page and used up by one run, while a start continent stays bought and selected. On the
 * continents page the first click on a box selects it and a second one buys it for 10 CP, provided
 * its achievement key (A_ID_ and a number) says it was reached. The choice is kept in
 * Skill_StartAt_LastContinentSelected_Int, and NextRunStartsOn leaves the page and starts a run to
 * see its effect. The last tests cover the title's hints: the skills badge and the glowing
 * continents button.
 */
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.skills;

/// <summary>Where runs start: Skip for one run, the start continents bought and chosen on the continents page.</summary>
public class StartContinentTests
{
    private static string Box(StartContinent c) => ContinentsPageBuilder.BoxPrefix + c.Name;

    /// <summary>Back to the title and a run started: the channel it begins on.</summary>
    private static int NextRunStartsOn(Shop shop)
    {
        shop.Sim.ClickAt(MenuPagesBuilder.ContinentsName + MenuPagesBuilder.BackSuffix);
        shop.Main.WaitForTitleIdle();
        shop.Main.StartRun();
        shop.Main.WaitForWord();
        return shop.Main.Country.currentCunt;
    }

    [Fact]
    public void Skip_bought_makes_the_next_run_start_in_Asia_and_only_that_one()
    {
        // The balance is exactly the price, so one Skip is all that can be bought.
        using var shop = new Shop(s => s.SetInt("ChannelPoints", SkillsPageBuilder.SkipCost));
        shop.OpenSkills();
        shop.BuyAndWatch(SkillsPageBuilder.SkipName);
        Assert.Equal(1, shop.Sim.Int("SKILL_SKIP"));
        shop.Sim.ClickAt(MenuPagesBuilder.SkillsName + MenuPagesBuilder.BackSuffix);
        shop.Main.WaitForTitleIdle();

        shop.Main.StartRun();
        shop.Main.WaitForWord();
        Assert.Equal(Continents.Asia.FirstChannel, shop.Main.Country.currentCunt);
        // Losing at once ends the run that used the Skip. The store holds no second chance, so the
        // game goes straight back to the title.
        shop.Main.AnswerWrong(MainSceneTests.Answer.Mouse);
        shop.Main.WaitForTitleIdle();
        Assert.Equal(0, shop.Sim.Int("SKILL_SKIP"));

        shop.Main.StartRun();
        shop.Main.WaitForWord();
        // Channel 0 shows that Skip left no lasting start continent behind.
        Assert.Equal(0, shop.Main.Country.currentCunt);
    }

    /// <summary>
    /// The columns are the continent's number, the achievement that marks it as reached and the
    /// channel its runs start on. Number 2 with A_ID_2 is Asia, starting on channel 24.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 68)]
    [InlineData(2, 2, 24)]
    [InlineData(5, 5, 174)]
    [InlineData(4, 4, 119)]
    public void A_reached_continent_bought_on_its_box_becomes_the_start_of_the_next_run(int number, int reachAchievement, int firstChannel)
    {
        var continent = StartContinents.ByNumber(number);
        using var shop = new Shop(s =>
        {
            s.SetInt("ChannelPoints", 25);
            s.SetInt("A_ID_" + reachAchievement, 1);
        });
        shop.OpenContinents();
        var item = shop.Sim.Find(ContinentsPageBuilder.StartAtName);
        // The purchase item stays hidden until a box that is not yet bought is selected.
        Assert.False(item.activeSelf);

        shop.Sim.ClickAt(Box(continent));
        Assert.True(item.activeSelf);
        // While an unbought continent is selected the name of the current one is blank; it comes
        // back after the purchase.
        Assert.Equal("", shop.Main.Label(ContinentsPageBuilder.CurrentContinentName).text);
        shop.Sim.Frame(2);
        Assert.Equal("[10  CP]", shop.Main.Label(ContinentsPageBuilder.StartAtPriceName).text);
        Assert.Equal(continent.ItemName.Get(), shop.Main.Label(ContinentsPageBuilder.StartAtContinentName).text);

        // The second click on the selected box buys it.
        shop.Sim.ClickAt(Box(continent));
        // The box click only starts the count-down, so the results are read once the item has
        // stopped counting.
        shop.Sim.Until(() => !shop.Sim.Get<Skill_StartAt>(ContinentsPageBuilder.StartAtName).tracting, maxSeconds: 5);
        // 25 CP less the price of 10.
        Assert.Equal(15, shop.CP);
        Assert.Equal(1, continent.Bought!.Value.Get());
        // Buying also selects: the number is stored without a further click, and the next run
        // depends on it.
        Assert.Equal(number, shop.Sim.Int("Skill_StartAt_LastContinentSelected_Int"));
        shop.Sim.Frame(2);
        Assert.False(item.activeSelf);
        Assert.Equal(continent.PageName.Get().Trim(), shop.Main.Label(ContinentsPageBuilder.CurrentContinentName).text);

        Assert.Equal(firstChannel, NextRunStartsOn(shop));
    }

    [Fact]
    public void A_continent_not_yet_reached_is_grey_and_cannot_be_bought()
    {
        // 100 CP is ten times the price, so only the missing achievement can be what prevents the
        // purchase.
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 100));
        shop.OpenContinents();
        var europe = Box(StartContinents.Europe);
        shop.Sim.ClickAt(europe);
        shop.Sim.Frame(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), shop.Main.Label(ContinentsPageBuilder.StartAtPriceName).color);
        // Both ways to buy are tried, the second click on the box and a click on the purchase item
        // itself.
        shop.Sim.ClickAt(europe);
        shop.Sim.ClickAt(ContinentsPageBuilder.StartAtName);
        shop.Sim.Seconds(3);
        Assert.Equal(100, shop.CP);
        Assert.Equal(0, shop.Sim.Int("StartAt_Europe"));
        // Number 1 is Oceania: selecting a continent that cannot be used must not replace the
        // stored start.
        Assert.Equal(1, shop.Sim.Int("Skill_StartAt_LastContinentSelected_Int"));
        Assert.False(shop.Main.Played(ClipNames.Purchase));
    }

    [Fact]
    public void Too_few_CP_for_a_reached_continent_flash_the_refusal()
    {
        using var shop = new Shop(s =>
        {
            // One CP below the price of 10, with Asia reached, so the refusal can only come from
            // the balance.
            s.SetInt("ChannelPoints", 9);
            s.SetInt("A_ID_2", 1);
        });
        shop.OpenContinents();
        var asia = Box(StartContinents.Asia);
        shop.Sim.ClickAt(asia);
        shop.Sim.ClickAt(asia);
        Assert.True(shop.Main.Played(ClipNames.Denied));
        shop.Sim.Seconds(1);
        Assert.Equal(9, shop.CP);
        Assert.Equal(0, shop.Sim.Int("StartAt_Asia"));
    }

    [Fact]
    public void Oceania_chosen_starts_runs_at_the_first_channel_again()
    {
        using var shop = new Shop(s =>
        {
            // Europe is reached, bought and currently chosen, so the change back to 1 below is a
            // real one.
            s.SetInt("A_ID_3", 1);
            s.SetInt("StartAt_Europe", 1);
            s.SetInt("Skill_StartAt_LastContinentSelected_Int", 3);
        });
        shop.OpenContinents();
        shop.Sim.ClickAt(Box(StartContinents.Oceania));
        // One click is enough here, since Oceania is chosen without a purchase.
        Assert.Equal(1, shop.Sim.Int("Skill_StartAt_LastContinentSelected_Int"));
        Assert.Equal(StartContinents.Oceania.PageName.Get().Trim(), shop.Main.Label(ContinentsPageBuilder.CurrentContinentName).text);
        Assert.Equal(0, NextRunStartsOn(shop));
    }

    [Fact]
    public void Antarctica_is_available_without_a_purchase_once_the_game_is_complete()
    {
        using var shop = new Shop(s =>
        {
            s.SetInt("A_ID_6", 1);
            // The Antarctica intro already seen.
            s.SetInt("DLC_FirstTime", 2);
            s.SetInt("BlurPass", 2);
        });
        shop.OpenContinents();
        // No box has been clicked yet: A_ID_6 alone brings the ownership. The key is spelled
        // "Antartica" in the store, and correcting it here would read a different key.
        Assert.Equal(1, shop.Sim.Int("StartAt_Antartica"));
        shop.Sim.ClickAt(Box(StartContinents.Antarctica));
        Assert.Equal(6, shop.Sim.Int("Skill_StartAt_LastContinentSelected_Int"));
        // Nothing is left to buy, so the first click selects and the purchase item stays hidden.
        Assert.False(shop.Sim.Find(ContinentsPageBuilder.StartAtName).activeSelf);
        Assert.Equal(Continents.Antarctica.FirstChannel, NextRunStartsOn(shop));
    }

    [Theory]
    [InlineData(317, false)]
    [InlineData(318, true)]
    public void The_abandoned_stations_box_appears_from_the_best_channel_318_and_the_lower_row_makes_room(int best, bool shown)
    {
        // This replaces Shop's default best channel of 30; 317 and 318 are the two sides of the
        // limit.
        using var shop = new Shop(s => s.SetInt("BestChannel", best));
        shop.OpenContinents();
        // Find also returns inactive objects, which is why activeSelf can be compared even when
        // the box is hidden.
        var abandoned = shop.Sim.Find(Box(StartContinents.Abandoned));
        Assert.Equal(shown, abandoned.activeSelf);
        var americas = shop.Sim.Find(Box(StartContinents.Americas)).transform.localPosition.X;
        // With the extra box the Americas move 3.5 units to the left, from -7 to -10.5.
        Assert.Equal(shown ? -10.5f : -7f, americas);
    }

    [Fact]
    public void The_abandoned_stations_can_be_bought_only_once_reached()
    {
        using var shop = new Shop(s =>
        {
            // 340 is past the limit of 318, so the box is visible and clickable although the
            // stations do not count as reached.
            s.SetInt("BestChannel", 340);
            s.SetInt("ChannelPoints", 30);
        });
        shop.OpenContinents();
        var box = Box(StartContinents.Abandoned);
        shop.Sim.ClickAt(box);
        shop.Sim.ClickAt(box);
        shop.Sim.Seconds(3);
        Assert.Equal(0, shop.Sim.Int("StartAt_Abandoned"));

        // Sets a known balance again, so the final 20 is 30 - 10 whatever the refused clicks did.
        Keys.ChannelPoints.Set(30);
        AchievementKeys.Unlocked(37).Set(1);
        shop.Sim.Frame(2);
        // A single click buys this time because the box is still selected from the clicks before.
        shop.Sim.ClickAt(box);
        shop.Sim.Seconds(3);
        Assert.Equal(1, shop.Sim.Int("StartAt_Abandoned"));
        Assert.Equal(20, shop.CP);
    }

    [Fact]
    public void The_start_in_Africa_completes_the_all_skills_achievement_and_the_third_skill_before_it_does_not()
    {
        using var shop = new Shop(s =>
        {
            // Pays for the three skills at 40 + 60 + 80 and for the continent at 10, with CP left
            // over.
            s.SetInt("ChannelPoints", 300);
            s.SetInt("A_ID_5", 1);
        });
        shop.OpenSkills();
        foreach (var item in new[] { SkillsPageBuilder.HoldToSkipName, SkillsPageBuilder.DoubleCPName, SkillsPageBuilder.SecondChanceName })
        {
            shop.BuyAndWatch(item);
            shop.Sim.Seconds(0.3);
            // The description shown after a purchase covers the rows; the click closes it so that
            // the next item, or the link to the continents, can be reached.
            shop.Sim.Click();
        }
        // Three skills alone must leave the achievement locked; a start continent is the part
        // still missing.
        Assert.Equal(0, shop.Sim.Int("A_ID_27"));

        shop.Sim.ClickAt(SkillsPageBuilder.ToContinentsName);
        shop.Sim.Frame(2);
        var africa = Box(StartContinents.Africa);
        shop.Sim.ClickAt(africa);
        shop.Sim.ClickAt(africa);
        shop.Sim.Seconds(3);
        Assert.Equal(1, shop.Sim.Int("StartAt_Africa"));
        Assert.Equal(1, shop.Sim.Int("A_ID_27"));
    }

    /// <summary>
    /// The index is the number of skills that are both unowned and affordable one at a time, at 40,
    /// 60 and 80 CP. With 100 CP and Double CP switched off, Hold to skip and Second chance remain,
    /// giving 2. With 50 CP and Hold to skip owned, the next price is 60, giving 0.
    /// </summary>
    [Theory]
    // CP, Double CP, Hold to skip, Second chance → the badge's index.
    [InlineData(80, 0, 0, 0, 3)]
    [InlineData(79, 0, 0, 0, 2)]
    [InlineData(60, 0, 0, 0, 2)]
    [InlineData(59, 0, 0, 0, 1)]
    [InlineData(40, 0, 0, 0, 1)]
    [InlineData(39, 0, 0, 0, 0)]
    // A switched-off skill counts as owned.
    [InlineData(100, 2, 0, 0, 2)]
    [InlineData(100, 0, 2, 1, 1)]
    [InlineData(50, 0, 1, 0, 0)]
    public void The_skills_badge_counts_the_skills_the_CP_could_buy(int cp, int doubleCP, int hold, int second, int index)
    {
        using var shop = new Shop(s =>
        {
            s.SetInt("ChannelPoints", cp);
            s.SetInt("SKILL_DOUBLE", doubleCP);
            s.SetInt("2ndChance_CountDown", 60);
            s.SetInt("SKILL_HOLD", hold);
            s.SetInt("SKILL_SECOND_CHANCE", second);
        });
        var badge = shop.Sim.Get<SkillsIconChecker>(SkillsPageBuilder.SkillsBadgeName);
        Assert.Equal(index, badge.MatSet);
        // MatSet is only the chosen index; comparing colours shows that the matching material is
        // really on the badge.
        Assert.Equal(badge.SkillsMat[index].color, shop.Sim.Get<MeshRenderer>(SkillsPageBuilder.SkillsBadgeName).material.color);
    }

    /// <summary>
    /// The three rows are one case that glows and two that each break one condition: 9 CP is below
    /// the price of 10, and a value of 1 means Asia is already bought.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true)]
    [InlineData(9, 0, false)]
    [InlineData(10, 1, false)]
    public void The_continents_button_glows_while_a_reached_start_continent_is_affordable_and_unbought(int cp, int bought, bool glows)
    {
        using var shop = new Shop(s =>
        {
            s.SetInt("ChannelPoints", cp);
            s.SetInt("A_ID_2", 1);
            s.SetInt("StartAt_Asia", bought);
        });
        var glow = shop.Sim.Get<ContinentIconGlow>(ObjectNames.Continents);
        var mesh = shop.Sim.Get<MeshRenderer>(ObjectNames.Continents);
        var emissions = new HashSet<Color>();
        // The glow changes over time, so its colours are gathered over 480 frames instead of being
        // read once.
        for (var i = 0; i < 60 * 8; i++)
        {
            emissions.Add(mesh.material.emissionColor);
            shop.Sim.Frame();
        }
        Assert.Equal(glows, glow.StartedSeq);
        // A glow that fades passes through many emission colours. Up to two are accepted as not
        // glowing, so a single change of colour does not count.
        Assert.Equal(glows, emissions.Count > 2);
    }
}
