/*
 * Serves the reading and changing of a display name, with the player taken from the ticket's
 * claims and never from the request, so a caller reaches only their own account. A rename is
 * checked first, then stored, and then announced to the leaderboard cache.
 */
using System.Security.Claims;
using HexPop.Protocol;
using HexPop.Server.Caching;
using HexPop.Server.Errors;
using HexPop.Server.Sessions;
using HexPop.Store;

namespace HexPop.Server.Endpoints;

/// <summary>The ticket's own account: its display name, read and changed.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder players)
    {
        players.MapGet(Routes.Account, GetAsync).WithMetadata(RateLimits.Reads);
        players.MapPut(Routes.DisplayName, RenameAsync).WithMetadata(RateLimits.Writes);
    }

    private static async Task<IResult> GetAsync(ClaimsPrincipal user, IPlayerStore store, CancellationToken cancellationToken)
    {
        var name = await store.GetDisplayNameAsync(TicketAuthentication.PlayerOf(user), cancellationToken).ConfigureAwait(false);
        return TypedResults.Ok(new AccountAnswer(name));
    }

    private static async Task<IResult> RenameAsync(
        DisplayNameBody body, ClaimsPrincipal user, IPlayerStore store, LeaderboardCache leaderboards, CancellationToken cancellationToken)
    {
        if (!DisplayNameRule.TryNormalize(body.DisplayName, out _, out var refusal))
            return Problems.BadRequest(refusal);
        // The answer carries the name the store returns, which is the one to show, not the text
        // that was sent.
        var stored = await store.SetDisplayNameAsync(TicketAuthentication.PlayerOf(user), body.DisplayName, cancellationToken).ConfigureAwait(false);
        // Leaderboard rows carry display names. The call follows the write, so that a page read
        // afterwards finds the new name.
        leaderboards.Changed();
        return TypedResults.Ok(new DisplayNameAnswer(stored));
    }
}
