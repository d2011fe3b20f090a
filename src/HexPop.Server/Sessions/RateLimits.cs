using System.Globalization;
using System.Threading.RateLimiting;
using HexPop.Server.Configuration;
using Microsoft.AspNetCore.RateLimiting;

namespace HexPop.Server.Sessions;

/// <summary>
/// The built-in limiter's policies over one <see cref="IRequestCounter"/>: logins and reads counted per client
/// address, writes per player (the ticket's, so the authentication runs before it), each in windows of a minute. A
/// refused request gets 429 with the seconds until its window reopens in <c>Retry-After</c>.
/// </summary>
internal static class RateLimits
{
    public const string Logins = "logins";
    public const string Reads = "reads";
    public const string Writes = "writes";

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static void Add(IServiceCollection services, LimitSettings limits)
    {
        services.AddSingleton<IRequestCounter, MemoryRequestCounter>();
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.AddPolicy(Logins, context => PerMinute(context, Logins, AddressOf(context), limits.LoginsPerAddressPerMinute));
            options.AddPolicy(Reads, context => PerMinute(context, Reads, AddressOf(context), limits.ReadsPerAddressPerMinute));
            options.AddPolicy(Writes, context => PerMinute(
                context, Writes, context.User.FindFirst(TicketAuthentication.PlayerClaim)?.Value ?? "", limits.WritesPerPlayerPerMinute));
            options.OnRejected = RejectAsync;
        });
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    private static RateLimitPartition<string> PerMinute(HttpContext context, string policy, string key, int permits)
    {
        var counted = policy + " " + key;
        return RateLimitPartition.Get(counted, _ => new CountedWindowLimiter(
            context.RequestServices.GetRequiredService<IRequestCounter>(),
            counted,
            permits,
            Window,
            context.RequestServices.GetRequiredService<TimeProvider>()));
    }

    private static async ValueTask RejectAsync(OnRejectedContext rejected, CancellationToken cancellationToken)
    {
        var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : Window;
        var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        var context = rejected.HttpContext;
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
