/*
 * Opens the market on a test host with a prepared player state and checks its labels, its service
 * panels, the keys that save, and the cost of a steady frame. Most tests change the state in the
 * OpenMarket callback, act by a click or a key, and then read labels or the live objects. The save
 * tests look at playerInfo.dat itself, either by loading it into a fresh GameController or by
 * deleting it and seeing whether it returns. One test needs no running game and only inspects the
 * object trees that the screens build.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The market screen's start, its device keys and the build order around it.</summary>
[Collection(GameTestGroup.Name)]
public sealed class MarketScreenTests : IDisposable
{
    private readonly MarketTestHost game = new();

    private string SavePath => game.Storage.File("playerInfo.dat");

    /// <summary>
    /// The prepared state has to appear as it is, with one exception: cash of -40 comes up as 0 in
    /// both the label and the player state, while prestige keeps its -12.
    /// </summary>
    [Fact]
    public void EnteringTheMarketShowsTheSavedDayUnchangedAndDrawsNothingNew()
    {
        game.OpenMarket(state =>
        {
            state.nickname = "Ziutek";
            state.day = 6;
            state.ownedCash = -40;
            state.prestige = -12;
            state.DrugPriceBuyIntArray[8] = 131;
            state.DrugNameBuyBoolArray[8] = state.DrugPriceBuyBoolArray[8] = false;
            state.DrugQtSellIntArray[4] = 7;
            state.DrugValueSellIntArray[4] = 18;
            state.DrugNameSellBoolArray[4] = state.DrugQtSellBoolArray[4] = state.DrugValueSellBoolArray[4] = true;
            // The seven bags set above take up the difference between 93 and the 100 places shown
            // in the label.
            state.availablePlace = 93;
        });

        Assert.Equal(("Ziutek", "6/30", "0", "-12"), (game.Label("NicknameText"), game.Label("DayText"), game.Label("CashText"), game.Label("PrestigeText")));
        Assert.Equal(0, Player.ownedCash);
        // Off the offer the row says it has no price; the number stays in the price label for a wholesale offer.
        Assert.Equal((Text("MARKET_NO_PRICE"), "131", false, false), (game.Label("BuyPrice8"), Logic.DrugPriceBuyTextArray[8].Text, game.IsInteractable("BuyName8"), game.IsInteractable("BuyPrice8")));
        Assert.Equal(("Speed", "7", "18"), (game.Label("SellName4"), game.Label("SellQt4"), game.Label("SellValue4")));
        Assert.True(game.IsInteractable("SellName4") && game.IsInteractable("SellQt4"));
        // A row with nothing to sell shows a single space in each label, not an empty string.
        Assert.Equal((" ", " ", " "), (game.Label("SellName0"), game.Label("SellQt0"), game.Label("SellValue0")));
        Assert.Equal(Text("SPACE") + "93/100", game.Label("MiejsceTxt"));
        // No journal holds the day, so its news is the day's line alone.
        Assert.Equal(Text("DAYS") + "6" + Text("EXSTENCE") + "\n", game.Label("NewsText"));
        Assert.Equal("0", Logic.IloscLudziTxtPanelGang!.Text);
        Assert.Equal(0, game.Random.Remaining);
    }

    [Theory]
    [InlineData("ShopButton", "ShopPanel", "ShopReturnButton")]
    [InlineData("FinanseButton", "FinansePanel", "FinanseReturnButton")]
    [InlineData("HospitalButton", "HospitalPanel", "HospitalReturnButton")]
    [InlineData("EqButton", "EqPanel", "EqReturnButton")]
    [InlineData("GangButton", "GangPanel", "GangOkButton")]
    public void EachServiceButtonOpensItsPanelOverTheMarketAndItsButtonClosesIt(string button, string panel, string close)
    {
        game.OpenMarket();

        game.Click(button);
        Assert.True(IsShown(panel));
        // The open panel has to keep clicks from the market beneath it. After it closes, the same
        // kind of attempt on the service button must get through again.
        Assert.False(game.TryClick("TravelButton"));
        game.Click(close);

        Assert.False(IsShown(panel));
        Assert.True(game.TryClick(button));
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void TheBackKeySavesAndGoesToTheMainMenu()
    {
        game.OpenMarket(state => state.day = 9);
        // Set after the market has opened, so finding 1234 in the file proves that the key press
        // saved it.
        Player.ownedCash = 1234;

        game.Host.PressKey(EngineKey.Back);

        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        var saved = new GameController();
        saved.Load();
        Assert.Equal((9, 1234), (saved.day, saved.ownedCash));
    }

    /// <summary>
    /// The key is held, not pressed once, and the save file is deleted after each frame. It must
    /// therefore be written again in all three frames, and no longer once the key is released.
    /// </summary>
    [Theory]
    [InlineData(EngineKey.Home)]
    [InlineData(EngineKey.Menu)]
    public void HoldingTheHomeOrMenuKeySavesInEveryFrameWhileHeld(EngineKey key)
    {
        game.OpenMarket();
        // Without this, a save already written while the market opened could satisfy the first
        // check in the loop.
        File.Delete(SavePath);

        game.Host.Engine.Input.SetKey(key, isHeld: true);
        for (var frame = 0; frame < 3; frame++)
        {
            game.Host.Step();
            Assert.True(File.Exists(SavePath));
            File.Delete(SavePath);

        }

        game.Host.Engine.Input.SetKey(key, isHeld: false);
        game.Host.Step();

        Assert.False(File.Exists(SavePath));
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void EveryScreenOfTheBuildOrderBuildsThePlayerStateAndLanguageManagerFirst()
    {
        var screens = new GameComposition(() => TestSettings.Shipped).Screens;

        Assert.Equal([MainMenuScene.Name, MainGameScene.Name, OptionsScene.Name, GameOverScene.Name], screens.Select(screen => screen.Name));
        foreach (var screen in screens)
        {
            // Laid out detached, so nothing is created: only the tree order is looked at.
            var root = new ScreenObject(screen.Name);
            screen.Build(root);
            // The position among the root's children is what counts here; the searches below then
            // make sure that no second copy sits deeper in the tree.
            Assert.NotNull(root.Children[0].GetComponent<GameController>());
            Assert.NotNull(root.Children[1].GetComponent<LanguageManager>());
            Assert.Single(AllComponents<GameController>(root));
            Assert.Single(AllComponents<LanguageManager>(root));
        }
    }

    [Fact]
    public void EveryPanelOfTheMarketTakesTheLiveLanguageManager()
    {
        game.OpenMarket();

        Assert.Same(LanguageManager.instance, BuyPanel.Instance!.lang);
        Assert.Same(LanguageManager.instance, SellPanel.Instance!.lang);
        Assert.Same(LanguageManager.instance, Logic.lang);
        Assert.Same(LanguageManager.instance, PlayerStats.Instance!.lang);
    }

    [Fact]
    public void ASteadyFrameOfTheMarketWithTenDialogsOpenAllocatesNothing()
    {
        game.OpenMarket();
        for (var i = 0; i < 10; i++)
        {
            MessageDialogManger.Instance!.ShowStandardDialog("MESSAGE_9");
        }

        // These frames let one-time work after opening the dialogs finish, so that it is not
        // counted in the thirty measured ones.
        game.Host.Step(5);
        // The counter covers the calling thread alone, so the measurement holds for work that Step
        // does on this thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the dialogs were still open, as frames without them would prove nothing
        // about their cost.
        Assert.Equal(10, Dialogs.Count);
    }

    /// <summary>
    /// Digits are rounded to seven significant places, so 12.345678 becomes 12.34568. Trailing
    /// zeros are dropped, as in 100 and -2.5, and very small values turn to exponent form, as in
    /// 1E-08.
    /// </summary>
    [Theory]
    [InlineData(100f, "100 %")]
    [InlineData(1f / 3, "0.3333333 %")]
    [InlineData(12.345678f, "12.34568 %")]
    [InlineData(2f / 3, "0.6666667 %")]
    [InlineData(-2.5f, "-2.5 %")]
    [InlineData(1e-8f, "1E-08 %")]
    public void TheStatusBarShowsTheFitnessWithAtMostSevenSignificantDigits(float fitness, string shown)
    {
        game.OpenMarket(state => state.fitness = fitness);

        Assert.Equal(shown, game.Label("StaminaTxt"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Yields the matches on the node itself and then, by recursion, those of each child's subtree,
    /// so Assert.Single covers the whole screen.
    /// </summary>
    private static IEnumerable<T> AllComponents<T>(ScreenObject node)
        where T : class =>
        node.Components.OfType<T>().Concat(node.Children.SelectMany(AllComponents<T>));
}
