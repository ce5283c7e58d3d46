/*
 * Gives a test its own database on the shared cluster: CreateAsync makes it, Settings points the
 * server at it, and DisposeAsync drops it.
 */
using System.Data.Common;
using Npgsql;

namespace StreetTrader.Server.Tests.Support;

/// <summary>A database of its own on the test cluster, dropped after the test.</summary>
public sealed class PostgresBackend : TestBackend
{
    private readonly PostgresCluster cluster;
    /// <summary>
    /// Lower-case letters, digits and an underscore only, so the name can stand unquoted in the SQL
    /// below.
    /// </summary>
    private readonly string database = "test_" + Guid.NewGuid().ToString("N");

    private PostgresBackend(PostgresCluster cluster) => this.cluster = cluster;

    public override IReadOnlyDictionary<string, string> Settings => new Dictionary<string, string>
    {
        ["Postgres"] = ConnectionString,
        ["DailySecret"] = "a daily secret for the tests only",
    };

    private string ConnectionString => cluster.ConnectionString(database);

    public static async Task<PostgresBackend> CreateAsync(PostgresCluster cluster)
    {
        var backend = new PostgresBackend(cluster);
        await cluster.AdminAsync($"CREATE DATABASE {backend.database}");
        return backend;
    }

    public override async ValueTask DisposeAsync()
    {
        // Closes idle pooled connections first; PostgreSQL refuses to drop a database in use, and
        // FORCE ends the sessions that remain.
        NpgsqlConnection.ClearAllPools();
        await cluster.AdminAsync($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
    }

    protected override DbConnection Connect() => new NpgsqlConnection(ConnectionString);
}
