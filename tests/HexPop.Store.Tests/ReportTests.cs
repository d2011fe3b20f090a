
namespace HexPop.Store.Tests;

public class ReportTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Reports_that_name_a_missing_player_are_refused_whole_and_store_nothing(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var ann = (await store.LogInWithCustomIdAsync("device-of-ann", createAccount: true)).Player;
        await store.UpdateStatisticsAsync(ann, [new StatisticValue("DaoHang", 10)]);
        var before = await database.SnapshotAsync();

        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.UpdateStatisticsAsync(
            [
                new StatisticsUpdate(ann, [new StatisticValue("DaoHang", 500), new StatisticValue("GuanQia", 4)]),
                new StatisticsUpdate(new PlayerId(ann.Value + 1000), [new StatisticValue("DaoHang", 900)]),
            ]));

        Assert.Equal(StoreFailure.AccountNotFound, refusal.Failure);
        Assert.Equal(before, await database.SnapshotAsync());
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

        Assert.Equal([new StatisticValue("GuanQia", 3), new StatisticValue("DaoHang", 70)], await store.GetStatisticsAsync(ann, ["GuanQia", "Missing", "DaoHang"]));
        Assert.Equal([new StatisticValue("DaoHang", 90)], await store.GetStatisticsAsync(bob, ["GuanQia", "DaoHang"]));
        Assert.Empty(await store.GetStatisticsAsync(bob, ["GuanQia"]));
        Assert.Equal(
            StoreFailure.AccountNotFound,
            (await Assert.ThrowsAsync<StoreException>(() => store.GetStatisticsAsync(new PlayerId(bob.Value + 1000), ["DaoHang"]))).Failure);
    }
}
