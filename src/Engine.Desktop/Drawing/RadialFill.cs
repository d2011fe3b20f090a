using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The shape of a radial fill: the sector of the unit square (texture coordinates, y down) that starts at twelve
/// o'clock and runs clockwise over <c>amount</c> of the full turn, as a fan outline: the centre, then points along
/// the square's edge, the corners passed included, so the fan follows the square exactly.
/// </summary>
internal static class RadialFill
{
    /// <summary>The centre, the start, four corners and the end.</summary>
    public const int MaxOutlinePoints = 7;

    public const int MaxTriangles = MaxOutlinePoints - 2;

    /// <summary>Writes the outline into <paramref name="points"/> and returns how many points it has (0 for nothing).</summary>
    public static int Outline(float amount, Span<XnaVector2> points)
    {
        if (amount <= 0f)
            return 0;
        var sweep = MathF.Min(amount, 1f) * MathF.Tau;
        var count = 0;
        points[count++] = new XnaVector2(0.5f, 0.5f);
        points[count++] = new XnaVector2(0.5f, 0f);
        for (var corner = 0; corner < 4; corner++)
        {
            var angle = (MathF.PI / 4f) + (corner * MathF.PI / 2f);
            if (angle >= sweep)
                break;
            points[count++] = OnEdge(angle);
        }
        points[count++] = OnEdge(sweep);
        return count;
    }

    private static XnaVector2 OnEdge(float angle)
    {
        var x = MathF.Sin(angle);
        var y = -MathF.Cos(angle);
        var reach = 0.5f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new XnaVector2(0.5f + (x * reach), 0.5f + (y * reach));
    }
}
