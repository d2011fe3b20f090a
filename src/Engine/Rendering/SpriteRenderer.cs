namespace Engine;

/// <summary>
/// Draws a sprite in the world (or on the canvas) centred on its scene object's position, at <see cref="size"/>
/// times the object's scale, tinted with <see cref="color"/> times its material's colour.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private readonly MaterialSlot _material = new();
    private Vector2? _size;

    /// <summary>The sprite drawn, or null for nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The tint; white when created.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>How the sprite fills <see cref="size"/>.</summary>
    public DrawMode drawMode { get; set; }

    /// <summary>Among renderers, higher orders are drawn later (on top); equal orders keep scene order.</summary>
    public int sortingOrder { get; set; }

    /// <summary>
    /// The drawn size before the object's scale: the sprite's natural size in world units until set.
    /// </summary>
    public Vector2 size
    {
        get => _size ?? sprite?.sizeInUnits ?? Vector2.zero;
        set => _size = value;
    }

    /// <summary>The material shown, which may be shared with other renderers.</summary>
    public Material sharedMaterial
    {
        get => _material.shared;
        set => _material.shared = value;
    }

    /// <summary>The renderer's own material: a copy of the shown one, made on the first read; set to give it one.</summary>
    public Material material
    {
        get => _material.own;
        set => _material.own = value;
    }

    /// <summary>Whether the renderer has a material of its own (see <see cref="material"/>).</summary>
    public bool hasOwnMaterial => _material.hasOwn;

    /// <summary>The colour the host draws with: <see cref="color"/> times the shown material's colour.</summary>
    public Color drawnColor => color * _material.shared.color;

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        sprite = settings.GetSprite("sprite") ?? sprite;
        color = settings.GetColor("color", color);
        drawMode = settings.GetEnum("drawMode", drawMode);
        sortingOrder = settings.GetInt("sortingOrder", sortingOrder);
        if (settings.Has("size"))
            size = settings.GetVector2("size", size);
    }
}
