using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>A short game in the real window with scripted prices: the market's sparklines after a few days, and the game-over chart.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class PriceHistoryWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    /// <summary>The daily price range [min, max) of each slot, in the order the day change draws them.</summary>
    private static readonly (int Min, int MaxExclusive)[] PriceRanges =
    [
        (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21),
    ];

    private readonly ScriptedRandomSource random = new();

    [SkippableTheory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("Polish")]
    public void TheMarketShowsEachDrugsRecentPricesAndTheGameOverScreenTheNetWorthOfEveryDay(string language)
    {
        Open(random: random);
        LanguageManager.instance!.SelectLanguage(language);
        StartNewGame(days: "10");
        for (var day = 2; day <= 6; day++)
        {
            Travel(day);
            // Cocaine bought on day 3 and sold dearer on day 5, so the net worth falls and rises again.
            if (day == 3)
            {
                Click("BuyPrice8");
                Click("BuyButton");
            }
            else if (day == 5)
            {
                Click("SellName8");
                Click("SellButton");
            }
        }

        var market = Screenshot($"market-price-history-{language}");
        for (var row = 0; row < GameLogic.RowCount; row++)
        {
            Assert.True(Region($"Sparkline{row}").CountInk(market, Theme.Money) > 20, $"Row {row} draws no sparkline.");
            Assert.True(Region($"PriceRange{row}").CountInk(market, Theme.TextDim) > 10, $"Row {row} shows no price range.");
        }

        for (var day = 7; day <= 10; day++)
        {
            Travel(day);
            // A bag of every drug bought on the last day is left unsold.
            if (day == 9)
            {
                for (var row = 0; row < GameLogic.RowCount; row++)
                {
                    Click($"BuyPrice{row}");
                    TypeInto("BuyQuantity", "1");
                    Click("BuyButton");
                }
            }
        }

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        var gameOver = Screenshot($"game-over-chart-{language}");
        Assert.True(Region("ChartPlot").CountInk(gameOver, Theme.Money) > 200);
        for (var row = 0; row < GameLogic.RowCount; row++)
        {
            Assert.Equal(("1", false), (TextOf($"UnsoldBags{row}"), Host.IsTextClipped(Find($"UnsoldName{row}").GetComponent<Platform.Widgets.Label>()!)));
        }
        // The advertisement due on day 9 has no ad unit here and says so; the journal has nothing to say.
        Assert.DoesNotContain(Log.Entries, entry => entry.Level != LogLevel.Info && entry.Message.Contains(DayJournal.FileName.TrimStart('/'), StringComparison.Ordinal));
    }

    /// <summary>A journal edited to the 32-bit limits: every row's price range still fits its label, in the longest language.</summary>
    [SkippableFact]
    public void ThePriceRangesOfAJournalAtTheLimitsFitTheirRows()
    {
        Open(random: random);
        LanguageManager.instance!.SelectLanguage("Russian");
        StartNewGame(days: "30");
        var state = GameController.control!;
        state.day = 3;
        state.Save();
        string Day(int day, int price) =>
            $"{{\"day\":{day},\"city\":{day},\"prices\":[{string.Join(',', Enumerable.Repeat(price, GameLogic.RowCount))}],\"offered\":[{string.Join(',', Enumerable.Repeat("true", GameLogic.RowCount))}],"
            + $"\"cash\":{int.MaxValue},\"bank\":{int.MinValue},\"debt\":{int.MaxValue},\"stash\":[{string.Join(',', Enumerable.Repeat(int.MaxValue, GameLogic.RowCount))}],\"news\":\"day\",\"headline\":7}}\n";
        File.WriteAllText(Path.Combine(StorageDirectory, "dayJournal.json"), "{\"version\":2}\n" + Day(2, int.MinValue) + Day(3, int.MaxValue));
        Host.Engine.Screens.Load(MainGameScene.Name);
        Settle();

        Screenshot("market-price-ranges-at-the-limits");
        for (var row = 0; row < GameLogic.RowCount; row++)
        {
            var range = Find($"PriceRange{row}").GetComponent<Platform.Widgets.Label>()!;
            Assert.Equal("-2G–2G", range.Text);
            Assert.False(Host.IsTextClipped(range), $"Row {row}'s range is clipped.");
        }
    }

    /// <summary>Travels on a quiet day, the prices rising and falling from day to day within their ranges.</summary>
    private void Travel(int day)
    {
        Click("TravelButton");
        for (var slot = 0; slot < PriceRanges.Length; slot++)
        {
            var (min, maxExclusive) = PriceRanges[slot];
            random.ThenRange(min, maxExclusive, min + ((day * (slot + 3) * 7) % (maxExclusive - min)));
        }

        random.ThenRange(0, 2, 0).ThenRange(0, 2, 0);
        Click($"City{day % MapPanel.CityCount}");
        Settle();
    }
}
