/*
 * Checks what ScreenObject.Instantiate produces from a ScreenTemplate: placement, drawing order,
 * references between parts, and click listeners. The constructor describes a row template and
 * starts a Main screen whose List already holds an Earlier button; each test then copies the row
 * into that list and inspects or clicks the copies. Click handlers write to one shared journal, so
 * its entries and their order show which handlers ran.
 */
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
    private readonly ScreenTemplate template;
    /// <summary>
    /// Assigned by the Main screen's builder, which runs through Start in the constructor, so the
    /// tests can rely on it being set.
    /// </summary>
    private ScreenObject? list;

    public InstantiateTests()
    {
        template = new ScreenTemplate("Row", row =>
        {
            // The position 700, 400 differs from each one the tests pass to Instantiate, so a copy
            // that kept the template's own position would be noticed.
            row.Rect.Place(Vector2.Zero, new Vector2(700, 400), new Vector2(200, 50));
            row.AddComponent<Button>().OnClick.AddListener(() => journal.Add("row clicked"));
            var view = row.AddComponent<RowView>();
            view.Caption = UiFactory.Label(row, "Caption", "Row", Vector2.Zero, new Vector2(150, 50));
            view.Badge = UiFactory.Node(row, "Badge", new Vector2(150, 0), new Vector2(50, 50));
        });
        Start(new ScreenDefinition("Main", root =>
        {
            list = UiFactory.Node(root, "List", new Vector2(100, 100), new Vector2(400, 300));
            UiFactory.Button(list, "Earlier", "Earlier", Vector2.Zero, new Vector2(200, 50)).OnClick.AddListener(() => journal.Add("earlier clicked"));
        }));
    }

    [Fact]
    public void CopyBecomesLastChildAtTheGivenPositionAndDrawsAboveEarlierSiblings()
    {
        var copy = ScreenObject.Instantiate(template, list!, new Vector2(20, 10));

        Assert.Equal("Row", copy.Name);
        Assert.Equal(2, list!.Children.Count);
        Assert.Same(copy, list.Children[^1]);
        Assert.Equal(new Vector2(20, 10), copy.Rect.AnchoredPosition);
        // The list sits at 100, 100 and the copy at 20, 10 inside it, which gives 120, 110 on the
        // canvas.
        Assert.Equal(120, copy.CanvasRect.X);
        Assert.Equal(110, copy.CanvasRect.Y);

        // Earlier spans 100 to 300 across and 100 to 150 down, so its centre is 200, 125. The copy
        // covers that point too, and as the later sibling it must take the hit.
        var earlierCentre = Host.Find("Earlier").CanvasRect.Center;
        Assert.Same(copy.GetComponent<Button>(), Host.Engine.Ui.HitTest(earlierCentre));
        Assert.False(Host.TryClick("Earlier"));
        Host.ClickAt(earlierCentre);
        Assert.Equal(["row clicked"], journal);
    }

    [Fact]
    public void EachCopyIsWiredToItsOwnPartsAndCreatedOnceItIsWhole()
    {
        var first = ScreenObject.Instantiate(template, list!, Vector2.Zero);
        var second = ScreenObject.Instantiate(template, list!, new Vector2(0, 100));

        foreach (var copy in new[] { first, second })
        {
            var view = copy.GetComponent<RowView>()!;
            Assert.Same(copy.FindChild("Caption")!.GetComponent<Label>(), view.Caption);
            Assert.Same(copy.FindChild("Badge"), view.Badge);
            // A single entry proves one created call per copy, and true proves it came after the
            // builder had set both parts and the copy had its parent. A call made from within
            // AddComponent would record false, because Caption was still null then.
            Assert.Equal([true], view.WholeWhenCreated);
        }

        Assert.NotSame(first.GetComponent<RowView>()!.Caption, second.GetComponent<RowView>()!.Caption);
    }

    [Fact]
    public void CopiesDoNotShareListeners()
    {
        var first = ScreenObject.Instantiate(template, list!, new Vector2(0, 200));
        var second = ScreenObject.Instantiate(template, list!, new Vector2(200, 200));

        // Added after both copies exist, so a listener list shared between them would show up as a
        // second listener on the other copy and an extra journal entry.
        first.GetComponent<Button>()!.OnClick.AddListener(() => journal.Add("first only"));
        Host.ClickAt(second.CanvasRect.Center);
        Host.ClickAt(first.CanvasRect.Center);

        Assert.Equal(1, second.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(["row clicked", "row clicked", "first only"], journal);
    }

    /// <summary>A row's references to its own parts, as a game's list item holds them.</summary>
    private sealed class RowView : Component
    {
        public Label? Caption { get; set; }

        public ScreenObject? Badge { get; set; }

        /// <summary>Whether, at each creation, the row had its parts and hung in its list.</summary>
        public List<bool> WholeWhenCreated { get; } = [];

        protected override void OnCreated() => WholeWhenCreated.Add(Caption != null && Badge != null && Owner.Parent?.Name == "List");
    }
}
