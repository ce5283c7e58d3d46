namespace StreetTrader.Platform.Advertising;

/// <summary>A loaded full-screen advertisement. Its events arrive through the main-thread queue.</summary>
public interface IInterstitialAd
{
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError?>? OnAdFullScreenContentFailed;

    /// <summary>Whether <see cref="Show"/> would put the advertisement on screen now.</summary>
    bool CanShowAd();

    /// <summary>Puts the advertisement on screen over the game at once; nothing waits for it to close.</summary>
    void Show();

    /// <summary>Takes it off screen if shown and releases it; it sends no more events.</summary>
    void Destroy();

    /// <summary>Where the advertisement came from, or null once destroyed.</summary>
    ResponseInfo? GetResponseInfo();
}
