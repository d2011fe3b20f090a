/*
 * Ends the server's Postgres connections before each of four calls and expects the calls to
 * succeed as if nothing had happened. The calls cover a read, a statistics write, a rename and a
 * login, and their statuses are collected in order and compared at the end.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class ReconnectTests(ITestOutputHelper output)
{
    [SkippableFact]
    public async Task Requests_after_postgres_ended_every_pooled_connection_are_answered_on_fresh_ones()
    {
        await using var database = (PostgresTestDatabase)await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        // A leaderboard answered from a cache would need no connection, so its success would say
        // nothing about reconnecting.
        await using var server = await RunningServer.StartAsync(database, null, "--Caching:Leaderboard=00:00:00");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        // Several requests at once, so that the pool holds several connections.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.Client.LeaderboardAsync(ann.Ticket)));

        var statuses = new List<HttpStatusCode>();
        foreach (var (method, path, json) in (ValueTuple<HttpMethod, string, string?>[])
            [
                (HttpMethod.Get, Routes.LeaderboardOf("DaoHang"), null),
                (HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":570}]}"""),
                (HttpMethod.Put, Routes.DisplayName, """{"displayName":"Ann"}"""),
                (HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}"""),
            ])
        {
            // Repeated inside the loop because a request that succeeds leaves a working connection
            // in the pool, which the next request would then use.
            var ended = await database.TerminateConnectionsAsync();
            using var response = await server.Client.SendAsync(method, path, json, ann.Ticket);
            output.WriteLine($"{method} {path} after {ended} connections ended: {(int)response.StatusCode}");
            statuses.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.NoContent, HttpStatusCode.OK, HttpStatusCode.OK], statuses);
        // Shows that the report was stored, not merely answered with a success status.
        Assert.Equal([new StatisticItem("DaoHang", 570)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
    }
}
