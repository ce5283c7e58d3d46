namespace StreetTrader.Platform.Advertising;

/// <summary>
/// An advertising service. Every completion and every event of an advertisement arrives on the main thread
/// at the start of a later frame, never inside the call that caused it.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the service; the completion gets its status, or null when it could not start.</summary>
    void Initialize(Action<InitializationStatus?> completion);

    AdRequest CreateDefaultRequest();

    /// <summary>Loads an interstitial advertisement; the completion gets the advertisement or an error.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion);
}
