/*
 * Checks the HTML leaderboard page from a seeded store to the parsed result. Most tests create a
 * Sqlite test database, write BoardEntry rows straight into it, start a server over it and request
 * the page through server.Client, and ShownPage turns the HTML back into rows and links to
 * compare. The markup test needs neither server nor store: it renders rows with LeaderboardHtml
 * through the Html helper. Rows are seeded before the first read, because the server keeps a
 * rendered page for its cache time.
 */
using System.Net;
using HexPop.Server.Pages;
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Extensions.Time.Testing;

namespace HexPop.Server.Tests.Page;

/// <summary>The public leaderboard page read as HTML: its rows, its pages, its names as text, and its cache.</summary>
public class PageTests
{
    // Pages of two entries, at most three pages deep (starts 0, 2 and 4), over seven entries.
    private static readonly string[] SmallPages = ["--Limits:MaxLeaderboardCount=2", "--Limits:MaxLeaderboardStart=4"];

    /// <summary>
    /// Scores fall by 1000 as the rank rises, from 7000 for P1 to 1000 for P7, so the entry at
    /// position n is named Pn and the expected names can be built from the positions.
    /// </summary>
    private static readonly BoardEntry[] Seven = [.. Enumerable.Range(1, 7).Select(rank => new BoardEntry($"P{rank}", 8000 - (rank * 1000), rank))];

    /// <summary>
    /// With two entries a page, page n starts at entry (n - 1) * 2, so page 3 starts at 4, the
    /// deepest start allowed. A null link means that the page must show none on that side.
    /// </summary>
    [Theory]
    [InlineData("/", new[] { "1", "2" }, null, "?page=2")]
    [InlineData("/?page=1", new[] { "1", "2" }, null, "?page=2")]
    [InlineData("/?page=2", new[] { "3", "4" }, "?page=1", "?page=3")]
    // The seventh entry lies past the deepest page the leaderboard reads allow: no link leads there.
    [InlineData("/?page=3", new[] { "5", "6" }, "?page=2", null)]
    public async Task A_page_shows_its_entries_with_links_to_the_pages_beside_it_as_deep_as_reads_go(string path, string[] positions, string? previous, string? next)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await BoardEntry.WriteAsync(database, Seven);
        await using var server = await RunningServer.StartAsync(database, null, SmallPages);

        var page = await ShownPage.ReadAsync(server.Client, path);

