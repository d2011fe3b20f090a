using System.Diagnostics.CodeAnalysis;
using System.Text;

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

    /// <summary>Raised with the new text whenever typing changes it (not when <see cref="text"/> is set).</summary>
    public event Action<string>? textChanged;

    /// <summary>The text; null reads back as empty. Setting it raises nothing.</summary>
    [AllowNull]
    public string text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The grey text shown while the field is empty.</summary>
    public string placeholder { get; set; } = string.Empty;

    /// <summary>The most characters (Unicode scalar values) the field takes from typing; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    /// <summary>Whether typing takes the digits 0 to 9 only; false when created.</summary>
    public bool digitsOnly { get; set; }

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

    /// <summary>
    /// Appends typed text while the field is edited; line breaks and other control characters are dropped, and so
    /// are characters past the limit and, for a <see cref="digitsOnly"/> field, anything but digits.
    /// </summary>
    public void Type(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (isFocused)
            Edit(_text, typed);
    }
    /// <summary>Removes the last character while the field is edited.</summary>
    public void Backspace()
    {
        if (!isFocused || _text.Length == 0)
            return;
        // A character outside the first plane is two UTF-16 units and goes as one.
        var last = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        _text = _text[..^last];
        Raise(textChanged, "change");
    }

    /// <summary>Ends editing this field and raises <see cref="editEnded"/> with its text; nothing when not edited.</summary>
    public void EndEdit()
    {
        if (!isFocused)
            return;
        focused = null;
        Raise(editEnded, "end of edit");
    }

    /// <summary>
    /// The whole edit as a player makes it: tap the field, replace its text with <paramref name="typed"/>, end the
    /// edit. Returns whether the field accepted the tap.
    /// </summary>
    public bool EnterText(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (!Tap())
            return false;
        Edit(string.Empty, typed);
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
        digitsOnly = settings.GetBool("digitsOnly", digitsOnly);
        fontSize = settings.GetFloat("fontSize", fontSize);
        color = settings.GetColor("color", color);
    }

    internal static void Reset() => focused = null;

    // The text becomes what is kept followed by what of the typed text the field takes.
    private void Edit(string kept, string typed)
    {
        var before = _text;
        var edited = new StringBuilder(kept);
        var length = CountCharacters(kept);
        foreach (var character in typed.EnumerateRunes())
        {
            if (Rune.IsControl(character) || (digitsOnly && !(character.IsAscii && char.IsAsciiDigit((char)character.Value))))
                continue;
            if (characterLimit > 0 && length >= characterLimit)
                break;
            edited.Append(character.ToString());
            length++;
        }
        _text = edited.ToString();
        if (_text != before)
            Raise(textChanged, "change");
    }

    private void Raise(Action<string>? handlers, string what)
    {
        try
        {
            handlers?.Invoke(_text);
        }
#pragma warning disable CA1031 // a failing handler must not end the frame loop; it is logged instead
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Exception(exception, $"{what} of '{sceneObject}'");
        }
    }

    private static int CountCharacters(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
            count++;
        return count;
    }

    private protected override void OnTapped() => Focus();

    private protected override void OnActiveInTreeChanged(bool active)
    {
        if (!active && isFocused)
            EndEdit();
    }
}
