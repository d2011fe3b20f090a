/*
 * Checks the order of the leaderboard and the bounds of its pages through a running server. The
 * first test steers time with a fake clock, so that the order of equal values follows from known
 * report times, on each engine. The second asks for single pages under a configured deepest start
 * and looks at the raw status.
 */
using System.Net;
using System.Net.Http.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Server;

public class LeaderboardTests
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task Equal_values_rank_by_who_reported_them_first_and_pages_count_positions_from_their_start(StoreEngineKind engine)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database, clock);
        // Accounts made in the opposite order of reporting, so that the account's age cannot explain the ranking.
        var players = new Dictionary<string, string>();
        foreach (var name in (string[])["Cat", "Bob", "Ann", "Dan"])
        {
            players[name] = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
            await server.Client.RenameAsync(players[name], name);
        }

        foreach (var (name, value) in (ValueTuple<string, int>[])[("Dan", 9000), ("Ann", 570), ("Bob", 570), ("Cat", 570), ("Dan", 100)])
        {
            // Each report gets a second of its own. Ann, Bob and Cat tie at 570 and must rank in
            // this order; Dan's later 100 must not replace his 9000.
            clock.Advance(TimeSpan.FromSeconds(1));
            await server.Client.ReportAsync(players[name], "DaoHang", value);
        }

        Assert.Equal(
            [new LeaderboardItem("Dan", 0, 9000), new LeaderboardItem("Ann", 1, 570), new LeaderboardItem("Bob", 2, 570), new LeaderboardItem("Cat", 3, 570)],
            (await server.Client.LeaderboardAsync(players["Ann"])).Entries);
        // Positions count from the top of the board, not of the page: with start 2 the first entry
        // is Bob at position 2, not 0.
        Assert.Equal(
            [new LeaderboardItem("Bob", 2, 570), new LeaderboardItem("Cat", 3, 570)],
            (await server.Client.LeaderboardAsync(players["Ann"], start: 2, count: 10)).Entries);
    }

    /// <summary>
    /// Null values stand for a refused page. With the board 9000, 5010, 570, 100, start 2 under a
    /// deepest start of 2 gives 570 and 100, while start 3 gives 400 although a fourth player
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(2, 2, new[] { 570, 100 })]
    [InlineData(3, 2, null)]
    [InlineData(0, 0, new[] { 9000, 5010, 570, 100 })]
    [InlineData(1, 0, null)]
    public async Task A_page_starts_at_most_at_the_deepest_configured_position(int start, int deepest, int[]? values)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, $"--Limits:MaxLeaderboardStart={deepest}");
        var ticket = "";
        foreach (var value in (int[])[9000, 5010, 570, 100])
        {
            ticket = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
            await server.Client.ReportAsync(ticket, "DaoHang", value);
        }

        // Sent as a plain request because the refused cases need the status code; the ticket is
        // that of the last player logged in.
        using var response = await server.Client.SendAsync(HttpMethod.Get, $"{Routes.LeaderboardOf("DaoHang")}?start={start}&count=10", ticket: ticket);

        Assert.Equal(values is null ? HttpStatusCode.BadRequest : HttpStatusCode.OK, response.StatusCode);
        if (values is not null)
            Assert.Equal(values, (await response.Content.ReadFromJsonAsync<LeaderboardAnswer>(ProtocolJson.Strict))!.Entries.Select(entry => entry.Value));
    }
}
