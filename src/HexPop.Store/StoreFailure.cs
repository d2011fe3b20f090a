namespace HexPop.Store;

/// <summary>Why the store refused or could not do an operation.</summary>
public enum StoreFailure
{
    /// <summary>The request breaks a rule (a display name, a position, a missing name); nothing was changed.</summary>
    InvalidRequest,

    /// <summary>No account has the given custom identifier, or the player no longer exists.</summary>
    AccountNotFound,

    /// <summary>Another connection holds the database; the operation may succeed later.</summary>
    Locked,

    /// <summary>The database file is damaged or is not a database; it is left as it is.</summary>
    Corrupt,

    /// <summary>The database cannot be opened, read or written (permissions, disk, a newer schema).</summary>
    Unavailable,
}
