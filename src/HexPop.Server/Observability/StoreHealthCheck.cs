using HexPop.Store;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace HexPop.Server.Observability;

/// <summary>
/// Healthy while the database answers, holds the schema and takes a write (a full disk refuses writes while reads
/// still work), so that a load balancer passes a process by otherwise.
/// </summary>
internal sealed class StoreHealthCheck(SqlPlayerStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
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
