/*
 * Checks how the SQLite store answers files it cannot use: damaged ones, those of other programs,
 * locked ones and a path that cannot exist. The tests prepare the file with plain file writes or
 * through RawDatabase, then call the store and look at the StoreFailure of the exception. Opening
 * the store does not fail in itself; the fault shows at an operation. Where the file must stay
 * untouched, its bytes are compared after the store is disposed, so that a write made while
 * closing would be seen too.
 */
using System.Text;
using HexPop.Store.Sqlite;

namespace HexPop.Store.Tests.Sqlite;

public class DatabaseFaultTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_unreadable_file_fails_every_operation_as_corrupt_and_stays_byte_for_byte(bool holdsStatistics)
    {
        using var folder = new TempFolder();
        var path = folder.File(Stores.DatabaseFile);
        // One case damages a real database and the other was never a database at all.
        if (holdsStatistics)
        {
            using (var store = Stores.Open(folder))
                await store.ReportAsync(await store.PlayerAsync("device-a"), "DaoHang", 570);
            // OpenWrite keeps the rest of the file, so only the first 23 bytes are replaced, which
            // covers the signature that SQLite expects at the start. The stream is closed at the
            // end of this block, before the bytes are read for comparison.
            using var file = File.OpenWrite(path);
            file.Write(Encoding.ASCII.GetBytes("garbage over the header"));
        }
        else
        {
            // The pattern is fixed and runs 0, 7, 14 and so on, so the file is the same on each
            // run and does not begin with SQLite's signature.
            File.WriteAllBytes(path, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7 % 251))]);
        }
        var before = File.ReadAllBytes(path);

        using (var store = Stores.Open(folder))
        {
            // Reads and writes go through the same store in turn, so a first failure must not
            // leave it in a state where a later operation gets through or reports something else.
            foreach (var operation in new Func<Task>[]
            {
                () => store.LogInWithCustomIdAsync("device-a", createAccount: true),
                () => store.GetLeaderboardAsync("DaoHang", 0, 12),
                () => store.ReportAsync(new PlayerId(1), "DaoHang", 9999),
            })
            {
                var failure = await Assert.ThrowsAsync<StoreException>(operation);
                Assert.Equal(StoreFailure.Corrupt, failure.Failure);
            }
        }

        Assert.Equal(before, File.ReadAllBytes(path));
    }

    /// <summary>
    /// The cases are a database with unrelated tables, one whose table names match the store's but
    /// whose columns do not, and one without tables that carries another application id.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me')")]
    [InlineData("CREATE TABLE players (id INTEGER PRIMARY KEY); CREATE TABLE schema_version (version INTEGER)")]
    [InlineData("PRAGMA application_id = 1234")]
    public async Task Another_programs_database_is_refused_as_corrupt_and_left_byte_for_byte(string madeBy)
    {
        using var folder = new TempFolder();
        var path = folder.File(Stores.DatabaseFile);
        RawDatabase.Execute(path, madeBy);
        var before = File.ReadAllBytes(path);

        using (var store = Stores.Open(folder))
        {
            var failure = await Assert.ThrowsAsync<StoreException>(() => store.LogInWithCustomIdAsync("device-a", createAccount: true));
            Assert.Equal(StoreFailure.Corrupt, failure.Failure);
            Assert.Contains("another program's database", failure.Message, StringComparison.Ordinal);
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // A store that had switched the file to write-ahead logging could leave this companion
        // file behind.
        Assert.False(File.Exists(path + "-wal"));
    }

    [Fact]
    public async Task The_stores_own_files_carry_its_mark_and_one_made_before_the_mark_is_still_taken()
    {
        using var folder = new TempFolder();
        var path = folder.File(Stores.DatabaseFile);
        using (var store = Stores.Open(folder))
            await store.ReportAsync(await store.PlayerAsync("device-a", "小明"), "DaoHang", 570);
        Assert.Equal((long)SqliteStoreEngine.ApplicationId, RawDatabase.Scalar(path, "PRAGMA application_id"));
        // Zero is SQLite's default for a file that was never given an application id, so this
        // turns the file into one without the mark.
        RawDatabase.Execute(path, "PRAGMA application_id = 0");

        using (var store = Stores.Open(folder))
            Assert.Equal([new LeaderboardRow(0, "小明", 570)], await store.GetLeaderboardAsync("DaoHang", 0, 12));

        // Only a page was read since the mark was removed, so opening the file is enough to put it
        // back.
        Assert.Equal((long)SqliteStoreEngine.ApplicationId, RawDatabase.Scalar(path, "PRAGMA application_id"));
    }

    [Fact]
    public async Task A_write_while_another_program_holds_the_lock_fails_as_locked_and_loses_nothing()
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);
        var player = await store.PlayerAsync("device-a", "小明");
        await store.ReportAsync(player, "DaoHang", 570);

        // The lock is released before its connection closes, and both are gone before the last
        // report below.
        using (var other = RawDatabase.Open(folder.File(Stores.DatabaseFile)))
        using (RawDatabase.HoldWriteLock(other))
        {
            var failure = await Assert.ThrowsAsync<StoreException>(() => store.ReportAsync(player, "DaoHang", 5010));
            Assert.Equal(StoreFailure.Locked, failure.Failure);
            // Readers are not held up by another program's write.
            Assert.Equal([new LeaderboardRow(0, "小明", 570)], await store.GetLeaderboardAsync("DaoHang", 0, 12));
        }

        // 1200 is lower than the refused 5010. As the store keeps the highest value, reading 1200
        // back shows that the refused report was not applied late.
        await store.ReportAsync(player, "DaoHang", 1200);
        Assert.Equal([new StatisticValue("DaoHang", 1200)], await store.GetStatisticsAsync(player, ["DaoHang"]));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_fails_as_unavailable()
    {
        using var folder = new TempFolder();
        var notAFolder = folder.File("a-file");
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        // The folder part of this path is an existing file, so no directory can be made there. The
        // constructor accepts it, and the failure comes with the first login.
        using var store = new SqlPlayerStore(new SqliteStoreEngine(Path.Combine(notAFolder, "players.db")));

        var failure = await Assert.ThrowsAsync<StoreException>(() => store.LogInWithCustomIdAsync("device-a", createAccount: true));

        Assert.Equal(StoreFailure.Unavailable, failure.Failure);
    }
}
