using StreetTrader.Game.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Scenes;
using StreetTrader.Scripts;

namespace StreetTrader.Game.Tests.Advertising;

/// <summary>
/// A headless game whose menu screen carries the advertising objects; like every run, it starts with the
/// advertising service not yet started, as a fresh start of the app finds it.
/// </summary>
internal sealed class AdvertisingTestHost : IDisposable
{
    public const string AdUnitId = "test-interstitial";

    private readonly GameTestHost game;

    public AdvertisingTestHost(AdServiceOptions ads, Action<ScreenObject>? extraContent = null)
    {
        Ads = ads;
        var settings = TestSettings.WithBuild(AdUnitId, MarketTestHost.LeaderboardId, MarketTestHost.StoreAddress);
        game = new GameTestHost(
            menuContent: root =>
            {
                AdvertisingObjects.Add(root);
                extraContent?.Invoke(root);
            },
            ads: ads,
            settings: settings);
    }

    public AdServiceOptions Ads { get; }

    public Platform.Hosting.HeadlessHost Host => game.Host;

    public static FullScreenAd Ad => FullScreenAd.Instance ?? throw new InvalidOperationException("No FullScreenAd was created.");

    /// <summary>The log's lines from the last <see cref="ClearLog"/> on, with their levels.</summary>
    public IEnumerable<(LogLevel Level, string Message)> Lines => game.Log.Entries.Select(entry => (entry.Level, entry.Message));

    public void ClearLog() => game.Log.Clear();

    public void Show(string screen) => game.Show(screen);

    /// <summary>Runs the frames a load takes to complete.</summary>
    public void WaitForLoad() => Host.Step(Ads.LoadFrames + 1);

    public void Dispose() => game.Dispose();
}
