using StreetTrader.Game.Tests.Support;
using StreetTrader.Scenes;
using Xunit;

namespace StreetTrader.Game.Tests.State;

public sealed class BuildSettingsTests
{
    private const string Source = "settings/build.json";

    [Fact]
    public void TheShippedSettingsNameTheAdUnit()
    {
        var settings = BuildSettings.Load(RepositoryPaths.BuildSettings);

        Assert.Equal("streettrader-house-interstitial", settings.AdUnitId);
        Assert.Equal("ca-app-pub-1/22:x_y.z", BuildSettings.Parse("{ \"adUnitId\": \"ca-app-pub-1/22:x_y.z\" }", Source).AdUnitId);
    }

    public static TheoryData<string, string> BadSettings => new()
    {
        { "{", "not valid JSON" },
        { "[]", "the content must be a JSON object" },
        { "{}", "adUnitId is missing" },
        { "{ \"adUnitId\": 7 }", "adUnitId must be a text" },
        { "{ \"adUnitId\": \"\" }", "adUnitId must not be empty" },
        { "{ \"adUnitId\": \"unit one\" }", "adUnitId may hold only ASCII letters, digits and - _ . : /" },
        { "{ \"adUnitId\": \"unit\\u0000\" }", "adUnitId may hold only ASCII letters" },
        { "{ \"adUnitId\": \"\\uD800\" }", "adUnitId is not valid text" },
        { $"{{ \"adUnitId\": \"{new string('a', 129)}\" }}", "adUnitId must be at most 128 characters long (found 129)" },
        { "{ \"adUnitId\": \"a\", \"adUnitId\": \"b\" }", "adUnitId appears more than once" },
        { "{ \"adUnitId\": \"a\", \"adUnitID\": \"b\" }", "adUnitID is not a known field" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void ABadFileIsReportedByFileAndFieldOnOneLine(string json, string reason)
    {
        var failure = Assert.Throws<SettingsException>(() => BuildSettings.Parse(json, Source));

        Assert.StartsWith($"{Source}: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(reason, failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', failure.Message);
    }

    [Fact]
    public void AMissingFileIsReportedByName()
    {
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}", BuildSettings.FileName);

        var failure = Assert.Throws<SettingsException>(() => BuildSettings.Load(path));

        Assert.StartsWith($"{path}: cannot be read", failure.Message, StringComparison.Ordinal);
    }
}
