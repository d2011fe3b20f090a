
/*
 * Checks how reported statistics are stored and read back, on each engine that TestDatabase
 * supplies. A batch of StatisticsUpdate answers one outcome per update, in order, while the
 * overload for a single player throws when that player is missing. A stored value only rises, so
 * the larger tests work out the expected maximum in memory from the same updates they send and
 * compare it with what GetStatisticsAsync returns. Tests that expect no change compare snapshots
 * of the database taken before and after the call.
 */
namespace HexPop.Store.Tests;

public class ReportTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_report_of_a_missing_player_is_left_out_alone_and_the_others_of_its_batch_are_stored(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        var bob = (await store.LogInWithCustomIdAsync("device-of-bob", createAccount: true)).Player;
        await store.UpdateStatisticsAsync(ann, [new StatisticValue("DaoHang", 10)]);
        // Two accounts exist, so an identifier 1000 above the second one belongs to nobody.
        var missing = new PlayerId(bob.Value + 1000);

        // The missing player stands between two known ones, so that both an update before it and
        // one after it are shown to survive. It brings a replay as well, which must be dropped
        // together with its value.
        var outcomes = await store.UpdateStatisticsAsync(
        [
            new StatisticsUpdate(ann, [new StatisticValue("DaoHang", 500), new StatisticValue("GuanQia", 4)]) { Replay = [1, 2] },
            new StatisticsUpdate(missing, [new StatisticValue("DaoHang", 900)]) { Replay = [3, 4] },
            new StatisticsUpdate(bob, [new StatisticValue("DaoHang", 300)]),
        ]);

        Assert.Equal([ReportOutcome.Taken, ReportOutcome.NoSuchPlayer, ReportOutcome.Taken], outcomes);
        Assert.Equal([new StatisticValue("DaoHang", 500), new StatisticValue("GuanQia", 4)], await store.GetStatisticsAsync(ann, ["DaoHang", "GuanQia"]));
        Assert.Equal([new StatisticValue("DaoHang", 300)], await store.GetStatisticsAsync(bob, ["DaoHang"]));
        // The three rows are ann's DaoHang and GuanQia and bob's DaoHang. Ann's earlier 10 was
        // raised to 500 in place and adds no row of its own.
        Assert.Equal(3, await database.CountAsync("statistics"));
        // Only ann's replay is left: bob sent none, and the missing player's was not stored.
        Assert.Equal(1, await database.CountAsync("replays"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task An_empty_batch_of_reports_answers_no_outcomes_and_changes_nothing(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        // A stored value gives the snapshot something to lose; on an empty database a wrongly
        // cleared table would go unnoticed.
        await store.UpdateStatisticsAsync(ann, [new StatisticValue("DaoHang", 10)]);
        var before = await database.SnapshotAsync();

        Assert.Empty(await store.UpdateStatisticsAsync([]));
        Assert.Equal(before, await database.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_single_report_of_a_missing_player_fails_and_stores_nothing(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        await store.UpdateStatisticsAsync(ann, [new StatisticValue("DaoHang", 10)]);
        var before = await database.SnapshotAsync();

        // The overload for one player has no list of outcomes to answer with, so a missing player
        // surfaces as an exception here, where the batch would answer NoSuchPlayer.
        var refusal = await Assert.ThrowsAsync<StoreException>(
            () => store.UpdateStatisticsAsync(new PlayerId(ann.Value + 1000), [new StatisticValue("DaoHang", 900)]));

        Assert.Equal(StoreFailure.AccountNotFound, refusal.Failure);
        Assert.Equal(before, await database.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Many_players_reports_in_one_batch_each_keep_their_own_highest_value(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var players = new List<PlayerId>();
        for (var index = 0; index < 30; index++)
            players.Add(await store.PlayerAsync($"device-{index}"));
        // Every third player starts with 400, which lies inside the range of 0 to 799 drawn below.
        // The batch therefore meets stored values that it must raise, stored values that it must
        // leave, and players with no entry yet.
        foreach (var player in players.Where((_, index) => index % 3 == 0))
            await store.ReportAsync(player, "DaoHang", 400);
        // Several reports of one player in the batch, rising and falling, and one name twice in a report.
        var random = new Random(15);
        // The fixed seed repeats the same draws on each run. ToList is needed because the updates
        // are read again for the expected values; a lazy sequence would draw new numbers each time
        // and no longer match what was sent.
        var updates = Enumerable.Range(0, 120).Select(_ =>
        {
            var player = players[random.Next(players.Count)];
            return new StatisticsUpdate(player, [new("DaoHang", random.Next(800)), new("GuanQia", random.Next(50)), new("GuanQia", random.Next(50))]);
        }).ToList();

        var outcomes = await store.UpdateStatisticsAsync(updates);

        Assert.All(outcomes, outcome => Assert.Equal(ReportOutcome.Taken, outcome));
        foreach (var (player, index) in players.Select((player, index) => (player, index)))
        {
            var reported = updates.Where(update => update.Player == player).SelectMany(update => update.Values).ToList();
            // The stored 400 counts as one more report: for player 3, reports of 120 and 650 give
            // 650, while 120 alone leaves 400. For players without a stored value int.MinValue
            // takes its place, which keeps Max from throwing on an empty sequence and marks the
            // statistic as never reported.
            var daoHang = reported.Where(value => value.Name == "DaoHang").Select(value => value.Value).Append(index % 3 == 0 ? 400 : int.MinValue).Max();
            var guanQia = reported.Where(value => value.Name == "GuanQia").Select(value => value.Value).DefaultIfEmpty(int.MinValue).Max();
            // Entries still at int.MinValue were never reported and are taken out, since the store
            // leaves them out of its answer too. The order matches the names asked for on the next
            // line.
            StatisticValue[] expected = [.. new[] { new StatisticValue("DaoHang", daoHang), new StatisticValue("GuanQia", guanQia) }.Where(value => value.Value != int.MinValue)];
            Assert.Equal(expected, await store.GetStatisticsAsync(player, ["DaoHang", "GuanQia"]));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Batches_of_several_processes_at_once_over_the_same_entries_all_succeed_and_keep_each_highest_value(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        // Each store has its own engine over the one database and so plays the part of a separate
        // process. The list fixes the six instances, so that the ones used are the ones disposed
        // at the end.
        var stores = Enumerable.Range(0, 6).Select(_ => new SqlPlayerStore(database.NewEngine())).ToList();
        try
        {
            var players = new List<PlayerId>();
            for (var index = 0; index < 12; index++)
                players.Add(await stores[0].PlayerAsync($"device-{index}"));
            // Each player's DaoHang entry exists before the race, so those reports compete to
            // update rows, while GuanQia entries compete to be inserted.
            foreach (var player in players)
                await stores[0].ReportAsync(player, "DaoHang", 1);
            // Each batch raises stored entries of players that the others' batches raise too, in another order; every
            // other batch also adds entries that may be new or already added by another batch meanwhile.
            var random = new Random(8);
            // Both levels are turned into lists before any task starts. The draws thus happen on
            // one thread, which a seeded Random needs, and the expected values are computed from
            // exactly the updates that were sent.
            var batches = Enumerable.Range(0, 60).Select(batch => Enumerable.Range(0, 8).Select(_ =>
            {
                var player = players[random.Next(players.Count)];
                StatisticValue[] values = batch % 2 == 0
                    ? [new("DaoHang", random.Next(1000))]
                    : [new("DaoHang", random.Next(1000)), new("GuanQia", random.Next(1000))];
                return new StatisticsUpdate(player, values);
            }).ToList()).ToList();

            // The 60 batches are dealt out in turn, ten to a store: batches 0, 6, 12 and so on go
            // to store 0. Task.Run lets them start side by side, and WhenAll fails the test if any
            // batch throws.
            var outcomes = await Task.WhenAll(batches.Select((batch, index) => Task.Run(() => stores[index % stores.Count].UpdateStatisticsAsync(batch))));

            Assert.All(outcomes.SelectMany(batch => batch), outcome => Assert.Equal(ReportOutcome.Taken, outcome));
            var reported = batches.SelectMany(batch => batch).ToList();
            foreach (var player in players)
            {
                // The starting 1 is added to the reports because a player may have been drawn in
                // no batch, or only with a DaoHang of 0, and must then still show 1. Ordinal order
                // puts DaoHang before GuanQia, as they are asked for below.
                StatisticValue[] expected =
                [
                    .. reported.Where(update => update.Player == player).SelectMany(update => update.Values)
                        .Append(new StatisticValue("DaoHang", 1))
                        .GroupBy(value => value.Name)
                        .Select(values => new StatisticValue(values.Key, values.Max(value => value.Value)))
                        .OrderBy(value => value.Name, StringComparer.Ordinal),
                ];
                Assert.Equal(expected, await stores[0].GetStatisticsAsync(player, ["DaoHang", "GuanQia"]));
            }
        }
        finally
        {
            stores.ForEach(store => store.Dispose());
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_players_statistics_are_read_in_the_order_asked_without_those_never_reported(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        var bob = (await store.LogInWithCustomIdAsync("device-of-bob", createAccount: true)).Player;
        await store.UpdateStatisticsAsync(ann, [new StatisticValue("DaoHang", 70), new StatisticValue("GuanQia", 3)]);
        await store.UpdateStatisticsAsync(bob, [new StatisticValue("DaoHang", 90)]);

        // The names are asked in the reverse of the order reported, with an unknown one between
        // them, so neither the storage order nor a placeholder for the gap would pass.
        Assert.Equal([new StatisticValue("GuanQia", 3), new StatisticValue("DaoHang", 70)], await store.GetStatisticsAsync(ann, ["GuanQia", "Missing", "DaoHang"]));
        Assert.Equal([new StatisticValue("DaoHang", 90)], await store.GetStatisticsAsync(bob, ["GuanQia", "DaoHang"]));
        Assert.Empty(await store.GetStatisticsAsync(bob, ["GuanQia"]));
        // A known player without the statistic gets an empty list, as above; an unknown player is
        // a failure, so callers can tell the two apart.
        Assert.Equal(
            StoreFailure.AccountNotFound,
            (await Assert.ThrowsAsync<StoreException>(() => store.GetStatisticsAsync(new PlayerId(bob.Value + 1000), ["DaoHang"]))).Failure);
    }
}
