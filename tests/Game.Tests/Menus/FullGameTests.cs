using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Menus;

/// <summary>A whole game as a new player plays it: from the main menu to the game-over screen and back to a fresh menu.</summary>
[Collection(GameTestGroup.Name)]
public sealed class FullGameTests : IDisposable
{
    private readonly MarketTestHost game = new();

    [Fact]
    public void AGameRunsFromTheMenuThroughEveryDayToTheGameOverScreenAndBackToAFreshMenu()
    {
        Assert.Null(Saved());

        game.StartNewGame("12", name: "Ziutek");
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        Assert.Equal((12, 1, "Ziutek"), Summary(Saved()!));

        var advertisements = 0;
        for (var day = 1; day < 12; day++)
        {
            // A player takes longer than an advertisement's load between two journeys.
            game.Host.Step(AdServiceOptions.DefaultLoadFrames + 1);
            if (game.Host.Engine.HasOpenOverlay)
            {
                advertisements++;
                game.Host.PressKey(EngineKey.Back);
            }

            game.CloseDialogs();
            game.Travel(city: day % 2);
            if (day < 11)
            {
                // Journeys change the live state only; the save still holds the first day.
                Assert.Equal((12, 1, "Ziutek"), Summary(Saved()!));
            }
        }

        game.Host.Step();
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        Assert.Equal((12, 12, "Ziutek"), Summary(Saved()!));
        Assert.Equal("Ziutek", game.Label("NickText"));
        Assert.Equal(Text("YOUR_CASH") + GameOver.FinalResult(Player), game.Label("CashText"));
        // The one advertisement of a twelve-day game comes on day 11.
        Assert.Equal(1, advertisements);

        game.Click("NewGameButton");
        game.Host.Step();

        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.Null(Saved());
        Assert.Equal((0, 1, null), Summary(Player));
        game.Click("StartButton");
        Assert.True(IsShown("NewGameWindow"));
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void AFinishedGameLeftByClosingTheAppContinuesOnTheGameOverScreenNotInANeverEndingMarket()
    {
        game.StartNewGame("10");
        Player.day = 9;
        game.Travel();
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);

        // Closed from the game-over screen by other means: the save stays, and Play continues that game where it
        // was left rather than in a market whose day would run past the last.
        game.Host.LoadScreen(MainMenuScene.Name);
        game.Host.Step();
        game.Click("StartButton");
        game.Host.Step(2);

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        Assert.Equal(("Ziutek", Text("YOUR_CASH") + GameOver.FinalResult(Player)), (game.Label("NickText"), game.Label("CashText")));
        Assert.True(File.Exists(game.Storage.File("playerInfo.dat")));
    }

    public void Dispose() => game.Dispose();

    private static (int NumberDay, int Day, string? Name) Summary(GameController state) => (state.numberDay, state.day, state.nickname);

    private GameController? Saved()
    {
        if (!File.Exists(game.Storage.File("playerInfo.dat")))
        {
            return null;
        }

        var saved = new GameController();
        saved.Load();
        return saved;
    }
}
