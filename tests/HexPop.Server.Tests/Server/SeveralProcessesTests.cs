/*
 * Runs two servers on one PostgreSQL database and checks that what one of them counts or stores
 * holds for the other. The first test starts two server processes with low limits, sends them a
 * fixed series of logins, writes and reads in turn, and compares the status codes with a list in
 * the same order. The second starts two servers on one fake clock and follows a score from the
 * server that took it to the page the other one keeps. Time matters in both: the first needs a run
 * inside one clock minute, the second moves its clock by hand.
 */
using System.Net;
using System.Net.Http.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Server;

/// <summary>Several servers on one PostgreSQL database, as behind a load balancer: one leaderboard, one set of limits.</summary>
public class SeveralProcessesTests
{
    [SkippableFact]
    public async Task Two_server_processes_on_one_postgres_count_the_logins_and_reads_of_an_address_and_the_writes_of_a_player_together()
    {
        // One row for each stage of RunTwoProcessesAsync, in sending order: five logins, then four
        // reports and a rename, then five reads. A changed request there needs its answer changed
        // at the same place here.
        HttpStatusCode[] expected =
        [
            HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests,
            HttpStatusCode.NoContent, HttpStatusCode.NoContent, HttpStatusCode.TooManyRequests, HttpStatusCode.NoContent, HttpStatusCode.TooManyRequests,
            HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests,
        ];
        // The limits count per minute of the clock: a run that crosses into the next minute runs again on a fresh database.
        var minute = Minute();
        var answers = await RunTwoProcessesAsync();
        if (Minute() != minute)
            answers = await RunTwoProcessesAsync();

        Assert.Equal(expected, answers);
    }

    [SkippableFact]
    public async Task A_write_through_one_server_shows_in_the_other_servers_reads_once_its_kept_page_is_over()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        await using var first = await RunningServer.StartAsync(database, clock, "--Caching:Leaderboard=00:00:01");
        await using var second = await RunningServer.StartAsync(database, clock, "--Caching:Leaderboard=00:00:01");
        var ann = (await first.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        await first.Client.RenameAsync(ann, "Ann");
        await first.Client.ReportAsync(ann, "DaoHang", 100);
        var bob = (await second.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        // This read makes the second server keep a page with the score of 100. Without it, the
        // read after the next report would be the server's first and could not show an old page.
        var before = (await second.Client.LeaderboardAsync(bob)).Entries;

        await first.Client.ReportAsync(ann, "DaoHang", 900);
        var firstAtOnce = (await first.Client.LeaderboardAsync(ann)).Entries;
        var secondAtOnce = (await second.Client.LeaderboardAsync(bob)).Entries;
        // Both servers run on this clock, so one step of exactly the cache time ends the kept page
        // without any real waiting.
        clock.Advance(TimeSpan.FromSeconds(1));
        var secondLater = (await second.Client.LeaderboardAsync(bob)).Entries;

        Assert.Equal([new LeaderboardItem("Ann", 0, 100)], before);
        Assert.Equal([new LeaderboardItem("Ann", 0, 900)], firstAtOnce);
        Assert.Equal(before, secondAtOnce);
        Assert.Equal([new LeaderboardItem("Ann", 0, 900)], secondLater);
    }

    /// <summary>
    /// Whole UTC minutes as a running number: 12:00:59 and 12:01:00 differ by one, while two times
    /// within 12:00 give the same value.
    /// </summary>
    private static long Minute() => DateTimeOffset.UtcNow.UtcTicks / TimeSpan.TicksPerMinute;

    // Three logins from one address pass and a fourth is refused, on whichever process; a player's third write too, and
    // the fifth read from the address, whichever players read.
    private static async Task<HttpStatusCode[]> RunTwoProcessesAsync()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Postgres);
        string[] limits = ["--Limits:LoginsPerAddressPerMinute=3", "--Limits:WritesPerPlayerPerMinute=2", "--Limits:ReadsPerAddressPerMinute=4"];
        // Both processes get the same limits, so a refusal does not depend on which of them
        // answers.
        var started = await Task.WhenAll(ServerProcess.StartAsync(database, limits), ServerProcess.StartAsync(database, limits));
        using var first = started[0];
        using var second = started[1];
        var answers = new List<HttpStatusCode>();
        var tickets = new List<string>();
        // Taken alone, the first process sees three logins and the second two, which the limit of
        // three would let pass. The fourth and fifth are refused because the counts are added up.
        foreach (var server in (ServerProcess[])[first, second, first, second, first])
        {
            using var login = await server.Client.SendAsync(
                HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");
            answers.Add(login.StatusCode);
            if (login.IsSuccessStatusCode)
                tickets.Add((await login.Content.ReadFromJsonAsync<LoginAnswer>(ProtocolJson.Strict))!.Ticket);
        }
        var (ann, bob) = (tickets[0], tickets[1]);
        // Ann's reports go to the first, second and first process. Neither sees more than two, yet
        // the third is over the limit of two; Bob's report passes on his own count.
        foreach (var (server, ticket) in (ValueTuple<ServerProcess, string>[])[(first, ann), (second, ann), (first, ann), (second, bob)])
        {
            using var report = await server.Client.SendAsync(
                HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":10}]}""", ticket);
            answers.Add(report.StatusCode);
        }
        // A rename counts as a write like a report, so Ann is refused here although this process
        // has seen just one report of hers.
        using var rename = await second.Client.SendAsync(HttpMethod.Put, Routes.DisplayName, """{"displayName":"Ann"}""", ann);
        answers.Add(rename.StatusCode);
        foreach (var (server, ticket) in (ValueTuple<ServerProcess, string>[])[(first, ann), (second, bob), (first, bob), (second, ann), (first, ann)])
        {
            using var read = await server.Client.SendAsync(HttpMethod.Get, Routes.LeaderboardOf("DaoHang"), null, ticket);
            answers.Add(read.StatusCode);
        }
        return [.. answers];
    }
}
