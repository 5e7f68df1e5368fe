/*
 * Tests which segments of the progress bar ProgressBarChecker shows, and the number beside them,
 * in normal play and in the tutorial. Build makes a small scene with the country label, tutorial
 * manager, segments and text, and runs one frame. A test then changes the channel index or the
 * tutorial state, runs another frame and compares the active segments.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.round;

public class ProgressBarCheckerTests
{
    private sealed class Bar
    {
        public ProgressBarChecker Checker = null!;
        public CountryLabel Country = null!;
        public TutorialManager Tutorial = null!;
        public GameObject[] Segments = [];
        public TextLabel Text = null!;

        /// <summary>
        /// Reads each segment's own active flag, so the state of the parent object does not matter.
        /// </summary>
        public int[] Shown() => Enumerable.Range(0, Segments.Length).Where(i => Segments[i].activeSelf).ToArray();
    }

    private static Bar Build(Sim sim, int segments, Action<ProgressBarChecker> setup)
    {
        var bar = new Bar();
        sim.Load(_ =>
        {
            var country = new GameObject(ObjectNames.Country);
            country.AddComponent<TextLabel>();
            bar.Country = country.AddComponent<CountryLabel>();
            var tut = new GameObject("Tutorial Manager");
            bar.Tutorial = tut.AddComponent<TutorialManager>();
            var root = new GameObject("Progress Bar");
            bar.Segments = Enumerable.Range(0, segments).Select(i =>
            {
                var s = new GameObject("Bar " + i);
                s.transform.SetParent(root.transform);
                return s;
            }).ToArray();
            var text = new GameObject("Progress Text");
            bar.Text = text.AddComponent<TextLabel>();
            bar.Checker = root.AddComponent<ProgressBarChecker>();
            bar.Checker.Bars = bar.Segments;
            bar.Checker.Channel = country;
            bar.Checker.TutManager = tut;
            bar.Checker.ProgressText = text;
            // Runs after the references are wired, so a test can override anything set above.
            setup(bar.Checker);
        });
        sim.Frame();
        return bar;
    }

    /// <summary>
    /// The number is the distance to the next border, shown from 10 down to 1. Index 20 is 4 short
    /// of the border at 24, so the last four segments, 6 to 9, are lit; reversed order lights 0 to
    /// 3. Filling up counts the other way: index 23 gives 10 - 1 = 9, and index 14 gives none and
    /// an empty text, not "0".
    /// </summary>
    [Theory]
    [InlineData(13, false, false, new int[0], "")]
    [InlineData(14, false, false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "10")]
    [InlineData(20, false, false, new[] { 6, 7, 8, 9 }, "4")]
    [InlineData(23, false, false, new[] { 9 }, "1")]
    [InlineData(24, false, false, new int[0], "")]
    [InlineData(0, false, false, new int[0], "")]
    [InlineData(228, false, false, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "10")]
    [InlineData(387, false, false, new[] { 9 }, "1")]
    [InlineData(388, false, false, new int[0], "")]
    [InlineData(23, true, false, new[] { 0 }, "1")]
    [InlineData(20, true, false, new[] { 0, 1, 2, 3 }, "4")]
    [InlineData(23, false, true, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "9")]
    [InlineData(14, false, true, new int[0], "")]
    public void The_bar_fills_in_the_last_ten_channels_before_a_border(int index, bool reverse, bool fillUp, int[] shown, string text)
    {
        using var sim = new Sim();
        var bar = Build(sim, 10, c =>
        {
            c.TutorialMode = false;
            c.ReverseOrder = reverse;
            c.FillUp = fillUp;
        });
        bar.Country.currentCunt = index;
        sim.Frame();
        Assert.Equal(shown, bar.Shown());
        Assert.Equal(text, bar.Text.text);
    }

    [Fact]
    public void The_bar_empties_again_after_the_border()
    {
        using var sim = new Sim();
        var bar = Build(sim, 10, c => c.TutorialMode = false);
        bar.Country.currentCunt = 23;
        sim.Frame();
        // Makes sure that a segment was lit, so the empty bar below shows that it was switched off
        // again.
        Assert.Single(bar.Shown());
        bar.Country.NextCountry();
        sim.Frame();
        Assert.Empty(bar.Shown());
        Assert.Equal("", bar.Text.text);
    }

    /// <summary>
    /// Phases light segments 0 to 11 and the combo continues from 12. Phase 12 with combo 2 lights
    /// 14 segments; phase 31 still counts as 12, so combo 4 fills all 16. Phase -1 lights no phase
    /// segment, which leaves only segment 12 for combo 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(3, 0, new[] { 0, 1, 2 })]
    [InlineData(12, 2, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData(31, 4, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 })]
    [InlineData(-1, 1, new[] { 12 })]
    public void The_tutorial_shows_its_phases_and_its_closing_combo(int phase, int combo, int[] shown)
    {
        using var sim = new Sim();
        var bar = Build(sim, 16, _ => { });
        Keys.TutorialMode.Set(phase);
        bar.Tutorial.COMBO = combo;
        sim.Frame();
        Assert.Equal(shown, bar.Shown());
    }
}
