
/*
 * Checks that opening a store brings its database to the newest schema, and that the schema serves
 * leaderboard pages from an index. One test starts from an old schema with a player in it, one
 * lets several stores meet an unmigrated PostgreSQL database at once, and one reads the query plan
 * of the page statement. The schema_version table is the witness for the migrations: its highest
 * version and its number of rows are compared with NewestSchemaVersion.
 */
namespace HexPop.Store.Tests;

public class SchemaTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_database_of_the_first_schema_gains_sessions_and_keeps_its_players(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        // The old schema and its player must be in place before the store's first operation, which
        // is what migrates the database.
        await database.MakeSchemaAsync(1, "INSERT INTO players (custom_id, display_name, created_at) VALUES ('device-of-ann', 'Ann', 0)");

        using var store = new SqlPlayerStore(database.NewEngine());
        // With creation off, the login succeeds only if the old row is still found by its
        // identifier after the migration.
        var login = await store.LogInWithCustomIdAsync("device-of-ann", createAccount: false);
        var ticket = await store.OpenSessionAsync(login.Player, TimeSpan.FromDays(1));

        Assert.Equal(login.Player, await store.FindSessionAsync(ticket.Text));
        Assert.Equal("Ann", await store.GetDisplayNameAsync(login.Player));
        Assert.Equal(database.NewestSchemaVersion, Convert.ToInt64(await database.ScalarAsync("SELECT MAX(version) FROM schema_version")));
    }

    [SkippableFact]
    public async Task Servers_starting_together_on_one_postgres_database_migrate_it_once()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        var stores = Enumerable.Range(0, 8).Select(_ => new SqlPlayerStore(database.NewEngine())).ToList();
        try
        {
            // Task.Run starts the eight checks side by side, so that they meet on the database
            // while its schema is still to be made.
            await Task.WhenAll(stores.Select(store => Task.Run(() => store.CheckAsync())));
        }
        finally
        {
            stores.ForEach(store => store.Dispose());
        }

        // One row is recorded per version, so a migration recorded by two servers would make the
        // count larger than the newest version.
        Assert.Equal(database.NewestSchemaVersion, await database.CountAsync("schema_version"));
    }

    /// <summary>
    /// The first page and one deep in the 20000 entries are both tried, since the planner may
    /// choose another plan for a large offset. The start is text because it is pasted into the
    /// statement.
    /// </summary>
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("15000")]
    public async Task A_postgres_leaderboard_page_is_read_from_the_rank_index_alone_without_sorting(string start)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        using var engine = database.NewEngine();
        // The check creates the tables that the statements below fill directly.
        using (var store = new SqlPlayerStore(database.NewEngine()))
            await store.CheckAsync();
        // The remainder by 977 gives about twenty players the same value, so ties have to be
        // ranked as well. ANALYZE then gives the planner the true sizes; its choice on unmeasured
        // tables would prove little.
        await database.ExecuteAsync(
            "INSERT INTO players (custom_id_hash, created_at) SELECT md5('device-' || i), 0 FROM generate_series(1, 20000) AS i",
            "INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', id % 977, id FROM players",
            "INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'GuanQia', id % 13, id FROM players",
            "ANALYZE players",
            "ANALYZE statistics");

        var plan = await database.ExplainAsync(engine.LeaderboardPageSql.Replace("@name", "'DaoHang'").Replace("@alongside", "'GuanQia'").Replace("@start", start).Replace("@count", "12"));

        Assert.True(plan.Contains("Scan using statistics_rank on statistics", StringComparison.Ordinal), plan);
        Assert.True(plan.Contains("Index Only Scan using statistics_rank on statistics", StringComparison.Ordinal), plan);
        // Besides the rank index, statistics are read only for the value alongside.
        Assert.Equal(2, plan.Split(" on statistics").Length - 1);
        // A sort would have to read all the entries of the statistic before it could return the
        // first twelve.
        Assert.DoesNotContain("Sort", plan, StringComparison.Ordinal);
        Assert.DoesNotContain("Seq Scan on statistics", plan, StringComparison.Ordinal);
    }
}
