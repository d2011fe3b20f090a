using System.Text;

namespace HexPop.Store;

/// <summary>
/// The one walk over a text's characters that the rules for identifiers and names share: it counts Unicode scalar
/// values and stops at the first lone surrogate, control character, or character a rule of its own refuses.
/// </summary>
public static class TextWalk
{
    /// <summary>
    /// The reason <paramref name="text"/> is refused, or null with its length in scalar values;
    /// <paramref name="subject"/> begins the reason ("A display name"), <paramref name="refuses"/> adds a rule's own
    /// refusals, character by character.
    /// </summary>
    public static string? Refusal(string text, string subject, Func<Rune, string?>? refuses, out int length)
    {
        ArgumentNullException.ThrowIfNull(text);
        length = 0;
        for (var index = 0; index < text.Length; length++)
        {
            if (!Rune.TryGetRuneAt(text, index, out var character))
                return $"{subject} must be well-formed text.";
            if (Rune.IsControl(character))
                return $"{subject} cannot contain control characters.";
            if (refuses?.Invoke(character) is { } refusal)
                return $"{subject} {refusal}";
            index += character.Utf16SequenceLength;
        }
        return null;
    }
}
