using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Settings;

namespace StreetTrader.Game.Tests.Support;

/// <summary>
/// The game's real build order, headless, on a storage directory of its own and with scripted random draws,
/// or with the draws of another source (a seeded one leaves the game's dice free). It starts on the menu;
/// <see cref="OpenMarket"/> saves a prepared state and enters the market, which loads it.
/// </summary>
internal sealed class MarketTestHost : IDisposable
{
    /// <summary>The daily price range [min, max) of each slot, in the order the day change draws them.</summary>
    public static readonly (int Min, int MaxExclusive)[] PriceRanges =
    [
        (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21),
    ];

    public const string LeaderboardId = "test-leaderboard";
    public const string StoreAddress = "https://store.example.com/test";

    /// <summary>The shipped settings, with build settings the tests can tell apart from the shipped ones.</summary>
    public static readonly GameSettings Settings = TestSettings.WithBuild("market-test-interstitial", LeaderboardId, StoreAddress);

    private readonly AdServiceOptions? ads;
    private readonly GamesServiceOptions? games;
    private readonly Func<Platform.Engine, IGamesService>? gamesService;
    private readonly Uri? gamesServer;
    private readonly Func<HttpMessageHandler>? gamesServerNetwork;
    private readonly string resources;
    private readonly IRandomSource draws;

    /// <summary>
    /// Starts on the main menu; <paramref name="storage"/> may first put files into the storage directory,
    /// <paramref name="resources"/> names another resources folder than the checkout's, and
    /// <paramref name="draws"/> replaces the scripted draws; <paramref name="gamesService"/> makes another games service than the local one,
    /// and <paramref name="gamesServer"/> names a games server in the build settings, as a build for one would, reached through
    /// <paramref name="gamesServerNetwork"/> (an in-process server's) or the network.
    /// </summary>
    public MarketTestHost(
        AdServiceOptions? ads = null,
        GamesServiceOptions? games = null,
        Action<TemporaryDirectory>? storage = null,
        string? resources = null,
        IRandomSource? draws = null,
        Func<Platform.Engine, IGamesService>? gamesService = null,
        Uri? gamesServer = null,
        Func<HttpMessageHandler>? gamesServerNetwork = null)
    {
        storage?.Invoke(Storage);
        this.resources = resources ?? RepositoryPaths.Resources;
        this.ads = ads;
        this.games = games;
        this.draws = draws ?? Random;
        this.gamesService = gamesService;
        this.gamesServer = gamesServer;
        this.gamesServerNetwork = gamesServerNetwork;
        Host = Start();
    }

    public TemporaryDirectory Storage { get; } = new();

    public ScriptedRandomSource Random { get; } = new();

    public HeadlessHost Host { get; private set; }

    public MemoryLogSink Log => Host.Log;

    /// <summary>What the game has played since it started (or since the last restart).</summary>
    public RecordingSoundService Sound => Host.Sound;

    public static GameController Player => GameController.control ?? throw new InvalidOperationException("No live player state.");

    public static GameLogic Logic => Engine().Find("GameLogic")?.GetComponent<GameLogic>() ?? throw new InvalidOperationException("The market is not shown.");

    public static List<ScreenObject> Dialogs => MessageDialogManger.Instance?.activeDialogs ?? throw new InvalidOperationException("No dialog manager.");

    /// <summary>The messages of the open dialogs, oldest first.</summary>
    public static IReadOnlyList<string> DialogMessages =>
        [.. Dialogs.Select(dialog => dialog.GetComponent<MessageDialog>()!.message!.Text)];

    /// <summary>The text of a key in the installed table, as a dialog shows it.</summary>
    public static string Text(string key) => LanguageManager.instance!.langReader!.getString(key);

    /// <summary>Sets up the live state, saves it and enters the market, which loads the save when it starts.</summary>
    public void OpenMarket(Action<GameController>? arrange = null)
    {
        var state = Player;
        state.numberDay = 30;
        arrange?.Invoke(state);
        state.Save();
        Host.LoadScreen(MainGameScene.Name);
        Host.Step();
        Log.Clear();
    }

    public string DatabasePath => Storage.File(GamesServiceOptions.DefaultDatabaseFileName);

    /// <summary>Opens the new-game window from the menu's start button, fills it in as typed and confirms it.</summary>
    public void StartNewGame(string days, string name = "Ziutek", bool randomOffer = false)
    {
        Click("StartButton");
        Host.Type("NameField", name);
        SetField("DaysField", days);
        if (randomOffer)
        {
            Click("RandomOfferToggle");
        }

        Click("ConfirmNewGameButton");
        Host.Step();
    }

    /// <summary>Signs in through the menu's button and the service's form, with the frames its completion takes.</summary>
    public void SignIn(string name)
    {
        Click("signInButton");
        SetField("SignInName", name);
        Click("SignInConfirm");
        Host.Step();
    }

    public void Click(string name) => Host.Click(name);

    public bool TryClick(string name) => Host.TryClick(name);

