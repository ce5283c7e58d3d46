/*
 * Checks when a tooltip appears, what text it carries, what hides it, and whether the engine still
 * asks for frames meanwhile. The constructor starts one screen with a label, a button with a
 * shortcut and a modal panel that begins inactive. The tests then place the pointer with Rest or
 * move the focus by keyboard, step a counted number of frames and read the UI system's shown
 * tooltip.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Hosting;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

/// <summary>Tooltips: after the pointer rests, or the focus stays, for the delay; never through a panel; gone on a press.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class TooltipTests : EngineTest
{
    /// <summary>
    /// Rounded up, so that this many frames last at least the whole delay.
    /// </summary>
    private static readonly int DelayFrames = (int)MathF.Ceiling(UiSystem.TooltipDelay / HeadlessHost.FrameSeconds);

    public TooltipTests() => Start(new ScreenDefinition("Main", Build));

    private UiSystem Ui => Host.Engine.Ui;

    [Fact]
    public void ALabelsTooltipShowsOnceThePointerHasRestedOnItForTheDelayAndTheHostMaySleepThen()
    {
        Rest("Figure");
        // Rest has already run one frame, so these bring the total to DelayFrames - 1, one short
        // of the delay.
        Host.Step(DelayFrames - 2);
        Assert.Null(Ui.ShownTooltipText);
        // Waiting out the delay is the one reason for frames without input.
        Assert.True(Host.Engine.WantsFrame);

        Host.Step(2);
        Assert.Equal("What the figure means", Ui.ShownTooltipText);
        Assert.Same(Host.Find("Figure"), Ui.ShownTooltip!.Owner);
        Assert.False(Host.Engine.WantsFrame);

        Host.Engine.Input.SetPointer(new Vector2(1200, 700), isHeld: false);
        Host.Step();
        Assert.Null(Ui.ShownTooltipText);
    }

    [Fact]
    public void AButtonsTooltipShowsOnKeyboardFocusAndNamesItsShortcut()
    {
        Host.TabTo("Button");
        Host.Step(DelayFrames);

        Assert.Equal("Opens the shop (Ctrl+S)", Ui.ShownTooltipText);
    }

    [Fact]
    public void APressHidesTheTooltipUntilThePointerMovesOnAndAModalPanelCoversItCompletely()
    {
        Rest("Button");
        Host.Step(DelayFrames);
        Assert.NotNull(Ui.ShownTooltipText);

        Host.ClickAt(Host.Find("Button").CanvasRect.Center);
        // The pointer is still on the button after the click, so waiting the full delay again
        // proves that the press, and not a restarted wait, decides.
        Host.Step(DelayFrames);
        Assert.Null(Ui.ShownTooltipText);
        Assert.False(Host.Engine.WantsFrame);

        Host.Find("Main").FindChild("Panel")!.SetActive(true);
        // The figure spans x 40..240 and the panel x 400..800, so they do not overlap: the panel
        // blocks the tooltip by being modal, not by lying over the label.
        Rest("Figure");
        Host.Step(DelayFrames);
        Assert.Null(Ui.ShownTooltipText);
    }

    [Fact]
    public void ADisabledButtonShowsNoTooltip()
    {
        Host.Find("Button").GetComponent<Button>()!.Interactable = false;

        Rest("Button");
        Host.Step(DelayFrames);

        Assert.Null(Ui.ShownTooltipText);
        Assert.False(Host.Engine.WantsFrame);
    }

    [Fact]
    public void AShownTooltipFollowsANewTextAndAllocatesNothingWhileItStays()
    {
        Rest("Figure");
        Host.Step(DelayFrames);
        Host.Find("Figure").GetComponent<Tooltip>()!.Text = "Another meaning";
        Host.Step();
        Assert.Equal("Another meaning", Ui.ShownTooltipText);

        // Measured only after the step that took up the new text, so the cost of that change does
        // not count against the 60 idle frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Build(ScreenObject root)
    {
        var figure = UiFactory.Label(root, "Figure", "100", new Vector2(40, 40), new Vector2(200, 40));
        figure.Owner.AddComponent<Tooltip>().Text = "What the figure means";
        var button = UiFactory.Button(root, "Button", "Shop", new Vector2(40, 200), new Vector2(200, 48));
        // The tooltip text set below leaves the shortcut out; the "(Ctrl+S)" that the focus test
        // expects comes from this property.
        button.Shortcut = new KeyShortcut(EngineKey.S, KeyModifiers.Control);
        button.Owner.AddComponent<Tooltip>().Text = "Opens the shop";
        UiFactory.Panel(root, "Panel", new Vector2(400, 100), new Vector2(400, 300), modal: true).Owner.SetActive(false);
    }

    private void Rest(string name)
    {
        Host.Engine.Input.SetPointer(Host.Find(name).CanvasRect.Center, isHeld: false);
        Host.Step();
    }
}
