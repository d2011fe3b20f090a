/*
 * Raises the burst flag, runs whole frames and checks which bubbles go, what they score and that
 * the flag drops again. A burst hits a bubble only if it has a view, so the one StartGame spawns,
 * which has none, survives and adds nothing to the sums.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

public sealed class BurstTests : GameplayTest
{
    [Fact]
    public void A_burst_destroys_every_bubble_with_a_view_falling_ones_included()
    {
        StartGame();
        var spawnedWithoutView = Assert.Single(Bubbles());
        var resting = PlaceBubble(2, new Vector3(3, 2, 0));
        var falling = PlaceBubble(1, new Vector3(5, 0, 0), BubbleStage.Falling);
        player.ReplaceExploreChongnengCurrent(60);

        input.isBaofa = true;
        RunFrame();

        Assert.False(resting.isEnabled || falling.isEnabled);
        Assert.True(spawnedWithoutView.isEnabled);
        Assert.False(input.isBaofa);
        // The start score of 20 gains 2 for the resting bubble and loses 1 × 1 for the falling
        // one. The charge drops from 60 to 0 and then counts the resting bubble.
        Assert.Equal((21f, 1), (player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value));
    }

    [Fact]
    public void A_burst_on_an_empty_board_only_resets_the_charge_and_is_heard()
    {
        StartGame();
        player.exploreChongnengCurrent.Value = 15;
        var changes = WatchPlayer();

        input.isBaofa = true;
        RunFrame();

        Assert.Equal(["ExploreChongnengCurrent 0 (target 350, charge target 60)"], changes.entries);
        Assert.Equal(20f, player.fengshuCurrent.Value);
    }

    [Fact]
    public void A_bubble_touched_and_burst_in_one_frame_is_counted_once()
    {
        StartGame();
        var cell = new Vector3(3, 2, 0);
        PlaceBubble(4, cell);
        HoldPointerOverCell(cell);

        input.isBaofa = true;
        RunFrame();

        // 20 + 4 and a single charge, although touch and burst both hit the bubble.
        Assert.Equal((24f, 1), (player.fengshuCurrent.Value, player.exploreChongnengCurrent.Value));
    }
}
