namespace Flanu.Game;

// The reaction-time history of the regular round: when each word was first on screen, and every
// judged answer with its time (see ReactionHistory).
public partial class GamePlay
{
    // The frame whose picture first shows the current word, the swap that showed it (seconds on the
    // real-time line; NaN until known), and the pause time since then, which is no reaction.
    private int _historyWordFrame = -1;
    private double _historyWordShownAt = double.NaN;
    private double _historyPaused;
    private bool _historyWordUp;
    private ChannelMechanic[]? _historyMechanics;

    /// <summary>A run starts (not a continent crossing, not a second chance).</summary>
    private void HistoryRunStarted()
    {
        ReactionHistory.BeginRun(HistoryMode.Regular, Language.Current);
        _historyWordUp = false;
        _historyWordFrame = -1;
    }

    /// <summary>A new word is drawn this frame (a right answer's next word).</summary>
    private void HistoryWordDrawn()
    {
        _historyWordFrame = Time.frameCount;
        _historyWordShownAt = double.NaN;
        _historyPaused = 0;
    }

    /// <summary>
    /// Each frame, before judging: a word drawn in the last frame was shown by that frame's swap. A
    /// word that comes up with the round's texts (the end of a connection, a routine that runs after
    /// this component's frame step) was drawn in the last frame too.
    /// </summary>
    private void HistoryFrameStep()
    {
        if (_historyWordFrame >= 0 && Time.frameCount == _historyWordFrame + 1)
        {
            _historyWordShownAt = Input.previousFrameShownTime;
            _historyWordFrame = -1;
        }
        if (GamePaused) _historyPaused += Time.unscaledDeltaTime;
        var up = GameText is not null && GameText.activeInHierarchy && !GameEnded;
        if (up && !_historyWordUp)
        {
            _historyWordShownAt = Input.previousFrameShownTime;
            _historyWordFrame = -1;
            _historyPaused = 0;
        }
        _historyWordUp = up;
    }

    /// <summary>A judged answer: <paramref name="side"/> 0 the match place, 1 the no-match place, 2 a typed word.</summary>
    private void RecordAnswer(int side, bool right)
    {
        var answeredAt = double.IsNaN(_answerTime) ? Time.realtimeSinceStartupAsDouble : _answerTime;
        // Answered in the very frame the word came up (before its swap): the frame's own time is the best there is.
        var shownAt = double.IsNaN(_historyWordShownAt) ? Time.realtimeSinceStartupAsDouble : _historyWordShownAt;
        var seconds = (float)Math.Max(0, answeredAt - shownAt - _historyPaused);
        ReactionHistory.Answer(seconds, CurrentMatch(), side, right, RunningMechanic(), CurrentChannel);
    }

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
