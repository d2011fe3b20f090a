/*
 * Pins the frame in which a bubble changes stage and the frame in which a falling one leaves the
 * board. StartGame already runs the first frame, so a test that wants frame n runs n - 1 more.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

/// <summary>Frames at 60 per second; the bubble spawned in the first frame grows in that frame already.</summary>
public sealed class LifeCycleTimingTests : GameplayTest
{
    [Theory]
    [InlineData(59, BubbleStage.Growing)]
    [InlineData(60, BubbleStage.Growing)]
    [InlineData(61, BubbleStage.Waiting)]
    [InlineData(90, BubbleStage.Waiting)]
    [InlineData(91, BubbleStage.Falling)]
    public void A_bubble_grows_for_a_second_then_waits_half_a_second_then_falls(int frames, BubbleStage stage)
    {
        StartGame();
        var bubble = Assert.Single(Bubbles());

        RunFrames(frames - 1);

        Assert.Equal(stage, StageOf(bubble));
    }

    [Fact]
    public void Growth_may_overshoot_for_a_frame_then_is_held_at_its_target_as_waiting_starts()
    {
        StartGame();
        var bubble = Assert.Single(Bubbles());

        RunFrames(59);
        // 60 frames of 166,667 ticks are slightly more than a second, so growth ends just above
        // 100.
        var overshot = bubble.creating.Value;
        RunFrame();

        Assert.True(overshot > 100f);
        Assert.Equal(100f, bubble.creating.Value);
        Assert.False(bubble.isCreatedDone);
        // Waiting takes its first step in the frame that ends growth: 100 over 30 frames is
        // 3.3333.
        Assert.Equal(3.3333f, bubble.currentWaiting.Value, 0.001f);
    }

    [Theory]
    [InlineData(1f, 0f, 22)]
    [InlineData(4f, 5f, 2)]
    [InlineData(6f, 5.1f, 1)]
    public void A_falling_bubble_leaves_at_the_floor_keeping_its_column(float column, float row, int frames)
    {
        StartGame();
        var bubble = PlaceBubble(1, new Vector3(column, row, 0), BubbleStage.Falling);
        player.fengshuCurrent.Value = 1000;

        RunFrames(frames - 1);
        // Read before the last frame, because the bubble is gone after it.
        var lastPosition = bubble.position.Value;
        RunFrame();

        Assert.Equal(column, lastPosition.X);
        Assert.True(lastPosition.Y >= row);
        Assert.False(bubble.isEnabled);
        Assert.Equal(999f, player.fengshuCurrent.Value);
    }

    /// <summary>
    /// Falling is tested first, since a falling bubble may still carry its waiting value. A bubble
    /// in the Grown stage would be reported as Growing.
    /// </summary>
    private static BubbleStage StageOf(GameEntity bubble) => bubble switch
    {
        { isFalling: true } => BubbleStage.Falling,
        { hasCurrentWaiting: true } => BubbleStage.Waiting,
        _ => BubbleStage.Growing,
    };
}
