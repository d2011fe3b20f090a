namespace Engine;

/// <summary>An RGBA colour with 8-bit channels.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    /// <summary>The colour with float channels, each value/255.</summary>
    public static implicit operator Color(Color32 c) => c.ToColor();

    /// <summary>The colour with float channels, each value/255.</summary>
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
