/*
 * Checks what a ticket opens and when it stops doing so, on each engine TestDatabase lists. The
 * tests log players in over HTTP, present real, altered, mixed or expired tickets, and compare the
 * status codes and often a snapshot of the database from before and after. Calls that must be
 * refused go through StatusAsync, which also demands a Bearer challenge; calls that may succeed
 * use PlainStatusAsync or AccountStatusAsync. The tests on expiry hand the server a fake clock and
 * advance it, so the order of logins, clock steps and reads decides their results.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using HexPop.Store.Sessions;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class TicketTests(ITestOutputHelper output)
{
    /// <summary>
    /// The test picks the header to present by these texts. "expired" has no arm of its own in the
    /// switch: it takes the default, a real ticket, and is made invalid by the clock. A new text
    /// without an arm would present a valid ticket too, and the test would fail.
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
    /// Every engine with every ticket case, so that a failure names both.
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
        // The lifetime is one day, the same step the expired case advances the clock by.
        await using var server = await RunningServer.StartAsync(database, clock, "--Sessions:Lifetime=1.00:00:00");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        // Gives Ann a stored score, so that the 9999 reported below would change an existing value
        // if it got through.
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 570);
        // A ticket is two texts joined by a dot. The mixed case takes the first from Ann and the
        // second from Bob, so both halves were issued, but not together. The ticket from
        // TicketText.New() is made here and not stored. Null sends no Authorization header at all.
        var presented = ticketCase switch
        {
            "missing" => null,
            "another scheme" => "Basic " + ann.Ticket,
            "not a ticket" => "Bearer " + ann.Ticket[..^1],
            "a well-formed ticket the server never issued" => "Bearer " + TicketText.New().Text,
            "one player's selector with another's secret" => "Bearer " + ann.Ticket.Split('.')[0] + "." + bob.Ticket.Split('.')[1],
            _ => "Bearer " + ann.Ticket,
        };
        // The tickets were issued at 12:00 on this clock and are now exactly one day old, so the
        // test also fixes that a ticket is refused at the very end of its lifetime, not just after
        // it.
        if (ticketCase == "expired")
            clock.Advance(TimeSpan.FromDays(1));
        // Taken after the logins and the report, so that any difference at the end comes from the
        // five calls below.
        var before = await database.SnapshotAsync();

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

    // A real ticket with one character changed, at every position: to each character base64url does not use and to
    // the next one it does (which, in the last place, may only change bits that decoding drops).
    public static TheoryData<StoreEngineKind, char?> Changes
    {
        get
        {
            var cases = new TheoryData<StoreEngineKind, char?>();
            foreach (var engine in TestDatabase.Engines)
            {
                // Null stands for the next base64url character, which differs from position to
                // position; the others replace the character as they are. The cast gives the list
                // a type that can hold both characters and null.
                foreach (var change in (char?[])['+', '/', '=', '.', ' ', '~', null])
                    cases.Add(engine, change);
            }
            return cases;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Changes))]
    public async Task A_damaged_ticket_gets_401_on_calls_that_need_one_and_the_health_check_and_the_login_never_read_it(StoreEngineKind engine, char? change)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        const string Base64Url = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";
        // Builds one ticket for each position. With change null, 'A' becomes 'B' and '_' wraps
        // round to 'A'; the dot is not in the alphabet, so its index of -1 plus 1 gives 0, an 'A'.
        // With change '.', the position of the dot gives the real ticket back, and the filter
        // drops it, as it would rightly be accepted.
        var damaged = Enumerable.Range(0, ann.Ticket.Length)
            .Select(at => ann.Ticket[..at] + (change ?? Base64Url[(Base64Url.IndexOf(ann.Ticket[at], StringComparison.Ordinal) + 1) % 64]) + ann.Ticket[(at + 1)..])
            .Where(ticket => ticket != ann.Ticket)
            .ToList();
        var before = await database.SnapshotAsync();

        // Collects the tickets that were answered with something other than 401, so it has to stay
        // empty.
        var refused = new List<string>();
        foreach (var ticket in damaged)
        {
            if (await StatusAsync(server, HttpMethod.Get, Routes.Account, null, "Bearer " + ticket) != HttpStatusCode.Unauthorized)
                refused.Add(ticket);
        }
        // PlainStatusAsync is used here and for the logins because these answers are not refusals
        // and need no Bearer challenge.
        var health = await Task.WhenAll(damaged.Select(ticket => PlainStatusAsync(server, HttpMethod.Get, Routes.Health, null, "Bearer " + ticket)));
        // A new device id with createAccount false finds no account. The 404 shows that the login
        // looked for one instead of stopping at the damaged ticket, and since no account is
        // created the snapshot still matches.
        var logins = await Task.WhenAll(damaged.Take(20).Select(ticket => PlainStatusAsync(
            server, HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":false}""", "Bearer " + ticket)));

        output.WriteLine($"{engine}: {damaged.Count} tickets changed to '{change?.ToString() ?? "the next character"}', {refused.Count} not refused");
        Assert.Empty(refused);
        Assert.All(health, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.All(logins, status => Assert.Equal(HttpStatusCode.NotFound, status));
        Assert.Equal(before, await database.SnapshotAsync());
        // A damaged ticket is an ordinary refusal and must not show up as an error in the server's
        // log.
        Assert.DoesNotContain(server.Log.All, line => line.StartsWith("Error", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_ticket_reads_and_writes_only_its_own_player(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        // Bob's name and score are set before Ann's, so a write of hers that reached his account
        // would overwrite them and show below.
        await server.Client.RenameAsync(bob.Ticket, "Bob");
        await server.Client.ReportAsync(bob.Ticket, "DaoHang", 300);

        await server.Client.RenameAsync(ann.Ticket, "Ann");
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 5010);

        Assert.Equal([new StatisticItem("DaoHang", 300)], (await server.Client.StatisticsAsync(bob.Ticket, "DaoHang")).Statistics);
        Assert.Equal([new StatisticItem("DaoHang", 5010)], (await server.Client.StatisticsAsync(ann.Ticket, "DaoHang")).Statistics);
        Assert.Equal("Bob", await DisplayNameAsync(server, bob.Ticket));
        Assert.Equal("Ann", await DisplayNameAsync(server, ann.Ticket));
        // The leaderboard is common to all players: Bob's ticket reads Ann's entry as well. Ranks
        // start at 0.
        Assert.Equal([new LeaderboardItem("Ann", 0, 5010), new LeaderboardItem("Bob", 1, 300)], (await server.Client.LeaderboardAsync(bob.Ticket)).Entries);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_player_keeps_the_newest_few_sessions_and_a_login_ends_the_oldest_and_the_expired_ones(StoreEngineKind engine)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database, clock, "--Sessions:Lifetime=1.00:00:00");
        var deviceId = Calls.NewDeviceId();
        // A second player with a single session, which shows that the logins below end sessions of
        // their own player alone.
        var other = await server.Client.LogInAsync(Calls.NewDeviceId());
        var tickets = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // The minute between logins gives every session its own time, so that it is clear
            // which are the oldest.
            clock.Advance(TimeSpan.FromMinutes(1));
            tickets.Add((await server.Client.LogInAsync(deviceId)).Ticket);
        }

        var live = SqlPlayerStore.LiveSessionsPerPlayer;
        // Read before the clock moves on by a day, while age cannot be the reason for a refusal.
        // WhenAll keeps the order of the tickets, oldest login first.
        var statuses = await Task.WhenAll(tickets.Select(ticket => AccountStatusAsync(server, ticket)));
        var sessionsAfterLogins = await database.CountAsync("sessions");
        // The newest of the twelve tickets is now exactly one day old, so all of them have expired
        // when the next login comes.
        clock.Advance(TimeSpan.FromDays(1));
        await server.Client.LogInAsync(deviceId);

        // If the limit were 5, the first seven of the twelve tickets would be refused and the last
        // five accepted.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, tickets.Count - live), .. Enumerable.Repeat(HttpStatusCode.OK, live)], statuses);
        Assert.Equal(live + 1, sessionsAfterLogins);
        // The login removed its player's expired sessions and added one; the other player's
        // expired session is the second row.
        Assert.Equal(2, await database.CountAsync("sessions"));
        // That session is still stored, yet its ticket is refused: expiry is checked when a ticket
        // is used and does not wait for the row to be deleted.
        Assert.Equal(HttpStatusCode.Unauthorized, await AccountStatusAsync(server, other.Ticket));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_ticket_outlives_the_server_that_issued_it_and_the_store_keeps_only_a_hash(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        LoginAnswer login;
        // The block disposes the first server before the second one starts, so the second can know
        // the ticket only from the database.
        await using (var first = await RunningServer.StartAsync(database))
        {
            login = await first.Client.LogInAsync(Calls.NewDeviceId());
            await first.Client.RenameAsync(login.Ticket, "Ann");
        }

        await using var second = await RunningServer.StartAsync(database);

        Assert.Equal("Ann", await DisplayNameAsync(second, login.Ticket));
        // The part after the dot is the secret. It must not appear as sent anywhere in the stored
        // data.
        Assert.DoesNotContain(login.Ticket.Split('.')[1], await database.SnapshotAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// For calls that are expected to be refused: the assertion on the challenge fails the test for
    /// any answer without one, before the caller sees the status.
    /// </summary>
    private static async Task<HttpStatusCode> StatusAsync(RunningServer server, HttpMethod method, string path, string? json, string? authorization)
    {
        using var response = await SendAsync(server, method, path, json, authorization);
        Assert.Contains(response.Headers.WwwAuthenticate, challenge => challenge.Scheme == "Bearer");
        return response.StatusCode;
    }

    private static async Task<HttpStatusCode> PlainStatusAsync(RunningServer server, HttpMethod method, string path, string? json, string? authorization)
    {
        using var response = await SendAsync(server, method, path, json, authorization);
        return response.StatusCode;
    }

    private static async Task<HttpResponseMessage> SendAsync(RunningServer server, HttpMethod method, string path, string? json, string? authorization)
    {
        using var request = new HttpRequestMessage(method, path);
        if (json is not null)
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        // Adds the value as it is, without the client checking its form, so that damaged tickets
        // and other schemes reach the server unchanged.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return await server.Client.SendAsync(request);
    }

    /// <summary>
    /// Checks no challenge, because it is used for live and ended sessions alike.
    /// </summary>
    private static async Task<HttpStatusCode> AccountStatusAsync(RunningServer server, string ticket)
    {
        using var response = await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: ticket);
        return response.StatusCode;
    }

    private static async Task<string?> DisplayNameAsync(RunningServer server, string ticket)
    {
        using var response = await server.Client.SendAsync(HttpMethod.Get, Routes.Account, ticket: ticket);
        // Checked before the body is read, so that a refused ticket fails as a wrong status and
        // not as a JSON error.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var account = await response.Content.ReadFromJsonAsync<AccountAnswer>(ProtocolJson.Strict);
        return account!.DisplayName;
    }
}
