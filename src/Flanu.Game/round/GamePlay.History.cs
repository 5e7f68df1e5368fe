namespace Flanu.Game;

// The reaction-time history of the regular round: every judged answer with its time (see
// ReactionHistory and ReactionClock).
public partial class GamePlay
{
    private readonly ReactionClock _reactionClock = new();
    private ChannelMechanic[]? _historyMechanics;

    /// <summary>A run starts (not a continent crossing, not a second chance).</summary>
    private void HistoryRunStarted() => ReactionHistory.BeginRun(HistoryMode.Regular, Language.Current);

    /// <summary>A new word is drawn this frame (a right answer's next word).</summary>
    private void HistoryWordDrawn() => _reactionClock.WordDrawn();

    /// <summary>Each frame, before judging.</summary>
    private void HistoryFrameStep() =>
        _reactionClock.FrameStep(GameText is not null && GameText.activeInHierarchy && !GameEnded, GamePaused);

    /// <summary>A judged answer: <paramref name="side"/> 0 the match place, 1 the no-match place, 2 a typed word.</summary>
    private void RecordAnswer(int side, bool right) =>
        ReactionHistory.Answer(_reactionClock.Seconds(_answerTime), CurrentMatch(), side, right, RunningMechanic(), CurrentChannel);

    /// <summary>The class name of the first mechanic that started on this channel, or null.</summary>
    private string? RunningMechanic()
    {
        if (Mechanics is null) return null;
        _historyMechanics ??= Mechanics.GetComponentsInChildren<ChannelMechanic>(includeInactive: true);
        foreach (var m in _historyMechanics)
        {
            if (m.RanOnThisChannel && m.isActiveAndEnabled) return m.GetType().Name;
        }
        return null;
    }
}
