using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A text widget: one line of text drawn across its object's rectangle with the shipped font.</summary>
public sealed class Text : Component
{
    private string _text = string.Empty;

    /// <summary>The text shown; null shows nothing (and reads back as empty).</summary>
    [AllowNull]
    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>
    /// The font size in the units of the object's space (canvas pixels on a canvas, world units in the world),
    /// before the object's scale; 32 when created.
    /// </summary>
    public float fontSize { get; set; } = 32f;

    /// <summary>The colour; white when created.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Where the text sits across the rectangle; centred when created.</summary>
    public TextAlignment alignment { get; set; } = TextAlignment.Center;

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text = settings.GetString("text", text);
        fontSize = settings.GetFloat("fontSize", fontSize);
        color = settings.GetColor("color", color);
        alignment = settings.GetEnum("alignment", alignment);
    }
}
