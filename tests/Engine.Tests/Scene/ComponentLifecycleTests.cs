/*
 * Checks the order of a component's life: created, started, framed, destroyed, and how hiding its
 * object delays those calls. LifecycleRecorder components write tagged lines to the shared
 * journal, and the tests compare it with an exact sequence. The created call comes once the layout
 * has run, and start waits for a frame in which the object is active.
 */
using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using Xunit;

namespace StreetTrader.Engine.Tests.Scene;

[Collection(EngineTestGroup.Name)]
public sealed class ComponentLifecycleTests : EngineTest
{
    private readonly List<string> journal = [];

    [Fact]
    public void ComponentIsCreatedThenStartedThenFramedThenDestroyed()
    {
        Start(
            new ScreenDefinition("Main", root =>
            {
                var recorder = new ScreenObject("Thing", root).AddComponent<LifecycleRecorder>();
                // Set after AddComponent, as a layout does: the created call must already see them.
                recorder.Journal = journal;
                recorder.Tag = "configured";
            }),
            new ScreenDefinition("Other", _ => { }));
        // No step has run yet, so the created call belongs to loading the screen, while start
        // waits for the first frame.
        Assert.Equal(["configured created"], journal);

        Host.Step(2);
        Host.LoadScreen("Other");

        Assert.Equal(["configured created", "configured start", "configured frame", "configured frame", "configured destroyed"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectHiddenWhenCreatedIsCreatedAndStartedWhenFirstShownBeforeItsFirstFrame(bool hideParentInstead)
    {
        Start(new ScreenDefinition("Main", root =>
        {
            var parent = new ScreenObject("Holder", root);
            var panel = new ScreenObject("Panel", parent);
            var recorder = panel.AddComponent<LifecycleRecorder>();
            recorder.Journal = journal;
            recorder.Tag = "panel";
            // Either the object itself or its parent is hidden; the journal must come out the
            // same, since an inactive parent makes the panel inactive too.
            var hidden = hideParentInstead ? parent : panel;
            hidden.SetActive(false);
            UiFactory.Button(root, "Show", "Show", new Vector2(10, 10), new Vector2(100, 40)).OnClick.AddListener(() =>
            {
                journal.Add("show clicked");
                hidden.SetActive(true);
                journal.Add("show done");
            });
        }));
        Host.Step(3);
        // Hidden before the layout ended, the panel has not even had its created call after three
        // frames.
        Assert.Empty(journal);

        Host.Click("Show");
        Host.Step();

        // The created line falls between the two click lines, so SetActive(true) makes that call
        // before it returns; start and the frames come afterwards.
        Assert.Equal(["show clicked", "panel created", "show done", "panel start", "panel frame", "panel frame"], journal);
    }

    [Fact]
    public void PanelThatHidesItselfWhenCreatedStartsOnlyWhenShown()
    {
        ScreenObject? panel = null;
        Start(new ScreenDefinition("Main", root =>
        {
            panel = new ScreenObject("Dialog", root);
            var recorder = panel.AddComponent<SelfHidingPanel>();
            recorder.Journal = journal;
            recorder.Tag = "dialog";
        }));
        Host.Step(3);
        // Unlike an object hidden by the layout, this one was active when the layout ended, so it
        // was created; hiding itself then held back start and frames.
        Assert.Equal(["dialog created"], journal);
        Assert.False(panel!.ActiveSelf);

        panel.SetActive(true);
        Host.Step();

        // Showing it again does not repeat the created call.
        Assert.Equal(["dialog created", "dialog start", "dialog frame"], journal);
    }

    /// <summary>Hides its object as soon as it is created, the way the game's dialogs wait to be opened.</summary>
    private sealed class SelfHidingPanel : LifecycleRecorder
    {
        protected override void OnCreated()
        {
            // Runs first so that the created line is recorded before the object is hidden.
            base.OnCreated();
            Owner.SetActive(false);
        }
    }
}
