using System.Globalization;
using HexPop.Server.Configuration;
using HexPop.Server.Observability;
using HexPop.Store;

namespace HexPop.Server.Sessions;

/// <summary>
/// The rate limits, each counted in windows of a minute in one <see cref="IRequestCounter"/>: logins and reads per
/// client address, writes per player (the ticket's, so they are counted after the authentication), counted where
/// <see cref="LimitSettings.CountedIn"/> says, so that processes on one database share them. An endpoint names its
/// limit in its metadata; a refused request gets 429 with the seconds until its window reopens in <c>Retry-After</c>.
/// The counter is asked directly, without the framework's partitioned limiter, whose one lock every request of the
/// process took.
/// </summary>
internal static class RateLimits
{
    public static readonly RateLimit Logins = new("logins", AddressOf, limits => limits.LoginsPerAddressPerMinute);
    public static readonly RateLimit Reads = new("reads", AddressOf, limits => limits.ReadsPerAddressPerMinute);
    public static readonly RateLimit Writes = new(
        "writes", context => context.User.FindFirst(TicketAuthentication.PlayerClaim)?.Value ?? "", limits => limits.WritesPerPlayerPerMinute);

    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static void Add(IServiceCollection services, LimitSettings limits) =>
        services.AddSingleton<IRequestCounter>(provider =>
        {
            var clock = provider.GetRequiredService<TimeProvider>();
            return limits.CountedIn == LimitCounting.Database
                ? new SharedRequestCounter(new DatabaseWindowCounts(provider.GetRequiredService<SqlPlayerStore>(), clock), clock)
                : new MemoryRequestCounter(clock);
        });

    /// <summary>Counts each request of an endpoint with a limit and answers 429 to those over it.</summary>
    public static void Use(IApplicationBuilder app, LimitSettings limits)
    {
        var counter = app.ApplicationServices.GetRequiredService<IRequestCounter>();
        var clock = app.ApplicationServices.GetRequiredService<TimeProvider>();
        var metrics = app.ApplicationServices.GetRequiredService<ServerMetrics>();
        app.Use(async (context, next) =>
        {
            if (context.GetEndpoint()?.Metadata.GetMetadata<RateLimit>() is not { } limit)
            {
                await next(context).ConfigureAwait(false);
                return;
            }
            var count = await counter.TryCountAsync(limit.Name + " " + limit.KeyOf(context), limit.PermitsOf(limits), Window, context.RequestAborted)
                .ConfigureAwait(false);
            metrics.RateLimited(limit.Name, count.Counted);
            if (count.Counted)
                await next(context).ConfigureAwait(false);
            else
                await RejectAsync(context, count.WindowEnds - clock.GetUtcNow()).ConfigureAwait(false);
        });
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    private static async Task RejectAsync(HttpContext context, TimeSpan wait)
    {
        var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
        context.Response.StatusCode = StatusCodes.Status429TooManyRequests;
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

/// <summary>One rate limit: its name, whose requests it counts together, and how many it lets in a minute.</summary>
internal sealed record RateLimit(string Name, Func<HttpContext, string> KeyOf, Func<LimitSettings, int> PermitsOf);
