using System.Text;
using System.Text.Json;

namespace StreetTrader.Platform.Serialization;

/// <summary>
/// Reads JSON that people write or edit by hand, refusing what the JSON reader itself lets through: bytes that
/// are not UTF-8 (they would silently become U+FFFD), the same key twice in one object (the last would
/// silently win) and escapes of lone surrogates, which are no text at all. Comments and trailing commas are
/// allowed. Every fault is an <see cref="InvalidDataException"/> naming the source and the field.
/// </summary>
public static class StrictJson
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>UTF-8 bytes as text, without a leading byte order mark; invalid bytes are refused.</summary>
    public static string DecodeUtf8(ReadOnlySpan<byte> bytes, string source)
    {
        try
        {
            var text = Utf8.GetString(bytes);
            return text.StartsWith('\uFEFF') ? text[1..] : text;
        }
        catch (DecoderFallbackException exception)
        {
            throw new InvalidDataException($"{source}: not valid UTF-8 text.", exception);
        }
    }

    /// <summary>Parses and checks a whole document; the caller disposes it.</summary>
    public static JsonDocument Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({exception.Message}).", exception);
        }

        try
        {
            Check(document.RootElement, source, string.Empty);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    // The reader already bounds the depth (64 levels), so the walk is bounded too.
    private static void Check(JsonElement element, string source, string field)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    var name = Text(() => property.Name, source, field.Length == 0 ? "a field name" : $"a field name in {field}");
                    var path = field.Length == 0 ? name : $"{field}.{name}";
                    if (!names.Add(name))
                    {
                        throw new InvalidDataException($"{source}: {path} appears more than once.");
                    }

                    Check(property.Value, source, path);
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(item, source, $"{field}[{index++}]");
                }

                break;
            case JsonValueKind.String:
                Text(element.GetString, source, field.Length == 0 ? "the content" : field);
                break;
        }
    }

    private static string Text(Func<string?> read, string source, string what)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (InvalidOperationException exception)
        {
            throw new InvalidDataException($"{source}: {what} is not valid text (it escapes a lone surrogate, such as \\ud800).", exception);
        }
    }
}
