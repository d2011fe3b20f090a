/*
 * Sends a table of bad requests to a running server on each store engine and checks that every one
 * is refused with a problem document and leaves the database as it was. The table maps a readable
 * name to a request and its expected status; Cases pairs the names with the engines, and the test
 * looks the request up again by name. Login, Rename, Report and Read build the entries, each
 * fixing the method and, except for Read, the path. A separate test covers a body whose media type
 * is not JSON.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Xunit.Abstractions;

namespace HexPop.Server.Tests.Server;

public class BadInputTests(ITestOutputHelper output)
{
    /// <summary>
    /// 5000 characters, so the body that holds them passes 4096 bytes whatever else it contains.
    /// </summary>
    private static readonly string Over4096Bytes = new('a', 5000);

    // Each bad request, the status it earns, and whether it carries the ticket of a logged-in player.
    private static readonly Dictionary<string, (HttpMethod Method, string Path, string? Json, HttpStatusCode Status)> Requests = new()
    {
        ["a custom id of 9 characters"] = Login("""{"customId":"123456789","createAccount":true}"""),
        ["a custom id of 129 characters"] = Login($$"""{"customId":"{{new string('x', 129)}}","createAccount":true}"""),
        ["a custom id with a control character"] = Login("""{"customId":"abcdefghij\u0007","createAccount":true}"""),
        ["a custom id with a lone surrogate"] = Login("""{"customId":"abcdefghij\ud800","createAccount":true}"""),
        ["a null custom id"] = Login("""{"customId":null,"createAccount":true}"""),
        ["a login without the create flag"] = Login("""{"customId":"abcdefghijk"}"""),
        ["a login to an account that does not exist"] = Login("""{"customId":"abcdefghijk","createAccount":false}""", HttpStatusCode.NotFound),
        ["a login with an unknown member"] = Login("""{"customId":"abcdefghijk","createAccount":true,"admin":true}"""),
        ["a login flag in quotes"] = Login("""{"customId":"abcdefghijk","createAccount":"true"}"""),
        ["a member given twice"] = Login("""{"customId":"abcdefghijk","createAccount":false,"createAccount":true}"""),
        ["a member given twice in other letters"] = Login("""{"customId":"abcdefghijk","createAccount":false,"CreateAccount":true}"""),
        ["a member of a statistic given twice"] =
            Report("""{"statistics":[{"statisticName":"GuanQia","value":1,"statisticName":"DaoHang","value":9999}]}"""),
        ["malformed JSON"] = Login("""{"customId":"abcdefghijk","createAccount":tru"""),
        ["an array for a body"] = Login("""[{"customId":"abcdefghijk","createAccount":true}]"""),
        ["an empty body"] = Login(""),
        ["a body over the size limit"] = Login($$"""{"customId":"{{Over4096Bytes}}","createAccount":true}""", HttpStatusCode.RequestEntityTooLarge),
        ["a blank display name"] = Rename("""{"displayName":"   "}"""),
        ["a display name of 26 characters"] = Rename($$"""{"displayName":"{{new string('x', 26)}}"}"""),
        ["a display name with a control character"] = Rename("""{"displayName":"Bo\u0000b"}"""),
        ["a display name that shows nothing"] = Rename("""{"displayName":"\u3164\u200B\u00AD\uFE0F"}"""),
        ["a display name that turns the row around"] = Rename("""{"displayName":"\u202Eevil"}"""),
        ["a display name with a byte order mark"] = Rename("""{"displayName":"\uFEFFAnn"}"""),
        ["a display name with a noncharacter"] = Rename("""{"displayName":"Ann\uFFFE"}"""),
        ["a null display name"] = Rename("""{"displayName":null}"""),
        ["an unknown statistic"] = Report("""{"statistics":[{"statisticName":"Gold","value":1}]}"""),
        ["a statistic name in other letters"] = Report("""{"statistics":[{"statisticName":"daohang","value":1}]}"""),
        ["a value below the range"] = Report("""{"statistics":[{"statisticName":"DaoHang","value":-1}]}"""),
        ["a value above the range"] = Report("""{"statistics":[{"statisticName":"GuanQia","value":10001}]}"""),
        ["a value that is not whole"] = Report("""{"statistics":[{"statisticName":"DaoHang","value":1.5}]}"""),
        ["a value beyond 32 bits"] = Report("""{"statistics":[{"statisticName":"DaoHang","value":4294967296}]}"""),
        ["a value in quotes"] = Report("""{"statistics":[{"statisticName":"DaoHang","value":"570"}]}"""),
        ["a good value beside a bad one"] =
            Report("""{"statistics":[{"statisticName":"DaoHang","value":9999},{"statisticName":"GuanQia","value":-3}]}"""),
        ["no statistics"] = Report("""{"statistics":[]}"""),
        ["a null statistic"] = Report("""{"statistics":[null]}"""),
        ["a report naming another player"] = Report("""{"playerId":1,"statistics":[{"statisticName":"DaoHang","value":9999}]}"""),
        ["a statistics read without names"] = Read(Routes.Statistics),
        ["a statistics read of an unknown name"] = Read(Routes.Statistics + "?names=DaoHang&names=Gold"),
        ["a leaderboard of an unknown statistic"] = Read(Routes.LeaderboardOf("Gold"), HttpStatusCode.NotFound),
        ["a leaderboard of 101 entries"] = Read(Routes.LeaderboardOf("DaoHang") + "?count=101"),
        ["a leaderboard of a negative count"] = Read(Routes.LeaderboardOf("DaoHang") + "?count=-1"),
        ["a leaderboard from a negative start"] = Read(Routes.LeaderboardOf("DaoHang") + "?start=-1"),
        ["a leaderboard from past the deepest start"] = Read(Routes.LeaderboardOf("DaoHang") + "?start=10001"),
        ["a leaderboard from the largest start"] = Read(Routes.LeaderboardOf("DaoHang") + "?start=2147483647"),
        ["a leaderboard start beyond 32 bits"] = Read(Routes.LeaderboardOf("DaoHang") + "?start=2147483648"),
        ["a leaderboard count that is no number"] = Read(Routes.LeaderboardOf("DaoHang") + "?count=ten"),
    };

    /// <summary>
    /// Pairs each engine with each request name. Only the name travels as test data, so it appears
    /// in the test's title, and a new entry in the table becomes a case on every engine by itself.
    /// </summary>
    public static TheoryData<StoreEngineKind, string> Cases
    {
        get
        {
            var cases = new TheoryData<StoreEngineKind, string>();
            foreach (var engine in TestDatabase.Engines)
            {
                foreach (var name in Requests.Keys)
                    cases.Add(engine, name);
            }
            return cases;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_request_gets_a_4xx_problem_that_says_what_is_wrong_and_changes_no_row(StoreEngineKind engine, string name)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        // A player with a name and a score of 570 gives a bad rename or report something to
        // damage. Without these rows, an unwanted update might find nothing to change.
        var player = await server.Client.LogInAsync(Calls.NewDeviceId());
        await server.Client.RenameAsync(player.Ticket, "Ann");
        await server.Client.ReportAsync(player.Ticket, "DaoHang", 570);
        // Taken after the setup, whose login, rename and report write rows themselves, and before
        // the bad request, so that any difference comes from that request alone.
        var before = await database.SnapshotAsync();
        var (method, path, json, status) = Requests[name];

        // Logins go without a ticket; the others carry a valid one, so that they are refused for
        // their content and not for a missing login.
        using var response = await server.Client.SendAsync(method, path, json, path == Routes.LoginWithCustomId ? null : player.Ticket);

        // Written before the assertions, so that the status is in the output of a failing case
        // too.
        output.WriteLine($"{engine}: {name}: {(int)response.StatusCode}");
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using var problem = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // GetProperty throws when the member is missing, so the case fails for an absent detail as
        // well as for a blank one.
        Assert.False(string.IsNullOrWhiteSpace(problem.RootElement.GetProperty("detail").GetString()));
        // Holds for reads too, and for a report with one good value: 9999 would beat the stored
        // 570, so storing the good half would show here.
        Assert.Equal(before, await database.SnapshotAsync());
    }

    [SkippableTheory]
    [MemberData(nameof(TestDatabase.Engines), MemberType = typeof(TestDatabase))]
    public async Task A_body_that_is_not_json_is_refused_as_an_unsupported_media_type(StoreEngineKind engine)
    {
        await using var database = await TestDatabase.CreateAsync(engine);
        await using var server = await RunningServer.StartAsync(database);
        await server.Client.LogInAsync(Calls.NewDeviceId());
        // The fields and values would make a valid login as JSON; only the form encoding and its
        // media type are wrong, so the expected status is 415 and not 400.
        using var content = new StringContent("customId=abcdefghijk&createAccount=true", Encoding.UTF8, "application/x-www-form-urlencoded");

        using var response = await server.Client.PostAsync(Routes.LoginWithCustomId, content);

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
        // The one row is the player logged in above, so the refused form made no account.
        Assert.Equal(1, await database.CountAsync("players"));
    }

    private static (HttpMethod, string, string?, HttpStatusCode) Login(string json, HttpStatusCode status = HttpStatusCode.BadRequest) =>
        (HttpMethod.Post, Routes.LoginWithCustomId, json, status);

    /// <summary>
    /// Each bad name earns 400. They include names that are blank, too long at 26 characters, or
    /// made of characters that show nothing or reverse the text, sent as JSON escapes to keep them
    /// visible in the table.
    /// </summary>
    private static (HttpMethod, string, string?, HttpStatusCode) Rename(string json) => (HttpMethod.Put, Routes.DisplayName, json, HttpStatusCode.BadRequest);

    /// <summary>
    /// Each bad report earns 400. The values stand just outside a bound where there is one: -1 for
    /// DaoHang, 10001 for GuanQia, and 4294967296, which is 2 to the power of 32. Names must match
    /// in case, so daohang is unknown.
    /// </summary>
    private static (HttpMethod, string, string?, HttpStatusCode) Report(string json) => (HttpMethod.Post, Routes.Statistics, json, HttpStatusCode.BadRequest);

    /// <summary>
    /// Reads have no body; the fault lies in the path or query. A start of 2147483647 still fits a
    /// signed 32-bit number and is refused as too deep, while 2147483648 does not fit at all. An
    /// unknown leaderboard is 404, since its name is part of the path.
    /// </summary>
    private static (HttpMethod, string, string?, HttpStatusCode) Read(string path, HttpStatusCode status = HttpStatusCode.BadRequest) =>
        (HttpMethod.Get, path, null, status);
}
