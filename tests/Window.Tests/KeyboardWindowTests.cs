using System.Numerics;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Scenes;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

/// <summary>Keys injected where the real keyboard enters the window: the focus ring, a press, the caret mid-text and Escape.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class KeyboardWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    private string? Focused => Host.Engine.Ui.Focused?.Owner.Name;

    [Fact]
    public void TheInputArraysHaveARowForEveryKey() => Assert.Equal(DesktopKeys.Count, Enum.GetValues<DesktopKey>().Length);

    [Fact]
    public void EveryEngineKeyComesFromTheDesktopKeyInItsPlaceAndTheHostKeysFromNone()
    {
        foreach (var key in Enum.GetValues<Platform.Input.EngineKey>())
        {
            var desktop = (DesktopKey)(int)key;
            Assert.Equal(key, DesktopKeys.ToEngineKey(desktop));
            Assert.Equal(key switch { Platform.Input.EngineKey.Back => "Escape", Platform.Input.EngineKey.Menu => "F10", _ => key.ToString() }, desktop.ToString());
        }

        Assert.Equal([null, null], new[] { DesktopKeys.ToEngineKey(DesktopKey.F11), DesktopKeys.ToEngineKey(DesktopKey.F12) });
    }

    [SkippableFact]
    public void TabShowsTheFocusRingEnterOpensAPanelTheCaretEditsMidTextAndEscapeClosesIt()
    {
        Open();
        Scripts.GameController.control!.numberDay = 30;
        Host.Engine.Screens.Load(MainGameScene.Name);
        Settle();
        var buttonRing = RingAbove("BuyPrice0", ButtonRingOffset);
        Assert.True(PixelRegion.Distance(Host.Capture().PixelAt(buttonRing.X, buttonRing.Y), Theme.Focus) > 60);

        Key(DesktopKey.Tab);
        Key(DesktopKey.Tab);
        Settle();
        Assert.Equal("BuyPrice0", Focused);
        var focusedButton = Screenshot("keyboard-focus-button");
        Assert.True(PixelRegion.Distance(focusedButton.PixelAt(buttonRing.X, buttonRing.Y), Theme.Focus) <= 30, "The focused button shows no focus ring.");

        Key(DesktopKey.Enter);
        Assert.True(Find("BuyPanel").ActiveSelf);
        Key(DesktopKey.Tab);
        Assert.Equal("BuyQuantity", Focused);
        Screenshot("keyboard-field-selected");
        Input.Type("1234");
        Key(DesktopKey.Left);
        Key(DesktopKey.Left);
        var field = Find("BuyQuantity").GetComponent<InputField>()!;
        Assert.Equal(("1234", 2), (field.Text, field.CaretPosition));

        var caretShot = Screenshot("keyboard-caret-mid-text");
        var fieldRing = RingAbove("BuyQuantity", 0);
        Assert.True(PixelRegion.Distance(caretShot.PixelAt(fieldRing.X, fieldRing.Y), Theme.Focus) <= 30, "The focused field shows no focus ring.");
        AssertCaretBetweenTheMiddleCharacters(Region("BuyQuantity"));

        Key(DesktopKey.Escape);
        Settle();
        Assert.Null(Host.Engine.Find("BuyPanel"));
        Assert.Equal((MainGameScene.Name, "BuyPrice0"), (Screens.ActiveName, Focused));
        Assert.Equal(0, Scripts.GameController.control!.DrugQtSellIntArray[0]);
    }

    [SkippableFact]
    public void EveryFocusableKindShowsTheRingAndArrowsSpaceAndEscapeWorkOnTheGallery()
    {
        Open(buildList: WidgetGalleryScene.BuildList);

        TabTo("VolumeSlider");
        AssertRing("VolumeSlider", Screenshot("keyboard-focus-slider"));
        Key(DesktopKey.Right);
        Key(DesktopKey.Right);
        Key(DesktopKey.Up);
        Key(DesktopKey.Down);
        Assert.Equal("42", TextOf("VolumeLabel"));

        Key(DesktopKey.Tab);
        Settle();
        Assert.Equal("RandomToggle", Focused);
        AssertRing("RandomToggle", Screenshot("keyboard-focus-toggle"));
        Key(DesktopKey.Space);
        Assert.False(Find("RandomToggle").GetComponent<Toggle>()!.IsOn);

        // The gallery's dialog has no cancel button: Escape leaves it open, Tab and Space answer it.
        TabTo("DialogButton");
        Key(DesktopKey.Enter);
        Key(DesktopKey.Escape);
        Assert.True(Find("Dialog").ActiveSelf);
        TabTo("DialogOkButton");
        AssertRing("DialogOkButton", Screenshot("keyboard-focus-dialog-button"));
        Key(DesktopKey.Space);
        Settle();
        Assert.Null(Host.Engine.Find("Dialog"));
        Assert.Equal("DialogButton", Focused);
    }

    [SkippableFact]
    public void ShiftTabTypedSoQuicklyThatBothKeysAreUpByTheEndOfTheFrameStillGoesBack()
    {
        Open(buildList: WidgetGalleryScene.BuildList);
        TabTo("RandomToggle");

        // Shift down, Tab down, Tab up, Shift up, all between two frames: Raylib queues both presses in order.
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyTap, Key: DesktopKey.Shift));
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyTap, Key: DesktopKey.Tab));
        Deliver();

        Assert.Equal("VolumeSlider", Focused);
    }

    /// <summary>
    /// A whole game of ten days from the main menu to the game-over screen with the keyboard alone: Enter on the
    /// menu's Play, focused as it opens, then the market's shortcut keys; every panel and dialog answers Enter on its focused
    /// primary button.
    /// </summary>
    [SkippableFact]
    public void ATenDayGamePlayedWithTheShortcutKeysFromTheMenuToTheGameOverScreen()
    {
        Open();
        Settle();
        Assert.Equal("StartButton", Focused);
        Key(DesktopKey.Enter);
        Assert.Equal("NameField", Focused);
        Input.Type("Klawiatura");
        Key(DesktopKey.Tab);
        Input.Type("10");
        Key(DesktopKey.Enter);
        TabTo("ConfirmNewGameButton");
        Key(DesktopKey.Enter);
        Settle();
        Assert.Equal(MainGameScene.Name, Screens.ActiveName);

        int[] route = [2, 3, 4, 5, 6, 1, 2, 3, 4];
        for (var day = 1; day < 10; day++)
        {
            Assert.Equal($"{day}/10", TextOf("DayText"));
            var cashBefore = Scripts.GameController.control!.ownedCash;
            if (Scripts.GameController.control.DrugQtSellIntArray[0] > 0)
            {
                // Shift+1 sells all of the first drug: the panel opens with its amount and its sell button focused.
                Chord(DesktopKey.Shift, DesktopKey.Digit1);
                Assert.Equal("SellButton", Focused);
                Key(DesktopKey.Enter);
                Assert.Equal(0, Scripts.GameController.control.DrugQtSellIntArray[0]);
                Assert.True(Scripts.GameController.control.ownedCash > cashBefore);
            }

            // 1 opens the first drug's buy panel on its buy button, with what the cash and the space allow; bags
            // still held when the last day comes are worth nothing, so the last journey carries none.
            if (day < 9)
            {
                Key(DesktopKey.Digit1);
                Assert.Equal("BuyButton", Focused);
                Key(DesktopKey.Enter);
                Assert.True(Scripts.GameController.control.DrugQtSellIntArray[0] > 0);
            }

            if (day == 5)
            {
                // Ctrl+S saves and says so; Enter closes the message on its OK.
                Chord(DesktopKey.Control, DesktopKey.S);
                Assert.Equal("FirstButton", Focused);
                Key(DesktopKey.Enter);
            }

            Key(DesktopKey.T);
            Assert.True(Find("MapPanel").ActiveSelf);
            Key(DesktopKey.Digit0 + route[day - 1]);
            AnswerWithEnter();
        }

        Assert.Equal(GameOverScene.Name, Screens.ActiveName);
        Screenshot("keyboard-ten-days-game-over");
    }

    /// <summary>Presses Enter on whatever the day's dialogs and panels focus, until none is left.</summary>
    private void AnswerWithEnter()
    {
        for (var answers = 0; answers < 20 && Screens.ActiveName == MainGameScene.Name && Host.Engine.Ui.Focused is { } focused
            && focused.Owner.Name != "TravelButton" && IsInLayer(focused.Owner); answers++)
        {
            Key(DesktopKey.Enter);
            Settle();
        }
    }

    private static bool IsInLayer(Platform.Scene.ScreenObject node)
    {
        for (var at = node; at != null; at = at.Parent)
        {
            if (at.GetComponent<Panel>() is { Modal: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A modifier held while a key is pressed, each change in a frame of its own.</summary>
    private void Chord(DesktopKey modifier, DesktopKey key)
    {
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyDown, Key: modifier));
        Input.Key(key);
        Input.Enqueue(new InjectedEvent(InjectedEventKind.KeyUp, Key: modifier));
        Deliver();
        Settle();
    }

    private void TabTo(string name)
    {
        for (var presses = 0; presses < 30 && Focused != name; presses++)
        {
            Key(DesktopKey.Tab);
        }

        Settle();
        Assert.Equal(name, Focused);
    }

    private void Key(DesktopKey key)
    {
        Input.Key(key);
        Deliver();
    }


    /// <summary>
    /// Finds the caret as the only thing in the field that changes from one drawing to the next (it blinks) and
    /// checks that it stands inside the text, near its middle, rather than at its end.
    /// </summary>
    private void AssertCaretBetweenTheMiddleCharacters(PixelRegion region)
    {
        var first = Host.Capture();
        var blinking = new SortedSet<int>();
        for (var drawing = 0; drawing < 180 && blinking.Count == 0; drawing++)
        {
            var next = Host.Capture();
            for (var y = region.Y; y < region.Y + region.Height; y++)
            {
                for (var x = region.X; x < region.X + region.Width; x++)
                {
                    if (PixelRegion.Distance(first.PixelAt(x, y), next.PixelAt(x, y)) > 60)
                    {
                        blinking.Add(x);
                    }
                }
            }
        }

        Assert.NotEmpty(blinking);
        var ink = InkColumns(first, region, blinking);
        var caret = (blinking.Min + blinking.Max) / 2f;
        var quarter = (ink.Max - ink.Min) / 4f;
        Assert.True(caret > ink.Min + quarter && caret < ink.Max - quarter, $"The caret stands at x {caret}, the text spans {ink.Min}..{ink.Max}.");
    }

    private static (int Min, int Max) InkColumns(ScreenCapture capture, PixelRegion region, SortedSet<int> caretColumns)
    {
        var min = int.MaxValue;
        var max = int.MinValue;
        for (var x = region.X; x < region.X + region.Width; x++)
        {
            if (caretColumns.Contains(x))
            {
                continue;
            }

            for (var y = region.Y + 4; y < region.Y + region.Height - 4; y++)
            {
                if (PixelRegion.Distance(capture.PixelAt(x, y), Theme.Text) <= 60)
                {
                    min = Math.Min(min, x);
                    max = Math.Max(max, x);
                    break;
                }
            }
        }

        Assert.True(min < max, "The field shows no text.");
        return (min, max);
    }
}
