/*
 * Checks how game time, real time and fixed steps relate, using a simulated clock. Waiter notes
 * the real time at which a wait ends, and Probe counts fixed steps. Time.timeScale is set after
 * the simulation is created and before the frames being measured.
 */
using System.Collections;

namespace Flanu.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Null means the wait has not ended, which the zero-scale test relies on.
        /// </summary>
        public double? GameWaitDoneAtReal;
        public double? RealWaitDoneAtReal;

        public IEnumerator GameSecond()
        {
            yield return new WaitForSeconds(1f);
            GameWaitDoneAtReal = Time.realtimeSinceStartupAsDouble;
        }

        public IEnumerator RealSecond()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealWaitDoneAtReal = Time.realtimeSinceStartupAsDouble;
        }
    }

    [Fact]
    public void One_second_of_game_time_at_scale_0_2_takes_five_real_seconds_while_a_real_time_wait_ignores_the_scale()
    {
        using var sim = new Sim();
        var w = sim.Spawn<Waiter>();
        sim.Frame();
        Time.timeScale = 0.2f;
        var start = Time.realtimeSinceStartupAsDouble;
        w.StartCoroutine(nameof(Waiter.GameSecond), w.GameSecond());
        w.StartCoroutine(nameof(Waiter.RealSecond), w.RealSecond());
        sim.Seconds(6);
        Assert.InRange(w.RealWaitDoneAtReal!.Value - start, 1.0, 1.0 + 1.5 / 60);
        // At scale 0.2 one game second takes 1 / 0.2 = 5 real seconds. 0.2f is slightly above 0.2,
        // so the wait may end a trace early; the upper bound allows one and a half frames.
        Assert.InRange(w.GameWaitDoneAtReal!.Value - start, 5.0 - 1e-6, 5.0 + 1.5 / 60);
    }

    [Fact]
    public void A_game_time_wait_does_not_move_while_the_time_scale_is_zero()
    {
        using var sim = new Sim();
        var w = sim.Spawn<Waiter>();
        sim.Frame();
        Time.timeScale = 0f;
        w.StartCoroutine(nameof(Waiter.GameSecond), w.GameSecond());
        sim.Seconds(10);
        Assert.Null(w.GameWaitDoneAtReal);
        Time.timeScale = 1f;
        // The ten stopped seconds count for nothing, so a full second is still needed.
        sim.Seconds(1.1);
        Assert.NotNull(w.GameWaitDoneAtReal);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(37)]
    public void Sixty_fixed_steps_run_per_second_of_game_time_at_any_frame_rate(int fps)
    {
        using var sim = new Sim(framesPerSecond: fps);
        var probe = sim.Spawn<Probe>();
        sim.Frame(fps * 10);
        // Ten seconds at 60 steps make 600. At 37 frames per second the steps do not divide evenly
        // over frames, so the remainder has to be carried on.
        Assert.Equal(600, probe.Fixed);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_so_half_speed_gives_thirty_a_second()
    {
        using var sim = new Sim();
        var probe = sim.Spawn<Probe>();
        Time.timeScale = 0.5f;
        sim.Frame(600);
        Assert.Equal(300, probe.Fixed);
    }

    [Fact]
    public void A_stalled_frame_counts_as_a_third_of_a_second_of_game_time()
    {
        using var sim = new Sim();
        sim.Spawn<Probe>();
        sim.Clock.Advance(5);
        sim.Engine.Tick();
        // The game-time step is capped at 1/3 s, while real time takes the full 5 s.
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        Assert.Equal(5f, Time.realtimeSinceStartup, 4);
    }
}
