/*
 * Checks when coroutines resume, by running them in a simulated engine. A test spawns a behaviour,
 * lets one frame pass, starts a routine and then moves the simulation on by frames or seconds. The
 * routines write what they reached, or the frame number, into lists on the behaviour, and the
 * asserts compare those lists. Order and timing both show in the lists, so a routine resumed too
 * early or too late fails.
 */
using System.Collections;

namespace Flanu.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Counting()
        {
            // The loop has no end condition, so the routine runs until it is stopped or the
            // simulation is gone; it logs once when started and once per resumed frame.
            for (var i = 0; ; i++)
            {
                Log.Add("count" + i);
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner-start");
            yield return new WaitForSeconds(0.5f);
            Log.Add("inner-end");
        }

        public IEnumerator WaitOn(Coroutine other)
        {
            yield return other;
            Log.Add("other-done");
        }

        public bool Flag;
        public IEnumerator Conditions()
        {
            yield return new WaitUntil(() => Flag);
            Log.Add("until");
            yield return new WaitWhile(() => Flag);
            Log.Add("while");
        }

        public IEnumerator FixedThenEnd()
        {
            yield return new WaitForFixedUpdate();
            Log.Add("fixed");
            yield return new WaitForEndOfFrame();
            Log.Add("end");
        }
    }

    [Fact]
    public void A_routine_started_by_name_is_stopped_by_name_and_others_go_on()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(nameof(Runner.Counting), r.Counting());
        r.StartCoroutine("Other", r.Counting());
        sim.Frame(2);
        // Both routines have logged at their start and in two frames, so this is 6. After one is
        // stopped, three frames add 3 entries instead of 6, giving 9.
        var before = r.Log.Count;
        r.StopCoroutine(nameof(Runner.Counting));
        sim.Frame(3);
        Assert.Equal(before + 3, r.Log.Count);
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_resumes_one_frame_later()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(r.Counting());
        Assert.Equal(["count0"], r.Log);
        sim.Frame();
        Assert.Equal(["count0", "count1"], r.Log);
    }

    [Fact]
    public void Nested_routines_run_inside_their_caller()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(r.Outer());
        Assert.Equal(["outer-start", "inner-start"], r.Log);
        // The inner wait lasts 0.5 s, so 0.6 s passes it with a margin, and the outer routine must
        // then run on to its end.
        sim.Seconds(0.6);
        Assert.Equal(["outer-start", "inner-start", "inner-end", "outer-end"], r.Log);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_ends()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        var other = r.StartCoroutine(r.Outer());
        r.StartCoroutine(r.WaitOn(other));
        // The awaited routine needs 0.5 s: at 0.3 s it is still waiting, and at 0.7 s in total
        // both must be done.
        sim.Seconds(0.3);
        Assert.DoesNotContain("other-done", r.Log);
        sim.Seconds(0.4);
        // IndexOf gives -1 for a missing entry, so a routine that never resumed fails here too.
        Assert.True(r.Log.IndexOf("outer-end") < r.Log.IndexOf("other-done"));
    }

    [Fact]
    public void Until_and_while_waits_follow_their_condition()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(r.Conditions());
        sim.Frame(5);
        Assert.Empty(r.Log);
        r.Flag = true;
        // Flag stays true over both frames, so the routine passes the first wait and is held by
        // the second.
        sim.Frame(2);
        Assert.Equal(["until"], r.Log);
        r.Flag = false;
        sim.Frame();
        Assert.Equal(["until", "while"], r.Log);
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_in_their_phases()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(r.FixedThenEnd());
        sim.Frame();
        Assert.Equal(["fixed", "end"], r.Log);
    }

    private sealed class Stepper : Behaviour
    {
        public readonly List<int> Frames = new();

        public IEnumerator Steps(object wait)
        {
            for (var i = 0; i < 4; i++)
            {
                Frames.Add(Time.frameCount);
                yield return wait;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_of_a_twentieth_of_a_second_ends_after_exactly_three_60_Hz_frames(bool realTime)
    {
        using var sim = new Sim();
        var s = sim.Spawn<Stepper>();
        sim.Frame();
        // One wait object is yielded four times, so its time has to be counted afresh at each
        // yield. As a double, 0.05f is slightly more than 3/60, so a comparison without tolerance
        // would take a fourth frame.
        s.StartCoroutine(s.Steps(realTime ? new WaitForSecondsRealtime(0.05f) : new WaitForSeconds(0.05f)));
        sim.Frame(12);
        // The routine starts in frame 1 and resumes every three frames: 1, 4, 7, 10.
        Assert.Equal([1, 4, 7, 10], s.Frames);
    }

    [Fact]
    public void A_routine_that_throws_ends_and_the_frame_goes_on()
    {
        using var sim = new Sim();
        var r = sim.Spawn<Runner>();
        sim.Frame();
        r.StartCoroutine(Throwing());
        sim.Frame(2);
        Assert.True(sim.Log.Contains("failed"));

        static IEnumerator Throwing()
        {
            // Yielding first makes the exception come out of a later frame and not out of
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
