/*
 * Checks how StatisticsWriter puts reports that arrive together into one batch and still gives
 * each sender its own answer. Two tests control the batch with a HeldStore: an opening report
 * occupies the single writer, the test waits for Held, queues its reports, and calls Release,
 * after which they go on together. The other two send reports from many tasks at once, and check
 * that the highest values land and that no batch is empty. The helpers at the end build the
 * writer, the players and the reports.
 */
using System.Diagnostics.Metrics;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Server.Observability;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Server.Writes;
using HexPop.Store;
using Microsoft.Extensions.DependencyInjection;

namespace HexPop.Server.Tests.Writes;

/// <summary>Reports sent together share a transaction, and each is still answered for itself.</summary>
public class StatisticsWriterTests
{
    // A value the database refuses when the transaction that wrote it commits (PostgreSQL) or at once (SQLite).
    private const int RefusedValue = 666;

    /// <summary>
    /// Each case carries the statements that install the refusal. On PostgreSQL the function has to
    /// exist before the trigger that calls it, and because the trigger is deferred, the inserts of
    /// a batch succeed first and the commit fails. Both triggers act on inserts, so the refused
    /// value has to be a player's first.
    /// </summary>
    public static TheoryData<StoreEngineKind, string[]> RefusingTriggers => new()
    {
        {
            StoreEngineKind.Sqlite,
            [$"CREATE TRIGGER refuse AFTER INSERT ON statistics WHEN NEW.value = {RefusedValue} BEGIN SELECT RAISE(ABORT, 'refused'); END"]
        },
        {
            StoreEngineKind.Postgres,
            [
                $"CREATE FUNCTION refuse() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN IF NEW.value = {RefusedValue} THEN RAISE EXCEPTION 'refused'; END IF; RETURN NULL; END $$",
                "CREATE CONSTRAINT TRIGGER refuse AFTER INSERT ON statistics DEFERRABLE INITIALLY DEFERRED FOR EACH ROW EXECUTE FUNCTION refuse()",
            ]
        },
    };

    [SkippableTheory]
    [MemberData(nameof(RefusingTriggers))]
    public async Task A_failed_transaction_fails_exactly_the_reports_that_went_into_it(StoreEngineKind engine, string[] refusing)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        var held = new HeldStore(new SqlPlayerStore(database.NewEngine()));
        using var store = held;
        var (opener, ann, bad, bob, late) = (await PlayerAsync(store), await PlayerAsync(store), await PlayerAsync(store), await PlayerAsync(store), await PlayerAsync(store));
        await database.ExecuteAsync(refusing);
        // One writer, so that the reports sent while it is held cannot be taken apart by another and go in one batch.
        await using var writer = Writer(store, writers: 1);

        var opening = writer.StoreAsync(Report(opener, 100));
        // Waits until the opening report is inside the store. Reports sent earlier could still
        // join its batch, and would then not fail or succeed as a group of their own.
        await held.Held;
        Task<bool>[] together = [writer.StoreAsync(Report(ann, 500)), writer.StoreAsync(Report(bad, RefusedValue)), writer.StoreAsync(Report(bob, 300))];
        held.Release();

