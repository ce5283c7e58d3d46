using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The market played with a gamepad alone: the D-pad, A, B and Start, never the pointer or a key.</summary>
[Collection(GameTestGroup.Name)]
public sealed class GamepadPlayTests : IDisposable
{
    private readonly MarketTestHost game = new();

    private string? Focused => game.Host.Engine.Ui.Focused?.Owner.Name;

    [Fact]
    public void ThreeDaysOfTradingTravellingTheBankTheNumberPadAndADialogWithNothingButTheGamepad()
    {
        game.OpenMarket();

        // Day 1: the bank lends twice the cash, a fixed amount that takes no typing.
        game.PressWithGamepad("FinanseButton");
        Assert.True(IsShown("FinansePanel"));
        game.PressWithGamepad("LoanButton");
        Assert.Equal((4000, 2000 + 4000), (Player.debt, Player.ownedCash));
        // The panel closes with the loan, and its button has the focus back.
        Assert.Equal((false, "FinanseButton"), (IsShown("FinansePanel"), Focused));

        // Buy as many bags of the first drug at 24 as the space allows, the amount the panel fills in.
        game.PressWithGamepad("BuyPrice0");
        Assert.True(IsShown("BuyPanel"));
        game.PressWithGamepad("BuyButton");
        Assert.Equal((100, 6000 - (100 * 24)), (Player.DrugQtSellIntArray[0], Player.ownedCash));
        Assert.False(IsShown("BuyPanel"));
        // The row that opened the panel has the focus back, so play goes on from where it was.
        Assert.Equal("BuyPrice0", Focused);

        // B closes a panel as its return button does, buying nothing and staying on the market.
        game.Host.PressKey(EngineKey.GamepadA);
        Assert.True(IsShown("BuyPanel"));
        game.Host.PressKey(EngineKey.GamepadB);
        Assert.False(IsShown("BuyPanel"));
        Assert.Equal((100, MainGameScene.Name), (Player.DrugQtSellIntArray[0], Screens.ActiveName));

        Travel("City1");
        Assert.Equal(2, Player.day);

        // Day 2: sell all the bags at today's lowest price, 20.
        game.PressWithGamepad("SellQt0");
        Assert.True(IsShown("SellPanel"));
        game.PressWithGamepad("SellButton");
        Assert.Equal(0, Player.DrugQtSellIntArray[0]);

        // A deposit typed on the number pad: A on the field opens it, B closes it, the field keeps what it typed.
        var cash = Player.ownedCash;
        game.PressWithGamepad("FinanseButton");
        game.PressWithGamepad("DepoInputField");
        TypeOnNumberPad("500");
        Assert.Equal(("500", "DepoInputField"), (game.Field("DepoInputField"), Focused));
        game.PressWithGamepad("DepoButton");
        Assert.Equal((500, cash - 500), (Player.deposit, Player.ownedCash));

        // A dealer's offer on the way: B cannot dodge a question, the D-pad and A answer it.
        Travel("City3", () =>
        {
            game.ScriptNews(streetEvent: true);
            game.Random.ThenRange(0, 5, 1);
        });
        Assert.Equal([Text("DEALER_SELL")], DialogMessages);
        game.Host.PressKey(EngineKey.GamepadB);
        Assert.Equal([Text("DEALER_SELL")], DialogMessages);
        game.PressWithGamepad("SecondButton");
        Assert.Empty(Dialogs);
        Assert.Equal(3, Player.day);

        // Day 3: with nothing open, B is the back key: it saves and leaves for the menu.
        cash = Player.ownedCash;
        game.Host.PressKey(EngineKey.GamepadB);
        var saved = new GameController();
        saved.Load();
        Assert.Equal((3, cash), (saved.day, saved.ownedCash));
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.Equal(new Vector2(-1, -1), game.Host.Engine.Input.PointerPosition);
    }

    public void Dispose() => game.Dispose();

    /// <summary>Steers over the open number pad's keys, presses each digit with A and closes the pad with B.</summary>
    private void TypeOnNumberPad(string digits)
    {
        Assert.True(IsShown("NumberPad"));
        foreach (var digit in digits)
        {
            game.PressWithGamepad($"NumberPadKey{digit}");
        }

        game.Host.PressKey(EngineKey.GamepadB);
        Assert.False(IsShown("NumberPad"));
    }

    private void Travel(string city, Action? news = null) => game.TravelPressing(game.PressWithGamepad, city, news);
}
