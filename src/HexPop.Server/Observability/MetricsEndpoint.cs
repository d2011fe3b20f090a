using HexPop.Server.Configuration;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using OpenTelemetry.Metrics;

namespace HexPop.Server.Observability;

/// <summary>
/// <c>GET /metrics</c> in the Prometheus text format, served by a listener of its own at <c>Metrics:Urls</c>, never
/// on the public addresses: what it tells (routes, rates, queue lengths) is for the operator's scraper alone.
/// </summary>
internal sealed partial class MetricsEndpoint(ServerSettings settings, MeterProvider meters, ILogger<MetricsEndpoint> log) : IHostedService, IAsyncDisposable
{
    public const string Path = "/metrics";

    private WebApplication? _listener;

    /// <summary>The addresses it listens at, once started (a port 0 asked for is the port it got).</summary>
    public IReadOnlyList<string> Addresses { get; private set; } = [];

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(settings.MetricsUrls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        var listener = builder.Build();
        // Mapped as a route, so that the scrapes themselves are counted under it.
        listener.MapPrometheusScrapingEndpoint(Path, meters, configureBranchedPipeline: null, optionsName: null);
        await listener.StartAsync(cancellationToken).ConfigureAwait(false);
        _listener = listener;
        Addresses = [.. listener.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses];
        foreach (var address in Addresses)
            LogListening(address + Path);
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        if (_listener is not null)
            await _listener.StopAsync(cancellationToken).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (_listener is not null)
            await _listener.DisposeAsync().ConfigureAwait(false);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Metrics at {Address}")]
    private partial void LogListening(string address);
}
