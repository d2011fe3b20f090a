using System.Security.Claims;
using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Server.Writes;
using HexPop.Store;

namespace HexPop.Server.Endpoints;

/// <summary>The ticket's own player's statistics: read by name, and reported (each keeps its highest value).</summary>
internal static class StatisticsEndpoints
{
    public static void Map(IEndpointRouteBuilder players)
    {
        players.MapGet(Routes.Statistics, GetAsync).RequireRateLimiting(RateLimits.Reads);
        players.MapPost(Routes.Statistics, UpdateAsync).RequireRateLimiting(RateLimits.Writes);
    }

    private static async Task<IResult> GetAsync(
        string[]? names, ClaimsPrincipal user, IPlayerStore store, ServerSettings settings, CancellationToken cancellationToken)
    {
        if (names is not { Length: > 0 })
            return Problems.BadRequest("Name the statistics to read: one query parameter 'names' for each.");
        foreach (var name in names)
        {
            if (!settings.Statistics.IsKnown(name, out var refusal))
                return Problems.BadRequest(refusal);
        }
        var values = await store.GetStatisticsAsync(TicketAuthentication.PlayerOf(user), names, cancellationToken).ConfigureAwait(false);
        return TypedResults.Ok(new StatisticsAnswer([.. values.Select(value => new StatisticItem(value.Name, value.Value))]));
    }

    private static async Task<IResult> UpdateAsync(
        StatisticsUpdateBody body, ClaimsPrincipal user, StatisticsWriter writer, ServerSettings settings)
    {
        if (body.Statistics.Count == 0)
            return Problems.BadRequest("An update needs at least one statistic.");
        foreach (var item in body.Statistics)
        {
            // Reading leaves the items of a list unchecked for null.
            if (item is null)
                return Problems.BadRequest("The statistics of an update cannot be null.");
            if (!settings.Statistics.Accepts(item.StatisticName, item.Value, out var refusal))
                return Problems.BadRequest(refusal);
        }
        StatisticValue[] values = [.. body.Statistics.Select(item => new StatisticValue(item.StatisticName, item.Value))];
        // Stored whether or not the client waits for the answer: a report once taken is never half done.
        await writer.StoreAsync(new StatisticsUpdate(TicketAuthentication.PlayerOf(user), values)).ConfigureAwait(false);
        return TypedResults.NoContent();
    }
}
