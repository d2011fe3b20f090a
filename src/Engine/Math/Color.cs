using System.Globalization;

namespace Engine;

/// <summary>An RGBA colour with float channels from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red.</summary>
    public float r;

    /// <summary>Green.</summary>
    public float g;

    /// <summary>Blue.</summary>
    public float b;

    /// <summary>Alpha (1 is opaque).</summary>
    public float a;

    /// <summary>Makes a colour of the four channels.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Opaque white, the neutral tint.</summary>
    public static Color white => new(1f, 1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Color black => new(0f, 0f, 0f, 1f);

    /// <summary>Transparent black (0, 0, 0, 0).</summary>
    public static Color clear => default;

    /// <summary>Multiplies channel by channel (one tint over another).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Exact equality of all four channels.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);

    /// <summary>Inequality of any channel.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>The colour with 8-bit channels, each rounded.</summary>
    public static implicit operator Color32(Color c) => c.ToColor32();

    /// <summary>Multiplies channel by channel (the named form of <c>*</c>).</summary>
    public static Color Multiply(Color x, Color y) => x * y;

    /// <summary>The colour with 8-bit channels, each clamped to [0, 1] and rounded.</summary>
    public readonly Color32 ToColor32() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Parses an HTML colour: "#RRGGBB" (alpha 1) or "#RRGGBBAA", each pair of hex digits one channel as value/255.
    /// Anything else gives false and transparent black.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = clear;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#')
            return false;
        Span<float> channels = [0f, 0f, 0f, 1f];
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + (2 * i), 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
                return false;
            channels[i] = value / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <inheritdoc/>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, culture-invariant.</summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
