/*
 * Checks the life of a full-screen advertisement: loading, showing, destroying, and what each does
 * when nothing is held. Every test gets its own headless game, drives the current FullScreenAd
 * through it, and compares the whole log, in order and with levels, with the lines expected.
 * Loading takes frames, so a test calls LoadAd and then WaitForLoad before it relies on the
 * result, while showing takes effect within the call. ClearLog marks where the compared lines
 * begin.
 */
using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using Xunit;

namespace StreetTrader.Game.Tests.Advertising;

[Collection(GameTestGroup.Name)]
public sealed class FullScreenAdTests : IDisposable
{
    private const string NotReady = "Rewarded interstitial ad is not ready yet.";
    private const string Loading = "Loading rewarded interstitial ad.";
    private const string Destroying = "Destroying rewarded interstitial ad.";

    private readonly AdvertisingTestHost game = new(new AdServiceOptions());
    /// <summary>
    /// Counts load and show callbacks together; xUnit makes a new instance for each test, so it
    /// starts at 0.
    /// </summary>
    private int callbacks;

    // The service's start completes first, so only the advertisement's own lines follow.
    public FullScreenAdTests() => game.Host.Step();

    /// <summary>
    /// The service numbers its responses from 1 in each game, so the load argument tells which
    /// successful load wrote the line.
    /// </summary>
    private static string LoadedLine(int load) =>
        $"Rewarded interstitial ad loaded with response : {{ ResponseId: local-{load}, Adapter: LocalHouseAds, AdUnit: {AdvertisingTestHost.AdUnitId} }}";

    [Fact]
    public void ShowingWithNothingLoadedWritesTheErrorAndNeverRunsTheCallback()
    {
        game.ClearLog();

        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);
        game.Host.Step();

        Assert.Equal([(LogLevel.Error, NotReady)], game.Lines);
        Assert.Equal(0, callbacks);
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void ALoadedAdvertisementShowsOverTheGameRunsTheCallbackAtOnceAndLogsEveryEventInOrder()
    {
        game.ClearLog();
        AdvertisingTestHost.Ad.LoadAd(() => callbacks++);
        // One frame is not enough to finish a load, so the callback must still be waiting.
        game.Host.Step();
        Assert.Equal(0, callbacks);
        game.WaitForLoad();
        Assert.Equal(1, callbacks);

        var shownDuringCallback = false;
        // No frame runs between this call and the assertion below, so the callback must run inside
        // ShowAd, and with the overlay already open.
        AdvertisingTestHost.Ad.ShowAd(() => shownDuringCallback = game.Host.Engine.HasOpenOverlay);
        Assert.True(shownDuringCallback);
        game.Host.Step();
        Assert.Equal("Advertisement", game.Host.Text("InterstitialAdTitle"));
        Assert.Equal("Bulletproof vest", game.Host.Text("InterstitialAdItem9"));
        Assert.Equal(ShopItemPictures.For(9).Shapes, game.Host.Find("InterstitialAdItem9").GetComponent<Image>()!.Picture!.Shapes);
        // The click on the body writes the "was clicked" line and leaves the advertisement open,
        // so that the close button can still be pressed.
        game.Host.Click("InterstitialAdBody");
        game.Host.Click("InterstitialAdClose");
        game.Host.Step();

        Assert.Equal(
            [
                (LogLevel.Info, Loading),
                (LogLevel.Info, LoadedLine(1)),
                (LogLevel.Info, "Showing interstitial ad."),
                (LogLevel.Info, "Rewarded interstitial ad full screen content opened."),
                (LogLevel.Info, "Rewarded interstitial ad recorded an impression."),
                (LogLevel.Info, "Rewarded interstitial ad paid 0 USD."),
                (LogLevel.Info, "Rewarded interstitial ad was clicked."),
                (LogLevel.Info, "Rewarded interstitial ad full screen content closed."),
            ],
            game.Lines);
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void AShownAdvertisementStaysHeldButIsNotShownTwiceAndTheNextLoadDestroysItFirst()
    {
        AdvertisingTestHost.Ad.LoadAd(() => callbacks++);
        game.WaitForLoad();
        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);
        game.ClearLog();

        // The first showing used the advertisement up, so this call only writes the not-ready
        // error, yet the object is still held and the next LoadAd has to destroy it.
        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);
        AdvertisingTestHost.Ad.LoadAd(() => callbacks++);
        game.WaitForLoad();

        Assert.Equal([(LogLevel.Error, NotReady), (LogLevel.Info, Destroying), (LogLevel.Info, Loading), (LogLevel.Info, LoadedLine(2))], game.Lines);
        // Two finished loads and the first showing make three; the refused second showing adds
        // none.
        Assert.Equal(3, callbacks);
        // Nobody pressed the close button: the overlay went away when the new load destroyed the
        // advertisement.
        Assert.False(game.Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void AFailedLoadLogsTheErrorHoldsNothingAndNeverRunsTheCallback()
    {
        game.Ads.FailLoads = true;
        game.ClearLog();

        AdvertisingTestHost.Ad.LoadAd(() => callbacks++);
        game.WaitForLoad();
        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);
        // With nothing held after the failed load this writes no line, which is why the expected
        // log has no destroying entry.
        AdvertisingTestHost.Ad.DestroyAd();

        Assert.Equal(
            [
                (LogLevel.Info, Loading),
                (LogLevel.Error, "Rewarded interstitial ad failed to load an ad with error : No fill: the advertising service is offline."),
                (LogLevel.Error, NotReady),
            ],
            game.Lines);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void DestroyReleasesTheHeldAdvertisementAndDoesNothingWhenNoneIsHeld()
    {
        game.ClearLog();
        AdvertisingTestHost.Ad.DestroyAd();
        AdvertisingTestHost.Ad.LogResponseInfo();
        Assert.Empty(game.Lines);

        AdvertisingTestHost.Ad.LoadAd(() => callbacks++);
        game.WaitForLoad();
        AdvertisingTestHost.Ad.LogResponseInfo();
        AdvertisingTestHost.Ad.DestroyAd();
        // The second call finds nothing held, so the destroying line appears once only.
        AdvertisingTestHost.Ad.DestroyAd();
        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);

        Assert.Equal(
            [
                (LogLevel.Info, Loading),
                (LogLevel.Info, LoadedLine(1)),
                (LogLevel.Info, "{ ResponseId: local-1, Adapter: LocalHouseAds, AdUnit: test-interstitial }"),
                (LogLevel.Info, Destroying),
                (LogLevel.Error, NotReady),
            ],
            game.Lines);
        // The one callback is the load's; the showing after the destroy was refused.
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void ALoadThatCompletesAfterItsScreenIsGoneRunsNoCallbackAndLeavesTheNewScreenEmptyHanded()
    {
        // Kept because the static accessor returns the new screen's object once the menu is shown
        // again.
        var asking = AdvertisingTestHost.Ad;
        asking.LoadAd(() => callbacks++);

        game.Show(GameTestHost.MenuScreen);
        game.WaitForLoad();
        // Cleared after the load's frames have passed, so only the answer of the new screen's
        // object to ShowAd is compared.
        game.ClearLog();
        AdvertisingTestHost.Ad.ShowAd(() => callbacks++);

        Assert.NotSame(asking, AdvertisingTestHost.Ad);
        Assert.Equal(0, callbacks);
        Assert.Equal([(LogLevel.Error, NotReady)], game.Lines);
    }

    public void Dispose() => game.Dispose();
}
