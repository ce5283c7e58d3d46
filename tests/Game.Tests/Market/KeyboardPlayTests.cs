using System.Numerics;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The market played with the keyboard alone: Tab, Shift+Tab, Enter, Space, digits and Escape, never the pointer.</summary>
[Collection(GameTestGroup.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly MarketTestHost game = new();

    private string? Focused => game.Host.Engine.Ui.Focused?.Owner.Name;

    [Fact]
    public void ThreeDaysOfTradingTravellingAPanelAndDialogsWithoutASinglePointerEvent()
    {
        game.OpenMarket();

        // Day 1: buy five bags of the first drug at 24; the amount typed replaces the pre-filled one.
        game.PressWithKeyboard("BuyPrice0");
        Assert.True(IsShown("BuyPanel"));
        game.Host.TabTo("BuyQuantity");
        game.TypeKeys("5");
        game.PressWithKeyboard("BuyButton");
        Assert.Equal((5, 2000 - (5 * 24)), (Player.DrugQtSellIntArray[0], Player.ownedCash));
        Assert.False(IsShown("BuyPanel"));
        // The row that opened the panel has the focus back, so play goes on from where it was.
        Assert.Equal("BuyPrice0", Focused);

        // Space opens the panel too; Escape closes it as its return button does, buying nothing and staying on the market.
        game.Host.PressKey(EngineKey.Space);
        Assert.True(IsShown("BuyPanel"));
        game.Host.PressKey(EngineKey.Back);
        Assert.False(IsShown("BuyPanel"));
        Assert.Equal((5, MainGameScene.Name), (Player.DrugQtSellIntArray[0], Screens.ActiveName));

        Travel("City1");
        Assert.Equal(2, Player.day);

        // Day 2: sell three of the five at today's lowest price, 20; Enter ends the edit and Tab goes on from the field.
        game.PressWithKeyboard("SellQt0");
        game.Host.TabTo("SellQuantity");
        game.TypeKeys("3");
        game.Host.PressKey(EngineKey.Enter);
        game.Host.PressKey(EngineKey.Tab);
        Assert.Equal("SellReturnButton", Focused);
        game.PressWithKeyboard("SellButton");
        Assert.Equal((2, 2000 - 120 - 2 + 60), (Player.DrugQtSellIntArray[0], Player.ownedCash));

        // The gang panel: a wage typed below the least one, then Escape, which presses OK after the edit has ended.
        game.PressWithKeyboard("GangButton");
        game.Host.TabTo("DniowkaIFPanelGang");
        game.TypeKeys("5");
        game.Host.PressKey(EngineKey.Back);
        Assert.False(IsShown("GangPanel"));
        Assert.Equal(10, Player.dailyWage);

        // A dealer's offer on the way: Escape cannot dodge a question, Tab and Enter answer it.
        Travel("City3", () =>
        {
            game.ScriptNews(streetEvent: true);
            game.Random.ThenRange(0, 5, 1);
        });
        Assert.Equal([Text("DEALER_SELL")], DialogMessages);
        game.Host.PressKey(EngineKey.Back);
        Assert.Equal([Text("DEALER_SELL")], DialogMessages);
        game.PressWithKeyboard("SecondButton");
        Assert.Empty(Dialogs);
        Assert.Equal(3, Player.day);

        // Day 3: save, and close its message with Escape as its OK would.
        game.PressWithKeyboard("SaveButton");
        Assert.Equal([Text("MESSAGE_59")], DialogMessages);
        game.Host.PressKey(EngineKey.Back);
        Assert.Empty(Dialogs);
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);

        // With nothing open, Escape is the back key: it saves and leaves for the main menu.
        game.Host.PressKey(EngineKey.Back);
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.Equal(3, Player.day);
        Assert.Equal(new Vector2(-1, -1), game.Host.Engine.Input.PointerPosition);
    }

    [Theory]
    [InlineData("TravelButton", "MapPanel")]
    [InlineData("ShopButton", "ShopPanel")]
    [InlineData("FinanseButton", "FinansePanel")]
    [InlineData("HospitalButton", "HospitalPanel")]
    [InlineData("EqButton", "EqPanel")]
    [InlineData("GangButton", "GangPanel")]
    public void EnterOpensEachServicePanelAndEscapeClosesItAsItsReturnButtonWould(string button, string panel)
    {
        game.OpenMarket();
        var day = Player.day;

        game.PressWithKeyboard(button);
        Assert.True(IsShown(panel));
        game.Host.PressKey(EngineKey.Back);

        Assert.False(IsShown(panel));
        Assert.Equal((MainGameScene.Name, day, button), (Screens.ActiveName, Player.day, Focused));
    }

    [Fact]
    public void EscapeCannotLeaveTheFightOrTheArrestOnlyTheirButtonsCan()
    {
        game.OpenMarket(state => state.quantityOfEqIntArray[8] = 1);
        var ran = 0;
        Scripts.WeaponPanel.Instance!.Open(() => ran++);
        game.Host.Step();

        game.Host.PressKey(EngineKey.Back);
        Assert.True(IsShown("WeaponPanel"));
        game.Host.TabTo("WeaponRunButton", backwards: true);
        game.Host.PressKey(EngineKey.Enter);
        Assert.False(IsShown("WeaponPanel"));
        Assert.Equal(1, ran);

        Scripts.ArrestedPanel.Instance!.Open();
        game.Host.Step();
        game.Host.PressKey(EngineKey.Back);
        Assert.True(IsShown("ArrestedPanel"));
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        game.Host.TabTo("ArrestGiveUpButton", backwards: true);
        game.Host.PressKey(EngineKey.Enter);
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
    }

    public void Dispose() => game.Dispose();

    private void Travel(string city, Action? news = null) => game.TravelPressing(game.PressWithKeyboard, city, news);
}
