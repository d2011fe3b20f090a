namespace HexPop.Desktop.Tests;

/// <summary>A monotonic clock moved by hand, one frame at a time.</summary>
internal sealed class ManualClock : TimeProvider
{
    private long _timestamp = TimeSpan.FromDays(1).Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _timestamp;

    public void Advance(TimeSpan elapsed) => _timestamp += elapsed.Ticks;
}
