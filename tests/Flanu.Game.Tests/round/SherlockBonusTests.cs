using Flanu.Game;
using Flanu.Game.Tests.scenes;

namespace Flanu.Game.Tests.round;

public class SherlockBonusTests
{
    /// <summary>Fast right answers until the Sherlock bonus runs (a combo above 11, four quick answers more).</summary>
    private static void AnswerFastUntilTheBonus(MainSceneRun main)
    {
        for (var i = 0; i < 40 && !main.Game.SherlockRoutineIsActive; i++) main.AnswerRight(MainSceneTests.Answer.Arrows);
        Assert.True(main.Game.SherlockRoutineIsActive, "the bonus did not start");
        main.Sim.Frame();
        Assert.True(Time.timeScale < 1f);
    }

    /// <summary>Answers in the bonus (every release of the match side is right there); returns the CP they earned.</summary>
    private static int AnswerInTheBonus(MainSceneRun main, int answers)
    {
        var before = Keys.ChannelPoints.Get();
        for (var i = 0; i < answers; i++) main.Sim.Tap(KeyCode.LeftArrow);
        Assert.True(main.Game.SherlockRoutineIsActive, "the bonus ended while answering");
        return Keys.ChannelPoints.Get() - before;
    }

    [Fact]
    public void Every_bonus_pays_on_its_own_third_answer_whatever_the_bonus_before_it_counted()
    {
        using var main = new MainSceneRun();
        main.WaitForTitleIdle();
        main.StartRun();
        main.WaitForWord();
        main.Country.currentCunt = 30; // inside Asia: no continent connection ends a bonus in this test

        AnswerFastUntilTheBonus(main);
        Assert.Equal(1, AnswerInTheBonus(main, 5)); // the third answer pays; two more are left over
        main.Sim.Until(() => !main.Game.SherlockRoutineIsActive, 6, "the end of the first bonus");
        main.Sim.Frame();

        AnswerFastUntilTheBonus(main);
        Assert.Equal(0, AnswerInTheBonus(main, 2));
        Assert.Equal(1, AnswerInTheBonus(main, 1));
    }
}
