/*
 * Strobes three camera effects in a simulated game and measures what a FlashGuard in the same
 * scene lets through. Stage stores the setting and builds the scene, Storm writes the raw levels
 * each frame, and the tests read the same properties back after the frame, where the guard's limit
 * shows. Flashes turns those samples into a count. The last test does without Storm and drives one
 * fade by hand.
 */
namespace Flanu.Game.Tests.options;

/// <summary>Reduced flashing against a forced storm: a white cover, a glitch and static that flip every frame.</summary>
public sealed class FlashGuardTests
{
    /// <summary>Flips every guarded effect between nothing and full each frame (a 30 Hz strobe at 60 frames a second).</summary>
    private sealed class Storm : Behaviour
    {
        public ScreenFade Fade = null!;
        public GlitchEffect Glitch = null!;
        public NoiseEffect Noise = null!;
        private bool _on;

        protected override void Update()
        {
            // One flash takes two updates, so 60 frames hold 30 of them.
            _on = !_on;
            Fade.alpha = _on ? 1f : 0f;
            Glitch.intensity = _on ? 1f : 0f;
            Noise.intensity = _on ? 1f : 0f;
        }
    }

    private static (Sim Sim, Storm Storm) Stage(int reduced)
    {
        var sim = new Sim();
        // Stored before the load, so the setting is there from the guard's first frame.
        sim.Store.SetInt("Option_ReducedFlashing", reduced);
        Storm storm = null!;
        sim.Load(_ =>
        {
            var camera2 = new GameObject(ObjectNames.Camera2);
            var extra = new GameObject(ObjectNames.CameraExtra);
            storm = new GameObject("Storm").AddComponent<Storm>();
            // Storm's fields are null until set here, and its Update writes to all three, so they
            // must be filled before the first frame.
            storm.Glitch = camera2.AddComponent<GlitchEffect>();
            storm.Noise = extra.AddComponent<NoiseEffect>();
            storm.Fade = extra.AddComponent<ScreenFade>();
            storm.Fade.color = Color.white;
            new GameObject(OptionsPageBuilder.FlashGuardName).AddComponent<FlashGuard>();
        });
        return (sim, storm);
    }

    /// <summary>Rises of a level through the middle of its range: each is one flash.</summary>
    private static int Flashes(IReadOnlyList<float> levels, float middle)
    {
        var count = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            // Only the upward crossing counts: 0, 1, 1, 0, 1 with middle 0.5 gives 2, and a list
            // that starts high gets nothing for its first sample.
            if (levels[i - 1] < middle && levels[i] >= middle) count++;
        }
        return count;
    }

    public static TheoryData<string> Effects => new() { "fade", "glitch", "noise" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Reduced_flashing_lets_a_strobe_through_at_three_flashes_a_second_at_half_its_contrast(string effect)
    {
        var (sim, storm) = Stage(reduced: 1);
        using var _ = sim;
        Func<float> level = effect switch
        {
            "fade" => () => storm.Fade.alpha,
            "glitch" => () => storm.Glitch.intensity,
            _ => () => storm.Noise.intensity,
        };
        var levels = new List<float>();
        sim.Frame(2);
        for (var i = 0; i < 600; i++)
        {
            sim.Frame();
            levels.Add(level());
        }
        // Ten seconds: at most 3 a second, and the strobe is still seen (not frozen).
        var flashes = Flashes(levels, 0.25f);
        // The 0.25 is the middle of the halved range, 0 to 0.5.
        Assert.InRange(flashes, 20, 30);
        // The one-second window slides by 6 frames, so a burst across two seconds is caught too,
        // which the total alone would miss.
        for (var start = 0; start + 60 <= levels.Count; start += 6)
            Assert.InRange(Flashes(levels.GetRange(start, 60), 0.25f), 0, 3);
        Assert.InRange(levels.Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void Without_reduced_flashing_the_storm_passes_untouched_and_switching_it_on_and_off_at_once_takes_effect()
    {
        var (sim, storm) = Stage(reduced: 0);
        using var _ = sim;
        var levels = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            sim.Frame();
            levels.Add(storm.Fade.alpha);
        }
        // 60 alternating samples hold 30 rises, or 29 when the first sample is already high.
        Assert.InRange(Flashes(levels, 0.5f), 29, 30);
        Assert.Equal(1f, levels.Max());

        sim.Store.SetInt("Option_ReducedFlashing", 1);
        levels.Clear();
        for (var i = 0; i < 60; i++)
        {
            sim.Frame();
            levels.Add(storm.Fade.alpha);
        }
        Assert.InRange(Flashes(levels, 0.25f), 1, 3);

        sim.Store.SetInt("Option_ReducedFlashing", 0);
        sim.Frame(2);
        // The strobe's phase is not tracked, so either end passes, while a level still held at
        // half fails.
        Assert.Contains(storm.Fade.alpha, new[] { 0f, 1f });
    }

    [Fact]
    public void A_slow_fade_to_black_keeps_its_full_depth_under_reduced_flashing()
    {
        var sim = new Sim();
        using var _ = sim;
        sim.Store.SetInt("Option_ReducedFlashing", 1);
        ScreenFade fade = null!;
        sim.Load(_ =>
        {
            fade = new GameObject(ObjectNames.CameraExtra).AddComponent<ScreenFade>();
            fade.color = Color.black;
            new GameObject(OptionsPageBuilder.FlashGuardName).AddComponent<FlashGuard>();
        });
        for (var i = 1; i <= 60; i++)
        {
            // Rises by 1/60 a frame and never falls, so there is no strobe to limit and the last
            // write must stay at 1.
            fade.alpha = i / 60f;
            sim.Frame();
        }
        Assert.Equal(1f, fade.alpha, 3);
    }
}
