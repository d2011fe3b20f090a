using System.Globalization;
using System.Runtime.CompilerServices;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Server.Pages;
using HexPop.Server.Sessions;
using HexPop.Store;

namespace HexPop.Server.Endpoints;

/// <summary>
/// The public leaderboard page at <c>/</c>, for anyone with a browser: <c>Limits:MaxLeaderboardCount</c> entries a
/// page (<c>?page=2</c> for the next), as deep as <c>Limits:MaxLeaderboardStart</c>, read through the leaderboard
/// cache like the game's reads.
/// </summary>
internal static class PageEndpoint
{
    public const string Route = "/";

    private const string HtmlType = "text/html; charset=utf-8";

    // A page kept by the leaderboard cache comes back as the same list of rows, and so is made into HTML once.
    private static readonly ConditionalWeakTable<IReadOnlyList<LeaderboardRow>, byte[]> Made = [];

    public static void Map(IEndpointRouteBuilder app) =>
        app.MapMethods(Route, [HttpMethods.Get, HttpMethods.Head], GetAsync).WithMetadata(RateLimits.Reads);

    private static async Task<IResult> GetAsync(
        string? page, LeaderboardCache leaderboards, ServerSettings settings, HttpResponse response, CancellationToken cancellationToken)
    {
        var size = settings.Limits.MaxLeaderboardCount;
        var last = (settings.Limits.MaxLeaderboardStart / size) + 1;
        // The policy keeps scripts, frames and every other source off the page: it needs its own inline style only.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'";
        if (!TryReadNumber(page, last, out var number))
            return TypedResults.Content(LeaderboardHtml.NoSuchPage(last), HtmlType, statusCode: StatusCodes.Status404NotFound);
        var start = (number - 1) * size;
        // One entry past the page tells whether another page follows.
        var rows = await leaderboards.GetAsync(settings.Page.Statistic, start, size + 1, settings.Page.Level, cancellationToken).ConfigureAwait(false);
        var html = leaderboards.Keeps(start)
            ? Made.GetValue(rows, kept => LeaderboardHtml.Page(number, size, kept, nextAllowed: number < last))
            : LeaderboardHtml.Page(number, size, rows, nextAllowed: number < last);
        response.Headers.CacheControl = settings.LeaderboardCacheTime >= TimeSpan.FromSeconds(1)
            ? string.Create(CultureInfo.InvariantCulture, $"public, max-age={(int)settings.LeaderboardCacheTime.TotalSeconds}")
            : "no-cache";
        return TypedResults.Bytes(html, HtmlType);
    }

    private static bool TryReadNumber(string? text, int last, out int number)
    {
        if (text is null)
        {
            number = 1;
            return true;
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1 && number <= last;
    }
}
