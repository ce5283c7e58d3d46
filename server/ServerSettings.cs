using System.Net;

namespace StreetTrader.Server;

/// <summary>
/// The server's settings, read once from its configuration: the command line (--data-dir, --postgres, or
/// --Key=value), environment variables prefixed STREETTRADER_ (STREETTRADER_POSTGRES, ...) and
/// appsettings.json. The limits are per instance: several instances behind a load balancer each keep their own.
/// </summary>
public sealed record ServerSettings
{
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
            PostgreSql = Text(configuration, "Postgres"),
            DailySecret = Text(configuration, "DailySecret"),
            DailyLength = configuration.GetValue("DailyLength", defaults.DailyLength),
            MaxRequestBytes = configuration.GetValue("MaxRequestBytes", defaults.MaxRequestBytes),
            MaxReplayBytes = configuration.GetValue("MaxReplayBytes", defaults.MaxReplayBytes),
            RequestsPerMinutePerAddress = configuration.GetValue("RequestsPerMinutePerAddress", defaults.RequestsPerMinutePerAddress),
            RequestsPerMinutePerToken = configuration.GetValue("RequestsPerMinutePerToken", defaults.RequestsPerMinutePerToken),
            ProfilesPerHourPerAddress = configuration.GetValue("ProfilesPerHourPerAddress", defaults.ProfilesPerHourPerAddress),
            RequestTimeout = TimeSpan.FromSeconds(configuration.GetValue("RequestTimeoutSeconds", defaults.RequestTimeout.TotalSeconds)),
            TrustedProxies = Networks(Text(configuration, "TrustedProxies")),
        };
    }

    /// <summary>A comma-separated list of addresses (10.0.0.5) and networks (10.0.0.0/8); a wrong entry stops the start, named.</summary>
    private static IPNetwork[] Networks(string? list) =>
    [
        .. (list ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(entry =>
            entry.Contains('/', StringComparison.Ordinal) && IPNetwork.TryParse(entry, out var network) ? network
            : IPAddress.TryParse(entry, out var address) ? new IPNetwork(address, address.GetAddressBytes().Length * 8)
            : throw new InvalidOperationException($"TrustedProxies: '{entry}' is neither an address such as 10.0.0.5 nor a network such as 10.0.0.0/8.")),
    ];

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
