using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.State;

/// <summary>Player states that stress the save format: no name, non-Latin letters, extremes, a fractional fitness.</summary>
public static class SampleStates
{
    public static TheoryDataOf All => new()
    {
        { "no name", state => state.nickname = null },
        { "Polish and Cyrillic name", state => state.nickname = "Zażółć gęślą Жёлтый ёж" },
        { "empty name", state => state.nickname = string.Empty },
        {
            "extremes", state =>
            {
                state.nickname = "Max";
                state.prestige = int.MinValue;
                state.debt = int.MaxValue;
                state.availablePlace = -250;
                state.fitness = -3.5f;
                Array.Fill(state.DrugValueSellIntArray, int.MinValue);
                Array.Fill(state.DrugQtSellBoolArray, true);
            }
        },
        {
            "mid game", state =>
            {
                state.nickname = "Ana Núñez";
                state.numberDay = 30;
                state.day = 17;
                state.fitness = 37.25f;
                state.isBlock = true;
                for (var slot = 0; slot < GameController.SlotCount; slot++)
                {
                    state.DrugPriceBuyIntArray[slot] = 15 + (slot * 11);
                    state.DrugNameBuyBoolArray[slot] = slot % 2 == 0;
                    state.DrugQtSellIntArray[slot] = slot * 3;
                    state.quantityOfEqIntArray[slot] = 9 - slot;
                }
            }
        },
    };

    /// <summary>Gives every one of the 23 fields a value of its own, different from the configured ones.</summary>
    public static void FillEveryField(GameController state)
    {
        state.nickname = "Kuba Żółw";
        state.numberDay = 45;
        state.day = 12;
        state.prestige = -7;
        state.debt = 5500;
        state.deposit = 1200;
        state.ownedCash = 3333;
        state.fitness = 88.625f;
        state.availablePlace = 61;
        state.quantityPlaces = 140;
        state.amountOfPeople = 2;
        state.dailyWage = 25;
        state.morale = 5;
        for (var slot = 0; slot < GameController.SlotCount; slot++)
        {
            state.DrugNameBuyBoolArray[slot] = slot % 3 != 0;
            state.DrugPriceBuyBoolArray[slot] = slot % 3 != 0;
            state.DrugPriceBuyIntArray[slot] = 100 + slot;
            state.DrugNameSellBoolArray[slot] = slot % 2 == 1;
            state.DrugQtSellBoolArray[slot] = slot % 2 == 1;
            state.DrugValueSellBoolArray[slot] = slot % 2 == 1;
            state.DrugQtSellIntArray[slot] = slot * 2;
            state.DrugValueSellIntArray[slot] = 40 + slot;
            state.quantityOfEqIntArray[slot] = slot;
        }

        state.isBlock = true;
    }

    public sealed class TheoryDataOf : Xunit.TheoryData<string, Action<GameController>>
    {
    }
}
