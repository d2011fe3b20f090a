using System.Security.Cryptography;
using System.Text.Json;
using Engine;

namespace HexPop.Platform.StoreLogin;

/// <summary>
/// The store login on this machine. The first login creates the device's store account (an open identifier made at
/// random) and says so in the log; the token of the last login is kept in the settings (a file only the user can
/// read) and is the current token on later starts. The token is never logged. With the setting
/// <see cref="LoginFailsSetting"/> on, every login is refused.
/// </summary>
public sealed class LocalStoreLogin : IStoreLogin
{
    public const string OpenIdSetting = "StoreOpenId";
    public const string AccessTokenSetting = "StoreAccessToken";

    /// <summary>A whole-number setting: anything but 0 makes every login fail.</summary>
    public const string LoginFailsSetting = "StoreLoginFails";

    private volatile bool _initialized;
    private volatile AccessToken? _current;

    public void Initialize(string clientId)
    {
        ArgumentException.ThrowIfNullOrEmpty(clientId);
        _initialized = true;
    }

    public Task<AccessToken> GetCurrentAccessTokenAsync() => Task.Run(() =>
    {
        RequireInitialized();
        var token = StoredToken() ?? throw new StoreLoginException("Nobody is logged in to the store on this device.");
        _current = token;
        return token;
    });

    public Task<AccessToken> LoginAsync() => Task.Run(() =>
    {
        RequireInitialized();
        if (Settings.GetInt(LoginFailsSetting) != 0)
            throw new StoreLoginException("The store refused the login.");
        if (Settings.GetString(OpenIdSetting).Length == 0)
        {
            Settings.SetString(OpenIdSetting, RandomHex(16));
            Log.Info("Store login: created the local store account of this device.");
        }
        var token = new AccessToken(RandomHex(8), RandomHex(32), "mac");
        Settings.SetString(AccessTokenSetting, JsonSerializer.Serialize(token));
        _current = token;
        Log.Info("Store login: logged in.");
        return token;
    });

    public Task<StoreProfile> GetProfileAsync() => Task.Run(() =>
    {
        RequireInitialized();
        var openId = Settings.GetString(OpenIdSetting);
        if (_current is null || openId.Length == 0)
            throw new StoreLoginException("Nobody is logged in to the store.");
        return new StoreProfile(openId);
    });

    private void RequireInitialized()
    {
        if (!_initialized)
            throw new InvalidOperationException("The store login is used before it was initialised.");
    }

    private static AccessToken? StoredToken()
    {
        var json = Settings.GetString(AccessTokenSetting);
        if (json.Length == 0 || Settings.GetString(OpenIdSetting).Length == 0)
            return null;
        try
        {
            var token = JsonSerializer.Deserialize<AccessToken>(json);
            return token is { Kid.Length: > 0, Token.Length: > 0 } ? token : null;
        }
        catch (JsonException)
        {
            Log.Warning("Store login: the stored access token is unreadable; a new login is needed.");
            return null;
        }
    }

    private static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
