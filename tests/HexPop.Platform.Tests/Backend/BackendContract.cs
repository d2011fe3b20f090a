/*
 * Drives one backend at a time through its callback interface and checks what the game sees.
 * InitializeAsync gets a new backend from StartAsync before each test and DisposeAsync closes it
 * through StopAsync afterwards. A test passes the handlers of an Answers object to a call, then
 * AnswerAsync waits for WhenIdle and runs one frame; that frame runs the handlers, so checks on
 * answers come after it. A derived class supplies the backend, its idle wait and the few facts in
 * which backends differ. Everything but the login needs an answered login first, which LogInAsync
 * takes care of.
 */
using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>
/// What every backend promises its game, run against each of them: a test class per backend hands over a fresh one
/// on empty storage, and says what only it can tell.
/// </summary>
public abstract class BackendContract : BackendTestBase, IAsyncLifetime
{
    /// <summary>
    /// A second identifier of the same length as DeviceId, 17 characters, so the two differ only in
    /// whose account they name.
    /// </summary>
    private const string OtherDeviceId = "device-9876543210";

    /// <summary>
    /// The calls that need a login, by a name that a theory can show and pass as plain text.
    /// Answers of object fit them all, because a handler that takes an object can stand where a
    /// handler for a specific result is asked for. An entry added here is picked up by both
    /// theories below, so its request must be one that gets a result on a fresh account, unless it
    /// is left out of CallsWithAResult as the replay is.
    /// </summary>
    private static readonly Dictionary<string, Action<IBackend, Answers<object>>> CallsForAPlayer = new()
    {
        ["account"] = (backend, answers) => backend.GetAccountInfo(answers.OnResult, answers.OnError),
        ["rename"] = (backend, answers) => backend.UpdateDisplayName(new UpdateDisplayNameRequest("Bob"), answers.OnResult, answers.OnError),
        ["leaderboard"] = (backend, answers) =>
            backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), answers.OnResult, answers.OnError),
        ["statistics"] = (backend, answers) =>
            backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), answers.OnResult, answers.OnError),
        ["game start"] = (backend, answers) => backend.StartGame(new StartGameRequest(RulesVersion.Current), answers.OnResult, answers.OnError),
        ["upload"] = (backend, answers) => backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]),
            answers.OnResult,
            answers.OnError),
        ["replay"] = (backend, answers) => backend.GetReplay(new ReplayRequest("no-such-replay"), answers.OnResult, answers.OnError),
    };

    /// <summary>
    /// Null until InitializeAsync has run; the Backend property turns a use before that into a
    /// clear exception.
    /// </summary>
    private IBackend? _backend;

    /// <summary>
    /// The keys alone are the test data: each test looks its delegate up again by name.
    /// </summary>
    public static TheoryData<string> CallNames => [.. CallsForAPlayer.Keys];

    // Asking for a replay nobody kept is an error answer, which has a test of its own.
    public static TheoryData<string> CallsWithAResult => [.. CallsForAPlayer.Keys.Where(call => call != "replay")];

    /// <summary>The backend under test, fresh for each test.</summary>
    protected IBackend Backend => _backend ?? throw new InvalidOperationException("The backend starts before each test.");

    /// <summary>Whether this backend hands out the games to play.</summary>
    protected abstract bool HandsOutGames { get; }

    /// <summary>A game this backend takes as played: its replay and the values it reached.</summary>
    protected abstract PlayedGame AGame { get; }

    /// <summary>Whether anything reached the backend's storage or server since it started.</summary>
    protected abstract bool ReachedAnything { get; }

    /// <summary>A fresh backend on empty storage.</summary>
    protected abstract Task<IBackend> StartAsync();

    /// <summary>Completes when every call made so far has queued its answer.</summary>
    protected abstract Task WhenIdle();

    /// <summary>Closes the backend and whatever it runs on.</summary>
    protected abstract Task StopAsync();

    /// <summary>
    /// xUnit awaits this after the constructor and before the test body, so the clean queue and the
    /// log capture of the base class are already in place when the backend starts.
    /// </summary>
    public async Task InitializeAsync() => _backend = await StartAsync();

    /// <summary>
    /// Runs before the Dispose of the base class, so the backend has let go of its storage by the
    /// time the folder is disposed.
    /// </summary>
    public Task DisposeAsync() => StopAsync();

    /// <summary>
    /// The refusal is an exception thrown to the caller, not an answer through OnError. Waiting and
    /// running a frame afterwards would bring out a handler that had been queued all the same, and
    /// ReachedAnything shows that the check comes before any work on storage or server.
    /// </summary>
    [Theory]
    [MemberData(nameof(CallNames))]
    public async Task A_call_while_nobody_is_logged_in_is_refused_at_the_call_sends_nothing_and_no_handler_ever_runs(string call)
    {
        var answers = new Answers<object>();

        Assert.Throws<NotLoggedInException>(() => CallsForAPlayer[call](Backend, answers));
        await AnswerAsync(WhenIdle);

        Assert.Equal(0, answers.Count);
        Assert.False(ReachedAnything);
    }

    /// <summary>
    /// The number of answers is read at three moments: right after the call, once the answer is
    /// queued, and after the frames. Only the last may differ from zero, which lets game code rely
    /// on its handlers not running in the middle of a call.
    /// </summary>
    [Theory]
    [MemberData(nameof(CallsWithAResult))]
    public async Task A_call_after_the_login_was_answered_gets_one_result_only_when_the_queue_is_drained_on_the_draining_thread(string call)
    {
        await LogInAsync(Backend, WhenIdle);
        var answers = new Answers<object>();

        CallsForAPlayer[call](Backend, answers);
        // Kept in a variable and checked at the end, since the value has to be taken before the
        // wait.
        var answeredInsideTheCall = answers.Count;
        await WhenIdle();
        var answeredBeforeTheDrain = answers.Count;
        // Read after the last await, because the test may continue on another thread after each
        // one. From here on nothing is awaited, so both ticks run on this thread.
        var drainingThread = Environment.CurrentManagedThreadId;
        // The second frame would run an answer queued twice, which the single expected thread
        // below would then reveal.
        Scene.Tick(0f);
        Scene.Tick(0f);

        Assert.Equal((0, 0), (answeredInsideTheCall, answeredBeforeTheDrain));
        Assert.NotNull(answers.Result());
        // One element means one handler ran, and its value means it ran inside Tick rather than on
        // a thread of the backend.
        Assert.Equal([drainingThread], answers.Threads);
    }

    /// <summary>
    /// The login is the one call that works with nobody logged in, so it is missing from the table
    /// above and has its timing checked here.
    /// </summary>
    [Fact]
    public async Task The_login_is_answered_only_when_the_queue_is_drained_and_on_the_draining_thread()
    {
        var login = new Answers<LoginResult>();

        Backend.LoginWithCustomId(new LoginWithCustomIdRequest(DeviceId, CreateAccount: true), login.OnResult, login.OnError);
        Assert.Equal(0, login.Count);
        await WhenIdle();
        Assert.Equal(0, login.Count);
        // The answer exists at this point and waits in the queue; without this check a zero count
        // could also mean that the login had not finished.
        Assert.Equal(1, MainThread.pendingCount);

        var drainingThread = Environment.CurrentManagedThreadId;
        Scene.Tick(0f);

        // True because storage starts empty and the request allows an account to be created.
        Assert.True(login.Result().NewlyCreated);
        Assert.Equal([drainingThread], login.Threads);
    }

    /// <summary>
    /// Being logged in starts with the login's answer, not with the call. No frame runs between the
    /// two calls, so the second is refused even if the backend has already done the work of the
    /// first.
    /// </summary>
    [Fact]
    public async Task A_call_made_before_the_login_is_answered_is_refused()
    {
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();

        Backend.LoginWithCustomId(new LoginWithCustomIdRequest(DeviceId, CreateAccount: true), login.OnResult, login.OnError);
        Assert.Throws<NotLoggedInException>(() => Backend.GetAccountInfo(account.OnResult, account.OnError));
        await AnswerAsync(WhenIdle);

        Assert.True(login.Result().NewlyCreated);
        Assert.Equal(0, account.Count);
    }

    /// <summary>
    /// With CreateAccount false on empty storage there is nothing to log into. The error comes
    /// through the handler, and the later call must still throw, which shows that a failed login
    /// leaves no player behind.
    /// </summary>
    [Fact]
    public async Task A_login_to_an_account_that_does_not_exist_answers_account_not_found_and_logs_nobody_in()
    {
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();

        Backend.LoginWithCustomId(new LoginWithCustomIdRequest(DeviceId, CreateAccount: false), login.OnResult, login.OnError);
        await AnswerAsync(WhenIdle);

        Assert.Equal(BackendErrorCode.AccountNotFound, login.Error().Code);
        Assert.Throws<NotLoggedInException>(() => Backend.GetAccountInfo(account.OnResult, account.OnError));
    }

    /// <summary>
    /// Four logins in a row: the first device, the other device, then the first device twice, once
    /// with and once without permission to create. Only the first two make accounts, and the name
    /// Ann given in between must show up for the first device alone.
    /// </summary>
    [Fact]
    public async Task Each_custom_identifier_logs_into_an_account_of_its_own_and_later_calls_act_for_the_last_one()
    {
        var logins = new List<Answers<LoginResult>>();
        var names = new List<Answers<AccountInfoResult>>();
        // Logs in, waits for the answer, then reads the name, as a read before the answer would be
        // refused. The pair is stored last, so both lists keep the order of the logins.
        async Task LogInAndReadTheNameAsync(string customId, bool createAccount)
        {
            var login = new Answers<LoginResult>();
            var name = new Answers<AccountInfoResult>();
            Backend.LoginWithCustomId(new LoginWithCustomIdRequest(customId, createAccount), login.OnResult, login.OnError);
            await AnswerAsync(WhenIdle);
            Backend.GetAccountInfo(name.OnResult, name.OnError);
            await AnswerAsync(WhenIdle);
            logins.Add(login);
            names.Add(name);
        }

        await LogInAndReadTheNameAsync(DeviceId, createAccount: true);
        var rename = new Answers<UpdateDisplayNameResult>();
        Backend.UpdateDisplayName(new UpdateDisplayNameRequest("Ann"), rename.OnResult, rename.OnError);
        await AnswerAsync(WhenIdle);
        await LogInAndReadTheNameAsync(OtherDeviceId, createAccount: true);
        await LogInAndReadTheNameAsync(DeviceId, createAccount: true);
        await LogInAndReadTheNameAsync(DeviceId, createAccount: false);

        // The third login may create an account but finds the existing one, so it reports false
        // just like the fourth, which may not create.
        Assert.Equal([true, true, false, false], logins.Select(login => login.Result().NewlyCreated));
        // The second null belongs to the other device: the rename to Ann happened before that
        // login and did not carry over to it.
        Assert.Equal([null, null, "Ann", "Ann"], names.Select(name => name.Result().DisplayName));
    }

    /// <summary>
    /// Walks one player through a whole session: login, first look at the account, rename, two
    /// uploads, then reading back. The second upload is lower in both values, so what is read back
    /// must still be the first.
    /// </summary>
    [Fact]
    public async Task The_screens_calls_rename_report_and_read_back_the_highest_values()
    {
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();
        var rename = new Answers<UpdateDisplayNameResult>();
        var refusedRename = new Answers<UpdateDisplayNameResult>();
        var firstUpload = new Answers<UpdatePlayerStatisticsResult>();
        var lowerUpload = new Answers<UpdatePlayerStatisticsResult>();
        var neverReported = new Answers<PlayerStatisticsResult>();
        var attainment = new Answers<PlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();

        Backend.LoginWithCustomId(
            new LoginWithCustomIdRequest(DeviceId, CreateAccount: true),
            result =>
            {
                // The account call is made from inside the login's handler, which must already
                // count as logged in; otherwise it would throw NotLoggedInException here.
                login.OnResult(result);
                Backend.GetAccountInfo(account.OnResult, account.OnError);
            },
            login.OnError);
        await AnswerAsync(WhenIdle);
        // The first frame ran the login's handler, and that only started the account call. Its
        // answer needs a second round of waiting and draining.
        Assert.Equal(0, account.Count);
        await AnswerAsync(WhenIdle);
        Assert.Null(account.Result().DisplayName);

        // Calls may be answered in any order, so one that reads what another writes waits for its answer.
        Backend.UpdateDisplayName(new UpdateDisplayNameRequest("  小明 "), rename.OnResult, rename.OnError);
        // One character over the limit of 25, so this rename is refused and must not disturb the
        // valid one made just before it.
        Backend.UpdateDisplayName(new UpdateDisplayNameRequest(new string('x', 26)), refusedRename.OnResult, refusedRename.OnError);
        // Can go out along with the renames because it reads statistics, which they do not write.
        Backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang", "GuanQia"]), neverReported.OnResult, neverReported.OnError);
        await AnswerAsync(WhenIdle);
        Backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010), new StatisticValue("GuanQia", 3)]),
            firstUpload.OnResult,
            firstUpload.OnError);
        await AnswerAsync(WhenIdle);
        // 570 is below 5010 and 1 is below 3, so neither value may replace what is stored, yet the
        // upload itself still counts as a success.
        Backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]),
            lowerUpload.OnResult,
            lowerUpload.OnError);
        await AnswerAsync(WhenIdle);
        // Names are asked for in the reverse of the order they were uploaded in, and the expected
        // list below follows the request.
        Backend.GetPlayerStatistics(new PlayerStatisticsRequest(["GuanQia", "DaoHang"]), attainment.OnResult, attainment.OnError);
        Backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(WhenIdle);

        // The spaces around the name are gone from the answer, and the leaderboard below shows the
        // trimmed name as well.
        Assert.Equal("小明", rename.Result().DisplayName);
        Assert.Equal(BackendErrorCode.InvalidRequest, refusedRename.Error().Code);
        Assert.Contains("1 to 25 characters", refusedRename.Error().Message, StringComparison.Ordinal);
        Assert.Empty(neverReported.Result().Statistics);
        // The returned values are of no interest; the calls are here because both uploads have to
        // end in a result.
        firstUpload.Result();
        lowerUpload.Result();
        Assert.Equal([new StatisticValue("GuanQia", 3), new StatisticValue("DaoHang", 5010)], attainment.Result().Statistics);
        Assert.Equal([new LeaderboardEntry("小明", 0, 5010)], board.Result().Entries);
        // A refused rename is an ordinary answer to the player and must not end up in the log as
        // an error.
        Assert.DoesNotContain(LogLines.entries, entry => entry.level == LogLevel.Error);
    }

    /// <summary>
    /// Compares three things that must agree: what the test class expects, what the backend says of
    /// itself and what it really answers. A backend that hands out no games still answers the call
    /// with a result.
    /// </summary>
    [Fact]
    public async Task A_game_start_hands_out_a_game_exactly_when_the_backend_says_it_does()
    {
        await LogInAsync(Backend, WhenIdle);
        var game = new Answers<StartGameResult>();

        Backend.StartGame(new StartGameRequest(RulesVersion.Current), game.OnResult, game.OnError);
        await AnswerAsync(WhenIdle);

        var handedOut = game.Result();
        Assert.Equal(HandsOutGames, Backend.HandsOutGames);
        // Identifier and seed come together or not at all: a backend with HandsOutGames false must
        // give (false, false), and one without the other fails in either case.
        Assert.Equal((HandsOutGames, HandsOutGames), (handedOut.GameId is not null, handedOut.Seed is not null));
    }

    /// <summary>
    /// Follows a replay from the upload through the leaderboard to the viewer. The steps wait for
    /// one another because the entry exists only after the upload, and the replay's identifier is
    /// known only from the entry.
    /// </summary>
    [Fact]
    public async Task A_reported_game_is_ranked_with_its_replay_to_watch()
    {
        await LogInAsync(Backend, WhenIdle);
        var upload = new Answers<UpdatePlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();
        var watched = new Answers<ReplayResult>();

        Backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest(AGame.Values, AGame.Replay), upload.OnResult, upload.OnError);
        await AnswerAsync(WhenIdle);
        Backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(WhenIdle);
        // Storage was empty and one player reported one game, so there is exactly one entry.
        var entry = Assert.Single(board.Result().Entries);
        Backend.GetReplay(new ReplayRequest(entry.ReplayId!), watched.OnResult, watched.OnError);
        await AnswerAsync(WhenIdle);

        upload.Result();
        Assert.Equal(AGame.Values.Single(value => value.StatisticName == "DaoHang").Value, entry.Value);
        // Compares the arrays byte by byte, so the replay has to come back unchanged.
        Assert.Equal(AGame.Replay, watched.Result().Replay);
    }

    /// <summary>
    /// A missing replay is reported through OnError after the login check has passed, not by an
    /// exception or an empty result.
    /// </summary>
    [Fact]
    public async Task A_replay_the_backend_does_not_keep_is_an_error_answer()
    {
        await LogInAsync(Backend, WhenIdle);
        var watched = new Answers<ReplayResult>();

        Backend.GetReplay(new ReplayRequest("no-such-replay"), watched.OnResult, watched.OnError);
        await AnswerAsync(WhenIdle);

        Assert.Equal(BackendErrorCode.InvalidRequest, watched.Error().Code);
    }

    /// <summary>
    /// Both calls are still unanswered when the backend is closed, and nobody waits for WhenIdle,
    /// so Dispose itself has to see to it that their answers are queued before it returns.
    /// </summary>
    [Fact]
    public async Task Closing_the_backend_still_answers_each_call_made_before_once_and_closing_again_changes_nothing()
    {
        await LogInAsync(Backend, WhenIdle);
        var upload = new Answers<UpdatePlayerStatisticsResult>();
        var account = new Answers<AccountInfoResult>();
        Backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), upload.OnResult, upload.OnError);
        Backend.GetAccountInfo(account.OnResult, account.OnError);

        // Backend is typed as IBackend, so the test asks for IDisposable explicitly and fails if a
        // backend does not offer it.
        var backend = Assert.IsAssignableFrom<IDisposable>(Backend);
        backend.Dispose();
        backend.Dispose();
        // Handlers still run on a frame after the backend is closed; the second frame would bring
        // out an answer queued again by the second Dispose.
        Scene.Tick(0f);
        Scene.Tick(0f);

        // Only the number of answers is fixed. Whether a call was finished or given up with an
        // error is left to the backend.
        Assert.Equal((1, 1), (upload.Count, account.Count));
    }

    /// <summary>A played game as the game-over screen reports it.</summary>
    protected sealed record PlayedGame(byte[] Replay, IReadOnlyList<StatisticValue> Values);
}
