using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A single-line text input field. A tap starts editing (one field at a time, <see cref="focused"/>); the host
/// feeds typed text with <see cref="Type"/> and <see cref="Backspace"/>; editing ends with <see cref="EndEdit"/>
/// (Enter, or a tap elsewhere), which raises <see cref="editEnded"/> with the text. Setting <see cref="text"/>
/// directly is not an edit and raises nothing.
/// </summary>
public sealed class InputField : TouchWidget
{
    private string _text = string.Empty;

    /// <summary>The field being edited, or null.</summary>
    public static InputField? focused { get; private set; }

    /// <summary>Raised with the field's text whenever an edit ends, on the frame loop's thread.</summary>
    public event Action<string>? editEnded;

    /// <summary>The text; null reads back as empty. Setting it raises nothing.</summary>
    [AllowNull]
    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The grey text shown while the field is empty.</summary>
    public string placeholder { get; set; } = string.Empty;

    /// <summary>The most characters the field takes from typing; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>The font size in canvas pixels; 32 when created.</summary>
    public float fontSize { get; set; } = 32f;

    /// <summary>The text colour; black when created.</summary>
    public Color color { get; set; } = Color.black;

    /// <summary>Whether this field is being edited.</summary>
    public bool isFocused => focused == this;

    /// <summary>Starts editing this field, ending the edit of another field first.</summary>
    public void Focus()
    {
        if (isFocused)
            return;
        focused?.EndEdit();
        focused = this;
    }

    /// <summary>Appends typed text while the field is edited; line breaks and other control characters are dropped.</summary>
    public void Type(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (!isFocused)
            return;
        foreach (var character in typed)
        {
            if (char.IsControl(character) || (characterLimit > 0 && _text.Length >= characterLimit))
                continue;
            _text += character;
        }
    }

    /// <summary>Removes the last character while the field is edited.</summary>
    public void Backspace()
    {
        if (isFocused && _text.Length > 0)
            _text = _text[..^1];
    }

    /// <summary>Ends editing this field and raises <see cref="editEnded"/> with its text; nothing when not edited.</summary>
    public void EndEdit()
    {
        if (!isFocused)
            return;
        focused = null;
        try
        {
            editEnded?.Invoke(_text);
        }
#pragma warning disable CA1031 // a failing handler must not end the frame loop; it is logged instead
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, $"end of edit of '{sceneObject}'");
        }
    }

    /// <summary>
    /// The whole edit as a player makes it: tap the field, replace its text with <paramref name="typed"/>, end the
    /// edit. Returns whether the field accepted the tap.
    /// </summary>
    public bool EnterText(string typed)
    {
        if (!Tap())
            return false;
        _text = string.Empty;
        Type(typed);
        EndEdit();
        return true;
    }

    /// <inheritdoc/>
    protected override void ApplySettings(ComponentSettings settings)
    {
        base.ApplySettings(settings);
        text = settings.GetString("text", text);
        placeholder = settings.GetString("placeholder", placeholder);
        characterLimit = settings.GetInt("characterLimit", characterLimit);
        fontSize = settings.GetFloat("fontSize", fontSize);
        color = settings.GetColor("color", color);
    }

    internal static void Reset() => focused = null;

    private protected override void OnTapped() => Focus();

    private protected override void OnActiveInTreeChanged(bool active)
    {
        if (!active && isFocused)
            EndEdit();
    }
}
