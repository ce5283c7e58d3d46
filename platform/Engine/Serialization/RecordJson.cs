/*
 * Turns a record's values into indented JSON text and back. Writing goes by the runtime type of
 * each value, reading by the kind the layout gives each member. The text overload of Read parses
 * with StrictJson and hands the root to the element overload, which can also read an object inside
 * a larger document, with a prefix for its field names. Faults found in the element pass through
 * Check, which throws at the first, so the order of the checks decides which fault is reported.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace StreetTrader.Platform.Serialization;

/// <summary>
/// A record's values as a JSON object keyed by member name, for people to read and edit. Reading is strict:
/// the checks of <see cref="StrictJson"/>, every member present with the right type, arrays of the layout's
/// length, no unknown fields; the first fault is reported as an <see cref="InvalidDataException"/> naming
/// the source and the field.
/// </summary>
public static class RecordJson
{
    // People read this output in a terminal, not a web page, so names keep their letters unescaped.
    private static readonly JsonWriterOptions Indented = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Value i belongs to member i, and nothing here compares a value with its member's kind, so
    /// the caller has to pass them in layout order.
    /// </summary>
    public static string Write(RecordLayout layout, IReadOnlyList<object?> values)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(values);
        using var buffer = new MemoryStream();
        // The inner using disposes the writer, which flushes it, before the buffer is read below.
        using (var writer = new Utf8JsonWriter(buffer, Indented))
        {
            writer.WriteStartObject();
            for (var i = 0; i < layout.Members.Count; i++)
            {
                writer.WritePropertyName(layout.Members[i].Name);
                WriteValue(writer, values[i]);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses JSON text holding one object of the layout's members.</summary>
    public static object?[] Read(RecordLayout layout, string json, string source)
    {
        using var document = StrictJson.Parse(json, source);
        // The document is disposed on return; the values are strings, numbers, flags and new
        // arrays, none of which depend on it.
        return Read(layout, document.RootElement, source, string.Empty);
    }

    /// <summary>
    /// Reads one object of the layout's members; field names in messages carry the given prefix. The element
    /// should come from <see cref="StrictJson.Parse"/>, which has refused duplicate keys and broken text.
    /// </summary>
    public static object?[] Read(RecordLayout layout, JsonElement element, string source, string prefix)
    {
        ArgumentNullException.ThrowIfNull(layout);
        // The prefix must bring its own dot, as names are appended directly: "a." and member "B"
        // give "a.B", while a fault in the object itself is reported for "a".
        Check(element.ValueKind == JsonValueKind.Object, source, prefix.Length == 0 ? "the content" : prefix.TrimEnd('.'), "must be a JSON object");
        // Unknown fields are looked for before missing ones, so a misspelled name is reported as
        // it was written instead of as the absent member. Case counts.
        foreach (var property in element.EnumerateObject())
        {
            Check(layout.Members.Any(member => member.Name == property.Name), source, prefix + property.Name, "is not a known field");
        }

        var values = new object?[layout.Members.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var member = layout.Members[i];
            var field = prefix + member.Name;
            Check(element.TryGetProperty(member.Name, out var value), source, field, "is missing");
            values[i] = ReadValue(member.Kind, value, layout.ArrayLength, source, field);
        }

        return values;
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            // WriteNumberValue throws on NaN and infinities, so this case has to stand before the
            // general float case.
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                break;
            case float number:
                // JSON has no NaN or infinity; the name keeps the value readable and round-trips.
                writer.WriteStringValue(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int[] numbers:
                writer.WriteStartArray();
                foreach (var number in numbers)
                {
                    writer.WriteNumberValue(number);
                }

                writer.WriteEndArray();
                break;
            case bool[] flags:
                writer.WriteStartArray();
                foreach (var flag in flags)
                {
                    writer.WriteBooleanValue(flag);
                }

                writer.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"A record value cannot be of type {value.GetType().Name}.", nameof(value));
        }
    }

    private static object? ReadValue(MemberKind kind, JsonElement value, int arrayLength, string source, string field)
    {
        switch (kind)
        {
            case MemberKind.String:
                Check(value.ValueKind is JsonValueKind.String or JsonValueKind.Null, source, field, "must be a text or null");
                return value.GetString();
            case MemberKind.Int32:
                return ReadInt32(value, source, field);
            case MemberKind.Single:
                return ReadSingle(value, source, field);
            case MemberKind.Boolean:
                return ReadBoolean(value, source, field);
            case MemberKind.Int32Array:
                return ReadArray(value, arrayLength, source, field, ReadInt32);
            default:
                return ReadArray(value, arrayLength, source, field, ReadBoolean);
        }
    }

    private static int ReadInt32(JsonElement value, string source, string field)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It turns
        // down numbers such as 1.5 and 3000000000, so GetInt32 below cannot fail.
        Check(value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number), source, field, "must be a whole number within 32 bits");
        return value.GetInt32();
    }

    private static float ReadSingle(JsonElement value, string source, string field)
    {
        // Takes back what WriteValue writes for floats JSON cannot hold, such as "NaN". The text
        // "1.5" parses too but is finite, so it goes on to the check below and is refused for not
        // being a JSON number.
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var named)
            && !float.IsFinite(named))
        {
            return named;
        }

        // A number too large for a float, such as 1e40, can come out as infinity instead of
        // failing, hence the extra test.
        Check(value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number), source, field, "must be a number");
        return value.GetSingle();
    }

    private static bool ReadBoolean(JsonElement value, string source, string field)
    {
        Check(value.ValueKind is JsonValueKind.True or JsonValueKind.False, source, field, "must be true or false");
        return value.GetBoolean();
    }

    private static T[] ReadArray<T>(JsonElement value, int length, string source, string field, Func<JsonElement, string, string, T> readItem)
    {
        // Has to come before the length check, which calls GetArrayLength, and that throws on a
        // value that is not an array.
        Check(value.ValueKind == JsonValueKind.Array, source, field, "must be a list");
        Check(value.GetArrayLength() == length, source, field, $"must have {length} elements (found {value.GetArrayLength()})");
        var items = new T[length];
        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Faults name the element counting from zero, as in "B[2]" for the third. The length
            // check above keeps index within items.
            items[index] = readItem(item, source, $"{field}[{index}]");
            index++;
        }

        return items;
    }

    /// <summary>
    /// Returns only if the condition holds, so callers can use the value right after it. Source
    /// "a.json", field "B" and problem "is missing" give "a.json: B is missing."
    /// </summary>
    private static void Check(bool condition, string source, string field, string problem)
    {
        if (!condition)
        {
            throw new InvalidDataException($"{source}: {field} {problem}.");
        }
    }
}
