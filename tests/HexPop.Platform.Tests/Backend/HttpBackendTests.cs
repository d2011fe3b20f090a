/*
 * Exercises HttpBackend against a running server and a temporary SQLite database, covering the
 * login, the calls a player's screens make and the errors they can get. Calls return at once, and
 * their answers wait in a queue until the frame loop ticks. Tests therefore await WhenIdle through
 * AnswerAsync before they read an Answers object. A call made without a login is the exception, as
 * it throws straight to the caller.
 */
using Engine;
using HexPop.Platform.Backend;
using StoreEngineKind = HexPop.Store.StoreEngineKind;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public sealed class HttpBackendTests : BackendTestBase
{
    /// <summary>
    /// One handler type serves all these calls because a handler that accepts object can stand in
    /// for one that accepts a particular result class. A call added here joins the theory below
    /// through its key.
    /// </summary>
    private static readonly Dictionary<string, Action<IBackend, Answers<object>>> CallsForAPlayer = new()
    {
        ["account"] = (backend, handlers) => backend.GetAccountInfo(handlers.OnResult, handlers.OnError),
        ["rename"] = (backend, handlers) => backend.UpdateDisplayName(new UpdateDisplayNameRequest("Bob"), handlers.OnResult, handlers.OnError),
        ["leaderboard"] = (backend, handlers) =>
            backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), handlers.OnResult, handlers.OnError),
        ["statistics"] = (backend, handlers) =>
            backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), handlers.OnResult, handlers.OnError),
        ["game start"] = (backend, handlers) => backend.StartGame(new StartGameRequest("rules"), handlers.OnResult, handlers.OnError),
        ["replay"] = (backend, handlers) => backend.GetReplay(new ReplayRequest("replay"), handlers.OnResult, handlers.OnError),
        ["upload"] = (backend, handlers) => backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]),
            handlers.OnResult,
            handlers.OnError),
    };

    /// <summary>
    /// The theory gets names instead of delegates, since strings can be shown and serialized by the
    /// test runner as separate cases.
    /// </summary>
    public static TheoryData<string> CallNames => [.. CallsForAPlayer.Keys];

    [Theory]
    [MemberData(nameof(CallNames))]
    public async Task A_call_while_nobody_is_logged_in_is_refused_at_the_call_sends_nothing_and_no_handler_runs(string call)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database);
        using var backend = new HttpBackend(server.Address);
        var handlers = new Answers<object>();

        Assert.Throws<NotLoggedInException>(() => CallsForAPlayer[call](backend, handlers));
        // Draining after the throw gives a stray request or a late handler the chance to show up
        // before the two checks below.
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(0, handlers.Count);
        // The server's own request log is the witness that nothing was sent, which the client's
        // silence alone could not prove.
        Assert.Empty(server.Log.LinesOf("HexPop.Server.Observability.RequestLog"));
    }

    [Fact]
    public async Task The_screens_calls_reach_the_server_and_answer_on_the_thread_that_ticks_when_the_queue_is_drained()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database);
        using var backend = new HttpBackend(server.Address);
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();
        var rename = new Answers<UpdateDisplayNameResult>();
        var refusedRename = new Answers<UpdateDisplayNameResult>();
        var upload = new Answers<UpdatePlayerStatisticsResult>();
        var attainment = new Answers<PlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();
        var answeredOn = new List<int>();

        backend.LoginWithCustomId(
            new LoginWithCustomIdRequest(DeviceId, CreateAccount: true),
            result =>
            {
                answeredOn.Add(Environment.CurrentManagedThreadId);
                login.OnResult(result);
            },
            login.OnError);
        // WhenIdle is awaited directly here, without AnswerAsync, to catch the moment when the
        // HTTP work is done but no frame has ticked. The count of 0 shows that the answer is
        // queued and not run on a network thread.
        await backend.WhenIdle();
        Assert.Equal(0, login.Count);
        // The id is read after the await, which may resume on another thread. No await lies
        // between here and the tick, so this is the thread that drains the queue.
        var ticking = Environment.CurrentManagedThreadId;
        Scene.Tick(0f);
        Assert.True(login.Result().NewlyCreated);
        Assert.Equal([ticking], answeredOn);

        // Calls over HTTP run side by side, so one that reads what another writes waits for its answer.
        backend.GetAccountInfo(account.OnResult, account.OnError);
        await AnswerAsync(backend.WhenIdle);
        backend.UpdateDisplayName(new UpdateDisplayNameRequest("  小明 "), rename.OnResult, rename.OnError);
        // 26 characters is one over the limit of 25. This rename can run beside the valid one
        // because a refused name changes nothing, whichever arrives first.
        backend.UpdateDisplayName(new UpdateDisplayNameRequest(new string('x', 26)), refusedRename.OnResult, refusedRename.OnError);
        await AnswerAsync(backend.WhenIdle);
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010), new StatisticValue("GuanQia", 3)]), upload.OnResult, upload.OnError);
        await AnswerAsync(backend.WhenIdle);
        backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);

        // The account was read before the rename went out, so it has no name yet.
        Assert.Null(account.Result().DisplayName);
        // The spaces sent around the name are gone from the answer, and the board entry below
        // carries the trimmed name too.
        Assert.Equal("小明", rename.Result().DisplayName);
        Assert.Equal(BackendErrorCode.InvalidRequest, refusedRename.Error().Code);
        Assert.Contains("1 to 25 characters", refusedRename.Error().Message, StringComparison.Ordinal);
        upload.Result();
        Assert.Equal([new StatisticValue("DaoHang", 5010)], attainment.Result().Statistics);
        Assert.Equal([new LeaderboardEntry("小明", 0, 5010)], board.Result().Entries);
    }

    [Fact]
    public async Task A_login_to_an_account_that_does_not_exist_answers_account_not_found()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database);
        using var backend = new HttpBackend(server.Address);
        var login = new Answers<LoginResult>();

        // The database is new, so no account has this device id, and with CreateAccount false the
        // login may not make one.
        backend.LoginWithCustomId(new LoginWithCustomIdRequest(DeviceId, CreateAccount: false), login.OnResult, login.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.AccountNotFound, login.Error().Code);
    }

    [Fact]
    public async Task An_upload_after_the_server_went_down_answers_an_error_and_logs_it_without_the_ticket()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // The server is held without await using because the test itself takes it down halfway,
        // after the login has succeeded.
        var server = await RunningServer.StartAsync(database);
        using var backend = new HttpBackend(server.Address);
        
        await LogInAsync(backend, backend.WhenIdle);
        await server.DisposeAsync();
        var upload = new Answers<UpdatePlayerStatisticsResult>();

        // The client still counts as logged in, so the call is not refused on the spot. It fails
        // on the connection and is answered as Unavailable.
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), upload.OnResult, upload.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Unavailable, upload.Error().Code);
        // One failed call must leave exactly one error line. It names the operation, so the log
        // can be understood, and must not hold the device id used for the login.
        var line = Assert.Single(LogLines.entries, entry => entry.level == Engine.LogLevel.Error).message;
        Assert.Contains("statistics update", line, StringComparison.Ordinal);
        Assert.DoesNotContain(DeviceId, line, StringComparison.Ordinal);
    }
}
