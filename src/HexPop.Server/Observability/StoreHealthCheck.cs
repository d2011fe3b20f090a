using HexPop.Store;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace HexPop.Server.Observability;

/// <summary>
/// Healthy while the database answers, holds the schema and takes a write (a full disk refuses writes while reads
/// still work), so that a load balancer passes a process by otherwise. The health check needs no ticket, and every
/// check writes: one answer stands for <see cref="KeptFor"/> and checks asked meanwhile share it, so that a flood of
/// checks costs one write a second.
/// </summary>
internal sealed class StoreHealthCheck(SqlPlayerStore store, TimeProvider clock) : IHealthCheck, IDisposable
{
    public static readonly TimeSpan KeptFor = TimeSpan.FromSeconds(1);

    private readonly SemaphoreSlim _checking = new(1, 1);
    private (HealthCheckResult Result, long Made)? _last;

    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        await _checking.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (_last is { } last && clock.GetElapsedTime(last.Made) < KeptFor)
                return last.Result;
            var made = clock.GetTimestamp();
            var result = await CheckStoreAsync(cancellationToken).ConfigureAwait(false);
            _last = (result, made);
            return result;
        }
        finally
        {
            _checking.Release();
        }
    }

    public void Dispose() => _checking.Dispose();

    private async Task<HealthCheckResult> CheckStoreAsync(CancellationToken cancellationToken)
    {
        try
        {
            await store.CheckWritableAsync(cancellationToken).ConfigureAwait(false);
            return HealthCheckResult.Healthy();
        }
        catch (StoreException failure)
        {
            return HealthCheckResult.Unhealthy(failure.Failure.ToString());
        }
    }
}
