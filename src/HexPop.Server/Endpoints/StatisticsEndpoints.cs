using System.Security.Claims;
using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Server.Verification;
using HexPop.Server.Writes;
using HexPop.Store;
using Microsoft.AspNetCore.Http.Metadata;

namespace HexPop.Server.Endpoints;

/// <summary>
/// The ticket's own player's statistics: read by name, and reported with the replay of the game that reached them
/// (each keeps its highest value). A report counts only when its replay, played again here, ends in it.
/// </summary>
internal static class StatisticsEndpoints
{
    // Room beside the replay for the statistics and the JSON around them.
    private const int ReportBytesBesideReplay = 4096;

    public static void Map(IEndpointRouteBuilder players)
    {
        players.MapGet(Routes.Statistics, GetAsync).WithMetadata(RateLimits.Reads);
        players.MapPost(Routes.Statistics, UpdateAsync)
            .WithMetadata(RateLimits.Writes)
            .WithMetadata(new BodyLimit(((ReplayFormat.MaxBytes + 2) / 3 * 4) + ReportBytesBesideReplay));
    }

    private static async Task<IResult> GetAsync(
        string[]? names, ClaimsPrincipal user, IPlayerStore store, ServerSettings settings, CancellationToken cancellationToken)
    {
        // The pattern fails for null as well as for an empty array, so both get the same refusal.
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
        StatisticsUpdateBody body,
        ClaimsPrincipal user,
        StatisticsWriter writer,
        ResultVerification verification,
        ServerSettings settings,
        TimeProvider clock,
        CancellationToken cancellationToken)
    {
        var arrived = clock.GetUtcNow();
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
        var player = TicketAuthentication.PlayerOf(user);
        StatisticValue[] values = [.. body.Statistics.Select(item => new StatisticValue(item.StatisticName, item.Value))];
        StatisticsUpdate update;
        if (body.Replay is { } replay)
        {
            var verdict = await verification.VerifyAsync(player, values, replay, body.FromOutbox, arrived, cancellationToken).ConfigureAwait(false);
            if (verdict is null)
                return Problems.Busy("Too many games are being played again right now; try again in a moment.");
            if (verdict.Refusal is { } refused)
                return Problems.Refused(refused);
            update = verdict.Update!;
        }
        else if (settings.Leaderboard.RequireReplay)
        {
            return Problems.Refused(Refusal.NoReplay());
        }
        else
        {
            update = new StatisticsUpdate(player, values);
        }
        // Stored whether or not the client waits for the answer: a report once taken is never half done.
        return await writer.StoreAsync(update).ConfigureAwait(false) ? TypedResults.NoContent() : Problems.Refused(ResultChecks.GameCounted());
    }

    // Routing gives the endpoint this limit in place of the server's own, which is sized for the other calls.
    private sealed class BodyLimit(long bytes) : IRequestSizeLimitMetadata
    {
        public long? MaxRequestBodySize => bytes;
    }
}
