namespace Engine;

/// <summary>Where a line of text sits across its object's rectangle; vertically it is always centred.</summary>
public enum TextAlignment
{
    /// <summary>Against the left edge.</summary>
    Left,

    /// <summary>In the middle.</summary>
    Center,

    /// <summary>Against the right edge.</summary>
    Right,
}
