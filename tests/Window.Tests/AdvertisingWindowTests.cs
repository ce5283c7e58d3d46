/*
 * Checks the full-screen advertisement in a hosted window, over a small screen that Build makes
 * from a button, a modal dialog and the advertising objects. Both tests open that screen, load the
 * advertisement, let the host settle, show it and settle again, then judge the outcome by
 * screenshots, widget texts and log lines. The dialog's button counts its clicks in dialogClicks,
 * which tells whether a tap went to the dialog or to the advertisement above it.
 */
using System.Numerics;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Scripts;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

[Collection(WindowTestGroup.Name)]
public sealed class AdvertisingWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private const string ScreenName = "AdvertisingTestScene";
    /// <summary>
    /// Raised only by the listener Build puts on DialogButton; xUnit makes a new instance for each
    /// test, so it starts at 0.
    /// </summary>
    private int dialogClicks;

    [SkippableFact]
    public void TheAdvertisementCoversAModalDialogTakesItsClicksAndClosesOnAnInjectedTap()
    {
        OpenScreen();
        var before = Screenshot("advertising-dialog");
        var loaded = false;

        FullScreenAd.Instance!.LoadAd(() => loaded = true);
        Assert.False(Host.IsIdle, "The host would sleep past the load's completion.");
        Settle();
        Assert.True(loaded);

        FullScreenAd.Instance.ShowAd(() => { });
        Settle();
        var shown = Screenshot("advertising-over-dialog");
        // The same region is hashed before and after: a different hash means the advertisement has
        // painted over the dialog's message.
        Assert.NotEqual(Region("DialogMessage").Hash(before), Region("DialogMessage").Hash(shown));
        Assert.True(Region("InterstitialAdItem0").CountInk(shown, Theme.Surface) > 100, "The first shop item is not drawn.");
        Assert.True(Region("InterstitialAdClose").CountInk(shown, Theme.Danger) > 50, "The close button shows no caption.");
        AssertSteadyFramesAllocateNothing();

        // This aims at the covered dialog button. The count must stay 0 while the log shows that
        // the advertisement took the tap.
        Tap("DialogButton");
        Settle();
        Assert.Equal(0, dialogClicks);
        Assert.True(Log.Contains(LogLevel.Info, "Rewarded interstitial ad was clicked."));

        Tap("InterstitialAdClose");
        Settle();
        Assert.True(Log.Contains(LogLevel.Info, "Rewarded interstitial ad full screen content closed."));
        Assert.False(Host.Engine.HasOpenOverlay);
        // An equal hash means the message region is back exactly as it was before the
        // advertisement.
        Assert.Equal(Region("DialogMessage").Hash(before), Region("DialogMessage").Hash(Screenshot("advertising-closed")));

        // The same tap as before now raises the count to 1, so the earlier 0 came from the
        // covering advertisement and not from a dead button.
        Tap("DialogButton");
        Assert.Equal(1, dialogClicks);
    }

    [SkippableTheory]
    [InlineData("Russian", "Реклама", "Бронежилет")]
    [InlineData("Polish", "Reklama", "Kamizelka kuloodporna")]
    public void TheAdvertisementSpeaksThePlayersLanguage(string language, string title, string lastItem)
    {
        OpenScreen();
        // Chosen after the screen is built but before the load, so the advertisement has to follow
        // a language changed while running.
        LanguageManager.instance!.SelectLanguage(language);
        FullScreenAd.Instance!.LoadAd(() => { });
        Settle();

        FullScreenAd.Instance.ShowAd(() => { });
        Settle();
        var shown = Screenshot($"advertising-{language.ToLowerInvariant()}");

        Assert.Equal(title, TextOf("InterstitialAdTitle"));
        Assert.Equal(lastItem, TextOf("InterstitialAdItem9"));
        Assert.True(Region("InterstitialAdItem9").CountInk(shown, Theme.Surface) > 100);
    }

    private void OpenScreen()
    {
        Open(buildList: game => [game.Screen(ScreenName, (root, _) => Build(root))]);
    }

    /// <summary>A screen with a button beneath a modal dialog, as the market looks with a dialog open.</summary>
    private void Build(ScreenObject root)
    {
        UiFactory.Button(root, "ScreenButton", "Travel", new Vector2(40, 640), new Vector2(240, 56), ButtonLook.Primary);
        var dialog = UiFactory.Panel(root, "Dialog", new Vector2(360, 250), new Vector2(560, 220), modal: true);
        UiFactory.Label(dialog.Owner, "DialogMessage", "You have too little cash for that.", new Vector2(24, 30), new Vector2(512, 90), alignment: TextAlignment.Center);
        UiFactory.Button(dialog.Owner, "DialogButton", "OK", new Vector2(180, 140), new Vector2(200, 52))
            .OnClick.AddListener(() => dialogClicks++);
        AdvertisingObjects.Add(root);
    }
}
