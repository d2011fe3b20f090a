namespace Engine;

/// <summary>
/// An orthographic camera looking along +z. Its position is its scene object's world position; it shows
/// <see cref="orthographicSize"/> world units above and below its centre, over a screen area of
/// <see cref="pixelWidth"/> by <see cref="pixelHeight"/> pixels whose origin is at the bottom left. In a template,
/// <c>"main": true</c> makes it <see cref="main"/>.
/// </summary>
public sealed class Camera : Component
{
    private static Camera? _main;

    /// <summary>
    /// The scene's main camera, through which the world is drawn and the pointer is read; null once its object is
    /// destroyed.
    /// </summary>
    public static Camera? main
    {
        get => _main is { isDestroyed: false } ? _main : null;
        set => _main = value;
    }

    /// <summary>Half the visible height in world units; 5 when created.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The width in pixels of the screen area the camera draws to (the logical canvas by default).</summary>
    public int pixelWidth { get; set; } = Canvas.width;

    /// <summary>The height in pixels of the screen area the camera draws to (the logical canvas by default).</summary>
    public int pixelHeight { get; set; } = Canvas.height;

    /// <summary>Width over height of the screen area.</summary>
    public float aspect => pixelHeight == 0 ? 0f : (float)pixelWidth / pixelHeight;

    /// <summary>The colour the host clears the screen with before drawing the world.</summary>
    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>The world position of the camera: its scene object's position.</summary>
    public Vector3 position
    {
        get => sceneObject.position;
        set => sceneObject.position = value;
    }

    /// <summary>World units per screen pixel.</summary>
    public float unitsPerPixel => pixelHeight == 0 ? 0f : 2f * orthographicSize / pixelHeight;

    /// <summary>
    /// The world point under a screen point. The screen point's z is the distance in front of the camera, so the
    /// world z is the camera's z plus it.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var centre = position;
        var scale = unitsPerPixel;
        return new Vector3(
            centre.x + ((screen.x - (pixelWidth / 2f)) * scale),
            centre.y + ((screen.y - (pixelHeight / 2f)) * scale),
            centre.z + screen.z);
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        orthographicSize = settings.GetFloat("orthographicSize", orthographicSize);
        backgroundColor = settings.GetColor("backgroundColor", backgroundColor);
        if (settings.GetBool("main", false))
            main = this;
    }

    /// <summary>The screen point of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var centre = position;
        var scale = unitsPerPixel;
        if (scale == 0f)
            return new Vector3(pixelWidth / 2f, pixelHeight / 2f, world.z - centre.z);
        return new Vector3(
            ((world.x - centre.x) / scale) + (pixelWidth / 2f),
            ((world.y - centre.y) / scale) + (pixelHeight / 2f),
            world.z - centre.z);
    }
}
