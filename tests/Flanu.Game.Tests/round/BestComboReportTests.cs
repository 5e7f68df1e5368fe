/*
 * Plays three runs in one scene with a recording fake in place of the phone games service, and
 * compares the combo scores sent to it after each run. The theory parameter picks how a combo
 * ends: two simulated seconds without an answer, or a wrong answer. The record of reports is not
 * cleared between runs, so the array expected for a run also holds what earlier runs sent.
 */
using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.round;

/// <summary>The regular mode's best combo on the games service's combo leaderboard.</summary>
public class BestComboReportTests
{
    private sealed class Scores : IPhoneGamesService
    {
        public readonly List<string> Reported = new();
        public void Authenticate(Action<bool> done) => done(false);
        public void LoadAchievements(Action<int> done) => done(0);
        public void ReportScore(long score, string leaderboardId, Action<bool> done) { Reported.Add($"{leaderboardId} {score}"); done(true); }
        public void ReportProgress(string achievementId, double progress, Action<bool> done) => done(true);
        public void ShowLeaderboardUI() { }
        public void ShowAchievementsUI() { }
    }

    public enum ComboEnd { Decay, WrongAnswer }

    public static TheoryData<ComboEnd> Ends => new() { ComboEnd.Decay, ComboEnd.WrongAnswer };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_combo_that_beats_the_best_is_reported_once_when_it_ends_and_a_lesser_one_never(ComboEnd end)
    {
        var scores = new Scores();
        using var main = new MainSceneRun(store: _ => GameServices.Phone = scores);
        var hub = gameSharedObjects.Instance!;
        hub.BestComboLeaderboardId = "combo";
        hub.BestChannelLeaderboardId = "channel";
        // The trailing space in the prefix ties the match to the whole board id, so scores sent to
        // the "channel" board are left out.
        List<string> Combos() => scores.Reported.Where(r => r.StartsWith("combo ", StringComparison.Ordinal)).ToList();

        // Three runs in a row: a record of 6, a lesser combo of 3, then a new record of 8.
        var runs = new (int answers, string[] reports)[] { (6, new[] { "combo 6" }), (3, new[] { "combo 6" }), (8, new[] { "combo 6", "combo 8" }) };
        foreach (var (answers, reports) in runs)
        {
            main.WaitForTitleIdle();
            main.StartRun();
            main.WaitForWord();
            // The count is taken per run because earlier reports stay in the list: the third run
            // starts with one entry and must still have one after its eighth right answer.
            var before = Combos().Count;
            for (var i = 0; i < answers; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
            Assert.Equal(before, Combos().Count); // nothing while the combo runs

            if (end == ComboEnd.Decay) main.Sim.Seconds(2.0);
            else main.AnswerWrong(MainSceneTests.Answer.Arrows);
            Assert.Equal(reports, Combos());

            // A decayed combo leaves the run going, so a wrong answer is still needed to lose it;
            // in the other case that answer was already given above.
            if (end == ComboEnd.Decay) main.AnswerWrong(MainSceneTests.Answer.Arrows);
            main.Sim.Until(() => Keys.JUSTFAILED.Get() == 1, 5, "the lost run");
            Assert.Equal(reports, Combos());
        }
        Assert.Equal(8, Keys.BestCombo.Get());
    }
}
