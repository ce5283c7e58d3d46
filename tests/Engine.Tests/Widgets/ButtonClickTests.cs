/*
 * Checks which buttons a click can reach, given what hides, disables or covers them. Build lays
 * out one button named "Target" in the situation a Setup value names, and the test clicks it by
 * name. If that is refused, the test also presses the button's place on the canvas, so a blocked
 * button has to stay silent on both routes. A listener counts the clicks that arrive.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

[Collection(EngineTestGroup.Name)]
public sealed class ButtonClickTests : EngineTest
{
    private static readonly Vector2 ButtonPosition = new(100, 100);
    private static readonly Vector2 ButtonSize = new(200, 50);

    public enum Setup
    {
        Plain,
        Hidden,
        UnderHiddenParent,
        NotInteractable,
        CoveredByLaterSiblingPanel,
        BeneathModalPanel,
        OverEarlierSiblingPanel,
        OnModalPanel,
    }

    [Theory]
    [InlineData(Setup.Plain, true)]
    [InlineData(Setup.OverEarlierSiblingPanel, true)]
    [InlineData(Setup.OnModalPanel, true)]
    [InlineData(Setup.Hidden, false)]
    [InlineData(Setup.UnderHiddenParent, false)]
    [InlineData(Setup.NotInteractable, false)]
    [InlineData(Setup.CoveredByLaterSiblingPanel, false)]
    [InlineData(Setup.BeneathModalPanel, false)]
    public void ClickReachesOnlyAShownUncoveredInteractableButton(Setup setup, bool reachable)
    {
        var clicks = 0;
        // Kept from the build, so the button's rectangle can be read below even when the button is
        // hidden.
        ScreenObject? target = null;
        Start(new ScreenDefinition("Main", root =>
        {
            target = Build(root, setup);
            target.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        }));

        var clicked = Host.TryClick("Target");
        if (!clicked)
        {
            // Press where the player would see the button: whatever is there must swallow the click.
            Host.ClickAt(target!.CanvasRect.Center);
        }

        Assert.Equal(reachable, clicked);
        // A reachable button is clicked by name only, so exactly 1 is expected; a blocked one must
        // stay at 0 after both attempts.
        Assert.Equal(reachable ? 1 : 0, clicks);
    }

    [Fact]
    public void ButtonWithoutListenersStillTakesTheClickButDoesNothing()
    {
        var clicks = 0;
        Button? button = null;
        Start(new ScreenDefinition("Main", root =>
        {
            button = UiFactory.Button(root, "Target", "Target", ButtonPosition, ButtonSize);
            button.OnClick.AddListener(() => clicks++);
            // Adding 1 and 10 makes the total tell which listener survived removal: 1, 10 or 11
            // instead of 0.
            button.OnClick.AddListener(() => clicks += 10);
        }));

        button!.OnClick.RemoveAllListeners();

        Assert.True(Host.TryClick("Target"));
        Assert.Equal(0, button.OnClick.ListenerCount);
        Assert.Equal(0, clicks);
    }

    private static ScreenObject Build(ScreenObject root, Setup setup)
    {
        // Has to be created before the button: among siblings the later one lies on top, and this
        // panel's 600 by 400 area contains the whole button.
        if (setup == Setup.OverEarlierSiblingPanel)
        {
            UiFactory.Panel(root, "Under", Vector2.Zero, new Vector2(600, 400));
        }

        // Both containers sit at the canvas origin, so the button keeps the same canvas position
        // in each setup.
        var parent = setup switch
        {
            Setup.UnderHiddenParent => UiFactory.Node(root, "Holder", Vector2.Zero, new Vector2(1280, 720)),
            Setup.OnModalPanel => UiFactory.Panel(root, "Modal", Vector2.Zero, new Vector2(600, 400), modal: true).Owner,
            _ => root,
        };
        var button = UiFactory.Button(parent, "Target", "Target", ButtonPosition, ButtonSize);
        switch (setup)
        {
            case Setup.Hidden:
                button.Owner.SetActive(false);
                break;
            // Only the parent is switched off; the button's own active flag is left alone.
            case Setup.UnderHiddenParent:
                parent.SetActive(false);
                break;
            case Setup.NotInteractable:
                button.Interactable = false;
                break;
            // Spans 150 to 250 across and 110 to 140 down, so it covers the button's centre at
            // (200, 125) but leaves its edges showing. The centre is the point the test presses.
            case Setup.CoveredByLaterSiblingPanel:
                UiFactory.Panel(root, "Cover", new Vector2(150, 110), new Vector2(100, 30));
                break;
            case Setup.BeneathModalPanel:
                // Far from the button: a modal panel blocks the whole canvas, not just its own rectangle.
                UiFactory.Panel(root, "Dialog", new Vector2(900, 500), new Vector2(200, 100), modal: true);
                break;
        }

        return button.Owner;
    }
}
