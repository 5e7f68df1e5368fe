/*
 * Buys skills through Shop, which starts the main scene on a prepared store and waits for the idle
 * title. A typical test sets ChannelPoints, opens the skills page, clicks an item and steps frames
 * while that ShopItem's tracting flag is true. The balance and the skill's key change together in
 * the store while the price is still counting down, so the count-down is only display.
 * BUTTONS_ENABLED is 0 during it and 1 again afterwards. A skill key reads 0 for unowned, 1 for
 * owned and 2 for owned but switched off.
 */
namespace Flanu.Game.Tests.skills;

/// <summary>Buying in the skill shop with real clicks: the price, the count-down, the refusal, the owned state, and a quit at any moment.</summary>
public class PurchaseTests
{
    /// <summary>
    /// A row holds the item's object name, the store key that records ownership and the price. The
    /// tests read the price from the builder's constants, so a changed price needs no edit here.
    /// </summary>
    public static TheoryData<string, string, int> Items => new()
    {
        { SkillsPageBuilder.HoldToSkipName, "SKILL_HOLD", SkillsPageBuilder.HoldToSkipCost },
        { SkillsPageBuilder.DoubleCPName, "SKILL_DOUBLE", SkillsPageBuilder.DoubleCPCost },
        { SkillsPageBuilder.SecondChanceName, "SKILL_SECOND_CHANCE", SkillsPageBuilder.SecondChanceCost },
        { SkillsPageBuilder.SkipName, "SKILL_SKIP", SkillsPageBuilder.SkipCost },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void Exactly_the_price_buys_the_skill_and_the_price_counts_down_to_the_owned_state(string item, string key, int cost)
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", cost));
        shop.OpenSkills();
        var shopItem = shop.Item<ShopItem>(item);

        // BuyAndWatch drops consecutive repeats and adds the text left after tracting ends. That
        // is why the last entry is the paid price and the one before it is the zero step.
        var shown = shop.BuyAndWatch(item);

        Assert.Equal(0, shop.CP);
        Assert.Equal(1, shop.Sim.Int(key));
        Assert.Equal(1, shop.Sim.Int("BUTTONS_ENABLED"));
        Assert.True(shop.PlayedOnMenuSounds(ClipNames.Purchase));
        // The count-down ends on "[00", then the price with the paid suffix; the owned text replaces it.
        Assert.StartsWith("[00 ", shown[^2]);
        Assert.StartsWith("[" + cost + "   ", shown[^1]);
        // The owned text replaces the price only after the count-down has ended, so two more
        // frames run before the swap is checked.
        shop.Sim.Frame(2);
        Assert.False(shopItem.Selling!.activeSelf);
        Assert.True(shopItem.Sold!.activeSelf);
        Assert.False(string.IsNullOrWhiteSpace(shop.Main.Label(shopItem.Sold.name).text));
    }

