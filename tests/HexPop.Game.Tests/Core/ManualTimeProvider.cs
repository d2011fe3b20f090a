namespace HexPop.Game.Tests.Core;

/// <summary>A clock the test moves by hand: the monotonic timestamp and the wall clock can move apart, as they do
/// when the user or daylight saving sets the wall clock.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private long _timestamp = TimeSpan.FromDays(3).Ticks;
    private DateTimeOffset _wallClock = new(2026, 3, 29, 1, 59, 0, TimeSpan.Zero);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _timestamp;

    public override DateTimeOffset GetUtcNow() => _wallClock;

    /// <summary>Lets time pass: both clocks move on.</summary>
    public void Advance(TimeSpan elapsed)
    {
        _timestamp += elapsed.Ticks;
        _wallClock += elapsed;
    }

    public void SetWallClock(TimeSpan shift) => _wallClock += shift;
}
