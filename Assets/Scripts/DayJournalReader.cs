/*
 * Turns the bytes of a journal file into day records for DayJournal.Load. Read picks the layout
 * from the first line, then ReadLines or ReadFirstVersion splits the content into days; both pass
 * each day's JSON through Day and then Add, so fields and day order are held to the same rules in
 * either layout. The value readers below Day share its one reader by reference, and each leaves it
 * on the last token of the value it took. The flag returned with the days becomes the journal's
 * fileMatches, which decides whether the next day is appended or the file is written whole.
 */
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// Reads the day journal's file. The current version is read line by line straight from its bytes, so even a
/// whole long game is read in moments; a last line cut off before its line break (a kill while the day was
/// appended) is left out and logged. A file of the first version, one JSON object, is read with the same
/// reading of each day. Any other fault is an <see cref="InvalidDataException"/> saying what.
/// </summary>
internal static class DayJournalReader
{
    public const int FirstVersion = 1;

    /// <summary>The days of a journal file, oldest first, and whether the file can take the next day as it is.</summary>
    public static (List<DayRecord> Days, bool Appendable) Read(byte[] content, string path)
    {
        var bytes = content.AsSpan();
        if (bytes.StartsWith("\uFEFF"u8))
        {
            // The mark takes three bytes in UTF-8. Left in place it is not valid JSON, so the
            // version line would not be recognised.
            bytes = bytes[3..];
        }

        // Checked over the whole content, so bad bytes are refused even in fields that Day passes
        // over. The journal writes only ASCII characters, so its own line cut off at any byte
        // still passes.
        if (!Utf8.IsValid(bytes))
        {
            throw new InvalidDataException("it is not valid UTF-8 text");
        }

        // A line break byte cannot be part of a longer UTF-8 character, so the bytes can be
        // searched without decoding them.
        var firstLineEnd = bytes.IndexOf((byte)'\n');
        if (firstLineEnd >= 0 && IsVersionLine(bytes[..firstLineEnd]))
        {
            return ReadLines(bytes[(firstLineEnd + 1)..], path);
        }

        // A journal of the first version, written whole, is written again in lines at its next day.
        return (ReadFirstVersion(content, path), false);
    }

