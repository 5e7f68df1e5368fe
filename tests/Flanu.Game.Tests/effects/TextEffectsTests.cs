/*
 * Runs the text and mesh effects in a simulated scene and checks their timing in counted steps or
 * simulated seconds. WithLabel creates the Sim, puts label, renderer and effect on one object and
 * applies the test's settings before any frame runs; the caller receives the Sim and has to
 * dispose it. Most checks look shortly before and shortly after the expected moment, so an effect
 * that is too quick fails as surely as one too slow. The dots tests build their own scenes, as one
 * of them needs a music source.
 */
using Flanu.Game;

namespace Flanu.Game.Tests.effects;

public class TextEffectsTests
{
    private static (Sim sim, T effect, TextLabel label) WithLabel<T>(Action<T>? setup = null, int fps = 0) where T : Component, new()
    {
        var sim = new Sim();
        // Stored before the scene loads, so the effect finds the rate from its start; 0 leaves the
        // option unset.
        if (fps != 0) Keys.Option_FPS.Set(fps);
        T effect = null!;
        TextLabel label = null!;
        sim.Load(_ =>
        {
            var go = new GameObject("Label");
            label = go.AddComponent<TextLabel>();
            label.color = new Color(1, 0.5f, 0.25f, 1);
            go.AddComponent<MeshRenderer>();
            effect = go.AddComponent<T>();
            setup?.Invoke(effect);
        });
        return (sim, effect, label);
    }

    /// <summary>Fixed steps, one per 60 Hz frame.</summary>
    private static void Steps(Sim sim, int steps) => sim.Frame(steps);

    /// <summary>
    /// With no rate stored a second takes 60 steps, with 30 stored it takes 30.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(30, 30)]
    public void A_one_second_fade_in_takes_one_step_per_frame_rate_unit(int storedFps, int steps)
    {
        var (sim, fade, label) = WithLabel<TextFade>(f => { f.FadeTime = 1; f.OpacityStart = 0; f.OpacityEnd = 255; }, storedFps);
        using var _ = sim;
        Steps(sim, steps - 1);
        Assert.False(fade.isDone());
        // One step more than the nominal count, so the fade may finish on step 60 or 61, but not
        // on 59.
        Steps(sim, 2);
        Assert.True(fade.isDone());
        Assert.InRange(label.color.a, 0.95f, 1f);
    }

    [Fact]
    public void A_fade_out_from_full_to_zero_ends_at_alpha_zero_and_a_half_fade_in_ends_just_below_half()
    {
        var (sim, fade, label) = WithLabel<TextFade>(f => { f.FadeTime = 1; f.OpacityStart = 255; f.OpacityEnd = 0; });
        using var _ = sim;
        Steps(sim, 1);
        fade.FadeOut();
        // Sixty steps for the second of fading and one to finish, after which the fadeout flag
        // must be down.
        Steps(sim, 61);
        Assert.Equal(0f, label.color.a, 3);
        Assert.False(fade.fadeout);

        fade.OpacityEnd = 128;
        fade.FadeIn(1);
        Steps(sim, 70);
        // Opacity runs to 255 and alpha to 1: 128 / 255 is 0.50196, hence the upper limit of
        // 0.502.
        Assert.InRange(label.color.a, 0.45f, 0.502f);
    }

    [Fact]
    public void A_colour_fade_of_two_seconds_reaches_the_end_colour_after_two_seconds_of_steps_not_before()
    {
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        var (sim, fade, label) = WithLabel<TextColourFade>(f => { f.FadeTime = 2; f.ColorStart = red; f.ColorEnd = blue; });
        using var _ = sim;
        // Two seconds are 120 steps. An even fade stands at 100 / 120 = 0.83 here, and 21 more
        // steps take it one past the end.
        Steps(sim, 100);
        Assert.True(label.color.b < 0.9f);
        Steps(sim, 21);
        Assert.Equal(1f, label.color.b, 2);
        Assert.Equal(0f, label.color.r, 2);
    }

    [Fact]
    public void A_mesh_glow_starts_only_after_its_fade_and_pulses_there_and_back()
    {
        var c1 = new Color(0, 0, 0, 1);
        var c2 = new Color(1, 1, 1, 1);
        var (sim, fade, _) = WithLabel<MeshRenderedColorFade>(f =>
        {
            // The fade goes from black to black, so any brightness seen later comes from the glow.
            f.FadeTime = 1; f.ColorStart = c1; f.ColorEnd = c1; f.glowing = true;
            f.C1 = c1; f.C2 = c2; f.Cspeed = 1; f.rWait = 0.2f;
        });
        using var _ = sim;
        var mesh = sim.Get<MeshRenderer>("Label");
        Steps(sim, 30);
        Assert.Equal(0f, mesh.material.color.r, 3);
        Assert.False(fade.isDone());
        // Counted from the end of the fade, the readings fall at about 0.5, 1.15 and 2.15 s: half
        // way up, near C2, and back near C1.
        sim.Until(() => fade.isDone(), 5);
        sim.Seconds(0.5);
        Assert.InRange(mesh.material.color.r, 0.3f, 0.7f);
        sim.Seconds(0.65);
        Assert.InRange(mesh.material.color.r, 0.9f, 1f);
        sim.Seconds(1.0);
        Assert.InRange(mesh.material.color.r, 0f, 0.25f);
    }

