/*
 * Drives the options and game-over screens of a headless game by clicks and key presses, then
 * checks labels, visibility, the active screen, the log and the save file. OpenOptions reaches the
 * options screen from the main menu, while EndGame writes a finished state to the save and loads
 * the game-over screen. The live state is reached through statics (Player,
 * GameController.control), so tests would disturb each other if run side by side; xUnit runs the
 * tests of one collection in turn, which keeps them apart.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>The options screen and the game-over screen on the real build order, pressed through the hit test.</summary>
[Collection(GameTestGroup.Name)]
public sealed class OptionsAndGameOverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly MarketTestHost game = new();

    private string SavePath => game.Storage.File("playerInfo.dat");

    [Fact]
    public void TheOptionsScreenShowsTheProductVersionAndHidesTheLeaderboardFromAPlayerNotSignedIn()
    {
        OpenOptions();

        Assert.Equal("1.0.0", game.Label("VersionText"));
        Assert.False(IsShown("LeaderboardArea"));
    }

    [Fact]
    public void ASignedInPlayerFindsTheLeaderboardOnTheOptionsScreen()
    {
        game.SignIn("Ziutek");
        // Set on the live state without a save by the test, and expected below as the score in the
        // first row.
        Player.ownedCash = 900;
        OpenOptions();

        game.Click("LeaderboardButton");
        game.Host.Step();

        Assert.Equal(("1", "Ziutek", "900"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBackButtonAndTheBackKeyLeadToTheMainMenu(bool key)
    {
        OpenOptions();

        if (key)
        {
            game.Host.PressKey(EngineKey.Back);
        }
        else
        {
            game.Click("BackButton");
        }

        // No frame is stepped before this check, so the press or click itself must bring the
        // change of screen.
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
    }

    /// <summary>The screen, its reset button, whether it quits, and whether it asks first (Yes is then pressed).</summary>
    public static TheoryData<string, string, bool, bool> ResetButtons => new()
    {
        { OptionsScene.Name, "ResetButton", false, true },
        { GameOverScene.Name, "NewGameButton", false, false },
        { GameOverScene.Name, "QuitButton", true, false },
    };

    /// <summary>
    /// Each reset runs inside its click: the live state is gone for the rest of that frame, and every later
    /// part of the frame must live without it (a fault there fails the test, as faults rethrow headless).
    /// </summary>
    [Theory]
    [MemberData(nameof(ResetButtons))]
    public void EveryResetButtonDeletesTheSaveAndLeavesAFreshMenuWhoseStartOpensTheNewGameWindow(string screen, string button, bool quits, bool asks)
    {
        // Kept to prove below that the reset put another object in place. The values set here
        // differ from a new game's, so a field that was not reset shows up.
        var old = Player;
        old.numberDay = 30;
        old.day = 12;
        old.ownedCash = 123456;
        old.DrugQtSellIntArray[3] = 9;
        old.DrugPriceBuyIntArray[0] = -1;
        // The save must exist before the reset, or its absence afterwards would prove nothing.
        old.Save();
        game.Host.LoadScreen(screen);
        game.Host.Step();

        game.Click(button);
        if (asks)
        {
            game.Click("FirstButton");
        }

        game.Host.Step();

        Assert.False(File.Exists(SavePath));
        // Quitting is only a request here: the host still runs, so the fresh menu can be checked
        // after QuitButton too.
        Assert.Equal(quits, game.Host.Engine.QuitRequested);
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.NotSame(old, GameController.control);
        Assert.Equal((0, 1, 2000, 0, 24), (Player.numberDay, Player.day, Player.ownedCash, Player.DrugQtSellIntArray[3], Player.DrugPriceBuyIntArray[0]));
        // Start opens the new game window only with no game in progress; with one it would
        // continue to the market. The click therefore shows that the menu sees the reset state.
        game.Click("StartButton");
        Assert.True(IsShown("NewGameWindow"));
    }

    [Fact]
    public void TheGameOverScreenShowsTheNameTheResultAndThePrestigeWhileTheLeaderboardReceivesTheCash()
    {
        game.SignIn("Ziutek");
        // The result is cash plus deposit less debt: 500 + 1000 - 2000 = -500. The score and the
        // leaderboard take the cash alone, 500.
        EndGame(state =>
        {
            state.nickname = "Ziutek";
            state.ownedCash = 500;
            state.deposit = 1000;
            state.debt = 2000;
            state.prestige = -5;
        });

        Assert.Equal(
            ("Ziutek", Text("YOUR_RANK"), Text("YOUR_CASH") + "-500", Text("PRESTIGE") + " : -5"),
            (game.Label("NickText"), game.Label("RankingText"), game.Label("CashText"), game.Label("PrestigeText")));
        Assert.Equal(Text("GAMEOVER_SCORE") + "500", game.Label("ScoreText"));
        game.Click("ldrButton");
        game.Host.Step();
        Assert.Equal(("1", "Ziutek", "500"), MainMenuTests.LeaderboardRow(game, "LeaderboardRow0"));
    }

    /// <summary>The bags held at the end, by slot, and the lines the game-over screen lists them in (drug names by slot).</summary>
    public static TheoryData<int[], (int Slot, string Bags)[]> LeftUnsold => new()
    {
        { [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], [] },
        { [20, 0, 0, 0, 100, 0, 0, 0, 0, 0], [(0, "20"), (4, "100")] },
        { [0, 0, 0, 0, 0, 0, 0, 0, 0, int.MaxValue], [(9, "2147483647")] },
        { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [(0, "1"), (1, "2"), (2, "3"), (3, "4"), (4, "5"), (5, "6"), (6, "7"), (7, "8"), (8, "9"), (9, "10")] },
        { [-3, 0, 0, 0, 0, 0, 0, 0, 0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(LeftUnsold))]
    public void TheGameOverScreenListsWhatWasLeftUnsold(int[] bags, (int Slot, string Bags)[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        // Lines are packed from the top, not kept at their slot's row: with 20 bags in slot 0 and
        // 100 in slot 4, slot 4 comes second and the rows after it are blank. A count of -3 lists
        // nothing, and an empty list puts its message in the first row.
        EndGame(state => state.DrugQtSellIntArray = bags);

        (string Name, string Bags)[] expected = lines.Length == 0
            ? [(Text("GAMEOVER_NOTHING_UNSOLD"), string.Empty)]
            : [.. lines.Select(line => (Text($"MARKET_DRUG_{line.Slot}"), line.Bags))];
        var rows = Enumerable.Range(0, GameController.SlotCount).Select(row => (game.Label($"UnsoldName{row}"), game.Label($"UnsoldBags{row}")));
        Assert.Equal([.. expected, .. Enumerable.Repeat((string.Empty, string.Empty), GameController.SlotCount - expected.Length)], rows);
        // A text that failed to load is empty, and two empty strings would pass the comparison
        // below.
        Assert.NotEmpty(Text("GAMEOVER_UNSOLD"));
        Assert.Equal(Text("GAMEOVER_UNSOLD"), game.Label("UnsoldTitle"));
    }

    [Fact]
    public void TheResultOfARichPlayerDoesNotWrapRound()
    {
        // The sum, 4,000,000,000, is above int.MaxValue (2,147,483,647); in 32 bits it would wrap
        // to -294,967,296.
        EndGame(state =>
        {
            state.ownedCash = 2_000_000_000;
            state.deposit = 2_000_000_000;
            state.debt = 0;
        });

        Assert.Equal(Text("YOUR_CASH") + "4000000000", game.Label("CashText"));
    }

    [Fact]
    public void TheLeaderboardButtonShowsOnlyWhileThePlayerIsSignedIn()
    {
        EndGame(state => state.ownedCash = 10);
        Assert.False(IsShown("ldrButton"));
        AssertButtonRowCentred("NewGameButton", "QuitButton");
        Assert.Contains(game.Log.Entries, entry => entry.Message == "status False");

        // The player signs in while the screen is already up, so the button has to appear, and the
        // row has to be laid out again, without a reload.
        GamesServiceSignIn();

        Assert.True(IsShown("ldrButton"));
        AssertButtonRowCentred("NewGameButton", "ldrButton", "QuitButton");
        Assert.Contains(game.Log.Entries, entry => entry.Message == "status True");
        // Several frames run after the sign-in, so a status logged in each frame rather than on
        // the change would fail here.
        Assert.Equal(1, game.Log.Entries.Count(entry => entry.Message == "status True"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>The bottom row holds just the named buttons, evenly spaced, and stands centred on the screen.</summary>
    private void AssertButtonRowCentred(params string[] names)
    {
        // Names must be given from left to right, as each gap is measured from one button's right
        // edge to the next one's left edge.
        var rects = names.Select(name => game.Host.Find(name).CanvasRect).ToArray();
        var gaps = rects.Zip(rects.Skip(1), (left, right) => right.X - left.Right);
        Assert.All(gaps, gap => Assert.Equal(GameOver.ButtonGap, gap));
        // Centred means equal margins: what remains right of the last button equals the X of the
        // first.
        Assert.Equal(Platform.Engine.CanvasSize.X - rects[^1].Right, rects[0].X);
    }

    private void OpenOptions()
    {
        game.Click("OptionsButton");
        game.Host.Step();
        Assert.Equal(OptionsScene.Name, Screens.ActiveName);
    }

    /// <summary>Arranges the last state, saves it as the day change does and enters the game-over screen, which loads it.</summary>
    private void EndGame(Action<GameController> arrange)
    {
        var state = Player;
        state.numberDay = 20;
        state.day = 20;
        // Runs after the day fields, so a test can override them, and before the save, so its
        // changes reach the loaded screen.
        arrange(state);
        state.Save();
        game.Host.LoadScreen(GameOverScene.Name);
        game.Host.Step(2);
    }

    /// <summary>Signs in from the game-over screen's side: through the service, as another window's sign-in would leave it.</summary>
    private void GamesServiceSignIn()
    {
        // The callback does nothing, so the game-over screen must learn of the sign-in by itself.
        // The call comes first because it brings up the window whose field and button are used
        // next.
        Platform.Games.GamesService.SignIn(silent: false, _ => { });
        game.SetField("SignInName", "Ziutek");
        game.Click("SignInConfirm");
        game.Host.Step(2);
    }
}
