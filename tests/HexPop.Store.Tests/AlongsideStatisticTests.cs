
namespace HexPop.Store.Tests;

/// <summary>A leaderboard page can carry each player's value of another statistic, read with the page.</summary>
public class AlongsideStatisticTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Each_row_holds_its_own_players_other_value_and_none_when_the_player_has_none_or_none_is_asked(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());
        // Levels that do not follow the ranking, so that a row joined to the wrong player shows.
        foreach (var (name, daoHang, guanQia) in (ValueTuple<string, int, int?>[])[("Ann", 570, 7), ("Bob", 9000, 2), ("Cat", 2460, null), ("Dan", 100, 40)])
        {
            var player = (await store.LogInWithCustomIdAsync("device-of-" + name, createAccount: true)).Player;
            await store.SetDisplayNameAsync(player, name);
            await store.UpdateStatisticsAsync(player, [new("DaoHang", daoHang), .. guanQia is { } level ? [new StatisticValue("GuanQia", level)] : Array.Empty<StatisticValue>()]);
        }

        var withLevels = await store.GetLeaderboardAsync("DaoHang", 1, 3, alongside: "GuanQia");
        var bare = await store.GetLeaderboardAsync("DaoHang", 1, 3);

        Assert.Equal([("Cat", 2460, (int?)null), ("Ann", 570, 7), ("Dan", 100, 40)], withLevels.Select(row => (row.DisplayName, row.Value, row.Alongside)));
        Assert.All(bare, row => Assert.Null(row.Alongside));
        Assert.Equal(bare, withLevels.Select(row => row with { Alongside = null }));
    }
}
