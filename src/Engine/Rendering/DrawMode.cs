namespace Engine;

/// <summary>How a sprite fills the size it is drawn at.</summary>
public enum DrawMode
{
    /// <summary>The whole sprite is stretched to the size.</summary>
    Simple,

    /// <summary>Nine-sliced: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
}
