/*
 * Reports the database healthy once a connection opens and schema_version can be counted, so an
 * unreachable store and a missing table both fail the check.
 */
using Dapper;
using Microsoft.Extensions.Diagnostics.HealthChecks;

namespace Ghoulbank.Server.Storage;

public sealed class DatabaseHealthCheck(Database db) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken ct = default)
    {
        try
        {
            await using var connection = await db.OpenAsync(ct);
            await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM schema_version");
            return HealthCheckResult.Healthy($"{db.Kind} reachable");
        }
        catch (Exception e)
        {
            // Cancellation lands here too, as a result carrying the exception.
            return HealthCheckResult.Unhealthy($"{db.Kind} unreachable", e);
        }
    }
}
