namespace Engine.Desktop;

/// <summary>
/// Whether the left button was released this frame, from its polled state and the releases the window system
/// reported since the last frame. Polling may see a release a frame before its event is reported; that event is
/// the same release and is not counted again, or one click would tap twice (a second time on whatever its first
/// tap opened under the pointer).
/// </summary>
internal sealed class ReleaseCount
{
    private bool _wasHeld;

    // Releases seen by polling whose events have not come yet; where no events are heard this only grows, harmlessly.
    private long _eventsDue;

    public bool Released(bool held, int reported)
    {
        var late = (int)Math.Min(_eventsDue, reported);
        _eventsDue -= late;
        reported -= late;
        var polled = _wasHeld && !held;
        if (polled)
        {
            if (reported > 0)
                reported--;
            else
                _eventsDue++;
        }

        _wasHeld = held;
        return polled || reported > 0;
    }
}
