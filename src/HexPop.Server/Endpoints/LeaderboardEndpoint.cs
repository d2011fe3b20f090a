/*
 * Checks the statistic and the requested range, reads the rows through the leaderboard cache and
 * answers them as JSON bytes. For positions the cache keeps, the bytes are remembered per list of
 * rows, so repeated reads of a kept page skip the serialization.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using HexPop.Protocol;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Store;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Options;

namespace HexPop.Server.Endpoints;

/// <summary>A page of a statistic's leaderboard, best first, read along the rank index.</summary>
internal static class LeaderboardEndpoint
{
    private const string JsonType = "application/json; charset=utf-8";

    // A page kept by the leaderboard cache comes back as the same list of rows, and so is written out once.
    private static readonly ConditionalWeakTable<IReadOnlyList<LeaderboardRow>, byte[]> Written = [];

    public static void Map(IEndpointRouteBuilder players) => players.MapGet(Routes.Leaderboard, GetAsync).WithMetadata(RateLimits.Reads);

    private static async Task<IResult> GetAsync(
        string statistic,
        int? start,
        int? count,
        LeaderboardCache leaderboards,
        ServerSettings settings,
        IOptions<JsonOptions> json,
        CancellationToken cancellationToken)
    {
        if (!settings.Statistics.IsKnown(statistic, out var refusal))
            return Problems.NotFound(refusal);
        // Without parameters a request reads the first ten entries. Both ends of the ranges below
        // are allowed, so a count of 0 passes the check.
        var from = start ?? 0;
        var most = count ?? 10;
        var limit = settings.Limits.MaxLeaderboardCount;
        var deepest = settings.Limits.MaxLeaderboardStart;
        if (from < 0 || from > deepest)
            return Problems.BadRequest($"The start position lies between 0 and {deepest}.");
        if (most < 0 || most > limit)
            return Problems.BadRequest($"The count lies between 0 and {limit}.");
        var rows = await leaderboards.GetAsync(statistic, from, most, alongside: null, cancellationToken).ConfigureAwait(false);
        var options = json.Value.SerializerOptions;
        // The table finds its entry by the identity of the list, not its contents, and lets the
        // bytes go once the list is collected. A list the cache does not keep would not come back,
        // so storing its bytes would gain nothing. Simultaneous first reads may each serialize,
        // but one result is kept.
        var answer = leaderboards.Keeps(from) ? Written.GetValue(rows, kept => Answer(kept, options)) : Answer(rows, options);
        return TypedResults.Bytes(answer, JsonType);
    }

    private static byte[] Answer(IReadOnlyList<LeaderboardRow> rows, JsonSerializerOptions options) =>
        JsonSerializer.SerializeToUtf8Bytes(
            new LeaderboardAnswer([.. rows.Select(row => new LeaderboardItem(row.DisplayName, row.Position, row.Value, row.ReplayId, row.Offline))]), options);
}
