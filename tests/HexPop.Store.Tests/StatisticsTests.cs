
/*
 * Checks how reported statistics are kept, read back and ranked, with the same expectations for
 * each database engine the theories are given. Every run creates its own database, makes players
 * through the store and judges only by what the store answers. The ranking test also replaces the
 * clock, because the order of equal values depends on when they were reached.
 */
namespace HexPop.Store.Tests;

public class StatisticsTests
{
    /// <summary>
    /// Each row holds the reports in order and the value kept; OnEachEngine supplies the engine
    /// argument that comes before them. The pair -5, -10 keeps -5, which fails if a missing
    /// statistic counts as 0, and the lone 0 shows that zero is stored and not taken for absent.
    /// </summary>
    public static IEnumerable<object?[]> Reports => TestDatabase.OnEachEngine(
        [new[] { 570, 300 }, 570],
        [new[] { 300, 570 }, 570],
        [new[] { 570, 570, 1 }, 570],
        [new[] { -5, -10 }, -5],
        [new[] { 0 }, 0]);

    [SkippableTheory]
    [MemberData(nameof(Reports))]
    public async Task A_statistic_keeps_the_highest_value_reported(StoreEngineKind engine, int[] reports, int kept)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var player = await store.PlayerAsync("device-a");

        foreach (var value in reports)
            await store.ReportAsync(player, "DaoHang", value);

        Assert.Equal([new StatisticValue("DaoHang", kept)], await store.GetStatisticsAsync(player, ["DaoHang"]));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Statistics_are_answered_in_the_order_asked_without_those_never_reported(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        var player = await store.PlayerAsync("device-a");
        var other = await store.PlayerAsync("device-b");
        await store.UpdateStatisticsAsync(player, [new("DaoHang", 5010), new("GuanQia", 3)]);
        await store.ReportAsync(other, "Other", 7);

        // "Other" has a value, but only for the second player, so the answer also shows that one
        // player's statistics do not leak into another's.
        var values = await store.GetStatisticsAsync(player, ["GuanQia", "Other", "DaoHang"]);

        Assert.Equal([new StatisticValue("GuanQia", 3), new StatisticValue("DaoHang", 5010)], values);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Equal_values_rank_by_who_reached_them_first(StoreEngineKind engine)
    {
        var clock = new ManualClock();
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine(), clock);
        // Accounts made in the opposite order of reaching, so that the account's age cannot explain the ranking.
        var third = await store.PlayerAsync("device-c", "Third");
        var second = await store.PlayerAsync("device-b", "Second");
        var first = await store.PlayerAsync("device-a", "First");

        // Second reports before anyone else, but only 300. What counts is the moment the current
        // value was reached: First gets to 500 after 1 second, Second after 2 and Third after 3.
        await store.ReportAsync(second, "DaoHang", 300);
        clock.Advance(TimeSpan.FromSeconds(1));
        await store.ReportAsync(first, "DaoHang", 500);
        clock.Advance(TimeSpan.FromSeconds(1));
        await store.ReportAsync(second, "DaoHang", 500);
        clock.Advance(TimeSpan.FromSeconds(1));
        await store.ReportAsync(third, "DaoHang", 500);
        clock.Advance(TimeSpan.FromSeconds(1));
        // Repeating an equal value after 4 seconds must not renew the time it was reached, or
        // First would drop behind Third.
        await store.ReportAsync(first, "DaoHang", 500);

        var board = await store.GetLeaderboardAsync("DaoHang", 0, 10);

        Assert.Equal(
            [new LeaderboardRow(0, "First", 500), new LeaderboardRow(1, "Second", 500), new LeaderboardRow(2, "Third", 500)],
            board);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_report_for_a_player_that_does_not_exist_is_refused(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        await store.PlayerAsync("device-a");

        // The test relies on 999 not being the id of the one account made above.
        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.ReportAsync(new PlayerId(999), "DaoHang", 1));

        Assert.Equal(StoreFailure.AccountNotFound, refusal.Failure);
        // The refused report must leave no row behind, not even one without an owner.
        Assert.Empty(await store.GetLeaderboardAsync("DaoHang", 0, 10));
    }
}
