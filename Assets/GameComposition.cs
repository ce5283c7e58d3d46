using StreetTrader.Platform;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Replays;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader;

/// <summary>
/// Puts one run of the game together, the only place that does: the settings, read and checked once; the build
/// list configured from them; the static field the game's ad code names, set from them; and the services with
/// the game's own texts and pictures, the games service chosen by the build settings. The executable, the tests and the benchmarks all start the game here.
/// </summary>
public sealed class GameComposition
{
    private readonly Lazy<GameSettings> settings;

    /// <summary>
    /// A new run on the settings that <paramref name="readSettings"/> gives. They are read when first asked for,
    /// which is when the host builds the first screen, on its start-up thread while the window opens; a fault
    /// in them is thrown then, and again at every later ask.
    /// </summary>
    public GameComposition(Func<GameSettings> readSettings)
    {
        ArgumentNullException.ThrowIfNull(readSettings);
        // A new run has not started its advertising service yet, whatever an earlier run in this process did.
        AdsManager._isInitialized = null;
        settings = new Lazy<GameSettings>(() => Install(readSettings()));
    }

    /// <summary>A run on the settings folder shipped beside the executable, or on another.</summary>
    public static GameComposition FromFolder(string settingsFolder) => new(() => GameSettings.Load(settingsFolder));

    /// <summary>The resources folder shipped beside the game.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    public GameSettings Settings => settings.Value;

    /// <summary>The game's four screens, in build order.</summary>
    public IReadOnlyList<ScreenDefinition> Screens => BuildOrder.Screens(() => Settings);

    /// <summary>A screen of the caller's own that carries the shared objects as every game screen does.</summary>
    public ScreenDefinition Screen(string name, Action<ScreenObject, GameSettings> content) => SharedObjects.Screen(name, () => Settings, content);

    /// <summary>
    /// What a host starts the game with: the build list, the folders, the random draws and the services.
    /// <paramref name="ads"/> and <paramref name="games"/> are the local services' switches, which a caller may
    /// keep and change as the run goes; the game's house advertisement and texts are put into them. The games
    /// service is the games server's when the build settings name one, reached through
    /// <paramref name="gamesServerNetwork"/> when it is given (an in-process server's), else the network.
    /// </summary>
    public EngineOptions EngineOptions(
        string storageDirectory,
        string resourcesDirectory,
        IRandomSource random,
        AdServiceOptions? ads = null,
        GamesServiceOptions? games = null,
        HttpMessageHandler? gamesServerNetwork = null)
    {
        var adOptions = ads ?? new AdServiceOptions();
        adOptions.Content = AdvertisingObjects.HouseAd;
        var gamesOptions = games ?? new GamesServiceOptions();
        gamesOptions.Texts = ServiceTexts.Games;
        return new EngineOptions
        {
            BuildList = Screens,
            StorageDirectory = storageDirectory,
            ResourcesDirectory = resourcesDirectory,
            RandomSource = random,
            VersionText = ProductVersion.Text,
            Ads = engine => new LocalAdService(engine, adOptions),
            Games = engine => GamesService(engine, gamesOptions, gamesServerNetwork),
            Share = engine => new LocalShareSheet(engine, ServiceTexts.Share),
        };
    }

    /// <summary>The games server the build settings name, or the service on this machine when they name none.</summary>
    private IGamesService GamesService(Engine engine, GamesServiceOptions local, HttpMessageHandler? network)
    {
        var build = Settings.Build;
        if (build.GamesServer is not { } server)
        {
            return new LocalGamesService(engine, local);
        }

        return new NetworkGamesService(engine, new NetworkGamesServiceOptions
        {
            ServerAddress = server,
            MainLeaderboardId = build.LeaderboardId,
            Handler = network,
            ReplayRecord = () => GameRecord.ReadForReport(engine.StorageDirectory),
            Texts = ServiceTexts.Games,
        });
    }

    private static GameSettings Install(GameSettings read)
    {
        FullScreenAd._adUnitId = read.Build.AdUnitId;
        return read;
    }
}
