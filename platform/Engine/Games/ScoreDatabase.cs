using Microsoft.Data.Sqlite;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The profiles and best scores of the local games service, in one SQLite file that several game windows
/// may use at once: write-ahead logging lets readers and a writer work side by side, a busy timeout makes a
/// second writer wait its turn instead of failing, and each change is one statement, so nothing is lost or
/// mixed between two windows. Every value goes in as a parameter. A connection lives for one operation only,
/// so no file stays open between them and a damaged file can be moved aside.
/// </summary>
internal sealed class ScoreDatabase(string path, TimeSpan busyTimeout)
{
    public const int SchemaVersion = 1;
    public const int TopCount = 10;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS profiles (
            id INTEGER PRIMARY KEY,
            name TEXT NOT NULL UNIQUE COLLATE NOCASE);
        CREATE TABLE IF NOT EXISTS scores (
            leaderboard TEXT NOT NULL,
            profile INTEGER NOT NULL REFERENCES profiles(id),
            score INTEGER NOT NULL,
            PRIMARY KEY (leaderboard, profile));
        CREATE TABLE IF NOT EXISTS remembered (
            slot INTEGER PRIMARY KEY CHECK (slot = 1),
            profile INTEGER NOT NULL REFERENCES profiles(id));
        """;

    private bool Exists => System.IO.Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>The profile a silent sign-in may use, or null when none is remembered.</summary>
    public PlayerProfile? RememberedProfile()
    {
        // Asking makes no file: the database appears with the first sign-in.
        if (!Exists)
        {
            return null;
        }

        using var connection = Open();
        using var command = Command(connection, "SELECT p.id, p.name FROM remembered r JOIN profiles p ON p.id = r.profile WHERE r.slot = 1");
        using var reader = command.ExecuteReader();
        return reader.Read() ? new PlayerProfile(reader.GetInt64(0), reader.GetString(1)) : null;
    }

    /// <summary>The profile of that name, created if new, and remembered for later silent sign-ins.</summary>
    public PlayerProfile SignIn(string name)
    {
        using var connection = Open();
        Execute(connection, "BEGIN IMMEDIATE");
        using (var insert = Command(connection, "INSERT INTO profiles (name) VALUES ($name) ON CONFLICT (name) DO NOTHING", ("$name", name)))
        {
            insert.ExecuteNonQuery();
        }

        PlayerProfile profile;
        using (var select = Command(connection, "SELECT id, name FROM profiles WHERE name = $name", ("$name", name)))
        using (var reader = select.ExecuteReader())
        {
            reader.Read();
            profile = new PlayerProfile(reader.GetInt64(0), reader.GetString(1));
        }

        using (var remember = Command(
            connection, "INSERT INTO remembered (slot, profile) VALUES (1, $profile) ON CONFLICT (slot) DO UPDATE SET profile = excluded.profile", ("$profile", profile.Id)))
        {
            remember.ExecuteNonQuery();
        }

        Execute(connection, "COMMIT");
        return profile;
    }

    /// <summary>Forgets the remembered profile; its scores stay.</summary>
    public void Forget()
    {
        if (!Exists)
        {
            return;
        }

        using var connection = Open();
        using var command = Command(connection, "DELETE FROM remembered");
        command.ExecuteNonQuery();
    }

    /// <summary>Keeps the score when it beats the player's best on that leaderboard, in one atomic statement.</summary>
    public void Report(string leaderboard, long profile, long score)
    {
        using var connection = Open();
        using var command = Command(
            connection,
            "INSERT INTO scores (leaderboard, profile, score) VALUES ($leaderboard, $profile, $score) " +
            "ON CONFLICT (leaderboard, profile) DO UPDATE SET score = max(score, excluded.score)",
            ("$leaderboard", leaderboard),
            ("$profile", profile),
            ("$score", score));
        command.ExecuteNonQuery();
    }

    /// <summary>The best ten of a leaderboard, and the local player's row when it lies below them.</summary>
    public LeaderboardPage Page(string leaderboard, long? localProfile)
    {
        using var connection = Open();
        // One read transaction, so the ten and the player's own rank come from the same moment.
        Execute(connection, "BEGIN");
        var top = new List<LeaderboardEntry>(TopCount);
        using (var command = Command(
            connection,
            "SELECT RANK() OVER (ORDER BY s.score DESC), p.name, s.score, p.id FROM scores s JOIN profiles p ON p.id = s.profile " +
            "WHERE s.leaderboard = $leaderboard ORDER BY s.score DESC, p.name, p.id LIMIT $count",
            ("$leaderboard", leaderboard),
            ("$count", TopCount)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                top.Add(new LeaderboardEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3) == localProfile));
            }
        }

        var own = localProfile is { } id && !top.Exists(entry => entry.IsLocalPlayer) ? OwnEntry(connection, leaderboard, id) : null;
        Execute(connection, "COMMIT");
        return new LeaderboardPage(top, own);
    }

    private static LeaderboardEntry? OwnEntry(SqliteConnection connection, string leaderboard, long profile)
    {
        using var command = Command(
            connection,
            "SELECT (SELECT 1 + COUNT(*) FROM scores o WHERE o.leaderboard = s.leaderboard AND o.score > s.score), p.name, s.score " +
            "FROM scores s JOIN profiles p ON p.id = s.profile WHERE s.leaderboard = $leaderboard AND s.profile = $profile",
            ("$leaderboard", leaderboard),
            ("$profile", profile));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new LeaderboardEntry(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), IsLocalPlayer: true) : null;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        return command;
    }

    /// <summary>Opens the file, switched to write-ahead logging, with the schema made on first use.</summary>
    private SqliteConnection Open()
    {
        // The storage holds the app's own files only; a link there is none of them and is not followed.
        if (new FileInfo(path).LinkTarget != null)
        {
            throw new IOException($"{path} is a symbolic link, and the app follows no links among its own files");
        }

        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(long)busyTimeout.TotalMilliseconds}");
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA foreign_keys = ON");
            PrepareSchema(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void PrepareSchema(SqliteConnection connection)
    {
        using var version = Command(connection, "PRAGMA user_version");
        var found = Convert.ToInt64(version.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (found == SchemaVersion)
        {
            return;
        }

        if (found > SchemaVersion)
        {
            throw new InvalidDataException($"it was made by a newer version of the game (schema {found})");
        }

        // Closing the connection without the commit rolls everything back.
        Execute(connection, "BEGIN IMMEDIATE");
        Execute(connection, Schema);
        Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        Execute(connection, "COMMIT");
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }
}