    /// <summary>
    /// The step depends on the item: Skip and Hold to skip count in twos, so 12 gives 10, 08 and so
    /// on to 00, while Second chance counts in ones. The two suffixes differ in the number of
    /// spaces before the unit, three once paid, and Skip writes its unit in lower case.
    /// </summary>
    [Theory]
    [InlineData(SkillsPageBuilder.SkipName, 12, new[] { "10", "08", "06", "04", "02", "00" }, "  cp]", "   cp]")]
    [InlineData(SkillsPageBuilder.HoldToSkipName, 12, new[] { "10", "08", "06", "04", "02", "00" }, "  CP]", "   CP]")]
    [InlineData(SkillsPageBuilder.SecondChanceName, 10, new[] { "09", "08", "07", "06", "05", "04", "03", "02", "01", "00" }, "  CP]", "   CP]")]
    // An odd price counted in twos: the last step takes only what is left, never more than the price.
    [InlineData(SkillsPageBuilder.SkipName, 7, new[] { "05", "03", "01", "00" }, "  cp]", "   cp]")]
    public void The_count_down_shows_every_step_with_a_leading_zero_and_the_price_at_the_end(string item, int cost, string[] steps, string suffix, string paidSuffix)
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 50));
        shop.OpenSkills();
        // The price is replaced on the live item after the page has opened. The frame that follows
        // lets the label take it over, because the first text recorded must already show the new
        // cost.
        shop.Item<ShopItem>(item).Cost = cost;
        shop.Sim.Frame();

        var shown = shop.BuyAndWatch(item);

        // A price of 7 gives "[7  cp]", then 05, 03, 01 and 00 with the same suffix, then "[7
        // cp]". Only the steps are padded to two digits; the full price at both ends is not.
        string[] expected = ["[" + cost + suffix, .. steps.Select(s => "[" + s + suffix), "[" + cost + paidSuffix];
        Assert.Equal(expected, shown);
        Assert.Equal(50 - cost, shop.CP);
    }

    /// <summary>
    /// The balances are 39, 59 and 79, one below each price, so a comparison that is off by one
    /// would let the purchase through.
    /// </summary>
    [Theory]
    [InlineData(SkillsPageBuilder.HoldToSkipName, "SKILL_HOLD", SkillsPageBuilder.HoldToSkipCost)]
    [InlineData(SkillsPageBuilder.DoubleCPName, "SKILL_DOUBLE", SkillsPageBuilder.DoubleCPCost)]
    [InlineData(SkillsPageBuilder.SecondChanceName, "SKILL_SECOND_CHANCE", SkillsPageBuilder.SecondChanceCost)]
    public void One_CP_less_flashes_the_price_with_the_refusal_sound_and_takes_nothing(string item, string key, int cost)
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", cost - 1));
        shop.OpenSkills();
        var price = shop.Main.Label(item + SkillsPageBuilder.PriceSuffix);
        // The colour is kept before the click because the refusal changes it only for a moment; a
        // second later the label must have exactly this colour again.
        var before = price.color;

        shop.Sim.ClickAt(item);

        Assert.Equal(SkillsPageBuilder.PayAmber, price.color);
        Assert.True(shop.PlayedOnMenuSounds(ClipNames.Denied));
        // PlayedOnMenuSounds looks for the clip name among the sounds the Sim has recorded,
        // whichever source played them. The check therefore also rules out a purchase sound from
        // before the click.
        Assert.False(shop.PlayedOnMenuSounds(ClipNames.Purchase));
        shop.Sim.Seconds(1);
        Assert.Equal(before, price.color);
        Assert.Equal(cost - 1, shop.CP);
        Assert.Equal(0, shop.Sim.Int(key));
        Assert.Equal(1, shop.Sim.Int("BUTTONS_ENABLED"));
    }

    [Fact]
    public void An_affordable_item_blinks_and_stops_when_the_CP_fall_below_its_price()
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", SkillsPageBuilder.HoldToSkipCost));
        shop.OpenSkills();
        var hold = shop.Main.Label(SkillsPageBuilder.HoldToSkipName);
        // Collecting the colours over 150 frames keeps the test independent of where in the blink
        // the page opens; both blink colours only have to turn up at some point.
        var seen = new HashSet<Color>();
        for (var i = 0; i < 150; i++)
        {
            seen.Add(hold.color);
            shop.Sim.Frame();
        }
        Assert.Contains(TitleBuilder.TitleRed, seen);
        Assert.Contains(SkillsPageBuilder.BlinkGreen, seen);
        // Double CP costs more: it stays still, in black.
        Assert.Equal(ShopItem.Black, shop.Main.Label(SkillsPageBuilder.DoubleCPName).color);

        // The balance is changed behind the shop's back, to 39 against a price of 40. The item has
        // to notice by itself within three frames and settle on black, whichever blink colour it
        // was showing.
        Keys.ChannelPoints.Set(SkillsPageBuilder.HoldToSkipCost - 1);
        shop.Sim.Frame(3);
        Assert.False(shop.Item<ShopItem>(SkillsPageBuilder.HoldToSkipName).blinking);
        Assert.Equal(ShopItem.Black, hold.color);
    }

    [Fact]
    public void While_a_price_counts_down_no_other_purchase_page_turn_or_run_can_begin()
    {
        // 300 CP would pay for Hold to skip at 40 and Double CP at 60 together, so a blocked
        // Double CP click cannot be put down to a lack of CP.
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 300));
        shop.OpenSkills();
        shop.Sim.ClickAt(SkillsPageBuilder.HoldToSkipName);
        shop.Sim.Frame(10);
        // This makes sure the count-down is still running; without it the clicks below would prove
        // nothing about the lock.
        Assert.Equal(0, shop.Sim.Int("BUTTONS_ENABLED"));

        shop.Sim.ClickAt(SkillsPageBuilder.DoubleCPName);
        shop.Sim.ClickAt(SkillsPageBuilder.SkipName);
        shop.Sim.ClickAt(SkillsPageBuilder.ToContinentsName);
        // A second click on the paying item does not switch it off either.
        shop.Sim.ClickAt(SkillsPageBuilder.HoldToSkipName);

        // Only the 40 CP of the first item are gone, leaving 260, although its price is still
        // counting down.
        Assert.Equal(300 - SkillsPageBuilder.HoldToSkipCost, shop.CP);
        Assert.Equal(0, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.Equal(0, shop.Sim.Int("SKILL_SKIP"));
        // A click that got through to the owned skill would have switched it off and left 2 here.
        Assert.Equal(1, shop.Sim.Int("SKILL_HOLD"));
        Assert.True(shop.Sim.Find(MenuPagesBuilder.SkillsName).activeSelf);
    }

    [Fact]
    public void The_CP_total_counts_down_with_the_price_and_ends_on_the_balance()
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 100));
        shop.OpenSkills();
        var total = shop.Main.Label(SkillsPageBuilder.CPTotalName);
        Assert.Equal("[100CP]", total.text);

        shop.Sim.ClickAt(SkillsPageBuilder.DoubleCPName);
        var seen = new List<string>();
        while (shop.Item<ShopItem>(SkillsPageBuilder.DoubleCPName).tracting)
        {
            // A total can stay on screen for several frames, so a text is added only when it
            // differs from the last one.
            if (seen.Count == 0 || seen[^1] != total.text) seen.Add(total.text);
            shop.Sim.Frame();
        }
        // The label may still be one step behind when tracting ends; this frame lets it reach the
        // final balance of 100 - 60 = 40.
        shop.Sim.Frame();
        // Range(40, 61) covers 40 to 100 inclusive, and reversed it matches the order of the
        // count-down. A skipped or out-of-order total breaks the equality.
        Assert.Equal("[40CP]", total.text);
        // Point by point: every total from 100 down to 40 showed once.
        Assert.Equal(Enumerable.Range(40, 61).Reverse().Select(n => "[" + n + "CP]"), seen.Append(total.text).Distinct());
    }

    /// <summary>
    /// A quit at any frame of a purchase: the store as it stands then is what the next launch finds.
    /// It holds the skill paid and owned, or the CP kept and the skill unowned — never both, never neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Items))]
    public void A_quit_at_any_moment_of_a_purchase_neither_loses_nor_creates_CP(string item, string key, int cost)
    {
        // Enough for any of the four items with CP left over, so a paid balance differs from both
        // the untouched one and zero.
        const int start = 150;
        using var shop = new Shop(s => s.SetInt("ChannelPoints", start));
        shop.OpenSkills();
        // The constructor copies the entries, which is needed because the store goes on changing.
        // This first copy is from before the click and stands for the unpaid, unowned side.
        var snapshots = new List<Dictionary<string, StoredValue>> { new(shop.Sim.Store.Values) };
        shop.Sim.ClickAt(item);
        var shopItem = shop.Item<ShopItem>(item);
        while (shopItem.tracting)
        {
            // The copy is taken before the frame advances, so the state right after the click is
            // included as well.
            snapshots.Add(new(shop.Sim.Store.Values));
            shop.Sim.Frame();
        }
        snapshots.Add(new(shop.Sim.Store.Values));

        foreach (var stored in snapshots)
        {
            // A missing key reads as 0 CP or as unowned, as it would for a fresh store.
            var cp = stored.TryGetValue("ChannelPoints", out var v) ? v.Int : 0;
            var owned = stored.TryGetValue(key, out var k) && k.Int == 1;
            // For Double CP, owned demands 90 and unowned demands 150; any other pairing means CP
            // were lost or created.
            Assert.True(owned ? cp == start - cost : cp == start, $"CP {cp}, owned {owned}");
        }

        // The next launch from a store of the middle of the count-down: the skill is there, paid, and the buttons work.
        var middle = snapshots[snapshots.Count / 2];
        // Shop runs this callback after writing its own defaults, so the restored values win over
        // them.
        using var next = new Shop(s => { foreach (var (name, value) in middle) Restore(s, name, value); });
        Assert.Equal(start - cost, next.CP);
        Assert.Equal(1, next.Sim.Int(key));
        next.OpenSkills();
        Assert.True(next.Sim.Find(item + SkillsPageBuilder.SoldSuffix).activeSelf);
    }

    [Fact]
    public void A_page_switched_off_in_the_middle_of_a_count_down_finishes_the_purchase_and_frees_the_buttons()
    {
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 100));
        shop.OpenSkills();
        shop.Sim.ClickAt(SkillsPageBuilder.SecondChanceName);
        shop.Sim.Frame(30);

        // No frame runs between this and the checks below, so the item has to finish the purchase
        // while it is being switched off. Otherwise BUTTONS_ENABLED would stay at 0 and lock the
        // shop.
        shop.Sim.Find(MenuPagesBuilder.SkillsName).SetActive(false);

        Assert.False(shop.Item<ShopItem>(SkillsPageBuilder.SecondChanceName).tracting);
        Assert.Equal(1, shop.Sim.Int("BUTTONS_ENABLED"));
        Assert.Equal(20, shop.CP);
        Assert.Equal(1, shop.Sim.Int("SKILL_SECOND_CHANCE"));
    }

    [Fact]
    public void Clicking_owned_Double_CP_switches_it_off_with_a_strike_through_and_on_again()
    {
        using var shop = new Shop(s =>
        {
            s.SetInt("SKILL_DOUBLE", 1);
            s.SetInt("2ndChance_CountDown", 75);
        });
        shop.OpenSkills();
        var sold = shop.Main.Label(SkillsPageBuilder.DoubleCPName + SkillsPageBuilder.SoldSuffix);
        var bar = shop.Sim.Find(SkillsPageBuilder.DoubleCPName + SkillsPageBuilder.BarSuffix);

        shop.Sim.ClickAt(SkillsPageBuilder.DoubleCPName);
        // Switching off stores 2 rather than 0, so the skill stays owned and the next click turns
        // it back on without charging again.
        Assert.Equal(2, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), sold.color);
        Assert.True(bar.activeSelf);
        Assert.True(shop.PlayedOnMenuSounds(ClipNames.Toggle));

        shop.Sim.ClickAt(SkillsPageBuilder.DoubleCPName);
        Assert.Equal(1, shop.Sim.Int("SKILL_DOUBLE"));
        Assert.False(bar.activeSelf);
        Assert.NotEqual(new Color(0.5f, 0.5f, 0.5f, 1), sold.color);
    }

    [Fact]
    public void A_completed_purchase_tells_the_page_which_skill_was_bought_and_a_click_brings_the_shop_back()
    {
        // The three skills cost 40 + 60 + 80 = 180, so one balance of 300 pays for the whole loop.
        using var shop = new Shop(s => s.SetInt("ChannelPoints", 300));
        shop.OpenSkills();
        var machine = shop.Sim.Get<EventStateMachine>(MenuPagesBuilder.SkillsName);
        var rows = shop.Sim.Find(SkillsPageBuilder.RowsName);
        var description = shop.Sim.Find(SkillsPageBuilder.DescriptionName);

        foreach (var (item, ev, text) in new[]
        {
            (SkillsPageBuilder.HoldToSkipName, "Skills1", LocalKeys.Skills_Desc_1_2),
            (SkillsPageBuilder.DoubleCPName, "Skills2", LocalKeys.Skills_Desc_2_2),
            (SkillsPageBuilder.SecondChanceName, "Skills3", LocalKeys.Skills_Desc_3_2),
        })
        {
            shop.BuyAndWatch(item);
            // The event reaches the page's state machine shortly after the count-down, not in the
            // frame where tracting ends.
            shop.Sim.Seconds(0.3);
            Assert.Equal(ev, machine.Received.Last());
            Assert.True(description.activeSelf);
            Assert.False(rows.activeSelf);
            Assert.Equal(text.Get(), shop.Main.Label(SkillsPageBuilder.DescriptionNoteName).text);

            // This click is also what lets the loop go on: the rows are hidden under the
            // description, and the next item could not be clicked.
            shop.Sim.Click();
            Assert.Equal(SkillEvents.ShopState, machine.ActiveStateName);
            Assert.True(rows.activeSelf);
            Assert.False(description.activeSelf);
        }
    }

    /// <summary>
    /// Writes a stored value back with the setter of its own type, so an int does not return as a
    /// string. Any type other than int or float goes through the string branch, where null becomes
    /// an empty string.
    /// </summary>
    private static void Restore(MemorySettingsStore store, string name, StoredValue value)
    {
        switch (value.Type)
        {
            case StoredType.Int: store.SetInt(name, value.Int); break;
            case StoredType.Float: store.SetFloat(name, value.Float); break;
            default: store.SetString(name, value.String ?? ""); break;
        }
    }
}
