/*
 * Drives the main menu as a player would and checks the labels, the active screen, the save file
 * and the log after each action. A large table runs the new-game window through accepted and
 * refused entries, and the other tests cover continuing, signing in, the leaderboard, sharing,
 * quitting and the Back key. Screen changes and the answers of the games service arrive with a
 * later frame, hence the Step calls before many checks. Player is the live state, while the save
 * is read from SavePath or loaded into a second GameController, so the two can be told apart.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Sharing;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>The main menu on the real build order: the start button, the new-game window, sign-in, the leaderboard and sharing.</summary>
[Collection(GameTestGroup.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly MarketTestHost game = new();

    private string SavePath => game.Storage.File("playerInfo.dat");

    /// <summary>
    /// The choice hangs on the number not being zero rather than on it being positive: with -3 the
    /// game still continues, and the label shows 5/-3.
    /// </summary>
    [Theory]
    [InlineData(12, "5/12")]
    [InlineData(-3, "5/-3")]
    public void StartContinuesAnySavedGameWhoseNumberOfDaysIsNotZero(int numberDay, string dayText)
    {
        var saved = Player;
        saved.numberDay = numberDay;
        saved.day = 5;
        saved.Save();
        // Only the live state and the file were changed so far; the menu has to start again to act
        // on them.
        ReturnToMenu();

        game.Click("StartButton");
        game.Host.Step();

        Assert.Equal((MainGameScene.Name, dayText), (Screens.ActiveName, game.Label("DayText")));
    }

    [Fact]
    public void StartWithNoGameInProgressOpensTheNewGameWindowAndCancelClosesIt()
    {
        Assert.False(IsShown("NewGameWindow"));

        game.Click("StartButton");
        Assert.True(IsShown("NewGameWindow"));
        Assert.False(game.TryClick("OptionsButton"), "The window covers the menu.");
        game.Click("CancelNewGameButton");

        Assert.False(IsShown("NewGameWindow"));
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.False(File.Exists(SavePath));
    }

    /// <summary>
    /// The new-game window's entries: the starting day, the name and the days typed, then the game's length
    /// when one starts (0 when none does) and the refusals told under the name and beside the days, each a key
    /// followed by a number (none: nothing told). A game may last from one day past the starting day to the
    /// longest game; a name must be drawable by the font.
    /// </summary>
    public static TheoryData<int, string, string, int, string, string> NewGameEntries => new()
    {
        { 1, "Ziutek", " 30 ", 30, "", "" },
        { 1, "Ziutek", "+10", 10, "", "" },
        { 1, "Ziutek", "2", 2, "", "" },
        { 1, "Ziutek", "9", 9, "", "" },
        { 1, "Ziutek", "9999", 9999, "", "" },
        { 0, "Ziutek", "1", 1, "", "" },
        { 5, "Ziutek", "6", 6, "", "" },
        { 1, "Łukasz Ёжиков-Żółć", "30", 30, "", "" },
        { 1, "", "30", 30, "", "" },
        { 1, "Ziutek", "1", 0, "", "NEWGAME_DAYS_TOO_FEW 2" },
        { 1, "Ziutek", "0", 0, "", "NEWGAME_DAYS_TOO_FEW 2" },
        { 1, "Ziutek", "-30", 0, "", "NEWGAME_DAYS_TOO_FEW 2" },
        { 0, "Ziutek", "0", 0, "", "NEWGAME_DAYS_TOO_FEW 1" },
        { 5, "Ziutek", "5", 0, "", "NEWGAME_DAYS_TOO_FEW 6" },
        { 1, "Ziutek", "-2147483649", 0, "", "NEWGAME_DAYS_TOO_FEW 2" },
        { 1, "Ziutek", "10000", 0, "", "NEWGAME_DAYS_TOO_MANY 9999" },
        { 1, "Ziutek", "2147483647", 0, "", "NEWGAME_DAYS_TOO_MANY 9999" },
        { 1, "Ziutek", "2147483648", 0, "", "NEWGAME_DAYS_TOO_MANY 9999" },
        { 1, "Ziutek", "99999999999999", 0, "", "NEWGAME_DAYS_TOO_MANY 9999" },
        { 1, "שלום", "30", 0, "COMMON_NAME_UNDRAWABLE", "" },
        { 1, "Zoë 😀", "30", 0, "COMMON_NAME_UNDRAWABLE", "" },
        { 1, "Jose\u0301", "30", 30, "", "" },
        { 1, "q\u0301", "30", 0, "COMMON_NAME_UNDRAWABLE", "" },
        { 1, "N\u0300", "30", 0, "COMMON_NAME_UNDRAWABLE", "" },
        { 1, "Gra\u2190", "30", 0, "COMMON_NAME_UNDRAWABLE", "" },
        { 1, "שלום", "10000", 0, "COMMON_NAME_UNDRAWABLE", "NEWGAME_DAYS_TOO_MANY 9999" },
    };

    [Theory]
    [MemberData(nameof(NewGameEntries))]
    public void ANewGameStartsWithinItsBoundsAndADrawableNameOrIsRefusedWithAMessageAndNothingSaved(
        int startingDay, string name, string days, int numberDay, string nameMessage, string daysMessage)
    {
        // The lower bound follows the day the live state is on: from day 5, 6 days are accepted
        // and 5 are refused with the number 6.
        Player.day = startingDay;
        var nameBefore = Player.nickname;

        game.StartNewGame(days, name: name, randomOffer: true);

        // A length of 0 marks the rows where no game may start.
        if (numberDay == 0)
        {
            // Told turns "NEWGAME_DAYS_TOO_FEW 2" into the translated text followed by 2, and an
            // empty entry into an empty string. Both labels are compared in each refusal, so the
            // field without a fault must stay silent.
            Assert.Equal((Told(nameMessage), Told(daysMessage)), (game.Label("NameMessage"), game.Label("NewGameMessage")));
            Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
            Assert.True(IsShown("NewGameWindow"));
            // Name and days are judged apart. With "Ziutek" and 1 day the name is already taken
            // over although no game starts; an undrawable name leaves the earlier one.
            Assert.Equal((0, nameMessage.Length > 0 ? nameBefore : name), (Player.numberDay, Player.nickname));
            Assert.False(File.Exists(SavePath));
            return;
        }

        // A letter typed as a base and an accent is kept as the one letter the font draws.
        var kept = FontCharacters.Composed(name);
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        // Jose followed by U+0301 is five characters typed and four kept. The q with the same
        // accent has no single letter to become, which is why its row is a refusal.
        Assert.Equal((numberDay, kept, true), (Player.numberDay, Player.nickname, Player.isBlock));
        // Loaded into a separate object, so these values come from the file and not from the live
        // state.
        var saved = new GameController();
        saved.Load();
        Assert.Equal((numberDay, kept, true), (saved.numberDay, saved.nickname, saved.isBlock));
        Assert.Equal($"{startingDay}/{numberDay}", game.Label("DayText"));
    }

    [Fact]
    public void ARefusalIsToldUntilItsFieldIsEditedAndAValidRetryStartsTheGame()
    {
        // Both entries are at fault, so both messages are showing when the edits begin.
        game.StartNewGame("10000", name: "שלום");

        // The edit is left unfinished on purpose: typing alone must clear the message beside the
        // days, while the one under the name stays.
        game.Host.Type("DaysField", "3", endEdit: false);
        Assert.Equal((Text("COMMON_NAME_UNDRAWABLE"), ""), (game.Label("NameMessage"), game.Label("NewGameMessage")));
        game.Host.Type("NameField", "Z");
        Assert.Equal(("", ""), (game.Label("NameMessage"), game.Label("NewGameMessage")));

        // Three days would be enough from day 1; 10 replaces them so that the length checked below
        // can only come from this entry.
        game.SetField("DaysField", "10");
        game.Click("ConfirmNewGameButton");
        game.Host.Step();
        Assert.Equal((MainGameScene.Name, 10, "Z"), (Screens.ActiveName, Player.numberDay, Player.nickname));
    }

    [Fact]
    public void DaysThatAreNotAWholeNumberSetTheModeAndTheNameButSaveNothingAndTheWindowStaysOpen()
    {
        game.StartNewGame("abc", name: "Ziutek", randomOffer: true);

        // The name and the mode are taken over before the days are read, so they stay changed
        // although the start fails.
        Assert.Equal((0, "Ziutek", true), (Player.numberDay, Player.nickname, Player.isBlock));
        Assert.False(File.Exists(SavePath));
        Assert.True(IsShown("NewGameWindow"));
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        // The log quotes the text whole, so StartNewGame puts it in the field past the digit
        // filter that typing meets.
        Assert.Contains(game.Log.Entries, entry => entry.Message == "The number of days is not a whole number: 'abc'");
    }

    [Fact]
    public void TheNameFieldTakesAtMostTwentyCharacters()
    {
        game.Click("StartButton");

        game.Host.Type("NameField", "Bartłomiej Zenobiusz Kowalski");

        // The first two names with their space are 10 + 1 + 9 = 20 characters; the rest is cut
        // off, not refused.
        Assert.Equal("Bartłomiej Zenobiusz", game.Field("NameField"));
    }

    [Fact]
    public void TheDaysFieldTakesDigitsOnly()
    {
        game.Click("StartButton");

        game.Host.Type("DaysField", "3x0 d");

        // The filter drops the unwanted characters one by one and keeps the digits around them.
        Assert.Equal("30", game.Field("DaysField"));
    }

    [Fact]
    public void SigningInAndOutChangesTheButtonAndTheStatusLine()
    {
        // The silent sign-in of the menu's start answers a frame later: nobody is remembered yet.
        game.Host.Step();
        Assert.Equal((Text("LOG_IN"), Text("LOG_ERROR")), (game.Label("signInButton"), game.Label("authStatus")));

        game.SignIn("Ziutek");
        Assert.Equal((Text("LOG_OUT"), Text("LOG_AS") + "Ziutek"), (game.Label("signInButton"), game.Label("authStatus")));

        game.Click("signInButton");
        // Signing out takes effect without a frame in between, and it empties the status line,
        // where a failed sign-in would show an error.
        Assert.Equal((Text("LOG_IN"), string.Empty), (game.Label("signInButton"), game.Label("authStatus")));
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void CancellingTheSignInFormShowsTheFailure()
    {
        game.Click("signInButton");
        game.Click("SignInCancel");
        // The cancelled form answers the menu with the next frame, and the menu shows it like any
        // other failed sign-in.
        game.Host.Step();

        Assert.Equal((Text("LOG_IN"), Text("LOG_ERROR")), (game.Label("signInButton"), game.Label("authStatus")));
    }

    [Fact]
    public void ComingBackToTheMenuSignsTheRememberedPlayerInSilently()
    {
        game.SignIn("Ziutek");
        game.Click("OptionsButton");
        game.Host.Step();
        Assert.Equal(OptionsScene.Name, Screens.ActiveName);
        Assert.Contains(game.Log.Entries, entry => entry.Message == "status True");

        game.Click("BackButton");
        // One frame brings the menu back and the next one the answer of its silent sign-in.
        game.Host.Step(2);

        Assert.Equal((Text("LOG_OUT"), Text("LOG_AS") + "Ziutek"), (game.Label("signInButton"), game.Label("authStatus")));
    }

    [Fact]
    public void TheSignInTextsFollowALanguageChosenAfterwards()
    {
        game.SignIn("Ziutek");

        // The language changes after the sign-in, so the button and the status line have to be
        // written anew without another answer from the service.
        game.Click("FlagPL");

        Assert.Equal("Polish", LanguageManager.currentLanguage);
        Assert.Equal((Text("LOG_OUT"), Text("LOG_AS") + "Ziutek"), (game.Label("signInButton"), game.Label("authStatus")));
        Assert.Equal(Text("MENU_START"), game.Label("StartButton"));
        // The checks above look up both sides in the current language; this literal shows that the
        // language really is Polish.
        Assert.Equal("Zaloguj się", Text("LOG_IN"));
    }

    [Fact]
    public void TheLeaderboardWhileSignedOutOnlyWritesItsLogLine()
    {
        // Lets the menu's silent sign-in answer and write to the log first, so that after the
        // clearing only the button's own line is left.
        game.Host.Step();
        game.Log.Clear();

        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(["Cannot show leaderboard: not authenticated"], game.Log.Entries.Select(entry => entry.Message));
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void TheLeaderboardReportsTheCashAndShowsTheBoardWithThePlayerMarked()
    {
        game.SignIn("Ziutek");
        // The leaderboard button reports this cash as the score, and as the only entry it takes
        // rank 1.
        Player.ownedCash = 4321;

        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(("1", "Ziutek", "4321"), LeaderboardRow(game, "LeaderboardRow0"));
        Assert.Contains(game.Log.Entries, entry => entry.Message.StartsWith("Score reported", StringComparison.Ordinal) && entry.Message.EndsWith("True", StringComparison.Ordinal));
        // Back closes the overlay alone; the menu beneath it stays.
        game.Host.PressKey(EngineKey.Back);
        Assert.False(game.Host.Engine.HasOpenOverlay);
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void ShareOpensTheSheetWithTheStoreAddressAndItsButtonCopiesIt()
    {
        game.Click("ShareButton");

        Assert.Contains(game.Log.Entries, entry => entry.Message == "kliknieta share");
        Assert.Equal(
            (ButtonController.ShareTitle, ButtonController.ShareSubject, StoreAddress),
            (game.Label("ShareTitle"), game.Label("ShareSubject"), game.Label(LocalShareSheet.TextName)));
        // The text shown and the text copied are both compared with the same address, so the
        // button must copy it unchanged.
        game.Click(LocalShareSheet.CopyName);
        Assert.Equal((StoreAddress, Text("OVERLAY_SHARE_COPIED")), (game.Host.Clipboard.Text, game.Label(LocalShareSheet.CopiedName)));
        game.Click(LocalShareSheet.CloseName);
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void ADamagedGamesDatabaseIsKeptAsideAndTheGameStillPlays()
    {
        // Eight bytes that are no SQLite file, so the next opening of the database finds it
        // damaged.
        File.WriteAllBytes(game.DatabasePath, [0xDE, 0xAD, 0xBE, 0xEF, 0, 1, 2, 3]);

        // Loading the menu again starts another silent sign-in, which is what touches the damaged
        // file.
        game.Host.LoadScreen(MainMenuScene.Name);
        game.Host.Step(2);

        Assert.Equal(Text("LOG_ERROR"), game.Label("authStatus"));
        Assert.True(File.Exists(game.DatabasePath + ".corrupt"));
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("is damaged", StringComparison.Ordinal));
        // This works only because a new database has taken the place of the one set aside.
        game.SignIn("Ziutek");
        Assert.Equal(Text("LOG_AS") + "Ziutek", game.Label("authStatus"));
        game.StartNewGame("10");
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void QuitAsksTheAppToCloseAndSavesNothing()
    {
        game.Click("QuitButton");

        // Quitting only raises a flag on the engine, so the test can go on and look for a save.
        Assert.True(game.Host.Engine.QuitRequested);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void TheBackKeyOnTheMenuClosesTheNewGameWindowAndOtherwiseChangesNothing()
    {
        game.Click("StartButton");
        game.Host.PressKey(EngineKey.Back);
        Assert.False(IsShown("NewGameWindow"));

        // With the window gone the second press meets the bare menu, which must neither close the
        // app's screen nor log an error.
        game.Host.PressKey(EngineKey.Back);

        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    public void Dispose() => game.Dispose();

    /// <summary>The text of a refusal written as a key and a number, as the window tells it.</summary>
    private static string Told(string keyAndNumber) =>
        keyAndNumber.Split(' ') is [var key, var number] ? Text(key) + number : keyAndNumber.Length > 0 ? Text(keyAndNumber) : string.Empty;

    /// <summary>
    /// Finds the cells by name inside the one row, since the rows share those names. It takes the
    /// host as an argument because GamesServiceTextsTests calls it with its own.
    /// </summary>
    internal static (string Rank, string Name, string Score) LeaderboardRow(MarketTestHost game, string name)
    {
        var row = game.Host.Find(name);
        string Cell(string cell) => row.FindChild(cell)!.GetComponent<Label>()!.Text;
        return (Cell("Rank"), Cell("Name"), Cell("Score"));
    }

    /// <summary>Goes through the market's back key, which saves, to a main menu that loads the save.</summary>
    private void ReturnToMenu()
    {
        // The market opens on the live state the test has just saved, so the save made by Back
        // holds the same number of days and the same day.
        game.Host.LoadScreen(MainGameScene.Name);
        // The market has to be running before it can take the key, and the step after the key
        // brings the menu.
        game.Host.Step();
        game.Host.PressKey(EngineKey.Back);
        game.Host.Step();
    }
}
