using System.Globalization;
using System.Text;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Scripts;

/// <summary>
/// The main menu: continues the saved game or opens the new-game window, leads to the options, signs in to
/// and out of the games service, opens the leaderboard, shares the store page and quits. On another screen
/// it only loads the save, takes the language manager and handles the back key.
/// </summary>
public sealed class ButtonController : Component
{
    public const string ScreenName = "MainMenuScene";
    public const string ShareTitle = "Share by";
    public const string ShareSubject = "Subject goes here";

    /// <summary>The longest name the new-game window takes: it must fit the status bar, the game-over screen and the leaderboard.</summary>
    public const int MaxNameLength = 20;

    /// <summary>The store-page address the share button sends; set from the build settings when the game starts.</summary>
    public static string _storeAddress = string.Empty;

    public Panel? OptionsIMG;
    public Button? StartGryButton;
    public Button? OptionsButton;
    public Button? QuitButton;
    public Button? signInButton;
    public Label? ksywkaTxt;
    public Label? numberDayTxt;
    public Button? OkOpcjeButton;
    public Button? AnulujOpcjeButton;
    public Toggle? BlokowanieToggle;
    public Button? ButtonShare;
    public Label? signInButtonText;
    public Label? authStatus;
    public LanguageManager? lang;

    /// <summary>Runs the leaderboard operation.</summary>
    public Button? TabelaButton;

    /// <summary>The new-game window's line for a refused number of days.</summary>
    public Label? newGameMessage;

    // After the first sign-in completion the two sign-in labels show these keys (none: empty), in every language.
    private string? signInButtonKey;
    private string? authStatusKey;
    private bool signInAnswered;

    public void StartGame()
    {
        if (GameController.control is not { } state)
        {
            return;
        }

        if (state.numberDay != 0)
        {
            // A game saved on its last day was left on the game-over screen; in the market its day would pass
            // the last one and the end, an equality, would never come again.
            Screens.Load(state.numberDay > 0 && state.day >= state.numberDay ? "GameOverScene" : "MainGameScene");
            return;
        }

        if (newGameMessage != null)
        {
            newGameMessage.Text = string.Empty;
        }

        OptionsIMG?.Owner.SetActive(true);
        OkOpcjeButton?.OnClick.RemoveAllListeners();
        OkOpcjeButton?.OnClick.AddListener(OkButtonOpcje);
        AnulujOpcjeButton?.OnClick.RemoveAllListeners();
        AnulujOpcjeButton?.OnClick.AddListener(AnulujButtonOpcje);
    }

    /// <summary>
    /// The name as the save file holds it: UTF-8 cannot carry half of a surrogate pair, so such a half becomes the
    /// replacement character now rather than only after the next load.
    /// </summary>
    private static string AsSaved(string name) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(name));

    public void OkButtonOpcje()
    {
        if (GameController.control is not { } state)
        {
            return;
        }

        state.isBlock = BlokowanieToggle?.IsOn ?? false;
        state.nickname = AsSaved(ksywkaTxt?.Text ?? string.Empty);
        var daysText = numberDayTxt?.Text ?? string.Empty;
        if (!GameLogic.TryReadAmount(daysText, out var days))
        {
            Log.Warning($"The number of days is not a whole number: '{daysText}'");
            return;
        }

        // The day rises by one a journey and the game ends when it equals the number of days; a game no longer
        // than the starting day would never end.
        if (days < GameLength.Shortest)
        {
            if (newGameMessage != null)
            {
                newGameMessage.Text = Text("NEWGAME_DAYS_TOO_FEW") + GameLength.Shortest.ToString(CultureInfo.InvariantCulture);
            }

            return;
        }

        state.numberDay = days;
        state.Save();
        // A journal left by an earlier game (its save lost or deleted by hand) must not run into this one.
        DayJournal.Begin(state);
        Screens.Load("MainGameScene");
    }

    public void AnulujButtonOpcje() => OptionsIMG?.Owner.SetActive(false);

    public void Options()
    {
        Screens.Load("OptionsScene");
        Log.Info($"status {GamesService.IsSignedIn}");
    }

    /// <summary>Asks the app to quit; nothing is saved here, and a save runs to its end before a frame ends.</summary>
    public void QuitGame() => App.Quit();

    public void SignIn()
    {
        if (GamesService.IsSignedIn)
        {
            GamesService.SignOut();
            ShowSignIn("LOG_IN", null);
            return;
        }

        GamesService.SignIn(silent: false, SignInCallback);
    }

    public void SignInCallback(bool success)
    {
        Log.Info(success ? "Signed in to the games service" : "Sign-in to the games service failed");
        if (success)
        {
            ShowSignIn("LOG_OUT", "LOG_AS");
        }
        else
        {
            ShowSignIn("LOG_IN", "LOG_ERROR");
        }
    }

    public void ShareSMT(string text)
    {
        Log.Info("kliknieta share");
        ShareSheet.Share(ShareTitle, ShareSubject, text);
    }

    public void Tabela() => Leaderboard.Show(GameController.control?.ownedCash ?? 0);

    protected override void OnStart()
    {
        GameController.control?.Load();
        lang = LanguageManager.instance;
        if (Screens.ActiveName != ScreenName)
        {
            return;
        }

        OptionsIMG?.Owner.SetActive(false);
        StartGryButton?.OnClick.AddListener(StartGame);
        QuitButton?.OnClick.AddListener(QuitGame);
        OptionsButton?.OnClick.AddListener(Options);
        signInButton?.OnClick.AddListener(SignIn);
        ButtonShare?.OnClick.AddListener(() => ShareSMT(_storeAddress));
        TabelaButton?.OnClick.AddListener(Tabela);

        var configuration = GamesService.BuildDefaultConfiguration();
        GamesService.DebugLogEnabled = true;
        GamesService.Initialize(configuration);
        GamesService.Activate();

        signInButtonText = ScreenObject.Find("signInButton")?.GetComponentInChildren<Label>();
        authStatus = ScreenObject.Find("authStatus")?.GetComponentInChildren<Label>();
        LanguageManager.OnLanguageChange += RedrawSignIn;
        GamesService.SignIn(silent: true, SignInCallback);
    }

    protected override void OnFrame()
    {
        if (!DeviceKeys.BackDown)
        {
            return;
        }

        if (Screens.ActiveName == "OptionsScene")
        {
            Screens.Load(ScreenName);
        }
        else if (Screens.ActiveIndex > 0)
        {
            Screens.Load(Screens.ActiveIndex - 1);
        }
    }

    protected override void OnDestroyed() => LanguageManager.OnLanguageChange -= RedrawSignIn;

    private void ShowSignIn(string buttonKey, string? statusKey)
    {
        if (!signInAnswered)
        {
            // From now on the texts come from the sign-in, not from the labels' configured keys.
            signInAnswered = true;
            signInButtonText?.GetComponent<TranslatedText>()?.Release();
            authStatus?.GetComponent<TranslatedText>()?.Release();
        }

        signInButtonKey = buttonKey;
        authStatusKey = statusKey;
        RedrawSignIn();
    }

    private void RedrawSignIn()
    {
        if (!signInAnswered)
        {
            return;
        }

        if (signInButtonText != null && signInButtonKey != null)
        {
            signInButtonText.Text = Text(signInButtonKey);
        }

        if (authStatus != null)
        {
            authStatus.Text = authStatusKey switch
            {
                null => string.Empty,
                "LOG_AS" => Text(authStatusKey) + GamesService.UserName,
                _ => Text(authStatusKey),
            };
        }
    }

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
