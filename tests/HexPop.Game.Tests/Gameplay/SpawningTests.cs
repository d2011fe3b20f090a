/*
 * Checks when, where and with what values bubbles appear. A frame adds at most one bubble, as long
 * as fewer than level + 1 are standing, with a ceiling of five; falling bubbles do not count. Most
 * tests set the level by hand to choose the limit and then count bubbles after a few frames.
 */
namespace HexPop.Game.Tests.Gameplay;

public sealed class SpawningTests : GameplayTest
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(9, 5)]
    public void At_most_one_more_bubble_than_the_level_stands_and_never_more_than_five(int level, int limit)
    {
        StartGame();
        player.guangqia.Value = level;

        // Enough frames to reach the largest limit at one bubble each, yet far too few for a
        // bubble to start falling.
        RunFrames(10);

        Assert.Equal(limit, Bubbles().Length);
    }

    [Fact]
    public void One_bubble_is_spawned_per_frame()
    {
        StartGame();
        player.guangqia.Value = 4;

        RunFrames(2);

        Assert.Equal(3, Bubbles().Length);
    }

    [Fact]
    public void A_falling_bubble_frees_its_place_for_the_next_frame()
    {
        StartGame();
        RunFrame();
        Bubbles()[0].isFalling = true;

        RunFrame();

        // Level 1 allows two standing bubbles: the one left and its new neighbour, with the
        // falling one as the third.
        Assert.Equal(3, Bubbles().Length);
        Assert.Equal(2, Bubbles().Count(bubble => !bubble.isFalling));
    }

    [Fact]
    public void A_bubble_destroyed_by_a_touch_frees_its_place_for_the_next_frame()
    {
        StartGame();
        RunFrame();
        var touched = Bubbles()[0];
        // A touch passes over bubbles without a view, and the spawner gives none.
        GiveView(touched);
        HoldPointerOverCell(touched.position.Value);

        RunFrame();
        var standingAfterTouch = Bubbles();
        LiftPointer();
        RunFrame();

        // The touched bubble is gone but not yet replaced; the gap is filled one frame later.
        Assert.NotSame(touched, Assert.Single(standingAfterTouch));
        Assert.Equal(2, Bubbles().Length);
    }

    [Fact]
    public void Spawned_bubbles_carry_numbers_1_to_6_only_on_distinct_free_cells()
    {
        StartGame();
        player.guangqia.Value = 4;
        var numbers = new HashSet<int>();

        for (var round = 0; round < 200; round++)
        {
            // Level 4 allows five bubbles, so five frames refill the board after each round has
            // emptied it.
            RunFrames(5);
            var bubbles = Bubbles();
            Assert.Equal(bubbles.Length, bubbles.Select(bubble => bubble.position.Value).Distinct().Count());
            foreach (var bubble in bubbles)
            {
                numbers.Add(bubble.bubble.Value);
                bubble.isDestroyed = true;
                // Falling makes the settlement a loss; a gain at so high a score would raise the
                // level.
                bubble.isFalling = true;
            }

            // Settled as fallen; a high score keeps the game from ending.
            player.fengshuCurrent.Value = 1_000_000;
            RunFrame();
        }

        Assert.Equal([1, 2, 3, 4, 5, 6], numbers.Order());
    }

    [Fact]
    public void A_bubble_is_spawned_on_a_cell_marker_with_its_growth_values()
    {
        StartGame();

        var bubble = Assert.Single(Bubbles());
        var cells = BubblePreSystem.CellsOf(Res.board);
        Assert.Contains(bubble.position.Value, cells);
        Assert.Equal((100f, 10f), (bubble.creatingMax.Value, bubble.creatingSpeed.Value));
        Assert.False(bubble.hasView);
    }

    [Fact]
    public void While_paused_no_bubble_is_spawned()
    {
        StartGame();
        // One bubble stands where level 1 allows two, so only the pause holds back the next.
        input.isPause = true;

        RunFrames(5);

        Assert.Single(Bubbles());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void A_spawn_draws_the_number_then_the_cell_from_the_shared_random_source(int seed)
    {
        // Repeats the game's draws with an equal generator. Number first, then cell: swapping the
        // two or drawing once more in between would change the result.
        var draws = new Random(seed);
        var number = Res.bubbleDatas[draws.Next(0, 6)].Number;
        var cell = BubblePreSystem.CellsOf(Res.board).ElementAt(draws.Next(0, 27));
        LoadGame();

        // Seeded after loading but before the first frame, since set-up and the first spawn run in
        // that frame.
        RandomManager.Instance.SetSeed(seed);
        RunFrame();

        var bubble = Assert.Single(Bubbles());
        Assert.Equal((number, cell), (bubble.bubble.Value, bubble.position.Value));
    }
}
