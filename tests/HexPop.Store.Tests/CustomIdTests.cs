/*
 * Checks that accounts stay reachable by their custom identifiers while the identifiers themselves
 * are absent from what is stored. Two tests run on both engines and search a text snapshot of the
 * rows; two more use a SQLite file and search its raw bytes, which also covers what no query
 * returns. One test of each pair starts from an empty database, the other from one left at schema
 * version 2 with clear identifiers, which the store must upgrade. All of them log in again and
 * compare player ids before or after searching for the two sample identifiers.
 */
using System.Globalization;
using System.Text;
using HexPop.Store.Sqlite;
using HexPop.Store.Tests.Sqlite;

namespace HexPop.Store.Tests;

/// <summary>The custom identifier is an account's only secret: the store keeps and finds accounts by its digest alone, and
/// no byte of a database file may give it away.</summary>
public class CustomIdTests
{
    private const string AsciiId = "0f8e7d6c-5b4a-4938-8271-605f4e3d2c1b";
    /// <summary>
    /// Characters outside ASCII take two or three bytes each in UTF-8, so hashing, upgrading and
    /// the byte search are tried on more than single-byte text.
    /// </summary>
    private const string WiderId = "设备-of-Änne-0042";

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Logins_keep_no_custom_identifier_in_the_clear(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());

        var ann = await store.LogInWithCustomIdAsync(AsciiId, createAccount: true);
        var other = await store.LogInWithCustomIdAsync(WiderId, createAccount: true);
        await store.SetDisplayNameAsync(ann.Player, "Ann");

