using System.Numerics;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>Three days of play in the real window, clicked with the mouse, with screenshots of each view.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class MarketWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableTheory]
    [InlineData("English", "Weed", "Travel")]
    [InlineData("Russian", "Трава", "В путь")]
    public void ThreeDaysOfBuyingSellingAndTravellingWithTheMouse(string language, string firstDrug, string travel)
    {
        Open();
        LanguageManager.instance!.SelectLanguage(language);
        StartNewGame();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        Assert.Equal((firstDrug, travel), (TextOf("BuyName0"), TextOf("TravelButton")));
        var market = Screenshot($"market-{language}");
        AssertRowsDrawn(market);

        // Day 1: buy what the cash and space allow of the first drug, then travel.
        Click("BuyPrice0");
        Screenshot($"buy-panel-{language}");
        Click("BuyButton");
        var bought = Player.DrugQtSellIntArray[0];
        Assert.True(bought > 0);
        Assert.Equal(bought.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("SellQt0"));
        Click("TravelButton");
        Screenshot($"map-{language}");
        Click("City1");
        Settle();

        // Day 2: sell it all, buy the dearest drug, travel on.
        Click("SellName0");
        Screenshot($"sell-panel-{language}");
        Click("SellButton");
        Assert.Equal(" ", TextOf("SellName0"));
        Click("BuyName8");
        Click("BuyButton");
        Click("TravelButton");
        Screenshot($"map-day2-{language}");
        Click("City3");
        Settle();

        // Day 3: save, which answers with a dialog over the market.
        Click("SaveButton");
        var dialog = Screenshot($"dialog-{language}");
        Assert.Equal("3/30", TextOf("DayText"));
        Assert.Equal(Player.ownedCash.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("CashText"));
        Assert.True(Region("MessageDialog").CountInk(dialog, Theme.Surface) > 200);
        Click("FirstButton");
        Settle();
        Assert.Empty(MessageDialogManger.Instance!.activeDialogs);

        // The longest message of the market, wrapped inside its box.
        MessageDialogManger.Instance.ShowStandardDialog("MESSAGE_TOO_LARGE");
        Settle();
        Screenshot($"dialog-long-{language}");
        Click("FirstButton");
        Settle();
        Assert.DoesNotContain(Log.Entries, entry => entry.Level != LogLevel.Info);
    }

    [SkippableFact]
    public void APanelUnderThreeDialogsDimsTheMarketOnceAsThePanelAloneDoesAndIsDimmedOnceItself()
    {
        Open();
        StartNewGame();
        // Plain spots clear of the dialogs: the market left of the bank panel, and the panel's bottom left.
        var marketSpot = Host.CanvasToWindow(new Vector2(140, 640));
        var panelSpot = Host.CanvasToWindow(new Vector2(300, 600));
        var plainMarket = PixelAt(Host.Capture(), marketSpot);

        Click("FinanseButton");
        var panelOpen = Screenshot("market-bank");
        var dimmedMarket = PixelAt(panelOpen, marketSpot);
        var plainPanel = PixelAt(panelOpen, panelSpot);
        for (var i = 0; i < 3; i++)
        {
            MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_9");
        }

        Settle();
        var stacked = Screenshot("market-bank-three-dialogs");

        Assert.True(Brightness(dimmedMarket) < Brightness(plainMarket) * 0.6, $"The market beneath the panel is not dimmed: {plainMarket} became {dimmedMarket}.");
        Assert.True(PixelRegion.Distance(PixelAt(stacked, marketSpot), dimmedMarket) <= 3, $"The market under the dialogs shows {PixelAt(stacked, marketSpot)}, not once dimmed {dimmedMarket}.");
        var once = Dimmed(plainPanel);
        Assert.True(PixelRegion.Distance(PixelAt(stacked, panelSpot), once) <= 6, $"The panel under the dialogs shows {PixelAt(stacked, panelSpot)}, not once dimmed {once}.");
    }

    private static GameController Player => GameController.control!;

    private static Rgba PixelAt(ScreenCapture capture, Vector2 at) => capture.PixelAt((int)at.X, (int)at.Y);

    private static int Brightness(Rgba color) => color.R + color.G + color.B;

    /// <summary>A colour under the modal dim.</summary>
    private static Rgba Dimmed(Rgba color)
    {
        var kept = 1 - (Theme.ModalDim.A / 255f);
        return new Rgba((byte)(color.R * kept), (byte)(color.G * kept), (byte)(color.B * kept));
    }

    private void AssertRowsDrawn(ScreenCapture capture)
    {
        for (var row = 0; row < GameLogic.RowCount; row++)
        {
            Assert.True(Region($"BuyName{row}").CountInk(capture, Theme.SurfaceRaised) > 40, $"Buy row {row} shows no name.");
            Assert.True(Region($"BuyPrice{row}").CountInk(capture, Theme.SurfaceRaised) > 20, $"Buy row {row} shows no price.");
        }
    }

    /// <summary>
    /// The frames that move, a panel fading in, then a figure of the status bar flashing and the trade's result
    /// sliding in, make nothing for the collector once each has started, as steady frames make nothing.
    /// </summary>
    [SkippableFact]
    public void FramesWhileThePanelFadesAndTheCashFlashesAllocateNothing()
    {
        Open();
        StartNewGame();
        Click("BuyPrice0");
        Host.RunFrame();
        AssertAllocatesNothingWhile(() => Host.Engine.LayerFade.Layer != null, "fading");
        Settle();

        Click("BuyButton");
        Host.RunFrame();
        Screenshot("market-cash-flashing");
        var flash = Find("CashText").GetComponent<Platform.Widgets.ChangeFlash>()!;
        AssertAllocatesNothingWhile(() => flash.IsFlashing, "flashing");
        Settle();
        Assert.True(Host.IsIdleBesidesToast);
    }

    private void AssertAllocatesNothingWhile(Func<bool> moving, string what)
    {
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (moving() && frames < 120)
        {
            Host.RunFrame();
            frames++;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(frames >= 2, $"Only {frames} frames were {what}.");
    }
}
