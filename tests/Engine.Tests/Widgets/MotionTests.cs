/*
 * Steps a headless engine frame by frame and checks that layer fades, figure flashes and the
 * toast's slide start, run and end as they should. Build lays out a figure with a wash behind it,
 * and a hidden panel that holds a hidden dialog. A test shows a layer, changes the figure's text
 * or shows a toast, then steps enough frames to be inside the movement or past it.
 * Engine.WantsFrame tells whether the engine still asks to be drawn.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

/// <summary>
/// What moves to show a change: a panel or dialog fading in as it opens, a figure flashing as it changes, the
/// toast's text sliding in. Each asks for frames only while it moves, and none moves when motion is reduced.
/// </summary>
[Collection(EngineTestGroup.Name)]
public sealed class MotionTests : EngineTest
{
    /// <summary>
    /// Rounded up so that stepping this many frames covers the whole duration: a quotient of 9.2
    /// would give 10 frames.
    /// </summary>
    private static readonly int FadeFrames = (int)Math.Ceiling(LayerFade.FadeSeconds / HeadlessHost.FrameSeconds);
    private static readonly int FlashFrames = (int)Math.Ceiling(ChangeFlash.FlashSeconds / HeadlessHost.FrameSeconds);

    /// <summary>
    /// Runs one frame after the start, so the changes made by a test come after the figure has been
    /// through a frame with its first text.
    /// </summary>
    public MotionTests()
    {
        Start(new ScreenDefinition("Main", Build));
        Host.Step();
    }

    private Platform.Engine Engine => Host.Engine;

    private ChangeFlash Flash => Host.Find("Figure").GetComponent<ChangeFlash>()!;

    private Panel Wash => Host.Find("FigureWash").GetComponent<Panel>()!;

    /// <summary>
    /// The opening frame leaves the opacity at 0, the next is partway, and FadeFrames more are
    /// enough to finish. A finished fade has no layer and an opacity of 1.
    /// </summary>
    [Fact]
    public void APanelOpeningOnTopFadesInAndThenLeavesTheHostIdle()
    {
        Host.Find("Holder").FindChild("Panel")!.SetActive(true);
        Host.Step();

        // The frame it opens in draws it clear; the next ones bring it out.
        Assert.Same(Host.Find("Panel"), Engine.LayerFade.Layer);
        Assert.Equal(0, Engine.LayerFade.Opacity);
        Assert.True(Engine.WantsFrame);
        Host.Step();
        Assert.InRange(Engine.LayerFade.Opacity, 0.01f, 0.99f);
        Host.Step(FadeFrames);
        Assert.Null(Engine.LayerFade.Layer);
        Assert.Equal(1, Engine.LayerFade.Opacity);
        Assert.False(Engine.WantsFrame);
    }

    [Fact]
    public void APanelUncoveredByAClosingDialogIsAlreadyThereAndDoesNotFadeAgain()
    {
        Host.Find("Holder").FindChild("Panel")!.SetActive(true);
        // One frame to open the panel and FadeFrames to finish its fade, so the fade seen next can
        // only be the dialog's.
        Host.Step(FadeFrames + 1);
        Host.Find("Panel").FindChild("Dialog")!.SetActive(true);
        Host.Step();
        Assert.Same(Host.Find("Dialog"), Engine.LayerFade.Layer);
        Host.Step(FadeFrames);

        // Puts the panel back on top. Being topmost again is not an opening, so no layer may start
        // to fade.
        Host.Find("Dialog").SetActive(false);
        Host.Step();

        Assert.Null(Engine.LayerFade.Layer);
        Assert.False(Engine.WantsFrame);
    }

    [Fact]
    public void AFigureFlashesInItsColourWhenItChangesAndTheFlashFadesToNothing()
    {
        Host.Find("Figure").GetComponent<Label>()!.Text = "2400";
        Host.Step();

        Assert.True(Flash.IsFlashing);
        // Alpha is set to 0 on both sides to compare the colour alone; how visible the wash is
        // gets its own check.
        Assert.Equal(Theme.Money.WithAlpha(0), Wash.Fill.WithAlpha(0));
        Assert.InRange(Wash.Fill.A, 1, 255);
        Assert.True(Engine.WantsFrame);
        Host.Step(FlashFrames);
        Assert.False(Flash.IsFlashing);
        Assert.Equal(0, Wash.Fill.A);
        Assert.False(Engine.WantsFrame);
    }

    /// <summary>
    /// Assigns the text the figure already has: what counts is a different text, not the
    /// assignment.
    /// </summary>
    [Fact]
    public void AFigureThatKeepsItsTextDoesNotFlash()
    {
        Host.Find("Figure").GetComponent<Label>()!.Text = "2000";
        Host.Step();

        Assert.False(Flash.IsFlashing);
        Assert.Equal(0, Wash.Fill.A);
    }

    [Fact]
    public void TheToastsTextSlidesIntoItsPlaceOverItsFirstMoments()
    {
        var text = Engine.Toast.TextLabel.Owner.Rect;
        Engine.Toast.Show("Sold 100 Speed for 2000, +300");
        // Read before any frame runs, so Show itself must have put the text at its starting place.
        var start = text.AnchoredPosition.X;
        Host.Step();
        var next = text.AnchoredPosition.X;
        Host.Step(FadeFrames);

        Assert.True(start < next && next < text.AnchoredPosition.X, $"{start}, {next}, {text.AnchoredPosition.X}");
        // The resting place of the toast's text, which is also where it must stand at once when
        // motion is reduced.
        Assert.Equal(16, text.AnchoredPosition.X);
    }

    [Fact]
    public void WithMotionReducedNothingFadesFlashesOrSlidesAndTheHostStaysIdle()
    {
        Engine.Appearance.ReduceMotion = true;

        Host.Find("Holder").FindChild("Panel")!.SetActive(true);
        Host.Find("Figure").GetComponent<Label>()!.Text = "2400";
        Engine.Toast.Show("Bought 20 Weed for 480");
        Host.Step();

        Assert.Null(Engine.LayerFade.Layer);
        Assert.Equal(1, Engine.LayerFade.Opacity);
        Assert.False(Flash.IsFlashing);
        Assert.Equal(0, Wash.Fill.A);
        Assert.Equal(16, Engine.Toast.TextLabel.Owner.Rect.AnchoredPosition.X);
        // A toast has just been shown, so this asks about frames wanted for anything other than
        // the toast.
        Assert.False(Engine.WantsFrameBesidesToast);
    }

    [Fact]
    public void FramesWhileAPanelFadesAndAFigureFlashesAllocateNothing()
    {
        Host.Find("Holder").FindChild("Panel")!.SetActive(true);
        Host.Find("Figure").GetComponent<Label>()!.Text = "2400";
        // The opening frame stays outside the measurement, which covers only frames in the middle
        // of the movement.
        Host.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the opening frame this makes one frame fewer than FadeFrames, so the fade is still
        // under way when the count is read.
        Host.Step(FadeFrames - 2);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without these two checks a count of zero could come from frames in which nothing moved
        // any more.
        Assert.NotNull(Engine.LayerFade.Layer);
        Assert.True(Flash.IsFlashing);
    }

    private static void Build(ScreenObject root)
    {
        // The wash has the figure's rectangle and is made first, so it lies behind the text. It
        // starts with alpha 0 and shows only during a flash.
        var wash = UiFactory.Panel(root, "FigureWash", new Vector2(10, 10), new Vector2(120, 30));
        wash.Fill = Theme.Surface.WithAlpha(0);
        var figure = UiFactory.Label(root, "Figure", "2000", new Vector2(10, 10), new Vector2(120, 30));
        figure.Color = Theme.Money;
        var flash = figure.Owner.AddComponent<ChangeFlash>();
        flash.Figure = figure;
        flash.Wash = wash;
        // Stays active, so tests can reach the hidden panel through it.
        var holder = UiFactory.Node(root, "Holder", Vector2.Zero, Platform.Engine.CanvasSize);
        var panel = UiFactory.Panel(holder, "Panel", new Vector2(280, 100), new Vector2(720, 520), modal: true).Owner;
        UiFactory.Button(panel, "PanelButton", "OK", new Vector2(24, 448), new Vector2(140, 52));
        var dialog = UiFactory.Panel(panel, "Dialog", new Vector2(80, 150), new Vector2(560, 220), modal: true).Owner;
        UiFactory.Button(dialog, "DialogButton", "OK", new Vector2(24, 152), new Vector2(160, 48));
        // Hidden separately from the panel that contains it, so showing the panel does not open
        // the dialog as well.
        dialog.SetActive(false);
        panel.SetActive(false);
    }
}
