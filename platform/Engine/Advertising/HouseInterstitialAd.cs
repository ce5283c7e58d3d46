using StreetTrader.Platform.Scene;

namespace StreetTrader.Platform.Advertising;

/// <summary>
/// A house advertisement of the local service. It can be shown once; showing puts its overlay on the
/// engine's top layer at once and reports opened, impression and paid; the player's click on its body
/// reports clicked, and the close button (or the back key) closes it. Every event goes through the
/// main-thread queue, and none arrives once it is destroyed.
/// </summary>
internal sealed class HouseInterstitialAd(LocalAdService service, ResponseInfo response) : IInterstitialAd
{
    private const int AlreadyShownCode = 4;
    private const int ScreenTakenCode = 5;
    private const string HouseCurrency = "USD";

    private ScreenObject? overlay;
    private bool shown;
    private bool destroyed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError?>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => !shown && !destroyed && service.OnScreen == null;

    public void Show()
    {
        if (!CanShowAd())
        {
            var error = shown || destroyed
                ? new AdError(AlreadyShownCode, "The advertisement was shown or destroyed already.")
                : new AdError(ScreenTakenCode, "Another advertisement is on screen.");
            Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        // The texts come from the game; they are asked for before anything changes, so a fault there leaves no half-shown ad.
        var content = service.Content();
        shown = true;
        service.OnScreen = this;
        overlay = HouseAdOverlay.Build(service.Engine.Overlays, content, Clicked, Close);
        Raise(() => OnAdFullScreenContentOpened?.Invoke());
        Raise(() => OnAdImpressionRecorded?.Invoke());
        // A house advertisement earns nothing; the event still comes, as it would from a paying one.
        Raise(() => OnAdPaid?.Invoke(new AdValue(0, HouseCurrency)));
    }

    public void Destroy()
    {
        destroyed = true;
        TakeOffScreen();
        OnAdPaid = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
    }

    public ResponseInfo? GetResponseInfo() => destroyed ? null : response;

    private void Clicked() => Raise(() => OnAdClicked?.Invoke());

    private void Close()
    {
        if (overlay == null)
        {
            return;
        }

        TakeOffScreen();
        Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    private void TakeOffScreen()
    {
        if (overlay != null)
        {
            ScreenObject.Destroy(overlay);
            overlay = null;
        }

        if (service.OnScreen == this)
        {
            service.OnScreen = null;
        }
    }

    private void Raise(Action handlers) => service.Engine.Post(
        () =>
        {
            if (!destroyed)
            {
                handlers();
            }
        },
        owner: null);
}
