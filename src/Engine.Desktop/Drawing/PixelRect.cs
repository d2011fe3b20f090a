namespace Engine.Desktop;

/// <summary>An axis-aligned rectangle in back-buffer pixels (origin at the top left, y down).</summary>
internal readonly record struct PixelRect(float left, float top, float width, float height)
{
    public float right => left + width;

    public float bottom => top + height;

    public float centreX => left + (width / 2f);

    public float centreY => top + (height / 2f);

    public bool isEmpty => width <= 0f || height <= 0f;

    /// <summary>This rectangle times <paramref name="share"/> about its centre.</summary>
    public PixelRect Scaled(float share) => share == 1f ? this : Around(centreX, centreY, width * share, height * share);

    public static PixelRect Around(float centreX, float centreY, float width, float height) =>
        new(centreX - (width / 2f), centreY - (height / 2f), width, height);
}
