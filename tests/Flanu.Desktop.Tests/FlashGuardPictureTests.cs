/*
 * Measures on rendered pixels what the reduced flashing option leaves of a storm in which the
 * effects flip between full and nothing each frame. Brightness builds a fresh engine and scene for
 * a run, steps a manual clock by 1/60 s, renders through the shared GL window and returns one mean
 * level per frame. Flashes then counts the upward crossings of a threshold in such a series. The
 * test makes the unguarded run first, because its darkest and brightest frames supply the
 * thresholds by which the guarded run is judged.
 */
using Flanu.Engine;
using Flanu.Game;
using EngineColor = Flanu.Engine.Color;

namespace Flanu.Desktop.Tests;

/// <summary>
/// Reduced flashing measured on the rendered picture: a forced storm (a white cover, the three
/// glitches and the static, all flipping every frame) drawn frame by frame, the picture's mean
/// brightness taken from each.
/// </summary>
[Collection("GL")]
public sealed class FlashGuardPictureTests(GlWindow gl, Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The scene builder fills Effects after adding this component; Update reads the list at each
    /// call, so the order of adding does not matter.
    /// </summary>
    private sealed class Storm : Behaviour
    {
        public readonly List<ImageEffect> Effects = new();
        private bool _on;

        protected override void Update()
        {
            // The effects share one phase, so a full cycle takes two updates: 30 flashes a second
            // at 60 ticks a second.
            _on = !_on;
            foreach (var effect in Effects)
            {
                switch (effect)
                {
                    case ScreenFade fade: fade.alpha = _on ? 1f : 0f; break;
                    case GlitchEffect glitch: glitch.intensity = _on ? 1f : 0f; break;
                    case NoiseEffect noise: noise.intensity = _on ? 1f : 0f; break;
                }
            }
        }
    }

    /// <summary>The mean brightness (0..1) of each of <paramref name="frames"/> frames of the storm.</summary>
    private List<double> Brightness(int reduced, int frames)
    {
        var store = new MemorySettingsStore();
        store.SetInt("Option_ReducedFlashing", reduced);
        var clock = new ManualClock();
        using var engine = new GameEngine(new EngineOptions { Store = store, Clock = clock });
        var scene = engine.LoadScene("Storm", _ =>
        {
            var camera = new GameObject(ObjectNames.Camera1).AddComponent<Camera>();
            camera.backgroundColor = new EngineColor(0.25f, 0.25f, 0.25f);
            var storm = new GameObject("Storm").AddComponent<Storm>();
            var camera2 = new GameObject(ObjectNames.Camera2);
            foreach (var style in new[] { GlitchStyle.Tear, GlitchStyle.Blocks, GlitchStyle.Roll })
            {
                var glitch = camera2.AddComponent<GlitchEffect>();
                glitch.style = style;
                glitch.interferenceDensity = 12f;
                glitch.maxDisplacement = 15f;
                storm.Effects.Add(glitch);
            }
            var extra = new GameObject(ObjectNames.CameraExtra);
            storm.Effects.Add(extra.AddComponent<NoiseEffect>());
            var fade = extra.AddComponent<ScreenFade>();
            fade.color = EngineColor.white;
            storm.Effects.Add(fade);
            // The guard is in the scene for both runs, so the stored option is the only difference
            // between them.
            new GameObject(OptionsPageBuilder.FlashGuardName).AddComponent<FlashGuard>();
        });
        var levels = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60);
            engine.Tick();
            levels.Add(gl.Run(() => engine.Run(() =>
            {
                gl.Renderer.Render(scene);
                var rgba = gl.Renderer.ReadOutputRgba();
                double sum = 0;
                // Rec. 709 weights, which sum to 1, on the colour bytes; alpha is skipped.
                // Dividing by the pixel count and by 255 makes an all-white frame 1.0.
                for (var p = 0; p < rgba.Length; p += 4) sum += 0.2126 * rgba[p] + 0.7152 * rgba[p + 1] + 0.0722 * rgba[p + 2];
                return sum / (rgba.Length / 4) / 255.0;
            })));
        }
        return levels;
    }

    /// <summary>Rises of the brightness through <paramref name="middle"/>: one per flash.</summary>
    private static int Flashes(IReadOnlyList<double> levels, double middle)
    {
        var count = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            // Levels 0.2, 0.8, 0.8, 0.2, 0.8 with a middle of 0.5 give 2: staying bright adds
            // nothing.
            if (levels[i - 1] < middle && levels[i] >= middle) count++;
        }
        return count;
    }

    [DisplayFact]
    public void A_storm_flashes_thirty_times_a_second_and_at_most_three_times_at_half_contrast_with_reduced_flashing()
    {
        const int frames = 300;
        var raw = Brightness(reduced: 0, frames);
        var guarded = Brightness(reduced: 1, frames);
        var low = raw.Min();
        var contrast = raw.Max() - low;
        // A flash of the guarded picture is a rise through a quarter of the raw contrast: half of what it may still reach.
        var middle = low + contrast / 4;
        // Without real contrast in the raw run the thresholds would mean nothing and the guarded
        // checks could pass on a still picture.
        Assert.True(contrast > 0.4, $"the storm hardly flashes ({contrast:F2})");
        Assert.InRange(Flashes(raw, low + contrast / 2), 140, 150);

        // One-second windows, moved on by 5 frames up to a start of 240, so a burst cannot hide
        // across a fixed second's border.
        for (var start = 0; start + 60 <= frames; start += 5)
            Assert.InRange(Flashes(guarded.GetRange(start, 60), middle), 0, 3);
        // The lower bound matters too: a guard that froze the picture would pass the windows but
        // fail here.
        Assert.InRange(Flashes(guarded, middle), 10, 15);
        var guardedContrast = guarded.Max() - guarded.Min();
        output.WriteLine($"5 s of storm: {Flashes(raw, low + contrast / 2)} flashes, contrast {contrast:F3}; reduced: {Flashes(guarded, middle)} flashes, contrast {guardedContrast:F3}");
        Assert.True(guardedContrast <= contrast * 0.6, $"contrast {guardedContrast:F2} of {contrast:F2}");
    }
}
