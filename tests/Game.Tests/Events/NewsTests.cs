/*
 * Drives day changes with scripted random draws and checks the news line, the prices and the
 * dialogs they lead to. Travel takes a callback that queues the draws of the news: ScriptNews sets
 * whether a shock and a street event happen, and the ThenRange calls after it supply the headline,
 * forced price, event kind and event detail in the order the game asks for them. TravelIntoEvent
 * is the short way to an event of a given kind. Where a test expects Remaining to be 0, a queued
 * draw that the game did not use makes it fail, so a callback must queue only what its case needs.
 */
using System.Globalization;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Events;

/// <summary>The daily news line, its price shocks and the street events of a day change, each reached by scripted draws.</summary>
[Collection(GameTestGroup.Name)]
public sealed class NewsTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The words come from the language in use at the call, so a line meant to stay in one language
    /// has to be built before the language is switched.
    /// </summary>
    private static string DayLine(int day) => Text("DAYS") + day.ToString(CultureInfo.InvariantCulture) + Text("EXSTENCE") + "\n";

    /// <summary>
    /// The opening news follows a language switch, as its label already reads in Polish. The line
    /// written by the day change is kept as finished text, so going back to English leaves it
    /// Polish.
    /// </summary>
    [Fact]
    public void AQuietDayWritesTheDayAloneAndTheNewsNoLongerFollowsTheLanguage()
    {
        game.StartNewGame("30");
        LanguageManager.instance!.SelectLanguage("Polish");
        Assert.Equal(Text("MARKET_NEWS_START"), game.Label("NewsText"));

        game.Travel();
        var news = DayLine(2);
        LanguageManager.instance.SelectLanguage("English");

        Assert.Equal(news, game.Label("NewsText"));
        Assert.StartsWith("Dzień 2", news, StringComparison.Ordinal);
        Assert.Empty(Dialogs);
        Assert.Equal(0, game.Random.Remaining);
    }

    /// <summary>Every headline the news draws: the slot it forces (or -1) and the range of the forced price.</summary>
    public static TheoryData<int, int, int, int> Shocks => new()
    {
        { 0, 1, 66, 74 }, { 1, 0, 20, 29 }, { 2, 8, 41, 47 }, { 3, -1, 0, 0 }, { 4, 5, 16, 25 }, { 5, 5, 82, 105 },
        { 6, 5, 100, 122 }, { 7, 8, 276, 291 }, { 8, 5, 80, 105 }, { 9, -1, 0, 0 }, { 10, 1, 66, 77 }, { 11, 0, 10, 14 },
        { 12, -1, 0, 0 }, { 13, 4, 48, 50 }, { 14, 2, 52, 63 }, { 15, -1, 0, 0 }, { 16, 9, 36, 48 }, { 17, 5, 21, 24 },
        { 18, 9, 49, 51 },
    };

    /// <summary>
    /// The headline draw excludes 19, so it yields 0 to 18, one row for each. For headline 0 the
    /// price is drawn from 66 to 73, the test queues 73, and slot 1 must show 73 in the label and
    /// in the state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shocks))]
    public void AHeadlineForcesItsDrugsPriceInLabelAndStateAndLeavesTheOthers(int headline, int slot, int min, int maxExclusive)
    {
        // Off the offer too: a shock writes its slot whether or not the drug is sold today.
        game.OpenMarket(state => state.DrugNameBuyBoolArray[Math.Max(slot, 0)] = state.DrugPriceBuyBoolArray[Math.Max(slot, 0)] = false);

        game.Travel(news: () =>
        {
            game.ScriptNews(shock: true);
            game.Random.ThenRange(0, 19, headline);
            // A headline with slot -1 draws no price, so queueing one here would leave it unused
            // and fail the check on Remaining.
            if (slot >= 0)
            {
                game.Random.ThenRange(min, maxExclusive, maxExclusive - 1);
            }
        });

        // The day's ordinary prices come out at the lowest value of their ranges, which makes a
        // change to any slot other than the forced one visible.
        int[] expected = [.. PriceRanges.Select(range => range.Min)];
        if (slot >= 0)
        {
            expected[slot] = maxExclusive - 1;
        }

        Assert.Equal(expected, Player.DrugPriceBuyIntArray);
        Assert.Equal(expected.Select(price => price.ToString(CultureInfo.InvariantCulture)), Enumerable.Range(0, 10).Select(i => game.Label($"BuyPrice{i}")));
        Assert.Equal(DayLine(2) + Text("RANDOM_MESSAGE_" + headline.ToString(CultureInfo.InvariantCulture)), game.Label("NewsText"));
        Assert.Equal(0, game.Random.Remaining);
    }

    /// <summary>
    /// The daily draw stops at 18, so 19 and 20 are reached by calling the method directly. The
    /// queued price is the lower end this time: headline 19 puts 12 into slot 3. Headline 20
    /// changes no price, and 21 is outside the table and throws.
    /// </summary>
    [Theory]
    [InlineData(19, 3, 12, 14)]
    [InlineData(20, -1, 0, 0)]
    public void TheTwoHeadlinesTheNewsNeverDrawsStillBelongToTheTable(int headline, int slot, int min, int maxExclusive)
    {
        game.OpenMarket();
        // The prices are copied before the call, so that the comparison is with the old values and
        // not with the array the call writes to.
        int[] before = [.. Player.DrugPriceBuyIntArray];
        if (slot >= 0)
        {
            game.Random.ThenRange(min, maxExclusive, min);
            before[slot] = min;
        }

        var text = Logic.RandomNewsThatChangeDrugPrice(headline);

        Assert.Equal(Text("RANDOM_MESSAGE_" + headline.ToString(CultureInfo.InvariantCulture)), text);
        Assert.NotEmpty(text);
        Assert.Equal(before, Player.DrugPriceBuyIntArray);
        Assert.Throws<ArgumentOutOfRangeException>(() => Logic.RandomNewsThatChangeDrugPrice(21));
    }

    [Fact]
    public void ADealerOfferOnTheDayOfAShockSellsFromTheShockedPriceLessFive()
    {
        game.OpenMarket(state => state.ownedCash = 1000);

        game.Travel(news: () =>
        {
            game.ScriptNews(shock: true, streetEvent: true);
            // Headline 2 forces slot 8 to a price from 41 to 46, here 44, and event kind 1 is the
            // dealer.
            game.Random.ThenRange(0, 19, 2).ThenRange(41, 47, 44).ThenRange(0, 5, 1);
        });

        Assert.Equal([Text("DEALER_SELL")], DialogMessages);
        AssertButtons(Dialogs[0], (true, Text("YES")), (true, Text("NO")), (false, null));
        // These draws are made only once the player accepts: 3 lets the deal go ahead, unlike the
        // 7 that springs the trap, and 8 picks the drug the shock has just priced.
        game.Random.ThenRange(0, 10, 3).ThenRange(0, 10, 8);
        Assert.True(game.TryClickNewestDialog());

        Assert.True(IsShown("BuyPanel"));
        Assert.Equal((Text("MARKET_DRUG_8"), "39"), (game.Label("BuyDrugName"), game.Label("BuyDrugPrice")));
        // The dealer's 39 is 44 less 5 and belongs to the panel alone; the market price stays 44.
        Assert.Equal(44, Player.DrugPriceBuyIntArray[8]);
        Assert.Empty(Dialogs);
    }

    /// <summary>
    /// Enter on the dealer's question counts as No, not as Yes. Nothing is queued for the answer,
    /// as only accepting leads to further draws.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SayingNoToTheDealerOrPressingEnterDrawsNothingAndOpensNothing(bool enter)
    {
        game.OpenMarket();
        game.TravelIntoEvent(1);

        if (enter)
        {
            game.Host.PressKey(EngineKey.Enter);
        }
        else
        {
            Assert.True(game.TryClickNewestDialog("SecondButton"));
        }

        Assert.Empty(Dialogs);
        Assert.False(IsShown("BuyPanel") || IsShown("ArrestedPanel"));
        Assert.Equal(0, game.Random.Remaining);
    }

    /// <summary>
    /// The trap takes two presses: the first accepts the offer and brings MESSAGE_21, and only the
    /// second, on that message, opens the arrest panel.
    /// </summary>
    [Fact]
    public void TheDealersTrapLeadsToTheArrestPanelWhenThePlayerPressesOk()
    {
        game.OpenMarket();
        game.TravelIntoEvent(1);
        game.Random.ThenRange(0, 10, 7);

        Assert.True(game.TryClickNewestDialog());
        Assert.Equal([Text("MESSAGE_21")], DialogMessages);
        Assert.False(IsShown("ArrestedPanel"));
        Assert.True(game.TryClickNewestDialog());

        Assert.True(IsShown("ArrestedPanel"));
        Assert.False(IsShown("BuyPanel"));
    }

    public static TheoryData<int, int?, int, string> PrestigeLosses => new()
    {
        // event kind, variant drawn (none for kind 2), prestige lost, message
        { 0, 1, 10, "MESSAGE_1" },
        { 0, 2, 5, "MESSAGE_2" },
        { 0, 3, 5, "MESSAGE_3" },
        { 0, 4, 5, "MESSAGE_4" },
        { 2, null, 5, "MESSAGE_5" },
    };

    [Theory]
    [MemberData(nameof(PrestigeLosses))]
    public void PrestigeLossesGoBelowZeroBeforeTheirMessage(int kind, int? variant, int lost, string message)
    {
        // A start of 3 is below the smallest loss of 5, so all rows end under zero: 3 - 10 = -7
        // and 3 - 5 = -2. A floor at 0 would fail here.
        game.OpenMarket(state => state.prestige = 3);

        game.TravelIntoEvent(kind, () =>
        {
            if (variant is { } drawn)
            {
                game.Random.ThenRange(1, 5, drawn);
            }
        });

        Assert.Equal(3 - lost, Player.prestige);
        Assert.Equal([Text(message)], DialogMessages);
        Assert.False(Dialogs[0].FindChild("SecondButton")!.ActiveSelf);
        // The loss was taken before the message appeared, so closing the message must not take it
        // a second time.
        Assert.True(game.TryClickNewestDialog());
        Assert.Equal(3 - lost, Player.prestige);
    }

    /// <summary>
    /// The draw from 27 up to, but not including, 30 is also the number of the message. Two codes
    /// fill the same slot with different amounts.
    /// </summary>
    public static TheoryData<int, int, int> Finds => new()
    {
        // find code, slot, bags
        { 27, 3, 2 },
        { 28, 3, 5 },
        { 29, 0, 20 },
    };

    [Theory]
    [MemberData(nameof(Finds))]
    public void WithTwentyOneFreeBagsAFindIsAddedWhenThePlayerPressesOk(int code, int slot, int bags)
    {
        // 21 is the smallest free space at which a find happens. The largest find, 20 bags, then
        // still leaves one place free.
        game.OpenMarket(state => state.availablePlace = state.quantityPlaces = 21);

        game.TravelIntoEvent(3, () => game.Random.ThenRange(27, 30, code));
        Assert.Equal([Text("MESSAGE_" + code.ToString(CultureInfo.InvariantCulture))], DialogMessages);
        Assert.Equal(0, Player.DrugQtSellIntArray[slot]);
        Assert.True(game.TryClickNewestDialog());

        Assert.Equal(bags, Player.DrugQtSellIntArray[slot]);
        Assert.Equal(21 - bags, Player.availablePlace);
        Assert.Equal(bags.ToString(CultureInfo.InvariantCulture), game.Label($"SellQt{slot}"));
    }

    /// <summary>
    /// The limit does not depend on the size of the find: 20 places would hold any of the three,
    /// yet no find code is drawn and no dialog opens.
    /// </summary>
    [Fact]
    public void WithTwentyFreeBagsAFindDoesNothingAtAll()
    {
        game.OpenMarket(state => state.availablePlace = state.quantityPlaces = 20);

        game.TravelIntoEvent(3);

        Assert.Empty(Dialogs);
        Assert.Equal(0, game.Random.Remaining);
        Assert.Equal(20, Player.availablePlace);
    }

    /// <summary>
    /// Slot 4 alone and slot 7 alone do not give DEFEND, while 4 with 5, 6 with 7, and slot 8 by
    /// itself do. The number only chooses the message: 13 and 17 stand beside gear that is of no
    /// use, not for a rule of their own.
    /// </summary>
    public static TheoryData<int, int[], bool> DefendConditions => new()
    {
        // confrontation number, equipment slots 4 to 8, DEFEND shown
        { 13, [1, 0, 0, 0, 0], false },
        { 14, [0, 3, 0, 0, 1], true },
        { 16, [0, 0, 0, 0, 1], true },
        { 15, [1, 3, 0, 0, 0], true },
        { 16, [0, 0, 1, 2, 0], true },
        { 17, [0, 0, 0, 5, 0], false },
        { 13, [0, 0, 0, 0, 0], false },
    };

    [Theory]
    [MemberData(nameof(DefendConditions))]
    public void AConfrontationOffersRunAndStayAndDefendOnlyWithAWeaponThatCanBeUsed(int number, int[] gear, bool canDefend)
    {
        game.OpenMarket(state => gear.CopyTo(state.quantityOfEqIntArray, 4));

        game.TravelIntoEvent(4, () => game.Random.ThenRange(13, 18, number));

        Assert.Equal([Text("MESSAGE_" + number.ToString(CultureInfo.InvariantCulture))], DialogMessages);
        AssertButtons(Dialogs[0], (true, Text("RUN")), (true, Text("STAY")), (canDefend, canDefend ? Text("DEFEND") : null));
        Assert.Equal(0, game.Random.Remaining);
    }

    [Fact]
    public void AShockAndAStreetEventComeOnTheSameDayAndTheGangsMessagesFollowAsFurtherDialogs()
    {
        game.OpenMarket(state =>
        {
            state.amountOfPeople = 1;
            state.morale = 3;
        });

        game.Travel(news: () =>
        {
            game.ScriptNews(shock: true, streetEvent: true);
            // Headline 9 forces no price and event kind 2 has no variants, so two draws are
            // enough. Morale then falls from 3 to 2, which adds MESSAGE_56 after the event's own
            // message.
            game.Random.ThenRange(0, 19, 9).ThenRange(0, 5, 2);
        });

        Assert.Equal(DayLine(2) + Text("RANDOM_MESSAGE_9"), game.Label("NewsText"));
        Assert.Equal([Text("MESSAGE_5"), Text("MESSAGE_56")], DialogMessages);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Takes the expected buttons in the order first, second, third, and needs all three entries,
    /// since the loop indexes by button name. The caption of a hidden button is not compared, so
    /// null will do there.
    /// </summary>
    private static void AssertButtons(Platform.Scene.ScreenObject dialog, params (bool Shown, string? Caption)[] buttons)
    {
        string[] names = ["FirstButton", "SecondButton", "ThirdButton"];
        for (var i = 0; i < names.Length; i++)
        {
            var button = dialog.FindChild(names[i])!;
            Assert.Equal(buttons[i].Shown, button.ActiveSelf);
            if (buttons[i].Shown)
            {
                Assert.Equal(buttons[i].Caption, button.GetComponentInChildren<Platform.Widgets.Label>(includeInactive: true)!.Text);
            }
        }
    }
}
