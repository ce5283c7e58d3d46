using System.Data.Common;
using System.Text;

namespace StreetTrader.Server.Tests.Support;

/// <summary>A database for one test: the settings that point a server at it, and a way to read it whole.</summary>
public abstract class TestBackend : IAsyncDisposable
{
    public abstract IReadOnlyDictionary<string, string> Settings { get; }

    /// <summary>Every row of every table in a fixed order, to show that a refused request changed nothing.</summary>
    public async Task<string> SnapshotAsync()
    {
        await using var connection = Connect();
        await connection.OpenAsync();
        var text = new StringBuilder();
        foreach (var query in new[]
        {
            "SELECT id, name, name_key, token_hash, created_at FROM players ORDER BY id",
            "SELECT board, player, cash, replay, reported_at FROM scores ORDER BY board, player",
            "SELECT version FROM schema_migrations ORDER BY version",
        })
        {
            await using var command = connection.CreateCommand();
            command.CommandText = query;
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                for (var column = 0; column < reader.FieldCount; column++)
                {
                    text.Append(reader.GetValue(column) is byte[] bytes ? Convert.ToHexString(bytes) : reader.GetValue(column)).Append('|');
                }

                text.AppendLine();
            }
        }

        return text.ToString();
    }

    /// <summary>Runs a statement on the database directly, as another program beside the server would.</summary>
    public async Task ExecuteAsync(string sql)
    {
        await using var connection = Connect();
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public abstract ValueTask DisposeAsync();

    protected abstract DbConnection Connect();
}
