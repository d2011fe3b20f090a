namespace HexPop.Desktop.Tests;

/// <summary>A colour as drawn, channels from 0 to 1.</summary>
internal readonly record struct Rgb(float r, float g, float b)
{
    public float brightness => (r + g + b) / 3f;

    /// <summary>
    /// How far this colour lies from <paramref name="tint"/> drawn over a shaded white picture: the distance to
    /// the nearest <c>k × tint</c> with the shading k between 0.55 and 1.05.
    /// </summary>
    public float DistanceToShaded(Engine.Color tint)
    {
        var length = (tint.r * tint.r) + (tint.g * tint.g) + (tint.b * tint.b);
        var k = length == 0f ? 0f : Math.Clamp(((r * tint.r) + (g * tint.g) + (b * tint.b)) / length, 0.55f, 1.05f);
        var dr = r - (k * tint.r);
        var dg = g - (k * tint.g);
        var db = b - (k * tint.b);
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }

    public override string ToString() => $"#{Byte(r):X2}{Byte(g):X2}{Byte(b):X2}";

    private static int Byte(float channel) => (int)MathF.Round(channel * 255f);
}
