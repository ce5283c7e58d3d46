using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Game.Tests.Reliability;

/// <summary>
/// The widgets of a kind that a click at their centre would reach now, found by walking the live screen tree
/// (the screen, what it keeps and the overlay layer) in tree order and asking the engine's own hit test.
/// </summary>
internal static class ReachableWidgets
{
    public static List<T> Of<T>(Platform.Engine engine)
        where T : Widget
    {
        var found = new List<T>();
        foreach (var root in engine.Roots)
        {
            Collect(engine, root, found);
        }

        return found;
    }

    private static void Collect<T>(Platform.Engine engine, ScreenObject node, List<T> found)
        where T : Widget
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is T widget && engine.Ui.ClickTarget(node.CanvasRect.Center) == widget)
            {
                found.Add(widget);
            }
        }

        foreach (var child in node.Children)
        {
            Collect(engine, child, found);
        }
    }
}
