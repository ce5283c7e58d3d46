/*
 * Drives the widget gallery in a real window and judges it by captured pixels, widget texts and
 * the log. Most tests follow one path: OpenGallery builds the scene, input is clicked or injected,
 * Deliver and Settle run it through frames, and a new capture is compared with an earlier one.
 * Positions given in canvas units go through Host.CanvasToWindow before a pixel is read, because
 * the canvas is scaled and centred in the window. Regions are compared by hash where only change
 * matters, and by ink count where something must be visible.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using StreetTrader.Platform.Desktop;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using StreetTrader.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace StreetTrader.Window.Tests;

[Collection(WindowTestGroup.Name)]
public sealed partial class GalleryWindowTests(ITestOutputHelper output) : WindowTest(output)
{
    [SkippableFact]
    public void TheGalleryDrawsEveryAlphabetAndAClickChangesTheCounter()
    {
        OpenGallery();
        var before = Screenshot("gallery-1280x720");
        AssertLanguageLinesDrawn(before);
        Assert.DoesNotContain(Log.Entries, entry => entry.Level == LogLevel.Error);

        Click("CounterButton");

        Assert.Equal("Clicks: 1", TextOf("CounterLabel"));
        var after = Screenshot("gallery-after-click");
        // The label's text alone could change without being redrawn, so its pixels must differ
        // too; the language line, which the click does not concern, must stay identical.
        Assert.NotEqual(Region("CounterLabel").Hash(before), Region("CounterLabel").Hash(after));
        Assert.Equal(Region("LanguageLine4").Hash(before), Region("LanguageLine4").Hash(after));
    }

    [SkippableFact]
    public void PressingALanguageFlagRedrawsTheCaptionsInThatLanguage()
    {
        OpenGallery();
        var english = Screenshot("gallery-english");
        Assert.Equal("Start", TextOf("ConfirmButton"));

        Click("FlagRU");

        var russian = Screenshot("gallery-russian");
        Assert.Equal("Начать", TextOf("ConfirmButton"));
        Assert.Equal("Случайный рынок", TextOf("RandomToggle"));
        Assert.NotEqual(Region("ConfirmButton").Hash(english), Region("ConfirmButton").Hash(russian));
        // Stricter than a check for errors: a warning raised while the captions change language
        // fails as well.
        Assert.DoesNotContain(Log.Entries, entry => entry.Level != LogLevel.Info);

        Click("FlagPL");

        Screenshot("gallery-polish");
        Assert.Equal("Kupuj tanio. Sprzedawaj drogo. Nie daj się złapać.", TextOf("Subtitle"));
    }

    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(960, 720)]
    public void ALetterboxedWindowScalesTheCanvasAndTakesClicksThroughTheScale(int width, int height)
    {
        OpenGallery(width, height);
        var capture = Screenshot($"gallery-{width}x{height}");

        // The smaller ratio is the largest scale at which both sides fit; the other side is left
        // with the bars.
        var scale = Math.Min(width / Platform.Engine.CanvasSize.X, height / Platform.Engine.CanvasSize.Y);
        var topLeft = Host.CanvasToWindow(Vector2.Zero);
        var bottomRight = Host.CanvasToWindow(Platform.Engine.CanvasSize);
        Assert.Equal((width, height), (capture.Width, capture.Height));
        Assert.Equal(Platform.Engine.CanvasSize.X * scale, bottomRight.X - topLeft.X, 0.5f);
        Assert.Equal(Platform.Engine.CanvasSize.Y * scale, bottomRight.Y - topLeft.Y, 0.5f);
        // Equal margins on both sides mean the canvas is centred; the tolerance of one pixel
        // leaves room for rounding an odd remainder.
        Assert.Equal((width - (bottomRight.X - topLeft.X)) / 2, topLeft.X, 1f);
        Assert.Equal((height - (bottomRight.Y - topLeft.Y)) / 2, topLeft.Y, 1f);
        var insideCanvas = capture.PixelAt((int)topLeft.X + 2, (int)topLeft.Y + 2);
        Assert.True(PixelRegion.Distance(insideCanvas, Theme.Background) <= 3, $"The canvas corner shows {insideCanvas}.");
        // Bars above and below exist only when the window is taller in shape than the canvas. From
        // 4 pixels on, the sample at half the height, row 2 at the least, lies clear of both
        // edges.
        if (topLeft.Y >= 4)
        {
            var bar = capture.PixelAt(width / 2, (int)topLeft.Y / 2);
            Assert.True(PixelRegion.Distance(bar, Theme.Background) >= 20, $"The letterbox bar shows {bar}, the background's colour.");
        }

        AssertLanguageLinesDrawn(capture);

        // Two clicks at this scale must both land on the button, which fails if the window maps
        // the pointer back to the canvas differently from CanvasToWindow.
        Click("CounterButton");
        Click("CounterButton");

        Assert.Equal("Clicks: 2", TextOf("CounterLabel"));
    }

    [SkippableFact]
    public void TheIntegerFieldTakesOnlyDigitsShowsItsFocusAndEnterEndsTheEdit()
    {
        OpenGallery();
        var field = Find("DaysField").GetComponent<InputField>()!;
        var ring = FocusRingPixel("DaysField");
        // Unfocused means more than 60 away from the focus colour and focused at most 30, so a
        // shade in between passes for neither.
        Assert.True(PixelRegion.Distance(Host.Capture().PixelAt(ring.X, ring.Y), Theme.Focus) > 60);

        Click("DaysField");
        Assert.True(field.IsFocused);
        var focused = Screenshot("gallery-field-focused");
        Assert.True(PixelRegion.Distance(focused.PixelAt(ring.X, ring.Y), Theme.Focus) <= 30, "The focused field shows no focus ring.");

        // The letter is dropped without ending the edit or losing the digits around it, so "12a3"
        // leaves "123".
        Input.Type("12a3");
        Input.Key(DesktopKey.Enter);
        Deliver();
        Settle();

        Assert.Equal("123", field.Text);
        Assert.Equal("Days: 123", TextOf("EditLabel"));
        Assert.False(field.IsFocused);
        Assert.True(PixelRegion.Distance(Host.Capture().PixelAt(ring.X, ring.Y), Theme.Focus) > 60, "The focus ring stayed after the edit ended.");
    }

    [SkippableFact]
    public void AModalDialogDimsTheScreenAndKeepsClicksFromWhatLiesBeneath()
    {
        OpenGallery();
        // A plain spot of the widgets panel, clear of the dialog.
        var spot = Host.CanvasToWindow(new Vector2(606, 660));
        var plain = Host.Capture().PixelAt((int)spot.X, (int)spot.Y);

        Click("DialogButton");
        var dimmed = Screenshot("gallery-dialog").PixelAt((int)spot.X, (int)spot.Y);
        // The channel sums are compared: a plain spot of 200, 200, 200 adds up to 600, so the
        // dimmed one must stay below 360.
        Assert.True(dimmed.R + dimmed.G + dimmed.B < (plain.R + plain.G + plain.B) * 0.6, $"The screen beneath the dialog is not dimmed: {plain} became {dimmed}.");

        Click("CounterButton");
        Assert.Equal("Clicks: 0", TextOf("CounterLabel"));

        Click("DialogOkButton");
        Settle();
        // The closed dialog must still be there, only inactive; had it been removed, the lookup
        // would fail on null.
        Assert.False(Find("WidgetsPanel").Parent!.FindChild("Dialog")!.ActiveSelf);
        Assert.Equal(plain, Host.Capture().PixelAt((int)spot.X, (int)spot.Y));
    }

    [SkippableFact]
    public void AnIdleWindowWaitsForInputAndF12SavesAScreenshotIntoTheStorageDirectory()
    {
        OpenGallery();
        Assert.True(Host.IsIdle);

        Input.Key(DesktopKey.F12);
        // A waiting key press ends the idleness before any frame has handled it; otherwise the
        // window would sleep on the key.
        Assert.False(Host.IsIdle);
        Deliver();
        Settle();

        var path = Host.LastScreenshotPath;
        Assert.NotNull(path);
        Assert.Equal(StorageDirectory, Path.GetDirectoryName(path));
        Assert.Matches(ScreenshotName(), Path.GetFileName(path));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(path).Take(4));
        Assert.True(Log.Contains(LogLevel.Info, $"Screenshot saved to {path}"));
        Assert.True(Log.Contains(LogLevel.Info, DesktopHost.FirstFrameMessage));
        Assert.Equal(Path.GetFileName(path), Host.Engine.Toast.Text);
        Screenshot("gallery-screenshot-toast");

        // The toast keeps frames coming while it fades, changing its colours every frame and making nothing for
        // it; once it is gone the window waits for input again.
        Assert.False(Host.IsIdle);
        var frames = 0;
        // Runs until the toast's text starts to turn transparent. The frame count is shared with
        // the loop below, so a toast that never goes ends in a failed assertion and not in an
        // endless test.
        while (Host.Engine.Toast.TextLabel.Color.A == 255 && frames++ < 600)
        {
            Host.RunFrame();
        }

        // The toast must still be showing, or the allocation check would measure an ordinary still
        // screen instead of the fade.
        Assert.NotNull(Host.Engine.Toast.Text);
        AssertSteadyFramesAllocateNothing();
        while (!Host.IsIdle && frames++ < 600)
        {
            Host.RunFrame();
        }

        Assert.Null(Host.Engine.Toast.Text);
        Assert.True(Host.IsIdle);
    }

    [SkippableFact]
    public void F11TogglesFullScreenAndBackAndTheCanvasFollowsTheWindow()
    {
        OpenGallery();
        var windowed = (Host.WindowWidth, Host.WindowHeight);
        var before = Host.Capture();

        Input.Key(DesktopKey.F11);
        // The size reached in full screen is kept as the starting point for noticing the change
        // back.
        var fullScreen = RunUntilResized(windowed);
        Assert.Equal(Host.WindowWidth / 2f, Host.CanvasToWindow(Platform.Engine.CanvasSize / 2).X, 1f);
        AssertLanguageLinesDrawn(Host.Capture());

        Input.Key(DesktopKey.F11);
        Assert.Equal(windowed, RunUntilResized(fullScreen));
        // Each change of scale drew the text and the round corners afresh at their new sizes; back at the first
        // scale, the window is drawn as it was.
        Assert.True(before.Pixels.SequenceEqual(Host.Capture().Pixels), "the window at its first scale again is drawn otherwise than before");
    }

    [SkippableFact]
    public void SteadyFramesAllocateNothingEvenWithABlinkingCaret()
    {
        OpenGallery();
        // The click gives the field the focus, and with it the caret whose blinking must not
        // allocate.
        Click("NameField");
        Input.Type("Zażółć");
        Deliver();
        AssertSteadyFramesAllocateNothing();
        Assert.Equal("Zażółć", Find("NameField").GetComponent<InputField>()!.Text);
        Assert.True(Region("NameField").CountInk(Screenshot("gallery-typing"), Theme.SurfaceRaised) > 100);
    }

    private void OpenGallery(int width = 1280, int height = 720) => Open(width, height, WidgetGalleryScene.BuildList);

    [GeneratedRegex(@"^screenshot-\d{8}-\d{6}(-\d+)?\.png$")]
    private static partial Regex ScreenshotName();

    /// <summary>
    /// Ink is what differs from the panel's surface colour; a line left blank would stay far below
    /// 150 pixels at the scales used here.
    /// </summary>
    private void AssertLanguageLinesDrawn(ScreenCapture capture)
    {
        for (var i = 0; i < WidgetGalleryScene.LanguageLines.Count; i++)
        {
            var ink = Region($"LanguageLine{i}").CountInk(capture, Theme.Surface);
            Assert.True(ink > 150, $"Line {i} ({WidgetGalleryScene.LanguageLines[i]}) shows only {ink} pixels of ink.");
        }
    }

    /// <summary>Runs frames until the window's size differs from the given one, which takes the display a few.</summary>
    /// <summary>A pixel on the middle of a field's top edge, where the focus ring is drawn.</summary>
    private (int X, int Y) FocusRingPixel(string fieldName)
    {
        var rect = Find(fieldName).CanvasRect;
        var top = Host.CanvasToWindow(new Vector2(rect.Center.X, rect.Y));
        // The result is in window pixels and holds only for the current window size. Y is rounded
        // because the ring is thin, so 99.6 must give row 100 and not 99; along the edge a
        // fraction of a pixel makes no difference.
        return ((int)top.X, (int)MathF.Round(top.Y));
    }
}
