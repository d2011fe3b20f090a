namespace Engine;

/// <summary>
/// An image widget: a sprite drawn over its object's rectangle, tinted with <see cref="color"/> times its
/// material's colour (and dimmed while a button on its object is switched off), showing the part that
/// <see cref="fillAmount"/> and <see cref="fillMethod"/> give.
/// </summary>
public sealed class Image : Component
{
    private readonly MaterialSlot _material = new();
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn; null draws a plain rectangle of the tint.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>The tint; white when created.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>How the sprite fills the rectangle.</summary>
    public DrawMode drawMode { get; set; }

    /// <summary>How the fill amount cuts the image; <see cref="FillMethod.None"/> when created.</summary>
    public FillMethod fillMethod { get; set; }

    /// <summary>The part shown, from 0 (nothing) to 1 (all); values outside are clamped. 1 when created.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The material shown, which may be shared with other images.</summary>
    public Material sharedMaterial
    {
        get => _material.shared;
        set => _material.shared = value;
    }

    /// <summary>The image's own material: a copy of the shown one, made on the first read; set to give it one.</summary>
    public Material material
    {
        get => _material.own;
        set => _material.own = value;
    }

    /// <summary>Whether the image has a material of its own (see <see cref="material"/>).</summary>
    public bool hasOwnMaterial => _material.hasOwn;

    /// <summary>
    /// The colour the host draws with: <see cref="color"/> times the shown material's colour, times the
    /// <see cref="Button.disabledTint"/> of a switched-off button on the same object.
    /// </summary>
    public Color drawnColor => color * _material.shared.color * (sceneObject.GetComponent<Button>()?.imageTint ?? Color.white);

    /// <summary>The share of its rectangle the host draws the image at, about its centre: a little less while a
    /// button on its object is held down, so the button looks pressed in.</summary>
    public float drawnScale => sceneObject.GetComponent<Button>()?.imageScale ?? 1f;

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        sprite = settings.GetSprite("sprite") ?? sprite;
        color = settings.GetColor("color", color);
        drawMode = settings.GetEnum("drawMode", drawMode);
        fillMethod = settings.GetEnum("fillMethod", fillMethod);
        fillAmount = settings.GetFloat("fillAmount", fillAmount);
    }
}
