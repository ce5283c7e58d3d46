/*
 * Checks that the shipped price list loads with its exact values and that bad input ends in a
 * SettingsException whose message starts with its source. Malformed content goes to Parse as text
 * under a fixed source name, while the shipped file and the missing one go through Load with a
 * path.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Settings;
using Xunit;

namespace StreetTrader.Game.Tests.State;

public sealed class ShopPricesTests
{
    private const string Source = "settings/shop-prices.json";

    [Fact]
    public void TheShippedPricesAreAFairLadder()
    {
        var prices = ShopPrices.Load(RepositoryPaths.ShopPrices).Prices;

        // Compared position by position, so swapping two prices fails as well; the values need not
        // rise, as 3000 is followed by 1500.
        Assert.Equal([500, 1000, 1500, 3000, 1500, 300, 4000, 600, 150, 10000], prices);
    }

    /// <summary>
    /// Each row pairs a JSON text with a fragment its message must contain. Positions count from
    /// zero, so a 0 in the tenth place is reported as prices[9]. 2147483648 is one above the
    /// largest int and must be refused as not a whole number, not wrapped to a negative. The last
    /// row shows that field names are case-sensitive.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{", "not valid JSON" },
        { "[]", "the content must be a JSON object" },
        { "{}", "prices is missing" },
        { "{ \"prices\": 5 }", "prices must be a list of 10 prices" },
        { "{ \"prices\": [1, 2, 3] }", "prices must hold 10 prices (found 3)" },
        { "{ \"prices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11] }", "prices must hold 10 prices (found 11)" },
        { "{ \"prices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 0] }", "prices[9] must be at least 1 (found 0)" },
        { "{ \"prices\": [1, -2, 3, 4, 5, 6, 7, 8, 9, 10] }", "prices[1] must be at least 1 (found -2)" },
        { "{ \"prices\": [1, 2.5, 3, 4, 5, 6, 7, 8, 9, 10] }", "prices[1] must be a whole number (found 2.5)" },
        { "{ \"prices\": [1, 2, \"3\", 4, 5, 6, 7, 8, 9, 10] }", "prices[2] must be a whole number (found \"3\")" },
        { "{ \"prices\": [1, 2, 3, 2147483648, 5, 6, 7, 8, 9, 10] }", "prices[3] must be a whole number (found 2147483648)" },
        { "{ \"prices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], \"prices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] }", "prices appears more than once" },
        { "{ \"prices\": [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], \"Prices\": [] }", "Prices is not a known field" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsReportedByFileAndFieldOnOneLine(string json, string reason)
    {
        var failure = Assert.Throws<SettingsException>(() => ShopPrices.Parse(json, Source));

        Assert.StartsWith($"{Source}: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', failure.Message);
    }

    [Fact]
    public void AMissingFileIsReportedByName()
    {
        // The fresh GUID names a folder that is never created, so the read must fail and there is
        // nothing to delete afterwards.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", ShopPrices.FileName);

        var failure = Assert.Throws<SettingsException>(() => ShopPrices.Load(path));

        Assert.StartsWith($"{path}: cannot be read", failure.Message, StringComparison.Ordinal);
    }
}
