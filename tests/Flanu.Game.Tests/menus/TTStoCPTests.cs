/*
 * Checks how the title's start line and channel points line take turns, measured on a simulated
 * clock. Fixture stores the keys, builds a menu with both lines and hands them to TTStoCP; the
 * tests then move time on through Sim and compare alphas, texts and state flags. Tests that
 * measure turns call UntilStarted first, since the alternation begins only after the start line
 * has faded in.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.menus;

public class TTStoCPTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Sim Sim = new();
        public TTStoCP Alternation = null!;
        public TextLabel Start = null!;
        public TextLabel Points = null!;
        public TextFade StartFade = null!;

        public Fixture(int cycles = 0)
        {
            // Set before the scene is built, so that components find the keys filled when they
            // first read them.
            Keys.BUTTONS_ENABLED.Set(1);
            Keys.ChannelPoints.Set(12);
            LocalKeys.Local_ChannelPointsOnTitle.Set("Channel Points:");
            Sim.Load(_ =>
            {
                var menu = new GameObject("Menu");
                Alternation = menu.AddComponent<TTStoCP>();
                var start = new GameObject("Tap To Start");
                start.transform.SetParent(menu.transform);
                Start = start.AddComponent<TextLabel>();
                StartFade = start.AddComponent<TextFade>();
                StartFade.FadeTime = 0.5f;
                StartFade.OpacityEnd = 255;
                var points = new GameObject("Channel Points");
                points.transform.SetParent(menu.transform);
                Points = points.AddComponent<TextLabel>();
                // The scene starts the CP line hidden.
                Points.color = Color.yellow.WithAlpha(0);
                Alternation.TapToStart = start;
                Alternation.ChannelPoints = points;
                Alternation.Cycles = cycles;
                Alternation.CP_Color = Color.yellow;
                // The same yellow at zero alpha, so a cross-fade moves only the opacity and the
                // hue stays as it was.
                Alternation.CP_Color_a = Color.yellow.WithAlpha(0);
            });
        }

        public void UntilStarted() => Sim.Until(() => Alternation.StartedSeq, 2, "the alternation");

        public void Dispose() => Sim.Dispose();
    }

    [Fact]
    public void The_lines_take_turns_after_the_start_line_has_faded_in()
    {
        using var f = new Fixture();
        f.UntilStarted();
        Assert.True(f.StartFade.isDone());
        var t0 = f.Sim.Clock.Now;

        // (seconds after the start, start line alpha, CP line alpha): each line holds for the
        // wait, and each cross-fade completes in half the fade duration.
        (double At, float Start, float Points)[] checkpoints =
        [
            (1.9, 1, 0), (2.25, 0.5f, 0.5f), (2.6, 0, 1), (4.9, 0, 1), (5.25, 0.5f, 0.5f), (5.6, 1, 0), (7.9, 1, 0), (8.6, 0, 1),
        ];
        foreach (var (at, start, points) in checkpoints)
        {
            // Steps to an absolute moment after t0, so rounding to whole frames does not add up:
            // from 1.9 to 2.25 this asks for about 0.35 s.
            f.Sim.Seconds(t0 + at - f.Sim.Clock.Now);
            Assert.Equal(start, f.Start.color.a, 1);
            Assert.Equal(points, f.Points.color.a, 1);
        }
        Assert.Equal(Color.yellow.r, f.Points.color.r, 3);
    }

    [Fact]
    public void A_set_number_of_cycles_ends_on_the_start_line()
    {
        using var f = new Fixture(cycles: 1);
        f.UntilStarted();
        // One cycle goes to the points line and back, over by about 5.6 s on the checkpoints
        // above.
        f.Sim.Seconds(12);

        Assert.Equal(1f, f.Start.color.a, 1);
        Assert.Equal(0f, f.Points.color.a, 2);
        Assert.False(f.Alternation.TtoC || f.Alternation.CtoT);
    }

    [Fact]
    public void Nothing_alternates_while_the_buttons_are_locked()
    {
        using var f = new Fixture();
        // The fixture has unlocked the buttons, so the lock goes on before time is moved on.
        Keys.BUTTONS_ENABLED.Set(0);
        f.Sim.Seconds(4);

        Assert.False(f.Alternation.StartedSeq);
        // A fade-in ends just below full opacity.
        Assert.Equal(1f, f.Start.color.a, 1);
    }

    [Fact]
    public void The_points_line_follows_the_balance()
    {
        using var f = new Fixture();
        f.Sim.Frame();
        Assert.Equal("Channel Points: 12", f.Points.text);

        Keys.ChannelPoints.Set(40);
        f.Sim.Frame();
        Assert.Equal("Channel Points: 40", f.Points.text);
    }

    [Fact]
    public void Reset_in_the_middle_of_a_fade_restores_the_start_line_and_starts_over_once_it_has_faded_in()
    {
        using var f = new Fixture();
        f.UntilStarted();
        // The first cross-fade runs from about 2.0 to 2.5 s, so 2.2 s is inside it.
        f.Sim.Seconds(2.2);
        Assert.True(f.Alternation.TtoC);

        f.Alternation.Reset();
        Assert.False(f.Alternation.StartedSeq);
        Assert.False(f.Alternation.TtoC);
        Assert.Equal(0f, f.Points.color.a);
        // Reset also restarts the start line's fade, which is why UntilStarted has to wait again.
        Assert.False(f.StartFade.isDone());

        f.UntilStarted();
        f.Sim.Seconds(1.5);
        // The new turn holds the start line for its whole wait.
        Assert.Equal(1f, f.Start.color.a, 1);
        Assert.Equal(0f, f.Points.color.a, 2);
    }
}
