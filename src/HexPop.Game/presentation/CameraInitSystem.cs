using Ecs;
using Engine;
using Vector3 = System.Numerics.Vector3;

namespace HexPop;

/// <summary>Frames the board once per game, from the board's size alone.</summary>
public sealed class CameraInitSystem : IInitializeSystem
{
    public void Initialize()
    {
        var width = Res.board.X;
        var height = Res.board.Y;
        Hex.GetColBounds(0, width, out var topStart, out var topEnd);
        var a = Hex.ToWorldPosition(new Vector3(topStart, 0, 0), Hex.CellRadius);
        var b = Hex.ToWorldPosition(new Vector3(topEnd, 0, 0), Hex.CellRadius);
        var lastRow = height - 1;
        Hex.GetColBounds(lastRow, width, out _, out var lastEnd);
        var c = Hex.ToWorldPosition(new Vector3(lastEnd, lastRow, 0), Hex.CellRadius);
        // Column 0, not the row's first: B lies one column past the last cell, so this keeps the view centred.
        var d = Hex.ToWorldPosition(new Vector3(0, lastRow, 0), Hex.CellRadius);

        var camera = Camera.main
            ?? throw new InvalidOperationException("The scene has no main camera to frame the board with.");
        camera.position = BoardFraming.Lifted(BoardFraming.CentreOf(a, b, c, d));
        camera.orthographicSize = c.X - d.X + 2;
    }
}
