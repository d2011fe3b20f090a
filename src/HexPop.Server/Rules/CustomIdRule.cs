using System.Diagnostics.CodeAnalysis;
using HexPop.Store;

namespace HexPop.Server.Rules;

/// <summary>What a custom identifier may be: well-formed text of 10 to 128 characters, none of them a control character.</summary>
public static class CustomIdRule
{
    public const int MinLength = 10;
    public const int MaxLength = 128;

    public static bool Accepts(string customId, [NotNullWhen(false)] out string? refusal)
    {
        ArgumentNullException.ThrowIfNull(customId);
        refusal = TextWalk.Refusal(customId, "A custom identifier", null, out var length)
            ?? (length is >= MinLength and <= MaxLength ? null : $"A custom identifier has {MinLength} to {MaxLength} characters.");
        return refusal is null;
    }
}
