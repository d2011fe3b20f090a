using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using HexPop.Protocol;
using HexPop.Store;

namespace HexPop.Server.Pages;

/// <summary>
/// The public leaderboard page as HTML: one table of a page of entries and the links to the pages beside it, styled
/// inline for a narrow screen, with no script. Every name and id is encoded, so a name full of markup shows as text.
/// </summary>
internal static class LeaderboardHtml
{
    private const string Title = "HexPop 排行榜";
    private const string NamelessPlayer = "无名玩家";

    // Chinese names stay readable in the source; only what HTML itself gives a meaning to is encoded.
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private const string Style =
        """
        body{margin:0;background:#1d2433;color:#eef1f6;font:16px/1.4 system-ui,"Noto Sans SC",sans-serif}
        main{max-width:40rem;margin:0 auto;padding:1rem .75rem}
        h1{font-size:1.4rem;margin:.25rem 0 .75rem}
        table{width:100%;border-collapse:collapse}
        th,td{padding:.45rem .3rem;border-bottom:1px solid #39435a;text-align:left}
        th{color:#9aa3b5;font-weight:normal;font-size:.85rem}
        .number{text-align:right;font-variant-numeric:tabular-nums;white-space:nowrap}
        .name{overflow-wrap:anywhere}
        .nameless{color:#9aa3b5}
        .offline{color:#9aa3b5;margin-left:.3rem}
        a{color:#8cc8ff}
        nav{display:flex;justify-content:space-between;align-items:center;margin:1rem 0;gap:1rem}
        .note{color:#9aa3b5;font-size:.85rem}
        """;

    /// <summary>
    /// Page <paramref name="number"/> (from 1) of <paramref name="size"/> entries: <paramref name="rows"/> are its
    /// entries, one more when a page follows, each with its level beside it.
    /// </summary>
    public static byte[] Page(int number, int size, IReadOnlyList<LeaderboardRow> rows, bool nextAllowed)
    {
        // About what a page takes, so that the text is seldom copied as it grows.
        var html = new StringBuilder(2048 + (rows.Count * 256));
        Open(html);
        var shown = Math.Min(rows.Count, size);
        if (shown == 0)
        {
            html.Append(number == 1 ? "<p>还没有成绩。</p>" : "<p>这一页没有成绩。</p>");
        }
        else
        {
            html.Append(CultureInfo.InvariantCulture, $"<p class=\"note\">第 {rows[0].Position + 1}–{rows[shown - 1].Position + 1} 名</p>");
            html.Append("<table><thead><tr><th class=\"number\">名次</th><th>名字</th><th class=\"number\">道行</th><th class=\"number\">关卡</th><th>回放</th></tr></thead><tbody>");
            for (var index = 0; index < shown; index++)
                Row(html, rows[index]);
            html.Append("</tbody></table>");
        }
        Paging(html, number, hasPrevious: number > 1, hasNext: rows.Count > size && nextAllowed);
        if (rows.Take(shown).Any(row => row.Offline))
            html.Append("<p class=\"note\">● 这一局是离线玩的，之后才上传。</p>");
        return Encoding.UTF8.GetBytes(Close(html));
    }

    /// <summary>The answer to a page number that is none, or lies past the deepest page.</summary>
    public static string NoSuchPage(int last)
    {
        var html = new StringBuilder(4096);
        Open(html);
        html.Append(CultureInfo.InvariantCulture, $"<p>没有这一页：页码从 1 到 {last}。</p><nav><a href=\"./\">第一页</a></nav>");
        return Close(html);
    }

    private static void Row(StringBuilder html, LeaderboardRow row)
    {
        html.Append(CultureInfo.InvariantCulture, $"<tr><td class=\"number\">{row.Position + 1}</td>");
        if (string.IsNullOrEmpty(row.DisplayName))
            html.Append("<td class=\"name nameless\">").Append(NamelessPlayer);
        else
            html.Append("<td class=\"name\">").Append(Encoder.Encode(row.DisplayName));
        if (row.Offline)
            html.Append("<span class=\"offline\" title=\"离线玩的一局\">●</span>");
        html.Append(CultureInfo.InvariantCulture, $"</td><td class=\"number\">{row.Value:N0}</td><td class=\"number\">{row.Alongside?.ToString("N0", CultureInfo.InvariantCulture) ?? "–"}</td><td>");
        if (row.ReplayId is { } replay)
        {
            // Relative, so that the links hold behind a balancer that serves the server under a path of its own.
            var link = Encoder.Encode(Routes.ReplayOf(replay).TrimStart('/'));
            var file = Encoder.Encode($"hexpop-{replay}.replay");
            html.Append(CultureInfo.InvariantCulture, $"<a href=\"{link}\" download=\"{file}\">下载</a>");
        }
        html.Append("</td></tr>");
    }

    private static void Paging(StringBuilder html, int number, bool hasPrevious, bool hasNext)
    {
        html.Append("<nav>");
        html.Append(hasPrevious ? string.Create(CultureInfo.InvariantCulture, $"<a rel=\"prev\" href=\"?page={number - 1}\">上一页</a>") : "<span></span>");
        html.Append(CultureInfo.InvariantCulture, $"<span>第 {number} 页</span>");
        html.Append(hasNext ? string.Create(CultureInfo.InvariantCulture, $"<a rel=\"next\" href=\"?page={number + 1}\">下一页</a>") : "<span></span>");
        html.Append("</nav>");
    }

    private static void Open(StringBuilder html) =>
        html.Append("<!DOCTYPE html><html lang=\"zh\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(Title).Append("</title><style>").Append(Style).Append("</style></head><body><main><h1>")
            .Append(Title).Append("</h1>");

    private static string Close(StringBuilder html) => html.Append("</main></body></html>").ToString();
}
