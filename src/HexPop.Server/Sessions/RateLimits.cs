/*
 * Registers two fixed-window policies and the answer for requests they refuse. Endpoints choose a
 * policy by its constant name; the policy derives a key from the request, and each key has its own
 * counter. A request over the limit never reaches its handler and goes to RejectAsync instead.
 */
using System.Globalization;
using System.Threading.RateLimiting;
using HexPop.Server.Configuration;
using Microsoft.AspNetCore.RateLimiting;

namespace HexPop.Server.Sessions;

/// <summary>
/// The built-in limiter's policies: logins counted per client address, writes per player (the ticket's, so the
/// authentication runs before it). A refused request gets 429 with the seconds to wait in <c>Retry-After</c>. Each
/// server process counts on its own.
/// </summary>
internal static class RateLimits
{
    public const string Logins = "logins";
    public const string Writes = "writes";

    public static void Add(IServiceCollection services, LimitSettings limits) =>
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.AddPolicy(Logins, context => PerMinute(context.Connection.RemoteIpAddress?.ToString() ?? "", limits.LoginsPerAddressPerMinute));
            // The claim is the one TicketAuthentication sets, so all sessions of a player share
            // one counter.
            options.AddPolicy(Writes, context => PerMinute(context.User.FindFirst(TicketAuthentication.PlayerClaim)?.Value ?? "", limits.WritesPerPlayerPerMinute));
            options.OnRejected = RejectAsync;
        });

    /// <summary>
    /// With 5 permits, the sixth request of a key within its window is refused at once, since
    /// nothing is queued. The options are built when a key gets its limiter, not for each request.
    /// </summary>
    private static RateLimitPartition<string> PerMinute(string key, int permits) =>
        RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        // The limiter normally tells how long its window still runs; otherwise a full window is
        // assumed.
        var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromMinutes(1);
        // Rounded up so that the client does not return too early: 12.2 s becomes 13, and 0
        // becomes 1.
        var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        var context = rejected.HttpContext;
        // Set before the body is written, because headers are fixed once the response has started.
        context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        await context.RequestServices.GetRequiredService<IProblemDetailsService>().WriteAsync(new ProblemDetailsContext
        {
            HttpContext = context,
            ProblemDetails =
            {
                Status = StatusCodes.Status429TooManyRequests,
                Title = "Too many requests.",
                Detail = $"Try again in {seconds} s.",
            },
        }).ConfigureAwait(false);
    }
}
