using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A text widget: one line of text drawn across its object's rectangle with the shipped font.</summary>
public sealed class Text : Component
{
    // The characters shown live in a buffer of the text's own, so that a text rewritten in play (a score) changes
    // them in place; the string is made only when someone asks for it.
    private char[] _chars = [];
    private int _length;
    private string? _text = string.Empty;

    /// <summary>The text shown; null shows nothing (and reads back as empty).</summary>
    [AllowNull]
    public string text
    {
        get => _text ??= new string(chars);
        set
        {
            var shown = value ?? string.Empty;
            Keep(shown);
            _text = shown;
        }
    }

    /// <summary>The characters of <see cref="text"/>, read without making a string of them.</summary>
    public ReadOnlySpan<char> chars => _chars.AsSpan(0, _length);

    /// <summary>
    /// Shows <paramref name="value"/> as <see cref="text"/> would, but copied into the text's own buffer: once the
    /// buffer is long enough, a text set this way every frame allocates nothing until <see cref="text"/> is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars))
            return;
        Keep(value);
        _text = null;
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

    /// <summary>Makes room for texts of up to <paramref name="length"/> characters.</summary>
    internal void Reserve(int length)
    {
        if (length > _chars.Length)
            Array.Resize(ref _chars, length);
    }

    private void Keep(ReadOnlySpan<char> value)
    {
        if (value.Length > _chars.Length)
            _chars = new char[Math.Max(value.Length, 2 * _chars.Length)];
        value.CopyTo(_chars);
        _length = value.Length;
    }
}
