/*
 * Plays confrontations and arrests through the market screen's own buttons and checks the
 * messages, the player's state and the active screen. Confront opens the market, lets the test
 * arrange the player and travels into the chosen event, whose dialog offers running, staying and
 * defending as its first, second and third button. ThenRange scripts the random answers in the
 * order the game will draw them, so it must come before the click that uses them, and Remaining at
 * 0 shows that none was left over. The bribe tests skip the travel and open the arrest panel
 * directly.
 */
using System.Globalization;
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Events;

/// <summary>Running, staying and defending in a confrontation, the weapon panel and the bribe of the arrest panel.</summary>
[Collection(GameTestGroup.Name)]
public sealed class ConfrontationTests : IDisposable
{
    private readonly MarketTestHost game = new();

    /// <summary>Travels into confrontation number, with the answers' buttons on screen.</summary>
    private void Confront(int number, Action<GameController>? arrange = null)
    {
        game.OpenMarket(arrange);
        // The upper bound is exclusive, as it is for the coins drawn from 0 to 2, so the
        // confrontations are numbers 13 to 17.
        game.TravelIntoEvent(4, () => game.Random.ThenRange(13, 18, number));
    }

    /// <summary>
    /// A first coin of 1 is a clean getaway; 0 calls for a second, where 0 again adds MESSAGE_12
    /// and an injury. The injuries 24 and 5 are the two ends of the range 5 to 25.
    /// </summary>
    public static TheoryData<int, int, int?, int, string[]> Runs => new()
    {
        // number, first coin, second coin (none after a clean getaway), injury, messages
        { 13, 1, null, 0, ["MESSAGE_7"] },
        { 17, 1, null, 0, ["MESSAGE_23"] },
        { 14, 0, 1, 0, ["MESSAGE_11"] },
        { 17, 0, 1, 0, ["MESSAGE_6"] },
        { 16, 0, 0, 24, ["MESSAGE_11", "MESSAGE_12"] },
        { 17, 0, 0, 5, ["MESSAGE_6", "MESSAGE_12"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void RunningIsACoinTossThatMayEndInAnInjuryPushingFitnessBelowZero(int number, int first, int? second, int injury, string[] messages)
    {
        Confront(number, state => state.fitness = 10);
        game.Random.ThenRange(0, 2, first);
        // Script only what the game will draw: a second coin after a failed first, and an injury
        // after a failed second. An unused answer would fail the Remaining check.
        if (second is { } coin)
        {
            game.Random.ThenRange(0, 2, coin);
            if (coin == 0)
            {
                game.Random.ThenRange(5, 25, injury);
            }
        }

        Assert.True(game.TryClickNewestDialog("FirstButton"));

        Assert.Equal(messages.Select(Text), DialogMessages);
        // An unhurt run ends at 11, one above the 10 arranged, and the injury comes off that: 24
        // gives -13, so fitness is not stopped at zero.
        Assert.Equal(11f - injury, Player.fitness);
        Assert.Equal(0, game.Random.Remaining);
    }

    /// <summary>
    /// Drugs decide the message before gear does: with both, as in the second row, it is MESSAGE_24
    /// and not MESSAGE_76.
    /// </summary>
    public static TheoryData<bool, int, string, bool> Searches => new()
    {
        // holds drugs, equipment slot to own (or -1), message, arrested
        { true, -1, "MESSAGE_24", true },
        { true, 5, "MESSAGE_24", true },
        { false, 9, "MESSAGE_76", true },
        { false, 4, "MESSAGE_76", true },
        { false, -1, "MESSAGE_18", false },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void StayingMeansASearchThatArrestsForDrugsOrAnyGear(bool drugs, int gearSlot, string message, bool arrested)
    {
        Confront(15, state =>
        {
            if (drugs)
            {
                state.DrugQtSellIntArray[2] = 1;
                // Held drugs are described by the quantity and three flags of the same slot, so
                // all four are set together.
                state.DrugNameSellBoolArray[2] = state.DrugQtSellBoolArray[2] = state.DrugValueSellBoolArray[2] = true;
            }

            if (gearSlot >= 0)
            {
                state.quantityOfEqIntArray[gearSlot] = 1;
            }
        });

        Assert.True(game.TryClickNewestDialog("SecondButton"));
        Assert.Equal([Text(message)], DialogMessages);
        // The arrest waits until the message has been confirmed.
        Assert.False(IsShown("ArrestedPanel"));
        Assert.True(game.TryClickNewestDialog());

        Assert.Equal(arrested, IsShown("ArrestedPanel"));
        Assert.Equal(0, game.Random.Remaining);
    }

    [Fact]
    public void DefendingWithTheSingleUseWeaponAloneAlsoOffersTheUsesOfAnUnownedPistol()
    {
        Confront(14, state =>
        {
            // Slot 4, which the next test also fills, stays at 0 here, yet the two uses in slot 5
            // are offered: the first button is enabled and shows 2.
            state.quantityOfEqIntArray[5] = 2;
            state.quantityOfEqIntArray[8] = 1;
        });

        Assert.True(game.TryClickNewestDialog("ThirdButton"));

        Assert.True(IsShown("WeaponPanel"));
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(k => game.IsInteractable($"UseWeapon{k}")));
        Assert.Equal(["2", "0", "1"], Enumerable.Range(0, 3).Select(k => game.Label($"WeaponCount{k}")));
        Assert.Empty(Dialogs);
    }

    [Fact]
    public void SpendingTheLastUseShowsZeroDisablesTheButtonAndTheFightGoesOnUntilAMessageThirty()
    {
        Confront(14, state =>
        {
            state.quantityOfEqIntArray[4] = 1;
            state.quantityOfEqIntArray[5] = 3;
            state.quantityOfEqIntArray[8] = 1;
        });
        Assert.True(game.TryClickNewestDialog("ThirdButton"));

        // The draw picks the message number, 30 to 32. Only 30 ends the fight; 31 and 32 return to
        // the weapon panel.
        game.Random.ThenRange(30, 33, 31);
        game.Click("UseWeapon2");
        // The use is spent at the click, before the message is confirmed.
        Assert.Equal((0, "0"), (Player.quantityOfEqIntArray[8], game.Label("WeaponCount2")));
        Assert.False(game.IsInteractable("UseWeapon2"));
        Assert.Equal([Text("MESSAGE_31")], DialogMessages);
        Assert.True(game.TryClickNewestDialog());
        Assert.True(IsShown("WeaponPanel"));

        game.Random.ThenRange(30, 33, 32);
        game.Click("UseWeapon0");
        Assert.True(game.TryClickNewestDialog());
        Assert.True(IsShown("WeaponPanel"));

        game.Random.ThenRange(30, 33, 30);
        game.Click("UseWeapon0");
        Assert.Equal([Text("MESSAGE_30")], DialogMessages);
        // Two shots out of three leave 1.
        Assert.Equal((1, "1"), (Player.quantityOfEqIntArray[5], game.Label("WeaponCount0")));
        // Even the deciding message leaves the panel up until it is confirmed.
        Assert.True(IsShown("WeaponPanel"));
        Assert.True(game.TryClickNewestDialog());

        Assert.False(IsShown("WeaponPanel"));
        Assert.Equal(0, game.Random.Remaining);
    }

    [Fact]
    public void RunningFromTheWeaponPanelPlaysTheRunOfTheSameConfrontationAndClosesThePanel()
    {
        Confront(17, state => state.quantityOfEqIntArray[8] = 2);
        Assert.True(game.TryClickNewestDialog("ThirdButton"));
        // One coin of 1 in confrontation 17 must give MESSAGE_23, the same outcome as in the Runs
        // table.
        game.Random.ThenRange(0, 2, 1);

        game.Click("WeaponRunButton");

        Assert.False(IsShown("WeaponPanel"));
        Assert.Equal([Text("MESSAGE_23")], DialogMessages);
        // Running spends no use of the weapon.
        Assert.Equal(2, Player.quantityOfEqIntArray[8]);
    }

    /// <summary>
    /// An amount above the cash is refused with MESSAGE_49. Otherwise 20000 frees the player and is
    /// deducted, while anything less, negative numbers included, brings MESSAGE_50 and the end of
    /// the game with the cash untouched.
    /// </summary>
    public static TheoryData<int, string, int, string?, bool> Bribes => new()
    {
        // cash, bribe typed, cash after, message, game over after OK
        { 20000, "20000", 0, "MESSAGE_48", false },
        { 25000, "20000", 5000, "MESSAGE_48", false },
        { 25000, "19999", 25000, "MESSAGE_50", true },
        { 25000, "0", 25000, "MESSAGE_50", true },
        { 5, "-3", 5, "MESSAGE_50", true },
        { 19999, "20000", 19999, "MESSAGE_49", false },
        { 100, "50000", 100, "MESSAGE_49", false },
    };

    [Theory]
    [MemberData(nameof(Bribes))]
    public void ABribeOfTwentyThousandFreesThePlayerLessEndsTheGameAndMoreThanTheCashIsRefused(
        int cash, string bribe, int cashAfter, string? message, bool gameOver)
    {
        game.OpenMarket(state => state.ownedCash = cash);
        ArrestedPanel.Instance!.Open();
        Assert.Equal(cash.ToString(CultureInfo.InvariantCulture), game.Label("ArrestCash"));

        game.Host.Type("BribeAmount", bribe);
        game.Click("GiveBribeButton");

        Assert.Equal(cashAfter, Player.ownedCash);
        Assert.Equal([Text(message!)], DialogMessages);
        // Only a refused bribe leaves the arrest panel open for another try.
        Assert.Equal(message == "MESSAGE_49", IsShown("ArrestedPanel"));
        Assert.True(game.TryClickNewestDialog());
        Assert.Equal(gameOver ? GameOverScene.Name : MainGameScene.Name, Screens.ActiveName);
        if (gameOver)
        {
            // A fresh controller sees only what was saved, so this shows that the game was saved
            // before it ended, without the bribe taken off.
            var saved = new GameController();
            saved.Load();
            Assert.Equal(cash, saved.ownedCash);
        }
        else
        {
            Assert.Equal(cashAfter.ToString(CultureInfo.InvariantCulture), game.Label("CashText"));
        }
    }

    /// <summary>
    /// The last text is a number but exceeds the int maximum of 2147483647, so it is treated like
    /// the texts that are no number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("99999999999")]
    public void ABribeThatIsNotAWholeNumberLeavesThePanelOpenAndNothingChanged(string bribe)
    {
        game.OpenMarket(state => state.ownedCash = 30000);
        ArrestedPanel.Instance!.Open();
        game.SetField("BribeAmount", bribe);

        game.Click("GiveBribeButton");

        Assert.True(IsShown("ArrestedPanel"));
        Assert.Empty(Dialogs);
        Assert.Equal(30000, Player.ownedCash);
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
    }

    [Fact]
    public void GivingUpSavesAndEndsTheGame()
    {
        game.OpenMarket(state => state.ownedCash = 777);
        ArrestedPanel.Instance!.Open();

        game.Click("ArrestGiveUpButton");

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        // Loaded into a new object, so the 777 must come from the save and not from the running
        // game.
        var saved = new GameController();
        saved.Load();
        Assert.Equal(777, saved.ownedCash);
    }

    [Fact]
    public void TheBribeFieldKeepsItsTextAcrossOpenings()
    {
        game.OpenMarket(state => state.ownedCash = 10);
        ArrestedPanel.Instance!.Open();
        game.Host.Type("BribeAmount", "25000");
        // 25000 against a cash of 10 is refused, which keeps the panel and its text in place for
        // the reopening below.
        game.Click("GiveBribeButton");
        game.CloseDialogs();

        ArrestedPanel.Instance.Hide();
        ArrestedPanel.Instance.Open();

        Assert.Equal("25000", game.Field("BribeAmount"));
    }

    public void Dispose() => game.Dispose();
}
