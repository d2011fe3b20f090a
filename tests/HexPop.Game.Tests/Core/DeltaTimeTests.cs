/*
 * Checks how DeltaTime measures elapsed seconds, using a hand-moved clock so that the expected
 * floats can be compared exactly. The constructor hands over the clock before each test, and xUnit
 * builds a new instance per test, so measurements start from there and do not carry over.
 */
namespace HexPop.Game.Tests.Core;

public class DeltaTimeTests
{
    private readonly ManualTimeProvider _clock = new();
    private readonly DeltaTime _deltaTime = new();

    public DeltaTimeTests() => _deltaTime.UseTimeProvider(_clock);

    [Fact]
    public void Each_read_measures_anew_from_the_same_point()
    {
        // Reading must not move the point: 16 ms and then 4 ms more give 0.016 and 0.020, not
        // 0.016 and 0.004.
        var point = _deltaTime.FirstTime;

        _clock.Advance(TimeSpan.FromMilliseconds(16));
        var first = _deltaTime.deltaTime;
        _clock.Advance(TimeSpan.FromMilliseconds(4));
        var second = _deltaTime.deltaTime;

        Assert.Equal(0.016f, first);
        Assert.Equal(0.020f, second);
        Assert.Equal(point, _deltaTime.FirstTime);
    }

    [Fact]
    public void UpdatePoint_starts_the_next_measurement()
    {
        _clock.Advance(TimeSpan.FromMilliseconds(16));

        _deltaTime.UpdatePoint();
        _clock.Advance(TimeSpan.FromMilliseconds(17));

        // Had the point stayed at the start, this would read 0.033.
        Assert.Equal(0.017f, _deltaTime.deltaTime);
    }

    [Fact]
    public void A_suspension_is_spanned_in_full_without_clamping()
    {
        _clock.Advance(TimeSpan.FromMinutes(90));

        // 90 minutes × 60 = 5400 seconds.
        Assert.Equal(5400f, _deltaTime.deltaTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-24)]
    public void Setting_the_wall_clock_does_not_disturb_the_frame_time(int hours)
    {
        _clock.SetWallClock(TimeSpan.FromHours(hours));
        _clock.Advance(TimeSpan.FromMilliseconds(16));

        Assert.Equal(0.016f, _deltaTime.deltaTime);
    }
}
