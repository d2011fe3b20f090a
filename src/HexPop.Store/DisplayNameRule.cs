using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace HexPop.Store;

/// <summary>
/// What a display name may be, wherever it is set (the server, the embedded backend, and so the game's name field):
/// trimmed of surrounding white space and in Unicode's composed form (NFC), 1 to <see cref="MaxLength"/> characters
/// (scalar values, so a Chinese name counts as many characters as it shows), well-formed text without control
/// characters, direction controls, byte order marks or noncharacters, and at least one character that shows.
/// </summary>
public static class DisplayNameRule
{
    public const int MaxLength = 25;

    private const string Subject = "A display name";
    private const string Noncharacters = "cannot contain noncharacters.";

    /// <summary>The name as it is stored, or false with the reason, in words a player understands, when the rule refuses it.</summary>
    public static bool TryNormalize(
        string? requested,
        [NotNullWhen(true)] out string? name,
        [NotNullWhen(false)] out string? refusal)
    {
        name = null;
        var trimmed = requested?.Trim() ?? "";
        var shows = false;
        // Composing throws on ill-formed text and on U+FFFE, so the walk refuses those first; nothing it refuses is
        // made or unmade by composing.
        refusal = TextWalk.Refusal(trimmed, Subject, character =>
        {
            shows |= Shows(character);
            return Refuses(character);
        }, out _);
        if (refusal is not null)
            return false;
        var composed = trimmed.Normalize(NormalizationForm.FormC);
        var length = composed.EnumerateRunes().Count();
        if (length is 0 or > MaxLength)
        {
            refusal = $"{Subject} has 1 to {MaxLength} characters.";
            return false;
        }
        if (!shows)
        {
            refusal = $"{Subject} needs at least one character that can be seen.";
            return false;
        }
        name = composed;
        return true;
    }

    private static string? Refuses(Rune character) => character.Value switch
    {
        // Embeddings, overrides and isolates, and the marks that set a direction: they reorder the row a name stands in.
        0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) =>
            "cannot contain characters that change the direction of text.",
        0xFEFF => "cannot contain a byte order mark.",
        >= 0xFDD0 and <= 0xFDEF => Noncharacters,
        _ when (character.Value & 0xFFFE) == 0xFFFE => Noncharacters,
        _ => null,
    };

    // White space, marks that only sit on another character, and the characters Unicode lets a renderer ignore
    // (fillers, joiners, variation selectors, invisible operators, tags) show nothing by themselves.
    private static bool Shows(Rune character) =>
        !Rune.IsWhiteSpace(character)
        && Rune.GetUnicodeCategory(character) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format)
        && !IsDefaultIgnorable(character.Value);

    // Unicode's Default_Ignorable_Code_Point property, less what the format category already holds.
    private static bool IsDefaultIgnorable(int value) => value switch
    {
        0x00AD or 0x034F or 0x061C or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x3164 or 0xFFA0 => true,
        (>= 0x180B and <= 0x180F) or (>= 0x200B and <= 0x200F) or (>= 0x202A and <= 0x202E) or (>= 0x2060 and <= 0x206F) => true,
        (>= 0xFE00 and <= 0xFE0F) or 0xFEFF or (>= 0xFFF0 and <= 0xFFF8) or (>= 0x1BCA0 and <= 0x1BCA3) => true,
        (>= 0x1D173 and <= 0x1D17A) or (>= 0xE0000 and <= 0xE0FFF) => true,
        _ => false,
    };
}
