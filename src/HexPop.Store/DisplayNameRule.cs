using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace HexPop.Store;

/// <summary>
/// What a display name may be: trimmed of surrounding white space, 1 to <see cref="MaxLength"/> characters (Unicode
/// scalar values, so a Chinese name counts as many characters as it shows), well-formed text, no control characters.
/// </summary>
public static class DisplayNameRule
{
    public const int MaxLength = 25;

    /// <summary>The name as it is stored, or false with the reason when the rule refuses it.</summary>
    public static bool TryNormalize(
        string? requested,
        [NotNullWhen(true)] out string? name,
        [NotNullWhen(false)] out string? refusal)
    {
        name = null;
        var trimmed = requested?.Trim() ?? "";
        var length = 0;
        for (var index = 0; index < trimmed.Length; length++)
        {
            if (!Rune.TryGetRuneAt(trimmed, index, out var character))
            {
                refusal = "A display name must be well-formed text.";
                return false;
            }
            if (Rune.IsControl(character))
            {
                refusal = "A display name cannot contain control characters.";
                return false;
            }
            index += character.Utf16SequenceLength;
        }
        if (length is 0 or > MaxLength)
        {
            refusal = $"A display name has 1 to {MaxLength} characters.";
            return false;
        }
        name = trimmed;
        refusal = null;
        return true;
    }
}
