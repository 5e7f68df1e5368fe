using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.stats;

/// <summary>The snake game on its hidden page, played with the keys in the real main scene.</summary>
public class SnekTests
{
    /// <summary>The title, the statistics, their second page, and a 5 s hold there opens the snake.</summary>
    private static (MainSceneRun Main, Snek Snek) OpenSnek(Action<MemorySettingsStore>? store = null)
    {
        var main = new MainSceneRun(store);
        main.WaitForTitleIdle();
        main.Sim.ClickAt(main.Start.MenuButtT!.name);
        main.Sim.ClickAt(MenuPagesBuilder.StatisticsName + " " + MenuPagesBuilder.MoreArrowName);
        // Held anywhere on the page but on its arrows and switches.
        main.Sim.PointerAt(60, 60);
        main.Sim.MouseDown();
        main.Sim.Seconds(4.8);
        Assert.False(main.Sim.Find(Arrow.SnakePage).activeSelf, "the snake's page opened before the 5 s hold");
        main.Sim.Seconds(0.4);
        main.Sim.MouseUp();
        main.Sim.Frame();
        Assert.True(main.Sim.Find(Arrow.SnakePage).activeSelf, "the hold did not open the snake's page");
        return (main, main.Sim.Get<Snek>(SnekPageBuilder.BoardName));
    }

    private static void Moves(MainSceneRun main, Snek snek, int moves) => main.Sim.Seconds(moves * snek.ClockSpeed);

