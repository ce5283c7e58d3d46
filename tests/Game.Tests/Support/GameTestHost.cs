using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Game.Tests.Support;

/// <summary>
/// A headless game on a storage directory of its own, started on the real main menu, with a second, empty
/// screen whose language manager may be configured differently. Both carry the player state and the
/// language manager the way the real screens do, configured from the settings (the shipped ones unless given); a test may
/// add its own layout to the menu.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public const string MenuScreen = MainMenuScene.Name;
    public const string OtherScreen = "OtherScene";

    private readonly string resourcesDirectory;
    private readonly Func<GameComposition, IReadOnlyList<ScreenDefinition>> screens;
    private readonly AdServiceOptions? ads;
    private readonly GameSettings settings;

    /// <summary>Starts on the menu, on the shipped settings unless <paramref name="settings"/> gives others.</summary>
    public GameTestHost(
        string? resourcesDirectory = null,
        string? otherScreenLanguage = null,
        Action<ScreenObject>? menuContent = null,
        AdServiceOptions? ads = null,
        GameSettings? settings = null)
    {
        this.ads = ads;
        this.settings = settings ?? TestSettings.Shipped;
        this.resourcesDirectory = resourcesDirectory ?? RepositoryPaths.Resources;
        // The settings are taken from the run's composition as the game's own screens take them.
        ScreenDefinition Screen(GameComposition game, string name, string? language, Action<ScreenObject, GameSettings>? content) => new(name, root =>
        {
            var configured = game.Settings;
            SharedObjects.AddPlayerState(root, configured.StartingValues);
            var manager = SharedObjects.AddLanguageManager(root, configured.StartingValues);
            manager.language = language ?? configured.StartingValues.Language;
            content?.Invoke(root, configured);
        });
        screens = game =>
        [
            Screen(game, MenuScreen, null, (root, configured) => { MainMenuScene.Build(root, configured); menuContent?.Invoke(root); }),
            Screen(game, OtherScreen, otherScreenLanguage, null),
        ];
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
        var game = new GameComposition(() => settings);
        var host = new HeadlessHost(game.EngineOptions(Storage.Path, resourcesDirectory, new ScriptedRandomSource(), ads) with { BuildList = screens(game) });
        host.LoadScreen(MenuScreen);
        host.Step();
        return host;
    }
}
