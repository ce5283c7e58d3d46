using System.Globalization;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Games;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;

namespace StreetTrader.Scripts;

/// <summary>
/// The main menu: continues the saved game or opens the new-game window, starts the day's challenge of a games
/// server, leads to the options, signs in to and out of the games service, opens the leaderboard, shares the
/// store page and quits. On another screen it only loads the save, takes the language manager and handles the back key.
/// </summary>
public sealed class ButtonController : Component
{
    public const string ShareTitle = "Share by";
    public const string ShareSubject = "Subject goes here";

    /// <summary>The longest name the new-game window takes: it must fit the status bar, the game-over screen and the leaderboard.</summary>
    public const int MaxNameLength = 20;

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

    /// <summary>The one leaderboard the scores go to, a build setting.</summary>
    public string leaderboardId = string.Empty;

    /// <summary>The store-page address the share button sends, a build setting.</summary>
    public string storeAddress = string.Empty;

    /// <summary>Runs the leaderboard operation.</summary>
    public Button? TabelaButton;

    /// <summary>Starts the day's challenge; only a build with a games server has one.</summary>
    public Button? DailyButton;

    /// <summary>The new-game window's line for a refused number of days.</summary>
    public Label? newGameMessage;

    /// <summary>The new-game window's line for a refused name.</summary>
    public Label? nameMessage;

    /// <summary>The new-game window's fields, whose edits clear the refusal told under them.</summary>
    public InputField? nameField;
    public InputField? daysField;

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

        if (IsGameInProgress(state))
        {
            // A game saved on its last day was left on the game-over screen; in the market its day would pass
            // the last one and the end, an equality, would never come again.
            Screens.Load(state.numberDay > 0 && state.day >= state.numberDay ? ScreenNames.GameOver : ScreenNames.Market);
            return;
        }

