using System.Text.Json;
using static StreetTrader.Scenes.SettingsFile;

namespace StreetTrader.Scenes;

/// <summary>
/// The settings chosen for a build, read from settings/build.json when the game starts and checked on
/// reading, so a bad edit is reported by file and field before the first screen. Only the ad unit identifier
/// is used so far; the leaderboard identifier and the store address join it as fields of the same object.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build.json";

    private const string AdUnitIdField = "adUnitId";
    private const int MaxIdentifierLength = 128;

    private BuildSettings(string adUnitId) => AdUnitId = adUnitId;

    /// <summary>The advertisement unit the interstitial advertisements are loaded from.</summary>
    public string AdUnitId { get; }

    /// <summary>The settings folder shipped beside the executable.</summary>
    public static string DefaultPath => Path.Combine(SettingsFile.Folder, FileName);

    /// <summary>Reads and checks the file; throws <see cref="SettingsException"/> naming the file and field.</summary>
    public static BuildSettings Load(string path) => Parse(SettingsFile.Read(path), path);

    public static BuildSettings Parse(string json, string source)
    {
        using var document = SettingsFile.ParseObject(json, source, AdUnitIdField);
        var root = document.RootElement;
        Require(root.TryGetProperty(AdUnitIdField, out var adUnitId), source, AdUnitIdField, "is missing");
        Require(adUnitId.ValueKind == JsonValueKind.String, source, AdUnitIdField, "must be a text");
        return new BuildSettings(CheckIdentifier(adUnitId.GetString()!, source, AdUnitIdField));
    }

    /// <summary>Identifiers travel to the service and into the log, so they are plain printable ASCII.</summary>
    private static string CheckIdentifier(string value, string source, string field)
    {
        Require(value.Length > 0, source, field, "must not be empty");
        Require(value.Length <= MaxIdentifierLength, source, field, $"must be at most {MaxIdentifierLength} characters long (found {value.Length})");
        Require(
            value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' or ':' or '/'),
            source,
            field,
            "may hold only ASCII letters, digits and - _ . : /");
        return value;
    }
}
