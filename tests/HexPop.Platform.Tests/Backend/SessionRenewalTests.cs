/*
 * Lets a ticket run out on a real server and checks that ReconnectingBackend, wrapped around
 * HttpBackend, renews the session without the caller noticing. The server and the client have
 * separate fake clocks, so the ticket can age while the client's retry timer stands still.
 * Settling waits on the HTTP client, the layer that does the work.
 */
using HexPop.Platform.Backend;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Platform.Tests.Backend;

/// <summary>The game's own connection to a real server whose session tickets expire during the run.</summary>
[Collection(MainThreadGroup.Name)]
public sealed class SessionRenewalTests : BackendTestBase
{
    private static readonly UpdatePlayerStatisticsRequest Result = new([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]);

    [Fact]
    public async Task An_upload_whose_ticket_expired_logs_in_again_and_reaches_the_leaderboard()
    {
        var serverClock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, serverClock, "--Sessions:Lifetime=01:00:00");
        using var http = new HttpBackend(server.Address);
        using var backend = new ReconnectingBackend(http, new FakeTimeProvider());
        var logins = 0;
        backend.LoggedIn += () => logins++;
        backend.LoginWithCustomId(new LoginWithCustomIdRequest(DeviceId, CreateAccount: true), _ => { }, _ => { });
        await SettleAsync(http.WhenIdle);
        // Tickets live one hour here, so two hours leave the client holding one it still believes
        // in and the server refuses.
        serverClock.Advance(TimeSpan.FromHours(2));

        var upload = new Answers<UpdatePlayerStatisticsResult>();
        backend.UpdatePlayerStatistics(Result, upload.OnResult, upload.OnError);
        await SettleAsync(http.WhenIdle);
        var page = new Answers<LeaderboardResult>();
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), page.OnResult, page.OnError);
        await SettleAsync(http.WhenIdle);

        upload.Result();
        // One login comes from the test and one from the renewal. The second happens with the
        // client's clock unmoved, so the refused upload caused it.
        Assert.Equal(2, logins);
        Assert.Equal([570], page.Result().Entries.Select(entry => entry.Value));
    }

}
