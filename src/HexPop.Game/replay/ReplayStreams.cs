namespace HexPop;

/// <summary>
/// The frames' data, kept in four streams of like bytes, each packed after the other: a layout byte per frame, the
/// frame times, the pointer's moves and the flags. Packing compresses like next to like much better than the
/// frames interleaved.
/// </summary>
internal sealed class ReplayStreams
{
    // The layouts take a byte a frame, the pointer's moves mostly a byte across and one down; both are sized for the
    // longest game at once, so that a growing recording allocates nothing while it is played.
    public ReplayBytesWriter layouts { get; } = new(ReplayFormat.MaxFrames);

    public ReplayBytesWriter times { get; } = new();

    public ReplayBytesWriter pointer { get; } = new(2 * ReplayFormat.MaxFrames);

    public ReplayBytesWriter flags { get; } = new();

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
