namespace HexPop.Platform.Backend;

/// <summary>Why a backend call failed.</summary>
public enum BackendErrorCode
{
    /// <summary>The request breaks a rule (for example a display name, or a result its replay does not show); nothing was changed.</summary>
    InvalidRequest,

    /// <summary>No account has the custom identifier, and none was to be created.</summary>
    AccountNotFound,

    /// <summary>The backend's storage is in use by another program; a later call may succeed.</summary>
    Locked,

    /// <summary>The backend's storage is damaged; it was left as it is.</summary>
    Corrupt,

    /// <summary>The backend cannot be reached or cannot do its work.</summary>
    Unavailable,

    /// <summary>
    /// The backend plays other rules than this build of the game, so it takes none of its games: nothing was changed,
    /// and nothing will be until the game is updated.
    /// </summary>
    Outdated,

    /// <summary>The backend no longer knows the player's session (its ticket expired); a new login is needed.</summary>
    NotLoggedIn,
}
