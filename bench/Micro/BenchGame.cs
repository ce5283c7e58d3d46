using StreetTrader.Platform;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Settings;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// The game headless, built as the program builds it, with its files in a fresh folder: the main menu
/// has made the live state and read the string table when <see cref="Start"/> returns.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    private readonly string storage = Path.Combine(Path.GetTempPath(), "streettrader-bench-" + Guid.NewGuid().ToString("N"));

    private BenchGame()
    {
        var game = GameComposition.FromFolder(SettingsFolder);
        Engine = new Engine(game.EngineOptions(storage, ResourcesFolder, new SeededRandomSource(7)));
    }

    /// <summary>The settings the game ships with, in the checkout the benchmarks run from.</summary>
    public static string SettingsFolder => Path.Combine(FindRoot(), "settings");

    /// <summary>The resources the game ships with, in the checkout the benchmarks run from.</summary>
    public static string ResourcesFolder => Path.Combine(FindRoot(), "resources");

    public Engine Engine { get; }

    public static BenchGame Start()
    {
        var game = new BenchGame();
        game.Engine.Screens.Load(MainMenuScene.Name);
        game.Engine.Step(FrameSeconds);
        return game;
    }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(storage, recursive: true);
    }

    /// <summary>The checkout the benchmarks run from.</summary>
    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory != null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "StreetTrader.sln")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("Run the benchmarks from inside the repository.");
    }
}
