using System.Buffers;
using System.Text.Json;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// The journal of the days of the game in progress, in its own file beside the save (whose layout it leaves
/// alone): the market's price history, a continued game's news line and city, and the game-over chart are drawn
/// from it. The file is a line with its version, then one line per day. A day change appends its line, so it
/// costs the same however many days are held; a last line cut off by a kill is left out when the file is read,
/// and the file is then written whole again. Whole writes (a new game, days cut back, the oldest days dropped)
/// replace the file atomically, so no write ever loses the days before it. A file that cannot be read is kept
/// aside, logged, and the journal starts afresh, so a damaged journal never stops a game. Files of the first
/// version (one JSON object, without the stash and the news) are still read.
/// </summary>
public sealed class DayJournal
{
    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string FileName = "/dayJournal.json";

    public const int Version = 2;

    /// <summary>Longer than the longest game a player can choose (<see cref="GameLength.Longest"/>), so the journal holds every day of a game.</summary>
    public const int MaxDays = 10_000;

    /// <summary>Past <see cref="MaxDays"/> the oldest days go this many at a time, so the whole file is written again once in a thousand journeys.</summary>
    public const int DropBatch = 1_000;

    // A day of the largest numbers takes about 450 bytes; anything much larger than a full journal is not one of ours.
    private static readonly FileKind Kind = new("day journal", 8 * 1024 * 1024, FollowsLinks: false);

    private readonly List<DayRecord> days;

    // Whether the file holds exactly the version line and these days, so that the next day can be appended to it.
    private bool fileMatches;

    // The file's length as this journal last read or wrote it: another length means another game window on the
    // same storage has written it since, and a day appended after that window's days would break their order.
    private long fileLength;

    private DayJournal(List<DayRecord> days, bool fileMatches, long fileLength)
    {
        this.days = days;
        this.fileMatches = fileMatches;
        this.fileLength = fileLength;
    }

    public static string FilePath => AppStorage.PersistentDataPath + FileName;

    /// <summary>The days recorded, oldest first, each day at most once and in increasing order.</summary>
    public IReadOnlyList<DayRecord> Days => days;

    /// <summary>The journal in storage; empty when there is none, or when it cannot be read (kept aside and logged).</summary>
    public static DayJournal Load()
    {
        var path = FilePath;
        return AppStorage.ReadOrKeepAside(
            path,
            Kind,
            content =>
            {
                var (days, appendable) = DayJournalReader.Read(content, path);
                return new DayJournal(days, appendable, content.Length);
            },
            new DayJournal([], fileMatches: false, fileLength: 0),
            "a new one is started");
    }

    /// <summary>Starts the journal of a new game with its first day, over any journal an earlier game left behind.</summary>
    public static void Begin(GameController state) =>
        new DayJournal([], fileMatches: false, fileLength: 0).Record(DayRecord.FromState(state, city: null, DayNews.Opening, headline: null));

    /// <summary>Deletes the journal, as a game that ends for good does.</summary>
    public static void Delete() => RecordFile.Delete(FilePath);

    /// <summary>
    /// Records a day and writes it. Days from this one on are dropped first: they belong to a later play of the
    /// same game that was never saved, and this day replaces them. True when the day simply followed the newest
    /// one, false when earlier days changed too (cut back, or the oldest dropped). A failed write is logged.
    /// </summary>
    public bool Record(DayRecord day)
    {
        ArgumentNullException.ThrowIfNull(day);
        var followed = days.Count == 0 || days[^1].Day < day.Day;
        if (!followed)
        {
            var kept = days.Count;
            while (kept > 0 && days[kept - 1].Day >= day.Day)
            {
                kept--;
            }

            days.RemoveRange(kept, days.Count - kept);
            fileMatches = false;
        }

        days.Add(day);
        if (days.Count > MaxDays + DropBatch)
        {
            days.RemoveRange(0, days.Count - MaxDays);
            fileMatches = false;
            followed = false;
        }

        if (fileMatches)
        {
            Append(day);
        }
        else
        {
            WriteWhole();
        }

        return followed;
    }

