/*
 * Checks what the server tells its operator: request log lines, health answers and the reports of
 * a failing database. Most tests start a server on a SQLite database; those about failures
 * override its store settings with a Postgres address where nothing answers. They then read the
 * captured log by category or as a whole. The last test moves a fake clock to step through the
 * windows in which repeated failures are summed up, with FailLoginsAsync causing the failures and
 * Summary shortening the lines.
 */
using System.Net;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Server;

public class ObservabilityTests
{
    /// <summary>
    /// The log category, used both to pick out the request lines and to set their level in the
    /// configuration.
    /// </summary>
    private const string RequestLog = "HexPop.Server.Observability.RequestLog";

    // What the shipped appsettings.json gives the request log: its default level.
    private const string ShippedRequestLog = $"--Logging:LogLevel:{RequestLog}=Information";

    [Fact]
    public async Task Each_request_logs_one_line_with_its_route_and_status_and_no_ticket_or_identifier()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database);
        var deviceId = Calls.NewDeviceId();

        var login = await server.Client.LogInAsync(deviceId);
        await server.Client.RenameAsync(login.Ticket, "Ann");
        await server.Client.ReportAsync(login.Ticket, "DaoHang", 570);
        await server.Client.StatisticsAsync(login.Ticket, "DaoHang");
        // Puts both the identifier and the ticket into a path that no route matches. The log must
        // say "(unmatched)" there, since the path itself would give them away.
        using var refused = await server.Client.SendAsync(HttpMethod.Get, $"/v1/{deviceId}/{login.Ticket}", ticket: login.Ticket);

        // Elements 1 to 3 of the split line are method, route and status; the first word and what
        // follows the status are dropped.
        Assert.Equal(
            [
                "POST /v1/login/custom-id 200",
                "PUT /v1/account/display-name 200",
                "POST /v1/statistics 204",
                "GET /v1/statistics 200",
                "GET (unmatched) 404",
            ],
            server.Log.LinesOf(RequestLog).Select(line => string.Join(' ', line.Split(' ')[1..4])));
        // The two parts of the ticket on either side of the dot are searched for as well, so a
        // line holding just one of them fails too.
        var secrets = new[] { deviceId, login.Ticket, login.Ticket.Split('.')[0], login.Ticket.Split('.')[1] };
        Assert.DoesNotContain(server.Log.All, line => secrets.Any(secret => line.Contains(secret, StringComparison.Ordinal)));
    }

    [Fact]
    public async Task At_the_shipped_log_levels_requests_write_no_lines_and_a_failing_database_still_does()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var working = await RunningServer.StartAsync(database, null, ShippedRequestLog);
        // Same log level as the working server, but its store is out of reach, so that one test
        // shows both sides: silence for good requests, an error line for failed ones.
        await using var failing = await RunningServer.StartAsync(
            database, null, ShippedRequestLog, "--Store:Engine=Postgres", "--Store:PostgresConnectionString=Host=127.0.0.1;Port=1;Username=u;Password=p;Timeout=2");

        // Taken after the start and before the first request; the comparison below needs just the
        // start-up lines in it.
        var startUp = working.Log.All;

        var login = await working.Client.LogInAsync(Calls.NewDeviceId());
        await working.Client.ReportAsync(login.Ticket, "DaoHang", 570);
        await working.Client.LeaderboardAsync(login.Ticket);
        using var refused = await failing.Client.SendAsync(
            HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
        Assert.Contains(startUp, line => line.StartsWith("Information: Now listening on: ", StringComparison.Ordinal));
        // Equal lists mean that the three successful calls added no line in any category, not only
        // in the request log.
        Assert.Equal(startUp, working.Log.All);
        Assert.Contains(failing.Log.All, line => line.StartsWith("Error: Store Unavailable", StringComparison.Ordinal));
        // The failure is reported under another category; even a request answered with 503 writes
        // no request line at this level.
        Assert.Empty(failing.Log.LinesOf(RequestLog));
    }

    [Theory]
    [InlineData("GET", HttpStatusCode.OK)]
    [InlineData("HEAD", HttpStatusCode.OK)]
    [InlineData("POST", HttpStatusCode.MethodNotAllowed)]
    [InlineData("PUT", HttpStatusCode.MethodNotAllowed)]
    [InlineData("DELETE", HttpStatusCode.MethodNotAllowed)]
    [InlineData("PATCH", HttpStatusCode.MethodNotAllowed)]
    [InlineData("TRACE", HttpStatusCode.MethodNotAllowed)]
    [InlineData("OPTIONS", HttpStatusCode.MethodNotAllowed)]
    public async Task The_health_check_answers_GET_and_HEAD_with_200_while_the_store_works_and_no_other_method(string method, HttpStatusCode status)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database);

        // The method goes out as given, so one test covers the allowed and the refused ones.
        using var response = await server.Client.SendAsync(new HttpMethod(method), Routes.Health);

        Assert.Equal(status, response.StatusCode);
    }

    [Fact]
    public async Task A_database_that_cannot_be_reached_gives_503_answers_and_an_unhealthy_check_never_500()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // Nothing listens on port 1; the password must stay out of the log.
        await using var server = await RunningServer.StartAsync(
            database, null, "--Store:Engine=Postgres", "--Store:PostgresConnectionString=Host=127.0.0.1;Port=1;Username=u;Password=hunter2;Timeout=2");

        using var health = await server.Client.GetAsync(Routes.Health);
        using var login = await server.Client.SendAsync(
            HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, login.StatusCode);
        // A client told 503 must also learn when to try again.
        Assert.NotNull(login.Headers.RetryAfter);
        // The log has to name the database address, so that the operator knows what is out of
        // reach, yet without the password checked for next.
        Assert.Contains(server.Log.All, line => line.Contains("postgresql://127.0.0.1:1/", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Log.All, line => line.Contains("hunter2", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Failures_of_the_database_log_one_line_at_once_then_one_line_with_their_count_every_five_seconds()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(
            database, clock, "--Store:Engine=Postgres", "--Store:PostgresConnectionString=Host=127.0.0.1;Port=1;Username=u;Password=p;Timeout=2");

        // The first of the 40 failures is logged at once and the other 39 are only counted, hence
        // the "39 more times" after the next advance.
        await FailLoginsAsync(server, 40);
        var atOnce = Summary(server);
        clock.Advance(TimeSpan.FromSeconds(5));
        // These ten fall into the window after the first summary. None is logged on its own; they
        // appear as one count when that window ends.
        await FailLoginsAsync(server, 10);
        var afterFiveSeconds = Summary(server);
        clock.Advance(TimeSpan.FromSeconds(5));
        // Read right after the advance with no request in between, so the line must come from the
        // passing of time and not from a next failure.
        var afterTenSeconds = Summary(server);
        // A window without failures writes nothing and ends the series; the single failure after
        // it counts as "first" again.
        clock.Advance(TimeSpan.FromSeconds(5));
        await FailLoginsAsync(server, 1);

        Assert.Equal(["first"], atOnce);
        Assert.Equal(["first", "39 more times in the last 5 s"], afterFiveSeconds);
        Assert.Equal(["first", "39 more times in the last 5 s", "10 more times in the last 5 s"], afterTenSeconds);
        Assert.Equal(["first", "39 more times in the last 5 s", "10 more times in the last 5 s", "first"], Summary(server));
        Assert.All(
            server.Log.LinesOf("HexPop.Server.Observability.FailureSummary"),
            line => Assert.StartsWith("Error: Store Unavailable: The database at postgresql://127.0.0.1:1/ cannot be reached", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends the logins one after another and checks that each gets 503, so that the count in the
    /// summary is exactly the number asked for.
    /// </summary>
    private static async Task FailLoginsAsync(RunningServer server, int count)
    {
        for (var i = 0; i < count; i++)
        {
            using var response = await server.Client.SendAsync(
                HttpMethod.Post, Routes.LoginWithCustomId, $$"""{"customId":"{{Calls.NewDeviceId()}}","createAccount":true}""");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        }
    }

    // Each line of the summary as "first" or the count it ends with.
    private static List<string> Summary(RunningServer server) =>
        [.. server.Log.LinesOf("HexPop.Server.Observability.FailureSummary")
            .Select(line => line.EndsWith(" s)", StringComparison.Ordinal) ? line[(line.LastIndexOf('(') + 1)..^1] : "first")];
}
