/*
 * Runs the inherited API tests on a new database in the shared cluster, or skips them giving the
 * cluster's reason.
 */
namespace Tanglewick.Server.Tests;

/// <summary>The API on PostgreSQL.</summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresApiTests(PostgresCluster cluster) : ApiContract
{
    protected override async Task<(ServerHost?, string?)> StartAsync() =>
        cluster.Unavailable != null ? (null, cluster.Unavailable) : (await ServerHost.PostgresAsync(cluster, Limits), null);
}
