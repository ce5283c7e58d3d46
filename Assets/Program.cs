using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Platform;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader;

/// <summary>The game executable: reads the options and runs the build list's screens in the desktop window.</summary>
public static class Program
{
    // The exit codes the README promises: input that does not hold up, and a game that cannot run here.
    private const int BadInput = 2;
    private const int CannotRun = 1;

    /// <summary>The resources folder copied next to the executable.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    public static int Main(string[] args)
    {
        if (args is ["save", .. var saveArguments])
        {
            using var input = Console.OpenStandardInput();
            return SaveInspector.Run(saveArguments, input, Console.Out, Console.Error);
        }

        // The console is only asked for when there is something to say; setting it up costs start-up time.
        return Run(args, StartingValues.DefaultPath, DisplayCheck.Problem, () => Console.Out, () => Console.Error);
    }

    /// <summary>
    /// Everything of <see cref="Main"/> but the save inspector, with the settings file, the display check and
    /// the console given, so that every way a start can fail is reached without a window. Bad input is told
    /// before a missing display, so that mending one does not merely reveal the other.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, string settingsPath, Func<string?> displayProblem, Func<TextWriter> output, Func<TextWriter> error)
    {
        var options = CommandLine.Parse(args, Environment.GetEnvironmentVariable(CommandLine.DataDirectoryVariable));
        if (options.Error != null)
        {
            error().WriteLine(TerminalText.Printable($"StreetTrader: {options.Error}"));
            error().WriteLine("Try 'StreetTrader --help'.");
            return BadInput;
        }

        if (options.ShowHelp)
        {
            output().WriteLine(CommandLine.Usage);
            return 0;
        }

        // The storage folder is opened and the settings files are read (when the first screen asks for them)
        // on the host's start-up thread while the window opens, which takes most of the start-up; a bad folder
        // or file still stops the game before its first screen is shown.
        var storage = StorageDirectory(options);
        var startingValues = new Lazy<StartingValues>(() => ReadSettings(settingsPath));
        StartingValues Settings() => startingValues.Value;
        try
        {
            try
            {
                RunGame(options, storage, Settings, displayProblem);
                return 0;
            }
            catch (InvalidOperationException)
            {
                // No window could be opened: a bad folder or settings file is told first all the same.
                AppStorage.Open(storage);
                Settings();
                throw;
            }
        }
        catch (SettingsException exception)
        {
            // Started from a desktop icon, the player sees no standard error: the log must say it too.
            error().WriteLine(TerminalText.Printable($"StreetTrader: {exception.Message}"));
            var log = new FileLogSink(Path.Combine(storage, DesktopHost.LogFileName));
            log.Write(new LogEntry(LogLevel.Error, exception.Message));
            return BadInput;
        }
        catch (Exception exception) when (exception is StorageException or InvalidOperationException)
        {
            error().WriteLine(TerminalText.Printable($"StreetTrader: {exception.Message}"));
            return CannotRun;
        }
    }

    /// <summary>The settings files in the order their problems are told; the build's own settings take effect at once.</summary>
    private static StartingValues ReadSettings(string startingValuesPath)
    {
        var build = BuildSettings.Load(BuildSettings.DefaultPath);
        FullScreenAd._adUnitId = build.AdUnitId;
        Leaderboard._leaderboardId = build.LeaderboardId;
        ButtonController._storeAddress = build.StoreAddress;
        // The market is priced from this reading; a bad file is told now, not on entering it.
        _ = ShopPrices.Installed;
        return StartingValues.Load(startingValuesPath);
    }

    /// <summary>House advertisements in the player's language; an offline player gets none at all.</summary>
    private static AdServiceOptions AdOptions(CommandLine options) => new()
    {
        Content = AdvertisingObjects.HouseAd,
        FailInitialization = options.Offline,
        FailLoads = options.Offline,
    };

    private static void RunGame(CommandLine options, string storage, Func<StartingValues> startingValues, Func<string?> displayProblem)
    {
        var game = new EngineOptions
        {
            Ads = engine => new LocalAdService(engine, AdOptions(options)),
            Games = engine => new LocalGamesService(engine, new GamesServiceOptions { Texts = ServiceTexts.Games }),
            Share = engine => new LocalShareSheet(engine, ServiceTexts.Share),
            BuildList = BuildOrder.Screens(startingValues),
            StorageDirectory = storage,
            ResourcesDirectory = ResourcesDirectory,
            RandomSource = new SeededRandomSource(options.Seed),
            VersionText = ProductVersion.Text,
        };
        using var host = new DesktopHost(game, new DesktopHostOptions
        {
            DisplayProblem = displayProblem,
            // SIGTERM, SIGHUP and SIGINT save the game in progress before it ends, as closing the window does.
            HandleEndSignals = true,
        });
        host.Run();
    }

    private static string StorageDirectory(CommandLine options) => AppStorage.ResolveDirectory(
        options.DataDirectory,
        Environment.GetEnvironmentVariable(CommandLine.DataDirectoryVariable),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
