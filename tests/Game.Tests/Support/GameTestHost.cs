using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Support;

/// <summary>
/// A headless game with its own storage directory. Its stand-in screens carry the player state and the
/// language manager the way the real screens do, configured from the shipped starting values.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const string MenuScreen = "MainMenuScene";
    public const string OtherScreen = "OtherScene";

    private readonly TemporaryDirectory storage;

    public GameTestHost(
        TemporaryDirectory storage, string? resourcesDirectory = null, string? otherScreenLanguage = null, Action<ScreenObject>? menuContent = null)
    {
        this.storage = storage;
        var values = StartingValues.Load(RepositoryPaths.StartingValues);
        StartingValues = values;
        ScreenDefinition Screen(string name, string? language, Action<ScreenObject>? content) => new(name, root =>
        {
            SharedObjects.AddPlayerState(root, values);
            var manager = SharedObjects.AddLanguageManager(root, values);
            manager.language = language ?? values.Language;
            content?.Invoke(root);
        });
        Host = new HeadlessHost(
            [Screen(MenuScreen, null, menuContent), Screen(OtherScreen, otherScreenLanguage, null)],
            storage.Path,
            resourcesDirectory ?? RepositoryPaths.Resources,
            new ScriptedRandomSource());
    }

    public HeadlessHost Host { get; }

    public StartingValues StartingValues { get; }

    public MemoryLogSink Log => Host.Log;

    public string SavePath => storage.File("playerInfo.dat");

    public string LanguagePath => storage.File("LangStatus.dat");

    public static GameController State => GameController.control ?? throw new InvalidOperationException("No live player state.");

    public static LanguageManager Language => LanguageManager.instance ?? throw new InvalidOperationException("No live language manager.");

    /// <summary>Shows a screen and lets its components start.</summary>
    public void Show(string screen)
    {
        Host.LoadScreen(screen);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
