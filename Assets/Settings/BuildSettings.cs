using System.Text.Json;
using static StreetTrader.Settings.SettingsFile;

namespace StreetTrader.Settings;

/// <summary>
/// The settings chosen for a build, read from settings/build.json when the game starts and checked on
/// reading, so a bad edit is reported by file and field before the first screen: the ad unit identifier, the
/// leaderboard identifier, the store-page address that the share button sends, and the games server's address
/// (none, or empty, keeps the games service on this machine).
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build.json";

    private const string AdUnitIdField = "adUnitId";
    private const string LeaderboardIdField = "leaderboardId";
    private const string StoreAddressField = "storeAddress";
    private const string GamesServerField = "gamesServer";
    private const int MaxIdentifierLength = 128;
    private const int MaxAddressLength = 512;

    private BuildSettings(string adUnitId, string leaderboardId, string storeAddress, Uri? gamesServer)
    {
        AdUnitId = adUnitId;
        LeaderboardId = leaderboardId;
        StoreAddress = storeAddress;
        GamesServer = gamesServer;
    }

    /// <summary>The advertisement unit the interstitial advertisements are loaded from.</summary>
    public string AdUnitId { get; }

    /// <summary>The one leaderboard the scores go to.</summary>
    public string LeaderboardId { get; }

    /// <summary>The web address of the game's store page, which the share button sends.</summary>
    public string StoreAddress { get; }

    /// <summary>The games server the profiles, scores and leaderboards are kept on; null keeps them on this machine.</summary>
    public Uri? GamesServer { get; }

    /// <summary>Reads and checks the file; throws <see cref="SettingsException"/> naming the file and field.</summary>
    public static BuildSettings Load(string path) => Parse(SettingsFile.Read(path), path);

    public static BuildSettings Parse(string json, string source)
    {
        using var document = SettingsFile.ParseObject(json, source, AdUnitIdField, LeaderboardIdField, StoreAddressField, GamesServerField);
        var root = document.RootElement;
        return new BuildSettings(
            CheckIdentifier(Text(root, source, AdUnitIdField), source, AdUnitIdField),
            CheckIdentifier(Text(root, source, LeaderboardIdField), source, LeaderboardIdField),
            CheckAddress(Text(root, source, StoreAddressField), source, StoreAddressField),
            root.TryGetProperty(GamesServerField, out _) ? CheckServer(Text(root, source, GamesServerField), source, GamesServerField) : null);
    }

    /// <summary>
    /// The player's token travels to the server with every call, so it goes encrypted: https, or plain http only
    /// to this machine itself (a server run beside the game). The address names no user and carries no query.
    /// </summary>
    private static Uri? CheckServer(string value, string source, string field)
    {
        if (value.Length == 0)
        {
            return null;
        }

        Require(value.Length <= MaxAddressLength, source, field, $"must be at most {MaxAddressLength} characters long (found {value.Length})");
        Require(
            Uri.TryCreate(value, UriKind.Absolute, out var address) && value.All(c => c > ' ' && c < 127) && !string.IsNullOrEmpty(address.Host)
                && address.UserInfo.Length == 0 && address.Query.Length == 0 && address.Fragment.Length == 0
                && (address.Scheme == Uri.UriSchemeHttps || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback)),
            source,
            field,
            "must be empty, an https:// address, or an http:// address of this machine (localhost), without a user, query or fragment");
        return address;
    }

    private static string Text(JsonElement root, string source, string field)
    {
        Require(root.TryGetProperty(field, out var value), source, field, "is missing");
        Require(value.ValueKind == JsonValueKind.String, source, field, "must be a text");
        return value.GetString()!;
    }

    /// <summary>The address is handed to other programs through the clipboard, so it is a plain absolute https address.</summary>
    private static string CheckAddress(string value, string source, string field)
    {
        Require(value.Length <= MaxAddressLength, source, field, $"must be at most {MaxAddressLength} characters long (found {value.Length})");
        Require(
            Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(address.Host)
                && value.All(c => c > ' ' && c < 127),
            source,
            field,
            "must be an absolute https:// address without spaces");
        return value;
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
