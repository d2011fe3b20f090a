namespace HexPop.Server.Configuration;

/// <summary>Where the rate limits' counts are kept (<c>Limits:CountedIn</c>).</summary>
public enum LimitCounting
{
    /// <summary>The database where it serves several processes, the process otherwise.</summary>
    Default,

    /// <summary>Each process counts for itself.</summary>
    Process,

    /// <summary>The store's database, shared by every process on it (PostgreSQL).</summary>
    Database,
}
