using System.Security.Cryptography;

namespace Engine;

/// <summary>Facts about this installation of the game.</summary>
public static class Device
{
    /// <summary>The settings key that keeps the identifier.</summary>
    public const string identifierKey = "DeviceUniqueIdentifier";

    private static readonly Lock _gate = new();

    /// <summary>
    /// The device's unique identifier: 128 random bits as 32 lower-case hex digits, made on first use and kept in
    /// the settings, so it stays the same across runs. It serves as the account's secret: never log it.
    /// </summary>
    public static string uniqueIdentifier
    {
        get
        {
            lock (_gate)
                return GetOrMake();
        }
    }

    private static string GetOrMake()
    {
        var stored = Settings.GetString(identifierKey);
        if (IsIdentifier(stored))
            return stored;
        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Settings.SetString(identifierKey, made);
        if (Settings.lostTo is { } damaged)
            Log.Error($"A new device identity was made: this device is a new player with a new account. The old identity may still be in the damaged settings file '{damaged}'.");
        return made;
    }

    internal static bool IsIdentifier(string? text) => text is { Length: 32 } && text.All(char.IsAsciiHexDigitLower);
}
