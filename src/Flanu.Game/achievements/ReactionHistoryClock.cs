namespace Flanu.Game;

/// <summary>
/// When the word being answered was first on screen, for a round controller's reaction times: from
/// the swap that first showed the word to the poll of the release that answered it, less the time
/// the game stood paused in between. One per round controller; every call is on the frame thread
/// and allocates nothing.
/// </summary>
/// <remarks>
/// A controller calls <see cref="FrameStep"/> at the start of its frame (before judging),
/// <see cref="WordDrawn"/> when it draws a new word during its frame (the next word of a right
/// answer), and <see cref="Seconds"/> when it judges an answer. A word that comes up with the
/// round's texts (the end of a connection, run by a routine after the controller's frame) is taken
/// as shown by the last frame's swap when <see cref="FrameStep"/> first sees the texts up.
/// </remarks>
public sealed class ReactionClock
{
    private int _drawnFrame = -1;
    private double _shownAt = double.NaN;
    private double _paused;
    private bool _wordUp;

    /// <param name="wordUp">The word is on screen (the round's texts are shown and the run has not ended).</param>
    /// <param name="paused">The game stands paused this frame.</param>
    public void FrameStep(bool wordUp, bool paused)
    {
        if (_drawnFrame >= 0 && Time.frameCount == _drawnFrame + 1)
        {
            _shownAt = Input.previousFrameShownTime;
            _drawnFrame = -1;
        }
        if (paused) _paused += Time.unscaledDeltaTime;
        if (wordUp && !_wordUp) Shown(Input.previousFrameShownTime);
        _wordUp = wordUp;
    }

    /// <summary>A new word is drawn in this frame: its swap, read in the next frame, starts its reaction.</summary>
    public void WordDrawn()
    {
        _drawnFrame = Time.frameCount;
        _shownAt = double.NaN;
        _paused = 0;
    }

    /// <summary>The reaction to the word on screen, answered at <paramref name="answeredAt"/> (an input edge's time; NaN: this frame's).</summary>
    public float Seconds(double answeredAt)
    {
        if (double.IsNaN(answeredAt)) answeredAt = Time.realtimeSinceStartupAsDouble;
        // Answered in the very frame the word came up (before its swap): the frame's own time is the best there is.
        var shownAt = double.IsNaN(_shownAt) ? Time.realtimeSinceStartupAsDouble : _shownAt;
        return (float)Math.Max(0, answeredAt - shownAt - _paused);
    }

    private void Shown(double at)
    {
        _shownAt = at;
        _drawnFrame = -1;
        _paused = 0;
    }
}
