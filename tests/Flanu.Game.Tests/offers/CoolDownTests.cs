/*
 * Checks the timer that makes a paid offer wait, above all across a restart of the game.
 * SessionClosedAfter pays and leaves a partly run cool-down in a store; RestartAfter then opens a
 * new fixture on that store with the wall clock moved. The other tests cover a first start, a
 * second payment during the wait, the time text and the screen glitch that the same component
 * drives.
 */
using Flanu.Game;
using static Flanu.Game.Tests.offers.ChannelPointsOfferTests;

namespace Flanu.Game.Tests.offers;

public class CoolDownTests
{
    /// <summary>
    /// A fixed start in Unix seconds keeps the stamps independent of the machine's clock. It has to
    /// fit an int, since the stamp is read back with GetInt.
    /// </summary>
    private const long Epoch = 1_790_000_000;

    /// <summary>A first session: 25 CP paid, then <paramref name="ticks"/> seconds of cool-down before the game closes; its wall clock follows the session's time.</summary>
    private static MemorySettingsStore SessionClosedAfter(int ticks)
    {
        var store = new MemorySettingsStore();
        using var first = new OfferFixture(25, store);
        WallClock.Current.UnixSeconds = () => Epoch + (long)first.Sim.Clock.Now;
        first.Sim.Frame();
        gameSharedObjects.Instance!.showRewardedVideoForCP();
        first.Sim.Until(() => Keys.ADCD_(25).Get() == 1, 3, "the cool-down");
        // Stopping half a second short keeps the close away from a tick. The stored count is
        // already 120 - ticks by then, so 50 ticks leave 70.
        first.Sim.Seconds(ticks - 0.5);
        Assert.Equal(120 - ticks, Keys.ADCD_s_(25).Get());
        return store;
    }

    /// <summary>The next start, <paramref name="away"/> seconds of wall clock after the last tick (negative: the clock was set back).</summary>
    private static OfferFixture RestartAfter(MemorySettingsStore store, long away)
    {
        var stamp = store.GetInt("ADCD_s_25_now");
        OfferFixture? next = null;
        // The clock has to be set before the scene loads, because the timer compares it with the
        // stamps as it starts. During the constructor next is still null and the clock stands at
        // stamp + away; afterwards it moves with the new simulation. The offer stays hidden
        // because showing it sets ADCD_ to 0.
        next = new OfferFixture(25, store, beforeLoad: () => WallClock.Current.UnixSeconds = () => stamp + away + (long)(next?.Sim.Clock.Now ?? 0), offerShown: false);
        return next;
    }

    /// <summary>
    /// Each row starts from 70 seconds left: 70 - 10 = 60 and 70 - 69 = 1, while a negative absence
    /// takes nothing off.
    /// </summary>
    [Theory]
    // seconds away, time shown after the restart, seconds until the offer is available again
    [InlineData(10, "01:00", 60)]
    [InlineData(69, "00:01", 1)]
    [InlineData(-500, "01:10", 70)] // the clock was set back: the wait is what was left, never longer
    public void A_cool_down_cut_by_closing_the_game_resumes_from_its_stamps(long away, string shown, int left)
    {
        var store = SessionClosedAfter(ticks: 50);
        using var next = RestartAfter(store, away);
        next.Sim.Frame();
        Assert.Equal(shown, Keys.ADCDstr(25).Get());
        Assert.Equal(1, Keys.ADCD_(25).Get());
        Assert.Equal(1, Keys.BlinkTheIcon.Get());
        // Looks half a second before the expected end, then half a second after it.
        next.Sim.Seconds(left - 0.5);
        Assert.Equal(1, Keys.ADCD_(25).Get());
        next.Sim.Seconds(1);
        Assert.Equal(0, Keys.ADCD_(25).Get());
        Assert.Equal(0, Keys.BlinkTheIcon.Get());
    }

