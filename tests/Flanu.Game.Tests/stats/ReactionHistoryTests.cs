/*
 * Checks ReactionHistory from three sides: answers fed to it directly, answers played in the real
 * main scene or a single round, and runs kept in a database in a temporary folder. A run goes
 * BeginRun, Answer for each reply, EndRun, and Figures is read after that. The history is static,
 * so a test that records opens it first with OpenAt, giving null where the figures are enough and
 * the test's own folder where the disk matters. Tests that export what they wrote, or open it a
 * second time, call Close in between.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.stats;

/// <summary>The reaction-time history: what the round records, the figures, the database on disk.</summary>
public sealed class ReactionHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the GUID keeps one case's
    /// database out of another's.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flanu-history-" + Guid.NewGuid().ToString("N"));

    public ReactionHistoryTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has passed; exceptions that are
        // not an IOException still surface.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Must name the very file that OpenAt looks for, because the damage test plants its content
    /// here before opening.
    /// </summary>
    private string Db => Path.Combine(_folder, "reaction-history.db");

    /// <summary>One prepared run: (seconds, matched, right) per answer.</summary>
    private static void Run(params (double Seconds, bool Matched, bool Right)[] answers)
    {
        ReactionHistory.BeginRun(HistoryMode.Regular, Language.English);
        // The third argument follows the match flag (0 for a match, 1 otherwise), no word is typed
        // and the last argument stays 5. Called without answers, it leaves a run that began and
        // ended empty.
        foreach (var (s, m, r) in answers) ReactionHistory.Answer((float)s, m, m ? 0 : 1, r, null, 5);
        ReactionHistory.EndRun();
    }

    // ---- the figures ----

    [Fact]
    public void The_figures_pool_the_answers_of_the_last_run_the_last_20_runs_and_all_runs()
    {
        using var sim = new Sim();
        ReactionHistory.OpenAt(null);
        // 25 runs: run k (1-based) has a right match at 0.4 s, a right non-match at 0.4 + k/100 s, and
        // a wrong non-match on every fifth run.
        for (var k = 1; k <= 25; k++)
        {
            var answers = new List<(double, bool, bool)> { (0.4, true, true), (0.4 + k / 100.0, false, true) };
            if (k % 5 == 0) answers.Add((0.3, false, false));
            Run([.. answers]);
        }
        // A run lost before any answer counts as a run but adds no point to the plot.
        Run();

        var f = ReactionHistory.Figures();
        Assert.Equal(26, f.Runs);
        Assert.Equal(25, f.Recent.Length);
        // Run 26 has no answers, so LastRun is still run 25: 0.65 s - 0.4 s = 0.25 s. Its
        // non-matching answers are one right and one wrong, hence the rate of 0.5 below; the wrong
        // one's 0.3 s does not enter the mean.
        Assert.Equal(0.25, f.LastRun.Interference, 6);
        Assert.Equal(0.5, f.LastRun.NonMatchErrorRate, 6);
        Assert.Equal(0, f.LastRun.MatchErrorRate, 6);
        // Runs 6..25: the mean of k/100 is 0.155; 4 wrong answers among 24 non-matching ones.
        Assert.Equal(0.155, f.Last20.Interference, 6);
        // The empty run takes no place among the 20 either. Runs 10, 15, 20 and 25 give the 4
        // wrong answers, on top of 20 right ones.
        Assert.Equal(4 / 24.0, f.Last20.NonMatchErrorRate, 6);
        // All 25: the mean of k/100 is 0.13; 5 wrong among 30.
        Assert.Equal(0.13, f.AllTime.Interference, 6);
        Assert.Equal(5 / 30.0, f.AllTime.NonMatchErrorRate, 6);
        Assert.Equal(0.4, f.AllTime.MatchMean, 6);
        // Oldest first: the plot's first point is run 1.
        Assert.Equal(0.41, f.Recent[0].NonMatchMean, 6);
    }

    [Fact]
    public void Wrong_answers_and_typed_words_add_no_time_to_the_means_and_empty_figures_are_not_numbers()
    {
        using var sim = new Sim();
        ReactionHistory.OpenAt(null);
        // With no answers there is nothing to divide by; NaN keeps "no data" apart from a true
        // interference of 0.
        Assert.True(double.IsNaN(ReactionHistory.Figures().AllTime.Interference));

        ReactionHistory.BeginRun(HistoryMode.Infinite, Language.German);
        ReactionHistory.Answer(0.5f, true, 0, true, null, 0);
        // The two 9 s times are bait: if the wrong match counted, the match mean would be 4.75
        // instead of 0.5.
        ReactionHistory.Answer(9f, true, 0, false, null, 1);
        ReactionHistory.Answer(9f, false, 2, true, "Quiz", 2);
        ReactionHistory.EndRun();

        var run = ReactionHistory.Figures().LastRun;
        Assert.Equal(0.5, run.MatchMean, 6);
        Assert.Equal(0.5, run.MatchErrorRate, 6);
        // The one non-matching answer was a typed word, so this mean has no time to work on, and
        // the interference, which needs both means, is NaN as well.
        Assert.True(double.IsNaN(run.NonMatchMean));
        Assert.True(double.IsNaN(run.Interference));
    }

    // ---- the round records what the player answers ----

    public enum Device { Mouse, Arrows }

    public static TheoryData<Device, double> Answers => new()
    {
        { Device.Mouse, 0.25 }, { Device.Arrows, 0.8 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_judged_answer_of_a_real_run_is_recorded_with_the_time_since_its_word_was_shown(Device device, double wait)
    {
        using var main = new MainSceneRun();
        ReactionHistory.OpenAt(null);
        main.WaitForTitleIdle();
        // A second run in the same scene shows that LastRun starts afresh while Runs counts on.
        for (var run = 1; run <= 2; run++)
        {
            main.StartRun();
            main.WaitForWord();
            for (var i = 0; i < 3; i++)
            {
                main.Sim.Seconds(wait);
                Answer(main, device, right: true);
            }
            main.Sim.Seconds(wait);
            // The wrong answer ends the run and brings the title back; it makes the fourth answer
            // but adds no seconds.
            Answer(main, device, right: false);
            main.WaitForTitleIdle();

            var f = ReactionHistory.Figures();
            Assert.Equal(run, f.Runs);
            Assert.Equal(4, f.LastRun.Answers);
            Assert.Equal(3, f.LastRun.MatchRight + f.LastRun.NonMatchRight);
            // A click or tap is a press in one frame and its release in the next: the release is the answer.
            var frame = main.Sim.FrameTime;
            // The words drawn may match or not, so the seconds of both kinds are pooled before
            // dividing by the three right answers.
            var right = f.LastRun.MatchRightSeconds + f.LastRun.NonMatchRightSeconds;
            Assert.InRange(right / 3, wait + frame * 0.5, wait + frame * 2.5);
        }
    }

    private static void Answer(MainSceneRun main, Device device, bool right)
    {
        // Right on a matching word and wrong on a non-matching one both mean the match side: true
        // == true and false == false.
        var matchSide = main.Words.Match() == right;
        main.Answer(device == Device.Mouse ? MainSceneTests.Answer.Mouse : MainSceneTests.Answer.Arrows, matchSide);
    }

    /// <summary>Touches on the round's screen halves (the right half is the match side): began, ended.</summary>
    public static TheoryData<bool, float, float, string> Touches => new()
    {
        { true, 960, 960, "match right" },
        { true, 320, 320, "match wrong" },
        { false, 320, 320, "no match right" },
        // Begun on one half and ended on the other: a wrong answer, recorded as one.
        { false, 320, 960, "no match wrong" },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touch_answers_are_recorded_as_judged(bool match, float began, float ended, string expected)
    {
        using var round = new Flanu.Game.Tests.round.RoundScene(phone: true);
        ReactionHistory.OpenAt(null);
        // The test opens and ends the run itself around the one touch.
        ReactionHistory.BeginRun(HistoryMode.Regular, Language.English);
        if (match) round.Match(); else round.NoMatch();
        round.Sim.Touch(0, began, 360, TouchPhase.Began);
        // Each touch phase gets a frame of its own, so the round sees the press before the
        // release.
        round.Sim.Frame();
        round.Sim.Touch(0, ended, 360, TouchPhase.Ended);
        round.Sim.Frame();
        ReactionHistory.EndRun();

        var r = ReactionHistory.Figures().LastRun;
        Assert.Equal(1, r.Answers);
        // The whole tuple is compared, so an answer counted twice or under two kinds falls to "?",
        // which equals no expected text.
        var shown = (r.MatchRight, r.MatchWrong, r.NonMatchRight, r.NonMatchWrong) switch
        {
            (1, 0, 0, 0) => "match right", (0, 1, 0, 0) => "match wrong",
            (0, 0, 1, 0) => "no match right", (0, 0, 0, 1) => "no match wrong", _ => "?",
        };
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_pause_is_no_part_of_a_reaction_the_word_shown_again_after_it_starts_a_new_one()
    {
        using var main = new MainSceneRun();
        ReactionHistory.OpenAt(null);
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        // These 0.3 s must vanish too: merely cutting out the pause would give 0.8 s, above the
        // range allowed at the end.
        main.Sim.Seconds(0.3);
        main.Sim.Tap(KeyCode.Escape);
        Assert.True(main.Game.GamePaused);
        main.Sim.Seconds(4);
        main.Sim.Tap(KeyCode.Escape);
        main.Sim.Until(() => main.GameText.activeSelf && !main.Game.GamePaused, 10, "the word after the pause");
        main.Sim.Seconds(0.5);
        main.AnswerRight(MainSceneTests.Answer.Mouse);
        main.Sim.Seconds(0.2);
        // Ends the run. As a wrong answer it adds no seconds, so the sum checked below is the
        // single right reaction.
        main.AnswerWrong(MainSceneTests.Answer.Mouse);
        main.WaitForTitleIdle();

        var run = ReactionHistory.Figures().LastRun;
        Assert.Equal(2, run.Answers);
        var frame = main.Sim.FrameTime;
        // The 4 s of the pause are no part of it: the reaction runs from the word shown again.
        Assert.InRange(run.MatchRightSeconds + run.NonMatchRightSeconds, 0.5, 0.5 + frame * 4);
    }

    // ---- the database ----

    [Fact]
    public void Runs_written_to_the_database_are_there_at_the_next_start_with_the_figures_they_had()
    {
        HistoryFigures before;
        using (var sim = new Sim())
        {
            ReactionHistory.OpenAt(_folder);
            // On odd runs the third answer is wrong, on even runs it is a right match at 0.2 s, so
            // both the error rate and the match mean have something to lose in storage.
            for (var k = 1; k <= 55; k++) Run((0.5, true, true), (0.5 + k / 1000.0, false, true), (0.2, true, k % 2 == 0));
            ReactionHistory.Close();
            before = ReactionHistory.Figures();
        }
        using (var sim = new Sim())
        {
            ReactionHistory.OpenAt(_folder);
            // The figures are compared once Flush has reported within ten seconds that the work is
            // done.
            Assert.True(ReactionHistory.Flush(TimeSpan.FromSeconds(10)));
            var after = ReactionHistory.Figures();
            Assert.Equal(55, after.Runs);
            Assert.Equal(ReactionHistory.RecentRuns, after.Recent.Length);
            // Run 6 is the oldest point left (0.5 + 6/1000): of 55 runs the 50 latest are kept for
            // the plot, while Runs still counts them all.
            Assert.Equal(0.506, after.Recent[0].NonMatchMean, 6);
            Assert.Equal(before.AllTime.Interference, after.AllTime.Interference, 6);
            Assert.Equal(before.Last20.Interference, after.Last20.Interference, 6);
            Assert.Equal(before.AllTime.MatchErrorRate, after.AllTime.MatchErrorRate, 6);
            ReactionHistory.Close();
        }
    }

    /// <summary>
    /// The first text has no SQLite header at all; the second starts with the genuine header
    /// string, so the damage shows up only when more than the header is read.
    /// </summary>
    [Theory]
    [InlineData("not a database at all, just text the player's editor left")]
    [InlineData("SQLite format 3\0 and then nothing that SQLite can read as pages")]
    public void A_damaged_database_is_moved_aside_logged_and_a_new_one_started(string content)
    {
        File.WriteAllText(Db, content);
        using var sim = new Sim();
        ReactionHistory.OpenAt(_folder);
        Run((0.3, true, true));
        ReactionHistory.Close();

        var aside = Directory.GetFiles(_folder, "reaction-history.db.damaged-*");
        // SQLite's -wal and -shm companions may have been moved along, so they are left out of the
        // count.
        Assert.Single(aside, f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        // The player's old file must survive unchanged under its new name.
        Assert.Equal(content, File.ReadAllText(aside.Single(f => !f.EndsWith("-wal") && !f.EndsWith("-shm"))));
        Assert.True(sim.Log.Contains("a new history starts"));

        var csv = new StringWriter();
        Assert.Equal(1, ReactionHistoryExport.Export(_folder, csv));
    }

    [Fact]
    public void The_export_has_one_line_per_answer_in_order_even_for_a_run_longer_than_a_batch()
    {
        using (var sim = new Sim())
        {
            ReactionHistory.OpenAt(_folder);
            ReactionHistory.BeginRun(HistoryMode.Regular, Language.French);
            ReactionHistory.Answer(0.4567f, true, 0, true, "ColorRoulette", 12);
            ReactionHistory.Answer(0.9f, false, 0, false, null, 13);
            ReactionHistory.EndRun();
            ReactionHistory.BeginRun(HistoryMode.Infinite, Language.English);
            for (var i = 0; i < 1300; i++) ReactionHistory.Answer(0.5f, i % 2 == 0, i % 2, true, null, i);
            ReactionHistory.EndRun();
            ReactionHistory.Close();
        }

        var csv = new StringWriter();
        // 2 + 1300 answers; the header line is not in the returned count.
        Assert.Equal(1302, ReactionHistoryExport.Export(_folder, csv));
        var lines = csv.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(ReactionHistoryExport.Header, lines[0]);
        var first = lines[1].Split(',');
        Assert.Equal(["1", "Regular", "0", "456.7", "1", "0", "1", "ColorRoulette", "12", "French"],
            [first[0], first[2], first[3], first[4], first[5], first[6], first[7], first[8], first[9], first[10]]);
        // A missing word leaves an empty field between its commas, so the columns after it keep
        // their places.
        Assert.Equal(["0", "0", "0", "", "13"], new[] { lines[2].Split(',')[5], lines[2].Split(',')[6], lines[2].Split(',')[7], lines[2].Split(',')[8], lines[2].Split(',')[9] });
        // The long run: every answer once, numbered without a gap across the batches.
        var seqs = lines.Skip(3).Select(l => int.Parse(l.Split(',')[3])).ToArray();
        Assert.Equal(Enumerable.Range(0, 1300), seqs);
        // The first three lines are the header and run 1's two answers; the rest carry run number
        // 2.
        Assert.All(lines.Skip(3), l => Assert.StartsWith("2,", l));
    }

    [Fact]
    public void Export_without_a_history_says_so()
    {
        // The folder exists but is empty, so it is the missing database that is reported.
        // Assert.Throws accepts this exact exception type and no derived one.
        Assert.Throws<FileNotFoundException>(() => ReactionHistoryExport.Export(_folder, new StringWriter()));
    }
}
