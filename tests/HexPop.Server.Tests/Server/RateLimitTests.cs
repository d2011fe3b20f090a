/*
 * Checks the two request limits: logins per address and writes per player. Each test starts a
 * server with a very low limit, uses it up exactly and then sends one request more. That last
 * request must get 429 with a Retry-After header and leave the stored data alone.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Tests.Infrastructure;

namespace HexPop.Server.Tests.Server;

public class RateLimitTests
{
    [Fact]
    public async Task Logins_past_the_limit_of_an_address_get_429_with_retry_after_and_create_nothing()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:LoginsPerAddressPerMinute=3");
        // Uses up the limit of 3, so the next login is the first one over it.
        for (var i = 0; i < 3; i++)
            await server.Client.LogInAsync(Calls.NewDeviceId());

        using var refused = await server.Client.SendAsync(
            HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        // A missing header becomes zero, which lies outside the range and fails the test.
        Assert.InRange(refused.Headers.RetryAfter?.Delta ?? TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));
        Assert.Equal(3, await database.CountAsync("players"));
    }

    [Fact]
    public async Task Writes_past_the_limit_of_a_player_get_429_while_other_players_and_reads_go_on()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:WritesPerPlayerPerMinute=2");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        // A report and a rename draw on the same allowance, so together they use up the limit of
        // 2.
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 100);
        await server.Client.RenameAsync(ann.Ticket, "Ann");

        // 900 is higher than the stored 100, so it would show in the final read if it got through.
        // That read also proves that Ann can still read after her writes are refused.
        using var refused = await server.Client.SendAsync(
            HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":900}]}""", ann.Ticket);
        await server.Client.ReportAsync(bob.Ticket, "DaoHang", 50);

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.NotNull(refused.Headers.RetryAfter?.Delta);
        Assert.Equal([new StatisticItem("DaoHang", 100)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
    }
}
