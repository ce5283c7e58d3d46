/*
 * Gives a test its own SQLite file in a temporary folder, which the server finds through DataDir
 * and the test opens through Connect.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace StreetTrader.Server.Tests.Support;

/// <summary>The embedded database in a data folder of the test's own.</summary>
public sealed class SqliteBackend : TestBackend
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("streettrader-server-");

    public override IReadOnlyDictionary<string, string> Settings => new Dictionary<string, string> { ["DataDir"] = folder.FullName };

    public override ValueTask DisposeAsync()
    {
        // Pooled connections keep the database file open, which can block deleting the folder on
        // Windows.
        SqliteConnection.ClearAllPools();
        folder.Delete(recursive: true);
        return ValueTask.CompletedTask;
    }

    protected override DbConnection Connect() => new SqliteConnection($"Data Source={Path.Combine(folder.FullName, "games.db")};Pooling=False");
}
