namespace StreetTrader.Window.Tests.Support;

/// <summary>
/// A saved game as the game's <c>save write</c> command reads it: day 3 of 30 with 2000 in cash, no deposit and no
/// prestige, every price shown to buy and nothing held to sell.
/// </summary>
internal static class SavedGames
{
    public static string Json(string nickname, int debt, int places, int people, int dailyWage) => $$"""
        { "nickname": "{{nickname}}", "numberDay": 30, "day": 3, "prestige": 0, "debt": {{debt}}, "deposit": 0, "ownedCash": 2000,
          "fitness": 100, "availablePlace": {{places}}, "quantityPlaces": {{places}}, "amountOfPeople": {{people}}, "dailyWage": {{dailyWage}}, "morale": 6,
          "DrugNameBuyBoolArray": [true, true, true, true, true, true, true, true, true, true],
          "DrugPriceBuyBoolArray": [true, true, true, true, true, true, true, true, true, true],
          "DrugPriceBuyIntArray": [10, 20, 30, 40, 50, 60, 70, 80, 90, 100],
          "DrugNameSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugQtSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugValueSellBoolArray": [false, false, false, false, false, false, false, false, false, false],
          "DrugQtSellIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "DrugValueSellIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
          "quantityOfEqIntArray": [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "isBlock": false }
        """;
}
