namespace HexPop.AssetGen;

/// <summary>Signed distances (negative inside) of the shapes the art is made of, in pixels.</summary>
internal static class Shapes
{
    public static float Circle(float x, float y, float cx, float cy, float radius) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    public static float RoundedBox(float x, float y, float cx, float cy, float halfWidth, float halfHeight, float corner)
    {
        var qx = MathF.Abs(x - cx) - halfWidth + corner;
        var qy = MathF.Abs(y - cy) - halfHeight + corner;
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
    }

    /// <summary>A hexagon with a corner pointing up, like the board's cells.</summary>
    public static float Hexagon(float x, float y, float cx, float cy, float radius)
    {
        const float k = 0.8660254f;
        var px = MathF.Abs(x - cx);
        var py = MathF.Abs(y - cy);
        return MathF.Max(px * 1f - radius * k, (px * 0.5f + py * k) - radius * k);
    }

    public static float Ring(float distance, float thickness) => MathF.Abs(distance + thickness * 0.5f) - thickness * 0.5f;

    /// <summary>Anti-aliased coverage of a pixel at signed distance <paramref name="distance"/>.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);
}
