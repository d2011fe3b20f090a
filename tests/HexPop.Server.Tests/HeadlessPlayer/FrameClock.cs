namespace HexPop.HeadlessPlayer;

/// <summary>A clock that moves only with the frames, so the game runs as fast as it can compute.</summary>
internal sealed class FrameClock : TimeProvider
{
    private long _ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
