using System.Text.Json;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;

namespace StreetTrader.Settings;

/// <summary>
/// The JSON files of settings/, read the one strict way: bounded in size, UTF-8 only, no key twice, no lone
/// surrogates, only known fields at the top. Every fault is a <see cref="SettingsException"/> naming the file
/// and the field, so a bad edit is reported before the first screen rather than found in play.
/// </summary>
public static class SettingsFile
{
    // The shipped files are about a kilobyte; anything near this bound is not a settings file.
    private static readonly FileKind Kind = new("settings file", 256 * 1024, FollowsLinks: true);

    /// <summary>The settings folder shipped beside the executable.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "settings");

    /// <summary>Reads a settings file's text; throws <see cref="SettingsException"/> when it cannot be read.</summary>
    public static string Read(string path)
    {
        try
        {
            return StrictJson.DecodeUtf8(AppStorage.ReadFile(path, Kind), path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path}: cannot be read ({exception.Message}).", exception);
        }
        catch (InvalidDataException exception)
        {
            throw new SettingsException(exception.Message, exception);
        }
    }

    /// <summary>Parses a document whose top is an object of only the known fields; the caller disposes it.</summary>
    public static JsonDocument ParseObject(string json, string source, params string[] knownFields)
    {
        JsonDocument document;
        try
        {
            document = StrictJson.Parse(json, source);
        }
        catch (InvalidDataException exception)
        {
            throw new SettingsException(exception.Message, exception);
        }

        try
        {
            var root = document.RootElement;
            Require(root.ValueKind == JsonValueKind.Object, source, "the content", "must be a JSON object");
            foreach (var property in root.EnumerateObject())
            {
                Require(knownFields.Contains(property.Name), source, property.Name, "is not a known field");
            }

            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    /// <summary>Throws a <see cref="SettingsException"/> naming the file and field unless the condition holds.</summary>
    public static void Require(bool condition, string source, string field, string problem)
    {
        if (!condition)
        {
            throw new SettingsException($"{source}: {field} {problem}.");
        }
    }
}
