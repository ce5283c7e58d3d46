using System.Text.Encodings.Web;
using System.Text.Json;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Platform.Games;

/// <summary>
/// What the networked games service keeps in the storage folder: the profiles made on games servers, with their
/// tokens, and the score reports waiting to be sent. One JSON file, readable and writable by the player alone,
/// replaced whole at every change. It is read afresh before each change, so a second game window's change is
/// not undone; a file that cannot be read is kept aside as a copy (its tokens may still be recovered from it)
/// and the service starts afresh.
/// </summary>
internal sealed class GamesServerFile(string path)
{
    // Replays of the longest games are a few megabytes; the server takes no report above 16 MiB.
    private static readonly FileKind Kind = new("games server file", 64L * 1024 * 1024, FollowsLinks: false);

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public string FilePath { get; } = path;

    /// <summary>The kept profiles and reports; an empty set when there is no file, and when it could not be read.</summary>
    public GamesServerRecords Read(List<LogEntry> log) => AppStorage.ReadOrKeepAside(FilePath, Kind, Parse, GamesServerRecords.None, (exception, kept) =>
    {
        // Off the frame: the lines go to the log with the work's result.
        var problem = exception is InvalidDataException ? $"is damaged ({exception.Message})" : $"cannot be read ({exception.Message})";
        log.Add(new LogEntry(LogLevel.Warning, $"The games server file {FilePath} {problem}; " + (kept != null ? $"it is kept as {kept}." : "it could not be moved aside.")));
    });

    /// <summary>Reads the file, applies the change and writes the result; what was written, or what was read when it could not be.</summary>
    public GamesServerRecords Update(Func<GamesServerRecords, GamesServerRecords> change, List<LogEntry> log)
    {
        var before = Read(log);
        var after = change(before);
        if (after == before)
        {
            return before;
        }

        try
        {
            AppStorage.ReplacePrivateFile(FilePath, Write(after));
            return after;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Add(new LogEntry(LogLevel.Error, $"The games server file {FilePath} cannot be written: {exception.Message}"));
            return before;
        }
    }

    /// <summary>The records of a file's content; any fault in it is an <see cref="InvalidDataException"/> saying what.</summary>
    private GamesServerRecords Parse(byte[] content)
    {
        try
        {
            using var document = StrictJson.Parse(StrictJson.DecodeUtf8(content, FilePath), FilePath);
            var root = document.RootElement;
            var profiles = root.GetProperty("profiles").EnumerateArray().Select(profile => new ServerProfile(
                Text(profile, "server"), Text(profile, "name"), Text(profile, "token"), profile.GetProperty("signedIn").GetBoolean())).ToList();
            var unsent = root.GetProperty("unsent").EnumerateArray().Select(report => new UnsentReport(
                Text(report, "server"), Text(report, "name"), Text(report, "board"), report.GetProperty("cash").GetInt64(),
                report.GetProperty("replay").GetBytesFromBase64())).ToList();
            return new GamesServerRecords(profiles, unsent);
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // JSON of another shape: a member missing, or of the wrong type.
            throw new InvalidDataException(exception.Message, exception);
        }
    }

    private static string Text(JsonElement element, string field) =>
        element.GetProperty(field).GetString() ?? throw new InvalidDataException($"{field} is not a text");

    private static byte[] Write(GamesServerRecords records)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            WriteArray(writer, "profiles", records.Profiles, profile =>
            {
                writer.WriteString("server", profile.Server);
                writer.WriteString("name", profile.Name);
                writer.WriteString("token", profile.Token);
                writer.WriteBoolean("signedIn", profile.SignedIn);
            });
            WriteArray(writer, "unsent", records.Unsent, report =>
            {
                writer.WriteString("server", report.Server);
                writer.WriteString("name", report.Name);
                writer.WriteString("board", report.Board);
                writer.WriteNumber("cash", report.Cash);
                writer.WriteBase64String("replay", report.Replay);
            });
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteArray<T>(Utf8JsonWriter writer, string name, IEnumerable<T> items, Action<T> fields)
    {
        writer.WriteStartArray(name);
        foreach (var item in items)
        {
            writer.WriteStartObject();
            fields(item);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
