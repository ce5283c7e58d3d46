using StreetTrader.Game.Tests.Support;
using StreetTrader.Settings;
using Xunit;

namespace StreetTrader.Game.Tests.State;

public sealed class BuildSettingsTests
{
    private const string Source = "settings/build.json";
    private const string Others = "\"leaderboardId\": \"board\", \"storeAddress\": \"https://store.example.com/app\"";

    [Fact]
    public void TheShippedSettingsNameTheAdUnitTheLeaderboardAndTheStorePage()
    {
        var settings = BuildSettings.Load(RepositoryPaths.BuildSettings);

        Assert.Null(settings.GamesServer);
        Assert.Equal(
            ("streettrader-house-interstitial", "streettrader-net-worth", "https://store.example.com/apps/streettrader"),
            (settings.AdUnitId, settings.LeaderboardId, settings.StoreAddress));
        var parsed = BuildSettings.Parse($"{{ \"adUnitId\": \"ca-app-pub-1/22:x_y.z\", {Others} }}", Source);
        Assert.Equal(("ca-app-pub-1/22:x_y.z", "board", "https://store.example.com/app"), (parsed.AdUnitId, parsed.LeaderboardId, parsed.StoreAddress));
    }

    public static TheoryData<string, string> BadSettings => new()
    {
        { "{", "not valid JSON" },
        { "[]", "the content must be a JSON object" },
        { $"{{ {Others} }}", "adUnitId is missing" },
        { $"{{ \"adUnitId\": 7, {Others} }}", "adUnitId must be a text" },
        { $"{{ \"adUnitId\": \"\", {Others} }}", "adUnitId must not be empty" },
        { $"{{ \"adUnitId\": \"unit one\", {Others} }}", "adUnitId may hold only ASCII letters, digits and - _ . : /" },
        { $"{{ \"adUnitId\": \"unit\\u0000\", {Others} }}", "adUnitId may hold only ASCII letters" },
        { $"{{ \"adUnitId\": \"\\uD800\", {Others} }}", "adUnitId is not valid text" },
        { $"{{ \"adUnitId\": \"{new string('a', 129)}\", {Others} }}", "adUnitId must be at most 128 characters long (found 129)" },
        { "{ \"adUnitId\": \"a\", \"adUnitId\": \"b\" }", "adUnitId appears more than once" },
        { "{ \"adUnitId\": \"a\", \"adUnitID\": \"b\" }", "adUnitID is not a known field" },
        { "{ \"adUnitId\": \"a\", \"storeAddress\": \"https://x.example\" }", "leaderboardId is missing" },
        { "{ \"adUnitId\": \"a\", \"leaderboardId\": \"board; DROP\", \"storeAddress\": \"https://x.example\" }", "leaderboardId may hold only ASCII letters" },
        { "{ \"adUnitId\": \"a\", \"leaderboardId\": \"b\" }", "storeAddress is missing" },
        { "{ \"adUnitId\": \"a\", \"leaderboardId\": \"b\", \"storeAddress\": \"http://x.example\" }", "storeAddress must be an absolute https:// address" },
        { "{ \"adUnitId\": \"a\", \"leaderboardId\": \"b\", \"storeAddress\": \"store page\" }", "storeAddress must be an absolute https:// address" },
        { "{ \"adUnitId\": \"a\", \"leaderboardId\": \"b\", \"storeAddress\": \"https://x.example/a b\" }", "storeAddress must be an absolute https:// address" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": 1 }}", "gamesServer must be a text" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": \"http://games.example.com\" }}", "gamesServer must be empty, an https:// address, or an http:// address of this machine" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": \"https://player:secret@games.example.com\" }}", "gamesServer must be empty, an https:// address" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": \"https://games.example.com/?board=x\" }}", "gamesServer must be empty, an https:// address" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": \"ftp://games.example.com\" }}", "gamesServer must be empty, an https:// address" },
        { $"{{ \"adUnitId\": \"a\", {Others}, \"gamesServer\": \"games.example.com\" }}", "gamesServer must be empty, an https:// address" },
    };

    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("https://games.example.com", "https://games.example.com/")]
    [InlineData("https://example.com/streettrader/", "https://example.com/streettrader/")]
    [InlineData("http://localhost:5080", "http://localhost:5080/")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/")]
    public void TheGamesServerIsNoneOrAnAddressTheTokenTravelsToSafely(string? field, string? address)
    {
        var server = field == null ? string.Empty : $", \"gamesServer\": \"{field}\"";

        var parsed = BuildSettings.Parse($"{{ \"adUnitId\": \"a\", {Others}{server} }}", Source);

        Assert.Equal(address, parsed.GamesServer?.AbsoluteUri);
    }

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
