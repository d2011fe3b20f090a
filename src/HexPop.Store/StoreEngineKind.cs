namespace HexPop.Store;

/// <summary>Which database keeps the accounts, statistics and sessions.</summary>
public enum StoreEngineKind
{
    /// <summary>One SQLite file on this machine: one server process.</summary>
    Sqlite,

    /// <summary>A PostgreSQL database: any number of server processes on it.</summary>
    Postgres,
}
