using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// Loads one interstitial advertisement at a time, shows it when the day change asks and writes every event
/// of it to the log. The last one created is reached through <see cref="Instance"/>.
/// </summary>
public sealed class FullScreenAd : Component
{
    /// <summary>The advertisement unit to load from; a build setting, set by the composition when the settings are read.</summary>
    public static string _adUnitId = string.Empty;

    private IInterstitialAd? _interstitialAd;

    public static FullScreenAd? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;

    /// <summary>Drops any held advertisement and loads a new one; <paramref name="adLoaded"/> runs once it has loaded.</summary>
    public void LoadAd(Action adLoaded)
    {
        if (_interstitialAd != null)
        {
            DestroyAd();
        }

        Log.Info("Loading rewarded interstitial ad.");
        var adRequest = Ads.CreateDefaultRequest();
        Ads.LoadInterstitial(_adUnitId, adRequest, (ad, error) => OnAdLoadCompleted(ad, error, adLoaded));
    }

    /// <summary>Shows the held advertisement if it can be shown and runs <paramref name="rewardAction"/> at once.</summary>
    public void ShowAd(Action rewardAction)
    {
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
            rewardAction();
        }
        else
        {
            Log.Error("Rewarded interstitial ad is not ready yet.");
        }
    }

    public void DestroyAd()
    {
        if (_interstitialAd != null)
        {
            Log.Info("Destroying rewarded interstitial ad.");
            _interstitialAd.Destroy();
            _interstitialAd = null;
        }
    }

    public void LogResponseInfo()
    {
        if (_interstitialAd != null)
        {
            Log.Info(_interstitialAd.GetResponseInfo()?.ToString() ?? string.Empty);
        }
    }

    private static void RegisterEventHandlers(IInterstitialAd ad)
    {
        ad.OnAdPaid += adValue => Log.Info($"Rewarded interstitial ad paid {adValue.Value} {adValue.CurrencyCode}.");
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log.Info("Rewarded interstitial ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += error =>
            Log.Error("Rewarded interstitial ad failed to open full screen content with error : " + (error?.GetMessage() ?? string.Empty));
    }

    private void OnAdLoadCompleted(IInterstitialAd? ad, AdError? error, Action adLoaded)
    {
        if (Owner.IsDestroyed)
        {
            // The screen that asked is gone, and its callback would touch its widgets: nobody holds this one.
            ad?.Destroy();
            return;
        }

        if (error != null)
        {
            Log.Error("Rewarded interstitial ad failed to load an ad with error : " + error.GetMessage());
            return;
        }

        if (ad == null)
        {
            Log.Error("Unexpected error: Rewarded interstitial load event fired with null ad and null error.");
            return;
        }

        Log.Info("Rewarded interstitial ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? string.Empty));
        // Two loads asked for close together both complete; only the newer advertisement is kept.
        DestroyAd();
        _interstitialAd = ad;
        RegisterEventHandlers(ad);
        adLoaded();
    }
}
