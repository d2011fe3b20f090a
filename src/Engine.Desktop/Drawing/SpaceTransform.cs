namespace Engine.Desktop;

/// <summary>
/// Maps one of the scene's two spaces (the world through the main camera, or the canvas) to back-buffer pixels.
/// Scene objects have no rotation, so the map is a scale and an offset, with y turned to point down.
/// </summary>
internal readonly record struct SpaceTransform(float pixelsPerUnit, float originX, float originY, bool isCanvas)
{
    /// <summary>Canvas pixels into the letterboxed area of the window.</summary>
    public static SpaceTransform ForCanvas(Letterbox box) =>
        new(box.scale, box.left, box.top + (Canvas.height * box.scale), isCanvas: true);

    /// <summary>World units through <paramref name="camera"/>, whose screen area is the canvas.</summary>
    public static SpaceTransform ForWorld(Camera camera, Letterbox box)
    {
        var unitsPerPixel = camera.unitsPerPixel;
        if (unitsPerPixel == 0f)
            return new SpaceTransform(0f, box.left, box.top, isCanvas: false);
        var centre = camera.position;
        var canvasPerUnit = 1f / unitsPerPixel;
        return new SpaceTransform(
            box.scale * canvasPerUnit,
            box.left + (box.scale * ((camera.pixelWidth / 2f) - (centre.x * canvasPerUnit))),
            box.top + (box.scale * (Canvas.height - (camera.pixelHeight / 2f) + (centre.y * canvasPerUnit))),
            isCanvas: false);
    }

    /// <summary>
    /// The back-buffer pixels of one picture pixel of <paramref name="sprite"/>: one canvas pixel on the canvas, one
    /// over the sprite's pixels per unit in the world.
    /// </summary>
    public float PerTexel(Sprite sprite) => isCanvas ? pixelsPerUnit : pixelsPerUnit / sprite.pixelsPerUnit;

    public float X(float x) => originX + (x * pixelsPerUnit);

    public float Y(float y) => originY - (y * pixelsPerUnit);

    /// <summary>The rectangle <paramref name="width"/> by <paramref name="height"/> space units centred on <paramref name="centre"/>.</summary>
    public PixelRect Rect(Vector3 centre, float width, float height) =>
        PixelRect.Around(X(centre.x), Y(centre.y), MathF.Abs(width) * pixelsPerUnit, MathF.Abs(height) * pixelsPerUnit);
}
