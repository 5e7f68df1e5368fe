/*
 * Checks how raw input reported between frames becomes the edges and flags that game code reads. A
 * case writes edges, held states or taps into the simulation's InputState, one frame runs, and
 * EdgeReader copies what Input shows during its Update. The test compares edges and flags as short
 * strings, then runs another frame to see that presses and releases do not linger. Two further
 * tests cover the times given to edges and to the previous frame's appearance on screen.
 */
namespace Flanu.Engine.Tests.InputSource;

public class InputEdgeTests
{
    /// <summary>Writes down what game code sees each frame: the edges with their times, and the per-frame flags.</summary>
    private sealed class EdgeReader : Behaviour
    {
        public readonly List<InputEdge> Edges = new();
        public bool MouseDown, MouseUp, MouseHeld, KeyDown, KeyUp, KeyHeld;
        public double ShownTime;

        protected override void Update()
        {
            // The list is reused, so without clearing it would mix frames; after a frame it holds
            // that frame's edges and no older ones.
            Edges.Clear();
            for (var i = 0; i < Input.edgeCount; i++) Edges.Add(Input.GetEdge(i));
            MouseDown = Input.GetMouseButtonDown(0);
            MouseUp = Input.GetMouseButtonUp(0);
            MouseHeld = Input.GetMouseButton(0);
            KeyDown = Input.GetKeyDown(KeyCode.LeftArrow);
            KeyUp = Input.GetKeyUp(KeyCode.LeftArrow);
            KeyHeld = Input.GetKey(KeyCode.LeftArrow);
            ShownTime = Input.previousFrameShownTime;
        }
    }

    /// <summary>
    /// Mouse edges are written as M and the button code, key edges as the key's name, followed by +
    /// for a press and - for a release: "M0+ M0-" is a click of button 0.
    /// </summary>
    private static string Describe(IEnumerable<InputEdge> edges) =>
        string.Join(" ", edges.Select(e => (e.Device == InputDevice.Mouse ? "M" + e.Code : e.Key.ToString()) + (e.Pressed ? "+" : "-")));

