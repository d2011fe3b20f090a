using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace HexPop.Server.Tests.Infrastructure;

/// <summary>The real server on Kestrel, on a free loopback port, in this process; its log is recorded, not printed.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, Uri address, LogLines log)
    {
        _app = app;
        Address = address;
        Log = log;
        Client = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public LogLines Log { get; }

    /// <summary>
    /// Starts the server on <paramref name="database"/>, with limits high enough not to get in the way and the request
    /// log on, unless <paramref name="settings"/> (command-line settings, last wins) say otherwise. The tests of
    /// accounts, ranking and limits report bare values, so replays are not asked for unless the settings ask for them
    /// again.
    /// </summary>
    public static async Task<RunningServer> StartAsync(TestDatabase database, TimeProvider? clock = null, params string[] settings)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--Limits:LoginsPerAddressPerMinute=100000",
            "--Limits:ReadsPerAddressPerMinute=100000",
            "--Limits:WritesPerPlayerPerMinute=100000",
            "--Logging:LogLevel:HexPop.Server.Observability.RequestLog=Debug",
            "--Leaderboard:RequireReplay=false",
            .. StoreArguments.Of(database),
            .. settings,
        ];
        var log = new LogLines();
        var app = ServerApp.Build(args, builder =>
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(log);
            if (clock is not null)
                builder.Services.AddSingleton(clock);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RunningServer(app, new Uri(address), log);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
