/*
 * Drives HttpBackend over real HTTP against a server started to require replays, with a fresh
 * database for each run. A test logs in, sends calls whose handlers collect into Answers objects,
 * waits with AnswerAsync until the answers have been delivered, and only then reads them. Calls
 * that depend on each other are separated by such a wait, while independent ones go out together.
 * The honest results come from the shared RecordedReplays fixture, so the uploaded values match
 * the game its replay holds.
 */
using System.Globalization;
using HexPop.Platform.Backend;

namespace HexPop.Platform.Tests.Backend;

/// <summary>The game's HTTP client against a server that checks results: games handed out, results refused and kept, replays fetched.</summary>
[Collection(MainThreadGroup.Name)]
public sealed class HttpBackendResultTests(RecordedReplays replays) : BackendTestBase, IClassFixture<RecordedReplays>
{
    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_game_is_handed_out_a_bare_result_refused_with_the_reason_and_a_replayed_one_ranked_with_its_replay(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database, null, "--Leaderboard:RequireReplay=true");
        using var backend = new HttpBackend(server.Address);
        await LogInAsync(backend, backend.WhenIdle);
        var game = new Answers<StartGameResult>();
        var forged = new Answers<UpdatePlayerStatisticsResult>();
        var replayed = new Answers<UpdatePlayerStatisticsResult>();
        var board = new Answers<LeaderboardResult>();
        var watched = new Answers<ReplayResult>();
        var outcome = replays.OfflineOutcome;

        backend.StartGame(new StartGameRequest(RulesVersion.Current), game.OnResult, game.OnError);
        // This claim carries no replay, which the server was told to require, so the size of the
        // value is not what the expected message is about.
        backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", 99_999_999)]), forged.OnResult, forged.OnError);
        await AnswerAsync(backend.WhenIdle);
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest([new StatisticValue("DaoHang", outcome.DaoHang), new StatisticValue("GuanQia", outcome.GuanQia)], replays.Offline),
            replayed.OnResult,
            replayed.OnError);
        await AnswerAsync(backend.WhenIdle);
        // The board is asked for after the upload has answered, because calls sent together give
        // no promise about which the server handles first.
        backend.GetLeaderboard(new LeaderboardRequest("DaoHang", 0, 12), board.OnResult, board.OnError);
        await AnswerAsync(backend.WhenIdle);
        var entry = Assert.Single(board.Result().Entries);
        backend.GetReplay(new ReplayRequest(entry.ReplayId!), watched.OnResult, watched.OnError);
        await AnswerAsync(backend.WhenIdle);

        var handedOut = game.Result();
        // Both seeds are compared as invariant text, so the number type a database engine returns
        // for the column does not matter.
        Assert.Equal(
            handedOut.Seed!.Value.ToString(CultureInfo.InvariantCulture),
            Convert.ToString(await database.ScalarAsync($"SELECT seed FROM games WHERE id = '{handedOut.GameId}'"), CultureInfo.InvariantCulture));
        Assert.Equal(BackendErrorCode.InvalidRequest, forged.Error().Code);
        Assert.Contains("replay", forged.Error().Message, StringComparison.Ordinal);
        replayed.Result();
        // The name is null because this player never set one. The value is that of the replayed
        // game and not 99,999,999, which shows that the refused claim left no trace on the board.
        Assert.Equal(new LeaderboardEntry(null, 0, outcome.DaoHang, entry.ReplayId, Offline: true), entry);
        Assert.Equal(replays.Offline, watched.Result().Replay);
    }

    [Fact]
    public async Task A_game_of_rules_the_server_does_not_play_is_refused_as_outdated_at_the_start_and_at_the_upload()
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Leaderboard:RequireReplay=true");
        using var backend = new HttpBackend(server.Address);
        await LogInAsync(backend, backend.WhenIdle);
        var game = new Answers<StartGameResult>();
        var upload = new Answers<UpdatePlayerStatisticsResult>();
        var outcome = replays.OfflineOutcome;

        backend.StartGame(new StartGameRequest("0123"), game.OnResult, game.OnError);
        // Values and replay are the recorded ones, with the replay's rules version changed to
        // "0123", so the version accounts for the refusal as outdated.
        backend.UpdatePlayerStatistics(
            new UpdatePlayerStatisticsRequest(
                [new StatisticValue("DaoHang", outcome.DaoHang), new StatisticValue("GuanQia", outcome.GuanQia)],
                ReplayBytes.WithRulesVersion(replays.Offline, "0123")),
            upload.OnResult,
            upload.OnError);
        await AnswerAsync(backend.WhenIdle);

        Assert.Equal(BackendErrorCode.Outdated, game.Error().Code);
        Assert.Equal(BackendErrorCode.Outdated, upload.Error().Code);
        Assert.Contains("update the game", upload.Error().Message, StringComparison.Ordinal);
        // The refusal has to come before anything is stored: an empty table shows that no part of
        // the upload was kept.
        Assert.Equal(0, await database.CountAsync("statistics"));
    }
}
