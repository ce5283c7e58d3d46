using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Serialization;
using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// Writes the lines of a game's record, each one JSON object and a line break: the record's first line, a
/// stretch's beginning, a frame's input and a stretch's end. <see cref="RecordedGameReader"/> reads them back.
/// </summary>
internal static class RecordLineWriter
{
    public const int FormatVersion = 1;

    // Typed text and names keep their letters as they are; the record is read by the game, not a web page.
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The first line: the record's format, the version that began the game, its seed, the state it started from,
    /// and for a day's challenge its board, which an ordinary game's record leaves out.
    /// </summary>
    public static byte[] Header(string gameVersion, int seed, PlayerData start, string? board)
    {
        using var startJson = JsonDocument.Parse(RecordJson.Write(PlayerRecord.Save.Layout, PlayerRecord.Save.ToValues(start)));
        return Line(writer =>
        {
            writer.WriteNumber("replay", FormatVersion);
            writer.WriteString("game", gameVersion);
            writer.WriteNumber("seed", seed);
            writer.WritePropertyName("start");
            startJson.RootElement.WriteTo(writer);
            if (board != null)
            {
                writer.WriteString("board", board);
            }
        });
    }

    public static byte[] StretchStart(string gameVersion, int seed, string language, int? adLoadFrames) => Line(writer =>
    {
        writer.WriteStartObject("stretch");
        writer.WriteString("game", gameVersion);
        writer.WriteNumber("seed", seed);
        writer.WriteString("language", language);
        if (adLoadFrames is { } frames)
        {
            writer.WriteNumber("ads", frames);
        }
        else
        {
            writer.WriteNull("ads");
        }

        writer.WriteEndObject();
    });

    public static byte[] Frame(int frame, InputFrame input) => Line(writer =>
    {
        writer.WriteNumber("f", frame);
        if (input.PointerPosition is { } position)
        {
            writer.WriteStartArray("at");
            writer.WriteNumberValue(position.X);
            writer.WriteNumberValue(position.Y);
            writer.WriteEndArray();
        }

        if (input.PointerChanges.Count > 0)
        {
            writer.WriteStartArray("pointer");
            foreach (var change in input.PointerChanges)
            {
                writer.WriteBooleanValue(change);
            }

            writer.WriteEndArray();
        }

        if (input.HeldKeys is { } held)
        {
            writer.WriteStartArray("held");
            foreach (var key in held)
            {
                writer.WriteStringValue(key.ToString());
            }

            writer.WriteEndArray();
        }

        if (input.Presses.Count > 0)
        {
            writer.WriteStartArray("keys");
            foreach (var press in input.Presses)
            {
                writer.WriteStringValue(PressName(press));
            }

            writer.WriteEndArray();
        }

        if (input.TypedText.Length > 0)
        {
            writer.WriteString("text", input.TypedText);
        }

        if (input.Close is { } close)
        {
            writer.WriteString("close", close.ToString());
        }
    });

    public static byte[] StretchEnd(int frames) => Line(writer => writer.WriteNumber("end", frames));

    /// <summary>A press as its modifiers and key joined by '+', as "Shift+Tab" or "Control+S".</summary>
    public static string PressName(KeyPress press)
    {
        var name = press.Key.ToString();
        if (press.Modifiers.HasFlag(KeyModifiers.Shift))
        {
            name = "Shift+" + name;
        }

        return press.Modifiers.HasFlag(KeyModifiers.Control) ? "Control+" + name : name;
    }

    private static byte[] Line(Action<Utf8JsonWriter> members)
    {
        var content = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(content, Compact))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }

        content.Write("\n"u8);
        return content.WrittenSpan.ToArray();
    }
}
