using Microsoft.Data.Sqlite;

namespace HexPop.Store.Tests.Infrastructure;

/// <summary>Another program's direct connection to a database file, to look inside it or to hold its write lock.</summary>
internal static class RawDatabase
{
    public static SqliteConnection Open(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static object? Scalar(string path, string sql)
    {
        using var connection = Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(string path, params string[] statements)
    {
        using var connection = Open(path);
        foreach (var statement in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = statement;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Takes the write lock and keeps it until the returned transaction is disposed.</summary>
    public static SqliteTransaction HoldWriteLock(SqliteConnection connection)
    {
        var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "UPDATE players SET display_name = display_name";
        command.ExecuteNonQuery();
        return transaction;
    }
}
