using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// Every field of the game that takes a typed amount or name; a new one joins the hostile-input table with an
/// entry here: its setup, its field, its panel, its confirmation and what its rule changes.
/// </summary>
internal static class TypedFields
{
    public static IReadOnlyList<TypedField> All { get; } =
    [
        TypedField.Amount("buy quantity", OpenBuy, "BuyQuantity", "BuyPanel", game => game.Click("BuyButton"), Bought),
        TypedField.Amount("sell quantity", OpenSell, "SellQuantity", "SellPanel", game => game.Click("SellButton"), Sold),
        TypedField.Amount("bribe", OpenArrest, "BribeAmount", "ArrestedPanel", game => game.Click("GiveBribeButton"), Bribed),
        TypedField.Amount("gang wage", OpenGang, "DniowkaIFPanelGang", "GangPanel", game => game.Click("GangOkButton"), WageSet),
    ];

    public static TypedField Named(string name) => All.Single(field => field.Name == name);

    private static void OpenBuy(MarketTestHost game)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 1000;
            state.DrugPriceBuyIntArray[0] = 30;
            state.availablePlace = state.quantityPlaces = 100;
        });
        game.Click("BuyPrice0");
    }

    /// <summary>A purchase of q bags of slot 0 when space and cash allow it; nothing otherwise.</summary>
    private static PlayerSnapshot Bought(PlayerSnapshot before, int q)
    {
        var state = before.Data;
        var price = state.DrugPriceBuyIntArray[0];
        if (q < 1 || q > state.availablePlace || state.ownedCash / q < price)
        {
            return before;
        }

        return before.With(after =>
        {
            after.DrugQtSellIntArray[0] += q;
            after.ownedCash -= q * price;
            after.DrugValueSellIntArray[0] = after.DrugValueSellIntArray[0] >= 1 ? (after.DrugValueSellIntArray[0] + price) / 2 : price;
            after.DrugNameSellBoolArray[0] = after.DrugQtSellBoolArray[0] = after.DrugValueSellBoolArray[0] = true;
            after.availablePlace = after.quantityPlaces - after.DrugQtSellIntArray.Sum();
        });
    }

    private static void OpenSell(MarketTestHost game)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 100;
            state.DrugPriceBuyIntArray[1] = 40;
            state.quantityPlaces = 100;
            state.availablePlace = 95;
            state.DrugQtSellIntArray[1] = 5;
            state.DrugValueSellIntArray[1] = 30;
            state.DrugNameSellBoolArray[1] = state.DrugQtSellBoolArray[1] = state.DrugValueSellBoolArray[1] = true;
        });
        game.Click("SellName1");
    }

    /// <summary>A sale of q bags of slot 1 at today's price when that many are held; selling out clears the row.</summary>
    private static PlayerSnapshot Sold(PlayerSnapshot before, int q)
    {
        if (q < 1 || q > before.Data.DrugQtSellIntArray[1])
        {
            return before;
        }

        return before.With(after =>
        {
            after.DrugQtSellIntArray[1] -= q;
            after.ownedCash += after.DrugPriceBuyIntArray[1] * q;
            after.availablePlace += q;
            if (after.DrugQtSellIntArray[1] == 0)
            {
                after.DrugNameSellBoolArray[1] = after.DrugQtSellBoolArray[1] = after.DrugValueSellBoolArray[1] = false;
                after.DrugValueSellIntArray[1] = 0;
            }
        });
    }

    private static void OpenArrest(MarketTestHost game)
    {
        game.OpenMarket(state => state.ownedCash = 30000);
        ArrestedPanel.Instance!.Open();
    }

    /// <summary>A bribe within the cash of at least the least bribe is paid; a smaller one costs nothing (the game ends on OK).</summary>
    private static PlayerSnapshot Bribed(PlayerSnapshot before, int amount) =>
        amount <= before.Data.ownedCash && amount >= ArrestedPanel.LeastBribe
            ? before.With(after => after.ownedCash -= amount)
            : before;

    private static void OpenGang(MarketTestHost game)
    {
        game.OpenMarket(state => state.dailyWage = 25);
        game.Click("GangButton");
    }

    private static PlayerSnapshot WageSet(PlayerSnapshot before, int wage) => before.With(after => after.dailyWage = wage);
}
