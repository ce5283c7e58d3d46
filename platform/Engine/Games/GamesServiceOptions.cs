namespace StreetTrader.Platform.Games;

/// <summary>How the local games service behaves. Read at each call, so a test may change it as it goes.</summary>
public sealed class GamesServiceOptions
{
    /// <summary>The database's file name in the storage directory.</summary>
    public const string DefaultDatabaseFileName = "games.db";

    /// <summary>How long a write waits for another game window that holds the database, before it gives up.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(3);

    public string DatabaseFileName { get; set; } = DefaultDatabaseFileName;

    public TimeSpan BusyTimeout { get; set; } = DefaultBusyTimeout;

    /// <summary>Gives the overlays' texts when one is shown; the platform knows nothing of the game's.</summary>
    public Func<GamesServiceTexts>? Texts { get; set; }
}
