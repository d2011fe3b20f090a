namespace HexPop.Simulate;

/// <summary>A clock that moves only when told, one frame of exactly 1/60 s at a time.</summary>
internal sealed class FrameClock : TimeProvider
{
    public const int FramesPerSecond = 60;

    private long _frames;

    public override long TimestampFrequency => FramesPerSecond;

    public override long GetTimestamp() => _frames;

    public void AdvanceFrame() => _frames++;
}
