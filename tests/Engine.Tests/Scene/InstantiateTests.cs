using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Scene;

[Collection(EngineTestGroup.Name)]
public sealed class InstantiateTests : EngineTest
{
    private readonly List<string> journal = [];
    private ScreenObject? template;
    private ScreenObject? list;

    public InstantiateTests() => Start(new ScreenDefinition("Main", root =>
    {
        template = UiFactory.Node(root, "Row", new Vector2(700, 400), new Vector2(200, 50));
        template.AddComponent<Button>().OnClick.AddListener(() => journal.Add("row clicked"));
        var view = template.AddComponent<RowView>();
        view.Caption = UiFactory.Label(template, "Caption", "Row", Vector2.Zero, new Vector2(150, 50));
        view.Badge = UiFactory.Node(template, "Badge", new Vector2(150, 0), new Vector2(50, 50));

        list = UiFactory.Node(root, "List", new Vector2(100, 100), new Vector2(400, 300));
        UiFactory.Button(list, "Earlier", "Earlier", Vector2.Zero, new Vector2(200, 50)).OnClick.AddListener(() => journal.Add("earlier clicked"));
    }));

    [Fact]
    public void CopyBecomesLastChildAtTheGivenPositionAndDrawsAboveEarlierSiblings()
    {
        var copy = ScreenObject.Instantiate(template!, list!, new Vector2(20, 10));

        Assert.Equal(2, list!.Children.Count);
        Assert.Same(copy, list.Children[^1]);
        Assert.Equal(new Vector2(20, 10), copy.Rect.AnchoredPosition);
        Assert.Equal(120, copy.CanvasRect.X);
        Assert.Equal(110, copy.CanvasRect.Y);

        var earlierCentre = Host.Find("Earlier").CanvasRect.Center;
        Assert.Same(copy.GetComponent<Button>(), Host.Engine.Ui.HitTest(earlierCentre));
        Assert.False(Host.TryClick("Earlier"));
        Host.ClickAt(earlierCentre);
        Assert.Equal(["row clicked"], journal);
    }

    [Fact]
    public void CopyKeepsItsWiringPointedAtItsOwnChildren()
    {
        var copy = ScreenObject.Instantiate(template!, list!, Vector2.Zero);

        var original = template!.GetComponent<RowView>()!;
        var copied = copy.GetComponent<RowView>()!;
        Assert.Same(copy, copied.Caption!.Owner.Parent);
        Assert.Same(copy, copied.Badge!.Parent);
        Assert.Same(copy.FindChild("Caption")!.GetComponent<Label>(), copied.Caption);
        Assert.Same(template, original.Caption!.Owner.Parent);
    }

    [Fact]
    public void CopyGetsItsOwnListenersNotSharedWithTheTemplate()
    {
        var copy = ScreenObject.Instantiate(template!, list!, new Vector2(0, 200));
        var templateButton = template!.GetComponent<Button>()!;
        var copyButton = copy.GetComponent<Button>()!;

        copyButton.OnClick.AddListener(() => journal.Add("copy only"));
        Host.ClickAt(template.CanvasRect.Center);
        Host.ClickAt(copy.CanvasRect.Center);

        Assert.Equal(1, templateButton.OnClick.ListenerCount);
        Assert.Equal(["row clicked", "row clicked", "copy only"], journal);
    }

    /// <summary>A row's references to its own parts, as a game's list item holds them.</summary>
    private sealed class RowView : Component
    {
        public Label? Caption { get; set; }

        public ScreenObject? Badge { get; set; }
    }
}
