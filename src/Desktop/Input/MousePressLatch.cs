namespace Aerovant.Desktop.Input;

/// <summary>
/// Keeps mouse presses that the button state alone loses: a tap-to-click or a synthetic click goes down and up between
/// two frames, so the frame reads the button up and the press never reaches the menu or the flight controls. Given how
/// many presses the system reported during the poll, each press the state missed is played back as the button held
/// for one frame and let go on the next, like a short real click. Several missed presses take two frames each.
/// </summary>
public sealed class MousePressLatch
{
    /// <summary>Missed presses kept at most; more within a few frames are not a player's clicks.</summary>
    public const int MaxPending = 4;

    /// <summary>Frames a press the state saw waits for the system's report of it before it is taken as unreported.</summary>
    public const int MatchFrames = 30;

    private int _pending;
    private bool _reported;
    private bool _latchedLastFrame;
    private int _unmatchedSeen;
    private int _unmatchedAge;

    /// <summary>Presses waiting to be played back.</summary>
    public int Pending => _pending;

    /// <summary>The latest frame reported a played-back press, or its release on the frame after.</summary>
    public bool PlayingBack { get; private set; }

    /// <summary>
    /// The left button's state to report this frame. <paramref name="isDown"/> is the button now,
    /// <paramref name="pressedByState"/> whether the state saw it go down this poll, and <paramref name="presses"/> the
    /// presses the system reported during the poll. The two reports of one press may come a frame apart either way:
    /// a press the state saw first waits for its report, and one reported first and played back is the press the
    /// state then sees, so that neither adds a click.
    /// </summary>
    public bool Apply(bool isDown, bool pressedByState, int presses)
    {
        int seen = pressedByState ? 1 : 0;
        if (seen > 0 && _latchedLastFrame && isDown)
        {
            // The played-back press arrived in the state a frame late: it is the same press, now held.
            seen = 0;
        }
        int early = Math.Min(presses, _unmatchedSeen);
        presses -= early;
        _unmatchedSeen -= early;
        int matched = Math.Min(presses, seen);
        presses -= matched;
        seen -= matched;
        if (seen > 0)
        {
            _unmatchedSeen += seen;
            _unmatchedAge = 0;
        }
        else if (_unmatchedSeen > 0 && ++_unmatchedAge > MatchFrames)
        {
            // No report came for it (the system does not report presses here): stop waiting.
            _unmatchedSeen = 0;
        }
        if (presses > 0)
        {
            _pending = Math.Min(MaxPending, _pending + presses);
        }
        PlayingBack = _latchedLastFrame && !isDown;
        _latchedLastFrame = false;
        bool wasDown = _reported;
        _reported = isDown;
        if (isDown)
        {
            return true;
        }
        // A press (real or played back) that was held last frame lets go first, so that it ends as a click.
        if (_pending > 0 && !wasDown)
        {
            _pending--;
            _latchedLastFrame = true;
            _reported = true;
            PlayingBack = true;
        }
        return _reported;
    }
}
