/*
 * Checks that the advertising service is initialised once however many managers and screens start,
 * and that a failed start is retried by the next screen. Both tests drive a headless game frame by
 * frame and compare its filtered log with the expected lines. The static AdsManager._isInitialized
 * outlives a screen and carries the state between managers: null before a start or after a
 * failure, false while one runs, true once it is complete.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scripts;
using Xunit;

namespace StreetTrader.Game.Tests.Advertising;

[Collection(GameTestGroup.Name)]
public sealed class AdsManagerTests
{
    private const string Starting = "Initializing the mobile advertising service.";
    private const string Complete = "Mobile advertising service initialization complete.";

    [Fact]
    public void TwoManagersStartingTogetherInitialiseOnceAndLaterScreensNeverAgain()
    {
        using var game = new AdvertisingTestHost(new AdServiceOptions(), root => new ScreenObject("SecondAdsManager", root).AddComponent<AdsManager>());
        // False rather than null: the start is already under way, which is what the second manager
        // has to notice.
        Assert.False(AdsManager._isInitialized);

        game.Host.Step();
        game.Show(GameTestHost.MenuScreen);
        game.Host.Step();

        Assert.True(AdsManager._isInitialized);
        // Two managers and a second menu screen still leave a single start, adapter and completion
        // line.
        Assert.Equal(
            [(LogLevel.Info, Starting), (LogLevel.Info, "Adapter LocalHouseAds is Ready"), (LogLevel.Info, Complete)],
            game.Lines.Where(line => line.Message.Contains("advertising", StringComparison.Ordinal) || line.Message.StartsWith("Adapter", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailedInitialisationIsTriedAgainByTheNextScreenStart()
    {
        using var game = new AdvertisingTestHost(new AdServiceOptions { FailInitialization = true });
        game.Host.Step();
        Assert.Null(AdsManager._isInitialized);
        Assert.Equal([(LogLevel.Info, Starting), (LogLevel.Error, "Initialization of the mobile advertising service failed.")], AdvertisingLines(game));

        // The game was built with this same options object, so the change reaches the next attempt
        // without a new host.
        game.Ads.FailInitialization = false;
        game.ClearLog();
        game.Show(GameTestHost.MenuScreen);
        game.Host.Step();

        Assert.True(AdsManager._isInitialized);
        Assert.Equal([(LogLevel.Info, Starting), (LogLevel.Info, "Adapter LocalHouseAds is Ready"), (LogLevel.Info, Complete)], AdvertisingLines(game));
    }

    private static IEnumerable<(LogLevel Level, string Message)> AdvertisingLines(AdvertisingTestHost game) =>
        game.Lines.Where(line => line.Message.Contains("advertising", StringComparison.Ordinal) || line.Message.StartsWith("Adapter", StringComparison.Ordinal));
}
