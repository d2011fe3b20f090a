
/*
 * Checks how a page of one statistic's ranking is cut by start position and count, on each engine
 * that TestDatabase supplies. The member data holds the ranges, and OnEachEngine puts an engine in
 * front of them as the first argument. A test creates its own database, fills it through
 * FilledStoreAsync where it needs entries, and compares the page with Board, whose index is the
 * expected position. The store is declared after the database, so it is disposed first.
 */
namespace HexPop.Store.Tests;

public class LeaderboardPageTests
{
    // Five players with distinct attainments, best first; the last never chose a display name.
    private static readonly (string Name, int Value)[] Board = [("P1", 5010), ("P2", 2400), ("P3", 1200), ("P4", 570), ("", 1)];

    /// <summary>
    /// A row is start, count and the expected names, with "-" for a player without a display name.
    /// Start 3 with count 10 runs past the end and gives the two entries left; start 5 lies just
    /// behind the last entry and gives an empty page, not an error.
    /// </summary>
    public static IEnumerable<object?[]> Pages => TestDatabase.OnEachEngine(
        [0, 12, "P1 P2 P3 P4 -"],
        [0, 2, "P1 P2"],
        [2, 2, "P3 P4"],
        [3, 10, "P4 -"],
        [5, 3, ""],
        [0, 0, ""]);

    public static IEnumerable<object?[]> NegativeRanges => TestDatabase.OnEachEngine([-1, 10], [0, -1]);

    [SkippableTheory]
    [MemberData(nameof(Pages))]
    public async Task A_page_holds_the_entries_from_its_start_position_with_zero_based_positions(StoreEngineKind engine, int start, int count, string names)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = await FilledStoreAsync(database);

        var page = await store.GetLeaderboardAsync("DaoHang", start, count);

        Assert.Equal(names, string.Join(" ", page.Select(row => row.DisplayName ?? "-")));
        // The length comes from the page and not from count, since a page may be shorter: start 3
        // with count 10 gives positions 3 and 4.
        Assert.Equal(Enumerable.Range(start, page.Count), page.Select(row => row.Position));
        Assert.Equal(Board.Skip(start).Take(page.Count).Select(entry => entry.Value), page.Select(row => row.Value));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_page_holds_only_the_statistic_asked_for(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = await FilledStoreAsync(database);

        var page = await store.GetLeaderboardAsync("GuanQia", 0, 12);

        // P4 stands at position 3 for DaoHang but at 0 here, because positions are counted within
        // the one statistic.
        Assert.Equal([new LeaderboardRow(0, "P4", 9)], page);
    }

    [SkippableTheory]
    [MemberData(nameof(NegativeRanges))]
    public async Task A_negative_start_or_count_is_refused(StoreEngineKind engine, int start, int count)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        using var store = new SqlPlayerStore(database.NewEngine());

        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.GetLeaderboardAsync("DaoHang", start, count));

        Assert.Equal(StoreFailure.InvalidRequest, refusal.Failure);
    }

    private static async Task<SqlPlayerStore> FilledStoreAsync(TestDatabase database)
    {
        var store = new SqlPlayerStore(database.NewEngine());
        // Reported worst first, so that the order of the rows cannot explain the ranking.
        for (var i = Board.Length - 1; i >= 0; i--)
        {
            var (name, value) = Board[i];
            var player = await store.PlayerAsync($"device-{i}", name.Length > 0 ? name : null);
            await store.ReportAsync(player, "DaoHang", value);
            if (name == "P4")
                await store.ReportAsync(player, "GuanQia", 9);
        }
        return store;
    }
}
