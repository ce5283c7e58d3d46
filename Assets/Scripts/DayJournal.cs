using System.Text.Json;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// The journal of the days of the game in progress, in its own file beside the save (whose layout it leaves
/// alone): the market's price history and the game-over chart are drawn from it. Each change replaces the file
/// whole; a file that cannot be read is kept aside, logged, and the journal starts afresh, so a damaged
/// journal never stops a game. It keeps the last <see cref="MaxDays"/> days.
/// </summary>
public sealed class DayJournal
{
    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string FileName = "/dayJournal.json";

    public const int Version = 1;

    /// <summary>A year of play: more than any chart shows at a readable size, and a file of some tens of kilobytes.</summary>
    public const int MaxDays = 365;

    // A full journal of the largest numbers is about 130 KB; anything larger is not one of ours.
    private static readonly FileKind Kind = new("day journal", 256 * 1024, FollowsLinks: false);

    private readonly List<DayRecord> days;

    private DayJournal(List<DayRecord> days) => this.days = days;

    public static string FilePath => AppStorage.PersistentDataPath + FileName;

    /// <summary>The days recorded, oldest first, each day at most once and in increasing order.</summary>
    public IReadOnlyList<DayRecord> Days => days;

    /// <summary>The journal in storage; empty when there is none, or when it cannot be read (kept aside and logged).</summary>
    public static DayJournal Load()
    {
        var path = FilePath;
        try
        {
            return new DayJournal(Parse(AppStorage.ReadFile(path, Kind), path));
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return new DayJournal([]);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var kept = AppStorage.KeepAsCorrupt(path);
            Log.Warning(kept == null
                ? $"{path} is not a readable day journal ({exception.Message}); a new one is started."
                : $"{path} is not a readable day journal ({exception.Message}); it is kept as {kept} and a new one is started.");
            return new DayJournal([]);
        }
    }

    /// <summary>Deletes the journal, as a game that ends for good or a new game does.</summary>
    public static void Delete() => RecordFile.Delete(FilePath);

    /// <summary>
    /// Records a day and writes the journal. Days from this one on are dropped first: they belong to a later
    /// play of the same game that was never saved, and this day replaces them. A failed write is logged.
    /// </summary>
    public void Record(DayRecord day)
    {
        ArgumentNullException.ThrowIfNull(day);
        days.RemoveAll(recorded => recorded.Day >= day.Day);
        days.Add(day);
        if (days.Count > MaxDays)
        {
            days.RemoveRange(0, days.Count - MaxDays);
        }

        Write();
    }

    /// <summary>
    /// Records the live state's day, keeping the city already recorded for it. Without <paramref name="replace"/>
    /// a day that is the journal's latest is left as it is, so the market's start records only the start of a
    /// game, or cuts back a journal that ran ahead of its save (days played and never saved). With it the day
    /// takes the state's figures: the final ones of a finished game.
    /// </summary>
    public void RecordState(GameController state, bool replace)
    {
        ArgumentNullException.ThrowIfNull(state);
        var recorded = days.FindLast(day => day.Day == state.day);
        if (recorded != null && ReferenceEquals(recorded, days[^1]) && !replace)
        {
            return;
        }

        Record(DayRecord.FromState(state, recorded?.City));
    }

    private void Write()
    {
        var path = FilePath;
        var content = Serialize(days);
        if (content.Length > Kind.MaxBytes)
        {
            Log.Error($"Cannot write {path}: the journal takes {content.Length} bytes, more than a {Kind.Name} can ({Kind.MaxBytes})");
            return;
        }

        try
        {
            AppStorage.ReplaceFile(path, content);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}");
        }
    }

    private static byte[] Serialize(List<DayRecord> days)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("days");
            foreach (var day in days)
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

                writer.WriteStartArray("prices");
                foreach (var price in day.Prices)
                {
                    writer.WriteNumberValue(price);
                }

                writer.WriteEndArray();
                writer.WriteStartArray("offered");
                foreach (var offered in day.Offered)
                {
                    writer.WriteBooleanValue(offered);
                }

                writer.WriteEndArray();
                writer.WriteNumber("cash", day.Cash);
                writer.WriteNumber("bank", day.Bank);
                writer.WriteNumber("debt", day.Debt);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The days of a journal file; any fault in it is an <see cref="InvalidDataException"/> saying what.</summary>
    private static List<DayRecord> Parse(byte[] content, string path)
    {
        using var document = StrictJson.Parse(StrictJson.DecodeUtf8(content, path), path);
        var root = document.RootElement;
        Require(root.ValueKind == JsonValueKind.Object, "the content is not a JSON object");
        Require(Int(root, "version") == Version, $"its version is not {Version}");
        var list = Property(root, "days");
        Require(list.ValueKind == JsonValueKind.Array && list.GetArrayLength() <= MaxDays, $"days is not a list of at most {MaxDays}");
        var days = new List<DayRecord>();
        foreach (var element in list.EnumerateArray())
        {
            var day = Day(element);
            Require(days.Count == 0 || day.Day > days[^1].Day, "its days are not in increasing order");
            days.Add(day);
        }

        return days;
    }

    private static DayRecord Day(JsonElement element)
    {
        Require(element.ValueKind == JsonValueKind.Object, "a day is not a JSON object");
        var city = Property(element, "city");
        int? cityIndex = city.ValueKind == JsonValueKind.Null ? null : Int(element, "city");
        Require(cityIndex is null or (>= 0 and < MapPanel.CityCount), "a city is not one of the map's");
        var prices = Slots(element, "prices", JsonValueKind.Number).Select(price => price.TryGetInt32(out var value) ? value : Fail<int>("a price is not a whole number"));
        var offered = Slots(element, "offered", JsonValueKind.True, JsonValueKind.False).Select(flag => flag.GetBoolean());
        return new DayRecord(Int(element, "day"), cityIndex, [.. prices], [.. offered], Int(element, "cash"), Int(element, "bank"), Int(element, "debt"));
    }

    private static JsonElement.ArrayEnumerator Slots(JsonElement element, string name, params JsonValueKind[] kinds)
    {
        var list = Property(element, name);
        Require(list.ValueKind == JsonValueKind.Array && list.GetArrayLength() == GameController.SlotCount, $"{name} is not a list of {GameController.SlotCount}");
        foreach (var item in list.EnumerateArray())
        {
            Require(kinds.Contains(item.ValueKind), $"{name} holds a value of the wrong kind");
        }

        return list.EnumerateArray();
    }

    private static int Int(JsonElement element, string name) =>
        Property(element, name) is { ValueKind: JsonValueKind.Number } number && number.TryGetInt32(out var value)
            ? value
            : Fail<int>($"{name} is not a whole number");

    private static JsonElement Property(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) ? value : Fail<JsonElement>($"{name} is missing");

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            Fail<bool>(problem);
        }
    }

    private static T Fail<T>(string problem) => throw new InvalidDataException(problem);
}
