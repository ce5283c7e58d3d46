/*
 * Drives the shop panel through a hosted market screen and checks cash, space, prestige, equipment
 * slots, dialogs and log entries after each click. A test first calls OpenMarket with a callback
 * that sets the player state, then clicks ShopButton, and only then presses a buy, info or return
 * button. Results are read from the static Player and from labels on screen. Expected prices come
 * from the same price file the repository ships, so a price change there needs no edit here.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using StreetTrader.Settings;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Services;

/// <summary>The shop on the real market screen, clicked through the hit test, at the configured prices.</summary>
[Collection(GameTestGroup.Name)]
public sealed class ShopTests : IDisposable
{
    private static readonly IReadOnlyList<int> Prices = ShopPrices.Load(RepositoryPaths.ShopPrices).Prices;

    /// <summary>
    /// A new host for each test, because xUnit builds a new instance of the class per test method
    /// and per data row; Dispose ends it.
    /// </summary>
    private readonly MarketTestHost game = new();

    [Fact]
    public void TheCardsShowTheConfiguredPricesAndTheCashAtOpening()
    {
        game.OpenMarket(state => state.ownedCash = 1234);

        game.Click("ShopButton");

        Assert.Equal(Prices.Select(price => Amounts.Number(price)), Enumerable.Range(0, ShopPanel.ItemCount).Select(i => game.Label($"ShopPrice{i}")));
        Assert.Equal(Text("AVAL_CASH") + "1234", game.Label("AvailableCashText"));
        Assert.Equal(Text("SHOP_ITEM_9"), game.Label("ShopItemName9"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void APurchaseNeedsMoreCashThanThePrice(int aboveThePrice, bool enabled)
    {
        // Cash equal to the price is not enough. With 0 above it the button is disabled, the click
        // is refused and the cash stays at Prices[0]; with 1 above it the purchase goes through
        // and leaves 1.
        game.OpenMarket(state => state.ownedCash = Prices[0] + aboveThePrice);
        game.Click("ShopButton");

        Assert.Equal(enabled, game.IsInteractable("ShopBuy0"));
        Assert.Equal(enabled, game.TryClick("ShopBuy0"));
        Assert.Equal(enabled ? 1 : Prices[0], Player.ownedCash);
    }

    public static TheoryData<int, int, int, int, int, int, string> Purchases => new()
    {
        // item, its slot before, free and total space before, slot after, prestige gained, message
        { 0, 0, 10, 50, 1, 20, "MESSAGE_63" },
        { 3, 0, 10, 50, 1, 100, "MESSAGE_66" },
        { 4, 0, 10, 50, 1, 20, "MESSAGE_67" },
        { 5, 0, 10, 50, 10, 0, "MESSAGE_68" },
        { 6, 0, 10, 50, 1, 40, "MESSAGE_70" },
        { 7, 20, 10, 50, 40, 0, "MESSAGE_72" },
        { 8, 2, 10, 50, 3, 0, "MESSAGE_73" },
        { 9, 0, 10, 50, 1, 60, "MESSAGE_74" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchasePaysTheLabelPriceWritesItsSlotAndClosesTheShop(int item, int before, int free, int total, int after, int prestige, string message)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 20000;
            state.prestige = 5;
            state.availablePlace = free;
            state.quantityPlaces = total;
            // Held goods must account for the occupied space: 50 in total with 10 free means 40
            // units in slot 0. The three flags set next mark that slot as filled.
            state.DrugQtSellIntArray[0] = total - free;
            state.DrugNameSellBoolArray[0] = state.DrugQtSellBoolArray[0] = state.DrugValueSellBoolArray[0] = true;
            state.quantityOfEqIntArray[item] = before;
        });
        game.Click("ShopButton");

        game.Click($"ShopBuy{item}");

        // Items 0 to 3 enlarge the space, the others add none. Item 3 takes free space from 10 to
        // 110 and the total from 50 to 150, while prestige rises from 5 to 105.
        var space = item < 4 ? new[] { 20, 30, 40, 100 }[item] : 0;
        // The whole array is compared, so a purchase that also wrote another item's slot would
        // fail.
        var expected = new int[10];
        expected[item] = after;
        Assert.Equal(expected, Player.quantityOfEqIntArray);
        Assert.Equal((20000 - Prices[item], free + space, total + space, 5 + prestige), (Player.ownedCash, Player.availablePlace, Player.quantityPlaces, Player.prestige));
        Assert.Equal([Text(message)], DialogMessages);
        Assert.Equal(Amounts.Number(Player.ownedCash), game.Label("CashText"));
        Assert.False(IsShown("ShopPanel"));
    }

    public static TheoryData<int, string> OnceOnlyItems => new()
    {
        { 0, "MESSAGE_34" }, { 1, "MESSAGE_35" }, { 2, "MESSAGE_36" }, { 3, "MESSAGE_37" },
        { 4, "MESSAGE_69" }, { 6, "MESSAGE_71" }, { 9, "MESSAGE_75" },
    };

    [Theory]
    [MemberData(nameof(OnceOnlyItems))]
    public void ASecondPurchaseOfAOnceOnlyItemIsRefusedClosesTheShopAndRefreshes(int item, string message)
    {
        game.OpenMarket(state =>
        {
            // Ample cash keeps the price from being the reason for the refusal; the slot value of
            // 1 marks the item as already owned.
            state.ownedCash = 20000;
            state.quantityOfEqIntArray[item] = 1;
        });
        game.Click("ShopButton");
        // Taken after the shop is open, so a difference found later can only come from the refused
        // purchase.
        var before = (Player.ownedCash, Player.availablePlace, Player.quantityPlaces, Player.prestige);

        game.Click($"ShopBuy{item}");

        Assert.Equal([Text(message)], DialogMessages);
        Assert.Equal(before, (Player.ownedCash, Player.availablePlace, Player.quantityPlaces, Player.prestige));
        Assert.Equal(1, Player.quantityOfEqIntArray[item]);
        Assert.True(game.Log.Contains(LogLevel.Info, "RefreshPlayerStats"));
        Assert.False(IsShown("ShopPanel"));
    }

    [Fact]
    public void DescriptionsOpenOverTheShopWhichStaysOpen()
    {
        game.OpenMarket(state => state.ownedCash = 0);
        game.Click("ShopButton");

        for (var i = 0; i < ShopPanel.ItemCount; i++)
        {
            game.Click($"ShopInfo{i}");
            // Description messages are numbered from 38 in item order, so item 4 expects
            // MESSAGE_42.
            Assert.Equal([Text("MESSAGE_" + Amounts.Number(38 + i))], DialogMessages);
            // The description is closed before the next one opens, as the check above expects
            // exactly one dialog message.
            Assert.True(game.TryClickNewestDialog());
        }

        Assert.True(IsShown("ShopPanel"));
    }

    [Fact]
    public void ReopeningLeavesOneListenerOnEachButtonAndReturningDoesNotRefresh()
    {
        game.OpenMarket(state => state.ownedCash = 20000);
        for (var opening = 0; opening < 3; opening++)
        {
            game.Click("ShopButton");
            game.Click("ShopReturnButton");
        }

        Assert.False(IsShown("ShopPanel"));
        // Checked before the purchase below, so the log covers only opening and returning.
        Assert.False(game.Log.Contains(LogLevel.Info, "RefreshPlayerStats"));
        game.Click("ShopButton");
        var shop = ShopPanel.Instance!;
        // This is the fourth opening. Listeners added on each opening without removing the earlier
        // ones would give a count above 1.
        Assert.All(shop.BuyButtonArray.Concat(shop.InfoButtonArray).Append(shop.returnButton!), button => Assert.Equal(1, button.OnClick.ListenerCount));

        // The same rule seen from the player's side: a doubled listener would charge the price
        // twice or raise the slot to 2.
        game.Click("ShopBuy8");
        Assert.Equal((1, 20000 - Prices[8]), (Player.quantityOfEqIntArray[8], Player.ownedCash));
    }

    public void Dispose() => game.Dispose();
}
