using System.Numerics;
using Ecs;

namespace HexPop;

/// <summary>Creates the unique background entity with its corners: the full width of an even row, from row 0 down to
/// the row under the last row of cells, whose edge is the floor that falling bubbles leave by.</summary>
public sealed class BGSystem(Contexts contexts) : IInitializeSystem
{
    private readonly Contexts _contexts = contexts;

    public void Initialize()
    {
        var width = Res.board.X;
        var height = Res.board.Y;
        Hex.GetColBounds(0, width, out var topStart, out var topEnd);
        var leftTop = Hex.ToWorldPosition(new Vector3(topStart, 0, 0), Hex.CellRadius);
        var rightTop = Hex.ToWorldPosition(new Vector3(topEnd, 0, 0), Hex.CellRadius);
        Hex.GetColBounds(height, width, out var bottomStart, out var bottomEnd);
        var leftButtom = Hex.ToWorldPosition(new Vector3(bottomStart, height, 0), Hex.CellRadius);
        var rightButtom = Hex.ToWorldPosition(new Vector3(bottomEnd, height, 0), Hex.CellRadius);

        _contexts.bG.isBGBG = true;
        var background = _contexts.bG.bGBGEntity!;
        background.AddBGBGLeftTop(leftTop);
        background.AddBGBGRightTop(rightTop);
        background.AddBGBGLeftButtom(leftButtom);
        background.AddBGBGRightButtom(rightButtom);
    }
}
