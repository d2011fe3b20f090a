using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;

namespace HexPop.Store.Sessions;

/// <summary>
/// The text of a session ticket: a public selector that finds the session's row, a dot, and a 256-bit random
/// validator, both base64url. The store keeps the selector and the SHA-256 hash of the validator, so a copy of the
/// database lets nobody act for a player, and the presented validator is checked by comparing hashes in constant time.
/// </summary>
public static class TicketText
{
    public const int SelectorBytes = 16;
    public const int ValidatorBytes = 32;

    private static readonly int SelectorLength = Base64Url.GetEncodedLength(SelectorBytes);
    private static readonly int ValidatorLength = Base64Url.GetEncodedLength(ValidatorBytes);

    /// <summary>A new ticket's text with the parts the store keeps.</summary>
    public static (string Text, string Selector, byte[] ValidatorHash) New()
    {
        var selector = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(SelectorBytes));
        var validator = RandomNumberGenerator.GetBytes(ValidatorBytes);
        var text = selector + "." + Base64Url.EncodeToString(validator);
        return (text, selector, SHA256.HashData(validator));
    }

    /// <summary>
    /// The selector and the validator's hash of a ticket's text, or false when the text is not a ticket. Only the
    /// canonical text of a ticket passes (no padding, no white space, no stray bits in the last character), and no
    /// text whatever makes this throw.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out string? selector, [NotNullWhen(true)] out byte[]? validatorHash)
    {
        selector = null;
        validatorHash = null;
        if (text is null || text.Length != SelectorLength + 1 + ValidatorLength || text[SelectorLength] != '.')
            return false;
        var selectorPart = text.AsSpan(0, SelectorLength);
        Span<byte> selectorBytes = stackalloc byte[SelectorBytes];
        Span<byte> validator = stackalloc byte[ValidatorBytes];
        if (!TryDecodeCanonical(selectorPart, selectorBytes) || !TryDecodeCanonical(text.AsSpan(SelectorLength + 1), validator))
            return false;
        selector = selectorPart.ToString();
        validatorHash = SHA256.HashData(validator);
        return true;
    }

    /// <summary>Whether a presented validator's hash is the stored one, in time that does not depend on where they differ.</summary>
    public static bool Matches(byte[] presentedHash, byte[] storedHash) => CryptographicOperations.FixedTimeEquals(presentedHash, storedHash);

    // Decoding alone would let several texts name one ticket, and throws on some of them; encoding the bytes again
    // and comparing keeps exactly one text per ticket.
    private static bool TryDecodeCanonical(ReadOnlySpan<char> part, Span<byte> bytes)
    {
        if (Base64Url.DecodeFromChars(part, bytes, out var consumed, out var written) != OperationStatus.Done
            || consumed != part.Length
            || written != bytes.Length)
        {
            return false;
        }
        Span<char> again = stackalloc char[part.Length];
        return Base64Url.TryEncodeToChars(bytes, again, out var encoded) && encoded == part.Length && again.SequenceEqual(part);
    }
}