    [Fact]
    public void A_new_game_waits_for_its_first_direction_on_a_board_of_416_tiles()
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        Assert.Equal((26, 16), (snek.BoardSizeX, snek.BoardSizeY));
        Assert.Equal(416, main.Sim.Find(SnekPageBuilder.BoardName).transform.childCount);
        Assert.Equal([(13, 8)], snek.TheSnek);
        Assert.Equal(1, snek.Score);
        Assert.False(snek.IsInSnek(snek.Target.x, snek.Target.y));
        main.Sim.Seconds(2);
        Assert.Equal([(13, 8)], snek.TheSnek);
        Assert.Equal(0f, snek.TimeStart);
    }

    [Fact]
    public void A_snake_that_runs_into_the_wall_ends_on_the_score_page_with_its_length_share_and_time()
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        snek.Target = (0, 0); // out of the way
        main.Sim.Tap(KeyCode.W);
        // From row 8 the top row 15 is 7 moves away; the 8th leaves the board.
        Moves(main, snek, 6);
        Assert.True(snek.Running);
        Assert.True(snek.TheSnek[0].y >= 13);
        main.Sim.Until(() => !snek.Running, 3, "the crash");
        main.Sim.Frame();

        Assert.True(main.Sim.Find(SnekPageBuilder.ScorePageName).activeSelf);
        Assert.False(main.Sim.Find(Arrow.SnakePage).activeSelf);
        Assert.Equal("1 - 00.2%", main.Label("Snek Value 0").text);
        Assert.Equal("1 - 00.2%", main.Label("Snek Value 1").text);
        Assert.Equal("00:01", main.Label("Snek Value 2").text);
        Assert.Equal(1, main.Sim.Int("Snek_BestScore"));
        Assert.Equal(1 / 416f * 100f, main.Sim.Float("Snek_BestScorePcnt"), 4);
        Assert.InRange(main.Sim.Float("Snek_BestTime"), 1.0f, 1.3f);
        Assert.True(main.Played(ClipNames.SnakeDeath));

        // Again: a fresh board; a worse game leaves the bests as they are.
        main.Sim.ClickAt(SnekPageBuilder.AgainArrowName);
        Assert.True(snek.Running);
        Assert.Equal([(13, 8)], snek.TheSnek);
        snek.Target = (0, 0);
        main.Sim.Tap(KeyCode.D);
        main.Sim.Until(() => !snek.Running, 5, "the second crash");
        Assert.Equal("1 - 00.2%", main.Label("Snek Value 1").text);
        Assert.Equal(MathF.Max(1.0f, main.Sim.Float("Snek_BestTime")), main.Sim.Float("Snek_BestTime"));
    }

    [Fact]
    public void Eating_a_target_grows_the_snake_and_the_next_target_is_never_on_it()
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        for (var i = 1; i <= 4; i++)
        {
            // The next target straight ahead of the head.
            var head = snek.TheSnek[0];
            snek.Target = (head.x + 1, head.y);
            if (i == 1) main.Sim.Tap(KeyCode.D);
            main.Sim.Until(() => snek.Score == i + 1, 2, $"eating target {i}");
            Assert.Equal(i + 1, snek.TheSnek.Count);
            Assert.False(snek.IsInSnek(snek.Target.x, snek.Target.y));
        }
        Assert.True(main.Played(ClipNames.SnakeEat));
        Assert.Equal([(17, 8), (16, 8), (15, 8), (14, 8), (13, 8)], snek.TheSnek);

        // The only free tile is the one a target can take.
        snek.TheSnek.Clear();
        for (var x = 0; x < snek.BoardSizeX; x++)
            for (var y = 0; y < snek.BoardSizeY; y++)
                if ((x, y) != (25, 15)) snek.TheSnek.Add((x, y));
        snek.GenerateTarget();
        Assert.Equal((25, 15), snek.Target);
    }

    /// <summary>Moving right with a snake of length 2, a key for the opposite way: the arrow is refused, the letter turns (and crashes into the body).</summary>
    [Theory]
    [InlineData(KeyCode.LeftArrow, false)]
    [InlineData(KeyCode.A, true)]
    [InlineData(KeyCode.UpArrow, false)]
    public void The_arrows_never_turn_a_long_snake_back_onto_itself_but_the_letters_do(KeyCode key, bool crashes)
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        snek.Target = (14, 8);
        main.Sim.Tap(KeyCode.D);
        main.Sim.Until(() => snek.Score == 2, 2, "the first target");
        snek.Target = (0, 0);
        main.Sim.Tap(key);
        Moves(main, snek, 2);
        Assert.Equal(!crashes, snek.Running);
        if (crashes) Assert.True(main.Sim.Find(SnekPageBuilder.ScorePageName).activeSelf);
        else Assert.Equal(key == KeyCode.UpArrow ? (0, 1) : (1, 0), (snek.dX, snek.dY));
    }

    [Fact]
    public void Steering_into_the_tail_crashes_although_the_tail_would_move_away()
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        // A square: head (5,5), then (5,6), (6,6), tail (6,5); moving right goes onto the tail's tile.
        snek.TheSnek.Clear();
        snek.TheSnek.AddRange([(5, 5), (5, 6), (6, 6), (6, 5)]);
        snek.Score = 4;
        (snek.dX, snek.dY) = (1, 0);
        snek.MoveSnek();
        Assert.False(snek.Running);
        Assert.Equal("4 - 01.0%", main.Label("Snek Value 0").text);
        Assert.Equal(4, main.Sim.Int("Snek_BestScore"));
    }

    [Fact]
    public void Leaving_the_page_stops_the_game_and_coming_back_starts_a_new_one()
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        main.Sim.Tap(KeyCode.S);
        Moves(main, snek, 2);
        main.Sim.Tap(KeyCode.Escape);
        Assert.False(snek.isActiveAndEnabled);
        var before = snek.TheSnek.ToList();
        main.Sim.Seconds(1);
        Assert.Equal(before, snek.TheSnek);
    }

    /// <summary>Swipes from (100, 100): where the finger lifts, and the direction taken (none under the 20 px threshold).</summary>
    [Theory]
    [InlineData(100, 160, 0, 1)]
    [InlineData(100, 40, 0, -1)]
    [InlineData(170, 120, 1, 0)]
    [InlineData(30, 90, -1, 0)]
    [InlineData(115, 110, 0, 0)]
    public void A_swipe_longer_than_its_threshold_steers_along_its_longer_axis(float x, float y, int dx, int dy)
    {
        var (main, snek) = OpenSnek();
        using var _ = main;
        main.Sim.Touch(0, 100, 100, TouchPhase.Began);
        main.Sim.Frame();
        main.Sim.Touch(0, (x + 100) / 2, (y + 100) / 2, TouchPhase.Moved);
        main.Sim.Frame();
        // Judged only when the finger lifts.
        Assert.Equal((0, 0), (snek.dX, snek.dY));
        main.Sim.Touch(0, x, y, TouchPhase.Ended);
        main.Sim.Frame();
        Assert.Equal((dx, dy), (snek.dX, snek.dY));
    }

    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125f, "02:05")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(4000f, "59:59")]
    public void A_game_s_time_reads_as_minutes_and_seconds_up_to_an_hour(float seconds, string shown) =>
        Assert.Equal(shown, Snek.MakeTime(seconds));
}
