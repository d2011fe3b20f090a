namespace HexPop.Store.Tests.Postgres;

/// <summary>A batch of reports whose session PostgreSQL ended before the batch committed runs again, once, on a fresh connection.</summary>
public class EndedSessionTests
{
    [SkippableFact]
    public async Task A_batch_whose_session_ended_before_its_commit_is_stored_once_on_a_fresh_connection()
    {
        await using var database = await PostgresTestDatabase.CreateAsync();
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        var bob = (await store.LogInWithCustomIdAsync("device-of-bob", createAccount: true)).Player;
        // The first write of statistics ends its own session in the middle of its batch, as a shutdown of the database
        // would; a sequence counts the writes, since the ended transaction takes back whatever it wrote.
        await database.ExecuteAsync(
            "CREATE SEQUENCE writes",
            """
            CREATE FUNCTION end_first_write() RETURNS trigger LANGUAGE plpgsql AS $$
            BEGIN
                IF nextval('writes') = 1 THEN
                    PERFORM pg_terminate_backend(pg_backend_pid());
                    PERFORM pg_sleep(5);
                END IF;
                RETURN NULL;
            END $$
            """,
            "CREATE TRIGGER end_first_write BEFORE INSERT ON statistics FOR EACH STATEMENT EXECUTE FUNCTION end_first_write()");

        var outcomes = await store.UpdateStatisticsAsync(
        [
            new StatisticsUpdate(ann, [new StatisticValue("DaoHang", 500)]) { Replay = [1, 2] },
            new StatisticsUpdate(bob, [new StatisticValue("DaoHang", 300)]),
        ]);

        Assert.Equal([ReportOutcome.Taken, ReportOutcome.Taken], outcomes);
        Assert.Equal([new StatisticValue("DaoHang", 500)], await store.GetStatisticsAsync(ann, ["DaoHang"]));
        Assert.Equal([new StatisticValue("DaoHang", 300)], await store.GetStatisticsAsync(bob, ["DaoHang"]));
        Assert.Equal(2, await database.CountAsync("statistics"));
        Assert.Equal(1, await database.CountAsync("replays"));
        Assert.Equal(2L, await database.ScalarAsync("SELECT last_value FROM writes"));
    }
}
