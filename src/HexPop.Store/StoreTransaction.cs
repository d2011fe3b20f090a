/*
 * Runs the SQL of one store operation on the connection, transaction and cancellation token given
 * to the constructor. ExecuteAsync, ScalarAsync and ReadAsync build their command through Command,
 * which ties it to the transaction, and dispose it when done; committing or rolling back is left
 * to the caller.
 */
using System.Data.Common;

namespace HexPop.Store;

/// <summary>The commands of one operation, all inside its transaction, every value passed as a parameter.</summary>
internal sealed class StoreTransaction(DbConnection connection, DbTransaction transaction, CancellationToken cancellationToken)
{
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Null comes back both for no row and for a NULL in the first column, so a caller cannot tell
    /// the two apart.
    /// </summary>
    public async Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        var value = await command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Calls readRow once per row, in the order the query gives, and returns an empty list when
    /// there is none.
    /// </summary>
    public async Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> readRow, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            rows.Add(readRow(reader));
        return rows;
    }

    private DbCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
