using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Game.Tests.Support;

/// <summary>
/// A headless game on a storage directory of its own, started on the real main menu, with a second, empty
/// screen whose language manager may be configured differently. Both carry the player state and the
/// language manager the way the real screens do, configured from the shipped starting values; a test may
/// add its own layout to the menu.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const string MenuScreen = MainMenuScene.Name;
    public const string OtherScreen = "OtherScene";

    private readonly string resourcesDirectory;
    private readonly IReadOnlyList<ScreenDefinition> screens;
    private readonly AdServiceOptions? ads;

    public GameTestHost(
        string? resourcesDirectory = null, string? otherScreenLanguage = null, Action<ScreenObject>? menuContent = null, AdServiceOptions? ads = null)
    {
        this.ads = ads;
        this.resourcesDirectory = resourcesDirectory ?? RepositoryPaths.Resources;
        var values = StartingValues.Load(RepositoryPaths.StartingValues);
        ScreenDefinition Screen(string name, string? language, Action<ScreenObject>? content) => new(name, root =>
        {
            SharedObjects.AddPlayerState(root, values);
            var manager = SharedObjects.AddLanguageManager(root, values);
            manager.language = language ?? values.Language;
            content?.Invoke(root);
        });
        screens = [Screen(MenuScreen, null, root => { MainMenuScene.Build(root); menuContent?.Invoke(root); }), Screen(OtherScreen, otherScreenLanguage, null)];
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    public TemporaryDirectory Storage { get; } = new();

    public MemoryLogSink Log => Host.Log;

    public string SavePath => Storage.File("playerInfo.dat");

    public string LanguagePath => Storage.File("LangStatus.dat");

    public static GameController State => GameController.control ?? throw new InvalidOperationException("No live player state.");

    public static LanguageManager Language => LanguageManager.instance ?? throw new InvalidOperationException("No live language manager.");

    /// <summary>Shows a screen and lets its components start.</summary>
    public void Show(string screen)
    {
        Host.LoadScreen(screen);
        Host.Step();
    }

    /// <summary>Quits and starts the game again on the same storage, as a player restarting the app.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        Storage.Dispose();
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            BuildList = screens,
            StorageDirectory = Storage.Path,
            ResourcesDirectory = resourcesDirectory,
            RandomSource = new ScriptedRandomSource(),
            Ads = engine => new LocalAdService(engine, ads ?? new AdServiceOptions()),
        });
        host.LoadScreen(MenuScreen);
        host.Step();
        return host;
    }
}
