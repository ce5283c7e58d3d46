using StreetTrader.Server;
using StreetTrader.Server.Testing;

namespace StreetTrader.LoadTest;

/// <summary>
/// One games server on a loopback port of this machine, as `dotnet run --project server` starts it, on a fresh
/// SQLite folder or a fresh throwaway PostgreSQL cluster, with the rate limits opened wide: every simulated
/// player comes from the one address.
/// </summary>
internal sealed class ServerUnderLoad : IAsyncDisposable
{
    private readonly Microsoft.AspNetCore.Builder.WebApplication app;
    private readonly DirectoryInfo folder;
    private readonly ThrowawayCluster? cluster;

    private ServerUnderLoad(Microsoft.AspNetCore.Builder.WebApplication app, DirectoryInfo folder, ThrowawayCluster? cluster)
    {
        this.app = app;
        this.folder = folder;
        this.cluster = cluster;
    }

    public Uri Address => new(app.Urls.First());

    public static async Task<ServerUnderLoad> StartAsync(string database)
    {
        var folder = Directory.CreateTempSubdirectory("streettrader-load-");
        ThrowawayCluster? cluster = null;
        List<string> args =
        [
            "--urls", "http://127.0.0.1:0", "--data-dir", folder.FullName,
            "--RequestsPerMinutePerAddress=100000000", "--ProfilesPerHourPerAddress=100000000", "--Logging:LogLevel:Default=Warning",
        ];
        if (database == "postgres")
        {
            cluster = new ThrowawayCluster();
            await cluster.StartAsync();
            if (cluster.Unavailable != null)
            {
                throw new InvalidOperationException("PostgreSQL cannot start here: " + cluster.Unavailable);
            }

            args.AddRange(["--postgres", cluster.ConnectionString("postgres"), "--DailySecret=a daily secret for the load test"]);
        }

        var app = GamesServer.Build([.. args]);
        await app.StartAsync();
        return new ServerUnderLoad(app, folder, cluster);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        if (cluster != null)
        {
            await cluster.DisposeAsync();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
    }
}
