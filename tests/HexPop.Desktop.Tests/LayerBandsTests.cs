using Engine.Desktop;
using Microsoft.Xna.Framework;

namespace HexPop.Desktop.Tests;

/// <summary>The parts of a kept layer that are shown: bands one above the other around its pieces.</summary>
public sealed class LayerBandsTests
{
    private static readonly Rectangle Screen = new(0, 0, 540, 960);

    // Pieces as left, top, width, height; the bands expected, the same way.
    public static TheoryData<int[][], int[][]> Cases => new()
    {
        // A bar at the top and a button far below it: two bands, not the rectangle around both.
        { [[10, 10, 520, 110], [200, 190, 130, 130]], [[10, 10, 520, 110], [200, 190, 130, 130]] },
        // Pieces side by side and overlapping up and down make one band as wide as both.
        { [[20, 190, 70, 70], [200, 200, 130, 130]], [[20, 190, 310, 140]] },
        // Given in any order, a piece that reaches into the band above joins it.
        { [[0, 300, 50, 50], [0, 0, 50, 100], [100, 90, 50, 100]], [[0, 0, 150, 190], [0, 300, 50, 50]] },
        // Touching edges do not overlap: each stays its own band.
        { [[0, 0, 50, 100], [0, 100, 50, 100]], [[0, 0, 50, 100], [0, 100, 50, 100]] },
        // What lies outside the screen is cut off, and a piece wholly outside leaves no band.
        { [[-20, 900, 100, 100], [600, 10, 40, 40]], [[0, 900, 80, 60]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_make_bands_that_cover_them_and_never_overlap(int[][] pieces, int[][] expected)
    {
        var bands = new List<Rectangle>();

        LayerBands.Split([.. pieces.Select(Rect)], Screen, bands);

        Assert.Equal(expected.Select(Rect), bands);
    }

    private static Rectangle Rect(int[] edges) => new(edges[0], edges[1], edges[2], edges[3]);
}
