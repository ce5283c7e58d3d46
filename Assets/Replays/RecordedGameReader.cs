/*
 * Turns the bytes of a record into a RecordedGame in one pass. Read decodes them, cuts the text at
 * its line breaks, takes the first line as the header and hands the others in order to a
 * StretchReader, which holds the open stretch and adds it to the list when the next one starts or
 * the lines run out. ReadBoard goes through the same header check but leaves the later lines
 * alone. The rules on fields, order and bounds go through Check, whose exception ends the reading,
 * so no partly read game is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;

namespace StreetTrader.Replays;

/// <summary>
/// Reads a game's record, as written by <see cref="RecordLineWriter"/>, and trusts none of it: every line must be
/// one of the record's kinds with exactly its fields, frames must come in order within a stretch, and the frames
/// and stretches of the whole record are bounded, so that a forged record cannot keep a replay running for ever.
/// A last line cut off before its line break (a kill while it was appended) is left out. Any other fault is an
/// <see cref="InvalidDataException"/> naming the line and what is wrong with it.
/// </summary>
internal static class RecordedGameReader
{
    /// <summary>More frames than any game played by a person has; at a frame every 16 ms it is over two days of play.</summary>
    public const int MostFrames = 12_000_000;

    /// <summary>More stays on the market than a game of the longest length, left and continued every day, has.</summary>
    public const int MostStretches = 30_000;

    /// <summary>
    /// The names are those that ToString gives, as the writer puts them down, and are matched by
    /// exact case. Two members of the enum sharing one value would give the same name twice, and
    /// building the table would throw.
    /// </summary>
    private static readonly Dictionary<string, EngineKey> KeysByName =
        Enum.GetValues<EngineKey>().ToDictionary(key => key.ToString(), StringComparer.Ordinal);

    private static readonly Dictionary<string, CloseReason> ClosesByName =
        Enum.GetValues<CloseReason>().ToDictionary(reason => reason.ToString(), StringComparer.Ordinal);

    /// <summary>The game the record holds, and whether its last line was cut off and left out.</summary>
    public static (RecordedGame Game, bool LastLineCut) Read(ReadOnlySpan<byte> record)
    {
        var lines = new List<string>();
        var lastLineCut = false;
        var text = StrictJson.DecodeUtf8(record, "the record");
        var start = 0;
        while (start < text.Length)
        {
            // A line break can only end a line, since the JSON writer escapes one inside a text.
            // "A\nB\nC" gives the lines A and B, and C counts as cut off.
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                lastLineCut = true;
                break;
            }

            lines.Add(text[start..end]);
            start = end + 1;
        }

        // Also reached when the only line was cut off: without a whole header there is no game to
        // go on with.
        if (lines.Count == 0)
        {
            throw new InvalidDataException("the record holds no first line");
        }

        var (version, seed, startState, board) = ReadHeader(lines[0]);
        var stretches = new List<RecordedStretch>();
        var reader = new StretchReader();
        for (var i = 1; i < lines.Count; i++)
        {
            reader.ReadLine(lines[i], Source(i), stretches);
        }

        // No later line closes the last stretch, so without this call it would be lost.
        reader.Finish(stretches);
        return (new RecordedGame(version, seed, startState, board, stretches), lastLineCut);
    }

    private static string Source(int lineIndex) => "line " + (lineIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The board of the day's challenge the record's game plays, read from its first line alone; null for an ordinary game.</summary>
    public static string? ReadBoard(ReadOnlySpan<byte> record)
    {
        // Only the first line is decoded, so damage further down does not hide the board. Without
        // a line break, the whole content is tried as the header.
        var end = record.IndexOf((byte)'\n');
        return ReadHeader(StrictJson.DecodeUtf8(end < 0 ? record : record[..end], "the record")).Board;
    }

    private static (string Version, int Seed, PlayerData Start, string? Board) ReadHeader(string line)
    {
        const string source = "line 1";
        // The elements in root belong to this document and can't be read once it is disposed, so
        // they have to be turned into values before the method returns.
        using var document = StrictJson.Parse(line, source);
        var root = Fields(document.RootElement, source, "replay", "game", "seed", "start", "board");
        // The kind is tested before TryGetInt32, which throws on anything but a number; a wrong
        // kind thus ends in the same InvalidDataException as a wrong format.
        Check(root.TryGetValue("replay", out var format) && format.ValueKind == JsonValueKind.Number && format.TryGetInt32(out var number) && number == RecordLineWriter.FormatVersion,
            source, $"is not the first line of a record of format {RecordLineWriter.FormatVersion}");
        var version = Text(root, "game", source);
        Check(root.TryGetValue("seed", out var seed), source, "has no seed");
        Check(root.TryGetValue("start", out var start), source, "has no start");
        // Written for a day's challenge alone; a record from before the challenge has none.
        var board = root.ContainsKey("board") ? Text(root, "board", source) : null;
        Check(board == null || DailyChallenge.DayOf(board) != null, source, $"names a board that is no day's challenge ('{board}')");
        return (version, Whole(seed, source, "seed"), PlayerRecord.Save.FromValues(RecordJson.Read(PlayerRecord.Save.Layout, start, source, "start.")), board);
    }

    /// <summary>
    /// Refuses unknown names but not missing ones, which the caller has to check for itself. Should
    /// a name come twice, the later value stands.
    /// </summary>
    private static Dictionary<string, JsonElement> Fields(JsonElement element, string source, params string[] known)
    {
        Check(element.ValueKind == JsonValueKind.Object, source, "is not a JSON object");
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            Check(known.Contains(property.Name), source, $"has an unknown field '{property.Name}'");
            fields[property.Name] = property.Value;
        }

        return fields;
    }

    private static string Text(Dictionary<string, JsonElement> fields, string name, string source)
    {
        Check(fields.TryGetValue(name, out var value) && value.ValueKind == JsonValueKind.String, source, $"has no text '{name}'");
        return value.GetString()!;
    }

    /// <summary>
    /// Refuses 7.5, "7" in quotes and 3000000000, which does not fit an int.
    /// </summary>
    private static int Whole(JsonElement value, string source, string name)
    {
        Check(value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number), source, $"has a '{name}' that is not a whole number");
        return value.GetInt32();
    }

    private static void Check(bool holds, string source, string problem)
    {
        if (!holds)
        {
            throw new InvalidDataException($"{source} {problem}");
        }
    }

    /// <summary>Gathers the lines of the stretch being read and checks their order.</summary>
    private sealed class StretchReader
    {
        /// <summary>
        /// Null until a stretch begins. It stays set after the stretch's end line, so that Finish
        /// can still store it; ended then tells that no more lines may join.
        /// </summary>
        private (string Version, int Seed, string Language, int? Ads)? current;
        private List<RecordedFrame> frames = [];
        /// <summary>
        /// The frame count from the end line, or null while there has been none.
        /// </summary>
        private int? ended;
        /// <summary>
        /// Runs over the whole record, so Finish must not reset it. It is a long because one line
        /// can add nearly the full range of an int before the bound is checked.
        /// </summary>
        private long framesInRecord;

        public void ReadLine(string line, string source, List<RecordedStretch> stretches)
        {
            using var document = StrictJson.Parse(line, source);
            var root = document.RootElement;
            Check(root.ValueKind == JsonValueKind.Object, source, "is not a JSON object");
            // The line's kind follows from which field it has. A line with both "stretch" and
            // "end" lands here and is refused by Fields.
            if (root.TryGetProperty("stretch", out var stretch))
            {
                Fields(root, source, "stretch");
                // Stores the stretch before this one first, even if it had no end line, so that
                // the count checked next includes it: with 30000 stored, another start is refused.
                Finish(stretches);
                Check(stretches.Count < MostStretches, source, $"takes the record past {MostStretches} stretches");
                current = ReadStretchStart(stretch, source);
            }
            else if (root.TryGetProperty("end", out var end))
            {
                Fields(root, source, "end");
                Check(current != null && ended == null, source, "ends a stretch that has not begun");
                var count = Whole(end, source, "end");
                // The end may fall on the last input's frame or later. With no input the least is
                // 0, which also keeps out negative counts.
                Check(count >= (frames.Count == 0 ? 0 : frames[^1].Frame), source, "ends its stretch before the stretch's last input");
                ended = count;
                // Counts the quiet frames after the last input: with input last at frame 40 and an
                // end of 100, 60 are added, as the first 40 are already counted.
                Count(count - (frames.Count == 0 ? 0 : frames[^1].Frame), source);
            }
            else
            {
                Check(current != null && ended == null, source, "holds input outside a stretch");
                var frame = ReadFrame(Fields(root, source, "f", "at", "pointer", "held", "keys", "text", "close"), source);
                var previous = frames.Count == 0 ? 0 : frames[^1].Frame;
                // Numbers must rise strictly. The first is compared with 0, so frame 0 and
                // negative numbers are refused, as is a repeated frame.
                Check(frame.Frame > previous, source, $"is frame {frame.Frame}, which does not follow frame {previous}");
                // Frames without input have no line but still count: input at frames 1 and 5 adds
                // 1 and then 4, so a few lines with huge numbers can't get past the bound.
                Count(frame.Frame - previous, source);
                frames.Add(frame);
            }
        }

        /// <summary>
        /// Does nothing to the list when no stretch is open, as at the first start line or in a
        /// record of a header alone.
        /// </summary>
        public void Finish(List<RecordedStretch> stretches)
        {
            if (current is { } stretch)
            {
                stretches.Add(new RecordedStretch(stretch.Version, stretch.Seed, stretch.Language, stretch.Ads, frames, ended));
            }

            current = null;
            // A new list, not a cleared one: the stored stretch was given the old list, and
            // clearing that would empty it.
            frames = [];
            ended = null;
        }

        private void Count(long added, string source)
        {
            framesInRecord += added;
            Check(framesInRecord <= MostFrames, source, $"takes the record past {MostFrames} frames");
        }

        private static (string, int, string, int?) ReadStretchStart(JsonElement stretch, string source)
        {
            var fields = Fields(stretch, source, "game", "seed", "language", "ads");
            var version = Text(fields, "game", source);
            Check(fields.TryGetValue("seed", out var seed), source, "has no seed");
            var language = Text(fields, "language", source);
            Check(LanguageManager.LanguageNames.Contains(language), source, $"names no language of the game ('{language}')");
            // The field must be there even when its value is null; a missing one is refused, not
            // taken as null.
            Check(fields.TryGetValue("ads", out var ads), source, "does not say how advertisements load");
            int? adFrames = ads.ValueKind == JsonValueKind.Null ? null : Whole(ads, source, "ads");
            Check(adFrames is null or >= 0, source, "has advertisements that load before they are asked for");
            return (version, Whole(seed, source, "seed"), language, adFrames);
        }

        private static RecordedFrame ReadFrame(Dictionary<string, JsonElement> fields, string source)
        {
            Check(fields.TryGetValue("f", out var number), source, "has no frame number");
            var frame = Whole(number, source, "f");
            // Missing fields get the values for which the writer leaves them out. For "held" the
            // difference matters: no field gives null, while an empty list gives an empty array.
            var input = new InputFrame
            {
                PointerPosition = fields.TryGetValue("at", out var at) ? Point(at, source) : null,
                PointerChanges = fields.TryGetValue("pointer", out var pointer) ? Items(pointer, source, "pointer", Change) : [],
                HeldKeys = fields.TryGetValue("held", out var held) ? Items(held, source, "held", Key) : null,
                Presses = fields.TryGetValue("keys", out var keys) ? Items(keys, source, "keys", Press) : [],
                TypedText = fields.TryGetValue("text", out var text) ? TextValue(text, source, "text") : string.Empty,
                Close = fields.TryGetValue("close", out var close) ? Named(ClosesByName, TextValue(close, source, "close"), source, "close") : null,
            };
            return new RecordedFrame(frame, input);
        }

        private static Vector2 Point(JsonElement at, string source)
        {
            Check(at.ValueKind == JsonValueKind.Array && at.GetArrayLength() == 2, source, "has an 'at' that is not two numbers");
            // NaN stands for a value that is not a number, so the one finite check below catches
            // that as well as a number too large for a float, such as 1e40, which can read as
            // infinity.
            var x = at[0].ValueKind == JsonValueKind.Number && at[0].TryGetSingle(out var left) ? left : float.NaN;
            var y = at[1].ValueKind == JsonValueKind.Number && at[1].TryGetSingle(out var top) ? top : float.NaN;
            Check(float.IsFinite(x) && float.IsFinite(y), source, "has an 'at' that is not two finite numbers");
            return new Vector2(x, y);
        }

        private static T[] Items<T>(JsonElement array, string source, string name, Func<JsonElement, string, T> item)
        {
            Check(array.ValueKind == JsonValueKind.Array, source, $"has a '{name}' that is not a list");
            // The array is filled at once, so a bad item throws here, while the document behind
            // the elements is still open.
            return [.. array.EnumerateArray().Select(element => item(element, source))];
        }

        private static bool Change(JsonElement element, string source)
        {
            Check(element.ValueKind is JsonValueKind.True or JsonValueKind.False, source, "has a pointer change that is not true or false");
            return element.GetBoolean();
        }

        private static EngineKey Key(JsonElement element, string source) => Named(KeysByName, TextValue(element, source, "held"), source, "held");

        private static KeyPress Press(JsonElement element, string source)
        {
            var name = TextValue(element, source, "keys");
            var modifiers = KeyModifiers.None;
            // The order is the one PressName writes: "Control+Shift+Tab" loses "Control+", then
            // "Shift+", and leaves "Tab". "Shift+Control+S" would leave "Control+S", which is no
            // key's name and is refused.
            foreach (var (prefix, modifier) in new[] { ("Control+", KeyModifiers.Control), ("Shift+", KeyModifiers.Shift) })
            {
                if (name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    modifiers |= modifier;
                    name = name[prefix.Length..];
                }
            }

            return new KeyPress(Named(KeysByName, name, source, "keys"), modifiers);
        }

        private static string TextValue(JsonElement element, string source, string name)
        {
            Check(element.ValueKind == JsonValueKind.String, source, $"has a '{name}' that is not a text");
            return element.GetString()!;
        }

        private static T Named<T>(Dictionary<string, T> names, string name, string source, string field)
        {
            // The lookup's failure becomes the reader's own kind of fault, with the line and the
            // field named; past this check the value was found.
            Check(names.TryGetValue(name, out var value), source, $"has a '{field}' naming nothing the engine knows ('{name}')");
            return value!;
        }
    }
}
