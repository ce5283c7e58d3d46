using StreetTrader.Server.Testing;

namespace StreetTrader.Server.Tests.Support;

/// <summary>
/// The test run's PostgreSQL cluster. Where no cluster can start, the tests say why and skip; under CI they
/// fail instead, since there it must start.
/// </summary>
public sealed class PostgresCluster : IAsyncLifetime, IAsyncDisposable
{
    private readonly ThrowawayCluster cluster = new();

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public string ConnectionString(string database) => cluster.ConnectionString(database);

    /// <summary>Skips the test with the reason when no cluster runs (fails it under CI).</summary>
    public void RequireRunning()
    {
        if (cluster.Unavailable != null && UnderCi)
        {
            Assert.Fail("PostgreSQL must start under CI: " + cluster.Unavailable);
        }

        Skip.If(cluster.Unavailable != null, "PostgreSQL cannot start here: " + cluster.Unavailable);
    }

    public Task AdminAsync(string sql) => cluster.AdminAsync(sql);

    public Task InitializeAsync() => cluster.StartAsync();

    public async Task DisposeAsync() => await cluster.DisposeAsync();

    ValueTask IAsyncDisposable.DisposeAsync() => cluster.DisposeAsync();
}
