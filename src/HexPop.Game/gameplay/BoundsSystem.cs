/*
 * Computes the frame's corners at a game's start from the columns of row 0 alone, so that it stays
 * a rectangle whether the row below the board is even or odd.
 */
using System.Numerics;
using Ecs;

namespace HexPop;

/// <summary>Creates the unique bounds entity: the board's frame, whose right edge is the centre column of an even
/// row's last cell.</summary>
public sealed class BoundsSystem(Contexts contexts) : IInitializeSystem
{
    private readonly Contexts _contexts = contexts;

    public void Initialize()
    {
        var width = Res.board.X;
        var height = Res.board.Y;
        Hex.GetColBounds(0, width, out var start, out var end);
        var leftTop = Hex.ToWorldPosition(new Vector3(start, 0, 0), Hex.CellRadius);
        // GetColBounds ends one column past the last cell: for a width of 6 it gives 1 and 12, and
        // the last cell stands in column 11.
        var rightTop = Hex.ToWorldPosition(new Vector3(end - 1, 0, 0), Hex.CellRadius);
        var leftButtom = Hex.ToWorldPosition(new Vector3(start, height, 0), Hex.CellRadius);
        var rightButtom = Hex.ToWorldPosition(new Vector3(end - 1, height, 0), Hex.CellRadius);

        _contexts.bounds.isBoundsBounds = true;
        var bounds = _contexts.bounds.boundsBoundsEntity!;
        bounds.AddBoundsBoundsLeftTop(leftTop);
        bounds.AddBoundsBoundsRightTop(rightTop);
        bounds.AddBoundsBoundsLeftButtom(leftButtom);
        bounds.AddBoundsBoundsRightButtom(rightButtom);
    }
}
