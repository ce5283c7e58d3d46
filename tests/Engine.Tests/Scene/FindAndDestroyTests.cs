/*
 * Checks that ScreenObject.Find returns active objects only, and that Destroy takes an object's
 * children with it. The constructor builds one tree for both tests, with shown, hidden and nested
 * objects plus a recorded parent and child. The destroy test reads the journal those two share.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using Xunit;

namespace StreetTrader.Engine.Tests.Scene;

[Collection(EngineTestGroup.Name)]
public sealed class FindAndDestroyTests : EngineTest
{
    private readonly List<string> journal = [];
    /// <summary>
    /// Set inside the layout, which Start runs before it returns, so tests may use it without a
    /// null check.
    /// </summary>
    private ScreenObject? parent;

    public FindAndDestroyTests() => Start(new ScreenDefinition("Main", root =>
    {
        _ = new ScreenObject("Shown", root);
        _ = new ScreenObject("ShownChild", new ScreenObject("ShownParent", root));
        new ScreenObject("Hidden", root).SetActive(false);
        var hiddenParent = new ScreenObject("HiddenParent", root);
        _ = new ScreenObject("UnderHidden", hiddenParent);
        // UnderHidden is never hidden itself; its parent alone must keep Find from returning it.
        hiddenParent.SetActive(false);

        parent = new ScreenObject("Parent", root);
        Record(parent, "parent");
        Record(new ScreenObject("Child", parent), "child");
    }));

    [Theory]
    [InlineData("Shown", true)]
    [InlineData("ShownChild", true)]
    [InlineData("Hidden", false)]
    [InlineData("HiddenParent", false)]
    [InlineData("UnderHidden", false)]
    [InlineData("Missing", false)]
    public void FindSeesOnlyActiveObjects(string name, bool found)
    {
        Assert.Equal(found ? name : null, ScreenObject.Find(name)?.Name);
    }

    [Fact]
    public void DestroyRemovesTheObjectAndItsChildren()
    {
        // Taken beforehand, because Find no longer reaches the child once it is destroyed.
        var child = parent!.FindChild("Child")!;
        Host.Step();
        // Drops the lines from creation and the first frame, leaving the destroy calls for the
        // exact comparison, parent before child.
        journal.Clear();

        ScreenObject.Destroy(parent);
        Host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(parent.Parent);
        Assert.Null(ScreenObject.Find("Parent"));
        Assert.Null(ScreenObject.Find("Child"));
        Assert.NotNull(ScreenObject.Find("Shown"));
        Assert.Equal(["parent destroyed", "child destroyed"], journal);
    }

    private void Record(ScreenObject node, string tag)
    {
        var recorder = node.AddComponent<LifecycleRecorder>();
        recorder.Journal = journal;
        recorder.Tag = tag;
    }
}
