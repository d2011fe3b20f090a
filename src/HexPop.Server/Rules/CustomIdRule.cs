/*
 * Checks a custom identifier in one pass over its Unicode scalar values and gives the reason for a
 * refusal. Malformed text and control characters end the pass at once, so the length is judged
 * only for text that is otherwise acceptable.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace HexPop.Server.Rules;

/// <summary>What a custom identifier may be: well-formed text of 10 to 128 characters, none of them a control character.</summary>
public static class CustomIdRule
{
    public const int MinLength = 10;
    public const int MaxLength = 128;

    public static bool Accepts(string customId, [NotNullWhen(false)] out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(customId);
        var length = 0;
        // The index moves by UTF-16 units and the length by characters: ten emoji of two units
        // each take 20 units but count as 10, and pass.
        for (var index = 0; index < customId.Length; length++)
        {
            if (!Rune.TryGetRuneAt(customId, index, out var character))
            {
                refusal = "A custom identifier must be well-formed text.";
                return false;
            }
            if (Rune.IsControl(character))
            {
                refusal = "A custom identifier cannot contain control characters.";
                return false;
            }
            index += character.Utf16SequenceLength;
        }
        refusal = length is >= MinLength and <= MaxLength ? null : $"A custom identifier has {MinLength} to {MaxLength} characters.";
        return refusal is null;
    }
}
