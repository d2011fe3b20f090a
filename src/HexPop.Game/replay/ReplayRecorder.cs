using Engine;

namespace HexPop;

/// <summary>Records one game's outside input, frame by frame, from its start to the upload; then, restarted, the
/// next game's.</summary>
internal sealed class ReplayRecorder
{
    private readonly ReplayStreams _streams;
    private readonly ReplayFrameWriter _frames;
    private readonly ReplayFrame _frame = new();

    // One thread for the packing of every recording, made once, with what it packs in fields kept by each recording:
    // a task and closures per upload were made on the frame loop's thread. Each recording holds it, so that it is made
    // with the first, at a game's start, and not at the first upload.
    private static readonly StandingWorker PackingThread = new("replay packing");
    private readonly StandingWorker _packing = PackingThread;
    private readonly Action _packCopy;
    private ReplayHeader _header;
    private ReplayHeader _copiedHeader;
    private ReplayBytesWriter? _copied;
    private int _copiedFrames;
    private Action<byte[]?>? _packed;
    private OutsideFlags _flagsAfterLastRun;
    private bool _inFrame;

    /// <summary>Records the game of <paramref name="header"/> into <paramref name="streams"/>, emptied first, or into new ones.</summary>
    public ReplayRecorder(ReplayHeader header, ReplayStreams? streams = null)
    {
        _streams = streams ?? new ReplayStreams();
        _frames = new ReplayFrameWriter(_streams);
        _packCopy = PackCopy;
        Restart(header);
    }

    public ReplayHeader header => _header;

    /// <summary>Records the game of <paramref name="header"/> from its first frame, into the same streams emptied, as
    /// a new recorder would.</summary>
    public void Restart(ReplayHeader header)
    {
        _header = header;
        _streams.Clear();
        _frames.Restart();
        _frame.Clear();
        _flagsAfterLastRun = OutsideFlags.None;
        _inFrame = false;
    }

    public int frames => _frames.Frames;

    public void FrameStarts(float frameTime, OutsideFlags flags)
    {
        _frame.Clear();
        _frame.frameTime = frameTime;
        if (flags != _flagsAfterLastRun)
        {
            _frame.flagsChanged = true;
            _frame.flags = flags;
        }

        _inFrame = true;
    }

    // Reads outside a run are no rule's: nothing of the game's state follows from them.
    public void Read(float deltaTime)
    {
        if (_inFrame)
        {
            _frame.reads.Add(deltaTime);
        }
    }

    public void Pointer(PointerFrame pointer)
    {
        if (!_inFrame)
        {
            return;
        }

        _frame.pointerRead = true;
        _frame.held = pointer.held;
        _frame.released = pointer.released;
        _frame.x = pointer.position.x;
        _frame.y = pointer.position.y;
    }

    public void FrameEnds(OutsideFlags flags)
    {
        if (!_inFrame)
        {
            return;
        }

        _frames.Write(_frame);
        _flagsAfterLastRun = flags;
        _inFrame = false;
    }

    /// <summary>The replay of every frame so far; the recording goes on, in case the game does.</summary>
    public byte[] ToReplay() => ReplayFormat.Pack(_header, _streams, _frames.Frames);

    /// <summary>Packs the replay of every frame so far as <see cref="ToReplay"/> does, on the packing thread, and hands
    /// it to <paramref name="packed"/> there, or null (logged) when it cannot be packed: this thread only copies the
    /// frames out, and the recording goes on. A packing still going, of any recording, is waited for first.</summary>
    public void PackAside(Action<byte[]?> packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        WaitUntilPacked();
        // Taken now: the recorder may be restarted for the next game before the packing is done.
        _copied = _streams.CopyOut();
        (_copiedHeader, _copiedFrames) = (_header, _frames.Frames);
        _packed = packed;
        _packing.Start(_packCopy);
    }

    /// <summary>Waits until the packing asked for last has handed over its replay.</summary>
    public static void WaitUntilPacked() => PackingThread.Wait();

    private void PackCopy() => _packed!(PackedOrNull(_copiedHeader, _copied!.Written, _copiedFrames));

    private static byte[]? PackedOrNull(ReplayHeader header, ReadOnlySpan<byte> writtenFrames, int frames)
    {
        try
        {
            return ReplayFormat.Pack(header, writtenFrames, frames);
        }
#pragma warning disable CA1031 // on the packing thread nobody would see it, and the upload would wait for it forever
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, "The game's replay could not be packed");
            return null;
        }
    }
}
