
/*
 * Exercises how the store handles games, the reports that refer to them and the replays sent
 * along. A report may name a game, which can be counted once, and may carry a replay, which
 * survives as long as one of the player's statistics entries refers to it. The tests send reports
 * through UpdateStatisticsAsync, then read the leaderboard to learn a replay's id and fetch its
 * bytes with it. Row counts taken outside the store confirm that dropped replays are really
 * deleted.
 */
namespace HexPop.Store.Tests;

/// <summary>Games are counted once, and a player's replays are kept only while an entry of theirs names them.</summary>
public class GameAndReplayStoreTests
{
    /// <summary>
    /// The two replays differ in content and length, so keeping the wrong one shows.
    /// </summary>
    private static readonly byte[] FirstReplay = [1, 2, 3];
    private static readonly byte[] BetterReplay = [4, 5, 6, 7];

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_game_counts_once_and_a_second_report_of_it_in_the_same_batch_leaves_the_others_alone(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        var bob = (await store.LogInWithCustomIdAsync("device-of-bob", createAccount: true)).Player;
        var game = await store.StartGameAsync(ann);

        // The second report repeats the game with a higher value, 9000 against 570, so counting it
        // by mistake would show in Ann's statistics. Bob's report follows it to prove that the
        // batch goes on after a refused repeat.
        var outcomes = await store.UpdateStatisticsAsync(
        [
            new StatisticsUpdate(ann, [new("DaoHang", 570)]) { GameId = game.Id, Replay = FirstReplay },
            new StatisticsUpdate(ann, [new("DaoHang", 9000)]) { GameId = game.Id, Replay = BetterReplay },
            new StatisticsUpdate(bob, [new("DaoHang", 300)]),
        ]);

        // Outcomes come back in the order of the updates.
        Assert.Equal([ReportOutcome.Taken, ReportOutcome.GameCounted, ReportOutcome.Taken], outcomes);
        Assert.Equal([new StatisticValue("DaoHang", 570)], await store.GetStatisticsAsync(ann, ["DaoHang"]));
        Assert.True((await store.FindGameAsync(game.Id))!.Counted);
        Assert.Equal(1, await database.CountAsync("replays"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Only_the_replay_of_the_best_entry_is_kept_and_named_with_its_offline_mark(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        await store.SetDisplayNameAsync(ann, "Ann");

        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("DaoHang", 570), new("GuanQia", 1)]) { Replay = FirstReplay }]);
        var first = (await store.GetLeaderboardAsync("DaoHang", 0, 10)).Single();
        // Read now, because the better report further down causes this replay to be deleted.
        var firstKept = await store.GetReplayAsync(first.ReplayId!);
        // 300 is below 570 and level 1 merely ties, so the DaoHang row must stay as it was, replay
        // id included.
        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("DaoHang", 300), new("GuanQia", 1)]) { Replay = [9] }]);
        var afterWorse = (await store.GetLeaderboardAsync("DaoHang", 0, 10)).Single();
        // Raises both entries, 570 to 2460 and 1 to 2. Nothing refers to the first replay any
        // more, so a single row remains in replays.
        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("DaoHang", 2460), new("GuanQia", 2)]) { Replay = BetterReplay, Offline = true }]);
        var best = (await store.GetLeaderboardAsync("DaoHang", 0, 10)).Single();

        Assert.Equal(FirstReplay, firstKept);
        Assert.Equal(first, afterWorse);
        // The new id cannot be known beforehand and is taken from the row itself; the next check
        // ties it to the right bytes.
        Assert.Equal(new LeaderboardRow(0, "Ann", 2460, best.ReplayId, Offline: true), best);
        Assert.Equal(BetterReplay, await store.GetReplayAsync(best.ReplayId!));
        Assert.Null(await store.GetReplayAsync(first.ReplayId!));
        Assert.Equal(1, await database.CountAsync("replays"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task An_entry_raised_by_a_report_without_a_replay_names_none_and_its_replay_goes_once_no_entry_names_it(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        await store.SetDisplayNameAsync(ann, "Ann");
        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("DaoHang", 570), new("GuanQia", 1)]) { Replay = FirstReplay }]);
        var replay = (await store.GetLeaderboardAsync("DaoHang", 0, 10)).Single().ReplayId!;

        // Raises DaoHang alone. That entry loses its replay, but GuanQia still names it, so it
        // must remain readable.
        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("DaoHang", 900)]) { Offline = true }]);
        var raised = (await store.GetLeaderboardAsync("DaoHang", 0, 10)).Single();
        var stillNamed = await store.GetReplayAsync(replay);
        // Raising GuanQia from 1 to 2 without a replay removes the last reference, which brings
        // the count of replays to 0.
        await store.UpdateStatisticsAsync([new StatisticsUpdate(ann, [new("GuanQia", 2)])]);

        Assert.Equal(new LeaderboardRow(0, "Ann", 900, null, Offline: true), raised);
        Assert.Equal(FirstReplay, stillNamed);
        // The offline mark belongs to the entry: DaoHang was raised offline, GuanQia was not,
        // though both are Ann's.
        Assert.Equal(new LeaderboardRow(0, "Ann", 2, null, Offline: false), (await store.GetLeaderboardAsync("GuanQia", 0, 10)).Single());
        Assert.Equal(0, await database.CountAsync("replays"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Each_game_gets_an_id_and_a_seed_of_its_own_and_the_time_it_was_handed_out(StoreEngineKind engine)
    {
        var now = new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero);
        await using var database = await TestDatabase.CreateAsync(engine);
        // The fake clock stands still unless advanced, so all the games must carry exactly this
        // time.
        using var store = new SqlPlayerStore(database.NewEngine(), new Microsoft.Extensions.Time.Testing.FakeTimeProvider(now));
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;

        // Starts the 20 calls without waiting in between, so ids must stay distinct under
        // concurrent requests too.
        var games = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => store.StartGameAsync(ann)));

        Assert.Equal(20, games.Select(game => game.Id).Distinct().Count());
        // Seeds may coincide by chance, so it is enough that they are not all the same, while the
        // ids must all differ.
        Assert.True(games.Select(game => game.Seed).Distinct().Count() > 1);
        // Compares the whole stored game with the one handed out, and its start time with the
        // clock.
        foreach (var game in games)
            Assert.Equal(game with { StartedAt = now }, await store.FindGameAsync(game.Id));
        Assert.Null(await store.FindGameAsync("no-such-game"));
    }
}
