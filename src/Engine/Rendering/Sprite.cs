namespace Engine;

/// <summary>
/// A picture: a reference to a PNG file with its pixel size, the pixels per world unit it is drawn with, and an
/// optional nine-slice border. The host decodes the pixels; the engine only reads the file's header.
/// </summary>
public sealed class Sprite : Resource
{
    /// <summary>Makes a sprite of an image file already measured.</summary>
    public Sprite(string path, string filePath, int width, int height, float pixelsPerUnit = 100f, SpriteBorder border = default)
        : base(path)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        this.filePath = filePath;
        this.width = width;
        this.height = height;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <inheritdoc/>
    public override string kind => "sprite";

    /// <summary>The full path of the PNG file.</summary>
    public string filePath { get; }

    /// <summary>The width in pixels.</summary>
    public int width { get; }

    /// <summary>The height in pixels.</summary>
    public int height { get; }

    /// <summary>How many pixels make one world unit when the sprite is drawn in the world.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The edges kept unstretched when the sprite is drawn nine-sliced.</summary>
    public SpriteBorder border { get; }

    /// <summary>The natural size in world units: the pixel size over <see cref="pixelsPerUnit"/>.</summary>
    public Vector2 sizeInUnits => new(width / pixelsPerUnit, height / pixelsPerUnit);
}
