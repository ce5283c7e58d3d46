/*
 * Drives one market session per language through the shop, hospital, bank and equipment panels,
 * taking a screenshot of each. The player's state is set once before the first panel opens, and
 * the equipment checks depend on it. Each panel is closed by its own return button before the next
 * is opened, and the log is checked last, so it covers the whole visit.
 */
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>The shop, hospital, bank and equipment panels in the real window, opened with the mouse, with screenshots.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class ServicePanelsWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("Polish")]
    public void TheFourServicePanelsOverTheMarket(string language)
    {
        Open();
        LanguageManager.instance!.SelectLanguage(language);
        StartNewGame();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        var state = GameController.control!;
        state.ownedCash = 2600;
        state.fitness = 62;
        state.deposit = 300;
        // Indexes 0, 2, 4, 5, 8 and 9 are owned, so the equipment panel must show those rows and
        // lack 1, 3, 6 and 7.
        int[] owned = [1, 0, 1, 0, 1, 25, 0, 0, 3, 1];
        owned.CopyTo(state.quantityOfEqIntArray, 0);
        Find("GameLogic").GetComponent<GameLogic>()!.RefreshPlayerStats();
        Settle();

        Click("ShopButton");
        var shop = Screenshot($"shop-{language}");
        // CountInk counts pixels unlike the given colour, so each call names the colour behind the
        // text: Surface for names, Background for prices.
        for (var i = 0; i < ShopPanel.ItemCount; i++)
        {
            Assert.True(Region($"ShopItemName{i}").CountInk(shop, Theme.Surface) > 40, $"Item {i} shows no name.");
            Assert.True(Region($"ShopPrice{i}").CountInk(shop, Theme.Background) > 20, $"Item {i} shows no price.");
        }

        Click("ShopInfo9");
        Screenshot($"shop-info-{language}");
        Click("FirstButton");
        Click("ShopReturnButton");

        Click("HospitalButton");
        Screenshot($"hospital-{language}");
        Click("HospitalReturnButton");

        Click("FinanseButton");
        Screenshot($"bank-{language}");
        Click("FinanseReturnButton");

        Click("EqButton");
        var equipment = Screenshot($"equipment-{language}");
        for (var i = 0; i < EqPanel.RowCount; i++)
        {
            // Compared both ways: a missing owned row fails, and so does a row shown for a zero
            // quantity.
            Assert.Equal(owned[i] > 0, Host.Engine.Find($"EqRow{i}") != null);
        }

        Assert.True(Region("EqName5").CountInk(equipment, Theme.Background) > 40);
        Click("EqReturnButton");

        // Raised directly, so no save has to fail and the log stays at Info level.
        MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_SAVE_FAILED");
        Settle();
        Screenshot($"save-failed-{language}");
        Click("FirstButton");
        Settle();
        Assert.DoesNotContain(Log.Entries, entry => entry.Level != LogLevel.Info);
    }
}
