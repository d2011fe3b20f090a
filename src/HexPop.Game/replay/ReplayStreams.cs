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
    private Task _packing = Task.CompletedTask;

    /// <summary>Copies out what <see cref="WriteTo"/> writes and runs <paramref name="pack"/> over the copy on another
    /// thread; the streams may be written meanwhile. A copy still being packed is waited for: this one overwrites it.</summary>
    public Task PackAside(Action<ReplayBytesWriter> pack)
    {
        _packing.Wait();
        _copy.Clear();
        WriteTo(_copy);
        _packing = Task.Run(() => pack(_copy));
        return _packing;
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
        ReplayBytesWriter[] streams = [layouts, times, pointer, flags];
        foreach (var stream in streams)
        {
            output.Unsigned((ulong)stream.Length);
        }

        foreach (var stream in streams)
        {
            output.Bytes(stream.Written);
        }
    }
}
