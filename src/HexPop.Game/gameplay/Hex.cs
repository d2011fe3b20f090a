using System.Collections.Immutable;
using System.Numerics;

namespace HexPop;

/// <summary>
/// The board's coordinates: cells as (column, row, 0) with doubled columns and rows counted downwards, and their
/// conversion to and from world positions. Corner-up hexagons: a row's cells lie radius × √3 apart, rows 1.5 ×
/// radius apart.
/// </summary>
public static class Hex
{
    public enum Neighbour
    {
        Right = 0,
        BottomRight = 1,
        BottomLeft = 2,
        Left = 3,
        TopLeft = 4,
        TopRight = 5,
    }

    /// <summary>The radius of a board cell in world units, the one every caller converts with.</summary>
    public const float CellRadius = 0.5f;

    private const double Sqrt3 = 1.7320508075688772;

    /// <summary>Indexed by <see cref="Neighbour"/>; Bottom is the next row, Top the row before.</summary>
    public static readonly ImmutableArray<Vector3> NeighboursOffsets =
    [
        new(2, 0, 0),
        new(1, 1, 0),
        new(-1, 1, 0),
        new(-2, 0, 0),
        new(-1, -1, 0),
        new(1, -1, 0),
    ];

    public static Vector3 GetNeighbourCoord(Vector3 coord, Neighbour neighbour) =>
        coord + NeighboursOffsets[(int)neighbour];

    // x goes through double precision and y stays in single precision: every position that is compared or
    // subtracted elsewhere comes from these two conversions, so they must round the same way everywhere.
    public static Vector3 ToWorldPosition(Vector3 coord, float radius) => new(
        (float)(radius * Sqrt3 * 0.5 * coord.X),
        coord.Y * (radius * -3f * 0.5f),
        0f);

    public static Vector3 ToLocalPosition(Vector3 position, float radius) => new(
        (float)(position.X / (radius * Sqrt3 * 0.5)),
        position.Y / (radius * -3f * 0.5f),
        0f);

    /// <summary>
    /// The columns of <paramref name="row"/> on a board <paramref name="width"/> cells wide: from
    /// <paramref name="start"/> in steps of 2 while below <paramref name="end"/>. Even rows hold width cells on odd
    /// columns, odd rows one fewer on even columns.
    /// </summary>
    public static void GetColBounds(float row, float width, out float start, out float end)
    {
        // The remainder keeps the dividend's sign, as the truncating floating-point remainder does.
        start = (row % 2f) + 1f;
        end = width + width - start + 1f;
    }
}
