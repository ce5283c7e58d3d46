using StreetTrader.Settings;

namespace StreetTrader.Game.Tests.Support;

/// <summary>The checkout's settings, and the same with build settings of a test's own, which it can tell apart in what the game sends.</summary>
internal static class TestSettings
{
    private static readonly Lazy<GameSettings> ShippedSettings = new(() => GameSettings.Load(RepositoryPaths.Settings));

    public static GameSettings Shipped => ShippedSettings.Value;

    public static GameSettings WithBuild(string adUnitId, string leaderboardId, string storeAddress, Uri? gamesServer = null) => Shipped with
    {
        Build = BuildSettings.Parse(
            $$"""{ "adUnitId": "{{adUnitId}}", "leaderboardId": "{{leaderboardId}}", "storeAddress": "{{storeAddress}}", "gamesServer": "{{gamesServer}}" }""",
            "the test's build settings"),
    };
}
