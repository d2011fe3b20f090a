/*
 * Drives the leaderboard page end to end: entries written straight into a SQLite database, the
 * server running in this process, and a headless Chromium with a phone's viewport reading the
 * result. The single test walks from the first page through a replay download to the second page
 * and back, collecting what it sees on the way. Most assertions wait until the walk is over, so
 * the dialog check covers each page visited. RowsAsync turns the table on display into plain
 * strings, which lets whole pages be compared at once.
 */
using HexPop.Server.Tests.Infrastructure;
using HexPop.Store;
using Microsoft.Playwright;

namespace HexPop.Server.Tests.Page;

/// <summary>
/// The public page in a real browser, Debian's Chromium driven headless, on a phone-sized screen: what it shows, its
/// paging by the links, the replay download, and a name full of markup shown as its text with nothing run.
/// </summary>
public class PageBrowserTests
{
    // Debian's package; the browser download of the test tool is never used.
    private const string Chromium = "/usr/bin/chromium";

    /// <summary>
    /// Put into the page as HTML, this would fire its onload and open a dialog; escaped, it is only
    /// text.
    /// </summary>
    private const string Markup = "<svg onload=alert(1)>";

    [SkippableFact]
    public async Task A_phone_sees_the_rows_pages_through_them_downloads_a_replay_and_sees_a_name_of_markup_as_text()
    {
        Skip.IfNot(File.Exists(Chromium), $"{Chromium} is not installed (apt-get install chromium).");
        byte[] replay = [1, 2, 3, 4, 5, 6];
        await using var database = await TestDatabase.CreateAsync(StoreEngineKind.Sqlite);
        // Written from the highest DaoHang to the lowest, so the order here is also the expected
        // rank order. The entries without a name or a level exercise the placeholders.
        await BoardEntry.WriteAsync(
            database,
            new("Ann", 9000, 12, replay, Offline: true),
            new(Markup, 5010, 9),
            new(null, 2460, 4),
            new("小明", 570, 1),
            new("Dan", 100, null));
        // Three rows to a page split the five entries into ranks 1 to 3 and 4 to 5.
        await using var server = await RunningServer.StartAsync(database, null, "--Limits:MaxLeaderboardCount=3");
        using var playwright = await Playwright.CreateAsync();
        await using var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions { ExecutablePath = Chromium, Headless = true });
        await using var context = await browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = 360, Height = 740 },
            IsMobile = true,
            HasTouch = true,
            AcceptDownloads = true,
        });
        context.SetDefaultTimeout(10_000);
        var page = await context.NewPageAsync();
        var dialogs = new List<string>();
        // A dialog would mean that the name's markup ran as a script; it is noted and dismissed.
        page.Dialog += async (_, dialog) =>
        {
            dialogs.Add(dialog.Message);
            // With a handler attached, a dialog left open would stall the page and the steps after
            // it.
            await dialog.DismissAsync();
        };

        await page.GotoAsync(server.Address.ToString());
        var first = await RowsAsync(page);
        // Nth counts from zero, so this is the row of rank 2.
        var markupName = await page.Locator("tbody tr").Nth(1).Locator("td.name").InnerTextAsync();
        var injected = await page.Locator("main svg, main img, main script").CountAsync();
        var sideways = await page.EvaluateAsync<bool>("() => document.documentElement.scrollWidth > window.innerWidth");
        Assert.Equal(
            [
                ["1", "Ann●", "9,000", "12", "下载"],
                ["2", Markup, "5,010", "9", ""],
                ["3", "无名玩家", "2,460", "4", ""],
            ],
            first);
        Assert.Equal(Markup, markupName);
        Assert.Equal(0, injected);
        Assert.False(sideways, "The page is wider than a phone's screen.");

        // The wait is set up before the click, so a quick download cannot be missed.
        var download = await page.RunAndWaitForDownloadAsync(() => page.Locator("tbody tr").First.GetByRole(AriaRole.Link).ClickAsync());
        // Read while the context is open, because Playwright deletes its downloads when the
        // context closes.
        var downloaded = await File.ReadAllBytesAsync(await download.PathAsync());
        await page.GetByRole(AriaRole.Link, new() { Name = "下一页" }).ClickAsync();
        var second = await RowsAsync(page);
        var secondUrl = page.Url;
        var nextOnSecond = await page.GetByRole(AriaRole.Link, new() { Name = "下一页" }).CountAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "上一页" }).ClickAsync();
        var back = await RowsAsync(page);

        Assert.Empty(dialogs);
        Assert.Equal(replay, downloaded);
        Assert.EndsWith("?page=2", secondUrl, StringComparison.Ordinal);
        Assert.Equal([["4", "小明", "570", "1", ""], ["5", "Dan", "100", "–", ""]], second);
        Assert.Equal(0, nextOnSecond);
        Assert.Equal(first, back);
    }

    /// <summary>
    /// Empty cells stay as empty strings, so a column keeps its index; a table without rows gives
    /// an empty array.
    /// </summary>
    private static async Task<string[][]> RowsAsync(IPage page)
    {
        var rows = page.Locator("tbody tr");
        var texts = new List<string[]>();
        for (var index = 0; index < await rows.CountAsync(); index++)
            texts.Add([.. (await rows.Nth(index).Locator("td").AllInnerTextsAsync()).Select(text => text.Trim())]);
        return [.. texts];
    }
}
