using Microsoft.Data.Sqlite;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// One use of the score database, as it runs off the frame: an entry that is no file of ours, in the
/// database's place or a companion's, is kept aside first, and the use tried again without a companion
/// that turns out to be a pipe or a device; a failure is sorted into what the player is told, and a damaged
/// or foreign file is kept aside so the next use starts afresh. The log lines are collected for the main
/// thread, which writes them in order with the rest of the game's.
/// </summary>
internal static class ScoreDatabaseUse
{
    // SQLite's primary result codes that decide what the player is told.
    private const int Busy = 5;
    private const int Locked = 6;
    private const int ReadOnly = 8;
    private const int InputOutputError = 10;
    private const int Corrupt = 11;
    private const int Full = 13;
    private const int CannotOpen = 14;
    private const int NotADatabase = 26;

    public static GamesOutcome<T> Run<T>(string path, TimeSpan busyTimeout, Func<ScoreDatabase, T> operation)
    {
        var log = new List<LogEntry>();
        KeepForeignEntriesAside(path, log);
        var empty = EmptyCompanions(path);
        var (value, failure) = Attempt(path, busyTimeout, operation);
        if (failure is SqliteException { SqliteErrorCode: InputOutputError or CannotOpen } && empty.Length > 0)
        {
            KeepEmptyCompanionsAside(empty, log);
            (value, failure) = Attempt(path, busyTimeout, operation);
        }

        if (failure == null)
        {
            return new GamesOutcome<T>(value, null, log);
        }

        if (IsDamage(path, failure))
        {
            KeepAside(path, failure.Message, log);
            return new GamesOutcome<T>(default, GamesProblem.Damaged, log);
        }

        log.Add(new LogEntry(LogLevel.Error, $"The games database {path} cannot be used: {failure.Message}"));
        return new GamesOutcome<T>(default, Problem(failure), log);
    }

    private static (T? Value, Exception? Failure) Attempt<T>(string path, TimeSpan busyTimeout, Func<ScoreDatabase, T> operation)
    {
        try
        {
            return (operation(new ScoreDatabase(path, busyTimeout)), null);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or ForeignDatabaseException)
        {
            return (default, exception);
        }
    }

    private static bool IsDamage(string path, Exception exception) => exception switch
    {
        ForeignDatabaseException => true,
        SqliteException { SqliteErrorCode: NotADatabase or Corrupt } => true,
        // A pipe or a device shows the length of an empty file, which SQLite would take as a new database;
        // failing like this it is none, and would fail for ever, so it goes aside as a damaged file does.
        SqliteException { SqliteErrorCode: InputOutputError or CannotOpen } => new FileInfo(path) is { Exists: true, Length: 0 },
        _ => false,
    };

    private static GamesProblem Problem(Exception exception) => exception switch
    {
        SqliteException { SqliteErrorCode: Busy or Locked } => GamesProblem.Busy,
        SqliteException { SqliteErrorCode: ReadOnly or Full or CannotOpen } => GamesProblem.CannotWrite,
        UnauthorizedAccessException => GamesProblem.CannotWrite,
        _ => GamesProblem.Unusable,
    };

    /// <summary>
    /// A folder or a link in the place of the database or of one of its companions (the write-ahead log, the
    /// shared memory, the journal of its first write) could never be opened or replaced, so the leaderboard
    /// would stay off for good: each is moved aside (a link as the link itself). A foreign companion holds
    /// nothing of ours, so the database itself goes on with all it holds.
    /// </summary>
    private static void KeepForeignEntriesAside(string path, List<LogEntry> log)
    {
        foreach (var entry in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            var what = AppStorage.IsFolder(entry) ? "a folder" : new FileInfo(entry).LinkTarget != null ? "a symbolic link" : null;
            if (what == null || AppStorage.KeepAsCorrupt(entry) is not { } kept)
            {
                continue;
            }

            log.Add(new LogEntry(LogLevel.Warning, entry == path
                ? $"The games database {entry} is {what}, not a file; it was kept as {Path.GetFileName(kept)} and a fresh database is started."
                : $"The games database's companion {entry} is {what}, not a file; it was kept as {Path.GetFileName(kept)}, and the database goes on."));
        }
    }

    /// <summary>
    /// A pipe or a device in a companion's place shows the length of an empty file, and SQLite fails on it.
    /// Only an empty companion can be one, and an empty one holds nothing yet: so when the use fails on the
    /// disk, each that was empty before it is moved aside (SQLite may have removed it already) and the use is
    /// tried once more.
    /// </summary>
    private static string[] EmptyCompanions(string path) =>
        Array.FindAll([path + "-wal", path + "-shm", path + "-journal"], companion => new FileInfo(companion) is { Exists: true, Length: 0 });

    private static void KeepEmptyCompanionsAside(string[] empty, List<LogEntry> log)
    {
        foreach (var companion in empty)
        {
            var what = $"The games database's companion {companion} showed no content and could not be used (a pipe or a device)";
            if (!File.Exists(companion))
            {
                log.Add(new LogEntry(LogLevel.Warning, $"{what}; SQLite removed it, and the database goes on."));
            }
            else if (AppStorage.KeepAsCorrupt(companion) is { } kept)
            {
                log.Add(new LogEntry(LogLevel.Warning, $"{what}; it was kept as {Path.GetFileName(kept)}, and the database goes on."));
            }
        }
    }

    /// <summary>Moves a damaged database and its companion files aside, as a damaged save is, so the next use starts afresh.</summary>
    private static void KeepAside(string path, string reason, List<LogEntry> log)
    {
        var kept = AppStorage.KeepAsCorrupt(path);
        foreach (var companion in new[] { path + "-wal", path + "-shm", path + "-journal" })
        {
            if (File.Exists(companion))
            {
                AppStorage.KeepAsCorrupt(companion);
            }
        }

        // SQLite's reasons end their sentence and the schema check's do not.
        var sentence = reason.EndsWith('.') ? reason : reason + ".";
        var told = kept != null ? $"{sentence} The damaged file was kept as {Path.GetFileName(kept)}." : sentence;
        log.Add(new LogEntry(LogLevel.Error, $"The games database {path} is damaged: {told}"));
    }
}
