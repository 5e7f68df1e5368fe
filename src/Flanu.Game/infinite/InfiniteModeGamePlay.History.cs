namespace Flanu.Game;

// The reaction-time history of Infinite mode: every judged answer with its time, as in the
// regular round (see ReactionHistory and ReactionClock). The space bar's claim is kept as side 2.
public partial class InfiniteModeGamePlay
{
    private readonly ReactionClock _reactionClock = new();
    private ChannelMechanic[]? _historyMechanics;

    /// <summary>A run starts (not a second chance).</summary>
    private void HistoryRunStarted() => ReactionHistory.BeginRun(HistoryMode.Infinite, Language.Current);

    /// <summary>A new word is drawn this frame (a right answer's next word).</summary>
    private void HistoryWordDrawn() => _reactionClock.WordDrawn();

    /// <summary>Each frame, before judging.</summary>
    private void HistoryFrameStep() =>
        _reactionClock.FrameStep(GameText is not null && GameText.activeInHierarchy && !GameEnded, GamePaused);

    /// <summary>A judged answer: <paramref name="side"/> 0 the match place, 1 the no-match place, 2 the space bar.</summary>
    private void RecordAnswer(int side, bool right) =>
        ReactionHistory.Answer(_reactionClock.Seconds(_answerTime), matchCheck, side, right, RunningMechanic(), CurrentChannel);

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
