/*
 * Covers corner cases of the engine's component lifecycle, fixed-step clock, audio, animation,
 * camera, physics, transforms and key input. Each test owns a Sim, builds its objects in Load or
 * Spawn, and advances time by hand with Frame or Seconds, so the results do not depend on real
 * time. The small Behaviour classes count or record what reaches them, and the tests read their
 * public fields afterwards.
 */
using System.Collections;

namespace Flanu.Engine.Tests.Core;

public class LifecycleEdgeTests
{
    /// <summary>
    /// Counts how often its routine is resumed. It needs no setup from outside, so other tests can
    /// use it to see whether routines on an object are still running.
    /// </summary>
    private sealed class StartsInAwake : Behaviour
    {
        public int Ticks;
        protected override void Awake() => StartCoroutine(nameof(Count), Count());

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_started_in_Awake_runs_whether_the_scene_is_being_built_or_already_running()
    {
        using var sim = new Sim();
        StartsInAwake built = null!;
        sim.Load(_ => built = new GameObject("Built").AddComponent<StartsInAwake>());
        // This one is added after Load has returned, so it wakes in a running scene, while the
        // first wakes when the build ends.
        var added = new GameObject("Added").AddComponent<StartsInAwake>();
        sim.Frame(3);
        Assert.True(built.Ticks >= 3);
        Assert.True(added.Ticks >= 3);
    }

    private sealed class Order : Behaviour
    {
        public List<string> Journal = null!;
        public string Label = "";
        protected override void Update() => Journal.Add(Label);
    }

    [Fact]
    public void Update_order_is_component_creation_order_not_object_order()
    {
        using var sim = new Sim();
        var journal = new List<string>();
        sim.Load(_ =>
        {
            var a = new GameObject("A");
            Add(a, "A1");
            Add(new GameObject("B"), "B1");
            Add(a, "A2");
        });
        sim.Frame();
        // Going object by object would give A1, A2, B1 instead.
        Assert.Equal(["A1", "B1", "A2"], journal);

        void Add(GameObject go, string label)
        {
            var o = go.AddComponent<Order>();
            o.Journal = journal;
            o.Label = label;
        }
    }

    /// <summary>
    /// Tries to switch its object back on while that object is being switched off.
    /// </summary>
    private sealed class Reactivator : Behaviour
    {
        public int Disables;
        protected override void OnDisable()
        {
            Disables++;
            gameObject.SetActive(true);
        }
    }

