/*
 * Puts the HTTP backend in front of servers that answer nonsense, are down, stay silent or
 * disappear after the login, and checks that each failure reaches the error handler once, as an
 * answer the game can show. FakeHttpServer plays the misbehaving servers, and the last test stops
 * a real one. As elsewhere, handlers run only on a frame, so each test drains the queue before it
 * looks at the error.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using HexPop.Platform.Backend;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public sealed class HttpBackendFaultTests : BackendTestBase
{
    /// <summary>
    /// Given to the backends that face a faulty server; the test of the time limit also expects
    /// these 5 seconds in the message.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// What the server sends, by a description that serves as the test's name. Most entries arrive
    /// with status 200, so the status alone does not tell the backend that something is wrong. The
    /// field shares its name with the generic Answers class, and the type argument tells them
    /// apart.
    /// </summary>
    private static readonly Dictionary<string, string> Answers = new()
    {
        ["closes without answering"] = "",
        ["answers something that is not HTTP"] = "SSH-2.0-OpenSSH_9.2\r\n\r\n",
        ["answers a web page"] = FakeHttpServer.Answer("200 OK", "text/html", "<html><body>It works!</body></html>"),
        ["answers JSON of another shape"] = FakeHttpServer.Answer("200 OK", "application/json", """{"token":"abc","ok":true}"""),
        ["answers a null where none may be"] =
            FakeHttpServer.Answer("200 OK", "application/json", """{"ticket":null,"expiresAt":"2030-01-01T00:00:00Z","newlyCreated":true}"""),
        ["answers a number too large"] =
            FakeHttpServer.Answer("200 OK", "application/json", """{"ticket":"t","expiresAt":"2030-01-01T00:00:00Z","newlyCreated":1e999}"""),
        ["answers more than any answer holds"] = FakeHttpServer.Answer("200 OK", "application/json", new string(' ', 1_000_000) + "{}"),
        ["fails with no body"] = "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
        ["is overloaded"] = FakeHttpServer.Answer("429 Too Many Requests", "application/problem+json", """{"detail":"Try again in 7 s."}"""),
    };

    public static TheoryData<string> Servers => [.. Answers.Keys];

    /// <summary>
    /// However the answer is broken, the game gets the same code, Unavailable, and no exception
    /// escapes from reading it. The log line must name the call that failed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Servers))]
    public async Task A_server_that_answers_badly_gives_the_error_handler_once(string server)
    {
        await using var fake = new FakeHttpServer(Answers[server]);
        using var backend = new HttpBackend(fake.Address, Timeout);
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("0123456789abcdef", CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Unavailable, login.Error().Code);
        Assert.Contains(LogLines.entries, entry => entry.level == LogLevel.Error && entry.message.Contains("login", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing listens at the address, so the connection itself fails, and the message has to say
    /// so rather than speak of a bad answer.
    /// </summary>
    [Fact]
    public async Task A_server_that_is_down_gives_the_error_handler()
    {
        // Listening on port 0 for a moment yields a port that was just free; once the listener
        // stops, a connection to it is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var backend = new HttpBackend(new Uri($"http://127.0.0.1:{port}/"), Timeout);
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("0123456789abcdef", CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Unavailable, login.Error().Code);
        Assert.Contains("cannot be reached", login.Error().Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Time stands still until the test moves the fake clock, so the 5 seconds pass without a real
    /// wait. The two frames before that show that a pending call blocks nothing and answers
    /// nothing.
    /// </summary>
    [Fact]
    public async Task A_server_that_never_answers_leaves_the_frames_running_until_the_time_limit_gives_the_error_handler()
    {
        var clock = new FakeTimeProvider();
        await using var silent = new FakeHttpServer(answer: null);
        using var backend = new HttpBackend(silent.Address, Timeout, clock);
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("0123456789abcdef", CreateAccount: true), login.OnResult, login.OnError);
        // Moving the clock is meaningful only once the call is under way, so the test first waits
        // until the server has its request. The 30 seconds of real time only keep a failure from
        // hanging.
        await silent.Requested.WaitAsync(TimeSpan.FromSeconds(30));
        Scene.Tick(0f);
        Scene.Tick(0f);
        // Read before the clock moves, to show that the answer comes from the time limit and not
        // from something earlier.
        var beforeTheLimit = login.Count;
        clock.Advance(Timeout);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(0, beforeTheLimit);
        Assert.Contains("did not answer the login within 5 s", login.Error().Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The server holds the request, so only Dispose can end the call. It must not wait for the
    /// time limit, and the call still gets its answer.
    /// </summary>
    [Fact]
    public async Task Closing_the_backend_gives_up_a_call_the_server_never_answers_with_its_error_answer_and_takes_no_more()
    {
        await using var silent = new FakeHttpServer(answer: null);
        // Not in a using declaration, because closing the backend is the step under test.
        var backend = new HttpBackend(silent.Address, Timeout);
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("0123456789abcdef", CreateAccount: true), login.OnResult, login.OnError);
        await silent.Requested.WaitAsync(TimeSpan.FromSeconds(30));
        backend.Dispose();
        // No wait for WhenIdle comes before this frame: the error has to be queued by the time
        // Dispose returns.
        Scene.Tick(0f);

        Assert.Equal(BackendErrorCode.Unavailable, login.Error().Code);
        Assert.Contains("given up", login.Error().Message, StringComparison.Ordinal);
        // A login made after closing is refused by an exception at the call, so its handlers never
        // come into play.
        Assert.Throws<ObjectDisposedException>(() => backend.LoginWithCustomId(
            new LoginWithCustomIdRequest("0123456789abcdef", CreateAccount: true), login.OnResult, login.OnError));
    }

    /// <summary>
    /// The login succeeds against a real server, which then stops, so the upload passes the login
    /// check and fails only on the way out.
    /// </summary>
    [Fact]
    public async Task An_upload_after_the_server_went_down_answers_an_error_and_logs_it_without_the_ticket()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        var server = await RunningServer.StartAsync(database);
        using var backend = new HttpBackend(server.Address);
        await LogInAsync(backend, backend.WhenIdle);
        // Stops the server alone; the database stays open until the end of the test.
        await server.DisposeAsync();
        var upload = new Answers<UpdatePlayerStatisticsResult>();

        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), upload.OnResult, upload.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Unavailable, upload.Error().Code);
        // Exactly one error line for the one failed call, so the failure is not logged again at
        // another level of the backend.
        var line = Assert.Single(LogLines.entries, entry => entry.level == LogLevel.Error).message;
        Assert.Contains("statistics update", line, StringComparison.Ordinal);
        // The identifier that logs the player in must not turn up in the log line.
        Assert.DoesNotContain(DeviceId, line, StringComparison.Ordinal);
    }
}
