using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Serialization;
using StreetTrader.Platform.Services;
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
        new("bank deposit", OpenBank, "DepoInputField", "FinansePanel", game => game.Click("DepoButton"), IsNoAmount, Deposited),
        TypedField.Amount("bank repayment", OpenBank, "RepaymentInputField", "FinansePanel", game => game.Click("RepaymentButton"), Repaid),
        TypedField.Amount("number of days", OpenNewGame, "DaysField", "NewGameWindow", game => game.Click("ConfirmNewGameButton"), GameStarted),
        new("player name", OpenNewGame, "NameField", "NewGameWindow", ConfirmNamed, name => !FontCharacters.CanDraw(FontCharacters.Composed(name)), Named, ButtonController.MaxNameLength),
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

    private static bool IsNoAmount(string text) => text.Length > 0 && DecimalAmount.Read(text) == null;

    private static void OpenBank(MarketTestHost game)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = 1000;
            state.debt = 500;
        });
        game.Click("FinanseButton");
    }

    /// <summary>The typed amount, brought within 1 and the cash, goes from cash to deposit; nothing typed deposits all the cash.</summary>
    private static PlayerSnapshot Deposited(PlayerSnapshot before, string text) => before.With(after =>
    {
        var amount = Math.Clamp(DecimalAmount.Read(text) ?? after.ownedCash, 1, Math.Max(1, after.ownedCash));
        after.ownedCash -= amount;
        after.deposit += amount;
    });

    /// <summary>The typed repayment, brought within 0 and the debt and the cash, goes from cash against the debt.</summary>
    private static PlayerSnapshot Repaid(PlayerSnapshot before, int typed) => before.With(after =>
    {
        var amount = Math.Min(Math.Clamp(typed, 0, after.debt), Math.Max(0, after.ownedCash));
        after.ownedCash -= amount;
        after.debt -= amount;
    });

    /// <summary>The new-game window of the menu, no game being saved; its name and toggle are what the state holds.</summary>
    private static void OpenNewGame(MarketTestHost game)
    {
        MarketTestHost.Player.nickname = string.Empty;
        game.Click("StartButton");
    }

    /// <summary>A game of that many days starts when it is long enough for the day to reach its end, and no longer than the longest.</summary>
    private static PlayerSnapshot GameStarted(PlayerSnapshot before, int days) =>
        days >= GameLength.Shortest(before.Data.day) && days <= GameLength.Longest ? before.With(after => after.numberDay = days) : before;

    private static void ConfirmNamed(MarketTestHost game)
    {
        game.SetField("DaysField", "30");
        game.Click("ConfirmNewGameButton");
    }

    /// <summary>
    /// A name the font can draw, composed, in a game of 30 days; a name too long for a save file to hold (one left
    /// whole in the field, past its limit) starts no game, since its first save fails.
    /// </summary>
    private static PlayerSnapshot Named(PlayerSnapshot before, string name) => before.With(after =>
    {
        after.nickname = FontCharacters.Composed(name);
        after.numberDay = 30;
        var record = ObjectSerializer.Serialize(PlayerRecord.Save.Layout, GameController.LibraryName, PlayerRecord.Save.ToValues(after));
        if (record.Length > FileKind.StoredRecord.MaxBytes)
        {
            after.numberDay = before.Data.numberDay;
        }
    });

    private static PlayerSnapshot WageSet(PlayerSnapshot before, int wage) => before.With(after => after.dailyWage = wage);
}
