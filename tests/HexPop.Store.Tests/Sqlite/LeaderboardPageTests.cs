
/*
 * Checks the paging of a leaderboard on a SQLite file in a temporary folder. Each test opens its
 * own store, through FilledStoreAsync where it needs entries, and compares the page with Board,
 * whose index is the expected position. The store is declared after the folder, so it is disposed
 * first and lets go of the file.
 */
namespace HexPop.Store.Tests.Sqlite;

public class LeaderboardPageTests
{
    // Five players with distinct attainments, best first; the last never chose a display name.
    private static readonly (string Name, int Value)[] Board = [("P1", 5010), ("P2", 2400), ("P3", 1200), ("P4", 570), ("", 1)];

    /// <summary>
    /// The last two cases give an empty page without an error: a start just behind the final entry,
    /// and a count of zero. A count larger than what is left is cut to the entries that exist.
    /// </summary>
    [Theory]
    [InlineData(0, 12, "P1 P2 P3 P4 -")]
    [InlineData(0, 2, "P1 P2")]
    [InlineData(2, 2, "P3 P4")]
    [InlineData(3, 10, "P4 -")]
    [InlineData(5, 3, "")]
    [InlineData(0, 0, "")]
    public async Task A_page_holds_the_entries_from_its_start_position_with_zero_based_positions(int start, int count, string names)
    {
        using var folder = new TempFolder();
        using var store = await FilledStoreAsync(folder);

        var page = await store.GetLeaderboardAsync("DaoHang", start, count);

        // A missing display name must come back as null to be shown as "-"; an empty string would
        // leave a blank and fail.
        Assert.Equal(names, string.Join(" ", page.Select(row => row.DisplayName ?? "-")));
        Assert.Equal(Enumerable.Range(start, page.Count), page.Select(row => row.Position));
        Assert.Equal(Board.Skip(start).Take(page.Count).Select(entry => entry.Value), page.Select(row => row.Value));
    }

    [Fact]
    public async Task A_page_holds_only_the_statistic_asked_for()
    {
        using var folder = new TempFolder();
        using var store = await FilledStoreAsync(folder);

        var page = await store.GetLeaderboardAsync("GuanQia", 0, 12);

        Assert.Equal([new LeaderboardRow(0, "P4", 9)], page);
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(0, -1)]
    public async Task A_negative_start_or_count_is_refused(int start, int count)
    {
        using var folder = new TempFolder();
        using var store = Stores.Open(folder);

        // The store holds no entries here, so the refusal depends on the arguments alone.
        var refusal = await Assert.ThrowsAsync<StoreException>(() => store.GetLeaderboardAsync("DaoHang", start, count));

        Assert.Equal(StoreFailure.InvalidRequest, refusal.Failure);
    }

    /// <summary>
    /// The caller owns the returned store and must dispose it.
    /// </summary>
    private static async Task<SqlPlayerStore> FilledStoreAsync(TempFolder folder)
    {
        var store = Stores.Open(folder);
        // Reported worst first, so that the order of the rows cannot explain the ranking.
        for (var i = Board.Length - 1; i >= 0; i--)
        {
            var (name, value) = Board[i];
            var player = await store.PlayerAsync($"device-{i}", name.Length > 0 ? name : null);
            await store.ReportAsync(player, "DaoHang", value);
            // Only one player gets the second statistic, so a page that mixed the two would show
            // extra rows.
            if (name == "P4")
                await store.ReportAsync(player, "GuanQia", 9);
        }
        return store;
    }
}
