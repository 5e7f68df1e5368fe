using Flanu.Game;

namespace Flanu.Game.Tests.round;

/// <summary>The timer's label texts: right at any frequency, reused while a run stays near one, and bounded over a long climb.</summary>
public class FreqTimerTextTests
{
    private static (FreqTimer Timer, TextLabel Label) Build(Sim sim)
    {
        FreqTimer timer = null!;
        TextLabel label = null!;
        sim.Load(_ =>
        {
            var go = new GameObject(ObjectNames.Timer);
            label = go.AddComponent<TextLabel>();
            timer = go.AddComponent<FreqTimer>();
        });
        sim.Frame();
        return (timer, label);
    }

    /// <summary>Shows <paramref name="megahertz"/>: one fixed step drains 1/60 from just above it.</summary>
    private static string Show(Sim sim, FreqTimer timer, TextLabel label, double megahertz)
    {
        timer.currentFreq = (float)(megahertz + 1.0 / 60.0);
        sim.Frame();
        return label.text;
    }

    [Theory]
    [InlineData(0.004, "0.00")]
    [InlineData(14.0, "14.00")]
    [InlineData(40.96, "40.96")]           // one past the slots: the slot of 0.00 again
    [InlineData(1234.56, "1234.56")]
    [InlineData(25000.25, "25000.25")]     // beyond what a table indexed by the hundredth would hold
    public void The_label_shows_the_frequency_with_two_decimals(double megahertz, string expected)
    {
        using var sim = new Sim();
        var (timer, label) = Build(sim);
        Assert.Equal(expected, Show(sim, timer, label, megahertz));
        // The slot it shares with another value gives the right text back after that one.
        Show(sim, timer, label, 0.004);
        Assert.Equal(expected, Show(sim, timer, label, megahertz));
    }

    [Fact]
    public void A_value_shown_again_reuses_its_text()
    {
        using var sim = new Sim();
        var (timer, label) = Build(sim);
        var first = Show(sim, timer, label, 12.34);
        Show(sim, timer, label, 9.87);
        Assert.Same(first, Show(sim, timer, label, 12.34));
    }

    [Fact]
    public void A_long_climb_keeps_a_bounded_number_of_texts_alive()
    {
        using var sim = new Sim();
        var (timer, label) = Build(sim);
        // Twenty thousand hundredths climbed, as an Infinite run that keeps gaining would show them.
        var shown = new List<WeakReference<string>>();
        for (var h = 1500; h < 21500; h++) shown.Add(new WeakReference<string>(Show(sim, timer, label, h / 100.0)));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = shown.Count(w => w.TryGetTarget(out _));
        Assert.InRange(alive, 1, 4096);
    }
}
