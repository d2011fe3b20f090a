/*
 * Provides the SQLite variant of the test database: one file in a folder that disposal deletes,
 * opened by the store's engine and by the test's own connections.
 */
using System.Data.Common;
using HexPop.Store.Sqlite;
using Microsoft.Data.Sqlite;

namespace HexPop.Store.Tests.Infrastructure;

internal sealed class SqliteTestDatabase : TestDatabase
{
    private readonly string _folder;

    public SqliteTestDatabase()
        : this(Directory.CreateTempSubdirectory("hexpop-server-").FullName)
    {
    }

    /// <summary>A database in <paramref name="folder"/>, which is made and, afterwards, deleted.</summary>
    public SqliteTestDatabase(string folder)
    {
        _folder = folder;
        // Does nothing when the folder exists, as it does after the parameterless constructor.
        Directory.CreateDirectory(folder);
    }

    public string FilePath => Path.Combine(_folder, "leaderboard.db");

    public override StoreEngine NewEngine() => new SqliteStoreEngine(FilePath);

    public override ValueTask DisposeAsync()
    {
        // Pooled connections can keep the file open, which would make the deletion fail on
        // Windows.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
        return ValueTask.CompletedTask;
    }

    protected override async Task<DbConnection> OpenAsync()
    {
        // Unpooled, so disposing the connection really closes the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        await connection.OpenAsync();
        return connection;
    }
}
