using System.Globalization;
using System.Net;
using Npgsql;
using StreetTrader.Scripts;

namespace StreetTrader.Server;

/// <summary>
/// The server's settings, read once from its configuration: the command line (--data-dir, --postgres, or
/// --Key=value), environment variables prefixed STREETTRADER_ (STREETTRADER_POSTGRES, ...) and
/// appsettings.json. The limits are per instance: several instances behind a load balancer each keep their own.
/// </summary>
public sealed record ServerSettings
{
    // A timer waits at most 2^32 - 2 milliseconds, some 49 days.
    private const int LongestTimeoutSeconds = 4_294_967;

    /// <summary>The folder of the embedded SQLite database (and the daily secret, when none is given).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>A PostgreSQL connection string; when given, the server keeps everything there instead of in SQLite.</summary>
    public string? PostgreSql { get; init; }

    /// <summary>The secret the daily seeds are derived from; instances sharing one database must share it.</summary>
    public string? DailySecret { get; init; }

    /// <summary>The days of the daily challenge's game.</summary>
    public int DailyLength { get; init; } = 30;

    /// <summary>Large enough for the replay of the longest game the game allows.</summary>
    public long MaxRequestBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>The most a replay may unpack to: the record of the longest game the game's reader takes.</summary>
    public long MaxReplayBytes { get; init; } = 64 * 1024 * 1024;

    public int RequestsPerMinutePerAddress { get; init; } = 600;

    public int RequestsPerMinutePerToken { get; init; } = 120;

    /// <summary>New profiles from one address; a name once taken stays taken, so taking names is limited harder.</summary>
    public int ProfilesPerHourPerAddress { get; init; } = 20;

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The proxies or load balancers in front of the server whose X-Forwarded-For names the player's address; the
    /// header is believed from them alone, since anyone else could write any address into it. Empty: none.
    /// </summary>
    public IReadOnlyList<IPNetwork> TrustedProxies { get; init; } = [];

    public static ServerSettings From(IConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        var defaults = new ServerSettings { DataDirectory = DefaultDataDirectory() };
        return new ServerSettings
        {
            DataDirectory = Text(configuration, "DataDir") ?? defaults.DataDirectory,
            PostgreSql = ConnectionString(Text(configuration, "Postgres")),
            DailySecret = Text(configuration, "DailySecret"),
            DailyLength = (int)Whole(configuration, "DailyLength", defaults.DailyLength, 1, GameLength.Longest),
            MaxRequestBytes = Whole(configuration, "MaxRequestBytes", defaults.MaxRequestBytes, 1, long.MaxValue),
            MaxReplayBytes = Whole(configuration, "MaxReplayBytes", defaults.MaxReplayBytes, 1, long.MaxValue),
            RequestsPerMinutePerAddress = (int)Whole(configuration, "RequestsPerMinutePerAddress", defaults.RequestsPerMinutePerAddress, 1, int.MaxValue),
            RequestsPerMinutePerToken = (int)Whole(configuration, "RequestsPerMinutePerToken", defaults.RequestsPerMinutePerToken, 1, int.MaxValue),
            ProfilesPerHourPerAddress = (int)Whole(configuration, "ProfilesPerHourPerAddress", defaults.ProfilesPerHourPerAddress, 1, int.MaxValue),
            RequestTimeout = Seconds(configuration, "RequestTimeoutSeconds", defaults.RequestTimeout),
            TrustedProxies = Networks(Text(configuration, "TrustedProxies")),
        };
    }

    /// <summary>How a setting is given, for the message that refuses it: on the command line or in the environment.</summary>
    public static string Named(string key) =>
        $"{key} (--{key}=... or STREETTRADER_{key.ToUpperInvariant()})";

    /// <summary>A comma-separated list of addresses (10.0.0.5) and networks (10.0.0.0/8); a wrong entry stops the start, named.</summary>
    private static IPNetwork[] Networks(string? list) =>
    [
        .. (list ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(entry =>
            entry.Contains('/', StringComparison.Ordinal) && IPNetwork.TryParse(entry, out var network) ? network
            : IPAddress.TryParse(entry, out var address) ? new IPNetwork(address, address.GetAddressBytes().Length * 8)
            : throw Refused("TrustedProxies", entry, "a comma-separated list of addresses such as 10.0.0.5 and networks such as 10.0.0.0/8")),
    ];

    private static long Whole(IConfiguration configuration, string key, long fallback, long least, long most)
    {
        if (Text(configuration, key) is not { } text)
        {
            return fallback;
        }

        return long.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && value >= least && value <= most
            ? value
            : throw Refused(key, text, most == long.MaxValue ? $"a whole number of at least {least}" : $"a whole number from {least} to {most}");
    }

    /// <summary>Seconds as a number (a fraction allowed), more than none and no longer than a request's cancellation timer can wait.</summary>
    private static TimeSpan Seconds(IConfiguration configuration, string key, TimeSpan fallback)
    {
        if (Text(configuration, key) is not { } text)
        {
            return fallback;
        }

        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && seconds > 0 && seconds <= LongestTimeoutSeconds
            ? TimeSpan.FromSeconds(seconds)
            : throw Refused(key, text, $"a number of seconds greater than 0 and at most {LongestTimeoutSeconds}, such as 60 or 2.5");
    }

    /// <summary>Checked here, so a connection string the driver cannot read stops the start before anything is opened.</summary>
    private static string? ConnectionString(string? text)
    {
        if (text == null)
        {
            return null;
        }

        try
        {
            _ = new NpgsqlConnectionStringBuilder(text);
            return text;
        }
        catch (ArgumentException unreadable)
        {
            // The string holds the database's password: the driver's message names the keyword, never the value.
            throw new ServerSettingsException($"{Named("Postgres")} is not a PostgreSQL connection string such as Host=db;Username=games;Password=...: {unreadable.Message}");
        }
    }

    private static ServerSettingsException Refused(string key, string given, string wanted) =>
        new($"{Named(key)} is '{given}'; it takes {wanted}.");

    private static string? Text(IConfiguration configuration, string key) =>
        configuration[key] is { Length: > 0 } value ? value : null;

    private static string DefaultDataDirectory()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(data, "streettrader-server");
    }
}
