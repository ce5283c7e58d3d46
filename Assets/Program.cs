using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;

namespace StreetTrader;

/// <summary>The game executable: reads the options and runs the build list's screens in the desktop window.</summary>
public static class Program
{
    /// <summary>The resources folder copied next to the executable.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "resources");

    public static int Main(string[] args)
    {
        if (args is ["save", .. var saveArguments])
        {
            using var input = Console.OpenStandardInput();
            return SaveInspector.Run(saveArguments, input, Console.Out, Console.Error);
        }

        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine($"StreetTrader: {options.Error}");
            Console.Error.WriteLine("Try 'StreetTrader --help'.");
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Read while the window opens, which takes most of the start-up; a bad file still stops the
        // game before its first screen is built.
        var startingValues = Task.Run(() => StartingValues.Load(StartingValues.DefaultPath));
        return RunGame(options, () => startingValues.GetAwaiter().GetResult());
    }

    private static int RunGame(CommandLine options, Func<StartingValues> startingValues)
    {
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                BuildList = BuildOrder.Screens(startingValues),
                StorageDirectory = StorageDirectory(options),
                ResourcesDirectory = ResourcesDirectory,
                RandomSource = new SeededRandomSource(options.Seed),
                VersionText = typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
            });
            host.Run();
            return 0;
        }
        catch (SettingsException exception)
        {
            Console.Error.WriteLine($"StreetTrader: {exception.Message}");
            return 2;
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"StreetTrader: {exception.Message}");
            return 1;
        }
    }

    private static string StorageDirectory(CommandLine options) => AppStorage.ResolveDirectory(
        options.DataDirectory,
        Environment.GetEnvironmentVariable("STREETTRADER_DATA_DIR"),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
