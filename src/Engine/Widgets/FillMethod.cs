namespace Engine;

/// <summary>How an image shows only part of itself according to its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image shows whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge rightwards.</summary>
    Horizontal,

    /// <summary>From the bottom edge upwards.</summary>
    Vertical,

    /// <summary>A sector from twelve o'clock, clockwise.</summary>
    Radial,
}
