using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public class EmbeddedBackendTests : BackendTestBase
{
    private static readonly Dictionary<string, Action<IBackend, Answers<object>>> CallsForAPlayer = new()
    {
        ["account"] = (backend, answers) => backend.GetAccountInfo(answers.OnResult, answers.OnError),
        ["rename"] = (backend, answers) => backend.UpdateDisplayName(new UpdateDisplayNameRequest("Bob"), answers.OnResult, answers.OnError),
        ["leaderboard"] = (backend, answers) =>
            backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), answers.OnResult, answers.OnError),
        ["statistics"] = (backend, answers) =>
            backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), answers.OnResult, answers.OnError),
        ["game start"] = (backend, answers) => backend.StartGame(new StartGameRequest("rules"), answers.OnResult, answers.OnError),
        ["upload"] = (backend, answers) => backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]),
            answers.OnResult,
            answers.OnError),
    };

    public static TheoryData<string> CallNames => [.. CallsForAPlayer.Keys];

    [Theory]
    [MemberData(nameof(CallNames))]
    public async Task A_call_while_nobody_is_logged_in_is_refused_at_the_call_and_no_handler_ever_runs(string call)
    {
        using var backend = NewBackend();
        var answers = new Answers<object>();

        Assert.Throws<NotLoggedInException>(() => CallsForAPlayer[call](backend, answers));
        await backend.WhenIdle();
        Scene.Tick(0f);

        Assert.Equal(0, answers.Count);
        Assert.False(File.Exists(backend.DatabasePath));
    }

    [Theory]
    [MemberData(nameof(CallNames))]
    public async Task A_call_after_the_login_was_answered_gets_exactly_one_result(string call)
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        var answers = new Answers<object>();

        CallsForAPlayer[call](backend, answers);
        await AnswerAsync(backend.WhenIdle);
        Scene.Tick(0f);

        Assert.NotNull(answers.Result());
    }

    [Fact]
    public async Task The_own_machine_is_trusted_no_game_is_handed_out_and_the_best_result_keeps_its_replay_to_watch()
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        var game = new Answers<StartGameResult>();
        var board = new Answers<LeaderboardResult>();
        var watched = new Answers<ReplayResult>();
        byte[] best = [7, 7, 7];

        backend.StartGame(new StartGameRequest("rules"), game.OnResult, game.OnError);
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)], best), _ => { }, _ => { });
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)], [1]), _ => { }, _ => { });
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);
        var entry = Assert.Single(board.Result().Entries);
        backend.GetReplay(new ReplayRequest(entry.ReplayId!), watched.OnResult, watched.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.False(backend.HandsOutGames);
        Assert.Equal(new StartGameResult(null, null), game.Result());
        Assert.Equal(new LeaderboardEntry(null, 0, 5010, entry.ReplayId, Offline: false), entry);
        Assert.Equal(best, watched.Result().Replay);
    }

    [Fact]
    public async Task A_call_made_before_the_login_is_answered_is_refused()
    {
        using var backend = NewBackend();
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("device-a", CreateAccount: true), login.OnResult, login.OnError);
        Assert.Throws<NotLoggedInException>(() => backend.GetAccountInfo(account.OnResult, account.OnError));
        await AnswerAsync(backend.WhenIdle);

        Assert.True(login.Result().NewlyCreated);
        Assert.Equal(0, account.Count);
    }

    [Fact]
    public async Task Answers_run_only_when_the_queue_is_drained_and_on_the_draining_thread()
    {
        using var backend = NewBackend();
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("device-a", CreateAccount: true), login.OnResult, login.OnError);
        Assert.Equal(0, login.Count);
        await backend.WhenIdle();
        Assert.Equal(0, login.Count);
        Assert.Equal(1, MainThread.pendingCount);

        var drainingThread = Environment.CurrentManagedThreadId;
        Scene.Tick(0f);

        login.Result();
        Assert.Equal([drainingThread], login.Threads);
    }

    [Fact]
    public async Task The_start_and_game_over_screens_calls_rename_upload_and_read_back()
    {
        using var backend = NewBackend();
        var login = new Answers<LoginResult>();
        var account = new Answers<AccountInfoResult>();
        var rename = new Answers<UpdateDisplayNameResult>();
        var refusedRename = new Answers<UpdateDisplayNameResult>();
        var firstUpload = new Answers<UpdatePlayerStatisticsResult>();
        var lowerUpload = new Answers<UpdatePlayerStatisticsResult>();
        var attainment = new Answers<PlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();

        backend.LoginWithCustomId(
            new LoginWithCustomIdRequest("device-a", CreateAccount: true),
            result =>
            {
                login.OnResult(result);
                backend.GetAccountInfo(account.OnResult, account.OnError);
            },
            login.OnError);
        await AnswerAsync(backend.WhenIdle);
        Assert.Equal(0, account.Count);
        await AnswerAsync(backend.WhenIdle);
        Assert.Null(account.Result().DisplayName);

        backend.UpdateDisplayName(new UpdateDisplayNameRequest("  小明 "), rename.OnResult, rename.OnError);
        backend.UpdateDisplayName(new UpdateDisplayNameRequest(new string('x', 26)), refusedRename.OnResult, refusedRename.OnError);
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010), new StatisticValue("GuanQia", 3)]),
            firstUpload.OnResult,
            firstUpload.OnError);
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570), new StatisticValue("GuanQia", 1)]),
            lowerUpload.OnResult,
            lowerUpload.OnError);
        backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal("小明", rename.Result().DisplayName);
        Assert.Equal(BackendErrorCode.InvalidRequest, refusedRename.Error().Code);
        firstUpload.Result();
        lowerUpload.Result();
        Assert.Equal([new StatisticValue("DaoHang", 5010)], attainment.Result().Statistics);
        Assert.Equal([new LeaderboardEntry("小明", 0, 5010)], board.Result().Entries);
        Assert.DoesNotContain(LogLines.entries, entry => entry.level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_corrupt_or_foreign_database_file_answers_errors_logs_and_stays_untouched(bool anotherProgramsDatabase)
    {
        var path = Folder.File(EmbeddedBackend.DatabaseFileName);
        if (anotherProgramsDatabase)
            RawDatabase.Execute(path, "CREATE TABLE photos (id INTEGER PRIMARY KEY, taken_at TEXT)");
        else
            File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 13 % 256))]);
        var garbage = File.ReadAllBytes(path);
        using var backend = NewBackend();
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("device-a", CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Corrupt, login.Error().Code);
        Assert.Contains(LogLines.entries, entry => entry.level == LogLevel.Error && entry.message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(garbage, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task A_locked_database_answers_an_error_and_keeps_the_stored_statistic()
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        var stored = new Answers<UpdatePlayerStatisticsResult>();
        var locked = new Answers<UpdatePlayerStatisticsResult>();
        var attainment = new Answers<PlayerStatisticsResult>();
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), stored.OnResult, stored.OnError);
        await AnswerAsync(backend.WhenIdle);
        stored.Result();

        using (var other = RawDatabase.Open(backend.DatabasePath))
        using (RawDatabase.HoldWriteLock(other))
        {
            backend.UpdatePlayerStatistics(
                new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)]), locked.OnResult, locked.OnError);
            await AnswerAsync(backend.WhenIdle);
        }
        backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Locked, locked.Error().Code);
        Assert.True(LogLines.Contains("in use by another program"));
        Assert.Equal([new StatisticValue("DaoHang", 570)], attainment.Result().Statistics);
    }

    [Fact]
    public async Task Disposing_finishes_the_calls_already_made()
    {
        var upload = new Answers<UpdatePlayerStatisticsResult>();
        using (var backend = NewBackend())
        {
            await LogInAsync(backend, backend.WhenIdle);
            backend.UpdatePlayerStatistics(
                new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), upload.OnResult, upload.OnError);
        }
        Scene.Tick(0f);
        upload.Result();

        using var reopened = NewBackend();
        await LogInAsync(reopened, reopened.WhenIdle);
        var attainment = new Answers<PlayerStatisticsResult>();
        reopened.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        await AnswerAsync(reopened.WhenIdle);
        Assert.Equal([new StatisticValue("DaoHang", 570)], attainment.Result().Statistics);
    }
}
