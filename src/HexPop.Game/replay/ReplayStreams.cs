namespace HexPop;

/// <summary>
/// The frames' data, kept in four streams of like bytes, each packed after the other: a layout byte per frame, the
/// frame times, the pointer's moves and the flags. Packing compresses like next to like much better than the
/// frames interleaved.
/// </summary>
internal sealed class ReplayStreams
{
    // The layouts take a byte a frame and a sweeping pointer's moves about three bytes. Both have room for a quarter
    // of an hour of play from the start, so that a game's recording does not grow while it is played (it did by
    // doublings, the first 8 KB some twenty seconds in); only a longer game grows them further.
    private const int RoomedFrames = 15 * 60 * 60;
    private const int PointerBytesPerFrame = 4;

    public ReplayBytesWriter layouts { get; } = new(RoomedFrames);

    public ReplayBytesWriter times { get; } = new();

    public ReplayBytesWriter pointer { get; } = new(PointerBytesPerFrame * RoomedFrames);

    public ReplayBytesWriter flags { get; } = new();

    // What WriteTo writes, copied at an upload for packing on another thread while the game records on. It has the
    // streams' room from the start, so that the first upload does not grow it.
    private readonly ReplayBytesWriter _copy = new((1 + PointerBytesPerFrame) * RoomedFrames);

    // In the order they are written, listed once: a copy at an upload lists them without making an array.
    private readonly ReplayBytesWriter[] _all;

    public ReplayStreams()
    {
        _all = [layouts, times, pointer, flags];
    }

    /// <summary>Copies out what <see cref="WriteTo"/> writes, into room kept for it: the streams may be written
    /// meanwhile. The copy is overwritten by the next one, so it must not be read any more by then.</summary>
    public ReplayBytesWriter CopyOut()
    {
        _copy.Clear();
        WriteTo(_copy);
        return _copy;
    }

    /// <summary>Empties every stream for the next game, which then grows them only past the last one's length.</summary>
    public void Clear()
    {
        layouts.Clear();
        times.Clear();
        pointer.Clear();
        flags.Clear();
    }

    public void WriteTo(ReplayBytesWriter output)
    {
        foreach (var stream in _all)
        {
            output.Unsigned((ulong)stream.Length);
        }

        foreach (var stream in _all)
        {
            output.Bytes(stream.Written);
        }
    }
}
