namespace HexPop;

/// <summary>
/// The doors through which the world outside reaches the rules: the frame time the rules read, the pointer the touch
/// input reads, and the input entity's flags that the user interface sets between two runs of the systems. While a
/// game is recorded each door also writes what passed it; while a replay plays, the doors hand out what was recorded.
/// Anything new that reaches the rules from outside has to pass one of these, or replays stop being exact.
/// </summary>
internal static class OutsideInput
{
    private static ReplayRecorder? _recorder;
    private static ReplayPlayback? _playback;

    /// <summary>The recording of the game being played, or null.</summary>
    public static ReplayRecorder? recorder => _recorder;

    /// <summary>The replay being played, or null.</summary>
    public static ReplayPlayback? playback => _playback;

    public static void Record(ReplayRecorder recorder)
    {
        _playback = null;
        _recorder = recorder;
    }

    public static void Play(ReplayPlayback playback)
    {
        _recorder = null;
        _playback = playback;
    }

    /// <summary>The game is torn down: nothing more is recorded or played.</summary>
    public static void Stop()
    {
        _recorder = null;
        _playback = null;
    }

    /// <summary>A read of the frame time by the rules. <paramref name="clock"/> is read only where its answer is used:
    /// a replay hands out the recorded time, and the rules read it for every growing bubble.</summary>
    public static float DeltaTime(HexPop.DeltaTime clock)
    {
        if (_playback is { } playback)
        {
            return playback.NextRead(clock);
        }

        var measured = clock.Measure();
        _recorder?.Read(measured);
        return measured;
    }

    /// <summary>The pointer as the touch input sees it in this frame.</summary>
    public static PointerFrame Pointer()
    {
        if (_playback is { } playback)
        {
            return playback.Pointer();
        }

        var pointer = PointerFrame.Now;
        _recorder?.Pointer(pointer);
        return pointer;
    }

    /// <summary>A run of the systems begins; whatever changed the input flags since the last one came from outside.</summary>
    public static void FrameStarts()
    {
        if (_playback is { } playback)
        {
            playback.FrameStarts();
        }
        else
        {
            _recorder?.FrameStarts(HexPop.DeltaTime.Instance.Measure(), FlagsNow());
        }
    }

    /// <summary>The run is over, <paramref name="completed"/> or cut short by a failing system.</summary>
    public static void FrameEnds(bool completed)
    {
        if (_playback is { } playback)
        {
            playback.FrameEnds(completed);
        }
        else
        {
            _recorder?.FrameEnds(FlagsNow());
        }
    }

    /// <summary>The flags of the unique input entity; none before the game made it.</summary>
    public static OutsideFlags FlagsNow()
    {
        var input = Contexts.sharedInstance.input.inputSinEntity;
        return input is null
            ? OutsideFlags.None
            : (input.isBaofa ? OutsideFlags.Baofa : OutsideFlags.None) | (input.isPause ? OutsideFlags.Pause : OutsideFlags.None);
    }
}
