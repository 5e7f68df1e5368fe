using Flanu.Engine;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.services;

/// <summary>Builds without the phone games service: the stand-in stays out of the player's log.</summary>
public class PhoneStandInTests
{
    /// <summary>
    /// Every channel beyond the best one reports a score; on a desktop build nothing receives it.
    /// Two runs of the main scene in a row leave at most one line about the missing service.
    /// </summary>
    [Fact]
    public void Two_runs_that_beat_the_best_channel_on_every_answer_log_the_missing_service_once()
    {
        using var main = new MainSceneRun();
        for (var run = 0; run < 2; run++)
        {
            main.WaitForTitleIdle();
            main.StartRun();
            main.WaitForWord();
            for (var answer = 0; answer < 6 + 4 * run; answer++)
            {
                main.AnswerRight(MainSceneTests.Answer.Arrows);
                main.Sim.Frame(2);
            }
            Assert.Equal(6 + 4 * run, main.Country.currentCunt);
            main.AnswerWrong(MainSceneTests.Answer.Arrows);
            main.Sim.Frame();
        }
        main.WaitForTitleIdle();

        var lines = main.Sim.Log.Lines.Where(l => l.Message.Contains("Phone games service", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count <= 1, $"{lines.Count} lines about the phone games service:\n" + string.Join('\n', lines.Take(5).Select(l => l.Message)));
    }
}
