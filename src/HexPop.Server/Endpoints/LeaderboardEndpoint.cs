using HexPop.Protocol;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;

namespace HexPop.Server.Endpoints;

/// <summary>A page of a statistic's leaderboard, best first, read along the rank index.</summary>
internal static class LeaderboardEndpoint
{
    public static void Map(IEndpointRouteBuilder players) => players.MapGet(Routes.Leaderboard, GetAsync).WithMetadata(RateLimits.Reads);

    private static async Task<IResult> GetAsync(
        string statistic, int? start, int? count, LeaderboardCache leaderboards, ServerSettings settings, CancellationToken cancellationToken)
    {
        if (!settings.Statistics.IsKnown(statistic, out var refusal))
            return Problems.NotFound(refusal);
        var from = start ?? 0;
        var most = count ?? 10;
        var limit = settings.Limits.MaxLeaderboardCount;
        var deepest = settings.Limits.MaxLeaderboardStart;
        if (from < 0 || from > deepest)
            return Problems.BadRequest($"The start position lies between 0 and {deepest}.");
        if (most < 0 || most > limit)
            return Problems.BadRequest($"The count lies between 0 and {limit}.");
        var rows = await leaderboards.GetAsync(statistic, from, most, alongside: null, cancellationToken).ConfigureAwait(false);
        return TypedResults.Ok(new LeaderboardAnswer([.. rows.Select(row => new LeaderboardItem(row.DisplayName, row.Position, row.Value, row.ReplayId, row.Offline))]));
    }
}
