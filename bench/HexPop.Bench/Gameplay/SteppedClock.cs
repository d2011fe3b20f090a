namespace HexPop.Bench.Gameplay;

/// <summary>A clock that moves one frame of exactly 1/60 s when told.</summary>
internal sealed class SteppedClock : TimeProvider
{
    private long _frames;

    public override long TimestampFrequency => 60;

    public override long GetTimestamp() => _frames;

    public void AdvanceFrame() => _frames++;
}
