namespace HexPop.Store.Tests.Sqlite;

/// <summary>SQLite keeps each statement's command with its connection and gives it new values at each run.</summary>
public class KeptCommandTests
{
    private const string Sql = "SELECT @a, @b";

    [Fact]
    public async Task Each_run_of_a_kept_statement_binds_its_own_values_whatever_the_run_before_bound()
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);

        Assert.Equal((1L, 2L), await RunAsync(store, ("a", 1), ("b", 2)));
        Assert.Equal((4L, 3L), await RunAsync(store, ("b", 3), ("a", 4)));
        Assert.Equal((null, 5L), await RunAsync(store, ("a", null), ("b", 5)));
        // A value left out is missing, not the one the run before gave.
        await Assert.ThrowsAsync<InvalidOperationException>(() => RunAsync(store, ("a", 6)));
        Assert.Equal((7L, 8L), await RunAsync(store, ("a", 7), ("b", 8)));
    }

    private static async Task<(long? A, long? B)> RunAsync(SqlPlayerStore store, params (string Name, object? Value)[] parameters)
    {
        var rows = await store.RunStatementAsync(
            transaction => transaction.ReadAsync(Sql, row => (row.IsDBNull(0) ? null : (long?)row.GetInt64(0), row.IsDBNull(1) ? null : (long?)row.GetInt64(1)), parameters),
            CancellationToken.None);
        return Assert.Single(rows);
    }
}
