using System.Text.Json;
using StreetTrader.Platform;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// The game's own options, in a small file of their own beside the save and the language file (which they
/// leave alone): the volume of the sound and whether it is muted, the palette, the text size and whether motion
/// is reduced. Every change replaces the file whole; a file that cannot be read is kept aside, logged, and the
/// defaults are used, so a damaged file never stops a game. The look is written only where it differs from the
/// default, and read as the default where it is missing, so a file from before it had any still reads.
/// </summary>
public sealed record GameOptions(int Volume, bool Muted)
{
    private const string LargerText = "larger";

    /// <summary>The file name after the storage path; the literal carries its separator.</summary>
    public const string FileName = "/options.json";

    public const int Version = 1;

    public const int MaxVolume = 100;

    /// <summary>The volume of a first start: the effects are made quiet already, so most of the range is left above it.</summary>
    public const int DefaultVolume = 60;

    // The file holds a few dozen bytes; anything much larger is not one of ours.
    private static readonly FileKind Kind = new("options file", 4 * 1024, FollowsLinks: false);

    public static GameOptions Defaults { get; } = new(DefaultVolume, Muted: false);

    public Palette Palette { get; init; } = Palette.Default;

    public TextSize TextSize { get; init; } = TextSize.Normal;

    public bool ReduceMotion { get; init; }

    public static string FilePath => AppStorage.PersistentDataPath + FileName;

    /// <summary>The options in storage; the defaults when there are none, or when they cannot be read (kept aside and logged).</summary>
    public static GameOptions Load()
    {
        var path = FilePath;
        return AppStorage.ReadOrKeepAside(path, Kind, content => Parse(content, path), Defaults, "the default options are used");
    }

    /// <summary>Writes the options; a failed write is logged, and the options still hold until the game ends.</summary>
    public void Save()
    {
        var path = FilePath;
        try
        {
            AppStorage.ReplaceFile(path, Serialize());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {path}: {exception.Message}");
        }
    }

    /// <summary>Sets the engine's sound and look to these options.</summary>
    public void Apply()
    {
        Sound.Volume = (float)Volume / MaxVolume;
        Sound.Muted = Muted;
        var appearance = Engine.Current.Appearance;
        appearance.Palette = Palette;
        appearance.TextSize = TextSize;
        appearance.ReduceMotion = ReduceMotion;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteNumber("volume", Volume);
            writer.WriteBoolean("muted", Muted);
            if (Palette != Palette.Default)
            {
                writer.WriteString("palette", Palette.Name);
            }

            if (TextSize == TextSize.Larger)
            {
                writer.WriteString("textSize", LargerText);
            }

            if (ReduceMotion)
            {
                writer.WriteBoolean("reduceMotion", true);
            }
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The options of a file; any fault in it is an <see cref="InvalidDataException"/> saying what.</summary>
    private static GameOptions Parse(byte[] content, string path)
    {
        using var document = StrictJson.Parse(StrictJson.DecodeUtf8(content, path), path);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the content is not a JSON object");
        }

        if (Int(root, "version") != Version)
        {
            throw new InvalidDataException($"its version is not {Version}");
        }

        var volume = Int(root, "volume");
        if (volume is < 0 or > MaxVolume)
        {
            throw new InvalidDataException($"volume is not from 0 to {MaxVolume}");
        }

        return new GameOptions(volume, Bool(root, "muted") ?? throw new InvalidDataException("muted is not true or false"))
        {
            Palette = OptionalString(root, "palette") is { } name
                ? Palette.Named(name) ?? throw new InvalidDataException($"palette is not one of {string.Join(", ", Palette.All.Select(palette => palette.Name))}")
                : Palette.Default,
            TextSize = OptionalString(root, "textSize") switch
            {
                null => TextSize.Normal,
                LargerText => TextSize.Larger,
                _ => throw new InvalidDataException($"textSize is not {LargerText}"),
            },
            ReduceMotion = root.TryGetProperty("reduceMotion", out _)
                ? Bool(root, "reduceMotion") ?? throw new InvalidDataException("reduceMotion is not true or false")
                : false,
        };
    }

    private static bool? Bool(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null;

    /// <summary>A member that may be missing; when it is there it must be a string.</summary>
    private static string? OptionalString(JsonElement element, string name) =>
        !element.TryGetProperty(name, out var value) ? null
        : value.ValueKind == JsonValueKind.String ? value.GetString()
        : throw new InvalidDataException($"{name} is not a string");

    private static int Int(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new InvalidDataException($"{name} is not a whole number");
}
