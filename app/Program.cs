using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Services;
using StreetTrader.Settings;

namespace StreetTrader;

/// <summary>The game executable: reads the options and runs the build list's screens in the desktop window.</summary>
public static class Program
{
    // The exit codes the README promises: input that does not hold up, and a game that cannot run here.
    private const int BadInput = 2;
    private const int CannotRun = 1;

    public static int Main(string[] args)
    {
        if (args is ["save", .. var saveArguments])
        {
            using var input = Console.OpenStandardInput();
            return SaveInspector.Run(saveArguments, input, Console.Out, Console.Error);
        }

        // The console is only asked for when there is something to say; setting it up costs start-up time.
        return Run(args, GameSettings.DefaultFolder, DisplayCheck.Problem, () => Console.Out, () => Console.Error);
    }

    /// <summary>
    /// Everything of <see cref="Main"/> but the save inspector, with the settings folder, the display check and
    /// the console given, so that every way a start can fail is reached without a window. Bad input is told
    /// before a missing display, so that mending one does not merely reveal the other.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, string settingsFolder, Func<string?> displayProblem, Func<TextWriter> output, Func<TextWriter> error)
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
        var game = GameComposition.FromFolder(settingsFolder);
        try
        {
            try
            {
                RunGame(options, storage, game, displayProblem);
                return 0;
            }
            catch (InvalidOperationException)
            {
                // No window could be opened: a bad folder or settings file is told first all the same.
                AppStorage.Open(storage);
                _ = game.Settings;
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

    private static void RunGame(CommandLine options, string storage, GameComposition game, Func<string?> displayProblem)
    {
        // An offline player gets no advertisements at all.
        var ads = new AdServiceOptions { FailInitialization = options.Offline, FailLoads = options.Offline };
        var engine = game.EngineOptions(storage, GameComposition.ResourcesDirectory, new SeededRandomSource(options.Seed), ads);
        using var host = new DesktopHost(engine, new DesktopHostOptions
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
