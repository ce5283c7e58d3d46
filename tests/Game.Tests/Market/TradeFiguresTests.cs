/*
 * Checks the money figures the market shows around a trade by acting as the player: a test opens
 * the market on a prepared state, clicks and types, then reads the labels back. The sell and buy
 * panels are driven by tables of typed amounts, while the other tests follow the row prices over a
 * journey and the result line a trade leaves. Prices and stock are set in the callback given to
 * OpenMarket, before the first click, and HoldSpeed fills in the state of the one held drug. xUnit
 * builds a new instance for each case, so no case sees another's host.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Overlays;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>What a trade shows before and after it: the sell panel's figures, the rows' prices of today and the result line.</summary>
[Collection(GameTestGroup.Name)]
public sealed class TradeFiguresTests : IDisposable
{
    /// <summary>
    /// The drug's index in the parallel per-drug arrays; it also completes control names such as
    /// SellQt4 and SellName4.
    /// </summary>
    private const int Speed = 4;

    private readonly MarketTestHost game = new();

    /// <summary>
    /// Total is price times bags and gain is price less price paid, times bags: 4 bags at 30,
    /// bought at 20, give 120 and +40. Amounts 0 and 11 lie outside the ten bags held, so both
    /// figures turn into a dash. A drug that is not on offer still gets its figures.
    /// </summary>
    public static TheoryData<int, int, bool, string?, string, string> SellFigures => new()
    {
        // today's price, price paid, on offer today, bags typed (null: the pre-filled ten); total and gain shown
        { 30, 20, true, null, "300", "+100" },
        { 30, 20, true, "4", "120", "+40" },
        { 15, 20, true, "10", "150", "-50" },
        { 20, 20, true, "3", "60", "±0" },
        { 30, 20, true, "0", "–", "–" },
        { 30, 20, true, "11", "–", "–" },
        { 30, 0, true, "2", "60", "+60" },
        { 30, 20, false, "10", "300", "+100" },
    };

    [Theory]
    [MemberData(nameof(SellFigures))]
    public void TheSellPanelShowsThePriceTheTotalAndTheGainAsTheAmountChanges(int price, int paid, bool offered, string? typed, string total, string gain)
    {
        game.OpenMarket(state => HoldSpeed(state, price, paid, offered));
        game.Click($"SellQt{Speed}");

        // With null nothing is typed, so those cases check the figures the panel opens with.
        if (typed != null)
        {
            game.Host.Type("SellQuantity", typed);
        }

        Assert.Equal((Number(price), Number(paid)), (game.Label("SellPriceTodayText"), game.Label("SellPaidText")));
        Assert.Equal((total, gain), (game.Label("SellTotalText"), game.Label("SellGainText")));
        Assert.Equal(!offered, IsShown("SellNoOffer"));
    }

    /// <summary>
    /// 1000 / 24 leaves 41 whole bags, which cost 984 and leave 16. Unlike the sell panel, an
    /// amount beyond reach still gets figures: 50 bags cost 1200 and show -200 in red. Zero and an
    /// empty field give dashes.
    /// </summary>
    public static TheoryData<string?, string, string, bool> BuyFigures => new()
    {
        // bags typed at 24 a bag with 1000 in cash (null: the pre-filled 41 that cash allows); cost, cash left, left in red
        { null, "984", "16", false },
        { "10", "240", "760", false },
        { "50", "1200", "-200", true },
        { "0", "–", "–", false },
        { string.Empty, "–", "–", false },
    };

    [Theory]
    [MemberData(nameof(BuyFigures))]
    public void TheBuyPanelShowsTheCostAndTheCashLeftAsTheAmountChanges(string? typed, string cost, string left, bool inRed)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 1000;
            state.DrugPriceBuyIntArray[0] = 24;
        });
        game.Click("BuyPrice0");

        if (typed != null)
        {
            game.SetField("BuyQuantity", typed);
        }

        Assert.Equal((cost, left), (game.Label("BuyTotalText"), game.Label("BuyCashLeftText")));
        // Compared in every case, so the dashes and the affordable amounts must also not be red.
        Assert.Equal(inRed, game.Host.Find("BuyCashLeftText").GetComponent<Label>()!.Color == Theme.Danger);
    }

    [Fact]
    public void TheRowsShowTodaysPriceOrThatThereIsNoneAndFollowTheNextDay()
    {
        game.OpenMarket(state =>
        {
            // HoldSpeed comes first because it marks every drug as on offer; called later, it
            // would undo the changes to drugs 5 and 9.
            HoldSpeed(state, price: 18, paid: 16, offered: true);
            // Heroin is held but not on offer; opium is neither held nor on offer.
            state.DrugQtSellIntArray[5] = 3;
            state.DrugNameSellBoolArray[5] = state.DrugQtSellBoolArray[5] = state.DrugValueSellBoolArray[5] = true;
            state.DrugNameBuyBoolArray[5] = state.DrugPriceBuyBoolArray[5] = false;
            state.DrugNameBuyBoolArray[9] = state.DrugPriceBuyBoolArray[9] = false;
            // Three more bags take three of the hundred free places: 97 free of 110, with 13 bags
            // held.
            state.availablePlace -= 3;
        });

        // The sell row tells a missing price only for a drug that is held; drug 9 is not, so its
        // text stays empty.
        Assert.Equal(
            (Text("MARKET_TODAY") + "18", Text("MARKET_NO_PRICE"), string.Empty),
            (Logic.SellTodayPriceTexts[Speed].Text, Logic.SellTodayPriceTexts[5].Text, Logic.SellTodayPriceTexts[9].Text));
        Assert.Equal((Text("MARKET_NO_PRICE"), Text("MARKET_NO_PRICE")), (game.Label("BuyPrice5"), game.Label("BuyPrice9")));

        game.Travel();

        // Both lists must show the same new price for drug 5. The prices are exact, so the test
        // relies on the journey giving the same ones on each run.
        Assert.Equal((Text("MARKET_TODAY") + "15", Text("MARKET_TODAY") + "30"), (Logic.SellTodayPriceTexts[Speed].Text, Logic.SellTodayPriceTexts[5].Text));
        Assert.Equal(("30", "15"), (game.Label("BuyPrice5"), game.Label("BuyPrice9")));
    }

    /// <summary>
    /// 20 bags at 24 cost 480; 100 bags at 20 bring 2000, and 3 more than was paid for each makes
    /// +300. The drug's name is translated along with the sentence.
    /// </summary>
    public static TheoryData<string, string, string> ResultLines => new()
    {
        { "English", "Bought 20 Weed for 480", "Sold 100 Speed for 2000, +300" },
        { "Russian", "Куплено 20 Трава за 480", "Продано 100 Спиды за 2000, +300" },
        { "Polish", "Kupiono 20 Trawka za 480", "Sprzedano 100 Amfa za 2000, +300" },
    };

    [Theory]
    [MemberData(nameof(ResultLines))]
    public void EachTradeLeavesAResultLineThatFadesAndLeavesTheNewsAlone(string language, string bought, string sold)
    {
        LanguageManager.instance!.SelectLanguage(language);
        game.OpenMarket(state =>
        {
            state.ownedCash = 1000;
            state.DrugPriceBuyIntArray[0] = 24;
            HoldSpeed(state, price: 20, paid: 17, offered: true, bags: 100);
        });
        // Read before the trades, so the comparison after them shows that neither wrote to the
        // news.
        var news = game.Label("NewsText");

        game.Click("BuyPrice0");
        game.SetField("BuyQuantity", "20");
        game.Click("BuyButton");
        Assert.Equal(bought, Toast.Text);

        // No amount is typed here: the pre-filled one is the whole stock of 100 bags.
        game.Click($"SellName{Speed}");
        game.Click("SellButton");
        Assert.Equal(sold, Toast.Text);
        Assert.Equal(news, game.Label("NewsText"));

        // The division gives the frames the line stays up; the cast drops any fraction, and the
        // extra frame carries the clock past the end.
        game.Host.Step((int)(Platform.Overlays.Toast.ShownSeconds / HeadlessHost.FrameSeconds) + 1);
        Assert.Null(Toast.Text);
    }

    [Fact]
    public void ARefusedOrEmptyTradeLeavesNoResultLine()
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 10;
            state.DrugPriceBuyIntArray[0] = 24;
            HoldSpeed(state, price: 20, paid: 17, offered: true);
        });

        // Five bags cost 120 against 10 in cash, so the purchase is refused; the sale further down
        // fails on its amount of zero.
        game.Click("BuyPrice0");
        game.SetField("BuyQuantity", "5");
        game.Click("BuyButton");
        // An open dialog would cover the market and stop the clicks that follow.
        game.CloseDialogs();
        game.Click($"SellName{Speed}");
        game.SetField("SellQuantity", "0");
        game.Click("SellButton");

        Assert.Null(Toast.Text);
    }

    public void Dispose() => game.Dispose();

    private Toast Toast => game.Host.Engine.Toast;

    /// <summary>
    /// The invariant culture keeps the expected digits the same on any machine.
    /// </summary>
    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every drug on offer but Speed, which is held and on offer or not; the space holds the bags and a hundred more.</summary>
    private static void HoldSpeed(GameController state, int price, int paid, bool offered, int bags = 10)
    {
        // Everything is put on offer first and Speed's own entries are overwritten after, or
        // offered: false would be lost.
        Array.Fill(state.DrugNameBuyBoolArray, true);
        Array.Fill(state.DrugPriceBuyBoolArray, true);
        state.DrugNameBuyBoolArray[Speed] = state.DrugPriceBuyBoolArray[Speed] = offered;
        state.DrugPriceBuyIntArray[Speed] = price;
        state.DrugQtSellIntArray[Speed] = bags;
        state.DrugValueSellIntArray[Speed] = paid;
        state.DrugNameSellBoolArray[Speed] = state.DrugQtSellBoolArray[Speed] = state.DrugValueSellBoolArray[Speed] = true;
        // The places must add up: 10 bags held and 100 free make 110.
        state.quantityPlaces = bags + 100;
        state.availablePlace = 100;
    }
}
