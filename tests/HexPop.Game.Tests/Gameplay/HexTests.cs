/*
 * Pins the conversion between cell coordinates and world positions, the column range of a row and
 * the six neighbour steps. Cells of one row lie two columns apart and odd rows are shifted by one,
 * so a diagonal step changes column and row by 1 each. The conversions are compared without
 * tolerance.
 */
using System.Numerics;

namespace HexPop.Game.Tests.Gameplay;

public class HexTests
{
    /// <summary>
    /// With size 0.5 a column is 0.4330127 wide and a row 0.75 high, downwards: row 5 lies at
    /// -3.75. The z of 7 is dropped.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.4330127f, 0f)]
    [InlineData(9f, 5f, 3.8971143f, -3.75f)]
    [InlineData(10f, 6f, 4.3301272f, -4.5f)]
    public void Cell_to_world_gives_the_exact_figures(float column, float row, float x, float y)
    {
        var world = Hex.ToWorldPosition(new Vector3(column, row, 7f), 0.5f);

        Assert.Equal(new Vector3(x, y, 0f), world);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 2.9999998f)]
    [InlineData(5f, 5.0000005f)]
    [InlineData(9f, 9f)]
    [InlineData(10f, 10.000001f)]
    public void World_and_back_returns_the_cell_up_to_the_last_bit_of_x(float column, float columnBack)
    {
        var back = Hex.ToLocalPosition(Hex.ToWorldPosition(new Vector3(column, 4f, 3f), 0.5f), 0.5f);

        Assert.Equal(new Vector3(columnBack, 4f, 0f), back);
    }

    [Fact]
    public void World_to_cell_drops_the_z_of_its_input()
    {
        var cell = Hex.ToLocalPosition(new Vector3(0.4330127f, -0.75f, 5f), 0.5f);

        Assert.Equal(0f, cell.Z);
    }

    /// <summary>
    /// The figures fit 1 + row % 2 and 10 - row % 2. The remainder keeps its sign and fraction, so
    /// row -1 gives 0 and 11, and row 0.5 gives 1.5 and 9.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f)]
    [InlineData(1f, 2f, 9f)]
    [InlineData(5f, 2f, 9f)]
    [InlineData(6f, 1f, 10f)]
    [InlineData(-1f, 0f, 11f)]
    [InlineData(0.5f, 1.5f, 9.5f)]
    public void Column_bounds_of_a_row_of_a_five_wide_board(float row, float start, float end)
    {
        Hex.GetColBounds(row, 5f, out var actualStart, out var actualEnd);

        Assert.Equal((start, end), (actualStart, actualEnd));
    }

    [Theory]
    [InlineData(Hex.Neighbour.Right, 5f, 2f)]
    [InlineData(Hex.Neighbour.BottomRight, 4f, 3f)]
    [InlineData(Hex.Neighbour.BottomLeft, 2f, 3f)]
    [InlineData(Hex.Neighbour.Left, 1f, 2f)]
    [InlineData(Hex.Neighbour.TopLeft, 2f, 1f)]
    [InlineData(Hex.Neighbour.TopRight, 4f, 1f)]
    public void Neighbours_of_a_cell(Hex.Neighbour neighbour, float column, float row)
    {
        var coord = Hex.GetNeighbourCoord(new Vector3(3f, 2f, 0f), neighbour);

        Assert.Equal(new Vector3(column, row, 0f), coord);
    }

    [Fact]
    public void A_neighbour_outside_the_six_fails()
    {
        Assert.Throws<IndexOutOfRangeException>(() => Hex.GetNeighbourCoord(Vector3.Zero, (Hex.Neighbour)6));
    }
}
