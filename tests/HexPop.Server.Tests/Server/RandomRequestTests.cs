/*
 * Builds requests from weighted lists of paths, methods, queries, tickets and bodies, sends them
 * to a running server and compares a snapshot of the rows before and after each. RandomRequest
 * makes what an HTTP client can send and goes out through SendAsync; RawRequest makes broken HTTP
 * and goes out through SendRawAsync over a socket. One seeded Random feeds the choices, so their
 * order and number decide what a seed replays. The loop carries the last snapshot and the last
 * request over to the next round.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// Thousands of random and mutated requests, one after another, each followed by a look at every row: none may
/// fail the server (5xx) or end it, none refused may change a row, and no damaged ticket may act for a player.
/// <c>HEXPOP_RANDOM_REQUEST_SEED</c> replays the run of a printed seed.
/// </summary>
public class RandomRequestTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each request costs a snapshot of the database as well, so this number largely sets how long
    /// the test takes, once for each engine.
    /// </summary>
    private const int Requests = 2000;
    private const string SeedVariable = "HEXPOP_RANDOM_REQUEST_SEED";

    /// <summary>
    /// Pick draws evenly, so a method listed twice comes up twice as often. BREW is no registered
    /// HTTP method and must be refused like the others.
    /// </summary>
    private static readonly string[] Methods = ["GET", "GET", "POST", "POST", "PUT", "DELETE", "PATCH", "HEAD", "OPTIONS", "TRACE", "BREW"];

    // The calls' own paths several times over, so that most requests reach a call.
    private static readonly string[] Paths =
    [
        .. Enumerable.Repeat<string[]>([Routes.LoginWithCustomId, Routes.Account, Routes.DisplayName, Routes.Statistics, Routes.Statistics], 4).SelectMany(paths => paths),
        Routes.Health, Routes.LeaderboardOf("DaoHang"), Routes.LeaderboardOf("GuanQia"), Routes.LeaderboardOf("Gold"),
        "/", "/v1", "/v1/", "/v1/leaderboards/", "/v1/leaderboards/DaoHang/extra", "/v1/account/", "/V1/ACCOUNT",
        "/v1/../healthz", "/v1/leaderboards/%00", "/v1/leaderboards/%E6%8E%92", "/v1/leaderboards/%ZZ", "/healthz/", "/healthz?x",
    ];

    /// <summary>
    /// Values on and beyond the limits, with numbers too large for an int, other notations,
    /// repeated names and empty values. An empty query is sent without a question mark.
    /// </summary>
    private static readonly string[] Queries =
    [
        "", "start=0&count=10", "start=-1", "start=10000&count=100", "start=10001", "start=2147483647", "start=99999999999",
        "count=101", "count=0", "count=-5", "count=1e3", "start=&count=", "start=0x10", "start=1&start=2", "names=DaoHang",
        "names=DaoHang&names=GuanQia", "names=", "names=Gold", "names=%00", "names=DaoHang&names=DaoHang", "start=%E2%80%AE1",
    ];

    /// <summary>
    /// Plain application/json fills 8 of the 17 places, so that many bodies get as far as being
    /// parsed. The empty entry means that no Content-Type header is sent.
    /// </summary>
    private static readonly string[] ContentTypes =
    [
        "application/json", "application/json", "application/json", "application/json", "application/json", "application/json",
        "application/json", "application/json", "application/json; charset=utf-8", "application/json; charset=latin1", "text/plain",
        "application/x-www-form-urlencoded", "application/problem+json", "multipart/form-data; boundary=x", "", "*/*", "application/json;;;",
    ];

    public static TheoryData<StoreEngineKind> Engines => TestDatabase.Engines;

    [SkippableTheory]
    [MemberData(nameof(Engines))]
    public async Task Random_and_mutated_requests_never_fail_the_server_and_refused_ones_change_no_row(StoreEngineKind engine)
    {
        // Without the variable, or when it is not an integer, a new seed is drawn.
        var seed = int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), CultureInfo.InvariantCulture, out var given) ? given : Random.Shared.Next();
        // Written before the first request, so that the seed is known however the run ends.
        output.WriteLine($"{engine}: seed {seed} ({SeedVariable}={seed} replays it)");
        // Adding, removing or reordering a draw anywhere below changes the requests a known seed
        // gives. Tickets and GUIDs do not come from it and differ from run to run.
        var random = new Random(seed);
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database, null, "--Caching:Leaderboard=00:00:00");
        var ann = await server.Client.LogInAsync(Calls.NewDeviceId());
        var bob = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.RenameAsync(ann.Ticket, "Ann");
        await server.Client.ReportAsync(ann.Ticket, "DaoHang", 570);
        await server.Client.ReportAsync(bob.Ticket, "GuanQia", 3);
        // Two players, so that parts of one ticket can be joined to parts of the other.
        var tickets = new[] { ann.Ticket, bob.Ticket };
        var statuses = new Dictionary<int, int>();
        // Taken after the setup's own writes, so that the first comparison sees only the first
        // request's effect.
        var before = await database.SnapshotAsync();

        var previous = "";
        for (var i = 0; i < Requests; i++)
        {
            var request = RandomRequest(random, tickets);
            // About one request in ten is raw. The ordinary request is drawn in either case, and
            // the raw one then goes out in its place.
            var raw = random.Next(10) == 0 ? RawRequest(random, tickets) : null;
            // The context names the request before this one, because a missing answer may be its
            // doing.
            var status = raw is null ? await SendAsync(server, request, $"seed {seed}, request {i} after {previous}") : await SendRawAsync(server, raw);
            statuses[status] = statuses.GetValueOrDefault(status) + 1;
            var after = await database.SnapshotAsync();
            // A raw request is cut to 300 characters, as one of them carries a header of 40,000.
            var what = $"seed {seed}, request {i}: {(raw is null ? request : raw[..Math.Min(raw.Length, 300)])}";

            // 505 is the answer to a request of an HTTP version that does not exist, which only a raw request can send.
            Assert.True(status < 500 || (status == 505 && raw is not null), $"{what} answered {status}");
            // A status outside 200 to 299 demands equal snapshots. That includes the 0 of a
            // connection closed without an answer.
            Assert.True(status is >= 200 and < 300 || before == after, $"{what} was refused with {status} but changed rows");
            // Paths that need no ticket may succeed whatever the header holds, so they are left
            // out.
            Assert.False(request.DamagedTicket && status is >= 200 and < 300 && NeedsTicket(request.Path), $"{what} acted on a damaged ticket");
            // Moves on with each request, so that a change is put down to the request that made
            // it.
            before = after;
            previous = what;
        }

        // The tally shows whether the run was of use: if nearly all requests got 400 or 404, few
        // reached a call.
        output.WriteLine($"{engine}: {string.Join(", ", statuses.OrderBy(pair => pair.Key).Select(pair => $"{pair.Key} x{pair.Value}"))}");
        // The server must still work after the last request, and a ticket from before the run must
        // still read a board with entries.
        using var health = await server.Client.GetAsync(Routes.Health);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.NotEmpty((await server.Client.LeaderboardAsync(ann.Ticket)).Entries);
    }

    // The path as the client sends it ("/v1/../healthz" goes as "/healthz"); routes match in any letter case.
    private static bool NeedsTicket(string path)
    {
        // Uri removes dot segments before the check: "/v1/../healthz" becomes "/healthz" and needs
        // no ticket, while "/V1/ACCOUNT" stays below "/v1/" and does.
        var sent = new Uri(new Uri("http://127.0.0.1/"), path).AbsolutePath;
        return !sent.Equals(Routes.LoginWithCustomId, StringComparison.OrdinalIgnoreCase) && sent.StartsWith("/v1/", StringComparison.OrdinalIgnoreCase);
    }

    private static Request RandomRequest(Random random, string[] tickets)
    {
        // Picked first because the method and the body are chosen to suit it.
        var path = Pick(random, Paths);
        // Mostly the method the path takes, so that most requests get past routing.
        var method = random.Next(4) > 0 && MethodsOf(path) is { } methods ? Pick(random, methods) : Pick(random, Methods);
        var query = Pick(random, Queries);
        var (authorization, damaged) = RandomAuthorization(random, tickets);
        var contentType = Pick(random, ContentTypes);
        // One request in five has no body. The others have one whatever the method, so a GET may
        // carry one too.
        var body = random.Next(5) == 0 ? null : Mutate(random, RandomBody(random, path));
        return new Request(method, path, query, authorization, damaged, contentType, body);
    }

    /// <summary>
    /// Null means that no method is known for the path, and the caller then draws from the whole
    /// list. The match is exact, so "/V1/ACCOUNT" gives null although the server's routes ignore
    /// letter case.
    /// </summary>
    private static string[]? MethodsOf(string path) => path switch
    {
        Routes.LoginWithCustomId => ["POST"],
        Routes.Account => ["GET"],
        Routes.DisplayName => ["PUT"],
        Routes.Statistics => ["GET", "POST"],
        Routes.Health => ["GET", "HEAD"],
        _ when path.StartsWith("/v1/leaderboards/", StringComparison.Ordinal) => ["GET"],
        _ => null,
    };

    /// <summary>
    /// Returns the header and whether it must not act for a player. No header at all is not called
    /// damaged: the flag covers tickets that were sent and are not real.
    /// </summary>
    private static (string? Header, bool Damaged) RandomAuthorization(Random random, string[] tickets)
    {
        var ticket = Pick(random, tickets);
        // Four cases in twelve send the ticket intact, and case 5 only varies the scheme's letter
        // case and the spaces. The rest cut it, change it, mix two tickets, use another scheme or
        // send made-up ones.
        var header = random.Next(12) switch
        {
            0 => null,
            1 or 2 or 3 or 4 => "Bearer " + ticket,
            5 => "bearer  " + ticket + " ",
            6 => "Bearer " + ChangeOneCharacter(random, ticket),
            7 => "Bearer " + ticket[..random.Next(ticket.Length)],
            8 => "Bearer " + ticket.Split('.')[0] + "." + Pick(random, tickets).Split('.')[1][..^1] + Pick(random, ["A", "+", "=", "/", "."]),
            9 => Pick(random, ["Basic " + ticket, "Bearer", "Bearer ", "Token " + ticket, ticket, "Bearer " + ticket + "," + ticket]),
            10 => "Bearer " + Convert.ToBase64String(RandomBytes(random, random.Next(1, 90))),
            _ => "Bearer " + new string('A', random.Next(60, 5000)),
        };
        // A change can give back a real ticket (the same last character, another player's whole secret).
        var real = header is { Length: > 7 }
            && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)
            && tickets.Contains(header[7..].Trim());
        // Judged by the finished header, not by the case that made it. "bearer  T " leaves T after
        // the scheme and the trim and counts as real; "Basic T" holds a real ticket under the
        // wrong scheme and counts as damaged.
        return (header, header is not null && !real);
    }

    // Bodies of each call, valid and not, then bodies of no call; a request mostly takes one of its own path's.
    private static string RandomBody(Random random, string path)
    {
        // Besides valid logins there are a repeated property, half of a surrogate pair and
        // identifiers from empty to 5,000 characters. All the lists are built on each call, so
        // their draws are used up even when another list is chosen.
        string[] logins =
        [
            $$"""{"customId":"{{Guid.NewGuid():N}}","createAccount":true}""",
            $$"""{"customId":"{{Guid.NewGuid():N}}","createAccount":false,"createAccount":true}""",
            """{"customId":"abcdefghij\ud800","createAccount":true}""",
            $$"""{"customId":"{{new string('x', random.Next(200))}}","createAccount":{{(random.Next(2) == 0 ? "true" : "false")}}}""",
            $$"""{"customId":"{{new string('a', 5000)}}","createAccount":true}""",
        ];
        // Names with surrounding spaces, combining or invisible characters, a null, and a length
        // from 0 to 29.
        string[] names =
        [
            """{"displayName":"Mallory"}""",
            """{"displayName":" Jose\u0301 "}""",
            """{"displayName":"\u202EyrollaM"}""",
            """{"displayName":"\u3164\u200B"}""",
            $$"""{"displayName":"{{new string('名', random.Next(30))}}"}""",
            """{"displayName":null}""",
        ];
        // Values run from below zero upwards, and the last body writes a number of up to 399
        // digits, far more than any integer type holds. Others give a value twice, write it as 1e3
        // or put a null among the items.
        string[] statistics =
        [
            $$"""{"statistics":[{"statisticName":"DaoHang","value":{{random.Next(-10, 1_100_000_000)}}}]}""",
            $$"""{"statistics":[{"statisticName":"GuanQia","value":{{random.Next(-10, 11_000)}}},{"statisticName":"DaoHang","value":{{random.Next(1000)}}}]}""",
            $$"""{"statistics":[{"statisticName":"GuanQia","value":{{random.Next(100)}}}]}""",
            """{"statistics":[{"statisticName":"DaoHang","value":1e3}]}""",
            """{"statistics":[{"statisticName":"DaoHang","value":9999,"value":1}]}""",
            """{"statistics":[null,{"statisticName":"Gold","value":1}]}""",
            """{"statistics":[]}""",
            $$"""{"statistics":[{"statisticName":"DaoHang","value":{{new string('9', random.Next(1, 400))}}}]}""",
        ];
        // Deep nesting and text that is no JSON. The object has one closing brace whatever its
        // depth: with no repeat it is the valid {"a":1}, with one it is {"a":{"a":1} and lacks its
        // end.
        string[] others =
        [
            new string('[', random.Next(1, 2000)) + new string(']', random.Next(2000)),
            "{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", random.Next(200))) + "1}",
            Encoding.Latin1.GetString(RandomBytes(random, random.Next(1, 300))),
            "",
            "null",
            "[]",
        ];
        string[][] all = [logins, names, statistics, others];
        var own = path switch
        {
            Routes.LoginWithCustomId => logins,
            Routes.DisplayName => names,
            Routes.Statistics => statistics,
            _ => others,
        };
        // Two times in three the path's own list, otherwise any of the four, its own included.
        // That makes 2/3 + 1/3 x 1/4 = 3/4 for its own.
        return Pick(random, random.Next(3) > 0 ? own : all[random.Next(all.Length)]);
    }

    // Most bodies go as they are; some lose their end, have characters changed or gain a stray one.
    private static string Mutate(Random random, string body)
    {
        // An empty body has no character to change, and ChangeOneCharacter would index past its
        // end.
        if (body.Length == 0)
            return body;
        // Five of the eight outcomes leave the body as it is. The cut always takes at least the
        // last character, and a stray one goes in before some character, not after the last.
        return random.Next(8) switch
        {
            0 => body[..random.Next(body.Length)],
            1 => ChangeOneCharacter(random, body),
            2 => body.Insert(random.Next(body.Length), Pick(random, ["\"", "{", "}", ",", ":", "\\", "\0", "\\u0000", " ", "\u00e9"])),
            _ => body,
        };
    }

    /// <summary>
    /// The result always differs from the text, which must not be empty. With "abc" and position 1,
    /// a drawn "x" gives "axc"; a drawn "b" would change nothing, so the character is removed and
    /// "ac" remains.
    /// </summary>
    private static string ChangeOneCharacter(Random random, string text)
    {
        var at = random.Next(text.Length);
        // The upper bound is exclusive: codes 32 to 126, the printable ASCII characters.
        var replacement = (char)random.Next(32, 127);
        return replacement == text[at] ? text.Remove(at, 1) : text[..at] + replacement + text[(at + 1)..];
    }

    /// <summary>
    /// Sends through the HTTP client and returns the status. Getting no answer is a failure here,
    /// unlike in SendRawAsync, because the client sends well-formed HTTP.
    /// </summary>
    private static async Task<int> SendAsync(RunningServer server, Request request, string context)
    {
        // The query is appended even when the path has one: "/healthz?x" with "count=0" goes out
        // as "/healthz?x?count=0".
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Query.Length > 0 ? $"{request.Path}?{request.Query}" : request.Path);
        // A connection of its own: the server may close one after an answer (when the body it did not read is too
        // long to drain), and a client may not send a request like BREW again on a fresh connection by itself.
        message.Headers.ConnectionClose = true;
        // Without validation, since the client would otherwise refuse malformed values and the
        // server would not get to see them.
        if (request.Authorization is not null)
            message.Headers.TryAddWithoutValidation("Authorization", request.Authorization);
        if (request.Body is not null)
        {
            // ByteArrayContent sets no Content-Type of its own, so an empty choice really leaves
            // the header out.
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body));
            if (request.ContentType.Length > 0)
                message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }
        try
        {
            using var response = await server.Client.SendAsync(message);
            await response.Content.ReadAsByteArrayAsync();
            return (int)response.StatusCode;
        }
        catch (HttpRequestException failure)
        {
            // Wraps the client's error, which says nothing of the request, in one that names the
            // request, the seed and the request before it.
            throw new InvalidOperationException($"No answer to {request} ({context})", failure);
        }
    }

    // What no HTTP client sends: broken request lines and headers, lying lengths, bodies chunked wrongly.
    private static string RawRequest(Random random, string[] tickets)
    {
        // The requests carry an intact ticket where they carry one, so that the broken HTTP around
        // it is what gets tested.
        var ticket = Pick(random, tickets);
        // In the second one Content-Length is 2 while the body is longer: the server takes two
        // bytes as the body and finds the rest where the next request would start. In the third,
        // ZZ is no hexadecimal chunk size. The whole list is built before the pick, so the random
        // bytes at its end are drawn on each call.
        return Pick(
            random,
            [
            $"GET {Routes.Account} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\nAuthorization: Bearer {ticket}\r\n\r\n",
            $"POST {Routes.Statistics} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\n{{\"statistics\":[]}}\r\n\r\n",
            $"POST {Routes.Statistics} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\n\r\nZZ\r\n{{}}\r\n0\r\n\r\n",
            $"PUT {Routes.DisplayName} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\nContent-Type: application/json\r\nContent-Length: 5\r\nTransfer-Encoding: chunked\r\n\r\n0\r\n\r\n",
            $"GET {Routes.Health} HTTP/9.9\r\nHost: x\r\n\r\n",
            $"GET {Routes.Health}\r\n\r\n",
            $"GET {Routes.Health} HTTP/1.1\r\nHost: x\r\nX-Big: {new string('a', 40_000)}\r\n\r\n",
            $"GET {Routes.Health} HTTP/1.1\r\nHost: x\r\nBad Header\r\n\r\n",
            $"GET {Routes.Account} HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer \u00e9{ticket[1..]}\r\n\r\n",
            $"GET /v1/leaderboards/DaoHang?start=\u00ff HTTP/1.1\r\nHost: x\r\nAuthorization: Bearer {ticket}\r\n\r\n",
            $"\0\0\0\0 / HTTP/1.1\r\n\r\n",
            $"POST {Routes.LoginWithCustomId} HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Length: -1\r\n\r\n",
            $"POST {Routes.LoginWithCustomId} HTTP/1.1\r\nHost: x\r\nContent-Type: application/json\r\nContent-Encoding: gzip\r\nContent-Length: 4\r\n\r\n\u001f\u008b\u0008\u0000",
            Encoding.Latin1.GetString(RandomBytes(random, random.Next(1, 200))) + "\r\n\r\n",
        ]);
    }

    // The status of the answer, or 0 when the server closed the connection without one.
    private static async Task<int> SendRawAsync(RunningServer server, string raw)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Outside the try on purpose of the check: a server that no longer accepts connections
        // fails the test and does not count as a 0.
        await socket.ConnectAsync(server.Address.Host, server.Address.Port);
        try
        {
            await socket.SendAsync(Encoding.Latin1.GetBytes(raw));
            // Only the start of the answer matters: in "HTTP/1.1 400 Bad Request" the status is
            // characters 9 to 11, well within 64 bytes.
            var buffer = new byte[64];
            // Zero bytes mean that the server closed the connection; the text is then empty and
            // the result 0.
            var read = await socket.ReceiveAsync(buffer);
            var statusLine = Encoding.ASCII.GetString(buffer, 0, read);
            return statusLine.StartsWith("HTTP/1.1 ", StringComparison.Ordinal) ? int.Parse(statusLine[9..12], CultureInfo.InvariantCulture) : 0;
        }
        catch (SocketException)
        {
            // A connection reset by the server counts the same as one closed without an answer.
            return 0;
        }
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Draws evenly over the places in the list, so repeating an entry raises its chance. The list
    /// must not be empty.
    /// </summary>
    private static string Pick(Random random, string[] choices) => choices[random.Next(choices.Length)];

    /// <summary>
    /// One drawn request, as SendAsync needs it. DamagedTicket is not sent; it tells the test loop
    /// that the request must not succeed where a ticket is needed.
    /// </summary>
    private sealed record Request(string Method, string Path, string Query, string? Authorization, bool DamagedTicket, string ContentType, string? Body)
    {
        /// <summary>
        /// Used in the failure messages, so the header is cut to 100 and the body to 200
        /// characters, as either may run to thousands. A missing one prints as nothing.
        /// </summary>
        public override string ToString() =>
            $"{Method} {Path}?{Query} Authorization={Authorization?[..Math.Min(Authorization.Length, 100)]} Content-Type={ContentType} body={Body?[..Math.Min(Body.Length, 200)]}";
    }
}
