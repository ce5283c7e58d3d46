using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// The record that replays the game in progress, in its own file beside the save (whose layout it leaves alone):
/// the version and the state the new game began with, then each stretch of play on the market with its seed and
/// every frame's input. A new game writes it afresh, atomically; play appends one whole line at a time, so a kill
/// leaves at most a last line cut off, which the next reading leaves out, writing the file whole again without it.
/// A record that cannot be read is kept aside and logged, and the game goes on unrecorded: a damaged record never
/// stops a game.
/// </summary>
public sealed class GameRecord
{
    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string FileName = "/replay.json";

    // A long game played with the mouse takes a few megabytes; anything far larger is not one of ours.
    private static readonly FileKind Kind = new("game record", 256 * 1024 * 1024, FollowsLinks: false);

    // The file's length as this record last read or wrote it: another length means another game window on the same
    // storage has written it since, and lines appended after that window's would make a record of neither game.
    private long fileLength;

    // The file's last write time when this record was last put aside between stretches, or null while a stretch
    // is being recorded: with the length it shows the file is still as this game left it, so the next stretch
    // need not read it back.
    private DateTime? leftAt;

    private GameRecord(int gameSeed, string? board, int stretches, long fileLength)
    {
        GameSeed = gameSeed;
        Board = board;
        Stretches = stretches;
        this.fileLength = fileLength;
    }

    public static string FilePath => AppStorage.PersistentDataPath + FileName;

    public int GameSeed { get; }

    /// <summary>The board of the day's challenge the game plays; null for an ordinary game.</summary>
    public string? Board { get; }

    /// <summary>The stretches of play the record holds.</summary>
    public int Stretches { get; private set; }

    /// <summary>
    /// Starts the record of a new game with its seed, the state it begins from and, for a day's challenge, its
    /// board, over any record an earlier game left; null, logged, when it cannot be written.
    /// </summary>
    public static GameRecord? Begin(PlayerData start, string gameVersion, int seed, string? board = null)
    {
        var header = RecordLineWriter.Header(gameVersion, seed, start, board);
        try
        {
            AppStorage.ReplaceFile(FilePath, header);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {FilePath}: {exception.Message}; this game is not recorded.");
            return null;
        }

        var record = new GameRecord(seed, board, stretches: 0, header.Length);
        record.PutAside();
        return record;
    }

    /// <summary>
    /// The record of the game in progress, ready for more play: <paramref name="putAside"/>, this game's own record
    /// as it left it, when the file is still just as it was then; otherwise read from the file, and null when there
    /// is none (a game begun before records were kept) or it cannot be read (kept aside and logged).
    /// </summary>
    public static GameRecord? Open(GameRecord? putAside)
    {
        if (putAside != null && putAside.IsAsLeft())
        {
            putAside.leftAt = null;
            return putAside;
        }

        return AppStorage.ReadOrKeepAside<GameRecord?>(FilePath, Kind, Read, fallback: null, "this game is no longer recorded");
    }

    /// <summary>The record a file holds, written whole again without a last line that a kill cut off.</summary>
    private static GameRecord Read(byte[] content)
    {
        var (game, lastLineCut) = RecordedGameReader.Read(content);
        if (!lastLineCut)
        {
            return new GameRecord(game.Seed, game.Board, game.Stretches.Count, content.Length);
        }

        Log.Warning($"{FilePath} ends in a line cut off while it was written; that line is left out.");
        var whole = content.AsSpan(0, content.AsSpan().LastIndexOf((byte)'\n') + 1);
        AppStorage.ReplaceFile(FilePath, whole);
        return new GameRecord(game.Seed, game.Board, game.Stretches.Count, whole.Length);
    }

    /// <summary>
    /// The record's bytes as a score report carries them, read off the frame from the given storage folder; null
    /// when there is none or it cannot be read, which the report tells.
    /// </summary>
    public static byte[]? ReadForReport(string storageDirectory)
    {
        try
        {
            return AppStorage.ReadFile(storageDirectory + FileName, Kind);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The board of the day's challenge the game in progress plays, from its record's first line; null for an
    /// ordinary game, or when there is no record or it cannot be read (which opening it for play tells and keeps aside).
    /// </summary>
    public static string? DailyBoard()
    {
        try
        {
            return RecordedGameReader.ReadBoard(AppStorage.ReadFile(FilePath, Kind));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Deletes the record, as a game that ends for good does.</summary>
    public static void Delete() => RecordFile.Delete(FilePath);

    /// <summary>Appends the line that starts a stretch of play, which the stretch after it counts for its seed.</summary>
    public bool AppendStretchStart(ReadOnlySpan<byte> line)
    {
        if (!Append(line))
        {
            return false;
        }

        Stretches++;
        return true;
    }

    /// <summary>
    /// Notes how the file stands once a stretch has ended, so the next one can go on from this record without
    /// reading the file back, unless anything has written it meanwhile.
    /// </summary>
    public void PutAside()
    {
        var file = new FileInfo(FilePath);
        leftAt = file.Exists && file.Length == fileLength ? file.LastWriteTimeUtc : null;
    }

    /// <summary>Appends one line in one write; false, logged, when the file cannot take it or another window has written it since.</summary>
    public bool Append(ReadOnlySpan<byte> line)
    {
        var path = FilePath;
        // Only onto the regular file this record read or wrote, as it left it, as the day journal appends.
        var file = new FileInfo(path);
        if (file.LinkTarget != null || !file.Exists || file.Length != fileLength)
        {
            Log.Warning($"{path} was changed by someone else while this game was recorded; this game is no longer recorded.");
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(line);
            fileLength += line.Length;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}; this game is no longer recorded.");
            return false;
        }
    }

    // The length alone would miss a file rewritten to the same length, by another window or by hand; its last
    // write time changes with any write.
    private bool IsAsLeft()
    {
        var file = new FileInfo(FilePath);
        return leftAt is { } left && file.LinkTarget == null && file.Exists && file.Length == fileLength && file.LastWriteTimeUtc == left;
    }
}
