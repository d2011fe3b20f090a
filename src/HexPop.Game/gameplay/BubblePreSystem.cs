using System.Numerics;
using Ecs;

namespace HexPop;

/// <summary>Creates one free-cell marker per board cell, row by row from the top, left to right.</summary>
public sealed class BubblePreSystem(Contexts contexts) : IInitializeSystem
{
    // Walked at every game's start, without making a walker each time.
    private static readonly Vector3[] BoardCells = [.. CellsOf(Res.board)];

    private readonly Contexts _contexts = contexts;

    public void Initialize()
    {
        foreach (var cell in BoardCells)
        {
            var marker = _contexts.game.CreateEntity();
            marker.isBubblePre = true;
            marker.AddPosition(cell);
        }
    }

    /// <summary>The cells of a board <c>board.X</c> cells wide with <c>board.Y</c> rows (whole rows below it).</summary>
    internal static IEnumerable<Vector3> CellsOf(Vector2 board)
    {
        for (var row = 0; row < board.Y; row++)
        {
            Hex.GetColBounds(row, board.X, out var start, out var end);
            for (var column = start; column < end; column += 2)
            {
                yield return new Vector3(column, row, 0);
            }
        }
    }
}
