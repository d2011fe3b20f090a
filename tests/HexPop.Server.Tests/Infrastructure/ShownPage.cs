using AngleSharp.Html.Dom;
using AngleSharp.Html.Parser;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The public page as an HTML5 parser reads it, as a browser would, without running anything.</summary>
internal sealed record ShownPage(IHtmlDocument Document, IReadOnlyList<ShownRow> Rows, string? Previous, string? Next)
{
    public static async Task<ShownPage> ReadAsync(HttpClient client, string path)
    {
        using var response = await client.GetAsync(path);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        return Parse(await response.Content.ReadAsStringAsync());
    }

    public static ShownPage Parse(string html)
    {
        var document = new HtmlParser().ParseDocument(html);
        var rows = document.QuerySelectorAll("tbody tr").Select(row =>
        {
            var cells = row.QuerySelectorAll("td");
            var name = cells[1].Clone(deep: true);
            // The mark is an element of its own beside the name, not a part of it.
            foreach (var mark in ((AngleSharp.Dom.IElement)name).QuerySelectorAll(".offline"))
                mark.Remove();
            return new ShownRow(
                cells[0].TextContent,
                name.TextContent,
                cells[2].TextContent,
                cells[3].TextContent,
                cells[1].QuerySelector(".offline") is not null,
                cells[4].QuerySelector("a")?.GetAttribute("href"));
        }).ToList();
        return new ShownPage(
            document, rows, document.QuerySelector("a[rel=prev]")?.GetAttribute("href"), document.QuerySelector("a[rel=next]")?.GetAttribute("href"));
    }
}

/// <summary>A row as shown: position, name, DaoHang and level as their texts, the offline mark, the replay's link.</summary>
internal sealed record ShownRow(string Position, string Name, string DaoHang, string Level, bool Offline = false, string? Replay = null);
