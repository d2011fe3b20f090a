namespace HexPop.Desktop.Tests;

/// <summary>
/// Once the first game has warmed up (its pools filled, its pictures and sounds first used, its first level risen),
/// its frames of play allocate nothing on the frame loop's thread, so the collector never has a reason to stop play.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Fact]
    public void Sweeping_and_bursting_after_the_warm_up_allocates_nothing_on_the_frame_thread()
    {
        var play = HeadlessSeed.steady;

        Assert.True(play.scoreChanged, "The measured frames destroyed no bubble.");
        Assert.True(play.allocated == 0,
            $"Frames {SteadyPlay.WarmUpFrames} to {SteadyPlay.PlayedFrames} allocated {play.allocated} B in {play.allocatingFrames} frames; "
            + $"the first (frame, bytes): {string.Join(", ", play.firstAllocating)}. The game's log: {play.logged}");
    }
}
