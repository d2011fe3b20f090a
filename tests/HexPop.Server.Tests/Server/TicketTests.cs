/*
 * Checks that a ticket is what admits a caller and that it stands for one player only. One theory
 * presents missing, malformed, mixed and expired tickets to five endpoints and expects 401 and an
 * unchanged database. The others check that two players' tickets do not touch each other's data,
 * and that a ticket still works on a second server over the same database. A ticket is two parts
 * joined by a dot, a selector and a secret, and several tests split it there.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store.Sessions;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class TicketTests(ITestOutputHelper output)
{
    /// <summary>
    /// These texts are also the keys of the switch in the test. "expired" has no arm of its own and
    /// falls to the default, which presents Ann's real ticket. A new text without an arm would do
    /// the same, be accepted, and fail the test.
    /// </summary>
    private static readonly string[] TicketCases =
    [
        "missing",
        "another scheme",
        "not a ticket",
        "a well-formed ticket the server never issued",
        "one player's selector with another's secret",
        "expired",
    ];

    /// <summary>
    /// Crosses the engines with the ticket cases, so each combination is reported as a test of its
    /// own.
    /// </summary>
    public static TheoryData<StoreEngineKind, string> Cases
    {
        get
        {
            var cases = new TheoryData<StoreEngineKind, string>();
            foreach (var engine in TestDatabase.Engines)
            {
                foreach (var ticket in TicketCases)
                    cases.Add(engine, ticket);
            }
            return cases;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_call_without_a_valid_ticket_gets_401_and_writes_nothing(StoreEngineKind engine, string ticketCase)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(engine);
        // The lifetime reads as one day, no hours, minutes or seconds. The fake clock lets the
        // test reach its end without waiting.
        await using var server = await RunningServer.StartAsync(database, clock, "--Sessions:Lifetime=1.00:00:00");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 570);
        // Most cases differ from a good header in one respect. "another scheme" carries a real
        // ticket under Basic, "not a ticket" lacks just the last character, and the mixed one
        // joins two halves that are both real but belong to different players.
        var presented = ticketCase switch
        {
            "missing" => null,
            "another scheme" => "Basic " + ann.Ticket,
            "not a ticket" => "Bearer " + ann.Ticket[..^1],
            "a well-formed ticket the server never issued" => "Bearer " + TicketText.New().Text,
            "one player's selector with another's secret" => "Bearer " + ann.Ticket.Split('.')[0] + "." + bob.Ticket.Split('.')[1],
            _ => "Bearer " + ann.Ticket,
        };
        // Advances by exactly the lifetime, so the test also settles the boundary: a ticket is
        // already refused at the moment its day is over.
        if (ticketCase == "expired")
            clock.Advance(TimeSpan.FromDays(1));
        var before = await database.SnapshotAsync();

        // The two writes come first and would leave a trace if let through: 9999 beats the stored
        // 570, and the name is new. The reads that follow must be refused as well.
        HttpStatusCode[] statuses =
        [
            await StatusAsync(server, HttpMethod.Post, Routes.Statistics, """{"statistics":[{"statisticName":"DaoHang","value":9999}]}""", presented),
            await StatusAsync(server, HttpMethod.Put, Routes.DisplayName, """{"displayName":"Mallory"}""", presented),
            await StatusAsync(server, HttpMethod.Get, Routes.Account, null, presented),
            await StatusAsync(server, HttpMethod.Get, Routes.Statistics + "?names=DaoHang", null, presented),
            await StatusAsync(server, HttpMethod.Get, Routes.LeaderboardOf("DaoHang"), null, presented),
        ];

        output.WriteLine($"{engine}: ticket {ticketCase}: {string.Join(" ", statuses.Select(status => (int)status))}");
        Assert.All(statuses, status => Assert.Equal(HttpStatusCode.Unauthorized, status));
        Assert.Equal(before, await database.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_ticket_reads_and_writes_only_its_own_player(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.RenameAsync(bob.Ticket, "Bob");
        await server.Client.ReportAsync(bob.Ticket, "DaoHang", 300);

        // Ann writes after Bob, and 5010 is higher than his 300, so a write that landed on the
        // wrong player would show in his statistics and his name.
        await server.Client.RenameAsync(ann.Ticket, "Ann");
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 5010);

        Assert.Equal([new StatisticItem("DaoHang", 300)], (await server.Client.StatisticsAsync(bob.Ticket, "DaoHang")).Statistics);
        Assert.Equal([new StatisticItem("DaoHang", 5010)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
        Assert.Equal("Bob", await DisplayNameAsync(server, bob.Ticket));
        Assert.Equal("Ann", await DisplayNameAsync(server, ann.Ticket));
        Assert.Equal([new LeaderboardItem("Ann", 0, 5010), new LeaderboardItem("Bob", 1, 300)], (await server.Client.LeaderboardAsync(bob.Ticket)).Entries);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_ticket_outlives_the_server_that_issued_it_and_the_store_keeps_only_a_hash(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        // Declared outside the block so that the ticket outlives the first server, which is
        // disposed at the end of the block, before the second one starts.
        LoginAnswer login;
        await using (var first = await RunningServer.StartAsync(database))
        {
            login = await first.Client.LogInAsync(Calls.NewDeviceId());
            await first.Client.RenameAsync(login.Ticket, "Ann");
        }

        await using var second = await RunningServer.StartAsync(database);

        Assert.Equal("Ann", await DisplayNameAsync(second, login.Ticket));
        // Looks for the secret half only, since that is the part the store must not hold as
        // issued.
        Assert.DoesNotContain(login.Ticket.Split('.')[1], await database.SnapshotAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Fits refused calls only: it also asserts that the answer carries a Bearer challenge, which a
    /// successful answer would not be expected to have. It takes the whole header value, scheme
    /// included, so that a test can send a wrong scheme.
    /// </summary>
    private static async Task<HttpStatusCode> StatusAsync(RunningServer server, HttpMethod method, string path, string? json, string? authorization)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        // Null sends no header at all, which is the "missing" case. Skipping validation keeps the
        // client from rejecting an odd value before the server sees it.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await server.Client.SendAsync(request);
        Assert.Contains(response.Headers.WwwAuthenticate, challenge => challenge.Scheme == "Bearer");
        return response.StatusCode;
    }

    /// <summary>
    /// Expects success, unlike the helper above, and fails the test on any status but 200. The
    /// result is null for a player who has not set a name.
    /// </summary>
    private static async Task<string?> DisplayNameAsync(RunningServer server, string ticket)
    {
        using var response = await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: ticket);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var account = await response.Content.ReadFromJsonAsync<AccountAnswer>(ProtocolJson.Strict);
        return account!.DisplayName;
    }
}
