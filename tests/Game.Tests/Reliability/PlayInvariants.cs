using StreetTrader.Platform.Scene;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>What must hold after every step of play, whatever the player did.</summary>
internal static class PlayInvariants
{
    /// <summary>The broken rules, none when all hold. A save written during the step must hold the live state.</summary>
    public static IEnumerable<string> Broken(GameController? state, bool saveWritten)
    {
        if (state == null)
        {
            yield return "there is no live player state";
            yield break;
        }

        long held = state.DrugQtSellIntArray.Sum(quantity => (long)quantity);
        if (state.availablePlace != state.quantityPlaces - held)
        {
            // Holds even when a deserter leaves the free space below 0: both fields move by the same 100 bags.
            yield return $"free space {state.availablePlace} is not capacity {state.quantityPlaces} less the {held} bags held";
        }

        Array[] arrays =
        [
            state.DrugNameBuyBoolArray, state.DrugPriceBuyBoolArray, state.DrugPriceBuyIntArray, state.DrugNameSellBoolArray,
            state.DrugQtSellBoolArray, state.DrugValueSellBoolArray, state.DrugQtSellIntArray, state.DrugValueSellIntArray,
            state.quantityOfEqIntArray,
        ];
        if (arrays.Any(array => array.Length != GameController.SlotCount))
        {
            yield return "an array has " + string.Join(", ", arrays.Select(array => array.Length)) + " elements instead of ten";
        }

        if (arrays.Distinct(ReferenceEqualityComparer.Instance).Count() != arrays.Length)
        {
            yield return "two fields of the state share one array";
        }

        foreach (var broken in SlotsBroken(state).Concat(MarketViewBroken(state)))
        {
            yield return broken;
        }

        if (state.ownedCash < 0)
        {
            yield return $"cash is {state.ownedCash}";
        }

        if (state.numberDay > 0 && state.day > state.numberDay)
        {
            // The end is an equality after the daily raise; a day past it is a game that never ends.
            yield return $"day {state.day} is past the last day {state.numberDay}";
        }

        if (state.morale is < 0 or > 6)
        {
            yield return $"morale is {state.morale}";
        }

        foreach (var broken in SaveFileBroken(state, saveWritten))
        {
            yield return broken;
        }
    }

    /// <summary>Each slot's flags move together, and a slot that holds bags shows its sell row.</summary>
    private static IEnumerable<string> SlotsBroken(GameController state)
    {
        for (var i = 0; i < GameController.SlotCount; i++)
        {
            var sell = (state.DrugNameSellBoolArray[i], state.DrugQtSellBoolArray[i], state.DrugValueSellBoolArray[i]);
            if (sell is not (true, true, true) and not (false, false, false))
            {
                yield return $"slot {i} has its sell flags apart: {sell}";
            }

            if (state.DrugQtSellIntArray[i] < 0 || (state.DrugQtSellIntArray[i] > 0 && !state.DrugQtSellBoolArray[i]))
            {
                yield return $"slot {i} holds {state.DrugQtSellIntArray[i]} bags with its sell flags {sell}";
            }

            if (state.DrugNameBuyBoolArray[i] != state.DrugPriceBuyBoolArray[i])
            {
                yield return $"slot {i} has its buy name and price flags apart";
            }

            if (state.DrugPriceBuyIntArray[i] < 1)
            {
                yield return $"slot {i} has the price {state.DrugPriceBuyIntArray[i]}";
            }
        }
    }

    /// <summary>
    /// While the market is shown, it shows the live state: the status bar's day, cash, prestige and fitness, the
    /// space line, the gang's member count, every price and the bags of every held drug.
    /// </summary>
    private static IEnumerable<string> MarketViewBroken(GameController state)
    {
        if (PlayerStats.Instance is not { } bar || Screens.ActiveName != ScreenNames.Market
            || Platform.Engine.Current.Find(nameof(GameLogic))?.GetComponent<GameLogic>() is not { } market)
        {
            yield break;
        }

        var shown = (bar.DayText?.Text, bar.CashText?.Text, bar.PrestigeText?.Text, bar.StaminaTxt?.Text);
        var live = (
            Amounts.Number(state.day) + "/" + Amounts.Number(state.numberDay),
            Amounts.Number(state.ownedCash),
            Amounts.Number(state.prestige),
            state.fitness.ToString("G7", System.Globalization.CultureInfo.InvariantCulture) + " %");
        if (shown != live)
        {
            yield return $"the status bar shows {shown} for {live}";
        }

        var space = Amounts.Number(state.availablePlace) + "/" + Amounts.Number(state.quantityPlaces);
        if (market.MiejsceTxt?.Text.EndsWith(space, StringComparison.Ordinal) == false)
        {
            yield return $"the space line shows '{market.MiejsceTxt.Text}' for {space}";
        }

        if (market.IloscLudziTxtPanelGang?.Text is { } members && members != Amounts.Number(state.amountOfPeople))
        {
            yield return $"the gang shows {members} members for {state.amountOfPeople}";
        }

        for (var i = 0; i < GameController.SlotCount; i++)
        {
            if (market.DrugPriceBuyTextArray[i].Text != Amounts.Number(state.DrugPriceBuyIntArray[i]))
            {
                yield return $"row {i} shows the price {market.DrugPriceBuyTextArray[i].Text} for {state.DrugPriceBuyIntArray[i]}";
            }

            if (state.DrugNameSellBoolArray[i] && market.DrugQtSellTextArray[i].Text != Amounts.Number(state.DrugQtSellIntArray[i]))
            {
                yield return $"sell row {i} shows {market.DrugQtSellTextArray[i].Text} bags for {state.DrugQtSellIntArray[i]}";
            }
        }
    }

    private static IEnumerable<string> SaveFileBroken(GameController state, bool saveWritten)
    {
        PlayerSnapshot? saved;
        try
        {
            saved = PlayerSnapshot.Saved();
        }
        catch (InvalidOperationException exception)
        {
            return [exception.Message];
        }

        if (saveWritten && saved != null && !saved.Equals(PlayerSnapshot.Of(state)))
        {
            return [$"the save written holds {saved}, but the live state is {PlayerSnapshot.Of(state)}"];
        }

        return [];
    }
}
