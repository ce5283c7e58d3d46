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

    [SkippableFact]
    public async Task AServerOnPostgresDoesNotStartWithoutTheDailySecretItsInstancesMustShare()
    {
        await using var backend = await NewBackendAsync();
        using var server = new ServerFactory(backend, new Dictionary<string, string> { ["DailySecret"] = string.Empty });

        var refused = Record.Exception(() => server.CreateClient());

        Assert.Contains("daily secret", refused?.GetBaseException().Message, StringComparison.Ordinal);
    }
}
