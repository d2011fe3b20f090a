namespace HexPop;

/// <summary>Seconds since the last frame's mark, read from a monotonic clock so that a change of the wall clock
/// cannot make the frame time jump.</summary>
public class DeltaTime : Singleton<DeltaTime>
{
    private TimeProvider _timeProvider = TimeProvider.System;

    /// <summary>The monotonic timestamp of the last <see cref="UpdatePoint"/>, in the time provider's units.</summary>
    public long FirstTime { get; private set; }

    /// <summary>Measured anew at each read and never clamped, so a suspension is spanned in full. Every read passes
    /// the outside-input door, which records it, or hands out the recorded one in a replay.</summary>
    public float deltaTime => OutsideInput.DeltaTime(this);

    /// <summary>The time since the mark now, without it counting as a read of the rules.</summary>
    internal float Measure() => (float)_timeProvider.GetElapsedTime(FirstTime).TotalSeconds;

    public void UpdatePoint() => FirstTime = _timeProvider.GetTimestamp();

    /// <summary>Measures from now on with <paramref name="timeProvider"/>; its current moment becomes the mark,
    /// since timestamps of two providers cannot be compared.</summary>
    public void UseTimeProvider(TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(timeProvider);
        _timeProvider = timeProvider;
        UpdatePoint();
    }
}
