using Microsoft.Data.Sqlite;

namespace StreetTrader.Platform.Games;

/// <summary>
/// The profiles and best scores of the local games service, in one SQLite file that several game windows
/// may use at once: write-ahead logging lets readers and a writer work side by side, a busy timeout makes a
/// second writer wait its turn instead of failing, and each change is one transaction, so nothing is lost or
/// mixed between two windows. Every value goes in as a parameter. A connection lives for one operation only,
/// so no file stays open between them and a damaged file can be moved aside.
/// </summary>
internal sealed class ScoreDatabase(string path, TimeSpan busyTimeout)
{
    public const int SchemaVersion = 2;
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

    // The board in its order: the top ten are its first ten entries, and a rank counts only the entries above
    // the player's. Tied scores list the player who joined this machine's board first (the lower id) first.
    private const string ScoreIndex = "CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (leaderboard, score DESC, profile)";

    private static readonly string[] SchemaColumns =
        ["profiles.id", "profiles.name", "remembered.profile", "remembered.slot", "scores.leaderboard", "scores.profile", "scores.score"];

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
        return reader.Read() ? new PlayerProfile(Integer(reader, 0), Text(reader, 1)) : null;
    }

    /// <summary>The profile of that name, created if new, and remembered for later silent sign-ins.</summary>
    public PlayerProfile SignIn(string name)
    {
        using var connection = Open();
        Execute(connection, "BEGIN IMMEDIATE");
        var profile = Enrolled(connection, name);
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

    /// <summary>
    /// Keeps the score when it beats the player's best on that leaderboard; tells the best it had to beat. A
    /// player signed in before a damaged file was kept aside comes back into the fresh one by name, since the id
    /// it had may belong to another player there.
    /// </summary>
    public ScoreReport Report(string leaderboard, string name, long score)
    {
        using var connection = Open();
        // One write transaction, so the best read is the one the score was weighed against.
        Execute(connection, "BEGIN IMMEDIATE");
        var profile = Enrolled(connection, name);

        long? previous;
        using (var best = Command(
            connection, "SELECT score FROM scores WHERE leaderboard = $leaderboard AND profile = $profile", ("$leaderboard", leaderboard), ("$profile", profile.Id)))
        {
            previous = best.ExecuteScalar() is long found ? found : null;
        }

        using (var keep = Command(
            connection,
            "INSERT INTO scores (leaderboard, profile, score) VALUES ($leaderboard, $profile, $score) " +
            "ON CONFLICT (leaderboard, profile) DO UPDATE SET score = max(score, excluded.score)",
            ("$leaderboard", leaderboard),
            ("$profile", profile.Id),
            ("$score", score)))
        {
            keep.ExecuteNonQuery();
        }

        Execute(connection, "COMMIT");
        return new ScoreReport(score, previous);
    }

    /// <summary>
    /// The best ten of a leaderboard, and the local player's row when it lies below them. A rank is one plus the
    /// number of higher scores, so tied scores share it and the next score's rank counts all of them.
    /// </summary>
    public LeaderboardPage Page(string leaderboard, string? localName)
    {
        using var connection = Open();
        // One read transaction, so the ten and the player's own rank come from the same moment.
        Execute(connection, "BEGIN");
        var localProfile = localName is { } name ? Found(connection, name)?.Id : null;
        var top = new List<LeaderboardEntry>(TopCount);
        using (var command = Command(
            connection,
            "SELECT s.score, p.name, s.profile FROM scores s INDEXED BY scores_by_rank JOIN profiles p ON p.id = s.profile " +
            "WHERE s.leaderboard = $leaderboard ORDER BY s.score DESC, s.profile LIMIT $count",
            ("$leaderboard", leaderboard),
            ("$count", TopCount)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var score = Integer(reader, 0);
                // The rows come best first: a tie keeps the rank above it, any other row is ranked by those before it.
                var rank = top.Count > 0 && top[^1].Score == score ? top[^1].Rank : top.Count + 1;
                top.Add(new LeaderboardEntry(rank, Text(reader, 1), score, Integer(reader, 2) == localProfile));
            }
        }

        var own = localProfile is { } id && !top.Exists(entry => entry.IsLocalPlayer) ? OwnEntry(connection, leaderboard, id) : null;
        Execute(connection, "COMMIT");
        return new LeaderboardPage(top, own);
    }

    private static LeaderboardEntry? OwnEntry(SqliteConnection connection, string leaderboard, long profile)
    {
        long score;
        string name;
        using (var command = Command(
            connection,
            "SELECT s.score, p.name FROM scores s JOIN profiles p ON p.id = s.profile WHERE s.leaderboard = $leaderboard AND s.profile = $profile",
            ("$leaderboard", leaderboard),
            ("$profile", profile)))
        using (var reader = command.ExecuteReader())
        {
            if (!reader.Read())
            {
                return null;
            }

            (score, name) = (Integer(reader, 0), Text(reader, 1));
        }

        using var higher = Command(
            connection,
            "SELECT COUNT(*) FROM scores INDEXED BY scores_by_rank WHERE leaderboard = $leaderboard AND score > $score",
            ("$leaderboard", leaderboard),
            ("$score", score));
        return new LeaderboardEntry(1 + (long)higher.ExecuteScalar()!, name, score, IsLocalPlayer: true);
    }

    // Our own file never holds a NULL where these are read: one that does is not ours, and is kept aside.
    /// <summary>The profile of that name, created if new.</summary>
    private static PlayerProfile Enrolled(SqliteConnection connection, string name)
    {
        using (var insert = Command(connection, "INSERT INTO profiles (name) VALUES ($name) ON CONFLICT (name) DO NOTHING", ("$name", name)))
        {
            insert.ExecuteNonQuery();
        }

        return Found(connection, name)!;
    }

    private static PlayerProfile? Found(SqliteConnection connection, string name)
    {
        using var select = Command(connection, "SELECT id, name FROM profiles WHERE name = $name", ("$name", name));
        using var reader = select.ExecuteReader();
        return reader.Read() ? new PlayerProfile(Integer(reader, 0), Text(reader, 1)) : null;
    }

    private static long Integer(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? throw new ForeignDatabaseException($"it holds no value where {reader.GetName(column)} must be") : reader.GetInt64(column);

    private static string Text(SqliteDataReader reader, int column) =>
        reader.IsDBNull(column) ? throw new ForeignDatabaseException($"it holds no value where {reader.GetName(column)} must be") : reader.GetString(column);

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

    /// <summary>Opens the file with the schema made on first use or brought up to date, switched to write-ahead logging.</summary>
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
            Execute(connection, "PRAGMA foreign_keys = ON");
            // The schema is checked first, so a file that is none of ours is kept aside as it was found.
            PrepareSchema(connection);
            Execute(connection, "PRAGMA journal_mode = WAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Makes the schema in a new file, brings one of an earlier version up to this one, and refuses a foreign one.</summary>
    private static void PrepareSchema(SqliteConnection connection)
    {
        using (var version = Command(connection, "PRAGMA user_version"))
        {
            var found = Convert.ToInt64(version.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            if (found > SchemaVersion)
            {
                throw new InvalidDataException($"it was made by a newer version of the game (schema {found})");
            }

            if (found < SchemaVersion)
            {
                // Closing the connection without the commit rolls everything back.
                Execute(connection, "BEGIN IMMEDIATE");
                Execute(connection, Schema);
                Execute(connection, ScoreIndex);
                Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
                Execute(connection, "COMMIT");
            }
        }

        CheckSchema(connection);
    }

    /// <summary>A file of our version that lacks a table or a column of ours would fail on every use.</summary>
    private static void CheckSchema(SqliteConnection connection)
    {
        var found = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var columns = Command(
            connection,
            "SELECT t.name || '.' || c.name FROM sqlite_schema t JOIN pragma_table_info(t.name) c " +
            "WHERE t.type = 'table' AND t.name IN ('profiles', 'scores', 'remembered')"))
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read())
            {
                found.Add(reader.GetString(0));
            }
        }

        var missing = Array.FindAll(SchemaColumns, column => !found.Contains(column));
        if (missing.Length > 0)
        {
            throw new ForeignDatabaseException($"it is not the games service's database: it lacks {string.Join(", ", missing)}");
        }

        using var index = Command(connection, "SELECT COUNT(*) FROM sqlite_schema WHERE type = 'index' AND name = 'scores_by_rank'");
        if ((long)index.ExecuteScalar()! == 0)
        {
            throw new ForeignDatabaseException("it is not the games service's database: it lacks the index scores_by_rank");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }
}