    /// <summary>
    /// True only for an object with the current version as its single property, such as
    /// {"version":2}; another property or anything but white space after the brace makes it false.
    /// </summary>
    private static bool IsVersionLine(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.StartObject
                && reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("version"u8)
                && reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version) && version == DayJournal.Version
                && reader.Read() && reader.TokenType == JsonTokenType.EndObject
                && !reader.Read();
        }
        catch (JsonException)
        {
            // An indented object has only "{" on its first line, which ends too early and throws.
            // That points to the other layout, so it is an answer here and not a fault.
            return false;
        }
    }

    private static (List<DayRecord> Days, bool Appendable) ReadLines(ReadOnlySpan<byte> rest, string path)
    {
        var days = new List<DayRecord>();
        var appendable = true;
        // Each pass takes one line off the front. Content that ends in a line break leaves nothing
        // over, so the flag stays true and an appended day starts on a line of its own.
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf((byte)'\n');
            if (end < 0)
            {
                // The days before it are whole; the file is written whole again at the next day.
                Log.Warning($"{path} ends in a day cut off while it was written; that day is left out.");
                // A day appended now would be joined to the cut-off text and spoil both.
                appendable = false;
                break;
            }

            var line = rest[..end];
            rest = rest[(end + 1)..];
            if (line.Trim(" \t\r"u8).IsEmpty)
            {
                // A blank line, as a text editor may leave one, holds no day; the next day writes the file whole without it.
                appendable = false;
                continue;
            }

            Add(days, Day(line));
        }

        // The same bound as in DayJournal.Record: 11,000 days are kept as they are, while 11,001
        // lose their oldest 1,001.
        if (days.Count > DayJournal.MaxDays + DayJournal.DropBatch)
        {
            days.RemoveRange(0, days.Count - DayJournal.MaxDays);
            // The file still holds the days just dropped, so it no longer matches the list.
            appendable = false;
        }

        return (days, appendable);
    }

    private static List<DayRecord> ReadFirstVersion(byte[] content, string path)
    {
        using var document = StrictJson.Parse(StrictJson.DecodeUtf8(content, path), path);
        var root = document.RootElement;
        // Must come before the property lookups, since TryGetProperty throws
        // InvalidOperationException on anything but an object.
        Require(root.ValueKind == JsonValueKind.Object, "the content is not a JSON object");
        var version = root.TryGetProperty("version", out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var value)
            ? value
            : Fail<int>("version is not a whole number");
        Require(version == FirstVersion, $"its version is {version}, not one this game reads ({FirstVersion} or {DayJournal.Version})");
        Require(root.TryGetProperty("days", out var list), "days is missing");
        // The kind is tested first because GetArrayLength throws on other kinds. A longer list is
        // refused here, not trimmed as in ReadLines.
        Require(list.ValueKind == JsonValueKind.Array && list.GetArrayLength() <= DayJournal.MaxDays, $"days is not a list of at most {DayJournal.MaxDays}");
        var days = new List<DayRecord>();
        foreach (var element in list.EnumerateArray())
        {
            // The element's raw text becomes bytes again so that Day can read it, including its
            // check for repeated fields.
            Add(days, Day(Encoding.UTF8.GetBytes(element.GetRawText())));
        }

        return days;
    }

    private static void Add(List<DayRecord> days, DayRecord day)
    {
        // Strictly increasing, though gaps are allowed: day 5 may follow day 3 but not another day
        // 5. DayJournal.Record relies on this when it compares with the newest day and cuts back
        // from the end.
        Require(days.Count == 0 || day.Day > days[^1].Day, "its days are not in increasing order");
        days.Add(day);
    }

    /// <summary>One day, a JSON object on its own: any field given twice, of the wrong kind or missing is refused; others are passed over.</summary>
    private static DayRecord Day(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        try
        {
            Require(reader.Read() && reader.TokenType == JsonTokenType.StartObject, "a day is not a JSON object");
            // Null means the field has not been met. City needs a separate flag because null is
            // also a value it may hold.
            int? day = null, cash = null, bank = null, debt = null, headline = null;
            (bool Given, int? Index) city = (false, null);
            int[]? prices = null, stash = null;
            bool[]? offered = null;
            DayNews? news = null;
            // Each branch must take its value whole, so that the next read lands on a property
            // name or the closing brace.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("day"u8))
                {
                    day = Once(day, "day", Int(ref reader, "day"));
                }
                else if (reader.ValueTextEquals("city"u8))
                {
                    Require(!city.Given, "city appears more than once");
                    city = (true, City(ref reader));
                }
                else if (reader.ValueTextEquals("prices"u8))
                {
                    prices = Once(prices, "prices", Numbers(ref reader, "prices"));
                }
                else if (reader.ValueTextEquals("offered"u8))
                {
                    offered = Once(offered, "offered", Flags(ref reader));
                }
                else if (reader.ValueTextEquals("cash"u8))
                {
                    cash = Once(cash, "cash", Int(ref reader, "cash"));
                }
                else if (reader.ValueTextEquals("bank"u8))
                {
                    bank = Once(bank, "bank", Int(ref reader, "bank"));
                }
                else if (reader.ValueTextEquals("debt"u8))
                {
                    debt = Once(debt, "debt", Int(ref reader, "debt"));
                }
                else if (reader.ValueTextEquals("stash"u8))
                {
                    stash = Once(stash, "stash", Numbers(ref reader, "stash"));
                }
                else if (reader.ValueTextEquals("news"u8))
                {
                    news = Once(news, "news", News(ref reader));
                }
                else if (reader.ValueTextEquals("headline"u8))
                {
                    headline = Once(headline, "headline", Int(ref reader, "headline"));
                }
                else
                {
                    // From a property name, Skip passes over the value and everything nested in
                    // it.
                    reader.Skip();
                }
            }

            Require(reader.TokenType == JsonTokenType.EndObject && !reader.Read(), "a day line holds more than one day");
            Require(city.Given, "city is missing");
            // Checked after the loop because the fields may come in any order. A headline is
            // optional, and zero is a valid one.
            Require(headline is not { } number || (number >= 0 && number < GameLogic.HeadlineCount), "a headline is not one of the news");
            // Absent news is null here, so a headline without any news is refused too.
            Require(headline == null || news == DayNews.DayLine, "a headline stands on a day without a day's news");
            // The first version kept no stash and no news: its days count no bags and show the day's line alone.
            return new DayRecord(
                Given(day, "day"), city.Index, Given(prices, "prices"), Given(offered, "offered"), Given(cash, "cash"), Given(bank, "bank"), Given(debt, "debt"),
                stash ?? new int[GameController.SlotCount], news ?? DayNews.Unknown, headline);
        }
        catch (JsonException exception)
        {
            // Callers then meet malformed JSON as the same exception type as a failed Require.
            throw new InvalidDataException($"a day is not valid JSON ({exception.Message})", exception);
        }
    }

    /// <summary>
    /// The reader is a struct, so without ref only a copy would advance and Day would meet the
    /// value again. A fraction such as 2.5 or a number past 32 bits fails.
    /// </summary>
    private static int Int(ref Utf8JsonReader reader, string name) =>
        reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value) ? value : Fail<int>($"{name} is not a whole number");

    private static int? City(ref Utf8JsonReader reader)
    {
        Require(reader.Read(), "city is missing");
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        Require(reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var city) && city is >= 0 and < MapPanel.CityCount, "a city is not one of the map's");
        // Reads the same token again without advancing; the variable inside the condition is not
        // definitely assigned here for the compiler.
        return reader.GetInt32();
    }

    private static DayNews News(ref Utf8JsonReader reader)
    {
        Require(reader.Read() && reader.TokenType == JsonTokenType.String, "news is not a text");
        return reader.ValueTextEquals("opening"u8) ? DayNews.Opening
            : reader.ValueTextEquals("day"u8) ? DayNews.DayLine
            : Fail<DayNews>("news is neither \"opening\" nor \"day\"");
    }

    private static int[] Numbers(ref Utf8JsonReader reader, string name)
    {
        var values = new int[GameController.SlotCount];
        Require(reader.Read() && reader.TokenType == JsonTokenType.StartArray, $"{name} is not a list of {GameController.SlotCount}");
        for (var slot = 0; slot < values.Length; slot++)
        {
            // A short list fails here, where its closing bracket stands in place of a number; a
            // long one fails at the bracket check after the loop.
            Require(reader.Read() && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out values[slot]), $"{name} is not a list of {GameController.SlotCount} whole numbers");
        }

        Require(reader.Read() && reader.TokenType == JsonTokenType.EndArray, $"{name} is not a list of {GameController.SlotCount}");
        return values;
    }

    private static bool[] Flags(ref Utf8JsonReader reader)
    {
        var values = new bool[GameController.SlotCount];
        Require(reader.Read() && reader.TokenType == JsonTokenType.StartArray, $"offered is not a list of {GameController.SlotCount}");
        for (var slot = 0; slot < values.Length; slot++)
        {
            Require(reader.Read() && reader.TokenType is JsonTokenType.True or JsonTokenType.False, $"offered is not a list of {GameController.SlotCount} true or false");
            values[slot] = reader.TokenType == JsonTokenType.True;
        }

        Require(reader.Read() && reader.TokenType == JsonTokenType.EndArray, $"offered is not a list of {GameController.SlotCount}");
        return values;
    }

    /// <summary>
    /// For numbers T is inferred as the nullable type, so null still means not met and an earlier 0
    /// counts as given. The new value has already been read when this check runs.
    /// </summary>
    private static T Once<T>(T? earlier, string name, T value)
    {
        Require(earlier == null, $"{name} appears more than once");
        return value;
    }

    private static T Given<T>(T? value, string name)
        where T : class => value ?? Fail<T>($"{name} is missing");

    /// <summary>
    /// Unwraps the nullable number, which the overload for reference types cannot do; 0 counts as
    /// given.
    /// </summary>
    private static int Given(int? value, string name) => value ?? Fail<int>($"{name} is missing");

    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            Fail<bool>(problem);
        }
    }

    /// <summary>
    /// Typed as returning T so that it can stand as a branch of ?: or ??, though it only throws.
    /// </summary>
    private static T Fail<T>(string problem) => throw new InvalidDataException(problem);
}
