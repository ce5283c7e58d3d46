/*
 * Checks how a running engine switches between the screens of its build list, by name and by
 * index, and what it does with a name it does not know. Each test hands Start its screen
 * definitions, triggers a load directly or from a button's click handler, and then looks at the
 * active screen and at which objects can still be found. The main test shares a journal between
 * the click handler, posted completions and a destroy callback, so one list records their order
 * across the load.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Scene;

[Collection(EngineTestGroup.Name)]
public sealed class ScreenLoadTests : EngineTest
{
    private readonly List<string> journal = [];
    /// <summary>
    /// Both objects are assigned in BuildFirst and kept in fields because the test must inspect
    /// them after the screen that created them is gone.
    /// </summary>
    private ScreenObject? doomed;
    private ScreenObject? keeper;

    [Fact]
    public void LoadAskedInClickHandlerLetsHandlerFinishThenDestroysAllButSurvivors()
    {
        Start(
            new ScreenDefinition("First", BuildFirst),
            new ScreenDefinition("Second", root => _ = new ScreenObject("SecondMarker", root)));
        var kept = keeper!.GetComponent<FrameCounter>()!;
        // Lets the counter run before the load, so a keeper rebuilt by the load would show a count
        // that started again from zero.
        Host.Step(2);
        var framesBefore = kept.Frames;

        Host.Click("Go");

        // The second entry names First because Load only records the request: the active screen
        // changes, and the doomed object is destroyed, after the handler has returned. Neither
        // completion has run yet at this point.
        Assert.Equal(["handler before load", "handler after load on First", "doomed destroyed"], journal);
        Assert.Equal("Second", Screens.ActiveName);
        Assert.Equal(1, Screens.ActiveIndex);
        Assert.True(doomed!.IsDestroyed);
        Assert.Null(ScreenObject.Find("Go"));
        Assert.NotNull(ScreenObject.Find("SecondMarker"));

        Host.Step();

        // The doomed object's completion is dropped; the survivor's still arrives.
        Assert.Equal(["handler before load", "handler after load on First", "doomed destroyed", "keeper completion"], journal);
        Assert.Same(keeper, ScreenObject.Find("Keeper"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("kept text", keeper.GetComponent<Label>()!.Text);
        Assert.Equal(1, kept.CreatedCalls);
        Assert.Equal(0, kept.DestroyedCalls);
        // Three frames pass between reading framesBefore and this line, across the click and the
        // step. The survivor must count each of them, including those around the screen change.
        Assert.Equal(framesBefore + 3, kept.Frames);
    }

    [Fact]
    public void LoadByIndexShowsThatEntryOfTheBuildList()
    {
        Start(
            new ScreenDefinition("First", root => _ = new ScreenObject("FirstMarker", root)),
            new ScreenDefinition("Second", root => _ = new ScreenObject("SecondMarker", root)),
            new ScreenDefinition("Third", root => _ = new ScreenObject("ThirdMarker", root)));

        // Indexes count from zero in the order given to Start, so 2 is the third definition.
        Screens.Load(2);

        Assert.Equal("Third", Screens.ActiveName);
        Assert.Equal(2, Screens.ActiveIndex);
        Assert.NotNull(ScreenObject.Find("ThirdMarker"));
        Assert.Null(ScreenObject.Find("FirstMarker"));
    }

    [Fact]
    public void LoadOfUnknownNameLogsAnErrorAndChangesNothing()
    {
        Start(
            new ScreenDefinition("First", root =>
            {
                _ = new ScreenObject("FirstMarker", root);
                UiFactory.Button(root, "Go", "Go", new Vector2(10, 10), new Vector2(100, 40)).OnClick.AddListener(() => Screens.Load("Nowhere"));
            }),
            new ScreenDefinition("Second", _ => { }));
        var marker = Host.Find("FirstMarker");

        Host.Click("Go");
        Host.Step();

        // The quotes are part of the expected text, so the log must name the requested screen and
        // not merely report a failure.
        Assert.Contains(Host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Equal("First", Screens.ActiveName);
        Assert.Equal(0, Screens.ActiveIndex);
        // Comparing the instance, not just the name, rules out First having been torn down and
        // built again.
        Assert.Same(marker, ScreenObject.Find("FirstMarker"));
        Assert.False(marker.IsDestroyed);
    }

    private void BuildFirst(ScreenObject root)
    {
        doomed = new ScreenObject("Doomed", root);
        // Replaces the component's own empty list with the test's journal; without this the notice
        // would be recorded where no assertion looks.
        doomed.AddComponent<DestroyNotice>().Journal = journal;

        keeper = new ScreenObject("Keeper", root);
        keeper.AddComponent<FrameCounter>();
        keeper.AddComponent<Label>().Text = "kept text";
        // Only this component sets the keeper apart from the doomed object: both are children of
        // the same screen root.
        keeper.AddComponent<KeepAcrossScreens>();

        UiFactory.Button(root, "Go", "Go", new Vector2(10, 10), new Vector2(100, 40)).OnClick.AddListener(() =>
        {
            journal.Add("handler before load");
            // Both completions are posted before the load is requested and name their owner. The
            // owner's fate decides whether each one runs: doomed is destroyed first, so only the
            // keeper's reaches the journal.
            MainThread.Post(() => journal.Add("doomed completion"), doomed);
            MainThread.Post(() => journal.Add("keeper completion"), keeper);
            Screens.Load("Second");
            journal.Add($"handler after load on {Screens.ActiveName}");
        });
    }

    /// <summary>Asks to survive screen changes from its created call, the way the game's singletons do.</summary>
    private sealed class KeepAcrossScreens : Component
    {
        protected override void OnCreated() => Screens.KeepAcrossScreens(Owner);
    }

    private sealed class DestroyNotice : Component
    {
        public List<string> Journal { get; set; } = [];

        protected override void OnDestroyed() => Journal.Add("doomed destroyed");
    }

    /// <summary>Counts its lifecycle calls, so a survivor shows it was neither rebuilt nor torn down.</summary>
    private sealed class FrameCounter : Component
    {
        public int CreatedCalls { get; private set; }

        public int DestroyedCalls { get; private set; }

        public int Frames { get; private set; }

        protected override void OnCreated() => CreatedCalls++;

        protected override void OnFrame() => Frames++;

        protected override void OnDestroyed() => DestroyedCalls++;
    }
}
