using System.Text.Json;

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
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "settings", FileName);

    /// <summary>Reads and checks the file; throws <see cref="SettingsException"/> naming the file and field.</summary>
    public static BuildSettings Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot be read ({exception.Message}).", exception);
        }
    }

    public static BuildSettings Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            Require(root.ValueKind == JsonValueKind.Object, source, "the content", "must be a JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                Require(property.Name is AdUnitIdField, source, property.Name, "is not a known field");
                Require(seen.Add(property.Name), source, property.Name, "is given twice");
            }

            Require(root.TryGetProperty(AdUnitIdField, out var adUnitId), source, AdUnitIdField, "is missing");
            Require(adUnitId.ValueKind == JsonValueKind.String, source, AdUnitIdField, "must be a text");
            return new BuildSettings(CheckIdentifier(adUnitId.GetString()!, source, AdUnitIdField));
        }
        catch (JsonException exception)
        {
            throw new SettingsException($"{source}: not valid JSON ({exception.Message}).", exception);
        }
        catch (InvalidOperationException exception)
        {
            // A text with a lone surrogate cannot be read as a string.
            throw new SettingsException($"{source}: {AdUnitIdField} is not a readable text ({exception.Message}).", exception);
        }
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

    private static void Require(bool condition, string source, string field, string problem)
    {
        if (!condition)
        {
            throw new SettingsException($"{source}: {field} {problem}.");
        }
    }
}
