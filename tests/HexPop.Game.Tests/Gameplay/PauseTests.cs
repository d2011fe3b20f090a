/*
 * Checks that a paused game stands still and that what the defeat frame leaves behind is cleared
 * only when play resumes. The first test puts a bubble in each stage, adds pending input and
 * compares a text snapshot before and after 30 paused frames. The second follows a landed bubble
 * and a touch from the defeat frame through the pause.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

public sealed class PauseTests : GameplayTest
{
    [Fact]
    public void While_paused_nothing_spawns_grows_waits_falls_is_touched_burst_settled_or_removed()
    {
        StartGame();
        var growing = Assert.Single(Bubbles());
        var grown = PlaceBubble(1, new Vector3(7, 0, 0), BubbleStage.Grown);
        var waiting = PlaceBubble(2, new Vector3(3, 2, 0));
        var falling = PlaceBubble(3, new Vector3(5, 4, 0), BubbleStage.Falling);
        var touchedBefore = PlaceBubble(4, new Vector3(6, 3, 0));
        // Already flagged when the pause begins, so it would be scored and removed if those steps
        // still ran.
        touchedBefore.isDestroyed = true;
        var before = Describe();

        input.isPause = true;
        HoldPointerOverCell(waiting.position.Value);
        input.isBaofa = true;
        RunFrames(30);

        Assert.Equal(before, Describe());
        // The held pointer has made no touch entity; only the singleton is left.
        Assert.Equal([input], contexts.input.GetEntities());
        Assert.True(input.isBaofa);
        Assert.False(growing.isDestroyed || grown.isDestroyed || waiting.isDestroyed || falling.isDestroyed);
        Assert.True(touchedBefore.isEnabled);
        Assert.Equal((20f, 0), (player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value));
    }

    [Fact]
    public void The_defeat_frame_leaves_its_bubbles_and_touch_until_the_first_frame_after_the_pause()
    {
        StartGame();
        player.fengshuCurrent.Value = 30;
        var fallen = PlaceBubble(6, new Vector3(4, 5.3f, 0), BubbleStage.Falling);
        var pointerCell = new Vector3(1, 0, 0);
        HoldPointerOverCell(pointerCell);

        RunFrame();
        // The singleton input entity is not a touch.
        var touches = contexts.input.GetEntities().Length - 1;
        var fallenStayed = fallen.isEnabled && fallen.isDestroyed;
        var underPointer = PlaceBubble(1, pointerCell);
        RunFrames(5);
        input.isPause = false;
        RunFrame();
        // In the first frame after the pause the old touch still exists and the bubble under the
        // pointer is spared; the frame after that destroys it.
        var pressedBesideTheLeftover = underPointer.isDestroyed || !underPointer.isEnabled;
        RunFrame();

        Assert.Equal((1, true), (touches, fallenStayed));
        Assert.False(fallen.isEnabled);
        Assert.False(pressedBesideTheLeftover);
        Assert.False(underPointer.isEnabled);
    }

    /// <summary>
    /// Sorted by creation so that group order plays no part; -1 marks a bubble that has no waiting
    /// value yet.
    /// </summary>
    private static string Describe() => string.Join(
        "; ",
        Bubbles().OrderBy(bubble => bubble.creationIndex).Select(bubble =>
            $"{bubble.bubble.Value} at {bubble.position.Value}, creating {bubble.creating.Value}, " +
            $"done {bubble.isCreatedDone}, waiting {(bubble.hasCurrentWaiting ? bubble.currentWaiting.Value : -1f)}"));
}
