namespace Flanu.Game;

// The regular round's answers to the points where the two rounds differ (see RoundControllerBase).
public partial class GamePlay
{
    private protected override bool QuizRuns { get => Quiz; set => Quiz = value; }
    private protected override bool TimerFrozen => FreezeTime;
    private protected override HistoryMode RunHistoryMode => HistoryMode.Regular;
    // A typed answer is judged without the frame's match check: the word's own match is recorded.
    private protected override bool AnsweredWordMatched => CurrentMatch();
    // Every measured reaction counts toward the average of the statistics page.
    private protected override void CountReaction(float seconds) => AddToAverageReactionTime(seconds);
}
