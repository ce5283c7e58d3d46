/*
 * Plays journeys on an open market and checks what a day change does to money, fitness, prices,
 * the offer, advertisements and the end of the game. TravelButton opens the map, a city button
 * runs the day change, and MapReturnButton leaves without one. Tests that need exact draws queue
 * them on game.Random in the order of use, and a Remaining of 0 proves that none was left over.
 * Results are read from the static Player and Logic and from the screen's labels and buttons, so a
 * market has to be opened first.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>The travel map, the offer it redraws and the day change of a journey, with scripted draws.</summary>
[Collection(GameTestGroup.Name)]
public sealed class DayChangeTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so no case inherits another's host, and
    /// Dispose ends it.
    /// </summary>
    private readonly MarketTestHost game = new();

    /// <summary>
    /// Five percent of 10 is 0.5, which rounds to 0, so the debt stays 10. For 30 it is 1.5, which
    /// rounds to 2, for 50 it is 2.5, also 2, and for 70 it is 3.5, which gives 4. The last row
    /// would pass the largest int and stops there instead of turning negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(30, 32)]
    [InlineData(50, 52)]
    [InlineData(70, 74)]
    [InlineData(int.MaxValue - 5, int.MaxValue)]
    public void TheDebtGrowsByFivePercentRoundedHalvesToEvenAndNeverWraps(int debt, int after)
    {
        game.OpenMarket(state => state.debt = debt);

        game.Travel();

        Assert.Equal(after, Player.debt);
    }

    /// <summary>
    /// The living cost is 2. Exactly 2 pays it and leaves 0 without a warning, while 1 or 0 falls
    /// short: the cash ends at 0, prestige drops by 5 and MESSAGE_9 opens.
    /// </summary>
    [Theory]
    [InlineData(1, true, -5, 0)]
    [InlineData(0, true, -5, 0)]
    [InlineData(2, false, 0, 0)]
    [InlineData(100, false, 0, 98)]
    public void TheDayStartsWithTheLivingCostAndWarnsWhenBroke(int cash, bool warned, int prestige, int cashAfter)
    {
        game.OpenMarket(state => state.ownedCash = cash);

        game.Travel();

        Assert.Equal(warned ? [Text("MESSAGE_9")] : [], DialogMessages);
        Assert.Equal((prestige, cashAfter), (Player.prestige, Player.ownedCash));
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("CashText"));
    }

    /// <summary>
    /// The limit is tested before the point is added, so 99.5 passes 100 and ends at 100.5, while
    /// 100 stays as it is. A negative value recovers by the same one point.
    /// </summary>
    [Theory]
    [InlineData(99.5f, 100.5f, "100.5 %")]
    [InlineData(100f, 100f, "100 %")]
    [InlineData(-3f, -2f, "-2 %")]
    public void FitnessRecoversByOneBelowAHundred(float fitness, float after, string shown)
    {
        game.OpenMarket(state => state.fitness = fitness);

        game.Travel();

        Assert.Equal(after, Player.fitness);
        Assert.Equal(shown, game.Label("StaminaTxt"));
    }

    [Fact]
    public void AJourneyAdvancesTheDayAndDrawsEveryPriceIntoItsRow()
    {
        game.OpenMarket(state => state.day = 3);
        int[] prices = [28, 43, 20, 21, 15, 31, 58, 42, 148, 20];

        game.Click("TravelButton");
        // The draws are queued once the map is open, because in random offer mode opening it draws
        // too. Prices come before the news, and a swapped order would hand a draw to the wrong
        // step.
        game.ScriptPrices(prices);
        game.ScriptNews();
        game.Click("City2");

        Assert.Equal(4, Player.day);
        Assert.Equal("4/30", game.Label("DayText"));
        Assert.Equal(prices, Player.DrugPriceBuyIntArray);
        Assert.Equal([.. prices.Select(price => price.ToString(System.Globalization.CultureInfo.InvariantCulture))], Enumerable.Range(0, 10).Select(i => game.Label($"BuyPrice{i}")));
        Assert.Equal(0, game.Random.Remaining);
        Assert.False(IsShown("MapPanel"));
    }

    [Fact]
    public void TheChosenCityIsMarkedRedAndDisabledAndEveryOtherBlackAndEnabled()
    {
        game.OpenMarket();

        game.Travel(city: 4);
        // The journey closed the map, so it is opened again to read the marks.
        game.Click("TravelButton");

        var map = MapPanel.Instance!;
        for (var city = 0; city < MapPanel.CityCount; city++)
        {
            Assert.Equal(city == 4 ? map.redPoint : map.blackPoint, map.CityImg[city].Picture);
            Assert.Equal(city != 4, game.IsInteractable($"City{city}"));
        }

        Assert.False(game.TryClick("City4"));
    }

    [Fact]
    public void GoingBackFromTheMapLogsKoniecAndChangesNothingButTheOffer()
    {
        game.OpenMarket(state =>
        {
            // Slot 5 starts off the offer, so finding it back on offer below shows that visiting
            // the map redraws the offer even when no day passes.
            state.DrugNameBuyBoolArray[5] = state.DrugPriceBuyBoolArray[5] = false;
            state.ownedCash = 500;
            state.debt = 50;
        });
        int[] prices = [.. Player.DrugPriceBuyIntArray];

        game.Click("TravelButton");
        game.Click("MapReturnButton");

        Assert.True(game.Log.Contains(LogLevel.Info, "KONIEC"));
        Assert.True(game.Log.Contains(LogLevel.Info, "ShowDrugSell2"));
        Assert.Equal((1, 500, 50), (Player.day, Player.ownedCash, Player.debt));
        Assert.Equal(prices, Player.DrugPriceBuyIntArray);
        Assert.True(Player.DrugNameBuyBoolArray[5] && game.IsInteractable("BuyName5"));
        Assert.False(IsShown("MapPanel"));
        Assert.Empty(Dialogs);
    }

    public static TheoryData<int> OfferSizes => [4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(OfferSizes))]
    public void RandomOfferModePutsFourToEightDistinctDrugsOnOfferAndDisablesHeldDrugsOffIt(int count)
    {
        game.OpenMarket(state =>
        {
            // With this flag set, opening the map draws a random offer; without it, the full offer
            // comes back.
            state.isBlock = true;
            Hold(state, 1, 3);
            Hold(state, 9, 2);
        });
        // The upper bound is exclusive, so the size of the offer lies between 4 and 8.
        game.Random.ThenRange(4, 9, count);
        // Always the first candidate: the draw takes slot 0, then 9, 8, 7, ... as the last candidates move down.
        for (var i = 0; i < count; i++)
        {
            game.Random.ThenNext(10 - i, 0);
        }

        game.Click("TravelButton");

        // A count of 4 gives slots 0, 9, 8 and 7, and a count of 8 goes down only to slot 3. Held
        // slot 1 is therefore off the offer and held slot 9 on it in each case.
        int[] expected = [0, .. Enumerable.Range(0, count - 1).Select(i => 9 - i)];
        var offered = Enumerable.Range(0, 10).Where(slot => Player.DrugNameBuyBoolArray[slot]).ToArray();
        Assert.Equal(expected.Order(), offered);
        Assert.Equal(Player.DrugNameBuyBoolArray, Player.DrugPriceBuyBoolArray);
        Assert.All(Enumerable.Range(0, 10), slot => Assert.Equal(offered.Contains(slot), game.IsInteractable($"BuyPrice{slot}")));
        // Bags of a drug that is off the offer cannot be sold that day, but they are still owned,
        // so the disabled row keeps showing its 3.
        Assert.False(game.IsInteractable("SellName1") || game.IsInteractable("SellQt1") || game.IsInteractable("SellValue1"));
        Assert.Equal("3", game.Label("SellQt1"));
        Assert.True(game.IsInteractable("SellName9") && game.IsInteractable("SellQt9") && game.IsInteractable("SellValue9"));
        Assert.Equal(0, game.Random.Remaining);
    }

    [Fact]
    public void TheOfferDrawUsesAFreshGeneratorOfItsOwnAndRefusesMoreSlotsThanRows()
    {
        game.OpenMarket();
        // Slot 3 goes first and the last candidate, 9, takes its place, so the second pick of place 3 is slot 9.
        game.Random.ThenNext(10, 3).ThenNext(9, 3);

        Logic.ShowRandomDrugBuy(10, 2);

        Assert.Equal([3, 9], Enumerable.Range(0, 10).Where(slot => Player.DrugNameBuyBoolArray[slot]));
        // Eleven slots exceed the ten rows, and in the next call six picks exceed the five slots
        // to choose from. Both are refused with an exception rather than cut down to fit.
        Assert.Throws<ArgumentOutOfRangeException>(() => Logic.ShowRandomDrugBuy(11, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => Logic.ShowRandomDrugBuy(5, 6));
    }

    [Fact]
    public void InNormalModeTheDayChangeEnablesTheSellRowsOfHeldDrugs()
    {
        game.OpenMarket(state =>
        {
            Hold(state, 6, 4);
            state.DrugNameBuyBoolArray[6] = state.DrugPriceBuyBoolArray[6] = false;
        });
        Assert.True(game.IsInteractable("SellName6"));
        // Opening the market had already enabled this row, so it is disabled by hand to give the
        // day change something to restore.
        Logic.DrugNameSellButtonArray[6].Interactable = false;

        game.Travel();

        Assert.True(game.IsInteractable("SellName6") && game.IsInteractable("SellQt6") && game.IsInteractable("SellValue6"));
    }

    [Fact]
    public void TheJourneyReachingTheLastDaySavesAndLoadsTheGameOverScreenAfterTheDayChangeFinishes()
    {
        game.OpenMarket(state =>
        {
            state.numberDay = 5;
            state.day = 4;
            // One short of the living cost, so the day change leaves a mark on prestige that the
            // save can be checked for.
            state.ownedCash = 1;
        });
        game.Click("TravelButton");
        game.ScriptLowestPrices();
        game.ScriptNews();

        game.Click("City0");

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        var saved = new GameController();
        saved.Load();
        // The -5 comes from the unpaid living cost and the 20 from the scripted price draw, so the
        // save was written after both steps. Saving earlier would lose the last day's results.
        Assert.Equal((5, 5, -5, 20), (saved.numberDay, saved.day, saved.prestige, saved.DrugPriceBuyIntArray[0]));
        // The map closed after the day change: the load waited for the handler to finish.
        Assert.False(MapPanel.Instance?.Owner.ActiveSelf ?? false);
    }

    [Fact]
    public void TheLastDaysMessagesStandAboveTheGameOverScreenSoItsFiguresAreExplained()
    {
        game.OpenMarket(state =>
        {
            state.numberDay = 5;
            state.day = 4;
            state.ownedCash = 1;
            state.amountOfPeople = 1;
            // A wage of 0 can be met even with the pocket emptied by the living cost, so the
            // unpaid wage message stays out of the list below.
            state.dailyWage = 0;
            state.morale = 3;
        });

        // The last day tells of the empty pocket, asks about a dealer's offer and warns of the gang's morale;
        // the question belongs to the market and goes with it.
        game.TravelIntoEvent(1);
        game.Host.Step();

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        Assert.Equal([Text("MESSAGE_9"), Text("MESSAGE_56")], DialogMessages);
        // The messages are answered newest first, and both have to go before the click on
        // NewGameButton, since an open dialog takes the pointer from the screen beneath.
        Assert.True(game.TryClickNewestDialog());
        Assert.True(game.TryClickNewestDialog());
        Assert.Empty(Dialogs);
        game.Click("NewGameButton");
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void TheAdvertisementCounterStartsTenDaysAfterTheDayTheScreenStarts()
    {
        game.OpenMarket(state => state.day = 7);

        Assert.Equal(17, Logic.adCounter);
        Assert.True(Logic.zmianaDnia);
    }

    /// <summary>
    /// The counter starts at 1 + 10 = 11. Loading begins two days ahead, on day 9, and the showing
    /// on day 11 moves the counter on to 21. The second round therefore loads on day 19, shows on
    /// day 21 and leaves the counter at 31.
    /// </summary>
    [Fact]
    public void AScreenStartedOnDayOneLoadsAnAdvertisementOnDayNineAndShowsItOnDayEleven()
    {
        game.OpenMarket(state => state.day = 1);
        var days = new List<(int Day, string Line)>();
        for (var day = 2; day <= 21; day++)
        {
            game.Log.Clear();
            game.Travel(city: day % 2);
            game.Host.Step(AdServiceOptions.DefaultLoadFrames + 1);
            // AddRange runs the query at once, so Player.day is the day just reached, and the log
            // was cleared before the journey, so no line counts twice. ShowDrugSell2 shares the
            // prefix but is also logged on leaving the map, so it is dropped.
            days.AddRange(game.Log.Entries
                .Where(entry => entry.Message.StartsWith("Loading", StringComparison.Ordinal) || entry.Message.StartsWith("Showing", StringComparison.Ordinal)
                    || entry.Message.StartsWith("ShowDrugSell", StringComparison.Ordinal))
                .Where(entry => entry.Message != "ShowDrugSell2")
                .Select(entry => (Player.day, entry.Message)));
            if (game.Host.Engine.HasOpenOverlay)
            {
                // Back closes the advertisement, so the next journey starts from the market again.
                game.Host.PressKey(EngineKey.Back);
            }
        }

        Assert.Equal(
            [
                (9, "Loading rewarded interstitial ad."), (9, "ShowDrugSell1"),
                (11, "Showing interstitial ad."), (11, "ShowDrugSell"),
                (19, "Loading rewarded interstitial ad."), (19, "ShowDrugSell1"),
                (21, "Showing interstitial ad."), (21, "ShowDrugSell"),
            ],
            days);
        Assert.Equal(31, Logic.adCounter);
    }

    [Fact]
    public void AnAdvertisementThatFailedToLoadIsSkippedWhenDueAndTheCounterStillMovesOn()
    {
        // The load failure is chosen when a host is built, so this test needs one of its own.
        // Logic and Player are static and follow the market opened on it.
        using var offline = new MarketTestHost(new AdServiceOptions { FailLoads = true });
        offline.OpenMarket(state => state.day = 1);

        for (var day = 2; day <= 11; day++)
        {
            offline.Travel(city: day % 2);
            offline.Host.Step(AdServiceOptions.DefaultLoadFrames + 1);
        }

        // The first error is the failed load on day 9, the second the showing due on day 11 with
        // nothing ready. The counter still goes from 11 to 21, so a failed advertisement is not
        // tried again each day.
        var errors = offline.Log.Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Rewarded interstitial ad failed to load an ad with error : ", errors[0], StringComparison.Ordinal);
        Assert.Equal("Rewarded interstitial ad is not ready yet.", errors[1]);
        Assert.DoesNotContain(offline.Log.Entries, entry => entry.Message is "ShowDrugSell" or "ShowDrugSell1");
        Assert.Equal(21, Logic.adCounter);
        Assert.False(offline.Host.Engine.HasOpenOverlay);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives the state a held drug before the market opens. Quantity, value, the three sell flags
    /// and the free space have to agree, so all are set together: 3 bags also take 3 from
    /// availablePlace. Call it once per slot, since a second call overwrites the quantity but takes
    /// space again.
    /// </summary>
    private static void Hold(GameController state, int slot, int bags)
    {
        state.DrugQtSellIntArray[slot] = bags;
        state.DrugValueSellIntArray[slot] = 30;
        state.DrugNameSellBoolArray[slot] = state.DrugQtSellBoolArray[slot] = state.DrugValueSellBoolArray[slot] = true;
        state.availablePlace -= bags;
    }
}
