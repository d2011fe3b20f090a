using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using HexPop.Server.Caching;
using HexPop.Store;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authorization;
using Microsoft.Extensions.Options;

namespace HexPop.Server.Sessions;

/// <summary>
/// Finds the player of the request's bearer ticket in the store, for the calls that need a player only: the health
/// check, the login and unknown paths never read the header. A request without one stays anonymous and is
/// challenged; any other header that is not a live ticket fails, and no header text makes this throw.
/// </summary>
internal sealed class TicketAuthentication(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    SessionCache sessions,
    IProblemDetailsService problems)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Ticket";
    public const string PlayerClaim = "player";

    private const string BearerPrefix = "Bearer ";

    /// <summary>The player the request acts for; only endpoints that required a ticket call it.</summary>
    public static PlayerId PlayerOf(ClaimsPrincipal user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var claim = user.FindFirst(PlayerClaim) ?? throw new InvalidOperationException("The request carries no player.");
        return new PlayerId(long.Parse(claim.Value, CultureInfo.InvariantCulture));
    }

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        if (Context.GetEndpoint()?.Metadata.GetMetadata<IAuthorizeData>() is null)
            return AuthenticateResult.NoResult();
        string? header = Request.Headers.Authorization;
        if (string.IsNullOrEmpty(header))
            return AuthenticateResult.NoResult();
        if (!header.StartsWith(BearerPrefix, StringComparison.OrdinalIgnoreCase))
            return AuthenticateResult.Fail("The Authorization header must be 'Bearer' followed by the session ticket of the login.");
        var player = await sessions.FindAsync(header[BearerPrefix.Length..].Trim(), Context.RequestAborted).ConfigureAwait(false);
        if (player is not { } found)
            return AuthenticateResult.Fail("The session ticket is not valid or has expired; log in again.");
        var identity = new ClaimsIdentity([new Claim(PlayerClaim, found.Value.ToString(CultureInfo.InvariantCulture))], SchemeName);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), SchemeName));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        var result = await HandleAuthenticateOnceSafeAsync().ConfigureAwait(false);
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = result.Failure is null ? "Bearer" : "Bearer error=\"invalid_token\"";
        await problems.WriteAsync(new ProblemDetailsContext
        {
            HttpContext = Context,
            ProblemDetails =
            {
                Status = StatusCodes.Status401Unauthorized,
                Title = "A valid session ticket is needed.",
                Detail = result.Failure?.Message ?? "Send the session ticket of the login as 'Authorization: Bearer <ticket>'.",
            },
        }).ConfigureAwait(false);
    }
}
