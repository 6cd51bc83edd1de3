namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// Turns what the window says at each frame into the focus changes the game hears. raylib keeps only the focus and
/// minimised state at each poll, and a window that is minimised or hidden may stop the frame loop altogether (the
/// buffer swap waits until it is shown again): the loss and the return then arrive in one poll and the state looks
/// unchanged. A loss the X server reported in between, over a frame long enough for someone to have been away, is
/// reported as a loss now and the return on the next frame, so the game pauses as for any other loss of focus.
/// </summary>
internal sealed class FocusTracker
{
    /// <summary>A frame at least this long, with a loss of focus in it, was an absence (a real one takes a person's hand).</summary>
    public const double AwaySeconds = 0.2;

    private bool _focused;

    /// <param name="focused">Whether the window has the focus when it starts (only a change seen from there counts).</param>
    public FocusTracker(bool focused) => _focused = focused;

    /// <summary>
    /// One frame: whether the window has the focus now, whether the focus went away (or the window was unmapped)
    /// since the last frame, and how long that frame took. Gives true for a loss, false for a return, null for neither.
    /// </summary>
    public bool? Frame(bool focusedNow, bool wentAway, double frameSeconds)
    {
        if (focusedNow != _focused)
        {
            _focused = focusedNow;
            return !focusedNow;
        }
        if (focusedNow && wentAway && frameSeconds >= AwaySeconds)
        {
            // Gone and back between two polls: the loss now, the return next frame.
            _focused = false;
            return true;
        }
        return null;
    }
}
