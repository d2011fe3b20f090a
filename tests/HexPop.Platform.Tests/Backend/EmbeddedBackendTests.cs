/*
 * Checks what the embedded backend promises beyond the shared contract: calls take effect in the
 * order they were made, replays are stored as reported, and trouble with the database file becomes
 * an error answer. Each test opens its own backend on the fresh folder, usually logs in, makes
 * calls and lets AnswerAsync wait for the backend's queue and run one frame. Some tests reach the
 * same file from outside through RawDatabase or File, to damage it, lock it or compare it.
 */
using Engine;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

[Collection(MainThreadGroup.Name)]
public class EmbeddedBackendTests : BackendTestBase
{
    /// <summary>
    /// Two uploads carry different replays, and the second has the lower value, 570 against 5010.
    /// The entry must lead to the bytes of the first, so a replay is replaced only along with the
    /// value it belongs to.
    /// </summary>
    [Fact]
    public async Task The_own_machine_is_trusted_a_replay_is_kept_unchecked_and_only_that_of_the_best_result()
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        var board = new Answers<LeaderboardResult>();
        var watched = new Answers<ReplayResult>();
        byte[] best = [7, 7, 7];

        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)], best), _ => { }, _ => { });
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)], [1]), _ => { }, _ => { });
        // Needs no wait after the uploads, because this backend works through its calls in order
        // and the board is read after both.
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);
        var entry = Assert.Single(board.Result().Entries);
        backend.GetReplay(new ReplayRequest(entry.ReplayId!), watched.OnResult, watched.OnError);
        await AnswerAsync(backend.WhenIdle);

        // The identifier is taken from the entry itself, as the test cannot foresee it, so this
        // line really checks the other fields. The name is null because the player never chose
        // one.
        Assert.Equal(new LeaderboardEntry(null, 0, 5010, entry.ReplayId, Offline: false), entry);
        Assert.Equal(best, watched.Result().Replay);
    }

    /// <summary>
    /// Asks for a missing replay, a kept one and a missing one again. Anything left over from the
    /// previous call of the same kind would show up as a wrong answer in the second or third.
    /// </summary>
    [Fact]
    public async Task Calls_of_one_kind_one_after_another_each_get_their_own_answer_a_result_after_an_error_and_an_error_after_a_result()
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)], [7]), _ => { }, _ => { });
        var board = new Answers<LeaderboardResult>();
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);
        var kept = Assert.Single(board.Result().Entries).ReplayId!;
        var watched = new List<Answers<ReplayResult>>();

        foreach (var id in (string[])["no-such-replay", kept, "no-such-replay"])
        {
            // Each request gets its own Answers object, so an answer delivered to an earlier
            // call's handlers cannot pass for the right one.
            watched.Add(new Answers<ReplayResult>());
            backend.GetReplay(new ReplayRequest(id), watched[^1].OnResult, watched[^1].OnError);
            await AnswerAsync(backend.WhenIdle);
        }

        Assert.Equal(BackendErrorCode.InvalidRequest, watched[0].Error().Code);
        Assert.Equal([7], watched[1].Result().Replay);
        Assert.Equal(BackendErrorCode.InvalidRequest, watched[2].Error().Code);
    }

    /// <summary>
    /// Six calls go out with no wait in between and are all answered in a single frame. The list
    /// proves the order of the answers, and the values read prove the order of the work: the
    /// account already shows Bob, and the board shows the new name with the higher value.
    /// </summary>
    [Fact]
    public async Task Calls_made_together_are_done_and_answered_in_the_order_they_were_made()
    {
        using var backend = NewBackend();
        await LogInAsync(backend, backend.WhenIdle);
        // A plain list is enough, since the handlers run one after another on the thread that
        // ticks.
        var answered = new List<string>();
        var account = new Answers<AccountInfoResult>();
        var attainment = new Answers<PlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();

        backend.UpdateDisplayName(new UpdateDisplayNameRequest("Bob"), _ => answered.Add("rename"), _ => { });
        backend.GetAccountInfo(result => { answered.Add("account"); account.OnResult(result); }, account.OnError);
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)]), _ => answered.Add("first upload"), _ => { });
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 570)]), _ => answered.Add("lower upload"), _ => { });
        backend.GetPlayerStatistics(
            new PlayerStatisticsRequest(["DaoHang"]), result => { answered.Add("statistics"); attainment.OnResult(result); }, attainment.OnError);
        backend.GetLeaderboard(
            new LeaderboardRequest("DaoHang", 0, 12), result => { answered.Add("leaderboard"); board.OnResult(result); }, board.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(["rename", "account", "first upload", "lower upload", "statistics", "leaderboard"], answered);
        Assert.Equal("Bob", account.Result().DisplayName);
        Assert.Equal([new StatisticValue("DaoHang", 5010)], attainment.Result().Statistics);
        Assert.Equal([new LeaderboardEntry("Bob", 0, 5010)], board.Result().Entries);
    }

    /// <summary>
    /// False stands for a file that is no database at all, true for a valid SQLite database with
    /// somebody else's table. Neither may be repaired, replaced or extended, because the file could
    /// be data that its owner still needs.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_corrupt_or_foreign_database_file_answers_errors_logs_and_stays_untouched(bool anotherProgramsDatabase)
    {
        // The very path the backend will open, so the file must be in place before the backend is
        // made.
        var path = Folder.File(EmbeddedBackend.DatabaseFileName);
        if (anotherProgramsDatabase)
            RawDatabase.Execute(path, "CREATE TABLE photos (id INTEGER PRIMARY KEY, taken_at TEXT)");
        else
            File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 13 % 256))]);
        // Taken before the backend exists, as the reference for the comparison at the end.
        var garbage = File.ReadAllBytes(path);
        using var backend = NewBackend();
        var login = new Answers<LoginResult>();

        backend.LoginWithCustomId(new LoginWithCustomIdRequest("device-a", CreateAccount: true), login.OnResult, login.OnError);
        await AnswerAsync(backend.WhenIdle);

        // The trouble surfaces as the answer to the first call; constructing the backend on such a
        // file does not throw.
        Assert.Equal(BackendErrorCode.Corrupt, login.Error().Code);
        // The log has to name the full path, so that whoever reads it can find the file in
        // question.
        Assert.Contains(LogLines.entries, entry => entry.level == LogLevel.Error && entry.message.Contains(path, StringComparison.Ordinal));
        Assert.Equal(garbage, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Stores 570, then tries 5010 while another connection holds the write lock. The attempt must
    /// end in an error within the one-second lock wait that NewBackend sets, and afterwards the old
    /// value must still be there.
    /// </summary>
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

        // The two are released in reverse order at the end of the block: first the lock, then the
        // connection that holds it.
        using (var other = RawDatabase.Open(backend.DatabasePath))
        using (RawDatabase.HoldWriteLock(other))
        {
            backend.UpdatePlayerStatistics(
                new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 5010)]), locked.OnResult, locked.OnError);
            // Awaited inside the block, so the lock is held for the whole attempt. Waiting after
            // the block could let the update succeed.
            await AnswerAsync(backend.WhenIdle);
        }
        backend.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Locked, locked.Error().Code);
        Assert.True(LogLines.Contains("in use by another program"));
        // 5010 would have won over 570 had any of it been written, so the old value shows that the
        // failed update left no trace.
        Assert.Equal([new StatisticValue("DaoHang", 570)], attainment.Result().Statistics);
    }

    /// <summary>
    /// The backend is closed right after the upload is called. The answer must still arrive, and
    /// the value must really be on disk, which only a second backend can show.
    /// </summary>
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
        // The answer was queued while closing, so one frame is enough and there is nothing left to
        // wait for.
        Scene.Tick(0f);
        upload.Result();

        // Opens the same folder, and LogInAsync uses the same DeviceId, so this finds the account
        // that holds the upload.
        using var reopened = NewBackend();
        await LogInAsync(reopened, reopened.WhenIdle);
        var attainment = new Answers<PlayerStatisticsResult>();
        reopened.GetPlayerStatistics(new PlayerStatisticsRequest(["DaoHang"]), attainment.OnResult, attainment.OnError);
        await AnswerAsync(reopened.WhenIdle);
        Assert.Equal([new StatisticValue("DaoHang", 570)], attainment.Result().Statistics);
    }
}