        // The expected false means that no account was created. The first login may not create one
        // and the second may, so both must find the existing row.
        Assert.Equal(new PlayerLogin(ann.Player, false), await store.LogInWithCustomIdAsync(AsciiId, createAccount: false));
        Assert.Equal(new PlayerLogin(other.Player, false), await store.LogInWithCustomIdAsync(WiderId, createAccount: true));
        Assert.NotEqual(ann.Player, other.Player);
        AssertNoCustomId(await database.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_database_of_the_second_schema_keeps_every_account_loginable_without_its_clear_identifier(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        // Runs the first two migrations, records versions 1 and 2, then inserts these rows. The
        // engine assigns the player ids, so the statistics look them up through custom_id.
        await database.MakeSchemaAsync(
            2,
            $"INSERT INTO players (custom_id, display_name, created_at) VALUES ('{AsciiId}', 'Ann', 0), ('{WiderId}', NULL, 0)",
            $"INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', 5010, 1 FROM players WHERE custom_id = '{AsciiId}'",
            $"INSERT INTO statistics (player_id, name, value, reached_at) SELECT id, 'DaoHang', 300, 2 FROM players WHERE custom_id = '{WiderId}'");
        // Must come before the store works on the database: the lookup needs the clear identifier,
        // which the upgrade has to remove.
        var annId = await PlayerOfAsync(database, AsciiId);
        var otherId = await PlayerOfAsync(database, WiderId);

        using var store = new SqlPlayerStore(database.NewEngine());

        Assert.Equal(new PlayerLogin(annId, false), await store.LogInWithCustomIdAsync(AsciiId, createAccount: true));
        Assert.Equal(new PlayerLogin(otherId, false), await store.LogInWithCustomIdAsync(WiderId, createAccount: false));
        Assert.Equal("Ann", await store.GetDisplayNameAsync(annId));
        Assert.Equal([new StatisticValue("DaoHang", 5010)], await store.GetStatisticsAsync(annId, ["DaoHang"]));
        // Ranks count from 0 with the highest value first, so 5010 precedes 300, and a player
        // without a name is still listed, with null.
        Assert.Equal([new LeaderboardRow(0, "Ann", 5010), new LeaderboardRow(1, null, 300)], await store.GetLeaderboardAsync("DaoHang", 0, 12));
        // An unknown identifier must still create an account after the upgrade, which makes the
        // count below 2 + 1 = 3.
        Assert.True((await store.LogInWithCustomIdAsync("a-device-after-the-change", createAccount: true)).Created);
        Assert.Equal(3L, await database.CountAsync("players"));
        Assert.Equal(database.NewestSchemaVersion, Convert.ToInt64(await database.ScalarAsync("SELECT MAX(version) FROM schema_version"), CultureInfo.InvariantCulture));
        AssertNoCustomId(await database.SnapshotAsync());
    }

    [Fact]
    public async Task A_login_leaves_no_custom_identifier_in_the_database_files()
    {
        using var folder = new TempFolder();
        // The files are searched twice: here with the store open, when recent writes may still be
        // in the write-ahead log, and again after disposal, when SQLite may have moved them into
        // the main file.
        using (var store = Stores.Open(folder))
        {
            var ann = await store.PlayerAsync(AsciiId, "Ann");
            await store.ReportAsync(ann, "DaoHang", 570);
            await store.PlayerAsync(WiderId);
            Assert.Equal(new PlayerLogin(ann, false), await store.LogInWithCustomIdAsync(AsciiId, createAccount: false));
            AssertNoCustomIdIn(folder);
        }

        AssertNoCustomIdIn(folder);
    }

    [Fact]
    public async Task A_file_of_the_second_schema_keeps_its_accounts_and_loses_their_clear_identifiers()
    {
        using var folder = new TempFolder();
        var path = folder.File(Stores.DatabaseFile);
        // This engine only supplies the migration texts; RawDatabase writes the file over its own
        // unpooled connection, before the store opens it.
        using (var engine = new SqliteStoreEngine(path))
        {
            // The ids 7 and 9 are set by hand, so an upgrade that renumbered the players as 1 and
            // 2 would fail the logins below.
            RawDatabase.Execute(
                path,
                engine.Migrations[0],
                engine.Migrations[1],
                SchemaMigration.CreateVersionTable,
                "INSERT INTO schema_version (version, applied_at) VALUES (1, 0), (2, 0)",
                $"INSERT INTO players (id, custom_id, display_name, created_at) VALUES (7, '{AsciiId}', 'Ann', 0), (9, '{WiderId}', NULL, 0)",
                "INSERT INTO statistics (player_id, name, value, reached_at) VALUES (7, 'DaoHang', 5010, 1), (9, 'DaoHang', 300, 2)");
        }

        using (var store = Stores.Open(folder))
        {
            Assert.Equal(new PlayerLogin(new PlayerId(7), false), await store.LogInWithCustomIdAsync(AsciiId, createAccount: true));
            Assert.Equal(new PlayerLogin(new PlayerId(9), false), await store.LogInWithCustomIdAsync(WiderId, createAccount: false));
            Assert.Equal([new StatisticValue("DaoHang", 5010)], await store.GetStatisticsAsync(new PlayerId(7), ["DaoHang"]));
            Assert.Equal([new LeaderboardRow(0, "Ann", 5010), new LeaderboardRow(1, null, 300)], await store.GetLeaderboardAsync("DaoHang", 0, 12));
        }

        // The file started at version 2, so opening it must have applied versions 3 and 4. The
        // number is fixed here, unlike NewestSchemaVersion above, and has to follow when SQLite
        // gains a migration.
        Assert.Equal(4L, RawDatabase.Scalar(path, "SELECT MAX(version) FROM schema_version"));
        Assert.Equal(2L, RawDatabase.Scalar(path, "SELECT COUNT(*) FROM players"));
        AssertNoCustomIdIn(folder);
    }

    /// <summary>
    /// Works only while players still has the clear custom_id. Without a matching row the scalar is
    /// null, which Convert.ToInt64 turns into 0.
    /// </summary>
    private static async Task<PlayerId> PlayerOfAsync(TestDatabase database, string customId) =>
        new(Convert.ToInt64(await database.ScalarAsync($"SELECT id FROM players WHERE custom_id = '{customId}'"), CultureInfo.InvariantCulture));

    private static void AssertNoCustomId(string snapshot)
    {
        Assert.DoesNotContain(AsciiId, snapshot, StringComparison.Ordinal);
        Assert.DoesNotContain(WiderId, snapshot, StringComparison.Ordinal);
    }

    // The main file and its write-ahead log, as bytes: a value may linger in free space that no query shows.
    private static void AssertNoCustomIdIn(TempFolder folder)
    {
        var files = Directory.GetFiles(folder.Path, Stores.DatabaseFile + "*");
        // Without this check, a wrong folder or file name would give an empty list and the loop
        // would pass without searching anything.
        Assert.Contains(folder.File(Stores.DatabaseFile), files);
        foreach (var file in files)
        {
            var bytes = File.ReadAllBytes(file);
            // The search uses the UTF-8 bytes, SQLite's default text encoding; IndexOf answers a
            // negative number when they are absent.
            foreach (var customId in new[] { AsciiId, WiderId })
                Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(customId)) < 0, $"{Path.GetFileName(file)} holds {customId} in the clear.");
        }
    }
}