    /// <summary>
    /// Records the live state's day, keeping the city and news already recorded for it. Without
    /// <paramref name="replace"/> a day that is the journal's latest is left as it is, so the market's start
    /// records only a day the journal lacks, or cuts back a journal that ran ahead of its save (days played and
    /// never saved). With it the day takes the state's figures: the final ones of a finished game.
    /// </summary>
    public void RecordState(GameController state, bool replace)
    {
        ArgumentNullException.ThrowIfNull(state);
        var recorded = days.FindLast(day => day.Day == state.day);
        if (recorded != null && ReferenceEquals(recorded, days[^1]) && !replace)
        {
            return;
        }

        Record(recorded == null
            ? DayRecord.FromState(state, city: null, DayNews.Unknown, headline: null)
            : DayRecord.FromState(state, recorded.City, recorded.News, recorded.Headline));
    }

    /// <summary>Appends the day's line to the file, which already holds every day before it.</summary>
    private void Append(DayRecord day)
    {
        var path = FilePath;
        // Only onto the regular file the journal wrote, as long as it left it: a link put there since is never written
        // through, a pipe or device (which shows no length) never opened, for opening one may block for ever, and
        // days another window added are not followed by an older one. Each is replaced by a whole write instead.
        var file = new FileInfo(path);
        if (file.LinkTarget != null || !file.Exists || file.Length != fileLength)
        {
            WriteWhole();
            return;
        }

        var content = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(content))
        {
            WriteLine(writer, content, day);
        }

        try
        {
            // One write of the whole line: a kill leaves it whole or cut off before its line break, never mixed into another.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            stream.Write(content.WrittenSpan);
            fileLength += content.WrittenCount;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}");
            fileMatches = false;
        }
    }

    /// <summary>Replaces the file whole with the version line and every day held.</summary>
    private void WriteWhole()
    {
        var path = FilePath;
        var content = new ArrayBufferWriter<byte>(64 + (days.Count * 256));
        using (var writer = new Utf8JsonWriter(content))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteEndObject();
            EndLine(writer, content);
            foreach (var day in days)
            {
                WriteLine(writer, content, day);
            }
        }

        if (content.WrittenCount > Kind.MaxBytes)
        {
            Log.Error($"Cannot write {path}: the journal takes {content.WrittenCount} bytes, more than a {Kind.Name} can ({Kind.MaxBytes})");
            fileMatches = false;
            return;
        }

        try
        {
            AppStorage.ReplaceFile(path, content.WrittenSpan);
            fileMatches = true;
            fileLength = content.WrittenCount;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}");
            fileMatches = false;
        }
    }

    private static void WriteLine(Utf8JsonWriter writer, IBufferWriter<byte> output, DayRecord day)
    {
        writer.WriteStartObject();
        writer.WriteNumber("day", day.Day);
        if (day.City is { } city)
        {
            writer.WriteNumber("city", city);
        }
        else
        {
            writer.WriteNull("city");
        }

        WriteNumbers(writer, "prices", day.Prices);
        writer.WriteStartArray("offered");
        foreach (var offered in day.Offered)
        {
            writer.WriteBooleanValue(offered);
        }

        writer.WriteEndArray();
        writer.WriteNumber("cash", day.Cash);
        writer.WriteNumber("bank", day.Bank);
        writer.WriteNumber("debt", day.Debt);
        WriteNumbers(writer, "stash", day.Stash);
        if (NewsName(day.News) is { } news)
        {
            writer.WriteString("news", news);
        }

        if (day.Headline is { } headline)
        {
            writer.WriteNumber("headline", headline);
        }

        writer.WriteEndObject();
        EndLine(writer, output);
    }

    private static void WriteNumbers(Utf8JsonWriter writer, string name, IReadOnlyList<int> values)
    {
        writer.WriteStartArray(name);
        foreach (var value in values)
        {
            writer.WriteNumberValue(value);
        }

        writer.WriteEndArray();
    }

    // Each line is a JSON value of its own: the writer hands its bytes over, the line break follows, and it starts afresh.
    private static void EndLine(Utf8JsonWriter writer, IBufferWriter<byte> output)
    {
        writer.Flush();
        output.Write("\n"u8);
        writer.Reset();
    }

    private static string? NewsName(DayNews news) => news switch
    {
        DayNews.Opening => "opening",
        DayNews.DayLine => "day",
        _ => null,
    };
}
