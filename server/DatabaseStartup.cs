using StreetTrader.Server.Daily;
using StreetTrader.Server.Storage;

namespace StreetTrader.Server;

/// <summary>Brings the schema up to date and reads the daily secret as the server starts, so a fault stops it there.</summary>
internal sealed partial class DatabaseStartup(GamesDatabase database, DailyChallenge daily, ILogger<DatabaseStartup> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await database.ReadyAsync().WaitAsync(cancellationToken);
        Ready(log, database.Dialect, daily.Length);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(LogLevel.Information, "Games database ready on {Dialect}; daily challenge of {Length} days")]
    private static partial void Ready(ILogger log, SqlDialect dialect, int length);
}
