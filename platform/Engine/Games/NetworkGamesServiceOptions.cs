namespace StreetTrader.Platform.Games;

/// <summary>How the networked games service reaches its server and what it sends.</summary>
public sealed class NetworkGamesServiceOptions
{
    /// <summary>The file's name in the storage directory that keeps the profiles and the reports not yet sent.</summary>
    public const string DefaultFileName = "gamesServer.json";

    /// <summary>How long one request may take, from connecting to the last byte of the answer.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(20);

    /// <summary>The games server's address: https, or http to this machine alone.</summary>
    public required Uri ServerAddress { get; init; }

    /// <summary>The game's own name for the board of every game, which the server calls "main"; other names go to the server as they are.</summary>
    public string MainLeaderboardId { get; init; } = GamesServerClient.MainBoard;

    public TimeSpan RequestTimeout { get; init; } = DefaultRequestTimeout;

    /// <summary>What carries the requests; by default the network. A test gives an in-process server's.</summary>
    public HttpMessageHandler? Handler { get; init; }

    /// <summary>The file's name in the storage directory that keeps the profiles and the reports not yet sent.</summary>
    public string FileName { get; init; } = DefaultFileName;

    /// <summary>
    /// Gives the replay record of the game in progress, which a score report carries so the server can play it
    /// again; null when there is none. Called off the frame, at the report.
    /// </summary>
    public Func<byte[]?>? ReplayRecord { get; init; }

    /// <summary>Gives the overlays' texts when one is shown; the platform knows nothing of the game's.</summary>
    public Func<GamesServiceTexts>? Texts { get; init; }
}
