/*
 * Checks the countdown that drives the picture and the static of the television. Build() wires a
 * FreqTimer to a light, a noise effect and a sound source, and adds a round controller only when
 * asked. Tests set currentFreq and run frames of a sixtieth of a second; the timer drains by that
 * step and derives light, noise and volume from what is left. With a round attached it also holds
 * while the round is paused, frozen or between words, and calls the round's Fail() when it reaches
 * zero.
 */
using System.Globalization;
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class FreqTimerTests
{
    /// <summary>The timer with its light, extra camera noise and static source, and optionally a round controller.</summary>
    private sealed class Tv
    {
        public FreqTimer Timer = null!;
        public TextLabel Label = null!;
        public Light Light = null!;
        public NoiseEffect Noise = null!;
        public AudioSource Static = null!;
        public GamePlay? Round;
        public InfiniteModeGamePlay? Infinite;
    }

    /// <summary>
    /// Returns before any frame has run, so the timer is still full. Without a round there is
    /// nothing to pause the timer or to be failed by it, which leaves the drain and the fading to
    /// be tested alone.
    /// </summary>
    private static Tv Build(Sim sim, bool withRound = false, bool infinite = false)
    {
        var tv = new Tv();
        sim.Load(_ =>
        {
            if (withRound) tv.Round = new GameObject(ObjectNames.GameManager).AddComponent<GamePlay>();
            if (infinite) tv.Infinite = new GameObject(ObjectNames.InfiniteModeManager).AddComponent<InfiniteModeGamePlay>();
            var light = new GameObject(ObjectNames.DirectionalLightOld);
            tv.Light = light.AddComponent<Light>();
            var extra = new GameObject(ObjectNames.CameraExtra);
            extra.AddComponent<Camera>();
            tv.Noise = extra.AddComponent<NoiseEffect>();
            var sound = new GameObject("Static");
            tv.Static = sound.AddComponent<AudioSource>();
            var timer = new GameObject(ObjectNames.Timer);
            tv.Label = timer.AddComponent<TextLabel>();
            tv.Timer = timer.AddComponent<FreqTimer>();
            tv.Timer.infiniteMode = infinite;
            tv.Timer.TheLight = light;
            tv.Timer.TheCamExtra = extra;
            tv.Timer.TheAudioSource = sound;
        });
        return tv;
    }

    [Fact]
    public void A_full_timer_drains_one_per_second_and_shows_two_decimals_whatever_the_culture()
    {
        // German writes a decimal comma, so "14.00" only comes out if the text ignores the current
        // culture. The old culture is put back in the finally block so that later tests on this
        // thread do not inherit it.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var sim = new Sim();
            var tv = Build(sim);
            sim.Frame();
            // One frame takes a sixtieth off 15; with the next 59 a full second is gone, and 30
            // more frames bring it to 13.50.
            Assert.Equal(15f - 1f / 60f, tv.Timer.currentFreq, 4);
            sim.Frame(59);
            Assert.Equal(14f, tv.Timer.currentFreq, 3);
            Assert.Equal("14.00", tv.Label.text);
            sim.Frame(30);
            Assert.Equal("13.50", tv.Label.text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// With r as the frequency divided by 6 and held at 1, the light is r and both noise and volume
    /// are 1 - r. For 3 that is 0.5 for all three; for 0.6 it is 0.1 for the light and 0.9 for the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData(12f, 1f, 0f, 0f)]          // a good signal
    [InlineData(6f, 1f, 0f, 0f)]           // at the minimum: r = 1
    [InlineData(3f, 0.5f, 0.5f, 0.5f)]     // half way down
    [InlineData(0.6f, 0.1f, 0.9f, 0.9f)]
    public void Below_six_megahertz_the_picture_darkens_and_the_static_rises(float after, float light, float noise, float volume)
    {
        using var sim = new Sim();
        var tv = Build(sim);
        sim.Frame();
        tv.Timer.currentFreq = after + 1f / 60f; // one step drains back to `after`
        sim.Frame();
        Assert.Equal(light, tv.Light.intensity, 3);
        Assert.Equal(noise, tv.Noise.intensity, 3);
        Assert.Equal(volume, tv.Static.volume, 3);
    }

    [Fact]
    public void After_a_failure_the_fading_holds_until_the_next_run()
    {
        using var sim = new Sim();
        var tv = Build(sim);
        sim.Frame();
        tv.Timer.setFailed(true);
        // Fading at 2 would set the light to about 0.33, so finding 0.77 after ten frames proves
        // that nothing wrote to it.
        tv.Light.intensity = 0.77f;
        tv.Timer.currentFreq = 2f;
        sim.Frame(10);
        Assert.Equal(0.77f, tv.Light.intensity);

        tv.Timer.setFailed(false);
        // Clearing the flag lets the fading run again, and Reset() refills the timer to 15, so the
        // next frame gives full light.
        tv.Timer.Reset();
        Assert.Equal(15f, tv.Timer.getFrequency());
        sim.Frame();
        Assert.Equal(1f, tv.Light.intensity);
    }

    /// <summary>
    /// Both states stop the drain, here for two seconds' worth of frames, but they put different
    /// texts on the label.
    /// </summary>
    [Theory]
    [InlineData(false, "PAUSED")]
    [InlineData(true, FreqTimer.FrozenMarker)]
    public void A_paused_or_frozen_round_holds_the_frequency(bool freeze, string shown)
    {
        using var sim = new Sim();
        var tv = Build(sim, withRound: true);
        sim.Frame();
        if (freeze) tv.Round!.FreezeTime = true;
        else tv.Round!.GamePaused = true;
        var before = tv.Timer.currentFreq;
        sim.Frame(120);
        Assert.Equal(before, tv.Timer.currentFreq);
        Assert.Equal(shown, tv.Label.text);
    }

    [Fact]
    public void Between_runs_and_during_a_second_chance_offer_the_frequency_holds_and_leaves_the_picture_alone()
    {
        using var sim = new Sim();
        var tv = Build(sim, withRound: true);
        var gameText = new GameObject("Game Text");
        // The timer needs this reference to tell whether a word is on show; the test hides the
        // object to stand between two runs.
        tv.Round!.GameText = gameText;
        sim.Frame();
        tv.Timer.currentFreq = 3f;
        sim.Frame();

        // The word is hidden and no connection plays: an offer or a black screen owns the light.
        gameText.SetActive(false);
        // At about 3 the fading would write 0.5 to both; zeros that survive 300 frames show that
        // the timer leaves them alone.
        tv.Light.intensity = 0f;
        tv.Noise.intensity = 0f;
        var held = tv.Timer.currentFreq;
        sim.Frame(300);
        Assert.Equal(held, tv.Timer.currentFreq);
        Assert.Equal((0f, 0f), (tv.Light.intensity, tv.Noise.intensity));
        Assert.NotEqual(1, Keys.JUSTFAILED.Get());

        // A reconnection plays with the word still hidden: the timer runs again.
        tv.Round.ConnectTo("SecondChance");
        sim.Frame(60);
        // The connection sets the frequency to 5 and 60 frames take 1 off; going on from the held
        // value would have ended near 2.
        Assert.Equal(5f - 1f, tv.Timer.currentFreq, 2);
    }

    [Fact]
    public void An_empty_timer_fails_the_run_once_per_lost_signal()
    {
        using var sim = new Sim();
        var tv = Build(sim, withRound: true);
        sim.Frame();
        // This key serves as a trace: Fail() sets it to 0, so writing 1 first shows whether a call
        // came after.
        Keys.FirstTime.Set(1);
        // One step is about 0.0167, so 0.02 takes two frames to run out; the third shows that it
        // stops at 0 and does not go negative.
        tv.Timer.currentFreq = 0.02f;
        sim.Frame(3);
        Assert.Equal(0f, tv.Timer.currentFreq);
        Assert.Equal(0, Keys.FirstTime.Get()); // the round's Fail() ran

        // While the frequency sits at 0 (a second-chance offer on screen) it is not failed again.
        Keys.FirstTime.Set(1);
        sim.Frame(120);
        Assert.Equal(1, Keys.FirstTime.Get());

        // A reconnection raises the frequency; losing the signal again fails again.
        tv.Timer.currentFreq = 5f;
        // The timer has to see a frequency above zero for a frame before it can fail the run
        // again. After that, 0.01 is less than one step and is gone in the next frame.
        sim.Frame();
        tv.Timer.currentFreq = 0.01f;
        sim.Frame(2);
        Assert.Equal(0, Keys.FirstTime.Get());
    }

    [Fact]
    public void With_no_signal_the_picture_is_black_and_full_of_static()
    {
        using var sim = new Sim();
        var tv = Build(sim);
        sim.Frame();
        // There is no round here to react to the loss, so the values read below are those the
        // timer itself sets at zero.
        tv.Timer.currentFreq = 0.01f;
        sim.Frame(3);
        Assert.Equal(0f, tv.Light.intensity);
        Assert.Equal(1f, tv.Noise.intensity);
        Assert.Equal(1f, tv.Static.volume);
    }

    [Fact]
    public void Infinite_mode_at_zero_keeps_the_picture_dark_and_the_static_quiet()
    {
        using var sim = new Sim();
        var tv = Build(sim, infinite: true);
        sim.Frame();
        tv.Timer.WeFailed = true; // ignored in Infinite mode
        // The extra sixtieth is drained by the next frame, leaving 3, half of 6, and so 0.5 for
        // light and volume even though WeFailed is set.
        tv.Timer.currentFreq = 3f + 1f / 60f;
        sim.Frame();
        Assert.Equal(0.5f, tv.Light.intensity, 3);
        Assert.Equal(0.5f, tv.Static.volume, 3);

        tv.Timer.currentFreq = 0.01f;
        sim.Frame(3);
        Assert.Equal(0f, tv.Timer.currentFreq);
        // At zero this mode parts from the regular one: the light takes its ending value, but
        // volume and noise go back to their starting values instead of rising to 1.
        Assert.Equal(tv.Timer.EndingIntensity, tv.Light.intensity);
        Assert.Equal(tv.Timer.StartingVolume, tv.Static.volume);
        Assert.Equal(tv.Timer.StartingStrength, tv.Noise.intensity);

        // 9 is above the limit of 6, so one frame is enough to bring the light back to its
        // starting value; the dark state does not stick.
        tv.Timer.currentFreq = 9f;
        sim.Frame();
        Assert.Equal(tv.Timer.StartingIntensity, tv.Light.intensity);
    }
}
