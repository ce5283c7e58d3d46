using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace StreetTrader.Server.Storage;

/// <summary>
/// The server's only state: profiles and the best scores with the replays that proved them, in SQLite or in
/// PostgreSQL. Every value goes in as a parameter. Each write is one transaction, and the unique keys settle
/// every race between instances (two players taking one name, one player finishing one daily game twice), so
/// any number of servers can share one PostgreSQL. The schema is brought up to date before the first use.
/// </summary>
public sealed class GamesDatabase : IAsyncDisposable
{
    public const int TopCount = 10;

    // Any constant that is ours alone: PostgreSQL holds it while one instance migrates, the others wait.
    private const long MigrationLock = 0x5354_5241_4445;

    private readonly DbDataSource source;
    private readonly Lazy<Task> ready;

    private GamesDatabase(DbDataSource source, SqlDialect dialect)
    {
        this.source = source;
        Dialect = dialect;
        ready = new Lazy<Task>(MigrateAsync);
    }

    public SqlDialect Dialect { get; }

    public static GamesDatabase Open(ServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.PostgreSql != null)
        {
            return new GamesDatabase(NpgsqlDataSource.Create(settings.PostgreSql), SqlDialect.PostgreSql);
        }

        DataFolder.Ensure(settings.DataDirectory);
        var connection = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(settings.DataDirectory, "games.db"),
            ForeignKeys = true,
            Pooling = true,
            // A writer waits this long for another's transaction instead of failing at once.
            DefaultTimeout = 30,
        };
        return new GamesDatabase(SqliteFactory.Instance.CreateDataSource(connection.ToString()), SqlDialect.Sqlite);
    }

    /// <summary>Completes once the schema is up to date; fails for good when it cannot be.</summary>
    public Task ReadyAsync() => ready.Value;

    /// <summary>A new profile, or null when the name (in any case) is taken.</summary>
    public async Task<StoredPlayer?> CreatePlayerAsync(string name, string nameKey, string tokenHash, long now, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        var id = await ScalarAsync(
            connection,
            null,
            "INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @key, @hash, @now) ON CONFLICT (name_key) DO NOTHING RETURNING id",
            cancellation,
            ("@name", name),
            ("@key", nameKey),
            ("@hash", tokenHash),
            ("@now", now));
        return id is long created ? new StoredPlayer(created, name) : null;
    }

    public async Task<StoredPlayer?> PlayerByTokenAsync(string tokenHash, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        await using var command = Command(connection, null, "SELECT id, name FROM players WHERE token_hash = @hash", ("@hash", tokenHash));
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        return await reader.ReadAsync(cancellation) ? new StoredPlayer(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>Keeps the score with its replay when it beats the player's best on the board; gives the best it had to beat.</summary>
    public async Task<long?> KeepBestAsync(string board, long player, long cash, byte[] replay, long now, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        var previous = await ScalarAsync(
            connection, transaction, "SELECT cash FROM scores WHERE board = @board AND player = @player", cancellation, ("@board", board), ("@player", player));
        await InsertScoreAsync(
            connection,
            transaction,
            "DO UPDATE SET cash = excluded.cash, replay = excluded.replay, reported_at = excluded.reported_at WHERE excluded.cash > scores.cash",
            (board, player, cash, replay, now),
            cancellation);
        await transaction.CommitAsync(cancellation);
        return previous as long?;
    }

    /// <summary>Keeps the score only if the player has none on the board yet; false when one was there.</summary>
    public async Task<bool> KeepFirstAsync(string board, long player, long cash, byte[] replay, long now, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        var kept = await InsertScoreAsync(connection, null, "DO NOTHING", (board, player, cash, replay, now), cancellation);
        return kept == 1;
    }

    /// <summary>The board's top ten, and the player's own row when a player is given and has a score there.</summary>
    public async Task<BoardPage> PageAsync(string board, long? player, CancellationToken cancellation)
    {
        await using var connection = await OpenAsync(cancellation);
        var top = new List<RankedScore>(TopCount);
        await using (var command = Command(
            connection,
            null,
            "SELECT p.name, s.cash FROM scores s JOIN players p ON p.id = s.player WHERE s.board = @board ORDER BY s.cash DESC, s.player LIMIT @top",
            ("@board", board),
            ("@top", TopCount)))
        {
            await using var reader = await command.ExecuteReaderAsync(cancellation);
            while (await reader.ReadAsync(cancellation))
            {
                var cash = reader.GetInt64(1);
                // Everything above a row is higher or tied: a tie keeps the rank of the first of its scores.
                var rank = top.Count > 0 && top[^1].Cash == cash ? top[^1].Rank : top.Count + 1;
                top.Add(new RankedScore(rank, reader.GetString(0), cash));
            }
        }

        return new BoardPage(top, player is { } own ? await OwnRowAsync(connection, board, own, cancellation) : null);
    }

    public ValueTask DisposeAsync() => source.DisposeAsync();

    private static async Task<RankedScore?> OwnRowAsync(DbConnection connection, string board, long player, CancellationToken cancellation)
    {
        string name;
        long cash;
        await using (var command = Command(
            connection,
            null,
            "SELECT p.name, s.cash FROM scores s JOIN players p ON p.id = s.player WHERE s.board = @board AND s.player = @player",
            ("@board", board),
            ("@player", player)))
        {
            await using var reader = await command.ExecuteReaderAsync(cancellation);
            if (!await reader.ReadAsync(cancellation))
            {
                return null;
            }

            (name, cash) = (reader.GetString(0), reader.GetInt64(1));
        }

        var higher = await ScalarAsync(
            connection, null, "SELECT COUNT(*) FROM scores WHERE board = @board AND cash > @cash", cancellation, ("@board", board), ("@cash", cash));
        return new RankedScore(1 + Convert.ToInt64(higher, System.Globalization.CultureInfo.InvariantCulture), name, cash);
    }

    /// <summary>Inserts a score; when the player has one on the board already, the conflict clause says what becomes of it.</summary>
    private static Task<int> InsertScoreAsync(
        DbConnection connection,
        DbTransaction? transaction,
        string onConflict,
        (string Board, long Player, long Cash, byte[] Replay, long Now) score,
        CancellationToken cancellation) =>
        ExecuteAsync(
            connection,
            transaction,
            "INSERT INTO scores (board, player, cash, replay, reported_at) VALUES (@board, @player, @cash, @replay, @now) ON CONFLICT (board, player) " + onConflict,
            cancellation,
            ("@board", score.Board),
            ("@player", score.Player),
            ("@cash", score.Cash),
            ("@replay", score.Replay),
            ("@now", score.Now));

    private async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        await ReadyAsync().WaitAsync(cancellation);
        return await source.OpenConnectionAsync(cancellation);
    }

    private async Task MigrateAsync()
    {
        await using var connection = await source.OpenConnectionAsync();
        if (Dialect == SqlDialect.Sqlite)
        {
            // Readers and the one writer work side by side; set once, kept by the file.
            await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", CancellationToken.None);
        }

        await using var transaction = await connection.BeginTransactionAsync();
        if (Dialect == SqlDialect.PostgreSql)
        {
            await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@lock)", CancellationToken.None, ("@lock", MigrationLock));
        }

        await ExecuteAsync(
            connection, transaction, "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)", CancellationToken.None);
        var applied = Convert.ToInt32(
            await ScalarAsync(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM schema_migrations", CancellationToken.None),
            System.Globalization.CultureInfo.InvariantCulture);
        var latest = Migrations.All[^1].Version;
        if (applied > latest)
        {
            throw new SchemaTooNewException(applied, latest);
        }

        foreach (var migration in Migrations.All.Where(migration => migration.Version > applied))
        {
            await ExecuteAsync(connection, transaction, migration.For(Dialect), CancellationToken.None);
            await ExecuteAsync(
                connection,
                transaction,
                "INSERT INTO schema_migrations (version, applied_at) VALUES (@version, @now)",
                CancellationToken.None,
                ("@version", migration.Version),
                ("@now", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
        }

        await transaction.CommitAsync();
    }

    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    private static async Task<int> ExecuteAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancellation);
    }

    private static async Task<object?> ScalarAsync(
        DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        var value = await command.ExecuteScalarAsync(cancellation);
        return value is DBNull ? null : value;
    }
}