    [Fact]
    public void A_blink_at_speed_one_switches_every_61_steps()
    {
        var first = new Color(1, 1, 1, 1);
        var second = new Color(0, 0, 0, 1);
        var (sim, blink, label) = WithLabel<TextColourSimpleBlink>(b => { b.ColorFirst = first; b.ColorSecond = second; b.BlinkDollar = true; });
        using var _ = sim;
        // WithLabel gives the label another colour, so the first one is set by hand to have a
        // known start.
        label.color = first;
        Steps(sim, 60);
        Assert.Equal(first, label.color);
        Steps(sim, 1);
        Assert.Equal(second, label.color);
        Steps(sim, 61);
        Assert.Equal(first, label.color);
        Assert.False(blink.Paused);
    }

    [Fact]
    public void The_message_board_waits_for_its_achievement_and_never_shows_a_finished_group_again()
    {
        var (sim, board, label) = WithLabel<LoopedTextFadeInNOut>(b =>
        {
            b.MessagesOceania = ["first", "second"];
            b.HideAfterCompletionOceania = true;
            b.MessagesAsia = ["asia"];
            b.FakeUnlockAsia = false;
        });
        using var _ = sim;
        // Neither group may show yet: Oceania lacks its achievement, and Asia has neither an
        // unlock nor the fake one.
        sim.Seconds(5);
        Assert.Equal("", label.text);
        AchievementKeys.Unlocked(1).Set(1);
        sim.Until(() => label.text == "first", 5);
        sim.Until(() => label.text == "second", 10);
        sim.Seconds(6);
        // The finished group is marked in the store, and Reset below must not bring it back.
        Assert.Equal(1, sim.Int("LA_ID_1"));
        Assert.NotEqual("first", label.text);
        board.Reset();
        // Longer than the 5 s allowed for the first message above, so a group that came back would
        // have had time to show.
        sim.Seconds(8);
        Assert.DoesNotContain(label.text, new[] { "first", "second" });
        Assert.Equal("FadeIn", board.gameObject.tag);
    }

    /// <summary>
    /// The stages follow 0.3 * (2 - pitch): 1.3 gives 0.3 * 0.7 = 0.21 s and 0.5 gives 0.3 * 1.5 =
    /// 0.45 s. Dividing 0.3 by the pitch would give other times.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.3)]
    [InlineData(1.3f, 0.21)]
    [InlineData(0.5f, 0.45)]
    public void The_dots_follow_the_music_pitch(float pitch, double stage)
    {
        using var sim = new Sim();
        // Frames of 1 ms, because the checks sit 5 ms either side of a change and a 60 Hz frame
        // lasts almost 17 ms.
        sim.FrameTime = 1.0 / 1000;
        DotDotDot dots = null!;
        sim.Load(_ =>
        {
            var music = new GameObject("Game Music");
            music.AddComponent<AudioSource>().pitch = pitch;
            var go = new GameObject("Dots");
            go.AddComponent<TextLabel>();
            dots = go.AddComponent<DotDotDot>();
            dots.GameMusic = music;
        });
        sim.Frame();
        var label = sim.Get<TextLabel>("Dots");
        Assert.Equal(".", label.text);
        dots.StartDots();
        sim.Seconds(stage - 0.005);
        Assert.Equal(".", label.text);
        sim.Seconds(0.01);
        Assert.Equal("..", label.text);
        // The clock stands 5 ms past the second dot, so one more stage ends 5 ms past the third.
        sim.Seconds(stage);
        Assert.Equal("...", label.text);
    }

    [Fact]
    public void The_dots_hold_during_a_pause()
    {
        using var sim = new Sim();
        DotDotDot dots = null!;
        sim.Load(_ =>
        {
            // GameMusic is left unset here, so the dots also have to start without music.
            var go = new GameObject("Dots");
            go.AddComponent<TextLabel>();
            dots = go.AddComponent<DotDotDot>();
        });
        sim.Frame();
        dots.StartDots();
        // Stopped after StartDots, so this holds a running sequence; 3 s would span several of the
        // stages tested above.
        Time.timeScale = 0;
        sim.Seconds(3);
        Assert.Equal(".", sim.Get<TextLabel>("Dots").text);
    }
}
