/*
 * Holds a colour as floats, nominally 0 to 1, with alpha kept apart from the colour channels.
 * Canvas blends layers through Over; the art code uses the other helpers to build its colours.
 */
using System.Globalization;

namespace HexPop.AssetGen;

internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);

    /// <summary>
    /// Skips the first character and expects six digits, RRGGBB; the result is opaque.
    /// </summary>
    public static Rgba Hex(string html)
    {
        var value = int.Parse(html.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }

    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public static Rgba Over(Rgba below, Rgba above)
    {
        var alpha = above.A + below.A * (1f - above.A);
        // Nothing is visible here, and Channel would divide by zero.
        if (alpha <= 0f)
        {
            return default;
        }

        float Channel(float b, float a) => (a * above.A + b * below.A * (1f - above.A)) / alpha;
        return new Rgba(Channel(below.R, above.R), Channel(below.G, above.G), Channel(below.B, above.B), alpha);
    }
}
