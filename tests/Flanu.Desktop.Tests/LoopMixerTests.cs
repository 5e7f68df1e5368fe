/*
 * Checks the loop mixer's output sample by sample, without an audio device. Clips are ramps in
 * which each sample has its own level, so a rendered value reveals which clip position it was read
 * from. Each test starts a clip in a new mixer at 44100 Hz, pulls stereo buffers through Render
 * and compares them with the expected ramp steps. Playback position carries over from one Render
 * call to the next, so the order and frame counts of those calls determine the expected values.
 */
using Flanu.Engine;
using Flanu.Desktop.Audio;

namespace Flanu.Desktop.Tests;

public class LoopMixerTests
{
    /// <summary>The n-th step of the ramp: a level clips keep exactly (they store 16-bit samples).</summary>
    private static float Level(int n) => n * 32 / 32767f;

    /// <summary>A clip whose sample i is <see cref="Level"/>(i + 1), so every output sample tells where it came from.</summary>
    private static AudioClip Ramp(int frames) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => Level(i + 1)).ToArray(), 44100, 1);

    private static float[] Render(LoopMixer mixer, int frames)
    {
        // Two interleaved channels: frame f sits at indices 2f and 2f + 1.
        var output = new float[frames * 2];
        mixer.Render(output, 2);
        return output;
    }

    [Theory]
    [InlineData(64)]   // buffers smaller than the loop
    [InlineData(250)]  // a loop point inside each buffer
    [InlineData(700)]  // several loop points in one buffer
    public void A_loop_wraps_inside_the_buffer_without_a_gap(int bufferFrames)
    {
        const int length = 300;
        var mixer = new LoopMixer(44100);
        int slot = mixer.Start(Ramp(length), 1f, 1f, loop: true);
        Render(mixer, 1); // the first pass picks up the cue at full volume

        var heard = new List<float>();
        for (int b = 0; b < 4; b++)
        {
            var output = Render(mixer, bufferFrames);
            for (int f = 0; f < bufferFrames; f++)
            {
                Assert.Equal(output[2 * f], output[2 * f + 1]); // mono to both channels
                heard.Add(output[2 * f]);
            }
        }
        // The first pass used up sample 0, so heard[i] is sample (i + 1) % 300: i = 298 gives
        // Level(300) and i = 299 wraps to Level(1). Neighbouring levels differ by about 0.001, so
        // five decimals tell them apart.
        for (int i = 0; i < heard.Count; i++)
            Assert.Equal(Level((i + 1) % length + 1), heard[i], 5);
        Assert.True(mixer.IsPlaying(slot));
    }

    [Fact]
    public void A_clip_played_to_its_end_finishes_and_goes_quiet()
    {
        var mixer = new LoopMixer(44100);
        int slot = mixer.Start(Ramp(100), 1f, 1f, loop: false);
        var output = Render(mixer, 160);
        Assert.Equal(Level(100), output[2 * 99], 5);
        // Index 200 is frame 100, the first one past the clip's end.
        Assert.All(output.Skip(200), v => Assert.Equal(0f, v));
        Assert.False(mixer.IsPlaying(slot));
    }

    [Fact]
    public void Pitch_two_plays_every_other_sample_and_pause_holds_the_place()
    {
        var mixer = new LoopMixer(44100);
        int slot = mixer.Start(Ramp(1000), 1f, 2f, loop: true);
        var first = Render(mixer, 10);
        // At pitch 2 frame f reads sample 2f, which holds Level(2f + 1).
        Assert.Equal(Level(3), first[2 * 1], 5);
        Assert.Equal(Level(19), first[2 * 9], 5);

        mixer.Pause(slot, true);
        Assert.All(Render(mixer, 10), v => Assert.Equal(0f, v));
        Assert.False(mixer.IsPlaying(slot));
        mixer.Pause(slot, false);
        // Ten frames consumed samples 0 to 18, so sample 20 comes next; had the paused render
        // advanced, this would be Level(41).
        Assert.Equal(Level(21), Render(mixer, 1)[0], 5);
    }

    [Fact]
    public void A_stopped_slot_is_free_and_a_restart_begins_at_the_top()
    {
        var mixer = new LoopMixer(44100);
        var clip = Ramp(500);
        int slot = mixer.Start(clip, 1f, 1f, loop: true);
        Render(mixer, 123);
        mixer.Restart(slot, clip, 1f, 1f, loop: true);
        // Without the restart, the next sample would be Level(124).
        Assert.Equal(Level(1), Render(mixer, 1)[0], 5);

        mixer.Stop(slot);
        Assert.All(Render(mixer, 8), v => Assert.Equal(0f, v));
        Assert.Equal(slot, mixer.Start(clip, 1f, 1f, loop: true));
    }

    [Fact]
    public void Every_slot_taken_refuses_politely()
    {
        var mixer = new LoopMixer(44100);
        for (int i = 0; i < LoopMixer.SlotCount; i++) Assert.Equal(i, mixer.Start(Ramp(10), 1f, 1f, true));
        Assert.Equal(-1, mixer.Start(Ramp(10), 1f, 1f, true));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new LoopMixer(44100);
        mixer.Start(Ramp(4410), 0.5f, 1.3f, loop: true);
        var output = new float[1024];
        // Warm-up, so that one-time allocations of a first call stay out of the measurement.
        mixer.Render(output, 2);
        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mixer.Render(output, 2);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
