using Microsoft.Extensions.Diagnostics.HealthChecks;
using Tovana.Server.Storage;

namespace Tovana.Server.Hosting;

/// <summary>Healthy while the store reads and writes: a full disk or a read-only database is not ready for saves.</summary>
public sealed class StoreHealthCheck(IGameStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await store.PingAsync(cancellationToken);
            await store.ProbeWriteAsync(cancellationToken);
            return HealthCheckResult.Healthy();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return HealthCheckResult.Unhealthy("the store does not read and write", e);
        }
    }
}
