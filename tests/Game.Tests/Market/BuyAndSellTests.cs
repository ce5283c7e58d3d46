/*
 * Plays purchases, sales and finds on the market screen and checks the player's state, the labels,
 * the dialogs and the log afterwards. A test sets up the state in the callback given to
 * OpenMarket, clicks a row to open its panel, types a quantity and confirms. Arrange sets cash,
 * space and one price; Hold adds stock and must follow it, because Arrange overwrites the capacity
 * that Hold raises. Finds and wholesale offers have no row to click, so those tests call Logic
 * directly.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Services;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The buy and sell panels on the real market screen, clicked through the hit test.</summary>
[Collection(GameTestGroup.Name)]
public sealed class BuyAndSellTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The pre-fill is the smaller of cash divided by price, rounded down, and the free bags: 100 /
    /// 25 pays for 4, but with 2 bags free the field shows 2.
    /// </summary>
    public static TheoryData<int, int, int, int, int> PreFills => new()
    {
        // cash, price, free bags, bags the cash pays for, pre-filled quantity
        { 100, 30, 50, 3, 3 },
        { 100, 25, 2, 4, 2 },
        { 100, 25, 4, 4, 4 },
        { 10, 30, 50, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(PreFills))]
    public void TheBuyPanelPreFillsWhatCashAndSpaceAllow(int cash, int price, int free, int canBuy, int preFilled)
    {
        game.OpenMarket(state => Arrange(state, cash, free, 0, price));

        game.Click("BuyPrice0");

        var drug = game.Label("BuyName0");
        Assert.Equal("Weed", drug);
        // The label states what the cash alone pays for, even when space limits the pre-filled
        // quantity to less.
        Assert.Equal(Text("CAN_BUY") + canBuy + Text("BAGS") + drug + ".", game.Label("CanBuyText"));
        Assert.Equal(Text("HAVE_SPACE") + free + Text("BAGS_UNIT"), game.Label("BuySpaceText"));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("BuyDrugPrice"));
        Assert.Equal(preFilled.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Field("BuyQuantity"));
    }

    /// <summary>
    /// The first row pays 3 * 30 = 90 of 100 and leaves 10. The second spends the cash to exactly
    /// 0, which is allowed.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Purchases => new()
    {
        // cash, price, free bags, bags bought, cash after, free after
        { 100, 30, 50, 3, 10, 47 },
        { 90, 30, 50, 3, 0, 47 },
        { 2000, 24, 100, 1, 1976, 99 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchasePaysForTheBagsAndOpensTheSellRow(int cash, int price, int free, int bags, int cashAfter, int freeAfter)
    {
        game.OpenMarket(state => Arrange(state, cash, free, 0, price));

        Buy("BuyName0", bags);

        var state = Player;
        // With nothing held before, the row's value is simply the price paid.
        Assert.Equal((cashAfter, freeAfter, bags, price), (state.ownedCash, state.availablePlace, state.DrugQtSellIntArray[0], state.DrugValueSellIntArray[0]));
        // The name, quantity and value cells of a sell row each have their own flag, and a
        // purchase must set all three.
        Assert.True(state.DrugNameSellBoolArray[0] && state.DrugQtSellBoolArray[0] && state.DrugValueSellBoolArray[0]);
        Assert.Equal(("Weed", bags.ToString(System.Globalization.CultureInfo.InvariantCulture)), (game.Label("SellName0"), game.Label("SellQt0")));
        Assert.True(game.IsInteractable("SellName0") && game.IsInteractable("SellQt0") && game.IsInteractable("SellValue0"));
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("CashText"));
        Assert.False(IsShown("BuyPanel"));
    }

    [Fact]
    public void TheRowValueIsTheMeanOfTheOldValueAndEachNewPriceWhateverTheQuantities()
    {
        // The values run 20, then (20 + 30) / 2 = 25, then (25 + 27) / 2 = 26. A mean weighted by
        // bags would already give 28 after the second purchase.
        game.OpenMarket(state => Arrange(state, 2000, 100, 0, 20));
        var values = new List<int>();
        foreach (var (price, bags) in new[] { (20, 1), (30, 5), (27, 2) })
        {
            // The daily news writes a price shock into the row's label the same way.
            Logic.DrugPriceBuyTextArray[0].Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only the label was changed, not the price in the state, so this also shows that the
            // purchase takes its price from the label.
            Buy("BuyPrice0", bags);
            values.Add(Player.DrugValueSellIntArray[0]);
        }

        Assert.Equal([20, 25, 26], values);
        Assert.Equal("26", game.Label("SellValue0"));
        // Each purchase costs its own price times its bags: 20, 5 * 30 and 2 * 27, which leaves
        // 1776.
        Assert.Equal(2000 - 20 - 150 - 54, Player.ownedCash);
    }

    [Fact]
    public void AWholesalePurchaseIsMadeFiveBelowTheMarketPrice()
    {
        game.OpenMarket(state => Arrange(state, 1000, 100, 2, 40));

        // The market price of 40 becomes 35, and 1000 / 35 rounds down to the 28 bags offered. Two
        // bags then cost 70 and leave 930.
        Logic.BuyDrugCilcked(2, true);
        Assert.Equal("35", game.Label("BuyDrugPrice"));
        Assert.Equal(Text("CAN_BUY") + "28" + Text("BAGS") + "Mushrooms.", game.Label("CanBuyText"));
        game.SetField("BuyQuantity", "2");
        game.Click("BuyButton");

        Assert.Equal((930, 35), (Player.ownedCash, Player.DrugValueSellIntArray[2]));
    }

    [Fact]
    public void SellingARowOutBlanksItAndRestoresTheSpace()
    {
        game.OpenMarket(state =>
        {
            Arrange(state, 100, 95, 1, 40);
            // Five bags held beside 95 free ones make a capacity of 100, all of it free again
            // after the sale.
            Hold(state, 1, 5, 30);
        });

        game.Click("SellQt1");
        // The sell panel pre-fills every bag held, so confirming it unchanged sells the row out.
        Assert.Equal(("Hash", Text("YOU_HAVE") + "5" + Text("BAGS_UNIT"), "5"), (game.Label("SellDrugName"), game.Label("SellQuantityText"), game.Field("SellQuantity")));
        game.Click("SellButton");

        var state = Player;
        // The sale pays today's price of 40, not the row's value of 30: 100 + 5 * 40 = 300.
        Assert.Equal((300, 100, 0, 0), (state.ownedCash, state.availablePlace, state.DrugQtSellIntArray[1], state.DrugValueSellIntArray[1]));
        Assert.False(state.DrugNameSellBoolArray[1] || state.DrugQtSellBoolArray[1] || state.DrugValueSellBoolArray[1]);
        // A blank row shows a single space, not an empty text.
        Assert.Equal((" ", " ", " "), (game.Label("SellName1"), game.Label("SellQt1"), game.Label("SellValue1")));
        Assert.False(game.IsInteractable("SellName1") || game.IsInteractable("SellQt1") || game.IsInteractable("SellValue1"));
        Assert.False(IsShown("SellPanel"));
    }

    /// <summary>
    /// Typed text, bags still held, cash, and the free space before the sale. Selling 2 at 60 gives
    /// 220; zero, more than the 5 held, and an empty field sell nothing.
    /// </summary>
    [Theory]
    [InlineData("2", 3, 220, 90)]
    [InlineData("0", 5, 100, 90)]
    [InlineData("6", 5, 100, 90)]
    [InlineData("", 5, 100, 90)]
    public void APartialSaleKeepsTheRowAndABadQuantitySellsNothingButRedrawsTheRow(string typed, int heldAfter, int cashAfter, int freeAfter)
    {
        game.OpenMarket(state =>
        {
            Arrange(state, 100, 90, 1, 60);
            Hold(state, 1, 5, 30);
        });
        game.Click("SellName1");
        game.SetField("SellQuantity", typed);
        // Cleared so that the RefreshPlayerStats line checked below can only come from the sale
        // button.
        game.Log.Clear();

        game.Click("SellButton");

        // The space grows by the bags sold: 90 + (5 - 3) = 92 for the partial sale, and 90 when
        // nothing was sold.
        Assert.Equal((heldAfter, cashAfter, freeAfter + (5 - heldAfter)), (Player.DrugQtSellIntArray[1], Player.ownedCash, Player.availablePlace));
        Assert.Equal(heldAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("SellQt1"));
        Assert.True(game.Log.Contains(LogLevel.Info, "RefreshPlayerStats"));
        Assert.Empty(Dialogs);
        Assert.False(IsShown("SellPanel"));
    }

    /// <summary>
    /// In the first row 3 bags cost 90 of 100 but only 2 fit. In the second there is space enough,
    /// but 2 bags cost 60 and the cash is 50.
    /// </summary>
    public static TheoryData<int, int, int, string, string[]> Refusals => new()
    {
        // cash, free bags, bags asked for, message, log lines
        { 100, 2, 3, "MESSAGE_60", [] },
        { 50, 100, 2, "MESSAGE_62", ["sdadas25", "ee30"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedPurchaseShowsItsMessageAndChangesNothing(int cash, int free, int bags, string message, string[] logLines)
    {
        game.OpenMarket(state => Arrange(state, cash, free, 0, 30));

        Buy("BuyName0", bags);

        Assert.Equal([Text(message)], DialogMessages);
        Assert.Equal((cash, free, 0), (Player.ownedCash, Player.availablePlace, Player.DrugQtSellIntArray[0]));
        Assert.Equal(" ", game.Label("SellName0"));
        // Passes without a check for the refusal over space, whose list of lines is empty.
        Assert.All(logLines, line => Assert.True(game.Log.Contains(LogLevel.Info, line), line));
        Assert.False(IsShown("BuyPanel"));
    }

    /// <summary>
    /// "-" is no number and 99999999999 is beyond the 32-bit maximum of 2147483647. Both must be
    /// handled alike by the two panels.
    /// </summary>
    [Theory]
    [InlineData("BuyPrice0", "BuyQuantity", "BuyButton", "BuyPanel", "-")]
    [InlineData("BuyPrice0", "BuyQuantity", "BuyButton", "BuyPanel", "99999999999")]
    [InlineData("SellName1", "SellQuantity", "SellButton", "SellPanel", "-")]
    [InlineData("SellName1", "SellQuantity", "SellButton", "SellPanel", "99999999999")]
    public void AQuantityThatIsNotAnIntegerLeavesThePanelOpenAndChangesNothing(string row, string field, string confirm, string panel, string typed)
    {
        game.OpenMarket(state =>
        {
            Arrange(state, 500, 95, 0, 30);
            Hold(state, 1, 5, 30);
        });
        game.Click(row);
        game.SetField(field, typed);

        game.Click(confirm);

        Assert.True(IsShown(panel));
        Assert.Equal((500, 95, 0, 5), (Player.ownedCash, Player.availablePlace, Player.DrugQtSellIntArray[0], Player.DrugQtSellIntArray[1]));
        Assert.Empty(Dialogs);
        // The warning has to quote what was typed.
        Assert.Contains(game.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(typed, StringComparison.Ordinal));

        // The panel left open must still work, so it is closed through its own return button.
        game.Click(panel == "BuyPanel" ? "BuyReturnButton" : "SellReturnButton");
        Assert.False(IsShown(panel));
    }

    /// <summary>
    /// Unlike "-", an empty field counts as no purchase: the panel closes without a dialog. It
    /// therefore has to be opened again for each text.
    /// </summary>
    [Fact]
    public void AnEmptyOrNonPositiveQuantityClosesTheBuyPanelSilently()
    {
        game.OpenMarket(state => Arrange(state, 500, 100, 0, 30));
        foreach (var typed in new[] { string.Empty, "0", "-3" })
        {
            game.Click("BuyName0");
            game.SetField("BuyQuantity", typed);
            game.Click("BuyButton");
            Assert.False(IsShown("BuyPanel"));
        }

        Assert.Equal((500, 100), (Player.ownedCash, Player.availablePlace));
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void EachOpeningSeesOnlyItsOwnSlot()
    {
        game.OpenMarket(state => Arrange(state, 1000, 100, 0, 30));
        // Slot 0 is opened and abandoned first. If that opening stayed in force, confirming slot 3
        // would also put a bag into slot 0.
        game.Click("BuyName0");
        game.Click("BuyReturnButton");
        game.Click("BuyName3");
        game.SetField("BuyQuantity", "1");

        game.Click("BuyButton");

        Assert.Equal((0, 1), (Player.DrugQtSellIntArray[0], Player.DrugQtSellIntArray[3]));
    }

    /// <summary>
    /// The code decides both slot and amount: 29 gives 20 bags in slot 0, while 28 and 27 give 5
    /// and 2 in slot 3.
    /// </summary>
    public static TheoryData<int, int, int, bool> Finds => new()
    {
        // find code, slot, bags, slot on offer
        { 29, 0, 20, true },
        { 29, 0, 20, false },
        { 28, 3, 5, true },
        { 27, 3, 2, false },
    };

    [Theory]
    [MemberData(nameof(Finds))]
    public void AFindFillsTheStashAndEnablesTheSellRowOnlyWhenOnOffer(int code, int slot, int bags, bool onOffer)
    {
        game.OpenMarket(state =>
        {
            Arrange(state, 100, 100, slot, 30);
            // Takes the slot off today's offer, or puts it on, through both its name and its price
            // flag.
            state.DrugNameBuyBoolArray[slot] = state.DrugPriceBuyBoolArray[slot] = onOffer;
        });

        Logic.FoundDrug(code);

        var state = Player;
        // Found bags cost nothing, so the row's value is 0, yet they take up space like bought
        // ones.
        Assert.Equal((bags, 0, 100 - bags), (state.DrugQtSellIntArray[slot], state.DrugValueSellIntArray[slot], state.availablePlace));
        Assert.True(state.DrugNameSellBoolArray[slot] && state.DrugQtSellBoolArray[slot] && state.DrugValueSellBoolArray[slot]);
        Assert.Equal((game.Label($"BuyName{slot}"), "0"), (game.Label($"SellName{slot}"), game.Label($"SellValue{slot}")));
        // The row is filled in and flagged as held in either case; only its clickability depends
        // on the offer.
        Assert.Equal(onOffer, game.IsInteractable($"SellName{slot}"));
        Assert.Equal(onOffer, game.IsInteractable($"SellValue{slot}"));
    }

    [Fact]
    public void AFoundDrugsFirstPurchaseSetsItsValueToThatPrice()
    {
        game.OpenMarket(state => Arrange(state, 1000, 100, 0, 23));
        Logic.FoundDrug(29);

        Buy("BuyName0", 1);

        // A value of 0 is not averaged in: (0 + 23) / 2 would give 11, but the row takes the full
        // 23. The bags are the 20 found plus 1.
        Assert.Equal((21, 23), (Player.DrugQtSellIntArray[0], Player.DrugValueSellIntArray[0]));
    }

    [Fact]
    public void ASaleWhoseProceedsWouldPassTheLargest32BitSumIsRefusedWithADialog()
    {
        game.OpenMarket(state =>
        {
            // Cash lies 100 below the 32-bit maximum. Two bags at 60 bring 120, which is 20 too
            // many, so nothing may change.
            Arrange(state, int.MaxValue - 100, 90, 1, 60);
            Hold(state, 1, 10, 30);
        });
        game.Click("SellName1");
        game.SetField("SellQuantity", "2");

        game.Click("SellButton");

        Assert.Equal([Text("MESSAGE_TOO_LARGE")], DialogMessages);
        Assert.Equal((int.MaxValue - 100, 10, 90), (Player.ownedCash, Player.DrugQtSellIntArray[1], Player.availablePlace));
        Assert.False(IsShown("SellPanel"));
    }

    [Fact]
    public void APurchaseThatWouldWrapTheStashIsRefusedAndARowValueNeverWraps()
    {
        // A save whose space does not match its stash, as a damaged or edited file may hold.
        game.OpenMarket(state =>
        {
            Arrange(state, 1000, 10, 0, 21);
            // Slot 0 already holds the largest possible count, so one more bag would wrap it. Slot
            // 2 has room for bags, but its value is at the maximum.
            Hold(state, 0, int.MaxValue, int.MaxValue);
            Hold(state, 2, 1, int.MaxValue);
            state.DrugPriceBuyIntArray[2] = 21;
            state.availablePlace = 10;
        });

        Buy("BuyName0", 1);
        Assert.Equal([Text("MESSAGE_TOO_LARGE")], DialogMessages);
        Assert.Equal((1000, int.MaxValue), (Player.ownedCash, Player.DrugQtSellIntArray[0]));
        // The dialog is dismissed before the next purchase is clicked.
        Assert.True(game.TryClickNewestDialog());

        Buy("BuyName2", 1);
        // The mean has to be taken in 64 bits: 2147483647 + 21 does not fit in 32, but half of it,
        // 1073741834, does.
        Assert.Equal((int)((int.MaxValue + 21L) / 2), Player.DrugValueSellIntArray[2]);
    }

    public void Dispose() => game.Dispose();

    /// <summary>Cash, free space (as the whole capacity, nothing held) and the price of one slot.</summary>
    private static void Arrange(Scripts.GameController state, int cash, int free, int slot, int price)
    {
        state.ownedCash = cash;
        state.availablePlace = free;
        state.quantityPlaces = free;
        state.DrugPriceBuyIntArray[slot] = price;
    }

    /// <summary>
    /// Puts bags into a slot and marks its sell row as filled. The capacity grows by the same bags,
    /// leaving the free space as Arrange set it; the sum is made in 64 bits and capped, so a stash
    /// of int.MaxValue cannot wrap it.
    /// </summary>
    private static void Hold(Scripts.GameController state, int slot, int bags, int value)
    {
        state.DrugQtSellIntArray[slot] = bags;
        state.DrugValueSellIntArray[slot] = value;
        state.DrugNameSellBoolArray[slot] = state.DrugQtSellBoolArray[slot] = state.DrugValueSellBoolArray[slot] = true;
        state.quantityPlaces = (int)Math.Min(int.MaxValue, (long)state.quantityPlaces + bags);
    }

    /// <summary>
    /// Opens the panel through either cell of a buy row and overwrites the pre-filled quantity. It
    /// does not check the outcome, so refusals can use it too.
    /// </summary>
    private void Buy(string row, int bags)
    {
        game.Click(row);
        game.SetField("BuyQuantity", bags.ToString(System.Globalization.CultureInfo.InvariantCulture));
        game.Click("BuyButton");
    }
}