    /// <summary>
    /// 70 is the exact limit, where nothing is left of the 70 seconds; the other row is far beyond
    /// it.
    /// </summary>
    [Theory]
    [InlineData(70)]
    [InlineData(100_000)]
    public void A_cool_down_that_ran_out_while_the_game_was_closed_is_over_at_the_start(long away)
    {
        var store = SessionClosedAfter(ticks: 50);
        using var next = RestartAfter(store, away);
        next.Sim.Frame();
        Assert.Equal(0, Keys.ADCD_(25).Get());
        Assert.Equal(0, Keys.BlinkTheIcon.Get());
    }

    [Fact]
    public void A_first_start_runs_no_cool_down_and_counts_none()
    {
        using var fresh = new OfferFixture(25);
        fresh.Sim.Frame();
        Assert.Equal(0, Keys.BlinkTheIcon.Get());
        Assert.Equal(0, Keys.ADCD_(25).Get());
        Assert.Equal(0, Keys.ADCD_(65).Get());
    }

    [Fact]
    public void An_offer_paid_again_during_its_cool_down_starts_the_cool_down_over_once()
    {
        using var offer = new OfferFixture(25);
        offer.Sim.Frame();
        gameSharedObjects.Instance!.showRewardedVideoForCP();
        offer.Sim.Seconds(30);
        // The title shows the offer again (available, whatever the cool-down does) and it is paid again.
        offer.Offer.gameObject.SetActive(true);
        Assert.Equal(0, Keys.ADCD_(25).Get());
        gameSharedObjects.Instance!.showRewardedVideoForCP();
        offer.Sim.Until(() => Keys.ADCD_(25).Get() == 1, 3, "the second cool-down");
        // Still 1 and not 2: the second cool-down replaces the first in the count.
        Assert.Equal(1, Keys.BlinkTheIcon.Get());
        offer.Sim.Seconds(100);
        Assert.Equal(1, Keys.ADCD_(25).Get());
        // About 20 of the 120 seconds remain, with a little room for where the ticks fall. The
        // first cool-down would have run out by now, so its end must not clear the flag of the
        // second.
        Assert.InRange(Keys.ADCD_s_(25).Get(), 18, 20);
        offer.Sim.Seconds(21);
        Assert.Equal(0, Keys.ADCD_(25).Get());
        Assert.Equal(0, Keys.BlinkTheIcon.Get());
        Assert.Equal(50, Keys.ChannelPoints.Get());
    }

    [Theory]
    [InlineData(120, "02:00")]
    [InlineData(59, "00:59")]
    [InlineData(1800, "30:00")]
    [InlineData(5, "00:05")]
    public void Time_left_reads_as_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, AdCooldownTimer.MT(seconds));

    [Fact]
    public void A_shop_page_glitch_tears_and_settles_and_a_second_request_while_it_runs_is_ignored()
    {
        using var sim = new Sim();
        GlitchEffect roll = null!;
        AdCooldownTimer timer = null!;
        sim.Load(_ =>
        {
            var camera = new GameObject(ObjectNames.Camera2);
            camera.AddComponent<GlitchEffect>();
            camera.AddComponent<GlitchEffect>();
            roll = camera.AddComponent<GlitchEffect>();
            roll.enabled = false;
            timer = new GameObject(OffersBuilder.ExtraGOsName).AddComponent<AdCooldownTimer>();
        });
        sim.Frame();
        var seen = new List<float>();
        timer.StartGlitch();
        Assert.True(roll.enabled);
        Assert.Equal(0.85f, roll.intensity, 3);
        sim.Frame(2);
        // Sent while the first glitch still stands at 0.85. A restart would show up as extra
        // values in the list.
        timer.StartGlitch();
        sim.Until(() =>
        {
            if (seen.Count == 0 || Math.Abs(seen[^1] - roll.intensity) > 1e-4) seen.Add(roll.intensity);
            return timer.ReadyToGlitch;
        }, 2, "the glitch's end");
        // Falls by 0.15 a step to 0.1, then to 0, and ends on 0.153. Rounding absorbs the float
        // error of the repeated subtraction.
        Assert.Equal([0.85f, 0.7f, 0.55f, 0.4f, 0.25f, 0.1f, 0f, 0.153f], seen.Select(v => MathF.Round(v, 3)).ToList());
        Assert.False(roll.enabled);
    }
}
