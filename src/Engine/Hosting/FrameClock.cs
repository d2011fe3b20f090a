namespace Engine;

/// <summary>
/// A clock that moves only with the frames: each <see cref="Runtime.Tick"/> advances it by that frame's time. Measured
/// with it, a game's time is the sum of its frame times whatever the machine's speed, so a seeded game is the same
/// game at the same frame on every run.
/// </summary>
public sealed class FrameClock : TimeProvider
{
    private long _ticks;

    /// <summary>The clock <see cref="Runtime.Tick"/> advances, on the frame loop's thread; a tool that runs frames
    /// without the runtime keeps a clock of its own.</summary>
    public static FrameClock shared { get; } = new();

    /// <inheritdoc/>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    /// <summary>The frame times advanced so far, in ticks.</summary>
    public override long GetTimestamp() => _ticks;

    /// <summary>Moves the clock by one frame's time, rounded to whole ticks as every frame of the game is.</summary>
    public void Advance(float deltaSeconds) => _ticks += (long)Math.Round(deltaSeconds * (double)TimeSpan.TicksPerSecond);
}