        Assert.Equal(positions, page.Rows.Select(row => row.Position));
        // Comparing names as well as positions proves that the rows themselves moved on with the
        // page: position 3 must hold P3, not P1 under a new number.
        Assert.Equal(positions.Select(position => $"P{position}"), page.Rows.Select(row => row.Name));
        Assert.Equal((previous, next), (page.Previous, page.Next));
    }

    /// <summary>
    /// Page 4 would start at entry 6, past the limit of 4. "+2" and "2.0" are values that a lenient
    /// number parser could take for 2, and 99999999999 does not fit in 32 bits. An empty number is
    /// refused too, unlike a missing one, which shows page 1.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("4")]
    [InlineData("-1")]
    [InlineData("+2")]
    [InlineData("2.0")]
    [InlineData("two")]
    [InlineData("")]
    [InlineData("99999999999")]
    public async Task A_page_number_that_is_none_or_lies_past_the_deepest_page_is_not_found_and_reads_nothing(string number)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await BoardEntry.WriteAsync(database, Seven);
        await using var server = await RunningServer.StartAsync(database, null, SmallPages);

        // The escape matters for "+2": a bare plus sign in a query is read as a space, so the
        // server would be asked about another text.
        using var response = await server.Client.GetAsync("/?page=" + Uri.EscapeDataString(number));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        // The refusal is itself an HTML page, so it can be parsed like the others and must hold no
        // row.
        Assert.Empty(ShownPage.Parse(await response.Content.ReadAsStringAsync()).Rows);
    }

    [Fact]
    public async Task Each_row_shows_its_level_its_offline_mark_and_a_link_to_its_replay_that_needs_no_ticket()
    {
        byte[] replay = [7, 1, 2, 3, 250];
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // Each entry covers another case: the first has every value, the second lacks name, level
        // and replay, and the third has a name outside ASCII and a replay of its own, so that two
        // links can be compared.
        await BoardEntry.WriteAsync(database, new("Ann", 12_345_678, 31, replay, Offline: true), new(null, 570, null), new("小明", 100, 1, [9]));
        await using var server = await RunningServer.StartAsync(database);

        var page = await ShownPage.ReadAsync(server.Client, "/");
        // The link is resolved against the server's address, as a browser would do, and fetched
        // without passing a ticket.
        using var fetched = await server.Client.GetAsync(new Uri(new Uri(server.Address, "/"), page.Rows[0].Replay));

        // The links are blanked before the comparison because their values are not known
        // beforehand; the assertions below check them apart. A missing name shows as 无名玩家, a
        // missing level as a dash, and scores have their thousands grouped.
        Assert.Equal(
            [new ShownRow("1", "Ann", "12,345,678", "31", Offline: true), new ShownRow("2", "无名玩家", "570", "–"), new ShownRow("3", "小明", "100", "1")],
            page.Rows.Select(row => row with { Replay = null }));
        Assert.Null(page.Rows[1].Replay);
        Assert.NotEqual(page.Rows[0].Replay, page.Rows[2].Replay);
        Assert.Equal(HttpStatusCode.OK, fetched.StatusCode);
        Assert.Equal(replay, await fetched.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The fourth name already holds character references. It must come back letter for letter, so
    /// its ampersands have to be escaped as well, or it would show as real angle brackets.
    /// </summary>
    [Theory]
    [InlineData("<script>alert(1)</script>")]
    [InlineData("\"><img src=x onerror=alert(1)>")]
    [InlineData("</td></tr></table><b>x")]
    [InlineData("&lt;b&gt; &amp; &#60;i&#62;")]
    [InlineData("<!-- a -->")]
    public void A_name_full_of_markup_shows_as_the_same_text_and_adds_no_element(string name)
    {
        LeaderboardRow[] rows = [new(0, name, 570, "replay-id", Offline: true, Alongside: 2), new(1, "Bob", 300)];
        // The same rows with a harmless name give the yardstick: the two renderings differ in
        // nothing but that name.
        LeaderboardRow[] plain = [rows[0] with { DisplayName = "Ann" }, rows[1]];

        var shown = ShownPage.Parse(Html(rows));
        var expected = ShownPage.Parse(Html(plain));

        Assert.Equal([name, "Bob"], shown.Rows.Select(row => row.Name));
        // The element names are compared in document order, so an element that the name adds,
        // closes early or moves makes the lists differ.
        Assert.Equal(
            expected.Document.QuerySelectorAll("*").Select(element => element.LocalName),
            shown.Document.QuerySelectorAll("*").Select(element => element.LocalName));
    }

    [Fact]
    public async Task The_page_is_kept_for_the_cache_time_and_shows_a_write_through_the_server_at_once()
    {
        // Time stands still unless the test advances it, so a slow run cannot let the cached page
        // expire early.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero));
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await BoardEntry.WriteAsync(database, new BoardEntry("Ann", 570, 1));
        await using var server = await RunningServer.StartAsync(database, clock, "--Caching:Leaderboard=00:00:05");
        var first = await ShownPage.ReadAsync(server.Client, "/");

        // Written past this server, as another process on the same database would.
        await BoardEntry.WriteAsync(database, new BoardEntry("Bob", 9000, 4));
        var kept = await ShownPage.ReadAsync(server.Client, "/");
        // The step equals the cache time exactly, so a page aged five seconds must already count
        // as expired.
        clock.Advance(TimeSpan.FromSeconds(5));
        var afterCacheTime = await ShownPage.ReadAsync(server.Client, "/");
        var cat = (await server.Client.LogInAsync(Calls.NewDeviceId())).Ticket;
        await server.Client.RenameAsync(cat, "Cat");
        // The clock is not advanced between this report and the next read, so Cat can show only if
        // the write ends the kept page. 5010 lies between Bob's 9000 and Ann's 570, which puts Cat
        // second.
        await server.Client.ReportAsync(cat, "DaoHang", 5010);
        var afterWrite = await ShownPage.ReadAsync(server.Client, "/");

        Assert.Equal(["Ann"], first.Rows.Select(row => row.Name));
        Assert.Equal(["Ann"], kept.Rows.Select(row => row.Name));
        Assert.Equal(["Bob", "Ann"], afterCacheTime.Rows.Select(row => row.Name));
        Assert.Equal(["Bob", "Cat", "Ann"], afterWrite.Rows.Select(row => row.Name));
    }

    /// <summary>
    /// A cache time of zero must give no-cache instead of a max-age of 0, and HEAD must carry the
    /// same headers as GET.
    /// </summary>
    [Theory]
    [InlineData("GET", "00:00:03", "public, max-age=3")]
    [InlineData("HEAD", "00:00:03", "public, max-age=3")]
    [InlineData("GET", "00:00:00", "no-cache")]
    public async Task The_page_allows_no_script_and_tells_caches_how_long_it_holds(string method, string cacheTime, string cacheControl)
    {
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        await using var server = await RunningServer.StartAsync(database, null, "--Caching:Leaderboard=" + cacheTime);

        using var response = await server.Client.SendAsync(new HttpMethod(method), "/");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(cacheControl, response.Headers.CacheControl?.ToString());
        var policy = response.Headers.GetValues("Content-Security-Policy").Single();
        Assert.Contains("default-src 'none'", policy, StringComparison.Ordinal);
        // Without a script-src directive scripts fall back to default-src, which is 'none' here;
        // adding one would replace that ban.
        Assert.DoesNotContain("script-src", policy, StringComparison.Ordinal);
        var body = await response.Content.ReadAsStringAsync();
        // The store is empty, so a GET shows the text for a board without scores. The answer to
        // HEAD has no body, so the text must be missing there.
        Assert.Equal(method == "GET", body.Contains("还没有成绩", StringComparison.Ordinal));
    }

    /// <summary>
    /// Renders the rows as page 1 and decodes the UTF-8 bytes, so that a test can parse them
    /// without a server.
    /// </summary>
    private static string Html(LeaderboardRow[] rows) =>
        System.Text.Encoding.UTF8.GetString(LeaderboardHtml.Page(1, rows.Length, rows, nextAllowed: true));
}
