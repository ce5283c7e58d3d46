/*
 * Plays scripted games through the UI and checks the day journal three ways: as records in memory,
 * as the file reloaded from storage, and as the lines and labels drawn from it. Most price-driven
 * tests go through TravelAt, which scripts a day's prices before choosing the city. Others write
 * the journal file by hand first, so that loading alone is exercised. Drawn charts are turned back
 * into points by LinePoints and compared within a small tolerance. Player and Logic are static
 * state which the tests read and set directly, so the order of setting, saving and loading a
 * screen matters.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using Xunit;
using static StreetTrader.Game.Tests.Support.MarketTestHost;

namespace StreetTrader.Game.Tests.Market;

/// <summary>
/// The day journal on the real screens: what the market's sparklines and price ranges and the game-over chart
/// draw from it, its file across a restart, a damaged file, and a new game.
/// </summary>
[Collection(GameTestGroup.Name)]
public sealed class PriceHistoryTests : IDisposable
{
    /// <summary>Three days of scripted prices, each a price of every slot's range, and the city travelled to.</summary>
    private static readonly (int City, int[] Prices)[] PlayedDays =
    [
        (1, [28, 43, 20, 21, 15, 30, 58, 42, 148, 20]),
        (4, [20, 32, 28, 22, 20, 43, 40, 57, 100, 15]),
        (2, [24, 40, 25, 28, 18, 35, 50, 50, 120, 17]),
    ];

    /// <summary>
    /// The prices expected for day 1, before any journey, indexed by slot like the arrays in
    /// PlayedDays. They form the first point of an expected sparkline, so slot 0 begins at 24 and
    /// slot 8 at 124.
    /// </summary>
    private static readonly int[] StartPrices = [24, 38, 24, 25, 17, 36, 49, 50, 124, 18];

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case starts with its
    /// own host, which Dispose releases afterwards.
    /// </summary>
    private readonly MarketTestHost game = new();

    /// <summary>
    /// Tests write, append to or ruin this file directly. The same path with ".corrupt" added is
    /// where an unreadable journal is expected to be moved.
    /// </summary>
    private string JournalPath => game.Storage.File("dayJournal.json");

    /// <summary>
    /// Cash, bank and debt are noted by hand after the start and after each journey, then compared
    /// with the four records read back after a restart. Day 1 has no city, because nobody travelled
    /// to reach it.
    /// </summary>
    [Fact]
    public void PlayedDaysAreJournaledWithTheirCityAndPricesAndReadBackAfterARestart()
    {
        game.StartNewGame("30");
        var worths = new List<(int Cash, int Bank, int Debt)> { (Player.ownedCash, Player.deposit, Player.debt) };
        foreach (var (city, prices) in PlayedDays)
        {
            TravelAt(city, prices);
            worths.Add((Player.ownedCash, Player.deposit, Player.debt));
        }

        // Leaving the market with Back saves the game. Without that save the restarted game would
        // resume at an earlier day and the journal would be cut back to it.
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        game.Restart();
        Assert.True(File.Exists(JournalPath));
        game.Click("StartButton");
        game.Host.Step();

        var days = Logic.journal!.Days;
        Assert.Equal([1, 2, 3, 4], days.Select(day => day.Day));
        Assert.Equal([null, 1, 4, 2], days.Select(day => day.City));
        Assert.Equal([StartPrices, .. PlayedDays.Select(day => day.Prices)], days.Select(day => day.Prices.ToArray()));
        Assert.All(days, day => Assert.All(day.Offered, Assert.True));
        Assert.Equal(worths, days.Select(day => (day.Cash, day.Bank, day.Debt)));
        // The records could match even if the journal had complained on the way, so the log must
        // hold no journal entry above Info level.
        Assert.DoesNotContain(game.Log.Entries, entry => entry.Level != LogLevel.Info && entry.Message.Contains("journal", StringComparison.Ordinal));
    }

    /// <summary>
    /// Saves on day 2 and then plays on to day 4 unsaved. Loading must drop days 3 and 4, since
    /// replaying day 3 would otherwise leave two versions of it in the file.
    /// </summary>
    [Fact]
    public void AJournalAheadOfItsSaveIsCutBackToTheSavedDayAndGoesOnFromThere()
    {
        game.StartNewGame("30");
        TravelAt(PlayedDays[0].City, PlayedDays[0].Prices);
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        game.Click("StartButton");
        game.Host.Step();
        TravelAt(PlayedDays[1].City, PlayedDays[1].Prices);
        TravelAt(PlayedDays[2].City, PlayedDays[2].Prices);

        // Quit without saving: the save holds day 2, the journal day 4.
        game.Restart();
        game.Click("StartButton");
        game.Host.Step();
        Assert.Equal([(1, null), (2, 1)], Logic.journal!.Days.Select(day => (day.Day, day.City)));
        // City 5 differs from city 4, which the abandoned day 3 went to, so the check on disk can
        // tell the new record from a stale one.
        TravelAt(5, PlayedDays[2].Prices);

        Assert.Equal([(1, null), (2, 1), (3, 5)], DayJournalOnDisk().Select(day => (day.Day, day.City)));
    }

    /// <summary>What a second game window on the same storage appends to the journal between two journeys of this one.</summary>
    public static TheoryData<string> OtherWindowsDays => new()
    {
        // A day ahead of this window's latest.
        "{\"day\":4,\"city\":0,\"prices\":[1,1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":9,\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0],\"news\":\"day\"}\n",
        // The day this window is on, played elsewhere.
        "{\"day\":2,\"city\":0,\"prices\":[1,1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":9,\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0],\"news\":\"day\"}\n",
    };

    /// <summary>
    /// Both foreign lines are well formed, so this is about order and not damage. After the journey
    /// the file must hold just this game's days: day 2 in city 1 and day 3 in city 4, with no trace
    /// of the foreign city 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(OtherWindowsDays))]
    public void ADayAnotherWindowAppendedIsWrittenOverWholeRatherThanFollowedOutOfOrder(string otherWindowsDay)
    {
        game.StartNewGame("30");
        TravelAt(PlayedDays[0].City, PlayedDays[0].Prices);
        // Appended behind the running game's back, after day 2 is journaled and before day 3 is,
        // so the next write meets a file that no longer ends as this game left it.
        File.AppendAllText(JournalPath, otherWindowsDay);
        TravelAt(PlayedDays[1].City, PlayedDays[1].Prices);

        Assert.Equal([(1, null), (2, 1), (3, 4)], DayJournalOnDisk().Select(day => (day.Day, day.City)));
        Assert.False(Path.Exists(JournalPath + ".corrupt"));
    }

    /// <summary>
    /// Slot 0, for example, goes 24, 28, 20, 24 over the four days, so its label reads 20–28. Slot
    /// 8 goes 124, 148, 100, 120 and reads 100–148.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8)]
    public void EachSparklineDrawsThePlayedPricesAndTheRowShowsTheLowestAndHighest(int slot)
    {
        game.StartNewGame("30");
        foreach (var (city, prices) in PlayedDays)
        {
            TravelAt(city, prices);
        }

        int[] played = [StartPrices[slot], .. PlayedDays.Select(day => day.Prices[slot])];
        AssertSparkline(slot, played);
        Assert.Equal($"{played.Min()}–{played.Max()}", game.Label($"PriceRange{slot}"));
    }

    /// <summary>
    /// Slot 1 was offered on day 1 but not on day 2, so its line shrinks to the single price 38 and
    /// its range reads 38–38. Slot 0 is offered on both days and keeps two points, 24 and 28.
    /// </summary>
    [Fact]
    public void ADrugOffNoOfferIsLeftOutOfItsSparklineAndItsRange()
    {
        // A random offer of four: each draw takes the first candidate left, so slots 0, 9, 8 and 7 are on offer.
        game.StartNewGame("30", randomOffer: true);
        // The random draws must be scripted before the city is clicked and in the order the game
        // asks for them. The upper bound falls from 10 to 7 as the candidates are used up.
        game.Random.ThenRange(4, 9, 4).ThenNext(10, 0).ThenNext(9, 0).ThenNext(8, 0).ThenNext(7, 0);
        game.Click("TravelButton");
        game.ScriptPrices(PlayedDays[0].Prices);
        game.ScriptNews();
        game.Click("City3");

        Assert.Equal([true, false, false, false, false, false, false, true, true, true], Logic.journal!.Days[^1].Offered);
        AssertSparkline(1, [StartPrices[1]]);
        Assert.Equal($"{StartPrices[1]}–{StartPrices[1]}", game.Label("PriceRange1"));
        AssertSparkline(0, [StartPrices[0], PlayedDays[0].Prices[0]]);
    }

    /// <summary>
    /// Net worth without any bags held is cash plus deposit minus debt. The test keeps its own list
    /// of it, one entry a day, and expects the chart, its labels and the final result to agree with
    /// that list.
    /// </summary>
    [Fact]
    public void TheGameOverChartDrawsTheNetWorthOfEveryDayAndEndsOnTheResult()
    {
        game.StartNewGame("10");
        // Day 1 is journaled at the start of the game, so its worth is the starting cash alone.
        // The debt and deposit set below first count on day 2.
        var worths = new List<long> { Player.ownedCash };
        Player.debt = 1000;
        Player.deposit = 300;
        for (var day = 2; day <= 10; day++)
        {
            // The city is 1 plus the day modulo 5, which gives 3, 4, 5, 1, 2 and so on. It never
            // names the same city twice running, which matters because the city the player is in
            // cannot be chosen.
            TravelAt(1 + (day % 5), PlayedDays[day % PlayedDays.Length].Prices);
            worths.Add((long)Player.ownedCash + Player.deposit - Player.debt);
        }

        game.Host.Step();
        Assert.Equal(GameOverScene.Name, Platform.Scene.Screens.ActiveName);

        AssertWorthChart(worths);
        Assert.Equal(worths.Min().ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("ChartMin"));
        Assert.Equal(Text("DAYS") + "1", game.Label("ChartFirstDay"));
        Assert.Equal(Text("DAYS") + "10", game.Label("ChartLastDay"));
        Assert.EndsWith(worths[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("CashText"), StringComparison.Ordinal);
    }

    /// <summary>
    /// With bags in the stash the worth also moves with the market. Slot 8 costs 120, 148 and 100
    /// on days 2, 3 and 4, so ten bags add 1200, 1480 and 1000 to the cash. On day 10 they add
    /// nothing and are listed as unsold instead.
    /// </summary>
    [Fact]
    public void TheGameOverChartCountsTheBagsHeldAtEachDaysPricesAndTheLastDayAtNothing()
    {
        game.StartNewGame("10");
        // Taken before the purchase, because day 1 was journaled with the cash held at that
        // moment.
        var worths = new List<long> { Player.ownedCash };
        game.Click("BuyPrice8");
        game.SetField("BuyQuantity", "10");
        game.Click("BuyButton");
        for (var day = 2; day <= 10; day++)
        {
            var prices = PlayedDays[day % PlayedDays.Length].Prices;
            TravelAt(1 + (day % 5), prices);
            // Ten bags of cocaine at the day's price; the journey that ends the game leaves them worth nothing.
            worths.Add(Player.ownedCash + (day < 10 ? 10L * prices[8] : 0));
        }

        game.Host.Step();
        Assert.Equal(GameOverScene.Name, Platform.Scene.Screens.ActiveName);

        AssertWorthChart(worths);
        Assert.Equal(Text("DAYS") + "10", game.Label("ChartLastDay"));
        Assert.Equal((Text("MARKET_DRUG_8"), "10"), (game.Label("UnsoldName0"), game.Label("UnsoldBags0")));
    }

    /// <summary>
    /// A journal of 9,999 days is thinned out for drawing, yet the single-day peak on day 1,234 and
    /// the single-day low on day 7,000 must survive, and so must both ends.
    /// </summary>
    [Fact]
    public void TheChartOfALongGameDrawsNoMorePointsThanItsPlotShowsAndStillReachesItsExtremesAndItsResult()
    {
        const int days = 9_999;
        // The worth equals the day number except for the two extremes. Bank, debt and stash are
        // zero in the lines below, so cash alone decides it.
        int Cash(int day) => day switch { 1_234 => 1_000_000, 7_000 => -5_000, _ => day };
        var lines = Enumerable.Range(1, days).Select(day =>
            $"{{\"day\":{day},\"city\":1,\"prices\":[1,1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":{Cash(day)},\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0],\"news\":\"day\"}}\n");
        File.WriteAllText(JournalPath, "{\"version\":2}\n" + string.Concat(lines));
        Player.numberDay = days;
        Player.day = days;
        // Deliberately unlike the 9,999 in the journal's last line. The chart has to end on the
        // player's actual result, and this difference shows which of the two it used.
        Player.ownedCash = 777;
        Player.Save();

        game.Host.LoadScreen(GameOverScene.Name);
        game.Host.Step(2);

        var points = LinePoints(game.Host.Find("ChartPlot").GetComponent<Image>()!.Picture!, Theme.Money);
        Assert.InRange(points.Count, 3, NetWorthChart.MostDrawnPoints);
        // Y grows downwards in a picture, so the smallest Y is the highest worth.
        var (top, bottom) = (points.MinBy(point => point.Y), points.MaxBy(point => point.Y));
        Assert.Equal((0.1f, 0.9f), (top.Y, bottom.Y), PointComparer);
        Assert.True(top.X < bottom.X, "The highest worth comes before the lowest.");
        // The span is 1,000,000 minus -5,000, or 1,005,000. Day 1 is worth 1, which lies 5,001
        // above the lowest and gives a Y of about 0.8960.
        Assert.Equal((0.1f, 0.9f - (0.8f * (1 + 5_000) / 1_005_000)), points[0], PointComparer);
        // The result of 777 lies 5,777 above the lowest and gives about 0.8954. The journal's own
        // 9,999 would give about 0.8881, well outside the tolerance.
        Assert.Equal((0.9f, 0.9f - (0.8f * (777 + 5_000) / 1_005_000)), points[^1], PointComparer);
        Assert.Equal(("1000000", "-5000"), (game.Label("ChartMax"), game.Label("ChartMin")));
    }

    /// <summary>
    /// Journals written by hand holding the most bags a day can at its highest or lowest prices, worth more than 64
    /// bits carry: each day's price (null for a day of no bags), the days at the chart's top and bottom, its labels.
    /// </summary>
    public static TheoryData<int?[], int, int, string, string> ExtremeWorths => new()
    {
        { [null, int.MaxValue, null], 1, 0, "9223372036854775807", "0" },
        { [null, int.MinValue, null], 0, 1, "0", "-9223372036854775808" },
        { [null, int.MaxValue, int.MinValue, null], 1, 2, "9223372036854775807", "-9223372036854775808" },
    };

    /// <summary>
    /// Ten slots of int.MaxValue bags at int.MaxValue each come to about 4.6e19, while a long ends
    /// near 9.2e18. The labels must stop at the limits of a long, and the line must still place the
    /// right day at the top and the bottom.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExtremeWorths))]
    public void TheGameOverChartOfWorthsBeyondSixtyFourBitsNeitherWrapsNorTurnsOver(int?[] prices, int top, int bottom, string shownMax, string shownMin)
    {
        ArgumentNullException.ThrowIfNull(prices);
        // A null price stands for a day with an empty stash, worth 0. It is written as price 1
        // because the record still needs ten prices.
        var lines = prices.Select((price, i) =>
            $"{{\"day\":{i + 1},\"city\":1,\"prices\":[{string.Join(',', Enumerable.Repeat(price ?? 1, 10))}],\"offered\":[true,true,true,true,true,true,true,true,true,true],"
            + $"\"cash\":0,\"bank\":0,\"debt\":0,\"stash\":[{string.Join(',', Enumerable.Repeat(price == null ? 0 : int.MaxValue, 10))}],\"news\":\"day\"}}\n");
        File.WriteAllText(JournalPath, "{\"version\":2}\n" + string.Concat(lines));
        Player.numberDay = prices.Length;
        Player.day = prices.Length;
        Player.ownedCash = 0;
        Player.Save();

        game.Host.LoadScreen(GameOverScene.Name);
        game.Host.Step(2);

        var points = LinePoints(game.Host.Find("ChartPlot").GetComponent<Image>()!.Picture!, Theme.Money);
        // So few days are drawn without thinning, so the index of a day is also the index of its
        // point.
        Assert.Equal((0.1f, 0.9f), (points[top].Y, points[bottom].Y), PointComparer);
        Assert.Equal((shownMax, shownMin), (game.Label("ChartMax"), game.Label("ChartMin")));
    }

    /// <summary>The largest and smallest prices a journal can hold are written short, so the row's range label fits.</summary>
    public static TheoryData<int, int, string> Ranges => new()
    {
        { 15, 9_999, "15–9999" },
        { 10_000, 999_999, "10k–999k" },
        { 1_000_000, 999_999_999, "1M–999M" },
        { int.MinValue, int.MaxValue, "-2G–2G" },
        { -999_999, -10_000, "-999k–-10k" },
    };

    /// <summary>
    /// Numbers up to 9999 are written in full, and larger ones are cut to whole thousands, millions
    /// or billions. They are cut towards zero and not rounded, so 999,999 becomes 999k and -999,999
    /// becomes -999k.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ranges))]
    public void APriceRangeIsWrittenShortWhenItsPricesAreLarge(int min, int max, string shown)
    {
        // The lower price sits on day 6 and the higher on day 7, so the label has to join both
        // days. Just slot 0 carries them; the other nine slots stay at 1.
        File.WriteAllText(JournalPath, "{\"version\":2}\n"
            + $"{{\"day\":6,\"city\":null,\"prices\":[{min},1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":1,\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0]}}\n"
            + $"{{\"day\":7,\"city\":2,\"prices\":[{max},1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":1,\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0],\"news\":\"day\"}}\n");

        // The day must match the journal's last one, as a journal that runs ahead of the saved day
        // is cut back.
        game.OpenMarket(state => state.day = 7);

        Assert.Equal(shown, game.Label("PriceRange0"));
    }

    /// <summary>Two days as a text editor may leave them: the line ends between them and after them.</summary>
    public static TheoryData<string, string> HandEditedLineEnds => new()
    {
        // A blank line at the end, blank lines between the days, Windows line ends.
        { "\n", "\n\n" },
        { "\n\n \n", "\n" },
        { "\r\n", "\r\n" },
    };

    /// <summary>
    /// Loads two days separated by unusual line ends and then travels once. The third day must land
    /// on a line of its own whatever the file ended with, and the file must not be set aside as
    /// damaged.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandEditedLineEnds))]
    public void AJournalEditedByHandWithBlankLinesOrOtherLineEndsKeepsItsDays(string between, string end)
    {
        // A record without its opening brace and day number, so that the same text serves for days
        // 6 and 7.
        const string Day = "\"city\":1,\"prices\":[1,1,1,1,1,1,1,1,1,1],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":1,\"bank\":0,\"debt\":0,\"stash\":[0,0,0,0,0,0,0,0,0,0],\"news\":\"day\"}";
        File.WriteAllText(JournalPath, "{\"version\":2}\n{\"day\":6," + Day + between + "{\"day\":7," + Day + end);

        game.OpenMarket(state => state.day = 7);
        game.Travel(city: 2);

        Assert.Equal([6, 7, 8], DayJournalOnDisk().Select(day => day.Day));
        Assert.False(Path.Exists(JournalPath + ".corrupt"));
    }

    /// <summary>
    /// Each entry pairs a name, shown when the check for the copy fails, with an action that puts
    /// something unreadable at the journal's path. They cover a single JSON object with a days
    /// array, a version line followed by one day per line, raw bytes, and a folder standing where
    /// the file should be.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedJournals => new()
    {
        { "truncated", path => File.WriteAllText(path, "{\"version\":1,\"days\":[{\"day\":1,\"city\":null,\"prices\":[24,38") },
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes()) },
        { "a folder", path => File.WriteAllText(Path.Combine(Directory.CreateDirectory(path).FullName, "inside.txt"), "kept") },
        { "nine prices", path => File.WriteAllText(path, "{\"version\":1,\"days\":[{\"day\":1,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":1,\"bank\":0,\"debt\":0}]}") },
        { "a later version", path => File.WriteAllText(path, "{\"version\":3,\"days\":[]}") },
        { "a later version in lines", path => File.WriteAllText(path, "{\"version\":3}\n") },
        { "a damaged line before the last", path => File.WriteAllText(path, "{\"version\":2}\n{\"day\":1,\"city\":null\n{\"day\":2}\n") },
        { "a day given twice on its line", path => File.WriteAllText(path, "{\"version\":2}\n{\"day\":1,\"day\":2,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9,10],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":5,\"bank\":0,\"debt\":0}\n") },
        { "two days on one line", path => File.WriteAllText(path, "{\"version\":2}\n{\"day\":1,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9,10],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":5,\"bank\":0,\"debt\":0} {}\n") },
        { "eleven prices on a line", path => File.WriteAllText(path, "{\"version\":2}\n{\"day\":1,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9,10,11],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":5,\"bank\":0,\"debt\":0}\n") },
        { "not UTF-8", path => File.WriteAllBytes(path, [.. "{\"version\":2}\n{\"day\":1,\"news\":\""u8, 0xC3, 0x28, .. "\"}\n"u8]) },
        { "a headline past the news", path => File.WriteAllText(path, "{\"version\":2}\n{\"day\":1,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9,10],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":5,\"bank\":0,\"debt\":0,\"news\":\"day\",\"headline\":21}\n") },
    };

    /// <summary>
    /// Whatever the damage, the old content must be moved to the ".corrupt" path, a warning logged
    /// and a new journal begun. That journal starts at day 7, the day being played, and not at day
    /// 1, so one journey later it holds 7 and 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedJournals))]
    public void ADamagedJournalIsKeptAsideAndLoggedAndTheGamePlaysOnWithAFreshOne(string damage, Action<string> spoil)
    {
        ArgumentNullException.ThrowIfNull(spoil);
        spoil(JournalPath);

        // Entered as the market screen does, without the test host's clearing of the log.
        Player.numberDay = 30;
        Player.day = 7;
        Player.Save();
        game.Host.LoadScreen(MainGameScene.Name);
        game.Host.Step();
        game.Travel(city: 2);

        // Path.Exists accepts a folder as well as a file, which the folder case needs. The
        // File.Exists check at the end then shows that a real file has taken the folder's place.
        Assert.True(Path.Exists(JournalPath + ".corrupt"), damage);
        Assert.Contains(game.Host.Log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("is not a readable day journal", StringComparison.Ordinal));
        Assert.Equal([7, 8], Logic.journal!.Days.Select(day => day.Day));
        Assert.True(File.Exists(JournalPath));
    }

    /// <summary>
    /// An earlier damaged copy must not be overwritten. The second one gets an extra part in its
    /// name before ".corrupt", and the search pattern matches that form but not the plain name.
    /// </summary>
    [Fact]
    public void ADamagedJournalBesideAnEarlierCopyKeepsBoth()
    {
        File.WriteAllText(JournalPath + ".corrupt", "earlier");
        File.WriteAllText(JournalPath, "not json");

        game.OpenMarket();

        Assert.Equal("earlier", File.ReadAllText(JournalPath + ".corrupt"));
        Assert.Single(Directory.GetFiles(game.Storage.Path, "dayJournal.json.*.corrupt"));
    }

    /// <summary>
    /// Covers two ways an old journal could leak into a new game: surviving a reset, and being left
    /// behind without a save.
    /// </summary>
    [Fact]
    public void AResetDeletesTheJournalAndANewGameStartsOneOfItsOwnOverAnyLeftBehind()
    {
        game.StartNewGame("30");
        TravelAt(PlayedDays[0].City, PlayedDays[0].Prices);
        TravelAt(PlayedDays[1].City, PlayedDays[1].Prices);
        game.Host.PressKey(Platform.Input.EngineKey.Back);
        game.Click("OptionsButton");
        game.Host.Step();
        game.Click("ResetButton");
        game.Click("FirstButton");
        game.Host.Step();
        Assert.False(File.Exists(JournalPath));

        // A journal whose save went missing some other way, even one of a game that ended on its first day, must not run into the next game.
        File.WriteAllText(JournalPath, "{\"version\":1,\"days\":[{\"day\":1,\"city\":null,\"prices\":[1,2,3,4,5,6,7,8,9,10],\"offered\":[true,true,true,true,true,true,true,true,true,true],\"cash\":5,\"bank\":0,\"debt\":0}]}");
        game.StartNewGame("30");

        // The leftover also holds a day 1, so the day number proves nothing. The cash of 2000
        // instead of 5, and the starting prices instead of 1 to 10, show that the record is the
        // new game's.
        var day = Assert.Single(Logic.journal!.Days);
        Assert.Equal((1, 2000), (day.Day, day.Cash));
        Assert.Equal(StartPrices, day.Prices);
        AssertSparkline(0, [StartPrices[0]]);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Expected and drawn positions come from separate float calculations, so they are compared by
    /// closeness and not bit for bit.
    /// </summary>
    private static readonly IEqualityComparer<(float X, float Y)> PointComparer = new ToleranceComparer();

    /// <summary>The journal as a new start of the game would read it from storage.</summary>
    private static IReadOnlyList<DayRecord> DayJournalOnDisk() => DayJournal.Load().Days;

    /// <summary>
    /// Makes one journey to a city with the given prices. Prices and news are scripted before the
    /// city is clicked, because that click plays the new day and uses them up. Any dialog the
    /// journey raises is closed, so that the next click reaches the market.
    /// </summary>
    private void TravelAt(int city, int[] prices)
    {
        game.Click("TravelButton");
        game.ScriptPrices(prices);
        game.ScriptNews();
        game.Click($"City{city}");
        if (MessageDialogManger.Instance != null)
        {
            game.CloseDialogs();
        }
    }

    /// <summary>The sparkline of a slot puts the highest price at the top of its inset and the lowest at the bottom, evenly spaced.</summary>
    private void AssertSparkline(int slot, int[] prices)
    {
        var picture = game.Host.Find($"Sparkline{slot}").GetComponent<Image>()!.Picture!;
        var (min, max) = (prices.Min(), prices.Max());
        // The inset runs from 0.1 to 0.9 both ways. Prices 24, 28, 20, 24 give Y values of 0.5,
        // 0.1, 0.9 and 0.5. A single price sits in the middle across, and equal prices sit in the
        // middle in height, which also avoids dividing by zero.
        var expected = prices.Select((price, i) => (
            X: prices.Length == 1 ? 0.5f : 0.1f + (0.8f * i / (prices.Length - 1)),
            Y: max == min ? 0.5f : 0.9f - (0.8f * (price - min) / (max - min)))).ToList();
        Assert.Equal(expected, LinePoints(picture, Theme.Money), PointComparer);
    }

    /// <summary>
    /// The game over chart runs through each day's worth, evenly spaced, the highest at the top of its inset and the
    /// lowest at the bottom, with the highest written beside it.
    /// </summary>
    private void AssertWorthChart(List<long> worths)
    {
        // Needs at least two days whose worths are not all equal, since the formula below divides
        // by both the number of steps and the spread of worths.
        var chart = game.Host.Find("ChartPlot").GetComponent<Image>()!.Picture!;
        var (min, max) = (worths.Min(), worths.Max());
        var expected = worths.Select((worth, i) => (X: 0.1f + (0.8f * i / (worths.Count - 1)), Y: 0.9f - (0.8f * (worth - min) / (max - min)))).ToList();
        Assert.Equal(expected, LinePoints(chart, Theme.Money), PointComparer);
        Assert.Equal(max.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label("ChartMax"));
    }

    /// <summary>The points a drawn line passes through: each segment's start, then the dot on the last one.</summary>
    private static List<(float X, float Y)> LinePoints(Picture picture, Rgba color)
    {
        // The colour picks the price or worth line out from anything else in the picture. A line
        // through n points is n - 1 segments and one closing dot, so a single price is a dot
        // alone. Assert.Single fails if the dot is missing or drawn twice.
        var shapes = picture.Shapes.Where(shape => shape.Color == color).ToList();
        var points = shapes.Where(shape => shape.Kind == PictureShapeKind.Line).Select(shape => (shape.X, shape.Y)).ToList();
        var dot = Assert.Single(shapes, shape => shape.Kind == PictureShapeKind.Circle);
        points.Add((dot.X, dot.Y));
        return points;
    }

    /// <summary>
    /// The fixed seed makes the bytes repeatable, so a failure can be reproduced.
    /// </summary>
    private static byte[] RandomBytes()
    {
        var bytes = new byte[300];
        new Random(11).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Treats two points as equal when both coordinates differ by less than 0.0001.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float X, float Y)>
    {
        public bool Equals((float X, float Y) a, (float X, float Y) b) => Math.Abs(a.X - b.X) < 1e-4f && Math.Abs(a.Y - b.Y) < 1e-4f;

        /// <summary>
        /// Points within the tolerance may have different bits, yet equal items must share a hash
        /// code, so a constant is returned.
        /// </summary>
        public int GetHashCode((float X, float Y) obj) => 0;
    }
}