    [Fact]
    public void Switching_an_object_again_from_its_own_OnDisable_is_ignored_and_its_routines_still_stop()
    {
        using var sim = new Sim();
        Reactivator r = null!;
        StartsInAwake counter = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Flicker");
            r = go.AddComponent<Reactivator>();
            counter = go.AddComponent<StartsInAwake>();
        });
        sim.Frame();
        sim.Find("Flicker").SetActive(false);
        // The nested SetActive(true) has no effect: the object ends up inactive, OnDisable ran
        // once, and the routine next to it no longer counts.
        Assert.False(sim.Find("Flicker").activeSelf);
        Assert.Equal(1, r.Disables);
        var ticks = counter.Ticks;
        sim.Frame(3);
        Assert.Equal(ticks, counter.Ticks);
    }

    /// <summary>
    /// Records the clock as seen inside fixed steps and, through a routine, just after them.
    /// </summary>
    private sealed class FixedClock : Behaviour
    {
        public readonly List<(float Time, float Delta)> InStep = new();
        public readonly List<float> AfterStepDeltas = new();
        protected override void FixedUpdate() => InStep.Add((Time.time, Time.deltaTime));

        public IEnumerator AfterSteps()
        {
            while (true)
            {
                // Waiting comes first in the loop, so each recorded value is taken after a fixed
                // step.
                yield return new WaitForFixedUpdate();
                AfterStepDeltas.Add(Time.deltaTime);
            }
        }
    }

    [Fact]
    public void Inside_a_fixed_step_time_is_the_step_time_and_deltaTime_the_full_step()
    {
        using var sim = new Sim(framesPerSecond: 20);
        var clock = sim.Spawn<FixedClock>();
        sim.Frame();
        // The first frame only gets the clock going; its steps are cleared so that the count below
        // covers exactly two frames.
        clock.StartCoroutine(clock.AfterSteps());
        clock.InStep.Clear();
        sim.Frame(2);
        // A frame at 20 per second lasts 0.05 s and holds three steps of 1/60 s, so two frames
        // give six. Inside a step deltaTime must be 1/60 and not the frame's 0.05, and successive
        // times must lie one step apart.
        Assert.Equal(6, clock.InStep.Count);
        Assert.All(clock.InStep, s => Assert.Equal(1f / 60f, s.Delta, 5));
        for (var i = 1; i < clock.InStep.Count; i++) Assert.Equal(1f / 60f, clock.InStep[i].Time - clock.InStep[i - 1].Time, 4);
        Assert.All(clock.AfterStepDeltas, d => Assert.Equal(1f / 60f, d, 5));
    }

    [Fact]
    public void The_time_a_scene_takes_to_build_is_no_frame_and_brings_no_burst_of_fixed_steps()
    {
        using var sim = new Sim();
        var clock = sim.Spawn<FixedClock>();
        sim.Clock.Advance(2.0); // a slow load
        sim.Load(_ => new GameObject("Slow"));
        var probe = sim.Spawn<FixedClock>();
        sim.Frame();
        // Counted as a frame, the two seconds would bring about 120 steps of 1/60 s. The real-time
        // clock still includes them, as the next check shows.
        Assert.InRange(probe.InStep.Count, 0, 1);
        Assert.True(Time.realtimeSinceStartup >= 2f);
        _ = clock;
    }

    [Fact]
    public void A_hidden_audio_source_stays_silent_and_play_on_awake_plays_each_time_it_is_shown()
    {
        using var sim = new Sim();
        var clip = new AudioClip("beep", new float[4410]);
        AudioSource source = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Speaker");
            source = go.AddComponent<AudioSource>();
            source.clip = clip;
            source.playOnAwake = true;
        });
        // The clip and playOnAwake are set after AddComponent, yet the sound plays once, because
        // waking waits for the end of the build.
        Assert.Single(sim.Audio.Played);
        sim.Find("Speaker").SetActive(false);
        // An explicit Play on a hidden source is dropped and not kept for later: showing the
        // object adds one sound, not two.
        source.Play();
        Assert.Single(sim.Audio.Played);
        sim.Find("Speaker").SetActive(true);
        Assert.Equal(2, sim.Audio.Played.Count);
    }

    [Fact]
    public void An_animation_whose_target_is_built_later_animates_it_once_it_exists()
    {
        using var sim = new Sim();
        Animator animator = null!;
        sim.Load(_ =>
        {
            animator = new GameObject("Rig").AddComponent<Animator>();
            animator.AddClip(new AnimationClip("Slide", new AnimationTrack("Late", AnimatedProperty.PositionX, [new(0, 0), new(1, 4)])));
        });
        // The track's target "Late" does not exist yet. Playing must get through this without
        // failing, and must not remember the target as missing when the clip is played again
        // below.
        animator.Play("Slide");
        sim.Frame();
        var late = new GameObject("Late");
        late.transform.SetParent(animator.transform);
        animator.Play("Slide");
        sim.Seconds(0.5);
        // The keys run from 0 to 4 over one second, so a straight line would be at 2 after half a
        // second; the limit of 1 leaves room.
        Assert.True(late.transform.localPosition.X > 1f);
    }

    [Fact]
    public void Screen_points_and_rays_agree_for_a_turned_camera_under_a_scaled_parent()
    {
        using var sim = new Sim();
        Camera camera = null!;
        sim.Load(_ =>
        {
            var rig = new GameObject("Rig");
            // The uneven scale is there to show up if the parent's scale leaks into the camera's
            // view.
            rig.transform.localScale = new Vector3(2, 3, 0.5f);
            var cam = new GameObject("Camera (1)");
            cam.transform.SetParent(rig.transform);
            cam.transform.localEulerAngles = new Vector3(10, 25, 5);
            camera = cam.AddComponent<Camera>();
        });
        var world = camera.transform.position + camera.transform.forward * 10 + camera.transform.right * 2;
        var pixel = camera.WorldToScreenPoint(world, 1280, 720);
        // Z is the distance along the camera's forward axis. The sideways offset of 2 is at right
        // angles to it and adds nothing, so 10 remains.
        Assert.Equal(10f, pixel.Z, 3);
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y), 1280, 720);
        // Projects the point onto the ray, which needs a unit-length direction. If the two
        // conversions are inverses, the nearest point on the ray is the point itself.
        var closest = ray.origin + ray.direction * Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(world, closest) < 1e-3f);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_box_does_not_hit_it()
    {
        using var sim = new Sim();
        BoxCollider box = null!;
        sim.Load(_ => box = new GameObject("Box").AddComponent<BoxCollider>());
        Assert.False(Physics.Intersect(box, new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(Physics.Intersect(box, new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out var d));
        // The box reaches from -0.5 to 0.5 around the origin, so a ray from z = -5 meets its near
        // face after 4.5.
        Assert.Equal(4.5f, d, 4);
    }

    [Fact]
    public void Reparenting_with_the_world_kept_leaves_the_object_where_it_was()
    {
        using var sim = new Sim();
        Transform child = null!, parent = null!;
        sim.Load(_ =>
        {
            parent = new GameObject("Parent").transform;
            parent.localPosition = new Vector3(5, 1, 0);
            parent.localEulerAngles = new Vector3(0, 90, 0);
            parent.localScale = new Vector3(2, 2, 2);
            child = new GameObject("Child").transform;
            child.localPosition = new Vector3(1, 2, 3);
        });
        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), child.position) < 1e-4f);
        // To keep a world scale of 1 under a parent scaled by 2, the child's local scale has to
        // become 0.5.
        Assert.Equal(1f, child.lossyScale.X, 4);
    }

    [Fact]
    public void An_animator_hidden_and_shown_again_drives_a_child_that_replaced_the_old_one()
    {
        using var sim = new Sim();
        Animator animator = null!;
        GameObject first = null!;
        sim.Load(_ =>
        {
            animator = new GameObject("Rig").AddComponent<Animator>();
            animator.AddClip(new AnimationClip("Slide", new AnimationTrack("Part", AnimatedProperty.PositionX, [new(0, 0), new(1, 4)])));
            first = new GameObject("Part");
            first.transform.SetParent(animator.transform);
        });
        animator.Play("Slide");
        sim.Seconds(0.5);
        Assert.True(first.transform.localPosition.X > 1f);

        sim.Find("Rig").SetActive(false);
        // The old part leaves the rig while it is hidden, so the new one is the only child named
        // "Part" when the rig is shown. An animator that kept its earlier target would move the
        // detached object instead.
        first.transform.SetParent(null);
        var second = new GameObject("Part");
        second.transform.SetParent(animator.transform);
        sim.Find("Rig").SetActive(true);
        animator.Play("Slide");
        sim.Seconds(0.5);
        Assert.True(second.transform.localPosition.X > 1f);
    }

    /// <summary>
    /// Counts key edges, which must each be seen in a single Update: a repeated edge would make the
    /// counts too high, a lost one too low.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public int Downs, Ups;
        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) Downs++;
            if (Input.GetKeyUp(KeyCode.LeftArrow)) Ups++;
        }
    }

    [Fact]
    public void Key_edges_still_arrive_after_many_quiet_frames()
    {
        using var sim = new Sim();
        var watcher = sim.Spawn<KeyWatcher>();
        sim.Frame(120);
        sim.Tap(KeyCode.LeftArrow);
        sim.Frame(120);
        // Here the press and the release both fall into one frame. Together with the earlier Tap
        // this makes two of each.
        sim.InputState.TappedKeys.Add(KeyCode.LeftArrow);
        sim.Frame();
        Assert.Equal(2, watcher.Downs);
        Assert.Equal(2, watcher.Ups);
    }
}
