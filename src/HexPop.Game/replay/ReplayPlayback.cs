using Engine;

namespace HexPop;

/// <summary>
/// Feeds a recording back to the rules: at the start of each run the flags the user interface had set, then the
/// recorded frame times, read by read, and the recorded pointer. A run that reads otherwise than the recorded one
/// did is not the recorded game, and the replay is refused.
/// </summary>
internal sealed class ReplayPlayback(ReplayFrameReader frames)
{
    private readonly ReplayFrame _frame = new();
    private OutsideFlags _flagsAfterLastRun;
    private int _readsGiven;
    private bool _pointerGiven;
    private bool _inFrame;

    public bool atEnd => frames.AtEnd;

    public int framesPlayed => frames.FramesRead;

    /// <summary>The frame being played (or last played).</summary>
    public ReplayFrame frame => _frame;

    public void FrameStarts()
    {
        frames.Read(_frame);
        (_readsGiven, _pointerGiven, _inFrame) = (0, false, true);
        // The recording owns the flags: what the screens set while a replay is watched is undone.
        var flags = _frame.flagsChanged ? _frame.flags : _flagsAfterLastRun;
        if (flags != OutsideInput.FlagsNow())
        {
            SetFlags(flags);
        }
    }

    public float NextRead(DeltaTime clock)
    {
        if (!_inFrame)
        {
            return clock.Measure();
        }

        if (_frame.readsAllFrameTime)
        {
            return _frame.frameTime;
        }

        return _readsGiven < _frame.reads.Count
            ? _frame.reads[_readsGiven++]
            : throw Diverged($"the rules read the frame time more than the {_frame.reads.Count} times recorded");
    }

    public PointerFrame Pointer()
    {
        if (!_frame.pointerRead || _pointerGiven)
        {
            throw Diverged("the rules read the pointer where the recording did not");
        }

        _pointerGiven = true;
        return new PointerFrame(_frame.held, _frame.released, new Vector3(_frame.x, _frame.y, 0f));
    }

    public void FrameEnds(bool completed)
    {
        _inFrame = false;
        _flagsAfterLastRun = OutsideInput.FlagsNow();
        if (completed && _pointerGiven != _frame.pointerRead)
        {
            throw Diverged($"the rules {(_pointerGiven ? "read" : "did not read")} the pointer, the recorded game {(_frame.pointerRead ? "did" : "did not")}");
        }

        if (completed && !_frame.readsAllFrameTime && _readsGiven != _frame.reads.Count)
        {
            throw Diverged($"the rules read the frame time {_readsGiven} times, the recorded game {_frame.reads.Count} times");
        }
    }

    // A burst is asked for with the burst button, which takes presses only while the status view has it on.
    private void SetFlags(OutsideFlags flags)
    {
        var input = Contexts.sharedInstance.input.inputSinEntity
            ?? throw Diverged("the recording sets the input flags before the game has its input entity");
        var burst = (flags & OutsideFlags.Baofa) != 0;
        if (burst && !input.isBaofa && !BurstButtonOn())
        {
            throw Diverged("the recording asks for a burst while the burst button is off");
        }

        input.isBaofa = burst;
        input.isPause = (flags & OutsideFlags.Pause) != 0;
    }

    private static bool BurstButtonOn() =>
        ContextManager.Instance.GetUI(Res.Level)?.GetComponentInChildren<Button>(includeInactive: true) is { interactable: true };

    private ReplayFormatException Diverged(string what) =>
        new(ReplayRefusal.Damaged, $"Frame {frames.FramesRead} of the replay is not one of this game: {what}.");
}
