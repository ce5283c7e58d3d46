/*
 * Drives the engine's advertising service frame by frame through a headless host, from
 * initialisation and loading to closing or destroying a shown advertisement. Callbacks and events
 * write lines into a shared journal, and the tests compare it before and after Host.Step to prove
 * in which frame a completion arrives. Each test starts a screen before it touches the service.
 * Load journals the outcome of a load itself, while LoadedAd waits for an advertisement and then
 * listens to its events, so a test that shows one begins with an empty journal.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Advertising;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Advertising;

[Collection(EngineTestGroup.Name)]
public sealed class LocalAdServiceTests : EngineTest
{
    private const string Body = "InterstitialAdBody";
    private const string Close = "InterstitialAdClose";
    private readonly List<string> journal = [];

    /// <summary>
    /// The line "returned" is written after the call, so finding it ahead of the outcome proves
    /// that the callback waited for the frame. A failed initialisation still completes, with a null
    /// status.
    /// </summary>
    [Theory]
    [InlineData(false, "status LocalHouseAds=Ready")]
    [InlineData(true, "no status")]
    public void InitialisationCompletesInTheNextFrameNeverInsideTheCall(bool fail, string outcome)
    {
        StartScreen();
        Ads.FailInitialization = fail;

        Host.Engine.Ads.Initialize(status => journal.Add(status == null
            ? "no status"
            : "status " + string.Join(",", status.GetAdapterStatusMap().Select(adapter => $"{adapter.Key}={adapter.Value}"))));
        journal.Add("returned");
        Host.Step();

        Assert.Equal(["returned", outcome], journal);
    }

    /// <summary>
    /// The blank identifier is refused although FailLoads is false, so its error comes from the
    /// check of the identifier and not from the simulated outage.
    /// </summary>
    public static TheoryData<bool, string, string> Loads => new()
    {
        { false, "unit-1", "ad { ResponseId: local-1, Adapter: LocalHouseAds, AdUnit: unit-1 }" },
        { true, "unit-1", "error No fill: the advertising service is offline." },
        { false, " ", "error Invalid request: the ad unit identifier is empty." },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void ALoadCompletesAMomentLaterWithAnAdvertisementOrAnError(bool fail, string adUnitId, string outcome)
    {
        StartScreen();
        Ads.FailLoads = fail;
        Ads.LoadFrames = 3;

        Load(adUnitId);
        // With LoadFrames at 3, three frames leave the load pending and the fourth, stepped below,
        // completes it.
        Host.Step(3);
        Assert.Equal(["returned"], journal);
        Assert.True(Host.Engine.WantsFrame, "A pending load must keep frames coming.");

        Host.Step();

        Assert.Equal(["returned", outcome], journal);
        Assert.False(Host.Engine.WantsFrame);
    }

    [Fact]
    public void ShowingPutsTheOverlayUpAtOnceAndItsEventsComeInOrderThroughTheQueue()
    {
        StartScreen();
        var ad = LoadedAd();

        ad.Show();

        // The overlay is up before any frame has run, while the events wait in the queue until the
        // next Step. CanShowAd turns false just as early, so one advertisement cannot be offered
        // twice.
        Assert.True(Host.Engine.HasOpenOverlay);
        Assert.Empty(journal);
        Assert.False(ad.CanShowAd());
        Host.Step();
        Assert.Equal(["opened", "impression", "paid 0 USD"], journal);

        Host.Click(Body);
        Host.Step();
        Assert.Equal("clicked", journal[^1]);
        Host.Click(Close);
        Host.Step();

        Assert.Equal(["opened", "impression", "paid 0 USD", "clicked", "closed"], journal);
        Assert.False(Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void ASecondShowFailsToOpenAndTheBackKeyClosesTheFirst()
    {
        StartScreen();
        var ad = LoadedAd();
        ad.Show();
        Host.Step();
        // Drops the events of the first showing, so that the failure of the second is the only
        // line left to compare.
        journal.Clear();

        ad.Show();
        Host.Step();
        Assert.Equal(["failed: The advertisement was shown or destroyed already."], journal);

        Host.PressKey(EngineKey.Back);
        Host.Step();
        Assert.Equal("closed", journal[^1]);
        Assert.False(Host.Engine.HasOpenOverlay);
    }

    [Fact]
    public void DestroyingTakesTheOverlayDownAndSilencesTheEvents()
    {
        StartScreen();
        var ad = LoadedAd();
        ad.Show();

        // Destroyed before a frame has run, the advertisement still has its opening events queued.
        // They must be dropped, and two frames are stepped to catch a late one.
        ad.Destroy();
        Host.Step(2);

        Assert.Empty(journal);
        Assert.False(Host.Engine.HasOpenOverlay);
        Assert.Null(ad.GetResponseInfo());
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void TheOverlayCoversAModalDialogTakesClicksFocusAndTheBackKeyButNotTheHomeKeyAndOutlivesTheScreen()
    {
        var screenClicks = 0;
        // Both screens come from this one builder and count into the same variable, so a click
        // that leaks through the overlay is noticed on either.
        ScreenDefinition Screen(string name) => new(name, root =>
        {
            UiFactory.InputField(root, "Field", "type", new Vector2(40, 40), new Vector2(300, 44));
            var dialog = UiFactory.Panel(root, "Dialog", new Vector2(340, 200), new Vector2(600, 320), modal: true);
            UiFactory.Button(dialog.Owner, "DialogButton", "OK", new Vector2(200, 240), new Vector2(200, 50))
                .OnClick.AddListener(() => screenClicks++);
        });
        Start(Screen("Main"), Screen("Other"));
        Host.Step();
        Host.Engine.Ui.Focus(Host.Find("Field").GetComponent<InputField>());
        var ad = LoadedAd();

        ad.Show();
        Host.Step();

        // The field beneath lost the focus to the advertisement's close button, its only way out.
        Assert.Equal(Close, Host.Engine.Ui.Focused?.Owner.Name);
        Assert.False(Host.TryClick("DialogButton"));
        // TryClick only reports that the button cannot be reached. This sends a real click to the
        // same spot, and the count must still be zero.
        Host.ClickAt(Host.Find("DialogButton").CanvasRect.Center);
        // The home key asks the screen beneath to save, which no overlay holds up.
        Host.Engine.Input.SetKey(EngineKey.Home, isHeld: true);
        Assert.True(DeviceKeys.HomeHeld);
        Host.Engine.Input.SetKey(EngineKey.Home, isHeld: false);
        Assert.Equal(0, screenClicks);

        Host.LoadScreen("Other");
        Host.Step();
        Assert.True(Host.Engine.HasOpenOverlay);
        // The overlays stay the last of the roots after the screen beneath has been replaced, so
        // the advertisement can still be closed.
        Assert.Same(Host.Engine.Overlays, Host.Engine.Roots[^1]);
        Host.Click(Close);
        Host.Step();

        Assert.Equal("closed", journal[^1]);
        // With the overlay gone the dialog of the new screen takes clicks again.
        Assert.True(Host.TryClick("DialogButton"));
    }

    private void StartScreen() => Start(new ScreenDefinition("Main", _ => { }));

    private void Load(string adUnitId)
    {
        var service = Host.Engine.Ads;
        service.LoadInterstitial(adUnitId, service.CreateDefaultRequest(), (ad, error) =>
            journal.Add(ad != null ? $"ad {ad.GetResponseInfo()}" : $"error {error!.GetMessage()}"));
        journal.Add("returned");
    }

    /// <summary>Loads an advertisement, waits for it and listens to all of its events.</summary>
    private IInterstitialAd LoadedAd()
    {
        IInterstitialAd? loaded = null;
        var service = Host.Engine.Ads;
        service.LoadInterstitial("unit-1", service.CreateDefaultRequest(), (ad, _) => loaded = ad);
        // A load completes in the frame after LoadFrames have passed, hence the one extra step.
        Host.Step(Ads.LoadFrames + 1);
        var ad = loaded ?? throw new InvalidOperationException("No advertisement loaded.");
        ad.OnAdPaid += value => journal.Add($"paid {value.Value} {value.CurrencyCode}");
        ad.OnAdImpressionRecorded += () => journal.Add("impression");
        ad.OnAdClicked += () => journal.Add("clicked");
        ad.OnAdFullScreenContentOpened += () => journal.Add("opened");
        ad.OnAdFullScreenContentClosed += () => journal.Add("closed");
        ad.OnAdFullScreenContentFailed += error => journal.Add($"failed: {error?.GetMessage()}");
        return ad;
    }
}
