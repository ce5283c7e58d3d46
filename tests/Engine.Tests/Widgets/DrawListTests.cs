/*
 * Checks the draw list built from the engine's root objects: which nodes it contains, which it
 * marks as covered by something drawn later, and which modal panel dims the nodes beneath it. Each
 * test starts a screen, calls Update to build a new list from the screen's present state, and
 * looks nodes up in it by object or by name. Inactive objects are absent from the list, while
 * covered ones stay in it and are flagged, so the two cases are tested in different ways. Drawing
 * follows creation order among siblings, which is why the layouts depend on the order of their
 * calls.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Widgets;

[Collection(EngineTestGroup.Name)]
public sealed class DrawListTests : EngineTest
{
    /// <summary>
    /// The target spans (100, 100) to (300, 140); the covers in Build are placed against these
    /// edges.
    /// </summary>
    private static readonly Vector2 TargetPosition = new(100, 100);
    private static readonly Vector2 TargetSize = new(200, 40);

    public enum Setup
    {
        Alone,
        UnderLaterOpaquePanel,
        PartlyUnderLaterOpaquePanel,
        OverEarlierOpaquePanel,
        UnderLaterTranslucentPanel,
        InRoundedPanelsCorner,
        InsideRoundedPanelsCorners,
        OnOlderOfTwoStackedDialogs,
        OnNewerOfTwoStackedDialogs,
        OlderOfTwoStackedDialogs,
        NewerOfTwoStackedDialogs,
        FocusedUnderLaterOpaquePanel,
        ChildOfItsOwnPanel,
    }

    [Theory]
    [InlineData(Setup.Alone, false)]
    [InlineData(Setup.UnderLaterOpaquePanel, true)]
    [InlineData(Setup.PartlyUnderLaterOpaquePanel, false)]
    [InlineData(Setup.OverEarlierOpaquePanel, false)]
    [InlineData(Setup.UnderLaterTranslucentPanel, false)]
    [InlineData(Setup.InRoundedPanelsCorner, false)]
    [InlineData(Setup.InsideRoundedPanelsCorners, true)]
    [InlineData(Setup.OnOlderOfTwoStackedDialogs, true)]
    [InlineData(Setup.OnNewerOfTwoStackedDialogs, false)]
    [InlineData(Setup.OlderOfTwoStackedDialogs, true)]
    [InlineData(Setup.NewerOfTwoStackedDialogs, false)]
    [InlineData(Setup.FocusedUnderLaterOpaquePanel, false)]
    [InlineData(Setup.ChildOfItsOwnPanel, false)]
    public void OnlyWhatAnOpaquePanelDrawnLaterWhollyHidesIsLeftOut(Setup setup, bool hidden)
    {
        Start(new ScreenDefinition("Main", root => Build(root, setup)));
        var target = Host.Find("Target");
        if (setup == Setup.FocusedUnderLaterOpaquePanel)
        {
            // The cover is the same as in UnderLaterOpaquePanel, where the target counts as
            // hidden, so focus alone changes the result. It has to be set before the list is
            // updated.
            Host.Engine.Ui.Focus(target.GetComponent<Button>());
        }

        var list = Update();

        var index = IndexOf(list, target);
        Assert.Equal(hidden, list.IsCovered(index));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void OnlyTheTopmostModalPanelDimsWhatLiesBeneathIt(int dialogs)
    {
        Start(new ScreenDefinition("Main", root =>
        {
            UiFactory.Label(root, "Market", "Market", TargetPosition, TargetSize);
            // Not modal, so it must never appear among the dimming nodes; with 0 dialogs the
            // expected list is empty although this panel is shown.
            UiFactory.Panel(root, "Side", new Vector2(700, 100), new Vector2(300, 300));
            for (var i = 0; i < dialogs; i++)
            {
                // Later dialogs lie on top, each 20 further right. With 3 of them, only Dialog2
                // may dim.
                Dialog(root, $"Dialog{i}", new Vector2(360 + (i * 20), 250));
            }
        }));

        var list = Update();

        var dimmed = Enumerable.Range(0, list.Nodes.Count).Where(list.DimsBeneath).Select(i => list.Nodes[i].Name).ToList();
        Assert.Equal(dialogs == 0 ? [] : [$"Dialog{dialogs - 1}"], dimmed);
        Assert.Equal(dialogs > 0, list.Dims);
    }

    [Fact]
    public void HiddenObjectsAreLeftOutOfTheListAndAShownOneComesBack()
    {
        ScreenObject? dialog = null;
        Start(new ScreenDefinition("Main", root =>
        {
            UiFactory.Label(root, "Market", "Market", TargetPosition, TargetSize);
            dialog = Dialog(root, "Dialog", new Vector2(360, 250));
            dialog.SetActive(false);
        }));

        var closed = Update().Nodes.Select(node => node.Name).ToList();
        // No frame is stepped between the two updates, so the second list has to take the change
        // from the object itself.
        dialog!.SetActive(true);
        var open = Update().Nodes.Select(node => node.Name).ToList();

        // The nodes a single Dialog call adds, in drawing order: a parent comes before its
        // children, and the button is followed by its text.
        string[] dialogNodes = ["Dialog", "Message", "OkButton", "Text"];
        Assert.DoesNotContain("Dialog", closed);
        Assert.Equal(dialogNodes, open.Skip(open.IndexOf("Dialog")).Take(dialogNodes.Length));
        // With those four nodes cut out, the open list must equal the closed one, so showing the
        // dialog neither reorders nor drops anything else.
        Assert.Equal(closed, open.Take(open.IndexOf("Dialog")).Concat(open.Skip(open.IndexOf("Dialog") + dialogNodes.Length)));
    }

    private DrawList Update()
    {
        var list = new DrawList();
        list.Update(Host.Engine.Roots);
        return list;
    }

    /// <summary>
    /// Searches by object and throws when it is missing, so a target absent from the list fails the
    /// test instead of passing for a covered one.
    /// </summary>
    private static int IndexOf(DrawList list, ScreenObject node)
    {
        for (var i = 0; i < list.Nodes.Count; i++)
        {
            if (list.Nodes[i] == node)
            {
                return i;
            }
        }

        throw new InvalidOperationException($"'{node.Name}' is not in the draw list.");
    }

    /// <summary>
    /// Children are placed relative to the panel: at (360, 250) the message starts at (384, 270).
    /// Build looks up "Message" by name, and the test of hidden objects expects these names in this
    /// order.
    /// </summary>
    private static ScreenObject Dialog(ScreenObject parent, string name, Vector2 position)
    {
        var dialog = UiFactory.Panel(parent, name, position, new Vector2(560, 220), modal: true).Owner;
        UiFactory.Label(dialog, "Message", "A message", new Vector2(24, 20), new Vector2(512, 120));
        UiFactory.Button(dialog, "OkButton", "OK", new Vector2(376, 152), new Vector2(160, 48));
        return dialog;
    }

    /// <summary>
    /// Works in two passes around the shared target button: the first switch adds what must lie
    /// beneath it, the second what must lie over it. Cases that supply their own target return
    /// early, so that only one object is called "Target".
    /// </summary>
    private static void Build(ScreenObject root, Setup setup)
    {
        switch (setup)
        {
            case Setup.OverEarlierOpaquePanel:
                UiFactory.Panel(root, "Under", Vector2.Zero, new Vector2(600, 400));
                break;
            case Setup.OnOlderOfTwoStackedDialogs or Setup.OnNewerOfTwoStackedDialogs or Setup.OlderOfTwoStackedDialogs or Setup.NewerOfTwoStackedDialogs:
                // Alike and in the same place, as the market's dialogs stack: the newer one's round corners hold the older one's.
                var older = Dialog(root, "Older", new Vector2(360, 250));
                var newer = Dialog(root, "Newer", new Vector2(360, 250));
                var dialog = setup is Setup.OnOlderOfTwoStackedDialogs or Setup.OlderOfTwoStackedDialogs ? older : newer;
                var target = setup is Setup.OlderOfTwoStackedDialogs or Setup.NewerOfTwoStackedDialogs ? dialog : dialog.FindChild("Message")!;
                // Renamed so that the test finds either a whole dialog or just its message under
                // the usual name.
                target.Name = "Target";
                return;
            // The panel contains the target's whole rectangle, but a parent is drawn before its
            // child and so cannot cover it.
            case Setup.ChildOfItsOwnPanel:
                var panel = UiFactory.Panel(root, "Panel", Vector2.Zero, new Vector2(600, 400));
                UiFactory.Button(panel.Owner, "Target", "Target", TargetPosition, TargetSize);
                return;
        }

        UiFactory.Button(root, "Target", "Target", TargetPosition, TargetSize);
        switch (setup)
        {
            // Spans (50, 50) to (450, 250), which leaves at least 50 around the target on each
            // side, well clear of the panel's round corners.
            case Setup.UnderLaterOpaquePanel or Setup.FocusedUnderLaterOpaquePanel:
                UiFactory.Panel(root, "Cover", new Vector2(50, 50), new Vector2(400, 200));
                break;
            case Setup.PartlyUnderLaterOpaquePanel:
                // Starts at 150 across, so the target's left 50 stay visible.
                UiFactory.Panel(root, "Cover", new Vector2(150, 50), new Vector2(400, 200));
                break;
            case Setup.UnderLaterTranslucentPanel:
                // The rectangle is that of the opaque cover, so only the fill's alpha keeps the
                // target from counting as hidden.
                UiFactory.Panel(root, "Cover", new Vector2(50, 50), new Vector2(400, 200)).Fill = Theme.Surface.WithAlpha(200);
                break;
            case Setup.InRoundedPanelsCorner:
                // Exactly the target's rectangle: its round corners leave the target's corners showing.
                UiFactory.Panel(root, "Cover", TargetPosition, TargetSize);
                break;
            case Setup.InsideRoundedPanelsCorners:
                // Reaches 2 beyond the target on each side, from (98, 98) to (302, 142). That is
                // enough for the round corners to clear the target's own, unlike the exact fit
                // above.
                UiFactory.Panel(root, "Cover", TargetPosition - new Vector2(2, 2), TargetSize + new Vector2(4, 4));
                break;
        }
    }
}
