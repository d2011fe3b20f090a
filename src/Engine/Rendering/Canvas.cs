namespace Engine;

/// <summary>
/// Marks the root of a user-interface tree. Objects under it are placed in canvas pixels (origin at the bottom
/// left, <see cref="width"/> by <see cref="height"/>) and are drawn above the world.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The logical canvas width in pixels.</summary>
    public const int width = 540;

    /// <summary>The logical canvas height in pixels.</summary>
    public const int height = 960;

    /// <summary>The order among canvases: higher sort orders are drawn later (on top).</summary>
    public int sortOrder { get; set; }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        sortOrder = settings.GetInt("sortOrder", sortOrder);
    }
}
