using System.Diagnostics.Metrics;
using HexPop.Server.Configuration;

namespace HexPop.Server.Observability;

/// <summary>
/// Connections refused over <c>Limits:MaxConnections</c>, counted from this server's own connection metrics into
/// the <see cref="FailureSummary"/>: a flood of them writes a line every few seconds, not one line each (Kestrel's own
/// line per refused connection is switched off in <c>appsettings.json</c>).
/// </summary>
internal sealed class RefusedConnectionLog(IMeterFactory meters, FailureSummary summary, ServerSettings settings) : IHostedService, IDisposable
{
    private const string KestrelMeter = "Microsoft.AspNetCore.Server.Kestrel";
    private const string RejectedConnections = "kestrel.rejected_connections";

    private readonly MeterListener _listener = new();

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var cause = $"more than Limits:MaxConnections ({settings.Limits.MaxConnections}) were open at once";
        // Several servers may run in one process (tests do): only this one's meters are listened to.
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument.Meter.Scope == meters && instrument.Meter.Name == KestrelMeter && instrument.Name == RejectedConnections)
                listener.EnableMeasurementEvents(instrument);
        };
        _listener.SetMeasurementEventCallback<long>((_, refused, _, _) =>
        {
            for (var i = 0; i < refused; i++)
                summary.Report(LogLevel.Warning, "Connection refused", cause);
        });
        _listener.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _listener.Dispose();
        return Task.CompletedTask;
    }

    public void Dispose() => _listener.Dispose();
}
