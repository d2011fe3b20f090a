/*
 * Checks the SQLite engine's handling of its schema on real files: creation and reopening, refusal
 * of a version it does not know, and the query plan of the leaderboard page. The tests act through
 * the store and then look at the file with RawDatabase, so a result does not rest on the store's
 * own account of it.
 */
using HexPop.Store.Sqlite;

namespace HexPop.Store.Tests.Sqlite;

public class SchemaTests
{
    [Fact]
    public async Task A_fresh_file_gets_the_schema_and_its_data_survives_reopening()
    {
        using var folder = new TempFolder();
        // The folders in this path do not exist, so opening the store has to create them as well
        // as the file.
        var path = Path.Combine(folder.Path, "not", "yet", "there.db");
        PlayerId player;
        using (var store = new SqlPlayerStore(new SqliteStoreEngine(path)))
        {
            player = await store.PlayerAsync("device-a", "小明");
            await store.UpdateStatisticsAsync(player, [new("DaoHang", 5010), new("GuanQia", 3)]);
        }

        Assert.Equal(4L, RawDatabase.Scalar(path, "SELECT MAX(version) FROM schema_version"));
        using (var reopened = new SqlPlayerStore(new SqliteStoreEngine(path)))
        {
            Assert.Equal(new PlayerLogin(player, false), await reopened.LogInWithCustomIdAsync("device-a", createAccount: true));
            Assert.Equal("小明", await reopened.GetDisplayNameAsync(player));
            Assert.Equal([new StatisticValue("DaoHang", 5010)], await reopened.GetStatisticsAsync(player, ["DaoHang"]));
            Assert.Equal([new LeaderboardRow(0, "小明", 3)], await reopened.GetLeaderboardAsync("GuanQia", 0, 12));
        }
        // Reopening must not apply or record a schema step again: the highest version was 4, and
        // there are still 4 rows.
        Assert.Equal(4L, RawDatabase.Scalar(path, "SELECT COUNT(*) FROM schema_version"));
    }

    [Fact]
    public async Task A_database_of_a_newer_schema_is_refused_and_kept()
    {
        using var folder = new TempFolder();
        using (var store = Stores.Open(folder))
            await store.PlayerAsync("device-a");
        var path = folder.File(Stores.DatabaseFile);
        // Raises the recorded version from 4 to 5, one more than the engine knows.
        RawDatabase.Execute(path, "INSERT INTO schema_version (version, applied_at) SELECT MAX(version) + 1, 0 FROM schema_version");

        using var newer = Stores.Open(folder);
        var refusal = await Assert.ThrowsAsync<StoreException>(() => newer.LogInWithCustomIdAsync("device-a", createAccount: true));

        Assert.Equal(StoreFailure.Unavailable, refusal.Failure);
        Assert.Equal(1L, RawDatabase.Scalar(path, "SELECT COUNT(*) FROM players"));
    }

    [Fact]
    public async Task A_leaderboard_page_is_read_along_the_rank_index_without_sorting_the_table()
    {
        using var folder = new TempFolder();
        using var engine = new SqliteStoreEngine(folder.File(Stores.DatabaseFile));
        // A first operation through a store puts the schema and its index into the file; the
        // engine above only supplies the path and the SQL text.
        using (var store = Stores.Open(folder))
            await store.PlayerAsync("device-a");
        using var connection = RawDatabase.Open(engine.FilePath);
        using var command = connection.CreateCommand();
        command.CommandText = "EXPLAIN QUERY PLAN " + engine.LeaderboardPageSql;
        command.Parameters.AddWithValue("@name", "DaoHang");
        command.Parameters.AddWithValue("@start", 0);
        command.Parameters.AddWithValue("@count", 12);

        var plan = new List<string>();
        using (var reader = command.ExecuteReader())
        {
            // Column 3 of SQLite's query plan output is the readable description of the step.
            while (reader.Read())
                plan.Add(reader.GetString(3));
        }

        Assert.Contains(plan, step => step.Contains("statistics_rank", StringComparison.Ordinal));
        // SQLite reports a separate sort as a temporary B-tree, so its absence shows that the
        // index already yields the rows in rank order.
        Assert.DoesNotContain(plan, step => step.Contains("TEMP B-TREE", StringComparison.Ordinal));
        Assert.DoesNotContain(plan, step => step.StartsWith("SCAN statistics", StringComparison.Ordinal));
    }
}