        Assert.True(await opening);
        // Ann's and Bob's values are fine, but they shared the transaction with the refused one
        // and are rolled back with it. The type of the exception is left open, as it may differ
        // between the engines.
        foreach (var report in together)
            await Assert.ThrowsAnyAsync<Exception>(() => report);
        // The writer has to go on working after a failed batch; this report goes into a new
        // transaction.
        Assert.True(await writer.StoreAsync(Report(late, 400)));
        // In the order of the players below: the opener and the late one have their values, and
        // the three from the failed batch have none.
        Assert.Equal(
            [[new StatisticValue("DaoHang", 100)], [], [], [], [new StatisticValue("DaoHang", 400)]],
            await Task.WhenAll(new[] { opener, ann, bad, bob, late }.Select(player => store.GetStatisticsAsync(player, ["DaoHang"]))));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_refused_report_fails_alone_and_the_reports_beside_it_are_stored(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        var held = new HeldStore(new SqlPlayerStore(database.NewEngine()));
        using var store = held;
        var (opener, ann, bob) = (await PlayerAsync(store), await PlayerAsync(store), await PlayerAsync(store));
        // Both of Ann's reports name this game. The first is stored, and the second is answered
        // with false and changes nothing: she keeps 500 although 900 is higher.
        var game = await store.StartGameAsync(ann);
        // One writer, so that the two reports of one game go in one batch, in the order they were sent; with more,
        // the second could be taken by another writer and land first.
        await using var writer = Writer(store, writers: 1);

        var opening = writer.StoreAsync(Report(opener, 100));
        await held.Held;
        var first = writer.StoreAsync(Report(ann, 500) with { GameId = game.Id });
        var again = writer.StoreAsync(Report(ann, 900) with { GameId = game.Id });
        // An id well above those given out in this new database, so no such player exists. The
        // report fails with an exception of its own, unlike the repeated game, which is a plain
        // false.
        var missing = writer.StoreAsync(Report(new PlayerId(bob.Value + 1000), 700));
        var beside = writer.StoreAsync(Report(bob, 300));
        held.Release();

        Assert.True(await opening);
        Assert.True(await first);
        Assert.False(await again);
        Assert.Equal(StoreFailure.AccountNotFound, (await Assert.ThrowsAsync<StoreException>(() => missing)).Failure);
        Assert.True(await beside);
        Assert.Equal([new StatisticValue("DaoHang", 500)], await store.GetStatisticsAsync(ann, ["DaoHang"]));
        Assert.Equal([new StatisticValue("DaoHang", 300)], await store.GetStatisticsAsync(bob, ["DaoHang"]));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Concurrent_reports_of_many_players_all_land_with_each_players_highest_value(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var players = new List<PlayerId>();
        for (var index = 0; index < 40; index++)
            players.Add(await PlayerAsync(store));
        await using var writer = Writer(store, WritersOf(engine));
        // The fixed seed gives the same players and values in every run, so that runs differ in
        // their timing alone.
        var random = new Random(7);
        var reports = Enumerable.Range(0, 800).Select(_ => Report(players[random.Next(players.Count)], random.Next(100_000))).ToList();

        var answers = await Task.WhenAll(reports.Select(report => Task.Run(() => writer.StoreAsync(report))));

        // A report is answered with true even when its value is below the one already stored.
        Assert.All(answers, Assert.True);
        foreach (var player in players)
        {
            // The generated values run from 0 to 99999, so -1 can stand for a player the random
            // choice passed over. It also keeps Max from throwing on an empty list; such a player
            // is expected to have no statistic.
            var highest = reports.Where(report => report.Player == player).Select(report => report.Values[0].Value).DefaultIfEmpty(-1).Max();
            Assert.Equal(highest < 0 ? [] : [new StatisticValue("DaoHang", highest)], await store.GetStatisticsAsync(player, ["DaoHang"]));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Writers_that_find_nothing_left_to_take_open_no_transaction(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new HeldStore(new SqlPlayerStore(database.NewEngine()));
        // Released before anything is sent, so this store holds nothing back and serves to record
        // the batch sizes.
        store.Release();
        var players = new List<PlayerId>();
        for (var index = 0; index < 20; index++)
            players.Add(await PlayerAsync(store));
        // More writers than reports arriving at once, so that several wake for one report.
        await using var writer = Writer(store, writers: 8);

        // Each round waits for its 20 reports before the next begins, so the writers run out of
        // work again and again. A player's value rises by 100 a round: index 5 sends 305 in round
        // 3 and 405 in round 4.
        for (var round = 0; round < 50; round++)
            await Task.WhenAll(players.Select((player, index) => Task.Run(() => writer.StoreAsync(Report(player, (round * 100) + index)))));

        // Without this, the next assertion would also pass if no batch had been recorded at all.
        Assert.NotEmpty(store.BatchSizes);
        Assert.DoesNotContain(0, store.BatchSizes);
    }

    /// <summary>
    /// SQLite lets one transaction write at a time, so further writers would just wait for each
    /// other; PostgreSQL takes several.
    /// </summary>
    private static int WritersOf(StoreEngineKind engine) => engine == StoreEngineKind.Postgres ? 8 : 1;

    /// <summary>
    /// Writer and leaderboard cache share the store under test. The service provider is built just
    /// for its meter factory, which the metrics need.
    /// </summary>
    private static StatisticsWriter Writer(IPlayerStore store, int writers)
    {
        var settings = new ServerSettings { WriteConcurrency = writers, LeaderboardCacheTime = TimeSpan.FromSeconds(1) };
        var meters = new ServiceCollection().AddMetrics().BuildServiceProvider().GetRequiredService<IMeterFactory>();
        return new StatisticsWriter(store, new LeaderboardCache(store, settings, TimeProvider.System, new ServerMetrics(meters)), settings, TimeProvider.System);
    }

    /// <summary>
    /// A new random id with createAccount true makes a new player on every call, with no statistics
    /// yet.
    /// </summary>
    private static async Task<PlayerId> PlayerAsync(IPlayerStore store) =>
        (await store.LogInWithCustomIdAsync(Guid.NewGuid().ToString("N"), createAccount: true)).Player;

    /// <summary>
    /// Carries exactly one value, which the search for the highest value relies on when it reads
    /// Values[0]. A game id is added by the test that needs one.
    /// </summary>
    private static StatisticsUpdate Report(PlayerId player, int value) => new(player, [new StatisticValue("DaoHang", value)]);
}