    public string Label(string name) => Host.Text(name);

    public bool IsInteractable(string name) => Host.Find(name).GetComponent<Widget>()!.Interactable;

    public static bool IsShown(string name) => Engine().Find(name) != null;

    /// <summary>Replaces a quantity field's text, as typing and deleting would leave it.</summary>
    public void SetField(string name, string text) => Host.Find(name).GetComponent<InputField>()!.Text = text;

    public string Field(string name) => Host.Find(name).GetComponent<InputField>()!.Text;

    /// <summary>Clicks a button of the newest dialog through the hit test; false when the click would not reach it.</summary>
    public bool TryClickNewestDialog(string button = "FirstButton")
    {
        var target = Dialogs[^1].FindChild(button)!;
        var centre = target.CanvasRect.Center;
        if (Host.Engine.Ui.ClickTarget(centre) != target.GetComponent<Widget>())
        {
            return false;
        }

        Host.ClickAt(centre);
        return true;
    }

    /// <summary>Tabs to a button and presses Enter on it.</summary>
    public void PressWithKeyboard(string name)
    {
        Host.TabTo(name);
        Host.PressKey(EngineKey.Enter);
    }

    /// <summary>Steers the focus to a button with a gamepad's D-pad and presses A on it.</summary>
    public void PressWithGamepad(string name)
    {
        Host.SteerTo(name);
        Host.PressKey(EngineKey.GamepadA);
    }

    /// <summary>Types into the focused widget, in one frame, as the keyboard delivers text.</summary>
    public void TypeKeys(string text)
    {
        Host.Engine.Input.TypedText.Append(text);
        Host.Step();
    }

    /// <summary>Scripts the ten price draws of one day change.</summary>
    public void ScriptPrices(params int[] prices)
    {
        for (var slot = 0; slot < PriceRanges.Length; slot++)
        {
            Random.ThenRange(PriceRanges[slot].Min, PriceRanges[slot].MaxExclusive, prices[slot]);
        }
    }

    /// <summary>Scripts the ten price draws of a day change at each range's lowest price.</summary>
    public void ScriptLowestPrices() => ScriptPrices([.. PriceRanges.Select(range => range.Min)]);

    /// <summary>Scripts the two news draws that follow the prices: whether a headline shocks a price, whether a street event follows.</summary>
    public void ScriptNews(bool shock = false, bool streetEvent = false) =>
        Random.ThenRange(0, 2, shock ? 1 : 0).ThenRange(0, 2, streetEvent ? 1 : 0);

    /// <summary>
    /// Opens the map in normal mode and travels to a city, running one day change at the lowest prices; the news
    /// draws are scripted by <paramref name="news"/>, or make a quiet day without a headline or an event.
    /// </summary>
    public void Travel(int city = 1, Action? news = null)
    {
        Click("TravelButton");
        ScriptLowestPrices();
        (news ?? (() => ScriptNews()))();
        Click($"City{city}");
    }

    /// <summary>
    /// Opens the map from the travel button and chooses a city, each pressed by <paramref name="press"/> (the
    /// keyboard's or the gamepad's way); a quiet day at the lowest prices unless <paramref name="news"/> says otherwise.
    /// </summary>
    public void TravelPressing(Action<string> press, string city, Action? news = null)
    {
        press("TravelButton");
        if (!IsShown("MapPanel"))
        {
            throw new InvalidOperationException("The travel button did not open the map.");
        }

        ScriptLowestPrices();
        (news ?? (() => ScriptNews()))();
        press(city);
        if (IsShown("MapPanel"))
        {
            throw new InvalidOperationException($"Choosing {city} did not close the map.");
        }
    }

    /// <summary>Travels into a street event of the given kind; its own draws follow in <paramref name="eventDraws"/>.</summary>
    public void TravelIntoEvent(int kind, Action? eventDraws = null) => Travel(news: () =>
    {
        ScriptNews(streetEvent: true);
        Random.ThenRange(0, 5, kind);
        eventDraws?.Invoke();
    });

    /// <summary>Answers the open dialogs, newest first, until none is left.</summary>
    public void CloseDialogs()
    {
        while (Dialogs.Count > 0)
        {
            if (!TryClickNewestDialog())
            {
                throw new InvalidOperationException("The newest dialog cannot be answered.");
            }
        }
    }

    /// <summary>Quits and starts the game again on the same storage, back on the menu, as a player restarting the app.</summary>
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
        var settings = gamesServer == null ? Settings : TestSettings.WithBuild("market-test-interstitial", LeaderboardId, StoreAddress, gamesServer);
        var game = new GameComposition(() => settings);
        var options = game.EngineOptions(Storage.Path, resources, draws, ads, games, gamesServerNetwork?.Invoke());
        var host = new HeadlessHost(gamesService == null ? options : options with { Games = gamesService });
        host.LoadScreen(MainMenuScene.Name);
        host.Step();
        return host;
    }

    private static Platform.Engine Engine() => Platform.Engine.Current;
}
