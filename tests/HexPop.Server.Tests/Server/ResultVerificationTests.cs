/*
 * Uploads recorded replays to a server that requires them, and checks both the answer and the rows
 * left in the database. A test starts the server on a fixed clock, logs players in, writes the
 * game's row with HandOutAsync, and then posts a report built by Values and Body. Players must be
 * logged in before HandOutAsync, because it takes the game's owner from the players table. The
 * refused results are data in RefusedCases and run through one test, while the accepted ones have
 * tests of their own. The recorded replays are shared by the tests and must not be altered in
 * place.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

/// <summary>
/// Results count only when their replay, played again at the server, shows them: every way a result can fail a
/// check, each answered with the check's name and leaving every row as it was, and the ways it counts.
/// </summary>
public class ResultVerificationTests(RecordedReplays replays, ITestOutputHelper output) : IClassFixture<RecordedReplays>
{
    /// <summary>
    /// The server's clock stands still at this moment, so the time between a game's start and its
    /// upload is exactly what HandOutAsync writes, however slowly the test runs.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 24, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Both given to the server as its setting and used to work out the start times, so the cases
    /// on either side of the limit move with it.
    /// </summary>
    private static readonly TimeSpan Tolerance = TimeSpan.FromSeconds(10);

    // How each refused result is made: the game the server handed out (if any), the report, and the answer it earns.
    private static readonly Dictionary<string, Refused> RefusedCases = new()
    {
        ["a forged report of a top score, without a replay"] = new(Game.None, r => Body([("DaoHang", 99_999_999)], null), HttpStatusCode.BadRequest, "replay"),
        ["a DaoHang one above the replay's"] = new(Game.Own, r => Body(Values(r.OnlineOutcome, daoHang: 1), r.Online), HttpStatusCode.UnprocessableEntity, "values"),
        ["a GuanQia one above the replay's"] = new(Game.Own, r => Body(Values(r.OnlineOutcome, guanQia: 1), r.Online), HttpStatusCode.UnprocessableEntity, "values"),
        ["only the DaoHang of the replay"] = new(Game.Own, r => Body(Values(r.OnlineOutcome)[..1], r.Online), HttpStatusCode.UnprocessableEntity, "values"),
        ["a replay of a game never handed out"] = new(Game.None, r => Body(Values(r.OnlineOutcome), r.Online), HttpStatusCode.NotFound, "game"),
        ["a replay of another player's game"] = new(Game.Others, r => Body(Values(r.OnlineOutcome), r.Online), HttpStatusCode.NotFound, "game"),
        ["a replay played with another seed than its game's"] = new(Game.OtherSeed, r => Body(Values(r.OnlineOutcome), r.Online), HttpStatusCode.UnprocessableEntity, "seed"),
        ["a replay of a game counted already"] = new(Game.Counted, r => Body(Values(r.OnlineOutcome), r.Online), HttpStatusCode.Conflict, "game-counted"),
        ["a replay in slow motion"] = new(Game.SlowMotion, r => Body(Values(r.OnlineOutcome), r.Online), HttpStatusCode.UnprocessableEntity, "time"),
        ["a damaged replay"] = new(Game.Own, r => Body(Values(r.OnlineOutcome), Flipped(r.Online)), HttpStatusCode.BadRequest, "replay-damaged"),
        ["a replay that is not base64"] = new(Game.Own, r => BodyWithText(Values(r.OnlineOutcome), "not*base64"), HttpStatusCode.BadRequest, "replay-damaged"),
        ["an oversized replay"] = new(Game.Own, r => Body(Values(r.OnlineOutcome), new byte[ReplayFormat.MaxBytes + 1]), HttpStatusCode.RequestEntityTooLarge, "replay-too-large"),
        ["a replay of an unknown rules version"] = new(Game.Own, r => Body(Values(r.OnlineOutcome), ReplayBytes.WithRulesVersion(r.Online, "0123")), HttpStatusCode.BadRequest, "rules-version"),
        ["an offline game where offline games do not count"] =
            new(Game.None, r => Body(Values(r.OfflineOutcome), r.Offline), HttpStatusCode.Forbidden, "offline", "--Leaderboard:AcceptOffline=false"),
    };

    /// <summary>
    /// Pairs each engine with each case name. Only the name is handed to the test, which looks the
    /// case up again: Refused and Game are private and can't appear in a public signature, and a
    /// plain string lets the runner list each case separately.
    /// </summary>
    public static TheoryData<StoreEngineKind, string> Cases
    {
        get
        {
            var cases = new TheoryData<StoreEngineKind, string>();
            foreach (var engine in TestDatabase.Engines)
            {
                foreach (var name in RefusedCases.Keys)
                    cases.Add(engine, name);
            }
            return cases;
        }
    }

    /// <summary>
    /// Says which row HandOutAsync writes before the upload. None writes no row and Own a valid one
    /// for the first player; each of the others spoils one thing in that row: the owner, the seed,
    /// the count mark or the start time.
    /// </summary>
    private enum Game
    {
        None,
        Own,
        Others,
        OtherSeed,
        Counted,
        SlowMotion,
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_result_that_fails_a_check_is_refused_with_the_check_named_and_changes_nothing(StoreEngineKind engine, string name)
    {
        var refused = RefusedCases[name];
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await StartAsync(database, refused.Settings);
        var ann = await LogInAsync(server, "Ann");
        // Bob must come second: the case of another player's game gives it to the highest player
        // id, which would be Ann's own if she were alone.
        await LogInAsync(server, "Bob");
        await HandOutAsync(database, refused.Game);
        // Taken after the game is handed out, so the comparison below also catches a refused
        // upload that marks the game as counted.
        var before = await database.SnapshotAsync();

        using var response = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, refused.Body(replays), ann);

        var problem = await response.Content.ReadAsStringAsync();
        output.WriteLine($"{engine}: {name}: {(int)response.StatusCode} {problem}");
        Assert.Equal(refused.Status, response.StatusCode);
        using var json = JsonDocument.Parse(problem);
        Assert.Equal(refused.Check, json.RootElement.GetProperty("check").GetString());
        Assert.False(string.IsNullOrWhiteSpace(json.RootElement.GetProperty("detail").GetString()));
        Assert.Equal(before, await database.SnapshotAsync());
        Assert.Empty((await server.Client.LeaderboardAsync(ann)).Entries);
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_replay_of_unknown_rules_tells_the_player_to_update(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await StartAsync(database);
        var ann = await LogInAsync(server, "Ann");

        // The unknown version is tried at both places where a client names one: when asking for a
        // game and when uploading an offline replay.
        using var start = await server.Client.SendAsync(HttpMethod.Post, Routes.Games, """{"rulesVersion":"0123"}""", ann);
        using var upload = await server.Client.SendAsync(
            HttpMethod.Post, Routes.Statistics, Body(Values(replays.OfflineOutcome), ReplayBytes.WithRulesVersion(replays.Offline, "0123")), ann);

        foreach (var response in (HttpResponseMessage[])[start, upload])
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            Assert.Equal("rules-version", json.RootElement.GetProperty("check").GetString());
            Assert.Contains("update the game", json.RootElement.GetProperty("detail").GetString(), StringComparison.Ordinal);
        }
        // The refused start must not leave a game behind; no game was handed out in this test, so
        // the table stays empty.
        Assert.Equal(0, await database.CountAsync("games"));
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_game_handed_out_counts_once_ranks_unmarked_and_its_replay_is_served_as_uploaded(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await StartAsync(database);
        var ann = await LogInAsync(server, "Ann");
        // Handed out as long before the upload as the replay lasts plus all but a millisecond of the tolerance.
        await HandOutAsync(database, Game.Own, extra: Tolerance - TimeSpan.FromMilliseconds(1));
        // The same text is sent twice, so only the game having been counted can make the second
        // answer differ.
        var body = Body(Values(replays.OnlineOutcome), replays.Online);

        using var first = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, body, ann);
        var afterFirst = await database.SnapshotAsync();
        using var again = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, body, ann);

        Assert.Equal(HttpStatusCode.NoContent, first.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Equal(afterFirst, await database.SnapshotAsync());
        var entry = Assert.Single((await server.Client.LeaderboardAsync(ann)).Entries);
        // The replay id is taken from the entry itself, so this line can't vouch for it; fetching
        // the replay by that id below does.
        Assert.Equal(new LeaderboardItem("Ann", 0, replays.OnlineOutcome.DaoHang, entry.ReplayId, Offline: false), entry);
        using var served = await server.Client.SendAsync(HttpMethod.Get, Routes.ReplayOf(entry.ReplayId!), ticket: ann);
        Assert.Equal(replays.Online, await served.Content.ReadAsByteArrayAsync());
    }

    [SkippableTheory]
    [InlineData(StoreEngineKind.Sqlite, false)]
    [InlineData(StoreEngineKind.Sqlite, true)]
    [InlineData(StoreEngineKind.Postgres, false)]
    [InlineData(StoreEngineKind.Postgres, true)]
    public async Task A_game_the_server_did_not_see_start_counts_by_its_values_alone_and_ranks_with_the_offline_mark(StoreEngineKind engine, bool fromOutbox)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await StartAsync(database);
        var ann = await LogInAsync(server, "Ann");
        // A game handed out a day ago and sent from the outbox now would fail the time check if it came straight.
        await HandOutAsync(database, Game.Own, extra: TimeSpan.FromDays(1));
        // The offline replay leaves the game handed out above untouched, while the outbox one
        // belongs to it. That is why the last check expects no counted game for the first and one
        // for the second, though both rank with the offline mark.
        var (replay, outcome) = fromOutbox ? (replays.Online, replays.OnlineOutcome) : (replays.Offline, replays.OfflineOutcome);

        using var response = await server.Client.SendAsync(HttpMethod.Post, Routes.Statistics, Body(Values(outcome), replay, fromOutbox), ann);

        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
        var entry = Assert.Single((await server.Client.LeaderboardAsync(ann)).Entries);
        Assert.Equal(new LeaderboardItem("Ann", 0, outcome.DaoHang, entry.ReplayId, Offline: true), entry);
        Assert.Equal(fromOutbox ? 1 : 0, Convert.ToInt32(await database.ScalarAsync("SELECT COUNT(*) FROM games WHERE counted_at IS NOT NULL"), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The tolerance is written as 00:00:10. A case's own settings are added after the two that all
    /// tests here share.
    /// </summary>
    private static Task<RunningServer> StartAsync(TestDatabase database, params string[] settings) =>
        RunningServer.StartAsync(database, new FakeTimeProvider(Now), ["--Leaderboard:RequireReplay=true", $"--Leaderboard:TimeTolerance={Tolerance}", .. settings]);

    /// <summary>
    /// The name is set because the leaderboard checks look for it. The order of calls matters too,
    /// since HandOutAsync tells players apart by lowest and highest id.
    /// </summary>
    private static async Task<string> LogInAsync(RunningServer server, string name)
    {
        var login = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.RenameAsync(login.Ticket, name);
        return login.Ticket;
    }

    // As the server hands a game out, written straight into its table: the recorded replay's game, given to the
    // first player logged in (to the last for another player's), started before now by as long as the replay lasts
    // and by extra.
    private async Task HandOutAsync(TestDatabase database, Game game, TimeSpan? extra = null)
    {
        if (game == Game.None)
            return;
        // Own without extra gives exactly the replay's length. Slow motion adds 11 seconds, one
        // more than the tolerance of 10, and an extra of 9.999 seconds stays just inside it.
        var lasted = replays.OnlineOutcome.Duration + (extra ?? TimeSpan.Zero) + (game == Game.SlowMotion ? Tolerance + TimeSpan.FromSeconds(1) : TimeSpan.Zero);
        // Microseconds since the Unix epoch. The division drops any rest below a microsecond,
        // which moves the start earlier by less than that and can't use up the millisecond left by
        // the test at the edge of the tolerance.
        var started = (Now - lasted - DateTimeOffset.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
        var seed = game == Game.OtherSeed ? RecordedReplays.Seed + 1 : RecordedReplays.Seed;
        // Reuses the start time as the time of counting, since what marks a game as counted is
        // that the column is not null. Otherwise the bare word NULL goes into the statement.
        var counted = game == Game.Counted ? started.ToString(CultureInfo.InvariantCulture) : "NULL";
        // An aggregate without grouping yields a single row however many players there are, so the
        // statement inserts one game.
        var owner = game == Game.Others ? "MAX(id)" : "MIN(id)";
        await database.ExecuteAsync(
            $"INSERT INTO games (id, player_id, seed, started_at, counted_at) SELECT '{RecordedReplays.GameId}', {owner}, {seed}, {started}, {counted} FROM players");
    }

    /// <summary>
    /// The two extra arguments push a value off the replay's: daoHang: 1 claims one more than was
    /// played. DaoHang must stay first, because the case that reports it alone keeps just the first
    /// element.
    /// </summary>
    private static (string Name, int Value)[] Values(ReplayOutcome outcome, int daoHang = 0, int guanQia = 0) =>
        [("DaoHang", outcome.DaoHang + daoHang), ("GuanQia", outcome.GuanQia + guanQia)];

    /// <summary>
    /// No replay stays null in the body; it doesn't become an empty text.
    /// </summary>
    private static string Body((string Name, int Value)[] values, byte[]? replay, bool fromOutbox = false) =>
        BodyWithText(values, replay is null ? null : Convert.ToBase64String(replay), fromOutbox);

    /// <summary>
    /// Takes the replay as text, so that a case can send something that isn't base64, which Body
    /// could never produce.
    /// </summary>
    private static string BodyWithText((string Name, int Value)[] values, string? replay, bool fromOutbox = false) =>
        JsonSerializer.Serialize(
            new StatisticsUpdateBody([.. values.Select(value => new StatisticItem(value.Name, value.Value))], replay, fromOutbox),
            ProtocolJson.Strict);

    // A bit of the seal changed: the bytes no longer match it (a change inside the packed frames may also read as
    // a replay cut short, which is refused under its own name).
    private static byte[] Flipped(byte[] replay)
    {
        // Works on a copy, because the array belongs to the shared recordings and a change in it
        // would damage the replay for later tests.
        var damaged = replay.ToArray();
        // Exclusive or turns one bit over, so the last byte is sure to differ whatever it was, and
        // the length stays the same.
        damaged[^1] ^= 0x20;
        return damaged;
    }

    /// <summary>
    /// Body is a function because the table of cases is static, while the recordings reach the test
    /// class only through its constructor; the report is built when the case runs.
    /// </summary>
    private sealed record Refused(Game Game, Func<RecordedReplays, string> Body, HttpStatusCode Status, string Check, params string[] Settings);
}
