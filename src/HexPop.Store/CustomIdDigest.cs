using System.Security.Cryptography;
using System.Text;

namespace HexPop.Store;

/// <summary>
/// What the store keeps of a custom identifier, the account's only secret: the lowercase hex SHA-256 of its UTF-8
/// bytes, so a copy of the database lets nobody log in as a player.
/// </summary>
internal static class CustomIdDigest
{
    public static string Of(string customId) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(customId)));
}
