using HexPop.Store;

namespace HexPop.Server.Configuration;

/// <summary>The section <c>Store</c>: the database and where it is.</summary>
public sealed class StoreSettings
{
    public StoreEngineKind Engine { get; set; } = StoreEngineKind.Sqlite;

    /// <summary>The SQLite file; empty for <c>hexpop-server/leaderboard.db</c> in the user's data folder.</summary>
    public string SqlitePath { get; set; } = "";

    /// <summary>An Npgsql connection string, for <see cref="StoreEngineKind.Postgres"/>.</summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>How many write transactions of statistic reports run at once on PostgreSQL; SQLite has one.</summary>
    public int WriteConcurrency { get; set; } = 8;

    /// <summary>The SQLite file, as a full path; relative paths start at the working folder.</summary>
    public string ResolvedSqlitePath =>
        Path.GetFullPath(SqlitePath.Length > 0
            ? SqlitePath
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "hexpop-server", "leaderboard.db"));
}
