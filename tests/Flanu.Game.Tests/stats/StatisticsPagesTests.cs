/*
 * Opens the statistics pages with clicks, as a player would, and compares their texts, colours and
 * plot with records prepared beforehand. OpenStatistics builds the main scene on a prepared
 * settings store and lands on the first page; ToSecondPage goes on from there to the best times,
 * the failures per colour and the reaction-time page. That last page reads ReactionHistory, which
 * its tests open with null and fill before they visit it. Two tests play real runs to check the
 * stored average reaction time, and the leaderboard test puts its own local services with known
 * scores in place.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.stats;

/// <summary>The statistics pages of the real main scene, reached from the title with the pointer, read from a prepared store.</summary>
public class StatisticsPagesTests
{
    /// <summary>The idle title, then a click on its statistics button.</summary>
    private static MainSceneRun OpenStatistics(Action<MemorySettingsStore>? store = null)
    {
        var main = new MainSceneRun(store);
        main.WaitForTitleIdle();
        main.Sim.ClickAt(main.Start.MenuButtT!.name);
        // Checked here so that a failed click is reported as such and not as a wrong label later
        // on.
        Assert.True(main.Sim.Find(MenuPagesBuilder.StatisticsName).activeSelf, "the statistics page did not open");
        return main;
    }

    private static void ToSecondPage(MainSceneRun main)
    {
        // Works from the first page only: the arrow's name starts with the name of the page it
        // stands on.
        main.Sim.ClickAt(MenuPagesBuilder.StatisticsName + " " + MenuPagesBuilder.MoreArrowName);
        Assert.True(main.Sim.Find(MenuPagesBuilder.Statistics2Name).activeSelf, "the second statistics page did not open");
    }

    private static string Text(MainSceneRun main, string label) => main.Label(label).text;

    // ---- the first page ----

    public static TheoryData<string, string[]> FirstPageStores => new()
    {
        // An empty store: every record at its default.
        { "", ["0", "00.00 MHz", "0", "0", "0", "0", "0.00"] },
        { "APM=87;HighestFrequency=7.456;BestCombo=23;ChannelPoints=42;LifeTimeCP=1300;GamesPlayed=5;Average_ReactionTime=0.4271",
            ["87", "07.46 MHz", "23", "42", "1300", "5", "0.43"] },
        { "HighestFrequency=123.4;Average_ReactionTime=12.5", ["0", "123.40 MHz", "0", "0", "0", "0", "12.50"] },
    };

    /// <summary>
    /// Frequencies are padded to two whole digits and rounded to two decimals (7.456 reads 07.46,
    /// 123.4 reads 123.40), reaction times are rounded without padding (0.4271 reads 0.43), and a
    /// record missing from the store reads as zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstPageStores))]
    public void The_first_page_shows_the_stored_records(string stored, string[] shown)
    {
        using var main = OpenStatistics(store => Prepare(store, stored));
        // The order must be that of the expected arrays, which are compared by position.
        string[] rows = ["Actions Per Minute", "Highest Frequency", "Best Combo", "Channel Points", "Lifetime CP", "Games Played", "Reaction Time"];
        Assert.Equal(shown, rows.Select(r => Text(main, r + " Value")));
        // The caption is not always the label's own name: "Best Combo" is shown as "Longest
        // Combo:".
        Assert.Equal(["Actions per Minute:", "Highest Frequency:", "Longest Combo:", "Channel Points:", "Lifetime CP:", "Games Played:", "Avg. Reaction Time:"],
            rows.Select(r => Text(main, r + " Caption")));
        Assert.Equal("[ACHIEVEMENTS]", Text(main, StatisticsPageBuilder.AchievementsArrowName));
    }

    [Fact]
    public void The_achievements_caption_leads_to_the_achievements_and_a_new_visit_shows_new_records()
    {
        using var main = OpenStatistics();
        main.Sim.ClickAt(StatisticsPageBuilder.AchievementsArrowName);
        Assert.True(main.Sim.Find(MenuPagesBuilder.AchievementsPrefix + "1").activeSelf);
        // Changed while the statistics page is out of sight, so the 31 can appear only if the page
        // reads the store again on its next visit.
        main.Sim.Store.SetInt("BestCombo", 31);
        // One Escape leads from the achievements straight back to the title.
        main.Sim.Tap(KeyCode.Escape);
        main.WaitForTitleIdle();
        main.Sim.ClickAt(main.Start.MenuButtT!.name);
        Assert.Equal("31", Text(main, "Best Combo Value"));
    }

    [Fact]
    public void Regular_runs_answered_with_the_arrow_keys_show_their_average_reaction_time()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        // Two runs in a row; the first answer of a run only starts the clock. The first run's
        // answers come 0.4 s after their word showed, the second's 0.7 s, on past channel 23: the
        // connection to Asia between two words is no reaction.
        foreach (var (wait, answers) in new[] { (0.4, 6), (0.7, 26) })
        {
            main.StartRun();
            main.WaitForWord();
            for (var answer = 0; answer < answers; answer++)
            {
                // At Asia's first channel the connection comes before the next word, so the wait
                // must start from that word and not from the last answer.
                if (main.Country.currentCunt == Continents.Asia.FirstChannel) main.WaitForWord();
                main.Sim.Seconds(wait);
                main.AnswerRight(MainSceneTests.Answer.Arrows);
            }
            // Ends the run. It follows the last right answer without a wait and has no share in
            // the expected average.
            main.AnswerWrong(MainSceneTests.Answer.Arrows);
            main.WaitForTitleIdle();
            main.Sim.ClickAt(main.Start.MenuButtT!.name);
            // The label is written in the current culture, so it has to be parsed in the same one.
            var shown = float.Parse(Text(main, "Reaction Time Value"), System.Globalization.CultureInfo.CurrentCulture);
            // A tap takes a frame or two on top of the wait.
            var expected = answers == 6 ? 0.4f : (5 * 0.4f + 25 * 0.7f) / 30f;
            // The average weighs answers, not runs. The first run has 5 timed answers at 0.4 s,
            // the second 25 at 0.7 s: (2 + 17.5) / 30 = 0.65, where the mean of the two runs would
            // be 0.55.
            Assert.InRange(shown, expected, expected + 0.06f);
            // Back to the title, where the next run of the loop can be started.
            main.Sim.Tap(KeyCode.Escape);
            main.WaitForTitleIdle();
        }
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_word_is_no_part_of_its_reaction_time()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        // Six answers 0.4 s after their word (the first only starts the clock).
        for (var answer = 0; answer < 6; answer++)
        {
            main.Sim.Seconds(0.4);
            main.AnswerRight(MainSceneTests.Answer.Arrows);
        }
        // 0.2 s into the next word the player pauses for five seconds, comes back through the
        // reconnection and its ramp, and answers 0.2 s later: a reaction of 0.4 s.
        main.Sim.Seconds(0.2);
        main.Sim.Tap(KeyCode.Escape);
        Assert.True(main.Game.GamePaused);
        main.Sim.Seconds(5);
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Until(() => !main.Game.GamePaused, 6, "the run back after the pause");
        main.Sim.Seconds(0.2);
        main.AnswerRight(MainSceneTests.Answer.Arrows);
        // Five reactions of 0.4 s and one of 0.2 + 0.2 s average 0.4. Counting the pause would
        // give about 1.23 or more, and dropping the part before it about 0.37, so both ends of the
        // range matter. Unlike the reaction history, which starts anew at the word shown again,
        // this average joins the two parts.
        Assert.InRange(Keys.Average_ReactionTime.Get(), 0.4f, 0.46f);
    }

    /// <summary>
    /// Fills the store from "key=value" pairs split by semicolons; an empty string adds nothing.
    /// The decimal point decides the type: 12.5 is stored as a float and 42 as an int, so a float
    /// record with a whole value has to be written with a point.
    /// </summary>
    private static void Prepare(MemorySettingsStore store, string stored)
    {
        foreach (var pair in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            if (value.Contains('.')) store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
            else store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // ---- best times ----

    [Theory]
    [InlineData(0f, "---:---")]
    [InlineData(0.9f, "---:---")]
    [InlineData(59.99f, "00:59")]
    [InlineData(75.9f, "01:15")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000.5f, "100:00")]
    public void A_best_time_reads_as_minutes_and_seconds_and_none_as_dashes(float seconds, string shown) =>
        Assert.Equal(shown, StatisticsFormat.MakeTime(seconds));

    /// <summary>Clicks on the continent switch (+ primary, - secondary) and the continents shown after each.</summary>
    public static TheoryData<bool, int, string, string[]> ContinentSwitchCases => new()
    {
        { false, 0, "+++++", ["Asia", "Europe", "Americas", "Africa", "Oceania"] },
        { false, 0, "--", ["Africa", "Americas"] },
        { true, 200, "-+++++++", ["Antarctica", "Oceania", "Asia", "Europe", "Americas", "Africa", "Antarctica", "Oceania"] },
        { true, 330, "-------+", ["Abandoned", "Antarctica", "Africa", "Americas", "Europe", "Asia", "Oceania", "Asia"] },
        { true, 388, "-+", ["Abandoned", "Oceania"] },
    };

    /// <summary>
    /// The switch is a ring that starts at Oceania. One step back wraps to the furthest continent
    /// reached: Africa in a fresh store, Antarctica with its flag set and best channel 200,
    /// Abandoned with 330 or 388.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContinentSwitchCases))]
    public void The_continent_switch_steps_through_the_continents_reached(bool antarctica, int bestChannel, string clicks, string[] continents)
    {
        using var main = OpenStatistics(store =>
        {
            store.SetInt("ConnectedToAntartica", antarctica ? 1 : 0);
            store.SetInt("BestChannel", bestChannel);
            // Two continents get a time and the others none, which is why Oceania starts with
            // dashes. 75.9 s is cut to 01:15, not rounded, and an hour reads as 60 minutes.
            store.SetFloat("BestContTime_Africa", 75.9f);
            store.SetFloat("BestContTime_Antartica", 3600f);
        });
        ToSecondPage(main);
        Assert.Equal("[Oceania]", Text(main, StatisticsPageBuilder.ContinentSwitchName));
        Assert.Equal("---:---", Text(main, "Best Time Value"));
        var seen = new List<string>();
        foreach (var click in clicks)
        {
            main.Sim.ClickAt(StatisticsPageBuilder.ContinentSwitchName, button: click == '+' ? 0 : 1);
            seen.Add(Text(main, StatisticsPageBuilder.ContinentSwitchName).Trim('[', ']'));
            // The times are checked whenever a click sequence passes these two continents; they
            // prove that the value changes together with the name.
            if (seen[^1] == "Africa") Assert.Equal("01:15", Text(main, "Best Time Value"));
            if (seen[^1] == "Antarctica") Assert.Equal("60:00", Text(main, "Best Time Value"));
        }
        // The English names of two continents are shortened on this page only.
        Assert.Equal(continents, seen);
        Assert.True(main.Played(ClipNames.Switch));
    }

    [Fact]
    public void The_best_time_caption_names_the_continent_as_the_language_file_spells_it()
    {
        using var main = OpenStatistics(store => store.SetInt("ConnectedToAntartica", 1));
        ToSecondPage(main);
        // Three steps from Oceania: Asia, Europe, the Americas. There the switch shows the short
        // name while the caption keeps the full one.
        main.Sim.ClickAt(StatisticsPageBuilder.ContinentSwitchName);
        main.Sim.ClickAt(StatisticsPageBuilder.ContinentSwitchName);
        main.Sim.ClickAt(StatisticsPageBuilder.ContinentSwitchName);
        Assert.Equal("[Americas]", Text(main, StatisticsPageBuilder.ContinentSwitchName));
        Assert.Equal("[The Americas] Best Time:", Text(main, "Best Time Title"));
    }

    // ---- failures per colour ----

    public static TheoryData<bool, string, string[]> ColourSwitchCases => new()
    {
        { false, "++++++", ["Red", "Blue", "Green", "Yellow", "Purple", "Cyan"] },
        { false, "-", ["Purple"] },
        { true, "-++", ["Orange", "Cyan", "Red"] },
        { true, "++++++++", ["Red", "Blue", "Green", "Yellow", "Purple", "Pink", "Orange", "Cyan"] },
    };

    /// <summary>
    /// This ring starts at Cyan. Without the Antarctica flag it has six colours, with it Pink and
    /// Orange join between Purple and Cyan, so one step back from Cyan gives Purple in the first
    /// case and Orange in the second.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourSwitchCases))]
    public void The_colour_switch_shows_each_colour_s_failures_in_its_own_ink(bool antarctica, string clicks, string[] colours)
    {
        using var main = OpenStatistics(store =>
        {
            store.SetInt("ConnectedToAntartica", antarctica ? 1 : 0);
            // Each colour gets a count of its own, 10 to 17, so the number shown tells which
            // colour's record was read.
            for (var c = 0; c < 8; c++) store.SetInt("LostTo" + (Colors)c, 10 + c);
        });
        ToSecondPage(main);
        Assert.Equal("Lost to Cyan:", Text(main, StatisticsPageBuilder.ColourSwitchName));
        Assert.Equal($"{10 + (int)Colors.Cyan} times", Text(main, "Lost To Value"));
        // Zip stops at the shorter side, so a case needs as many colours as clicks or its tail
        // goes unchecked.
        foreach (var (click, expected) in clicks.Zip(colours))
        {
            main.Sim.ClickAt(StatisticsPageBuilder.ColourSwitchName, button: click == '+' ? 0 : 1);
            var colour = Enum.Parse<Colors>(expected);
            Assert.Equal($"{10 + (int)colour} times", Text(main, "Lost To Value"));
            // The ink comes from the table the game itself uses; Single also fails if a colour is
            // missing there or listed twice.
            Assert.Equal(Stats_LostToColor.SwitchColours.Single(s => s.Colour == colour).Ink, main.Label("Lost To Value").color);
            Assert.EndsWith(":", Text(main, StatisticsPageBuilder.ColourSwitchName));
        }
    }

    // ---- the reaction-time page ----

    [Fact]
    public void The_reaction_time_page_shows_the_interference_of_a_prepared_history_and_plots_it()
    {
        using var main = OpenStatistics();
        // Opened and filled before the reaction-time page is visited, so that page finds the three
        // runs when it opens.
        ReactionHistory.OpenAt(null);
        // Three runs with known means: matching 400 ms each, not matching 500, 600, 700 ms; run 2 has a wrong no-match answer.
        for (var k = 1; k <= 3; k++)
        {
            ReactionHistory.BeginRun(HistoryMode.Regular, Language.English);
            ReactionHistory.Answer(0.4f, true, 0, true, null, 1);
            ReactionHistory.Answer(0.4f + k / 10f, false, 1, true, null, 2);
            // The wrong answer's 0.2 s must not lower the mean; it shows up in the error rate
            // alone.
            if (k == 2) ReactionHistory.Answer(0.2f, false, 0, false, null, 3);
            ReactionHistory.EndRun();
        }
        ToSecondPage(main);
        main.Sim.ClickAt(StatisticsPageBuilder.StroopArrowName);
        Assert.True(main.Sim.Find(StatisticsPageBuilder.StroopPageName).activeSelf);

        string Cell(int row, int column) => Text(main, $"Stroop Cell {row},{column}");
        // Column 0 is the last run: 700 - 400 = +300 ms, and no errors, since the wrong answer
        // belongs to run 2.
        Assert.Equal(["400 ms", "700 ms", "+300 ms", "0%", "0%"], Enumerable.Range(0, 5).Select(r => Cell(r, 0)));
        // Column 2 pools all runs: (500 + 600 + 700) / 3 = 600 ms, and 1 wrong out of 4
        // non-matching answers is 25%.
        Assert.Equal(["400 ms", "600 ms", "+200 ms", "0%", "25%"], Enumerable.Range(0, 5).Select(r => Cell(r, 2)));
        // Column 1 covers the last 20 runs, which with three runs are the same ones.
        Assert.Equal(Cell(2, 2), Cell(2, 1));

        // The plot: a point per run and kind, and each line joins the two points it stands between.
        var stroop = main.Sim.Find(StatisticsPageBuilder.PlotName).transform.parent!.gameObject.GetComponent<Stats_Stroop>()!;
        // Dots and lines not needed are inactive rather than absent, so the active ones are
        // counted: three points, two lines between them.
        Assert.Equal(3, stroop.NonMatchDots.Count(d => d.gameObject.activeSelf));
        Assert.Equal(2, stroop.NonMatchLines.Count(l => l.gameObject.activeSelf));
        // The slowest mean is 0.7 s, and the top of the scale stands above it at 0.8 s.
        Assert.Equal(0.8, stroop.ScaleSeconds, 6);
        for (var i = 0; i < 2; i++)
        {
            var line = stroop.NonMatchLines[i].transform;
            // A line's ends lie half a unit either way along its own X; taken to world space they
            // include its position, rotation and scale, and can be compared with the dots.
            var ends = new[] { line.TransformPoint(new Vector3(-0.5f, 0, 0)), line.TransformPoint(new Vector3(0.5f, 0, 0)) };
            var dots = new[] { stroop.NonMatchDots[i].transform.position, stroop.NonMatchDots[i + 1].transform.position };
            // End 0 must meet the earlier run's dot and end 1 the later one's, so a line drawn the
            // wrong way round fails too.
            for (var e = 0; e < 2; e++) Assert.True(Vector3.Distance(ends[e], dots[e]) < 0.01f, $"line {i} end {e} is {Vector3.Distance(ends[e], dots[e])} from its point");
        }
        // Later runs stand further right, slower means higher (the plot's X right, Z up).
        var (first, last) = (stroop.NonMatchDots[0].transform.localPosition, stroop.NonMatchDots[2].transform.localPosition);
        Assert.True(last.X > first.X && last.Z > first.Z, $"{first} -> {last}");
        // Run 1's 0.5 s on a scale of 0.8 s stands at 0.625 of the plot's height.
        Assert.Equal(0.5 / 0.8 * stroop.PlotHeight, first.Z, 3);
        Assert.False(main.Sim.Find("Plot Empty").activeSelf);
    }

    [Fact]
    public void Without_runs_the_reaction_time_page_shows_dashes_and_says_so()
    {
        using var main = OpenStatistics();
        ReactionHistory.OpenAt(null);
        ToSecondPage(main);
        main.Sim.ClickAt(StatisticsPageBuilder.StroopArrowName);
        // Means, interference and error rates alike have no value without answers and must read as
        // dashes, not as 0 or NaN.
        Assert.All(Enumerable.Range(0, 5), r => Assert.Equal("---", Text(main, $"Stroop Cell {r},1")));
        Assert.Equal("No runs yet", Text(main, "Plot Empty"));
        // The label keeps its text even when hidden, so its being shown is checked separately.
        Assert.True(main.Sim.Find("Plot Empty").activeSelf);
    }

    // ---- the leaderboards ----

    [Fact]
    public void The_leaderboard_window_shows_the_best_scores_while_its_page_is_shown()
    {
        // Far enough for the title to show its leaderboards button.
        using var main = new MainSceneRun(store => store.SetInt("BestChannel", 30));
        var services = new LocalGameServices(null);
        GameServices.Desktop = services;
        // Added out of order on purpose of the ranking: for times the lowest score is best, for
        // frequencies the highest.
        services.AddScore("BestTime:Asia", 4210, "00:42:10", null);
        services.AddScore("BestTime:Asia", 3900, "00:39:00", null);
        services.AddScore("BestTime:Asia", 5000, "00:50:00", null);
        services.AddScore("BestTime:Asia", 6000, "01:00:00", null);
        services.AddScore("HighestFreq_Reg", 1250, "12.50 MHz", null);
        services.AddScore("HighestFreq_Reg", 3000, "30.00 MHz", null);
        main.WaitForTitleIdle();
        Assert.False(services.LeaderboardsShown);

        main.Sim.ClickAt(main.Start.MenuButtF!.name);
        main.Sim.Frame();
        Assert.True(services.LeaderboardsShown);
        // The frequency board comes first although Asia's scores were added before it.
        Assert.Equal("Highest Frequency:\n[Asia] Best Time:", Text(main, "Leaderboard Captions"));
        // Three scores fit on a line, so the fourth and slowest Asian time, 01:00:00, is left out.
        Assert.Equal("30.00 MHz   12.50 MHz\n00:39:00   00:42:10   00:50:00", Text(main, "Leaderboard Values"));
        Assert.False(main.Sim.Find("Leaderboard Empty").activeSelf);

        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Frame();
        Assert.False(services.LeaderboardsShown);
        // Looks at the whole chain of parents, since the window also disappears when the page
        // around it is switched off.
        Assert.False(main.Sim.Find(StatisticsPageBuilder.LeaderboardWindowName).activeInHierarchy);
    }
}
