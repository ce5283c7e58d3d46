/*
 * Forwards static calls to the current engine's advertising service and holds no state of its own.
 */
namespace StreetTrader.Platform.Advertising;

/// <summary>The running engine's advertising service.</summary>
public static class Ads
{
    /// <summary>
    /// Looked up anew at each use, so a kept reference would not follow a change of Engine.Current.
    /// </summary>
    public static IAdService Service => Engine.Current.Ads;

    public static void Initialize(Action<InitializationStatus?> completion) => Service.Initialize(completion);

    public static AdRequest CreateDefaultRequest() => Service.CreateDefaultRequest();

    public static void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion) =>
        Service.LoadInterstitial(adUnitId, request, completion);
}
