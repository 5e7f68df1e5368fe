/*
 * Pins down the order in which the engine calls components within a frame, and what deactivating,
 * disabling or destroying does to those calls. The tests build a scene inside the Load callback,
 * step it with Frame, and compare the journal that the Probe components share. Clearing the
 * journal between steps keeps the calls of the setup out of the next comparison.
 */
using System.Collections;

namespace Flanu.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Builds a scene with A created before B, both writing to one journal. Label and Journal can
    /// be set after AddComponent because Awake waits until the Load callback has returned. The
    /// caller has to dispose the returned Sim.
    /// </summary>
    private static (Sim sim, List<string> journal, Probe a, Probe b) TwoProbes()
    {
        var sim = new Sim();
        var journal = new List<string>();
        Probe a = null!, b = null!;
        sim.Load(_ =>
        {
            a = new GameObject("A").AddComponent<Probe>();
            a.Journal = journal; a.Label = "A";
            b = new GameObject("B").AddComponent<Probe>();
            b.Journal = journal; b.Label = "B";
        });
        return (sim, journal, a, b);
    }

    [Fact]
    public void Awake_and_OnEnable_come_after_the_scene_is_built_then_Start_before_the_first_Update_in_creation_order()
    {
        var (sim, journal, _, _) = TwoProbes();
        using var _ = sim;
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal);
        journal.Clear();
        sim.Frame();
        // The calls go phase by phase through both components, not component by component: B has
        // started before A gets its first Update.
        Assert.Equal(["A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], journal);
    }

    [Fact]
    public void A_component_created_during_Update_first_ticks_in_the_next_frame()
    {
        using var sim = new Sim();
        var journal = new List<string>();
        sim.Load(_ => new GameObject("Spawner").AddComponent<Spawner>().Journal = journal);
        sim.Frame();
        // The child was made in the middle of this frame's Update phase and has to wait; its Start
        // and first Update both come in the next frame.
        Assert.DoesNotContain("Child.Update", journal);
        sim.Frame();
        Assert.Contains("Child.Start", journal);
        Assert.Contains("Child.Update", journal);
        Assert.True(journal.IndexOf("Child.Start") < journal.IndexOf("Child.Update"));
    }

    /// <summary>
    /// Creates one probe during its first Update. The flag stops it from adding another child in
    /// each later frame.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = null!;
        private bool _done;
        protected override void Update()
        {
            if (_done) return;
            _done = true;
            var p = new GameObject("Child").AddComponent<Probe>();
            p.Journal = Journal;
            p.Label = "Child";
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_every_component_below_once_and_stops_their_routines()
    {
        using var sim = new Sim();
        var journal = new List<string>();
        Probe parent = null!, child = null!, grandchild = null!, hidden = null!;
        sim.Load(_ =>
        {
            var root = new GameObject("Root");
            parent = root.AddComponent<Probe>(); parent.Label = "P"; parent.Journal = journal;
            var c = new GameObject("C"); c.transform.SetParent(root.transform);
            child = c.AddComponent<Probe>(); child.Label = "C"; child.Journal = journal;
            var g = new GameObject("G"); g.transform.SetParent(c.transform);
            grandchild = g.AddComponent<Probe>(); grandchild.Label = "G"; grandchild.Journal = journal;
            // H is switched off before its probe is added, so the probe is never enabled and owes
            // no OnDisable when the root goes off.
            var h = new GameObject("H"); h.transform.SetParent(root.transform); h.SetActive(false);
            hidden = h.AddComponent<Probe>(); hidden.Label = "H"; hidden.Journal = journal;
        });
        sim.Frame();
        // Routines run on the child and grandchild only, to show that switching off an ancestor
        // stops them as well.
        child.StartCoroutine(nameof(Probe.Forever), child.Forever());
        grandchild.StartCoroutine(nameof(Probe.Forever), grandchild.Forever());
        sim.Frame();
        journal.Clear();

        sim.Find("Root").SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable", "G.OnDisable"], journal);

        journal.Clear();
        sim.Frame(3);
        // Neither updates nor routine ticks arrive while the root is off.
        Assert.Empty(journal);

        // sim.Find still returns the inactive root, unlike GameObject.Find. Showing the root again
        // enables C once but does not resume its routine, and H stays off because its own switch
        // is off.
        sim.Find("Root").SetActive(true);
        sim.Frame();
        Assert.DoesNotContain("C.Tick", journal);
        Assert.DoesNotContain("H.OnEnable", journal);
        Assert.Equal(1, journal.Count(j => j == "C.OnEnable"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_ticks_but_not_its_routines()
    {
        var (sim, journal, a, _) = TwoProbes();
        using var _ = sim;
        sim.Frame();
        a.StartCoroutine(nameof(Probe.Forever), a.Forever());
        // Only the component is disabled and its object stays active, which is why the routine
        // keeps ticking. Compare the test above, where the object itself is switched off.
        a.enabled = false;
        journal.Clear();
        sim.Frame();
        Assert.DoesNotContain("A.Update", journal);
        Assert.Contains("A.Tick", journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_OnDisable_then_OnDestroy()
    {
        var (sim, journal, a, _) = TwoProbes();
        using var _ = sim;
        sim.Frame();
        journal.Clear();
        GameObject.Destroy(a.gameObject);
        // Destroy only marks the object: it can still be found until the next frame has run.
        Assert.NotNull(sim.Scene.Find("A"));
        sim.Frame();
        Assert.Null(sim.Scene.Find("A"));
        // The object may still be updated in its last frame, so the filter keeps only the "On"
        // calls.
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], journal.Where(j => j.StartsWith("A.On", StringComparison.Ordinal) && j != "A.OnEnable"));
    }

    [Fact]
    public void Focus_changes_reach_every_live_component()
    {
        var (sim, journal, _, _) = TwoProbes();
        using var _ = sim;
        sim.Frame();
        sim.Focus(false);
        sim.Frame();
        sim.Focus(true);
        sim.Frame();
        // Each change arrives once per component, in creation order; the filter drops the update
        // calls of the same frames.
        Assert.Equal(["A.Focus:False", "B.Focus:False", "A.Focus:True", "B.Focus:True"], journal.Where(j => j.Contains("Focus")));
    }

    [Fact]
    public void Lookups_see_active_objects_only()
    {
        using var sim = new Sim();
        sim.Load(_ =>
        {
            new GameObject("Shown") { tag = "FadeIn" };
            var hidden = new GameObject("Hidden") { tag = "FadeIn" };
            hidden.SetActive(false);
            var parent = new GameObject("Parent");
            new GameObject("Kid").transform.SetParent(parent.transform);
        });
        Assert.NotNull(GameObject.Find("Shown"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Single(GameObject.FindGameObjectsWithTag("FadeIn"));
        Assert.Equal("Shown", GameObject.FindWithTag("FadeIn")!.name);
        Assert.NotNull(GameObject.Find("Parent/Kid"));
        // Kid's own switch stays on, but an inactive parent is enough to hide it from the lookup.
        sim.Find("Parent").SetActive(false);
        Assert.Null(GameObject.Find("Kid"));
    }
}
