/*
 * Sends real requests to a running test server whose per-minute limits are lowered through its
 * settings, then goes one request past each limit. A login or read budget belongs to the calling
 * address, while a write budget belongs to the player. Each test starts its own database and
 * server, so requests counted in one test don't use up the budget of another. Calls that must get
 * through use the client's helpers, and calls that may be refused go through SendAsync, which
 * hands back the status and headers.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Server;

public class RateLimitTests
{
    [Fact]
    public async Task Logins_past_the_limit_of_an_address_get_429_with_retry_after_and_create_nothing()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // With a limit of 3, the three logins of the loop use up the budget and the fourth is the
        // first one refused.
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:LoginsPerAddressPerMinute=3");
        for (var i = 0; i < 3; i++)
            await server.Client.LogInAsync(Calls.NewDeviceId());

        using var refused = await server.Client.SendAsync(
            HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // A missing Retry-After header becomes zero, which lies below the one-second minimum, so
        // it fails here as well.
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));
        // Three rows for four logins: the refused one asked for createAccount and still left no
        // player behind.
        Assert.Equal(3, await database.CountAsync("players"));
    }

    /// <summary>
    /// The window follows the clock's minute, not the first request: a start 25 seconds into the
    /// minute leaves 35 to wait. Part seconds round up, so at 59.5 the remaining half second is
    /// announced as 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(25, 35)]
    [InlineData(35, 25)]
    [InlineData(59.5, 1)]
    public async Task Retry_after_counts_the_whole_seconds_until_the_window_reopens_and_then_the_limit_lets_requests_in_again(double secondsIntoWindow, int retryAfter)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero).AddSeconds(secondsIntoWindow));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, clock, "--Limits:LoginsPerAddressPerMinute=2");
        for (var i = 0; i < 2; i++)
            await server.Client.LogInAsync(Calls.NewDeviceId());

        using var refused = await LogInAsync(server);
        // Stops one millisecond short of the full minute. Starting at 25 seconds, the clock moves
        // 34.999 seconds to 12:00:59.999, where the login is still refused, and the last
        // millisecond brings it to 12:01:00, where it is admitted.
        clock.Advance(TimeSpan.FromSeconds(60 - secondsIntoWindow) - TimeSpan.FromMilliseconds(1));
        using var stillRefused = await LogInAsync(server);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        using var admitted = await LogInAsync(server);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(retryAfter), refused.Headers.RetryAfter?.Delta);
        Assert.Equal(HttpStatusCode.TooManyRequests, stillRefused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, admitted.StatusCode);
        // The two logins of the loop and the admitted one; neither refused login added a player.
        Assert.Equal(3, await database.CountAsync("players"));
    }

    [Fact]
    public async Task Reads_past_the_limit_of_an_address_get_429_on_every_read_call_while_writes_go_on()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:ReadsPerAddressPerMinute=3");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.LeaderboardAsync(ann.Ticket);
        await server.Client.StatisticsAsync(ann.Ticket, "DaoHang");
        // The third read, and so the last one within the limit. The login before it doesn't count
        // as a read, or this call would already be refused.
        using var account = await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: ann.Ticket);

        HttpStatusCode[] refused =
        [
            (await server.Client.SendAsync(HttpMethod.Get, Routes.LeaderboardOf("DaoHang"), ticket: ann.Ticket)).StatusCode,
            (await server.Client.SendAsync(HttpMethod.Get, Routes.Statistics + "?names=DaoHang", ticket: ann.Ticket)).StatusCode,
            (await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: ann.Ticket)).StatusCode,
        ];
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 100);

        Assert.Equal(HttpStatusCode.OK, account.StatusCode);
        Assert.All(refused, status => Assert.Equal(HttpStatusCode.TooManyRequests, status));
    }

    private static Task<HttpResponseMessage> LogInAsync(RunningServer server) =>
        server.Client.SendAsync(HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");

    [Fact]
    public async Task Writes_past_the_limit_of_a_player_get_429_while_other_players_and_reads_go_on()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // The report and the rename below share this budget of 2, so Ann's next report is refused
        // although it is only her second.
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:WritesPerPlayerPerMinute=2");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 100);
        await server.Client.RenameAsync(ann.Ticket, "Ann");

        using var refused = await server.Client.SendAsync(
            HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":900}]}""", ann.Ticket);
        await server.Client.ReportAsync(bob.Ticket, "DaoHang", 50);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter?.Delta);
        // The refused 900 would have shown up in place of 100. Reading it back also shows that Ann
        // can still read with her writes used up.
        Assert.Equal([new StatisticItem("DaoHang", 100)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
    }
}