        Tell(nameMessage, string.Empty);
        Tell(newGameMessage, string.Empty);
        nameField?.OnValueChanged.RemoveAllListeners();
        nameField?.OnValueChanged.AddListener(_ => Tell(nameMessage, string.Empty));
        daysField?.OnValueChanged.RemoveAllListeners();
        daysField?.OnValueChanged.AddListener(_ => Tell(newGameMessage, string.Empty));
        OptionsIMG?.Owner.SetActive(true);
        OkOpcjeButton?.OnClick.RemoveAllListeners();
        OkOpcjeButton?.OnClick.AddListener(OkButtonOpcje);
        AnulujOpcjeButton?.OnClick.RemoveAllListeners();
        AnulujOpcjeButton?.OnClick.AddListener(AnulujButtonOpcje);
    }

    public void OkButtonOpcje()
    {
        if (GameController.control is not { } state)
        {
            return;
        }

        state.isBlock = BlokowanieToggle?.IsOn ?? false;
        // A name the font cannot draw would show as question marks wherever it goes, so it is never kept; a letter
        // pasted as a base and a separate accent is kept as the one letter the font has.
        var name = FontCharacters.Composed(ksywkaTxt?.Text ?? string.Empty);
        var nameShown = FontCharacters.CanDraw(name);
        if (nameShown)
        {
            state.nickname = name;
        }
        else
        {
            Log.Warning("The street name holds characters the font cannot draw");
        }

        Tell(nameMessage, nameShown ? string.Empty : Text("COMMON_NAME_UNDRAWABLE"));
        var daysText = numberDayTxt?.Text ?? string.Empty;
        var shortest = GameLength.Shortest(state.day);
        if (!Amounts.TryRead(daysText, out var days))
        {
            Log.Warning($"The number of days is not a whole number: '{daysText}'");
            // Digits beyond any 32-bit number are still a number of days: far too many, or far too few.
            var number = daysText.Trim();
            Tell(newGameMessage, !IsDigits(number) ? string.Empty : number.StartsWith('-') ? TooFew(shortest) : TooMany());
            return;
        }

        Tell(newGameMessage, days < shortest ? TooFew(shortest) : days > GameLength.Longest ? TooMany() : string.Empty);
        if (!nameShown || days < shortest || days > GameLength.Longest)
        {
            return;
        }

        state.numberDay = days;
        if (!BeginGame(state, GameRandom.NewGameSeed(), board: null))
        {
            // The window stays open with the message, and the player may try again or leave.
            Tell(newGameMessage, Text("NEWGAME_SAVE_FAILED"));
        }
    }

    /// <summary>
    /// Starts today's challenge for the signed-in player, asking them to sign in first; a daily game in progress
    /// continues. Another game in progress is never overwritten: the player is told to finish or reset it first,
    /// as Play only continues it.
    /// </summary>
    public void Daily()
    {
        if (GameController.control is not { } state)
        {
            return;
        }

        if (IsGameInProgress(state))
        {
            if (GameRecord.DailyBoard() != null)
            {
                StartGame();
            }
            else
            {
                MessageDialogManger.Instance?.ShowStandardDialog("DAILY_GAME_IN_PROGRESS");
            }

            return;
        }

        if (GamesService.IsSignedIn)
        {
            GamesService.Daily(BeginDaily);
            return;
        }

        GamesService.SignIn(silent: false, success =>
        {
            SignInCallback(success);
            if (success)
            {
                GamesService.Daily(BeginDaily);
            }
        });
    }

    public void AnulujButtonOpcje() => OptionsIMG?.Owner.SetActive(false);

    public void Options()
    {
        Screens.Load(ScreenNames.Options);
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

    public void Tabela() => Leaderboard.Show(GameController.control?.ownedCash ?? 0, leaderboardId);

    protected override void OnStart()
    {
        GameController.control?.Load();
        lang = LanguageManager.instance;
        if (Screens.ActiveName != ScreenNames.MainMenu)
        {
            return;
        }

        OptionsIMG?.Owner.SetActive(false);
        ShowStartCaption();
        StartGryButton?.OnClick.AddListener(StartGame);
        QuitButton?.OnClick.AddListener(QuitGame);
        OptionsButton?.OnClick.AddListener(Options);
        signInButton?.OnClick.AddListener(SignIn);
        ButtonShare?.OnClick.AddListener(() => ShareSMT(storeAddress));
        TabelaButton?.OnClick.AddListener(Tabela);
        DailyButton?.OnClick.AddListener(Daily);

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

        if (Screens.ActiveName == ScreenNames.Options)
        {
            Screens.Load(ScreenNames.MainMenu);
        }
        else if (Screens.ActiveIndex > 0)
        {
            Screens.Load(Screens.ActiveIndex - 1);
        }
    }

    protected override void OnDestroyed() => LanguageManager.OnLanguageChange -= RedrawSignIn;

    /// <summary>The start button says Continue while a saved game is in progress, and Play otherwise.</summary>
    private void ShowStartCaption()
    {
        if (StartGryButton?.Caption?.Owner.GetComponent<TranslatedText>() is not { } caption)
        {
            return;
        }

        caption.param = GameController.control is { numberDay: not 0 } ? "MENU_CONTINUE" : "MENU_START";
        caption.UpdateText();
    }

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

    /// <summary>
    /// Whether a game is in progress as the save has it now, read again while none is live: another window on the
    /// same data folder may have begun one since this menu read it, and it is continued, never written over.
    /// </summary>
    private static bool IsGameInProgress(GameController state)
    {
        if (state.numberDay == 0)
        {
            state.Load();
        }

        return state.numberDay != 0;
    }

    /// <summary>
    /// Saves the new game and begins its day journal and record, then enters the market; false, with no game in
    /// progress, when the save cannot be written, since no game starts that is not on disk.
    /// </summary>
    private static bool BeginGame(GameController state, int seed, string? board)
    {
        if (!state.TrySave())
        {
            state.numberDay = 0;
            return false;
        }

        // A journal left by an earlier game (its save lost or deleted by hand) must not run into this one.
        DayJournal.Begin(state);
        state.Replay = GameRecord.Begin(state.ToRecord(), ProductVersion.Text, seed, board);
        Screens.Load(ScreenNames.Market);
        return true;
    }

    /// <summary>Today's challenge as every player plays it: its seed and length, the full market, under the signed-in name.</summary>
    private void BeginDaily(DailyChallenge? challenge)
    {
        // Null: the service has told why; a game begun meanwhile keeps its place.
        if (challenge == null || GameController.control is not { } state || IsGameInProgress(state))
        {
            return;
        }

        if (challenge.Days < GameLength.Shortest(state.day) || challenge.Days > GameLength.Longest)
        {
            Log.Warning($"The daily challenge {challenge.Board} lasts {challenge.Days} days, which this game cannot play");
            MessageDialogManger.Instance?.ShowStandardDialog("DAILY_UNPLAYABLE");
            return;
        }

        state.nickname = GamesService.UserName;
        state.isBlock = false;
        state.numberDay = challenge.Days;
        if (!BeginGame(state, challenge.Seed, challenge.Board))
        {
            MessageDialogManger.Instance?.ShowStandardDialog("NEWGAME_SAVE_FAILED");
        }
    }

    /// <summary>A plain run of digits, with a sign at most: a number, if perhaps too large for any field.</summary>
    private static bool IsDigits(string text)
    {
        var digits = text.AsSpan(text.StartsWith('+') || text.StartsWith('-') ? 1 : 0);
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    private static void Tell(Label? line, string message)
    {
        if (line != null)
        {
            line.Text = message;
        }
    }

    // The day rises by one a journey and the game ends when it equals the number of days, so a game no longer
    // than the day it starts on would never end.
    private string TooFew(long shortest) => Text("NEWGAME_DAYS_TOO_FEW") + shortest.ToString(CultureInfo.InvariantCulture);

    private string TooMany() => Text("NEWGAME_DAYS_TOO_MANY") + GameLength.Longest.ToString(CultureInfo.InvariantCulture);

    private string Text(string key) => lang?.langReader?.getString(key) ?? string.Empty;
}
