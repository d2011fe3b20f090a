using System.Data.Common;

namespace HexPop.Store;

/// <summary>
/// The commands of one operation on one connection, inside its transaction when it has one (an operation of one
/// statement needs none), every value passed as a parameter.
/// </summary>
internal sealed class StoreTransaction(StoreEngine engine, DbConnection connection, DbTransaction? transaction, CancellationToken cancellationToken)
{
    public async Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var lent = Command(sql, parameters);
        return await lent.Command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public async Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var lent = Command(sql, parameters);
        var value = await lent.Command.ExecuteScalarAsync(cancellationToken).ConfigureAwait(false);
        return value is DBNull ? null : value;
    }

    public Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> readRow, params (string Name, object? Value)[] parameters) =>
        ReadAsync(sql, readRow, 0, parameters);

    /// <summary>The rows of a statement, in a list with room for <paramref name="expectedRows"/> from the start.</summary>
    public async Task<List<T>> ReadAsync<T>(string sql, Func<DbDataReader, T> readRow, int expectedRows, params (string Name, object? Value)[] parameters)
    {
        await using var lent = Command(sql, parameters);
        await using var reader = await lent.Command.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var rows = new List<T>(expectedRows);
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            rows.Add(readRow(reader));
        return rows;
    }

    /// <summary>
    /// The statements in one round trip, in order, inside the transaction; answers the first value of each result,
    /// for the statements that answer rows.
    /// </summary>
    public async Task<List<object?>> BatchAsync(IReadOnlyList<(string Sql, (string Name, object? Value)[] Parameters)> statements)
    {
        await using var batch = connection.CreateBatch();
        batch.Transaction = transaction;
        foreach (var (sql, parameters) in statements)
        {
            var sent = engine.Sent(sql);
            var command = batch.CreateBatchCommand();
            command.CommandText = sent.Text;
            AddParameters(command.Parameters, command.CreateParameter, sent, parameters);
            batch.BatchCommands.Add(command);
        }
        await using var reader = await batch.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var answers = new List<object?>();
        do
        {
            if (reader.FieldCount > 0)
                answers.Add(await reader.ReadAsync(cancellationToken).ConfigureAwait(false) ? reader.GetValue(0) : null);
        }
        while (await reader.NextResultAsync(cancellationToken).ConfigureAwait(false));
        return answers;
    }

    // By name as written, or in the order of the positions the statement gives them.
    private static void AddParameters(
        DbParameterCollection added, Func<DbParameter> create, SentStatement sent, (string Name, object? Value)[] parameters)
    {
        if (sent.Positions is null)
        {
            foreach (var (name, value) in parameters)
            {
                var parameter = create();
                parameter.ParameterName = "@" + name;
                parameter.Value = value ?? DBNull.Value;
                added.Add(parameter);
            }
            return;
        }
        foreach (var name in sent.Positions)
        {
            var parameter = create();
            parameter.Value = ValueOf(parameters, name) ?? DBNull.Value;
            added.Add(parameter);
        }
    }

    private static object? ValueOf((string Name, object? Value)[] parameters, string name)
    {
        foreach (var parameter in parameters)
        {
            if (parameter.Name == name)
                return parameter.Value;
        }
        throw new InvalidOperationException($"The statement takes a parameter '{name}' that was not given.");
    }

    private LentCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        var sent = engine.Sent(sql);
        var (command, owned) = engine.CommandFor(connection, sent.Text);
        command.Transaction = transaction;
        if (owned || !TrySetValues(command.Parameters, sent, parameters))
        {
            command.Parameters.Clear();
            AddParameters(command.Parameters, command.CreateParameter, sent, parameters);
        }
        return new LentCommand(command, owned);
    }

    // A kept command's parameters, made at its first use, take the new values in place when they have the same
    // names in the same order (every call site passes its statement's the same way); otherwise they are made anew.
    private static bool TrySetValues(DbParameterCollection kept, SentStatement sent, (string Name, object? Value)[] parameters)
    {
        if (sent.Positions is not null || kept.Count != parameters.Length)
            return false;
        for (var index = 0; index < parameters.Length; index++)
        {
            var keptName = kept[index].ParameterName;
            if (keptName.Length != parameters[index].Name.Length + 1 || keptName[0] != '@' || !keptName.AsSpan(1).SequenceEqual(parameters[index].Name))
                return false;
        }
        for (var index = 0; index < parameters.Length; index++)
            kept[index].Value = parameters[index].Value ?? DBNull.Value;
        return true;
    }

    /// <summary>A command for one use, disposed afterwards only when it is not one the engine keeps.</summary>
    private readonly record struct LentCommand(DbCommand Command, bool Owned) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => Owned ? Command.DisposeAsync() : ValueTask.CompletedTask;
    }
}
