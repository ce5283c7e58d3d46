using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;

namespace StreetTrader.Scripts;

/// <summary>
/// Starts the advertising service once per run of the app, when the first screen carrying one starts. A
/// failed start is tried again by the next screen start; one that is running or done is never repeated.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>None: not started or the last attempt failed; false: starting; true: started.</summary>
    public static bool? _isInitialized;

    protected override void OnStart()
    {
        if (_isInitialized != null)
        {
            return;
        }

        _isInitialized = false;
        Log.Info("Initializing the mobile advertising service.");
        Ads.Initialize(HandleInitCompleteAction);
    }

    private static void HandleInitCompleteAction(InitializationStatus? initStatus)
    {
        if (initStatus == null)
        {
            Log.Error("Initialization of the mobile advertising service failed.");
            _isInitialized = null;
            return;
        }

        foreach (var (className, state) in initStatus.GetAdapterStatusMap())
        {
            Log.Info($"Adapter {className} is {state}");
        }

        Log.Info("Mobile advertising service initialization complete.");
        _isInitialized = true;
    }
}
