/*
 * Checks that the bubbles settled in a defeat frame are removed, but not scored again, once the
 * pause is lifted. Each test loses a game through a falling 6 that lands, lets paused frames pass
 * with the pointer up, then unpauses and runs one frame. The scores are chosen so that a second
 * settlement would show in the sum.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

/// <summary>The bubbles of the defeat frame stay flagged through the pause, yet each is settled only once.</summary>
public sealed class ContinueAfterDefeatTests : GameplayTest
{
    private static readonly Vector3 TouchedCell = new(3, 2, 0);

    [Fact]
    public void After_a_continue_the_bubbles_of_the_defeat_frame_are_not_settled_again()
    {
        var (touched, fallen) = LoseWithATouchedTwoAndAFallenSix();

        Continue();

        Assert.Equal((66f, 1, false), (player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value, input.isPause));
        Assert.False(touched.isEnabled || fallen.isEnabled);
    }

    [Fact]
    public void A_bubble_that_lands_in_the_first_frame_after_a_continue_is_settled()
    {
        LoseWithATouchedTwoAndAFallenSix();
        PlaceBubble(3, new Vector3(2, 5.3f, 0), BubbleStage.Falling);

        Continue();

        // Only the 3 that lands now is charged, by its square; the touched 2 and the fallen 6
        // change nothing more.
        Assert.Equal(66f - 9f, player.fengshuCurrent.Value);
    }

    [Fact]
    public void A_touched_bubble_that_starts_falling_after_the_continue_is_not_charged_as_fallen()
    {
        StartGame();
        player.fengshuCurrent.Value = 30;
        var touched = PlaceBubble(2, TouchedCell);
        // One more frame of waiting adds about 3.3 and passes the maximum of 100, so this bubble
        // is due to fall while it is still flagged from the touch.
        touched.currentWaiting.Value = 99f;
        PlaceBubble(6, new Vector3(4, 5.3f, 0), BubbleStage.Falling);
        HoldPointerOverCell(TouchedCell);
        RunFrame();

        Continue();

        Assert.Equal(66f, player.fengshuCurrent.Value);
    }

    [Fact]
    public void A_second_defeat_after_a_continue_pauses_again_and_settles_only_its_own_bubbles()
    {
        LoseWithATouchedTwoAndAFallenSix();
        // The second bubble costs 2 × 2, which brings 4 down to exactly 0 and so to a new defeat.
        player.fengshuCurrent.Value = 4;
        var secondFallen = PlaceBubble(2, new Vector3(2, 5.3f, 0), BubbleStage.Falling);

        Continue();
        // Continue ended in the second defeat, which paused the game again; this frame lets the
        // second fallen bubble be removed.
        input.isPause = false;
        RunFrame();

        Assert.Equal(0f + 70f, player.fengshuCurrent.Value);
        Assert.False(secondFallen.isEnabled);
    }

    // Score 30: the touched 2 gives 32, the fallen 6 leaves -4, the bonus of 70 makes 66; charge 1.
    private (GameEntity Touched, GameEntity Fallen) LoseWithATouchedTwoAndAFallenSix()
    {
        StartGame();
        player.fengshuCurrent.Value = 30;
        var touched = PlaceBubble(2, TouchedCell);
        var fallen = PlaceBubble(6, new Vector3(4, 5.3f, 0), BubbleStage.Falling);
        HoldPointerOverCell(TouchedCell);
        RunFrame();
        Assert.Equal((true, 66f, 1), (input.isPause, player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value));
        return (touched, fallen);
    }

    private void Continue()
    {
        LiftPointer();
        RunFrames(3);
        input.isPause = false;
        RunFrame();
    }
}
