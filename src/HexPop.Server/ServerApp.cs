/*
 * Composes the server: settings are read from the configuration, services are registered from
 * them, the caller may add its own, and then the middleware and endpoints are laid out on the
 * built application. The order of the middleware matters, because each step relies on what an
 * earlier one put on the request, such as the matched endpoint or the user. Nothing is opened or
 * served here: the caller runs the returned application, and the store is made when it is first
 * resolved.
 */
using HexPop.Protocol;
using HexPop.Server.Caching;
using HexPop.Server.Configuration;
using HexPop.Server.Endpoints;
using HexPop.Server.Errors;
using HexPop.Server.Observability;
using HexPop.Server.Sessions;
using HexPop.Server.Verification;
using HexPop.Server.Writes;
using HexPop.Store;
using HexPop.Store.Postgres;
using HexPop.Store.Sessions;
using HexPop.Store.Sqlite;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.AspNetCore.Http.Metadata;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace HexPop.Server;

/// <summary>
/// The leaderboard server: accounts, statistics and leaderboards over HTTP on one store. It keeps nothing between
/// requests but the store (sessions included), so several processes may serve one PostgreSQL database.
/// </summary>
public static class ServerApp
{
    /// <summary>
    /// The server of <paramref name="args"/> (configuration on the command line, over environment variables, over
    /// <c>appsettings.json</c>); <paramref name="configure"/> may add to its services before it is built.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // The content root is the folder of the binaries, so appsettings.json is found whatever
        // the working directory is.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.AddSimpleConsole(options => options.SingleLine = true);
        var settings = ServerSettings.Read(builder.Configuration);
        AddServices(builder, settings);
        // Runs after the server's own registrations, so a service registered again here is the one
        // a single resolve returns.
        configure?.Invoke(builder);

        var app = builder.Build();
        // Outermost, so that its time covers the whole pipeline and its line shows the status left
        // after the error handling below.
        app.UseMiddleware<RequestLog>();
        // With no known proxy the middleware must stay out: given empty lists it would take the
        // forwarded address from any sender.
        if (settings.KnownProxies.Count > 0)
            app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.UseRouting();
        // Needs the endpoint that UseRouting has just chosen; placed earlier, it would find none
        // and each request would be logged as unmatched.
        app.Use(RequestLog.NoteRoute);
        app.UseAuthentication();
        app.UseAuthorization();
        RateLimits.Use(app, settings.Limits);

