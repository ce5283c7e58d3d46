/*
 * Exercises the gang panel and the gang's share of a day change through a MarketTestHost. A test
 * sets the player's state in OpenMarket, queues the random draws it needs, clicks named buttons or
 * travels, and then compares Player, labels and dialog messages. The panel has to be opened with
 * GangButton before its buttons and its wage field are used, while the settlement tests go
 * straight to Travel. A trip takes 2 from the cash before wages are looked at, which the expected
 * sums include. DialogMessages lists the dialogs that are open, so tests close them before looking
 * for new ones.
 */
using System.Globalization;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Events;

/// <summary>The gang panel and the gang's daily settlement: recruiting, firing, parties, morale, desertion and wages.</summary>
[Collection(GameTestGroup.Name)]
public sealed class GangTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so each gets a
    /// host of its own, which Dispose ends before the next one starts.
    /// </summary>
    private readonly MarketTestHost game = new();

    /// <summary>
    /// The texts are looked up at the call, so the expected question is in the language then in
    /// use, with the price in invariant digits between its parts.
    /// </summary>
    private static string Offer(int price) => Text("JOIN_CASE") + price.ToString(CultureInfo.InvariantCulture) + Text("CURRENCY") + Text("JOIN");

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The price has to be queued before the click, because the offer that the click opens already
    /// names it. The upper end is exclusive, so 1799 is the dearest recruit.
    /// </summary>
    private void Recruit(int price)
    {
        game.Random.ThenRange(1400, 1800, price);
        game.Click("RecruitmentButton");
    }

    /// <summary>
    /// The rows sit on the edge of what can be paid: 1500 in cash covers 1500 and leaves 0, while
    /// 1798 is one short of 1799.
    /// </summary>
    [Theory]
    [InlineData(1500, 1500, true)]
    [InlineData(1799, 1798, false)]
    public void RecruitingWithTheWholePriceInCashSucceedsAndOneAnswerIsAllAnOpeningGets(int price, int cash, bool joins)
    {
        game.OpenMarket(state =>
        {
            state.ownedCash = cash;
            state.availablePlace = 30;
            state.quantityPlaces = 50;
        });
        game.Click("GangButton");

        Recruit(price);
        Assert.Equal([Offer(price)], DialogMessages);
        Assert.False(Dialogs[0].FindChild("ThirdButton")!.ActiveSelf);
        Assert.True(game.TryClickNewestDialog());

        Assert.Equal(joins ? [] : [Text("MESSAGE_53")], DialogMessages);
        // A recruit brings 100 places, added to both the free and the total count, so 30 of 50
        // becomes 130 of 150. When the cash falls short, all four values must be as they were.
        Assert.Equal(joins ? (0, 1, 130, 150) : (cash, 0, 30, 50), (Player.ownedCash, Player.amountOfPeople, Player.availablePlace, Player.quantityPlaces));
        Assert.Equal(Number(Player.amountOfPeople), game.Label("IloscLudziTxtPanelGang"));
        Assert.Equal(Text("SPACE") + (joins ? "130/150" : "30/50"), game.Label("MiejsceTxt"));
        game.CloseDialogs();
        // The panel has stayed open since the first offer, so this try gets MESSAGE_52 whether the
        // member joined or the cash fell short: an answer uses up the opening, whatever came of
        // it.
        Recruit(1600);
        Assert.Equal([Text("MESSAGE_52")], DialogMessages);
    }

    /// <summary>
    /// Cash of 5000 covers all three prices, so lack of money cannot be what ends the offers.
    /// </summary>
    [Fact]
    public void SayingNoEndsThisOpeningsOfferAndReopeningTheSameDayGivesAFreshPrice()
    {
        game.OpenMarket(state => state.ownedCash = 5000);
        game.Click("GangButton");
        Recruit(1400);
        Assert.True(game.TryClickNewestDialog("SecondButton"));
        Assert.Equal([Text("MESSAGE_52")], DialogMessages);
        game.CloseDialogs();
        Recruit(1401);
        Assert.Equal([Text("MESSAGE_52")], DialogMessages);
        game.CloseDialogs();

        // No day passes between the two openings, so closing and reopening the panel is what
        // brings the new offer. It names 1777 and not 1401, so the price queued for the refused
        // click does not linger.
        game.Click("GangOkButton");
        game.Click("GangButton");
        Recruit(1777);

        Assert.Equal([Offer(1777)], DialogMessages);
        Assert.True(Logic.zmianaDnia);
        Assert.Equal((5000, 0), (Player.ownedCash, Player.amountOfPeople));
    }

    /// <summary>
    /// Firing takes back the 100 places a recruit brings, from both counts: 120 of 150 becomes 20
    /// of 50.
    /// </summary>
    [Fact]
    public void FiringDismissesAMemberAsADesertionDoesAndWithNobodyLeftSaysSo()
    {
        game.OpenMarket(state =>
        {
            state.amountOfPeople = 1;
            state.availablePlace = 120;
            state.quantityPlaces = 150;
        });
        game.Click("GangButton");
        Assert.Equal("1", game.Label("IloscLudziTxtPanelGang"));

        game.Click("GetFiredButton");
        game.Click("FirstButton");
        Assert.Equal((0, 20, 50), (Player.amountOfPeople, Player.availablePlace, Player.quantityPlaces));
        Assert.Equal("0", game.Label("IloscLudziTxtPanelGang"));
        Assert.Equal(Text("SPACE") + "20/50", game.Label("MiejsceTxt"));
        Assert.Empty(Dialogs);

        // With nobody left, another press must not take the count to -1 or remove a further 100
        // places.
        game.Click("GetFiredButton");
        Assert.Equal([Text("MESSAGE_51")], DialogMessages);
        Assert.Equal((0, 20, 50), (Player.amountOfPeople, Player.availablePlace, Player.quantityPlaces));
    }

    /// <summary>
    /// The rows cover the top level, where no party is held, a rise to that level at the highest
    /// cost (500 - 119 = 381), a cost equal to the cash, and a cost one above it, which changes
    /// nothing.
    /// </summary>
    public static TheoryData<int, int, int, string?, int, int> Parties => new()
    {
        // morale, cash, cost drawn, message, morale after, cash after
        { 6, 500, 65, null, 6, 500 },
        { 5, 500, 119, "MESSAGE_55", 6, 381 },
        { 0, 80, 80, "MESSAGE_55", 1, 0 },
        { 3, 80, 81, "MESSAGE_58", 3, 80 },
    };

    [Theory]
    [MemberData(nameof(Parties))]
    public void APartyRaisesMoraleAndPrestigeForItsCostUpToVeryHighWithoutNeedingMembers(
        int morale, int cash, int cost, string? message, int moraleAfter, int cashAfter)
    {
        game.OpenMarket(state =>
        {
            state.morale = morale;
            state.ownedCash = cash;
        });
        game.Click("GangButton");
        game.Random.ThenRange(65, 120, cost);

        game.Click("PartyButton");

        Assert.Equal(message == null ? [] : [Text(message)], DialogMessages);
        Assert.Equal((moraleAfter, cashAfter), (Player.morale, Player.ownedCash));
        // The gain is 5 whatever the party cost, and it comes only together with a rise in morale.
        Assert.Equal(moraleAfter > morale ? 5 : 0, Player.prestige);
        Assert.Equal(Morale.GetMorale(moraleAfter, LanguageManager.instance), game.Label("MoraleTxtPanelGang"));
        Assert.Equal(Number(cashAfter), game.Label("CashText"));
        Assert.True(game.Log.Contains(Platform.Services.LogLevel.Info, "partyButton"));
    }

    [Fact]
    public void MoraleWalksFromVeryHighToRebellionInSixDaysWarningOnlyAtTwoAndOne()
    {
        game.OpenMarket(state =>
        {
            state.amountOfPeople = 2;
            state.morale = 6;
            // Two wages of 10 and the 2 for the day make 22, so six days use at most 132 of the
            // 10000 and the message about unpaid wages cannot mix into the lists.
            state.dailyWage = 10;
            state.ownedCash = 10000;
        });
        var days = new List<(int Morale, string Label, string Messages)>();
        for (var day = 0; day < 6; day++)
        {
            game.Travel(city: day % 2);
            // The gang panel is not opened in this test, so the day change itself has to keep the
            // morale label up to date.
            days.Add((Player.morale, Logic.MoraleTxtPanelGang!.Text, Messages()));
            game.CloseDialogs();
        }

        Assert.Equal(
            [
                (5, Text("HIGH"), string.Empty), (4, Text("GOOD"), string.Empty), (3, Text("MEDIUM"), string.Empty),
                (2, Text("WEAK"), Text("MESSAGE_56")), (1, Text("VERY_WEAK"), Text("MESSAGE_56")), (0, Text("REBELLION"), Text("MESSAGE_57")),
            ],
            days);
        // Desertion starts on the very day morale reaches 0, not on the day after, so one of the
        // two members is already gone.
        Assert.Equal(1, Player.amountOfPeople);
    }

    [Fact]
    public void AtRebellionAMemberDesertsEveryDayUntilTheGangIsEmptyAndTheFreeSpaceMayGoNegative()
    {
        game.OpenMarket(state =>
        {
            state.amountOfPeople = 2;
            state.morale = 0;
            state.dailyWage = 10;
            state.ownedCash = 1000;
            state.quantityPlaces = 250;
            // The 150 bags held and the 100 free places make up the total of 250. A deserter takes
            // 100 from both counts but no goods, which gives 0 of 150 and then -100 of 50.
            state.DrugQtSellIntArray[0] = 150;
            state.DrugNameSellBoolArray[0] = state.DrugQtSellBoolArray[0] = state.DrugValueSellBoolArray[0] = true;
            state.availablePlace = 100;
        });
        var days = new List<(int Members, int Free, int Total, int Cash, string Messages)>();
        for (var day = 0; day < 3; day++)
        {
            game.Travel(city: day % 2);
            days.Add((Player.amountOfPeople, Player.availablePlace, Player.quantityPlaces, Player.ownedCash, Messages()));
            game.CloseDialogs();
        }

        // The deserter's wage is no longer paid: 2 for the day, 10 for the one member left, then only the 2.
        Assert.Equal([(1, 0, 150, 988, Text("MESSAGE_57")), (0, -100, 50, 986, Text("MESSAGE_57")), (0, -100, 50, 984, string.Empty)], days);
        Assert.Equal(150, Player.DrugQtSellIntArray[0]);
        Assert.Equal(Text("SPACE") + "-100/50", game.Label("MiejsceTxt"));
        Assert.Equal(0, Player.morale);
    }

    /// <summary>
    /// The 2 for the day go first. From 22 that leaves 20, just the two wages of 10, and the cash
    /// ends at 0. From 21 it leaves 19, one short, so not even one wage is paid.
    /// </summary>
    [Theory]
    [InlineData(22, 0, false)]
    [InlineData(21, 19, true)]
    public void WagesExactlyEqualToTheCashArePaidAndAShortfallIsOnlyReported(int cash, int cashAfter, bool unpaid)
    {
        game.OpenMarket(state =>
        {
            state.amountOfPeople = 2;
            state.morale = 6;
            state.dailyWage = 10;
            state.ownedCash = cash;
        });

        game.Travel();

        Assert.Equal(cashAfter, Player.ownedCash);
        Assert.Equal(unpaid ? [Text("MESSAGE_54")] : [], DialogMessages);
        // Morale drops by its daily point and both members stay, paid or not.
        Assert.Equal((2, 5), (Player.amountOfPeople, Player.morale));
    }

    /// <summary>
    /// The wage of 50 is more than the cash, so a settlement would show itself by a message and by
    /// a morale of 1.
    /// </summary>
    [Fact]
    public void WithoutMembersTheSettlementIsSkippedAndMoraleStays()
    {
        game.OpenMarket(state =>
        {
            state.morale = 2;
            state.dailyWage = 50;
            state.ownedCash = 10;
        });

        game.Travel();

        Assert.Equal((2, 8), (Player.morale, Player.ownedCash));
        Assert.Empty(Dialogs);
    }

    [Theory]
    [InlineData("5", true, "10")]
    [InlineData("0", true, "10")]
    [InlineData("-3", true, "10")]
    [InlineData("10", true, "10")]
    [InlineData("250", true, "250")]
    [InlineData("7", false, "10")]
    public void TheWageFieldNeverKeepsLessThanTenAfterAnEditAndOkTakesIt(string typed, bool pressEnter, string kept)
    {
        game.OpenMarket(state => state.dailyWage = 40);
        game.Click("GangButton");
        // The field is emptied first so that nothing of the stored 40 is left beside the typed
        // text.
        game.SetField("DniowkaIFPanelGang", string.Empty);

        // Without Enter, pressing OK ends the edit first.
        game.Host.Type("DniowkaIFPanelGang", typed, endEdit: pressEnter);
        game.Click("GangOkButton");

        Assert.Equal(int.Parse(kept, CultureInfo.InvariantCulture), Player.dailyWage);
        Assert.False(IsShown("GangPanel"));
        // The log holds the text as typed, such as value-3, even where the wage kept is 10.
        Assert.True(game.Log.Contains(Platform.Services.LogLevel.Info, "value" + typed));
    }

    [Fact]
    public void TheFirstOpeningRaisesAStoredWageBelowTenAndShowsTheMorale()
    {
        game.OpenMarket(state =>
        {
            state.dailyWage = 3;
            state.morale = 4;
        });

        game.Click("GangButton");

        Assert.Equal("10", game.Field("DniowkaIFPanelGang"));
        Assert.Equal(Text("GOOD"), game.Label("MoraleTxtPanelGang"));
        game.Click("GangOkButton");
        Assert.Equal(10, Player.dailyWage);
    }

    /// <summary>
    /// An empty field is not treated as a wage below the limit: it is not raised to 10, the stored
    /// 40 stays, and the panel waits for a number.
    /// </summary>
    [Fact]
    public void AWageThatIsNotAWholeNumberKeepsThePanelOpenAndTheWage()
    {
        game.OpenMarket(state => state.dailyWage = 40);
        game.Click("GangButton");
        game.SetField("DniowkaIFPanelGang", string.Empty);

        game.Click("GangOkButton");

        Assert.True(IsShown("GangPanel"));
        Assert.Equal(40, Player.dailyWage);
    }

    /// <summary>
    /// The values lie just outside the levels 0 to 6, and the answer is an empty text, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void AMoraleOutsideTheLevelsHasNoName(int morale) =>
        Assert.Equal(string.Empty, Morale.GetMorale(morale, LanguageManager.instance));

    public void Dispose() => game.Dispose();

    /// <summary>The open dialogs' messages in one text, oldest first.</summary>
    private static string Messages() => string.Join(" | ", DialogMessages);
}
