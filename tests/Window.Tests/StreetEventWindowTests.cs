/*
 * Plays one long scenario per language: travel into a confrontation, use a weapon, run, bribe a
 * way out of an arrest and recruit for the gang. Equipment and cash are set directly on the
 * controller, while the panels are worked by clicks and typing. Random draws are queued just
 * before the click that consumes them, so moving a click means moving its draws too. The closing
 * checks then show that every draw was used and nothing above Info level was logged.
 */
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>A day with a headline and a confrontation, the fight, the arrest and the gang, in the real window, with screenshots.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class StreetEventWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    /// <summary>
    /// xUnit builds a new test object for each language, so every case starts with an empty script.
    /// </summary>
    private readonly ScriptedRandomSource random = new();

    /// <summary>
    /// Looked up on each use, so it follows the controller that the static field holds at that
    /// moment.
    /// </summary>
    private static GameController Player => GameController.control!;

    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Russian")]
    public void AConfrontationAFightAnArrestAndTheGangWithTheMouse(string language)
    {
        Open(random: random);
        LanguageManager.instance!.SelectLanguage(language);
        StartNewGame();
        // Set before the weapon panel opens, which shows these holdings: the 10 in slot 5 comes
        // back below as WeaponCount0.
        Player.quantityOfEqIntArray[4] = 1;
        Player.quantityOfEqIntArray[5] = 10;
        Player.quantityOfEqIntArray[8] = 1;
        Player.ownedCash = 30000;

        // The longest headline of the table and a confrontation on the same day.
        Click("TravelButton");
        foreach (var (min, maxExclusive) in new[] { (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21) })
        {
            // Every range returns its lower bound, so the first draw, 20 up to but not including
            // 29, gives 20.
            random.ThenRange(min, maxExclusive, min);
        }

        // The 280 drawn from 276 to 290 is the price that BuyPrice8 must show below; the last two
        // draws return the highest value their ranges allow.
        random.ThenRange(0, 2, 1).ThenRange(0, 2, 1).ThenRange(0, 19, 7).ThenRange(276, 291, 280).ThenRange(0, 5, 4).ThenRange(13, 18, 17);
        Click("City1");
        Settle();
        var confrontation = Screenshot($"confrontation-{language}");
        Assert.Equal("280", TextOf("BuyPrice8"));
        // Counts pixels clearly unlike the panel colour, so a headline that is set but not drawn
        // fails here.
        Assert.True(Region("NewsText").CountInk(confrontation, Theme.Surface) > 200);
        Assert.True(Find("ThirdButton").ActiveSelf);

        Click("ThirdButton");
        Settle();
        var weapons = Screenshot($"weapon-panel-{language}");
        Assert.True(Region("WeaponRow2").CountInk(weapons, Theme.Background) > 100);
        Assert.Equal(("10", "0", "1"), (TextOf("WeaponCount0"), TextOf("WeaponCount1"), TextOf("WeaponCount2")));
        // Consumed by using the weapon, which also takes its count from 1 to 0.
        random.ThenRange(30, 33, 31);
        Click("UseWeapon2");
        Settle();
        Screenshot($"weapon-result-{language}");
        Assert.Equal("0", TextOf("WeaponCount2"));
        Click("FirstButton");
        Settle();
        random.ThenRange(0, 2, 1);
        Click("WeaponRunButton");
        Settle();
        Click("FirstButton");
        Settle();
        Assert.Empty(MessageDialogManger.Instance!.activeDialogs);

        // Arrested: a bribe of 20000 buys the way out.
        ArrestedPanel.Instance!.Open();
        Settle();
        // The click gives the field the focus, without which the typed digits would not reach it.
        Click("BribeAmount");
        Input.Type("20000");
        Deliver();
        Screenshot($"arrest-panel-{language}");
        Click("GiveBribeButton");
        Settle();
        // 30000 less the bribe of 20000 is 10000, so another 2 have gone since the cash was set.
        Assert.Equal(9998, Player.ownedCash);
        Click("FirstButton");
        Settle();

        Click("GangButton");
        Settle();
        var gang = Screenshot($"gang-panel-{language}");
        Assert.True(Region("RecruitmentButton").CountInk(gang, Theme.Surface) > 100);
        random.ThenRange(1400, 1800, 1650);
        Click("RecruitmentButton");
        Settle();
        Screenshot($"gang-offer-{language}");
        Click("FirstButton");
        Settle();
        // Compares the controller's number and the panel's text together, so a panel that was not
        // refreshed fails too.
        Assert.Equal((1, "1"), (Player.amountOfPeople, TextOf("IloscLudziTxtPanelGang")));
        Click("GangOkButton");
        Settle();
        // Still on the game screen: neither the fight nor the arrest has ended the game.
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        Assert.Equal(0, random.Remaining);
        Assert.DoesNotContain(Log.Entries, entry => entry.Level != LogLevel.Info);
    }
}
