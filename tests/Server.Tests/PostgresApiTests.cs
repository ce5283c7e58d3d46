using StreetTrader.Server.Tests.Support;

namespace StreetTrader.Server.Tests;

/// <summary>The same API on a real PostgreSQL server.</summary>
[Collection(PostgresTestGroup.Name)]
public sealed class PostgresApiTests(PostgresCluster cluster) : ApiContract
{
    protected override async Task<TestBackend> NewBackendAsync()
    {
        cluster.RequireRunning();
        return await PostgresBackend.CreateAsync(cluster);
    }
}