        // A health check endpoint answers any method by itself; the metadata makes routing match
        // GET and HEAD only.
        app.MapHealthChecks(Routes.Health).WithMetadata(new HttpMethodMetadata([HttpMethods.Get, HttpMethods.Head]));
        PageEndpoint.Map(app);
        LoginEndpoint.Map(app);
        // The empty prefix adds nothing to the paths: the group exists to demand an authenticated
        // user. A call mapped on the application itself, as the three above are, does not get that
        // demand from here.
        var players = app.MapGroup("").RequireAuthorization();
        AccountEndpoints.Map(players);
        LeaderboardEndpoint.Map(players);
        StatisticsEndpoints.Map(players);
        GamesEndpoint.Map(players);
        ReplayEndpoint.Map(players);
        return app;
    }

    private static void AddServices(WebApplicationBuilder builder, ServerSettings settings)
    {
        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(provider => new SqlPlayerStore(OpenEngine(settings.Store), provider.GetRequiredService<TimeProvider>()));
        // Both interfaces resolve to the one store above. Registering the class again for each
        // would open a separate engine per registration.
        services.AddSingleton<IPlayerStore>(provider => provider.GetRequiredService<SqlPlayerStore>());
        services.AddSingleton<ISessionStore>(provider => provider.GetRequiredService<SqlPlayerStore>());
        services.AddSingleton<ServerMetrics>();
        services.AddSingleton<SessionCache>();
        services.AddSingleton<LeaderboardCache>();
        services.AddSingleton<StatisticsWriter>();
        services.AddSingleton<ReplayQueue>();
        services.AddSingleton<ResultChecks>();
        services.AddSingleton<ResultVerification>();

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var limits = settings.Limits;
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = limits.MaxBodyBytes;
            kestrel.Limits.MaxConcurrentConnections = limits.MaxConnections;
            kestrel.Limits.MaxConcurrentUpgradedConnections = limits.MaxConnections;
            kestrel.Limits.KeepAliveTimeout = limits.KeepAliveTimeout;
            kestrel.Limits.RequestHeadersTimeout = limits.RequestHeadersTimeout;
            // The rate is enforced only after five seconds of grace, so a short body that starts
            // slowly is not cut off.
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(limits.MinRequestBodyBytesPerSecond, TimeSpan.FromSeconds(5));
        });
        services.Configure<JsonOptions>(options => ProtocolJson.Apply(options.SerializerOptions));
        // Unreadable bodies and parameters reach the exception handler, which answers what is wrong with them.
        services.Configure<RouteHandlerOptions>(options => options.ThrowOnBadRequest = true);
        // Fills in a detail only where none was set, so a more exact one written elsewhere stays.
        // A status not listed keeps an empty detail.
        services.AddProblemDetails(options => options.CustomizeProblemDetails = context =>
            context.ProblemDetails.Detail ??= context.ProblemDetails.Status switch
            {
                StatusCodes.Status413PayloadTooLarge =>
                    $"A request body of this call has at most {BodyLimitOf(context.HttpContext, settings.Limits)} bytes.",
                StatusCodes.Status415UnsupportedMediaType => "Send the body as application/json.",
                StatusCodes.Status404NotFound => "There is no such call; the calls are under /v1/.",
                StatusCodes.Status405MethodNotAllowed => "The call does not take this method.",
                _ => null,
            });
        services.AddSingleton<FailureSummary>();
        services.AddHostedService<RefusedConnectionLog>();
        services.AddExceptionHandler<ServerExceptionHandler>();
        // Naming the scheme here makes it the default, so the plain authorization demand on the
        // player calls authenticates and challenges with it.
        services.AddAuthentication(TicketAuthentication.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, TicketAuthentication>(TicketAuthentication.SchemeName, null);
        services.AddAuthorization();
        // Authentication brings data protection, which nothing here uses: its keys stay in memory, not on disk.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        RateLimits.Add(services, settings.Limits);
        // The check must be a singleton: AddCheck takes the registered instance if there is one
        // and otherwise creates a new one per check, which would lose the kept answer and write to
        // the store every time.
        services.AddSingleton<StoreHealthCheck>();
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        if (settings.MetricsUrls.Length > 0)
            AddMetrics(services);
        // The framework trusts loopback by default; clearing both lists leaves only the configured
        // proxies. Only the client address is taken over, so scheme and host stay as the
        // connection gave them.
        services.Configure<ForwardedHeadersOptions>(options =>
        {
            options.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            options.KnownIPNetworks.Clear();
            options.KnownProxies.Clear();
            foreach (var proxy in settings.KnownProxies)
                options.KnownProxies.Add(proxy);
        });
    }

    private static void AddMetrics(IServiceCollection services)
    {
        services.AddOpenTelemetry().ConfigureResource(resource => resource.AddService("hexpop-server")).WithMetrics(metrics => metrics
            .AddMeter(ServerMetrics.MeterName, StoreMetrics.MeterName)
            // Requests by route, method and status; connections, and those refused.
            .AddMeter("Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel")
            // Each scrape reads the values of that moment.
            .AddPrometheusExporter(options => options.ScrapeResponseCacheDurationMilliseconds = 0));
        services.AddSingleton<MetricsEndpoint>();
        // Hands the host the same instance as the singleton above; AddHostedService with the type
        // alone would create a second one.
        services.AddHostedService(provider => provider.GetRequiredService<MetricsEndpoint>());
    }

    // A call that takes more than the others (a report with its replay) names its own limit.
    private static long BodyLimitOf(HttpContext context, LimitSettings limits) =>
        context.GetEndpoint()?.Metadata.GetMetadata<IRequestSizeLimitMetadata>()?.MaxRequestBodySize ?? limits.MaxBodyBytes;

    /// <summary>
    /// Every kind but Postgres opens SQLite, so a new kind needs its own arm here or it silently
    /// gets a SQLite file.
    /// </summary>
    private static StoreEngine OpenEngine(StoreSettings store) => store.Engine switch
    {
        StoreEngineKind.Postgres => new PostgresStoreEngine(store.PostgresConnectionString),
        _ => new SqliteStoreEngine(store.ResolvedSqlitePath),
    };
}
