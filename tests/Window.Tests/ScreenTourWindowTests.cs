using System.Numerics;
using StreetTrader.Platform.Desktop;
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

/// <summary>
/// A short game from the main menu to the game-over screen and back, clicked and typed in the real window at
/// the small, the design and the large window size and in full screen (width and height 0), with a screenshot of every screen, panel, dialog and overlay
/// on the way. At each stop no text of the topmost layers may be clipped: the desktop shrinks a text to fit its
/// rectangle and clips it only when even its smallest size does not fit. A toast shown there covers no
/// enabled button of the topmost layer.
/// </summary>
[Collection(WindowTestGroup.Name)]
public sealed class ScreenTourWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private static readonly (int Min, int MaxExclusive)[] PriceRanges =
    [
        (20, 29), (32, 44), (20, 29), (20, 29), (15, 21), (30, 44), (40, 59), (42, 58), (100, 149), (15, 21),
    ];

    // Glyphs are rasterised at whole window pixels, so a text that just fits at one window size may need one
    // shrink step at another; more than that is a layout too small for its text.
    private const float TextLayoutTolerance = 2;

    private readonly ScriptedRandomSource random = new();
    private readonly List<string> clipped = [];
    private readonly List<string> covered = [];
    private string prefix = string.Empty;

    private static GameController Player => GameController.control!;

    public static TheoryData<string, string, int, int> Tours => new()
    {
        { "FlagEN", "English", 1280, 720 },
        { "FlagEN", "English", 960, 540 },
        { "FlagEN", "English", 1920, 1080 },
        { "FlagRU", "Russian", 1280, 720 },
        { "FlagRU", "Russian", 960, 540 },
        { "FlagRU", "Russian", 1920, 1080 },
        { "FlagRU", "Russian", 0, 0 },
        { "FlagPL", "Polish", 1280, 720 },
        { "FlagES", "Espanol", 1280, 720 },
        { "FlagIT", "Italian", 1280, 720 },
    };

    [SkippableTheory]
    [MemberData(nameof(Tours))]
    public void EveryScreenPanelAndOverlayOfAShortGameFitsItsTexts(string flag, string language, int width, int height) =>
        Tour(flag, language, width, height, width == 0 ? $"tour-fullscreen-{language}" : $"tour-{width}x{height}-{language}");

    public static TheoryData<string, string, string> LargerTextTours => new()
    {
        { "FlagEN", "English", "default" },
        { "FlagEN", "English", "colourBlindSafe" },
        { "FlagEN", "English", "highContrast" },
        { "FlagRU", "Russian", "default" },
        { "FlagRU", "Russian", "colourBlindSafe" },
        { "FlagRU", "Russian", "highContrast" },
    };

    /// <summary>
    /// The same game at the larger text, in each palette, as the options file a player left keeps them: no text is
    /// clipped or drawn more than one step below the size its layout sets, and the screens wear the palette.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(LargerTextTours))]
    public void AtTheLargerTextInEachPaletteEveryScreenStillFitsItsTexts(string flag, string language, string palette)
    {
        RequireDisplay();
        Directory.CreateDirectory(StorageDirectory);
        File.WriteAllText(Path.Combine(StorageDirectory, "options.json"), $"{{\"version\":1,\"volume\":60,\"muted\":false,\"palette\":\"{palette}\",\"textSize\":\"larger\"}}");
        Tour(flag, language, 1280, 720, $"tour-larger-{palette}-{language}");
        Assert.Equal((palette, TextSize.Larger), (Host.Engine.Appearance.Palette.Name, Host.Engine.Appearance.TextSize));
    }

    private void Tour(string flag, string language, int width, int height, string name)
    {
        var fullScreen = width == 0;
        Open(fullScreen ? 1280 : width, fullScreen ? 720 : height, random: random);
        if (fullScreen)
        {
            // Under Xvfb without a window manager F11's borderless window takes the whole virtual screen.
            Input.Key(DesktopKey.F11);
            var (screenWidth, screenHeight) = RunUntilResized((1280, 720));
            Output.WriteLine($"Full screen: {screenWidth}×{screenHeight}");
            Settle();
        }

        prefix = name;
        Click(flag);
        Settle();
        Assert.Equal(language, LanguageManager.currentLanguage);
        Stop("main-menu");

        Click("signInButton");
        Settle();
        TypeInto("SignInName", "Maksymilian Wielki");
        Stop("sign-in");
        Click("SignInConfirm");
        Settle();
        Click("ShareButton");
        Settle();
        Stop("share");
        Click("ShareClose");
        Settle();

        Click("StartButton");
        TypeInto("NameField", "Maksymilian Wielki");
        TypeInto("DaysField", "10");
        Stop("new-game");
        Click("ConfirmNewGameButton");
        Settle();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);
        PlayTheMarket();

        // The journey onto the last day brings its warning; the map marks the city travelled to.
        Player.day = 8;
        Journey(2);
        Stop("market-last-day");
        Click("TravelButton");
        Settle();
        Stop("map-current-city");
        Click("MapReturnButton");
        Settle();
        Journey(3);
        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        Stop("game-over");
        Click("ldrButton");
        Settle();
        Stop("leaderboard");
        Input.Key(DesktopKey.F12);
        Deliver();
        Settle();
        Stop("leaderboard-screenshot-toast");
        Click("LeaderboardClose");
        Settle();
        Click("NewGameButton");
        Settle();
        Click("OptionsButton");
        Settle();
        Stop("options");
        Click("ResetButton");
        Settle();
        Stop("options-reset-confirm");
        Click("SecondButton");
        Settle();
        Click("BackButton");
        Settle();
        Assert.Equal(MainMenuScene.Name, Screens.ActiveName);
        Assert.Equal(0, random.Remaining);
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.True(clipped.Count == 0, "Clipped texts:\n" + string.Join('\n', clipped));
        Assert.True(covered.Count == 0, "Buttons under the toast:\n" + string.Join('\n', covered));
    }

    /// <summary>Every message of every string table, in the market's dialog box at the design size.</summary>
    [SkippableFact]
    public void EveryMessageOfEveryLanguageFitsTheDialogBox()
    {
        Open();
        StartNewGame();
        foreach (var language in new[] { "English", "Espanol", "Italian", "Polish", "Russian" })
        {
            LanguageManager.instance!.SelectLanguage(language);
            prefix = $"messages-{language}";
            var keys = LanguageManager.instance.langReader!.XML_Strings.Keys
                .Where(key => key.StartsWith("MESSAGE_", StringComparison.Ordinal) || key == "DEALER_SELL")
                .Order(StringComparer.Ordinal)
                .ToList();
            Assert.NotEmpty(keys);
            // All at once, one above the other: a frame draws, and so lays out, every open dialog.
            var dialogs = MessageDialogManger.Instance!;
            keys.ForEach(dialogs.ShowStandardDialog);
            Settle();
            for (var i = 0; i < keys.Count; i++)
            {
                CollectClipped(dialogs.activeDialogs[i], keys[i]);
            }

            foreach (var dialog in dialogs.activeDialogs.ToList())
            {
                dialogs.CloseDialog(dialog);
            }

            Settle();
        }

        Assert.Empty(MessageDialogManger.Instance!.activeDialogs);
        Assert.True(clipped.Count == 0, "Clipped texts:\n" + string.Join('\n', clipped));
    }

    /// <summary>
    /// A player tells a button's looks apart at a glance: at rest, under the pointer, held down, focused and
    /// disabled, sampled on the button's face beside its caption, at the small window size where they are least apart.
    /// </summary>
    [SkippableFact]
    public void AButtonAtRestHoveredPressedFocusedAndDisabledLooksDifferent()
    {
        Open(960, 540);
        StartNewGame();
        GameController.control!.ownedCash = 600;
        Find("GameLogic").GetComponent<GameLogic>()!.RefreshPlayerStats();
        Click("ShopButton");
        Settle();
        var button = Find("ShopBuy0");
        var centre = Host.CanvasToWindow(button.CanvasRect.Center);
        var face = Host.CanvasToWindow(button.CanvasRect.Center with { X = button.CanvasRect.X + 8 });
        var disabledFace = Host.CanvasToWindow(Find("ShopBuy9").CanvasRect.Center with { X = Find("ShopBuy9").CanvasRect.X + 8 });
        Rgba Sample(Vector2 at) => Host.Capture().PixelAt((int)at.X, (int)at.Y);

        var atRest = Sample(face);
        var disabled = Sample(disabledFace);
        Input.Enqueue(new InjectedEvent(InjectedEventKind.PointerMove, centre));
        Deliver();
        var hovered = Sample(face);
        // A held button counts as pending input, so the frames are run one by one.
        Input.Enqueue(new InjectedEvent(InjectedEventKind.PointerDown, centre));
        Host.RunFrame();
        Host.RunFrame();
        var pressed = Sample(face);
        Screenshot("tour-960x540-English-shop-button-pressed");

        // Leaving the button before letting go takes the click back.
        var away = Host.CanvasToWindow(Find("ShopPrice0").CanvasRect.Center);
        Input.Enqueue(new InjectedEvent(InjectedEventKind.PointerMove, away));
        Input.Enqueue(new InjectedEvent(InjectedEventKind.PointerUp, away));
        Deliver();
        Assert.Equal(600, GameController.control.ownedCash);

        // The focus ring stands just outside the button.
        var ring = Host.CanvasToWindow(button.CanvasRect.Center with { X = button.CanvasRect.X - 4 });
        var beside = Sample(ring);
        for (var tab = 0; tab < 30 && Host.Engine.Ui.Focused?.Owner != button; tab++)
        {
            Input.Key(DesktopKey.Tab);
            Deliver();
        }

        Screenshot("tour-960x540-English-shop-button-focused");
        Assert.True(PixelRegion.Distance(Sample(ring), Theme.Focus) <= 60, $"No focus ring at {ring} beside the focused button: {Sample(ring)} against {beside}.");
        Assert.True(PixelRegion.Distance(Sample(face), atRest) <= 6, "Focus changes the button's face, not only its ring.");

        Rgba[] looks = [atRest, hovered, pressed, disabled];
        for (var a = 0; a < looks.Length; a++)
        {
            for (var b = a + 1; b < looks.Length; b++)
            {
                Assert.True(PixelRegion.Distance(looks[a], looks[b]) >= 24, $"Looks {a} and {b} are too alike: {looks[a]} and {looks[b]}.");
            }
        }
    }

    private void PlayTheMarket()
    {
        Player.ownedCash = 30000;
        Player.quantityOfEqIntArray[4] = 1;
        Player.quantityOfEqIntArray[5] = 10;
        Player.quantityOfEqIntArray[8] = 1;
        Find("GameLogic").GetComponent<GameLogic>()!.RefreshPlayerStats();
        Settle();
        var market = Stop("market");
        var fitness = Find("StaminaSlider").CanvasRect;
        var full = Host.CanvasToWindow(fitness.Center with { X = fitness.X + 8 });
        var money = Host.Engine.Appearance.Palette.Money;
        Assert.True(PixelRegion.Distance(market.PixelAt((int)full.X, (int)full.Y), money) <= 40, "The fitness bar is not drawn in the palette's colour.");
        // Most of the travel button's face, all but its caption, is the palette's money colour.
        var travel = Region("TravelButton");
        Assert.True(travel.CountInk(market, money) < travel.Width * travel.Height / 3, "The travel button does not wear the palette's money colour.");

        Click("BuyPrice0");
        Stop("buy");
        Click("BuyButton");
        Click("SellName0");
        Stop("sell");
        Click("SellButton");
        Stop("trade-result");
        Click("TravelButton");
        Stop("map");
        Click("MapReturnButton");

        // A loss of prestige, the dealer's offer, a find and a confrontation, one a day.
        Journey(1, (0, 5, 0), (1, 5, 1));
        Stop("event-prestige");
        Click("FirstButton");
        Journey(3, (0, 5, 1));
        Stop("event-dealer");
        Click("SecondButton");
        Journey(4, (0, 5, 3), (27, 30, 29));
        Stop("event-find");
        Click("FirstButton");
        Journey(5, (0, 5, 4), (13, 18, 17));
        Stop("event-confrontation");
        Click("ThirdButton");
        Settle();
        Stop("weapon");
        random.ThenRange(0, 2, 1);
        Click("WeaponRunButton");
        Settle();
        Click("FirstButton");
        Settle();

        ArrestedPanel.Instance!.Open();
        Settle();
        Stop("arrest");
        TypeInto("BribeAmount", "20000");
        Click("GiveBribeButton");
        Settle();
        Click("FirstButton");

        Visit("GangButton", "gang", "GangOkButton");
        // A member for the question before firing him, kept: the answer is No, and he leaves before the next day.
        Player.amountOfPeople = 1;
        Click("GangButton");
        Click("GetFiredButton");
        Settle();
        Stop("gang-fire-confirm");
        Click("SecondButton");
        Click("GangOkButton");
        Settle();
        Player.amountOfPeople = 0;
        Visit("ShopButton", "shop", "ShopReturnButton");
        Visit("HospitalButton", "hospital", "HospitalReturnButton");
        Visit("FinanseButton", "bank", "FinanseReturnButton");
        Visit("EqButton", "equipment", "EqReturnButton");

        FullScreenAd.Instance!.LoadAd(() => { });
        Settle();
        FullScreenAd.Instance.ShowAd(() => { });
        Settle();
        Stop("advertisement");
        Tap("InterstitialAdClose");
        Settle();
        Assert.False(Host.Engine.HasOpenOverlay);
    }

    private void Visit(string button, string stop, string returnButton)
    {
        Click(button);
        Settle();
        Stop(stop);
        Click(returnButton);
        Settle();
    }

    /// <summary>Travels to a city on a day with the lowest prices, no headline and, when given, a street event's draws.</summary>
    private void Journey(int city, params (int Min, int MaxExclusive, int Value)[] streetEvent)
    {
        Click("TravelButton");
        Settle();
        foreach (var (min, maxExclusive) in PriceRanges)
        {
            random.ThenRange(min, maxExclusive, min);
        }

        random.ThenRange(0, 2, 0).ThenRange(0, 2, streetEvent.Length > 0 ? 1 : 0);
        foreach (var (min, maxExclusive, value) in streetEvent)
        {
            random.ThenRange(min, maxExclusive, value);
        }

        Click($"City{city}");
        Settle();
        Assert.Equal(0, random.Remaining);
    }

    /// <summary>Screenshots the window and notes every shown text that did not fit its rectangle.</summary>
    private ScreenCapture Stop(string name)
    {
        var capture = Screenshot($"{prefix}-{name}");
        foreach (var root in Host.Engine.Roots)
        {
            CollectClipped(root, name);
        }

        CollectClipped(Host.Engine.Toast.Layer, name);
        if (Host.Engine.Toast.Text != null)
        {
            var band = Host.Engine.Toast.Layer.CanvasRect;
            var layers = Host.Engine.Ui.TopLayer() is { } top ? [top] : Host.Engine.Roots;
            foreach (var layer in layers)
            {
                CollectCovered(layer, band, name);
            }
        }

        return capture;
    }

    private void CollectCovered(ScreenObject node, CanvasRect band, string stop)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.GetComponent<Button>() is { Interactable: true } && node.CanvasRect.Overlaps(band))
        {
            covered.Add($"{prefix}-{stop}: {node.Name}");
        }

        foreach (var child in node.Children)
        {
            CollectCovered(child, band, stop);
        }
    }

    private void CollectClipped(ScreenObject node, string stop)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is TextGraphic text && text.Text.Length > 0
                && (Host.IsTextClipped(text) || Host.DrawnFontSize(text) < text.FontSize - TextLayoutTolerance))
            {
                clipped.Add($"{prefix}-{stop}: {node.Name} at {Host.DrawnFontSize(text)} of {text.FontSize}{(Host.IsTextClipped(text) ? ", clipped" : string.Empty)} \"{text.Text}\"");
            }
        }

        foreach (var child in node.Children)
        {
            CollectClipped(child, stop);
        }
    }
}
