using StreetTrader.Game.Tests.Support;
using StreetTrader.Scenes;
using Xunit;

namespace StreetTrader.Game.Tests.State;

public sealed class StartingValuesTests
{
    private static readonly string Shipped = File.ReadAllText(RepositoryPaths.StartingValues);

    [Fact]
    public void TheShippedValuesMakeAFairStart()
    {
        var values = StartingValues.Parse(Shipped, "starting-values.json");

        Assert.Equal("English", values.Language);
    }

    public static TheoryData<string, string, string> BadSettings => new()
    {
        { "not JSON", "[", "not valid JSON" },
        { "no player", "{\"language\": \"English\"}", "player is missing" },
        { "unknown field", Shipped.Replace("\"player\": {", "\"player\": { \"cash\": 5,", StringComparison.Ordinal), "player.cash is not a known field" },
        { "wrong type", Shipped.Replace("\"day\": 1,", "\"day\": true,", StringComparison.Ordinal), "player.day must be a whole number" },
        { "short array", Shipped.Replace("[24, 38,", "[38,", StringComparison.Ordinal), "player.DrugPriceBuyIntArray must have 10 elements (found 9)" },
        { "free price", Shipped.Replace("[24, 38,", "[0, 38,", StringComparison.Ordinal), "player.DrugPriceBuyIntArray[0] must be a positive price" },
        { "morale too high", Shipped.Replace("\"morale\": 3", "\"morale\": 7", StringComparison.Ordinal), "player.morale must be between 0 and 6" },
        { "overfit", Shipped.Replace("\"fitness\": 100", "\"fitness\": 100.5", StringComparison.Ordinal), "player.fitness must be at most 100" },
        { "space does not add up", Shipped.Replace("\"availablePlace\": 100", "\"availablePlace\": 90", StringComparison.Ordinal), "player.availablePlace must equal quantityPlaces minus the bags held" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadFileIsReportedByFileAndField(string name, string json, string reason)
    {
        Assert.NotNull(name);
        Assert.NotEqual(Shipped, json);

        var failure = Assert.Throws<SettingsException>(() => StartingValues.Parse(json, "settings/starting-values.json"));

        Assert.StartsWith("settings/starting-values.json: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
    }
}
