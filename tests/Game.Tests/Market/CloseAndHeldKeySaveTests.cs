/*
 * Runs the market on a test host, asks the engine to close or holds a key, and checks what reached
 * the save. The close test restarts the game and continues from the main menu, while the key test
 * loads the save into a second GameController beside the running game. Player and the dialog
 * manager are static, so the tests read whichever market is open now. The shared collection keeps
 * xUnit from running these tests in parallel with others of that group.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>
/// Closing the window and ending the process save the game on the market as the back key does, with whatever is
/// open; and the home and menu keys save beneath the day's advertisement.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class CloseAndHeldKeySaveTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The strings are compared in the test's if chain. "a dialog" matches neither branch because
    /// the journey has already left one open, so a misspelt string would silently test only that
    /// case.
    /// </summary>
    public static TheoryData<CloseReason, string> Closes => new()
    {
        { CloseReason.Window, "a dialog" },
        { CloseReason.Window, "the buy panel and a dialog" },
        { CloseReason.Window, "the travel map" },
        { CloseReason.Signal, "a dialog" },
        { CloseReason.Signal, "the travel map" },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void AGameClosedOneJourneyAfterItsLastSaveWithSomethingOpenContinuesOnTheSameDayWithTheSameCash(CloseReason reason, string open)
    {
        // One member whose wage cannot be paid: the journey ends with that message open.
        game.OpenMarket(state =>
        {
            (state.day, state.ownedCash) = (3, 2000);
            (state.amountOfPeople, state.dailyWage, state.morale) = (1, 5000, 6);
        });
        game.Travel();
        Assert.Equal([Text("MESSAGE_54")], DialogMessages);
        if (open == "the buy panel and a dialog")
        {
            // The dialog is answered; the panel stays open with a typed amount it has not bought.
            Assert.True(game.TryClickNewestDialog());
            game.Click("BuyPrice0");
            game.Host.Type("BuyQuantity", "5", endEdit: false);
            MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_59");
            game.Host.Step();
        }
        else if (open == "the travel map")
        {
            Assert.True(game.TryClickNewestDialog());
            game.Click("TravelButton");
        }

        // The journey moved day 3 to 4 and took the living cost of 2 from 2000. The wage of 5000
        // could not be paid and took nothing, and an amount typed but not bought costs nothing
        // either.
        var (day, cash) = (Player.day, Player.ownedCash);
        Assert.Equal((4, 1998), (day, cash));

        game.Host.Engine.RequestClose(reason);
        game.Host.Step();

        Assert.True(game.Host.Engine.QuitRequested);
        game.Restart();
        game.Click("StartButton");
        game.Host.Step();
        Assert.Equal(MainGameScene.Name, game.Host.Engine.Screens.ActiveName);
        Assert.Equal((day, cash), (Player.day, Player.ownedCash));
        Assert.Equal(("4/30", "1998"), (game.Label("DayText"), game.Label("CashText")));
    }

    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(OptionsScene.Name)]
    public void ACloseAwayFromTheMarketEndsTheGameAtOnceAndWritesNoSave(string screen)
    {
        game.Host.LoadScreen(screen);
        game.Host.Step();

        game.Host.Engine.RequestClose(CloseReason.Window);
        game.Host.Step();

        Assert.True(game.Host.Engine.QuitRequested);
        Assert.False(File.Exists(game.Storage.File("playerInfo.dat")));
    }

    [Theory]
    [InlineData(EngineKey.Home)]
    [InlineData(EngineKey.Menu)]
    [InlineData(EngineKey.GamepadStart)]
    public void TheHomeAndMenuKeysSaveBeneathTheDaysAdvertisementWhichKeepsTheBackKey(EngineKey key)
    {
        game.OpenMarket(state => state.day = 1);
        while (!game.Host.Engine.HasOpenOverlay)
        {
            // The counter starts ten days after day 1, so without an advertisement by day 11 the
            // loop would never end.
            Assert.True(Player.day < 11, "the advertisement never came");
            // The map disables the city the player is in, so the destination alternates: city 0
            // from day 1, city 1 from day 2.
            game.Travel(city: (Player.day + 1) % 2);
            game.CloseDialogs();
            game.Host.Step(AdServiceOptions.DefaultLoadFrames + 1);
        }

        // Set after the last journey, so a save holding 4242 can only come from the held key.
        Player.ownedCash = 4242;
        game.Host.HoldKey(key, frames: 3);

        var saved = new GameController();
        saved.Load();
        Assert.Equal((11, 4242), (saved.day, saved.ownedCash));
        Assert.True(game.Host.Engine.HasOpenOverlay);

        game.Host.PressKey(EngineKey.Back);

        Assert.False(game.Host.Engine.HasOpenOverlay);
        Assert.Equal(MainGameScene.Name, game.Host.Engine.Screens.ActiveName);
    }

    public void Dispose() => game.Dispose();
}
