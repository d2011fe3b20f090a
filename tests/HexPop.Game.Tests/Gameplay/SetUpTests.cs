/*
 * Checks what the first frame of a new game builds: the cell markers, the player's start values,
 * the background and bounds corners and the first bubble. StartGame loads the systems and runs
 * that frame, after which the tests read the entities from the shared contexts. Only the test of
 * board sizes calls the cell generator directly, without a game.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

public sealed class SetUpTests : GameplayTest
{
    [Fact]
    public void The_board_gets_27_markers_row_by_row_on_the_cells_of_each_row()
    {
        StartGame();

        // Sorted by creation index, so the comparison covers the order in which the markers were
        // made as well as their cells.
        var markers = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.BubblePre)).GetEntities()
            .OrderBy(marker => marker.creationIndex)
            .Select(marker => marker.position.Value);
        float[] evenRow = [1, 3, 5, 7, 9];
        float[] oddRow = [2, 4, 6, 8];
        // Three even rows of 5 and three odd rows of 4 make the 27 markers.
        var expected = Enumerable.Range(0, 6)
            .SelectMany(row => (row % 2 == 0 ? evenRow : oddRow).Select(column => new Vector3(column, row, 0)));
        Assert.Equal(expected, markers);
    }

    /// <summary>
    /// A height of 5.5 still gives a sixth row. With a width of 1 the odd row has no cells at all.
    /// </summary>
    [Theory]
    [InlineData(5f, 6f, "5 4 5 4 5 4")]
    [InlineData(5f, 5.5f, "5 4 5 4 5 4")]
    [InlineData(3f, 2f, "3 2")]
    [InlineData(1f, 3f, "1 0 1")]
    public void A_board_gets_its_width_in_cells_on_even_rows_and_one_fewer_on_odd_rows(float width, float height, string cellsPerRow)
    {
        var rows = BubblePreSystem.CellsOf(new Vector2(width, height))
            .GroupBy(cell => cell.Y)
            .ToDictionary(row => row.Key, row => row.Count());

        // A row without cells has no group, so the default supplies its 0.
        var counts = Enumerable.Range(0, (int)MathF.Ceiling(height)).Select(row => rows.GetValueOrDefault(row));
        Assert.Equal(cellsPerRow, string.Join(' ', counts));
    }

    [Fact]
    public void The_player_starts_at_level_1_with_score_20_and_no_charge()
    {
        StartGame();

        Assert.Equal(
            (1, 350, 20f, 0, 60f),
            (player.guangqia.Value, player.fengshu.Value, player.fengshuCurrent.Value,
                player.exploreChongnengCurrent.Value, player.exploreChongneng.Value));
    }

    [Fact]
    public void Background_and_bounds_frame_the_board_down_to_the_row_under_the_last()
    {
        StartGame();

        var background = contexts.bG.bGBGEntity!;
        var bounds = contexts.bounds.boundsBoundsEntity!;
        // Background corners lie on columns 1 and 10 and on rows 0 and 6: 10 × 0.433 = 4.33 and 6
        // × -0.75 = -4.5.
        Assert.Equal(
            [new(0.4330127f, 0, 0), new(4.3301272f, 0, 0), new(0.4330127f, -4.5f, 0), new(4.3301272f, -4.5f, 0)],
            new Vector3[]
            {
                background.bGBGLeftTop.Value, background.bGBGRightTop.Value,
                background.bGBGLeftButtom.Value, background.bGBGRightButtom.Value,
            });
        // The bounds end one column earlier, at column 9, the last cell of an even row.
        Assert.Equal(
            [new(0.4330127f, 0, 0), new(3.8971143f, 0, 0), new(0.4330127f, -4.5f, 0), new(3.8971143f, -4.5f, 0)],
            new Vector3[]
            {
                bounds.boundsBoundsLeftTop.Value, bounds.boundsBoundsRightTop.Value,
                bounds.boundsBoundsLeftButtom.Value, bounds.boundsBoundsRightButtom.Value,
            });
    }

    [Fact]
    public void The_first_bubble_is_spawned_in_the_frame_the_game_starts_and_grows_in_it()
    {
        StartGame();

        var bubble = Assert.Single(Bubbles());
        Assert.True(bubble.creating.Value > 0);
    }
}
