/*
 * Logs a player in by custom identifier and opens a session whose ticket the other calls present.
 * The identifier is checked before the store is asked, and the session is opened only once the
 * login has yielded a player, so a failed login leaves no session behind.
 */
using HexPop.Protocol;
using HexPop.Server.Configuration;
using HexPop.Server.Errors;
using HexPop.Server.Rules;
using HexPop.Server.Sessions;
using HexPop.Store;
using HexPop.Store.Sessions;

namespace HexPop.Server.Endpoints;

/// <summary>The login with a custom identifier: the one call without a ticket, limited per client address.</summary>
internal static class LoginEndpoint
{
    public static void Map(IEndpointRouteBuilder routes) =>
        routes.MapPost(Routes.LoginWithCustomId, LogInAsync).WithMetadata(RateLimits.Logins);

    private static async Task<IResult> LogInAsync(
        LoginBody body, IPlayerStore players, ISessionStore sessions, ServerSettings settings, HttpResponse response, CancellationToken cancellationToken)
    {
        if (!CustomIdRule.Accepts(body.CustomId, out var refusal))
            return Problems.BadRequest(refusal);
        var login = await players.LogInWithCustomIdAsync(body.CustomId, body.CreateAccount, cancellationToken).ConfigureAwait(false);
        var ticket = await sessions.OpenSessionAsync(login.Player, settings.SessionLifetime, cancellationToken).ConfigureAwait(false);
        // The body holds the ticket, which must not stay in a browser's or proxy's cache.
        response.Headers.CacheControl = "no-store";
        return TypedResults.Ok(new LoginAnswer(ticket.Text, ticket.ExpiresAt, login.Created));
    }
}
