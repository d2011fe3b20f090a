namespace HexPop.Platform.StoreLogin;

/// <summary>The store's login service. The tasks complete off the caller's thread, as a network call would.</summary>
public interface IStoreLogin
{
    /// <summary>Starts the service for the game's client identifier.</summary>
    void Initialize(string clientId);

    /// <summary>The token of the player already logged in on this device; fails with
    /// <see cref="StoreLoginException"/> when nobody is.</summary>
    Task<AccessToken> GetCurrentAccessTokenAsync();

    /// <summary>Logs the player in and yields the new token; fails with <see cref="StoreLoginException"/>.</summary>
    Task<AccessToken> LoginAsync();

    /// <summary>The logged-in player's profile; fails with <see cref="StoreLoginException"/> when nobody is logged in.</summary>
    Task<StoreProfile> GetProfileAsync();
}