    // Each case: what the source reports before one frame (held state after it, and its edges in
    // order), what that frame's edges read, and its down/up/held flags for mouse 0 and Left Arrow.
    public static TheoryData<string, Action<InputState>, string, string> FrameCases() => new()
    {
        { "a click shorter than a frame", s => { s.Edges.Add(InputEdge.OfMouse(0, true, 1)); s.Edges.Add(InputEdge.OfMouse(0, false, 1.004)); },
            "M0+ M0-", "mouse down up" },
        { "two clicks in one frame", s => { s.Edges.Add(InputEdge.OfMouse(0, true, 1)); s.Edges.Add(InputEdge.OfMouse(0, false, 1.004));
                s.Edges.Add(InputEdge.OfMouse(0, true, 1.008)); s.Edges.Add(InputEdge.OfMouse(0, false, 1.012)); },
            "M0+ M0- M0+ M0-", "mouse down up" },
        { "a key tapped within the frame", s => { s.Edges.Add(InputEdge.OfKey(KeyCode.LeftArrow, true, 1)); s.Edges.Add(InputEdge.OfKey(KeyCode.LeftArrow, false, 1.002)); },
            "LeftArrow+ LeftArrow-", "key down up" },
        { "a press that stays held", s => { s.Edges.Add(InputEdge.OfMouse(0, true, 1)); s.HeldMouse[0] = true; },
            "M0+", "mouse down held" },
        { "a press repeated by the window system counts once", s => { s.Edges.Add(InputEdge.OfKey(KeyCode.LeftArrow, true, 1)); s.Edges.Add(InputEdge.OfKey(KeyCode.LeftArrow, true, 1.01)); s.HeldKeys.Add(KeyCode.LeftArrow); },
            "LeftArrow+", "key down held" },
        { "a held state with no edges gets its press at the frame", s => { s.HeldMouse[0] = true; s.HeldKeys.Add(KeyCode.LeftArrow); },
            "LeftArrow+ M0+", "mouse down held key down held" },
        { "a release of one side and a press of the other keep their order", s => { s.Edges.Add(InputEdge.OfMouse(1, false, 1)); s.Edges.Add(InputEdge.OfMouse(0, true, 1.002)); s.HeldMouse[0] = true; },
            "M1- M0+", "mouse down held" },
        { "a tap of the older kind is a press then a release", s => s.TappedKeys.Add(KeyCode.LeftArrow),
            "LeftArrow+ LeftArrow-", "key down up" },
        { "an edge of a key the engine does not know is dropped", s => s.Edges.Add(new InputEdge(InputDevice.Key, 9999, true, 1)),
            "", "" },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void A_frame_carries_every_edge_in_order_and_its_flags(string what, Action<InputState> before, string edges, string flags)
    {
        using var sim = new Sim();
        var reader = sim.Spawn<EdgeReader>();
        // Mouse 1 is held from an earlier frame (one case lets it go).
        sim.MouseDown(1);
        // Two frames let the press of mouse 1 go by, so it does not show among the edges of the
        // frame under test.
        sim.Frame(2);

        before(sim.InputState);
        // The case is recognised by the word "other" in its name. It adds the release edge itself,
        // and this call drops the held state to match, so renaming a case can change what is
        // tested.
        if (what.Contains("other")) sim.MouseUp(1);
        sim.Frame();

        Assert.Equal(edges, Describe(reader.Edges));
        // The words "mouse" and "key" appear when at least one of their flags is set. Button 1 has
        // no flags here, so its release shows among the edges and not in this string.
        var seen = string.Join(" ", new[]
        {
            reader.MouseDown || reader.MouseUp || reader.MouseHeld ? "mouse" : null,
            reader.MouseDown ? "down" : null, reader.MouseUp ? "up" : null, reader.MouseHeld ? "held" : null,
            reader.KeyDown || reader.KeyUp || reader.KeyHeld ? "key" : null,
            reader.KeyDown ? "down" : null, reader.KeyUp ? "up" : null, reader.KeyHeld ? "held" : null,
        }.Where(w => w is not null));
        Assert.Equal(flags, seen);

        // The next frame starts clean: nothing pressed or released again, the held state kept.
        sim.Frame();
        Assert.Empty(reader.Edges);
        Assert.False(reader.MouseDown || reader.MouseUp || reader.KeyDown || reader.KeyUp);
        // A case whose flags say "mouse down held" must still be held one frame later; "mouse down
        // up" must not.
        Assert.Equal(flags.Contains("mouse down held"), reader.MouseHeld);
    }

    [Fact]
    public void Edge_times_keep_a_tenth_of_a_millisecond_after_ten_hours_and_edges_without_a_time_read_as_the_frame()
    {
        using var sim = new Sim();
        var reader = sim.Spawn<EdgeReader>();
        sim.Frame();
        // At 36,000 seconds neighbouring floats are about 0.0039 apart, so a time passing through
        // a float would lose the 0.0001234 added below.
        sim.Clock.Advance(36000);
        // This frame takes up the ten-hour jump, so the edges that follow fall into an ordinary
        // frame.
        sim.Frame();
        var t = sim.Clock.Now + 0.0001234;
        sim.Edge(InputEdge.OfMouse(0, true, t));
        sim.Edge(InputEdge.OfMouse(0, false, t + 0.0002));
        // This press carries no time of its own, so it is given the time of the frame that reads
        // it.
        sim.Press(KeyCode.LeftArrow);
        sim.Frame();

        Assert.Equal(3, reader.Edges.Count);
        Assert.Equal(t, reader.Edges[0].Time, 1e-9);
        // The 0.2 ms between press and release must survive as well, not just the absolute times.
        Assert.Equal(0.0002, reader.Edges[1].Time - reader.Edges[0].Time, 1e-9);
        Assert.Equal(Time.realtimeSinceStartupAsDouble, reader.Edges[2].Time);
    }

    [Fact]
    public void The_previous_frame_is_shown_at_its_swap_when_the_window_says_and_at_its_own_time_when_nothing_does()
    {
        using var sim = new Sim();
        var reader = sim.Spawn<EdgeReader>();
        sim.Frame(3);
        var previousFrame = sim.Clock.Now;
        sim.Frame();
        // With no swap time reported, the frame sees the clock value of the frame before it.
        Assert.Equal(previousFrame, reader.ShownTime, 1e-12);

        // The reported swap is 3.1 ms after the frame's own time, far beyond the tolerance, so the
        // two sources cannot be mistaken for each other.
        sim.InputState.PreviousFrameShownAt = sim.Clock.Now + 0.0031;
        var swap = sim.InputState.PreviousFrameShownAt;
        sim.Frame();
        Assert.Equal(swap, reader.ShownTime, 1e-12);
    }
}
