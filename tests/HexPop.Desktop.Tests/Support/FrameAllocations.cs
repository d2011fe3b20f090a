namespace HexPop.Desktop.Tests;

/// <summary>
/// What the frame loop's thread allocated in the frames counted, and the first frames that did. Its room is made
/// before the count starts, so that noting a frame allocates nothing.
/// </summary>
internal sealed class FrameAllocations
{
    private const int ShownFrames = 10;

    private readonly (long frame, long bytes)[] _first = new (long, long)[ShownFrames];

    public long allocated { get; private set; }

    public int allocatingFrames { get; private set; }

    /// <summary>The frames counted, allocating or not.</summary>
    public int frames { get; private set; }

    public IReadOnlyList<(long frame, long bytes)> firstAllocating => _first.Take(Math.Min(allocatingFrames, ShownFrames)).ToList();

    public void Count(long frame, long bytes)
    {
        frames++;
        if (bytes == 0)
            return;
        allocated += bytes;
        if (allocatingFrames < ShownFrames)
            _first[allocatingFrames] = (frame, bytes);
        allocatingFrames++;
    }

    public override string ToString() =>
        $"{allocated} B in {allocatingFrames} frames; the first (frame, bytes): {string.Join(", ", firstAllocating)}";
}
